/*
 * Checks over HTTP what the service does while its SQLite store refuses writes: /health turns to
 * 503, write requests answer 503 with code 1123, and a balance read still succeeds. Each test
 * starts its own backend, takes the concrete store out of the running service and calls
 * RefuseWritesAsync around the requests. Steps that must write, such as login and funding, come
 * before the switch is set. The last request in each test shows that normal answers return once it
 * is lifted.
 */
using System.Net;
using Rewards.Backend.Store;

namespace Rewards.Backend.Tests;

/// <summary>A database that cannot be written: every write answers the retryable 1123, reads go on, and the service recovers.</summary>
public sealed class AvailabilityTests
{
    [Fact]
    public async Task Health_tells_whether_the_store_can_write()
    {
        await using var backend = await TestBackend.StartAsync();
        // The cast reaches RefuseWritesAsync on the concrete store; with another store type behind
        // the service the test would stop here with an InvalidCastException.
        var store = (SqliteGameStore)backend.Running.Service.Store;

        using var healthy = await backend.Http.GetAsync("/health");
        await store.RefuseWritesAsync(true);
        using var failing = await backend.Http.GetAsync("/health");
        await store.RefuseWritesAsync(false);
        using var recovered = await backend.Http.GetAsync("/health");

        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, failing.StatusCode);
        Assert.Equal("unavailable", (await TestBackend.ReadAsync(failing)).GetProperty("status").GetString());
        Assert.Equal(HttpStatusCode.OK, recovered.StatusCode);
    }

    /// <summary>
    /// Method, path and body of one write. The test sends it twice, so a row must still succeed
    /// after its first try was refused.
    /// </summary>
    public static TheoryData<string, string, string?> Writes => new()
    {
        { "POST", "/v1/auth/custom-id", """{"customId":"new-device","titleId":"REWARDS","createAccount":true}""" },
        { "POST", "/v1/functions/RollSlotMachine", """{"bet":5}""" },
        { "POST", "/v1/functions/ReportRewardedAd", """{"placement":"x"}""" },
        { "PUT", "/v1/player-data", """{"data":{"k":"v"}}""" },
        { "PUT", "/v1/display-name", """{"displayName":"Lucky Ann"}""" },
        { "POST", "/v1/statistics", """{"statistics":[{"name":"crindles_won","value":3}]}""" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task A_store_that_cannot_write_answers_503_with_1123_and_the_service_recovers(string method, string path, string? body)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // Covers the bet of 5 in the slot machine row, and gives the balance a known value that a
        // refused write must leave at 100.
        await player.FundAsync(100);
        var store = (SqliteGameStore)backend.Running.Service.Store;

        await store.RefuseWritesAsync(true);
        using var refused = await player.SendAsync(new HttpMethod(method), path, body);
        var error = await TestBackend.ReadAsync(refused);
        // Asked while writes are still refused, so it proves that reads go on.
        var balanceMeanwhile = await player.BalanceAsync();
        await store.RefuseWritesAsync(false);
        using var recovered = await player.SendAsync(new HttpMethod(method), path, body);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Equal(1123, error.GetProperty("code").GetInt32());
        Assert.Equal(100, balanceMeanwhile);
        Assert.Equal(HttpStatusCode.OK, recovered.StatusCode);
    }
}
