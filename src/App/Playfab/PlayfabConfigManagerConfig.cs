using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.Playfab;

/// <summary>The remote-configuration module's configuration asset.</summary>
public class PlayfabConfigManagerConfig : ModuleConfig
{
    /// <summary>Configuration assets kept in sync with the title data by the module itself.</summary>
    public DataAsset[] configsToSync = [];

    /// <summary>Seconds between the end of one sync of <see cref="configsToSync"/> and the next; 0 or less: no re-sync.</summary>
    public float autoSyncFrequency = 30f;
}
