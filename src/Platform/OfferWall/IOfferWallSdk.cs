namespace Rewards.Platform.OfferWall;

/// <summary>
/// The offer-wall SDK: a full-screen list of advertisers' offers whose rewards the back end credits. The app
/// starts it for its player, requests a wall, and shows a wall the SDK reported available. Every callback runs
/// on the main thread, never inside the call that caused it.
/// </summary>
public interface IOfferWallSdk
{
    /// <summary>A requested wall is ready to show.</summary>
    event Action<OfferWallAd> OnWallAvailable;

    /// <summary>A request found no offer; the argument is the ad format's name.</summary>
    event Action<string> OnWallNotAvailable;

    /// <summary>A request failed; the argument describes why.</summary>
    event Action<string> OnRequestFailed;

    /// <summary>The SDK itself failed.</summary>
    event Action<string> OnNativeError;

    /// <summary>A shown wall is on screen.</summary>
    event Action OnWallStarted;

    /// <summary>The player left the wall.</summary>
    event Action OnWallFinished;

    bool IsStarted { get; }

    /// <summary>Starts the SDK for a player; later calls change nothing.</summary>
    void Start(string appId, string userId, string securityToken);

    /// <summary>Tells the SDK whether the player consented to data processing.</summary>
    void SetConsent(bool consented);

    /// <summary>Asks for a wall; answered by <see cref="OnWallAvailable"/>, <see cref="OnWallNotAvailable"/> or <see cref="OnRequestFailed"/>.</summary>
    void Request(OfferWallRequest request);

    /// <summary>Shows a wall that <see cref="OnWallAvailable"/> handed out; a wall is shown once.</summary>
    void Show(OfferWallAd wall);
}

/// <summary>A wall request: the custom parameters passed through to the partner (such as "pub0") and whether a redirect closes the wall.</summary>
public sealed record OfferWallRequest(IReadOnlyDictionary<string, string> CustomParameters, bool CloseOnRedirect = false);

/// <summary>A wall the SDK reported available, with the offers it holds.</summary>
public sealed class OfferWallAd
{
    public const string Format = "OFFER_WALL";

    public OfferWallAd(IReadOnlyList<PartnerOffer> offers)
    {
        Offers = offers;
    }

    public IReadOnlyList<PartnerOffer> Offers { get; }

    /// <summary>Set once the wall was shown.</summary>
    public bool Shown { get; internal set; }
}

/// <summary>One advertiser's offer on the partner's wall.</summary>
public sealed class PartnerOffer
{
    public string id = string.Empty;
    public string title = string.Empty;
    public string desc = string.Empty;
    public int reward;
}
