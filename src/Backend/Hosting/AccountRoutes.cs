/*
 * Turns a custom id into a session and lets a player with a session manage the account behind it.
 * Login is mapped on the plain route table because the caller has no session yet; the other routes
 * go through the player group, which supplies the player's id. Custom ids are hashed before they
 * reach the store, and session tokens likewise, so the login reply is where the client gets the
 * token itself. Players are shown to clients by their public id, while the store's calls use the
 * internal numeric one.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>Login by custom id, display name, profiles and account links.</summary>
internal static class AccountRoutes
{
    private const int MaximumCustomIdLength = 100;

    public static void Map(RouteTable routes, PlayerGroup players, ServiceContext service)
    {
        routes.MapPost("/v1/auth/custom-id", Routes.Handle(service, LoginAsync));
        players.MapPlayerPut("/display-name", request => PlayerWork.Write(store => SetDisplayName(store, request.PlayerId, request.Body)));
        players.MapPlayerGet("/profile/{playerId}", request => PlayerWork.Read(store =>
            GetProfile(store, request.Http.Request.RouteValues["playerId"] as string ?? "")));
        players.MapPlayerPost("/link/custom-id", request => PlayerWork.Write(store => LinkCustomId(store, request)));
        // These routes exist but answer "not supported" without opening a store transaction.
        foreach (var route in (string[])["/auth/social-token", "/link/social", "/unlink/social", "/link/device"])
        {
            players.MapPlayerPost(route, _ => PlayerWork.Reply(ServiceErrors.NotSupported()));
        }
    }

    private static async Task<IResult> LoginAsync(ServiceContext service, HttpContext http)
    {
        var (body, refusal) = await Requests.ReadJsonAsync(http);
        if (refusal is not null)
        {
            return refusal;
        }

        var request = Requests.Read<LoginRequest>(body);
        if (request is null || !IsCustomId(request.CustomId))
        {
            return ServiceErrors.InvalidParams($"A login needs a custom id of 1 to {MaximumCustomIdLength} characters.");
        }

        // The title id is trimmed before comparing, but the custom id is hashed exactly as sent,
        // so "abc" and "abc " are different logins.
        if (request.TitleId?.Trim() != service.Settings.TitleId)
        {
            return ServiceErrors.InvalidTitleId();
        }

        // The address keys both rate limits below. Callers without a known address share the empty
        // key, and so one allowance.
        var client = http.Connection.RemoteIpAddress?.ToString() ?? "";
        var limits = service.Settings.Limits;
        // Taken after the format checks and before the store is used: a malformed request costs no
        // allowance, while a login with an unknown custom id does.
        if (!service.Limits.TryTake("login:" + client, limits.LoginsPerMinute, TimeSpan.FromMinutes(1)))
        {
            return ServiceErrors.TooManyRequests($"Too many logins from this address; at most {limits.LoginsPerMinute} a minute.");
        }

        var now = service.Now;
        var token = Sessions.NewToken();
        // Look-up, account creation and session creation share one write transaction, so a custom
        // id found missing is still missing when its account is made.
        return await service.Store.WriteAsync(store =>
        {
            var idHash = service.CustomIds.Hash(request.CustomId!);
            var player = store.FindPlayerByCustomId(idHash);
            var created = false;
            if (player is null)
            {
                if (!request.CreateAccount)
                {
                    return ServiceErrors.AccountNotFound("No account has this custom id.");
                }

                // A second, hourly allowance that is used up just when an account is about to be
                // made; logins to existing accounts do not touch it.
                if (!service.Limits.TryTake("accounts:" + client, limits.AccountsPerHour, TimeSpan.FromHours(1)))
                {
                    return ServiceErrors.TooManyRequests($"Too many new accounts from this address; at most {limits.AccountsPerHour} an hour.");
                }

                player = store.CreatePlayer(idHash, NewPlayerId(), service.Settings.DefaultCountry, now);
                created = true;
            }

            // The store gets the token's hash, while the reply below carries the token. Storing
            // the token itself would break any look-up by hash.
            store.CreateSession(Sessions.Hash(token), player.Id, now);
            // Old sessions are cleared as part of a successful login. The cutoff is now minus the
            // session lifetime in seconds, so the session just created at now is not among them.
            store.DeleteSessionsUnusedSince(now - (long)Sessions.Lifetime.TotalSeconds);
            return Results.Json(
                new LoginResponse
                {
                    SessionToken = token,
                    PlayerId = player.PublicId,
                    NewlyCreated = created,
                    Info = new PlayerInfo { Profile = Profile(player) },
                },
                WireJson.Options);
        }, http.RequestAborted);
    }

    private static IResult SetDisplayName(IGameTransaction store, long player, JsonElement? body)
    {
        var name = Requests.Read<DisplayNameRequest>(body)?.DisplayName?.Trim();
        // Length is measured after trimming, in UTF-16 units: "  Bob  " passes as the 3 characters
        // "Bob", and an emoji outside the basic plane counts as 2.
        if (name is null || name.Length is < 3 or > 12 || name.Any(char.IsControl))
        {
            return ServiceErrors.InvalidParams("A display name needs 3 to 12 characters.");
        }

        store.SetDisplayName(player, name);
        // Returns the trimmed name, so the client can show what was stored rather than what it
        // sent.
        return Results.Json(new DisplayNameRequest { DisplayName = name }, WireJson.Options);
    }

    /// <summary>
    /// Looks up the id from the route, not the session's player, so one player can read another's
    /// profile.
    /// </summary>
    private static IResult GetProfile(IGameTransaction store, string playerId) =>
        store.FindPlayerByPublicId(playerId) is { } player
            ? Results.Json(Profile(player), WireJson.Options)
            : ServiceErrors.NotFound("No player has this id.");

    private static IResult LinkCustomId(IGameTransaction store, PlayerRequest request)
    {
        var customId = Requests.Read<LinkRequest>(request.Body)?.CustomId;
        if (!IsCustomId(customId))
        {
            return ServiceErrors.InvalidParams($"A custom id has 1 to {MaximumCustomIdLength} characters.");
        }

        var idHash = request.Service.CustomIds.Hash(customId!);
        // An id already linked to this same player matches neither case and falls through to the
        // empty success reply, so repeating a link request is harmless.
        switch (store.FindCustomIdOwner(idHash))
        {
            case null:
                store.LinkCustomId(idHash, request.PlayerId);
                break;
            case var owner when owner != request.PlayerId:
                return ServiceErrors.Conflict("This custom id belongs to another account.");
        }

        return Results.Json(new { }, WireJson.Options);
    }

    private static bool IsCustomId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaximumCustomIdLength;

    /// <summary>
    /// Eight random bytes become 16 upper-case hex digits; this is the public id, separate from the
    /// numeric id used by the store.
    /// </summary>
    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static PlayerProfile Profile(PlayerRow player) =>
        new() { PlayerId = player.PublicId, DisplayName = player.DisplayName, AvatarUrl = player.AvatarUrl };

    private sealed class LoginRequest
    {
        public string? CustomId { get; set; }

        public string? TitleId { get; set; }

        /// <summary>
        /// False when the client leaves it out, so a login with an unknown id then answers "account
        /// not found" instead of making an account.
        /// </summary>
        public bool CreateAccount { get; set; }
    }

    private sealed class LoginResponse
    {
        public string SessionToken { get; set; } = "";

        public string PlayerId { get; set; } = "";

        public bool NewlyCreated { get; set; }

        public PlayerInfo Info { get; set; } = new();
    }

    private sealed class PlayerInfo
    {
        public PlayerProfile Profile { get; set; } = new();

        /// <summary>
        /// LoginAsync does not fill this, so it stays a default object whose Social is null.
        /// </summary>
        public AccountInfo Account { get; set; } = new();
    }

    private sealed class AccountInfo
    {
        public object? Social { get; set; }
    }

    private sealed class DisplayNameRequest
    {
        public string? DisplayName { get; set; }
    }

    private sealed class LinkRequest
    {
        public string? CustomId { get; set; }
    }
}

internal sealed class PlayerProfile
{
    public string PlayerId { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public string AvatarUrl { get; set; } = "";
}
