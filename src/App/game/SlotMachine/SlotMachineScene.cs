/*
 * Assembles the slot-machine scene in code. Build creates the stage, the HUD and one root object,
 * and passes that root to helpers that add sprites, colliders and handlers and return the parts
 * the SlotMachine must drive. It then writes those parts and the pay data into the machine, whose
 * Start reads the reels and prize positions. DefaultCombinations feeds both the machine and the
 * printed pay table, so the two agree, and SymbolStep places the symbols and defines the stop
 * angles. ChasingLights runs on its own each frame and only reads the machine's spinning state.
 */
using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.UI;
using Rewards.Engine.World;
using Prize = Game.SlotMachine.Prize;

namespace Game;

/// <summary>
/// Builds the slot-machine scene (scene 2): the stage, the cabinet with its marquee of chasing lights, three
/// reels of the ten symbols behind a curved window with the pay line, the lever, the bet buttons and field,
/// the win pop-up, the top bar, the pay table and the first-visit help.
/// </summary>
public static class SlotMachineScene
{
    public const string Name = "Slot machine";

    /// <summary>
    /// The default combinations list three prizes each and BuildReels centres the row with r - 1,
    /// so both depend on this count. A reel past the end of a combination would stop on Seven.
    /// </summary>
    public const int ReelCount = 3;

    /// <summary>Degrees between neighbouring symbols on a reel.</summary>
    public const float SymbolStep = 36f;

    public static readonly Vector3 CabinetCentre = new(-0.45f, 0.85f, 0f);

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below CabinetCentre; placed
    /// above, it would be computed from a zero vector.
    /// </summary>
    public static readonly Vector3 WindowCentre = CabinetCentre + new Vector3(0f, 0.9f, 0f);

    /// <summary>The combinations the reels show for each multiplier the back end can draw.</summary>
    public static SlotMachine.CombinationVariants[] DefaultCombinations() =>
    [
        Variants(100, [Prize.Seven, Prize.Seven, Prize.Seven]),
        Variants(50, [Prize.Gem, Prize.Gem, Prize.Gem]),
        Variants(25, [Prize.Bar, Prize.Bar, Prize.Bar]),
        Variants(10, [Prize.Melon, Prize.Melon, Prize.Melon], [Prize.MelonAndBanana, Prize.MelonAndBanana, Prize.MelonAndBanana]),
        Variants(5, [Prize.Cherry, Prize.Cherry, Prize.Cherry], [Prize.CherryAndSeven, Prize.CherryAndSeven, Prize.CherryAndSeven]),
        Variants(3, [Prize.Banana, Prize.Banana, Prize.Banana]),
        Variants(2, [Prize.Fruits, Prize.Fruits, Prize.Fruits], [Prize.GemAndBar, Prize.GemAndBar, Prize.GemAndBar]),
        Variants(1, [Prize.Cherry, Prize.Cherry, Prize.Banana], [Prize.Melon, Prize.Melon, Prize.Fruits], [Prize.Bar, Prize.Bar, Prize.Gem]),
        Variants(0, [Prize.Seven, Prize.Cherry, Prize.Bar], [Prize.Gem, Prize.Banana, Prize.Melon], [Prize.Fruits, Prize.Seven, Prize.GemAndBar], [Prize.Bar, Prize.MelonAndBanana, Prize.Cherry], [Prize.Banana, Prize.Gem, Prize.CherryAndSeven]),
    ];

    /// <summary>Symbol k of the enumeration sits at k × 36 degrees on every reel.</summary>
    public static SlotMachine.PrizePosition[] DefaultPositions() =>
        Enum.GetValues<Prize>().Select(p => new SlotMachine.PrizePosition { prize = p, position = (int)p * SymbolStep }).ToArray();

    public static void Build()
    {
        var stage = GameWorld.Stage(Name);
        var hud = GameHud.Build(Name, "slotMachineTitle");
        var prompt = hud.Prompt("slotsPrompt", 170f);

        var root = Transform.Create("Slot Machine", stage);
        var machine = root.AddComponent<SlotMachine>();
        // Must sit on the same object as the machine, because SlotMachine.Awake finds it with
        // GetComponent. BuildLever adds its states to this same player.
        var animator = root.AddComponent<StatePlayer>();
        BuildCabinet(root);
        machine.Wheels = BuildReels(root);
        BuildLever(root, machine, animator);
        machine.BetAmountText = BuildBet(root, machine);

        var win = WinBanner.Build(stage, new Vector3(0f, -6.05f, -2f), 80);
        machine.WinPopup = win.GameObject;
        machine.WinAmountLabel = win.Amount;
        machine.PrizePositions = DefaultPositions();
        machine.Combinations = DefaultCombinations();
        // Three turns a second, so a symbol passes every 36 / 1080 = 0.033 seconds. As the reels
        // do not jump to their stops, each turns on by less than 360 degrees after its spin time,
        // which adds at most about a third of a second.
        machine.WheelsRotationSpeed = 1080f;
        machine.WheelsStopImmediately = false;
        machine.CrindlesText = hud.Balance;
        machine.CloseButton = hud.Close;
        machine.HelpButton = hud.Help;
        machine.Prompt = prompt.GameObject;

        BuildPayTable(hud.Shell.AddPanel(MenuSwitcher.Menus.SlotsHelp, "Slots Help", overlay: true));
        BuildFastHelp(hud.Shell.AddPanel(MenuSwitcher.Menus.SlotsFastHelp, "Slots Fast Help", overlay: true));
    }

    /// <summary>
    /// Wraps each prize array in a Combination. FindCombination picks among them with equal chance,
    /// so each of the three pictures for multiplier 1 comes up one time in three; listing a picture
    /// twice would double its share.
    /// </summary>
    private static SlotMachine.CombinationVariants Variants(int multiplier, params Prize[][] combinations) => new()
    {
        rewardMultiplier = multiplier,
        combinations = combinations.Select(c => new SlotMachine.Combination { prizes = c }).ToArray(),
    };

    private static void BuildCabinet(Transform root)
    {
        GameWorld.Sprite(root, "Cabinet Glow", LotteryArt.Glow, CabinetCentre + new Vector3(0f, 0f, 2f), 1, scale: 11f).Color = LotteryArt.Pink.WithAlpha(0.22f);
        GameWorld.Sprite(root, "Cabinet", SlotArt.Cabinet, CabinetCentre, 5, scale: 0.84f, pixelsPerUnit: 50f);

        // The marquee: three sevens under a row of chasing lights.
        var marquee = Transform.Create("Marquee", root, CabinetCentre + new Vector3(0f, 3.85f, 0f));
        GameWorld.Sprite(marquee, "Sign", SlotArt.Pill, Vector3.Zero, 6, scale: 1.95f);
        for (var i = 0; i < 3; i++)
        {
            GameWorld.Sprite(marquee, $"Seven {i + 1}", SlotArt.Symbol(Prize.Seven), new Vector3((i - 1) * 1.25f, 0f, 0f), 7, scale: 0.66f);
        }

        var lights = Transform.Create("Lights", root, CabinetCentre);
        var bulbs = new List<SpriteRenderer>();
        for (var i = 0; i < 14; i++)
        {
            // Fourteen bulbs have thirteen gaps, hence the 13: they run from -3.6 to 3.6 in steps
            // of about 0.55. Changing the loop count means changing the divisor too.
            var x = -3.6f + (i * 7.2f / 13f);
            bulbs.Add(GameWorld.Sprite(lights, $"Bulb {i + 1}", SlotArt.Bulb, new Vector3(x, 5.2f, 0f), 8, scale: 0.8f));
        }

        lights.AddComponent<ChasingLights>().Bulbs = bulbs;
    }

    private static Transform[] BuildReels(Transform root)
    {
        GameWorld.Sprite(root, "Window", SlotArt.Window, WindowCentre, 10, scale: 0.82f, pixelsPerUnit: 50f);
        var wheels = new Transform[ReelCount];
        const float ReelWidth = 2.16f;
        for (var r = 0; r < ReelCount; r++)
        {
            var x = (r - 1) * ReelWidth;
            var wheel = Transform.Create($"Reel {r + 1}", root, WindowCentre + new Vector3(x, 0f, 0f));
            var view = wheel.AddComponent<ReelView>();
            // The symbols hang on this strip, which never turns, and not on the wheel. ReelView
            // reads the wheel's angle and moves the sprites itself; under the wheel they would
            // also be rotated by it.
            var strip = Transform.Create($"Strip {r + 1}", root, WindowCentre + new Vector3(x, 0f, 0f));
            view.Wheel = wheel;
            view.Radius = 1.75f;
            // Has to be set before the AddSymbol calls, since each call stores the scale current
            // at that moment. Radius is read at every layout instead.
            view.SymbolScale = 1.02f;
            foreach (var prize in Enum.GetValues<Prize>())
            {
                // The same formula as in DefaultPositions, and the two must match or a reel would
                // stop with the wrong symbol in front. Bar, value 4, sits at 144 degrees; ten
                // symbols at 36 degrees fill the whole drum.
                view.AddSymbol(GameWorld.Sprite(strip, prize.ToString(), SlotArt.Symbol(prize), Vector3.Zero, 12), (int)prize * SymbolStep);
            }

            // Left to right, the order in which the machine starts and stops the reels and reads a
            // combination's prizes.
            wheels[r] = wheel;
        }

        GameWorld.Sprite(root, "Shading", SlotArt.Shading, WindowCentre, 14, scale: 0.82f, pixelsPerUnit: 50f);
        GameWorld.Sprite(root, "Pay Line", SlotArt.Payline, WindowCentre, 15, scale: 0.82f, pixelsPerUnit: 50f);
        return wheels;
    }

    private static void BuildLever(Transform root, SlotMachine machine, StatePlayer animator)
    {
        var lever = Transform.Create("Lever", root, new Vector3(4.55f, 1.35f, 0f));
        GameWorld.Sprite(lever, "Base", SlotArt.LeverBase, new Vector3(0f, -0.4f, 0f), 8);
        var stick = GameWorld.Sprite(lever, "Stick", SlotArt.LeverStick, new Vector3(0f, 1.3f, 0f), 7);
        var knob = GameWorld.Sprite(lever, "Knob", SlotArt.LeverKnob, new Vector3(0f, 2.85f, 0f), 9);
        // The click area belongs to the lever object, so it stays in place while the stick and
        // knob move during the pull.
        var collider = lever.AddComponent<BoxCollider>();
        collider.Size = new Vector2(1.4f, 4.6f);
        collider.Offset = new Vector2(0f, 1.3f);
        lever.AddComponent<SlotMachineLever>().SlotMachine = machine;

        // Rest positions are captured once, and the animation computes from them and not from the
        // current positions, so repeated pulls do not add up to a drift.
        var stickAt = Transform.Of(stick.GameObject).LocalPosition;
        var knobAt = Transform.Of(knob.GameObject).LocalPosition;
        animator.AddState("Idle", 1f);
        animator.AddState("PullLever", 0.7f, t =>
        {
            // Down fast, back up with a little spring.
            var down = t < 0.35f ? Easing.Evaluate(Ease.OutQuad, t / 0.35f) : 1f - Easing.Evaluate(Ease.OutBack, (t - 0.35f) / 0.65f);
            // Runs from 1 at rest to -0.7 at the bottom of the pull, which puts the knob at 2.85 ×
            // -0.7, about -2, below the pivot. On the way back OutBack overshoots, so down dips
            // below 0 and reach briefly exceeds 1, giving the spring.
            var reach = 1f - (1.7f * down);
            // The absolute value keeps the stick from being mirrored once reach is negative; the
            // position below carries the sign.
            Transform.Of(stick.GameObject).LocalScale = new Vector3(1f, MathF.Abs(reach), 1f);
            Transform.Of(stick.GameObject).LocalPosition = new Vector3(0f, (stickAt.Y - 0.1f) * reach, 0f);
            Transform.Of(knob.GameObject).LocalPosition = new Vector3(0f, knobAt.Y * reach, 0f);
        });
    }

    private static TextMesh BuildBet(Transform root, SlotMachine machine)
    {
        var bet = Transform.Create("Bet", root, CabinetCentre + new Vector3(0f, -3.05f, 0f));
        GameWorld.ShadowedText(bet, "Caption", StaticHelper.Localized("slotBet"), new Vector3(0f, 1.05f, 0f), 0.55f, LotteryArt.Lavender, 8);
        GameWorld.Sprite(bet, "Field", SlotArt.Pill, Vector3.Zero, 8, scale: 1.05f);
        // SlotMachine.Start replaces this text with the stored bet.
        var amount = GameWorld.Text(bet, "Amount", "1", new Vector3(0f, 0.02f, 0f), 0.72f, LotteryArt.GoldLight, 9);
        foreach (var (type, x, sprite) in new[] { (SlotMachineButton.ButtonType.Minus, -2.55f, SlotArt.MinusButton), (SlotMachineButton.ButtonType.Plus, 2.55f, SlotArt.PlusButton) })
        {
            var holder = Transform.Create(type.ToString(), bet, new Vector3(x, 0f, 0f));
            var picture = GameWorld.Sprite(holder, "Face", sprite, Vector3.Zero, 9, scale: 0.95f);
            // Placed on the holder while only the Face child shrinks, so the press area keeps its
            // size while the button is held.
            holder.AddComponent<CircleCollider>().Radius = 0.75f;
            var press = holder.AddComponent<StatePlayer>();
            press.AddState("Up", 0.1f, _ => Transform.Of(picture.GameObject).LocalScale = new Vector3(0.95f, 0.95f, 1f));
            press.AddState("Down", 0.1f, _ => Transform.Of(picture.GameObject).LocalScale = new Vector3(0.84f, 0.84f, 1f));
            // SlotMachineButton sets this bool on pointer down and clears it on pointer up, so the
            // face stays small for as long as the button is held.
            press.AddTransition("Up", "Down", Rewards.Engine.Animation.Condition.If(SlotMachineButton.PressedBool));
            press.AddTransition("Down", "Up", Rewards.Engine.Animation.Condition.IfNot(SlotMachineButton.PressedBool));
            var button = holder.AddComponent<SlotMachineButton>();
            button.SlotMachine = machine;
            // Plus is the enum's zero value, so without this assignment the minus button would
            // raise the bet.
            button.Type = type;
        }

        return amount;
    }

    /// <summary>The pay table: one row per multiplier, highest first, with its picture and what the bet pays.</summary>
    private static void BuildPayTable(RectTransform panel)
    {
        var card = GameLook.Popup(panel, "Pay Table", new Vector2(900f, 1460f), -40f);
        StandardLook.Title(card, "slotsHelpTitle", 40f);
        StandardLook.Body(card, "Hint", "slotsHelpBet", 36f, 60f, 1250f, 60f, 150f, WindowParts.Lavender);
        var rows = SlotMachineScene.DefaultCombinations().OrderByDescending(v => v.rewardMultiplier).ToArray();
        var texts = new List<Text>();
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 108 high and 114 apart, leaving a gap of 6. With nine multipliers the last
            // is placed at -290 - 8 × 114 = -1202; more rows would run down towards the Close
            // button.
            var row = WindowParts.Place(card, $"Row {i + 1}", new Vector2(0.5f, 1f), new Vector2(780f, 108f), new Vector2(0f, -290f - (i * 114f)));
            WindowParts.Paint(row, WindowParts.Night.WithAlpha(i % 2 == 0 ? 0.45f : 0.25f), 30f);
            // Only the first combination of each multiplier is pictured, so ×10 shows three Melons
            // although the reels may also stop on three MelonAndBanana. A variant with no
            // combinations would throw here.
            var prizes = rows[i].combinations[0].prizes;
            for (var k = 0; k < prizes.Length; k++)
            {
                var icon = WindowParts.Paint(WindowParts.Place(row, $"Symbol {k + 1}", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(70f + (k * 104f), 0f)), Color.White);
                icon.Sprite = SlotArt.Symbol(prizes[k]);
            }

            WindowParts.Label(WindowParts.Place(row, "Multiplier", new Vector2(0.5f, 0.5f), new Vector2(160f, 100f), new Vector2(80f, 0f)), $"×{rows[i].rewardMultiplier}", 40f, WindowParts.Lavender, TextAnchor.MiddleCenter, bold: true);
            var coin = WindowParts.Paint(WindowParts.Place(row, "Coin", new Vector2(1f, 0.5f), new Vector2(64f, 64f), new Vector2(-190f, 0f)), Color.White);
            coin.Sprite = LotteryArt.Coin;
            texts.Add(WindowParts.Label(WindowParts.Place(row, "Reward", new Vector2(1f, 0.5f), new Vector2(150f, 100f), new Vector2(-85f, 0f)), "0", 48f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true));
        }

        var help = panel.GameObject.AddComponent<SlotsHelp>();
        // Holds one text per row in row order, highest multiplier first, so index i belongs to Row
        // i + 1.
        help.RewardTexts = [.. texts];
        var close = GameLook.Button(card, "Close", "okButton", GameLook.Bottom, new Vector2(380f, 130f), new Vector2(0f, 50f));
        close.OnClick.AddListener(help.CloseMenu);
    }

    /// <summary>The first-visit help: how to bet and spin, the way to the pay table, and a button to play.</summary>
    private static void BuildFastHelp(RectTransform panel)
    {
        var card = GameLook.Popup(panel, "Help Card", new Vector2(880f, 900f));
        StandardLook.Emblem(card);
        StandardLook.Title(card, "helpTitle", 110f);
        StandardLook.Body(card, "Text", "slotsFastHelp", 44f, 70f, 300f, 70f, 230f);
        var buttons = StandardLook.ButtonRow(card, 70f, 150f, 800f);
        var table = GameLook.Clicks(StandardLook.Button(buttons, "Pay Table", "slotsHelpTitle", new Vector2(370f, 130f), ButtonStyle.Violet));
        var play = GameLook.Clicks(StandardLook.Button(buttons, "Play", "dailyRewardOk", new Vector2(370f, 130f)));
        var menu = panel.GameObject.AddComponent<slotsFastMenu>();
        table.OnClick.AddListener(menu.CloseMenu);
        // The table button both closes this help and opens the pay table, while Play only closes
        // it.
        table.OnClick.AddListener(menu.OpenSlotsCombHelp);
        play.OnClick.AddListener(menu.CloseMenu);
    }
}

/// <summary>Lights the marquee's bulbs in a running chase, faster while the reels spin.</summary>
public sealed class ChasingLights : Component
{
    private float phase;

    public List<SpriteRenderer> Bulbs { get; set; } = [];

    protected override void Update()
    {
        // With no runtime or no machine found, the comparison with true yields false and the
        // lights run at the slow pace.
        var spinning = Runtime?.FindObjectOfType<SlotMachine>()?.IsSpinning == true;
        // Phase accumulates across speed changes, so the pattern goes on from where it was when a
        // spin starts or ends.
        phase += Time.DeltaTime * (spinning ? 14f : 4f);
        for (var i = 0; i < Bulbs.Count; i++)
        {
            // Lights every third bulb. At phase 4.6 the whole part is 4, so bulbs 2, 5, 8 and 11
            // are lit; at 5 it is 1, 4, 7, 10 and 13, so the chase runs towards lower indexes,
            // which is leftwards.
            var on = ((int)phase + i) % 3 == 0;
            Bulbs[i].Color = on ? LotteryArt.GoldLight : LotteryArt.Gold.WithAlpha(0.35f);
        }
    }
}
