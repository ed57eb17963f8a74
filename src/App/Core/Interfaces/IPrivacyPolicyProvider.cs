namespace Orvelle.Core;

/// <summary>The player's privacy consent.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IPrivacyPolicyProvider : IModule
{
}
