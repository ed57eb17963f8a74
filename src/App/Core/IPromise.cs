namespace Orvelle.Core;

/// <summary>
/// The consumer's view of a promise that completes without a value. Listeners run synchronously inside the
/// settling call, in registration order; a listener registered after settlement runs at once (or never, when
/// it does not match the outcome).
/// </summary>
public interface IPromise : IBasePromise
{
    /// <summary>Runs <paramref name="action"/> on resolution.</summary>
    void Done(Action? action);

    /// <summary>Runs <paramref name="action"/> on each progress report; after resolution, once with the last value.</summary>
    void Progress(Action<float>? action);

    /// <summary>Runs <paramref name="action"/> with the exception on rejection.</summary>
    void Catch(Action<Exception>? action);

    /// <summary>Runs <paramref name="action"/> on either outcome.</summary>
    void Always(Action? action);

    /// <summary>
    /// Runs <paramref name="onSuccess"/> or <paramref name="onError"/> and then settles the returned promise with
    /// this promise's outcome. Progress reports are forwarded to the returned promise.
    /// </summary>
    IPromise Then(Action? onSuccess = null, Action<Exception>? onError = null);
}
