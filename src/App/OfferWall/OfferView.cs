/*
 * Shows one OfferData as a row and sends the player's taps to the offer wall module. OnSetUp
 * paints the row from the offer and its status, and takes the module on its first run. While the
 * row is enabled, a clock on the server time calls UpdateTimer, which repaints the row once its
 * limit runs out. Accept and ClaimReward call the module and then repaint through Rebind, so a new
 * state reaches the screen after the module has answered. OfferViewParts carries the references
 * that SetParts copies in.
 */
using System.Globalization;
using Orvelle.Core;
using Orvelle.SharedData;
using Orvelle.Utils;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.UI;
using EngineTexture = Rewards.Engine.Texture;

namespace Orvelle.Kestrix.UI;

/// <summary>
/// One row of the own offer wall: icon, title, description, reward, status, the time left while the offer runs,
/// and the button the status allows (accept while available, claim once completed). A tap on the icon opens the
/// offer's store page. The row shows what the back end last reported; it changes nothing by itself.
/// </summary>
public class OfferView : ElementFor<OfferData>
{
    /// <summary>
    /// The five captions double as localization keys: OnSetUp passes them to GetText and shows the
    /// key itself when that gives null.
    /// </summary>
    public const string AvailableText = "AVAILABLE";
    public const string InProgressText = "IN PROGRESS";
    public const string ExpiredText = "EXPIRED";
    /// <summary>
    /// Shown for RewardAvailable, while the status named Completed, whose reward is already
    /// claimed, shows RewardedText.
    /// </summary>
    public const string CompletedText = "COMPLETED";
    public const string RewardedText = "REWARDED";
    public const string ErrorKey = "generic_error";

    [SerializeField]
    private EngineTexture? defaultIcon;

    [SerializeField]
    private DownloadabeRawImage? icon;

    [SerializeField]
    private Text? titleText;

    [SerializeField]
    private Text? descriptionText;

    [SerializeField]
    private Text? rewardText;

    [SerializeField]
    private Text? timerText;

    [SerializeField]
    private Text? statusText;

    [SerializeField]
    private AsyncButton? acceptButton;

    [SerializeField]
    private AsyncButton? claimRewardButton;

    [SerializeField]
    private GameObject? completedState;

    [SerializeField]
    private Button? gameIconButton;

    /// <summary>Shown over the default icon: the offer's initial.</summary>
    [SerializeField]
    private Text? initialText;

    /// <summary>
    /// Null until OnSetUp has found the module; until then Accept and ClaimReward resolve at once
    /// without a call.
    /// </summary>
    private ICustomOfferWall? offerWall;
    private ClockFollower? clock;

    /// <summary>The template's parts.</summary>
    public void SetParts(OfferViewParts parts)
    {
        // Any part may be null, and the row then goes without it, because each use checks first.
        ArgumentNullException.ThrowIfNull(parts);
        defaultIcon = parts.DefaultIcon;
        icon = parts.Icon;
        titleText = parts.Title;
        descriptionText = parts.Description;
        rewardText = parts.Reward;
        timerText = parts.Timer;
        statusText = parts.Status;
        acceptButton = parts.Accept;
        claimRewardButton = parts.Claim;
        completedState = parts.CompletedState;
        gameIconButton = parts.IconButton;
        initialText = parts.Initial;
    }

    public Text? StatusText => statusText;

    public Text? TimerText => timerText;

    public AsyncButton? AcceptButton => acceptButton;

    public AsyncButton? ClaimRewardButton => claimRewardButton;

    public GameObject? CompletedState => completedState;

    /// <summary>
    /// Handlers go only to the buttons present now. SetParts merely stores references, so a button
    /// handed over after Awake stays without one.
    /// </summary>
    protected override void Awake()
    {
        acceptButton?.Init(Accept);
        claimRewardButton?.Init(ClaimReward);
        gameIconButton?.OnClick.AddListener(OpenStorePage);
    }

    private ClockFollower Clock => clock ??= new ClockFollower(_ => UpdateTimer());

    protected override void OnEnable() => Clock.Follow(App.Core?.ServerTime?.Now);

    protected override void OnDisable() => Clock.Follow(null);

    protected override void OnDestroy() => Clock.Follow(null);

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(OfferData value)
    {
        offerWall ??= App.Core?.GetModule<ICustomOfferWall>();
        if (value is null)
        {
            return;
        }

        var config = value.config;
        var hasIcon = KestrixOfferWall.IsWebAddress(config.iconUrl);
        // Runs on each set-up, also with null, so that a row given another offer does not keep the
        // earlier icon's download; the default texture is set after it.
        icon?.SetUp(hasIcon ? App.Core?.Net?.DownloadImage(config.iconUrl) : null);
        if (icon is not null && !hasIcon)
        {
            icon.Texture = defaultIcon;
        }

        if (initialText is not null)
        {
            initialText.GameObject.SetActive(!hasIcon);
            // The length check guards the slice, which would throw on an empty title: "chess"
            // gives "C", an empty title gives "?".
            initialText.Value = config.title.Length > 0 ? config.title[..1].ToUpperInvariant() : "?";
        }

        SetText(titleText, config.title);
        SetText(descriptionText, config.desc);
        SetText(rewardText, config.reward.ToString(CultureInfo.InvariantCulture));

        // Without the module the row looks available.
        var status = offerWall?.GetStatus(value) ?? OfferStatus.Available;
        if (StatusName(status) is { } name)
        {
            SetText(statusText, App.Core?.Local?.GetText(name) ?? name);
        }

        // At most one of these four objects is active. Expired and Deleted match none, so an
        // expired row is left with its caption alone.
        acceptButton?.GameObject.SetActive(status == OfferStatus.Available);
        claimRewardButton?.GameObject.SetActive(status == OfferStatus.RewardAvailable);
        completedState?.SetActive(status == OfferStatus.Completed);
        timerText?.GameObject.SetActive(status == OfferStatus.InProgress);
        UpdateTimer();
    }

    /// <summary>The status caption; none for a deleted offer, which keeps the caption it had.</summary>
    public static string? StatusName(OfferStatus status) => status switch
    {
        OfferStatus.Available => AvailableText,
        OfferStatus.InProgress => InProgressText,
        OfferStatus.Expired => ExpiredText,
        OfferStatus.RewardAvailable => CompletedText,
        OfferStatus.Completed => RewardedText,
        _ => null,
    };

    private void UpdateTimer()
    {
        if (Value is not { } offer || timerText is null)
        {
            return;
        }

        // No limit means nothing to count down: the label of a running offer is active but empty.
        // GetTimeLeft would return zero here too.
        if (offer.config.hoursLimit <= 0 || offerWall is null)
        {
            timerText.Value = string.Empty;
            return;
        }

        // With a 1-hour limit and a start at 1000, 600 s remain at 4000 and none at 4600, when
        // GetStatus turns to Expired. Zero is also returned for offers not started or already
        // completed, hence the status check below. The active label marks a row still painted as
        // running; the repaint hides it before calling UpdateTimer again, which ends the
        // recursion.
        var left = offerWall.GetTimeLeft(offer);
        timerText.Value = left > TimeSpan.Zero ? left.ToTimerString() : string.Empty;

        // The limit ran out while the row was shown: the status turns to expired.
        if (left <= TimeSpan.Zero && offerWall.GetStatus(offer) == OfferStatus.Expired && timerText.GameObject.ActiveSelf)
        {
            SetUp(offer);
        }
    }

    /// <summary>
    /// The returned promise resolves on failure as well, after the error pop-up, so whoever waits
    /// on it sees only that the attempt is over.
    /// </summary>
    private IPromise Accept()
    {
        var done = Promise.Create();
        if (Value is not { } offer || offerWall is null)
        {
            done.Resolve();
            return done;
        }

        var accepting = offerWall.AcceptOffer(offer.config);
        accepting.Done(_ =>
        {
            Rebind(offer);
            done.Resolve();
        });
        accepting.Catch(_ =>
        {
            Rebind(offer);
            App.Core?.WindowsManager?.Show<PopUpWindow, string>(ErrorKey);
            done.Resolve();
        });
        return done;
    }

    private IPromise ClaimReward()
    {
        var done = Promise.Create();
        if (Value is not { } offer || offerWall is null)
        {
            done.Resolve();
            return done;
        }

        // Success and refusal end alike, with a repaint and no pop-up; a refused claim leaves the
        // offer's state as it was.
        offerWall.ClaimOfferReward(offer.config).Always(_ =>
        {
            Rebind(offer);
            done.Resolve();
        });
        return done;
    }

    /// <summary>
    /// The answer may come after the row was destroyed or given another offer, and must not paint
    /// over that. Comparing references works because the module replaces only the data inside the
    /// listed OfferData.
    /// </summary>
    private void Rebind(OfferData offer)
    {
        if (IsAlive && ReferenceEquals(Value, offer))
        {
            SetUp(offer);
        }
    }

    private void OpenStorePage()
    {
        // Skips a missing offer or an empty address; the called method then refuses anything but
        // http and https.
        if (Value?.config.storeUrl is { Length: > 0 } url)
        {
            KestrixOfferWall.OpenStorePage(url);
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}

/// <summary>The parts of an offer row's template.</summary>
public sealed class OfferViewParts
{
    /// <summary>
    /// Used when the offer's iconUrl is not a web address, with Initial shown over it.
    /// </summary>
    public EngineTexture? DefaultIcon { get; init; }

    public DownloadabeRawImage? Icon { get; init; }

    public Text? Title { get; init; }

    public Text? Description { get; init; }

    public Text? Reward { get; init; }

    public Text? Timer { get; init; }

    public Text? Status { get; init; }

    public AsyncButton? Accept { get; init; }

    public AsyncButton? Claim { get; init; }

    public GameObject? CompletedState { get; init; }

    public Button? IconButton { get; init; }

    public Text? Initial { get; init; }
}
