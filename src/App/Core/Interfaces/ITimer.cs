namespace Orvelle.Core;

/// <summary>The timer: promise-returning waits on game time, real time, frames and conditions.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface ITimer : IModule
{
}
