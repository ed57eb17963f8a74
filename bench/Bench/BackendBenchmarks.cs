using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Rewards.Backend;

namespace Rewards.Bench;

/// <summary>
/// Server-side calls over loopback HTTP from 64 players at once, against the real service over SQLite, beside a
/// bare ASP.NET Core app of the same hosting in the same process: its write endpoint runs one SQLite write
/// transaction per request (the limit of one commit per call), its JSON endpoint answers a small record. Both
/// commit with <c>synchronous = FULL</c> in WAL mode. One operation is one call; the Ratio column is the time per
/// call against the bare app's (its inverse the throughput ratio). The latency percentiles of single calls are
/// printed at the end of each run. Each player calls again the moment it is answered, so a call's latency there is
/// mostly the calls of the other players ahead of it; the "offered load" category has the same 64 players call at a
/// fixed pace instead (<see cref="OfferedCallsPerSecond"/> in all, below what the service can take), so that the
/// latency printed is the service's own (its time per call is the pace, not the service's).
/// </summary>
[MinColumn, MaxColumn, CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class BackendBenchmarks
{
    private const int Players = 64;
    private const int CallsPerPlayer = 8;
    private const int CallsPerInvoke = Players * CallsPerPlayer;
    private const string Secret = "benchmark-secret";

    /// <summary>The most tickets the back end takes from one player for one draw; ticket players are replaced before they reach it.</summary>
    private const int MaximumTickets = 100;

    /// <summary>Rounds of ticket players made in the setup: enough for the pilot, the warm-up and 15 iterations of 16 invocations.</summary>
    private const int TicketRounds = 32;

    /// <summary>The calls a second of the offered-load benchmarks, in all: each player calls every 16 ms.</summary>
    private const int OfferedCallsPerSecond = 4_000;

    private readonly ConcurrentBag<long> latencies = [];
    private string folder = "";
    private RunningBackend? backend;
    private BareApp? bare;
    private HttpClient? http;
    private string[] tokens = [];
    private readonly List<string[]> ticketRounds = [];
    private int ticketsEach;
    private int ticketRound;
    private bool paced;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        folder = Path.Combine(Path.GetTempPath(), "rewards-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var titleData = EndlessLotteries(folder);
        backend = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "bench.db"),
            TitleDataFolder = titleData,
            CreditSecret = Secret,
            Limits = new BackendLimits { LoginsPerMinute = 10_000, AccountsPerHour = 10_000 },
        });
        bare = await BareApp.StartAsync(Path.Combine(folder, "bare.db"), Players);
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Players * 2 });
        tokens = await Task.WhenAll(Enumerable.Range(0, Players).Select(LoginAndFundAsync));
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        var sorted = latencies.Order().ToArray();
        if (sorted.Length > 0)
        {
            double Ms(double percentile) => sorted[Math.Min(sorted.Length - 1, (int)(percentile * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
            var load = paced ? $"{Players} players at {OfferedCallsPerSecond} calls a second in all" : $"{Players} players at once";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// Latency of single calls ({sorted.Length} calls, {load}): p50 {Ms(0.50):F2} ms, p90 {Ms(0.90):F2} ms, p99 {Ms(0.99):F2} ms, max {Ms(1.0):F2} ms"));
        }

        if (backend?.Service.Store is Rewards.Backend.Store.SqliteGameStore store && store.Statistics is { Groups: > 0 } writer)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// Writer: {writer.Units} units in {writer.Groups} commits ({(double)writer.Units / writer.Groups:F1} a commit), {writer.Busy.TotalMicroseconds / writer.Units:F0} µs a unit, {100 * writer.Committing / writer.Busy:F0}% of its time in COMMIT; {writer.Flushes} log flushes ({(double)writer.Groups / Math.Max(1, writer.Flushes):F1} commits a flush), {writer.Flushing.TotalMicroseconds / Math.Max(1, writer.Flushes):F0} µs a flush, {writer.SlowFlushes} over {Rewards.Backend.Store.SqliteGameStore.SlowFlush.TotalMilliseconds:F0} ms, the longest {writer.LongestFlush.TotalMilliseconds:F1} ms"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// GC of the process (setup included): {GC.CollectionCount(0)} collections, {GC.CollectionCount(1)} of them of generation 1, {GC.CollectionCount(2)} of generation 2; {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused in all"));
        http?.Dispose();
        if (backend is not null)
        {
            await backend.DisposeAsync();
        }

        if (bare is not null)
        {
            await bare.DisposeAsync();
        }

        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CallsPerInvoke, Description = "bare app: one write transaction per request")]
    [BenchmarkCategory("writes")]
    public Task BareWrite() => CallAllAsync(player => new Uri(bare!.BaseUri, "write/" + player.ToString(CultureInfo.InvariantCulture)), null, """{"bet":1}""");

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("writes")]
    public Task EnrollInstantLottery() => CallFunctionAsync("EnrollInstantLottery", "\"chests\"");

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("writes")]
    public Task RollSlotMachine() => CallFunctionAsync("RollSlotMachine", """{"bet":1}""");

    /// <summary>The common setup, and the ticket players of the first rounds, made before anything is measured.</summary>
    [GlobalSetup(Targets = [nameof(RegisterDailyLottery), nameof(RegisterDailyLotteryAtFixedRate)])]
    public async Task SetupTicketsAsync()
    {
        await SetupAsync();
        for (var round = 0; round < TicketRounds; round++)
        {
            ticketRounds.Add(await TicketPlayersAsync(round));
        }
    }

    /// <summary>
    /// A ticket for each of 64 players, eight times. A player's 100 tickets a draw last twelve invocations; then the
    /// next round of players, made in the setup, takes over (a round beyond those is made at once, inside the
    /// measured time: more rounds than a run of the class's job needs are made up front).
    /// </summary>
    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("writes")]
    public async Task RegisterDailyLottery()
    {
        var players = await NextTicketPlayersAsync();
        await CallAllAsync(_ => new Uri(backend!.BaseUri, "v1/functions/RegisterDailyLottery"), player => players[player], """{"numbers":[0,1,2,3]}""");
    }

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("offered load")]
    public Task EnrollInstantLotteryAtFixedRate() => PaceFunctionAsync("EnrollInstantLottery", "\"chests\"");

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("offered load")]
    public Task RollSlotMachineAtFixedRate() => PaceFunctionAsync("RollSlotMachine", """{"bet":1}""");

    /// <summary>The ticket of <see cref="RegisterDailyLottery"/>, its players calling at the fixed pace.</summary>
    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("offered load")]
    public async Task RegisterDailyLotteryAtFixedRate()
    {
        var players = await NextTicketPlayersAsync();
        await PaceAllAsync(_ => new Uri(backend!.BaseUri, "v1/functions/RegisterDailyLottery"), player => players[player], """{"numbers":[0,1,2,3]}""");
    }

    /// <summary>The ticket players of this invocation, eight tickets each: the next round once they would pass the most a draw takes.</summary>
    private async Task<string[]> NextTicketPlayersAsync()
    {
        if (ticketsEach + CallsPerPlayer > MaximumTickets)
        {
            ticketRound++;
            ticketsEach = 0;
            if (ticketRound >= ticketRounds.Count)
            {
                ticketRounds.Add(await TicketPlayersAsync(ticketRound));
            }
        }

        ticketsEach += CallsPerPlayer;
        return ticketRounds[ticketRound];
    }

    private Task<string[]> TicketPlayersAsync(int round) =>
        Task.WhenAll(Enumerable.Range(0, Players).Select(i => LoginAsync(string.Create(CultureInfo.InvariantCulture, $"bench-tickets-{round}-{i}"))));

    [Benchmark(Baseline = true, OperationsPerInvoke = CallsPerInvoke, Description = "bare app: JSON endpoint")]
    [BenchmarkCategory("reads")]
    public Task BareJson() => CallAllAsync(_ => new Uri(bare!.BaseUri, "json"), null, "{}");

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    [BenchmarkCategory("reads")]
    public Task GetWallet() => CallFunctionAsync("GetWallet", "{}");

    private Task CallFunctionAsync(string function, string argument) =>
        CallAllAsync(_ => new Uri(backend!.BaseUri, "v1/functions/" + function), player => tokens[player], argument);

    private Task PaceFunctionAsync(string function, string argument) =>
        PaceAllAsync(_ => new Uri(backend!.BaseUri, "v1/functions/" + function), player => tokens[player], argument);

    /// <summary>
    /// Every player calls <see cref="CallsPerPlayer"/> times, one call every 64 / <see cref="OfferedCallsPerSecond"/>
    /// seconds, the players' turns spread evenly over that time. A call is timed from when it is sent, or from when
    /// it was due if the player's last call was answered only after that (the service's delay, not the pace's).
    /// </summary>
    private Task PaceAllAsync(Func<int, Uri> address, Func<int, string>? token, string argument)
    {
        paced = true;
        var interval = Stopwatch.Frequency * Players / OfferedCallsPerSecond;
        var start = Stopwatch.GetTimestamp();
        return Task.WhenAll(Enumerable.Range(0, Players).Select(async player =>
        {
            var uri = address(player);
            var due = start + (interval * player / Players);
            for (var i = 0; i < CallsPerPlayer; i++, due += interval)
            {
                var now = Stopwatch.GetTimestamp();
                if (now < due)
                {
                    await Task.Delay(Stopwatch.GetElapsedTime(now, due));
                }

                var started = now > due ? due : Stopwatch.GetTimestamp();
                await CallAsync(uri, token?.Invoke(player), argument);
                latencies.Add(Stopwatch.GetTimestamp() - started);
            }
        }));
    }

    private Task CallAllAsync(Func<int, Uri> address, Func<int, string>? token, string argument) =>
        Task.WhenAll(Enumerable.Range(0, Players).Select(async player =>
        {
            var uri = address(player);
            for (var i = 0; i < CallsPerPlayer; i++)
            {
                var started = Stopwatch.GetTimestamp();
                await CallAsync(uri, token?.Invoke(player), argument);
                latencies.Add(Stopwatch.GetTimestamp() - started);
            }
        }));

    private async Task CallAsync(Uri uri, string? token, string argument)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, uri)
        {
            Content = new StringContent(argument, Encoding.UTF8, "application/json"),
        };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        using var response = await http!.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode || (token is not null && (!body.Contains("\"error\":null", StringComparison.Ordinal) || body.Contains("\"code\":4", StringComparison.Ordinal))))
        {
            throw new InvalidOperationException($"{uri} failed: {body}");
        }
    }

    private async Task<string> LoginAsync(string customId)
    {
        using var login = await http!.PostAsync(new Uri(backend!.BaseUri, "v1/auth/custom-id"), Json(new { customId, titleId = "REWARDS", createAccount = true }));
        return JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("sessionToken").GetString()!;
    }

    private async Task<string> LoginAndFundAsync(int index)
    {
        var customId = "bench-player-" + index.ToString(CultureInfo.InvariantCulture);
        var token = await LoginAsync(customId);
        const int amount = 1_000_000;
        var transactionId = "fund-" + customId;
        var signed = string.Create(CultureInfo.InvariantCulture, $"{customId}|{transactionId}|{amount}|REWARDS");
        var signature = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Secret), Encoding.UTF8.GetBytes(signed)));
        using var credit = await http!.PostAsync(new Uri(backend!.BaseUri, "v1/offerwall/credit"), Json(new { userId = customId, transactionId, amount, pub0 = "REWARDS", signature }));
        credit.EnsureSuccessStatusCode();
        return token;
    }

    /// <summary>The shipped title data with instant lotteries that never go on cooldown, so every enrolment plays, and a player's most tickets for one draw.</summary>
    internal static string EndlessLotteries(string root)
    {
        var titleData = Path.Combine(root, "BackendData");
        Directory.CreateDirectory(titleData);
        foreach (var file in Directory.GetFiles(BackendOptions.DefaultTitleDataFolder))
        {
            File.Copy(file, Path.Combine(titleData, Path.GetFileName(file)));
        }

        var path = Path.Combine(titleData, "LotteryConfig.json");
        var config = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var lottery in config["instantLotteries"]!.AsArray())
        {
            lottery!["maximumAttempts"] = 1_000_000;
        }

        config["dailyLottery"]!["maximumTicketsPerRaffle"] = MaximumTickets;

        File.WriteAllText(path, config.ToJsonString());
        return titleData;
    }

    private static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

    /// <summary>
    /// The bare app: the service's hosting (an empty builder, Kestrel, routing) with one SQLite connection in WAL
    /// mode and synchronous = FULL; each write request is one transaction (a balance update and a ledger row).
    /// </summary>
    private sealed class BareApp : IAsyncDisposable
    {
        private readonly WebApplication app;
        private readonly SqliteConnection connection;
        private readonly SemaphoreSlim writer = new(1, 1);
        private readonly SqliteCommand update;
        private readonly SqliteCommand insert;

        private BareApp(WebApplication app, SqliteConnection connection)
        {
            this.app = app;
            this.connection = connection;
            update = connection.CreateCommand();
            update.CommandText = "UPDATE wallets SET balance = balance + 1 WHERE id = $p RETURNING balance";
            update.Parameters.Add("$p", SqliteType.Integer);
            insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO ledger (player_id, amount, balance, created) VALUES ($p, 1, $b, $t)";
            insert.Parameters.Add("$p", SqliteType.Integer);
            insert.Parameters.Add("$b", SqliteType.Integer);
            insert.Parameters.Add("$t", SqliteType.Integer);
        }

        public Uri BaseUri { get; private set; } = new("http://127.0.0.1/");

        public static async Task<BareApp> StartAsync(string database, int players)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
            connection.Open();
            using (var create = connection.CreateCommand())
            {
                create.CommandText = $"""
                    PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;
                    CREATE TABLE wallets (id INTEGER PRIMARY KEY, balance INTEGER NOT NULL);
                    CREATE TABLE ledger (id INTEGER PRIMARY KEY, player_id INTEGER NOT NULL, amount INTEGER NOT NULL, balance INTEGER NOT NULL, created INTEGER NOT NULL);
                    WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i < {players - 1}) INSERT INTO wallets SELECT i, 0 FROM n;
                    """;
                create.ExecuteNonQuery();
            }

            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "Bare", ContentRootPath = AppContext.BaseDirectory, Args = [] });
            builder.WebHost.UseKestrelCore();
            builder.Services.AddRoutingCore();
            builder.Logging.ClearProviders();
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            var app = builder.Build();
            var bare = new BareApp(app, connection);
            app.MapPost("/write/{player:int}", (int player) => bare.WriteAsync(player));
            app.MapPost("/json", () => Results.Json(new { rubyCredits = 1000, country = "US" }));
            await app.StartAsync();
            bare.BaseUri = new Uri(app.Urls.First() + "/");
            return bare;
        }

        public async ValueTask DisposeAsync()
        {
            await app.DisposeAsync();
            update.Dispose();
            insert.Dispose();
            connection.Dispose();
            writer.Dispose();
        }

        private async Task<IResult> WriteAsync(int player)
        {
            await writer.WaitAsync();
            try
            {
                using var transaction = connection.BeginTransaction(deferred: false);
                update.Transaction = transaction;
                update.Parameters["$p"].Value = player;
                var balance = (long)update.ExecuteScalar()!;
                insert.Transaction = transaction;
                insert.Parameters["$p"].Value = player;
                insert.Parameters["$b"].Value = balance;
                insert.Parameters["$t"].Value = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                insert.ExecuteNonQuery();
                transaction.Commit();
                return Results.Json(new { balance });
            }
            finally
            {
                writer.Release();
            }
        }
    }
}
