/*
 * Takes the back end's place when none could be started, with the same calls but only failing
 * answers. Logins and offer-wall calls go through Refuse, which builds an error from the reason
 * given at construction and posts the onError call, so the caller hears of it through the
 * callback. Calls that need a player session throw at once through NoSession and leave both
 * callbacks unused. No call changes any state: there is no session before or after a login, and no
 * success callback runs.
 */
using Rewards.Platform.OfferWall;

namespace Rewards.Platform.Backend;

/// <summary>
/// The client of a run whose back end could not be started: every login (and the offer-wall partner) answers "service unavailable" (on the
/// main thread's next frame, as a real client's would), so the app starts offline on what it has cached, and
/// every other call is refused for want of a session. Nothing is sent anywhere.
/// </summary>
public sealed class UnavailableBackendClient : IBackendClient, IOfferWallPartner
{
    private readonly Action<Action> post;
    private readonly string reason;

    /// <param name="reason">Why there is no back end, in the error the logins answer.</param>
    public UnavailableBackendClient(string reason, Action<Action>? post = null)
    {
        // Checked before the poster is looked up, so a null reason is reported as such even when
        // no runtime is running.
        ArgumentNullException.ThrowIfNull(reason);
        this.reason = reason;
        // With no poster given, this takes the current runtime's queue and throws
        // InvalidOperationException when none is running.
        this.post = MainThread.PosterOrCurrent(post);
    }

    /// <summary>
    /// Stays false after a login too, in step with the session calls below, which throw.
    /// </summary>
    public bool IsLoggedIn => false;

    public string? PlayerId => null;

    /// <summary>
    /// The arguments other than onError are ignored, so createAccount makes no difference to the
    /// answer.
    /// </summary>
    public void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) => Refuse(onError);

    public void LoginWithSocialToken(string titleId, string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) => Refuse(onError);

    /// <summary>
    /// Throws in the caller's own stack and never reaches onError, so error handling placed only in
    /// the callback does not see it.
    /// </summary>
    public void UpdateDisplayName(string displayName, Action<DisplayNameResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(UpdateDisplayName));

    public void GetPlayerProfile(string playerId, Action<PlayerProfile> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(GetPlayerProfile));

    public void GetPlayerData(IReadOnlyList<string> keys, Action<PlayerDataResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(GetPlayerData));

    public void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action<EmptyResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(UpdatePlayerData));

    public void GetTitleData(IReadOnlyList<string> keys, Action<TitleDataResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(GetTitleData));

    public void ExecuteFunction(string functionName, object? argument, Action<FunctionResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(ExecuteFunction));

    public void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<EmptyResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(UpdateStatistics));

    public void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(GetLeaderboard));

    public void GetLeaderboardAroundPlayer(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(GetLeaderboardAroundPlayer));

    public void GetFriendsLeaderboard(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(GetFriendsLeaderboard));

    public void LinkCustomId(string customId, Action<EmptyResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(LinkCustomId));

    public void LinkSocialAccount(string accessToken, Action<EmptyResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(LinkSocialAccount));

    public void UnlinkSocialAccount(Action<EmptyResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(UnlinkSocialAccount));

    public void LinkDevice(string deviceId, string model, string operatingSystem, Action<EmptyResult> onSuccess, Action<BackendError> onError) => throw NoSession(nameof(LinkDevice));

    public void GetPartnerOffers(Action<IReadOnlyList<PartnerOffer>> onSuccess, Action<BackendError> onError) => Refuse(onError);

    /// <summary>
    /// In OfferWallOverlay this error sets the card's button to "Try again".
    /// </summary>
    public void CompletePartnerOffer(string offerId, Action<PartnerCredit> onSuccess, Action<BackendError> onError) => Refuse(onError);

    public void ForgetAllCredentials()
    {
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that each one-line method can throw it as
    /// its whole body.
    /// </summary>
    private static BackendNotLoggedInException NoSession(string operation) => new(operation);

    private void Refuse(Action<BackendError> onError)
    {
        // Checked during the call: inside the posted work a null would fail only later, away from
        // the caller that passed it.
        ArgumentNullException.ThrowIfNull(onError);
        var error = BackendError.ServiceUnavailable(reason);
        post(() => onError(error));
    }
}
