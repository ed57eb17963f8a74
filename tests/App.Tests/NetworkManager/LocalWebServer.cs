/*
 * Serves canned HTTP answers on a loopback port. The constructor starts listening and runs
 * AcceptLoop in the background, which hands each request to Serve on a task of its own, so a
 * delayed answer does not hold up the others. Serve looks the path up in the routes that Answer
 * fills and counts it in Requests. Dispose cancels the shared token and closes the listener, which
 * ends the loop and pending delays.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Rewards.App.Tests.NetworkManager;

/// <summary>An HTTP server on a free loopback port answering each path with a status, a body and an optional delay; it counts requests per path.</summary>
internal sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Keys have no leading slash, since Serve trims it and BaseUrl already ends with one. They are
    /// case-sensitive.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, TimeSpan Delay)> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public LocalWebServer()
    {
        // Port 0 lets the system pick a free port. The listener's prefix needs a concrete number,
        // so the probe reads it and releases it before the listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    public ConcurrentDictionary<string, int> Requests { get; } = new(StringComparer.Ordinal);

    public string Url(string path) => BaseUrl + path;

    public void Answer(string path, int status, byte[] body, TimeSpan delay = default) => routes[path] = (status, body, delay);

    public void Dispose()
    {
        // Cancelling comes first, so that the exceptions caused by closing the listener are
        // recognised as a normal stop.
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the delay and the reply, so a request whose client gives up waiting is
        // included.
        Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        var (status, body, delay) = routes.TryGetValue(path, out var route) ? route : (404, [], TimeSpan.Zero);
        try
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay, stop.Token).ConfigureAwait(false);
            }

            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
        }
        catch (HttpListenerException)
        {
        }
    }
}
