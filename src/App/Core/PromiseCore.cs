using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// What both promise classes share, held inline in each promise: state, rejection, progress and the progress
/// and failure listeners. Its methods must be called on the promise's field itself, never on a copy.
/// </summary>
internal struct PromiseCore
{
    internal const string ResolveMisuse = "Trying to relolve promise with state: {0}";
    internal const string RejectMisuse = "Trying to reject promise with state: {0}";

    private Listeners<Action<float>> progressActions;
    private Listeners<Action<Exception>> failActions;
    private volatile PromiseState state;
    private Exception? exception;
    private float progress;

    public PromiseCore()
    {
    }

    /// <summary>Read and written atomically: a settlement for the main thread may test it on another thread.</summary>
    public PromiseState State
    {
        readonly get => state;
        set => state = value;
    }

    /// <summary>True while pending; otherwise writes the misuse line of <paramref name="format"/> with the state.</summary>
    public readonly bool CheckPending(string format)
    {
        var current = State;
        if (current == PromiseState.Pending)
        {
            return true;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, format, current));
        return false;
    }

    public void Reject(Exception exception)
    {
        State = PromiseState.Rejected;
        this.exception = exception;
        failActions.Run(exception);
    }

    public void ReportProgress(float progress, string misuseFormat)
    {
        if (!CheckPending(misuseFormat))
        {
            return;
        }

        this.progress = progress;
        progressActions.Run(progress);
    }

    public void AddProgress(Action<float>? action)
    {
        if (Register(ref progressActions, action, PromiseState.Resolved))
        {
            action(progress);
        }
    }

    public void AddCatch(Action<Exception>? action)
    {
        if (Register(ref failActions, action, PromiseState.Rejected))
        {
            action(exception!);
        }
    }

    /// <summary>
    /// Appends <paramref name="action"/> to <paramref name="list"/> while pending. Answers true when the caller
    /// must run it at once instead: the promise is already in <paramref name="runsOn"/>. An empty action, or a
    /// settlement it does not listen to, is ignored.
    /// </summary>
    public readonly bool Register<TAction>(ref Listeners<TAction> list, [NotNullWhen(true)] TAction? action, PromiseState runsOn)
        where TAction : Delegate
    {
        if (action is null)
        {
            return false;
        }

        var current = State;
        if (current == PromiseState.Pending)
        {
            list.Add(action);
            return false;
        }

        return current == runsOn;
    }

    /// <summary>Back to a fresh Pending state with no progress or failure listeners.</summary>
    public void Reset()
    {
        progress = 0;
        progressActions.Clear();
        failActions.Clear();
        State = PromiseState.Pending;
        exception = null;
    }
}

/// <summary>
/// The listeners of one kind of settlement, held inline: the first in a field of its own, a list only from the
/// second on, so a promise with one listener of each kind allocates nothing beyond itself. Its methods must be
/// called on the field itself, never on a copy.
/// </summary>
internal struct Listeners<TAction>
    where TAction : Delegate
{
    private TAction? first;
    private List<TAction>? rest;

    public void Add(TAction action)
    {
        if (first is null && rest is null)
        {
            first = action;
            return;
        }

        (rest ??= new List<TAction>(Promise.ACTIONS_CAPACITY)).Add(action);
    }

    public void Clear()
    {
        first = null;
        rest?.Clear();
    }

    /// <summary>
    /// Calls every listener in the order they were added. The count is read again before each step, so a
    /// listener appended during the walk is called in the same walk. A throwing listener ends the walk; the
    /// exception goes on.
    /// </summary>
    public readonly void Run()
    {
        (first as Action)?.Invoke();
        for (var i = 0; rest is not null && i < rest.Count; i++)
        {
            ((Action)(object)rest[i])();
        }
    }

    /// <inheritdoc cref="Run()"/>
    public readonly void Run<TArg>(TArg argument)
    {
        (first as Action<TArg>)?.Invoke(argument);
        for (var i = 0; rest is not null && i < rest.Count; i++)
        {
            ((Action<TArg>)(object)rest[i])(argument);
        }
    }
}
