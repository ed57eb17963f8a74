/*
 * Settles the verb, relative path and JSON body of each operation in one place, so that a bad path
 * argument throws while the request is being built. The operation label comes from nameof on the
 * interface method; FakeBackendClient finds scripted replies by it, and function handlers by the
 * optional name. Caller text placed in a path goes through Segment or KeyList, while body values
 * go through BackendArguments.Write. Only the two logins are marked as needing no session.
 */
namespace Rewards.Platform.Backend;

/// <summary>One request of the service's HTTP API, built before anything is sent.</summary>
internal sealed record BackendRequest(string Operation, HttpMethod Method, string Path, string? Body, bool NeedsSession, string? Name = null)
{
    private static readonly HttpMethod Get = HttpMethod.Get;
    private static readonly HttpMethod Post = HttpMethod.Post;
    private static readonly HttpMethod Put = HttpMethod.Put;

    /// <summary>
    /// The anonymous object's member names become the JSON keys, so renaming a parameter here
    /// changes the request: the body reads {"customId":"x","titleId":"y","createAccount":true}.
    /// </summary>
    public static BackendRequest LoginWithCustomId(string titleId, string customId, bool createAccount) =>
        new(nameof(IBackendClient.LoginWithCustomId), Post, "v1/auth/custom-id", BackendArguments.Write(new { customId, titleId, createAccount }), false);

    public static BackendRequest LoginWithSocialToken(string titleId, string accessToken, bool createAccount) =>
        new(nameof(IBackendClient.LoginWithSocialToken), Post, "v1/auth/social-token", BackendArguments.Write(new { accessToken, titleId, createAccount }), false);

    public static BackendRequest UpdateDisplayName(string displayName) =>
        new(nameof(IBackendClient.UpdateDisplayName), Put, "v1/display-name", BackendArguments.Write(new { displayName }), true);

    /// <summary>
    /// The id is escaped in the path but kept unescaped as the name, so a recorded call shows the
    /// value the caller gave.
    /// </summary>
    public static BackendRequest GetPlayerProfile(string playerId) =>
        new(nameof(IBackendClient.GetPlayerProfile), Get, "v1/profile/" + Segment(playerId), null, true, playerId);

    public static BackendRequest GetPlayerData(IReadOnlyList<string> keys) =>
        new(nameof(IBackendClient.GetPlayerData), Get, "v1/player-data?keys=" + KeyList(keys), null, true);

    public static BackendRequest UpdatePlayerData(IReadOnlyDictionary<string, string> data) =>
        new(nameof(IBackendClient.UpdatePlayerData), Put, "v1/player-data", BackendArguments.Write(new { data }), true);

    public static BackendRequest GetTitleData(IReadOnlyList<string> keys) =>
        new(nameof(IBackendClient.GetTitleData), Get, "v1/title-data?keys=" + KeyList(keys), null, true);

    /// <summary>
    /// A null argument gives a null body, whereas a string is written as JSON, so abc is sent with
    /// its quotes. Segment throws on an empty function name, so the name used to look up a handler
    /// is never null or empty.
    /// </summary>
    public static BackendRequest ExecuteFunction(string functionName, object? argument) =>
        new(nameof(IBackendClient.ExecuteFunction), Post, "v1/functions/" + Segment(functionName), BackendArguments.Write(argument), true, functionName);

    /// <summary>
    /// The body relies on IncludeFields in BackendArguments.Options, because StatisticUpdate has
    /// public fields and no properties; without it each entry would be written as {}.
    /// </summary>
    public static BackendRequest UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics) =>
        new(nameof(IBackendClient.UpdateStatistics), Post, "v1/statistics", BackendArguments.Write(new { statistics }), true);

    public static BackendRequest GetLeaderboard(string statisticName, int startPosition, int maxResults) =>
        new(nameof(IBackendClient.GetLeaderboard), Get, $"v1/leaderboards/{Segment(statisticName)}?start={startPosition}&max={maxResults}", null, true, statisticName);

    public static BackendRequest GetLeaderboardAroundPlayer(string statisticName, int maxResults) =>
        new(nameof(IBackendClient.GetLeaderboardAroundPlayer), Get, $"v1/leaderboards/{Segment(statisticName)}/around-player?max={maxResults}", null, true, statisticName);

    public static BackendRequest GetFriendsLeaderboard(string statisticName, int maxResults) =>
        new(nameof(IBackendClient.GetFriendsLeaderboard), Get, $"v1/leaderboards/{Segment(statisticName)}/friends?max={maxResults}", null, true, statisticName);

    public static BackendRequest LinkCustomId(string customId) =>
        new(nameof(IBackendClient.LinkCustomId), Post, "v1/link/custom-id", BackendArguments.Write(new { customId }), true);

    public static BackendRequest LinkSocialAccount(string accessToken) =>
        new(nameof(IBackendClient.LinkSocialAccount), Post, "v1/link/social", BackendArguments.Write(new { accessToken }), true);

    public static BackendRequest UnlinkSocialAccount() =>
        new(nameof(IBackendClient.UnlinkSocialAccount), Post, "v1/unlink/social", "{}", true);

    public static BackendRequest LinkDevice(string deviceId, string model, string operatingSystem) =>
        new(nameof(IBackendClient.LinkDevice), Post, "v1/link/device", BackendArguments.Write(new { deviceId, model, operatingSystem }), true);

    public static BackendRequest GetPartnerOffers() =>
        new(nameof(OfferWall.IOfferWallPartner.GetPartnerOffers), Get, "v1/dev/offerwall/offers", null, true);

    public static BackendRequest CompletePartnerOffer(string offerId) =>
        new(nameof(OfferWall.IOfferWallPartner.CompletePartnerOffer), Post, "v1/dev/offerwall/complete", BackendArguments.Write(new { offerId }), true, offerId);

    /// <summary>A name as one path segment: escaped, so that it can never change the route.</summary>
    private static string Segment(string value)
    {
        // An empty value would leave a route without its last part, such as v1/profile/, so it
        // throws. A value such as a/b becomes a%2Fb and stays one segment.
        ArgumentException.ThrowIfNullOrEmpty(value);
        return Uri.EscapeDataString(value);
    }

    /// <summary>
    /// An empty list is accepted and gives an empty string, so the path then ends in ?keys=. The
    /// keys "level" and "a b" give level,a%20b.
    /// </summary>
    private static string KeyList(IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            ArgumentException.ThrowIfNullOrEmpty(key, nameof(keys));
            // The comma separates keys in the query, so a key such as a,b could be read as two
            // keys once the query is decoded.
            if (key.Contains(',', StringComparison.Ordinal))
            {
                throw new ArgumentException($"A key cannot contain ',': '{key}'", nameof(keys));
            }
        }

        return string.Join(',', keys.Select(Uri.EscapeDataString));
    }
}
