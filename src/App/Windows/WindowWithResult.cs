using Orvelle.Core;

namespace Orvelle.Windows;

/// <summary>
/// A window that settles a result of type <typeparamref name="R"/> once per showing request. Settling never
/// hides the window and hiding never settles the result: the window class decides both.
/// </summary>
public abstract class WindowWithResult<R> : Window, IWindowWithResult<R>
{
    private readonly WindowResult<R> result = new();

    /// <summary>True once the current result is settled.</summary>
    public bool Resolved => result.Resolved;

    /// <summary>The current result; nothing before the first <see cref="CreateNewResultPromise"/>.</summary>
    public virtual IPromise<R>? Result => result.Promise;

    /// <summary>Starts a new pending result; an earlier one that is still pending never settles.</summary>
    public virtual void CreateNewResultPromise() => result.CreateNew();

    /// <summary>Settles the current result with <paramref name="value"/> unless it is settled already.</summary>
    public void Resolve(R value) => result.Resolve(value);

    /// <summary>Rejects the current result unless it is settled already.</summary>
    public void Reject(Exception exception) => result.Reject(exception);
}

/// <summary>A window shown with an argument of type <typeparamref name="T"/> that settles a result of type <typeparamref name="R"/> once.</summary>
public abstract class WindowWithArgsAndResult<T, R> : WindowWithArgs<T>, IWindowWithArgsAndResult<T, R>, IWindowWithResult<R>
{
    private readonly WindowResult<R> result = new();

    /// <summary>True once the current result is settled.</summary>
    public bool Resolved => result.Resolved;

    /// <summary>The current result; nothing before the first <see cref="CreateNewResultPromise"/>.</summary>
    public virtual IPromise<R>? Result => result.Promise;

    /// <summary>Starts a new pending result; an earlier one that is still pending never settles.</summary>
    public virtual void CreateNewResultPromise() => result.CreateNew();

    /// <summary>Settles the current result with <paramref name="value"/> unless it is settled already.</summary>
    public void Resolve(R value) => result.Resolve(value);

    /// <summary>Rejects the current result unless it is settled already.</summary>
    public void Reject(Exception exception) => result.Reject(exception);
}

/// <summary>The current result of a result window: settled at most once, on the calling thread.</summary>
internal sealed class WindowResult<R>
{
    private Promise<R>? promise;

    public bool Resolved { get; private set; }

    public IPromise<R>? Promise => promise;

    public void CreateNew()
    {
        promise = Promise<R>.Create();
        Resolved = false;
    }

    public void Resolve(R value)
    {
        if (Settle() is { } pending)
        {
            pending.Resolve(value);
        }
    }

    public void Reject(Exception exception)
    {
        if (Settle() is { } pending)
        {
            pending.Reject(exception);
        }
    }

    // Marks the result settled before its listeners run, so that a listener settling again changes nothing.
    private Promise<R>? Settle()
    {
        if (Resolved || promise is null)
        {
            return null;
        }

        Resolved = true;
        return promise;
    }
}
