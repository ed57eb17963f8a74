using System.Globalization;
using KestrixSDK;
using Orvelle.Core;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Rewards.App.Tests.Support;

/// <summary>
/// Boots the product from the repository's real assets folder (boot configuration, manifest, configurations,
/// the built-in localization sheet), headless, on a device clock the test sets and a data folder of its own.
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
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
    }

    /// <summary>The folder holding Rewards.sln, found by walking up from the test binaries.</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    private readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    protected ManualClock Clock { get; }

    protected string DataFolder { get; }

    public new void Dispose()
    {
        App<KestrixApp>.ResetForTests();
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    /// <summary>Boots the product the way the program does; answers the boot promise.</summary>
    protected IPromise BootProduct() => AppBoot.BootUp<KestrixAppBoot>();

    /// <summary>Ends this run of the app (its objects and the application object); the data folder and the stores stay.</summary>
    protected void EndRun()
    {
        foreach (var root in Host.Runtime.PersistentScene.RootObjects.ToArray())
        {
            EngineObject.Destroy(root);
        }

        Host.Step();
        App<KestrixApp>.ResetForTests();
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
