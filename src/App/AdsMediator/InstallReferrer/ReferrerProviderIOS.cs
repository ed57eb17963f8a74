using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.ReferrerProviderIOS;

/// <summary>The install referrer where the platform gives none: "organic", clicked and installed now.</summary>
public class ReferrerProviderIOS : Module, IInstallReferrerProvider
{
    public const string Organic = "organic";

    public IPromise<(string Referrer, DateTime ClickTime, DateTime InstallTime)> GetReferrer()
    {
        var now = Application.Clock.UtcNow.UtcDateTime;
        return Promise<(string Referrer, DateTime ClickTime, DateTime InstallTime)>.Resolved((Organic, now, now));
    }
}
