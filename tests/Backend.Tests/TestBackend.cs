/*
 * Starts the real service for a test and gives the test ways to talk to it over HTTP or to reach
 * straight into its store. A test starts a backend, logs in a player, and calls functions through
 * that player, whose requests carry its session token and whose replies come back wrapped in an
 * envelope. Time and chance are under the test's control: the clock and the random source are put
 * in the options, and the same options serve a restart. Disposing the backend stops the service
 * and removes the folder if it was created here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rewards.Backend.Hosting;
using Rewards.Backend.Store;

namespace Rewards.Backend.Tests;

/// <summary>The real service on a free loopback port over a temporary SQLite file, with a hand-moved clock.</summary>
internal sealed class TestBackend : IAsyncDisposable
{
    /// <summary>
    /// Serves both as the service's credit secret and as the key that signs partner credits below,
    /// so a credit is signed correctly unless the test passes its own signature or configures
    /// another secret.
    /// </summary>
    public const string Secret = "test-credit-secret";
    public static readonly DateTimeOffset Start = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    private readonly bool ownsFolder;

    private TestBackend(string folder, bool ownsFolder, RunningBackend running, BackendOptions options)
    {
        this.ownsFolder = ownsFolder;
        Folder = folder;
        Running = running;
        Options = options;
        Http = new HttpClient { BaseAddress = running.BaseUri };
    }

    public string Folder { get; }

    public RunningBackend Running { get; private set; }

    public BackendOptions Options { get; }

    public HttpClient Http { get; private set; }

    /// <summary>
    /// The cast holds as long as the configure callback leaves the default clock type in place;
    /// with another clock this property throws. The random source below follows the same rule.
    /// </summary>
    public ManualClock Clock => (ManualClock)Options.Clock;

    public ScriptedRandom Random => (ScriptedRandom)Options.Random!;

    /// <param name="folder">The folder of the database; a folder given is kept when the service stops.</param>
    public static async Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null, string? folder = null)
    {
        // Must be decided before the next line fills in a missing folder, or a folder created here
        // would look like the caller's and be kept.
        var ownsFolder = folder is null;
        folder ??= NewFolder();
        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "rewards.db"),
            Clock = new ManualClock(Start),
            Random = new ScriptedRandom(),
            CreditSecret = Secret,
        };
        // Runs after the defaults are set and before the host starts, so a test can override any
        // option and the service sees the final values.
        configure?.Invoke(options);
        return new TestBackend(folder, ownsFolder, await BackendHost.StartAsync(options), options);
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rewards-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Stops the service and starts it again over the same database file.</summary>
    public async Task RestartAsync()
    {
        // The old service is stopped before the new one opens the same database. The client is
        // rebuilt because the new run may listen on another port. Options are reused, so the clock
        // keeps its time and queued random numbers stay queued.
        Http.Dispose();
        await Running.DisposeAsync();
        Running = await BackendHost.StartAsync(Options);
        Http = new HttpClient { BaseAddress = Running.BaseUri };
    }

    public async Task<Player> LoginAsync(string? customId = null)
    {
        // Without an id, a random one makes a new player; passing an earlier CustomId logs in
        // under that same id again, for example after a restart.
        customId ??= "device-" + Guid.NewGuid().ToString("N");
        using var response = await Http.PostAsync("/v1/auth/custom-id", Json(new { customId, titleId = "REWARDS", createAccount = true }));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var login = await ReadAsync(response);
        return new Player(this, customId, login.GetProperty("playerId").GetString()!, login.GetProperty("sessionToken").GetString()!);
    }

    /// <summary>The store's id of a player.</summary>
    public Task<long> StoreIdAsync(Player player) => ReadStoreAsync(store => store.FindPlayerByPublicId(player.PlayerId)!.Id);

    /// <summary>Runs a reading transaction on the service's store.</summary>
    public Task<T> ReadStoreAsync<T>(Func<IGameTransaction, T> read) => Running.Service.Store.ReadAsync(read, CancellationToken.None);

    /// <summary>The partner's signed credit request.</summary>
    public Task<HttpResponseMessage> PartnerCreditAsync(string userId, string transactionId, int amount, string pub0 = "REWARDS", string? signature = null) =>
        Http.PostAsync("/v1/offerwall/credit", Json(new
        {
            userId,
            transactionId,
            amount,
            pub0,
            signature = signature ?? OfferWallRoutes.Sign(Encoding.UTF8.GetBytes(Secret), userId, transactionId, amount, pub0),
        }));

    public static StringContent Json(object value) => Raw(JsonSerializer.Serialize(value));

    public static StringContent Raw(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>
    /// The clone has its own copy of the data, so the element stays usable without the document it
    /// was parsed from.
    /// </summary>
    public static async Task<JsonElement> ReadAsync(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    /// <summary>A copy of the shipped title-data folder with one document changed.</summary>
    public static string TitleDataWith(string document, Action<JsonNode> change)
    {
        // The changes go to a new folder, so the shipped documents stay as they are for other
        // tests. The document is named without its ".json" ending, and the callback edits the
        // parsed tree in place before it is written back.
        var folder = NewFolder();
        foreach (var file in Directory.GetFiles(BackendOptions.DefaultTitleDataFolder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        var path = Path.Combine(folder, document + ".json");
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
        return folder;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Running.DisposeAsync();
        // A folder passed in by the caller may hold the database for a later start, so it is left
        // alone.
        if (!ownsFolder)
        {
            return;
        }

        try
        {
            // Failing to delete with an I/O error, such as a file still in use, is ignored so that
            // clean-up does not fail a test that passed.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>One logged-in player talking to the service.</summary>
internal sealed class Player(TestBackend backend, string customId, string playerId, string token)
{
    public string CustomId { get; } = customId;

    public string PlayerId { get; } = playerId;

    public string Token { get; } = token;

    /// <summary>Calls a function with its argument as JSON text (null: no argument).</summary>
    public async Task<FunctionReply> CallAsync(string function, string? argument = "{}")
    {
        using var response = await SendAsync(HttpMethod.Post, "/v1/functions/" + function, argument);
        // A refusal by the function itself is read from the reply, so the HTTP status is expected
        // to be 200 even for calls that a function turns down.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return new FunctionReply(await TestBackend.ReadAsync(response));
    }

    /// <summary>Calls a function that must succeed, and answers its reply record.</summary>
    public async Task<JsonElement> ResultAsync(string function, string? argument = "{}")
    {
        var reply = await CallAsync(function, argument);
        Assert.Null(reply.ErrorName);
        return reply.Result;
    }

    /// <summary>Counts <paramref name="times"/> events of a counter for the player, as if it had played them.</summary>
    public async Task CountAsync(string counter, int times)
    {
        var id = await backend.StoreIdAsync(this);
        // Writes the counter directly in the store under the player's internal id, without any
        // function call; the returned true merely gives the write a result.
        await backend.Running.Service.Store.WriteAsync(store => { store.AddToCounter(id, counter, times); return true; }, CancellationToken.None);
    }

    public async Task<int> BalanceAsync() => (await ResultAsync("GetWallet")).GetProperty("rubyCredits").GetInt32();

    /// <summary>Gives the player Crindles through the partner's signed credit route.</summary>
    public async Task FundAsync(int amount)
    {
        // The partner knows the player by custom id, not by the public player id. A new
        // transaction id per call makes repeated funding separate credits.
        using var response = await backend.PartnerCreditAsync(CustomId, Guid.NewGuid().ToString("N"), amount);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? body = null)
    {
        using var request = new HttpRequestMessage(method, path);
        // The token is set on the request and not on the shared client, so several players can use
        // one backend at the same time.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        if (body is not null)
        {
            request.Content = TestBackend.Raw(body);
        }

        return await backend.Http.SendAsync(request);
    }

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        using var response = await SendAsync(HttpMethod.Get, path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await TestBackend.ReadAsync(response);
    }
}

/// <summary>The envelope of a function call.</summary>
internal sealed class FunctionReply(JsonElement envelope)
{
    public JsonElement Envelope { get; } = envelope;

    public bool HasResult => Envelope.TryGetProperty("result", out _);

    public JsonElement Result => Envelope.GetProperty("result");

    /// <summary>
    /// The envelope must have an "error" property: a JSON null there means success and becomes
    /// null, while a missing property throws.
    /// </summary>
    public string? ErrorName => Envelope.GetProperty("error").ValueKind == JsonValueKind.Null
        ? null
        : Envelope.GetProperty("error").GetProperty("name").GetString();

    public int Code => Result.GetProperty("code").GetInt32();
}

internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// UTC ticks, reached through interlocked operations because service threads may read the time
    /// while the test moves it. Time stands still between calls to Advance or Set.
    /// </summary>
    private long ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public long UnixNow => GetUtcNow().ToUnixTimeSeconds();

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);

    public void Set(DateTimeOffset time) => Interlocked.Exchange(ref ticks, time.UtcTicks);
}

/// <summary>Answers the queued numbers first (each taken modulo the asked range), then a fixed sequence.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    /// <summary>
    /// Also the lock for both sources of numbers, since requests may draw at once and a seeded
    /// Random is not thread-safe.
    /// </summary>
    private readonly Queue<int> script = new();
    /// <summary>
    /// The fixed seed gives the same sequence in each run, so a test that queues nothing is still
    /// repeatable.
    /// </summary>
    private readonly Random fallback = new(12345);

    public void Enqueue(params int[] values)
    {
        lock (script)
        {
            foreach (var value in values)
            {
                script.Enqueue(value);
            }
        }
    }

    public int Next(int maxExclusive)
    {
        lock (script)
        {
            // A queued 12 asked for with a range of 10 gives 2. Queue non-negative numbers, as the
            // remainder keeps the sign.
            return script.TryDequeue(out var value) ? value % maxExclusive : fallback.Next(maxExclusive);
        }
    }
}
