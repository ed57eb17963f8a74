using Orvelle.AnalyticsHub;
using Orvelle.Core;

namespace Orvelle.Appsflyer;

/// <summary>The attribution adapter, switched off: it accepts every call and reports nothing.</summary>
public class AppsflyerManager : AnalyticsAdapter
{
    public const string DisabledLine = "Appsflyer is disabled. Ignoring...";

    public string devKey = string.Empty;
    public string iOSAppId = string.Empty;
    public bool trackCustomEvents = true;

    protected override IPromise GetInitPromise()
    {
        Rewards.Engine.Log.Info(DisabledLine);
        return Promise.Resolved();
    }
}
