/*
 * Draws the offer wall and carries a click on a card through to the partner's answer. Open creates
 * the canvas object, hands the overlay its partner and close callback, lets Build lay out the
 * header and cards, and reserves the back key. Each card is a Row that holds its button and
 * progress; Complete moves it from ready to busy and then to credited or retry when the partner
 * answers. The overlay never destroys itself: the close button and the back key only invoke the
 * callback given to Open, and OnDestroy releases the key once the object goes.
 */
using System.Globalization;
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Platform.OfferWall;

/// <summary>
/// The simulated partner's wall on screen: a full-screen canvas above every window with a header, a close
/// button and one card per offer. A card's button completes its offer with the partner and then says whether
/// it was credited. The back key closes it, as the close button does, and reaches nothing under it while it
/// is open. Built from the engine's UI only, in reference units of the 1080x1920 canvas.
/// </summary>
public sealed class OfferWallOverlay : Component
{
    /// <summary>The wall draws above the game's windows and pop-ups.</summary>
    public const int SortingOrder = 200;

    /// <summary>
    /// Caption and face colour change together: Start on Gold, Checking… on Lavender, then Credited
    /// on Mint or Try again on Pink.
    /// </summary>
    public const string StartCaption = "Start";
    public const string BusyCaption = "Checking…";
    public const string CreditedCaption = "Credited";
    public const string RetryCaption = "Try again";

    private static readonly Color Night = Color.FromBytes(16, 9, 44);
    private static readonly Color Header = Color.FromBytes(44, 17, 92);
    private static readonly Color CardColor = Color.FromBytes(58, 30, 112);
    private static readonly Color Gold = Color.FromBytes(255, 200, 72);
    private static readonly Color GoldDeep = Color.FromBytes(214, 128, 34);
    private static readonly Color Lavender = Color.FromBytes(206, 190, 245);
    private static readonly Color Mint = Color.FromBytes(64, 214, 170);
    private static readonly Color Pink = Color.FromBytes(255, 96, 168);
    private static readonly Color Ink = Color.FromBytes(40, 14, 60);

    private readonly List<Row> rows = [];
    private IOfferWallPartner? partner;
    /// <summary>
    /// Whoever opened the wall owns its removal; this callback is how the overlay asks for it.
    /// </summary>
    private Action? close;
    /// <summary>
    /// Null until Open has finished building, when the object has no runtime, and after OnDestroy.
    /// </summary>
    private KeyReservation? backKey;

    /// <summary>The close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The offers' cards in the wall's order.</summary>
    public IReadOnlyList<Row> Rows => rows;

    /// <summary>Builds the wall over the game (kept across scene loads) and answers it.</summary>
    public static OfferWallOverlay Open(OfferWallAd wall, IOfferWallPartner partner, Action close)
    {
        ArgumentNullException.ThrowIfNull(wall);
        ArgumentNullException.ThrowIfNull(partner);
        ArgumentNullException.ThrowIfNull(close);
        var root = RectTransform.Create("OfferWall");
        root.StretchToFill();
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        // A scene that already has an event system keeps it; otherwise the wall brings its own, on
        // its root object, so that the buttons receive clicks.
        if (EventSystem.Current is null)
        {
            root.GameObject.AddComponent<EventSystem>();
        }

        EngineObject.DontDestroyOnLoad(root.GameObject);
        var overlay = root.GameObject.AddComponent<OfferWallOverlay>();
        // Set before Build and before any click can arrive, since Complete does nothing while the
        // partner is null.
        overlay.partner = partner;
        overlay.close = close;
        overlay.Build(root, wall.Offers);
        // Reserved last, so a Build that throws leaves no key reserved.
        overlay.backKey = root.GameObject.Runtime?.Input.ReserveKey(Key.Escape);
        return overlay;
    }

    protected override void Update()
    {
        // The pattern is also false for a null reservation, so a wall without one is closed by its
        // button only.
        if (backKey is { KeyDown: true })
        {
            close?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        // Gives the back key up again; without this the reservation would outlast the wall.
        backKey?.Dispose();
        backKey = null;
    }

    private void Build(RectTransform root, IReadOnlyList<PartnerOffer> offers)
    {
        // Paint turns raycasts off, so the backdrop turns them on again to catch clicks that miss
        // the wall's buttons and would otherwise fall through to the game.
        Paint(Fill(root, "Backdrop"), Night).RaycastTarget = true;

        var header = Fill(root, "Header");
        // Fill stretched the header over the whole root; raising the lower anchor to the top edge
        // pins it there, and SizeDelta then gives its height of 300 outright.
        header.AnchorMin = new Vector2(0f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, 300f);
        header.AnchoredPosition = Vector2.Zero;
        Paint(header, Header);
        // A top inset of 294 in the 300-high header leaves a strip 6 units high along its bottom
        // edge.
        Paint(Fill(header, "Edge", 0f, 0f, 0f, 294f), Gold.WithAlpha(0.6f));
        Label(Fill(header, "Title", 60f, 130f, 200f, 60f), "Partner offers", 72f, Color.White, TextAnchor.MiddleLeft, bold: true);
        Label(Fill(header, "Subtitle", 60f, 50f, 200f, 170f), "Complete an offer to earn Crindles", 40f, Lavender, TextAnchor.MiddleLeft);
        CloseButton = Round(header, "Close", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), 120f, "×");
        CloseButton.OnClick.AddListener(() => close?.Invoke());

        // The top inset of 340 is the header's 300 plus a gap of 40.
        var list = Fill(root, "List", 40f, 160f, 40f, 340f);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 30f;
        // The layout sets the cards' width, which is why Card leaves it at 0, but not their
        // height, so each card keeps its own 250.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Offers past the sixth get no card and no Row; an empty list leaves the wall with its
        // header and footer only.
        foreach (var offer in offers.Take(6))
        {
            rows.Add(Card(list, offer));
        }

        Label(Place(root, "Footer", new Vector2(0.5f, 0f), new Vector2(980f, 110f), new Vector2(0f, 40f)),
            "Rewards are paid by the partner to your wallet.", 34f, Lavender.WithAlpha(0.7f), TextAnchor.MiddleCenter);
    }

    private Row Card(RectTransform list, PartnerOffer offer)
    {
        var card = RectTransform.Create("Offer " + offer.id, list);
        card.SizeDelta = new Vector2(0f, 250f);
        Paint(card, CardColor, 44f);
        var badge = Place(card, "Reward", new Vector2(0f, 0.5f), new Vector2(170f, 170f), new Vector2(40f, 0f));
        Paint(badge, GoldDeep, 85f);
        // The insets cut the 170-unit badge to a face of 150 by 150 (170 - 10 - 10 and 170 - 14 -
        // 6), so radius 75 makes it a circle; the larger bottom inset shows more of the dark rim
        // below.
        Paint(Fill(badge, "Face", 10f, 14f, 10f, 6f), Gold, 75f);
        Label(Fill(badge, "Amount", 0f, 30f, 0f, 0f), "+" + offer.reward.ToString(CultureInfo.InvariantCulture), 50f, Ink, TextAnchor.MiddleCenter, bold: true);
        Label(Fill(badge, "Unit", 0f, 22f, 0f, 100f), "Crindles", 24f, Ink, TextAnchor.MiddleCenter);

        Label(Fill(card, "Title", 240f, 130f, 300f, 30f), offer.title, 46f, Color.White, TextAnchor.MiddleLeft, bold: true);
        var desc = Label(Fill(card, "Desc", 240f, 30f, 300f, 120f), offer.desc, 32f, Lavender, TextAnchor.UpperLeft);
        desc.Wrap = true;

        var buttonRect = Place(card, "Start", new Vector2(1f, 0.5f), new Vector2(240f, 110f), new Vector2(-36f, 0f));
        var face = Paint(buttonRect, Gold, 55f);
        // The face is the button's click target, so it needs the raycasts that Paint turned off.
        face.RaycastTarget = true;
        var caption = Label(Fill(buttonRect, "Caption"), StartCaption, 40f, Ink, TextAnchor.MiddleCenter, bold: true);
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var row = new Row(offer, button, caption, face);
        // Added after the row exists because the listener captures it; each button thus completes
        // its own offer.
        button.OnClick.AddListener(() => Complete(row));
        return row;
    }

    private void Complete(Row row)
    {
        // Drops clicks while an answer is awaited and after the offer is credited. A failed row
        // has neither flag set, so it can be tried again.
        if (row.Busy || row.Credited || partner is null)
        {
            return;
        }

        // Set before the partner is called, so that a second click cannot send the offer twice and
        // an answer can only clear the flag afterwards.
        row.Busy = true;
        row.Show(BusyCaption, Lavender);
        partner.CompletePartnerOffer(
            row.Offer.id,
            credit =>
            {
                row.Busy = false;
                // Set even when credit.credited is false: the partner had paid this offer before,
                // so the card is finished either way and only the log tells the two apart.
                row.Credited = true;
                row.Show(CreditedCaption, Mint);
                Log.Info($"Offer wall: {row.Offer.id} {(credit.credited ? "credited" : "was credited before")}, {credit.amount} Crindles");
            },
            error =>
            {
                // Credited stays false, which leaves the button usable for another attempt.
                row.Busy = false;
                row.Show(RetryCaption, Pink);
                Log.Warning($"Offer wall: {row.Offer.id} was not completed: {error}");
            });
    }

    /// <summary>
    /// The four numbers are insets from the parent's edges in the order left, bottom, right, top;
    /// with none given the child covers its parent.
    /// </summary>
    private static RectTransform Fill(RectTransform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetStretch(left, bottom, right, top);
        return rt;
    }

    private static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchored(anchor, size, position);
        return rt;
    }

    /// <summary>
    /// Raycasts are off by default so that decoration does not take clicks meant for a button;
    /// callers turn them on where a click must land.
    /// </summary>
    private static Image Paint(RectTransform rt, Color color, float radius = 0f)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment, bool bold = false)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    private static Button Round(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, string glyph)
    {
        var rt = Place(parent, name, anchor, new Vector2(size, size), position);
        var ring = Paint(rt, GoldDeep, size / 2f);
        ring.RaycastTarget = true;
        // The radius shrinks with the side inset to keep the face round: for size 120 the ring has
        // radius 60 and the face 53.
        Paint(Fill(rt, "Face", 7f, 9f, 7f, 5f), Pink, (size / 2f) - 7f);
        Label(Fill(rt, "Glyph", 0f, 4f, 0f, 0f), glyph, size * 0.62f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = ring;
        return button;
    }

    /// <summary>One offer's card: its button and what the button says.</summary>
    public sealed class Row(PartnerOffer offer, Button button, Text caption, Image face)
    {
        public PartnerOffer Offer { get; } = offer;

        public Button Button { get; } = button;

        public Text Caption { get; } = caption;

        public bool Busy { get; internal set; }

        public bool Credited { get; internal set; }

        /// <summary>
        /// Changes only the looks; Complete sets Busy and Credited itself and must keep them in
        /// step.
        /// </summary>
        internal void Show(string text, Color color)
        {
            Caption.Value = text;
            face.Color = color;
        }
    }
}
