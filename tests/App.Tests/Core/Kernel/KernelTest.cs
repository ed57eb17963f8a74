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
    private int manifests;

    protected KernelTest(RuntimeOptions? options = null)
    {
        Promise.ResetForTests();
        Dispatcher.ResetForTests();
        App<TestApp>.ResetForTests();
        Journal.Reset();
        Assets = new AssetStore();
        AssetStore.Current = Assets;
        PreferenceStore.Current = new PreferenceStore();
        Host = new HeadlessHost(options);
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
    protected BaseModuleManifest LoadManifest<TManifest>(params ManifestField[] links)
        where TManifest : BaseModuleManifest
    {
        var json = new StringBuilder();
        json.Append("{\"$type\":\"").Append(NameOf(typeof(TManifest))).Append('"');
        foreach (var link in links)
        {
            json.Append(",\"").Append(link.Field).Append("\":{\"implementationType\":\"").Append(link.Implementation)
                .Append("\",\"interfaceType\":\"").Append(NameOf(link.Interface))
                .Append("\",\"behaviourLink\":{\"Path\":\"").Append(link.Behaviour ?? Link.NULL)
                .Append("\"},\"configLink\":{\"Path\":\"").Append(link.Config ?? Link.NULL).Append("\"}}");
        }

        json.Append('}');
        var path = "Configs/ModuleManifest" + ++manifests + ".asset";
        Assets.AddFile(path, json.ToString());
        return Link.Create<ModuleManifestLink>(path).Value
            ?? throw new InvalidOperationException("The manifest did not load");
    }

    /// <summary>The manifest field of a module class and its interface.</summary>
    protected static ManifestField Field(string field, Type implementation, Type face, string? config = null, string? behaviour = null) =>
        new(field, NameOf(implementation), face, config, behaviour);

    protected static IReadOnlyList<string> Registered() =>
        [.. App<TestApp>.Main.RegisteredModules.Select(m => m.GetType().Name)];
}

/// <summary>One link field of a manifest asset: the implementation's name as written, the interface, and link paths.</summary>
public sealed record ManifestField(string Field, string? Implementation, Type Interface, string? Config = null, string? Behaviour = null);

/// <summary>What the stand-in modules did, in order.</summary>
internal static class Journal
{
    public static List<string> Inits { get; } = [];

    public static void Reset() => Inits.Clear();
}
