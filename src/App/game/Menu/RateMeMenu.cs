using Orvelle.RateUsManager;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// A five-star row for the rate window: the pointer lights the stars up to the one under it, lifting it
/// chooses that many, and accepting thanks the player for one to three stars or opens the store page for
/// four or five.
/// </summary>
public class RateMeMenu : Component
{
    public const int StarCount = 5;

    [SerializeField]
    private RateUsWindow? window;

    [SerializeField]
    private int rateMaxSkipped = 3;

    [SerializeField]
    private Image[] stars = [];

    [SerializeField]
    private StarSwitchType switchType = StarSwitchType.Color;

    [SerializeField]
    private Color activeStarColor = Orvelle.Windows.WindowParts.Gold;

    [SerializeField]
    private Color inactiveStarColor = Orvelle.Windows.WindowParts.CardLight;

    [SerializeField]
    private ISpriteSource? activeStarSprite;

    [SerializeField]
    private ISpriteSource? inactiveStarSprite;

    [SerializeField]
    private int selectedIndex = -1;

    /// <summary>How a star shows that it is lit.</summary>
    public enum StarSwitchType
    {
        Sprite = 0,
        Color = 1,
    }

    public RateUsWindow? Window { get => window; set => window = value; }

    public int RateMaxSkipped { get => rateMaxSkipped; set => rateMaxSkipped = value; }

    public Image[] Stars { get => stars; set => stars = value ?? []; }

    public StarSwitchType SwitchType { get => switchType; set => switchType = value; }

    public ISpriteSource? ActiveStarSprite { get => activeStarSprite; set => activeStarSprite = value; }

    public ISpriteSource? InactiveStarSprite { get => inactiveStarSprite; set => inactiveStarSprite = value; }

    /// <summary>The chosen star, 0-based (4 is five stars).</summary>
    public int SelectedIndex => selectedIndex;

    /// <summary>True when a choice of the star at <paramref name="index"/> (0-based) goes to the store page: four or five stars.</summary>
    public static bool GoesToStore(int index) => index >= 3;

    /// <summary>Lights every star up to and including <paramref name="index"/>, dims the rest.</summary>
    public void OnPointerEnter(int index)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            var lit = i <= index;
            if (switchType == StarSwitchType.Color)
            {
                stars[i].Color = lit ? activeStarColor : inactiveStarColor;
            }
            else
            {
                stars[i].Sprite = lit ? activeStarSprite : inactiveStarSprite;
            }
        }
    }

    public void OnPointerUp(int index) => selectedIndex = index;

    /// <summary>Thanks the player for one to three stars; four or five open the store page.</summary>
    public void OnAccept()
    {
        if (window is null)
        {
            return;
        }

        if (GoesToStore(selectedIndex))
        {
            window.RedirectToStorePage();
        }
        else
        {
            window.ShowRatedPopup();
        }
    }

    protected override void OnEnable()
    {
        OnPointerEnter(StarCount - 1);
        selectedIndex = StarCount - 1;
    }
}
