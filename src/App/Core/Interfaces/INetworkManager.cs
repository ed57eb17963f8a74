using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// HTTP GET of text, images and bytes. A failure rejects with the request's own error text, or with
/// "Empty response" when the server answered successfully with nothing; nothing is retried.
/// </summary>
[ModuleGroup(ModuleGroups.Core)]
public interface INetworkManager : IModule
{
    /// <summary>GET of <paramref name="url"/> with a time-out; resolves with the body as text.</summary>
    IPromise<string> Get(string url, int timeoutSeconds = 5);

    /// <summary>GET of <paramref name="url"/> as an image; served from the run's cache when it was downloaded before.</summary>
    IPromise<Texture> DownloadImage(string url);

    /// <summary>GET of <paramref name="url"/> as bytes, reporting the byte count to <paramref name="progressBytes"/> and progress (0 to 1) to the promise.</summary>
    IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null);
}
