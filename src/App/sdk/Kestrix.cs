using Orvelle.Core;
using Orvelle.ProgressTracker.UI;
using Orvelle.SharedData;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using Application = Rewards.Engine.Application;

namespace KestrixSDK;

/// <summary>
/// The product facade: the one API the game screens call for everything but the lotteries. <see cref="Init"/>
/// boots the framework application on first use; the facade then mirrors the connection, hands out the
/// balance, plays rewarded ads followed by interstitials by the country's frequency rule, spends Crindles on
/// the back end, and passes quest, achievement, notification, language, rate-us, web-site and message calls
/// through to the modules. Main thread only.
/// </summary>
public static class Kestrix
{
    public const string NOT_INITIALIZED_ERROR = "Kestrix is not initialized. Call Kestrix.Init() and wait for promise resolve!";
    public const string CannotReconnect = "Cannot reconnect. Kestrix is not initialized";
    public const string AdsRemovedError = "Ads are removed!";
    public const string GeneralPlacement = "general_ad";
    public const string SpendFunction = "SpendCrindles";
    public const string FrequencyZero = "Frequency counter is zero. Skipping...";
    public const string FrequencyInProgress = "Frequency counter is in progress. {0}/{1}. Skipping...";
    public const string NoAdsModule = "There is no ads module";
    public const int TargetFrameRate = 90;

    private static bool initializing;
    private static int interstitialAfterRewardRefusedCounter;
    private static int interstitialAfterRewardWatchedCounter;
    private static KestrixConfig? config;
    private static Func<bool>? adsAreRemoved;
    private static StatefulEvent<bool> connected = new(false);

    /// <summary>Raised whenever the quest-and-achievement module reports an updated quest or achievement.</summary>
    public static event Action OnAchievementOrQuestUpdated = delegate { };

    /// <summary>The success callbacks of <see cref="Init"/> calls that arrived while a start-up was running.</summary>
    public static event Action OnInitialize = delegate { };

    /// <summary>True once the framework application's start-up has completed through <see cref="Init"/>.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>The product configuration, loaded from "Configs/KestrixConfig" on first use (defaults when the asset is missing).</summary>
    public static KestrixConfig Config => config ??= Rewards.Engine.Assets.AssetStore.Current.Load<KestrixConfig>(KestrixConfig.Path) ?? new KestrixConfig();

    /// <summary>Whether the app is connected to the back end.</summary>
    public static IStatefulEvent<bool> Connected => connected;

    /// <summary>Whether this build is live: the quest-and-achievement module's flag (false without that module).</summary>
    public static IStatefulEvent<bool> IsLive => Main?.Progress?.IsAppLive ?? NotLive;

    /// <summary>The balance; throws while the framework application is not initialised.</summary>
    public static IStatefulEvent<int> Crindles
    {
        get
        {
            if (!App.Initialized)
            {
                throw new InvalidOperationException(NOT_INITIALIZED_ERROR);
            }

            return Main?.Wallet?.Credits ?? NoBalance;
        }
    }

    private static readonly StatefulEvent<bool> NotLive = new(false);
    private static readonly StatefulEvent<int> NoBalance = new(0);

    private static KestrixApp? Main => App.Core as KestrixApp;

    /// <summary>
    /// Starts the product (or joins the start-up that runs). After a completed start-up the success callback
    /// runs at once; during one it is queued and <paramref name="errorCallback"/> is dropped; a failed start-up
    /// reports to the caller that started it, and the next call starts again.
    /// </summary>
    public static void Init(Action? successCallback, Action<Exception>? errorCallback)
    {
        if (Initialized)
        {
            successCallback?.Invoke();
            return;
        }

        if (initializing)
        {
            OnInitialize += () => successCallback?.Invoke();
            return;
        }

        Application.SleepTimeout = -1;
        Application.TargetFrameRate = TargetFrameRate;
        initializing = true;
        AppBoot.BootUp<KestrixAppBoot>().Then(
            () =>
            {
                if (Main?.Progress is { } progress)
                {
                    progress.OnAchievementUpdated += _ => OnAchievementOrQuestUpdated();
                    progress.OnQuestUpdated += _ => OnAchievementOrQuestUpdated();
                }

                // Initialized is set before the queued callbacks run, so that one calling Init again is served at once.
                Initialized = true;
                initializing = false;
                if (Main?.Auth is { } auth)
                {
                    auth.Connected.OnValueChanged += connected.SetValue;
                    connected.SetValue(auth.Connected.Value);
                }

                OnInitialize();
                successCallback?.Invoke();
            },
            error =>
            {
                connected.SetValue(false);
                initializing = false;
                errorCallback?.Invoke(error);
            });
    }

    /// <summary>Spends <paramref name="amount"/> Crindles on the back end; true when it was booked. Never rejects.</summary>
    public static IPromise<bool> SpendCrindles(int amount)
    {
        var result = Promise<bool>.Create();
        if (Main?.Script is not { } script)
        {
            result.Resolve(false);
            return result;
        }

        var argument = EngineJson.ToJson(new SpendCrindlesRequest { amount = amount });
        script.ExecuteCloudScript<SpendCrindlesResponse>(SpendFunction, argument, true).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is { code: 200 })
            {
                Main?.Wallet?.ForceRefresh(reply.wallet.rubyCredits);
                result.Resolve(true);
            }
            else
            {
                result.Resolve(false);
            }
        });
        return result;
    }

    public static void RefreshCrindlesAmount() => Main?.Wallet?.Refresh();

    /// <summary>Logs in again with the device id; the connection flag follows the outcome.</summary>
    public static void Reconnect()
    {
        if (!Initialized)
        {
            throw new InvalidOperationException(CannotReconnect);
        }

        Main?.Auth?.LoginWithDeviceId().Done(result => connected.SetValue(result == CloudActionResult.Success));
    }

    /// <summary>
    /// Plays a rewarded ad (with its loading window); resolves true when the reward was earned. When
    /// <paramref name="showInterstitialAfter"/> is set, every finished attempt counts toward the next
    /// interstitial, which follows once the country's frequency is reached. Never rejects.
    /// </summary>
    public static IPromise<bool> ShowRewardedAd(string? placement, bool showInterstitialAfter)
    {
        var result = Promise<bool>.Create();
        if (Main?.Ads is not { } ads)
        {
            result.Resolve(false);
            return result;
        }

        var chosen = GetInterstitialsConfig();
        ads.ShowRewardedWithLoadingWindow(placement ?? GeneralPlacement).Done(success =>
        {
            if (success)
            {
                PlayCounters.Count(PlayCounters.RewardedAds);
            }

            var frequency = chosen.adFrequencyAfterRewardedAd;
            if (!showInterstitialAfter || frequency <= 0)
            {
                result.Resolve(success);
                return;
            }

            interstitialAfterRewardWatchedCounter++;
            if (interstitialAfterRewardWatchedCounter < frequency)
            {
                result.Resolve(success);
                return;
            }

            var interstitial = ShowInterstitial(placement);
            interstitial.Done(() =>
            {
                interstitialAfterRewardWatchedCounter = 0;
                result.Resolve(success);
            });
            interstitial.Catch(_ => result.Resolve(success));
        });
        return result;
    }

    public static bool IsRewardedReady() => Main?.Ads?.IsRewardedReady() ?? false;

    /// <summary>Shows an interstitial; rejected at once while ads are removed or when there is no ads module.</summary>
    public static IPromise ShowInterstitial(string? placement)
    {
        if (AdsRemoved())
        {
            return Promise.Rejected(new InvalidOperationException(AdsRemovedError));
        }

        return Main?.Ads is { } ads
            ? ads.ShowInterstitial(placement ?? GeneralPlacement)
            : Promise.Rejected(new InvalidOperationException(NoAdsModule));
    }

    /// <summary>Counts a refused rewarded ad; shows an interstitial once the country's frequency is reached, else rejects.</summary>
    public static IPromise ShowInterstitialAfterRewardedAdRefused(string? placement)
    {
        var frequency = GetInterstitialsConfig().adFrequencyAfterRewardedAdRefused;
        if (frequency <= 0)
        {
            return Promise.Rejected(new InvalidOperationException(FrequencyZero));
        }

        interstitialAfterRewardRefusedCounter++;
        if (interstitialAfterRewardRefusedCounter < frequency)
        {
            return Promise.Rejected(new InvalidOperationException(
                string.Format(System.Globalization.CultureInfo.InvariantCulture, FrequencyInProgress, interstitialAfterRewardRefusedCounter, frequency)));
        }

        var result = Promise.Create();
        var interstitial = ShowInterstitial(placement);
        interstitial.Done(() =>
        {
            interstitialAfterRewardRefusedCounter = 0;
            result.Resolve();
        });
        interstitial.Catch(error => result.Reject(error));
        return result;
    }

    /// <summary>The custom frequencies when the wallet's country is listed (exact match), else the default ones.</summary>
    public static KestrixConfig.InterstitialsConfig GetInterstitialsConfig()
    {
        var settings = Config;
        if (Main?.Wallet?.Country is { } country)
        {
            foreach (var custom in settings.customCountries)
            {
                if (string.Equals(custom, country, StringComparison.Ordinal))
                {
                    return settings.customInterstitialsConfig;
                }
            }
        }

        return settings.defaultInterstitialsConfig;
    }

    /// <summary>Stores the predicate that says whether ads are switched off; hides the banner when it says so now.</summary>
    public static void SetAdsRemoved(Func<bool> adsAreRemoved)
    {
        Kestrix.adsAreRemoved = adsAreRemoved;
        if (AdsRemoved())
        {
            SetBannerShown(false);
        }
    }

    public static bool AdsRemoved() => adsAreRemoved?.Invoke() ?? false;

    /// <summary>Shows or hides the banner; kept hidden while ads are removed.</summary>
    public static void SetBannerShown(bool shown)
    {
        if (Main?.Ads is not { } ads)
        {
            return;
        }

        ads.SetBannerShown(shown && !AdsRemoved());
    }

    public static IStatefulEvent<bool> IsBannerShown => Main?.Ads?.BannerShown ?? new StatefulEvent<bool>(false);

    public static void ShowRateUsWindow() => Main?.RateUs?.TryToRateUs();

    /// <summary>Asks the player to leave for the product's web site and opens it on "okay".</summary>
    public static void OpenWebsite() => Main?.Auth?.OpenWebInterface();

    /// <summary>Opens the quests-and-achievements window over the tracker; nothing without one.</summary>
    public static void OpenInterface()
    {
        if (Main?.Progress is { } progress)
        {
            Main.WindowsManager?.Show<ProgressTrackerWindow, IProgressTracker>(progress);
        }
    }

    /// <summary>Shows the message pop-up with the text of <paramref name="localizationKey"/>; resolves when it closes.</summary>
    public static IPromise ShowMessage(string localizationKey)
    {
        var window = Main?.WindowsManager?.Show<PopUpWindow, string>(localizationKey);
        return window?.HidePromise ?? Promise.Resolved();
    }

    public static IPromise IncrementAchievement(string id, int amount) =>
        Guarded(progress => progress.IncrementAchievement(id, amount));

    public static IPromise IncrementQuest(string id, int amount) =>
        Guarded(progress => progress.IncrementQuest(id, amount));

    public static IPromise ClaimAchievementReward(string id) =>
        Guarded(progress => progress.ClaimAchievementReward(id));

    public static IPromise ClaimQuestReward(string id) =>
        Guarded(progress => progress.ClaimQuestReward(id));

    public static TimeSpan GetQuestCooldown(string id) => Main?.Progress?.GetQuestCooldown(id) ?? TimeSpan.Zero;

    public static (int Current, int Target) GetQuestProgress(string id) => Main?.Progress?.GetQuestProgress(id) ?? (-1, -1);

    public static (int Current, int Target, int Step) GetAchievementProgress(string id) =>
        Main?.Progress?.GetAchievementProgress(id) ?? (-1, -1, -1);

    /// <summary>Tells the back end that the player completed the offer-wall action <paramref name="offerId"/>.</summary>
    public static IPromise CompleteOfferWallAction(string offerId)
    {
        if (!App.Initialized)
        {
            return GetNotInitializedReject();
        }

        return Main?.OfferWallReceiver is { } receiver
            ? receiver.CompleteOffer(offerId)
            : Promise.Rejected(new InvalidOperationException("There is no offer-wall receiver"));
    }

    public static void SetLanguage(LanguageId language) => Main?.Local?.SetLanguage(language);

    public static IEnumerable<LanguageId> GetAvailableLanguages() => Main?.Local?.GetAvailableLanguages() ?? [];

    /// <summary>Schedules the notification asset behind <paramref name="notificationLink"/> in <paramref name="delayInSeconds"/>.</summary>
    public static void ScheduleNotification(ILink notificationLink, long delayInSeconds) =>
        Main?.Notifications?.Schedule(notificationLink, delayInSeconds);

    /// <summary>Schedules a notification made of two localization keys in <paramref name="delayInSeconds"/>.</summary>
    public static void ScheduleNotification(string titleKey, string descKey, long delayInSeconds) =>
        Main?.Notifications?.ScheduleDefault(titleKey, descKey, delayInSeconds);

    /// <summary>The rejected promise of the members that need an initialised framework application.</summary>
    public static IPromise GetNotInitializedReject() => Promise.Rejected(new InvalidOperationException(NOT_INITIALIZED_ERROR));

    private static IPromise Guarded(Func<IProgressTracker, IPromise> operation)
    {
        if (!App.Initialized)
        {
            return GetNotInitializedReject();
        }

        return Main?.Progress is { } progress
            ? operation(progress)
            : Promise.Rejected(new InvalidOperationException("There is no quest-and-achievement module"));
    }

    /// <summary>Counts the facade as started over an application the test created itself (tests).</summary>
    internal static void MarkInitializedForTests() => Initialized = true;

    /// <summary>Back to the state before the first <see cref="Init"/> (tests).</summary>
    internal static void ResetForTests()
    {
        Initialized = false;
        initializing = false;
        interstitialAfterRewardRefusedCounter = 0;
        interstitialAfterRewardWatchedCounter = 0;
        config = null;
        adsAreRemoved = null;
        connected = new StatefulEvent<bool>(false);
        OnAchievementOrQuestUpdated = delegate { };
        OnInitialize = delegate { };
    }

    /// <summary>The argument of "SpendCrindles".</summary>
    [Serializable]
    public class SpendCrindlesRequest
    {
        public int amount;
    }

    /// <summary>The reply of "SpendCrindles": <c>code</c> 200 is success, <c>wallet</c> the new balance.</summary>
    [Serializable]
    public class SpendCrindlesResponse
    {
        public int code;
        public Wallet wallet;
    }
}
