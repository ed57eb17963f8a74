namespace Orvelle.Core;

/// <summary>
/// A service of the app. The application object creates it from its manifest link, calls <see cref="SetUp"/>,
/// waits for the modules of its <see cref="DependsOnModulesAttribute"/> and then calls <see cref="Init"/>.
/// </summary>
public interface IModule
{
    /// <summary>The module's init promise; the same promise on every call.</summary>
    IPromise Init();

    /// <summary>Called once, when the application unloads.</summary>
    void Unload();

    /// <summary>The manifest links of the modules that must initialise first; an entry is null when the manifest has none.</summary>
    IEnumerable<ModuleLink?> GetDependencies();

    void SetUp(IApp app);
}
