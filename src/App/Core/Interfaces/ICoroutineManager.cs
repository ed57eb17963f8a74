namespace Orvelle.Core;

/// <summary>The per-frame routine host for code that is not an engine component.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface ICoroutineManager : IModule
{
}
