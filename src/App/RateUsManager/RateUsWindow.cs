using Orvelle.Utils;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.RateUsManager;

/// <summary>
/// Asks for a rating: a low star (the "non-rating" ones) thanks the player, a high star sends them to the
/// store page of the app; either counts as rated. "Not now" only closes the window.
/// </summary>
public class RateUsWindow : Window
{
    public const string StoreUrl = "https://play.google.com/store/apps/details?id=";
    public const string PlatformNotSupported = "Platform not supported";

    [SerializeField]
    private Button[] nonRatingStars = [];

    [SerializeField]
    private Button[] ratingStars = [];

    [SerializeField]
    private Button? notDecidedButton;

    /// <summary>Raised when the player picks any star.</summary>
    public event Action OnGameRated = delegate { };

    public IReadOnlyList<Button> NonRatingStars => nonRatingStars;

    public IReadOnlyList<Button> RatingStars => ratingStars;

    public Button? NotDecidedButton => notDecidedButton;

    /// <summary>The store page of this app, with its identifier under the query key "id".</summary>
    public static string StorePageUrl => StoreUrl + Uri.EscapeDataString(Application.Identifier);

    public void SetParts(Button[] nonRatingStars, Button[] ratingStars, Button notDecidedButton)
    {
        this.nonRatingStars = nonRatingStars ?? [];
        this.ratingStars = ratingStars ?? [];
        this.notDecidedButton = notDecidedButton;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        foreach (var star in nonRatingStars)
        {
            star.OnClick.AddListener(ShowRatedPopup);
        }

        foreach (var star in ratingStars)
        {
            star.OnClick.AddListener(RedirectToStorePage);
        }

        notDecidedButton?.OnClick.AddListener(Hide);
    }

    public void ShowRatedPopup()
    {
        OnGameRated();
        Hide();
    }

    /// <summary>Counts as rated; on Android opens the store page of the app, elsewhere logs that the platform is not supported.</summary>
    public void RedirectToStorePage()
    {
        OnGameRated();
        if (string.Equals(Application.Platform, "android", StringComparison.Ordinal))
        {
            WebLinks.Open(StorePageUrl);
        }
        else
        {
            Log.Error(PlatformNotSupported);
        }

        Hide();
    }
}
