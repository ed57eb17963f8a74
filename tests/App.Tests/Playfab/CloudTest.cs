using System.Text;
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Orvelle.Playfab;
using Rewards.App.Tests.Support;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.Playfab;

using App = Orvelle.Core.App;

/// <summary>The application class of the cloud-module tests.</summary>
internal sealed class CloudApp : App<CloudApp>
{
}

/// <summary>A device with a fixed id whose advertising-id answer the test chooses.</summary>
public sealed class TestDevice(Action<Action> post) : IDeviceInfo
{
    public const string Id = "3f2c9a7e-device-0001";

    /// <summary>The advertising id to answer; empty answers none; null never answers.</summary>
    public string? AdvertisingId { get; set; } = string.Empty;

    public string DeviceId => Id;

    public string Model => "Test";

    public string OperatingSystem => "Test OS";

    public string LanguageCode => "en";

    public string LanguageName => "English";

    public string Platform => "other";

    public void RequestAdvertisingId(Action<AdvertisingIdAnswer> onAnswer)
    {
        if (AdvertisingId is { } id)
        {
            post(() => onAnswer(new AdvertisingIdAnswer(id, id.Length > 0, id.Length > 0 ? string.Empty : "no advertising id here")));
        }
    }
}

/// <summary>A boot component that only relays what the test raises.</summary>
public sealed class TestBoot : IBoot
{
    public event Action OnPaused = delegate { };

    public event Action OnResumed = delegate { };

    public event Action OnInitialized = delegate { };

    public event Action<bool> OnFocused = delegate { };

    public void IgnoreNextPauseEvent()
    {
    }

    public IPromise Restart() => Promise.Resolved();

    public void Resume() => OnResumed();

    public void Focus(bool focused) => OnFocused(focused);

    public void Touch()
    {
        OnPaused();
        OnInitialized();
        OnFocused(true);
    }
}

/// <summary>The privacy-consent module, answering what the test sets.</summary>
public sealed class ConsentStandin : Module, IPrivacyPolicyProvider
{
    public static bool Answer { get; set; } = true;

    public static int Asked { get; set; }

    public bool IsInCompliance => Answer;

    public IPromise<bool> Comply()
    {
        Asked++;
        return Promise<bool>.Resolved(Answer);
    }
}

/// <summary>An ads module whose two report events the test raises.</summary>
public sealed class AdsStandin : StubAdsManager
{
    public void Rewarded(string placement) => RaiseRewardedSuccessfully(placement);

    public void Interstitial() => RaiseInterstitialWatched();
}

/// <summary>An install-referrer module answering a fixed referrer.</summary>
public sealed class ReferrerStandin : Module, IInstallReferrerProvider
{
    public IPromise<(string Referrer, DateTime ClickTime, DateTime InstallTime)> GetReferrer() =>
        Promise<(string, DateTime, DateTime)>.Resolved(("utm_source=test", new DateTime(2026, 1, 1), new DateTime(2026, 1, 1)));
}

/// <summary>
/// Fresh framework state for each cloud test: promises, dispatcher and application reset; a headless runtime
/// whose start-up hooks create the dispatcher; in-memory assets and preferences; a scripted back end and
/// device handed to the modules through the run's platform services; a capture of the engine log. The
/// app boots with <see cref="Boot"/> over the real timer, local store and cloud modules.
/// </summary>
[Collection("Framework")]
public abstract class CloudTest : IDisposable
{
    public const string TitleId = "REWARDS";
    public const string PassPhrase = "Test-Pass-Phrase";
    public const string Salt = "00112233445566778899AABBCC";
    public const int BuildNumber = 42;

    private readonly AssetStore previousAssets = AssetStore.Current;
    private readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    private int manifests;
    private bool playfabConfigWritten;

    protected CloudTest()
    {
        Promise.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        App<CloudApp>.ResetForTests();
        SecurityUtil.ResetForTests();
        BootConfig.ResetForTests();
        ConsentStandin.Answer = true;
        ConsentStandin.Asked = 0;
        Assets = new AssetStore();
        AssetStore.Current = Assets;
        Assets.AddFile(BootConfig.Path + ".asset", $$"""{"$type":"{{NameOf(typeof(BootConfig))}}","buildNumber":{{BuildNumber}}}""");
        Prefs = new PreferenceStore();
        PreferenceStore.Current = Prefs;
        Host = new HeadlessHost(new RuntimeOptions { HookAssemblies = [typeof(Dispatcher).Assembly] });
        Host.Start();
        Host.Step();
        LogLines = Log.Capture();
        Backend = new FakeBackendClient(Host.Runtime.Post);
        Device = new TestDevice(Host.Runtime.Post);
        Host.Runtime.Options.Services.Add<IBackendClient>(Backend).Add<IDeviceInfo>(Device);
    }

    protected AssetStore Assets { get; }

    protected PreferenceStore Prefs { get; }

    protected HeadlessHost Host { get; }

    protected LogCapture LogLines { get; }

    protected FakeBackendClient Backend { get; }

    protected TestDevice Device { get; }

    protected TestBoot BootComponent { get; } = new();

    protected static IApp Core => App.Core ?? throw new InvalidOperationException("No application");

    protected static PlayfabAuthManager Auth => (PlayfabAuthManager)Core.GetModule<ICloudAuthentication>()!;

    protected static ICloudScriptManager Script => Core.GetModule<ICloudScriptManager>()!;

    protected static IWalletManager Wallet => Core.GetModule<IWalletManager>()!;

    protected static ICloudConfigManager RemoteConfig => Core.GetModule<ICloudConfigManager>()!;

    public void Dispose()
    {
        LogLines.Dispose();
        App<CloudApp>.ResetForTests();
        Host.Dispose();
        SecurityUtil.ResetForTests();
        BootConfig.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        AssetStore.Current = previousAssets;
        PreferenceStore.Current = previousPrefs;
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes "Configs/PlayfabConfig" with the given settings (debug logging on, the device id for logins); once per test.</summary>
    protected void WritePlayfabConfig(string titleId = TitleId, bool useAdvertisingId = false, bool debugLog = true, string passPhrase = PassPhrase, string salt = Salt)
    {
        playfabConfigWritten = true;
        Assets.AddFile("Configs/PlayfabConfig.asset", $$"""
            {"$type":"{{NameOf(typeof(PlayfabConfig))}}","enableDebugLog":{{Json(debugLog)}},"titleId":"{{titleId}}",
             "host":"https://rewards.example.com","useAdvertisementdIdForAuth":{{Json(useAdvertisingId)}},
             "webLinkPassPhrase":"{{passPhrase}}","webLinkSalt":"{{salt}}"}
            """);
    }

    /// <summary>Writes "Configs/PlayfabConfigManagerConfig" syncing the given asset paths.</summary>
    protected void WriteConfigManagerConfig(float autoSyncFrequency, params string[] configsToSync) =>
        Assets.AddFile("Configs/PlayfabConfigManagerConfig.asset", $$"""
            {"$type":"{{NameOf(typeof(PlayfabConfigManagerConfig))}}","enableDebugLog":true,
             "configsToSync":[{{string.Join(',', configsToSync.Select(p => "{\"$ref\":\"" + p + "\"}"))}}],
             "autoSyncFrequency":{{autoSyncFrequency.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}
            """);

    /// <summary>
    /// Creates the application over a product manifest of the timer, the local store, the four cloud modules and
    /// the chosen stand-ins (and the <paramref name="extra"/> links after them), and steps frames until start-up has ended (or <paramref name="maxFrames"/> passed).
    /// </summary>
    protected IPromise Boot(bool privacy = false, bool ads = false, bool referrer = false, bool configManager = true, int maxFrames = 2000, params (string Field, Type Implementation, Type Interface, string? Config)[] extra)
    {
        if (!playfabConfigWritten)
        {
            WritePlayfabConfig();
        }

        var fields = new List<(string Field, Type Implementation, Type Interface, string? Config)>
        {
            ("auth", typeof(PlayfabAuthManager), typeof(ICloudAuthentication), "Configs/PlayfabConfig"),
            ("wallet", typeof(Orvelle.WalletManager.WalletManager), typeof(IWalletManager), null),
            ("script", typeof(PlayfabCloudScriptManager), typeof(ICloudScriptManager), null),
        };
        if (configManager)
        {
            fields.Add(("cloudConfig", typeof(PlayfabConfigManager), typeof(ICloudConfigManager), "Configs/PlayfabConfigManagerConfig"));
        }

        if (privacy)
        {
            fields.Add(("privacy", typeof(ConsentStandin), typeof(IPrivacyPolicyProvider), null));
        }

        if (ads)
        {
            fields.Add(("ads", typeof(AdsStandin), typeof(IAdsManager), null));
        }

        if (referrer)
        {
            fields.Add(("installReferrer", typeof(ReferrerStandin), typeof(IInstallReferrerProvider), null));
        }

        fields.AddRange(extra);
        fields.Add(("serializator", typeof(JsonSerializator), typeof(ISerializator), null));
        fields.Add(("timer", typeof(global::Orvelle.CoroutineTimer.CoroutineTimer), typeof(ITimer), null));

        var startup = App<CloudApp>.Create(BootComponent, new EngineLogger(), LoadManifest(fields), debugMode: false);
        Host.RunUntil(() => startup.CurrentState != PromiseState.Pending, maxFrames);
        return startup;
    }

    /// <summary>Forgets the running application (the stores and the back end stay) so that <see cref="Boot"/> starts a second run.</summary>
    protected void Restart()
    {
        App<CloudApp>.ResetForTests();
        Promise.ResetForTests();
    }

    /// <summary>Steps frames until the promise has settled; fails the test when it does not within the limit.</summary>
    protected void Settle(IBasePromise promise, int maxFrames = 200)
    {
        Assert.True(Host.RunUntil(() => promise.CurrentState != PromiseState.Pending, maxFrames), "the promise did not settle");
    }

    /// <summary>Steps frames until the fake back end has no answer on its way.</summary>
    protected void Drain(int maxFrames = 200) => Host.RunUntil(() => Backend.PendingAnswers == 0, maxFrames);

    protected static string NameOf(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;

    private static string Json(bool value) => value ? "true" : "false";

    private BaseModuleManifest LoadManifest(IEnumerable<(string Field, Type Implementation, Type Interface, string? Config)> links)
    {
        var json = new StringBuilder();
        json.Append("{\"$type\":\"").Append(NameOf(typeof(KestrixSDK.ModuleManifest))).Append('"');
        foreach (var (field, implementation, face, config) in links)
        {
            json.Append(",\"").Append(field).Append("\":{\"implementationType\":\"").Append(NameOf(implementation))
                .Append("\",\"interfaceType\":\"").Append(NameOf(face))
                .Append("\",\"behaviourLink\":{\"Path\":\"").Append(Link.NULL)
                .Append("\"},\"configLink\":{\"Path\":\"").Append(config ?? Link.NULL).Append("\"}}");
        }

        json.Append('}');
        var path = "Configs/CloudManifest" + ++manifests + ".asset";
        Assets.AddFile(path, json.ToString());
        return Link.Create<ModuleManifestLink>(path).Value ?? throw new InvalidOperationException("The manifest did not load");
    }
}
