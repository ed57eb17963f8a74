using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Orvelle.Core;

/// <summary>The boot configuration asset ("Configs/BootConfig"): the build number and the module manifest.</summary>
public class BootConfig : DataAsset
{
    public const string Path = "Configs/BootConfig";

    private static BootConfig? main;

    /// <summary>The app's build number, sent as the build or version value of reports and progress requests.</summary>
    public int buildNumber;

    public ModuleManifestLink modulesManifest = Link.Create<ModuleManifestLink>("ModuleManifest");

    /// <summary>The asset at <see cref="Path"/>, loaded on first read and kept.</summary>
    /// <exception cref="FileNotFoundException">No boot configuration exists in the asset store.</exception>
    public static BootConfig Main
    {
        get
        {
            if (main is null)
            {
                main = AssetStore.Current.Load<BootConfig>(Path)
                    ?? throw new FileNotFoundException("BootConfig not found! Should be at Resources/" + Path);
            }

            return main;
        }
    }

    /// <summary>The build number of <see cref="Main"/>; 0 when the run has no boot configuration.</summary>
    public static int BuildNumberOrZero
    {
        get
        {
            try
            {
                return Main.buildNumber;
            }
            catch (FileNotFoundException)
            {
                return 0;
            }
        }
    }

    /// <summary>
    /// Reads the boot configuration and the module manifest it names from <paramref name="store"/> ahead of the
    /// boot, on any thread, with the module types the manifest names: the store keeps what it decoded, so the
    /// boot (on the main thread, later) finds them read. What is missing is left to the boot to report.
    /// </summary>
    public static void ReadAhead(AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.Load<BootConfig>(Path)?.modulesManifest is not { IsEmpty: false } link ||
            store.Load(link.ResourcesPath, typeof(BaseModuleManifest)) is not BaseModuleManifest manifest)
        {
            return;
        }

        foreach (var module in manifest.GetModuleLinks())
        {
            _ = module.ImplementationType;
            _ = module.InterfaceType;
        }
    }

    /// <summary>Forgets the loaded asset (tests).</summary>
    internal static void ResetForTests() => main = null;
}
