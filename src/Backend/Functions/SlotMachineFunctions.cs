/*
 * Plays one spin for the calling player. The bet is checked against the request, the balance and
 * the wallet's int range before anything is drawn, so a refused spin leaves the balance and the
 * spin counter alone. After that the stake is debited and a win credited as a separate entry.
 */
namespace Rewards.Backend.Functions;

/// <summary>The slot machine: a multiplier drawn by weight; the balance becomes balance - bet + bet x multiplier.</summary>
internal static class SlotMachineFunctions
{
    public static void Register(FunctionCatalogue catalogue) => catalogue.Add("RollSlotMachine", writes: true, Roll);

    private static SlotMachineResponse Roll(FunctionContext context)
    {
        var request = context.Read<SlotMachineRequest>();
        var wallet = context.Wallet();
        if (request is null || request.Bet <= 0)
        {
            return new SlotMachineResponse { Code = ReplyCodes.Invalid, Error = "The bet must be a whole number above 0.", Wallet = wallet };
        }

        if (request.Bet > wallet.RubyCredits)
        {
            return new SlotMachineResponse { Code = ReplyCodes.Refused, Error = "The bet is above the balance.", Wallet = wallet };
        }

        var slots = context.Rules.Lottery.SlotMachine.Slots;
        var highest = (long)slots.Max(s => s.Multiplier);
        // Tests the highest multiplier before the draw, so acceptance does not depend on luck:
        // balance 100, bet 10 and highest multiplier 5 give 100 - 10 + 50 = 140. As the balance
        // covers the bet, passing also keeps the reward within the checked cast below.
        if (wallet.RubyCredits - request.Bet + (request.Bet * highest) > int.MaxValue)
        {
            return new SlotMachineResponse { Code = ReplyCodes.Refused, Error = "The bet is too large for the wallet.", Wallet = wallet };
        }

        var multiplier = (long)Weighted.Pick(context.Random, slots, s => s.Chance).Multiplier;
        var reward = checked((int)(request.Bet * multiplier));
        context.Credit(-request.Bet, "slot_bet", "");
        context.Count(Counters.SlotSpins);
        return new SlotMachineResponse
        {
            Reward = reward,
            Multiplier = multiplier,
            Wallet = reward > 0 ? context.Credit(reward, "slot_win", "") : context.Wallet(),
        };
    }
}
