using Orvelle.Core.Pooling;

namespace Orvelle.Core;

/// <summary>
/// The application class of a product (<typeparamref name="M"/> derives from it): the single instance, the
/// module manifest, the boot component, the logger and the registry of modules in creation order. Start-up
/// creates the core modules, then every module of the manifest in field order; each module's dependencies are
/// created first, depth first, and its init runs once they have all settled. A module that cannot be created
/// or initialised is logged and skipped; start-up goes on.
/// </summary>
public abstract class App<M> : App
    where M : App<M>, new()
{
    private static M? main;

    private ISerializator? serializator;
    private IResourcesManager? resourcesManager;
    private ILocalizationManager? localizationManager;
    private IServerTime? serverTimeManager;
    private INetworkManager? networkManager;
    private ICoroutineManager? coroutine;
    private ITimer? timer;
    private IWindowsManager? windowsManager;

    private IModuleFactory? moduleFactory;
    private IBoot? boot;
    private ILogger logger = new EngineLogger();
    private readonly List<ModuleRecord> modules = [];

    // The modules whose dependencies are being created, innermost last: meeting one of them again is a cycle.
    private readonly List<ModuleRecord> creating = [];
    private bool initialializingStarted;
    private bool debugMode;

    /// <summary>The instance; an invalid-operation error before <see cref="Create"/>.</summary>
    public static M Main => main ?? throw new InvalidOperationException(
        typeof(M).Name + " is not created. Call " + typeof(M).Name + ".Create() first!");

    public override IPromise Ready => InitPromise;

    public override IBoot? Boot => boot;

    public override ISerializator? Serializator => GetCachedModule(ref serializator);

    public override IResourcesManager? ResourcesManager => GetCachedModule(ref resourcesManager);

    public override ILocalizationManager? Local => GetCachedModule(ref localizationManager);

    public override IServerTime? ServerTime => GetCachedModule(ref serverTimeManager);

    public override INetworkManager? Net => GetCachedModule(ref networkManager);

    public override ICoroutineManager? Coroutine => GetCachedModule(ref coroutine);

    public override ITimer? Timer => GetCachedModule(ref timer);

    public override IWindowsManager? WindowsManager => GetCachedModule(ref windowsManager);

    /// <summary>The registered modules in creation order.</summary>
    internal IEnumerable<IModule> RegisteredModules => modules.Select(record => record.Module);

    /// <summary>
    /// Creates the instance once and starts it; answers the start-up promise (also on later calls). Without
    /// <paramref name="pacing"/> every module is made inside this call; with it, the frame that made the core
    /// modules ends there and the manifest's modules are made over the next frames, in the same order.
    /// </summary>
    public static IPromise Create(IBoot? boot, ILogger? logger, IModuleFactory moduleFactory, bool debugMode, StartupPacing? pacing = null)
    {
        ArgumentNullException.ThrowIfNull(moduleFactory);
        if (main is not null)
        {
            return InitPromise;
        }

        var app = new M();
        main = app;
        Core = app;
        return app.Init(boot, logger ?? new EngineLogger(), moduleFactory, debugMode, pacing);
    }

    /// <summary>Unloads every module in creation order, disposes the object pools and forgets the instance.</summary>
    public static void Unload()
    {
        if (main is null)
        {
            return;
        }

        foreach (var record in main.modules)
        {
            record.Module.Unload();
        }

        Pool.DisposeAllPools();
        main = null;
        ForgetApplication();
    }

    public override IPromise<IModule> CreateModule(ModuleLink? moduleLink)
    {
        if (moduleLink == null)
        {
            return Promise<IModule>.Rejected(new InvalidOperationException("Module not found!"));
        }

        var result = Promise<IModule>.Create();
        if (FindRecord(moduleLink) is { } existing)
        {
            existing.InitPromise.Done(() => result.Resolve(existing.Module));
            existing.InitPromise.Catch(error => result.Reject(error));
            return result;
        }

        var module = MakeModule(moduleLink);
        if (module is null)
        {
            var implementation = moduleLink.ImplementationType?.Name;
            var face = moduleLink.InterfaceType?.Name;
            logger.Log("Cannot create module of type < b >" + implementation + "</ b > that implements < b >" + face + "</ b >.");
            result.Reject(new EntryPointNotFoundException(
                "Cannot create module of type <b>" + implementation + "</b> that implements <b>" + face + "</b>."));
            return result;
        }

        try
        {
            module.SetUp(this);
        }
        catch (Exception exception)
        {
            logger.LogException(exception);
            result.Reject(exception);
            return result;
        }

        var record = new ModuleRecord(Promise.Create(), module, moduleLink);
        modules.Add(record);
        var waits = WaitForDependencies(record);
        Promise.All(waits).Done(() => InitModule(record, result));
        return result;
    }

    public override T? GetModule<T>(ModuleLink? moduleLink)
        where T : class => FindRecord(moduleLink)?.Module as T;

    public override T? GetCachedModule<T>(ref T? cachedModule)
        where T : class
    {
        if (cachedModule is not null)
        {
            return cachedModule;
        }

        var found = GetModule<T>();
        if (found is null)
        {
            logger.LogError("Cannot get module <b>" + typeof(T).Name + "</b>! Not ready yet. Consider adding a dependency to calling module");
            return null;
        }

        cachedModule = found;
        return found;
    }

    public override T? GetModule<T>()
        where T : class
    {
        foreach (var record in modules)
        {
            if (record.Module is T match)
            {
                return match;
            }
        }

        return null;
    }

    public override ModuleLink? GetModuleLink<T>()
        where T : class => GetModuleLink(typeof(T));

    public override ModuleLink? GetModuleLink(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (moduleFactory is not null)
        {
            foreach (var link in moduleFactory.GetModuleLinks())
            {
                if (link.InterfaceType == type)
                {
                    return link;
                }
            }
        }

        logger.LogWarning("Core Link of type " + type.Name + " not found");
        return null;
    }

    /// <summary>Called once, right after the state becomes <see cref="AppState.ModulesInitialized"/>.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Forgets the instance and the class-wide state (tests).</summary>
    internal static new void ResetForTests()
    {
        main = null;
        App.ResetForTests();
    }

    private IPromise Init(IBoot? boot, ILogger logger, IModuleFactory moduleFactory, bool debugMode, StartupPacing? pacing)
    {
        if (initialializingStarted)
        {
            return InitPromise;
        }

        this.boot = boot;
        this.logger = logger;
        this.moduleFactory = moduleFactory;
        this.debugMode = debugMode;
        initialializingStarted = true;
        SetState(AppState.Loading);

        IPromise<IModule>[] core =
        [
            CreateModule(GetModuleLink<ITimer>()),
            CreateModule(GetModuleLink<ISerializator>()),
            CreateModule(GetModuleLink<IServerTime>()),
            CreateModule(GetModuleLink<ILocalizationManager>()),
        ];
        Promise.All(core).Always(() =>
        {
            SetState(AppState.CoreModulesInitialized);

            // The core modules (the localization among them) are up: a paced start lets this frame be drawn
            // with the screen's texts before the other modules are made.
            Paced(pacing, () => CreateManifestModules(pacing).Then(() =>
            {
                SetState(AppState.ModulesInitialized);
                OnInit();
            }));
        });
        return InitPromise;
    }

    // At once without pacing, else in the next frame.
    private static void Paced(StartupPacing? pacing, Action action)
    {
        if (pacing is null)
        {
            action();
        }
        else
        {
            pacing.NextFrame(action);
        }
    }

    // Creates every manifest module in manifest order (with pacing, as many a frame as its budget allows), then
    // resolves the start-up promise once each has settled, reporting k/n.
    private IPromise CreateManifestModules(StartupPacing? pacing)
    {
        var links = moduleFactory!.GetModuleLinks().ToList();
        var startup = StartupPromise;
        if (links.Count == 0)
        {
            ResolveIfPending(startup);
            return startup;
        }

        var remainingCount = links.Count;
        var progress = new float[links.Count];
        var next = 0;

        void CreateSome()
        {
            var frame = pacing?.StartFrame();
            while (next < links.Count)
            {
                var index = next++;
                var link = links[index];
                var creation = CreateModule(link);
                if (debugMode)
                {
                    logger.Log($"Trying to initialize {link}");
                }

                creation.Always(_ =>
                {
                    progress[index] = 1f;
                    startup.ReportProgress(progress.Sum() / progress.Length);
                    remainingCount--;
                    if (remainingCount == 0)
                    {
                        ResolveIfPending(startup);
                    }
                });
                creation.Catch(error =>
                {
                    logger.LogError($"Cannot initialize module {link}. Exception was thrown. Skipping...");
                    logger.LogException(error);
                });

                if (next < links.Count && frame is { } started && started.Spent)
                {
                    pacing!.NextFrame(CreateSome);
                    return;
                }
            }
        }

        CreateSome();
        return startup;
    }

    private static void ResolveIfPending(Promise promise)
    {
        if (promise.CurrentState == PromiseState.Pending)
        {
            promise.Resolve();
        }
    }

    private IModule? MakeModule(ModuleLink moduleLink)
    {
        try
        {
            return moduleFactory?.CreateModule(moduleLink);
        }
        catch (Exception exception)
        {
            logger.LogException(exception);
            return null;
        }
    }

    // The promises to wait for before the module's init: one per dependency that exists and is no cycle.
    private List<IPromise> WaitForDependencies(ModuleRecord record)
    {
        var waits = new List<IPromise>();
        var link = record.Link;
        creating.Add(record);
        try
        {
            foreach (var dependency in DependenciesOf(record.Module))
            {
                if (FindRecord(dependency) is { } registered)
                {
                    if (creating.Contains(registered) || DependenciesOf(registered.Module).Any(d => d == link))
                    {
                        logger.LogError("Circular dependency detected: " + registered.Link.ImplementationType?.Name + " and " +
                            link.ImplementationType?.Name + " depend on each other");
                        continue;
                    }

                    waits.Add(Settled(registered.InitPromise, error =>
                    {
                        logger.LogException(error);
                        logger.LogError($"Cannot resolve dependencies for module {link}");
                    }));
                }
                else if (dependency == null)
                {
                    logger.Log($"Cannot resolve dependency for module: {link}. Cannot find dependency!");
                }
                else
                {
                    waits.Add(CreateDependency(dependency, link));
                }
            }
        }
        finally
        {
            creating.Remove(record);
        }

        return waits;
    }

    // Creates a dependency with its dependant; the answer resolves once it has settled, whatever the outcome.
    private Promise CreateDependency(ModuleLink dependency, ModuleLink dependant)
    {
        var settled = Promise.Create();
        var creation = CreateModule(dependency);
        creation.Done(module =>
        {
            var init = module.Init();
            init.Done(settled.Resolve);
            init.Catch(error =>
            {
                logger.LogException(error);
                settled.Resolve();
            });
        });
        creation.Catch(error =>
        {
            logger.LogException(error);
            logger.LogError($"Cannot resolve dependency {dependency} for module {dependant}");
            settled.Resolve();
        });
        return settled;
    }

    private static Promise Settled(IPromise promise, Action<Exception> onError)
    {
        var settled = Promise.Create();
        promise.Done(settled.Resolve);
        promise.Catch(error =>
        {
            onError(error);
            settled.Resolve();
        });
        return settled;
    }

    private void InitModule(ModuleRecord record, Promise<IModule> result)
    {
        IPromise init;
        try
        {
            init = record.Module.Init();
        }
        catch (Exception exception)
        {
            init = Promise.Rejected(exception);
        }

        init.Done(() =>
        {
            result.Resolve(record.Module);
            record.InitPromise.Resolve();
            if (debugMode)
            {
                logger.Log($"{record.Module} initialized");
            }
        });
        init.Catch(error =>
        {
            logger.LogException(error);
            record.InitPromise.Reject(error);
            logger.LogError($"Cannot resolve dependencies for module {record.Link}");
            result.Reject(error);
        });
    }

    private List<ModuleLink?> DependenciesOf(IModule module)
    {
        try
        {
            return module.GetDependencies()?.ToList() ?? [];
        }
        catch (Exception exception)
        {
            logger.LogException(exception);
            return [];
        }
    }

    // The first record made from a link with the same implementation and interface types.
    private ModuleRecord? FindRecord(ModuleLink? link)
    {
        if (link == null)
        {
            return null;
        }

        var implementation = link.ImplementationType;
        var face = link.InterfaceType;
        foreach (var record in modules)
        {
            if (record.Link.ImplementationType == implementation && record.Link.InterfaceType == face)
            {
                return record;
            }
        }

        return null;
    }

    private sealed record ModuleRecord(Promise InitPromise, IModule Module, ModuleLink Link);
}
