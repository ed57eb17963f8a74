/*
 * Wraps either a Promise or a Promise<int> behind one set of methods, so a test can run the same
 * steps on both. The constructor creates one of the two, and the methods choose their branch by
 * testing whether typed is null. Tests register listeners with Listen or ListenToAll, drive the
 * promise with Apply or the direct methods, and compare Calls, which keeps the order in which the
 * listeners ran.
 */
using System.Globalization;
using Orvelle.Core;

namespace Rewards.App.Tests.Core;

/// <summary>
/// One promise under test, value-less or typed (<c>Promise&lt;int&gt;</c>), driven through the same calls so
/// that one table of cases covers both classes. Listeners write what they received into <see cref="Calls"/>.
/// </summary>
internal sealed class PromiseSubject
{
    /// <summary>
    /// Exactly one of these two fields is set, for the life of the object; the null-forgiving
    /// operators below rely on that.
    /// </summary>
    private readonly Promise? plain;
    private readonly Promise<int>? typed;

    public PromiseSubject(bool isTyped)
    {
        if (isTyped)
        {
            typed = Promise<int>.Create();
        }
        else
        {
            plain = Promise.Create();
        }
    }

    public List<string> Calls { get; } = [];

    public bool IsTyped => typed is not null;

    public IBasePromise Target => (IBasePromise?)plain ?? typed!;

    public PromiseState State => Target.CurrentState;

    /// <summary>
    /// The value reaches only a typed promise, and the value-less one drops it.
    /// </summary>
    public void Resolve(int value = 1)
    {
        if (typed is not null)
        {
            typed.Resolve(value);
        }
        else
        {
            plain!.Resolve();
        }
    }

    public void Reject(Exception exception)
    {
        if (typed is not null)
        {
            typed.Reject(exception);
        }
        else
        {
            plain!.Reject(exception);
        }
    }

    public void Report(float progress)
    {
        if (typed is not null)
        {
            typed.ReportProgress(progress);
        }
        else
        {
            plain!.ReportProgress(progress);
        }
    }

    /// <summary>Applies "resolve", "reject" or "progress"; <paramref name="n"/> tells the calls apart.</summary>
    public void Apply(string operation, int n)
    {
        // With n = 3, "reject" carries the message "e3", "progress" reports 0.3, and a typed
        // "resolve" gives 3, so an entry in Calls can be matched to its call.
        switch (operation)
        {
            case "resolve":
                Resolve(n);
                break;
            case "reject":
                Reject(new InvalidOperationException("e" + n));
                break;
            case "progress":
                Report(n / 10f);
                break;
            default:
                // A misspelt operation in a table of cases fails the test instead of doing
                // nothing.
                throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    /// <summary>Registers one listener: "done", "catch", "always" or "progress".</summary>
    public void Listen(string kind)
    {
        switch (kind)
        {
            // The guarded case has to stand before the plain one of the same name. A typed promise
            // writes "done:3" and a value-less one just "done", so expected lists differ between
            // the two kinds.
            case "done" when typed is not null:
                typed.Done(v => Calls.Add($"done:{v}"));
                break;
            case "done":
                plain!.Done(() => Calls.Add("done"));
                break;
            case "always" when typed is not null:
                typed.Always(v => Calls.Add($"always:{v}"));
                break;
            case "always":
                plain!.Always(() => Calls.Add("always"));
                break;
            case "catch":
                Catch(e => Calls.Add($"catch:{e.Message}"));
                break;
            case "progress":
                // Formatted with the invariant culture, so 0.3 reads "progress:0.3" whatever the
                // current culture is.
                Progress(p => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"progress:{p}")));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public void ListenToAll()
    {
        foreach (var kind in new[] { "done", "catch", "always", "progress" })
        {
            Listen(kind);
        }
    }

    public void Progress(Action<float> action)
    {
        if (typed is not null)
        {
            typed.Progress(action);
        }
        else
        {
            plain!.Progress(action);
        }
    }

    public void Catch(Action<Exception> action)
    {
        if (typed is not null)
        {
            typed.Catch(action);
        }
        else
        {
            plain!.Catch(action);
        }
    }

    /// <summary>
    /// The typed branch wraps onSuccess to discard the value. A null handler is passed on as null,
    /// because a wrapper around it would look like a real handler and throw when called.
    /// </summary>
    public IPromise Then(Action? onSuccess, Action<Exception>? onError) =>
        typed is not null
            ? typed.Then(onSuccess is null ? null : _ => onSuccess(), onError)
            : plain!.Then(onSuccess, onError);
}
