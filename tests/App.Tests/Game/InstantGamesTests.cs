/*
 * Plays the chests, tickets and compass games from entry to win panel or failure, and checks how
 * each treats a repeated tap, the back key and the stored ad flag. A test stores the flag, scripts
 * the EnrollInstantLottery reply, enters the scene and then acts on the game component, waiting on
 * its pending, animation or opened state. The games differ on failure: chests stay pickable and
 * keep the flag, tickets return to the menu and keep it, and the compass can be tapped again but
 * loses it. The last test checks the compass dial's arithmetic without a scene.
 */
using Game;
using Rewards.Engine.Audio;
using Rewards.Engine.World;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Game;

/// <summary>
/// The chests, tickets and compass games on the booted product against a scripted back end: one enrolment
/// per play, the answer table (a payment, an unreachable back end, a refusal), the stored ad flag, the back
/// key held while the answer is awaited, and what the player sees at the end.
/// </summary>
[Collection("Framework")]
public sealed class InstantGamesTests : GameSceneTest
{
    /// <summary>
    /// Recounted from the back end's call log at each use, so it can be compared at several points
    /// in one test.
    /// </summary>
    private int Enrolments => Backend.CallsTo("EnrollInstantLottery").Count();

    private bool CanBack => BackButtonManager.Instance!.CanBack;

    [Theory]
    [InlineData("success")]
    [InlineData("connection")]
    [InlineData("refused")]
    public void A_picked_chest_enrols_once_and_shows_the_answer(string answer)
    {
        Prefs.SetInt("chestsadVideoWatched", 1);
        Prefs.SetInt("HelpUsedchests", 1);
        // The delay keeps the request pending long enough to observe the blocked back key and the
        // ignored second tap.
        Backend.OnFunction("EnrollInstantLottery", Answer(answer, "chests", 50, 90).After(2));
        Enter(ChestsScene.Build);
        var game = Find<ChestDrop>();
        // The chests appear with an animation, so the test waits until they are all active and at
        // rest before picking one.
        RunUntil(() => game.Chests.All(c => c.GameObject.ActiveSelf) && !game.IsAnimation);

        game.SelectChess(2);
        Assert.True(game.IsRequestPending);
        Assert.False(CanBack);
        game.SelectChess(1); // a second tap while the first waits is ignored
        RunUntil(() => !game.IsRequestPending);

        Assert.Equal(1, Enrolments);
        Assert.True(CanBack);
        if (answer == "success")
        {
            // The flag is spent by a paid enrolment; the failure branch below expects it to be
            // still 1.
            Assert.Equal(0, Prefs.GetInt("chestsadVideoWatched"));
            Assert.True(game.ChestSelected);
            // Chest 0 carries the prize amount although chest 2 was picked; the light further down
            // tells the picked chest from the others.
            Assert.Equal("50", game.Chests[0].WinAmount!.Text);
            game.CloseMenu(); // refused while the chest opens
            Assert.False(LeftForMenu);
            RunUntil(() => !game.IsAnimation);
            Assert.True(game.Chests[2].CrindleAndLight!.ActiveSelf);
            Assert.False(game.Chests[1].CrindleAndLight!.ActiveSelf);
            Assert.True(game.WinPanel!.GameObject.ActiveSelf);
            Assert.Equal("50", game.WinPanel.Amount!.Text);
            Assert.Equal("90", game.CrindlesText!.Value);
            Assert.NotEmpty(VibrationDevice.For(Host.Runtime).Requests);
            game.CloseMenu();
            Host.Run(2);
            Assert.True(LeftForMenu);
            // Tells the menu to start on the fast lotteries. The value is static, which is why the
            // base class resets it in Dispose.
            Assert.Equal(MenuSwitcher.Menus.FastLotteries, StaticHelper.selectStartMenu);
            return;
        }

        // A failure: the box tells why, the flag stays, the chests stay closed and can be picked again.
        Assert.True(MessageShown(answer == "connection" ? "connectionErrorTitle" : "someErrorTitle"));
        Assert.Equal(1, Prefs.GetInt("chestsadVideoWatched"));
        Assert.False(game.ChestSelected);
        Assert.All(game.Chests, c => Assert.False(c.CrindleAndLight!.ActiveSelf));
        // Replaces the failing reply, so the retry on another chest succeeds and brings the
        // enrolments to two.
        Backend.OnFunction("EnrollInstantLottery", Paid("chests", 5, 45));
        game.SelectChess(0);
        RunUntil(() => game.ChestSelected);
        Assert.Equal(2, Enrolments);
    }

    [Fact]
    public void The_tickets_game_enrols_as_it_starts_and_the_ticket_turns_over_to_the_prize()
    {
        Prefs.SetInt("ticketsadVideoWatched", 1);
        // This game enrols without a tap, so the reply has to be scripted before entering. Its
        // delay keeps the request pending after the frames that Enter runs.
        Backend.OnFunction("EnrollInstantLottery", Paid("tickets", 20, 60).After(3));
        Enter(TicketsScene.Build);
        var game = Find<TicketsDrop>();

        // While the answer is awaited neither the back key nor the close button leaves.
        Assert.True(game.IsRequestPending);
        Assert.False(CanBack);
        // The request is still open, so this close must have no effect even after the four frames
        // that follow.
        game.CloseMenu();
        Host.Run(4);
        Assert.False(LeftForMenu);

        RunUntil(() => game.Ticket!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("ticketsadVideoWatched"));
        Assert.Equal("20", game.Reward!.Text);
        var ticket = Find<Ticket>();
        // The prize is known before the ticket is turned; Reveal starts the animation that leads
        // to the win panel.
        ticket.Reveal();
        RunUntil(() => !game.IsAnimation);
        Assert.True(ticket.Opened);
        Assert.True(game.WinPanel!.GameObject.ActiveSelf);
        Assert.Equal("60", game.CrindlesText!.Value);
        Assert.Equal(1, Enrolments);
    }

    [Theory]
    [InlineData("connection")]
    [InlineData("refused")]
    public void The_tickets_game_leaves_on_a_failure_and_keeps_the_flag(string answer)
    {
        Prefs.SetInt("ticketsadVideoWatched", 1);
        // Enter ends by asserting that the game scene is active. An immediate failure could
        // already have left for the menu by then, so the answer is delayed.
        Backend.OnFunction("EnrollInstantLottery", Answer(answer, "tickets", 0, 0).After(5));
        Enter(TicketsScene.Build);

        RunUntil(() => LeftForMenu);

        Assert.Equal(1, Prefs.GetInt("ticketsadVideoWatched"));
        Assert.Equal(MenuSwitcher.Menus.FastLotteries, StaticHelper.selectStartMenu);
        // The back key was blocked during the request and must be released on the failure path as
        // well.
        Assert.True(CanBack);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(50)]
    public void The_compass_writes_the_prize_into_a_sector_and_the_arrow_settles_on_it(int reward)
    {
        Prefs.SetInt("compassadVideoWatched", 1);
        Prefs.SetInt("HelpUsedcompass", 1);
        Backend.OnFunction("EnrollInstantLottery", Paid("compass", reward, 40 + reward));
        Enter(CompassScene.Build);
        var game = Find<Compass>();
        // Sorted because the check concerns which amounts are on the dial and not where they sit.
        // 10 and 20 appear twice, 5 and 50 once.
        Assert.Equal([5, 10, 10, 20, 20, 50], game.Sectors.Select(s => int.Parse(s.Text, System.Globalization.CultureInfo.InvariantCulture)).Order());

        game.Tap();
        RunUntil(() => game.IsOpened);

        var sector = game.WinningSector;
        // There are six sectors, but a win may land on indexes 0 to 4, so 5 is out of range.
        Assert.InRange(sector, 0, 4);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Sectors[sector].Text);
        var angle = game.Arrow!.LocalEulerAngles.Z;
        // The arrow may rest up to one degree off the sector's centre; the next check confirms
        // that its angle maps back to the same sector.
        Assert.True(Math.Abs(WorldMath.DeltaAngle(angle, CompassDial.SectorAngle(sector))) <= 1f, $"The arrow stopped at {angle}");
        Assert.Equal(sector, CompassDial.SectorAt(angle));
        Assert.True(game.WinPanel!.ActiveSelf);
        Assert.True(game.SectorLight!.GameObject.ActiveSelf);
        Assert.Equal(sector, CompassDial.SectorAt(game.SectorLight.LocalEulerAngles.Z));
        Assert.Equal((40 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), game.CrindlesText!.Value);
        Assert.Equal(0, Prefs.GetInt("compassadVideoWatched"));
        game.Tap(); // an opened compass takes no more taps
        Host.Run(3);
        Assert.Equal(1, Enrolments);
    }

    [Fact]
    public void A_compass_whose_answer_failed_clears_the_flag_and_can_be_tapped_again()
    {
        Prefs.SetInt("compassadVideoWatched", 1);
        Prefs.SetInt("HelpUsedcompass", 1);
        Backend.OnFunction("EnrollInstantLottery", FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Enter(CompassScene.Build);
        var game = Find<Compass>();

        game.Tap();
        RunUntil(() => !game.IsRequestPending);

        Assert.True(MessageShown("connectionErrorTitle"));
        // Unlike chests and tickets, the compass gives up the flag even when the answer fails.
        Assert.Equal(0, Prefs.GetInt("compassadVideoWatched"));
        Assert.False(game.IsOpened);
        Backend.OnFunction("EnrollInstantLottery", Paid("compass", 10, 50));
        game.Tap();
        RunUntil(() => game.IsOpened);
        Assert.Equal(2, Enrolments);
    }

    [Fact]
    public void Every_angle_belongs_to_the_sector_it_points_into_and_a_win_never_lands_on_the_sixth()
    {
        // Six sectors split the circle into 60 degrees each, 30 either side of the centre. Offsets
        // of 29 therefore stay just inside, and the added 720 and subtracted 360 check that whole
        // turns make no difference.
        for (var sector = 0; sector < CompassDial.SectorCount; sector++)
        {
            var centre = CompassDial.SectorAngle(sector);
            Assert.Equal(sector, CompassDial.SectorAt(centre));
            Assert.Equal(sector, CompassDial.SectorAt(centre - 29f + 720f));
            Assert.Equal(sector, CompassDial.SectorAt(centre + 29f - 360f));
        }

        var random = new Random(7);
        // 500 draws with a fixed seed are enough to hit each of the five allowed sectors, so the
        // set shows both that 5 is absent and that none of the others is left out.
        var drawn = Enumerable.Range(0, 500).Select(_ => CompassDial.DrawWinningSector(random)).ToHashSet();
        Assert.Equal([0, 1, 2, 3, 4], drawn.Order());
    }
}
