namespace Orvelle.Core;

/// <summary>Receives the external offer wall's completions.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IOfferWallReceiver : IModule
{
}
