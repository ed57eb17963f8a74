using Orvelle.Core;

namespace Orvelle.OfferWall;

/// <summary>
/// Asks the back end to complete the external offer wall's actions ("CompleteOfferWallAction") and keeps, in
/// the stored "OfferWallCache", the ids completed and those still pending. A pending id is one whose call did
/// not reach an answer; it is tried again every 10 s of real time, by one retry chain for all of them, and an id
/// is never sent again while its call is under way. An id the back end refuses is dropped, since asking again
/// would only be refused again.
/// </summary>
[DependsOnModules(typeof(ICloudConfigManager), typeof(ICloudScriptManager))]
public class OfferWallReceiver : Module, IOfferWallReceiver
{
    public const string CompleteOfferWallActionFunction = "CompleteOfferWallAction";
    public const string AlreadyCompleted = "Offer already completed";
    public const float RetrySeconds = 10f;

    private readonly Dictionary<string, Promise> inFlight = new(StringComparer.Ordinal);
    private ICloudScriptManager? cloudScript;
    private OfferWallCache cache = new();
    private bool retryScheduled;

    public event Action<(string id, int reward)> OnOfferCompleted = delegate { };

    /// <summary>Ids the back end completed, for ever.</summary>
    public IReadOnlyList<string> CompletedOffers => cache.completedOffers;

    /// <summary>Ids waiting for another try.</summary>
    public IReadOnlyList<string> PendingOffers => cache.pendingOffers;

    /// <summary>Whether a pass over the pending ids is waiting for its time.</summary>
    public bool RetryScheduled => retryScheduled;

    public IPromise CompleteOffer(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (cache.completedOffers.Contains(id))
        {
            var refused = Promise.Create();
            refused.Reject(new InvalidOperationException(AlreadyCompleted));
            return refused;
        }

        if (inFlight.TryGetValue(id, out var running))
        {
            return running;
        }

        var result = Promise.Create();
        if (cloudScript is null)
        {
            KeepPending(id);
            result.Reject(new InvalidOperationException(nameof(CloudScriptResponseCode.NotLoggedIn)));
            return result;
        }

        inFlight[id] = result;
        cloudScript.ExecuteCloudScript<CompleteOfferResponse>(CompleteOfferWallActionFunction, null, true).Done(answer =>
        {
            inFlight.Remove(id);
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is { code: 200 })
            {
                cache.pendingOffers.RemoveAll(p => p == id);
                cache.completedOffers.Add(id);
                Save();
                result.Resolve();
                OnOfferCompleted((id, reply.reward));
            }
            else if (code == CloudScriptResponseCode.OK && reply is not null)
            {
                // Refused by the back end: trying again would be refused again.
                if (cache.pendingOffers.RemoveAll(p => p == id) > 0)
                {
                    Save();
                }

                Rewards.Engine.Log.Error($"Offer wall action {id} refused: {reply.code} {reply.error}");
                result.Reject(new InvalidOperationException(string.IsNullOrEmpty(reply.error) ? reply.code.ToString(System.Globalization.CultureInfo.InvariantCulture) : reply.error));
            }
            else
            {
                KeepPending(id);
                result.Reject(new InvalidOperationException(code.ToString()));
            }
        });
        return result;
    }

    protected override IPromise GetInitPromise()
    {
        if (App?.Serializator is { } store)
        {
            if (!store.Exists<OfferWallCache>())
            {
                store.Serialize(new OfferWallCache());
            }

            cache = store.Deserialize<OfferWallCache>() ?? new OfferWallCache();
            cache.completedOffers ??= [];
            cache.pendingOffers ??= [];
        }

        cloudScript = App?.GetModule<ICloudScriptManager>();
        return Promise.Resolved();
    }

    protected override void OnInit() => PendingPass();

    /// <summary>Tries every pending id that is not under way; while ids stay pending, the next pass follows in 10 s.</summary>
    private void PendingPass()
    {
        foreach (var id in cache.pendingOffers.ToList())
        {
            if (!inFlight.ContainsKey(id))
            {
                CompleteOffer(id).Catch(_ => { });
            }
        }

        if (cache.pendingOffers.Count > 0)
        {
            ScheduleRetry();
        }
    }

    private void KeepPending(string id)
    {
        if (!cache.pendingOffers.Contains(id))
        {
            cache.pendingOffers.Add(id);
            Save();
        }

        ScheduleRetry();
    }

    private void ScheduleRetry()
    {
        if (retryScheduled || App?.Timer is not { } timer)
        {
            return;
        }

        retryScheduled = true;
        timer.WaitForUnscaled(RetrySeconds).Done(() =>
        {
            retryScheduled = false;
            PendingPass();
        });
    }

    private void Save() => App?.Serializator?.Serialize(cache);

    /// <summary>The stored ids, under "OfferWallCache".</summary>
    [Serializable]
    public class OfferWallCache
    {
        public List<string> completedOffers = [];
        public List<string> pendingOffers = [];
    }

    /// <summary>The reply of "CompleteOfferWallAction".</summary>
    [Serializable]
    public class CompleteOfferResponse
    {
        public int code;
        public string error = string.Empty;
        public int reward;
    }
}
