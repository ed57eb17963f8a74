using Orvelle.Core;
using Orvelle.RateUsManager;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The standard windows' demonstration (<c>--demo standard</c>): the framework starts with the localization
/// sheet, the window manager, the consent provider and the rate-the-app module, then plays a short tour by
/// frame count, as a first start would look: the consent window over the loading screen; once accepted, the
/// lobby with a message pop-up; once that is closed, the rate window; then the ad loading window (the ad is
/// ready at the second attempt), the name entry with the too-short notice, and the process spinner that
/// turns into its error panel. It keeps its answers in memory only, so every run starts as a first run and
/// the player's own data is never touched.
/// </summary>
internal static class StandardWindowsDemo
{
    public const string Name = "Standard windows demo";

    /// <summary>The frames at which the tour moves on.</summary>
    public const int AcceptFrame = 100;
    public const int CloseFrame = 200;
    public const int AdFrame = 300;
    public const int NameFrame = 520;
    public const int ShortNameFrame = 580;
    public const int ProcessFrame = 700;
    public const int FailFrame = 760;

    public const string ConsentLine = "Standard windows demo: the consent window is on its way";
    public const string PopUpLine = "Standard windows demo: consent given; the lobby and a message pop-up are on their way";
    public const string RateLine = "Standard windows demo: the rate window is on its way";

    public static void Build() => new GameObject("StandardWindowsDemo").AddComponent<StandardWindowsTour>();

    private sealed class StandardWindowsTour : Component
    {
        private LoadingScreen? loading;
        private long started;
        private Promise? process;

        protected override void Start()
        {
            started = Time.FrameCount;
            PreferenceStore.Current = new PreferenceStore();
            var assets = AssetStore.Current;
            WindowsDemo.RegisterTemplates(assets);

            if (assets.Load<GameObject>(StandardWindowTemplates.LoadingScreenPath) is { } template)
            {
                loading = Instantiate(template).GetComponent<LoadingScreen>();
                loading!.GetComponent<Canvas>()!.SortingOrder = -10;
                loading.Show();
                loading.SetVersion("v" + Application.Version);
                loading.SetLoadProgress(0.64f);
            }

            StandardDemoApp.Create(null, null, new StandardDemoModules(), debugMode: false).Done(() =>
            {
                Log.Info(ConsentLine);
                App.Core?.GetModule<IPrivacyPolicyProvider>()?.Comply().Done(accepted =>
                {
                    Log.Info(PopUpLine);
                    loading?.Hide();
                    var windows = App.Core?.WindowsManager;
                    windows?.Show<SampleLobbyWindow>();
                    windows?.Show<PopUpWindow, string>("generic_error");
                });
            });
        }

        protected override void Update()
        {
            var frame = Time.FrameCount - started;
            var windows = App.Core?.WindowsManager;
            if (frame == AcceptFrame && windows?.GetWindow<PrivacyPolicyWindow>() is { IsShown: true } consent)
            {
                consent.AgreementToggle?.Toggle();
                consent.AcceptButton?.OnClick.Invoke();
            }
            else if (frame == CloseFrame && windows?.GetWindow<PopUpWindow>() is { IsShown: true } popUp)
            {
                popUp.Hide();
                Log.Info(RateLine);
                App.Core?.GetModule<IRateUsManager>()?.TryToRateUs();
            }
            else if (frame == AdFrame && windows?.GetWindow<RateUsWindow>() is { IsShown: true } rate)
            {
                rate.Hide();
                var args = new AdLoadingWindow.Args { placementId = "daily", adsManager = new DemoAds() };
                windows.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(args).Done(earned => Log.Info($"Standard windows demo: ad watched: {earned}"));
            }
            else if (frame == NameFrame && windows is not null)
            {
                windows.Show<EnterTextWindow, EnterTextArgs, string>(new EnterTextArgs { titleKey = "#change_name", originalText = "Lucky Star" });
            }
            else if (frame == ShortNameFrame && windows?.GetWindow<EnterTextWindow>() is { IsShown: true, TextField: { } field } entry)
            {
                field.Text = "Lu";
                entry.Confirm();
            }
            else if (frame == ProcessFrame && windows is not null)
            {
                windows.GetWindow<EnterTextWindow>()?.Hide();
                process = Promise.Create();
                windows.Show<ProcessWindow, IPromise>(process);
            }
            else if (frame == FailFrame)
            {
                process?.Reject(new InvalidOperationException("NoInternet"));
            }
        }
    }
}

/// <summary>An ads stand-in whose rewarded ad is not ready at the first attempt and plays to the end at the second.</summary>
internal sealed class DemoAds : Module, IAdsManager
{
    private readonly StatefulEvent<bool> bannerShown = new(false);
    private int calls;

    public event Action<string> OnRewardedShowStarted = delegate { };

    public event Action OnRewardedAdLoaded = delegate { };

    public event Action<string> OnRewardedSuccessfully = delegate { };

    public event Action<string> OnRewardedClosed = delegate { };

    public event Action<string> OnRewardedAttemptToShow = delegate { };

    public event Action OnRewardedAdRequested = delegate { };

    public event Action OnRewardedAdLoadingFailed = delegate { };

    public event Action<RewardedAdErrorArgs> OnRewardedError = delegate { };

    public event Action OnInterstitialWatched = delegate { };

    public IStatefulEvent<bool> BannerShown => bannerShown;

    public bool IsBannerEnabled => false;

    public bool IsRewardedReady() => calls > 0;

    public bool IsInterstitialReady() => false;

    public void SetBannerShown(bool shown) => bannerShown.SetValue(shown);

    public IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        var result = ++calls == 1 ? RewardedShowResult.NotReady : RewardedShowResult.Success;
        if (result == RewardedShowResult.Success)
        {
            OnRewardedShowStarted(placementId);
            OnRewardedSuccessfully(placementId);
        }

        return Promise<RewardedShowResult>.Resolved(result);
    }

    public IPromise<bool> ShowRewardedWithLoadingWindow(string placementId) => Promise<bool>.Resolved(false);

    public IPromise ShowInterstitial(string placementId) => Promise.Rejected(new InvalidOperationException("Interstitial not loaded"));
}

/// <summary>The application object of the standard windows' demonstration.</summary>
internal sealed class StandardDemoApp : App<StandardDemoApp>;

/// <summary>The demonstration's modules: the core services, the window manager from its template, consent and rating.</summary>
internal sealed class StandardDemoModules() : DemoModules(CoreAndWindows(
    ModuleLink.Create<IPrivacyPolicyProvider>(typeof(Orvelle.Privacy.PrivacyPolicyProvider), null, Link.Create<ModuleConfigLink>("Configs/PrivacyPolicyConfig")),
    ModuleLink.Create<IRateUsManager>(typeof(Orvelle.RateUsManager.RateUsManager), null, Link.Create<ModuleConfigLink>("Configs/RateUsConfig"))));
