/*
 * Builds the standard windows and the loading screen as object trees in code and hands the
 * builders to an asset store. RegisterStandardWindows passes each public Build method to the store
 * under a name. A window builder creates a root with WindowTemplates.CreateWindow, draws a card or
 * toast on it with StandardLook and WindowParts, and, where the window class needs references,
 * passes the finished controls to it. Positions are fixed reference units, margins run left,
 * bottom, right, top, and later siblings draw over earlier ones, so the order of the calls is also
 * the order of the layers. No builder keeps state between calls.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.RateUsManager;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// The templates of the standard windows, built in code and registered under "Windows/&lt;class name&gt;":
/// the message pop-up, the notice, the dialog, the text entry, the process spinner, the consent window, the
/// ad loading window and the rate window; and the loading screen under <see cref="LoadingScreenPath"/>.
/// </summary>
public static class StandardWindowTemplates
{
    public const string LoadingScreenPath = "Screens/LoadingScreen";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 MainButton = new(380f, 136f);

    /// <summary>Registers every standard window template and the loading screen (once per asset store).</summary>
    public static void RegisterStandardWindows(this AssetStore store)
    {
        // An extension method can be called on a null store without failing by itself, so the
        // check gives a clear error before the first use.
        ArgumentNullException.ThrowIfNull(store);
        // Only the pop-up's path is looked up, and its presence stands for the whole set. A second
        // call on the same store therefore returns here and registers nothing twice.
        if (store.Exists<PopUpWindow>(WindowTemplates.Folder + "/" + nameof(PopUpWindow)))
        {
            return;
        }

        // Each name is the class name, the same one its builder passes to CreateWindow and the one
        // the check above looks up. Renaming a window class changes its template path too.
        store.RegisterWindowTemplate(nameof(PopUpWindow), BuildPopUpWindow);
        store.RegisterWindowTemplate(nameof(PopUpMessage), BuildPopUpMessage);
        store.RegisterWindowTemplate(nameof(DialogWindow), BuildDialogWindow);
        store.RegisterWindowTemplate(nameof(EnterTextWindow), BuildEnterTextWindow);
        store.RegisterWindowTemplate(nameof(ProcessWindow), BuildProcessWindow);
        store.RegisterWindowTemplate(nameof(PrivacyPolicyWindow), BuildPrivacyPolicyWindow);
        store.RegisterWindowTemplate(nameof(AdLoadingWindow), BuildAdLoadingWindow);
        store.RegisterWindowTemplate(nameof(RateUsWindow), BuildRateUsWindow);
        // The loading screen is no Window, so it goes in as a plain object under its own path. The
        // lambda turns the component that the builder returns into the object it sits on.
        store.RegisterObjectTemplate(LoadingScreenPath, () => BuildLoadingScreen().GameObject);
    }

    /// <summary>
    /// Gets its card and buttons from MessageCard and gives them to the window. SetParts takes the
    /// main button before the cancel button, while the tuple holds cancel first; both are of type
    /// Button, so a swap would still compile.
    /// </summary>
    public static PopUpWindow BuildPopUpWindow()
    {
        var window = WindowTemplates.CreateWindow<PopUpWindow>(nameof(PopUpWindow), isFullScreen: false);
        var (message, cancel, okay) = MessageCard(window, "Okay", "#okay");
        window.SetParts(message, okay, cancel);
        return window;
    }

    /// <summary>
    /// Draws a toast without card, backdrop or buttons, centred across the screen and anchored a
    /// fifth of the way up it.
    /// </summary>
    public static PopUpMessage BuildPopUpMessage()
    {
        var window = WindowTemplates.CreateWindow<PopUpMessage>(nameof(PopUpMessage), isFullScreen: false);
        window.ShowDuration = 1.8f;
        var toast = WindowParts.Place(window.RectTransform, "Toast", new Vector2(0.5f, 0.2f), new Vector2(860f, 160f));
        // The radii follow the sizes: the toast is 160 high, so 80 rounds its ends fully, and the
        // face inset by 5 takes 80 - 5 = 75 to keep an even rim.
        WindowParts.Paint(WindowParts.Fill(toast, "Shadow", 6f, -12f, 6f, 12f), WindowParts.Shadow, 80f);
        WindowParts.Paint(toast, WindowParts.GoldDeep, 80f);
        WindowParts.Paint(WindowParts.Fill(toast, "Face", 5f, 5f, 5f, 5f), WindowParts.Ink.WithAlpha(0.97f), 75f);
        var dot = WindowParts.Place(toast, "Mark", new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(38f, 0f));
        WindowParts.Paint(dot, WindowParts.Pink, 42f);
        WindowParts.Label(WindowParts.Fill(dot, "Bang", 0f, 2f, 0f, 0f), "!", 60f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The null key leaves the label empty and without a LocalizedText, so nothing here
        // translates over the message that the window shows. The left margin of 140 keeps the text
        // clear of the round mark.
        window.MessageText = StandardLook.Body(toast, "Message", null, 46f, 140f, 10f, 40f, 10f, Color.White, TextAnchor.MiddleLeft);
        window.MessageText.Bold = true;
        return window;
    }

    /// <summary>
    /// Uses the same card as the pop-up, but also hands over the two caption labels. The order
    /// matters to SetParts: captions go cancel then yes, buttons go yes then cancel.
    /// </summary>
    public static DialogWindow BuildDialogWindow()
    {
        var window = WindowTemplates.CreateWindow<DialogWindow>(nameof(DialogWindow), isFullScreen: false);
        var (message, cancel, yes) = MessageCard(window, "Yes", "#confirm");
        window.SetParts(message, Caption(cancel), Caption(yes), yes, cancel);
        return window;
    }

    public static EnterTextWindow BuildEnterTextWindow()
    {
        var window = WindowTemplates.CreateWindow<EnterTextWindow>(nameof(EnterTextWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(900f, 720f), 80f);
        var close = WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f));
        // The close button is a child of the card, so it can only be set once the card exists.
        // This call overwrites all the template fields, and those left out, such as the top bar
        // and keep-alive, go back to false. With a button set, the back key can close the window
        // as well.
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: false, closeButton: close);
        var title = StandardLook.Title(card, "#enter_name", 70f);

        var field = WindowParts.Place(card, "Field", Centre, new Vector2(760f, 150f), new Vector2(0f, 10f));
        var frame = WindowParts.Paint(field, WindowParts.CardLight, 36f);
        // The frame is the graphic that receives the taps for the whole field, and it also serves
        // as the input's target graphic below.
        frame.RaycastTarget = true;
        WindowParts.Paint(WindowParts.Fill(field, "Well", 5f, 5f, 5f, 5f), WindowParts.Ink, 31f);
        // Holds what the player types, so it starts empty and is not localized; a LocalizedText
        // here would write over the input. Its margins equal the placeholder's, so both occupy the
        // same place.
        var text = WindowParts.Label(WindowParts.Fill(field, "Text", 44f, 8f, 44f, 8f), string.Empty, 60f, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.Wrap = false;
        var placeholder = WindowParts.Label(WindowParts.Fill(field, "Placeholder", 44f, 8f, 44f, 8f), "#enter_name", 52f, WindowParts.Lavender.WithAlpha(0.45f));
        StandardLook.Localize(placeholder, "#enter_name");
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CaretColor = WindowParts.Gold;
        input.TargetGraphic = frame;

        var confirm = StandardLook.Button(StandardLook.ButtonRow(card, 70f, 150f), "Confirm", "#confirm", new Vector2(440f, 136f));
        window.SetParts(input, title, confirm);
        return window;
    }

    /// <summary>
    /// Builds two panels that fill the same card face, one for waiting and one for failure, and
    /// gives both to the window with the spinner. They overlap completely, so just one should be
    /// active at a time.
    /// </summary>
    public static ProcessWindow BuildProcessWindow()
    {
        var window = WindowTemplates.CreateWindow<ProcessWindow>(nameof(ProcessWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(820f, 560f));
        var close = WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f));
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: false, closeButton: close);

        var process = WindowParts.Fill(card, "Process");
        var spinner = StandardLook.Spinner(process, 190f, new Vector2(0f, 60f));
        // The face is 560 - 12 = 548 high, so these margins leave a strip of 548 - 50 - 390 = 108
        // whose top is 158 above the bottom. The spinner's lower edge is at 274 + 60 - 95 = 239,
        // clear of the text.
        StandardLook.Body(process, "Wait", "#please_wait", 52f, 50f, 50f, 50f, 390f, WindowParts.Lavender);

        var error = WindowParts.Fill(card, "Error");
        var mark = WindowParts.Place(error, "Mark", Centre, new Vector2(150f, 150f), new Vector2(0f, 110f));
        WindowParts.Paint(mark, WindowParts.Pink, 75f);
        WindowParts.Label(WindowParts.Fill(mark, "Bang", 0f, 4f, 0f, 0f), "!", 100f, Color.White, TextAnchor.MiddleCenter, bold: true);
        StandardLook.Body(error, "Message", "#process_failed", 50f, 60f, 50f, 60f, 300f);
        // The template starts in the waiting state; without this the failure mark would be drawn
        // over the spinner.
        error.GameObject.SetActive(false);
        window.SetParts(error.GameObject, spinner, process.GameObject);
        return window;
    }

    public static PrivacyPolicyWindow BuildPrivacyPolicyWindow()
    {
        var window = WindowTemplates.CreateWindow<PrivacyPolicyWindow>(nameof(PrivacyPolicyWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(920f, 1040f), -40f);
        StandardLook.Emblem(card, 190f, ShapeSprites.Check);
        // The emblem is 190 across and centred on the top edge, so it hangs 95 into the card. The
        // title starts at 115 and is 110 high, ending at 225, and the body below begins at 240.
        StandardLook.Title(card, "#privacy_title", 115f);

        var body = StandardLook.Body(card, "Body", null, 48f, 70f, 460f, 70f, 240f, WindowParts.Lavender);
        // HyperLink sits on this label, which must receive taps for a link in the text to be
        // pressed.
        body.RaycastTarget = true;
        var links = body.GameObject.AddComponent<HyperLink>();

        var toggleRow = WindowParts.Place(card, "Agreement", new Vector2(0.5f, 0f), new Vector2(780f, 170f), new Vector2(0f, 250f));
        var hit = WindowParts.Paint(toggleRow, WindowParts.Ink.WithAlpha(0.55f), 40f);
        // The row's own background takes the taps, and the toggle is on the same object, so a tap
        // on the label text or beside the box counts as well as one on the box.
        hit.RaycastTarget = true;
        var box = WindowParts.Place(toggleRow, "Box", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(36f, 0f));
        WindowParts.Paint(box, WindowParts.Gold, 24f);
        WindowParts.Paint(WindowParts.Fill(box, "Well", 6f, 6f, 6f, 6f), WindowParts.Night, 19f);
        var check = WindowParts.Fill(box, "Check", 12f, 12f, 12f, 12f);
        WindowParts.Paint(check, WindowParts.Mint).Sprite = ShapeSprites.Check;
        StandardLook.Body(toggleRow, "Label", "#privacy_agree", 38f, 160f, 10f, 30f, 10f, Color.White, TextAnchor.MiddleLeft);
        var toggle = toggleRow.GameObject.AddComponent<SimpleToggle>();
        // The toggle gets just the check mark's object, so the box and its well stay visible in
        // both states.
        toggle.EnabledStateObject = check.GameObject;

        var accept = StandardLook.Button(StandardLook.ButtonRow(card, 70f, 160f), "Accept", "#privacy_accept", new Vector2(700f, 140f));
        window.SetParts(accept, toggle, links);

        // Nothing in the card moves while it waits for the player: the whole window is drawn as one picture,
        // made again only when the switch, the button or the window's entrance changes what it draws.
        window.GameObject.AddComponent<StaticBackdrop>();
        return window;
    }

    public static AdLoadingWindow BuildAdLoadingWindow()
    {
        var window = WindowTemplates.CreateWindow<AdLoadingWindow>(nameof(AdLoadingWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(820f, 600f));
        var spinner = StandardLook.Spinner(card, 200f, new Vector2(0f, 90f));
        // StandardLook.Spinner only draws the track and the arc; the turning comes from this
        // component.
        spinner.GameObject.AddComponent<Rotator>().Speed = 300f;
        var play = WindowParts.Place(card, "Play", Centre, new Vector2(110f, 110f), new Vector2(0f, 90f));
        play.Pivot = Centre;
        WindowParts.Paint(play, WindowParts.Pink, 55f);
        // The left margin of 32 against 26 on the right moves the triangle 3 units right of the
        // disc's centre, which makes a play sign look centred.
        WindowParts.Paint(WindowParts.Fill(play, "Triangle", 32f, 30f, 26f, 30f), Color.White).Sprite = ShapeSprites.Play;
        StandardLook.Body(card, "Title", "#ad_loading", 56f, 40f, 130f, 40f, 370f, WindowParts.GoldLight).Bold = true;
        StandardLook.Body(card, "Wait", "#please_wait", 44f, 40f, 50f, 40f, 460f, WindowParts.Lavender);
        return window;
    }

    public static RateUsWindow BuildRateUsWindow()
    {
        var window = WindowTemplates.CreateWindow<RateUsWindow>(nameof(RateUsWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(920f, 900f), 20f, closeOnTap: true);
        StandardLook.Emblem(card, 190f);
        StandardLook.Title(card, "#rate_us_title", 115f);
        StandardLook.Body(card, "Message", "#rate_us_message", 46f, 70f, 450f, 70f, 235f, WindowParts.Lavender);

        var row = WindowParts.Place(card, "Stars", Centre, new Vector2(820f, 170f), new Vector2(0f, -70f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With size control and expansion off, the stars keep the 150 x 150 they are given. Five
        // of them and four gaps take 5 * 150 + 4 * 14 = 806 of the row's 820, so adding a star or
        // widening the gaps needs a wider row.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Must exist before the loop, because each star registers its face with it and keeps a
        // reference to it for hovering.
        var highlight = row.GameObject.AddComponent<StarRowHighlight>();
        var stars = new Button[5];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = Star(row, i, highlight);
        }

        var later = StandardLook.Button(StandardLook.ButtonRow(card, 70f, 150f), "NotNow", "#rate_us_later", new Vector2(420f, 130f), ButtonStyle.Violet);
        // The window gets the stars in two groups: stars[..3] holds Star 1 to Star 3 and
        // stars[3..] holds Star 4 and Star 5. Changing the number of stars means checking this
        // split.
        window.SetParts(stars[..3], stars[3..], later);
        return window;
    }

    /// <summary>The start-up loading screen: the night-violet backdrop, the title, a gold progress bar and the version.</summary>
    public static LoadingScreen BuildLoadingScreen()
    {
        var root = RectTransform.Create(nameof(LoadingScreen));
        root.StretchToFill();
        // No window root canvas holds this screen, so it brings its own canvas and scaler.
        root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        WindowParts.Gradient(WindowParts.Fill(root, "Backdrop"), WindowParts.Night, WindowParts.Plum);
        WindowParts.Glow(WindowParts.Place(root, "Glow", new Vector2(0.5f, 0.62f), new Vector2(1100f, 1100f)), WindowParts.Gold.WithAlpha(0.18f));
        var coin = WindowParts.Coin(root, "Coin", new Vector2(0.5f, 0.62f), 300f, Vector2.Zero);
        coin.Pivot = new Vector2(0.5f, 0.5f);
        WindowParts.Label(WindowParts.Place(root, "Title", new Vector2(0.5f, 0.45f), new Vector2(900f, 140f)), "Rewards", 110f, Color.White, TextAnchor.MiddleCenter, bold: true);

        var track = WindowParts.Place(root, "Bar", new Vector2(0.5f, 0.22f), new Vector2(720f, 44f));
        WindowParts.Paint(track, WindowParts.Ink, 22f);
        // The track is 44 high, so its radius is 22; the 6 unit inset leaves a fill 32 high with
        // radius 16, rounded like the track. The filled type lets FillAmount uncover it from the
        // left, starting at 0 for an empty bar.
        var fill = WindowParts.Paint(WindowParts.Fill(track, "Fill", 6f, 6f, 6f, 6f), WindowParts.Gold, 16f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigins.Left;
        fill.FillAmount = 0f;
        var caption = WindowParts.Label(WindowParts.Place(root, "Caption", new Vector2(0.5f, 0.22f), new Vector2(720f, 80f), new Vector2(0f, 80f)), "#loading", 44f, WindowParts.Lavender);
        StandardLook.Localize(caption, "#loading");
        var version = WindowParts.Label(WindowParts.Place(root, "Version", new Vector2(0f, 0f), new Vector2(400f, 60f), new Vector2(40f, 30f)), string.Empty, 30f, WindowParts.Lavender.WithAlpha(0.5f), TextAnchor.LowerLeft);

        var screen = root.GameObject.AddComponent<LoadingScreen>();
        screen.LoadingBar = fill;
        screen.VersionText = version;
        return screen;
    }

    /// <summary>
    /// Makes one star of the rating row; the index counts from 0, while the object's name counts
    /// from 1. It must be called in index order, because the highlight compares the index with the
    /// position at which the face was added.
    /// </summary>
    private static Button Star(RectTransform row, int index, StarRowHighlight highlight)
    {
        var rt = WindowParts.Node(row, "Star " + (index + 1));
        rt.SizeDelta = new Vector2(150f, 150f);
        // Invisible, but it covers the full 150 x 150 square, so a tap or hover between the points
        // of the star still counts.
        var hit = WindowParts.Paint(WindowParts.Fill(rt, "Hit"), Color.Clear);
        hit.RaycastTarget = true;
        WindowParts.Glow(WindowParts.Fill(rt, "Glow", -30f, -30f, -30f, -30f), WindowParts.Gold.WithAlpha(0.35f));
        WindowParts.Paint(WindowParts.Fill(rt, "Edge", 0f, -6f, 0f, 6f), WindowParts.GoldDeep).Sprite = ShapeSprites.Star;
        // Painted gold, the same colour the highlight gives every face when no star is under the
        // pointer, so a new star already matches the resting row.
        var face = WindowParts.Paint(WindowParts.Fill(rt, "Face", 8f, 8f, 8f, 8f), WindowParts.Gold);
        face.Sprite = ShapeSprites.Star;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rt.GameObject.AddComponent<ButtonClickBounce>();
        var hover = rt.GameObject.AddComponent<StarHover>();
        hover.Set(highlight, index);
        highlight.Add(face);
        return button;
    }

    /// <summary>The card of a message with its emblem, the message label and a row of "cancel" and the main button.</summary>
    private static (Text Message, Button Cancel, Button Main) MessageCard(Window window, string mainName, string mainKey)
    {
        // Only a PopUpWindow closes when its backdrop is tapped; any other window using this card
        // has to be answered with a button.
        var card = StandardLook.Card(window.RectTransform, new Vector2(880f, 640f), 40f, closeOnTap: window is PopUpWindow);
        StandardLook.Emblem(card);
        // Has no key, since the message is set later through the label returned here. The face is
        // 640 - 12 = 628 high, which leaves 628 - 220 - 120 = 288 for the wrapped text, above the
        // button row.
        var message = StandardLook.Body(card, "Message", null, 54f, 70f, 220f, 70f, 120f);
        // Two buttons of 340 and the row's 36 gap take 716 of its 820 width. The row lays out
        // active buttons only, so if cancel is deactivated the main button moves to the middle.
        var row = StandardLook.ButtonRow(card, 64f, 150f);
        var cancel = StandardLook.Button(row, "Cancel", "#cancel", new Vector2(340f, 136f), ButtonStyle.Violet);
        var main = StandardLook.Button(row, mainName, mainKey, new Vector2(340f, 136f));
        return (message, cancel, main);
    }

    /// <summary>
    /// Relies on the child name "Caption" that StandardLook.Button gives its label. Renaming it
    /// there compiles, but this lookup would then fail when the dialog is built.
    /// </summary>
    private static Text Caption(Button button) => button.GameObject.Find("Caption")!.GetComponent<Text>()!;
}
