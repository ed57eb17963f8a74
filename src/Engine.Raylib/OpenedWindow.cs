using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>
/// A window opened by <see cref="RaylibHost.OpenWindow"/> before the host that draws in it exists. A host
/// made over it (<see cref="RaylibHost(Runtime, OpenedWindow)"/>) owns it from then on and closes it when it
/// is done; disposing a window that no host took closes it.
/// </summary>
public sealed class OpenedWindow : IDisposable
{
    private bool handedOver;
    private bool closed;

    internal OpenedWindow(RaylibHostOptions options, ConfigFlags flags, Task<TrueTypeMetrics?> metrics)
    {
        Options = options;
        Flags = flags;
        Metrics = metrics;
    }

    /// <summary>The options the window was opened with; its host runs with them.</summary>
    public RaylibHostOptions Options { get; }

    internal ConfigFlags Flags { get; }

    /// <summary>The fonts' metrics, read from their files while the window opened.</summary>
    internal Task<TrueTypeMetrics?> Metrics { get; }

    /// <summary>A host takes the window: from now on the host closes it.</summary>
    internal void HandOver()
    {
        if (handedOver || closed)
        {
            throw new InvalidOperationException("The window already has a host or was closed");
        }

        handedOver = true;
    }

    public void Dispose()
    {
        if (handedOver || closed)
        {
            return;
        }

        closed = true;
        Rl.CloseWindow();
    }
}
