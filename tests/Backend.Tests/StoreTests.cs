using Rewards.Backend.Store;

namespace Rewards.Backend.Tests;

/// <summary>The store's group commit: units that wait share one transaction, each under a savepoint of its own.</summary>
public sealed class StoreTests
{
    [Fact]
    public async Task A_unit_that_throws_in_a_group_rolls_back_its_own_work_only()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);
        using var gate = new ManualResetEventSlim();

        // The first unit holds the writer, so the next three wait and run as one group.
        var holder = store.WriteAsync(_ => gate.Wait(TimeSpan.FromSeconds(10)), CancellationToken.None);
        var before = store.WriteAsync(s => { s.SetMeta("before", "1"); return 1; }, CancellationToken.None);
        var failing = store.WriteAsync<int>(s => { s.SetMeta("failing", "1"); throw new InvalidOperationException("boom"); }, CancellationToken.None);
        var after = store.WriteAsync(s => { s.SetMeta("after", "1"); return 3; }, CancellationToken.None);
        gate.Set();

        Assert.True(await holder);
        Assert.Equal(1, await before);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal(3, await after);
        var kept = await store.ReadAsync(s => (s.GetMeta("before"), s.GetMeta("failing"), s.GetMeta("after")), CancellationToken.None);
        Assert.Equal(("1", (string?)null, "1"), kept);
    }

    [Fact]
    public async Task A_group_that_cannot_commit_answers_every_caller_unavailable()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);

        await store.RefuseWritesAsync(true);
        var refused = await Assert.ThrowsAsync<StoreUnavailableException>(() => store.WriteAsync(s => { s.SetMeta("k", "v"); return 0; }, CancellationToken.None));
        await Assert.ThrowsAsync<StoreUnavailableException>(() => store.ProbeAsync(CancellationToken.None));
        await store.RefuseWritesAsync(false);
        await store.ProbeAsync(CancellationToken.None);

        Assert.Contains("cannot be written", refused.Message, StringComparison.Ordinal);
    }
}
