using System.Collections.Concurrent;
using System.Reflection;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// The module manifest: a data asset whose non-public <see cref="ModuleLink"/> fields (base class first, each
/// class in declaration order) are the app's modules in order, each marked with
/// <see cref="LinkInterfaceFilterAttribute"/> naming its service interface. A field whose implementation name
/// is unset or unknown is left out.
/// </summary>
public abstract class BaseModuleManifest : DataAsset, IModuleFactory
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> LinkFields = new();

    /// <summary>The manifest's module links in field order.</summary>
    public IEnumerable<ModuleLink> GetModuleLinks()
    {
        foreach (var (_, link) in Links())
        {
            yield return link;
        }
    }

    /// <summary>A new instance for the link; nothing, after an error line, when none can be made.</summary>
    public IModule? CreateModule(ModuleLink moduleLink)
    {
        // The link falls back to the run-time factory itself, so a failing constructor runs (and is logged) once.
        var module = moduleLink?.CreateModule(moduleLink.InterfaceType);
        if (module is null)
        {
            Log.Error($"Cannot find any implementation of type <b>{moduleLink}</b>!");
        }

        return module;
    }

    public T? CreateModule<T>()
        where T : class, IModule => FindModuleLink<T>() is { } link ? CreateModule(link) as T : null;

    /// <summary>The first manifest link whose field's <see cref="LinkInterfaceFilterAttribute"/> names exactly <typeparamref name="T"/>.</summary>
    public ModuleLink? FindModuleLink<T>()
        where T : class, IModule
    {
        foreach (var (field, link) in Links())
        {
            if (field.GetCustomAttribute<LinkInterfaceFilterAttribute>()?.interfaceType == typeof(T))
            {
                return link;
            }
        }

        return null;
    }

    private IEnumerable<(FieldInfo Field, ModuleLink Link)> Links()
    {
        foreach (var field in LinkFields.GetOrAdd(GetType(), FieldsOf))
        {
            if (field.GetValue(this) is ModuleLink link && link != null && link.HasImplementation)
            {
                yield return (field, link);
            }
        }
    }

    // The non-public instance ModuleLink fields, base class first, each class in declaration order.
    private static FieldInfo[] FieldsOf(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(BaseModuleManifest); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => typeof(ModuleLink).IsAssignableFrom(f.FieldType) && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                .OrderBy(f => f.MetadataToken));
        }

        return [.. fields];
    }
}
