using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;

namespace Rewards.EndToEnd.Tests.Cloud;

using App = Orvelle.Core.App;

/// <summary>
/// One run of the real app, headless: the program's assets, a preference store and device id in the given data
/// folder, the back-end client pointed at the given address, and the product's boot component over the product
/// manifest. Disposing it ends the run and forgets the framework's static state; the data folder stays, so the
/// next run is the player's next start.
/// </summary>
internal sealed class AppRun : IDisposable
{
    public const float Delta = 1f / 90f;

    private AppRun(string dataFolder, HeadlessHost host, IPromise boot)
    {
        DataFolder = dataFolder;
        Host = host;
        Boot = boot;
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Resolves when the boot component has raised its initialised event.</summary>
    public IPromise Boot { get; }

    public static IApp Core => App.Core ?? throw new InvalidOperationException("The app was not created");

    public static ICloudAuthentication Auth => Core.GetModule<ICloudAuthentication>()!;

    public static ICloudScriptManager Script => Core.GetModule<ICloudScriptManager>()!;

    public static IWalletManager Wallet => Core.GetModule<IWalletManager>()!;

    public static ICloudConfigManager RemoteConfig => Core.GetModule<ICloudConfigManager>()!;

    /// <summary>Starts a run and steps frames until start-up has ended or <paramref name="maxFrames"/> have run.</summary>
    public static AppRun Start(string dataFolder, Uri backend, int maxFrames = 900, float delta = Delta)
    {
        ResetFramework();
        BackendServices.Address = backend.AbsoluteUri;
        var host = new HeadlessHost(new RuntimeOptions
        {
            HookAssemblies = [typeof(Runtime).Assembly, typeof(App).Assembly],
            Assets = AssetStore.FromFolder(Path.Combine(AppContext.BaseDirectory, "assets")),
            Preferences = new PreferenceStore(dataFolder),
            DataFolder = dataFolder,
        });
        host.Start();
        host.Step(delta);
        var boot = AppBoot.BootUp<KestrixAppBoot>();
        var run = new AppRun(dataFolder, host, boot);
        run.RunUntil(() => boot.CurrentState != PromiseState.Pending, maxFrames, delta);
        return run;
    }

    /// <summary>Steps frames until <paramref name="done"/> answers true; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 900, float delta = Delta)
    {
        // Answers of the back end arrive on other threads and are handed to the next frame; pace the frames a
        // little so that a local request has the time to come back.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Host.Step(delta);
            if (i % 4 == 3)
            {
                Thread.Sleep(1);
            }
        }

        return done();
    }

    /// <summary>Steps frames until the promise has settled, or fails.</summary>
    public void Settle(IBasePromise promise, int maxFrames = 900)
    {
        Assert.True(RunUntil(() => promise.CurrentState != PromiseState.Pending, maxFrames), "the promise did not settle");
    }

    public void Dispose()
    {
        PreferenceStore.Current.Save();
        ResetFramework();
        Host.Dispose();
    }

    private static void ResetFramework()
    {
        App<KestrixApp>.ResetForTests();
        Promise.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        SecurityUtil.ResetForTests();
        BackendServices.Reset();
    }
}
