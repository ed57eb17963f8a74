namespace Orvelle.Core;

public partial class Promise<T>
{
    /// <summary>
    /// Settles like the first input to settle, resolving with the winner's value; later settlements of the other
    /// inputs are ignored. With no inputs it stays pending for ever.
    /// </summary>
    public static IPromise<T> Race(IPromise<T>[] promises) => Race((IEnumerable<IPromise<T>>)promises);

    /// <inheritdoc cref="Race(IPromise{T}[])"/>
    public static IPromise<T> Race(IEnumerable<IPromise<T>> promises)
    {
        var race = new RaceOf();
        Promise.Attach(promises, race.Succeed, race.Fail);
        return race.Result;
    }

    /// <summary>The combined promise of one typed <c>Race</c>: settled by the first input to settle.</summary>
    private sealed class RaceOf
    {
        public Promise<T> Result { get; } = Create();

        public void Succeed(T value)
        {
            if (Result.CurrentState == PromiseState.Pending)
            {
                Result.Resolve(value, false);
            }
        }

        public void Fail(Exception exception)
        {
            if (Result.CurrentState == PromiseState.Pending)
            {
                Result.Reject(exception, false);
            }
        }
    }
}
