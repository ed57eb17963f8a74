using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;
using Rewards.Platform.Ads;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The ads' demonstration (<c>--demo ads</c>): the lobby window with the ads modules over the simulated
/// network, played by frame count as a player would: the banner appears at the bottom once loaded; a rewarded
/// ad ("daily") plays through the loading window, is watched to the end and closed with its close button; an
/// interstitial is closed early with the back key; a second rewarded ad is closed early (no reward); then the
/// mediation debugger opens. The back key goes through the engine's input, as a player's would. Preferences
/// stay in memory; the analytics events go to the data folder's file.
/// </summary>
internal static class AdsDemo
{
    public const string Name = "Ads demo";

    /// <summary>The first frame at which the rewarded ad may start; the banner shows alone until then.</summary>
    public const int RewardedFrame = 300;

    /// <summary>Frames each ad stays up at least before the tour closes it.</summary>
    public const int Linger = 150;

    public const string WatchedLine = "Ads demo: rewarded ad ended; reward earned: ";
    public const string InterstitialLine = "Ads demo: interstitial closed";
    public const string DebuggerLine = "Ads demo: the mediation debugger is open";

    public static void Build() => new GameObject("AdsDemo").AddComponent<AdsTour>();

    /// <summary>The tour's steps, each waiting for the ads' own state, so that it plays alike at any frame rate.</summary>
    private enum Step
    {
        Banner,
        Watch,
        AfterWatch,
        Interstitial,
        AfterInterstitial,
        CloseEarly,
        AfterCloseEarly,
        Done,
    }

    private sealed class AdsTour : Component
    {
        private long started;
        private long since;
        private Step step;
        private bool answered;
        private ShownAd? seen;

        protected override void Start()
        {
            started = Time.FrameCount;
            PreferenceStore.Current = new PreferenceStore();
            WindowsDemo.RegisterTemplates(AssetStore.Current);
            AdsDemoApp.Create(null, null, new AdsDemoModules(), debugMode: false).Done(() =>
            {
                App.Core?.WindowsManager?.Show<SampleLobbyWindow>();
                App.Core?.GetModule<IAdsManager>()?.SetBannerShown(true);
            });
        }

        protected override void Update()
        {
            var frame = Time.FrameCount - started;
            var ads = App.Core?.GetModule<IAdsManager>();
            var network = App.Core?.Platform.Get<IAdNetwork>() as LocalAdNetwork;
            if (ads is null || network is null || Runtime is not { } runtime)
            {
                return;
            }

            if (!ReferenceEquals(network.Shown, seen))
            {
                seen = network.Shown;
                since = frame;
            }

            var shownFor = seen is null ? 0 : frame - since;
            switch (step)
            {
                case Step.Banner when frame >= RewardedFrame && ads.IsRewardedReady():
                    ShowRewarded(ads, Step.Watch);
                    break;
                case Step.Watch when network.Shown is { RewardGranted: true } && shownFor >= Linger:
                    network.Close(); // what the card's close button does
                    step = Step.AfterWatch;
                    break;
                case Step.AfterWatch or Step.AfterCloseEarly when answered:
                    answered = false;
                    if (step == Step.AfterCloseEarly)
                    {
                        network.ShowMediationDebugger();
                        Log.Info(DebuggerLine);
                        step = Step.Done;
                    }
                    else if (ads.IsInterstitialReady())
                    {
                        ads.ShowInterstitial("general_ad").Always(() =>
                        {
                            Log.Info(InterstitialLine);
                            answered = true;
                        });
                        step = Step.Interstitial;
                    }
                    else
                    {
                        answered = true; // wait for the interstitial to load
                    }

                    break;
                case Step.Interstitial when network.Shown is not null && shownFor >= Linger:
                    runtime.Input.TapKey(Key.Escape);
                    step = Step.AfterInterstitial;
                    break;
                case Step.AfterInterstitial when answered && ads.IsRewardedReady():
                    answered = false;
                    ShowRewarded(ads, Step.CloseEarly);
                    break;
                case Step.CloseEarly when network.Shown is { RewardGranted: false } && shownFor >= Linger / 5:
                    network.Close();
                    step = Step.AfterCloseEarly;
                    break;
            }
        }

        private void ShowRewarded(IAdsManager ads, Step next)
        {
            step = next;
            ads.ShowRewardedWithLoadingWindow("daily").Done(earned =>
            {
                Log.Info(WatchedLine + earned);
                answered = true;
            });
        }
    }
}

/// <summary>The application object of the ads' demonstration.</summary>
internal sealed class AdsDemoApp : App<AdsDemoApp>;

/// <summary>The demonstration's modules: the core services, the window manager, the ads mediator with its adapter, the analytics hub.</summary>
internal sealed class AdsDemoModules() : DemoModules(
    ModuleLink.Create<ITimer>(typeof(Orvelle.CoroutineTimer.CoroutineTimer), null, null),
    ModuleLink.Create<ISerializator>(typeof(Orvelle.LocalCacheManager.JsonSerializator), null, null),
    ModuleLink.Create<IServerTime>(typeof(Orvelle.ServerTime.ServerTimeManager), null, null),
    ModuleLink.Create<INetworkManager>(typeof(Orvelle.Network.NetworkManager), null, null),
    ModuleLink.Create<ILocalizationManager>(typeof(Orvelle.Localization.LocalizationManager), null, Link.Create<ModuleConfigLink>("Configs/LocalizationConfig")),
    ModuleLink.Create<IResourcesManager>(typeof(Orvelle.ResourcesManager.ResourcesManager), null, null),
    ModuleLink.Create<ICoroutineManager>(typeof(Orvelle.CoroutineManager.CoroutineManager), null, null),
    ModuleLink.Create<IWindowsManager>(typeof(Orvelle.Windows.WindowsManager), Link.Create<BehaviourModuleLink>(Orvelle.Windows.WindowTemplates.ManagerPath), null),
    ModuleLink.Create<IAdsManager>(typeof(Orvelle.AdsMediator.AdsMediator), null, Link.Create<ModuleConfigLink>("Configs/AdsMediatorConfig")),
    ModuleLink.Create<IAnalyticsManager>(typeof(Orvelle.AnalyticsHub.AnalyticsHub), Link.Create<BehaviourModuleLink>(Orvelle.AnalyticsHub.AnalyticsTemplates.HubPath), null));
