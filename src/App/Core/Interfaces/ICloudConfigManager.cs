namespace Orvelle.Core;

/// <summary>
/// Remote configuration from the back end's title data, one JSON document per configuration type under the
/// type's simple name, with the last fetched one kept locally. Loads always resolve, never reject.
/// </summary>
public interface ICloudConfigManager : IModule
{
    /// <summary>A new record from the title data, else the cached one, else none.</summary>
    IPromise<T> LoadConfig<T>()
        where T : class, new();

    /// <summary>Overwrites the fields of <paramref name="configToOverride"/> in place (cache, then title data) and resolves when done.</summary>
    IPromise LoadConfig<T>(T configToOverride)
        where T : class;
}
