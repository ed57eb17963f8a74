/*
 * Sends one board's score to the back end and reads its rows back, with each request going through
 * BackendCall.Send. TryPostScore and PostScore both read scoreHandler, write the packed value into
 * the shared updateRequest and, once the post succeeds, call FetchPlayerEntry to renew
 * playerEntry. FetchEntries fills leaderboardBuffer on its own. entriesInSync ties the two reads
 * together: a list answer sets it and a newer player row clears it, since the list may then lag
 * behind that row.
 */
using Orvelle.Core;
using Orvelle.Core.Pooling;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>
/// One leaderboard over one back-end statistic. Scores go up packed to three significant digits (the
/// statistic is a 32-bit integer) and come back unpacked; rows come from a pool. Every failure is logged with
/// "PLAYFAB: " and turned into a rejection; nothing is retried.
/// </summary>
public class PlayfabLeaderboard : ILeaderboard
{
    /// <summary>The significant digits a score keeps on the back end.</summary>
    public const int ScorePrecision = 3;

    /// <summary>The most rows the back end answers in one read.</summary>
    public const int MaxRows = 100;

    public const string PostedLine = "PLAYFAB: Score posted: ";
    public const string PostFailedLine = "PLAYFAB: Score post failed: ";
    public const string ListFailedLine = "PLAYFAB: Cannot get leaderboard: {0}";
    public const string RowFailedLine = "PLAYFAB: Cannot get player leaderboard entry: {0}";

    private readonly IBackendClient backend;
    private readonly INetworkManager? network;
    private readonly PlayfabLeaderboardConfig config;
    private readonly Func<BigNumber> scoreHandler;
    private readonly Func<ICloudProfile?> profile;
    /// <summary>
    /// Holds one element that both post methods reuse, overwriting its value just before sending.
    /// Its id is taken at construction, while the reads use config.id at call time, so the id must
    /// be settled before the board is built.
    /// </summary>
    private readonly StatisticUpdate[] updateRequest;
    private readonly List<LeaderboardPlayerEntry> leaderboardBuffer = [];
    private readonly SimplePool<LeaderboardPlayerEntry> leaderboardBufferEntryPool = new(() => new LeaderboardPlayerEntry());
    private LeaderboardPlayerEntry? playerEntry;
    private BigNumber lastPostedScore;
    /// <summary>
    /// Set by TryPostScore alone. It starts at 0, so with a frequency of 60 the first such post
    /// cannot happen before game time 60.
    /// </summary>
    private float lastPostedScoreTime;
    private bool entriesInSync;

    public PlayfabLeaderboard(PlayfabLeaderboardConfig config, INetworkManager? network, Func<BigNumber> scoreHandler, Func<ICloudProfile?> profile, IBackendClient backend)
    {
        this.config = config ?? throw new ArgumentNullException(nameof(config));
        this.scoreHandler = scoreHandler ?? throw new ArgumentNullException(nameof(scoreHandler));
        this.profile = profile ?? throw new ArgumentNullException(nameof(profile));
        this.network = network;
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        updateRequest = [new StatisticUpdate(config.id, 0)];
    }

    public event Action OnPlayerEntryUpdated = delegate { };

    public bool EntriesInSync => entriesInSync;

    /// <summary>The profile of the player whose rows these are (the login module's).</summary>
    public ICloudProfile? Profile => profile();

    /// <summary>The rows a list read asks for: the configured count, at most <see cref="MaxRows"/>.</summary>
    public int RowsAskedFor => Math.Min(config.maxResultsCount, MaxRows);

    public string GetId() => config.id;

    public string GetTitle() => config.titleKey;

    /// <summary>
    /// Hands out the live buffer, not a copy: the next list answer clears and refills it, so a
    /// caller that needs a stable list must copy it.
    /// </summary>
    public IEnumerable<LeaderboardPlayerEntry> GetPlayers() => leaderboardBuffer;

    public LeaderboardPlayerEntry? GetPlayerEntry() => playerEntry;

    public void TryPostScore()
    {
        // With a frequency of 60 and a last post at 100, calls before 160 end here without reading
        // the score.
        if (Time.GameTime - lastPostedScoreTime < config.scorePostFrequency)
        {
            return;
        }

        var score = scoreHandler();
        // Compares the full score, not the packed one: 1230000 and 1230001 count as different
        // although three digits cannot tell them apart.
        if (score == lastPostedScore)
        {
            return;
        }

        updateRequest[0].value = score.ToCompressedInt(ScorePrecision);
        // Time and score are recorded before the request goes out, so later frames do not send the
        // same score again while the answer is pending.
        lastPostedScoreTime = Time.GameTime;
        lastPostedScore = score;
        Send(answer =>
        {
            Log.Info(PostedLine + EngineJson.ToJson(answer));
            FetchPlayerEntry();
        }, error => Log.Error(PostFailedLine + error.Message));
    }

    /// <summary>
    /// Posts at once, without the interval and changed-score checks, and resolves only after the
    /// player's row is read back; a failed read therefore rejects even though the score was
    /// accepted. It records the score but not the time, so TryPostScore skips an equal score while
    /// its interval still runs from its own last post.
    /// </summary>
    public IPromise PostScore()
    {
        var result = Promise.Create();
        var score = scoreHandler();
        updateRequest[0].value = score.ToCompressedInt(ScorePrecision);
        lastPostedScore = score;
        Send(answer =>
        {
            Log.Info(PostedLine + EngineJson.ToJson(answer));
            var fetch = FetchPlayerEntry();
            fetch.Done(_ => result.Resolve());
            fetch.Catch(e => result.Reject(e));
        }, error =>
        {
            Log.Error(PostFailedLine + error.Message);
            result.Reject(new InvalidOperationException(error.Name));
        });
        return result;
    }

    public IPromise<IEnumerable<LeaderboardPlayerEntry>> FetchEntries(bool isFriendsOnly)
    {
        var result = Promise<IEnumerable<LeaderboardPlayerEntry>>.Create();
        void Answer(LeaderboardResult reply)
        {
            // The old rows go only when an answer arrives, so a failed read leaves the previous
            // list in place.
            leaderboardBuffer.Clear();
            foreach (var entry in reply.entries)
            {
                var row = leaderboardBufferEntryPool.Take();
                Fill(row, entry);
                leaderboardBuffer.Add(row);
            }

            result.Resolve(leaderboardBuffer);
            entriesInSync = true;
        }

        // Serves both as the client's error callback and as the handler of an immediate refusal,
        // so either failure rejects the promise.
        void Failed(BackendError error)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, ListFailedLine, error));
            result.Reject(new InvalidOperationException(error.Message));
        }

        BackendCall.Send(backend, client =>
        {
            if (isFriendsOnly)
            {
                client.GetFriendsLeaderboard(config.id, RowsAskedFor, Answer, Failed);
            }
            else
            {
                client.GetLeaderboard(config.id, 0, RowsAskedFor, Answer, Failed);
            }
        }, Failed);
        return result;
    }

    public IPromise<LeaderboardPlayerEntry> FetchPlayerEntry()
    {
        var result = Promise<LeaderboardPlayerEntry>.Create();
        void Failed(BackendError error)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, RowFailedLine, error));
            result.Reject(new KeyNotFoundException(error.Message));
        }

        BackendCall.Send(backend, client => client.GetLeaderboardAroundPlayer(config.id, 1, reply =>
        {
            // An empty reply rejects, keeps the previous playerEntry and raises no event.
            if (reply.entries.Count == 0)
            {
                result.Reject(new KeyNotFoundException("The back end has no row of the player on leaderboard " + config.id));
                return;
            }

            var row = leaderboardBufferEntryPool.Take();
            Fill(row, reply.entries[0]);
            // Stored before the promise resolves and the event is raised, so a handler calling
            // GetPlayerEntry gets the new row.
            playerEntry = row;
            result.Resolve(row);
            entriesInSync = false;
            OnPlayerEntryUpdated();
        }, Failed), Failed);
        return result;
    }

    private void Send(Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        BackendCall.Send(backend, client => client.UpdateStatistics(updateRequest, onSuccess, onError), onError);

    private void Fill(LeaderboardPlayerEntry row, LeaderboardEntry entry)
    {
        row.Avatar = !string.IsNullOrEmpty(entry.avatarUrl) && network is not null ? network.DownloadImage(entry.avatarUrl) : null;
        row.ValueIcon = config.valueIcon.IsEmpty ? null : config.valueIcon.Value;
        row.Score = BigNumber.FromCompressedInt(entry.statValue, ScorePrecision);
        row.DisplayName = entry.displayName;
        // Turns the zero-based position into a rank: position 0 is shown as 1.
        row.Position = entry.position + 1L;
    }
}
