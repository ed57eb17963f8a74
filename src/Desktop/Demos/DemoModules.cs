using Orvelle.Core;

namespace Rewards.Desktop.Demos;

/// <summary>The module links of a demonstration, in creation order, made as the manifest's would be.</summary>
internal class DemoModules(params ModuleLink[] links) : IModuleFactory
{
    public IEnumerable<ModuleLink> GetModuleLinks() => links;

    public IModule? CreateModule(ModuleLink moduleLink) => moduleLink.CreateModule(moduleLink.InterfaceType);

    public T? CreateModule<T>()
        where T : class, IModule => links.FirstOrDefault(link => link.InterfaceType == typeof(T)) is { } link ? CreateModule(link) as T : null;
}
