/*
 * Covers Promise.All and Promise.Race for value-less and typed promises: when the combined promise
 * settles, with what outcome, and what progress it reports. Inputs are settled by hand in a chosen
 * order, often through PromiseSubject so that one test body serves both kinds, and callbacks write
 * into lists that are compared afterwards. Where an input settles after the outcome is decided,
 * the log is captured too, to show that the late one is ignored without an error.
 */
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Core;

[Collection("Framework")]
public sealed class PromiseCombinatorTests
{
    public PromiseCombinatorTests()
    {
        // Both classes keep static state, so it is cleared before each test.
        Promise.ResetForTests();
        Dispatcher.ResetForTests();
    }

    /// <summary>Three inputs of one kind and the <c>All</c> over them.</summary>
    private static (PromiseSubject[] Inputs, IPromise All) AllOfThree(bool typed, Action<float> progress)
    {
        // ToArray is needed because All reads its sequence twice: a lazy Select would create new
        // promises on the second reading, and the test would not hold the ones being watched.
        var inputs = Enumerable.Range(0, 3).Select(_ => new PromiseSubject(typed)).ToArray();
        // The casts choose the overload; they hold because Target is a Promise<int> exactly when
        // typed is true.
        var all = typed
            ? Promise.All(inputs.Select(i => (IPromise<int>)i.Target), progress)
            : Promise.All(inputs.Select(i => (IPromise)i.Target), progress);
        return (inputs, all);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void All_reports_each_resolution_and_resolves_right_after_the_last_report(bool typed)
    {
        var events = new List<string>();
        var reports = new List<float>();
        // Declared before the call so that the progress callback can read the combined promise's
        // state through it.
        IPromise? all = null;
        (var inputs, all) = AllOfThree(typed, p =>
        {
            reports.Add(p);
            events.Add($"report while {all?.CurrentState}");
        });
        all.Done(() => events.Add("resolved"));

        // Settled out of order to show that progress counts resolutions, not positions: 1/3, 2/3,
        // 1. The third report still sees Pending, so listeners hear full progress before the
        // result.
        inputs[1].Resolve();
        inputs[2].Resolve();
        inputs[0].Resolve();

        Assert.Equal([1f / 3, 2f / 3, 1f], reports);
        Assert.Equal(["report while Pending", "report while Pending", "report while Pending", "resolved"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void All_rejects_with_the_first_rejection_and_still_counts_later_resolutions(bool typed)
    {
        var reports = new List<float>();
        var a = new PromiseSubject(typed);
        var b = new PromiseSubject(typed);
        var all = typed
            ? Promise.All([(IPromise<int>)a.Target, (IPromise<int>)b.Target], reports.Add)
            : Promise.All([(IPromise)a.Target, (IPromise)b.Target], reports.Add);
        var cause = new InvalidOperationException("b failed");
        Exception? received = null;
        all.Catch(e => received = e);
        using var cap = Log.Capture();

        b.Reject(cause);
        // The outcome is already fixed by b, yet this resolution is still counted, as one of two
        // inputs, and reported as 0.5.
        a.Resolve();

        Assert.Same(cause, received);
        Assert.Equal(PromiseState.Rejected, all.CurrentState);
        Assert.Equal([0.5f], reports);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void All_of_nothing_resolves_at_once_without_progress()
    {
        var reports = new List<float>();
        // The four calls cover plain and typed inputs, with and without a progress callback. With
        // no inputs nothing can resolve, so the callback is never run.
        IPromise[] all =
        [
            Promise.All(Array.Empty<IPromise>()),
            Promise.All(Enumerable.Empty<IPromise>(), reports.Add),
            Promise.All(Array.Empty<IPromise<int>>()),
            Promise.All(Enumerable.Empty<IPromise<string>>(), reports.Add),
        ];

        Assert.All(all, p => Assert.Equal(PromiseState.Resolved, p.CurrentState));
        Assert.Empty(reports);
    }

    [Fact]
    public void All_of_settled_inputs_is_settled_before_it_returns()
    {
        // All three checks read the state straight after the call, so settled inputs must be
        // handled inside All and not on a later dispatch.
        Assert.Equal(PromiseState.Resolved, Promise.All([Promise.Resolved(), Promise.Resolved()]).CurrentState);
        Assert.Equal(PromiseState.Resolved, Promise.All([Promise<int>.Resolved(1), Promise<int>.Resolved(2)]).CurrentState);
        Assert.Equal(PromiseState.Rejected, Promise.All([Promise.Resolved(), Promise.Rejected(new InvalidOperationException())]).CurrentState);
    }

    [Fact]
    public void All_reads_a_sequence_twice_and_Race_once()
    {
        var reads = 0;
        IEnumerable<T> Counted<T>(params T[] items)
        {
            // The body of an iterator runs when it is enumerated, not when it is called, so this
            // counts readings. Two All calls give 2 + 2, and three Race calls add one each, making
            // 7.
            reads++;
            foreach (var item in items)
            {
                yield return item;
            }
        }

        Promise.All(Counted(Promise.Resolved(), Promise.Resolved()));
        Assert.Equal(2, reads);
        Promise.All(Counted(Promise<int>.Resolved(1)));
        Assert.Equal(4, reads);
        Promise.Race(Counted(Promise.Resolved()));
        Promise.Race(Counted(Promise<int>.Resolved(1)));
        Promise<int>.Race(Counted(Promise<int>.Resolved(1)));
        Assert.Equal(7, reads);
    }

    /// <summary>Inputs written as letters: P pending, R resolved, J rejected; the first settled one decides.</summary>
    [Theory]
    [InlineData("", PromiseState.Pending)]
    [InlineData("PP", PromiseState.Pending)]
    [InlineData("PJ", PromiseState.Rejected)]
    [InlineData("PR", PromiseState.Resolved)]
    [InlineData("RJ", PromiseState.Resolved)]
    [InlineData("JR", PromiseState.Rejected)]
    public void Race_answers_the_first_input_to_have_settled(string inputs, PromiseState expected)
    {
        var cause = new InvalidOperationException("lost");
        // Inputs are settled before Race sees them, so with two settled ones the earlier position
        // wins: "RJ" resolves and "JR" rejects. A pending input in front is passed over, and an
        // empty race stays pending.
        IPromise Plain(char c) => c switch
        {
            'R' => Promise.Resolved(),
            'J' => Promise.Rejected(cause),
            _ => Promise.Create(),
        };
        IPromise<int> Typed(char c) => c switch
        {
            'R' => Promise<int>.Resolved(9),
            'J' => Promise<int>.Rejected(cause),
            _ => Promise<int>.Create(),
        };

        // The three entry points are checked together: plain inputs, typed inputs through Promise,
        // and typed inputs through Promise<int>. Only the last is cast below to read its value or
        // its cause.
        var races = new List<IBasePromise>
        {
            Promise.Race(inputs.Select(Plain).ToArray()),
            Promise.Race(inputs.Select(Typed).ToArray()),
            Promise<int>.Race(inputs.Select(Typed).ToArray()),
        };

        // The listeners are attached after the race has settled and still have to be called. A
        // pending race calls neither, so the list stays empty.
        var outcomes = new List<string>();
        ((IPromise<int>)races[2]).Done(v => outcomes.Add($"value {v}"));
        ((IPromise<int>)races[2]).Catch(e => outcomes.Add(ReferenceEquals(e, cause) ? "cause" : "other"));
        Assert.All(races, race => Assert.Equal(expected, race.CurrentState));
        Assert.Equal(expected switch
        {
            PromiseState.Resolved => ["value 9"],
            PromiseState.Rejected => ["cause"],
            _ => [],
        }, outcomes);
    }

    [Fact]
    public void A_typed_race_answers_the_first_value_and_ignores_the_loser_quietly()
    {
        var first = Promise<bool>.Create();
        var second = Promise<bool>.Create();
        var race = Promise<bool>.Race([first, second]);
        var values = new List<bool>();
        race.Done(values.Add);
        using var cap = Log.Capture();

        // The second input settles first, so its true is the answer, and the later false from the
        // first input changes nothing.
        second.Resolve(true);
        first.Resolve(false);

        Assert.Equal([true], values);
        Assert.Empty(cap.Errors);
    }

    /// <summary>
    /// The time-out idiom: the timer wait resolves a time-out promise with the fallback while the operation is
    /// still pending, and the caller races the two. Here both the wait and the answer are settled by hand.
    /// </summary>
    [Theory]
    [InlineData("wait first", "Timeout", PromiseState.Resolved)]
    [InlineData("login first", "Success", PromiseState.Pending)]
    public void A_time_out_race_answers_whichever_comes_first(string order, string expected, PromiseState timeoutState)
    {
        var login = Promise<string>.Create();
        var wait = Promise.Create();
        var timeout = Promise<string>.Create();
        wait.Done(() =>
        {
            // Without this check a late timer would settle timeout even though the login had
            // answered. With "login first" the state is already Resolved, so timeout stays
            // Pending, as the last column of the cases expects.
            if (login.CurrentState == PromiseState.Pending)
            {
                timeout.Resolve("Timeout");
            }
        });
        var race = Promise<string>.Race([timeout, login]);
        var answers = new List<string>();
        race.Done(answers.Add);
        using var cap = Log.Capture();

        if (order == "wait first")
        {
            wait.Resolve();
            // The login arrives after the race has answered "Timeout"; it resolves its own
            // promise, but the race keeps its answer.
            login.Resolve("Success");
        }
        else
        {
            login.Resolve("Success");
            wait.Resolve();
        }

        Assert.Equal([expected], answers);
        Assert.Equal(timeoutState, timeout.CurrentState);
        Assert.Empty(cap.Errors);
    }
}
