using Orvelle.Core;
using Orvelle.SharedData;

namespace Orvelle.Kestrix;

/// <summary>
/// The product's own offer wall over the back end's offers: it fetches them with the player's state, accepts
/// an offer (its clock starts on the back end and its store page opens), claims a completed offer's reward
/// and deletes an offer. Completion is the back end's decision; the list only ever takes the state the back
/// end answers. Its start-up ends after the first fetch, whatever that answers.
/// </summary>
[DependsOnModules(typeof(ICloudScriptManager), typeof(ICloudConfigManager))]
public class KestrixOfferWall : Module, ICustomOfferWall
{
    public const string GetOfferWallsFunction = "GetOfferWalls";
    public const string AcceptOfferFunction = "AcceptOffer";
    public const string DeleteOfferFunction = "DeleteOffer";
    public const string ClaimOfferRewardFunction = "ClaimOfferReward";
    public const string NoResponse = "No response";
    public const string AlreadyClaimed = "Offer already claimed";

    private readonly List<OfferData> offers = [];
    private ICloudScriptManager? cloudScript;
    private long lastFetchTime;
    private long minTimeBetweenDataFetch = 10;

    /// <summary>Shortest time in seconds between two fetch requests.</summary>
    public long MinTimeBetweenDataFetch
    {
        get => minTimeBetweenDataFetch;
        set => minTimeBetweenDataFetch = value;
    }

    private long Now => App?.ServerTime?.Now.Value ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public IEnumerable<OfferData> GetOffers()
    {
        foreach (var offer in offers)
        {
            if (!offer.data.deleted)
            {
                yield return offer;
            }
        }
    }

    public IPromise FetchOffersData()
    {
        var result = Promise.Create();
        if (lastFetchTime != 0 && Now - lastFetchTime < minTimeBetweenDataFetch)
        {
            result.Resolve();
            return result;
        }

        if (cloudScript is null)
        {
            result.Reject(new InvalidOperationException(nameof(CloudScriptResponseCode.NotLoggedIn)));
            return result;
        }

        cloudScript.ExecuteCloudScript<GetOfferWallDataRequest>(GetOfferWallsFunction, null, false).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply?.offers is { } fetched)
            {
                lastFetchTime = Now;
                offers.Clear();
                offers.AddRange(fetched.Where(o => o?.config is not null && o.data is not null));
                result.Resolve();
            }
            else
            {
                LogError("Offer wall fetch failed: " + code);
                result.Reject(new InvalidOperationException(code.ToString()));
            }
        });
        return result;
    }

    public TimeSpan GetTimeLeft(OfferData offerData)
    {
        ArgumentNullException.ThrowIfNull(offerData);
        var data = offerData.data;
        if (data.startTimestamp == 0 || data.completed || offerData.config.hoursLimit == 0)
        {
            return TimeSpan.Zero;
        }

        return TimeSpan.FromHours(offerData.config.hoursLimit) - TimeSpan.FromSeconds(Now - data.startTimestamp);
    }

    public OfferStatus GetStatus(OfferData offerData)
    {
        ArgumentNullException.ThrowIfNull(offerData);
        var data = offerData.data;
        if (data.deleted)
        {
            return OfferStatus.Deleted;
        }

        if (data.completed)
        {
            return data.claimed ? OfferStatus.Completed : OfferStatus.RewardAvailable;
        }

        if (data.startTimestamp != 0)
        {
            return offerData.config.hoursLimit != 0 && GetTimeLeft(offerData) <= TimeSpan.Zero ? OfferStatus.Expired : OfferStatus.InProgress;
        }

        return OfferStatus.Available;
    }

    public IPromise<OfferData?> AcceptOffer(Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var result = Promise<OfferData?>.Create();
        Call<AcceptOfferRequest>(AcceptOfferFunction, offer, e => result.Reject(e, false), reply =>
        {
            result.Resolve(Update(reply.offer));
            if (!string.IsNullOrEmpty(offer.storeUrl))
            {
                OpenStorePage(offer.storeUrl);
            }
        });
        return result;
    }

    public IPromise DeleteOffer(Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var result = Promise.Create();
        Call<AcceptOfferRequest>(DeleteOfferFunction, offer, e => result.Reject(e, false), reply =>
        {
            Update(reply.offer);
            result.Resolve();
        });
        return result;
    }

    /// <summary>
    /// Claims a completed offer. An offer that the list already shows as claimed is refused here with
    /// <see cref="AlreadyClaimed"/> without asking the back end, which would only repeat its earlier answer.
    /// </summary>
    public IPromise<(Wallet wallet, OfferData? offer)> ClaimOfferReward(Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var result = Promise<(Wallet wallet, OfferData? offer)>.Create();
        if (Find(offer.id, offer.titleId) is { data.claimed: true })
        {
            result.Reject(new InvalidOperationException(AlreadyClaimed));
            return result;
        }

        Call<ClaimOfferRewardRequest>(ClaimOfferRewardFunction, offer, e => result.Reject(e, false), reply =>
        {
            App?.GetModule<IWalletManager>()?.ForceRefresh(reply.wallet.rubyCredits);
            result.Resolve((reply.wallet, Update(reply.offer)));
        });
        return result;
    }

    /// <summary>Opens a store page through the engine, which opens http and https addresses only.</summary>
    internal static bool OpenStorePage(string? url) => IsWebAddress(url) && Rewards.Engine.Application.OpenUrl(url);

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    internal static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    protected override IPromise GetInitPromise()
    {
        cloudScript = App?.GetModule<ICloudScriptManager>();
        var init = Promise.Create();
        FetchOffersData().Always(init.Resolve);
        return init;
    }

    /// <summary>
    /// Calls an offer function with {offerId, titleId}. A transport failure rejects with "No response"; a
    /// refusal with the reply's error text, or without one with the reply's code (never with "OK").
    /// </summary>
    private void Call<T>(string function, Offer offer, Action<Exception> reject, Action<T> onSuccess)
        where T : OfferReply
    {
        if (cloudScript is null)
        {
            reject(new InvalidOperationException(NoResponse));
            return;
        }

        cloudScript.ExecuteCloudScript<T>(function, new OfferArgument { offerId = offer.id, titleId = offer.titleId }, true).Done(answer =>
        {
            var (reply, code) = answer;
            if (reply is null)
            {
                reject(new InvalidOperationException(NoResponse));
            }
            else if (code == CloudScriptResponseCode.OK && reply.code == 200)
            {
                onSuccess(reply);
            }
            else
            {
                var reason = !string.IsNullOrEmpty(reply.error) ? reply.error
                    : code == CloudScriptResponseCode.OK ? reply.code.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : code.ToString();
                LogError($"{function} refused: {reason}");
                reject(new InvalidOperationException(reason));
            }
        });
    }

    private OfferData? Find(string? id, string? titleId) =>
        offers.FirstOrDefault(o => o.data.id == id && o.data.titleId == titleId);

    /// <summary>Puts the back end's state into the listed offer (the object stays, so rows bound to it see the change).</summary>
    private OfferData? Update(OfferData.Data? state)
    {
        if (state is null || Find(state.id, state.titleId) is not { } listed)
        {
            return null;
        }

        listed.data = state;
        return listed;
    }

    /// <summary>The argument of the offer functions.</summary>
    [Serializable]
    public sealed class OfferArgument
    {
        public string offerId = string.Empty;
        public string titleId = string.Empty;
    }

    /// <summary>The reply of "GetOfferWalls".</summary>
    [Serializable]
    public class GetOfferWallDataRequest
    {
        public List<OfferData> offers = [];
    }

    /// <summary>What the offer functions' replies share.</summary>
    [Serializable]
    public abstract class OfferReply
    {
        public string error = string.Empty;
        public int code;
        public OfferData.Data? offer;
    }

    /// <summary>The reply of "AcceptOffer" and "DeleteOffer".</summary>
    [Serializable]
    public class AcceptOfferRequest : OfferReply
    {
    }

    /// <summary>The reply of "ClaimOfferReward".</summary>
    [Serializable]
    public class ClaimOfferRewardRequest : OfferReply
    {
        public Wallet wallet;
    }
}
