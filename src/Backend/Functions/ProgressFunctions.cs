/*
 * Answers the app's calls about quests and achievements from two stores: a progress copy per
 * player, which uploads may overwrite, and the claim ledger. Register binds function names to
 * handlers. Upload merges the sent progress with the stored copy and the ledger before saving.
 * Both claim handlers follow one path: validate, find the rule, answer a repeated claim from the
 * ledger, check the service's counter, then AddClaim, Pay and UpdateCopy in that order. Claims are
 * numbered from 0 per player, kind and item, and that number links the ledger row to the payment.
 */
using System.Globalization;
using Rewards.Backend.Hosting;
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend.Functions;

/// <summary>
/// Quests and achievements: the server's copy of the player's progress and the claims against the claim
/// ledger. The app counts progress and uploads it now and then for its screens, but a claim pays only when the
/// service's own counter of the item (the events it saw itself) reaches the target: for a repeatable quest, the
/// count since its last claim. The ledger alone decides what was paid.
/// </summary>
internal static class ProgressFunctions
{
    /// <summary>
    /// Part of the ledger key. If this text changed, claims already stored under it would not be
    /// found and paid quests would read as unpaid.
    /// </summary>
    private const string QuestClaim = "quest";
    private const string AchievementClaim = "achievement";
    private const int MaximumRecords = 1000;
    /// <summary>
    /// Bounds both the length of a steps array and the value of CurrentStep in an upload.
    /// </summary>
    private const int MaximumSteps = 1000;
    private const int MaximumIdLength = 100;
    private const int MaximumTextLength = 200;

    /// <summary>
    /// The writes flag has to match the handler: those marked true save a copy or a claim, the
    /// others just read.
    /// </summary>
    public static void Register(FunctionCatalogue catalogue)
    {
        catalogue.Add("GetProgressSummary", writes: false, Summary);
        catalogue.Add("GetProgress", writes: false, LoadCopy);
        catalogue.Add("UploadProgress", writes: true, Upload);
        catalogue.Add("ClaimQuestReward", writes: true, ClaimQuest);
        catalogue.Add("ClaimAchievementReward", writes: true, ClaimAchievement);
        catalogue.Add("GetVersion", writes: false, GetVersion);
    }

    /// <summary>
    /// A player without a stored copy gets the record's defaults, not an error code.
    /// </summary>
    private static GetSummaryResponse Summary(FunctionContext context) =>
        context.Store.GetProgress(context.PlayerId) is { } copy
            ? new GetSummaryResponse { TotalProgress = copy.TotalProgress, Md5 = copy.Md5 }
            : new GetSummaryResponse();

    /// <summary>
    /// Upload and UpdateCopy also start from this, and they search the arrays without a null check,
    /// so a missing copy must come back with empty arrays.
    /// </summary>
    private static GetProgressDataResponse LoadCopy(FunctionContext context)
    {
        if (context.Store.GetProgress(context.PlayerId) is not { } copy)
        {
            return new GetProgressDataResponse();
        }

        return new GetProgressDataResponse
        {
            Achievements = WireJson.Deserialize<AchievementData[]>(copy.Achievements),
            Quests = WireJson.Deserialize<QuestData[]>(copy.Quests),
            TotalProgress = copy.TotalProgress,
            Md5 = copy.Md5,
            Bundle = copy.Bundle,
            Version = copy.Version,
        };
    }

    /// <summary>
    /// The inverse of LoadCopy: a field added to one has to be added to the other, or it is lost on
    /// the next save.
    /// </summary>
    private static void SaveCopy(FunctionContext context, GetProgressDataResponse copy) =>
        context.Store.SaveProgress(
            context.PlayerId,
            new ProgressRow(
                WireJson.Serialize(copy.Achievements), WireJson.Serialize(copy.Quests), copy.TotalProgress, copy.Md5, copy.Bundle, copy.Version),
            context.Now);

    /// <summary>
    /// Stores what is sent, except that completion counts and cooldown ends never go down and what the ledger
    /// says was claimed stays claimed.
    /// </summary>
    private static CodeResponse Upload(FunctionContext context)
    {
        var sent = context.Read<GetProgressDataResponse>();
        if (sent is null || !IsValid(sent))
        {
            return new CodeResponse { Code = ReplyCodes.Invalid };
        }

        var stored = LoadCopy(context);
        var questClaims = Claims(context, QuestClaim);
        var achievementClaims = Claims(context, AchievementClaim);

        var quests = new List<QuestData>();
        // When an id is sent twice, the first record wins.
        foreach (var quest in sent.Quests.DistinctBy(q => q.Id, StringComparer.Ordinal))
        {
            var before = stored.Quests.FirstOrDefault(q => q.Id == quest.Id);
            var claims = questClaims.GetValueOrDefault(quest.Id) ?? [];
            var lastClaimed = claims.Count > 0 ? WireJson.Deserialize<QuestData>(claims[^1].Reply) : null;
            // Sent 1, stored 2 and three ledger claims give 3. The ledger count is the floor
            // because ClaimQuest takes a completion count below the number of paid claims for a
            // resend.
            quest.CompletedTimesAmount = Math.Max(Math.Max(quest.CompletedTimesAmount, before?.CompletedTimesAmount ?? 0), claims.Count);
            // The ledger keeps the record answered with the latest claim, so its cooldown end
            // holds even when the stored copy lacks it.
            quest.UnlockTimestamp = Math.Max(Math.Max(quest.UnlockTimestamp, before?.UnlockTimestamp ?? 0), lastClaimed?.UnlockTimestamp ?? 0);
            // A repeatable quest goes back to unclaimed after a payment, so its flag is left as
            // sent.
            if (claims.Count > 0 && context.Rules.Quests.TryGetValue(quest.Id, out var config) && !config.Repeatable)
            {
                quest.RewardClaimed = true;
            }

            quests.Add(quest);
        }

        // Leaving out a quest that has claims does not remove it: its stored record is put back.
        // An unclaimed quest missing from the upload is dropped.
        quests.AddRange(stored.Quests.Where(q => questClaims.ContainsKey(q.Id) && quests.All(sentQuest => sentQuest.Id != q.Id)));

        var achievements = sent.Achievements.DistinctBy(a => a.Id, StringComparer.Ordinal).ToList();
        // Has to run before the loop below, so that achievements put back here also get their
        // claimed steps marked.
        achievements.AddRange(stored.Achievements.Where(a => achievementClaims.ContainsKey(a.Id) && achievements.All(s => s.Id != a.Id)));
        foreach (var achievement in achievements)
        {
            foreach (var claim in achievementClaims.GetValueOrDefault(achievement.Id) ?? [])
            {
                // For achievements the claim number is the index of the step.
                KeepClaimedStep(context, achievement, claim.Seq);
            }
        }

        SaveCopy(context, new GetProgressDataResponse
        {
            Achievements = achievements.ToArray(),
            Quests = quests.ToArray(),
            TotalProgress = sent.TotalProgress,
            Md5 = sent.Md5,
            Bundle = sent.Bundle,
            Version = sent.Version,
        });
        return new CodeResponse();
    }

    /// <summary>
    /// Sorted by Seq because Upload reads the last row as the latest claim. An item without claims
    /// has no entry, hence the callers' fallback to an empty list.
    /// </summary>
    private static Dictionary<string, List<ClaimRow>> Claims(FunctionContext context, string kind) =>
        context.Store.GetClaims(context.PlayerId, kind)
            .GroupBy(c => c.Item, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.OrderBy(c => c.Seq).ToList(), StringComparer.Ordinal);

    /// <summary>
    /// With one step sent and a claim for step 2, steps 1 and 2 are added at their start amounts,
    /// step 2 is marked and CurrentStep becomes at least 3.
    /// </summary>
    private static void KeepClaimedStep(FunctionContext context, AchievementData achievement, int step)
    {
        var steps = achievement.Steps.ToList();
        while (steps.Count <= step)
        {
            steps.Add(new AchievementStep { Progress = StartAmount(context, achievement.Id, steps.Count) });
        }

        steps[step].RewardClaimed = true;
        achievement.Steps = steps.ToArray();
        achievement.CurrentStep = Math.Max(achievement.CurrentStep, step + 1);
    }

    private static int StartAmount(FunctionContext context, string achievementId, int step) =>
        context.Rules.Achievements.TryGetValue(achievementId, out var config) && step < config.Steps.Count
            ? config.Steps[step].StartAmount
            : 0;

    /// <summary>
    /// Also turns a null Md5 or Bundle into an empty string in the record itself, so it has to run
    /// before the save. The arrays are checked for null despite their types, because JSON can carry
    /// an explicit null.
    /// </summary>
    private static bool IsValid(GetProgressDataResponse sent)
    {
        sent.Md5 ??= "";
        sent.Bundle ??= "";
        if (sent.Quests is null || sent.Achievements is null || sent.Quests.Length > MaximumRecords
            || sent.Achievements.Length > MaximumRecords || sent.Md5.Length > MaximumTextLength
            || sent.Bundle.Length > MaximumTextLength || sent.TotalProgress < 0)
        {
            return false;
        }

        // One bad record rejects the whole upload, which lets Upload use ids as keys and read
        // steps without further checks.
        return sent.Quests.All(q => q is not null && IsId(q.Id))
            && sent.Achievements.All(a => a is not null && IsId(a.Id) && a.Steps is { Length: <= MaximumSteps } steps
                && steps.All(s => s is not null) && a.CurrentStep is >= 0 and <= MaximumSteps);
    }

    private static bool IsId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaximumIdLength;

    /// <summary>
    /// Uses the id and the completion count from the request; the progress sent with them has no
    /// say in the payment.
    /// </summary>
    private static ClaimQuestRewardResponse ClaimQuest(FunctionContext context)
    {
        var data = context.Read<ClaimQuestRequest>()?.Data;
        if (data is null || !IsId(data.Id))
        {
            return new ClaimQuestRewardResponse { Code = ReplyCodes.Invalid, Quest = data ?? new QuestData(), Wallet = context.Wallet() };
        }

        if (!context.Rules.Quests.TryGetValue(data.Id, out var config))
        {
            return new ClaimQuestRewardResponse { Code = ReplyCodes.NotFound, Quest = data, Wallet = context.Wallet() };
        }

        var paid = context.Store.CountClaims(context.PlayerId, QuestClaim, data.Id);
        // The completion count tells which claim is meant: with two paid, 1 asks for the second
        // again, while 2 or more asks for the third. A quest that is not repeatable has just claim
        // 0. Without the clamp, a negative count on a paid quest would end in the throw below.
        var repeatOf = config.Repeatable ? Math.Max(data.CompletedTimesAmount, 0) : 0;
        // Comes before the counter and cooldown checks, which a paid claim may no longer pass. A
        // resend gets the recorded answer and no second payment.
        if (repeatOf < paid)
        {
            // New claims take the current count as their number, so 0 to paid - 1 must exist.
            var answered = context.Store.FindClaim(context.PlayerId, QuestClaim, data.Id, repeatOf)
                ?? throw new InvalidOperationException("The claim ledger has a gap.");
            return new ClaimQuestRewardResponse { Quest = WireJson.Deserialize<QuestData>(answered), Wallet = context.Wallet() };
        }

        var last = paid > 0 ? context.Store.FindLatestClaim(context.PlayerId, QuestClaim, data.Id) : null;
        var counted = Counted(context, config.Counter);
        // With a target of 10 and the last claim taken at 25, a count of 34 is refused and 35
        // pays. The first claim counts from 0.
        if (counted is null || counted - (last?.CounterAt ?? 0) < config.TargetAmount)
        {
            return new ClaimQuestRewardResponse { Code = ReplyCodes.Refused, Quest = data, Wallet = context.Wallet() };
        }

        // The cooldown end comes from the ledger's record, since the app can set the one in the
        // request or the copy.
        if (last is not null && WireJson.Deserialize<QuestData>(last.Reply).UnlockTimestamp > context.Now)
        {
            return new ClaimQuestRewardResponse { Code = ReplyCodes.Refused, Quest = data, Wallet = context.Wallet() };
        }

        // A repeatable quest restarts at zero progress with its cooldown end in seconds; the long
        // factor keeps the multiplication from overflowing an int.
        var record = config.Repeatable
            ? new QuestData
            {
                Id = data.Id,
                RewardClaimed = false,
                Progress = 0,
                CompletedTimesAmount = paid + 1,
                UnlockTimestamp = context.Now + (config.CooldownHours * 3600L),
            }
            : new QuestData { Id = data.Id, RewardClaimed = true, Progress = config.TargetAmount, CompletedTimesAmount = paid + 1 };
        // Recorded before paying, so a failed insert throws before any credit. The row stores the
        // full count, so a surplus is not carried over: after a claim at 40 with a target of 10,
        // the next needs 50.
        AddClaim(context, QuestClaim, data.Id, paid, WireJson.Serialize(record), counted.Value);
        var wallet = Pay(context, config.Reward, QuestClaim, data.Id, paid);
        UpdateCopy(context, copy => copy.Quests = Replace(copy.Quests, record, q => q.Id));
        return new ClaimQuestRewardResponse { Quest = record, Wallet = wallet };
    }

    /// <summary>
    /// Here the claim number is the step index, and a step's target is compared with the whole
    /// count, not with the count since the last claim.
    /// </summary>
    private static ClaimAchievementRewardResponse ClaimAchievement(FunctionContext context)
    {
        var data = context.Read<ClaimAchievementRequest>()?.Data;
        if (data is null || !IsId(data.Id) || data.Steps is not { Length: <= MaximumSteps } || data.Steps.Any(s => s is null))
        {
            return new ClaimAchievementRewardResponse { Code = ReplyCodes.Invalid, Achievement = data ?? new AchievementData(), Wallet = context.Wallet() };
        }

        if (!context.Rules.Achievements.TryGetValue(data.Id, out var config))
        {
            return new ClaimAchievementRewardResponse { Code = ReplyCodes.NotFound, Achievement = data, Wallet = context.Wallet() };
        }

        var step = data.CurrentStep;
        if (step < 0 || step >= config.Steps.Count)
        {
            return new ClaimAchievementRewardResponse { Code = ReplyCodes.Refused, Achievement = data, Wallet = context.Wallet() };
        }

        if (context.Store.FindClaim(context.PlayerId, AchievementClaim, data.Id, step) is { } answered)
        {
            return new ClaimAchievementRewardResponse { Achievement = WireJson.Deserialize<AchievementData>(answered), Wallet = context.Wallet() };
        }

        // Checked after the ledger lookup, so a resend is answered even with too few steps; a new
        // claim needs the step to exist because it is indexed below.
        if (data.Steps.Length <= step)
        {
            return new ClaimAchievementRewardResponse { Code = ReplyCodes.Invalid, Achievement = data, Wallet = context.Wallet() };
        }

        if (Counted(context, config.Counter) is not { } counted || counted < config.Steps[step].TargetAmount)
        {
            return new ClaimAchievementRewardResponse { Code = ReplyCodes.Refused, Achievement = data, Wallet = context.Wallet() };
        }

        var steps = data.Steps.Select(s => new AchievementStep { RewardClaimed = s.RewardClaimed, Progress = s.Progress }).ToList();
        steps[step].RewardClaimed = true;
        var next = step + 1;
        // With three steps in the rules, claiming step 0 with one step sent adds step 1 at its
        // start amount. Claiming step 2 adds nothing and leaves CurrentStep at 3, one past the
        // last index.
        if (next < config.Steps.Count && steps.Count <= next)
        {
            steps.Add(new AchievementStep { Progress = config.Steps[next].StartAmount });
        }

        var record = new AchievementData { Id = data.Id, Steps = steps.ToArray(), CurrentStep = next };
        AddClaim(context, AchievementClaim, data.Id, step, WireJson.Serialize(record), counted);
        var wallet = Pay(context, config.Steps[step].Reward, AchievementClaim, data.Id, step);
        UpdateCopy(context, copy => copy.Achievements = Replace(copy.Achievements, record, a => a.Id));
        return new ClaimAchievementRewardResponse { Achievement = record, Wallet = wallet };
    }

    /// <summary>The service's own count for an item's counter; null for an item that names none (it pays nothing).</summary>
    private static long? Counted(FunctionContext context, string? counter) =>
        counter is null ? null : context.Store.GetCounter(context.PlayerId, counter);

    /// <summary>
    /// Callers pay as soon as this returns, so a row the store did not add must throw.
    /// </summary>
    private static void AddClaim(FunctionContext context, string kind, string item, int seq, string record, long counterAt)
    {
        if (!context.Store.AddClaim(context.PlayerId, kind, item, seq, record, context.Now, counterAt))
        {
            throw new InvalidOperationException("The claim was recorded while it read as unpaid.");
        }
    }

    /// <summary>
    /// The third claim of an item "q1" is credited under "q1#2". A reward of zero or less credits
    /// nothing and just reads the wallet.
    /// </summary>
    private static Wallet Pay(FunctionContext context, int reward, string kind, string item, int seq) =>
        reward > 0
            ? context.Credit(reward, kind, string.Create(CultureInfo.InvariantCulture, $"{item}#{seq}"))
            : context.Wallet();

    /// <summary>
    /// Without a stored copy the change is applied to an empty one, so a claim can create the copy.
    /// Fields the change leaves alone, such as Md5, are saved as loaded.
    /// </summary>
    private static void UpdateCopy(FunctionContext context, Action<GetProgressDataResponse> change)
    {
        var copy = LoadCopy(context);
        change(copy);
        SaveCopy(context, copy);
    }

    /// <summary>
    /// Keeps the order of the records and appends when the id is absent.
    /// </summary>
    private static T[] Replace<T>(T[] records, T record, Func<T, string> id)
    {
        var index = Array.FindIndex(records, r => id(r) == id(record));
        return index < 0 ? [.. records, record] : records.Select((r, i) => i == index ? record : r).ToArray();
    }

    /// <summary>
    /// A missing request, a missing bundle id and a different bundle id get the same NotFound.
    /// </summary>
    private static GetVersionResponse GetVersion(FunctionContext context) =>
        context.Read<GetVersionRequest>()?.BundleId is { } bundle && bundle == context.Rules.Meta.BundleId
            ? new GetVersionResponse { Version = context.Service.LiveVersion }
            : new GetVersionResponse { Code = ReplyCodes.NotFound };
}
