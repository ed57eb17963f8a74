namespace Orvelle.Core;

/// <summary>
/// The consumer's view of a promise that completes with a value of type <typeparamref name="T"/>. It is not an
/// <see cref="IPromise"/>; <see cref="Then"/> answers a value-less promise.
/// </summary>
public interface IPromise<T> : IBasePromise
{
    /// <summary>Runs <paramref name="action"/> with the value on resolution.</summary>
    void Done(Action<T>? action);

    /// <summary>Runs <paramref name="action"/> on each progress report; after resolution, once with the last value.</summary>
    void Progress(Action<float>? action);

    /// <summary>Runs <paramref name="action"/> with the exception on rejection.</summary>
    void Catch(Action<Exception>? action);

    /// <summary>Runs <paramref name="action"/> on either outcome: with the value, or with the type's default after a rejection.</summary>
    void Always(Action<T>? action);

    /// <summary>
    /// Runs <paramref name="onSuccess"/> or <paramref name="onError"/> and then settles the returned value-less
    /// promise with this promise's outcome. Progress reports are forwarded to the returned promise.
    /// </summary>
    IPromise Then(Action<T>? onSuccess = null, Action<Exception>? onError = null);
}
