using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Core.Kernel;

public interface IPairA : IModule;

public interface IPairB : IModule;

public interface IRingA : IModule;

public interface IRingB : IModule;

public interface IRingC : IModule;

public interface IFailing : IModule;

public interface IThrowing : IModule;

public interface IMissing : IModule;

public interface IDependant : IModule;

public interface IDelayed : IModule;

public interface IConfigured : IModule
{
    ModuleConfig? Config { get; }
}

public interface ITemplated : IModule;

/// <summary>A module that notes its init in the journal.</summary>
public abstract class NotingModule : Module
{
    protected NotingModule()
    {
    }

    protected NotingModule(ModuleConfigLink configLink)
        : base(configLink)
    {
    }

    /// <summary>
    /// Runs only after the init promise resolves, so a missing journal entry means that init failed
    /// or never ran.
    /// </summary>
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

/// <summary>
/// PairA and PairB need each other, the shortest cycle between two modules.
/// </summary>
[DependsOnModules(typeof(IPairB))]
public sealed class PairA : NotingModule, IPairA;

[DependsOnModules(typeof(IPairA))]
public sealed class PairB : NotingModule, IPairB;

/// <summary>
/// RingA needs RingB, RingB needs RingC, and RingC needs RingA, so the cycle shows only at the
/// third step.
/// </summary>
[DependsOnModules(typeof(IRingB))]
public sealed class RingA : NotingModule, IRingA;

[DependsOnModules(typeof(IRingC))]
public sealed class RingB : NotingModule, IRingB;

[DependsOnModules(typeof(IRingA))]
public sealed class RingC : NotingModule, IRingC;

public sealed class FailingInit : NotingModule, IFailing
{
    /// <summary>
    /// Returns a rejected promise instead of throwing, so the module is constructed and registered
    /// but OnInit does not run.
    /// </summary>
    protected override IPromise GetInitPromise() => Promise.Rejected(new InvalidOperationException("init failed"));
}

public sealed class ThrowingConstructor : NotingModule, IThrowing
{
    public ThrowingConstructor() => throw new InvalidOperationException("constructor failed");
}

/// <summary>
/// One dependency exists but fails and the other has no implementation, so both kinds of failure
/// meet in one module.
/// </summary>
[DependsOnModules(typeof(IFailing), typeof(IMissing))]
public sealed class DependsOnFailing : NotingModule, IDependant;

/// <summary>Its init ends when the test resolves <see cref="Gate"/>; it listens to the start-up promise like the window system.</summary>
public sealed class DelayedModule : NotingModule, IDelayed
{
    public static Promise Gate { get; set; } = Promise.Create();

    public static List<string> Order { get; } = [];

    /// <summary>
    /// Set-up comes before init, so this listener is in place before the gate can resolve and
    /// before a caller of Create can add its own.
    /// </summary>
    protected override void OnSetUp(IApp app) => app.Ready.Done(() => Order.Add("module's start-up listener"));

    protected override IPromise GetInitPromise() => Gate;
}

[Configurable(typeof(ModuleConfig))]
public sealed class ConfiguredModule : NotingModule, IConfigured
{
    public ConfiguredModule()
    {
    }

    public ConfiguredModule(ModuleConfigLink configLink)
        : base(configLink)
    {
    }

    public ModuleConfig? Config => GetModuleConfig<ModuleConfig>();
}

/// <summary>
/// Reads its configuration just as ConfiguredModule does but lacks the Configurable attribute, so a
/// valid link still gives it null.
/// </summary>
public sealed class UnconfiguredModule : NotingModule, IConfigured
{
    public ModuleConfig? Config => GetModuleConfig<ModuleConfig>();
}

/// <summary>
/// Carries two interfaces so that it can be looked up as either: IConfigured for the configuration
/// tests, ITemplated for the template and unload tests.
/// </summary>
[Configurable(typeof(ModuleConfig))]
public sealed class ConfiguredBehaviour : BehaviourModule, IConfigured, ITemplated
{
    public int Unloads { get; private set; }

    public ModuleConfig? Config => GetModuleConfig<ModuleConfig>();

    public override void Unload()
    {
        // Counts before the base call, which destroys the game object.
        Unloads++;
        base.Unload();
    }
}

/// <summary>Six link fields for the small manifests of the kernel tests.</summary>
internal sealed class SmallManifest : BaseModuleManifest
{
#pragma warning disable CS0169, CS0649, IDE0044 // filled by the engine's JSON
    /// <summary>
    /// The field names are the JSON keys that the tests write, so renaming one leaves its link
    /// empty.
    /// </summary>
    [SerializeField, LinkInterfaceFilter(typeof(IModule))] private ModuleLink? first;
    [SerializeField] private ModuleLink? second;
    [SerializeField] private ModuleLink? third;
    [SerializeField] private ModuleLink? fourth;
    [SerializeField] private ModuleLink? fifth;
    [SerializeField] private ModuleLink? sixth;
#pragma warning restore CS0169, CS0649, IDE0044
}

/// <summary>A component module that notes its init with its object's name.</summary>
public class SubModule : BehaviourModule
{
    /// <summary>
    /// Notes the object's name, not the class name, so several SubModules in one hierarchy can be
    /// told apart.
    /// </summary>
    protected override void OnInit() => Journal.Inits.Add(Name);
}

public sealed class FailingSubModule : SubModule
{
    protected override IPromise GetInitPromise() => Promise.Rejected(new InvalidOperationException("sub-module failed"));
}

public sealed class TestComposite : CompositeModule
{
    public List<string> SeenInitialized { get; } = [];

    /// <summary>
    /// Called only for sub-modules whose init succeeded; the cast holds because the tests add them
    /// as components.
    /// </summary>
    protected override void OnSubModuleInitialized(IModule subModule) => SeenInitialized.Add(((Component)subModule).Name);
}

public sealed class CounterState
{
    /// <summary>
    /// Starts at 0, the default state that the stateful test expects to be stored on first read.
    /// </summary>
    public int count;
}

public sealed class CounterModule : StatefullBehaviourModule<CounterState>
{
    public int OnInitCalls { get; private set; }

    protected override void OnInit() => OnInitCalls++;
}
