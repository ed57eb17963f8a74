using Orvelle.SharedData;

namespace Orvelle.Core;

/// <summary>
/// The product's own offer wall: offers that the back end defines, with the player's progress on each. The back
/// end decides when an offer is completed; the app shows the state it reports and the time left.
/// </summary>
public interface ICustomOfferWall : IModule
{
    /// <summary>The fetched offers that are not deleted, in the back end's order, read from the live list when walked.</summary>
    IEnumerable<OfferData> GetOffers();

    /// <summary>Starts the offer's clock on the back end and opens its store page; resolves with the listed offer (none when it is not listed).</summary>
    IPromise<OfferData?> AcceptOffer(Offer offer);

    /// <summary>Reads the offers from the back end; within 10 s of the last successful fetch it resolves at once with the list as it is.</summary>
    IPromise FetchOffersData();

    /// <summary>The time left of an accepted, uncompleted offer with a limit (negative once it ran out); zero otherwise.</summary>
    TimeSpan GetTimeLeft(OfferData offerData);

    OfferStatus GetStatus(OfferData offerData);

    IPromise DeleteOffer(Offer offer);

    /// <summary>Claims a completed offer's reward; resolves with the new wallet and the listed offer, after the balance was taken.</summary>
    IPromise<(Wallet wallet, OfferData? offer)> ClaimOfferReward(Offer offer);
}
