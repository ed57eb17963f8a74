using System.Globalization;
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Privacy;
using Orvelle.Windows;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Platform.Ads;
using Rewards.Platform.Analytics;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using Rewards.Platform.Notifications;
using Rewards.Platform.Referrer;

namespace Rewards.App.Tests.Support;

/// <summary>
/// Boots the product from the repository's real assets folder (boot configuration, manifest, configurations,
/// the built-in localization sheet), headless, on a device clock the test sets and a data folder of its own,
/// with a live dispatcher and a scripted back end in place of the service.
/// </summary>
public abstract class ProductBootTest : KernelTest, IDisposable
{
    protected ProductBootTest()
        : this(new ManualClock(new DateTimeOffset(2026, 5, 4, 10, 0, 0, TimeSpan.Zero)), NewDataFolder())
    {
    }

    private ProductBootTest(ManualClock clock, string dataFolder)
        : base(new RuntimeOptions { Clock = clock, DataFolder = dataFolder })
    {
        Clock = clock;
        DataFolder = dataFolder;
        App<KestrixApp>.ResetForTests();
        AssetStore.Current = AssetStore.FromFolder(Path.Combine(RepositoryRoot, "assets"));
        WindowTemplates.RegisterAll(AssetStore.Current); // the window templates, as the program's start-up registers them
        Orvelle.AnalyticsHub.AnalyticsTemplates.Register(AssetStore.Current);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        Dispatcher.ResetForTests(withInstance: false);
        Dispatcher.Initialize();
        Backend = new FakeBackendClient(Host.Runtime.Post);
        Host.Runtime.Options.Services
            .Add<IBackendClient>(Backend)
            .Add<IDeviceInfo>(new DesktopDeviceInfo(dataFolder, Host.Runtime.Post))
            .Add<ILocalNotificationService>(new LocalNotificationService(dataFolder, clock))
            .Add<IInstallReferrerService>(new LocalInstallReferrerService(new InstallReferrerOptions { DataFolder = dataFolder, Clock = clock }, Host.Runtime.Post))
            .Add<IAdNetwork>(new ScriptedAdNetwork())
            .Add<IAnalyticsService>(new LocalAnalyticsService(null));
    }

    /// <summary>The scripted ad network of the run.</summary>
    protected ScriptedAdNetwork AdNetwork => (ScriptedAdNetwork)Host.Runtime.Options.Services.Require<IAdNetwork>();

    /// <summary>The analytics SDK of the run (in memory).</summary>
    protected IAnalyticsService Analytics => Host.Runtime.Options.Services.Require<IAnalyticsService>();

    /// <summary>The folder holding Rewards.sln, found by walking up from the test binaries.</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    private readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    protected ManualClock Clock { get; }

    protected string DataFolder { get; }

    /// <summary>The back end the cloud modules talk to.</summary>
    protected FakeBackendClient Backend { get; }

    public new void Dispose()
    {
        App<KestrixApp>.ResetForTests();
        Dispatcher.ResetForTests();
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Boots the product the way the program does and steps frames until start-up has ended (or, when it
    /// waits on the player, for a bounded number of frames); answers the boot promise. Unless told otherwise
    /// the player has accepted the privacy policy before, so the consent window does not hold up the login.
    /// </summary>
    protected IPromise BootProduct(bool consentGiven = true)
    {
        if (consentGiven)
        {
            PreferenceStore.Current.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        }

        var booted = AppBoot.BootUp<KestrixAppBoot>();
        Host.RunUntil(() => booted.CurrentState != PromiseState.Pending, 100);
        return booted;
    }

    /// <summary>Ends this run of the app (its objects and the application object); the data folder and the stores stay.</summary>
    protected void EndRun()
    {
        foreach (var root in Host.Runtime.PersistentScene.RootObjects.ToArray())
        {
            EngineObject.Destroy(root);
        }

        Host.Step();
        App<KestrixApp>.ResetForTests();
        Dispatcher.Initialize();
    }

    private static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "rewards-app-" + Guid.NewGuid().ToString("N"));

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Rewards.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("Rewards.sln not found above " + AppContext.BaseDirectory);
    }
}
