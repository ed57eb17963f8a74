using Rewards.Engine;

namespace Rewards.Platform.OfferWall;

/// <summary>
/// The desktop's offer-wall SDK: a request asks the partner for its offers, and a shown wall is a full-screen
/// list of them drawn over the game with the engine's UI (<see cref="OfferWallOverlay"/>). Completing an offer
/// there asks the partner, who credits the player's wallet on the back end; the game learns of the credit only
/// by reading its wallet again when the wall closes.
/// </summary>
public sealed class SimulatedOfferWallSdk : IOfferWallSdk
{
    private readonly Func<IOfferWallPartner?> partner;
    private readonly Action<Action> post;
    private OfferWallOverlay? overlay;

    /// <param name="partner">The partner, asked on each request (none: every request fails).</param>
    /// <param name="post">How callbacks reach the main thread; the running engine's queue when none is given.</param>
    public SimulatedOfferWallSdk(Func<IOfferWallPartner?> partner, Action<Action>? post = null)
    {
        ArgumentNullException.ThrowIfNull(partner);
        this.partner = partner;
        this.post = MainThread.PosterOrCurrent(post);
    }

    public event Action<OfferWallAd> OnWallAvailable = delegate { };

    public event Action<string> OnWallNotAvailable = delegate { };

    public event Action<string> OnRequestFailed = delegate { };

    public event Action<string> OnNativeError = delegate { };

    public event Action OnWallStarted = delegate { };

    public event Action OnWallFinished = delegate { };

    public bool IsStarted { get; private set; }

    public bool Consented { get; private set; }

    /// <summary>The wall on screen, or none.</summary>
    public OfferWallOverlay? Overlay => overlay is { IsAlive: true } shown ? shown : null;

    public void Start(string appId, string userId, string securityToken)
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        Log.Info($"Offer wall SDK started for app {appId}");
    }

    public void SetConsent(bool consented) => Consented = consented;

    public void Request(OfferWallRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsStarted)
        {
            post(() => OnNativeError("The offer wall SDK was not started"));
            return;
        }

        if (partner() is not { } reachable)
        {
            post(() => OnRequestFailed("No offer-wall partner is configured"));
            return;
        }

        reachable.GetPartnerOffers(
            offers =>
            {
                if (offers.Count == 0)
                {
                    OnWallNotAvailable(OfferWallAd.Format);
                }
                else
                {
                    OnWallAvailable(new OfferWallAd(offers));
                }
            },
            error => OnRequestFailed(error.ToString()));
    }

    public void Show(OfferWallAd wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        if (wall.Shown || Overlay is not null || partner() is not { } reachable)
        {
            post(() => OnNativeError(wall.Shown ? "This wall was shown already" : "The wall cannot be shown now"));
            return;
        }

        wall.Shown = true;
        overlay = OfferWallOverlay.Open(wall, reachable, Close);
        post(() => OnWallStarted());
    }

    private void Close()
    {
        if (overlay is { IsAlive: true } shown)
        {
            EngineObject.Destroy(shown.GameObject);
        }

        overlay = null;
        post(() => OnWallFinished());
    }
}
