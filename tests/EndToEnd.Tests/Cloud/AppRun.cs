using System.Diagnostics;
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Privacy;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Platform.Ads;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using Rewards.Platform.Notifications;
using Rewards.Platform.OfferWall;
using Rewards.Platform.Referrer;

namespace Rewards.EndToEnd.Tests.Cloud;

using App = Orvelle.Core.App;

/// <summary>
/// One run of the real app, headless: the program's assets, a preference store and device id in the given data
/// folder, the back-end client pointed at the given address, and the product's boot component over the product
/// manifest. Disposing it ends the run and forgets the framework's static state; the data folder stays, so the
/// next run is the player's next start. Frames run on the wall clock, as the program's headless loop runs
/// them, so that the app's time-outs measure the time the back end really takes; a run started with a fixed
/// step moves the app's clocks by that step each frame instead, so a time-out is reached in a known number of
/// frames whatever the machine's speed.
/// </summary>
internal sealed class AppRun : IDisposable
{
    /// <summary>How long a wait for the app may take before the test fails.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(8);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastFrame;

    private readonly HttpBackendClient client;
    private readonly float? step;

    private AppRun(string dataFolder, HeadlessHost host, HttpBackendClient client, float? step)
    {
        DataFolder = dataFolder;
        Host = host;
        this.client = client;
        this.step = step;
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Resolves when the boot component has raised its initialised event.</summary>
    public IPromise Boot { get; private set; } = Promise.Resolved();

    public static IApp Core => App.Core ?? throw new InvalidOperationException("The app was not created");

    public static ICloudAuthentication Auth => Core.GetModule<ICloudAuthentication>()!;

    public static ICloudScriptManager Script => Core.GetModule<ICloudScriptManager>()!;

    public static IWalletManager Wallet => Core.GetModule<IWalletManager>()!;

    public static ICloudConfigManager RemoteConfig => Core.GetModule<ICloudConfigManager>()!;

    /// <summary>The run's ad network, whose callbacks the test raises.</summary>
    public static ScriptedAdNetwork AdNetwork => (ScriptedAdNetwork)Core.Platform.Require<IAdNetwork>();

    /// <summary>
    /// Starts a run and steps frames until start-up has ended. The player has accepted the privacy policy
    /// before (stored the way the consent module stores it), so the consent window does not hold up the login.
    /// </summary>
    public static AppRun Start(string dataFolder, Uri backend, IDeviceClock? clock = null, float? step = null) =>
        Start(dataFolder, backend, AppBoot.BootUp<KestrixAppBoot>, clock, step);

    /// <summary>A run started by <paramref name="boot"/> (the product facade's start, say) instead of the boot component alone.</summary>
    public static AppRun Start(string dataFolder, Uri backend, Func<IPromise> boot, IDeviceClock? clock = null, float? step = null)
    {
        ResetFramework();
        var preferences = new PreferenceStore(dataFolder);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        var host = new HeadlessHost(new RuntimeOptions
        {
            HookAssemblies = [typeof(Runtime).Assembly, typeof(App).Assembly],
            Assets = AssetStore.FromFolder(Path.Combine(AppContext.BaseDirectory, "assets")),
            Preferences = preferences,
            DataFolder = dataFolder,
            Clock = clock ?? SystemClock.Instance,
        });
        var client = new HttpBackendClient(new BackendClientOptions(backend), host.Runtime.Post);
        host.Runtime.Options.Services
            .Add<IBackendClient>(client)
            .Add<IDeviceInfo>(new DesktopDeviceInfo(dataFolder, host.Runtime.Post))
            .Add<ILocalNotificationService>(new LocalNotificationService(dataFolder))
            .Add<IInstallReferrerService>(new LocalInstallReferrerService(new InstallReferrerOptions { DataFolder = dataFolder }, host.Runtime.Post))
            .Add<IOfferWallSdk>(new SimulatedOfferWallSdk(() => client, host.Runtime.Post))
            .Add<IAdNetwork>(new ScriptedAdNetwork());
        host.Start();
        var run = new AppRun(dataFolder, host, client, step);
        run.Frame(); // the dispatcher's first frame: from now on it knows the main thread
        run.Boot = boot();
        run.RunUntil(() => run.Boot.CurrentState != PromiseState.Pending);
        return run;
    }

    /// <summary>Steps frames until <paramref name="done"/> answers true; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, TimeSpan? limit = null)
    {
        var end = clock.Elapsed + (limit ?? DefaultLimit);
        while (!done())
        {
            if (clock.Elapsed > end)
            {
                return false;
            }

            Thread.Sleep(1);
            Frame();
        }

        return true;
    }

    /// <summary>Steps frames until the promise has settled, or fails.</summary>
    public void Settle(IBasePromise promise) =>
        Assert.True(RunUntil(() => promise.CurrentState != PromiseState.Pending), "the promise did not settle");

    /// <summary>One frame whose game and real time are the fixed step, else the wall time since the last one.</summary>
    private void Frame()
    {
        var now = clock.Elapsed;
        var delta = step ?? (float)Math.Max((now - lastFrame).TotalSeconds, 0.0001);
        lastFrame = now;
        Host.Step(delta, delta);
    }

    public void Dispose()
    {
        PreferenceStore.Current.Save();
        ResetFramework();
        Host.Dispose();
        client.Dispose();
    }

    private static void ResetFramework()
    {
        App<KestrixApp>.ResetForTests();
        Kestrix.ResetForTests();
        KestrixSDK.Lottery.Lottery.ResetForTests();
        global::Game.StaticHelper.ResetForTests();
        Promise.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        SecurityUtil.ResetForTests();
    }
}
