/*
 * Plays weighted prize draws for a player and reports how many attempts are used and when the next
 * period starts. Both registered functions load the stored rows and pass them through Current, so
 * a listing and a play judge a cooldown alike. Enroll then checks the id, cooldown and condition
 * in that order, draws the prize, saves the attempt and credits the wallet through the context's
 * transaction. Weighted holds the draw itself and depends on nothing but the random source and the
 * weights it is given.
 */
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend.Functions;

/// <summary>
/// The instant lotteries (the mini-games): a prize drawn by weight for every play, a number of plays, then a
/// cooldown on the lotteries' clock that ends by itself.
/// </summary>
internal static class InstantLotteryFunctions
{
    public static void Register(FunctionCatalogue catalogue)
    {
        catalogue.Add("GetInstantLotteries", writes: false, context => new InstantLotteryData { InstantLotteries = States(context) });
        catalogue.Add("EnrollInstantLottery", writes: true, Enroll);
    }

    /// <summary>One state per configured lottery, in configuration order.</summary>
    private static InstantLotteryState[] States(FunctionContext context)
    {
        var stored = StoredStates(context);
        return context.Rules.Lottery.InstantLotteries.Select(config => Current(context, config.Id, stored)).ToArray();
    }

    private static Dictionary<string, InstantStateRow> StoredStates(FunctionContext context) =>
        context.Store.GetInstantStates(context.PlayerId).ToDictionary(s => s.LotteryId, StringComparer.Ordinal);

    /// <summary>The state now: a cooldown whose end has passed reads as a fresh period.</summary>
    private static InstantLotteryState Current(FunctionContext context, string id, Dictionary<string, InstantStateRow> stored)
    {
        // A player without a stored row gets a state of zeros, which reads as no attempts and no
        // cooldown.
        var state = stored.TryGetValue(id, out var row)
            ? new InstantLotteryState { Id = id, AttemptsMade = row.AttemptsMade, UnlockTimestamp = row.UnlockTimestamp, ConditionCounter = row.ConditionCounter }
            : new InstantLotteryState { Id = id };
        // The reset changes just this copy, because the listing runs in a reading transaction; it
        // reaches the store when the next play saves the state. ConditionCounter is kept, so a
        // condition once met stays met in later periods.
        if (state.UnlockTimestamp != 0 && context.LotteryNow >= state.UnlockTimestamp)
        {
            state.AttemptsMade = 0;
            state.UnlockTimestamp = 0;
        }

        return state;
    }

    private static EnrollInstantLotteryResponse Enroll(FunctionContext context)
    {
        var id = context.ReadString();
        if (string.IsNullOrEmpty(id))
        {
            return Refuse(context, ReplyCodes.Invalid, "The argument must be the lottery's id as a string.", new InstantLotteryState());
        }

        if (!context.Rules.InstantLotteries.TryGetValue(id, out var config))
        {
            return Refuse(context, ReplyCodes.NotFound, "No instant lottery has this id.", new InstantLotteryState { Id = id });
        }

        // Current has already cleared a cooldown that ended, so an unlock time still ahead means
        // the lottery is locked.
        var state = Current(context, id, StoredStates(context));
        if (context.LotteryNow < state.UnlockTimestamp)
        {
            return Refuse(context, ReplyCodes.Refused, "This lottery is on cooldown.", state);
        }

        if (config.Condition is { IsSet: true } condition && state.ConditionCounter < condition.TargetAmount)
        {
            return Refuse(context, ReplyCodes.Refused, "This lottery is locked until its condition is met.", state);
        }

        var reward = DrawPrize(context, config);
        state.AttemptsMade++;
        // The last allowed play starts the cooldown. With 3 attempts and 10 minutes, a third play
        // at second 1000 sets the unlock time to 1600, and a request at 1600 already counts as a
        // new period. The long factor keeps the product from overflowing an int.
        if (state.AttemptsMade >= config.MaximumAttempts)
        {
            state.UnlockTimestamp = context.LotteryNow + (config.CooldownMinutes * 60L);
        }

        context.Store.SaveInstantState(
            context.PlayerId, new InstantStateRow(id, state.AttemptsMade, state.UnlockTimestamp, state.ConditionCounter));
        context.Count(Counters.InstantGames);
        // A prize of 0 skips the credit, so no ledger row is written for it.
        return new EnrollInstantLotteryResponse
        {
            Reward = reward,
            State = state,
            Wallet = reward > 0 ? context.Credit(reward, "instant_lottery", id) : context.Wallet(),
        };
    }

    private static EnrollInstantLotteryResponse Refuse(FunctionContext context, int code, string error, InstantLotteryState state) => new()
    {
        Code = code,
        Error = error,
        State = state,
        Wallet = context.Wallet(),
    };

    private static int DrawPrize(FunctionContext context, InstantLotteryConfig config)
    {
        var amount = Weighted.Pick(context.Random, config.PossibleRewards, r => r.Chance).Amount;
        if (amount == 0 && config.GiveConsolatoryPrize)
        {
            // Next excludes its upper bound, so the + 1 makes the maximum reachable: for 5 to 10,
            // Next(6) gives 0 to 5 and the prize is 5 to 10.
            amount = config.MinConsolatoryPrize + context.Random.Next(config.MaxConsolatoryPrize - config.MinConsolatoryPrize + 1);
        }

        return amount;
    }
}

internal static class Weighted
{
    /// <summary>One item drawn with probability weight / total weight (the rules ensure a total above 0).</summary>
    public static T Pick<T>(IRandomSource random, IReadOnlyList<T> items, Func<T, int> weight)
    {
        // The roll falls into one item's share of the total. With weights 70, 25 and 5, a roll of
        // 80 leaves 10 after the first item and -15 after the second, so the second is picked. An
        // item of weight 0 cannot be picked, since it never turns the roll negative.
        var roll = random.Next(items.Sum(weight));
        foreach (var item in items)
        {
            roll -= weight(item);
            if (roll < 0)
            {
                return item;
            }
        }

        throw new InvalidOperationException("The weights changed during a draw.");
    }
}
