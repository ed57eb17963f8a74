namespace Orvelle.Core;

/// <summary>HTTP GET of text, bytes and images.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface INetworkManager : IModule
{
}
