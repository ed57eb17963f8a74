namespace Orvelle.Core;

/// <summary>The device clock in Unix seconds.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with its module.</remarks>
[ModuleGroup(ModuleGroups.Core)]
public interface IServerTime : IModule
{
}
