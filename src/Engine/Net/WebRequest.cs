namespace Rewards.Engine.Net;

/// <summary>
/// A request in flight. <see cref="DownloadedBytes"/> and <see cref="Progress"/> may be read every frame
/// (a step-wise progress routine does); <see cref="IsDone"/> turns true on the main thread, right before the
/// completion callback runs.
/// </summary>
public sealed class WebRequest
{
    private readonly CancellationTokenSource cancel = new();
    private long downloaded;
    private long total = -1;
    private int aborted;

    internal WebRequest(string url, float timeoutSeconds)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Url { get; }

    /// <summary>Seconds the whole request may take; 0 or less for no limit.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>Body bytes received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref downloaded);

    /// <summary>Body length the server announced, or null when it did not.</summary>
    public long? TotalBytes => Interlocked.Read(ref total) is var t and >= 0 ? t : null;

    /// <summary>0 to 1: the share of the announced body received (0 while unknown), 1 once done.</summary>
    public float Progress => IsDone ? 1f : new WebProgress(DownloadedBytes, TotalBytes).Fraction;

    /// <summary>Set on the main thread when the result is delivered.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The error text of the result, once done; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Stops the request; its callback still comes, on the main thread, with <see cref="WebErrors.Aborted"/>.</summary>
    public void Abort()
    {
        if (Interlocked.Exchange(ref aborted, 1) == 0)
        {
            try
            {
                cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // already finished
            }
        }
    }

    internal bool WasAborted => Volatile.Read(ref aborted) == 1;

    internal CancellationToken Token => cancel.Token;

    internal CancellationTokenSource Cancellation => cancel;

    internal void SetTotal(long? bytes) => Interlocked.Exchange(ref total, bytes ?? -1);

    internal void AddDownloaded(long bytes) => Interlocked.Add(ref downloaded, bytes);

    internal void MarkDone(string? error)
    {
        Error = error;
        IsDone = true;
    }
}
