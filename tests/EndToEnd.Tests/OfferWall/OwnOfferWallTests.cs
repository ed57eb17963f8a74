using Orvelle.Core;
using Orvelle.FyberManager;
using Orvelle.Kestrix;
using Orvelle.Kestrix.UI;
using Orvelle.ProgressTracker.UI;
using Orvelle.SharedData;
using Orvelle.Windows;
using Rewards.Backend;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using Rewards.Engine.UI;
using Rewards.Platform.OfferWall;

namespace Rewards.EndToEnd.Tests.OfferWall;

/// <summary>One clock for the app's device and the back end, moved by the test.</summary>
internal sealed class SharedClock(DateTimeOffset start) : TimeProvider, IDeviceClock
{
    private long ticks = start.UtcTicks;

    public DateTimeOffset UtcNow => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public long Unix => UtcNow.ToUnixTimeSeconds();

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}

/// <summary>The own offer wall of the real app, headless, against the real back end with its simulated advertiser.</summary>
[Collection("App runs")]
public sealed class OwnOfferWallTests : IDisposable
{
    private const string Bubble = "bubble_garden_level_10";
    private const string Tower = "tower_tactics_play_30";

    private readonly TempFolder folder = new();
    private readonly SharedClock clock = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    private static ICustomOfferWall Wall => AppRun.Core.GetModule<ICustomOfferWall>()!;

    private static OfferData Listed(string id) => Wall.GetOffers().Single(o => o.config.id == id);

    [Fact]
    public async Task An_accepted_offer_completes_on_the_back_end_after_its_time_and_pays_once()
    {
        await using var backend = await StartBackendAsync();
        using var run = AppRun.Start(folder.Data, backend.BaseUri, clock);

        // Start-up fetched the offers: every one untouched.
        Assert.Equal(3, Wall.GetOffers().Count());
        Assert.All(Wall.GetOffers(), o => Assert.Equal(OfferStatus.Available, Wall.GetStatus(o)));

        // Accepting starts the clock on the back end and opens the store page through the engine.
        var accepted = Wall.AcceptOffer(Listed(Bubble).config);
        run.Settle(accepted);
        OfferData? acceptedOffer = null;
        accepted.Done(o => acceptedOffer = o);
        Assert.Same(Listed(Bubble), acceptedOffer);
        Assert.Equal(clock.Unix, acceptedOffer!.data.startTimestamp);
        Assert.Equal(OfferStatus.InProgress, Wall.GetStatus(acceptedOffer));
        Assert.Equal(TimeSpan.FromHours(72), Wall.GetTimeLeft(acceptedOffer));
        Assert.Contains(run.Host.Runtime.OpenedUrls, u => u.AbsoluteUri == Listed(Bubble).config.storeUrl);

        // Too early: nothing is completed, and a claim is refused by the back end.
        var early = Wall.ClaimOfferReward(Listed(Bubble).config);
        run.Settle(early);
        Assert.Equal(PromiseState.Rejected, early.CurrentState);

        // The advertiser reports completion once the offer's time has passed; a fetch shows it.
        clock.Advance(TimeSpan.FromSeconds(31));
        run.Settle(Wall.FetchOffersData());
        Assert.Equal(OfferStatus.RewardAvailable, Wall.GetStatus(Listed(Bubble)));
        Assert.Equal(TimeSpan.Zero, Wall.GetTimeLeft(Listed(Bubble)));

        // The claim pays the reward once; a second claim is refused and the balance stays.
        var claim = Wall.ClaimOfferReward(Listed(Bubble).config);
        run.Settle(claim);
        Assert.Equal(PromiseState.Resolved, claim.CurrentState);
        Assert.Equal(150, AppRun.Wallet.Credits.Value);
        Assert.Equal(OfferStatus.Completed, Wall.GetStatus(Listed(Bubble)));

        var again = Wall.ClaimOfferReward(Listed(Bubble).config);
        run.Settle(again);
        Exception? refusal = null;
        again.Catch(e => refusal = e);
        Assert.Equal(KestrixOfferWall.AlreadyClaimed, refusal?.Message);
        run.Settle(AppRun.Wallet.Refresh());
        Assert.Equal(150, AppRun.Wallet.Credits.Value);
    }

    [Fact]
    public async Task A_deleted_offer_is_no_longer_listed_and_a_failed_fetch_keeps_the_cached_offers()
    {
        var backend = await StartBackendAsync();
        using var run = AppRun.Start(folder.Data, backend.BaseUri, clock);
        try
        {
            var deleting = Wall.DeleteOffer(Listed(Tower).config);
            run.Settle(deleting);
            Assert.Equal(PromiseState.Resolved, deleting.CurrentState);
            Assert.DoesNotContain(Wall.GetOffers(), o => o.config.id == Tower);

            // Fetched again from the back end, it stays away.
            clock.Advance(TimeSpan.FromSeconds(11));
            run.Settle(Wall.FetchOffersData());
            Assert.Equal(2, Wall.GetOffers().Count());
            Assert.DoesNotContain(Wall.GetOffers(), o => o.config.id == Tower);

            // A fetch within 10 s of a successful one asks nothing and keeps the list.
            Assert.Equal(PromiseState.Resolved, Wall.FetchOffersData().CurrentState);
        }
        finally
        {
            await backend.DisposeAsync();
        }

        // The back end is gone: the fetch fails with the transport's reason and the list keeps its offers.
        clock.Advance(TimeSpan.FromSeconds(11));
        var failed = Wall.FetchOffersData();
        Assert.True(run.RunUntil(() => failed.CurrentState != PromiseState.Pending, TimeSpan.FromSeconds(20)));
        Exception? reason = null;
        failed.Catch(e => reason = e);
        Assert.Equal(nameof(CloudScriptResponseCode.NoInternet), reason?.Message);
        Assert.Equal(2, Wall.GetOffers().Count());
    }

    private Task<RunningBackend> StartBackendAsync() => BackendHost.StartAsync(new BackendOptions
    {
        DatabasePath = folder.Database,
        DevelopmentMode = true,
        Clock = clock,
        OfferCompletionDelay = TimeSpan.FromSeconds(30),
    });
}

/// <summary>The external offer wall of the real app with the desktop's simulated SDK, against the real back end's development partner.</summary>
[Collection("App runs")]
public sealed class ExternalOfferWallEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task An_offer_completed_on_the_wall_is_credited_by_the_back_end_and_reaches_the_wallet_when_the_wall_closes()
    {
        await using var backend = await TestBackends.StartAsync(folder);
        using var run = AppRun.Start(folder.Data, backend.BaseUri);
        var wall = AppRun.Core.GetModule<IOfferWall>()!;
        var sdk = (SimulatedOfferWallSdk)run.Host.Runtime.Options.Services.Get<IOfferWallSdk>()!;
        Assert.True(run.RunUntil(() => wall.IsOfferAvailable.Value), "no wall became available");

        Assert.True(wall.Show());
        var overlay = sdk.Overlay!;
        Assert.Equal(["survey_short", "install_puzzle", "reach_level_5"], overlay.Rows.Select(r => r.Offer.id));

        // Completing an offer asks the partner, who credits the wallet on the back end; the game does not see it yet.
        var survey = overlay.Rows[0];
        survey.Button.OnClick.Invoke();
        Assert.True(run.RunUntil(() => survey.Credited), "the offer was not credited");
        Assert.Equal(0, AppRun.Wallet.Credits.Value);

        // A second tap sends nothing: the card is done.
        survey.Button.OnClick.Invoke();
        Assert.Equal(OfferWallOverlay.CreditedCaption, survey.Caption.Value);

        // Closing the wall reads the wallet, and the next wall is requested.
        overlay.CloseButton!.OnClick.Invoke();
        Assert.True(run.RunUntil(() => AppRun.Wallet.Credits.Value == 25), "the wallet did not rise");
        Assert.Null(sdk.Overlay);
        Assert.True(run.RunUntil(() => wall.IsOfferAvailable.Value), "no new wall was requested");
    }
}

/// <summary>The player's path through the tracker window of the real app against the real back end: both walls and a quest, all through the window's own controls.</summary>
[Collection("App runs")]
public sealed class TrackerWindowEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SharedClock clock = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task From_the_tracker_button_a_player_is_paid_once_for_an_own_offer_an_external_offer_and_a_quest()
    {
        await using var backend = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = folder.Database,
            DevelopmentMode = true,
            Clock = clock,
            OfferCompletionDelay = TimeSpan.FromSeconds(30),
        });
        using var run = AppRun.Start(folder.Data, backend.BaseUri, clock);
        var windows = (WindowsManager)AppRun.Core.WindowsManager!;
        var window = windows.GetWindow<ProgressTrackerWindow>()!;

        // The tracker's button opens the window.
        var tasks = new GameObject("Tasks");
        var tap = tasks.AddComponent<Button>();
        tasks.AddComponent<OpenProgressTrackerButton>();
        tap.OnClick.Invoke();
        Assert.True(run.RunUntil(() => window.IsShown && !window.Loading), "the tracker window did not open");

        // The own offer: start it, wait for the advertiser, claim it once.
        window.OfferWallPanel!.OpenButton!.OnClick.Invoke();
        Assert.True(run.RunUntil(() => !window.Loading));
        OfferView? Row() => window.OfferWallPanel.ElementSet!.GetActiveElements<OfferView>().FirstOrDefault();
        Row()!.AcceptButton!.OnClick();
        Assert.True(run.RunUntil(() => Row()?.StatusText!.Value == OfferView.InProgressText), "the offer did not start");
        clock.Advance(TimeSpan.FromSeconds(31));
        window.QuestsPanel!.OpenButton!.OnClick.Invoke();
        window.OfferWallPanel.OpenButton.OnClick.Invoke();
        Assert.True(run.RunUntil(() => Row()?.StatusText!.Value == OfferView.CompletedText), "the offer did not complete");
        Row()!.ClaimRewardButton!.OnClick();
        Assert.True(run.RunUntil(() => AppRun.Wallet.Credits.Value == 150), "the offer was not paid");
        Assert.Equal(OfferView.RewardedText, Row()!.StatusText!.Value);
        Assert.False(Row()!.ClaimRewardButton!.GameObject.ActiveSelf);

        // The external wall from the window's button: one offer completed there reaches the wallet.
        Assert.True(run.RunUntil(() => AppRun.Core.GetModule<IOfferWall>()!.IsOfferAvailable.Value), "no external wall");
        window.ExternalOfferWallButton!.GetComponent<OpenOfferWallButton>()!.OpenOfferButton!.OnClick.Invoke();
        var overlay = ((SimulatedOfferWallSdk)run.Host.Runtime.Options.Services.Get<IOfferWallSdk>()!).Overlay!;
        overlay.Rows[0].Button.OnClick.Invoke();
        Assert.True(run.RunUntil(() => overlay.Rows[0].Credited));

        // The back key closes the wall only: the tracker window under it stays open.
        run.Host.Input.TapKey(Key.Escape);
        Assert.True(run.RunUntil(() => AppRun.Wallet.Credits.Value == 175), "the external offer did not reach the wallet");
        Assert.False(overlay.IsAlive);
        var frames = 0;
        run.RunUntil(() => ++frames > 5);
        Assert.True(window.IsShown, "the back key also closed the window under the wall");

        // A quest the back end counted: its row's claim pays it.
        var ticket = AppRun.Script.ExecuteCloudScript<TicketReply>("RegisterDailyLottery", new { id = 0, numbers = new[] { 0, 1, 2, 3 } }, true);
        run.Settle(ticket);
        run.Settle(AppRun.Core.GetModule<IProgressTracker>()!.IncrementQuest("first_ticket", 1));
        window.QuestsPanel.OpenButton.OnClick.Invoke();
        var quest = window.QuestsPanel.ElementSet!.GetActiveElements<QuestView>().Single(v => v.ShownStatus == ProgressItemStatus.Completed);
        quest.ClaimButton!.OnClick();
        Assert.True(run.RunUntil(() => AppRun.Wallet.Credits.Value == 185), "the quest was not paid");
    }

    /// <summary>The part of "RegisterDailyLottery"'s reply this test reads.</summary>
    public sealed class TicketReply
    {
        public int code;
    }
}
