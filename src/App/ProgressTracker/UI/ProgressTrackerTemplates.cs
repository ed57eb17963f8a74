/*
 * Builds the progress tracker window, the completion toast and the reward badge entirely from
 * code. RegisterProgressTrackerWindows hands the two window builders to the asset store. The
 * tracker's builder lays out heading, tabs, panels, spinner and offer wall button, and Panel
 * receives a row builder that puts one template row into its scrolling list. Smaller helpers make
 * the parts that rows and toast have in common, and each finished view or window gets its parts
 * through SetParts or properties. Positions are plain numbers that depend on each other, so a
 * changed size usually means changing its neighbours' insets too. TabCaption, at the end,
 * recolours the tab captions while the window runs.
 */
using System.Numerics;
using Orvelle.Core;
using Orvelle.FyberManager;
using Orvelle.Kestrix.UI;
using Orvelle.SharedData;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;
using EngineTexture = Rewards.Engine.Texture;

namespace Orvelle.ProgressTracker.UI;

/// <summary>
/// The templates of the progress tracker's windows, built in code in the shared look: the full window with its
/// three tabs, their lists of rows and the external offer wall's button, and the toast. Sizes are reference
/// units of the 1080x1920 canvas, y up.
/// </summary>
public static class ProgressTrackerTemplates
{
    public const string TitleKey = "#progress_title";
    public const string EmptyKey = "#nothing_here";
    public const float RowHeight = 250f;
    public const float OfferRowHeight = 270f;

    /// <summary>The open tab's button is gold, the others violet.</summary>
    public static readonly Color SelectedTab = WindowParts.Gold;
    public static readonly Color UnselectedTab = WindowParts.CardLight;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Made on first use and then shared by the offer rows, so the pixels are computed once.
    /// </summary>
    private static EngineTexture? defaultOfferIcon;

    /// <summary>Registers the two window templates (once per asset store).</summary>
    public static void RegisterProgressTrackerWindows(this AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        // The tracker window stands for both templates here: they are registered together, so
        // finding one means the other is there as well.
        if (store.Exists<ProgressTrackerWindow>(WindowTemplates.Folder + "/" + nameof(ProgressTrackerWindow)))
        {
            return;
        }

        store.RegisterWindowTemplate(nameof(ProgressTrackerWindow), BuildProgressTrackerWindow);
        store.RegisterWindowTemplate(nameof(NotificationWindow), BuildNotificationWindow);
    }

    /// <summary>
    /// The tab strip must exist before the panels, because Panel puts each tab's button into it.
    /// SetParts comes last, when the three panels, the wall button, the spinner group and the close
    /// button are all made.
    /// </summary>
    public static ProgressTrackerWindow BuildProgressTrackerWindow()
    {
        var window = WindowTemplates.CreateWindow<ProgressTrackerWindow>(nameof(ProgressTrackerWindow), isFullScreen: true);
        var root = window.RectTransform;
        WindowParts.Gradient(WindowParts.Fill(root, "Backdrop"), WindowParts.Night, WindowParts.Plum);
        WindowParts.Glow(WindowParts.Place(root, "Glow", new Vector2(0.5f, 1f), new Vector2(1400f, 900f), new Vector2(0f, -200f)), WindowParts.Pink.WithAlpha(0.12f));
        // The four insets of Fill run left, bottom, right, top, so this leaves the top bar's
        // height free above the content. BannerSpace gets the same height and has to agree with
        // it.
        var content = WindowParts.Fill(root, "Content", 0f, 0f, 0f, WindowTemplates.TopBarHeight);
        content.GameObject.AddComponent<BannerSpace>().Top = WindowTemplates.TopBarHeight;

        var title = TopStrip(content, "Heading", 30f, 120f);
        WindowParts.Label(WindowParts.Fill(title, "Title", 60f, 0f, 180f, 0f), TitleKey, 66f, WindowParts.GoldLight, TextAnchor.MiddleLeft, bold: true);
        StandardLook.Localize(title.GameObject.GetComponentInChildren<Text>()!, TitleKey);
        var close = WindowParts.CloseButton(title, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), 104f);
        window.ConfigureTemplate(CanvasType.Window, isFullScreen: true, showTopBar: true, closeButton: close);

        var tabs = TopStrip(content, "Tabs", 175f, 120f);
        // TopStrip spans the full width, while the tabs need 40 units free on each side. The
        // anchors, pivot, size and position are therefore set again after the stretch: a width
        // delta of -80 against stretched anchors gives the two margins, and the strip stays 120
        // high, 175 below the top.
        tabs.SetStretch(40f, 0f, 40f, 0f);
        tabs.AnchorMin = new Vector2(0f, 1f);
        tabs.Pivot = new Vector2(0.5f, 1f);
        tabs.SizeDelta = new Vector2(-80f, 120f);
        tabs.AnchoredPosition = new Vector2(0f, -175f);
        var tabRow = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        tabRow.Spacing = 20f;
        // The group sizes the buttons itself, so they share the strip evenly: at a width of 1080
        // the strip is 1000 wide, and three tabs with two gaps of 20 get 320 each.
        tabRow.ChildControlWidth = tabRow.ChildControlHeight = true;
        tabRow.ChildForceExpandWidth = tabRow.ChildForceExpandHeight = true;

        // The order of these three calls is the order of the tabs from left to right, as each call
        // appends its button to the row.
        var achievements = Panel(content, tabs, "Achievements", "#achievements", showWallButton: false, RowHeight, AchievementRow);
        var quests = Panel(content, tabs, "Quests", "#quests", showWallButton: false, RowHeight, QuestRow);
        var offers = Panel(content, tabs, "Offers", "#offers", showWallButton: true, OfferRowHeight, OfferRow);

        // Uses the same bottom and top insets as the panels, so the spinner is centred over the
        // list area.
        var spinnerGroup = WindowParts.Fill(content, "Loading", 40f, 200f, 40f, 320f);
        var spinner = StandardLook.Spinner(spinnerGroup, 150f, Vector2.Zero);
        spinner.GameObject.AddComponent<Rotator>().Speed = 300f;
        var loadingGroup = spinnerGroup.GameObject.AddComponent<CanvasGroup>();
        // The group covers the lists, so it must let touches through to them.
        loadingGroup.BlocksRaycasts = false;

        var wallButton = ExternalWallButton(content);
        window.SetParts(achievements, quests, offers, wallButton, loadingGroup, close, SelectedTab, UnselectedTab);
        return window;
    }

    /// <summary>
    /// The toast hangs 180 units below the top of the screen on the HUD canvas. Its texts are
    /// placeholders or empty; NotificationWindow fills them on each showing.
    /// </summary>
    public static NotificationWindow BuildNotificationWindow()
    {
        var window = WindowTemplates.CreateWindow<NotificationWindow>(nameof(NotificationWindow), isFullScreen: false);
        window.ConfigureTemplate(CanvasType.HUD, isFullScreen: false);
        window.StayDuration = 2f;
        var toast = WindowParts.Place(window.RectTransform, "Toast", new Vector2(0.5f, 1f), new Vector2(960f, 230f), new Vector2(0f, -180f));
        // A bottom inset of -14 with a top inset of 14 keeps the height and moves the shadow 14
        // units down.
        WindowParts.Paint(WindowParts.Fill(toast, "Shadow", 6f, -14f, 6f, 14f), WindowParts.Shadow, 60f);
        WindowParts.Paint(toast, WindowParts.GoldDeep, 60f);
        // The face is inset by 6, which leaves a gold rim, and its corner radius is 60 - 6 = 54 so
        // that the rim keeps its width around the corners.
        WindowParts.Gradient(WindowParts.Fill(toast, "Face", 6f, 6f, 6f, 6f), StandardLook.CardTop, WindowParts.Violet).CornerRadius = 54f;

        var badge = WindowParts.Place(toast, "Badge", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(36f, 0f));
        WindowParts.Paint(badge, WindowParts.GoldDeep, 75f);
        // The insets leave 132 by 132, so a radius of 66 makes a full circle. The bottom inset is
        // 8 larger than the top one, which lifts the face by 4 and shows more of the dark gold
        // beneath it.
        WindowParts.Paint(WindowParts.Fill(badge, "Face", 9f, 13f, 9f, 5f), WindowParts.Gold, 66f);
        WindowParts.Paint(WindowParts.Fill(badge, "Star", 36f, 36f, 36f, 36f), Color.White).Sprite = ShapeSprites.Star;

        // Both headings occupy the same place; OnStartShowing activates one and deactivates the
        // other.
        var questTitle = Heading(toast, "Quest Title", "#quest_completed");
        var achievementTitle = Heading(toast, "Achievement Title", "#achievement_unlocked");
        // The right inset of 300 keeps the name clear of the reward and the view button, which
        // reach 270 units in from the right edge. The box is 230 - 40 - 110 = 80 high, so a long
        // name can wrap at size 40.
        var name = WindowParts.Label(WindowParts.Fill(toast, "Name", 215f, 40f, 300f, 110f), string.Empty, 40f, Color.White, TextAnchor.MiddleLeft);
        name.Wrap = true;

        var reward = WindowParts.Place(toast, "Reward", new Vector2(1f, 1f), new Vector2(230f, 66f), new Vector2(-40f, -24f));
        var rewardText = RewardPill(reward);
        var view = StandardLook.Button(WindowParts.Place(toast, "View Place", new Vector2(1f, 0f), new Vector2(230f, 88f), new Vector2(-40f, 26f)), "View", "#view", new Vector2(230f, 88f));
        // Makes the button follow its place, so that the place alone decides size and position.
        Rect(view).StretchToFill();
        window.SetParts(name, rewardText, view, questTitle.GameObject, achievementTitle.GameObject);
        return window;
    }

    /// <summary>A strip of <paramref name="height"/> at <paramref name="top"/> below the top of <paramref name="parent"/>.</summary>
    private static RectTransform TopStrip(RectTransform parent, string name, float top, float height)
    {
        var rt = WindowParts.Node(parent, name);
        // Both anchors lie on the parent's top edge and span its width; with the pivot at the top
        // as well, the vertical position is simply the distance below that edge, negated because y
        // points up.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = new Vector2(0f, -top);
        return rt;
    }

    /// <summary>
    /// The left inset clears the badge, which ends at 36 + 150 = 186, and the right inset clears
    /// the reward pill.
    /// </summary>
    private static Text Heading(RectTransform toast, string name, string key)
    {
        var label = WindowParts.Label(WindowParts.Fill(toast, name, 215f, 120f, 300f, 28f), key, 46f, WindowParts.GoldLight, TextAnchor.MiddleLeft, bold: true);
        StandardLook.Localize(label, key);
        return label;
    }

    /// <summary>A tab: its button in the tab row, and the panel with a scrolling list whose first row is the template.</summary>
    private static TabPanel Panel(RectTransform content, RectTransform tabs, string name, string key, bool showWallButton, float rowHeight, Func<RectTransform, Element> row)
    {
        var button = WindowParts.Node(tabs, name + " Tab");
        var face = WindowParts.Paint(button, Color.White, 60f);
        // The button is only hit through a graphic that takes raycasts.
        face.RaycastTarget = true;
        var caption = WindowParts.Label(WindowParts.Fill(button, "Caption", 10f, 4f, 10f, 0f), key, 42f, Color.White, TextAnchor.MiddleCenter, bold: true);
        StandardLook.Localize(caption, key);
        var tabButton = button.GameObject.AddComponent<Button>();
        tabButton.TargetGraphic = face;
        button.GameObject.AddComponent<ButtonClickBounce>();

        // The bottom inset clears the wall button, which ends at 40 + 130 = 170, and the top inset
        // clears the tabs, which end at 175 + 120 = 295. The bottom space is kept on tabs without
        // the wall button too.
        var panelRect = WindowParts.Fill(content, name, 30f, 200f, 30f, 320f);
        var list = ScrollList(panelRect, rowHeight);
        // The builder attaches the row to the list itself, so its result is not needed here. It
        // runs before the ElementSet is added, so the set's object already holds its template row.
        row(list);
        var set = list.GameObject.AddComponent<ElementSet>();
        var hint = StandardLook.Body(panelRect, "Empty", EmptyKey, 44f, 80f, 0f, 80f, 0f, WindowParts.Lavender);
        // Starts hidden; the panel holds it as its EmptyHint.
        hint.GameObject.SetActive(false);
        var panel = panelRect.GameObject.AddComponent<TabPanel>();
        panel.EmptyHint = hint.GameObject;
        panelRect.GameObject.AddComponent<CanvasGroup>();
        panel.ElementSet = set;
        panel.OpenButton = tabButton;
        panel.ShowExternalOfferWallButton = showWallButton;
        // Sits on the tab's button and not on the panel, so the caption keeps updating even when
        // the panel's object is inactive.
        var follow = button.GameObject.AddComponent<TabCaption>();
        follow.Set(panel, caption, WindowParts.Ink, Color.White);
        return panel;
    }

    /// <summary>
    /// Builds the usual scrolling chain: the panel scrolls, the viewport clips, and the returned
    /// "Rows" node carries the rows and grows with them.
    /// </summary>
    private static RectTransform ScrollList(RectTransform panel, float rowHeight)
    {
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var view = WindowParts.Fill(panel, "Viewport");
        view.GameObject.AddComponent<RectMask>();
        // Invisible, but it takes raycasts, so a drag that starts in the gap between two rows
        // still scrolls the list.
        WindowParts.Paint(view, Color.Clear).RaycastTarget = true;
        var content = WindowParts.Node(view, "Rows");
        // Pinned to the viewport's top with the pivot there too, so the list grows downwards as
        // rows are added and its first row stays at the top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10f, 10f, 6f, 30f);
        layout.Spacing = 26f;
        layout.ChildControlWidth = true;
        // The group takes each row's height from its LayoutElement, and the fitter below makes the
        // node as high as the sum. Three rows of 250 give 750, plus two gaps of 26 and 36 of
        // padding: 838. Without the fitter the node would stay at height zero and there would be
        // nothing to scroll.
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;
        _ = rowHeight;
        return content;
    }

    /// <summary>The common part of a row: the card, the icon, title and description, the reward; answers the card.</summary>
    private static (RectTransform Card, Text Title, Text Description, Text Reward, Image Icon) RowBase(RectTransform list, string name, float height, Color iconColor, ISpriteSource shape)
    {
        var card = WindowParts.Node(list, name);
        // The list's layout group controls the height of its children, so the row has to state its
        // height here; a size set on the card itself would be overwritten.
        card.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        WindowParts.Paint(WindowParts.Fill(card, "Shadow", 4f, -12f, 4f, 12f), WindowParts.Shadow, 44f);
        WindowParts.Paint(card, WindowParts.CardLight, 44f);
        // An inset of 4 and a radius of 44 - 4 = 40 leave an even rim of the lighter card colour.
        WindowParts.Gradient(WindowParts.Fill(card, "Face", 4f, 4f, 4f, 4f), StandardLook.CardTop, WindowParts.Card).CornerRadius = 40f;

        var iconRect = WindowParts.Place(card, "Icon", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(30f, 0f));
        WindowParts.Paint(iconRect, WindowParts.Ink.WithAlpha(0.6f), 75f);
        WindowParts.Paint(WindowParts.Fill(iconRect, "Disc", 10f, 10f, 10f, 10f), iconColor, 65f);
        var icon = WindowParts.Paint(WindowParts.Fill(iconRect, "Shape", 38f, 38f, 38f, 38f), Color.White);
        icon.Sprite = shape;
        icon.PreserveAspect = true;

        // The vertical insets are tied to the row's height, so title and description keep their
        // size and distance from the top in rows of another height. At 250 the title spans 154 to
        // 224 and the description 74 to 154 from the bottom. The left inset clears the icon, which
        // ends at 180, and the right one clears the reward, which reaches 250 in.
        var title = WindowParts.Label(WindowParts.Fill(card, "Title", 210f, height - 96f, 270f, 26f), string.Empty, 42f, Color.White, TextAnchor.MiddleLeft, bold: true);
        var description = WindowParts.Label(WindowParts.Fill(card, "Description", 210f, height - 176f, 270f, 96f), string.Empty, 30f, WindowParts.Lavender, TextAnchor.UpperLeft);
        description.Wrap = true;
        var reward = RewardPill(WindowParts.Place(card, "Reward", new Vector2(1f, 1f), new Vector2(220f, 72f), new Vector2(-30f, -28f)));
        return (card, title, description, reward, icon);
    }

    /// <summary>A dark pill with a coin and the amount; answers the amount label.</summary>
    private static Text RewardPill(RectTransform rt)
    {
        // Everything is scaled from the pill's height, so the rect must have a fixed size and not
        // a stretched one, whose delta is not its height. A height of 72 gives a corner radius of
        // 36, a coin of 80, a label starting at 82 and a font size of 39.6.
        WindowParts.Paint(rt, WindowParts.Ink.WithAlpha(0.8f), rt.SizeDelta.Y / 2f);
        WindowParts.Coin(rt, "Coin", new Vector2(0f, 0.5f), rt.SizeDelta.Y + 8f, new Vector2(-6f, 0f));
        return WindowParts.Label(WindowParts.Fill(rt, "Amount", rt.SizeDelta.Y + 10f, 0f, 20f, 0f), "0", rt.SizeDelta.Y * 0.55f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>The progress bar with its "current/target" text over it; answers the group, the fill and the text.</summary>
    private static (GameObject Group, Image Fill, Text Text) ProgressBar(RectTransform card, float width)
    {
        var group = WindowParts.Place(card, "Progress", new Vector2(0f, 0f), new Vector2(width, 44f), new Vector2(210f, 34f));
        WindowParts.Paint(group, WindowParts.Ink, 22f);
        // Inset by 5, the fill is 34 high, so a radius of 17 rounds its ends fully, as 22 does for
        // the 44 high track.
        var fill = WindowParts.Paint(WindowParts.Fill(group, "Fill", 5f, 5f, 5f, 5f), WindowParts.Gold, 17f);
        // A filled image shows the part given by FillAmount from the left, so progress changes
        // that one number and leaves the rect alone.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigins.Left;
        fill.FillAmount = 0f;
        var text = WindowParts.Label(WindowParts.Fill(group, "Count", 0f, 2f, 0f, 0f), "0/0", 28f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return (group.GameObject, fill, text);
    }

    /// <summary>A gold action button at the row's bottom right that runs a promise, with a spinner while it runs.</summary>
    private static AsyncButton ActionButton(RectTransform card, string name, string key, ButtonStyle style = ButtonStyle.Gold)
    {
        var place = WindowParts.Place(card, name + " Place", new Vector2(1f, 0f), new Vector2(220f, 92f), new Vector2(-30f, 28f));
        var button = StandardLook.Button(place, name, key, new Vector2(220f, 92f), style);
        Rect(button).StretchToFill();
        // Relies on StandardLook.Button naming its label "Caption". The two names must stay the
        // same, as the exclamation mark only quiets the compiler and checks nothing at run time.
        var caption = button.GameObject.Find("Caption")!;
        var spinner = StandardLook.Spinner(Rect(button), 56f, new Vector2(0f, 6f));
        spinner.GameObject.AddComponent<Rotator>().Speed = 360f;
        // Hidden at first, so that an idle button shows only its caption; AsyncButton receives
        // both as the groups for its idle and running states.
        spinner.GameObject.SetActive(false);
        var async = button.GameObject.AddComponent<AsyncButton>();
        async.Button = button;
        async.MainGroup = caption;
        async.LoadingGroup = spinner.GameObject;
        return async;
    }

    /// <summary>A mint mark with a check and a caption at the row's bottom right.</summary>
    private static GameObject DoneMark(RectTransform card, string key)
    {
        // Shares the bottom right corner with the action button, so a row must not show both at
        // once. Elements lists them under different statuses for that reason.
        var mark = WindowParts.Place(card, "Done", new Vector2(1f, 0f), new Vector2(260f, 80f), new Vector2(-30f, 34f));
        WindowParts.Paint(mark, WindowParts.Mint.WithAlpha(0.18f), 40f);
        WindowParts.Paint(WindowParts.Place(mark, "Check", new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(18f, 0f)), WindowParts.Mint).Sprite = ShapeSprites.Check;
        var label = WindowParts.Label(WindowParts.Fill(mark, "Caption", 70f, 0f, 14f, 0f), key, 32f, WindowParts.Mint, TextAnchor.MiddleLeft, bold: true);
        StandardLook.Localize(label, key);
        return mark.GameObject;
    }

    /// <summary>
    /// Adds to the common row a wide progress bar, the claim button, the claimed mark and a
    /// cooldown block. The last three share the bottom right corner and are told apart by status.
    /// </summary>
    private static Element QuestRow(RectTransform list)
    {
        var (card, title, description, reward, icon) = RowBase(list, "Quest", RowHeight, WindowParts.Pink, ShapeSprites.Play);
        var (progress, fill, count) = ProgressBar(card, 430f);
        var claim = ActionButton(card, "Claim", "#claim");
        var claimed = DoneMark(card, "#claimed");
        var cooldown = WindowParts.Place(card, "Cooldown", new Vector2(1f, 0f), new Vector2(320f, 90f), new Vector2(-30f, 28f));
        // The 90 high block is split in two: the label takes the upper 44 units and the timer the
        // lower 46.
        var waitLabel = WindowParts.Label(WindowParts.Fill(cooldown, "Label", 0f, 46f, 0f, 0f), "#available_in", 26f, WindowParts.Lavender, TextAnchor.MiddleRight);
        StandardLook.Localize(waitLabel, "#available_in");
        var timer = WindowParts.Label(WindowParts.Fill(cooldown, "Timer", 0f, 0f, 0f, 44f), string.Empty, 38f, WindowParts.GoldLight, TextAnchor.MiddleRight, bold: true);

        var view = card.GameObject.AddComponent<QuestView>();
        view.SetParts(title, description, reward, count, icon, fill, claim, Elements(progress, claim.GameObject, claimed, cooldown.GameObject));
        view.CooldownText = timer;
        return view;
    }

    /// <summary>
    /// Like a quest row, but with a row of stars in place of the cooldown. The bar is 300 wide
    /// instead of 430 to make room for them.
    /// </summary>
    private static Element AchievementRow(RectTransform list)
    {
        var (card, title, description, reward, icon) = RowBase(list, "Achievement", RowHeight, WindowParts.Gold, ShapeSprites.Star);
        var (progress, fill, count) = ProgressBar(card, 300f);
        var claim = ActionButton(card, "Claim", "#claim");
        var claimed = DoneMark(card, "#claimed");

        // The bar ends at 210 + 300 = 510, so the stars start at 525 and end at 695. In a card
        // 1000 wide the claimed mark begins at 710, which leaves little room to widen either of
        // them.
        var stars = WindowParts.Place(card, "Stars", new Vector2(0f, 0f), new Vector2(170f, 52f), new Vector2(525f, 30f));
        var starRow = WindowParts.Fill(stars, "Row");
        var layout = starRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // The group only positions the stars, which keep their own size of 50. Three of them with
        // two gaps of 6 take 162 of the 170 units.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // One star is built here, as one row is built for each list, and the ElementSet is added
        // to its parent afterwards.
        var star = WindowParts.Node(starRow, "Star");
        star.SizeDelta = new Vector2(50f, 50f);
        WindowParts.Paint(WindowParts.Fill(star, "Empty"), WindowParts.Ink.WithAlpha(0.8f)).Sprite = ShapeSprites.Star;
        // The gold star lies over the dark one with an inset of 3, so hiding it uncovers the empty
        // star and showing it leaves a dark edge.
        var full = WindowParts.Fill(star, "Full", 3f, 3f, 3f, 3f);
        WindowParts.Paint(full, WindowParts.Gold).Sprite = ShapeSprites.Star;
        star.GameObject.AddComponent<StarElement>().ActiveStar = full.GameObject;
        var starSet = starRow.GameObject.AddComponent<ElementSet>();
        var bar = stars.GameObject.AddComponent<StarBar>();
        bar.StarsSet = starSet;

        var view = card.GameObject.AddComponent<AchievementView>();
        view.SetParts(title, description, reward, count, icon, fill, claim, Elements(progress, claim.GameObject, claimed, null));
        view.StarBar = bar;
        return view;
    }

    /// <summary>
    /// Maps each status to the objects that belong to it. The progress bar stays listed for active,
    /// completed and rewarded items, but not during a cooldown. Without a cooldown object, as for
    /// achievements, that status gets an empty list and not a null entry.
    /// </summary>
    private static StatusElement[] Elements(GameObject progress, GameObject claim, GameObject claimed, GameObject? cooldown) =>
    [
        new StatusElement { status = ProgressItemStatus.Active, elements = [progress] },
        new StatusElement { status = ProgressItemStatus.Completed, elements = [progress, claim] },
        new StatusElement { status = ProgressItemStatus.Rewarded, elements = [progress, claimed] },
        new StatusElement { status = ProgressItemStatus.OnCooldown, elements = cooldown is null ? [] : [cooldown] },
    ];

    /// <summary>
    /// Built without RowBase because its icon is a downloaded picture in a tappable tile, not a
    /// fixed shape on a disc. Its card and reward pill repeat RowBase's values, so a change to the
    /// look has to be made in both.
    /// </summary>
    private static Element OfferRow(RectTransform list)
    {
        var card = WindowParts.Node(list, "Offer");
        card.GameObject.AddComponent<LayoutElement>().PreferredHeight = OfferRowHeight;
        WindowParts.Paint(WindowParts.Fill(card, "Shadow", 4f, -12f, 4f, 12f), WindowParts.Shadow, 44f);
        WindowParts.Paint(card, WindowParts.CardLight, 44f);
        WindowParts.Gradient(WindowParts.Fill(card, "Face", 4f, 4f, 4f, 4f), StandardLook.CardTop, WindowParts.Card).CornerRadius = 40f;

        var iconRect = WindowParts.Place(card, "Icon", new Vector2(0f, 0.5f), new Vector2(160f, 160f), new Vector2(28f, 0f));
        // The tile takes the touches for the icon button added below; the picture over it has its
        // raycasts switched off so that it does not catch them first.
        WindowParts.Paint(iconRect, WindowParts.GoldDeep, 22f).RaycastTarget = true;
        var raw = WindowParts.Fill(iconRect, "Image", 8f, 8f, 8f, 8f);
        var rawImage = raw.GameObject.AddComponent<RawImage>();
        rawImage.RaycastTarget = false;
        var download = raw.GameObject.AddComponent<DownloadabeRawImage>();
        download.Image = rawImage;
        download.FallbackTexture = DefaultOfferIcon;
        var initial = WindowParts.Label(WindowParts.Fill(iconRect, "Initial", 0f, 6f, 0f, 0f), "?", 84f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var iconButton = iconRect.GameObject.AddComponent<Button>();
        // Finds the image that Paint put on the tile above, so this has to come after that call.
        iconButton.TargetGraphic = iconRect.GameObject.GetComponent<Image>();

        var title = WindowParts.Label(WindowParts.Fill(card, "Title", 215f, OfferRowHeight - 96f, 270f, 26f), string.Empty, 42f, Color.White, TextAnchor.MiddleLeft, bold: true);
        // With a height of 270 the box spans 84 to 174 from the bottom, directly under the title
        // and just above the status and timer, which end at 80.
        var description = WindowParts.Label(WindowParts.Fill(card, "Description", 215f, OfferRowHeight - 186f, 270f, 96f), string.Empty, 28f, WindowParts.Lavender, TextAnchor.UpperLeft);
        description.Wrap = true;
        var reward = RewardPill(WindowParts.Place(card, "Reward", new Vector2(1f, 1f), new Vector2(220f, 72f), new Vector2(-30f, -28f)));

        var status = WindowParts.Label(WindowParts.Place(card, "Status", new Vector2(0f, 0f), new Vector2(300f, 50f), new Vector2(215f, 30f)), string.Empty, 28f, WindowParts.Gold, TextAnchor.MiddleLeft, bold: true);
        var timer = WindowParts.Label(WindowParts.Place(card, "Timer", new Vector2(0f, 0f), new Vector2(250f, 50f), new Vector2(500f, 30f)), string.Empty, 30f, WindowParts.GoldLight, TextAnchor.MiddleLeft, bold: true);

        // Accept, claim and the completed mark occupy the same corner; OfferView receives all
        // three through SetParts.
        var accept = ActionButton(card, "Accept", "#offer_start");
        var claim = ActionButton(card, "Claim", "#claim");
        var done = DoneMark(card, "#offer_completed");
        // Widens the mark beyond the 260 that DoneMark gives it; the caption is stretched inside
        // the mark and gains the same 70 units.
        done.GetComponent<RectTransform>()!.SizeDelta = new Vector2(330f, 80f);

        var view = card.GameObject.AddComponent<OfferView>();
        view.SetParts(new OfferViewParts
        {
            DefaultIcon = DefaultOfferIcon,
            Icon = download,
            Title = title,
            Description = description,
            Reward = reward,
            Timer = timer,
            Status = status,
            Accept = accept,
            Claim = claim,
            CompletedState = done,
            IconButton = iconButton,
            Initial = initial,
        });
        return view;
    }

    /// <summary>The external offer wall's button under the list: a spinner while no wall is ready, a coin once one is.</summary>
    private static GameObject ExternalWallButton(RectTransform content)
    {
        // Ends 170 units above the bottom, below the lists, which start at 200. The place is
        // returned and not the button, so switching it off takes the button, both state icons and
        // the OpenOfferWallButton component with it.
        var place = WindowParts.Place(content, "More Offers Place", new Vector2(0.5f, 0f), new Vector2(640f, 130f), new Vector2(0f, 40f));
        var button = StandardLook.Button(place, "More Offers", "#more_offers", new Vector2(640f, 130f));
        Rect(button).StretchToFill();
        // Lies 250 left of the centre of a 640 wide button, so its middle is at 70. The coin's is
        // at 36 + 37 = 73, so one seems to replace the other on the spot.
        var loading = StandardLook.Spinner(Rect(button), 62f, new Vector2(-250f, 6f));
        loading.GameObject.AddComponent<Rotator>().Speed = 300f;
        var ready = WindowParts.Coin(Rect(button), "Ready", new Vector2(0f, 0.5f), 74f, new Vector2(36f, 6f));
        var open = place.GameObject.AddComponent<OpenOfferWallButton>();
        open.OpenOfferButton = button;
        open.LoadingState = loading.GameObject;
        open.ReadyState = ready.GameObject;
        return place.GameObject;
    }

    /// <summary>
    /// Puts the reward badge on the top right corner of a button that opens the tracker: a white disc with a pink
    /// "!" that shows while a reward waits to be claimed.
    /// </summary>
    public static ProgressNotificator AddRewardBadge(RectTransform button, float diameter = 86f)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Sits on the corner and is pushed outwards by 12 percent of its diameter, about 10 units
        // at the default 86.
        var badge = WindowParts.Place(button, "Reward Badge", Vector2.One, new Vector2(diameter, diameter), new Vector2(diameter * 0.12f, diameter * 0.12f));
        WindowParts.Paint(badge, Color.White, diameter / 2f);
        // The white rim is 7 percent of the diameter. At 86 that is about 6, so the pink dot gets
        // a radius of 43 - 6 = 37 and stays a circle at other diameters too.
        var rim = diameter * 0.07f;
        WindowParts.Paint(WindowParts.Fill(badge, "Dot", rim, rim, rim, rim), WindowParts.Pink, (diameter / 2f) - rim);
        WindowParts.Label(WindowParts.Fill(badge, "Bang", 0f, diameter * 0.05f, 0f, 0f), "!", diameter * 0.65f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return badge.GameObject.AddComponent<ProgressNotificator>();
    }

    private static RectTransform Rect(Button button) => button.GameObject.GetComponent<RectTransform>()!;

    /// <summary>A rounded tile of the game's pink fading into violet, for offers without an icon of their own.</summary>
    private static EngineTexture DefaultOfferIcon => defaultOfferIcon ??= MakeDefaultIcon();

    /// <summary>
    /// Fills a 64 by 64 picture with four bytes per pixel: red, green, blue and full opacity.
    /// </summary>
    private static EngineTexture MakeDefaultIcon()
    {
        const int Size = 64;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // The blend runs mainly along y, with x weighted 0.4 to tilt it. Dividing by 64 *
                // 1.4 = 89.6 keeps it below 1: the last pixel gives (25.2 + 63) / 89.6, about
                // 0.98.
                var c = Color.Lerp(WindowParts.Pink, WindowParts.Violet, ((x * 0.4f) + y) / (Size * 1.4f));
                // Pixels are stored row by row: x = 3, y = 2 gives (2 * 64 + 3) * 4 = 524.
                var i = ((y * Size) + x) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = 255;
            }
        }

        return new EngineTexture(Size, Size, pixels);
    }
}

/// <summary>Colours a tab's caption: dark on the open tab's gold, white on the others.</summary>
public class TabCaption : Component
{
    private TabPanel? panel;
    private Text? caption;
    private Color open;
    private Color closed;

    /// <summary>
    /// Must be called after the component is added; until then Update finds no panel or caption and
    /// does nothing.
    /// </summary>
    public void Set(TabPanel panel, Text caption, Color open, Color closed)
    {
        this.panel = panel;
        this.caption = caption;
        this.open = open;
        this.closed = closed;
    }

    protected override void Update()
    {
        if (panel is not null && caption is not null)
        {
            // Reads the panel's state on each update, so the caption follows a tab change without
            // the panel having to announce it.
            caption.Color = panel.IsShown ? open : closed;
        }
    }
}
