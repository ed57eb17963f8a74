using Rewards.Engine;
using Rewards.Platform.Ads;
using Rewards.Platform.Analytics;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using Rewards.Platform.Notifications;
using Rewards.Platform.OfferWall;
using Rewards.Platform.Referrer;
using Rewards.Platform.Social;

namespace Rewards.Desktop;

/// <summary>
/// The one place that chooses the platform services of a run: it builds each from the program's options and
/// registers it in the run's <see cref="ServiceRegistry"/>, where the app's modules find it
/// (<c>App.Core.Platform.Get&lt;T&gt;()</c>). A new platform service is registered here, one line each.
/// Disposing the composition disposes the services it owns (the back-end client's connections close).
/// </summary>
internal sealed class PlatformComposition : IDisposable
{
    private readonly List<IDisposable> owned = [];

    private PlatformComposition()
    {
    }

    /// <summary>
    /// Registers the desktop's services in <paramref name="runtime"/>'s registry, before the run starts: their
    /// callbacks run on the runtime's main thread; what they keep lies in the player's data folder.
    /// </summary>
    public static PlatformComposition Register(Runtime runtime, DesktopOptions options, BackendConnection backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(backend);
        var composition = new PlatformComposition();
        var services = runtime.Options.Services;
        var data = options.DataFolder;
        Action<Action> post = runtime.Post;

        var (client, partner) = BackendClient(composition, backend, post);
        services.Add<IBackendClient>(client);
        services.Add<IDeviceInfo>(new DesktopDeviceInfo(data, post, preferences: runtime.Options.Preferences));
        services.Add<IInstallReferrerService>(new LocalInstallReferrerService(
            new InstallReferrerOptions { Referrer = options.Referrer, DataFolder = data, Clock = runtime.Clock }, post));
        services.Add<ILocalNotificationService>(new LocalNotificationService(data, runtime.Clock));
        services.Add<IAnalyticsService>(new LocalAnalyticsService(data, runtime.Clock));
        services.Add<IOfferWallSdk>(new SimulatedOfferWallSdk(() => partner, post));
        services.Add<IAdNetwork>(new LocalAdNetwork(AdNetworkSettings.Load(data, options.AdSettings), post));
        services.Add<ISocialNetwork>(new LocalSocialNetwork(post));
        return composition;
    }

    /// <summary>The HTTP client of the back end's address; its requests wait until the back end takes them.</summary>
    private static (IBackendClient Client, IOfferWallPartner Partner) BackendClient(PlatformComposition composition, BackendConnection backend, Action<Action> post)
    {
        var http = composition.Own(new HttpBackendClient(new BackendClientOptions(backend.Address) { Ready = backend.Ready }, post));
        return (http, http);
    }

    /// <summary>Disposes the owned services, the last registered first.</summary>
    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        owned.Clear();
    }

    private T Own<T>(T service)
        where T : IDisposable
    {
        owned.Add(service);
        return service;
    }
}
