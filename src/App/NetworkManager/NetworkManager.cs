using System.Collections;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Net;

namespace Orvelle.Network;

/// <summary>
/// Promise-shaped HTTP GET on the engine's web requests (<see cref="WebRequests"/>): text with a time-out,
/// images (kept by URL for the whole run) and bytes with progress. Completions arrive on the main thread in a
/// later frame. A failure rejects with a <see cref="NetworkRequestException"/> whose message is the request's
/// own error text, or "Empty response" when the server answered successfully with nothing. Nothing is logged
/// or retried here.
/// </summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public class NetworkManager : BehaviourModule, INetworkManager
{
    public const string EmptyResponse = "Empty response";

    private readonly Dictionary<string, Texture> downloadedTextures = new(StringComparer.Ordinal);
    private WebRequests? requests;

    /// <summary>The images downloaded so far, by URL.</summary>
    public IReadOnlyDictionary<string, Texture> DownloadedTextures => downloadedTextures;

    private WebRequests Requests => requests ??= new WebRequests(Runtime ?? Rewards.Engine.Runtime.Current
        ?? throw new InvalidOperationException("Web requests need a running engine"));

    public IPromise<string> Get(string url, int timeoutSeconds = 5)
    {
        var promise = Promise<string>.Create();
        Requests.GetText(url, timeoutSeconds, result =>
        {
            if (!result.IsSuccess)
            {
                promise.Reject(new NetworkRequestException(result.Error!, result.StatusCode));
            }
            else if (string.IsNullOrEmpty(result.Value))
            {
                promise.Reject(new NetworkRequestException(EmptyResponse, result.StatusCode));
            }
            else
            {
                promise.Resolve(result.Value);
            }
        });
        return promise;
    }

    public IPromise<Texture> DownloadImage(string url)
    {
        if (url is not null && downloadedTextures.TryGetValue(url, out var cached))
        {
            return Promise<Texture>.Resolved(cached);
        }

        var promise = Promise<Texture>.Create();
        Requests.GetImage(url!, result =>
        {
            if (!result.IsSuccess)
            {
                promise.Reject(new NetworkRequestException(result.Error!, result.StatusCode));
                return;
            }

            if (result.Value is not { } image)
            {
                promise.Reject(new NetworkRequestException(EmptyResponse, result.StatusCode));
                return;
            }

            // A second download of the same address running meanwhile keeps the first image in the cache.
            var texture = new Texture(image.Width, image.Height, image.Pixels) { Name = url! };
            downloadedTextures.TryAdd(url!, texture);
            promise.Resolve(texture);
        });
        return promise;
    }

    public IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null)
    {
        var promise = Promise<byte[]>.Create();
        var request = Requests.GetBytes(url, result =>
        {
            if (!result.IsSuccess)
            {
                promise.Reject(new NetworkRequestException(result.Error!, result.StatusCode));
            }
            else if (result.Value is not { Length: > 0 } bytes)
            {
                promise.Reject(new NetworkRequestException(EmptyResponse, result.StatusCode));
            }
            else
            {
                promise.Resolve(bytes);
            }
        });
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(ReportProgress(request, promise, progressBytes));
        }

        return promise;
    }

    protected override void OnDestroy() => requests?.Dispose();

    // Once at start, then once per frame until the request is done: new byte counts and new progress values.
    private static IEnumerator ReportProgress(WebRequest request, Promise<byte[]> promise, Action<long>? progressBytes)
    {
        var lastBytes = 0L;
        var lastProgress = 0f;
        while (!request.IsDone)
        {
            var bytes = request.DownloadedBytes;
            if (progressBytes is not null && bytes != lastBytes)
            {
                lastBytes = bytes;
                progressBytes(bytes);
            }

            var progress = request.Progress;
            if (promise.CurrentState == PromiseState.Pending && progress != lastProgress)
            {
                lastProgress = progress;
                promise.ReportProgress(progress);
            }

            yield return null;
        }
    }
}

/// <summary>A failed web request: its message is the request's error text.</summary>
public sealed class NetworkRequestException : Exception
{
    public NetworkRequestException()
    {
    }

    public NetworkRequestException(string message)
        : base(message)
    {
    }

    public NetworkRequestException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public NetworkRequestException(string message, int statusCode)
        : base(message)
    {
        StatusCode = statusCode;
    }

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int StatusCode { get; }
}
