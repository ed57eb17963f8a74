namespace Orvelle.Core;

/// <summary>What <see cref="Module"/> and <see cref="BehaviourModule"/> share: the init promise, dependencies and configuration.</summary>
internal static class ModuleSupport
{
    /// <summary>
    /// The init promise: the stored one, else <paramref name="getInitPromise"/>'s, stored, with
    /// <paramref name="onInit"/> run once when it resolves.
    /// </summary>
    public static IPromise Init(ref IPromise? initPromise, Func<IPromise> getInitPromise, Action onInit)
    {
        if (initPromise is not null)
        {
            return initPromise;
        }

        initPromise = getInitPromise() ?? throw new InvalidOperationException("GetInitPromise answered no promise");
        initPromise.Done(onInit);
        return initPromise;
    }

    /// <summary>The platform services of the module's app (or of the running app, before set-up); an error naming the module without either.</summary>
    public static Rewards.Engine.ServiceRegistry Platform(IApp? app, Type moduleType) =>
        (app ?? App.Core)?.Platform ?? throw new InvalidOperationException(moduleType.Name + " has no app to take its platform services from");

    public static bool Initialized(IPromise? initPromise) => initPromise?.CurrentState == PromiseState.Resolved;

    /// <summary>For each <see cref="DependsOnModulesAttribute"/> type of the module class, its manifest link (or null).</summary>
    public static IEnumerable<ModuleLink?> Dependencies(IApp? app, Type moduleType)
    {
        var types = Module.GetDependenciesForType(moduleType);
        var links = new List<ModuleLink?>();
        foreach (var type in types)
        {
            links.Add(app?.GetModuleLink(type));
        }

        return links;
    }

    /// <summary>The configuration asset as a <typeparamref name="T"/>, or nothing when the link is absent or "null".</summary>
    public static T? Config<T>(ModuleConfigLink? configLink)
        where T : ModuleConfig => configLink is null || configLink.IsEmpty ? null : configLink.Value as T;

    /// <summary>The types of an attribute's list on <paramref name="moduleType"/>, inherited ones included.</summary>
    public static Type[] TypesOf<TAttribute>(Type? moduleType, Func<TAttribute, Type[]> types)
        where TAttribute : Attribute
    {
        if (moduleType is null || Attribute.GetCustomAttribute(moduleType, typeof(TAttribute), inherit: true) is not TAttribute attribute)
        {
            return [];
        }

        return types(attribute);
    }
}
