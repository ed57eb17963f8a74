/*
 * Tests the web client against a local HTTP server, with frames stepped by hand. Requests run in
 * the background, but their callbacks are expected on the main thread during a frame, so a test
 * starts a request, calls Await to step frames until the callback has stored its result, and then
 * checks that result. GetText wraps this pattern for text and also checks the thread and that
 * nothing arrives inside the call itself. Host, server and client are created anew for each test
 * case and torn down in Dispose.
 */
using System.Diagnostics;
using Rewards.Engine.Net;

namespace Rewards.Engine.Tests.Net;

public sealed class WebRequestsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new();
    private readonly WebRequests web;

    public WebRequestsTests()
    {
        host.Start();
        web = new WebRequests(host.Runtime);
    }

    public void Dispose()
    {
        // The client goes first, so that its requests are ended while the server and the runtime
        // it was built on still exist. One test has already disposed it by then, so a second
        // Dispose has to be accepted.
        web.Dispose();
        server.Dispose();
        host.Dispose();
    }

    /// <summary>Steps frames (with real pauses between them) until the callback has run.</summary>
    private WebResult<T> Await<T>(Func<WebResult<T>?> result)
    {
        var clock = Stopwatch.StartNew();
        // Asks through a delegate because the callback fills the caller's captured variable during
        // one of the steps. The ten-second limit turns a lost completion into a failed test, not
        // an endless loop.
        while (result() is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The pause gives the background work real time; the Step after it runs completions
            // that are ready on this thread.
            Thread.Sleep(2);
            host.Step();
        }

        return result() ?? throw new TimeoutException("No completion arrived");
    }

    private WebResult<string> GetText(string url, float timeout = 5)
    {
        // Null means that no callback has run yet, which differs from a result that holds an
        // error.
        WebResult<string>? result = null;
        var onMainThread = false;
        web.GetText(url, timeout, r =>
        {
            // The thread is only noted here and checked after the wait, so that a wrong thread
            // fails the test itself and not the callback.
            onMainThread = host.Runtime.IsMainThread;
            result = r;
        });
        Assert.Null(result); // never inside the call
        var answer = Await(() => result);
        Assert.True(onMainThread);
        return answer;
    }

    [Theory]
    [InlineData("/hello", "Hello, world")]
    [InlineData("/cyrillic", "Привет")]
    [InlineData("/empty", "")]
    public void TextBodiesArriveAsTheServerSentThem(string path, string body)
    {
        server.Answer(path, body);

        var result = GetText(server.Url(path));

        // The error text is passed along so that a failure tells what went wrong with the request.
        Assert.True(result.IsSuccess, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal(body, result.Value);
    }

    [Fact]
    public void AByteOrderMarkIsNotPartOfTheText()
    {
        // The first three bytes are the UTF-8 byte order mark, and the content type names no
        // charset. Only the three letters after the mark may reach the text.
        server.Answer("/bom", 200, [0xEF, 0xBB, 0xBF, (byte)'k', (byte)'e', (byte)'y'], "text/csv");

        Assert.Equal("key", GetText(server.Url("/bom")).Value);
    }

    [Fact]
    public void ErrorStatusesFailWithTheirStatusLineEvenWithABody()
    {
        // This reply has a body, yet the result must carry no value: the status alone decides that
        // the request failed.
        server.Answer("/gone", 404, "not here"u8.ToArray(), "text/plain");
        server.Answer("/broken", 500, [], "text/plain");

        var missing = GetText(server.Url("/gone"));
        var broken = GetText(server.Url("/broken"));

        Assert.Equal((404, "HTTP/1.1 404 Not Found"), (missing.StatusCode, missing.Error));
        Assert.Null(missing.Value);
        Assert.Equal((500, "HTTP/1.1 500 Internal Server Error"), (broken.StatusCode, broken.Error));
    }

    [Fact]
    public void AClosedPortIsANetworkError()
    {
        var result = GetText($"http://127.0.0.1:{LocalHttpServer.FreePort()}/x");

        Assert.Equal(WebErrors.CannotConnect, result.Error);
        // No response ever arrived, so there is no status to report.
        Assert.Equal(0, result.StatusCode);
    }

    [Fact]
    public void ASlowServerRunsIntoTheTimeOutButAnUnlimitedRequestWaits()
    {
        server.Answer("/slow", 200, "late"u8.ToArray(), "text/plain", delayMs: 700);

        // The limit of 0.2 s ends well before the server's delay of 0.7 s.
        var timedOut = GetText(server.Url("/slow"), timeout: 0.2f);

        Assert.Equal(WebErrors.Timeout, timedOut.Error); // the answer would have come at 0.7 s
        // A timeout of 0 means no limit, so the same slow reply now gets through.
        Assert.Equal("late", GetText(server.Url("/slow"), timeout: 0).Value);
    }

    [Fact]
    public void AnAbortedRequestStillAnswersOnce()
    {
        server.Answer("/slow", 200, "late"u8.ToArray(), "text/plain", delayMs: 3000);
        var calls = 0;
        WebResult<byte[]>? result = null;
        var request = web.GetBytes(server.Url("/slow"), r =>
        {
            calls++;
            result = r;
        });

        // Comes long before the server's three-second delay is over, so the result can only stem
        // from the abort.
        request.Abort();
        Await(() => result);
        // Extra frames give a second callback the chance to show up in the count.
        host.Run(3);

        Assert.Equal(WebErrors.Aborted, result!.Value.Error);
        Assert.Equal(1, calls);
        Assert.True(request.IsDone);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/path")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpAndHttpsAddressesAreFetched(string? url)
    {
        WebResult<string>? result = null;
        web.GetText(url!, 5, r => result = r);

        // Even a refused address is reported through the callback in a later frame, neither thrown
        // nor delivered inside the call. The running count of 0 shows that no request was begun.
        Assert.Null(result);
        Assert.Equal(0, web.Running);
        // One frame is enough, as there is no network work to wait for.
        host.Step();
        Assert.Equal(WebErrors.InvalidUrl, result!.Value.Error);
    }

    [Fact]
    public void ACompletionWaitsForTheNextFrameEvenWhenTheAnswerIsLongIn()
    {
        server.Answer("/quick", "fast");
        WebResult<string>? result = null;
        var request = web.GetText(server.Url("/quick"), 5, r => result = r);

        // The worker has handed the result over to the main thread's queue: the completion waits for a frame.
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.PendingCompletions > 0, TimeSpan.FromSeconds(10)), "the worker never handed the answer over");
        Assert.Single(server.Received); // counted when asked: the reply may reach the client before the server counts it as written

        // The answer is queued but no frame has been stepped since, so the callback and IsDone
        // must both still be waiting.
        Assert.Null(result);
        Assert.False(request.IsDone);
        host.Step();
        Assert.Equal("fast", result!.Value.Value);
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ByteDownloadsReportGrowingProgressOnTheMainThread(bool chunked)
    {
        // Large enough for the server to send it in ten parts with pauses, so that more than one
        // progress report can arise. The fixed seed below makes the bytes the same on each run.
        var body = new byte[300 * 1024];
        new Random(7).NextBytes(body);
        server.Answer("/blob", 200, body, chunked: chunked);
        var reports = new List<WebProgress>();
        var offMainThread = 0;
        WebResult<byte[]>? result = null;

        web.GetBytes(server.Url("/blob"), r => result = r, p =>
        {
            // Counts calls on a wrong thread, so that the check can be made once after the
            // download.
            offMainThread += host.Runtime.IsMainThread ? 0 : 1;
            reports.Add(p);
        });
        Await(() => result);

        Assert.Equal(body, result!.Value.Value);
        Assert.Equal(0, offMainThread);
        Assert.True(reports.Count >= 2, $"{reports.Count} reports");
        // Sorting must change nothing, so the byte counts never go down; equal neighbours are
        // allowed.
        Assert.Equal(reports.Select(r => r.Bytes).Order(), reports.Select(r => r.Bytes));
        Assert.Equal(body.Length, reports[^1].Bytes);
        // A chunked reply has no announced length, so the total stays null and the fraction 0 even
        // at the end. Otherwise they are 307200 and 1.
        Assert.Equal(chunked ? null : body.Length, reports[^1].TotalBytes);
        Assert.Equal(chunked ? 0f : 1f, reports[^1].Fraction);
    }

    [Fact]
    public void AServedPngIsDecodedToRgbaPixelsAndOtherBodiesGiveNoImage()
    {
        // Two rows of three pixels, 24 bytes in all. The pixels with alpha 40 and alpha 0 would
        // come back changed if the decoder multiplied colours by alpha.
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
            10, 20, 30, 40, 255, 255, 255, 0, 0, 0, 0, 255,
        ];
        server.Answer("/picture.png", 200, TestPng.Encode(3, 2, pixels), "image/png");
        server.Answer("/not-a-picture", 200, "<html></html>"u8.ToArray(), "text/html");
        server.Answer("/missing.png", 404, [], "text/plain");

        WebResult<WebImage>? image = null, text = null, missing = null;
        // The three requests run side by side. The order of the waits below does not matter,
        // because stepping frames for one also delivers the others.
        web.GetImage(server.Url("/picture.png"), r => image = r);
        web.GetImage(server.Url("/not-a-picture"), r => text = r);
        web.GetImage(server.Url("/missing.png"), r => missing = r);
        Await(() => image);
        Await(() => text);
        Await(() => missing);

        var decoded = image!.Value.Value!;
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Pixels);
        Assert.Equal(server.Url("/picture.png"), decoded.Url);
        // A body that is no image still counts as a successful request and merely has no picture,
        // unlike the 404, which is an error.
        Assert.True(text!.Value.IsSuccess);
        Assert.Null(text.Value.Value);
        Assert.Equal("HTTP/1.1 404 Not Found", missing!.Value.Error);
    }

    [Fact]
    public void DisposingAbortsWhatIsStillRunning()
    {
        server.Answer("/slow", 200, "late"u8.ToArray(), "text/plain", delayMs: 3000);
        WebResult<string>? result = null;
        // Without a time limit and with a three-second delay on the server, only Dispose can end
        // this request early.
        web.GetText(server.Url("/slow"), 0, r => result = r);

        web.Dispose();

        // The abort is still delivered by stepping frames after the client was disposed, so
        // callers get their answer. New requests are refused with an exception.
        Assert.Equal(WebErrors.Aborted, Await(() => result).Error);
        Assert.Throws<ObjectDisposedException>(() => web.GetText(server.Url("/slow"), 0, _ => { }));
    }
}
