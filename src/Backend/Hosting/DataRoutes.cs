/*
 * Turns a player's HTTP request into a PlayerWork that reads or writes the store. The two writing
 * handlers check the entire body before their first store change, so a refusal leaves nothing half
 * done. The three leaderboard routes share Board, which parses name, start and max and passes them
 * to a BoardReader that chooses the rows. Those rows go through Entry and Entries, which give the
 * boards one reply shape with zero-based positions.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>Title data, player data, statistics and leaderboards.</summary>
internal static class DataRoutes
{
    private const int MaximumKeyLength = 100;
    /// <summary>
    /// Counted in UTF-16 characters per value, unlike the player's total limit, which is counted in
    /// UTF-8 bytes.
    /// </summary>
    private const int MaximumValueLength = 300_000;
    private const int MaximumItemsPerRequest = 50;
    private const int MaximumRows = 100;

    public static void Map(PlayerGroup players)
    {
        players.MapPlayerGet("/title-data", request => PlayerWork.Read(store =>
            Results.Json(new { data = store.GetTitleData(Requests.Keys(request.Http)) }, WireJson.Options)));
        players.MapPlayerGet("/player-data", request => PlayerWork.Read(store => Results.Json(
            new { data = store.GetPlayerData(request.PlayerId, Requests.Keys(request.Http)).ToDictionary(p => p.Key, p => new { value = p.Value }) },
            WireJson.Options)));
        players.MapPlayerPut("/player-data", request => PlayerWork.Write(store => SetPlayerData(store, request)));
        players.MapPlayerPost("/statistics", request => PlayerWork.Write(store => SetStatistics(store, request)));
        players.MapPlayerGet("/leaderboards/{name}", request => Board(request, Global, MaximumRows));
        // The default of 1 means that without a max the reply holds just the player's own row.
        players.MapPlayerGet("/leaderboards/{name}/around-player", request => Board(request, AroundPlayer, 1));
        players.MapPlayerGet("/leaderboards/{name}/friends", request => Board(request, Friends, MaximumRows));
    }

    /// <summary>
    /// Sets the keys of <c>{"data": {"K": "V"}}</c>; a null value removes its key. What a player keeps is limited
    /// in keys and bytes; a request that would pass a limit changes nothing.
    /// </summary>
    private static IResult SetPlayerData(IGameTransaction store, PlayerRequest request)
    {
        var player = request.PlayerId;
        if (request.Body is not { ValueKind: JsonValueKind.Object } body
            || !body.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
        {
            return ServiceErrors.InvalidParams("The body needs a \"data\" object of keys and text values.");
        }

        // A name that occurs twice in the JSON object stays as two pairs here, and both count
        // towards the item limit.
        var pairs = data.EnumerateObject().ToList();
        if (pairs.Count > MaximumItemsPerRequest
            || pairs.Any(p => p.Name.Length is 0 or > MaximumKeyLength
                || p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)
                || (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > MaximumValueLength)))
        {
            return ServiceErrors.InvalidParams(
                $"Player data takes up to {MaximumItemsPerRequest} keys of 1 to {MaximumKeyLength} characters with text values.");
        }

        // Builds the state the request would lead to in a separate dictionary, so the limits are
        // tested on the outcome, not on the request. Replacing a 500-byte value by a 20-byte one
        // therefore counts 20 bytes, and removing a key frees its space for others in the same
        // request.
        var kept = store.GetPlayerData(player, null).ToDictionary(StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            kept.Remove(pair.Name);
            // GetString returns null for a JSON null, so such a key stays removed; for a repeated
            // name the last pair wins.
            if (pair.Value.GetString() is { } value)
            {
                kept[pair.Name] = value;
            }
        }

        var limits = request.Service.Settings.Limits;
        // Keys count as well as values: key "é" with value "ab" takes 2 + 2 = 4 bytes. The sum is
        // a long.
        var bytes = kept.Sum(p => (long)Encoding.UTF8.GetByteCount(p.Key) + Encoding.UTF8.GetByteCount(p.Value));
        if (kept.Count > limits.PlayerDataKeys || bytes > limits.PlayerDataBytes)
        {
            return ServiceErrors.LimitExceeded(
                $"A player keeps at most {limits.PlayerDataKeys} keys and {limits.PlayerDataBytes} bytes of player data; nothing was changed.");
        }

        // Reached when the whole request fits. Pairs are applied in the same order as in the trial
        // above, and a null value is passed on to remove the key.
        foreach (var pair in pairs)
        {
            store.SetPlayerData(player, pair.Name, pair.Value.GetString());
        }

        return Results.Json(new { }, WireJson.Options);
    }

    /// <summary>Posts the player's values of statistics; only the configured leaderboards' statistics are taken.</summary>
    private static IResult SetStatistics(IGameTransaction store, PlayerRequest request)
    {
        var statistics = Requests.Read<StatisticsRequest>(request.Body)?.Statistics;
        if (statistics is null || statistics.Count > MaximumItemsPerRequest
            || statistics.Any(s => s is null || string.IsNullOrEmpty(s.Name) || s.Name.Length > MaximumKeyLength))
        {
            return ServiceErrors.InvalidParams("The body needs \"statistics\": a list of names with whole-number values.");
        }

        // Names are checked against the configured leaderboards before the first write, so one
        // unknown name rejects the whole list. An empty list passes and posts nothing.
        if (statistics.FirstOrDefault(s => !request.Service.Leaderboards.Contains(s.Name!)) is { } unknown)
        {
            return ServiceErrors.InvalidParams($"\"{unknown.Name}\" is not a leaderboard of this service; nothing was posted.");
        }

        foreach (var statistic in statistics)
        {
            store.SetStatistic(request.PlayerId, statistic.Name!, statistic.Value);
        }

        return Results.Json(new { }, WireJson.Options);
    }

    /// <summary>
    /// One signature for the three board kinds so that Board can run any of them; AroundPlayer
    /// ignores start, and Friends ignores both start and max.
    /// </summary>
    private delegate IResult BoardReader(IGameTransaction store, long player, string name, int start, int max);

    private static PlayerWork Board(PlayerRequest request, BoardReader read, int defaultMax)
    {
        var http = request.Http;
        var name = http.Request.RouteValues["name"] as string ?? "";
        var start = Number(http, "start", 0);
        var max = Number(http, "max", defaultMax);
        // Null here means the query text was present but not a usable number, which is refused
        // instead of replaced by the default.
        if (name.Length is 0 or > MaximumKeyLength || start is null or < 0 || max is null or < 1)
        {
            return PlayerWork.Reply(ServiceErrors.InvalidParams("A leaderboard read needs a name, start 0 or more and max 1 or more."));
        }

        // A max above the row limit is lowered, not refused: max=500 reads 100 rows.
        return PlayerWork.Read(store => read(store, request.PlayerId, name, start.Value, Math.Min(max.Value, MaximumRows)));
    }

    /// <summary>
    /// Positions continue from start: with start 20 the first row returned has position 20.
    /// </summary>
    private static IResult Global(IGameTransaction store, long player, string name, int start, int max) =>
        Entries(store.GetLeaderboard(name, start, max).Select((row, i) => Entry(start + i, row)));

    /// <summary>The player's own row (0 when the player has no value yet) with the rows around it.</summary>
    private static IResult AroundPlayer(IGameTransaction store, long player, string name, int start, int max)
    {
        var own = OwnRow(store, player, name);
        // The number of rows ahead is the player's zero-based position.
        var position = store.CountAhead(name, own.Value, player);
        // Up to max - 1 rows are fetched on both sides, because either side may have to fill the
        // whole window when the other is empty. Rows ahead come nearest first, which is why they
        // are reversed below.
        var ahead = store.GetRowsAhead(name, own.Value, player, max - 1);
        var behind = store.GetRowsBehind(name, own.Value, player, max - 1);
        // Half the remaining places go ahead of the player, and more when too few rows lie behind.
        // With max 5, 4 rows ahead and 1 behind: min(4, max(2, 4 - 1)) = 3 before and min(1, 4 -
        // 3) = 1 after, so a player at position 10 gets positions 7 to 11. With 4 rows on both
        // sides it is 2 and 2.
        var before = Math.Min(ahead.Count, Math.Max((max - 1) / 2, max - 1 - behind.Count));
        var after = Math.Min(behind.Count, max - 1 - before);
        var entries = ahead.Take(before).Reverse().Select((row, i) => Entry(position - before + i, row))
            .Append(Entry(position, own))
            .Concat(behind.Take(after).Select((row, i) => Entry(position + 1 + i, row)));
        return Entries(entries);
    }

    /// <summary>The service has no social network: the player is the only friend.</summary>
    private static IResult Friends(IGameTransaction store, long player, string name, int start, int max) =>
        Entries([Entry(0, OwnRow(store, player, name))]);

    /// <summary>
    /// Built from the player record and the statistic, not from the board, so a player who has
    /// posted nothing still gets a row, with value 0.
    /// </summary>
    private static LeaderboardRow OwnRow(IGameTransaction store, long player, string name)
    {
        var row = store.GetPlayer(player);
        return new LeaderboardRow(player, row.PublicId, row.DisplayName, row.AvatarUrl, store.GetStatistic(player, name) ?? 0);
    }

    /// <summary>
    /// ToArray runs the lazy row queries now, inside the read, rather than later when the reply is
    /// serialized.
    /// </summary>
    private static IResult Entries(IEnumerable<object> entries) => Results.Json(new { entries = entries.ToArray() }, WireJson.Options);

    private static object Entry(int position, LeaderboardRow row) => new
    {
        position,
        playerId = row.PublicId,
        displayName = row.DisplayName,
        statValue = row.Value,
        avatarUrl = row.AvatarUrl,
    };

    /// <summary>
    /// Missing or empty text gives the fallback. NumberStyles.None takes digits alone, so "-1",
    /// "+5", " 5" and values beyond int give null, as does a repeated key, whose values are joined
    /// as "1,2".
    /// </summary>
    private static int? Number(HttpContext http, string key, int fallback)
    {
        var text = http.Request.Query[key].ToString();
        return text.Length == 0
            ? fallback
            : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private sealed class StatisticsRequest
    {
        public List<StatisticUpdate>? Statistics { get; set; }
    }

    private sealed class StatisticUpdate
    {
        public string? Name { get; set; }

        /// <summary>
        /// Stays 0 when the client leaves it out, and that 0 is posted as the value.
        /// </summary>
        public int Value { get; set; }
    }
}
