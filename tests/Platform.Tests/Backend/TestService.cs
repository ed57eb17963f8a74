/*
 * Answers HTTP requests on loopback with whatever a test's delegate returns, and keeps what was
 * asked. The constructor picks a port, starts the listener and leaves an accept loop running in
 * the background. Each accepted request gets a task of its own, which records it, calls the
 * handler and writes the reply as JSON. The handler and the queue are therefore used on pool
 * threads while the test may read or replace them. Disposal cancels the token before it closes the
 * listener, so the loop can tell a shutdown from a failure.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rewards.Platform.Tests.Backend;

/// <summary>One request as the test service received it.</summary>
internal sealed record ReceivedRequest(string Method, string PathAndQuery, string? Authorization, string Body, bool HasBody);

/// <summary>What the test service answers.</summary>
internal sealed record Reply(int Status, string Body, int DelayMs = 0)
{
    public static Reply Ok(string body) => new(200, body);
}

/// <summary>A small HTTP server on a free loopback port that plays the back end's routes as a test scripts them.</summary>
internal sealed class TestService : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private readonly CancellationTokenSource stop = new();

    public TestService(Func<ReceivedRequest, Reply> handler)
    {
        Handler = handler;
        Port = FreePort();
        BaseAddress = new Uri($"http://127.0.0.1:{Port}/");
        listener.Prefixes.Add(BaseAddress.AbsoluteUri);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public Func<ReceivedRequest, Reply> Handler { get; set; }

    public int Port { get; }

    public Uri BaseAddress { get; }

    public IReadOnlyList<ReceivedRequest> Received => received.ToArray();

    /// <summary>A loopback port that nothing listens on.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose, and the number can be read only after Start. The port is
        // released again so that the caller can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The login answer with the given session token.</summary>
    public static Reply Login(string token, string playerId = "P1", bool newlyCreated = true)
    {
        var created = newlyCreated ? "true" : "false";
        // The space before the last brace is needed: in a $$ raw string two closing braces side by
        // side would be read as the end of an interpolation.
        var info = $$"""{"profile":{"playerId":"{{playerId}}","displayName":"Ann","avatarUrl":""},"account":{"social":null} }""";
        return Reply.Ok($$"""{"sessionToken":"{{token}}","playerId":"{{playerId}}","newlyCreated":{{created}},"info":{{info}}}""");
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
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a reply held back by DelayMs does not keep the loop from accepting
            // the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var request = new ReceivedRequest(
                context.Request.HttpMethod,
                context.Request.RawUrl ?? string.Empty,
                context.Request.Headers["Authorization"],
                body,
                context.Request.HasEntityBody);
            // Queued before the handler runs and before anything is sent, so a client that has its
            // answer can count on finding its request in Received.
            received.Enqueue(request);
            var reply = Handler(request);
            if (reply.DelayMs > 0)
            {
                await Task.Delay(reply.DelayMs, stop.Token);
            }

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json";
            // Counts encoded bytes, not characters: "é" is one character but two bytes in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception)
        {
            // A throwing handler, a delay cancelled by Dispose and a client that has gone all end
            // here. Aborting drops the connection, so a waiting client sees a transport failure
            // and not a status code.
            try
            {
                context.Response.Abort();
            }
            catch (Exception)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }
}
