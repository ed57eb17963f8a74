namespace Orvelle.Core;

/// <summary>The asset loader.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface IResourcesManager : IModule
{
}
