namespace Orvelle.Core;

/// <summary>Ties the back-end account to a social-network account.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface IFacebookCloudAuthentication : IModule
{
}
