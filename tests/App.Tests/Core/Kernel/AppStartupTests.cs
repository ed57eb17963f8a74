using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Core.Kernel;

using App = Orvelle.Core.App;

/// <summary>The application object: start-up states, failures that never stop it, cycles, lookups and unloading.</summary>
[Collection("Framework")]
public sealed class AppStartupTests : KernelTest
{
    /// <summary>
    /// The serialized field names of SmallManifest, in order; a name that differs from its field
    /// would leave that link unfilled.
    /// </summary>
    private static readonly string[] Names = ["first", "second", "third", "fourth", "fifth", "sixth"];

    private IPromise Start(params Type[] modules) =>
        App<TestApp>.Create(null, new EngineLogger(), Manifest(modules), debugMode: false);

    /// <summary>
    /// Pairs the i-th class with the i-th field name, so it takes at most six classes. The link's
    /// interface is the first one the class reports besides IModule; a class with no other
    /// interface makes First throw.
    /// </summary>
    private BaseModuleManifest Manifest(params Type[] modules) => LoadManifest<SmallManifest>(
        [.. modules.Select((type, i) => Field(Names[i], type, type.GetInterfaces().First(f => f != typeof(IModule))))]);

    [Fact]
    public void An_empty_manifest_starts_inside_Create_without_progress_and_lookups_of_absent_modules_answer_nothing()
    {
        var states = new List<string>();
        var reports = new List<float>();
        // Registered before Create, because an empty manifest passes both states before Create
        // returns.
        App.WaitForState(AppState.CoreModulesInitialized, () => states.Add("core"));
        App.WaitForState(AppState.ModulesInitialized, () => states.Add("modules"));
        App.InitPromise.Progress(reports.Add);

        var startup = Start();

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(["core", "modules"], states);
        Assert.Empty(reports);
        Assert.Contains("Core Link of type ITimer not found", LogLines.Messages(LogLevel.Warning));

        // A plain lookup answers nothing silently; the cached lookup logs and leaves the slot empty each time.
        var core = App.Core!;
        // Must leave the error log untouched, so that the count of two below comes from
        // GetCachedModule and the Serializator property alone.
        Assert.Null(core.GetModule<ISerializator>());
        Assert.DoesNotContain(LogLines.Errors, line => line.Contains("ISerializator", StringComparison.Ordinal));
        ISerializator? slot = null;
        Assert.Null(core.GetCachedModule(ref slot));
        Assert.Null(core.Serializator);
        Assert.Null(slot);
        Assert.Equal(2, LogLines.Errors.Count(line =>
            line == "Cannot get module <b>ISerializator</b>! Not ready yet. Consider adding a dependency to calling module"));

        // After start-up a wait for a reached state runs at once.
        App.WaitForState(AppState.CoreModulesInitialized, () => states.Add("late"));
        Assert.Equal("late", states[^1]);
    }

    /// <summary>
    /// Six links cover the ways a module can drop out: a failed or missing dependency, a rejected
    /// init, a throwing constructor, an unknown type, a type that is no module, and an empty name.
    /// </summary>
    [Fact]
    public void Modules_that_fail_or_are_missing_are_logged_and_skipped_while_start_up_completes()
    {
        var reports = new List<float>();
        App.InitPromise.Progress(reports.Add);
        var manifest = LoadManifest<SmallManifest>(
            Field("first", typeof(DependsOnFailing), typeof(IDependant)),
            Field("second", typeof(FailingInit), typeof(IFailing)),
            Field("third", typeof(ThrowingConstructor), typeof(IThrowing)),
            new ManifestField("fourth", "Nowhere.UnknownModule, Rewards.App", typeof(IMissing)),
            new ManifestField("fifth", "Rewards.Engine.GameObject, Rewards.Engine", typeof(IMissing)),
            new ManifestField("sixth", "", typeof(IMissing)));

        var startup = App<TestApp>.Create(null, new EngineLogger(), manifest, debugMode: false);

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(AppState.ModulesInitialized, App.State);
        // Progress counts the three links whose implementation type resolves, not all six, and a
        // module that fails still advances it: 1/3, 2/3, 1.
        Assert.Equal([1f / 3, 2f / 3, 1f], reports);
        // DependsOnFailing initialises although one dependency failed and the other is absent.
        // FailingInit leaves no entry because its init promise is rejected before OnInit.
        Assert.Equal(["DependsOnFailing"], Journal.Inits);
        // A failed init does not remove a module from the register, whereas one whose constructor
        // threw never enters it. The dependant comes first because it is created before its
        // dependency is followed.
        Assert.Equal(["DependsOnFailing", "FailingInit"], Registered());
        var errors = LogLines.Errors.ToList();
        Assert.Contains("Cannot resolve dependency Interface: IFailing, Implementation: FailingInit for module Interface: IDependant, Implementation: DependsOnFailing", errors);
        Assert.Contains("Cannot initialize module Interface: IFailing, Implementation: FailingInit. Exception was thrown. Skipping...", errors);
        Assert.Contains("Cannot find any implementation of type <b>Interface: IThrowing, Implementation: ThrowingConstructor</b>!", errors);
        Assert.Contains("Cannot initialize module Interface: IThrowing, Implementation: ThrowingConstructor. Exception was thrown. Skipping...", errors);
        Assert.Contains(LogLines.Messages(LogLevel.Exception), line => line.Contains("constructor failed", StringComparison.Ordinal));
        // The spaces inside the tags belong to the logged text; the exception message checked in
        // Creation_errors_reject_with_their_messages has none.
        Assert.Contains("Cannot create module of type < b >ThrowingConstructor</ b > that implements < b >IThrowing</ b >.", LogLines.Messages(LogLevel.Info));
        Assert.Contains("Cannot resolve dependency for module: Interface: IDependant, Implementation: DependsOnFailing. Cannot find dependency!", LogLines.Messages(LogLevel.Info));
        Assert.Contains("Core Link of type IMissing not found", LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Creation_errors_reject_with_their_messages()
    {
        Start();
        var core = App.Core!;

        Exception? missing = null;
        // A null link rejects the promise instead of throwing, and Catch on a promise already
        // rejected runs at once, so the variable is set by the time of the assertions.
        core.CreateModule(null).Catch(e => missing = e);
        Exception? unmade = null;
        core.CreateModule(ModuleLink.Create(typeof(ThrowingConstructor), typeof(IThrowing), null, null)).Catch(e => unmade = e);

        Assert.Equal("Module not found!", missing?.Message);
        Assert.IsType<EntryPointNotFoundException>(unmade);
        Assert.Equal("Cannot create module of type <b>ThrowingConstructor</b> that implements <b>IThrowing</b>.", unmade.Message);
    }

    /// <summary>
    /// Dependencies initialise before the module that asked for them, so the order is reversed. For
    /// the ring, RingA asks for RingB, RingB for RingC, and RingC for RingA, which is still in
    /// progress: the error names RingA and RingC, the link is dropped, and inits run C, B, A.
    /// </summary>
    [Theory]
    [InlineData(new[] { typeof(PairA), typeof(PairB) }, "PairA and PairB", new[] { "PairB", "PairA" })]
    [InlineData(new[] { typeof(RingA), typeof(RingB), typeof(RingC) }, "RingA and RingC", new[] { "RingC", "RingB", "RingA" })]
    public void A_dependency_cycle_is_logged_and_broken_so_start_up_completes(Type[] modules, string names, string[] inits)
    {
        var startup = Start(modules);

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(inits, Journal.Inits);
        Assert.Equal(["Circular dependency detected: " + names + " depend on each other"], LogLines.Errors);
    }

    [Fact]
    public void Repeated_calls_give_the_same_promise_and_the_same_module()
    {
        // The gate is static and outlives a test, so each test that uses DelayedModule needs a
        // fresh one before start-up; a gate already resolved would let init finish at once.
        DelayedModule.Gate = Promise.Create();
        var manifest = Manifest(typeof(DelayedModule));
        var startup = App<TestApp>.Create(null, null, manifest, debugMode: false);
        var app = App<TestApp>.Main;

        // The second call's empty manifest has no effect: the running start-up's promise comes
        // back and the application stays the same.
        Assert.Same(startup, App<TestApp>.Create(null, null, Manifest(), debugMode: false));
        Assert.Same(app, App<TestApp>.Main);

        var link = manifest.GetModuleLinks().Single();
        IModule? first = null, second = null;
        app.CreateModule(link).Done(m => first = m);
        // A separate but equal link, requested while init is still pending, must join the module
        // being created instead of making a second one.
        app.CreateModule(ModuleLink.Create(typeof(DelayedModule), typeof(IDelayed), null, null)).Done(m => second = m);
        Assert.Null(first);
        DelayedModule.Gate.Resolve();

        var module = app.GetModule<IDelayed>(link)!;
        Assert.Same(module, first);
        Assert.Same(module, second);
        Assert.Same(module.Init(), module.Init());
        Assert.Equal(["DelayedModule"], Journal.Inits);
        Assert.Equal(["DelayedModule"], Registered());
    }

    [Fact]
    public void The_end_of_start_up_runs_module_listeners_then_queued_actions_then_the_boot_listener()
    {
        DelayedModule.Gate = Promise.Create();
        DelayedModule.Order.Clear();
        var order = DelayedModule.Order;
        // Queued first, so the later entries also show that a throwing action is logged and does
        // not stop the actions after it.
        App.WaitForState(AppState.ModulesInitialized, () => throw new InvalidOperationException("action failed"));
        App.WaitForState(AppState.ModulesInitialized, () => order.Add("second queued action"));
        App.WaitForState(AppState.CoreModulesInitialized, () => order.Add("core reached with " + Registered().Count + " modules"));

        var startup = Start(typeof(DelayedModule));
        // Added after Start returns, while the gate still holds start-up open. DelayedModule's own
        // listener was added earlier, during set-up.
        startup.Done(() => order.Add("boot listener, OnInit ran " + App<TestApp>.Main.OnInitCalls));
        Assert.Equal(AppState.CoreModulesInitialized, App.State);
        Assert.False(App.Initialized);

        DelayedModule.Gate.Resolve();

        // The core state is reached before DelayedModule is registered, hence 0 modules. The
        // application's own OnInit has already run once when the boot listener is called.
        Assert.Equal(
            ["core reached with 0 modules", "module's start-up listener", "second queued action", "boot listener, OnInit ran 1"],
            order);
        Assert.Contains(LogLines.Messages(LogLevel.Exception), line => line.Contains("action failed", StringComparison.Ordinal));
        Assert.True(App.Initialized);
    }

    [Fact]
    public void Unload_unloads_modules_in_creation_order_and_forgets_the_application()
    {
        // Reading Main before Create throws; it does not create an application on demand.
        Assert.Equal(
            "TestApp is not created. Call TestApp.Create() first!",
            Assert.Throws<InvalidOperationException>(() => App<TestApp>.Main).Message);
        Start(typeof(ConfiguredBehaviour), typeof(PairA));
        var behaviour = (ConfiguredBehaviour)App.Core!.GetModule<ITemplated>()!;
        var first = App<TestApp>.Main;

        App<TestApp>.Unload();

        Assert.Equal(1, behaviour.Unloads);
        Assert.False(behaviour.GameObject.IsAlive);
        Assert.Null(App.Core);
        Assert.False(App.Initialized);
        // Unload clears Core and Initialized but leaves the last state standing, so State alone
        // does not tell whether an application is running.
        Assert.Equal(AppState.ModulesInitialized, App.State);
        // Create after Unload builds a new application instead of returning the earlier promise's
        // one.
        App<TestApp>.Create(null, null, Manifest(), debugMode: false);
        Assert.NotSame(first, App<TestApp>.Main);
        Assert.True(App.Initialized);
    }
}
