using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rewards.TestSupport;

/// <summary>One request as the server received it.</summary>
public sealed record ReceivedRequest(string Method, string PathAndQuery, string? Authorization, string Body, bool HasBody);

/// <summary>What the server answers: a status, a body of a content type, after a delay, in chunks or with a length.</summary>
public sealed record Reply(int Status, byte[] Body, string ContentType = "application/json", int DelayMs = 0, bool Chunked = false)
{
    public Reply(int status, string body, int DelayMs = 0)
        : this(status, Encoding.UTF8.GetBytes(body), "application/json", DelayMs)
    {
    }

    public static Reply Ok(string json) => new(200, json);

    public static Reply Text(string text) => new(200, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    public static Reply NotFound { get; } = new(404, [], "text/plain");
}

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port. It answers each request with the reply scripted for its path
/// (<see cref="Answer(string, Reply)"/>), else with what the handler given to it answers, else 404; it keeps
/// every request it received. A large body is written in parts with short pauses, so a reader sees it grow.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Reply> replies = new();
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int served;

    public LocalHttpServer(Func<ReceivedRequest, Reply>? handler = null)
    {
        Handler = handler;
        Port = FreePort();
        BaseAddress = new Uri($"http://127.0.0.1:{Port}/");
        listener.Prefixes.Add(BaseAddress.AbsoluteUri);
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    /// <summary>Answers the requests whose path has no scripted reply.</summary>
    public Func<ReceivedRequest, Reply>? Handler { get; set; }

    public int Port { get; }

    public Uri BaseAddress { get; }

    /// <summary>Replies written completely so far.</summary>
    public int Served => Volatile.Read(ref served);

    public IReadOnlyList<ReceivedRequest> Received => received.ToArray();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Answer(string path, Reply reply) => replies[path] = reply;

    public void Answer(string path, int status, byte[] body, string contentType = "application/octet-stream", int delayMs = 0, bool chunked = false) =>
        Answer(path, new Reply(status, body, contentType, delayMs, chunked));

    public void Answer(string path, string text) => Answer(path, Reply.Text(text));

    /// <summary>A loopback port nothing listens on (it was free a moment ago).</summary>
    public static int FreePort()
    {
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
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }

            _ = Task.Run(() => ReplyAsync(context));
        }
    }

    private async Task ReplyAsync(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var request = new ReceivedRequest(
                context.Request.HttpMethod,
                context.Request.RawUrl ?? string.Empty,
                context.Request.Headers["Authorization"],
                await reader.ReadToEndAsync(stop.Token),
                context.Request.HasEntityBody);
            received.Enqueue(request);
            var path = context.Request.Url?.AbsolutePath ?? "/";
            var reply = replies.TryGetValue(path, out var found) ? found : Handler?.Invoke(request) ?? Reply.NotFound;
            if (reply.DelayMs > 0)
            {
                await Task.Delay(reply.DelayMs, stop.Token);
            }

            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            if (reply.Chunked)
            {
                context.Response.SendChunked = true;
            }
            else
            {
                context.Response.ContentLength64 = reply.Body.Length;
            }

            const int part = 32 * 1024;
            for (var offset = 0; offset < reply.Body.Length; offset += part)
            {
                await context.Response.OutputStream.WriteAsync(reply.Body.AsMemory(offset, Math.Min(part, reply.Body.Length - offset)), stop.Token);
                await context.Response.OutputStream.FlushAsync(stop.Token);
                if (reply.Body.Length > part)
                {
                    await Task.Delay(5, stop.Token);
                }
            }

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
        stop.Cancel();
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // stopped
        }

        stop.Dispose();
    }
}
