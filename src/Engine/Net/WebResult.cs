namespace Rewards.Engine.Net;

/// <summary>
/// The outcome of one web request, handed to its completion callback on the main thread. A request
/// succeeded when <see cref="Error"/> is null: the server answered with a success status and the body was
/// read; the body itself may still be empty (and an image body may not be an image: <see cref="Value"/> is
/// then null).
/// </summary>
public readonly record struct WebResult<T>(string Url, int StatusCode, T? Value, string? Error)
{
    public bool IsSuccess => Error is null;
}

/// <summary>How much of a body has arrived: the bytes so far and, when the server said, the total.</summary>
public readonly record struct WebProgress(long Bytes, long? TotalBytes)
{
    /// <summary>0 to 1; 0 while the total is unknown.</summary>
    public float Fraction => TotalBytes is > 0 ? (float)Math.Clamp((double)Bytes / TotalBytes.Value, 0, 1) : 0f;
}

/// <summary>The error texts a failed request carries.</summary>
public static class WebErrors
{
    /// <summary>The address is not an absolute http or https address; nothing was sent.</summary>
    public const string InvalidUrl = "Invalid URL: only absolute http and https addresses are fetched";

    /// <summary>The time-out passed before the whole body arrived.</summary>
    public const string Timeout = "Request timeout";

    public const string Aborted = "Request aborted";

    public const string CannotResolveHost = "Cannot resolve destination host";

    public const string CannotConnect = "Cannot connect to destination host";

    public const string SecureConnectionFailed = "Unable to complete SSL connection";

    public const string NoResponse = "Received no data in response";

    public const string NetworkError = "Network error";

    /// <summary>The text of an error status: the status line, as "HTTP/1.1 404 Not Found".</summary>
    public static string HttpStatus(int code, string? reason) =>
        string.IsNullOrWhiteSpace(reason) ? $"HTTP/1.1 {code}" : $"HTTP/1.1 {code} {reason.Trim()}";
}
