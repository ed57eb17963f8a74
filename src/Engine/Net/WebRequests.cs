using System.Net.Http.Headers;
using System.Text;

namespace Rewards.Engine.Net;

/// <summary>
/// HTTP GET of text, bytes and pictures over <see cref="HttpClient"/>. Every completion (and every progress
/// report) reaches its callback on the main thread through the runtime's completion queue, in a later frame
/// than the call, never inside it. Only absolute http and https addresses are fetched; anything else fails
/// with <see cref="WebErrors.InvalidUrl"/>, also on the main thread. Failures are results with an error text,
/// never exceptions: an error status gives its status line ("HTTP/1.1 404 Not Found"), a network failure one
/// of the <see cref="WebErrors"/> texts, a passed time-out <see cref="WebErrors.Timeout"/>.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int ChunkSize = 16 * 1024;
    private const int MaxInitialBuffer = 4 * 1024 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private readonly Runtime runtime;
    private readonly HttpClient client;
    private readonly bool ownsClient;
    private readonly HashSet<WebRequest> running = [];
    private bool disposed;

    /// <summary>Requests whose completions are queued on <paramref name="runtime"/>; one pooled client serves every instance.</summary>
    public WebRequests(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        client = SharedClient.Value;
    }

    /// <summary>Requests sent through <paramref name="handler"/> (a test's handler, a proxy); the handler is disposed with this.</summary>
    public WebRequests(Runtime runtime, HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(handler);
        this.runtime = runtime;
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        ownsClient = true;
    }

    /// <summary>Requests sent and not yet delivered.</summary>
    public int Running
    {
        get
        {
            lock (running)
            {
                return running.Count;
            }
        }
    }

    /// <summary>GET of <paramref name="url"/> as text (the charset the server names, else UTF-8; a byte-order mark is dropped).</summary>
    public WebRequest GetText(string url, float timeoutSeconds, Action<WebResult<string>> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Send(url, timeoutSeconds, null, done, static (body, headers, _) => DecodeText(body, headers?.ContentType));
    }

    /// <summary>GET of <paramref name="url"/> as bytes; <paramref name="progress"/> hears of each new part of the body, on the main thread.</summary>
    public WebRequest GetBytes(string url, Action<WebResult<byte[]>> done, Action<WebProgress>? progress = null, float timeoutSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Send(url, timeoutSeconds, progress, done, static (body, _, _) => body);
    }

    /// <summary>
    /// GET of <paramref name="url"/> as a picture, decoded (PNG, JPEG) off the main thread. A body that is no
    /// picture is still a success, with no value.
    /// </summary>
    public WebRequest GetImage(string url, Action<WebResult<WebImage>> done, float timeoutSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Send(url, timeoutSeconds, null, done, static (body, _, address) => WebImage.TryDecode(body, address));
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsFetchable(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }

    private WebRequest Send<T>(string url, float timeoutSeconds, Action<WebProgress>? progress, Action<WebResult<T>> done, Func<byte[], HttpContentHeaders?, string, T?> convert)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var request = new WebRequest(url ?? string.Empty, timeoutSeconds);
        if (!IsFetchable(url, out var uri))
        {
            Deliver(request, new WebResult<T>(request.Url, 0, default, WebErrors.InvalidUrl), done, null);
            return request;
        }

        lock (running)
        {
            running.Add(request);
        }

        if (timeoutSeconds > 0)
        {
            request.Cancellation.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        }

        var reporter = progress is null ? null : new ProgressReporter(runtime, request, progress);
        _ = Task.Run(() => RunAsync(request, uri, reporter, done, convert));
        return request;
    }

    private async Task RunAsync<T>(WebRequest request, Uri uri, ProgressReporter? reporter, Action<WebResult<T>> done, Func<byte[], HttpContentHeaders?, string, T?> convert)
    {
        WebResult<T> result;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, request.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                result = new WebResult<T>(request.Url, status, default, WebErrors.HttpStatus(status, response.ReasonPhrase));
            }
            else
            {
                var body = await ReadBodyAsync(response.Content, request, reporter).ConfigureAwait(false);
                result = new WebResult<T>(request.Url, status, convert(body, response.Content.Headers, request.Url), null);
            }
        }
        catch (Exception ex)
        {
            result = new WebResult<T>(request.Url, 0, default, ErrorText(request, ex));
        }

        Deliver(request, result, done, reporter);
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, WebRequest request, ProgressReporter? reporter)
    {
        var length = content.Headers.ContentLength;
        request.SetTotal(length);
        var stream = await content.ReadAsStreamAsync(request.Token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            // The announced length only sizes the first buffer, within reason: a server may announce anything.
            using var buffer = new MemoryStream((int)Math.Clamp(length ?? 0, 0, MaxInitialBuffer));
            var chunk = new byte[ChunkSize];
            int read;
            while ((read = await stream.ReadAsync(chunk, request.Token).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                request.AddDownloaded(read);
                reporter?.Changed();
            }

            return buffer.ToArray();
        }
    }

    private static string ErrorText(WebRequest request, Exception ex)
    {
        if (ex is OperationCanceledException)
        {
            return request.WasAborted ? WebErrors.Aborted : WebErrors.Timeout;
        }

        if (ex is HttpRequestException http)
        {
            return http.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => WebErrors.CannotResolveHost,
                HttpRequestError.ConnectionError => WebErrors.CannotConnect,
                HttpRequestError.SecureConnectionError => WebErrors.SecureConnectionFailed,
                HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse => WebErrors.NoResponse,
                _ => WebErrors.NetworkError,
            };
        }

        return ex is IOException ? WebErrors.NoResponse : WebErrors.NetworkError;
    }

    private void Deliver<T>(WebRequest request, WebResult<T> result, Action<WebResult<T>> done, ProgressReporter? reporter)
    {
        runtime.Post(() =>
        {
            lock (running)
            {
                running.Remove(request);
            }

            request.Cancellation.Dispose();
            try
            {
                reporter?.Flush();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }

            request.MarkDone(result.Error);
            done(result);
        });
    }

    private static string DecodeText(byte[] body, MediaTypeHeaderValue? contentType)
    {
        var encoding = Encoding.UTF8;
        if (contentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // an unknown charset reads as UTF-8
            }
        }

        using var reader = new StreamReader(new MemoryStream(body, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Aborts every request still running; each still gets its callback, with <see cref="WebErrors.Aborted"/>.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        WebRequest[] open;
        lock (running)
        {
            open = [.. running];
        }

        foreach (var request in open)
        {
            request.Abort();
        }

        if (ownsClient)
        {
            client.Dispose();
        }
    }

    /// <summary>Hands new body progress to the main thread, at most one report queued at a time.</summary>
    private sealed class ProgressReporter(Runtime runtime, WebRequest request, Action<WebProgress> callback)
    {
        private int queued;
        private long reported = -1;

        public void Changed()
        {
            if (Interlocked.Exchange(ref queued, 1) == 0)
            {
                runtime.Post(() =>
                {
                    Volatile.Write(ref queued, 0);
                    Flush();
                });
            }
        }

        /// <summary>Reports the current count when it changed since the last report (main thread).</summary>
        public void Flush()
        {
            var bytes = request.DownloadedBytes;
            if (bytes == reported || request.IsDone)
            {
                return;
            }

            reported = bytes;
            callback(new WebProgress(bytes, request.TotalBytes));
        }
    }
}
