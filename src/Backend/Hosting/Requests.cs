using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>
/// Sessions: random 256-bit tokens sent as a bearer header and stored only as their SHA-256. A session lives
/// 30 days from its last use.
/// </summary>
internal static class Sessions
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    /// <summary>The last use is written at most this often (seconds).</summary>
    private const long TouchInterval = 60;

    private const int MaximumTokenLength = 200;

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The player of the request's session; null without a live session.</summary>
    public static async ValueTask<long?> AuthenticateAsync(ServiceContext service, HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || header.Length - scheme.Length is < 1 or > MaximumTokenLength)
        {
            return null;
        }

        var hash = Hash(header[scheme.Length..].Trim());
        var session = await service.Store.ReadAsync(store => store.FindSession(hash), http.RequestAborted);

        var now = service.Now;
        if (session is null || now - session.LastUsed > (long)Lifetime.TotalSeconds)
        {
            return null;
        }

        if (now - session.LastUsed >= TouchInterval)
        {
            await service.Store.WriteAsync(store => { store.TouchSession(hash, now); return true; }, http.RequestAborted);
        }

        return session.PlayerId;
    }
}

/// <summary>Reading requests.</summary>
internal static class Requests
{
    public const long MaximumBodyBytes = 1 << 20;

    /// <summary>
    /// The body as JSON: no body gives a null body; a body that is not JSON, or holds text that is not valid
    /// Unicode (invalid UTF-8, a lone surrogate written as an escape), gives the refusal to answer.
    /// </summary>
    public static async Task<(JsonElement? Body, IResult? Refusal)> ReadJsonAsync(HttpContext http)
    {
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer, http.RequestAborted);
        if (buffer.Length == 0)
        {
            return (null, null);
        }

        JsonElement body;
        try
        {
            using var document = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), new JsonDocumentOptions { MaxDepth = 32 });
            body = document.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return (null, ServiceErrors.InvalidParams("The request body is not valid JSON."));
        }

        return HasValidText(body)
            ? (body, null)
            : (null, ServiceErrors.InvalidParams("The request body holds text that is not valid Unicode."));
    }

    /// <summary>Whether every name and string of <paramref name="element"/> is well-formed Unicode.</summary>
    private static bool HasValidText(JsonElement element)
    {
        try
        {
            return IsValidText(element);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text that cannot be decoded at all.
            return false;
        }
    }

    private static bool IsValidText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return IsWellFormed(element);
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (!IsValidText(item))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!IsWellFormed(property.Name) || !IsValidText(property.Value))
                    {
                        return false;
                    }
                }

                return true;
            default:
                return true;
        }
    }

    private static bool IsWellFormed(JsonElement text) => IsWellFormed(text.GetString()!);

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The body's object, or null when the body is not an object.</summary>
    public static T? Read<T>(JsonElement? body)
        where T : class => WireJson.TryRead<T>(body);

    /// <summary>The keys of a "keys=A,B" query; null when the query names none.</summary>
    public static IReadOnlyCollection<string>? Keys(HttpContext http)
    {
        var text = http.Request.Query["keys"].ToString();
        return string.IsNullOrWhiteSpace(text)
            ? null
            : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
    }
}
