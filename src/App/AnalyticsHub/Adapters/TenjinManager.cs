using System.Globalization;
using Orvelle.AnalyticsHub;
using Orvelle.Core;

namespace Orvelle.TenjinManager;

/// <summary>
/// The attribution adapter that waits for a remote switch: once every module is up it loads "TenjinConfig"
/// from the remote configuration and logs what it says; it reports nothing.
/// </summary>
public class TenjinManager : AnalyticsAdapter
{
    public const string DisabledLine = "Tenjin is disabled. Ignoring...";

    public string apiKey = string.Empty;
    public bool logCustomEvents;

    private TenjinConfig config = new();
    private ICloudConfigManager? cloudConfig;

    /// <summary>The remote switch as last loaded.</summary>
    public TenjinConfig Config => config;

    protected override IPromise GetInitPromise()
    {
        config.enabled = false;
        Orvelle.Core.App.WaitForState(AppState.ModulesInitialized, LoadRemoteSwitch);
        return Promise.Resolved();
    }

    private void LoadRemoteSwitch()
    {
        cloudConfig = App?.GetModule<ICloudConfigManager>();
        cloudConfig?.LoadConfig<TenjinConfig>().Done(loaded =>
        {
            if (loaded is null)
            {
                return;
            }

            Rewards.Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Tenjin config loaded: enabled: {0}. Log custom events: {1}", loaded.enabled, logCustomEvents));
            config = loaded;
            if (config.enabled)
            {
                Connect();
            }
        });
    }

    private static void Connect() => Rewards.Engine.Log.Info(DisabledLine);

    /// <summary>The remote switch ("TenjinConfig" in the title data).</summary>
    [Serializable]
    public class TenjinConfig
    {
        public bool logRewardedAds;
        public bool enabled = true;
    }
}
