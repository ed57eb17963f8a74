using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Rewards.Backend;

namespace Rewards.Bench;

/// <summary>
/// Server-side calls over loopback HTTP from many players at once, against the real service over SQLite. One
/// operation is one call: the mean is the time per call at this concurrency (its inverse the calls per second);
/// the latency percentiles of single calls are printed at the end of each run.
/// </summary>
[MinColumn, MaxColumn]
public class BackendBenchmarks
{
    private const int Players = 64;
    private const int CallsPerPlayer = 8;
    private const int CallsPerInvoke = Players * CallsPerPlayer;
    private const string Secret = "benchmark-secret";

    private readonly ConcurrentBag<long> latencies = [];
    private string folder = "";
    private RunningBackend? backend;
    private HttpClient? http;
    private string[] tokens = [];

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
        });
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Players * 2 }) { BaseAddress = backend.BaseUri };
        tokens = await Task.WhenAll(Enumerable.Range(0, Players).Select(LoginAndFundAsync));
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        var sorted = latencies.Order().ToArray();
        if (sorted.Length > 0)
        {
            double Ms(double percentile) => sorted[Math.Min(sorted.Length - 1, (int)(percentile * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// Latency of single calls ({sorted.Length} calls, {Players} players at once): p50 {Ms(0.50):F2} ms, p90 {Ms(0.90):F2} ms, p99 {Ms(0.99):F2} ms, max {Ms(1.0):F2} ms"));
        }

        http?.Dispose();
        if (backend is not null)
        {
            await backend.DisposeAsync();
        }

        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    public Task GetWallet() => CallAllAsync("GetWallet", "{}");

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    public Task EnrollInstantLottery() => CallAllAsync("EnrollInstantLottery", "\"chests\"");

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    public Task RollSlotMachine() => CallAllAsync("RollSlotMachine", """{"bet":1}""");

    private Task CallAllAsync(string function, string argument) =>
        Task.WhenAll(tokens.Select(async token =>
        {
            for (var i = 0; i < CallsPerPlayer; i++)
            {
                var started = Stopwatch.GetTimestamp();
                await CallAsync(token, function, argument);
                latencies.Add(Stopwatch.GetTimestamp() - started);
            }
        }));

    private async Task CallAsync(string token, string function, string argument)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/functions/" + function)
        {
            Content = new StringContent(argument, Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http!.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode || !body.Contains("\"error\":null", StringComparison.Ordinal) || body.Contains("\"code\":4", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{function} failed: {body}");
        }
    }

    private async Task<string> LoginAndFundAsync(int index)
    {
        var customId = "bench-player-" + index.ToString(CultureInfo.InvariantCulture);
        using var login = await http!.PostAsync("/v1/auth/custom-id", Json(new { customId, titleId = "REWARDS", createAccount = true }));
        var token = JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("sessionToken").GetString()!;
        const int amount = 1_000_000;
        var transactionId = "fund-" + customId;
        var signed = string.Create(CultureInfo.InvariantCulture, $"{customId}|{transactionId}|{amount}|REWARDS");
        var signature = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Secret), Encoding.UTF8.GetBytes(signed)));
        using var credit = await http.PostAsync("/v1/offerwall/credit", Json(new { userId = customId, transactionId, amount, pub0 = "REWARDS", signature }));
        credit.EnsureSuccessStatusCode();
        return token;
    }

    /// <summary>The shipped title data with instant lotteries that never go on cooldown, so every enrolment plays.</summary>
    private static string EndlessLotteries(string root)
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

        File.WriteAllText(path, config.ToJsonString());
        return titleData;
    }

    private static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");
}
