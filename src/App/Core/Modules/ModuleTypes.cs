using System.Collections.Concurrent;
using System.Reflection;

namespace Orvelle.Core;

/// <summary>
/// Finds module classes and service interfaces by the assembly-qualified names that manifests carry
/// ("Orvelle.LocalCacheManager.JsonSerializator, Rewards.App"). Only types that are modules (implement or
/// extend <see cref="IModule"/>) in assemblies already loaded are found: no name ever loads an assembly or
/// reaches any other type.
/// </summary>
internal static class ModuleTypes
{
    private static readonly Assembly CoreAssembly = typeof(IModule).Assembly;
    private static readonly ConcurrentDictionary<string, Type> Resolved = new(StringComparer.Ordinal);

    /// <summary>The module type named by <paramref name="name"/>, or nothing.</summary>
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        if (Resolved.TryGetValue(name, out var known))
        {
            return known;
        }

        var type = Find(name);
        if (type is not null)
        {
            Resolved[name] = type;
        }

        return type;
    }

    /// <summary>Whether <paramref name="type"/> is a module class or a module interface.</summary>
    public static bool IsModuleType(Type type) => typeof(IModule).IsAssignableFrom(type);

    private static Type? Find(string name)
    {
        try
        {
            // First in the framework's own assembly, then as written (assembly names matched among loaded ones).
            var type = CoreAssembly.GetType(name, throwOnError: false)
                ?? Type.GetType(name, LoadedAssembly, typeResolver: null, throwOnError: false);
            return type is not null && IsModuleType(type) ? type : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static Assembly? LoadedAssembly(AssemblyName name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && string.Equals(assembly.GetName().Name, name.Name, StringComparison.OrdinalIgnoreCase))
            {
                return assembly;
            }
        }

        return null;
    }

    internal static void ResetForTests() => Resolved.Clear();
}
