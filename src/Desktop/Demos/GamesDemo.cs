using Game;
using KestrixSDK.Lottery;
using Rewards.Engine;
using Rewards.Engine.Storage;

namespace Rewards.Desktop.Demos;

/// <summary>
/// Demonstrations of the games (<c>--demo chests</c>, <c>tickets</c>, <c>compass</c>, <c>honeycomb</c>,
/// <c>slots</c>): the game starts as usual in the menu scene against the back end; once the lottery client
/// is up, the demonstration lets the player in (the stored ad flag stands for a watched ad), loads the
/// game's scene and plays it the way a player would tap it, so that every animation and the win can be seen
/// and photographed. Each step is logged with the prefix "Games demo: ".
/// </summary>
internal static class GamesDemo
{
    public const string Chests = "chests";
    public const string Tickets = "tickets";
    public const string Compass = "compass";
    public const string HoneyComb = "honeycomb";
    public const string Slots = "slot-machine";

    /// <summary>The demonstrations with their build indexes, game scenes and lottery ids (none for the slot machine).</summary>
    private static readonly Dictionary<string, (int Index, int Scene, string? LotteryId)> Games = new(StringComparer.Ordinal)
    {
        [Chests] = (110, GameScenes.Chests, ChestDrop.DefaultLotteryId),
        [Tickets] = (111, GameScenes.Tickets, TicketsDrop.DefaultLotteryId),
        [Compass] = (112, GameScenes.Compass, global::Game.Compass.DefaultLotteryId),
        [HoneyComb] = (113, GameScenes.HoneyComb, global::Game.HoneyComb.DefaultLotteryId),
        [Slots] = (114, GameScenes.SlotMachine, null),
    };

    /// <summary>The catalogue's entry of the demonstration <paramref name="name"/>: its index, scene name and builder.</summary>
    public static (int Index, string Scene, Action Build) Entry(string name)
    {
        var game = Games[name];
        return (game.Index, "Games demo: " + name, () => Build(game.Scene, game.LotteryId));
    }

    /// <summary>The demonstration's first scene: the driver, kept across loads, then the menu scene as a player starts.</summary>
    private static void Build(int scene, string? lotteryId)
    {
        // The player of a demonstration has accepted the privacy policy before.
        PreferenceStore.Current.SetInt(Orvelle.Privacy.PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        var driver = new GameObject("Games Demo").AddComponent<GamesDemoDriver>();
        driver.Scene = scene;
        driver.LotteryId = lotteryId;
        EngineObject.DontDestroyOnLoad(driver.GameObject);
        SceneManager.LoadScene(SceneCatalog.FirstScene);
    }
}

/// <summary>Walks one game through a play: into its scene once the lottery client is up, then the taps.</summary>
internal sealed class GamesDemoDriver : Component
{
    private const float FirstTapDelay = 1.6f;
    private const float TapInterval = 0.7f;

    private bool entered;
    private bool starting;
    private float enteredAt;
    private float lastTap;
    private int taps;

    public int Scene { get; set; }

    public string? LotteryId { get; set; }

    protected override void Update()
    {
        var runtime = Runtime;
        if (runtime is null)
        {
            return;
        }

        if (!entered)
        {
            if (!starting)
            {
                // The lottery client starts the product SDK too; the menu scene asks for the same start-up.
                starting = true;
                Lottery.Init();
            }

            if (Lottery.Initialized && runtime.ActiveScene.BuildIndex == SceneCatalog.FirstScene)
            {
                if (LotteryId is not null)
                {
                    PreferenceStore.Current.SetInt(InstantLotteryGame.AdFlagKey(LotteryId), 1);
                }

                PreferenceStore.Current.SetInt(InstantLotteryGame.HelpUsedKey(LotteryId ?? SlotMachine.LotteryIdForKeys), 1);
                Log.Info($"Games demo: entering scene {Scene}");
                entered = true;
                enteredAt = runtime.GameTime;
                SceneManager.LoadScene(Scene);
            }

            return;
        }

        if (runtime.ActiveScene.BuildIndex != Scene || runtime.GameTime - enteredAt < FirstTapDelay || runtime.GameTime - lastTap < TapInterval)
        {
            return;
        }

        if (Tap(runtime))
        {
            lastTap = runtime.GameTime;
            taps++;
        }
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

            Log.Info("Games demo: picking the middle chest");
            chests.SelectChess(1);
            return true;
        }

        if (runtime.FindObjectOfType<Ticket>() is { Opened: false } ticket)
        {
            Log.Info("Games demo: turning the ticket");
            ticket.Reveal();
            return true;
        }

        if (runtime.FindObjectOfType<Compass>() is { IsOpened: false, IsAnimation: false, IsRequestPending: false } compass && taps == 0)
        {
            Log.Info("Games demo: tapping the compass");
            compass.Tap();
            return true;
        }

        if (runtime.FindObjectOfType<HoneyComb>() is { } honeyComb)
        {
            var next = Enumerable.Range(0, honeyComb.Combs.Length).FirstOrDefault(i => honeyComb.Combs[(i * 4) % honeyComb.Combs.Length].Cap is { Opened: false }, -1);
            if (next < 0 || honeyComb.IsRequestPending)
            {
                return false;
            }

            var comb = (next * 4) % honeyComb.Combs.Length;
            Log.Info($"Games demo: tapping comb {comb}");
            honeyComb.ClickOnCap(comb);
            return true;
        }

        if (runtime.FindObjectOfType<SlotMachine>() is { IsSpinning: false, RequestSending: false } machine && taps == 0)
        {
            Log.Info("Games demo: pulling the lever");
            machine.PullLever();
            return true;
        }

        return false;
    }
}
