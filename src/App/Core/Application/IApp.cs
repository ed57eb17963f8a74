using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// The one application object of a run (<see cref="App.Core"/>): the registry of modules in creation order
/// and the way every subsystem reaches every service.
/// </summary>
public interface IApp
{
    /// <summary>The start-up promise (<see cref="App.InitPromise"/>).</summary>
    IPromise Ready { get; }

    /// <summary>The boot component given to <c>Create</c>.</summary>
    IBoot? Boot { get; }

    ISerializator? Serializator { get; }

    IResourcesManager? ResourcesManager { get; }

    ILocalizationManager? Local { get; }

    IServerTime? ServerTime { get; }

    INetworkManager? Net { get; }

    ICoroutineManager? Coroutine { get; }

    ITimer? Timer { get; }

    IWindowsManager? WindowsManager { get; }

    /// <summary>
    /// The platform services handed to this run by the program (the runtime's services): modules take their
    /// back-end client, device, ad network and the rest from here, never from a static or the command line.
    /// </summary>
    ServiceRegistry Platform { get; }

    /// <summary>Creates (or finds) the module of a link and initialises it after its dependencies.</summary>
    IPromise<IModule> CreateModule(ModuleLink? moduleLink);

    /// <summary>The registered module created from that link, or nothing.</summary>
    T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule;

    /// <summary>The module in the caller's cache slot; fills the slot with the first registered <typeparamref name="T"/>.</summary>
    T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule;

    /// <summary>The first registered module that is a <typeparamref name="T"/>, initialised or not; nothing when none.</summary>
    T? GetModule<T>()
        where T : class, IModule;

    ModuleLink? GetModuleLink<T>()
        where T : class, IModule;

    /// <summary>The first manifest link whose interface type is <paramref name="type"/>, or nothing (with a warning).</summary>
    ModuleLink? GetModuleLink(Type type);
}
