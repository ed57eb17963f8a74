/*
 * Checks what the module base classes do for their subclasses: hand out configuration, copy
 * templates, run init once, lead sub-modules and keep state. Tests that need an application call
 * Start, which loads a SmallManifest and returns the core, and then look the module up by
 * interface. Others add components to game objects directly and call SetUp and Init themselves, in
 * that order, as start-up would.
 */
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Rewards.Engine;

namespace Rewards.App.Tests.Core.Kernel;

using App = Orvelle.Core.App;

/// <summary>Module base classes: init, configuration, templates, composites and stored state.</summary>
[Collection("Framework")]
public sealed class ModuleTests : KernelTest
{
    private const string DebugConfig = "Configs/Debug.asset";

    public ModuleTests()
    {
        // The base constructor has already installed the empty asset store, so the file lands in
        // this test's own store.
        Assets.AddFile(DebugConfig, "{\"$type\":\"Orvelle.Core.ModuleConfig, Rewards.App\",\"enableDebugLog\":true}");
    }

    private IApp Start(params ManifestField[] fields)
    {
        // The promise can be ignored because the modules used here finish init at once, so the
        // core is ready when Create returns.
        App<TestApp>.Create(null, null, LoadManifest<SmallManifest>(fields), debugMode: false);
        return App.Core!;
    }

    /// <summary>
    /// Configuration needs both the Configurable attribute and a link to an existing asset. The
    /// "null" path, a missing file and the class without the attribute each break one condition,
    /// and Config is then null without stopping start-up.
    /// </summary>
    [Theory]
    [InlineData(typeof(ConfiguredModule), DebugConfig, true)]
    [InlineData(typeof(ConfiguredModule), "null", false)]
    [InlineData(typeof(ConfiguredModule), "Configs/Missing.asset", false)]
    [InlineData(typeof(UnconfiguredModule), DebugConfig, false)]
    [InlineData(typeof(ConfiguredBehaviour), DebugConfig, true)]
    [InlineData(typeof(ConfiguredBehaviour), "null", false)]
    public void A_module_gets_its_configuration_only_when_it_is_configurable_and_its_link_names_one(Type type, string config, bool configured)
    {
        var module = Start(Field("first", type, typeof(IConfigured), config)).GetModule<IConfigured>()!;

        Assert.IsType(type, module);
        Assert.Equal(configured, module.Config is { enableDebugLog: true });
        if (module is Module plain)
        {
            // The debug switch follows the configuration, else the class's own default (off).
            Assert.Equal(configured, plain.LogsEnabled());
            plain.Log("module line");
            Assert.Equal(configured, LogLines.Contains("module line"));
        }
    }

    [Theory]
    [InlineData(true, "Templated Object")]
    [InlineData(false, "ConfiguredBehaviour")]
    public void A_template_that_carries_the_interface_is_copied_else_the_module_gets_an_object_of_its_own(bool carries, string objectName)
    {
        Assets.RegisterTemplate("Modules/Templated", () =>
        {
            var template = GameObject.CreateInert("Templated Object");
            if (carries)
            {
                template.AddComponent<ConfiguredBehaviour>();
            }
            else
            {
                // SubModule does not implement ITemplated, so this template is passed over and the
                // module gets a new object named after its class.
                template.AddComponent<SubModule>();
            }

            return template;
        });

        var module = (ConfiguredBehaviour)Start(Field("first", typeof(ConfiguredBehaviour), typeof(ITemplated), DebugConfig, "Modules/Templated.prefab"))
            .GetModule<ITemplated>()!;

        Assert.Equal(objectName, module.GameObject.Name);
        Assert.Contains(module.GameObject, Host.Runtime.PersistentScene.RootObjects);
        // The configuration arrives in both cases, whether the component was copied or newly
        // added.
        Assert.NotNull(module.Config);
        Assert.True(module.Initialized);
    }

    [Fact]
    public void Init_answers_the_same_promise_and_runs_OnInit_once_and_never_after_a_failure()
    {
        var counter = new GameObject("Counter").AddComponent<CounterModule>();
        var failing = new FailingInit();

        Assert.Same(counter.Init(), counter.Init());
        Assert.Equal(1, counter.OnInitCalls);
        Assert.True(counter.Initialized);
        Assert.Same(failing.Init(), failing.Init());
        Assert.Equal(PromiseState.Rejected, failing.Init().CurrentState);
        Assert.False(failing.Initialized);
        // CounterModule counts in its own property and never writes here, so the empty journal
        // shows that FailingInit's OnInit did not run, even after three calls to Init.
        Assert.Empty(Journal.Inits);

        var dummy = new DummyModule();
        // An unimplemented module resolves with a warning instead of failing, so it does not hold
        // up what waits for it.
        Assert.Equal(PromiseState.Resolved, dummy.Init().CurrentState);
        Assert.Equal(["Module DummyModule not implemented!"], LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_composite_sets_up_and_initialises_its_sub_modules_in_order_skipping_a_failed_one()
    {
        var app = Start();
        var root = new GameObject("Hub");
        // Sits on the same object as the composite, which shows that sub-modules are gathered from
        // the composite's own object as well as its children.
        root.AddComponent<SubModule>();
        var hub = root.AddComponent<TestComposite>();
        AddChild(root, "failing").AddComponent<FailingSubModule>();
        AddChild(root, "third").AddComponent<SubModule>();
        var hidden = AddChild(root, "inactive");
        hidden.AddComponent<SubModule>();
        // An inactive child is left out of the sub-modules altogether, so "inactive" appears in no
        // list below.
        hidden.SetActive(false);

        hub.SetUp(app);
        var init = hub.Init();

        Assert.Equal(PromiseState.Resolved, init.CurrentState);
        // The failed sub-module stays in the list, in hierarchy order; only SeenInitialized leaves
        // it out.
        Assert.Equal(["Hub", "failing", "third"], hub.GetSubmodules<Component>().Select(c => c.Name));
        Assert.DoesNotContain(hub, hub.GetSubmodules<IModule>());
        Assert.Equal(["Hub", "third"], hub.SeenInitialized);
        Assert.IsType<FailingSubModule>(hub.GetSubmodule<FailingSubModule>());
        // Sub-modules belong to the composite and are not registered with the application, so a
        // lookup there finds none.
        Assert.Null(app.GetModule<SubModule>());
    }

    [Fact]
    public void A_stateful_module_stores_its_default_state_and_reads_the_stored_one_back()
    {
        // The stateful module stores through the application's serializator, so one has to be in
        // the manifest.
        var app = Start(Field("first", typeof(JsonSerializator), typeof(ISerializator)));
        var module = new GameObject("Counter").AddComponent<CounterModule>();
        module.SetUp(app);

        // This read has a side effect: with nothing stored yet, it creates the default state and
        // saves it, which the next line checks.
        Assert.Equal(0, module.State.count);
        Assert.True(app.Serializator!.Exists<CounterState>());
        module.State.count = 5;
        module.SaveState();

        // A second instance shares no memory with the first, so the 5 can only come from storage,
        // where state is found by its type and not by the object's name.
        var again = new GameObject("Counter again").AddComponent<CounterModule>();
        again.SetUp(app);
        Assert.Equal(5, again.State.count);
    }

    private static GameObject AddChild(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.SetParent(parent);
        return child;
    }
}
