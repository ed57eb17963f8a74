using Orvelle.Core;

namespace Orvelle.FyberManager;

/// <summary>The external offer wall's settings: the SDK's credentials and the wait before asking again when no offer was available.</summary>
public class FyberConfig : ModuleConfig
{
    public string securityToken = string.Empty;

    public string appId = string.Empty;

    /// <summary>Seconds of game time before a new request after a "not available" answer.</summary>
    public float requestDelayOnFail = 3f;
}
