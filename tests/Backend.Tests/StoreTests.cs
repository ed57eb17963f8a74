/*
 * Runs the SQLite game store over real database files in temporary folders, and checks the
 * service's random source on its own. The two group tests start a write that blocks on a gate,
 * queue three more behind it without awaiting them, then open the gate so that the waiting units
 * run together. A unit can fail in its body or later, when its result is finished; the nested
 * result type provokes the second kind by running an action it is given. Reads made afterwards
 * show which changes were kept.
 */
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
        // These writes are started but not awaited: the gate is still closed, so awaiting one here
        // would stall behind the holder until its ten-second wait ran out.
        var before = store.WriteAsync(s => { s.SetMeta("before", "1"); return 1; }, CancellationToken.None);
        var failing = store.WriteAsync<int>(s => { s.SetMeta("failing", "1"); throw new InvalidOperationException("boom"); }, CancellationToken.None);
        var after = store.WriteAsync(s => { s.SetMeta("after", "1"); return 3; }, CancellationToken.None);
        gate.Set();

        // The wait answers true when the gate was opened and false when it timed out, so this also
        // shows that the units really were queued while the holder was blocked.
        Assert.True(await holder);
        Assert.Equal(1, await before);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal(3, await after);
        var kept = await store.ReadAsync(s => (s.GetMeta("before"), s.GetMeta("failing"), s.GetMeta("after")), CancellationToken.None);
        // The cast gives the bare null a type, without which the expected tuple could not be
        // inferred. The null itself shows that the failing unit's write was undone although it ran
        // before the throw.
        Assert.Equal(("1", (string?)null, "1"), kept);
    }

    [Fact]
    public async Task A_result_that_cannot_be_finished_undoes_its_unit_and_the_rest_of_its_group_commits()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);
        using var gate = new ManualResetEventSlim();
        // A concurrent collection, because the finishing action may run on a thread other than the
        // test's.
        var finishedOn = new System.Collections.Concurrent.ConcurrentBag<int>();

        // Three units wait behind the first and run as one group; the middle one's result fails as it is finished,
        // after its savepoint was released: the group runs again without it.
        var holder = store.WriteAsync(_ => gate.Wait(TimeSpan.FromSeconds(10)), CancellationToken.None);
        var before = store.WriteAsync(s => { s.SetMeta("before", "1"); return new Finishing(() => finishedOn.Add(Environment.CurrentManagedThreadId)); }, CancellationToken.None);
        var failing = store.WriteAsync(s => { s.SetMeta("failing", "1"); return new Finishing(() => throw new InvalidOperationException("unwritable")); }, CancellationToken.None);
        // Counts its own runs in the store: it reads the stored number and writes one more. The
        // group runs twice, so had the first pass's work survived, the second would read 1 and
        // store 2; the expected "1" proves that the pass was rolled back whole.
        var after = store.WriteAsync(s => { s.SetMeta("after", ((s.GetMeta("after") is { } runs ? int.Parse(runs) : 0) + 1).ToString()); return 3; }, CancellationToken.None);
        gate.Set();

        Assert.True(await holder);
        Assert.True((await before).Done);
        Assert.Equal("unwritable", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing)).Message);
        Assert.Equal(3, await after);
        var kept = await store.ReadAsync(s => (s.GetMeta("before"), s.GetMeta("failing"), s.GetMeta("after")), CancellationToken.None);
        Assert.Equal(("1", (string?)null, "1"), kept);
        // Asks for at least one finish and not an exact number, since a rerun of the group may
        // finish this result again.
        Assert.NotEmpty(finishedOn);
    }

    [Fact]
    public async Task A_read_finishes_its_result_and_a_failure_to_finish_reaches_the_caller()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);

        var read = await store.ReadAsync(_ => new Finishing(() => { }), CancellationToken.None);
        var failed = await Assert.ThrowsAsync<InvalidOperationException>(() => store.ReadAsync(_ => new Finishing(() => throw new InvalidOperationException("unwritable")), CancellationToken.None));

        Assert.True(read.Done);
        Assert.Equal("unwritable", failed.Message);
    }

    /// <summary>
    /// A result whose finishing step is chosen by the test: an empty action succeeds, a throwing
    /// one stands for a result that cannot be completed after its unit has returned.
    /// </summary>
    private sealed class Finishing(Action finish) : IFinishingResult
    {
        public bool Done { get; private set; }

        public void Finish()
        {
            // The action runs before the flag is set, so a throw leaves Done false and a true
            // value means that finishing completed.
            finish();
            Done = true;
        }
    }

    [Fact]
    public async Task A_wallet_read_follows_every_committed_change_and_none_that_was_undone()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);
        var player = await store.WriteAsync(s => s.CreatePlayer("custom", "P1", "DE", 0).Id, CancellationToken.None);
        // Goes through the store on every call, so each assertion below sees what a new wallet
        // read answers at that moment.
        Task<long> Balance() => store.ReadAsync(s => s.GetWallet(player).Balance, CancellationToken.None);

        Assert.Equal(0, await Balance());
        await store.WriteAsync(s => s.AddToWallet(player, 50, "test", "", 0), CancellationToken.None);
        Assert.Equal(50, await Balance());
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.WriteAsync<int>(s =>
        {
            // The credit is made before the throw, so a wallet read that kept undone work would
            // answer 75 here instead of 50.
            s.AddToWallet(player, 25, "test", "", 0);
            throw new InvalidOperationException("undone");
        }, CancellationToken.None));
        Assert.Equal(50, await Balance());
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.WriteAsync(s =>
        {
            s.AddToWallet(player, 25, "test", "", 0);
            // Here the body returns normally and the failure comes on finishing the result, so the
            // credit has to be undone at a later stage than in the case above.
            return new Finishing(() => throw new InvalidOperationException("unwritable"));
        }, CancellationToken.None));
        Assert.Equal(50, await Balance());
        await store.WriteAsync(s => s.AddToWallet(player, -20, "test", "", 0), CancellationToken.None);

        Assert.Equal(30, await Balance());
        // Reads the same balance through the player record as well: 0 + 50 - 20 = 30, with neither
        // undone 25 in it. Both ways of reading must agree.
        Assert.Equal(30, await store.ReadAsync(s => s.GetPlayer(player).Balance, CancellationToken.None));
        Assert.Equal("DE", await store.ReadAsync(s => s.GetWallet(player).Country, CancellationToken.None));
    }

    [Fact]
    public async Task A_wallet_read_after_an_answered_write_sees_it_while_other_reads_run_beside()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);
        var player = await store.WriteAsync(s => s.CreatePlayer("custom", "P1", "DE", 0).Id, CancellationToken.None);
        using var stop = new CancellationTokenSource();
        // Four loops keep wallet reads in flight for the whole run of writes, so a read that began
        // before a commit can overlap the one checked after it.
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await store.ReadAsync(s => s.GetWallet(player), CancellationToken.None);
            }
        })).ToArray();

        for (var credited = 1; credited <= 200; credited++)
        {
            await store.WriteAsync(s => s.AddToWallet(player, 1, "test", "", 0), CancellationToken.None);
            // The write has been answered, so the balance must equal the number of credits so far;
            // a stale read after the third credit, for example, would show 2 instead of 3.
            Assert.Equal(credited, (await store.ReadAsync(s => s.GetWallet(player), CancellationToken.None)).Balance);
        }

        // The readers are stopped and awaited before the store is disposed at the end of the
        // method; awaiting them also brings out an exception thrown in a loop.
        await stop.CancelAsync();
        await Task.WhenAll(readers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_service_random_source_draws_every_value_of_its_range_and_none_outside(int range)
    {
        var seen = new int[range];
        for (var i = 0; i < 2000; i++)
        {
            // The drawn value is used as an index, so one outside 0 to range - 1 throws here and
            // fails the test.
            seen[CryptoRandomSource.Instance.Next(range)]++;
        }

        // The floor is half of an even share, in whole numbers: for range 7, 2000 / 7 = 285 and
        // 285 / 2 = 142. The ceiling includes 2000 because range 1 puts all the draws in one slot.
        Assert.All(seen, count => Assert.InRange(count, 2000 / range / 2, 2000));
        Assert.InRange(CryptoRandomSource.Instance.Next(int.MaxValue), 0, int.MaxValue - 1);
    }

    [Fact]
    public async Task A_group_that_cannot_commit_answers_every_caller_unavailable()
    {
        var folder = TestBackend.NewFolder();
        using var store = SqliteGameStore.Open(Path.Combine(folder, "store.db"), id => id);

        await store.RefuseWritesAsync(true);
        var refused = await Assert.ThrowsAsync<StoreUnavailableException>(() => store.WriteAsync(s => { s.SetMeta("k", "v"); return 0; }, CancellationToken.None));
        // The probe must fail while writes are refused and pass once they are allowed again, which
        // shows that the refusal does not outlast its cause.
        await Assert.ThrowsAsync<StoreUnavailableException>(() => store.ProbeAsync(CancellationToken.None));
        await store.RefuseWritesAsync(false);
        await store.ProbeAsync(CancellationToken.None);

        Assert.Contains("cannot be written", refused.Message, StringComparison.Ordinal);
    }
}
