using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>Base of every module configuration asset; <see cref="enableDebugLog"/> switches the module's own log lines on.</summary>
public class ModuleConfig : DataAsset
{
    public bool enableDebugLog;
}
