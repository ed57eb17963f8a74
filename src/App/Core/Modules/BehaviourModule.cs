using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// A module that is an engine component on its own object, kept across scene loads. Unloading destroys the
/// object. The factories give it its configuration link through <see cref="SetConfig"/>.
/// </summary>
public abstract class BehaviourModule : Component, IModule
{
    private IPromise? initPromise;

#pragma warning disable CA1051 // the configuration link is the framework's protected field
    [SerializeField]
    protected ModuleConfigLink? configLink;
#pragma warning restore CA1051

    /// <summary>The application object given to <see cref="SetUp"/>.</summary>
    protected IApp? App { get; set; }

    /// <summary>The platform services the program handed to the run (<see cref="IApp.Platform"/>).</summary>
    protected ServiceRegistry Platform => ModuleSupport.Platform(App, GetType());

    public bool Initialized => ModuleSupport.Initialized(initPromise);

    public IPromise? InitPromise => initPromise;

    public virtual IEnumerable<ModuleLink?> GetDependencies() => ModuleSupport.Dependencies(App, GetType());

    public void SetUp(IApp app)
    {
        App = app;
        OnSetUp(app);
    }

    public IPromise Init() => ModuleSupport.Init(ref initPromise, GetInitPromise, OnInit);

    /// <summary>Destroys the module's object.</summary>
    public virtual void Unload() => Destroy(GameObject);

    public void SetConfig(ModuleConfigLink? link) => configLink = link;

    public T? GetModuleConfig<T>()
        where T : ModuleConfig => ModuleSupport.Config<T>(configLink);

    protected virtual void OnSetUp(IApp app)
    {
    }

    protected virtual void OnInit()
    {
    }

    protected virtual IPromise GetInitPromise() => Promise.Resolved();

    /// <summary>The object's name followed by the full class name in parentheses.</summary>
    public override string ToString() => $"{Name} ({GetType().FullName})";
}
