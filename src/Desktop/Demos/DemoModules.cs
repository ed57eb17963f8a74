/*
 * Supplies a demonstration's app with its modules from a fixed list of links: CoreAndWindows puts
 * the shared services ahead of a demonstration's own links, and the factory methods hand out that
 * list or create modules from its entries.
 */
using Orvelle.Core;

namespace Rewards.Desktop.Demos;

/// <summary>The module links of a demonstration, in creation order, made as the manifest's would be.</summary>
internal class DemoModules(params ModuleLink[] links) : IModuleFactory
{
    /// <summary>The core services and the window manager from its template, which every demonstration's app starts with.</summary>
    public static ModuleLink[] CoreAndWindows(params ModuleLink[] more) =>
    [
        ModuleLink.Create<Orvelle.Core.ITimer>(typeof(Orvelle.CoroutineTimer.CoroutineTimer), null, null),
        ModuleLink.Create<ISerializator>(typeof(Orvelle.LocalCacheManager.JsonSerializator), null, null),
        ModuleLink.Create<IServerTime>(typeof(Orvelle.ServerTime.ServerTimeManager), null, null),
        ModuleLink.Create<INetworkManager>(typeof(Orvelle.Network.NetworkManager), null, null),
        ModuleLink.Create<ILocalizationManager>(typeof(Orvelle.Localization.LocalizationManager), null, Link.Create<ModuleConfigLink>("Configs/LocalizationConfig")),
        ModuleLink.Create<IResourcesManager>(typeof(Orvelle.ResourcesManager.ResourcesManager), null, null),
        ModuleLink.Create<ICoroutineManager>(typeof(Orvelle.CoroutineManager.CoroutineManager), null, null),
        ModuleLink.Create<IWindowsManager>(typeof(Orvelle.Windows.WindowsManager), Link.Create<BehaviourModuleLink>(Orvelle.Windows.WindowTemplates.ManagerPath), null),
        .. more,
    ];

    /// <summary>
    /// Returns the constructor's array itself, in the order given, so links passed to
    /// CoreAndWindows come after the window manager.
    /// </summary>
    public IEnumerable<ModuleLink> GetModuleLinks() => links;

    public IModule? CreateModule(ModuleLink moduleLink) => moduleLink.CreateModule(moduleLink.InterfaceType);

    /// <summary>
    /// Matches the link's interface type exactly, so asking for a base interface or the
    /// implementing class finds nothing. The first match wins; the result is null without a match
    /// or when the created module is not a T.
    /// </summary>
    public T? CreateModule<T>()
        where T : class, IModule => links.FirstOrDefault(link => link.InterfaceType == typeof(T)) is { } link ? CreateModule(link) as T : null;
}
