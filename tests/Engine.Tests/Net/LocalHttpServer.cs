/*
 * Serves scripted HTTP replies on the loopback address so that client code can be tested over real
 * sockets. A test registers replies with Answer and requests the address built by Url. The
 * constructor starts an accept loop in the background, and the loop hands each request to its own
 * task, which looks up the path, waits if told to, and sends the body in parts. One cancellation
 * source ends both the loop and the pending replies when the server is disposed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Rewards.Engine.Tests.Net;

/// <summary>An HTTP server on 127.0.0.1 and a free port, answering each path with a scripted reply.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Concurrent because a test adds replies on its own thread while reply tasks look them up on
    /// others.
    /// </summary>
    private readonly ConcurrentDictionary<string, Reply> replies = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int served;

    public LocalHttpServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before the loop starts: a listener that is not listening makes the loop return
        // at once.
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>Replies written completely so far.</summary>
    public int Served => Volatile.Read(ref served);

    /// <summary>
    /// The path has to begin with a slash, since it directly follows the port number.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// A second call for the same path replaces the earlier reply. The path is compared exactly
    /// with the AbsolutePath of the request, which has no query string.
    /// </summary>
    public void Answer(string path, int status, byte[] body, string contentType = "application/octet-stream", int delayMs = 0, bool chunked = false) =>
        replies[path] = new Reply(status, body, contentType, delayMs, chunked);

    public void Answer(string path, string text) => Answer(path, 200, System.Text.Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    /// <summary>A port nothing listens on (it was free a moment ago).</summary>
    public static int FreePort()
    {
        // Port 0 lets the operating system choose a free port, which can be read only after Start.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Takes no cancellation token, so Dispose ends this wait by stopping the listener,
                // which makes it throw.
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }

            // Not awaited, so that a delayed reply does not keep other requests waiting.
            _ = Task.Run(() => ReplyAsync(context));
        }
    }

    private async Task ReplyAsync(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url?.AbsolutePath ?? "/";
            // An unregistered path is answered with 404 and an empty body.
            var reply = replies.TryGetValue(path, out var found) ? found : new Reply(404, [], "text/plain", 0, false);
            if (reply.DelayMs > 0)
            {
                // Comes before anything is sent, so during the delay the client has not even
                // received a status line.
                await Task.Delay(reply.DelayMs, stop.Token);
            }

            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            if (reply.Chunked)
            {
                // A chunked reply announces no length, so the client cannot know the total. Either
                // choice must be made before the first body byte is written.
                context.Response.SendChunked = true;
            }
            else
            {
                context.Response.ContentLength64 = reply.Body.Length;
            }

            // Written in parts with short pauses, so that a reader sees the body grow.
            const int part = 32 * 1024;
            // A body of 300 KB (307200 bytes) goes out as nine parts of 32768 bytes and a last one
            // of 12288. An empty body skips the loop.
            for (var offset = 0; offset < reply.Body.Length; offset += part)
            {
                await context.Response.OutputStream.WriteAsync(reply.Body.AsMemory(offset, Math.Min(part, reply.Body.Length - offset)), stop.Token);
                await context.Response.OutputStream.FlushAsync(stop.Token);
                if (reply.Body.Length > part)
                {
                    await Task.Delay(5, stop.Token);
                }
            }

            // Close completes the reply. Counting comes after it, so failed or cancelled replies
            // are left out.
            context.Response.Close();
            Interlocked.Increment(ref served);
        }
        catch (Exception)
        {
            try
            {
                context.Response.Abort();
            }
            catch (Exception)
            {
                // the listener is closing
            }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first, so that the loop's exception filter sees the request to stop
        // when stopping the listener breaks its wait.
        stop.Cancel();
        listener.Stop();
        listener.Close();
        try
        {
            // The wait is limited so that a stuck loop cannot hang the test run. Wait wraps a
            // failure of the loop in an AggregateException.
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // stopped
        }

        stop.Dispose();
    }

    private sealed record Reply(int Status, byte[] Body, string ContentType, int DelayMs, bool Chunked);
}
