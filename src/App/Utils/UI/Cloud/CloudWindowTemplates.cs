/*
 * Builds the leaderboard, language, account and cloud-save windows entirely in code.
 * RegisterCloudWindows hands the four public Build methods to the asset store. Each one creates
 * its window, adds a close button, calls ConfigureTemplate, lays out the visual parts, then passes
 * those the window must control to its SetParts. Private helpers make the repeated pieces, such as
 * list rows, tabs and the link button, and return the component that drives them. A row handed to
 * a set as its Element is the pattern for that set's entries. TabLabelColour is the one piece here
 * that works while a window is open, recolouring a tab's caption as the selection changes.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// The templates of the account and leaderboard screens, in the look of the standard windows: the account
/// window with its cloud-save pop-up, the leaderboard window and the language chooser, registered under
/// "Windows/&lt;class name&gt;".
/// </summary>
public static class CloudWindowTemplates
{
    /// <summary>
    /// A list row takes 132 units plus a gap of 14, so a row and its gap use 146. EntryRow and the
    /// list template both read the height from here and must agree.
    /// </summary>
    public const float RowHeight = 132f;
    public const float RowSpacing = 14f;

    /// <summary>
    /// Anchor points as fractions of the parent: x runs from left to right and y from bottom to
    /// top, so (0.5, 1) is the middle of the top edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Registers the account and leaderboard window templates (once per asset store).</summary>
    public static void RegisterCloudWindows(this AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        // The leaderboard entry stands for the whole group: if it exists, none of the four is
        // registered. A template added to this method is therefore skipped too in a store that
        // already holds the leaderboard.
        if (store.Exists<LeaderboardWindow>(WindowTemplates.Folder + "/" + nameof(LeaderboardWindow)))
        {
            return;
        }

        // The methods are passed, not called, so no window is built at this point. The class name
        // is the key and has to match the one tested above.
        store.RegisterWindowTemplate(nameof(LeaderboardWindow), BuildLeaderboardWindow);
        store.RegisterWindowTemplate(nameof(LanguageSelectorWindow), BuildLanguageSelectorWindow);
        store.RegisterWindowTemplate(nameof(CloudManagerWindow), BuildCloudManagerWindow);
        store.RegisterWindowTemplate(nameof(SyncCloudSaveWindowPopUp), BuildSyncCloudSaveWindow);
    }

    /// <summary>
    /// The full-screen leaderboard: a trophy and the title, the board tabs with the everyone/friends switch, a
    /// card with the recycling list of rows and its loading spinner, and the player's own row below it.
    /// </summary>
    public static LeaderboardWindow BuildLeaderboardWindow()
    {
        var window = WindowTemplates.CreateWindow<LeaderboardWindow>(nameof(LeaderboardWindow), isFullScreen: true);
        var root = window.RectTransform;
        // Being a raycast target, the backdrop catches taps that miss the controls, so they do not
        // reach what lies behind this full-screen window.
        WindowParts.Gradient(WindowParts.Fill(root, "Backdrop"), WindowParts.Night, WindowParts.Plum).RaycastTarget = true;
        WindowParts.Glow(WindowParts.Place(root, "Glow", Top, new Vector2(1300f, 900f), new Vector2(0f, 200f)), WindowParts.Gold.WithAlpha(0.16f));
        // Made before ConfigureTemplate, which needs the finished button to be told what closes
        // the window.
        var close = WindowParts.CloseButton(root, Vector2.One, new Vector2(-36f, -40f));
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: true, closeButton: close);

        var trophy = WindowParts.Place(root, "Trophy", Top, new Vector2(180f, 180f), new Vector2(0f, -60f));
        StandardLook.Emblem(WindowParts.Place(trophy, "Holder", Bottom, new Vector2(180f, 0f)), 180f);
        StandardLook.Title(root, "#leaderboards", 250f, 110f, 80f);

        // The tabs of the boards on the left, the everyone/friends switch on the right.
        var tabs = WindowParts.Place(root, "Tabs", new Vector2(0f, 1f), new Vector2(640f, 104f), new Vector2(48f, -380f));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Neither size control nor forced expansion is on, so the layout only positions the tabs
        // and each keeps the size TabButton gave it.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var tabSet = tabs.GameObject.AddComponent<ElementSet>();
        // The tab is the pattern the set works from; the toolbar in turn gets its tabs through
        // this set.
        tabSet.Element = TabButton(tabs);
        var toolbar = tabs.GameObject.AddComponent<Toolbar>();
        toolbar.TabsSet = tabSet;
        // Both switches get the same size and corner offset from Switch, so they lie exactly on
        // top of each other and are meant to be shown one at a time.
        var friends = Switch(root, "Friends", "#friends");
        var everyone = Switch(root, "Everyone", "#everyone");

        // The card of the list.
        var card = WindowParts.Fill(root, "Card", 40f, 250f, 40f, 510f);
        // Reaches 18 units below the card and 6 to each side; the radius grows by the same 6 so
        // the curve follows the card's corner.
        WindowParts.Paint(WindowParts.Fill(card, "Shadow", -6f, -18f, -6f, 6f), WindowParts.Shadow, StandardLook.CardRadius + 6f);
        WindowParts.Paint(card, WindowParts.CardLight, StandardLook.CardRadius);
        var face = WindowParts.Fill(card, "Face", StandardLook.Rim, StandardLook.Rim, StandardLook.Rim, StandardLook.Rim);
        // The face is inset by the rim on each side, so its radius shrinks by the rim as well,
        // which keeps the visible border equally wide around the corners.
        WindowParts.Gradient(face, StandardLook.CardTop, WindowParts.Violet).CornerRadius = StandardLook.CardRadius - StandardLook.Rim;
        var scrollArea = WindowParts.Fill(face, "List", 24f, 24f, 24f, 24f);
        // Fully transparent, yet a raycast target: a drag that starts in a gap between rows still
        // lands on the scroll area.
        var hit = WindowParts.Paint(scrollArea, Color.Clear);
        hit.RaycastTarget = true;
        var scroll = scrollArea.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = WindowParts.Fill(scrollArea, "Viewport");
        // Clips rows that scroll past the edge of the list.
        viewport.GameObject.AddComponent<RectMask>();
        var content = WindowParts.Node(viewport, "Content");
        // Anchored across the top edge with its pivot there, the content spans the viewport's
        // width and grows downwards as its height increases.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = Top;
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = viewport;
        // The list sits on the content it fills and needs the scroll rectangle to follow the
        // position, so the scroll parts are wired up first.
        var list = content.GameObject.AddComponent<InfiniteElementSet>();
        list.ScrollRect = scroll;
        list.Spacing = RowSpacing;
        var template = EntryRow(content, "Row", own: false);
        // EntryRow leaves a row with no width of its own. Stretching the anchors from x 0 to 1
        // with a width offset of 0 makes it as wide as the content, while the height stays fixed
        // at RowHeight.
        template.RectTransform.AnchorMin = new Vector2(0f, 1f);
        template.RectTransform.AnchorMax = Vector2.One;
        template.RectTransform.Pivot = Top;
        template.RectTransform.SizeDelta = new Vector2(0f, RowHeight);
        template.RectTransform.AnchoredPosition = Vector2.Zero;
        list.Element = template;
        // Hidden so the pattern itself does not show up as an extra, empty row at the top of the
        // list.
        template.GameObject.SetActive(false);

        // Lies on the card's face beside the list, not inside it, so it can show while the list is
        // empty and does not scroll away.
        var loading = WindowParts.Fill(face, "Loading");
        var spinner = StandardLook.Spinner(loading, 170f, new Vector2(0f, 40f));
        spinner.GameObject.AddComponent<Rotator>().Speed = 300f;
        // SetAnchored replaces the insets given to Body: the text becomes a 700 by 80 box centred
        // 110 below the middle, under the spinner at 40 above it.
        StandardLook.Body(loading, "Wait", "#please_wait", 46f, 40f, 0f, 40f, 0f, WindowParts.Lavender).RectTransform.SetAnchored(Centre, new Vector2(700f, 80f), new Vector2(0f, -110f));
        loading.GameObject.SetActive(false);

        // The player's own row, below the card.
        var ownArea = WindowParts.Place(root, "Player", Bottom, new Vector2(1000f, 170f), new Vector2(0f, 50f));
        var own = EntryRow(ownArea, "Own", own: true);
        // Stretching overrides the row's RowHeight, so the player's own row fills its 1000 by 170
        // area.
        own.RectTransform.StretchToFill();
        // Starts hidden, since there is no player entry to show until the window supplies one.
        own.GameObject.SetActive(false);

        // Everyone comes before friends here, although the friends button was created first; both
        // are plain buttons, so the compiler would not notice a swap.
        window.SetParts(list, own, toolbar, loading.GameObject, everyone, friends);
        return window;
    }

    /// <summary>The pop-up that lists the offered languages, the current one framed in gold with a check.</summary>
    public static LanguageSelectorWindow BuildLanguageSelectorWindow()
    {
        var window = WindowTemplates.CreateWindow<LanguageSelectorWindow>(nameof(LanguageSelectorWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(880f, 660f), 0f, closeOnTap: true);
        var close = WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f));
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: false, closeButton: close);
        StandardLook.Emblem(card);
        StandardLook.Title(card, "#language", 110f);

        // Insets run left, bottom, right, top. On the 660-high card, 70 below and 250 above leave
        // 340 units, and two rows of 130 with a gap of 28 use 288 of them.
        var rows = WindowParts.Fill(card, "Languages", 70f, 70f, 70f, 250f);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 28f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The rows keep their own 700 by 130; the layout just stacks them from the top, centred.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var set = rows.GameObject.AddComponent<ElementSet>();
        set.Element = LanguageRow(rows);
        window.SetParts(set);
        return window;
    }

    /// <summary>
    /// The account pop-up: a loading spinner, the login panel (play now, connect, social login) and the
    /// profile panel (name, status, change name, social link, cloud save, log out), with the connection strip.
    /// </summary>
    public static CloudManagerWindow BuildCloudManagerWindow()
    {
        var window = WindowTemplates.CreateWindow<CloudManagerWindow>(nameof(CloudManagerWindow), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(900f, 1320f), -20f);
        var close = WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f));
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: false, closeButton: close);
        StandardLook.Emblem(card);
        StandardLook.Title(card, "#account", 110f);

        // Loading, login and profile share these insets, so one takes the other's place without a
        // shift. The 200 at the bottom keeps clear of the connection strip, which ends 40 + 120 =
        // 160 above the card's edge.
        var loading = WindowParts.Fill(card, "Loading", 0f, 200f, 0f, 240f);
        StandardLook.Spinner(loading, 180f, Vector2.Zero).GameObject.AddComponent<Rotator>().Speed = 300f;

        // Logged out.
        var login = WindowParts.Fill(card, "Login", 0f, 200f, 0f, 240f);
        StandardLook.Body(login, "Hint", "#account_hint", 42f, 70f, 560f, 70f, 0f, WindowParts.Lavender);
        // Three buttons of 130 with two gaps of 22 need 434 units, which fit in the 520 of the
        // column.
        var loginButtons = Column(login, "Buttons", new Vector2(0f, -110f), 520f);
        var playNow = StandardLook.Button(loginButtons, "PlayNow", "#play_now", new Vector2(620f, 130f));
        var connect = StandardLook.Button(loginButtons, "Connect", "#connect", new Vector2(620f, 130f), ButtonStyle.Violet);
        var social = StandardLook.Button(loginButtons, "SocialLogin", "#social_login", new Vector2(620f, 130f), ButtonStyle.Violet);

        // Logged in.
        var profile = WindowParts.Fill(card, "Profile", 0f, 200f, 0f, 240f);
        var avatar = WindowParts.Place(profile, "Avatar", Top, new Vector2(150f, 150f), new Vector2(0f, -10f));
        // Half of the 150 side makes a circle. The face is inset by 6, so its side is 138 and its
        // radius 69, leaving an even gold ring.
        WindowParts.Paint(avatar, WindowParts.GoldDeep, 75f);
        WindowParts.Paint(WindowParts.Fill(avatar, "Face", 6f, 6f, 6f, 6f), WindowParts.Pink, 69f);
        WindowParts.Paint(WindowParts.Fill(avatar, "Mark", 36f, 36f, 36f, 38f), Color.White).Sprite = ShapeSprites.Star;
        var name = WindowParts.Label(WindowParts.Place(profile, "Name", Top, new Vector2(760f, 90f), new Vector2(0f, -150f)), string.Empty, 60f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The name stays on one line; wrapping would push a second line towards the status below
        // it.
        name.Wrap = false;
        // Placed on the card, not on the profile panel, so its offset counts from the card's top:
        // the panel starts at 240 and the name ends 240 further down, at 480. The status spans 488
        // to 544, above the buttons that start at 570.
        var status = WindowParts.Label(WindowParts.Place(card, "Status", Top, new Vector2(760f, 56f), new Vector2(0f, -488f)), string.Empty, 40f, WindowParts.Mint, TextAnchor.MiddleCenter, bold: true);
        // Four entries of 124 with three gaps of 22 need 562 of the 580 units, so a fifth would
        // not fit without making this area taller.
        var profileButtons = WindowParts.Place(profile, "Buttons", Top, new Vector2(760f, 580f), new Vector2(0f, -330f));
        StackVertically(profileButtons);
        var changeName = StandardLook.Button(profileButtons, "ChangeName", "#change_name", new Vector2(620f, 124f), ButtonStyle.Violet);
        var link = LinkButton(profileButtons);
        var download = StandardLook.Button(profileButtons, "CloudSave", "#cloud_save", new Vector2(620f, 124f), ButtonStyle.Violet);
        var logout = StandardLook.Button(profileButtons, "Logout", "#logout", new Vector2(620f, 124f));

        ConnectionStrip(card);
        // Passed by position: several neighbours share a type, so a swapped pair of buttons or
        // labels would compile. The two button columns are the containers hidden during loading;
        // the status label is in neither and stays visible.
        window.SetParts(new CloudManagerParts(
            loading.GameObject, login.GameObject, profile.GameObject, [loginButtons.GameObject, profileButtons.GameObject],
            playNow, logout, social, download, connect, changeName, link, status, name, WindowParts.Mint, WindowParts.Pink));
        return window;
    }

    /// <summary>The cloud-save pop-up: the save's label and value rows, when it was saved, and "use this save".</summary>
    public static SyncCloudSaveWindowPopUp BuildSyncCloudSaveWindow()
    {
        var window = WindowTemplates.CreateWindow<SyncCloudSaveWindowPopUp>(nameof(SyncCloudSaveWindowPopUp), isFullScreen: false);
        var card = StandardLook.Card(window.RectTransform, new Vector2(880f, 900f), 0f);
        var close = WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f));
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: false, closeButton: close);
        StandardLook.Emblem(card);
        StandardLook.Title(card, "#cloud_save", 110f);
        // Empty until the pop-up opens, when the window writes the age of the save into it.
        var saved = WindowParts.Label(WindowParts.Place(card, "Saved", Top, new Vector2(760f, 60f), new Vector2(0f, -220f)), string.Empty, 40f, WindowParts.Lavender);

        // The area is 880 - 140 = 740 wide, the same as a row, and 900 - 260 - 300 = 340 high.
        // Three rows of 84 with two gaps of 12 take 276; a fourth would need 372.
        var rows = WindowParts.Fill(card, "Values", 70f, 260f, 70f, 300f);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var template = WindowParts.Node(rows, "Value");
        template.SizeDelta = new Vector2(740f, 84f);
        WindowParts.Paint(template, WindowParts.Ink.WithAlpha(0.55f), 28f);
        // Label and value share the row: the label stops 300 units before the right edge and the
        // value starts 300 from the left. They overlap in the middle, but align to opposite sides.
        var label = WindowParts.Label(WindowParts.Fill(template, "Name", 30f, 0f, 300f, 0f), string.Empty, 40f, WindowParts.Lavender, TextAnchor.MiddleLeft);
        var value = WindowParts.Label(WindowParts.Fill(template, "Value", 300f, 0f, 30f, 0f), string.Empty, 42f, WindowParts.GoldLight, TextAnchor.MiddleRight, bold: true);
        var element = template.GameObject.AddComponent<CloudSaveValueDescription>();
        element.SetParts(label, value);
        var set = rows.GameObject.AddComponent<ElementSet>();
        // The finished row becomes the pattern; its element type has to be the
        // CloudSaveValueDescription that the window names when it fills the set.
        set.Element = element;

        var sync = StandardLook.Button(StandardLook.ButtonRow(card, 70f, 150f), "Use", "#use_cloud_save", new Vector2(560f, 136f));
        window.SetParts(sync, set, saved);
        return window;
    }

    /// <summary>A row of a leaderboard: the rank in a medal, the player's initial in a badge, the name and the score with a coin.</summary>
    private static LeaderboardEntryView EntryRow(RectTransform parent, string name, bool own)
    {
        var rt = WindowParts.Node(parent, name);
        // The zero width is a starting value: each caller stretches the row over its parent
        // afterwards.
        rt.SizeDelta = new Vector2(0f, RowHeight);
        // The player's row gets a shadow and a gold border; its face is inset by 6, so the radius
        // drops from 46 to 40. Other rows are a faint white plate.
        if (own)
        {
            WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 4f, -12f, 4f, 12f), WindowParts.Shadow, 46f);
            WindowParts.Paint(rt, WindowParts.GoldDeep, 46f);
            WindowParts.Gradient(WindowParts.Fill(rt, "Face", 6f, 6f, 6f, 6f), WindowParts.Plum, WindowParts.Violet).CornerRadius = 40f;
        }
        else
        {
            WindowParts.Paint(WindowParts.Fill(rt, "Back"), Color.White.WithAlpha(0.08f), 36f);
        }

        // Fixed parts run from the left: the medal covers 24 to 116, the badge 134 to 218, and the
        // name starts at 244. Each radius is half the side, which makes both round.
        var medal = WindowParts.Paint(WindowParts.Place(rt, "Medal", new Vector2(0f, 0.5f), new Vector2(92f, 92f), new Vector2(24f, 0f)), WindowParts.Gold, 46f);
        var rank = WindowParts.Label(WindowParts.Fill(medal.RectTransform, "Rank", 0f, 3f, 0f, 0f), "1", 44f, WindowParts.Ink, TextAnchor.MiddleCenter, bold: true);
        rank.Wrap = false;
        var badge = WindowParts.Place(rt, "Avatar", new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(134f, 0f));
        WindowParts.Paint(badge, own ? WindowParts.Pink : WindowParts.CardLight, 42f);
        var initial = WindowParts.Label(WindowParts.Fill(badge, "Initial", 0f, 3f, 0f, 0f), "?", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The right inset of 290 keeps the name out of most of the score's space; the player's own
        // name is larger and bold.
        var player = WindowParts.Label(WindowParts.Fill(rt, "Name", 244f, 0f, 290f, 0f), string.Empty, own ? 50f : 46f, Color.White, TextAnchor.MiddleLeft, bold: own);
        player.Wrap = false;
        var coin = WindowParts.Coin(rt, "Coin", new Vector2(1f, 0.5f), 64f, new Vector2(-28f, 0f));
        var points = WindowParts.Label(WindowParts.Fill(rt, "Score", 0f, 0f, 104f, 0f), "0", 50f, WindowParts.GoldLight, TextAnchor.MiddleRight, bold: true);
        // Moves the left edge of the score to 62 percent of the row's width, so it uses the
        // right-hand part instead of the full row. Its right inset of 104 clears the coin, which
        // ends 28 + 64 = 92 from the edge.
        points.RectTransform.AnchorMin = new Vector2(0.62f, 0f);
        points.Wrap = false;
        var icon = WindowParts.Paint(WindowParts.Fill(coin, "Icon", 8f, 8f, 8f, 8f), Color.White);
        icon.GameObject.SetActive(false);
        var view = rt.GameObject.AddComponent<LeaderboardEntryView>();
        // The two nulls are parts this row does without.
        view.SetParts(player, rank, points, null, medal, initial, null);
        return view;
    }

    /// <summary>A tab: a pill, gold when selected and violet otherwise, with the board's title.</summary>
    private static ToolbarButton TabButton(RectTransform parent)
    {
        var rt = WindowParts.Node(parent, "Tab");
        rt.SizeDelta = new Vector2(320f, 96f);
        // An invisible plate over the full tab keeps it tappable whichever of the two state images
        // is showing.
        var hit = WindowParts.Paint(WindowParts.Fill(rt, "Hit"), Color.Clear);
        hit.RaycastTarget = true;
        var off = WindowParts.Paint(WindowParts.Fill(rt, "Unselected"), WindowParts.Ink.WithAlpha(0.7f), 48f);
        // The gold base and its face hang under one node, so switching that node shows or hides
        // both together.
        var on = WindowParts.Fill(rt, "Selected");
        WindowParts.Paint(on, WindowParts.GoldDeep, 48f);
        WindowParts.Paint(WindowParts.Fill(on, "Face", 0f, 8f, 0f, 0f), WindowParts.Gold, 46f);
        var label = WindowParts.Label(WindowParts.Fill(rt, "Name", 20f, 6f, 20f, 0f), string.Empty, 40f, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.Wrap = false;
        var button = rt.GameObject.AddComponent<ToolbarButton>();
        button.NameText = label;
        // The two states are separate objects, and the button needs both in order to swap them
        // when the selection changes.
        button.SelectedState = on.GameObject;
        button.UnSelectedState = off.GameObject;
        // The caption belongs to neither state object, so its colour has to be adapted by a
        // component of its own.
        rt.GameObject.AddComponent<TabLabelColour>().Set(button, label);
        return button;
    }

    /// <summary>The everyone/friends switch on the right of the tabs row.</summary>
    private static Button Switch(RectTransform root, string name, string key)
    {
        var button = StandardLook.Button(root, name, key, new Vector2(310f, 100f), ButtonStyle.Violet);
        // StandardLook.Button takes no position, so the button is anchored to the top right corner
        // here; the size is repeated because SetAnchored sets it together with the offset.
        button.GameObject.GetComponent<RectTransform>()!.SetAnchored(Vector2.One, new Vector2(310f, 100f), new Vector2(-48f, -382f));
        return button;
    }

    private static LanguageButton LanguageRow(RectTransform parent)
    {
        var rt = WindowParts.Node(parent, "Language");
        rt.SizeDelta = new Vector2(700f, 130f);
        var back = WindowParts.Paint(rt, WindowParts.Ink.WithAlpha(0.6f), 40f);
        back.RaycastTarget = true;
        // Negative insets push the frame 6 units beyond the row, hence the radius of 40 + 6 = 46.
        // The well lies 8 inside the frame and has 38, leaving a gold outline.
        var frame = WindowParts.Fill(rt, "Frame", -6f, -6f, -6f, -6f);
        WindowParts.Paint(frame, WindowParts.Gold, 46f);
        WindowParts.Paint(WindowParts.Fill(frame, "Well", 8f, 8f, 8f, 8f), WindowParts.Plum, 38f);
        // A child of the frame, so the check appears and disappears with it and needs no switch of
        // its own.
        var check = WindowParts.Place(frame, "Check", new Vector2(1f, 0.5f), new Vector2(76f, 76f), new Vector2(-34f, 0f));
        WindowParts.Paint(check, WindowParts.Mint, 38f);
        WindowParts.Paint(WindowParts.Fill(check, "Mark", 16f, 16f, 16f, 16f), Color.White).Sprite = ShapeSprites.Check;
        var badge = WindowParts.Place(rt, "Badge", new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(28f, 0f));
        WindowParts.Paint(badge, WindowParts.GoldDeep, 45f);
        WindowParts.Paint(WindowParts.Fill(badge, "Face", 5f, 5f, 5f, 5f), WindowParts.Gold, 40f);
        var code = WindowParts.Label(WindowParts.Fill(badge, "Code", 0f, 2f, 0f, 0f), "EN", 36f, WindowParts.Ink, TextAnchor.MiddleCenter, bold: true);
        // Covers the same circle as the badge's face and would hide the language code, so it
        // starts inactive and the letters show.
        var flag = WindowParts.Paint(WindowParts.Fill(badge, "Icon", 5f, 5f, 5f, 5f), Color.White, 40f);
        flag.GameObject.SetActive(false);
        // The left inset of 150 clears the badge, which ends at 28 + 90 = 118; the right inset of
        // 130 leaves room for the check.
        var label = WindowParts.Label(WindowParts.Fill(rt, "Name", 150f, 0f, 130f, 0f), string.Empty, 52f, Color.White, TextAnchor.MiddleLeft, bold: true);
        label.Wrap = false;
        rt.GameObject.AddComponent<ButtonClickBounce>();
        var button = rt.GameObject.AddComponent<LanguageButton>();
        // The frame is passed as the selection mark, and the flag and the code as two ways of
        // showing the same language.
        button.SetParts(flag, label, frame.GameObject, code);
        return button;
    }

    private static RectTransform Column(RectTransform parent, string name, Vector2 position, float height)
    {
        var rt = WindowParts.Place(parent, name, Centre, new Vector2(760f, height), position);
        StackVertically(rt);
        return rt;
    }

    /// <summary>
    /// Shared by the login and profile columns so both keep the same gap of 22. The buttons keep
    /// their own sizes, so a hidden or resized one changes the stack but not its neighbours' shape.
    /// </summary>
    private static void StackVertically(RectTransform rt)
    {
        var layout = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 22f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
    }

    /// <summary>The social-link button: a violet pill with a check when linked, its caption, and a spinner while it works.</summary>
    private static LinkFacebookButton LinkButton(RectTransform parent)
    {
        var rt = WindowParts.Node(parent, "LinkSocial");
        rt.SizeDelta = new Vector2(620f, 124f);
        WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 4f, -14f, 4f, 14f), WindowParts.Shadow, 58f);
        var baseImage = WindowParts.Paint(WindowParts.Fill(rt, "Base"), WindowParts.Night, 58f);
        baseImage.RaycastTarget = true;
        WindowParts.Paint(WindowParts.Fill(rt, "Face", 0f, 11f, 0f, 0f), WindowParts.CardLight, 60f);
        WindowParts.Paint(WindowParts.Fill(rt, "Shine", 62f, 69f, 62f, 9f), Color.White.WithAlpha(0.24f), 25f);
        // Holds everything that disappears while the button works. The spinner below is attached
        // to the button itself, so it stays visible when this node is switched off.
        var content = WindowParts.Fill(rt, "Content", 0f, 11f, 0f, 0f);
        var check = WindowParts.Place(content, "Check", new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(30f, 0f));
        WindowParts.Paint(check, WindowParts.Mint, 32f);
        WindowParts.Paint(WindowParts.Fill(check, "Mark", 14f, 14f, 14f, 14f), Color.White).Sprite = ShapeSprites.Check;
        // Check and spinner start hidden, which matches the unlinked, idle state until
        // LinkFacebookButton draws the real one.
        check.GameObject.SetActive(false);
        // The key is a starting text; the button replaces it with the translated "link" or
        // "unlink" caption.
        var caption = WindowParts.Label(WindowParts.Fill(content, "Caption", 100f, 0f, 100f, 0f), "#link_account", 50f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var spinner = StandardLook.Spinner(rt, 76f, new Vector2(0f, 5f));
        spinner.GameObject.AddComponent<Rotator>().Speed = 300f;
        spinner.GameObject.SetActive(false);
        rt.GameObject.AddComponent<ButtonClickBounce>();
        var link = rt.GameObject.AddComponent<LinkFacebookButton>();
        // The last argument is the name label. This button has none, so the account's name is not
        // shown on it.
        link.SetParts(caption, spinner.GameObject, check.GameObject, content.GameObject, null);
        return link;
    }

    /// <summary>The connection strip at the card's bottom: while disconnected, the state text with a reconnect button or a spinner.</summary>
    private static ConnectionPanel ConnectionStrip(RectTransform card)
    {
        // Attached to the card, not to a panel, so the strip does not depend on whether the player
        // is logged in.
        var strip = WindowParts.Place(card, "Connection", Bottom, new Vector2(780f, 120f), new Vector2(0f, 40f));

        // Connected, the strip shows nothing: the account's status says "online".
        var connected = WindowParts.Fill(strip, "Connected");
        var disconnected = WindowParts.Fill(strip, "Disconnected");
        WindowParts.Paint(disconnected, WindowParts.Ink.WithAlpha(0.7f), 40f);
        // The right inset of 300 keeps the text clear of the reconnect button, which takes up 20
        // to 270 from the right edge.
        var text = WindowParts.Label(WindowParts.Fill(disconnected, "Status", 36f, 0f, 300f, 0f), "connection_lost", 38f, WindowParts.Pink, TextAnchor.MiddleLeft, bold: true);
        var reconnect = StandardLook.Button(disconnected, "Reconnect", "#reconnect", new Vector2(250f, 96f));
        reconnect.GameObject.GetComponent<RectTransform>()!.SetAnchored(new Vector2(1f, 0.5f), new Vector2(250f, 96f), new Vector2(-20f, 0f));
        var spinner = StandardLook.Spinner(disconnected, 80f, Vector2.Zero);
        // Spans 104 to 184 from the right edge, so its middle at 144 lies almost on the button's
        // middle at 145: the spinner turns where the button stands.
        spinner.SetAnchored(new Vector2(1f, 0.5f), new Vector2(80f, 80f), new Vector2(-104f, 0f));
        spinner.GameObject.AddComponent<Rotator>().Speed = 300f;
        var panel = strip.GameObject.AddComponent<ConnectionPanel>();
        // The panel takes a list of objects for each state; the empty Connected node fills the
        // first, so the connected state has an object but nothing to see.
        panel.SetParts([connected.GameObject], [disconnected.GameObject], reconnect, spinner, text);
        return panel;
    }
}

/// <summary>Keeps a tab's caption readable: dark on the gold of the selected tab, white on the others.</summary>
public class TabLabelColour : Component
{
    private ToolbarButton? button;
    private Text? label;

    /// <summary>
    /// Has to be called once after the component is added; until both references are set, Update
    /// does nothing.
    /// </summary>
    public void Set(ToolbarButton tab, Text caption)
    {
        button = tab;
        label = caption;
    }

    protected override void Update()
    {
        if (button is not null && label is not null)
        {
            // Read again on each update instead of through an event, so the colour follows the
            // selection however it was changed, and a colour set elsewhere is overwritten.
            label.Color = button.Selected ? WindowParts.Ink : Color.White;
        }
    }
}
