/*
 * Plays the back-end service in memory, so that app code runs without a network. An operation with
 * an answer builds its BackendRequest and passes it to Handle with a default behaviour; Handle
 * checks the session, records the call, asks Choose for the reply and posts the delivery. Scripted
 * handlers run at call time, but default behaviours use the shared dictionaries at delivery, so
 * replies with different frame counts can take effect out of call order. A login opens the session
 * at delivery, just before its success callback. Nothing is locked, so calls and posted actions
 * belong on one thread.
 */
namespace Rewards.Platform.Backend;

/// <summary>
/// A scripted back-end client for tests of the app. It keeps a small service in memory (an account per
/// custom id, player data, title data, statistics), answers every call on a later main-thread frame and
/// records each call with the request body the HTTP client would send. Tests replace any answer per function
/// name (<see cref="OnFunction(string, FakeReply)"/>) or per operation (<see cref="On(string, FakeReply)"/>)
/// with results, script errors, back-end errors, delays or silence. Like the real client it throws
/// <see cref="BackendNotLoggedInException"/> at once for a session call without a session.
/// </summary>
public sealed class FakeBackendClient : IBackendClient
{
    /// <summary>
    /// Deliveries go through this, so a test that passes its own poster decides when the frames
    /// run.
    /// </summary>
    private readonly Action<Action> post;
    private readonly List<FakeCall> calls = [];
    /// <summary>
    /// Keyed by function name and consulted before the operation handlers, so one function can be
    /// scripted apart from the rest.
    /// </summary>
    private readonly Dictionary<string, Func<FakeCall, FakeReply>> functions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<FakeCall, FakeReply>> operations = new(StringComparer.Ordinal);
    /// <summary>
    /// Custom ids that have an account. Ending the session leaves this set alone, so a later login
    /// with the same id finds its account again.
    /// </summary>
    private readonly HashSet<string> accounts = new(StringComparer.Ordinal);

    /// <param name="post">Runs an action on the main thread's next frame; by default the running engine's queue.</param>
    public FakeBackendClient(Action<Action>? post = null)
    {
        this.post = MainThread.PosterOrCurrent(post);
    }

    public bool IsLoggedIn { get; private set; }

    /// <summary>
    /// Code that uses the interface sees the player only during a session, while a test can read
    /// and set the public property at any time.
    /// </summary>
    string? IBackendClient.PlayerId => IsLoggedIn ? PlayerId : null;

    /// <summary>The player that every login of this fake logs in.</summary>
    public string PlayerId { get; set; } = "FAKEPLAYER01";

    /// <summary>
    /// Setting this directly skips the length check of UpdateDisplayName; profiles and leaderboard
    /// entries built afterwards show the new value.
    /// </summary>
    public string DisplayName { get; set; } = string.Empty;

    public string AvatarUrl { get; set; } = string.Empty;

    /// <summary>The custom id of the last successful login; none after <see cref="ForgetAllCredentials"/>.</summary>
    public string? LoggedInCustomId { get; private set; }

    public Dictionary<string, string> TitleData { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> PlayerData { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Statistics { get; } = new(StringComparer.Ordinal);

    /// <summary>Every call in call order, <see cref="ForgetAllCredentials"/> included.</summary>
    public IReadOnlyList<FakeCall> Calls => calls;

    /// <summary>Answers on their way (those that will never arrive are not counted).</summary>
    public int PendingAnswers { get; private set; }

    /// <summary>What a function without a handler answers; by default the service's "CloudScriptNotFound".</summary>
    public Func<FakeCall, FakeReply> UnknownFunction { get; set; } =
        call => FakeReply.ScriptError("CloudScriptNotFound", $"No function named {call.Name}");

    /// <summary>The calls of one server-side function, in call order.</summary>
    public IEnumerable<FakeCall> CallsTo(string functionName) =>
        calls.Where(c => c.Operation == nameof(ExecuteFunction) && c.Name == functionName);

    /// <summary>The calls of one operation (a method name of <see cref="IBackendClient"/>).</summary>
    public IEnumerable<FakeCall> CallsOf(string operation) => calls.Where(c => c.Operation == operation);

    public void OnFunction(string functionName, Func<FakeCall, FakeReply> handler) => Register(functions, functionName, handler);

    /// <summary>
    /// The same reply object answers each call of the function; the overload with a handler is for
    /// answers that differ from call to call.
    /// </summary>
    public void OnFunction(string functionName, FakeReply reply) => Register(functions, functionName, Always(reply));

    /// <summary>Scripts an operation (a method name of <see cref="IBackendClient"/>); for ExecuteFunction, the functions without a handler.</summary>
    public void On(string operation, Func<FakeCall, FakeReply> handler) => Register(operations, operation, handler);

    public void On(string operation, FakeReply reply) => Register(operations, operation, Always(reply));

    /// <summary>Starts with a session, as if a login had happened, without a call.</summary>
    public void SignIn(string customId = "fake-device")
    {
        IsLoggedIn = true;
        LoggedInCustomId = customId;
        // Makes a later login with this id count as an existing account, so it succeeds even when
        // createAccount is false.
        accounts.Add(customId);
    }

    /// <summary>Drops the session, as the service does when it expires.</summary>
    public void ExpireSession() => IsLoggedIn = false;

    public void ForgetAllCredentials()
    {
        // Recorded by hand because no request is built: there is no name or body, and the path is
        // empty.
        calls.Add(new FakeCall(nameof(ForgetAllCredentials), null, null, string.Empty));
        IsLoggedIn = false;
        LoggedInCustomId = null;
    }

    public void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        // Checked before the request is built, so an empty id throws at once and leaves no
        // recorded call.
        ArgumentException.ThrowIfNullOrEmpty(customId);
        Handle(BackendRequest.LoginWithCustomId(titleId, customId, createAccount), onSuccess, onError, _ =>
        {
            // Looked up at delivery, not at call time: if two first logins with the same id are
            // pending together, the first answers newlyCreated true and the second false.
            var known = accounts.Contains(customId);
            if (!known && !createAccount)
            {
                return Refuse(BackendErrorCode.AccountNotFound, "No account has this custom id");
            }

            accounts.Add(customId);
            return new LoginResult { playerId = PlayerId, newlyCreated = !known, info = Info() };
        }, _ =>
        {
            // Runs for a scripted LoginResult too, so a test can replace the answer and still get
            // a session; a failure or refusal does not get here. A scripted result skips the
            // default behaviour above, so the id is then not added to the accounts.
            IsLoggedIn = true;
            LoggedInCustomId = customId;
        });
    }

    /// <summary>
    /// The default is a refusal, so only a scripted LoginResult opens a session here. The custom id
    /// is then cleared, because this login used none.
    /// </summary>
    public void LoginWithSocialToken(string titleId, string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Handle<LoginResult>(BackendRequest.LoginWithSocialToken(titleId, accessToken, createAccount), onSuccess, onError, _ => NotOffered(), _ =>
        {
            IsLoggedIn = true;
            LoggedInCustomId = null;
        });

    public void UpdateDisplayName(string displayName, Action<DisplayNameResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.UpdateDisplayName(displayName), onSuccess, onError, _ =>
        {
            // The length is judged after trimming, and null counts as empty: " Al " has 2
            // characters and is refused, while " Ann " is stored as "Ann".
            var trimmed = displayName?.Trim() ?? string.Empty;
            if (trimmed.Length is < 3 or > 12)
            {
                return Refuse(BackendErrorCode.InvalidParams, "A display name has 3 to 12 characters");
            }

            DisplayName = trimmed;
            return new DisplayNameResult { displayName = trimmed };
        });

    public void GetPlayerProfile(string playerId, Action<PlayerProfile> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.GetPlayerProfile(playerId), onSuccess, onError, _ =>
            playerId == PlayerId ? Profile() : Refuse(BackendErrorCode.AccountNotFound, "No such player"));

    /// <summary>
    /// Unknown keys are left out of the answer. Distinct is needed because ToDictionary throws on a
    /// repeated key: asking for a, a and b with only a stored gives one entry.
    /// </summary>
    public void GetPlayerData(IReadOnlyList<string> keys, Action<PlayerDataResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.GetPlayerData(keys), onSuccess, onError, _ => new PlayerDataResult
        {
            data = keys.Where(PlayerData.ContainsKey).Distinct().ToDictionary(k => k, k => new PlayerDataValue { value = PlayerData[k] }),
        });

    public void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.UpdatePlayerData(data), onSuccess, onError, _ =>
        {
            // Merges into the stored data, so keys that are not named keep their values. The
            // caller's dictionary is read at delivery, whereas the recorded body was written at
            // call time, so it should stay unchanged in between.
            foreach (var (key, value) in data)
            {
                PlayerData[key] = value;
            }

            return new EmptyResult();
        });

    public void GetTitleData(IReadOnlyList<string> keys, Action<TitleDataResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.GetTitleData(keys), onSuccess, onError, _ => new TitleDataResult
        {
            data = keys.Where(TitleData.ContainsKey).Distinct().ToDictionary(k => k, k => TitleData[k]),
        });

    /// <summary>
    /// The {} result is reached only when a handler returns the default reply or null; a function
    /// without any handler is answered by UnknownFunction.
    /// </summary>
    public void ExecuteFunction(string functionName, object? argument, Action<FunctionResult> onSuccess, Action<BackendError> onError) =>
        Handle<FunctionResult>(BackendRequest.ExecuteFunction(functionName, argument), onSuccess, onError, _ => new FunctionResult { functionName = functionName, result = "{}" });

    public void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.UpdateStatistics(statistics), onSuccess, onError, _ =>
        {
            foreach (var statistic in statistics)
            {
                // The new value replaces the old one, with no maximum or sum: 5 followed by 3
                // leaves 3, and a name listed twice keeps its last value.
                Statistics[statistic.name] = statistic.value;
            }

            return new EmptyResult();
        });

    /// <summary>
    /// The board holds at most this one player, at position 0, so a page that starts at 1 is empty.
    /// So is a board whose statistic was never set.
    /// </summary>
    public void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.GetLeaderboard(statisticName, startPosition, maxResults), onSuccess, onError, _ =>
            Board(Statistics.ContainsKey(statisticName) && startPosition == 0 && maxResults > 0, statisticName));

    /// <summary>
    /// Unlike the other two boards, this one lists the player even without a stored statistic, with
    /// the value 0.
    /// </summary>
    public void GetLeaderboardAroundPlayer(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.GetLeaderboardAroundPlayer(statisticName, maxResults), onSuccess, onError, _ => Board(maxResults > 0, statisticName));

    public void GetFriendsLeaderboard(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.GetFriendsLeaderboard(statisticName, maxResults), onSuccess, onError, _ =>
            Board(Statistics.ContainsKey(statisticName) && maxResults > 0, statisticName));

    public void LinkCustomId(string customId, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Handle(BackendRequest.LinkCustomId(customId), onSuccess, onError, _ =>
        {
            // The linked id now has an account, so a login with it succeeds without createAccount
            // and is not reported as newly created.
            accounts.Add(customId);
            return new EmptyResult();
        });

    public void LinkSocialAccount(string accessToken, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Handle<EmptyResult>(BackendRequest.LinkSocialAccount(accessToken), onSuccess, onError, _ => NotOffered());

    public void UnlinkSocialAccount(Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Handle<EmptyResult>(BackendRequest.UnlinkSocialAccount(), onSuccess, onError, _ => NotOffered());

    public void LinkDevice(string deviceId, string model, string operatingSystem, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Handle<EmptyResult>(BackendRequest.LinkDevice(deviceId, model, operatingSystem), onSuccess, onError, _ => NotOffered());

    private static void Register(Dictionary<string, Func<FakeCall, FakeReply>> handlers, string name, Func<FakeCall, FakeReply> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        // Replaces an earlier handler of the same name. Names match by exact case, so operations
        // are best given with nameof.
        handlers[name] = handler;
    }

    private static Func<FakeCall, FakeReply> Always(FakeReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return _ => reply;
    }

    /// <summary>
    /// Built with the constructor because BackendError.Of would derive the name "UnknownError" from
    /// this code.
    /// </summary>
    private static BackendError NotOffered() =>
        new((int)BackendErrorCode.UnknownError, "NotSupported", "The service offers no social network or device linking");

    private static BackendError Refuse(BackendErrorCode code, string message) => BackendError.Of(code, message);

    private PlayerProfile Profile() => new() { playerId = PlayerId, displayName = DisplayName, avatarUrl = AvatarUrl };

    /// <summary>
    /// The account's social field stays null, which tells the app that no social-network account is
    /// linked.
    /// </summary>
    private PlayerInfo Info() => new() { profile = Profile(), account = new AccountInfo() };

    private LeaderboardResult Board(bool withPlayer, string statisticName) => new()
    {
        entries = withPlayer
            ? [new LeaderboardEntry { position = 0, playerId = PlayerId, displayName = DisplayName, avatarUrl = AvatarUrl, statValue = Statistics.GetValueOrDefault(statisticName) }]
            : [],
    };

    /// <summary>
    /// Records the call, picks its answer and delivers it on a later frame. The in-memory behaviour runs at
    /// delivery, in answer order; it answers a <typeparamref name="T"/> or a <see cref="BackendError"/>.
    /// </summary>
    private void Handle<T>(BackendRequest request, Action<T> onSuccess, Action<BackendError> onError, Func<FakeCall, object> byDefault, Action<T>? onAnswered = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        // The session is checked only when the call is made: a refused call throws and is not
        // recorded, while an answer already pending still arrives after the session ends.
        if (request.NeedsSession && !IsLoggedIn)
        {
            throw new BackendNotLoggedInException(request.Operation);
        }

        var call = new FakeCall(request.Operation, request.Name, request.Body, request.Path);
        calls.Add(call);
        // The handler runs here, inside the caller's own call, and after recording, so it already
        // finds this call in Calls.
        var reply = Choose(call);
        if (reply.Kind == FakeReplyKind.Never)
        {
            return;
        }

        PendingAnswers++;
        Later(reply.Frames, () =>
        {
            // Lowered before any callback runs, so a callback that reads the count no longer sees
            // its own answer in it, and one that throws cannot leave it too high.
            PendingAnswers--;
            if (reply.Kind == FakeReplyKind.Failure)
            {
                onError(reply.Failure!);
                return;
            }

            // A scripted value of the wrong type, or a function reply given to another operation,
            // throws from the posted action, not from the call that was scripted.
            var produced = reply.Kind switch
            {
                FakeReplyKind.Value => reply.Value as T ?? throw new InvalidOperationException($"{call.Operation} answers {typeof(T).Name}, not {reply.Value!.GetType().Name}"),
                FakeReplyKind.FunctionResult => FunctionAnswer(call, reply) ?? throw new InvalidOperationException($"{call.Operation} is not a function call"),
                _ => byDefault(call),
            };
            // Default behaviours return object so that they can give either an answer or an error;
            // the error has to be sorted out before the cast to T.
            if (produced is BackendError refused)
            {
                onError(refused);
                return;
            }

            var answer = (T)produced;
            // Comes before onSuccess so that a login's callback can make session calls straight
            // away.
            onAnswered?.Invoke(answer);
            onSuccess(answer);
        });
    }

    /// <summary>
    /// The most specific script wins: the function's own handler, then the operation's, then
    /// UnknownFunction or the default behaviour. A null from either kind of registered handler
    /// counts as the default reply.
    /// </summary>
    private FakeReply Choose(FakeCall call)
    {
        if (call.Operation == nameof(ExecuteFunction) && functions.TryGetValue(call.Name!, out var function))
        {
            return function(call) ?? FakeReply.Default;
        }

        if (operations.TryGetValue(call.Operation, out var operation))
        {
            return operation(call) ?? FakeReply.Default;
        }

        return call.Operation == nameof(ExecuteFunction) ? UnknownFunction(call) : FakeReply.Default;
    }

    /// <summary>
    /// Null tells Handle that the reply does not fit the operation. A script error still arrives
    /// through onSuccess, in the result's error field, because the call itself reached the service.
    /// </summary>
    private static FunctionResult? FunctionAnswer(FakeCall call, FakeReply reply)
    {
        if (call.Operation != nameof(ExecuteFunction))
        {
            return null;
        }

        return new FunctionResult { functionName = call.Name!, result = reply.Json, error = reply.ScriptFailure };
    }

    private void Later(int frames, Action action)
    {
        // Zero or a negative count still posts once, so the action is never run directly from
        // here. With 3, two posts only count down and the third runs the action, on the third
        // frame.
        if (frames <= 1)
        {
            post(action);
        }
        else
        {
            post(() => Later(frames - 1, action));
        }
    }
}
