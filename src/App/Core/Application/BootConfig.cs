using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>The boot configuration asset ("Configs/BootConfig"): names the module manifest.</summary>
public class BootConfig : DataAsset
{
    public ModuleManifestLink modulesManifest = Link.CreateNull<ModuleManifestLink>();
}
