namespace Rewards.Platform.Backend;

/// <summary>Settings of the HTTP back-end client.</summary>
public sealed class BackendClientOptions
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public BackendClientOptions(Uri baseAddress)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"The back end's address must be an absolute http or https address, not '{baseAddress}'", nameof(baseAddress));
        }

        // Routes are relative, so a base with a path ("https://host/api") keeps that path.
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
    }

    /// <summary>Reads the address from a setting (the program passes the embedded back end's URL).</summary>
    public static BackendClientOptions FromSetting(string? address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri))
        {
            throw new ArgumentException($"The back end's address '{address}' is not an absolute address", nameof(address));
        }

        return new BackendClientOptions(uri);
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// Requests wait for this before they are sent: a back end that is still starting (the program's embedded
    /// one starts while the window opens). When it faults, every request answers "service unavailable".
    /// </summary>
    public Task Ready { get; init; } = Task.CompletedTask;

    /// <summary>How long one request may take before it counts as "service unavailable".</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;
}
