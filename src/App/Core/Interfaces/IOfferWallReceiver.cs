namespace Orvelle.Core;

/// <summary>Asks the back end to complete the external offer wall's actions and retries those that failed.</summary>
public interface IOfferWallReceiver : IModule
{
    /// <summary>Raised with (id, reward) when the back end completed an action.</summary>
    event Action<(string id, int reward)> OnOfferCompleted;

    /// <summary>Resolves when the back end completed the action; rejects when the id was completed before or the call failed (it is then retried).</summary>
    IPromise CompleteOffer(string id);
}
