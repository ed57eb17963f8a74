using Orvelle.AppLovin;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.App.Tests.Core.Kernel;
using Rewards.App.Tests.Utils;
using Rewards.Engine;
using Rewards.Platform.Ads;
using Rewards.Platform.Analytics;
using Rewards.Platform.Backend;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.AdsMediator;

using App = Orvelle.Core.App;

/// <summary>The modules of the ads tests, one link each, in creation order.</summary>
internal sealed class AdsManifest : BaseModuleManifest
{
#pragma warning disable CS0169, CS0649, IDE0044 // filled by the engine's JSON
    [SerializeField] private ModuleLink? resources;
    [SerializeField] private ModuleLink? timer;
    [SerializeField] private ModuleLink? serializator;
    [SerializeField] private ModuleLink? serverTime;
    [SerializeField] private ModuleLink? local;
    [SerializeField] private ModuleLink? windows;
    [SerializeField] private ModuleLink? script;
    [SerializeField] private ModuleLink? ads;
    [SerializeField] private ModuleLink? analytics;
    [SerializeField] private ModuleLink? adsLogger;
#pragma warning restore CS0169, CS0649, IDE0044
}

/// <summary>A boot component that only counts and relays what the ads ask of it.</summary>
public sealed class TestBoot : IBoot
{
    public event Action OnPaused
    {
        add { }
        remove { }
    }

    public event Action OnResumed
    {
        add { }
        remove { }
    }

    public event Action OnInitialized
    {
        add { }
        remove { }
    }

    public event Action<bool> OnFocused = delegate { };

    public int IgnoredPauses { get; private set; }

    public void IgnoreNextPauseEvent() => IgnoredPauses++;

    public IPromise Restart() => Promise.Resolved();

    public void Focus(bool focused) => OnFocused(focused);
}

/// <summary>An ads module whose events the test raises.</summary>
public sealed class EventAds : Rewards.App.Tests.Support.StubAdsManager;

/// <summary>A server-side call path that records every call and answers when the test says so.</summary>
public sealed class ScriptedCloudScript : Module, ICloudScriptManager
{
    private readonly Queue<Action<CloudScriptResponse?, CloudScriptResponseCode>> pending = new();

    /// <summary>Every call: the function and its argument as JSON.</summary>
    public List<(string Method, string? Json)> Calls { get; } = [];

    public IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        Calls.Add((method, BackendArguments.Write(args)));
        var promise = Promise<(T, CloudScriptResponseCode)>.Create();
        pending.Enqueue((reply, code) => promise.Resolve((reply is T typed ? typed : default!, code)));
        return promise;
    }

    /// <summary>Answers the oldest open call.</summary>
    public void Answer(CloudScriptResponse? reply, CloudScriptResponseCode code = CloudScriptResponseCode.OK) => pending.Dequeue()(reply, code);
}

/// <summary>
/// The ads modules over a scripted ad network: the mediator with one adapter, the analytics hub with its
/// adapters and the latency reporter, beside the real timer, clock and window manager (animations off), on a
/// device clock and frames the test moves together.
/// </summary>
public abstract class AdsTest : KernelTest
{
    public const string RewardedUnit = "rewarded-unit";
    public const string InterstitialUnit = "interstitial-unit";
    public const string BannerUnit = "banner-unit";

    protected AdsTest()
        : this(new ManualClock(new DateTimeOffset(2026, 5, 4, 10, 0, 0, TimeSpan.Zero)))
    {
    }

    private AdsTest(ManualClock clock)
        : base(new RuntimeOptions { Clock = clock })
    {
        Clock = clock;
        Host.Runtime.Options.Services
            .Add<IAdNetwork>(Network)
            .Add<IAnalyticsService>(Analytics);
    }

    protected ManualClock Clock { get; }

    protected ScriptedAdNetwork Network { get; } = new();

    protected LocalAnalyticsService Analytics { get; } = new(null);

    protected TestBoot Boot { get; } = new();

    protected WindowsManager Windows => (WindowsManager)App.Core!.GetModule<IWindowsManager>()!;

    protected Orvelle.AdsMediator.AdsMediator Mediator => (Orvelle.AdsMediator.AdsMediator)App.Core!.GetModule<IAdsManager>()!;

    protected EventAds Ads => (EventAds)App.Core!.GetModule<IAdsManager>()!;

    protected AppLovinMaxManager Adapter => (AppLovinMaxManager)Mediator.Managers[0];

    protected ScriptedCloudScript Script => (ScriptedCloudScript)App.Core!.GetModule<ICloudScriptManager>()!;

    /// <summary>
    /// Starts the app with the adapter configured by <paramref name="adapterFields"/> (JSON fields of its
    /// configuration), runs the first frame and lets the SDK report that it started.
    /// </summary>
    protected void Start(string adapterFields = "", bool analytics = false, bool logger = false, bool sdkStarts = true, Type? ads = null, string? adapterLinks = null)
    {
        Assets.RegisterManagerTemplate();
        Assets.RegisterStandardWindows();
        Orvelle.AnalyticsHub.AnalyticsTemplates.Register(Assets);
        Assets.AddFile("Configs/AppLovinMaxConfig.asset", "{\"$type\":\"" + NameOf(typeof(AppLovinMaxConfig)) + "\",\"key\":\"sdk-key\",\"rewardedId\":\"" + RewardedUnit
            + "\",\"interstitialId\":\"" + InterstitialUnit + "\",\"bannerId\":\"" + BannerUnit + "\"" + (adapterFields.Length > 0 ? "," + adapterFields : string.Empty) + "}");
        Assets.AddFile("Configs/AdsMediatorConfig.asset", "{\"$type\":\"" + NameOf(typeof(Orvelle.AdsMediator.AdsMediatorConfig)) + "\",\"adManagers\":[" + (adapterLinks ?? AdapterLink("Configs/AppLovinMaxConfig")) + "]}");
        var fields = new List<ManifestField>
        {
            Field("resources", typeof(Orvelle.ResourcesManager.ResourcesManager), typeof(IResourcesManager)),
            Field("timer", typeof(Orvelle.CoroutineTimer.CoroutineTimer), typeof(ITimer)),
            Field("serializator", typeof(Orvelle.LocalCacheManager.JsonSerializator), typeof(ISerializator)),
            Field("serverTime", typeof(Orvelle.ServerTime.ServerTimeManager), typeof(IServerTime)),
            Field("local", typeof(TestLocalization), typeof(ILocalizationManager)),
            Field("windows", typeof(WindowsManager), typeof(IWindowsManager), behaviour: WindowTemplates.ManagerPath),
            Field("script", typeof(ScriptedCloudScript), typeof(ICloudScriptManager)),
            Field("ads", ads ?? typeof(Orvelle.AdsMediator.AdsMediator), typeof(IAdsManager), config: ads is null ? "Configs/AdsMediatorConfig" : null),
        };
        if (analytics)
        {
            fields.Add(Field("analytics", typeof(Orvelle.AnalyticsHub.AnalyticsHub), typeof(IAnalyticsManager), behaviour: Orvelle.AnalyticsHub.AnalyticsTemplates.HubPath));
        }

        if (logger)
        {
            fields.Add(Field("adsLogger", typeof(Orvelle.AdsLogger.AdsLogger), typeof(IAdsLogger)));
        }

        Orvelle.AdsLogger.AdsLogger.ResetForTests();
        App<TestApp>.Create(Boot, new EngineLogger(), LoadManifest<AdsManifest>([.. fields]), debugMode: false);
        Windows.AnimationDuration = 0f;
        Host.Step(0.25f);
        if (sdkStarts)
        {
            Network.RaiseSdkInitialized();
        }
    }

    /// <summary>A manifest link record of the adapter with the given configuration path.</summary>
    protected static string AdapterLink(string? config, Type? implementation = null) =>
        "{\"implementationType\":\"" + NameOf(implementation ?? typeof(AppLovinMaxManager)) + "\",\"interfaceType\":\"" + NameOf(typeof(IAdsManager))
        + "\",\"behaviourLink\":{\"Path\":\"null\"},\"configLink\":{\"Path\":\"" + (config ?? "null") + "\"}}";

    /// <summary>Moves real time and the device clock on by <paramref name="seconds"/>, in frames of a quarter second.</summary>
    protected void Pass(float seconds)
    {
        const float Frame = 0.25f;
        for (var passed = 0f; passed < seconds - 0.001f; passed += Frame)
        {
            var step = Math.Min(Frame, seconds - passed);
            Clock.Advance(TimeSpan.FromSeconds(step));
            Host.Step(step);
        }
    }

    /// <summary>The "MAX SDK: " lines written so far, without the prefix.</summary>
    protected List<string> SdkLines() =>
        [.. LogLines.Entries.Select(e => e.Message).Where(m => m.StartsWith(AppLovinMaxManager.Prefix, StringComparison.Ordinal)).Select(m => m[AppLovinMaxManager.Prefix.Length..])];

    /// <summary>The calls of one operation made of the network so far.</summary>
    protected int Loads => Network.CountOf(nameof(IAdNetwork.LoadRewardedAd));
}
