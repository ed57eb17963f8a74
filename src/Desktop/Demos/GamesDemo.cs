using Game;
using KestrixSDK;
using KestrixSDK.Lottery;
using Rewards.Engine;
using Rewards.Engine.Storage;

namespace Rewards.Desktop.Demos;

/// <summary>
/// Demonstrations of the games (<c>--demo chests</c>, <c>tickets</c>, <c>compass</c>, <c>honeycomb</c>,
/// <c>slot-machine</c>): the game starts as usual in the menu scene against the back end; once the lottery
/// client is up, the demonstration lets the player in (the stored ad flag stands for a watched ad), loads the
/// game's scene and plays it the way a player would tap it. The run ends by itself a moment after the win is
/// shown, or, with the suffix "-playing" (<c>--demo compass-playing</c>), in the middle of the animation, so
/// that a screenshot of the last frame catches it. Each step is logged with the prefix "Games demo: ", the
/// outcome as "Games demo: won N, balance B".
/// </summary>
internal static class GamesDemo
{
    public const string Chests = "chests";
    public const string Tickets = "tickets";
    public const string Compass = "compass";
    public const string HoneyComb = "honeycomb";
    public const string Slots = "slot-machine";

    /// <summary>The fast-lottery panel of the menu scene with its cards, the chests cooling down after all their plays.</summary>
    public const string FastLotteries = "fast-lotteries";

    /// <summary>The suffix of the demonstrations that end in the middle of the animation.</summary>
    public const string Playing = "-playing";

    public const string Prefix = "Games demo: ";

    /// <summary>The games with their scenes and lottery ids (none for the slot machine).</summary>
    private static readonly (string Name, int Scene, string? LotteryId)[] Games =
    [
        (Chests, GameScenes.Chests, ChestDrop.DefaultLotteryId),
        (Tickets, GameScenes.Tickets, TicketsDrop.DefaultLotteryId),
        (Compass, GameScenes.Compass, global::Game.Compass.DefaultLotteryId),
        (HoneyComb, GameScenes.HoneyComb, global::Game.HoneyComb.DefaultLotteryId),
        (Slots, GameScenes.SlotMachine, null),
    ];

    /// <summary>Every demonstration name: each game, and each game ending mid-animation.</summary>
    public static IEnumerable<string> Names => Games.SelectMany(g => new[] { g.Name, g.Name + Playing }).Append(FastLotteries);

    /// <summary>The catalogue's entries: build indexes from 110 on, scene names and builders.</summary>
    public static IEnumerable<(string Name, int Index, string Scene, Action Build)> Entries() =>
        Games.SelectMany((g, i) => new[]
        {
            (g.Name, 110 + (2 * i), Prefix + g.Name, (Action)(() => Build(g.Scene, g.LotteryId, midway: false))),
            (g.Name + Playing, 111 + (2 * i), Prefix + g.Name + Playing, (Action)(() => Build(g.Scene, g.LotteryId, midway: true))),
        }).Append((FastLotteries, 130, Prefix + FastLotteries, () => Build(GameScenes.Menu, ChestDrop.DefaultLotteryId, midway: false)));

    /// <summary>The demonstration's first scene: the driver, kept across loads, then the menu scene as a player starts.</summary>
    private static void Build(int scene, string? lotteryId, bool midway)
    {
        // The player of a demonstration has accepted the privacy policy and rated the game before.
        PreferenceStore.Current.SetInt(Orvelle.Privacy.PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        PreferenceStore.Current.SetString(nameof(Orvelle.RateUsManager.RateUsManager.RateUsState), "{\"wasGameRated\":true}");
        var driver = new GameObject("Games Demo").AddComponent<GamesDemoDriver>();
        driver.Scene = scene;
        driver.LotteryId = lotteryId;
        driver.Midway = midway;
        EngineObject.DontDestroyOnLoad(driver.GameObject);
        SceneManager.LoadScene(SceneCatalog.FirstScene);
    }
}

/// <summary>Walks one game through a play: into its scene once the lottery client is up, the taps, then the end of the run.</summary>
internal sealed class GamesDemoDriver : Component
{
    private const float FirstTapDelay = 1.6f;
    private const float TapInterval = 0.6f;
    private const float ResultHold = 1.2f;

    private bool starting;
    private bool entered;
    private bool funded;
    private float enteredAt;
    private float lastTap = float.NegativeInfinity;
    private float? playedAt;
    private float? resultAt;
    private int taps;

    public int Scene { get; set; }

    public string? LotteryId { get; set; }

    /// <summary>End the run in the middle of the animation instead of after the win.</summary>
    public bool Midway { get; set; }

    protected override void Update()
    {
        if (Runtime is not { } runtime)
        {
            return;
        }

        if (!entered)
        {
            Enter(runtime);
            return;
        }

        if (Scene == GameScenes.Menu)
        {
            ShowFastLotteries(runtime);
            return;
        }

        if (runtime.ActiveScene.BuildIndex != Scene || runtime.GameTime - enteredAt < FirstTapDelay)
        {
            return;
        }

        if (!Midway && resultAt is null && Result(runtime) is { } won)
        {
            resultAt = runtime.GameTime;
            Log.Info($"{GamesDemo.Prefix}won {won}, balance {Kestrix.Crindles.Value}");
        }

        var now = runtime.GameTime;
        if ((resultAt is { } shown && now - shown >= ResultHold) || (Midway && playedAt is { } played && now - played >= MidwayDelay(runtime)))
        {
            Log.Info(GamesDemo.Prefix + (resultAt is null ? "ending mid-animation" : "ending on the result"));
            runtime.Quit();
            return;
        }

        if (resultAt is null && now - lastTap >= TapInterval && Tap(runtime))
        {
            lastTap = now;
            taps++;
            playedAt ??= now;
        }
    }

    /// <summary>Starts the lottery client, then lets the player in: the ad flag (and for the slot machine, some Crindles first).</summary>
    private void Enter(Runtime runtime)
    {
        if (!starting)
        {
            // The lottery client starts the product SDK too; the menu scene asks for the same start-up.
            starting = true;
            Lottery.Init();
        }

        if (!Lottery.Initialized || runtime.ActiveScene.BuildIndex != SceneCatalog.FirstScene)
        {
            return;
        }

        if (LotteryId is null && !funded)
        {
            funded = true;
            Log.Info(GamesDemo.Prefix + "playing the compass to have something to bet");
            Lottery.Instant.Enroll(global::Game.Compass.DefaultLotteryId).Done(_ => Fund(runtime));
            return;
        }

        if (LotteryId is null && PreferenceStore.Current.GetInt(SlotMachine.LastBetKey) == 0)
        {
            return; // the compass's prize is on its way
        }

        if (LotteryId is not null)
        {
            PreferenceStore.Current.SetInt(InstantLotteryGame.AdFlagKey(LotteryId), 1);
        }

        PreferenceStore.Current.SetInt(InstantLotteryGame.HelpUsedKey(LotteryId ?? SlotMachine.LotteryIdForKeys), 1);
        Log.Info($"{GamesDemo.Prefix}entering scene {Scene}");
        entered = true;
        enteredAt = runtime.GameTime;
        if (Scene != GameScenes.Menu)
        {
            SceneManager.LoadScene(Scene);
        }
    }

    /// <summary>Plays the chests <paramref name="times"/> times (all its attempts: it cools down), then opens the fast-lottery panel.</summary>
    private static void PlayChests(int times)
    {
        if (times == 0)
        {
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.FastLotteries);
            return;
        }

        Lottery.Instant.Enroll(ChestDrop.DefaultLotteryId).Done(r =>
        {
            Log.Info($"{GamesDemo.Prefix}won {r.rewardAmount}, balance {Kestrix.Crindles.Value}");
            PlayChests(times - 1);
        });
    }

    /// <summary>The fast-lottery panel once the chests have used all their attempts, then the end.</summary>
    private void ShowFastLotteries(Runtime runtime)
    {
        if (resultAt is null)
        {
            resultAt = runtime.GameTime;
            PlayChests(3);
        }
        else if (runtime.GameTime - resultAt >= 3f)
        {
            Log.Info(GamesDemo.Prefix + "ending on the fast-lottery panel");
            runtime.Quit();
        }
    }

    private static void Fund(Runtime runtime)
    {
        var bet = Math.Clamp(Kestrix.Crindles.Value, 1, 10);
        PreferenceStore.Current.SetInt(SlotMachine.LastBetKey, bet);
        Log.Info($"{GamesDemo.Prefix}betting {bet} of {Kestrix.Crindles.Value} (frame {runtime.FrameCount})");
    }

    /// <summary>Game seconds from the first tap to the middle of the game's animation.</summary>
    private static float MidwayDelay(Runtime runtime) =>
        runtime.FindObjectOfType<ChestDrop>() is not null ? 1.0f
        : runtime.FindObjectOfType<TicketsDrop>() is not null ? 0.1f
        : runtime.FindObjectOfType<global::Game.Compass>() is not null ? 1.1f
        : runtime.FindObjectOfType<global::Game.HoneyComb>() is not null ? 1.5f
        : 1.2f;

    /// <summary>The amount won once the game shows its result; none before.</summary>
    private static int? Result(Runtime runtime)
    {
        if (runtime.FindObjectOfType<ChestDrop>() is { ChestSelected: true, IsAnimation: false } chests)
        {
            return chests.Reward;
        }

        if (runtime.FindObjectOfType<TicketsDrop>() is { } tickets && tickets.WinPanel is { } ticketWin && ticketWin.GameObject.ActiveSelf)
        {
            return tickets.WinAmount;
        }

        if (runtime.FindObjectOfType<global::Game.Compass>() is { IsOpened: true } compass)
        {
            return compass.Reward;
        }

        if (runtime.FindObjectOfType<global::Game.HoneyComb>() is { } honeyComb && honeyComb.RewardPanel is { ActiveSelf: true })
        {
            return honeyComb.WinAmount;
        }

        if (runtime.FindObjectOfType<SlotMachine>() is { IsSpinning: false, RequestSending: false, Chosen: not null } machine)
        {
            return machine.WinPopup is { ActiveSelf: true } && int.TryParse(machine.WinAmountLabel?.Text, out var won) ? won : 0;
        }

        return null;
    }

    /// <summary>The next tap of the play, if one is due; answers whether it tapped.</summary>
    private bool Tap(Runtime runtime)
    {
        if (runtime.FindObjectOfType<ChestDrop>() is { } chests)
        {
            if (taps > 0 || chests.IsAnimation || chests.Chests.Any(c => !c.GameObject.ActiveSelf))
            {
                return false;
            }

            Log.Info(GamesDemo.Prefix + "picking the middle chest");
            chests.SelectChess(1);
            return true;
        }

        if (runtime.FindObjectOfType<Ticket>() is { Opened: false } ticket && taps == 0)
        {
            Log.Info(GamesDemo.Prefix + "turning the ticket");
            ticket.Reveal();
            return true;
        }

        if (runtime.FindObjectOfType<global::Game.Compass>() is { IsOpened: false, IsAnimation: false, IsRequestPending: false } compass && taps == 0)
        {
            Log.Info(GamesDemo.Prefix + "tapping the compass");
            compass.Tap();
            return true;
        }

        if (runtime.FindObjectOfType<global::Game.HoneyComb>() is { IsRequestPending: false } honeyComb)
        {
            // Round the board: the middle first, then every fourth comb.
            var order = Enumerable.Range(0, honeyComb.Combs.Length).Select(i => (4 + (i * 4)) % honeyComb.Combs.Length);
            var next = order.Where(i => honeyComb.Combs[i].Cap is { Opened: false }).Cast<int?>().FirstOrDefault();
            if (next is not { } comb)
            {
                return false;
            }

            Log.Info($"{GamesDemo.Prefix}tapping comb {comb}");
            honeyComb.ClickOnCap(comb);
            return true;
        }

        if (runtime.FindObjectOfType<SlotMachine>() is { IsSpinning: false, RequestSending: false } machine && taps == 0)
        {
            Log.Info($"{GamesDemo.Prefix}pulling the lever for a bet of {machine.BetAmount}");
            machine.PullLever();
            return true;
        }

        return false;
    }
}
