using Rewards.Engine;

namespace Rewards.Platform.Ads;

/// <summary>What an ad unit is doing now.</summary>
public enum AdUnitState
{
    Idle = 0,
    Loading = 1,
    Ready = 2,
    Failed = 3,
    Showing = 4,
}

/// <summary>The kind of ad an ad unit serves.</summary>
public enum AdKind
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}

/// <summary>One ad unit of the simulated network and its state.</summary>
public sealed class AdUnit(string id, AdKind kind)
{
    public string Id { get; } = id;

    public AdKind Kind { get; } = kind;

    public AdUnitState State { get; internal set; }

    /// <summary>Real time at which the running load ends.</summary>
    internal float DueAt { get; set; }

    /// <summary>A load asked while the unit's ad was on screen: it starts when the ad closes.</summary>
    internal bool LoadAfterShow { get; set; }

    /// <summary>The advertiser of the loaded (or shown) ad.</summary>
    public Advertiser Advertiser { get; internal set; } = Advertiser.All[0];
}

/// <summary>A full-screen ad on screen: its unit, when it started, how long it lasts, and whether its reward is granted.</summary>
public sealed class ShownAd(AdUnit unit, float startedAt, float length)
{
    public AdUnit Unit { get; } = unit;

    public float StartedAt { get; } = startedAt;

    public float Length { get; } = length;

    public bool RewardGranted { get; internal set; }

    /// <summary>Seconds left of the ad at real time <paramref name="now"/>; 0 once it has played to the end.</summary>
    public float Remaining(float now) => Math.Max(0f, Length - (now - StartedAt));
}

/// <summary>
/// The desktop's ad network: a local simulation. Ads load after <see cref="AdNetworkSettings.LoadSeconds"/>
/// (a share of loads fails, as configured); a rewarded ad or an interstitial shows as a full-window card above
/// everything (<see cref="AdScreen"/>) that takes all input while it is up: a countdown of the ad's length,
/// then the reward for a rewarded ad; the close button is always there, and closing before the end gives no
/// reward; the back key closes the ad. The banner is a strip at the bottom centre that refreshes every
/// <see cref="BannerRefreshSeconds"/> while it shows. Callbacks are posted to the main thread, so none runs
/// inside the call that caused it.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const float BannerRefreshSeconds = 30f;

    private readonly Dictionary<string, AdUnit> units = new(StringComparer.Ordinal);
    private readonly Random random;
    private readonly Action<Action>? givenPost;
    private Action<Action>? post;
    private AdScreen? screen;
    private int advertiserTurn;

    /// <param name="settings">Timings and failure shares.</param>
    /// <param name="post">Runs an action on the main thread in a later frame; the running engine's queue when none is given.</param>
    /// <param name="random">Decides the failures; a fresh generator when none is given.</param>
    public LocalAdNetwork(AdNetworkSettings settings, Action<Action>? post = null, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        givenPost = post;
        this.random = random ?? new Random();
    }

    public event Action OnSdkInitialized = delegate { };

    public event Action<string> OnRewardedAdLoaded = delegate { };

    public event Action<string, int> OnRewardedAdLoadFailed = delegate { };

    public event Action<string> OnRewardedAdDisplayed = delegate { };

    public event Action<string, int> OnRewardedAdDisplayFailed = delegate { };

    public event Action<string> OnRewardedAdClicked = delegate { };

    public event Action<string> OnRewardedAdHidden = delegate { };

    public event Action<string> OnRewardedAdReceivedReward = delegate { };

    public event Action<string> OnInterstitialLoaded = delegate { };

    public event Action<string, int> OnInterstitialLoadFailed = delegate { };

    public event Action<string> OnInterstitialDisplayed = delegate { };

    public event Action<string, int> OnInterstitialDisplayFailed = delegate { };

    public event Action<string> OnInterstitialHidden = delegate { };

    public event Action<string> OnBannerLoaded = delegate { };

    public AdNetworkSettings Settings { get; }

    public float BannerHeight => AdScreen.BannerHeight;

    public string? SdkKey { get; private set; }

    public bool HasUserConsent { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Every ad unit asked for so far, in the order first asked.</summary>
    public IEnumerable<AdUnit> Units => units.Values;

    /// <summary>The full-screen ad on screen, or none.</summary>
    public ShownAd? Shown { get; private set; }

    /// <summary>The banner's unit once created.</summary>
    public AdUnit? Banner { get; private set; }

    /// <summary>Whether the banner strip is asked to show.</summary>
    public bool BannerVisible { get; private set; }

    public bool DebuggerVisible { get; internal set; }

    /// <summary>The screen that draws the ads (made by <see cref="Initialize"/>).</summary>
    public AdScreen? Screen => screen;

    private float Now => screen?.Runtime?.RealTime ?? Runtime.Current?.RealTime ?? 0f;

    public void SetSdkKey(string key) => SdkKey = key;

    /// <summary>Starts the network in the running engine: its screen joins the objects kept across scenes.</summary>
    public void Initialize()
    {
        post ??= MainThread.PosterOrCurrent(givenPost);
        screen ??= AdScreen.Create(this);
        Started = true;
        Post(() => OnSdkInitialized());
    }

    public void ShowMediationDebugger() => DebuggerVisible = true;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void LoadRewardedAd(string adUnitId) => Load(Unit(adUnitId, AdKind.Rewarded));

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(Unit(adUnitId, AdKind.Rewarded), Settings.RewardedSeconds);

    public void LoadInterstitial(string adUnitId) => Load(Unit(adUnitId, AdKind.Interstitial));

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(Unit(adUnitId, AdKind.Interstitial), Settings.InterstitialSeconds);

    public void CreateBanner(string adUnitId)
    {
        Banner = Unit(adUnitId, AdKind.Banner);
        Load(Banner);
    }

    public void ShowBanner(string adUnitId)
    {
        if (Banner is { } banner && banner.Id == adUnitId)
        {
            BannerVisible = true;
            if (banner.State == AdUnitState.Ready)
            {
                banner.DueAt = Now + BannerRefreshSeconds;
            }
        }
    }

    public void HideBanner(string adUnitId)
    {
        if (Banner is { } banner && banner.Id == adUnitId)
        {
            BannerVisible = false;
        }
    }

    /// <summary>Moves loads, the banner's refresh and the ad's countdown on to real time <paramref name="now"/> (the screen calls it every frame).</summary>
    public void Tick(float now)
    {
        foreach (var unit in units.Values)
        {
            if (unit.State == AdUnitState.Loading && now >= unit.DueAt)
            {
                FinishLoad(unit);
            }
            else if (unit.Kind == AdKind.Banner && unit.State == AdUnitState.Ready && BannerVisible && now >= unit.DueAt)
            {
                unit.DueAt = now + BannerRefreshSeconds;
                unit.Advertiser = NextAdvertiser();
                Post(() => OnBannerLoaded(unit.Id));
            }
        }

        if (Shown is { RewardGranted: false } ad && ad.Unit.Kind == AdKind.Rewarded && ad.Remaining(now) <= 0f)
        {
            ad.RewardGranted = true;
            Post(() => OnRewardedAdReceivedReward(ad.Unit.Id));
        }
    }

    /// <summary>The player closed the ad on screen (its close button or the back key).</summary>
    public void Close()
    {
        if (Shown is not { } ad)
        {
            return;
        }

        Shown = null;
        ad.Unit.State = AdUnitState.Idle;
        if (ad.Unit.LoadAfterShow)
        {
            ad.Unit.LoadAfterShow = false;
            Load(ad.Unit);
        }

        var id = ad.Unit.Id;
        Post(() =>
        {
            if (ad.Unit.Kind == AdKind.Rewarded)
            {
                OnRewardedAdHidden(id);
            }
            else
            {
                OnInterstitialHidden(id);
            }
        });
    }

    /// <summary>The player tapped the ad's call to action.</summary>
    public void Click()
    {
        if (Shown is { } ad && ad.Unit.Kind == AdKind.Rewarded)
        {
            Post(() => OnRewardedAdClicked(ad.Unit.Id));
        }
    }

    private AdUnit Unit(string id, AdKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!units.TryGetValue(id, out var unit))
        {
            unit = new AdUnit(id, kind);
            units[id] = unit;
        }

        return unit;
    }

    private bool IsReady(string id) => units.TryGetValue(id, out var unit) && unit.State == AdUnitState.Ready;

    private void Load(AdUnit unit)
    {
        if (unit.State == AdUnitState.Showing)
        {
            unit.LoadAfterShow = true;
            return;
        }

        if (unit.State is AdUnitState.Loading or AdUnitState.Ready)
        {
            return;
        }

        unit.State = AdUnitState.Loading;
        unit.DueAt = Now + Settings.LoadSeconds;
    }

    private void FinishLoad(AdUnit unit)
    {
        var id = unit.Id;
        if (Fails(Settings.LoadFailures))
        {
            unit.State = AdUnitState.Failed;
            Post(() =>
            {
                if (unit.Kind == AdKind.Rewarded)
                {
                    OnRewardedAdLoadFailed(id, AdErrorCodes.NoFill);
                }
                else if (unit.Kind == AdKind.Interstitial)
                {
                    OnInterstitialLoadFailed(id, AdErrorCodes.NoFill);
                }
            });
            if (unit.Kind == AdKind.Banner)
            {
                Load(unit); // a banner keeps trying on its own
            }

            return;
        }

        unit.State = AdUnitState.Ready;
        unit.Advertiser = NextAdvertiser();
        unit.DueAt = Now + BannerRefreshSeconds;
        Post(() =>
        {
            switch (unit.Kind)
            {
                case AdKind.Rewarded:
                    OnRewardedAdLoaded(id);
                    break;
                case AdKind.Interstitial:
                    OnInterstitialLoaded(id);
                    break;
                default:
                    OnBannerLoaded(id);
                    break;
            }
        });
    }

    private void Show(AdUnit unit, float length)
    {
        var id = unit.Id;
        var code = unit.State != AdUnitState.Ready ? AdErrorCodes.NotReady
            : Shown is not null ? AdErrorCodes.DisplayFailed
            : Fails(Settings.DisplayFailures) ? AdErrorCodes.DisplayFailed
            : 0;
        if (code != 0)
        {
            if (unit.State == AdUnitState.Ready && Shown is null)
            {
                unit.State = AdUnitState.Idle; // the ad is used up by the failed show
            }

            Post(() =>
            {
                if (unit.Kind == AdKind.Rewarded)
                {
                    OnRewardedAdDisplayFailed(id, code);
                }
                else
                {
                    OnInterstitialDisplayFailed(id, code);
                }
            });
            return;
        }

        unit.State = AdUnitState.Showing;
        Shown = new ShownAd(unit, Now, length);
        Post(() =>
        {
            if (unit.Kind == AdKind.Rewarded)
            {
                OnRewardedAdDisplayed(id);
            }
            else
            {
                OnInterstitialDisplayed(id);
            }
        });
    }

    private bool Fails(float share) => share > 0f && random.NextDouble() < share;

    private Advertiser NextAdvertiser() => Advertiser.All[advertiserTurn++ % Advertiser.All.Count];

    private void Post(Action action) => (post ?? MainThread.PosterOrCurrent(givenPost))(action);
}
