using System.Reflection;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// Makes modules by class: a component module on a new object of its own, kept across scene loads; a plain
/// module by its constructor (with the configuration link when the class is configurable and the link names a
/// configuration). Searches for an implementation of an interface walk the program's module classes in
/// assembly order and, within an assembly, in definition order.
/// </summary>
public class RuntimeModuleFactory : IModuleFactory
{
    private static readonly object Gate = new();
    private static List<Type> definedTypes = [];

    public RuntimeModuleFactory()
    {
        EnsureDefinedTypes();
    }

    /// <summary>The module classes of the loaded assemblies, in search order.</summary>
    internal static IReadOnlyList<Type> DefinedTypes
    {
        get
        {
            EnsureDefinedTypes();
            return definedTypes;
        }
    }

    /// <summary>Yields nothing: this factory has no manifest.</summary>
    public IEnumerable<ModuleLink> GetModuleLinks() => [];

    public T? CreateModule<T>()
        where T : class, IModule => CreateAnyImplementation(typeof(T), null) as T;

    /// <summary>
    /// An instance of the link's class; when only its interface resolves, of the first class implementing it;
    /// nothing when neither resolves or construction fails (logged).
    /// </summary>
    public IModule? CreateModule(ModuleLink moduleLink)
    {
        ArgumentNullException.ThrowIfNull(moduleLink);
        if (moduleLink.ImplementationType is { } implementation)
        {
            return CreateByClass(implementation, ConfigApplies(implementation, moduleLink.ConfigLink) ? moduleLink.ConfigLink : null);
        }

        return moduleLink.InterfaceType is { } face ? CreateAnyImplementation(face, moduleLink.ConfigLink) : null;
    }

    /// <summary>The first class implementing <paramref name="moduleInterface"/> that carries <see cref="DefaultModuleAttribute"/>.</summary>
    public static Type? FindDefaultModuleImplementation(Type moduleInterface)
    {
        ArgumentNullException.ThrowIfNull(moduleInterface);
        foreach (var type in DefinedTypes)
        {
            if (moduleInterface.IsAssignableFrom(type) && type.IsDefined(typeof(DefaultModuleAttribute), inherit: false))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>Configuration applies when the class is configurable and the link names a configuration.</summary>
    internal static bool ConfigApplies(Type implementation, ModuleConfigLink? configLink) =>
        configLink is not null && implementation.IsDefined(typeof(ConfigurableAttribute), inherit: true) && configLink.HasValue;

    /// <summary>
    /// A component implementation first (set up with the configuration when it is configurable), else the
    /// first plain class that constructs; a class whose construction fails is skipped.
    /// </summary>
    public static IModule? CreateAnyImplementation(Type moduleInterface, ModuleConfigLink? configLink)
    {
        ArgumentNullException.ThrowIfNull(moduleInterface);
        foreach (var type in DefinedTypes)
        {
            if (moduleInterface.IsAssignableFrom(type) && typeof(Component).IsAssignableFrom(type))
            {
                var created = CreateByClass(type, null);
                if (created is BehaviourModule behaviour && type.IsDefined(typeof(ConfigurableAttribute), inherit: true))
                {
                    behaviour.SetConfig(configLink);
                }

                if (created is not null)
                {
                    return created;
                }

                break;
            }
        }

        foreach (var type in DefinedTypes)
        {
            if (!moduleInterface.IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            {
                continue;
            }

            try
            {
                return Construct(type, type.IsDefined(typeof(ConfigurableAttribute), inherit: true) ? configLink : null);
            }
            catch (Exception)
            {
                // Not constructible: try the next implementation.
            }
        }

        return null;
    }

    private static IModule? CreateByClass(Type type, ModuleConfigLink? config)
    {
        if (typeof(BehaviourModule).IsAssignableFrom(type))
        {
            var host = new GameObject(type.Name);
            try
            {
                var component = (BehaviourModule)host.AddComponent(type);
                EngineObject.DontDestroyOnLoad(host);
                if (config is not null)
                {
                    component.SetConfig(config);
                }

                return component;
            }
            catch (Exception exception)
            {
                EngineObject.Destroy(host);
                Log.Exception(exception);
                return null;
            }
        }

        try
        {
            return Construct(type, config);
        }
        catch (Exception exception)
        {
            Log.Exception(exception is TargetInvocationException { InnerException: { } inner } ? inner : exception);
            return null;
        }
    }

    private static IModule Construct(Type type, ModuleConfigLink? config)
    {
        var instance = config is not null ? Activator.CreateInstance(type, config) : Activator.CreateInstance(type);
        return instance as IModule ?? throw new InvalidCastException($"{type.FullName} is not a module");
    }

    private static void EnsureDefinedTypes()
    {
        lock (Gate)
        {
            if (definedTypes.Count > 0)
            {
                return;
            }

            var core = typeof(IModule).Assembly;
            var coreName = core.GetName().Name;
            var found = new List<Type>();
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic || (assembly != core && !assembly.GetReferencedAssemblies().Any(a => a.Name == coreName)))
                {
                    continue;
                }

                foreach (var type in TypesOf(assembly))
                {
                    if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(IModule).IsAssignableFrom(type))
                    {
                        found.Add(type);
                    }
                }
            }

            definedTypes = found;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            definedTypes = [];
        }
    }
}
