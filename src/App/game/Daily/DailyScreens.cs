/*
 * Creates the daily lottery's panels in code and wires each to its component: labels, containers
 * and templates are assigned as properties, and buttons get their click handlers. Build makes the
 * daily panel, the board, the ticket list and the history, while BuildReward makes the draw result
 * and returns its component. BallRow supplies the number rows for draws and tickets, and
 * ArrangeGrid is handed to Board, which calls it on each rebuild. The templates are left inactive
 * for their owners to copy.
 */
using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>The daily lottery's panels of the menu scene: the daily panel, the number board, my tickets, the history and the draw result.</summary>
public static class DailyScreens
{
    /// <summary>Balls shown for a ticket or a draw (more than any configured ticket holds; the rest hide).</summary>
    public const int BallSlots = 6;

    /// <summary>The daily panel refuses new tickets this close to the draw, in seconds.</summary>
    public const int DailyLockSeconds = 60;

    /// <summary>The tint of a chosen or drawn ball: a bright gold that the ball's shading keeps warm.</summary>
    public static readonly Color DrawnBall = Color.FromBytes(255, 216, 96);

    /// <summary>
    /// Anchor and pivot of the upper left corner. The y axis runs upwards, so offsets down from it
    /// are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// The draw result is not among these panels; a caller that wants it has to call BuildReward as
    /// well.
    /// </summary>
    public static void Build(SceneShell shell)
    {
        ArgumentNullException.ThrowIfNull(shell);
        BuildDaily(shell);
        BuildBoard(shell);
        BuildMyTickets(shell);
        BuildHistory(shell);
    }

    /// <summary>The draw result, an overlay over whatever panel claimed it; its component lives on the scene's services.</summary>
    public static DailyRewardMenu BuildReward(SceneShell shell)
    {
        ArgumentNullException.ThrowIfNull(shell);
        var panel = shell.AddPanel(MenuSwitcher.Menus.DailyRewardMenu, "Daily Reward", overlay: true);
        var card = GameLook.Popup(panel, "Reward Card", new Vector2(920f, 1180f));
        StandardLook.Emblem(card, 180f, GameArt.Cup);
        var closable = panel.GameObject.AddComponent<ClosablePanel>();
        // DailyRewardMenu.ShowReward looks for this component on the panel and hooks the rate
        // window to it for totals of 20 or more. Without it, large wins would never ask for a
        // rating.
        panel.GameObject.AddComponent<OnDisableEvent>();
        // Placed on the switcher's object and not on the panel, so the component that opens the
        // panel does not sit on the object being opened and closed.
        var reward = shell.Switcher.GameObject.AddComponent<DailyRewardMenu>();
        StandardLook.Title(card, "dailyRewardTitle", 105f);
        GameLook.Label(card, "Numbers Label", "dailyRewardNumbers", GameLook.Top, new Vector2(780f, 70f), new Vector2(0f, -230f), 44f, WindowParts.Lavender);
        reward.Numbers = BallRow(card, "Numbers", GameLook.Top, new Vector2(0f, -400f), 140f, DrawnBall);

        // Won and Lost share the same spot on the card; ShowReward turns on one and turns off the
        // other by whether the total is above zero.
        var won = WindowParts.Place(card, "Won", GameLook.Centre, new Vector2(820f, 360f), new Vector2(0f, -110f));
        GameLook.Label(won, "Text", "dailyRewardWon", GameLook.Top, new Vector2(800f, 110f), Vector2.Zero, 52f, WindowParts.GoldLight, bold: true);
        WindowParts.Glow(WindowParts.Place(won, "Glow", GameLook.Centre, new Vector2(700f, 420f), new Vector2(0f, -70f)), WindowParts.Gold.WithAlpha(0.3f));
        GameLook.Icon(won, "Coin", GameArt.Coin, GameLook.Centre, new Vector2(170f, 170f), new Vector2(-190f, -60f));
        var amount = GameLook.Label(won, "Amount", "=0", GameLook.Centre, new Vector2(420f, 170f), new Vector2(110f, -60f), 120f, Color.White, TextAnchor.MiddleLeft, bold: true);
        amount.Wrap = false;
        var counter = amount.GameObject.AddComponent<CountingText>();
        // The counter writes into this label; ShowReward sets it to 0 at once and then to the
        // total, so the number counts up from zero.
        counter.Text = amount;
        reward.RewardAmount = counter;
        reward.WonState = won.GameObject;

        var lost = WindowParts.Place(card, "Lost", GameLook.Centre, new Vector2(780f, 300f), new Vector2(0f, -110f));
        GameLook.Label(WindowParts.Fill(lost, "Text"), "dailyRewardLost", 52f, Color.White);
        reward.LostState = lost.GameObject;
        // Hidden at first so the two overlapping results do not both show before ShowReward has
        // chosen between them.
        lost.GameObject.SetActive(false);

        GameLook.Button(card, "Okay", "dailyRewardOk", GameLook.Bottom, new Vector2(480f, 140f), new Vector2(0f, 70f)).OnClick.AddListener(closable.CloseMenu);
        return reward;
    }

    private static void BuildDaily(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.DailyMain, "Daily");
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Slide);
        var menu = panel.GameObject.AddComponent<DailyMenu>();
        menu.SecondsBeforeTicketsLocked = DailyLockSeconds;
        var (back, _) = GameLook.Header(screen, "dailyTitle");
        // No click handler is added here: DailyMenu adds CloseMenu to this button when enabled and
        // removes it when disabled. Wiring it here too would close twice on one click.
        menu.CloseButton = back;
        menu.CrindlesText = GameLook.BalanceChip(screen, "Balance", GameLook.Top, new Vector2(480f, 110f), new Vector2(0f, -200f));

        var stats = GameLook.Section(screen, "Tickets", GameLook.Top, new Vector2(960f, 330f), new Vector2(0f, -350f));
        GameLook.Icon(stats, "Ticket", GameArt.Ticket, new Vector2(0f, 0.5f), new Vector2(210f, 140f), new Vector2(140f, 30f)).RectTransform.LocalRotation = -8f;
        // The last argument is the column's centre: 410 and 720 give columns from 265 to 555 and
        // from 575 to 865, clear of each other by 20.
        menu.TicketsDoneLabel = Stat(stats, "Done", "dailyTicketsDone", 410f);
        menu.TicketsLeftLabel = Stat(stats, "Left", "dailyTicketsLeft", 720f);
        var countdown = GameLook.Label(stats, "Countdown", "=", new Vector2(0.5f, 0f), new Vector2(880f, 70f), new Vector2(0f, 24f), 42f, WindowParts.GoldLight, bold: true);
        countdown.Wrap = false;
        menu.Countdown = countdown;

        var newTicket = GameLook.Button(screen, "New Ticket", "dailyNewTicket", GameLook.Top, new Vector2(720f, 150f), new Vector2(0f, -730f));
        // Wired once at build time, since DailyMenu itself only switches whether this button can
        // be pressed.
        newTicket.OnClick.AddListener(menu.OpenNewTicket);
        menu.NewTicketButton = newTicket;
        GameLook.Button(screen, "My Tickets", "dailyMyTickets", GameLook.Top, new Vector2(450f, 130f), new Vector2(-240f, -920f), ButtonStyle.Violet).OnClick.AddListener(menu.OpenMyTickets);
        GameLook.Button(screen, "History", "dailyHistory", GameLook.Top, new Vector2(450f, 130f), new Vector2(240f, -920f), ButtonStyle.Violet).OnClick.AddListener(menu.OpenHistory);

        var last = GameLook.Section(screen, "Last Draw", GameLook.Top, new Vector2(960f, 560f), new Vector2(0f, -1110f));
        GameLook.Label(last, "Title", "dailyLastRaffle", GameLook.Top, new Vector2(860f, 90f), new Vector2(0f, -30f), 54f, WindowParts.GoldLight, bold: true);
        // The balls, coin and reward go inside this group so that they vanish together when there
        // has been no draw. The title stays on the card, above either this group or the "no draw"
        // note.
        var drawn = WindowParts.Fill(last, "Drawn");
        menu.LastNumbers = BallRow(drawn, "Numbers", GameLook.Top, new Vector2(0f, -210f), 130f, DrawnBall);
        GameLook.Label(drawn, "Reward Label", "dailyLastReward", new Vector2(0.5f, 0f), new Vector2(520f, 90f), new Vector2(-150f, 70f), 46f, WindowParts.Lavender, TextAnchor.MiddleRight);
        GameLook.Icon(drawn, "Coin", GameArt.Coin, new Vector2(0.5f, 0f), new Vector2(90f, 90f), new Vector2(170f, 115f));
        var reward = GameLook.Label(drawn, "Reward", "=0", new Vector2(0.5f, 0f), new Vector2(240f, 90f), new Vector2(340f, 70f), 60f, Color.White, TextAnchor.MiddleLeft, bold: true);
        reward.Wrap = false;
        menu.LastRewardLabel = reward;
        menu.LastRaffleGO = drawn.GameObject;
        var none = GameLook.Label(WindowParts.Fill(last, "No Draw", 60f, 60f, 60f, 130f), "dailyNoLastRaffle", 48f, WindowParts.Lavender);
        menu.NoLastRaffleGO = none.GameObject;
    }

    /// <summary>
    /// Adds a caption with a large value under it and returns the value's label for the menu to
    /// fill. With the pivot at the top left, x - 145 is the left edge of a 290 wide box, which
    /// centres the column on x.
    /// </summary>
    private static Text Stat(RectTransform card, string name, string key, float x)
    {
        GameLook.Label(card, name + " Label", key, TopLeft, new Vector2(290f, 90f), new Vector2(x - 145f, -20f), 42f, WindowParts.Lavender).RectTransform.Pivot = TopLeft;
        var value = GameLook.Label(card, name, "=0", TopLeft, new Vector2(290f, 110f), new Vector2(x - 145f, -110f), 92f, Color.White, bold: true);
        value.RectTransform.Pivot = TopLeft;
        return value;
    }

    private static void BuildBoard(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.DailyNewTicket, "Board");
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Slide);
        var board = panel.GameObject.AddComponent<Board>();
        var (back, _) = GameLook.Header(screen, "boardTitle");
        // Board has no close button of its own to wire, unlike DailyMenu and DailyHistory, so the
        // header button is connected here.
        back.OnClick.AddListener(board.OnBackButton);
        board.NumbersLeft = GameLook.Label(screen, "Numbers Left", "=", GameLook.Top, new Vector2(900f, 80f), new Vector2(0f, -190f), 50f, WindowParts.GoldLight, bold: true);

        var area = WindowParts.Fill(screen, "Numbers", 40f, 480f, 40f, 290f);
        WindowParts.Paint(area, WindowParts.Ink.WithAlpha(0.45f), 40f);
        board.Container = WindowParts.Fill(area, "Balls", 20f, 20f, 20f, 20f);
        // The template hangs on the panel, not in the container: Board.Rebuild destroys the
        // container's children before copying the template, and would destroy it with them.
        board.NumberSelectPrefab = NumberTemplate(panel);
        // Board calls this after creating its numbers; without it the copies would keep the
        // template's centre position and pile up.
        board.Arrange = ArrangeGrid;

        var row = WindowParts.Place(screen, "Tools", GameLook.Bottom, new Vector2(1000f, 130f), new Vector2(0f, 320f));
        var random = GameLook.Button(row, "Random", "boardRandom", new Vector2(0f, 0.5f), new Vector2(310f, 120f), new Vector2(0f, 0f), ButtonStyle.Violet);
        // Not stored on the board, because a random fill is allowed at any time. Save, favourite
        // and publish are stored, since Board.UpdateVisuals enables and disables them.
        random.OnClick.AddListener(board.OnRandomClick);
        board.SaveFavorite = GameLook.Button(row, "Save", "boardSaveFavorite", GameLook.Centre, new Vector2(320f, 120f), Vector2.Zero, ButtonStyle.Violet);
        board.SaveFavorite.OnClick.AddListener(board.OnSaveNumbersButtonClick);
        board.UseFavorite = GameLook.Button(row, "Favourite", "boardUseFavorite", new Vector2(1f, 0.5f), new Vector2(310f, 120f), Vector2.Zero, ButtonStyle.Violet);
        board.UseFavorite.OnClick.AddListener(board.OnUseFavoriteButtonClick);

        board.PublishTicket = GameLook.Button(screen, "Publish", "boardPublish", GameLook.Bottom, new Vector2(640f, 150f), new Vector2(0f, 130f));
        board.PublishTicket.OnClick.AddListener(board.OnPublishButtonClick);
        GameLook.Label(screen, "Hint", "boardPublishHint", GameLook.Bottom, new Vector2(900f, 80f), new Vector2(0f, 40f), 36f, WindowParts.Lavender);
    }

    /// <summary>The inactive template of one board number.</summary>
    private static NumberSelect NumberTemplate(RectTransform panel)
    {
        var (ball, face, label) = GameLook.NumberBall(panel, "Number Template", 120f, WindowParts.Lavender, GameLook.Centre, Vector2.Zero);
        // The face has to receive the pointer, as it is the graphic the button reacts through.
        face.RaycastTarget = true;
        // NumberSelect.Awake looks for a Button on its own object and adds the click handler to
        // it, so each copy needs the button beside the component. No handler is added here, as
        // listeners do not pass to copies.
        var button = ball.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        ball.GameObject.AddComponent<ButtonClickBounce>();
        var number = ball.GameObject.AddComponent<NumberSelect>();
        number.Image = face;
        number.Label = label;
        // Keeps the template itself off the screen; Board.Rebuild activates each copy after
        // creating it.
        ball.GameObject.SetActive(false);
        return number;
    }

    /// <summary>Lays the balls out in rows as square as the area allows, each ball as large as its cell lets it be.</summary>
    private static void ArrangeGrid(RectTransform container, IReadOnlyList<NumberSelect> numbers)
    {
        // Reachable when the configuration gives a board of no numbers, since Board calls the
        // layout even then; going on would divide the height by zero rows.
        if (numbers.Count == 0)
        {
            return;
        }

        var size = container.Rect.Size;
        // A container without a size yet would make the ratio below zero, negative or undefined,
        // so a fixed area stands in for it.
        if (size.X <= 0f || size.Y <= 0f)
        {
            size = new Vector2(960f, 1110f);
        }

        // Picks columns so that cells come out nearly square. For 49 numbers on 960 by 1110, the
        // root of 49 × 960 / 1110 is about 6.5, giving 7 columns and 7 rows. The cell is the
        // smaller of 137.1 and 158.6, so the grid fits both ways, and the ball is about 120.7
        // wide.
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(numbers.Count * size.X / size.Y)));
        var rows = (int)MathF.Ceiling(numbers.Count / (float)columns);
        var cell = MathF.Min(size.X / columns, size.Y / rows);
        var diameter = cell * 0.88f;
        // Centre of the first ball, with the whole grid centred on the container: 7 columns of
        // 137.1 start at x = -411.4, and 7 rows start at y = +411.4.
        var origin = new Vector2(-(columns - 1) * cell / 2f, (rows - 1) * cell / 2f);
        for (var i = 0; i < numbers.Count; i++)
        {
            var rt = numbers[i].GameObject.GetComponent<RectTransform>()!;
            // Column is the remainder and row the whole quotient, filling left to right and then
            // down. In 7 columns, index 8 lands in the second column of the second row.
            rt.SetAnchored(GameLook.Centre, new Vector2(diameter, diameter), origin + new Vector2(i % columns * cell, -(i / columns) * cell));
            rt.Pivot = GameLook.Centre;
            if (numbers[i].Label is { } label)
            {
                // The digits scale with the ball, so a board with more numbers and smaller balls
                // keeps them inside.
                label.FontSize = diameter * 0.44f;
            }
        }
    }

    private static void BuildMyTickets(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.DailyMyTickets, "My Tickets");
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Slide);
        var menu = panel.GameObject.AddComponent<MyTicketsMenu>();
        var (back, _) = GameLook.Header(screen, "myTicketsTitle");
        back.OnClick.AddListener(menu.OnBackButton);

        var list = WindowParts.Fill(screen, "Tickets", 50f, 380f, 50f, 230f);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = true;
        // Rows stretch to the list's width but keep their own height of 170. Three tickets
        // therefore take 3 × 170 + 2 × 24 = 558.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        // Container and Tickets are the same object, so switching Tickets off also hides every row
        // placed in Container.
        menu.Container = list;
        menu.Tickets = list.GameObject;
        menu.MyTicketPrefab = TicketTemplate(panel);

        var none = WindowParts.Fill(screen, "No Tickets", 80f, 500f, 80f, 400f);
        GameLook.Icon(none, "Ticket", GameArt.Ticket, GameLook.Top, new Vector2(420f, 280f), new Vector2(0f, -200f)).RectTransform.LocalRotation = -6f;
        GameLook.Label(none, "Text", "myTicketsEmpty", GameLook.Top, new Vector2(860f, 220f), new Vector2(0f, -400f), 54f, WindowParts.Lavender).RectTransform.Pivot = new Vector2(0.5f, 1f);
        menu.NoTickets = none.GameObject;

        var newTicket = GameLook.Button(screen, "New Ticket", "dailyNewTicket", GameLook.Bottom, new Vector2(720f, 150f), new Vector2(0f, 190f));
        newTicket.OnClick.AddListener(menu.OpenNewTicketMenu);
        menu.NewTicket = newTicket;
    }

    /// <summary>The inactive template of one ticket row: "#n" and the ticket's balls on a rounded stripe.</summary>
    private static MyTicket TicketTemplate(RectTransform panel)
    {
        var row = WindowParts.Place(panel, "Ticket Template", GameLook.Centre, new Vector2(980f, 170f));
        var bg = WindowParts.Paint(row, Color.White.WithAlpha(0.1f), 40f);
        var stub = WindowParts.Paint(WindowParts.Place(row, "Stub", new Vector2(0f, 0.5f), new Vector2(150f, 130f), new Vector2(20f, 0f)), WindowParts.Pink, 30f);
        // With the pivot on the left edge, the offset of 20 is the gap to the row's edge, and the
        // stub covers 20 to 170.
        stub.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var caption = WindowParts.Label(WindowParts.Fill(stub.RectTransform, "Caption"), "#1", 60f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The row of balls is 6 × 120 × 1.12 = 806.4 wide. Shifted 85 right of centre it spans
        // -318.2 to 488.2, just between the stub's end at -320 and the row's edge at 490. A larger
        // diameter would run into the stub.
        var balls = BallRow(row, "Numbers", new Vector2(0.5f, 0.5f), new Vector2(85f, 0f), 120f, DrawnBall);
        var ticket = row.GameObject.AddComponent<MyTicket>();
        ticket.Bg = bg;
        ticket.Caption = caption;
        ticket.Tickets = balls;
        row.GameObject.SetActive(false);
        return ticket;
    }

    private static void BuildHistory(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.DailyHistory, "History");
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Slide);
        var history = panel.GameObject.AddComponent<DailyHistory>();
        var (back, _) = GameLook.Header(screen, "historyTitle");
        // DailyHistory adds and removes the close handler itself as it is enabled and disabled, so
        // none is added here.
        history.CloseButton = back;

        var frame = WindowParts.Fill(screen, "List", 40f, 170f, 40f, 220f);
        // The background takes the pointer, so a drag that starts between or beside the text still
        // scrolls.
        WindowParts.Paint(frame, WindowParts.Ink.WithAlpha(0.45f), 40f).RaycastTarget = true;
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var view = WindowParts.Fill(frame, "Viewport", 0f, 20f, 0f, 20f);
        view.GameObject.AddComponent<RectMask>();
        var content = WindowParts.Node(view, "Content");
        // Both anchors lie on the top edge and the pivot is at the top, so the content follows the
        // viewport's width and grows downwards as the size fitter raises its height. The history
        // thus starts at the newest draw.
        content.AnchorMin = TopLeft;
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(50f, 50f, 20f, 20f);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;
        var text = WindowParts.Label(WindowParts.Node(content, "Text"), string.Empty, 46f, Color.White, TextAnchor.UpperLeft);
        text.Wrap = true;
        // DailyHistory.BuildText puts colour tags around the ticket numbers; without rich text
        // they would be shown as plain characters.
        text.RichText = true;
        text.LineSpacing = 1.2f;
        history.HistoryText = text;
    }

    /// <summary>A centred row of <see cref="BallSlots"/> number balls; answers their labels (each ball is its label's parent).</summary>
    private static Text[] BallRow(RectTransform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        // The width allows 1.12 diameters per ball. At 130 that is 873.6, while six balls and five
        // gaps of 15.6 need 858, so a full row fits.
        var row = WindowParts.Place(parent, name, anchor, new Vector2(BallSlots * diameter * 1.12f, diameter), position);
        row.Pivot = GameLook.Centre;
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = diameter * 0.12f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout only positions the balls; controlling or expanding their size would stretch
        // them out of round.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var labels = new Text[BallSlots];
        for (var i = 0; i < BallSlots; i++)
        {
            // Only the label is kept, because callers reach the ball as the label's parent when
            // they hide an unused slot. Putting another object between the two would leave empty
            // balls showing.
            labels[i] = GameLook.NumberBall(row, "Ball " + (i + 1), diameter, color, GameLook.Centre, Vector2.Zero).Label;
        }

        return labels;
    }
}
