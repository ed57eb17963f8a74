using Rewards.Platform.Backend;

namespace Rewards.Platform.OfferWall;

/// <summary>
/// The offer-wall partner as the simulated wall reaches it: the offers it runs and the completion of one, which
/// the partner credits to the player's wallet on the back end. The client holds no secret of the partner: the
/// development partner runs inside the back end and is asked with the player's session.
/// </summary>
public interface IOfferWallPartner
{
    void GetPartnerOffers(Action<IReadOnlyList<PartnerOffer>> onSuccess, Action<BackendError> onError);

    void CompletePartnerOffer(string offerId, Action<PartnerCredit> onSuccess, Action<BackendError> onError);
}

/// <summary>The partner's answer to a completion: the amount, whether this completion paid it (false: paid before), the new balance.</summary>
public sealed class PartnerCredit
{
    public string transactionId = string.Empty;
    public int amount;
    public bool credited;
    public PartnerWallet wallet = new();
}

/// <summary>The balance in a partner's credit answer.</summary>
public sealed class PartnerWallet
{
    public int rubyCredits;
}
