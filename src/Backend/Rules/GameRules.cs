/*
 * Turns the title-data texts and the offer rows into one checked rulebook. Each text goes through
 * Read, which parses it, replaces null lists and runs the check for its type; the problems found
 * in a document are gathered and thrown as one message. Offers arrive as objects, so Load passes
 * them straight to CheckOffers. The constructor then indexes everything by id, relying on the
 * checks having refused null entries and duplicates. TitleDataSeeder applies the same checks
 * through CheckDocument and ReadOfferCatalogue before it stores anything.
 */
using System.Globalization;
using System.Text.Json;
using Rewards.Backend.Functions;
using Rewards.Backend.Hosting;

namespace Rewards.Backend.Rules;

/// <summary>
/// The title-data documents read into records and checked: the rulebook of every function. A document that
/// would break one of the app's screens is refused with a plain-English reason.
/// </summary>
internal sealed class GameRules
{
    /// <summary>
    /// Renaming a key orphans the document stored under the old name: the next start finds the new
    /// one missing and seeds it from a file.
    /// </summary>
    public const string GameMetaKey = "game_meta";
    public const string LotteryKey = "LotteryConfig";
    public const string ProgressKey = "ProgressTrackerConfig";
    public const string TenjinKey = "TenjinConfig";
    public const string PartnerWallKey = "PartnerOfferWall";

    /// <summary>The file of the own offer wall's catalogue, which seeds the offers table.</summary>
    public const string OfferCatalogueName = "OfferWallConfig";

    /// <summary>Title-data documents, seeded from files of the same names.</summary>
    public static IReadOnlyList<string> DocumentKeys { get; } = [GameMetaKey, LotteryKey, ProgressKey, TenjinKey, PartnerWallKey];

    /// <summary>The instant lotteries that the app has a game for.</summary>
    public static IReadOnlyList<string> RequiredInstantLotteries { get; } = ["chests", "compass", "honeyCombs", "tickets"];

    /// <summary>The labels of the compass dial; its prize is written into one of them.</summary>
    public static IReadOnlyList<int> CompassLabels { get; } = [5, 10, 20, 50];

    /// <summary>Combs of the honeycomb game: three show the prize, the others distinct decoys at most twice each.</summary>
    public const int HoneycombCombs = 9;

    /// <summary>
    /// Inclusive upper bound for every reward and prize amount checked here.
    /// </summary>
    public const int MaximumReward = 1_000_000;

    /// <summary>
    /// Private because the checks must come first: ToDictionary throws a bare ArgumentException on
    /// a repeated id, without the readable reason that the checks give.
    /// </summary>
    private GameRules(
        GameMeta meta, LotteryConfig lottery, ProgressTrackerConfig progress, PartnerOfferWall partnerWall, IReadOnlyList<Offer> offers)
    {
        Meta = meta;
        Lottery = lottery;
        Progress = progress;
        PartnerWall = partnerWall;
        Offers = offers;
        // Ordinal keys match the ordinal duplicate checks, so ids that differ in case alone are
        // separate entries both there and here.
        InstantLotteries = lottery.InstantLotteries.ToDictionary(l => l.Id, StringComparer.Ordinal);
        Quests = progress.Quests.ToDictionary(q => q.Id, StringComparer.Ordinal);
        Achievements = progress.Achievements.ToDictionary(a => a.Id, StringComparer.Ordinal);
        PartnerOffers = partnerWall.Offers.ToDictionary(o => o.Id, StringComparer.Ordinal);
        OffersById = offers.ToDictionary(o => o.Id, StringComparer.Ordinal);
    }

    public GameMeta Meta { get; }

    public LotteryConfig Lottery { get; }

    /// <summary>
    /// Not null once loaded, because CheckLottery refuses a document whose dailyLottery is null.
    /// </summary>
    public DailyLotteryConfig Daily => Lottery.DailyLottery;

    public ProgressTrackerConfig Progress { get; }

    public PartnerOfferWall PartnerWall { get; }

    public IReadOnlyList<Offer> Offers { get; }

    public IReadOnlyDictionary<string, InstantLotteryConfig> InstantLotteries { get; }

    public IReadOnlyDictionary<string, QuestConfig> Quests { get; }

    public IReadOnlyDictionary<string, AchievementConfig> Achievements { get; }

    public IReadOnlyDictionary<string, PartnerOffer> PartnerOffers { get; }

    public IReadOnlyDictionary<string, Offer> OffersById { get; }

    /// <summary>Reads and checks every document; throws <see cref="BackendConfigurationException"/> on the first refusal.</summary>
    public static GameRules Load(IReadOnlyDictionary<string, string> documents, IReadOnlyList<Offer> offers)
    {
        // Turns a missing key into a configuration error that names the document.
        string Document(string key) => documents.TryGetValue(key, out var text)
            ? text
            : throw new BackendConfigurationException($"The title data has no document \"{key}\".");

        var meta = Read<GameMeta>(GameMetaKey, Document(GameMetaKey));
        var lottery = Read<LotteryConfig>(LotteryKey, Document(LotteryKey));
        var progress = Read<ProgressTrackerConfig>(ProgressKey, Document(ProgressKey));
        // The result is dropped: the call is made so that a missing or malformed document stops
        // the load like the others.
        Read<TenjinConfig>(TenjinKey, Document(TenjinKey));
        var partnerWall = Read<PartnerOfferWall>(PartnerWallKey, Document(PartnerWallKey));
        // Besides checking, this replaces null texts in the offers with empty ones, so the
        // rulebook holds the filled-in objects.
        Check(OfferCatalogueName, CheckOffers(offers));
        return new GameRules(meta, lottery, progress, partnerWall, offers);
    }

    /// <summary>Reads and checks one title-data document.</summary>
    public static void CheckDocument(string key, string text)
    {
        // Runs the same Read as Load and drops the result, so a text can be tested before it is
        // stored. An unknown key is refused, not ignored.
        switch (key)
        {
            case GameMetaKey: Read<GameMeta>(key, text); break;
            case LotteryKey: Read<LotteryConfig>(key, text); break;
            case ProgressKey: Read<ProgressTrackerConfig>(key, text); break;
            case TenjinKey: Read<TenjinConfig>(key, text); break;
            case PartnerWallKey: Read<PartnerOfferWall>(key, text); break;
            default: throw new BackendConfigurationException($"\"{key}\" is not a title-data document of this service.");
        }
    }

    /// <summary>Reads and checks the own offer wall's catalogue.</summary>
    public static IReadOnlyList<Offer> ReadOfferCatalogue(string text)
    {
        // This path skips Read and so FillMissingLists, hence its own handling of a null list.
        var offers = Parse<OfferWallConfig>(OfferCatalogueName, text).Offers ?? [];
        Check(OfferCatalogueName, CheckOffers(offers));
        return offers;
    }

    /// <summary>
    /// The checks cope with null lists by themselves; filling them matters to whoever uses the
    /// returned document. A type without a case of its own, such as TenjinConfig, yields no
    /// problems.
    /// </summary>
    private static T Read<T>(string key, string text)
        where T : class
    {
        var document = Parse<T>(key, text);
        FillMissingLists(document);
        var problems = document switch
        {
            GameMeta meta => CheckMeta(meta),
            LotteryConfig lottery => CheckLottery(lottery),
            ProgressTrackerConfig progress => CheckProgress(progress),
            PartnerOfferWall wall => CheckPartnerWall(wall),
            _ => [],
        };
        Check(key, problems);
        return document;
    }

    /// <summary>A list written as null reads as empty, as the app reads it.</summary>
    private static void FillMissingLists(object document)
    {
        switch (document)
        {
            case LotteryConfig lottery:
                lottery.InstantLotteries ??= [];
                // A null slot machine becomes an empty one, which CheckLottery then refuses for
                // having no slots.
                lottery.SlotMachine ??= new SlotMachineConfig();
                lottery.SlotMachine.Slots ??= [];
                // A null daily lottery is left as it is so that CheckLottery can refuse it; a new
                // object here would silently put the defaults into play.
                if (lottery.DailyLottery is not null)
                {
                    lottery.DailyLottery.RewardsPerGuessedNumber ??= [];
                }

                // OfType passes over null entries, which stay in the list for the check to report.
                foreach (var instant in lottery.InstantLotteries.OfType<InstantLotteryConfig>())
                {
                    instant.PossibleRewards ??= [];
                    instant.Condition ??= new Condition();
                }

                break;
            case ProgressTrackerConfig progress:
                progress.Achievements ??= [];
                progress.Quests ??= [];
                foreach (var achievement in progress.Achievements.OfType<AchievementConfig>())
                {
                    achievement.Steps ??= [];
                }

                break;
            case PartnerOfferWall wall:
                wall.Offers ??= [];
                break;
        }
    }

    /// <summary>
    /// Both malformed JSON and a value of the wrong kind, such as an object where a number belongs,
    /// surface as JsonException and leave here as a configuration error with the cause attached.
    /// </summary>
    private static T Parse<T>(string key, string text)
        where T : class
    {
        try
        {
            // Documents may contain comments and trailing commas, which strict JSON forbids.
            using var json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Also rules out a bare null, which would deserialize to a null document and defeat
            // the null-forgiving operator below.
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new BackendConfigurationException($"The document \"{key}\" is refused: it is not a JSON object.");
            }

            return json.RootElement.Deserialize<T>(WireJson.Options)!;
        }
        catch (JsonException e)
        {
            throw new BackendConfigurationException($"The document \"{key}\" is refused: it is not valid ({e.Message}).", e);
        }
    }

    /// <summary>
    /// Reports all of a document's collected problems at once, so that they can be corrected
    /// together; an empty list passes silently.
    /// </summary>
    private static void Check(string key, List<string> problems)
    {
        if (problems.Count > 0)
        {
            throw new BackendConfigurationException($"The document \"{key}\" is refused: {string.Join("; ", problems)}.");
        }
    }

    private static List<string> CheckMeta(GameMeta meta)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(meta.BundleId))
        {
            problems.Add("bundleId is empty");
        }

        if (!IsVersion(meta.MinVersion))
        {
            problems.Add("minVersion is not of the form major.minor");
        }

        if (!IsWebAddress(meta.Host))
        {
            problems.Add("host is not an http or https address");
        }

        return problems;
    }

    /// <summary>
    /// Collects problems instead of stopping at the first, but returns early where later steps
    /// would dereference a null entry.
    /// </summary>
    private static List<string> CheckLottery(LotteryConfig config)
    {
        var problems = new List<string>();
        var daily = config.DailyLottery;
        if (daily is null)
        {
            problems.Add("dailyLottery is null");
        }
        else
        {
            if (daily.CooldownHours != 24)
            {
                problems.Add("dailyLottery.cooldownHours must be 24 (one draw a day)");
            }

            if (daily.TotalNumbersAmount is < 1 or > 1000)
            {
                problems.Add("dailyLottery.totalNumbersAmount must be between 1 and 1000");
            }

            // The upper bound is the configured total: with 55 numbers, picking 55 passes and
            // picking 56 does not.
            if (daily.NumbersToPickAmount < 1 || daily.NumbersToPickAmount > daily.TotalNumbersAmount)
            {
                problems.Add("dailyLottery.numbersToPickAmount must be between 1 and totalNumbersAmount");
            }

            if (daily.MaximumTicketsPerRaffle is < 1 or > 100)
            {
                problems.Add("dailyLottery.maximumTicketsPerRaffle must be between 1 and 100");
            }

            if (daily.HistorySize is < 1 or > 366)
            {
                problems.Add("dailyLottery.historySize must be between 1 and 366");
            }

            var guesses = daily.RewardsPerGuessedNumber ?? [];
            // Zero is a legal count, so with 4 numbers to pick the entries may name 0, 1, 2, 3 and
            // 4. The duplicate test hangs on the else because it dereferences each entry, and here
            // a null one has been ruled out.
            if (guesses.Any(g => g is null || g.NumbersGuessed < 0 || g.NumbersGuessed > daily.NumbersToPickAmount))
            {
                problems.Add("dailyLottery.rewardsPerGuessedNumber names a count outside 0..numbersToPickAmount");
            }
            else if (guesses.Select(g => g.NumbersGuessed).Distinct().Count() != guesses.Count)
            {
                problems.Add("dailyLottery.rewardsPerGuessedNumber names a count twice");
            }

            // Runs even after a null entry was reported above, so it has to skip nulls itself.
            if (guesses.Any(g => g is not null && !IsReward(g.Reward)))
            {
                problems.Add($"dailyLottery.rewardsPerGuessedNumber has a reward outside 0..{MaximumReward}");
            }
        }

        var lotteries = config.InstantLotteries ?? [];
        if (lotteries.Any(l => l is null || string.IsNullOrWhiteSpace(l.Id)))
        {
            problems.Add("instantLotteries has an entry without an id");
            // The grouping and the per-lottery checks below read every entry's id, so they can't
            // run past this point.
            return problems;
        }

        foreach (var duplicate in lotteries.GroupBy(l => l.Id, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            problems.Add($"instant lottery \"{duplicate.Key}\" is configured twice");
        }

        // All is true for an empty list, so a document without lotteries reports each required id.
        // The comparison is case-sensitive: "Chests" does not stand in for "chests". Further ids
        // beyond the required ones are accepted.
        foreach (var id in RequiredInstantLotteries.Where(id => lotteries.All(l => l.Id != id)))
        {
            problems.Add($"instant lottery \"{id}\" is missing (its game would fail)");
        }

        foreach (var lottery in lotteries)
        {
            CheckInstantLottery(lottery, problems);
        }

        var slots = config.SlotMachine?.Slots ?? [];
        if (slots.Count == 0 || slots.Any(s => s is null))
        {
            problems.Add("slotMachine.slots is empty");
        }
        else
        {
            // A fraction differs from its floor, as 2.5 does from 2. Infinity equals its own floor
            // and is caught by the upper bound instead.
            if (slots.Any(s => s.Multiplier != Math.Floor(s.Multiplier) || s.Multiplier is < 0 or > 10000 || double.IsNaN(s.Multiplier)))
            {
                problems.Add("slotMachine.slots has a multiplier that is not a whole number between 0 and 10000");
            }

            CheckChances("slotMachine.slots", slots.Select(s => s.Chance).ToList(), problems);
        }

        return problems;
    }

    /// <summary>
    /// Appends to the caller's list, with the lottery's id in each message, so that one refusal can
    /// cover several lotteries.
    /// </summary>
    private static void CheckInstantLottery(InstantLotteryConfig lottery, List<string> problems)
    {
        var name = $"instant lottery \"{lottery.Id}\"";
        if (lottery.MaximumAttempts is < 1 or > 1_000_000)
        {
            problems.Add($"{name}: maximumAttempts must be at least 1");
        }

        // The limit of 24 * 60 = 1440 is exclusive, so 1439 minutes is the longest cooldown.
        if (lottery.CooldownMinutes is < 0 or >= 24 * 60)
        {
            problems.Add($"{name}: cooldownMinutes must be from 0 to under 24 hours");
        }

        if (lottery.Condition is { IsSet: true })
        {
            problems.Add($"{name}: has an unlock condition, which its game cannot show");
        }

        var rewards = lottery.PossibleRewards ?? [];
        if (rewards.Count == 0 || rewards.Any(r => r is null))
        {
            problems.Add($"{name}: possibleRewards is empty");
            // The remaining checks all need at least one non-null reward to look at.
            return;
        }

        if (rewards.Any(r => !IsReward(r.Amount)))
        {
            problems.Add($"{name}: possibleRewards has an amount outside 0..{MaximumReward}");
        }

        CheckChances($"{name}: possibleRewards", rewards.Select(r => r.Chance).ToList(), problems);

        // The three tests chain into 0 <= min <= max <= MaximumReward; min needs no upper test of
        // its own because max bounds it. 5 to 50 passes, 50 to 5 does not, and with the flag off
        // the range is ignored.
        if (lottery.GiveConsolatoryPrize
            && (lottery.MinConsolatoryPrize < 0 || lottery.MinConsolatoryPrize > lottery.MaxConsolatoryPrize || !IsReward(lottery.MaxConsolatoryPrize)))
        {
            problems.Add($"{name}: the consolatory prize range is not 0 <= min <= max <= {MaximumReward}");
        }

        // These two games draw their prizes on a fixed layout, which limits the amounts they can
        // show.
        switch (lottery.Id)
        {
            case "compass":
                // An amount of 0 passes the general reward check but not this one, as the dial has
                // no such label.
                if (rewards.Any(r => !CompassLabels.Contains(r.Amount)))
                {
                    problems.Add($"{name}: every prize must be one of the dial's labels {string.Join(", ", CompassLabels)}");
                }

                break;
            case "honeyCombs":
                var distinct = rewards.Select(r => r.Amount).Distinct().Count();
                // Of 9 combs, 3 show the prize and 6 are decoys. Each decoy amount fills at most
                // two combs, so (6 + 1) / 2 = 3 decoy amounts are needed, the added 1 rounding an
                // odd count up. The prize's own amount makes 4.
                var needed = ((HoneycombCombs - 3 + 1) / 2) + 1;
                // A repeated amount is reported first; the count of distinct amounts is judged
                // just for a list without repeats. Thus 5, 10, 20 fails with 3 of the 4 needed.
                if (distinct != rewards.Count)
                {
                    problems.Add($"{name}: possibleRewards lists an amount twice");
                }
                else if (distinct < needed)
                {
                    problems.Add($"{name}: needs at least {needed} distinct amounts to lay out {HoneycombCombs} combs");
                }

                break;
        }
    }

    private static void CheckChances(string name, List<int> chances, List<string> problems)
    {
        // Summing as long avoids the OverflowException that an int Sum would throw on large
        // weights; the upper bound then keeps the total within an int. Chances 0 and 5 pass, while
        // 0 and 0 fail for lack of a total, as would an empty list.
        if (chances.Any(c => c < 0) || chances.Sum(c => (long)c) is <= 0 or > int.MaxValue)
        {
            problems.Add($"{name}: chances must be 0 or more with a total above 0");
        }
    }

    private static List<string> CheckProgress(ProgressTrackerConfig config)
    {
        var problems = new List<string>();
        var quests = config.Quests ?? [];
        var achievements = config.Achievements ?? [];
        // Null entries and blank ids end the check early, since everything below reads the ids.
        if (quests.Any(q => q is null || string.IsNullOrWhiteSpace(q.Id)) || achievements.Any(a => a is null || string.IsNullOrWhiteSpace(a.Id)))
        {
            problems.Add("a quest or achievement has no id");
            return problems;
        }

        // Quests and achievements are grouped separately, as they are indexed separately, so a
        // quest and an achievement may share an id.
        foreach (var duplicate in quests.GroupBy(q => q.Id, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            problems.Add($"quest \"{duplicate.Key}\" is configured twice");
        }

        foreach (var duplicate in achievements.GroupBy(a => a.Id, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            problems.Add($"achievement \"{duplicate.Key}\" is configured twice");
        }

        // Both kinds are brought to one shape so that a single loop can check their counters. An
        // item without a counter passes.
        foreach (var item in quests.Select(q => (Kind: "quest", q.Id, q.Counter)).Concat(achievements.Select(a => (Kind: "achievement", a.Id, a.Counter))))
        {
            if (item.Counter is not null && !Counters.All.Contains(item.Counter))
            {
                problems.Add($"{item.Kind} \"{item.Id}\": counter \"{item.Counter}\" is not one of {string.Join(", ", Counters.All)}");
            }
        }

        foreach (var quest in quests)
        {
            if (quest.TargetAmount < 1)
            {
                problems.Add($"quest \"{quest.Id}\": targetAmount must be at least 1");
            }

            if (!IsReward(quest.Reward))
            {
                problems.Add($"quest \"{quest.Id}\": reward must be between 0 and {MaximumReward}");
            }

            // The year is 366 days, so 8784 hours is the highest value accepted; 0 is allowed.
            if (quest.CooldownHours is < 0 or > 24 * 366)
            {
                problems.Add($"quest \"{quest.Id}\": cooldownHours must be between 0 and a year");
            }
        }

        foreach (var achievement in achievements)
        {
            var steps = achievement.Steps ?? [];
            // Equal start and target amounts pass, which is what lets the default all-zero step
            // through. An achievement with no steps passes as well.
            if (steps.Any(s => s is null || s.StartAmount < 0 || s.TargetAmount < s.StartAmount || !IsReward(s.Reward)))
            {
                problems.Add($"achievement \"{achievement.Id}\": every step needs 0 <= startAmount <= targetAmount and a reward of 0..{MaximumReward}");
            }
        }

        if (config.MinDelayToShowQuestNotification < 0 || config.ConfigSyncFrequencySeconds < 0)
        {
            problems.Add("minDelayToShowQuestNotification and configSyncFrequencySeconds must not be negative");
        }

        return problems;
    }

    /// <summary>
    /// A wall without offers is accepted, unlike a slot machine without slots.
    /// </summary>
    private static List<string> CheckPartnerWall(PartnerOfferWall wall)
    {
        var problems = new List<string>();
        var offers = wall.Offers ?? [];
        if (offers.Any(o => o is null || string.IsNullOrWhiteSpace(o.Id) || o.Id.Contains('|', StringComparison.Ordinal)))
        {
            problems.Add("an offer has no id, or an id with '|'");
            return problems;
        }

        if (offers.Select(o => o.Id).Distinct(StringComparer.Ordinal).Count() != offers.Count)
        {
            problems.Add("an offer id is listed twice");
        }

        // The lower bound is 1, so IsReward, which allows 0, does not fit here.
        if (offers.Any(o => o.Reward < 1 || o.Reward > MaximumReward))
        {
            problems.Add($"every offer needs a reward of 1..{MaximumReward}");
        }

        return problems;
    }

    /// <summary>
    /// Checks the offers and also changes them: the loop fills in null texts on the objects passed
    /// in. Used both for the catalogue file and for the rows read back from the store.
    /// </summary>
    private static List<string> CheckOffers(IReadOnlyList<Offer> offers)
    {
        var problems = new List<string>();
        if (offers.Any(o => o is null || string.IsNullOrWhiteSpace(o.Id) || string.IsNullOrWhiteSpace(o.TitleId)))
        {
            problems.Add("an offer has no id or no titleId");
            return problems;
        }

        if (offers.Select(o => o.Id).Distinct(StringComparer.Ordinal).Count() != offers.Count)
        {
            problems.Add("an offer id is listed twice");
        }

        foreach (var offer in offers)
        {
            if (offer.HoursLimit is < 0 or > 24 * 366)
            {
                problems.Add($"offer \"{offer.Id}\": hoursLimit must be between 0 and a year");
            }

            if (offer.Reward < 1 || offer.Reward > MaximumReward)
            {
                problems.Add($"offer \"{offer.Id}\": reward must be between 1 and {MaximumReward}");
            }

            // Both addresses are optional; a null or empty one passes and any other text must be a
            // full web address.
            if (!string.IsNullOrEmpty(offer.IconUrl) && !IsWebAddress(offer.IconUrl))
            {
                problems.Add($"offer \"{offer.Id}\": iconUrl is not an http or https address");
            }

            if (!string.IsNullOrEmpty(offer.StoreUrl) && !IsWebAddress(offer.StoreUrl))
            {
                problems.Add($"offer \"{offer.Id}\": storeUrl is not an http or https address");
            }

            // The seeder copies these texts into offer rows straight after this check, so they
            // must not stay null.
            offer.Title ??= "";
            offer.Desc ??= "";
            offer.IconUrl ??= "";
            offer.StoreUrl ??= "";
        }

        return problems;
    }

    /// <summary>
    /// Zero counts as a reward, so a lottery can list a prize of nothing.
    /// </summary>
    private static bool IsReward(int amount) => amount is >= 0 and <= MaximumReward;

    /// <summary>
    /// Accepts exactly two parts of 1 to 6 ASCII digits: "1.20" passes, while "1", "1.", "1.2.3"
    /// and "-1.0" fail. The length limit keeps each part at 999999 or less, well inside an int.
    /// </summary>
    public static bool IsVersion(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split('.');
        return parts.Length == 2 && parts.All(p => p.Length is > 0 and <= 6 && p.All(char.IsAsciiDigit));
    }

    /// <summary>
    /// Null, relative paths and other schemes give false, not an exception.
    /// </summary>
    public static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Drops the build and revision: 1.20.3 becomes "1.20", the two-part form that IsVersion
    /// expects.
    /// </summary>
    public static string FormatVersion(Version version) =>
        string.Create(CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}");
}
