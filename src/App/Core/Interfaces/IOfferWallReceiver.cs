namespace Orvelle.Core;

/// <summary>Receives the external offer wall's completions.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IOfferWallReceiver : IModule
{
    /// <summary>Tells the back end that the player completed the action of the offer <paramref name="id"/>; rejects when it did not take it.</summary>
    IPromise CompleteOffer(string id) => Promise.Rejected(new NotSupportedException("Offers are not completed here"));
}
