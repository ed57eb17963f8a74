namespace Orvelle.Core;

/// <summary>Device login to the back end and the connected flag.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface ICloudAuthentication : IModule
{
}
