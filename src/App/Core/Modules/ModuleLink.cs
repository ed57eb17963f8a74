using System.Text;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// The description of one module in a manifest: the assembly-qualified names of its class and of its service
/// interface, an optional link to an object template carrying the module component, and an optional link to
/// its configuration asset. Type names resolve among loaded module types only; an unknown name gives nothing.
/// </summary>
[Serializable]
public class ModuleLink
{
    [SerializeField]
    private string implementationType = string.Empty;

    [SerializeField]
    private string interfaceType = string.Empty;

    [SerializeField]
    private BehaviourModuleLink? behaviourLink = Link.CreateNull<BehaviourModuleLink>();

    [SerializeField]
    private ModuleConfigLink? configLink = Link.CreateNull<ModuleConfigLink>();

    [NonSerialized]
    private IModule? module;

    private static RuntimeModuleFactory? runtimeModuleFactory;

    /// <summary>The module class, or nothing when the name is missing or unknown.</summary>
    public Type? ImplementationType => ModuleTypes.Resolve(implementationType);

    /// <summary>The service interface, or nothing when the name is missing or unknown.</summary>
    public Type? InterfaceType => ModuleTypes.Resolve(interfaceType);

    public bool HasImplementation => ImplementationType is not null;

    public BehaviourModuleLink? BehaviourLink => behaviourLink;

    public ModuleConfigLink? ConfigLink => configLink;

    private static RuntimeModuleFactory Factory => runtimeModuleFactory ??= new RuntimeModuleFactory();

    /// <summary>The registered module made from this link (<see cref="App.Core"/>), kept once found.</summary>
    public T? GetModule<T>()
        where T : class, IModule
    {
        if (module is T cached)
        {
            return cached;
        }

        var found = Orvelle.Core.App.Core?.GetModule<T>(this);
        module = found;
        return found;
    }

    public IModule? CreateModule() => CreateModule(InterfaceType);

    public T? CreateModule<T>()
        where T : class, IModule => CreateModule(typeof(T)) as T;

    /// <summary>
    /// A new instance: from the template of <see cref="BehaviourLink"/> when it carries a component of
    /// <paramref name="interfaceType"/>, else by class through the run-time factory.
    /// </summary>
    public IModule? CreateModule(Type? interfaceType)
    {
        var implementation = ImplementationType;
        var configApplies = implementation is not null && RuntimeModuleFactory.ConfigApplies(implementation, configLink);
        if (interfaceType is not null && behaviourLink is not null && behaviourLink.Value is { } template &&
            template.GameObject.GetComponent(interfaceType) is not null)
        {
            var copy = EngineObject.Instantiate(template.GameObject);
            EngineObject.DontDestroyOnLoad(copy);
            copy.Name = template.Name;
            var component = copy.GetComponent(interfaceType);
            if (configApplies && component is BehaviourModule behaviour)
            {
                behaviour.SetConfig(configLink);
            }

            return component as IModule;
        }

        return Factory.CreateModule(this);
    }

    /// <summary>A link that names only an interface.</summary>
    public static ModuleLink Create(Type interfaceType) => Create(null, interfaceType, null, null);

    /// <summary>A link with all four fields; type names are written as assembly-qualified names.</summary>
    public static ModuleLink Create(Type? implementationType, Type? interfaceType, BehaviourModuleLink? behaviourLink, ModuleConfigLink? configLink) => new()
    {
        implementationType = implementationType?.AssemblyQualifiedName ?? string.Empty,
        interfaceType = interfaceType?.AssemblyQualifiedName ?? string.Empty,
        behaviourLink = behaviourLink ?? Link.CreateNull<BehaviourModuleLink>(),
        configLink = configLink ?? Link.CreateNull<ModuleConfigLink>(),
    };

    public static ModuleLink Create<T>()
        where T : IModule => Create(typeof(T));

    public static ModuleLink Create<T>(Type? implementationType, BehaviourModuleLink? behaviourLink, ModuleConfigLink? configLink)
        where T : IModule => Create(implementationType, typeof(T), behaviourLink, configLink);

    /// <summary>A link from the type names as a manifest writes them.</summary>
    public static ModuleLink Create(string? implementationType, string? interfaceType, BehaviourModuleLink? behaviourLink = null, ModuleConfigLink? configLink = null) => new()
    {
        implementationType = implementationType ?? string.Empty,
        interfaceType = interfaceType ?? string.Empty,
        behaviourLink = behaviourLink ?? Link.CreateNull<BehaviourModuleLink>(),
        configLink = configLink ?? Link.CreateNull<ModuleConfigLink>(),
    };

    /// <summary>
    /// Equal behaviour links and equal type names. No link equals a link whose behaviour link is absent and
    /// whose type names are both absent.
    /// </summary>
    public static bool operator ==(ModuleLink? a, ModuleLink? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null || b is null)
        {
            var present = a ?? b!;
            return present.behaviourLink is null && IsAbsent(present.implementationType) && IsAbsent(present.interfaceType);
        }

        return a.behaviourLink == b.behaviourLink &&
            string.Equals(a.interfaceType ?? string.Empty, b.interfaceType ?? string.Empty, StringComparison.Ordinal) &&
            string.Equals(a.implementationType ?? string.Empty, b.implementationType ?? string.Empty, StringComparison.Ordinal);
    }

    public static bool operator !=(ModuleLink? a, ModuleLink? b) => !(a == b);

    public override bool Equals(object? obj) => obj is ModuleLink other && this == other;

    public override int GetHashCode() => HashCode.Combine(
        behaviourLink?.GetHashCode() ?? 0,
        StringComparer.Ordinal.GetHashCode(interfaceType ?? string.Empty),
        StringComparer.Ordinal.GetHashCode(implementationType ?? string.Empty));

    /// <summary>"Interface: X, Implementation: Y, Config: Z, Behaviour: W", each part only when it resolves; "empty" when none does.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        if (InterfaceType is { } face)
        {
            text.Append("Interface: ").Append(face.Name);
        }

        if (ImplementationType is { } implementation)
        {
            text.Append(", Implementation: ").Append(implementation.Name);
        }

        if (configLink is not null && !configLink.IsEmpty && configLink.Value is { } config)
        {
            text.Append(", Config: ").Append(config.Name);
        }

        if (behaviourLink is not null && !behaviourLink.IsEmpty && behaviourLink.Value is { } behaviour)
        {
            text.Append(", Behaviour: ").Append(behaviour.Name);
        }

        return text.Length == 0 ? "empty" : text.ToString();
    }

    private static bool IsAbsent(string? name) => string.IsNullOrEmpty(name);

    internal static void ResetForTests() => runtimeModuleFactory = null;
}
