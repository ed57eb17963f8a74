namespace Orvelle.Core;

/// <summary>
/// The listeners that <c>Then</c> registers on its source: forward progress to <see cref="Next"/>, run the
/// caller's callback, then settle <see cref="Next"/> with the source's outcome. A callback that throws leaves
/// <see cref="Next"/> pending.
/// </summary>
internal class ThenStep(Action? onSuccess, Action<Exception>? onError)
{
    public Promise Next { get; } = Promise.Create();

    public void Succeed()
    {
        onSuccess?.Invoke();
        Next.Resolve();
    }

    public void Fail(Exception exception)
    {
        onError?.Invoke(exception);
        Next.Reject(exception, false);
    }
}

/// <summary>The <c>Then</c> step of a promise with a value; the value reaches the callback only.</summary>
internal sealed class ThenStep<T>(Action<T>? onSuccess, Action<Exception>? onError) : ThenStep(null, onError)
{
    public void Succeed(T value)
    {
        onSuccess?.Invoke(value);
        Next.Resolve();
    }
}
