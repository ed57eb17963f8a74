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

/// <summary>Reading requests and running a player's request in a transaction of its own.</summary>
internal static class Requests
{
    public const long MaximumBodyBytes = 1 << 20;

    /// <summary>The body as JSON: no body gives null; a body that is not JSON gives <c>Valid</c> false.</summary>
    public static async Task<(bool Valid, JsonElement? Body)> ReadJsonAsync(HttpContext http)
    {
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer, http.RequestAborted);
        if (buffer.Length == 0)
        {
            return (true, null);
        }

        try
        {
            using var document = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), new JsonDocumentOptions { MaxDepth = 32 });
            return (true, document.RootElement.Clone());
        }
        catch (JsonException)
        {
            return (false, null);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> for the session's player, after that player's earlier requests, in one
    /// transaction that commits when the action returns.
    /// </summary>
    public static async Task<IResult> ForPlayerAsync(
        ServiceContext service, HttpContext http, bool write, Func<IGameTransaction, long, JsonElement?, IResult> action)
    {
        if (await Sessions.AuthenticateAsync(service, http) is not { } player)
        {
            return ServiceErrors.NotAuthenticated();
        }

        JsonElement? body = null;
        if (HttpMethods.IsPost(http.Request.Method) || HttpMethods.IsPut(http.Request.Method))
        {
            (var valid, body) = await ReadJsonAsync(http);
            if (!valid)
            {
                return ServiceErrors.InvalidParams("The request body is not valid JSON.");
            }
        }

        using var turn = await service.PlayerLocks.AcquireAsync(player, http.RequestAborted);
        return write
            ? await service.Store.WriteAsync(store => action(store, player, body), http.RequestAborted)
            : await service.Store.ReadAsync(store => action(store, player, body), http.RequestAborted);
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
