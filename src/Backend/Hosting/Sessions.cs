using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>
/// Sessions: random 256-bit tokens sent as a bearer header and stored only as their SHA-256. A session lives
/// 30 days from its last use. Sessions in use are kept in a small cache, so a call reads no session row; an
/// entry that has expired is dropped from it when it is next presented.
/// </summary>
internal static class Sessions
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    /// <summary>The last use is written at most this often (seconds).</summary>
    private const long TouchInterval = 60;

    private const int MaximumTokenLength = 200;

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Hash(token.AsSpan());

    private static string Hash(ReadOnlySpan<char> token)
    {
        Span<byte> text = stackalloc byte[Encoding.UTF8.GetMaxByteCount(MaximumTokenLength)];
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        if (!Encoding.UTF8.TryGetBytes(token, text, out var length))
        {
            // Longer than any token: hashed as it is.
            return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token.ToArray())));
        }

        SHA256.HashData(text[..length], hash);
        return Convert.ToHexString(hash);
    }

    /// <summary>The player of the request's session; null without a live session.</summary>
    public static async ValueTask<long?> AuthenticateAsync(ServiceContext service, HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || header.Length - scheme.Length is < 1 or > MaximumTokenLength)
        {
            return null;
        }

        var hash = Hash(header.AsSpan(scheme.Length).Trim());
        var cache = service.SessionCache;
        if (!cache.TryGet(hash, out var session))
        {
            session = await service.Store.ReadAsync(store => store.FindSession(hash), http.RequestAborted);
            if (session is null)
            {
                return null;
            }
        }

        var now = service.Now;
        if (now - session.LastUsed > (long)Lifetime.TotalSeconds)
        {
            cache.Forget(hash);
            return null;
        }

        if (now - session.LastUsed >= TouchInterval)
        {
            await service.Store.WriteAsync(store => { store.TouchSession(hash, now); return true; }, http.RequestAborted);
            session = session with { LastUsed = now };
        }

        cache.Remember(hash, session);
        return session.PlayerId;
    }
}

/// <summary>The sessions in use, by token hash; bounded (it starts over when full).</summary>
internal sealed class SessionCache
{
    private const int Capacity = 10_000;
    private readonly ConcurrentDictionary<string, SessionRow> sessions = new(StringComparer.Ordinal);

    public bool TryGet(string hash, out SessionRow session) => sessions.TryGetValue(hash, out session!);

    public void Remember(string hash, SessionRow session)
    {
        if (sessions.TryGetValue(hash, out var known))
        {
            if (known != session)
            {
                sessions[hash] = session;
            }

            return;
        }

        // Counting takes every lock of the dictionary: only a new session pays for it.
        if (sessions.Count >= Capacity)
        {
            sessions.Clear();
        }

        sessions[hash] = session;
    }

    /// <summary>Drops a session that has ended (expired, or logged out).</summary>
    public void Forget(string hash) => sessions.TryRemove(hash, out _);
}
