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

    private readonly List<Action<float>> progressActions;
    private readonly List<Action<Exception>> failActions;
    private volatile PromiseState state;
    private Exception? exception;
    private float progress;

    public PromiseCore()
    {
        progressActions = new(Promise.ACTIONS_CAPACITY);
        failActions = new(Promise.ACTIONS_CAPACITY);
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
        Run(failActions, exception);
    }

    public void ReportProgress(float progress, string misuseFormat)
    {
        if (!CheckPending(misuseFormat))
        {
            return;
        }

        this.progress = progress;
        Run(progressActions, progress);
    }

    public readonly void AddProgress(Action<float>? action)
    {
        if (Register(progressActions, action, PromiseState.Resolved))
        {
            action(progress);
        }
    }

    public readonly void AddCatch(Action<Exception>? action)
    {
        if (Register(failActions, action, PromiseState.Rejected))
        {
            action(exception!);
        }
    }

    /// <summary>
    /// Appends <paramref name="action"/> to <paramref name="list"/> while pending. Answers true when the caller
    /// must run it at once instead: the promise is already in <paramref name="runsOn"/>. An empty action, or a
    /// settlement it does not listen to, is ignored.
    /// </summary>
    public readonly bool Register<TAction>(List<TAction> list, [NotNullWhen(true)] TAction? action, PromiseState runsOn)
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

    /// <summary>
    /// Calls every listener in list order. The length is read again before each step, so a listener appended
    /// during the walk is called in the same walk. A throwing listener ends the walk; the exception goes on.
    /// </summary>
    public static void Run(List<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }

    /// <inheritdoc cref="Run(List{Action})"/>
    public static void Run<TArg>(List<Action<TArg>> actions, TArg argument)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i](argument);
        }
    }
}
