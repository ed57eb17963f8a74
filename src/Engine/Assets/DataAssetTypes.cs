/*
 * Turns a type name written in data into a class by looking it up in a static index of full names,
 * so the text can only pick a type that a scan has already accepted. Find splits the name and asks
 * Lookup; only on a miss does it scan the assemblies loaded at that moment and ask again. The
 * index and the set of scanned assemblies are shared by all callers, so both are touched only
 * while Gate is held.
 */
using System.Reflection;

namespace Rewards.Engine.Assets;

/// <summary>
/// Finds the class a data asset's "$type" names, only among the concrete subclasses of
/// <see cref="DataAsset"/> in the loaded assemblies, by full name ("Orvelle.Core.BootConfig") or with
/// the assembly ("Orvelle.Core.BootConfig, Rewards.App"; version, culture and key are ignored). No other
/// type can be named, and nothing is loaded to find one.
/// </summary>
internal static class DataAssetTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly Dictionary<string, List<Type>> ByFullName = new(StringComparer.Ordinal);

    public static Type? Find(string name, out string problem)
    {
        var comma = name.IndexOf(',', StringComparison.Ordinal);
        var typeName = (comma < 0 ? name : name[..comma]).Trim();
        string? assemblyName = null;
        if (comma >= 0)
        {
            var rest = name[(comma + 1)..];
            var next = rest.IndexOf(',', StringComparison.Ordinal);
            assemblyName = (next < 0 ? rest : rest[..next]).Trim();
        }

        lock (Gate)
        {
            var matches = Lookup(typeName, assemblyName);
            // A miss may only mean that the assembly was loaded after the last scan, so an unknown
            // name costs a new pass over the loaded assemblies.
            if (matches.Count == 0)
            {
                ScanLoadedAssemblies();
                matches = Lookup(typeName, assemblyName);
            }

            problem = matches.Count switch
            {
                1 => string.Empty,
                0 => "is not a data asset type",
                _ => "names data asset types of several assemblies; add the assembly name",
            };
            return matches.Count == 1 ? matches[0] : null;
        }
    }

    private static List<Type> Lookup(string typeName, string? assemblyName)
    {
        if (!ByFullName.TryGetValue(typeName, out var types))
        {
            return [];
        }

        // Without an assembly name this is the index's own list, not a copy, so callers must not
        // change it.
        return assemblyName is null
            ? types
            : types.FindAll(t => string.Equals(t.Assembly.GetName().Name, assemblyName, StringComparison.OrdinalIgnoreCase));
    }

    private static void ScanLoadedAssemblies()
    {
        var engine = typeof(DataAsset).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Add returns false for an assembly seen before, which keeps a repeated scan from
            // listing its types twice and making their names ambiguous.
            if (assembly.IsDynamic || !Scanned.Add(assembly))
            {
                continue;
            }

            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName))
            {
                continue;
            }

            foreach (var type in TypesOf(assembly))
            {
                // A parameterless constructor is required, though it may be private.
                if (typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters &&
                    type.FullName is { } fullName &&
                    type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                {
                    if (!ByFullName.TryGetValue(fullName, out var list))
                    {
                        ByFullName[fullName] = list = [];
                    }

                    list.Add(type);
                }
            }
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
            // Types holds null for each class that failed to load; OfType drops those and keeps
            // the rest.
            return e.Types.OfType<Type>();
        }
    }
}
