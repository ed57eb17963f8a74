/*
 * Measures one whole life of the application kernel, from Create to Unload, with modules that do
 * next to no work, so the figure is mostly the kernel's own cost. Startup hands the shared
 * BenchManifest to BenchApp, reads the state reached and unloads before it returns. The manifest's
 * fields pair a module class with the interface it is registered under. The stubs answer with
 * promises that are already resolved, which matters because Startup waits for nothing between
 * creating the app and reading its state.
 */
using BenchmarkDotNet.Attributes;
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.Bench;

/// <summary>Start-up of the module kernel: a manifest of 25 trivial modules created, initialised and unloaded.</summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    /// <summary>
    /// Built with the benchmark object, so making the links stays outside the measured time. Every
    /// invocation starts from this same manifest instance.
    /// </summary>
    private readonly BenchManifest manifest = new();
    private readonly ILogger logger = new EngineLogger();

    /// <summary>
    /// The 25 are the serializer and the 24 Trivial classes; adding or removing a link in
    /// BenchManifest makes this text, and comparisons with earlier figures, wrong.
    /// </summary>
    [Benchmark(Description = "Start-up: 25 modules to ModulesInitialized, then unload")]
    public AppState Startup()
    {
        BenchApp.Create(null, logger, manifest, debugMode: false);
        // Read before Unload, so the value returned is the state start-up reached. Nothing waits
        // here: work still pending after Create would be missing from the figure.
        var state = App.State;
        // Needed in each invocation, because the state is static and the next Create must not meet
        // the app of the previous one.
        BenchApp.Unload();
        // Returning the state gives BenchmarkDotNet a result to consume and shows how far start-up
        // got.
        return state;
    }
}

/// <summary>
/// Passes itself as the type argument, so Create and Unload are reached through this type; the
/// behaviour is all inherited.
/// </summary>
public sealed class BenchApp : App<BenchApp>
{
}

/// <summary>
/// Adds no members to IModule. It gives the 21 modules outside the core slots, Trivial04 to
/// Trivial24, one interface to be registered under.
/// </summary>
public interface IBenchModule : IModule;
// Trivial modules in the three core slots: every operation answers at once.
public sealed class Trivial01 : Module, ITimer
{
    /// <summary>
    /// The empty delegate keeps the event non-null, but this class never raises it, so subscribers
    /// get no updates.
    /// </summary>
    public event Action OnUpdate = delegate { };

    /// <summary>
    /// Ignores the requested time: WaitFor(5f) is as complete on return as WaitFor(0f), so no
    /// module can hold up start-up by waiting.
    /// </summary>
    public IPromise WaitFor(float seconds) => Promise.Resolved();

    public IPromise WaitForUnscaled(float seconds) => Promise.Resolved();

    public IPromise WaitForNextFrame() => Promise.Resolved();

    /// <summary>
    /// The condition is never called; the promise is resolved even if the condition would be false.
    /// </summary>
    public IPromise WaitUntil(Func<bool> condition) => Promise.Resolved();

    /// <summary>
    /// The callback is never invoked, not even for a final value, so code that relies on it to set
    /// an end state sees no change.
    /// </summary>
    public IPromise Evaluate(float duration, Action<float> callback) => Promise.Resolved();

    /// <summary>
    /// There is never a pending wait to cancel, so the answer is false for any promise, null
    /// included.
    /// </summary>
    public bool Cancel(IPromise? promise) => false;

    public IPromise WaitForMainThread() => Promise.Resolved();
}

public sealed class Trivial02 : Module, IServerTime
{
    public IStatefulEvent<long> Now { get; } = new StatefulEvent<long>();

    /// <summary>
    /// A constant instead of a clock reading, which keeps time lookups out of the measurement.
    /// </summary>
    public IPromise<long> GetUnixNow() => Promise<long>.Resolved(0);

    public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(default);

    /// <summary>
    /// Agrees with GetUnixNow, whose present is 0: a time stamp of 90 leaves 90 - 0 = 90 seconds.
    /// </summary>
    public long GetSecondsLeft(long timeStamp) => timeStamp;
}

public sealed class Trivial03 : Module, ILocalizationManager
{
    public event Action OnLanguageChanged = delegate { };

    public LanguageId CurrentLanguage => LanguageId.English;

    public IEnumerable<LanguageId> GetAvailableLanguages() => [];

    public string GetText(string key) => key;

    /// <summary>
    /// The arguments are not formatted in: a key of "coins {0}" with 5 comes back as "coins {0}".
    /// </summary>
    public string GetText(string key, params object[] args) => key;

    /// <summary>
    /// Raises the event synchronously for any argument, while CurrentLanguage stays English;
    /// handlers that read it back see no change.
    /// </summary>
    public void SetLanguage(LanguageId language) => OnLanguageChanged();

    /// <summary>
    /// Completes at once with empty text and does not touch the network manager, so null would do
    /// as well.
    /// </summary>
    public IPromise<string> Download(INetworkManager networkManager) => Promise<string>.Resolved(string.Empty);

    public Sprite? GetLanguageIcon(LanguageId language) => null;
}
/// <summary>
/// The classes from here to Trivial24 are empty on purpose: each is a distinct type for its own
/// link, and what it costs comes from the Module base and the kernel.
/// </summary>
public sealed class Trivial04 : Module, IBenchModule;
public sealed class Trivial05 : Module, IBenchModule;
public sealed class Trivial06 : Module, IBenchModule;
public sealed class Trivial07 : Module, IBenchModule;
public sealed class Trivial08 : Module, IBenchModule;
public sealed class Trivial09 : Module, IBenchModule;
public sealed class Trivial10 : Module, IBenchModule;
public sealed class Trivial11 : Module, IBenchModule;
public sealed class Trivial12 : Module, IBenchModule;
public sealed class Trivial13 : Module, IBenchModule;
public sealed class Trivial14 : Module, IBenchModule;
public sealed class Trivial15 : Module, IBenchModule;
public sealed class Trivial16 : Module, IBenchModule;
public sealed class Trivial17 : Module, IBenchModule;
public sealed class Trivial18 : Module, IBenchModule;
public sealed class Trivial19 : Module, IBenchModule;
public sealed class Trivial20 : Module, IBenchModule;
public sealed class Trivial21 : Module, IBenchModule;
public sealed class Trivial22 : Module, IBenchModule;
public sealed class Trivial23 : Module, IBenchModule;
public sealed class Trivial24 : Module, IBenchModule;

/// <summary>The local object store and 24 trivial modules, three of them in the core slots.</summary>
public sealed class BenchManifest : BaseModuleManifest
{
#pragma warning disable IDE0044, IDE0051 // read by the manifest's field walk
    /// <summary>
    /// The one link to a real implementation. In each link the class comes first and the interface
    /// it is registered under second.
    /// </summary>
    [SerializeField] private ModuleLink serializator = ModuleLink.Create(typeof(JsonSerializator), typeof(ISerializator), null, null);
    /// <summary>
    /// This and the next two links fill the timer, server time and localization slots. ITimer is
    /// the alias declared among the usings, as System.Threading has an interface of the same name.
    /// </summary>
    [SerializeField] private ModuleLink trivial01 = ModuleLink.Create(typeof(Trivial01), typeof(ITimer), null, null);
    [SerializeField] private ModuleLink trivial02 = ModuleLink.Create(typeof(Trivial02), typeof(IServerTime), null, null);
    [SerializeField] private ModuleLink trivial03 = ModuleLink.Create(typeof(Trivial03), typeof(ILocalizationManager), null, null);
    /// <summary>
    /// From here on 21 different classes share one interface, so a lookup by IBenchModule alone
    /// does not single out a module. A new module needs both a class and a field here.
    /// </summary>
    [SerializeField] private ModuleLink trivial04 = ModuleLink.Create(typeof(Trivial04), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial05 = ModuleLink.Create(typeof(Trivial05), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial06 = ModuleLink.Create(typeof(Trivial06), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial07 = ModuleLink.Create(typeof(Trivial07), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial08 = ModuleLink.Create(typeof(Trivial08), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial09 = ModuleLink.Create(typeof(Trivial09), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial10 = ModuleLink.Create(typeof(Trivial10), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial11 = ModuleLink.Create(typeof(Trivial11), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial12 = ModuleLink.Create(typeof(Trivial12), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial13 = ModuleLink.Create(typeof(Trivial13), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial14 = ModuleLink.Create(typeof(Trivial14), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial15 = ModuleLink.Create(typeof(Trivial15), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial16 = ModuleLink.Create(typeof(Trivial16), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial17 = ModuleLink.Create(typeof(Trivial17), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial18 = ModuleLink.Create(typeof(Trivial18), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial19 = ModuleLink.Create(typeof(Trivial19), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial20 = ModuleLink.Create(typeof(Trivial20), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial21 = ModuleLink.Create(typeof(Trivial21), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial22 = ModuleLink.Create(typeof(Trivial22), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial23 = ModuleLink.Create(typeof(Trivial23), typeof(IBenchModule), null, null);
    [SerializeField] private ModuleLink trivial24 = ModuleLink.Create(typeof(Trivial24), typeof(IBenchModule), null, null);
#pragma warning restore IDE0044, IDE0051
}
