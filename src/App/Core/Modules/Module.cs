using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// A module that is a plain object. A configurable module (<see cref="ConfigurableAttribute"/>) declares a
/// constructor taking its <see cref="ModuleConfigLink"/>, which the factories call when the manifest link names
/// a configuration, and a parameterless one for when it does not.
/// </summary>
public abstract class Module : IModule
{
    private IPromise? initPromise;

    protected Module()
    {
    }

    protected Module(ModuleConfigLink? configLink)
    {
        this.configLink = configLink;
    }

    /// <summary>The application object given to <see cref="SetUp"/>.</summary>
    protected IApp? App { get; set; }

    /// <summary>The platform services the program handed to the run (<see cref="IApp.Platform"/>).</summary>
    protected ServiceRegistry Platform => ModuleSupport.Platform(App, GetType());

#pragma warning disable CA1051 // the configuration link is the framework's protected field
    protected ModuleConfigLink? configLink;
#pragma warning restore CA1051

    /// <summary>The debug-log switch used when the module has no configuration.</summary>
    public virtual bool EnableDebugLog => false;

    /// <summary>The init promise has resolved.</summary>
    public bool Initialized => ModuleSupport.Initialized(initPromise);

    /// <summary>The stored init promise; nothing before the first <see cref="Init"/>.</summary>
    public IPromise? InitPromise => initPromise;

    public virtual IEnumerable<ModuleLink?> GetDependencies() => ModuleSupport.Dependencies(App, GetType());

    public void SetUp(IApp app)
    {
        App = app;
        OnSetUp(app);
    }

    /// <summary>The init promise, made by <see cref="GetInitPromise"/> on the first call; <see cref="OnInit"/> runs when it resolves.</summary>
    public IPromise Init() => ModuleSupport.Init(ref initPromise, GetInitPromise, OnInit);

    public virtual void Unload()
    {
    }

    public void SetConfig(ModuleConfigLink? link) => configLink = link;

    /// <summary>The configuration asset as a <typeparamref name="T"/>; nothing when the link is absent or "null" or the asset is missing.</summary>
    public T? GetModuleConfig<T>()
        where T : ModuleConfig => ModuleSupport.Config<T>(configLink);

    /// <summary>The configuration's <c>enableDebugLog</c> when the configuration loads, else <see cref="EnableDebugLog"/>.</summary>
    public bool LogsEnabled() => configLink is not null && configLink.HasValue && configLink.Value is { } config
        ? config.enableDebugLog
        : EnableDebugLog;

    public void Log(string text)
    {
        if (LogsEnabled())
        {
            Rewards.Engine.Log.Info(text);
        }
    }

    public void LogError(string text)
    {
        if (LogsEnabled())
        {
            Rewards.Engine.Log.Error(text);
        }
    }

    public void LogWarning(string text)
    {
        if (LogsEnabled())
        {
            Rewards.Engine.Log.Warning(text);
        }
    }

    /// <summary>The <see cref="DependsOnModulesAttribute"/> types of a module class; empty when none.</summary>
    public static IEnumerable<Type> GetDependenciesForType(Type? moduleType) =>
        ModuleSupport.TypesOf<DependsOnModulesAttribute>(moduleType, a => a.dependencies);

    /// <summary>The <see cref="UsesModuleAttribute"/> types of a module class; empty when none.</summary>
    public static IEnumerable<Type> GetOtherUsedModules(Type? moduleType) =>
        ModuleSupport.TypesOf<UsesModuleAttribute>(moduleType, a => a.dependencies);

    protected virtual void OnSetUp(IApp app)
    {
    }

    protected virtual void OnInit()
    {
    }

    /// <summary>The promise that ends the module's initialisation; already resolved unless overridden.</summary>
    protected virtual IPromise GetInitPromise() => Promise.Resolved();

    public override string ToString() => GetType().FullName ?? GetType().Name;
}
