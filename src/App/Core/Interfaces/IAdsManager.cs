namespace Orvelle.Core;

/// <summary>The ads mediator: rewarded, interstitial and banner ads.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IAdsManager : IModule
{
}
