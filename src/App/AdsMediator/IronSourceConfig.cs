using Orvelle.Core;

namespace Orvelle.IronSourceManager;

/// <summary>Settings of a third ad network kept for a later adapter; no module of this app reads them.</summary>
public class IronSourceConfig : ModuleConfig
{
    public string appKey = string.Empty;
    public bool validateIntegration;
    public bool useBanner;
}
