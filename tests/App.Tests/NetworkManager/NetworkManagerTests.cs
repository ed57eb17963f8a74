/*
 * Drives the web module against a local HTTP server and checks texts, errors, time-outs, cached
 * images and raw bytes. The constructor creates the module on a game object and registers the
 * routes, so each test starts with an empty image cache and no received requests. Requests return
 * promises that complete on the main thread, so tests pass them to Settle, which steps the host
 * until they resolve or reject.
 */
using System.Text;
using Orvelle.Core;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using Rewards.Engine.Net;
using WebModule = Orvelle.Network.NetworkManager;

namespace Rewards.App.Tests.NetworkManager;

/// <summary>Web requests through the web module against a local HTTP server: texts, errors, time-outs, the image cache and bytes.</summary>
[Collection("Framework")]
public sealed class NetworkManagerTests : KernelTest, IDisposable
{
    /// <summary>
    /// Two pixels, red on the left and blue on the right, so the size and the colour at (0, 0) show
    /// that the picture was really decoded.
    /// </summary>
    private static readonly byte[] Picture = TestMedia.Png(2, 1, (x, _) => x == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255));

    private readonly LocalHttpServer server = new();
    private readonly INetworkManager net;

    public NetworkManagerTests()
    {
        // No app core boots here, so the module is added and initialised by hand.
        var module = new GameObject("NetworkManager").AddComponent<WebModule>();
        module.Init();
        net = module;
        server.Answer("/hello", "Hello");
        server.Answer("/empty", 200, []);
        // The 5-second delay outlasts the 1-second time-out of the "slow" case, so the time-out
        // comes first.
        server.Answer("/slow", 200, Encoding.UTF8.GetBytes("late"), delayMs: 5000);
        server.Answer("/picture.png", 200, Picture, "image/png");
        server.Answer("/not-a-picture.png", "text");
    }

    public new void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    // Steps frames (the completions land on the main thread) until the promise settles.
    private (T? Value, string? Error) Settle<T>(IPromise<T> promise)
    {
        var value = default(T);
        string? error = null;
        promise.Done(v => value = v);
        promise.Catch(e => error = e.Message);
        // A promise that never settles ends the loop after 15 seconds and fails the assertion
        // below instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (promise.CurrentState == PromiseState.Pending && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(2);
        }

        Assert.NotEqual(PromiseState.Pending, promise.CurrentState);
        return (value, error);
    }

    [Theory]
    [InlineData("hello", 5, "Hello", null)]
    [InlineData("empty", 5, null, WebModule.EmptyResponse)]
    [InlineData("missing", 5, null, "HTTP/1.1 404 Not Found")]
    [InlineData("slow", 1, null, WebErrors.Timeout)]
    public void Get_resolves_with_the_body_or_rejects_with_the_requests_error(string path, int timeout, string? body, string? error)
    {
        var request = net.Get(server.Url("/" + path), timeout);
        // Even a quick answer may not complete inside the call: callers get a pending promise and
        // have time to attach their handlers.
        Assert.Equal(PromiseState.Pending, request.CurrentState);

        var (value, failure) = Settle(request);

        Assert.Equal(body, value);
        Assert.Equal(error, failure);
    }

    [Fact]
    public void Get_of_an_address_that_is_not_http_rejects_without_a_request()
    {
        var (_, error) = Settle(net.Get("file:///etc/passwd"));

        Assert.Equal(WebErrors.InvalidUrl, error);
    }

    [Fact]
    public void A_downloaded_image_is_cached_for_the_run_and_a_failed_one_is_not()
    {
        var (first, _) = Settle(net.DownloadImage(server.Url("/picture.png")));
        Assert.Equal((2, 1), (first!.Width, first.Height));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), first.GetPixel(0, 0));

        // No frame is stepped before the check, so a cached image must come back in an already
        // resolved promise. It is the same instance as before, which means callers share it.
        var again = net.DownloadImage(server.Url("/picture.png"));
        Assert.Equal(PromiseState.Resolved, again.CurrentState);
        Assert.Same(first, Settle(again).Value);
        Assert.Single(server.Received); // counted when asked: a reply may reach the client before the server counts it as written

        foreach (var (path, error) in new[] { ("/missing.png", "HTTP/1.1 404 Not Found"), ("/not-a-picture.png", WebModule.EmptyResponse) })
        {
            // The server's count runs on across both paths, so it is read anew for each. Two
            // requests for two attempts show that the failure was not remembered. The text file
            // arrives with status 200 but holds no image, and is reported as an empty response.
            var asked = server.Received.Count;
            Assert.Equal(error, Settle(net.DownloadImage(server.Url(path))).Error);
            Assert.Equal(error, Settle(net.DownloadImage(server.Url(path))).Error);
            Assert.Equal(asked + 2, server.Received.Count);
        }
    }

    [Fact]
    public void DownloadRaw_resolves_with_the_bytes_and_reports_the_count()
    {
        var counts = new List<long>();

        var (bytes, _) = Settle(net.DownloadRaw(server.Url("/picture.png"), counts.Add));

        Assert.Equal(Picture, bytes);
        Assert.All(counts, count => Assert.InRange(count, 1, Picture.Length));
        // A successful reply without any bytes rejects; it does not resolve with an empty array.
        Assert.Equal(WebModule.EmptyResponse, Settle(net.DownloadRaw(server.Url("/empty"))).Error);
    }
}
