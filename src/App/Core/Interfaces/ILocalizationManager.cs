namespace Orvelle.Core;

/// <summary>Texts by key in the current language.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface ILocalizationManager : IModule
{
}
