namespace Orvelle.Core;

/// <summary>The source of the module links of a run and the maker of module instances.</summary>
public interface IModuleFactory
{
    T? CreateModule<T>()
        where T : class, IModule;

    IModule? CreateModule(ModuleLink moduleLink);

    /// <summary>The module links of the manifest, in manifest order.</summary>
    IEnumerable<ModuleLink> GetModuleLinks();
}
