/*
 * Turns back-end operations into HTTP exchanges whose outcome reaches the caller through a success
 * or an error callback. The public operations build a BackendRequest and pass it to Login, which
 * needs no session, or to Run, which needs the current token. Both start CompleteAsync: SendAsync
 * makes the exchange, Interpret and a Read method turn the answer's text into a result, and post
 * delivers it. A login has to succeed first, or Run throws on the caller's thread. Session,
 * credentials and generation are shared with background continuations and are guarded by gate.
 * Dispose ends running exchanges without an answer.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Rewards.Engine;
using Rewards.Platform.OfferWall;

namespace Rewards.Platform.Backend;

/// <summary>
/// The back-end client over the service's HTTP API (System.Net.Http, System.Text.Json). The session token is
/// kept in memory only and never written to a log; custom ids appear in log lines masked. A refused
/// connection or a request without an answer within the time-out is 1123 "ServiceUnavailable". A 401 on a
/// session call logs in again with the last custom id and sends the call once more; when that fails too the
/// call answers 1123. Answers are handed to the main thread through the poster.
/// </summary>
public sealed class HttpBackendClient : IBackendClient, IOfferWallPartner, IDisposable
{
    /// <summary>
    /// LoginReply and PartnerOfferList hold their data in public fields, which System.Text.Json
    /// skips unless IncludeFields is set. Names match case-sensitively, so a field renamed here
    /// would silently keep its default value.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    private readonly BackendClientOptions options;
    private readonly Action<Action> post;
    private readonly HttpClient http;
    /// <summary>
    /// Cancelled by Dispose. Its flag also tells a cancellation by disposal from one by time-out,
    /// and it stays readable after the source itself is disposed.
    /// </summary>
    private readonly CancellationTokenSource disposal = new();
    /// <summary>
    /// Lets one renewal run at a time. It is a semaphore because the holder awaits a login, which a
    /// lock does not allow.
    /// </summary>
    private readonly SemaphoreSlim renewal = new(1, 1);
    /// <summary>
    /// Guards session, credentials and generation, which callers read while pool threads may write
    /// them. It is held for short reads and writes, not during a request.
    /// </summary>
    private readonly object gate = new();
    private Session? session;
    /// <summary>
    /// What a renewal logs in with. It is null after a social login, so a session from such a login
    /// cannot be renewed.
    /// </summary>
    private Credentials? credentials;
    /// <summary>
    /// Counts the calls of ForgetAllCredentials. A login notes the number before it is sent and
    /// stores its session only if the number is unchanged: noted at 0, with one forget in between
    /// it is 1, and the late session is not kept.
    /// </summary>
    private int generation;

    /// <param name="post">Runs an action on the main thread's next frame; by default the running engine's queue.</param>
    public HttpBackendClient(BackendClientOptions options, Action<Action>? post = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        this.post = MainThread.PosterOrCurrent(post);
        // With redirects off, a 302 comes back as an ordinary answer outside 200 to 299, and
        // Interpret reports it as an error instead of the request going on to another address.
        http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false })
        {
            BaseAddress = options.BaseAddress,
            Timeout = Timeout.InfiniteTimeSpan, // each request has its own time-out
        };
    }

    /// <summary>
    /// Judged locally: an expired session still counts as a login until a call meets a 401 and the
    /// renewal fails.
    /// </summary>
    public bool IsLoggedIn
    {
        get
        {
            lock (gate)
            {
                return session is not null;
            }
        }
    }

    /// <summary>
    /// Takes the lock separately from IsLoggedIn, so the session can change between the two reads.
    /// Code that needs both should read this once and test it for null.
    /// </summary>
    public string? PlayerId
    {
        get
        {
            lock (gate)
            {
                return session?.PlayerId;
            }
        }
    }

    public void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        // Thrown on the caller's thread, before anything is sent. The credentials built below
        // replace the kept ones only when the login succeeds, so a failed login leaves the earlier
        // session and credentials in place.
        ArgumentException.ThrowIfNullOrEmpty(customId);
        Login(BackendRequest.LoginWithCustomId(titleId, customId, createAccount), new Credentials(titleId, customId, createAccount), onSuccess, onError);
    }

    public void LoginWithSocialToken(string titleId, string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        ArgumentException.ThrowIfNullOrEmpty(accessToken);
        // The null means nothing is kept for renewal. A success also replaces the credentials of
        // an earlier custom-id login, so a later 401 cannot bring back that login's account.
        Login(BackendRequest.LoginWithSocialToken(titleId, accessToken, createAccount), null, onSuccess, onError);
    }

    public void UpdateDisplayName(string displayName, Action<DisplayNameResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.UpdateDisplayName(displayName), ReadDisplayName, onSuccess, onError);

    public void GetPlayerProfile(string playerId, Action<PlayerProfile> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetPlayerProfile(playerId), ReadProfile, onSuccess, onError);

    public void GetPlayerData(IReadOnlyList<string> keys, Action<PlayerDataResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetPlayerData(keys), ReadPlayerData, onSuccess, onError);

    public void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.UpdatePlayerData(data), ReadEmpty, onSuccess, onError);

    public void GetTitleData(IReadOnlyList<string> keys, Action<TitleDataResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetTitleData(keys), ReadTitleData, onSuccess, onError);

    public void ExecuteFunction(string functionName, object? argument, Action<FunctionResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.ExecuteFunction(functionName, argument), ReadFunctionResult, onSuccess, onError);

    public void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.UpdateStatistics(statistics), ReadEmpty, onSuccess, onError);

    public void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetLeaderboard(statisticName, startPosition, maxResults), ReadLeaderboard, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetLeaderboardAroundPlayer(statisticName, maxResults), ReadLeaderboard, onSuccess, onError);

    public void GetFriendsLeaderboard(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetFriendsLeaderboard(statisticName, maxResults), ReadLeaderboard, onSuccess, onError);

    /// <summary>
    /// Linking does not touch the kept credentials: a renewal goes on using the custom id of the
    /// last login, not the one linked here.
    /// </summary>
    public void LinkCustomId(string customId, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.LinkCustomId(customId), ReadEmpty, onSuccess, onError);

    public void LinkSocialAccount(string accessToken, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.LinkSocialAccount(accessToken), ReadEmpty, onSuccess, onError);

    public void UnlinkSocialAccount(Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.UnlinkSocialAccount(), ReadEmpty, onSuccess, onError);

    public void LinkDevice(string deviceId, string model, string operatingSystem, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.LinkDevice(deviceId, model, operatingSystem), ReadEmpty, onSuccess, onError);

    /// <summary>The development partner's offers (the service's development setting must be on).</summary>
    public void GetPartnerOffers(Action<IReadOnlyList<PartnerOffer>> onSuccess, Action<BackendError> onError) =>
        Run(BackendRequest.GetPartnerOffers(), ReadPartnerOffers, onSuccess, onError);

    /// <summary>Has the development partner complete one of its offers for the player; the partner credits the wallet.</summary>
    public void CompletePartnerOffer(string offerId, Action<PartnerCredit> onSuccess, Action<BackendError> onError)
    {
        ArgumentException.ThrowIfNullOrEmpty(offerId);
        Run(BackendRequest.CompletePartnerOffer(offerId), Deserialize<PartnerCredit>, onSuccess, onError);
    }

    public void ForgetAllCredentials()
    {
        // All three change under one lock, so that StoreSession sees either the state before or
        // the state after. The raised generation makes a login or renewal already under way fail
        // its check there, which keeps it from bringing the session back.
        lock (gate)
        {
            session = null;
            credentials = null;
            generation++;
        }
    }

    public void Dispose()
    {
        // A second call has to stop here, because Cancel throws on a source that is already
        // disposed.
        if (disposal.IsCancellationRequested)
        {
            return;
        }

        // Cancelling comes first, so that exchanges cut short see the flag set and end quietly,
        // rather than being taken for time-outs.
        disposal.Cancel();
        http.Dispose();
        disposal.Dispose();
        renewal.Dispose();
    }

    /// <summary>
    /// Starts a login without waiting for it. Null callbacks and a disposed client throw at once;
    /// later failures go to onError. A null kept means that the session cannot be renewed.
    /// </summary>
    private void Login(BackendRequest request, Credentials? kept, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        ObjectDisposedException.ThrowIf(disposal.IsCancellationRequested, this);
        int started;
        lock (gate)
        {
            // Read before the request starts, so that a ForgetAllCredentials during the exchange
            // is noticed.
            started = generation;
        }

        _ = CompleteAsync(
            async () =>
            {
                var answer = await SendAsync(request, null).ConfigureAwait(false);
                var outcome = Interpret(answer, ReadLogin);
                if (outcome.Value is { } reply)
                {
                    // The outcome of storing is not passed on: when the credentials were forgotten
                    // meanwhile, onSuccess still gets the result, but the client holds no session
                    // from it.
                    StoreSession(reply, kept, started);
                    return new Outcome<LoginResult>(reply.ToResult(), null);
                }

                return new Outcome<LoginResult>(null, outcome.Error);
            },
            request.Operation,
            onSuccess,
            onError);
    }

    /// <summary>
    /// The common path of the session operations. The token is taken now, on the caller's thread,
    /// and used for the first send; read turns the text of a 2xx answer into the result and may
    /// throw JsonException for an unusable one.
    /// </summary>
    private void Run<T>(BackendRequest request, Func<string, T> read, Action<T> onSuccess, Action<BackendError> onError)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        ObjectDisposedException.ThrowIf(disposal.IsCancellationRequested, this);
        string token;
        lock (gate)
        {
            // Has to stay outside the async part: thrown there, the exception would become an
            // error callback instead of reaching the caller.
            token = session?.Token ?? throw new BackendNotLoggedInException(request.Operation);
        }

        _ = CompleteAsync(
            async () =>
            {
                var answer = await SendAsync(request, token).ConfigureAwait(false);
                // Tested before Interpret, which would turn the 401 into a plain error. A
                // transport failure has status 0, so it skips the renewal and goes straight to
                // Interpret.
                if (answer.Status == 401)
                {
                    // The token that was refused is passed along, so that the renewal can tell
                    // whether another call has already replaced it.
                    var renewed = await RenewSessionAsync(token).ConfigureAwait(false);
                    if (renewed is null)
                    {
                        return new Outcome<T>(null, BackendError.ServiceUnavailable("The session has expired and could not be renewed"));
                    }

                    // Sends the same BackendRequest again; SendAsync builds a new
                    // HttpRequestMessage for it, as a message cannot be sent twice. Each send has
                    // its own time-out: with 10 s, the first send, the login and this one can take
                    // 30 s, plus any wait for another renewal.
                    answer = await SendAsync(request, renewed).ConfigureAwait(false);
                    if (answer.Status == 401)
                    {
                        // A second 401 ends the attempts, so a service that refuses fresh tokens
                        // cannot cause an endless loop.
                        ClearSession(renewed);
                        return new Outcome<T>(null, BackendError.ServiceUnavailable("The service refused the renewed session"));
                    }
                }

                return Interpret(answer, read);
            },
            request.Operation,
            onSuccess,
            onError);
    }

    /// <summary>Runs the exchange off the main thread and posts its one answer to the main thread.</summary>
    private async Task CompleteAsync<T>(Func<Task<Outcome<T>>> exchange, string operation, Action<T> onSuccess, Action<BackendError> onError)
        where T : class
    {
        Outcome<T> outcome;
        try
        {
            outcome = await exchange().ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (disposal.IsCancellationRequested)
        {
            return; // the client was disposed: nobody is waiting any more
        }
        catch (Exception ex)
        {
            // The task is not awaited by its starters, so an exception let through here would go
            // unseen and the caller would wait for a callback that never comes.
            Log.Exception(ex);
            outcome = new Outcome<T>(null, BackendError.Of(BackendErrorCode.UnknownError, $"{operation} failed: {ex.Message}"));
        }

        // Checked again because Dispose may run after the exchange has finished, or make it fail
        // with something other than a cancellation. In both cases no callback is posted.
        if (disposal.IsCancellationRequested)
        {
            return;
        }

        if (outcome.Value is { } value)
        {
            post(() => onSuccess(value));
        }
        else
        {
            // The fallback covers an outcome with neither value nor error, so that onError has an
            // error to receive.
            var error = outcome.Error ?? BackendError.Of(BackendErrorCode.UnknownError, $"{operation} failed");
            if (error.Is(BackendErrorCode.ServiceUnavailable))
            {
                Log.Warning($"Backend: {operation} failed: {error.Message}");
            }

            post(() => onError(error));
        }
    }

    /// <summary>
    /// Makes one HTTP exchange. Time-outs and connection failures come back as an Answer with a
    /// TransportError; a cancellation by Dispose is let through to CompleteAsync, which drops it. A
    /// null token sends no Authorization header, as the logins do.
    /// </summary>
    private async Task<Answer> SendAsync(BackendRequest request, string? token)
    {
        using var message = new HttpRequestMessage(request.Method, request.Path);
        if (request.Body is not null)
        {
            message.Content = new StringContent(request.Body, Encoding.UTF8, "application/json");
        }

        if (token is not null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        // Ends on disposal or time-out, whichever comes first. The time also runs while waiting
        // for the back end's start: with 10 s allowed and 4 s spent waiting, 6 s remain for the
        // request.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(disposal.Token);
        limit.CancelAfter(options.Timeout);
        try
        {
            // Skips the wait once the start has succeeded. A failed start is also completed, but
            // not successfully, so it still goes through WaitUntilReady and gets its message.
            if (!options.Ready.IsCompletedSuccessfully && await WaitUntilReady(limit.Token).ConfigureAwait(false) is { } refused)
            {
                return refused;
            }

            // The body is read in full before this returns, so the time-out covers a slow body as
            // well as slow headers.
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            return new Answer((int)response.StatusCode, text, null);
        }
        catch (OperationCanceledException) when (!disposal.IsCancellationRequested)
        {
            // At most three decimals, with a point whatever the culture: 2.5 s gives "2.5" and 10
            // s gives "10".
            var seconds = options.Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
            return Answer.Unavailable($"No answer from the service within {seconds} s");
        }
        catch (HttpRequestException ex)
        {
            return Answer.Unavailable($"The service cannot be reached: {ex.Message}");
        }
    }

    // Waits for the back end's start; answers "service unavailable" when the start failed, nothing when it runs.
    private async Task<Answer?> WaitUntilReady(CancellationToken cancellation)
    {
        try
        {
            // Cancelling ends this wait, not the start itself, so a later call can still find the
            // service ready. The cancellation passes the filter below and is reported by SendAsync
            // as a time-out.
            await options.Ready.WaitAsync(cancellation).ConfigureAwait(false);
            return null;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            return Answer.Unavailable($"The service did not start: {ex.Message}");
        }
    }

    /// <summary>
    /// Logs in again with the last custom id after a 401, once for all the calls that met the same expired
    /// session. Answers the token to send, or none when the session could not be renewed.
    /// </summary>
    private async Task<string?> RenewSessionAsync(string expiredToken)
    {
        // Stands before the try, so that a cancelled wait does not release a semaphore it never
        // got.
        await renewal.WaitAsync(disposal.Token).ConfigureAwait(false);
        try
        {
            Credentials? kept;
            int started;
            lock (gate)
            {
                // Calls that queued behind a renewal end here: if two met a 401 with token A and
                // the first stored B, the second finds B and resends without a login. After a
                // failed renewal the session is null, so the next one in the queue tries a login
                // itself.
                if (session is { } current && current.Token != expiredToken)
                {
                    return current.Token; // another call renewed it meanwhile
                }

                // Credentials and generation are read under the same lock, so they belong together
                // when StoreSession compares later.
                kept = credentials;
                started = generation;
            }

            if (kept is null)
            {
                ClearSession(expiredToken);
                Log.Warning("Backend: the session has expired and there is no custom id to log in again with");
                return null;
            }

            Log.Warning($"Backend: the session has expired; logging in again with id '{Redact.Id(kept.CustomId)}'");
            var answer = await SendAsync(BackendRequest.LoginWithCustomId(kept.TitleId, kept.CustomId, kept.CreateAccount), null).ConfigureAwait(false);
            var outcome = Interpret(answer, ReadLogin);
            // StoreSession returns false when the credentials were forgotten during the login. The
            // new token is then not used, and the waiting call fails like one whose login was
            // refused.
            if (outcome.Value is { } reply && StoreSession(reply, kept, started))
            {
                return reply.sessionToken;
            }

            ClearSession(expiredToken);
            Log.Warning($"Backend: logging in again failed: {outcome.Error?.ToString() ?? "the credentials were forgotten meanwhile"}");
            return null;
        }
        finally
        {
            renewal.Release();
        }
    }

    /// <summary>Keeps the new session unless the credentials were forgotten after the login was sent.</summary>
    private bool StoreSession(LoginReply reply, Credentials? kept, int started)
    {
        lock (gate)
        {
            // Compared under the same lock as the writes below; otherwise a forget could slip in
            // between and be undone.
            if (started != generation)
            {
                return false;
            }

            session = new Session(reply.sessionToken, reply.playerId);
            credentials = kept;
            return true;
        }
    }

    private void ClearSession(string token)
    {
        lock (gate)
        {
            // Clears the session only if it still carries the refused token, so a newer one stored
            // by another call survives. The credentials stay.
            if (session?.Token == token)
            {
                session = null;
            }
        }
    }

    private static Outcome<T> Interpret<T>(Answer answer, Func<string, T> read)
        where T : class
    {
        // Has to come first: a transport failure has status 0, which the range check below would
        // take for a refusal, losing its ServiceUnavailable code.
        if (answer.TransportError is { } transport)
        {
            return new Outcome<T>(null, transport);
        }

        if (answer.Status is < 200 or > 299)
        {
            return new Outcome<T>(null, ReadError(answer.Status, answer.Text));
        }

        try
        {
            // The readers signal unusable text by throwing, which the filter below turns into
            // UnknownError. Other exception types go on to CompleteAsync.
            return new Outcome<T>(read(answer.Text), null);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return new Outcome<T>(null, BackendError.Of(BackendErrorCode.UnknownError, $"Unreadable answer from the service: {ex.Message}"));
        }
    }

    /// <summary>The service's <c>{code, name, message}</c>; a body without one is judged by its status.</summary>
    private static BackendError ReadError(int status, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // A code in the body outranks the HTTP status. A missing name is looked up from the
            // code, and a missing message becomes empty.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("code", out var code) && code.TryGetInt32(out var value))
            {
                var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : BackendError.NameOf((BackendErrorCode)value);
                var message = root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : string.Empty;
                return new BackendError(value, name, message);
            }
        }
        catch (JsonException)
        {
        }

        // Reached when the body is not JSON or has no code: a bare 503 becomes ServiceUnavailable,
        // a bare 404 UnknownError.
        return status >= 500
            ? BackendError.ServiceUnavailable($"The service answered HTTP {status}")
            : BackendError.Of(BackendErrorCode.UnknownError, $"The service answered HTTP {status}");
    }

    /// <summary>
    /// A literal null in the JSON deserializes to null without an exception; throwing here makes it
    /// an unreadable answer, so readers can rely on an object.
    /// </summary>
    private static T Deserialize<T>(string text)
        where T : class => JsonSerializer.Deserialize<T>(text, ReadOptions) ?? throw new JsonException("The answer is empty");

    private static LoginReply ReadLogin(string text)
    {
        var reply = Deserialize<LoginReply>(text);
        // Refused here because Run takes any stored session as usable and would send its token
        // unchecked.
        if (string.IsNullOrEmpty(reply.sessionToken) || string.IsNullOrEmpty(reply.playerId))
        {
            throw new JsonException("The login answer has no session");
        }

        reply.info = Fix(reply.info);
        return reply;
    }

    private static DisplayNameResult ReadDisplayName(string text)
    {
        var result = Deserialize<DisplayNameResult>(text);
        result.displayName ??= string.Empty;
        return result;
    }

    private static PlayerProfile ReadProfile(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        // Accepts the profile either wrapped in a "profile" member or as the root itself. A null
        // profile becomes an empty one through Fix rather than an error.
        var profile = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("profile", out var inner) ? inner : root;
        return Fix(profile.Deserialize<PlayerProfile>(ReadOptions));
    }

    private static PlayerDataResult ReadPlayerData(string text)
    {
        var result = Deserialize<PlayerDataResult>(text);
        // Entries with a null value are dropped, so their keys look absent to the caller and the
        // loop below can use each item. Keys compare by exact characters, case included.
        result.data = (result.data ?? []).Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        foreach (var item in result.data.Values)
        {
            item.value ??= string.Empty;
        }

        return result;
    }

    private static TitleDataResult ReadTitleData(string text)
    {
        var result = Deserialize<TitleDataResult>(text);
        // A key whose value is null is left out, so callers see it as missing and get no null
        // text.
        result.data = (result.data ?? []).Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        return result;
    }

    private static LeaderboardResult ReadLeaderboard(string text)
    {
        var result = Deserialize<LeaderboardResult>(text);
        // Null rows are removed and the others keep the service's order. JSON nulls in the text
        // fields become empty strings, so callers need no null checks for them.
        result.entries = (result.entries ?? []).Where(e => e is not null).ToList();
        foreach (var entry in result.entries)
        {
            entry.playerId ??= string.Empty;
            entry.displayName ??= string.Empty;
            entry.avatarUrl ??= string.Empty;
        }

        return result;
    }

    /// <summary>
    /// The text is not parsed: for these operations a 2xx status alone means success, whatever the
    /// body holds.
    /// </summary>
    private static EmptyResult ReadEmpty(string text) => new();

    /// <summary>
    /// Drops null offers and those without an id, since CompletePartnerOffer could not be called
    /// for them.
    /// </summary>
    private static IReadOnlyList<PartnerOffer> ReadPartnerOffers(string text) =>
        Deserialize<PartnerOfferList>(text).offers.Where(o => !string.IsNullOrEmpty(o?.id)).ToList();

    /// <summary>
    /// Keeps the function's result as JSON text: absent means the function returned nothing (none here),
    /// while a literal null stays "null" for the caller to judge.
    /// </summary>
    private static FunctionResult ReadFunctionResult(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The function answer is not an object");
        }

        // GetRawText makes a string of its own, so the result outlives the document disposed at
        // the end of this method. For {"result":{"a":1}} it holds {"a":1} as text, not a parsed
        // value.
        var result = new FunctionResult
        {
            functionName = root.TryGetProperty("functionName", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : string.Empty,
            result = root.TryGetProperty("result", out var value) ? value.GetRawText() : null,
        };
        // A function's own error travels inside a successful FunctionResult, so it arrives through
        // onSuccess; onError is left to failures of the call.
        if (root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.Object)
        {
            result.error = new ScriptError
            {
                name = error.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty,
                message = error.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : string.Empty,
            };
        }

        return result;
    }

    private static PlayerInfo Fix(PlayerInfo? info)
    {
        // An explicit null in the JSON overwrites a field's initial value, so defaults alone are
        // not enough. The object is repaired in place and returned; a null social stays null.
        info ??= new PlayerInfo();
        info.profile = Fix(info.profile);
        info.account ??= new AccountInfo();
        if (info.account.social is { } social)
        {
            social.id ??= string.Empty;
            social.fullName ??= string.Empty;
        }

        return info;
    }

    private static PlayerProfile Fix(PlayerProfile? profile)
    {
        profile ??= new PlayerProfile();
        profile.playerId ??= string.Empty;
        profile.displayName ??= string.Empty;
        profile.avatarUrl ??= string.Empty;
        return profile;
    }

    private sealed class PartnerOfferList
    {
        public List<PartnerOffer> offers = [];
    }

    /// <summary>
    /// A record's ToString prints its members, the token included, so neither this nor Credentials
    /// should be put into a log line or message.
    /// </summary>
    private sealed record Session(string Token, string PlayerId);

    private sealed record Credentials(string TitleId, string CustomId, bool CreateAccount);

    /// <summary>
    /// Carries either an HTTP status with its body or, with status 0, a TransportError. Code that
    /// reads Status has to allow for the 0.
    /// </summary>
    private readonly record struct Answer(int Status, string Text, BackendError? TransportError)
    {
        public static Answer Unavailable(string message) => new(0, string.Empty, BackendError.ServiceUnavailable(message));
    }

    /// <summary>
    /// Holds a value on success and an error otherwise. T is limited to classes so that null can
    /// stand for "no value".
    /// </summary>
    private readonly record struct Outcome<T>(T? Value, BackendError? Error)
        where T : class;

    /// <summary>The login answer as sent, session token included; only <see cref="LoginResult"/> leaves the client.</summary>
    private sealed class LoginReply
    {
        public string sessionToken = string.Empty;
        public string playerId = string.Empty;
        public bool newlyCreated = false; // set by the reader
        public PlayerInfo info = new();

        /// <summary>
        /// Copies all but the session token, which keeps it out of the callbacks' reach.
        /// </summary>
        public LoginResult ToResult() => new() { playerId = playerId, newlyCreated = newlyCreated, info = info };
    }
}
