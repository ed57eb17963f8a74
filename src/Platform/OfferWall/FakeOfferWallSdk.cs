namespace Rewards.Platform.OfferWall;

/// <summary>
/// A scripted offer-wall SDK for tests: it records what the app calls and answers only when the test says so,
/// through the same callbacks as the real one, posted to the main thread.
/// </summary>
public sealed class FakeOfferWallSdk(Action<Action>? post = null) : IOfferWallSdk
{
    private readonly Action<Action> post = MainThread.PosterOrCurrent(post);
    private readonly List<OfferWallRequest> requests = [];
    private readonly List<OfferWallAd> shows = [];

    public event Action<OfferWallAd> OnWallAvailable = delegate { };

    public event Action<string> OnWallNotAvailable = delegate { };

    public event Action<string> OnRequestFailed = delegate { };

    public event Action<string> OnNativeError = delegate { };

    public event Action OnWallStarted = delegate { };

    public event Action OnWallFinished = delegate { };

    public bool IsStarted => Starts.Count > 0;

    /// <summary>(appId, userId, securityToken) of every start.</summary>
    public List<(string AppId, string UserId, string SecurityToken)> Starts { get; } = [];

    public bool? Consent { get; private set; }

    public IReadOnlyList<OfferWallRequest> Requests => requests;

    public IReadOnlyList<OfferWallAd> Shows => shows;

    public void Start(string appId, string userId, string securityToken) => Starts.Add((appId, userId, securityToken));

    public void SetConsent(bool consented) => Consent = consented;

    public void Request(OfferWallRequest request) => requests.Add(request);

    public void Show(OfferWallAd wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        wall.Shown = true;
        shows.Add(wall);
    }

    /// <summary>Answers the request with a wall of <paramref name="offers"/>; answers the wall.</summary>
    public OfferWallAd Available(params PartnerOffer[] offers)
    {
        var wall = new OfferWallAd(offers);
        post(() => OnWallAvailable(wall));
        return wall;
    }

    public void NotAvailable() => post(() => OnWallNotAvailable(OfferWallAd.Format));

    public void RequestFails(string description) => post(() => OnRequestFailed(description));

    public void NativeError(string text) => post(() => OnNativeError(text));

    public void Started() => post(() => OnWallStarted());

    public void Finished() => post(() => OnWallFinished());
}
