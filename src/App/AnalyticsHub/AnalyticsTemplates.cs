using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Orvelle.AnalyticsHub;

/// <summary>The analytics hub's module template: the hub on its object, one child object per analytics adapter.</summary>
public static class AnalyticsTemplates
{
    public const string HubPath = "Modules/AnalyticsHub";

    [BeforeFirstScene]
    private static void RegisterAtStart() => Register(AssetStore.Current);

    /// <summary>Registers the hub's template at <see cref="HubPath"/> unless the store has one.</summary>
    public static void Register(AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.Exists(HubPath))
        {
            store.RegisterObjectTemplate(HubPath, BuildHub);
        }
    }

    private static GameObject BuildHub()
    {
        var hub = new GameObject("AnalyticsHub");
        hub.AddComponent<AnalyticsHub>();
        Adapter<AppMetricaManager.AppMetricaManager>(hub, "AppMetrica");
        Adapter<Appsflyer.AppsflyerManager>(hub, "Appsflyer");
        Adapter<Facebook.FacebookAnalytics>(hub, "Facebook");
        Adapter<TenjinManager.TenjinManager>(hub, "Tenjin");
        return hub;
    }

    private static void Adapter<T>(GameObject hub, string name)
        where T : Component, IModule, new()
    {
        var child = new GameObject(name);
        child.SetParent(hub);
        child.AddComponent<T>();
    }
}
