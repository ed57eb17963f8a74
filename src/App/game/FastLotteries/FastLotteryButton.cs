using System.Collections;
using System.Numerics;
using KestrixSDK;
using KestrixSDK.Lottery;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// One instant lottery on the fast-lottery panel: its title, its cooldown counted down every second (the
/// card shrinks and dims while it lasts), and the ad gate that lets the player into the game's scene: a
/// rewarded ad first, unless one was watched and not yet used by a successful play.
/// </summary>
public sealed class FastLotteryButton : Component
{
    /// <summary>The placement of the gate's rewarded ad.</summary>
    public const string AdPlacement = "fast_lottery";

    /// <summary>The card's scale while the lottery cools down.</summary>
    public const float CooldownScale = 0.87f;

    [SerializeField]
    private string lotteryId = string.Empty;

    [SerializeField]
    private int sceneId;

    [SerializeField]
    private GameObject? onCdState;

    [SerializeField]
    private GameObject? notOnCdState;

    [SerializeField]
    private Text? onCdTitle;

    [SerializeField]
    private Text? notOnCdTitle;

    [SerializeField]
    private Text? cooldownText;

    [SerializeField]
    private Button? button;

    [SerializeField]
    private Component? anim;

    [SerializeField]
    private bool isOnCd;

    [SerializeField]
    private bool initialized;

    private TimeSpan cd;
    private Routine? countdown;

    /// <summary>The rewarded ads of the gate: the product facade's, unless a test gives its own.</summary>
    public IRewardedAds Ads { get; set; } = FacadeRewardedAds.Instance;

    public string LotteryId
    {
        get => lotteryId;
        set => lotteryId = value ?? string.Empty;
    }

    /// <summary>The build index of the game's scene.</summary>
    public int SceneId
    {
        get => sceneId;
        set => sceneId = value;
    }

    public GameObject? OnCdState
    {
        get => onCdState;
        set => onCdState = value;
    }

    public GameObject? NotOnCdState
    {
        get => notOnCdState;
        set => notOnCdState = value;
    }

    public Text? OnCdTitle
    {
        get => onCdTitle;
        set => onCdTitle = value;
    }

    public Text? NotOnCdTitle
    {
        get => notOnCdTitle;
        set => notOnCdTitle = value;
    }

    public Text? CooldownText
    {
        get => cooldownText;
        set => cooldownText = value;
    }

    public Button? Button
    {
        get => button;
        set => button = value;
    }

    /// <summary>The card's idle animation, running only while the lottery can be played.</summary>
    public Component? Anim
    {
        get => anim;
        set => anim = value;
    }

    public TimeSpan Cd => cd;

    /// <summary>True once the countdown has run its first step.</summary>
    public bool Initialized => initialized;

    public bool IsOnCd => isOnCd;

    private static PreferenceStore Prefs => PreferenceStore.Current;

    /// <summary>The card's tap.</summary>
    public void ButtonClick() => FastLotteryClick(lotteryId, sceneId);

    /// <summary>The ad gate: in at once with a stored watched ad; else a rewarded ad, and in when it was watched.</summary>
    public void FastLotteryClick(string lotId, int menuToOpen)
    {
        SetInteractable(false);
        if (AdWatched())
        {
            EnterGame(menuToOpen);
            return;
        }

        if (!Ads.IsRewardedReady())
        {
            MessageBox.Instance?.ShowMessage("someErrorTitle", "videoNotLoaded", true);
            SetInteractable(true);
            return;
        }

        Ads.ShowRewardedAd(AdPlacement, true).Done(watched =>
        {
            SetInteractable(true);
            if (watched)
            {
                Prefs.SetInt(InstantLotteryGame.AdFlagKey(lotId), 1);
                EnterGame(menuToOpen);
            }
        });
    }

    /// <summary>True while a watched ad of this lottery waits for its play.</summary>
    public bool AdWatched() => Prefs.GetInt(InstantLotteryGame.AdFlagKey(lotteryId)) != 0;

    /// <summary>(Re)starts the countdown from <paramref name="cooldown"/>.</summary>
    public void StartCdCourotine(TimeSpan cooldown)
    {
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown(cooldown < TimeSpan.Zero ? TimeSpan.Zero : cooldown));
    }

    /// <summary>
    /// Loads the game's scene. When the captcha is due it is shown here in the menu scene instead, and the game
    /// waits for the next tap: the stored flag keeps the watched ad.
    /// </summary>
    private void EnterGame(int scene)
    {
        if (CaptchaMenu.ShouldShowMenu())
        {
            SetInteractable(true);
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.Captcha);
            return;
        }

        SceneManager.LoadScene(scene);
    }

    private IEnumerator Countdown(TimeSpan cooldown)
    {
        var title = StaticHelper.Localized(lotteryId + "Title");
        if (notOnCdTitle is not null)
        {
            notOnCdTitle.Value = title;
        }

        if (onCdTitle is not null)
        {
            onCdTitle.Value = title;
        }

        initialized = true;
        cd = cooldown;
        while (true)
        {
            isOnCd = cd > TimeSpan.Zero;
            notOnCdState?.SetActive(!isOnCd);
            onCdState?.SetActive(isOnCd);
            Transform().LocalScale = isOnCd ? new Vector3(CooldownScale, CooldownScale, 1f) : Vector3.One;
            SetInteractable(!isOnCd);
            if (anim is not null)
            {
                anim.Enabled = !isOnCd;
            }

            if (cooldownText is not null)
            {
                cooldownText.Value = StaticHelper.Localized("avaialble_in") + "\n <color='yellow'>" + StaticHelper.GetHumanTimeLeft(cd) + "</color>";
            }

            if (!isOnCd)
            {
                yield break;
            }

            yield return new WaitForRealSeconds(1f);
            cd = Lottery.Instant.GetLotteryCooldown(lotteryId);
        }
    }

    private RectTransform Transform() => GameObject.GetOrAddComponent<RectTransform>();

    private void SetInteractable(bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}

/// <summary>What the ad gate needs of rewarded ads: whether one is ready, and showing one (answering whether it was watched).</summary>
public interface IRewardedAds
{
    bool IsRewardedReady();

    IPromise<bool> ShowRewardedAd(string placement, bool showInterstitialAfter);
}

/// <summary>The rewarded ads of the product facade.</summary>
public sealed class FacadeRewardedAds : IRewardedAds
{
    public static readonly FacadeRewardedAds Instance = new();

    public bool IsRewardedReady() => Kestrix.IsRewardedReady();

    public IPromise<bool> ShowRewardedAd(string placement, bool showInterstitialAfter) => Kestrix.ShowRewardedAd(placement, showInterstitialAfter);
}
