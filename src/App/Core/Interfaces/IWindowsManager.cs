namespace Orvelle.Core;

/// <summary>The window manager: one instance per window class, a queued and animated stack.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface IWindowsManager : IModule
{
}
