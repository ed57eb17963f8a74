/*
 * Checks the honeycomb board layout and the slot machine's pay table as plain calculations, then
 * plays both games in their scenes against scripted replies. Scene tests set preferences, Balance
 * and, for the honeycomb, the reply first, then enter the scene, act through the game's public
 * methods and wait with RunUntil for the request or animation to end. EnterSlots prepares the
 * stored bet and opens the machine, and AssertReelsShow compares where the reels physically stand
 * with the combination the machine chose.
 */
using System.Globalization;
using Game;
using Rewards.Engine;
using Rewards.Platform.Backend;
using Prize = Game.SlotMachine.Prize;

namespace Rewards.App.Tests.Game;

/// <summary>
/// The honeycomb's board and play, and the slot machine's bet, pay table and spins, on the booted product
/// against a scripted back end.
/// </summary>
[Collection("Framework")]
public sealed class HoneyCombAndSlotsTests : GameSceneTest
{
    /// <summary>
    /// With one of these five as the win, four amounts remain as decoys. At two uses each they
    /// cover up to eight combs, enough for the six that do not win.
    /// </summary>
    private static readonly int[] Shipped = [5, 10, 20, 50, 100];

    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(100)]
    public void The_board_hides_the_win_under_three_combs_and_distinct_decoys_at_most_twice_under_the_rest(int won)
    {
        // Fifty fixed seeds sample many layouts while keeping a failure repeatable.
        for (var seed = 0; seed < 50; seed++)
        {
            var layout = HoneyCombBoard.Lay(9, won, Shipped, new Random(seed));

            Assert.Equal(9, layout.Values.Count);
            Assert.Equal(3, layout.Targets.Distinct().Count());
            Assert.All(layout.Targets, t => Assert.Equal(won, layout.Values[t]));
            // Values is keyed by comb index, so removing the target indexes leaves the six decoy
            // combs.
            var decoys = layout.Values.Where(v => !layout.Targets.Contains(v.Key)).Select(v => v.Value).ToList();
            Assert.Equal(6, decoys.Count);
            Assert.All(decoys, d => Assert.True(d != won && Shipped.Contains(d), $"decoy {d}"));
            Assert.All(decoys.GroupBy(d => d), g => Assert.InRange(g.Count(), 1, 2));
        }
    }

    [Theory]
    [InlineData(new[] { 20 })] // nothing but the win: stand-in decoys
    [InlineData(new[] { 20, 5 })] // one decoy for six combs: the cap gives way
    [InlineData(new int[0])]
    public void A_configuration_too_poor_for_the_board_still_lays_it_out(int[] amounts)
    {
        var layout = HoneyCombBoard.Lay(9, 20, amounts, new Random(3));

        Assert.Equal(9, layout.Values.Count);
        // Exactly three combs may carry 20 even here, so whatever fills the other six must differ
        // from the win.
        Assert.Equal(3, layout.Values.Count(v => v.Value == 20));
    }

    [Fact]
    public void The_first_tap_enrols_and_opens_its_comb_and_the_third_winner_opens_every_cap()
    {
        Prefs.SetInt("honeyCombsadVideoWatched", 1);
        Prefs.SetInt("HelpUsedhoneyCombs", 1);
        Backend.OnFunction("EnrollInstantLottery", Paid("honeyCombs", 50, 90));
        Enter(HoneyCombScene.Build);
        var game = Find<HoneyComb>();

        // The tap on comb 4 also sends the enrolment, so the comb opens once the answer is in and
        // its reward is known.
        game.ClickOnCap(4);
        RunUntil(() => game.HaveReward);

        Assert.Equal(0, Prefs.GetInt("honeyCombsadVideoWatched"));
        Assert.Equal([4], game.OpenedIndexes);
        Assert.True(game.Combs[4].Cap!.Opened);
        Assert.False(game.Combs[4].Cap!.RigidBody!.IsKinematic); // knocked off by the push
        Assert.True(game.Combs[4].CrindleAnim!.GameObject.ActiveSelf);
        Assert.Equal(game.CombValues[4].ToString(CultureInfo.InvariantCulture), game.Combs[4].Value!.Text);

        // A decoy first only uncovers itself; the last winner uncovers the board.
        var decoy = Enumerable.Range(0, 9).First(i => !game.TargetIndexes.Contains(i) && i != 4);
        // Comb 4 was opened by the first tap, so the decoy makes two open caps. If a decoy ended
        // the round, all nine would be open here.
        game.ClickOnCap(decoy);
        Assert.Equal(2, game.Combs.Count(c => c.Cap!.Opened));
        // Comb 4 already counts as one of the three winners, so two taps remain. The list is
        // copied first so that the taps cannot disturb the enumeration.
        foreach (var target in game.TargetIndexes.Where(t => t != 4).ToList())
        {
            game.ClickOnCap(target);
        }

        Assert.All(game.Combs, c => Assert.True(c.Cap!.Opened));
        RunUntil(() => game.RewardPanel!.ActiveSelf, 4f);
        Assert.Equal("50", game.RewardText!.Text);
        Assert.Equal("90", game.CrindlesText!.Value);
        // Four taps in total must still have cost a single enrolment.
        Assert.Single(Backend.CallsTo("EnrollInstantLottery"));
    }

    [Fact]
    public void A_refused_honeycomb_leaves_the_game_when_its_box_closes()
    {
        Prefs.SetInt("HelpUsedhoneyCombs", 1);
        Backend.OnFunction("EnrollInstantLottery", FakeReply.ResultJson("""{"code":400,"error":"On cooldown"}"""));
        Enter(HoneyCombScene.Build);
        var game = Find<HoneyComb>();

        game.ClickOnCap(0);
        RunUntil(() => !game.IsRequestPending);
        Assert.True(MessageShown("someErrorTitle"));
        Assert.False(game.HaveReward);
        // Leaving hangs on the box being closed, so the scene is checked after Close and two more
        // frames.
        MessageBox.Instance!.Close();
        Host.Run(2);

        Assert.True(LeftForMenu);
    }

    /// <summary>
    /// In the first case 10 x 3 gives 30 and 2 x 3 gives 6. The multiplier 0.5 is expected to show
    /// 0, although 0.5 x 3 is 1.5, so the fraction must be lost before the bet is applied and not
    /// after. The second case also shows that ascending input comes out in descending order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 2f, 10f }, 3, new[] { 30, 6, 0 })]
    [InlineData(new[] { 0f, 1f, 2f, 3f, 5f, 10f, 25f, 50f, 100f }, 2, new[] { 200, 100, 50, 20, 10, 6, 4, 2, 0 })]
    public void The_pay_table_shows_the_bet_times_each_multiplier_highest_first(float[] multipliers, int bet, int[] expected) =>
        Assert.Equal(expected, SlotsHelp.PayTable(bet, multipliers));

    [Fact]
    public void Held_plus_raises_the_bet_faster_and_faster_up_to_the_balance_and_held_minus_lowers_it_to_1()
    {
        // Must precede EnterSlots, because the wallet is fetched while entering and the balance
        // caps the bet.
        Balance = 5;
        var machine = EnterSlots();
        Assert.Equal(1, machine.BetAmount);

        machine.Add(true);
        Assert.Equal(2, machine.BetAmount); // the first step comes at once
        var delays = new List<float>();
        // The bet goes from 2 to 5 in three timed steps. Stepping by a hundredth of a second
        // measures each wait finely enough to see it halve: about 0.8, 0.4 and 0.2 seconds.
        while (machine.BetAmount < 5)
        {
            var before = machine.BetAmount;
            var waited = 0f;
            while (machine.BetAmount == before)
            {
                Host.Step(0.01f);
                waited += 0.01f;
            }

            delays.Add(waited);
        }

        // Plus is still held here, so two more seconds would raise the bet further if the balance
        // did not stop it.
        Host.RunFor(2f, 0.05f);
        Assert.Equal(5, machine.BetAmount); // it stops at the balance
        Assert.InRange(delays[0], 0.79f, 0.83f);
        Assert.InRange(delays[1], 0.39f, 0.43f);
        Assert.InRange(delays[2], 0.19f, 0.23f);
        machine.Add(false);

        machine.Substract(true);
        Host.RunFor(3f, 0.05f);
        Assert.Equal(1, machine.BetAmount);
        machine.Substract(false);
    }

    /// <summary>
    /// The back end's wallet is the balance less the bet plus the reward. For multiplier 5 and bet
    /// 3 the label shows 40 - 3 = 37 during the spin and 37 + 15 = 52 at the end; for multiplier 0
    /// it stays at 37.
    /// </summary>
    [Theory]
    [InlineData(5f, 3, 15)]
    [InlineData(0f, 3, 0)]
    [InlineData(100f, 1, 100)]
    public void A_spin_stops_every_reel_on_a_combination_of_the_answered_multiplier(float multiplier, int bet, int reward)
    {
        var machine = EnterSlots(bet);
        // The delayed reply leaves time to see the bet deducted and to try a second pull before
        // the answer arrives.
        Backend.OnFunction("RollSlotMachine", FakeReply.ResultJson($$"""{"code":200,"error":"","reward":{{reward}},"multiplier":{{multiplier.ToString(CultureInfo.InvariantCulture)}},"wallet":{{Wallet(Balance - bet + reward)}}}""").After(30));

        machine.PullLever();
        Assert.Equal((Balance - bet).ToString(CultureInfo.InvariantCulture), machine.CrindlesText!.Value); // the bet leaves at once
        machine.PullLever(); // a second pull while spinning does nothing
        RunUntil(() => !machine.IsSpinning && !machine.RequestSending, 8f);

        Assert.Single(Backend.CallsTo("RollSlotMachine"));
        var variants = machine.Combinations.First(v => v.rewardMultiplier == (int)multiplier);
        // Several combinations can share a multiplier, so the test accepts any of them and then
        // checks the reels against the one chosen.
        Assert.Contains(machine.Chosen, variants.combinations);
        AssertReelsShow(machine, machine.Chosen!.prizes);
        Assert.Equal(reward > 0, machine.WinPopup!.ActiveSelf);
        Assert.Equal((Balance - bet + reward).ToString(CultureInfo.InvariantCulture), machine.CrindlesText.Value);
        if (reward > 0)
        {
            Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), machine.WinAmountLabel!.Text);
        }
    }

    [Fact]
    public void A_multiplier_without_a_combination_still_stops_the_reels_on_a_losing_picture_and_shows_the_reward()
    {
        var machine = EnterSlots(2);
        // The reward is 2 x 7 = 14 and the wallet 40 - 2 + 14, hence Balance + 12.
        Backend.OnFunction("RollSlotMachine", FakeReply.ResultJson($$"""{"code":200,"error":"","reward":14,"multiplier":7,"wallet":{{Wallet(Balance + 12)}}}"""));

        machine.PullLever();
        RunUntil(() => !machine.IsSpinning && !machine.RequestSending, 8f);

        Assert.Contains("no combination found for multiplier: 7", LogLines.Errors);
        var losing = machine.Combinations.First(v => v.rewardMultiplier == 0).combinations;
        Assert.Contains(machine.Chosen, losing);
        AssertReelsShow(machine, machine.Chosen!.prizes);
        // The player is still paid, so the win popup appears although the reels show a losing
        // picture.
        Assert.True(machine.WinPopup!.ActiveSelf);
        Assert.Equal("14", machine.WinAmountLabel!.Text);
    }

    [Fact]
    public void A_failed_spin_stops_the_reels_where_they_are_and_shows_the_true_balance()
    {
        var machine = EnterSlots(4);
        Backend.OnFunction("RollSlotMachine", FakeReply.Fail(BackendErrorCode.ServiceUnavailable).After(20));

        machine.PullLever();
        RunUntil(() => !machine.RequestSending, 8f);

        Assert.False(machine.IsSpinning);
        Assert.True(MessageShown("connectionErrorTitle"));
        // The bet of 4 was taken off the label when the lever was pulled; a failed spin has to
        // bring it back to 40.
        Assert.Equal(Balance.ToString(CultureInfo.InvariantCulture), machine.CrindlesText!.Value);
        // Two readings a second apart prove that the wheels have really stopped, beyond what
        // IsSpinning reports.
        var angles = machine.Wheels.Select(ReelView.AngleOf).ToArray();
        Host.RunFor(1f);
        Assert.Equal(angles, machine.Wheels.Select(ReelView.AngleOf).ToArray());
    }

    /// <summary>
    /// Both preferences are stored before the scene is built, so the machine starts with the help
    /// marked as used and with this bet.
    /// </summary>
    private SlotMachine EnterSlots(int bet = 1)
    {
        Prefs.SetInt("HelpUsedslotMachine", 1);
        Prefs.SetInt(SlotMachine.LastBetKey, bet);
        Enter(SlotMachineScene.Build);
        return Find<SlotMachine>();
    }

    private static void AssertReelsShow(SlotMachine machine, Prize[] prizes)
    {
        for (var i = 0; i < machine.Wheels.Length; i++)
        {
            // Compares angles and not raw numbers, with half a degree of tolerance for where a
            // reel comes to rest. Reel i must show prize i.
            var off = Rewards.Engine.World.WorldMath.DeltaAngle(ReelView.AngleOf(machine.Wheels[i]), machine.PositionOf(prizes[i]));
            Assert.True(Math.Abs(off) < 0.5f, $"Reel {i} is {off} degrees off {prizes[i]}");
        }
    }
}
