using Orvelle.AnalyticsHub;
using Orvelle.Core;

namespace Orvelle.Facebook;

/// <summary>The social network's analytics adapter, switched off: it accepts every call and reports nothing.</summary>
[DependsOnModules(typeof(Orvelle.Core.ITimer))]
public class FacebookAnalytics : AnalyticsAdapter
{
    public bool logCustomEvents = true;

#pragma warning disable CA1051 // kept as the adapter declares it; nothing reads it
    protected Dictionary<string, object> paramsBuffer = new(10);
#pragma warning restore CA1051
}
