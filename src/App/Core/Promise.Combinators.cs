namespace Orvelle.Core;

public partial class Promise
{
    /// <summary>Resolves when every input has resolved; rejects with the first rejection.</summary>
    public static IPromise All(IPromise[] promises) => All(promises, null);

    /// <summary>
    /// Resolves when every input has resolved; rejects with the exception of the first input to reject while it
    /// is pending. <paramref name="progress"/> receives 1/n, 2/n, ..., 1 as inputs resolve (also after a
    /// rejection), the last report just before the resolution. No inputs: an already resolved promise and no
    /// report. The sequence is enumerated twice: once to count, once to attach.
    /// </summary>
    public static IPromise All(IEnumerable<IPromise> promises, Action<float>? progress = null)
    {
        var total = Count(promises);
        if (total == 0)
        {
            return Resolved();
        }

        var all = new AllOf(total, progress);
        Attach(promises, all.Succeed, all.Fail);
        return all.Result;
    }

    /// <summary>Resolves when every input has resolved (values are ignored); rejects with the first rejection.</summary>
    public static IPromise All<T>(IPromise<T>[] promises) => All(promises, null);

    /// <inheritdoc cref="All(IEnumerable{IPromise}, Action{float})"/>
    public static IPromise All<T>(IEnumerable<IPromise<T>> promises, Action<float>? progress = null)
    {
        var total = Count(promises);
        if (total == 0)
        {
            return Resolved();
        }

        var all = new AllOf(total, progress);
        Attach<T>(promises, all.Succeed, all.Fail);
        return all.Result;
    }

    /// <summary>Settles like the first input to settle; with no inputs it stays pending for ever.</summary>
    public static IPromise Race(IPromise[] promises) => Race((IEnumerable<IPromise>)promises);

    /// <inheritdoc cref="Race(IPromise[])"/>
    public static IPromise Race(IEnumerable<IPromise> promises)
    {
        var race = new RaceOf();
        Attach(promises, race.Succeed, race.Fail);
        return race.Result;
    }

    /// <summary>Settles like the first input to settle (its value is ignored); with no inputs it stays pending.</summary>
    public static IPromise Race<T>(IPromise<T>[] promises) => Race((IEnumerable<IPromise<T>>)promises);

    /// <inheritdoc cref="Race{T}(IPromise{T}[])"/>
    public static IPromise Race<T>(IEnumerable<IPromise<T>> promises)
    {
        var race = new RaceOf();
        Attach<T>(promises, race.Succeed, race.Fail);
        return race.Result;
    }

    /// <summary>
    /// Attaches a combinator to each input, in input order: success through the input's <c>Then</c>, failure
    /// through <c>Catch</c> on the promise that this <c>Then</c> returns. Inputs already settled report at once.
    /// </summary>
    private static void Attach(IEnumerable<IPromise> promises, Action succeed, Action<Exception> fail)
    {
        foreach (var promise in promises)
        {
            promise.Then(succeed, null).Catch(fail);
        }
    }

    /// <inheritdoc cref="Attach(IEnumerable{IPromise}, Action, Action{Exception})"/>
    internal static void Attach<T>(IEnumerable<IPromise<T>> promises, Action<T> succeed, Action<Exception> fail)
    {
        foreach (var promise in promises)
        {
            promise.Then(succeed, null).Catch(fail);
        }
    }

    private static int Count<TItem>(IEnumerable<TItem> items)
    {
        if (items.TryGetNonEnumeratedCount(out var count))
        {
            return count;
        }

        foreach (var _ in items)
        {
            count++;
        }

        return count;
    }

    /// <summary>The shared state of one <c>All</c>: how many inputs have resolved, and the combined promise.</summary>
    private sealed class AllOf(int total, Action<float>? progress)
    {
        private int current;

        public Promise Result { get; } = Create();

        public void Succeed()
        {
            current++;
            progress?.Invoke((float)current / total);
            if (current >= total && Result.CurrentState == PromiseState.Pending)
            {
                Result.Resolve();
            }
        }

        public void Succeed<T>(T value) => Succeed();

        public void Fail(Exception exception) => RejectIfPending(Result, exception);
    }

    /// <summary>The combined promise of one value-less <c>Race</c>: settled by the first input to settle.</summary>
    private sealed class RaceOf
    {
        public Promise Result { get; } = Create();

        public void Succeed()
        {
            if (Result.CurrentState == PromiseState.Pending)
            {
                Result.Resolve();
            }
        }

        public void Succeed<T>(T value) => Succeed();

        public void Fail(Exception exception) => RejectIfPending(Result, exception);
    }

    private static void RejectIfPending(Promise promise, Exception exception)
    {
        if (promise.CurrentState == PromiseState.Pending)
        {
            promise.Reject(exception, false);
        }
    }
}
