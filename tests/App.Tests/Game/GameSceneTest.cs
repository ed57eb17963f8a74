using System.Globalization;
using Game;
using KestrixSDK;
using Orvelle.Core;
using Rewards.App.Tests.Support;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Platform.Backend;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.App.Tests.Game;

/// <summary>
/// A game scene on the booted product, headless, against a scripted back end: the shipped lottery
/// configuration, the four instant lotteries off cooldown, daily data with the draw an hour ahead, and a
/// wallet the test sets. Enrolments and spins answer what each test scripts.
/// </summary>
public abstract class GameSceneTest : ProductBootTest, IDisposable
{
    public const int GameScene = 7;

    protected GameSceneTest()
    {
        Backend.TitleData["LotteryConfig"] = File.ReadAllText(Path.Combine(RepositoryRoot, "src", "Backend", "BackendData", "LotteryConfig.json"));
        Backend.OnFunction("GetWallet", _ => FakeReply.ResultJson(Wallet(Balance)));
        Backend.OnFunction("GetInstantLotteries", FakeReply.ResultJson("""{"instantLotteries":[{"id":"chests"},{"id":"compass"},{"id":"honeyCombs"},{"id":"tickets"}]}"""));
        var now = Clock.UtcNow.ToUnixTimeSeconds();
        Backend.OnFunction("GetDailyLotteryData", FakeReply.ResultJson($$"""{"nextRaffleId":1,"tickets":[],"raffleHistory":[],"nextRaffleTimestamp":{{now + 3600}},"rewardIsReady":false,"now":{{now}}}"""));
        foreach (var scene in new[] { GameScenes.Menu, GameScenes.SlotMachine, GameScenes.Chests, GameScenes.Tickets, GameScenes.Compass, GameScenes.HoneyComb })
        {
            Host.Runtime.RegisterScene(scene, "Scene " + scene.ToString(CultureInfo.InvariantCulture), () => new GameObject("Stand-in"));
        }
    }

    /// <summary>The balance the back end reports until a test changes it.</summary>
    protected int Balance { get; set; } = 40;

    protected static PreferenceStore Prefs => PreferenceStore.Current;

    public new void Dispose()
    {
        LotteryClient.ResetForTests();
        Kestrix.ResetForTests();
        StaticHelper.selectStartMenu = MenuSwitcher.Menus.MainMenu;
        base.Dispose();
    }

    /// <summary>A wallet record of <paramref name="credits"/>.</summary>
    protected static string Wallet(int credits) => "{\"rubyCredits\":" + credits.ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>An answer of "EnrollInstantLottery" that pays <paramref name="reward"/> and leaves <paramref name="balance"/>.</summary>
    protected static FakeReply Paid(string id, int reward, int balance) => FakeReply.ResultJson(
        $$"""{"code":200,"error":"","reward":{{reward}},"state":{"id":"{{id}}","attemptsMade":1},"affectedLotteries":[],"wallet":{{Wallet(balance)}}}""");

    /// <summary>The answers by kind: a payment, an unreachable back end, a refusal.</summary>
    protected static FakeReply Answer(string kind, string id, int reward, int balance) => kind switch
    {
        "success" => Paid(id, reward, balance),
        "connection" => FakeReply.Fail(BackendErrorCode.ServiceUnavailable),
        _ => FakeReply.ResultJson("""{"code":400,"error":"Refused"}"""),
    };

    /// <summary>Boots the product and the lottery client, then builds <paramref name="build"/> as the active scene.</summary>
    protected void Enter(Action build)
    {
        BootProduct();
        var init = LotteryClient.Init();
        Host.RunUntil(() => init.CurrentState != PromiseState.Pending, 200);
        Assert.Equal(PromiseState.Resolved, init.CurrentState);
        Host.Runtime.RegisterScene(GameScene, "Game under test", build);
        Host.Runtime.LoadScene(GameScene);
        Host.Run(3);
        Assert.Equal(GameScene, Host.Runtime.ActiveScene.BuildIndex);
    }

    /// <summary>Steps frames (of a tenth of a second) until <paramref name="done"/>, for at most <paramref name="seconds"/>.</summary>
    protected void RunUntil(Func<bool> done, float seconds = 10f) =>
        Assert.True(Host.RunUntil(done, (int)(seconds / 0.1f), 0.1f), "The condition was not met in time");

    protected T Find<T>()
        where T : Component => Host.Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene");

    protected bool MessageShown(string title) =>
        MessageBox.Instance is { IsShown: true } box && box.Title?.Value == StaticHelper.Localized(title);

    protected bool LeftForMenu => Host.Runtime.ActiveScene.BuildIndex == GameScenes.Menu;
}
