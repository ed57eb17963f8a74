using Orvelle.Core;

namespace Orvelle.RateUsManager;

/// <summary>The rate-the-app module's configuration: nothing beyond the debug-log switch.</summary>
public class RateUsConfig : ModuleConfig
{
}
