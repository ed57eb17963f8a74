using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using Rewards.Platform.Notifications;
using Rewards.Platform.Referrer;

namespace Rewards.Bench;

/// <summary>
/// The real app on the engine's headless host, composed as the program composes it: the app's start-up hooks,
/// the given assets and preferences, and the platform services a start needs (the back-end client on the given
/// address, the device, notifications, the install referrer). Disposing it ends the run.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private GameHost(HeadlessHost host, HttpBackendClient client)
    {
        Host = host;
        Client = client;
    }

    public HeadlessHost Host { get; }

    public HttpBackendClient Client { get; }

    public Runtime Runtime => Host.Runtime;

    public static GameHost Create(AssetStore assets, PreferenceStore preferences, string dataFolder, Uri backend)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            HookAssemblies = [typeof(Runtime).Assembly, typeof(App).Assembly],
            Assets = assets,
            Preferences = preferences,
            DataFolder = dataFolder,
        });
        var client = new HttpBackendClient(new BackendClientOptions(backend), host.Runtime.Post);
        host.Runtime.Options.Services
            .Add<IBackendClient>(client)
            .Add<IDeviceInfo>(new DesktopDeviceInfo(dataFolder, host.Runtime.Post))
            .Add<ILocalNotificationService>(new LocalNotificationService(dataFolder))
            .Add<IInstallReferrerService>(new LocalInstallReferrerService(new InstallReferrerOptions { DataFolder = dataFolder }, host.Runtime.Post));
        return new GameHost(host, client);
    }

    public void Dispose()
    {
        Host.Dispose();
        Client.Dispose();
    }
}
