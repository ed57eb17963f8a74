namespace Rewards.Platform.Backend;

/// <summary>
/// The back-end service's client SDK. Every operation answers exactly once, through one of its two callbacks,
/// on the main thread and never inside the call. Operations other than the logins need a login session: called
/// without one they throw <see cref="BackendNotLoggedInException"/> at once and send nothing. A service that
/// cannot be reached answers <see cref="BackendErrorCode.ServiceUnavailable"/> (1123).
/// </summary>
public interface IBackendClient
{
    /// <summary>Whether the client holds a login session.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The player of the current session; none without one.</summary>
    string? PlayerId { get; }

    /// <summary>Logs in with a custom id (the device's), creating the account when asked to.</summary>
    void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>Logs in with a social network's access token.</summary>
    void LoginWithSocialToken(string titleId, string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void UpdateDisplayName(string displayName, Action<DisplayNameResult> onSuccess, Action<BackendError> onError);

    void GetPlayerProfile(string playerId, Action<PlayerProfile> onSuccess, Action<BackendError> onError);

    void GetPlayerData(IReadOnlyList<string> keys, Action<PlayerDataResult> onSuccess, Action<BackendError> onError);

    void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void GetTitleData(IReadOnlyList<string> keys, Action<TitleDataResult> onSuccess, Action<BackendError> onError);

    /// <summary>
    /// Runs a server-side function. <paramref name="argument"/> goes through <see cref="BackendArguments"/>: an
    /// object's public members become keys, a string a JSON string, none no argument. A function's own failure
    /// is a <see cref="FunctionResult.error"/> of a successful answer, not an <paramref name="onError"/>.
    /// </summary>
    void ExecuteFunction(string functionName, object? argument, Action<FunctionResult> onSuccess, Action<BackendError> onError);

    void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    /// <summary>The board from a 0-based start position.</summary>
    void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError);

    /// <summary>Rows around the player; always holds the player's own row.</summary>
    void GetLeaderboardAroundPlayer(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError);

    void GetFriendsLeaderboard(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError);

    /// <summary>Links another custom id to the logged-in account.</summary>
    void LinkCustomId(string customId, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void LinkSocialAccount(string accessToken, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void UnlinkSocialAccount(Action<EmptyResult> onSuccess, Action<BackendError> onError);

    /// <summary>Links a device id to the logged-in account.</summary>
    void LinkDevice(string deviceId, string model, string operatingSystem, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    /// <summary>Forgets the session and the credentials kept for renewing it; answers that are on their way still arrive.</summary>
    void ForgetAllCredentials();
}
