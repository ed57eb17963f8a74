namespace Orvelle.Core;

/// <summary>Remote configuration from the back end's title data.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface ICloudConfigManager : IModule
{
}
