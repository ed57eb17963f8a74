using Rewards.Engine;

namespace Rewards.Platform.Tests;

/// <summary>A headless engine whose completion queue counts what the stand-ins post to it.</summary>
internal sealed class MainThreadProbe : IDisposable
{
    private int posted;

    public MainThreadProbe(RuntimeOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Host.Start();
        MainThreadId = Environment.CurrentManagedThreadId;
        Post = action =>
        {
            Interlocked.Increment(ref posted);
            Host.Runtime.Post(action);
        };
    }

    public HeadlessHost Host { get; }

    public int MainThreadId { get; }

    public Action<Action> Post { get; }

    /// <summary>Actions posted so far (from any thread).</summary>
    public int Posted => Volatile.Read(ref posted);

    /// <summary>Waits (in real time) until <paramref name="count"/> actions were posted, without stepping a frame.</summary>
    public void WaitForPosts(int count, int timeoutMs = 5000)
    {
        if (!SpinWait.SpinUntil(() => Posted >= count, timeoutMs))
        {
            throw new TimeoutException($"Expected {count} posted actions, saw {Posted}");
        }
    }

    /// <summary>Steps frames (sleeping a little between them) until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done, int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException("The awaited answer did not arrive");
            }

            Host.Step();
            if (!done())
            {
                Thread.Sleep(1);
            }
        }
    }

    public void Dispose() => Host.Dispose();
}
