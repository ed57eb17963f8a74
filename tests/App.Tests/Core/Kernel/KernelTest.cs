using System.Text;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.Core.Kernel;

/// <summary>The application class of the kernel tests.</summary>
internal sealed class TestApp : App<TestApp>
{
    public int OnInitCalls { get; private set; }

    protected override void OnInit() => OnInitCalls++;
}

/// <summary>
/// Fresh framework state for each kernel test: promises, dispatcher, application, an empty asset store and
/// preference store, a headless runtime for the component modules, and a capture of the engine log.
/// </summary>
public abstract class KernelTest : IDisposable
{
    private readonly AssetStore previousAssets = AssetStore.Current;
    private readonly PreferenceStore previousPrefs = PreferenceStore.Current;

    protected KernelTest()
    {
        Promise.ResetForTests();
        Dispatcher.ResetForTests();
        App<TestApp>.ResetForTests();
        Journal.Reset();
        Assets = new AssetStore();
        AssetStore.Current = Assets;
        PreferenceStore.Current = new PreferenceStore();
        Host = new HeadlessHost();
        LogLines = Log.Capture();
    }

    protected AssetStore Assets { get; }

    protected HeadlessHost Host { get; }

    protected LogCapture LogLines { get; }

    public void Dispose()
    {
        LogLines.Dispose();
        Host.Dispose();
        App<TestApp>.ResetForTests();
        AssetStore.Current = previousAssets;
        PreferenceStore.Current = previousPrefs;
        GC.SuppressFinalize(this);
    }

    /// <summary>The manifest's type name as manifests write it: "Namespace.Type, Assembly".</summary>
    protected static string NameOf(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;

    /// <summary>Adds a manifest data asset of <typeparamref name="TManifest"/> and loads it through a manifest link.</summary>
    protected BaseModuleManifest LoadManifest<TManifest>(params (string Field, string? Implementation, Type Interface, string? Config)[] links)
        where TManifest : BaseModuleManifest
    {
        var json = new StringBuilder();
        json.Append("{\"$type\":\"").Append(NameOf(typeof(TManifest))).Append('"');
        foreach (var (field, implementation, face, config) in links)
        {
            json.Append(",\"").Append(field).Append("\":{\"implementationType\":\"").Append(implementation)
                .Append("\",\"interfaceType\":\"").Append(NameOf(face))
                .Append("\",\"behaviourLink\":{\"Path\":\"null\"},\"configLink\":{\"Path\":\"").Append(config ?? Link.NULL).Append("\"}}");
        }

        json.Append('}');
        Assets.AddFile("Configs/ModuleManifest.asset", json.ToString());
        return Link.Create<ModuleManifestLink>("Configs/ModuleManifest.asset").Value
            ?? throw new InvalidOperationException("The manifest did not load");
    }

    /// <summary>The manifest field of a module class and its interface.</summary>
    protected static (string, string?, Type, string?) Field(string field, Type implementation, Type face, string? config = null) =>
        (field, NameOf(implementation), face, config);

    protected static IReadOnlyList<string> Registered() =>
        [.. App<TestApp>.Main.RegisteredModules.Select(m => m.GetType().Name)];
}

/// <summary>What the stand-in modules did, in order.</summary>
internal static class Journal
{
    public static List<string> Inits { get; } = [];

    public static void Reset() => Inits.Clear();
}
