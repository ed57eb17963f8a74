/*
 * Pins down the life cycle of game objects and components: the order of their hooks, activation,
 * destruction, queries, scene loads, copying from templates and shutdown. Recorder components
 * write each hook as "tag:hook" into a shared journal, and tests clear it after the setup so that
 * only the action under test is compared. Hooks tied to activation or destruction run inside the
 * call that causes them, while starts, updates, scene loads, queued events and quitting wait for a
 * host step. Each test starts the host itself, since some must register scenes first.
 */
using Rewards.Engine;

namespace Rewards.Engine.Tests.Core;

/// <summary>
/// Lets queries be tested by interface rather than by component class.
/// </summary>
public interface IMarker
{
}

internal sealed class Marked : Component, IMarker
{
}

internal sealed class ThrowsOnAwake : Component
{
    protected override void Awake() => throw new InvalidOperationException("awake failed");
}

/// <summary>
/// The counter is static and outlives a test, so a test that reads it must reset it first.
/// </summary>
public static class StartupProbe
{
    public static int Calls;

    /// <summary>
    /// Found through the assemblies listed in the runtime options; it runs before the first scene
    /// is built.
    /// </summary>
    [BeforeFirstScene]
    public static void Hook() => Calls++;
}

public sealed class ObjectModelTests : IDisposable
{
    private readonly List<string> journal = [];
    /// <summary>
    /// Not readonly, because one test disposes it and puts a host with other options in its place.
    /// </summary>
    private HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The statics are set before AddComponent because, outside a scene build, the awake hook
    /// already runs and writes inside that call.
    /// </summary>
    private Recorder Record(GameObject target, string tag)
    {
        Recorder.Sink = journal;
        Recorder.NextTag = tag;
        return target.AddComponent<Recorder>();
    }

    [Fact]
    public void SceneTreeIsBuiltFirstThenCreatedThenEnabledThenStartBeforeFirstUpdate()
    {
        host.Runtime.RegisterScene(0, "menu", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.SetParent(root);
            var hidden = new GameObject("hidden");
            hidden.SetParent(root);
            // Inactive from the start: it still gets its awake, but no enable, start or update.
            hidden.SetActive(false);
            Record(root, "root");
            Record(child, "child");
            Record(hidden, "hidden");
            Assert.Empty(journal); // nothing runs while the scene is being made
        });
        host.Start();

        // Hooks run in phases across the whole tree, so every awake comes before the first enable,
        // and a component can rely on the others being awake by then.
        Assert.Equal(["root:awake", "child:awake", "hidden:awake", "root:enable", "child:enable"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["root:start", "child:start", "root:update", "child:update"], journal);
    }

    [Fact]
    public void ComponentAddedAtRunTimeIsCreatedInsideTheAddAndStartsNextFrame()
    {
        host.Start();
        var target = new GameObject("late");
        Record(target, "late");
        // At run time both hooks are done when AddComponent returns; start and the first update
        // wait for the next frame.
        Assert.Equal(["late:awake", "late:enable"], journal);
        host.Step();
        Assert.Equal(["late:awake", "late:enable", "late:start", "late:update"], journal);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheComponentIsStillReturned()
    {
        host.Start();
        using var capture = Log.Capture();
        // The hook throws inside AddComponent, which still returns the component and leaves the
        // error in the log.
        var component = new GameObject("x").AddComponent<ThrowsOnAwake>();
        Assert.NotNull(component);
        Assert.True(capture.Contains("awake failed"));
    }

    [Fact]
    public void SetActiveRunsEnableAndDisableThroughTheSubtreeAtOnce()
    {
        host.Start();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.SetParent(parent);
        Record(parent, "p");
        Record(child, "c");
        journal.Clear();

        parent.SetActive(false);
        // Parent first, then child. The child keeps its own ActiveSelf and is inactive only
        // through its parent, so turning the parent on brings it back.
        Assert.Equal(["p:disable", "c:disable"], journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["p:enable", "c:enable"], journal);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateAndStartWaitsUntilItIsEnabled()
    {
        host.Start();
        var recorder = Record(new GameObject("x"), "x");
        journal.Clear();
        // Turned off before its first frame, so start is still owed. Two frames pass without it,
        // and it runs once, just before the first update after enabling.
        recorder.Enabled = false;
        host.Run(2);
        Assert.Equal(["x:disable"], journal);
        recorder.Enabled = true;
        host.Step();
        Assert.Equal(["x:disable", "x:enable", "x:start", "x:update"], journal);
    }

    [Fact]
    public void DestroyedObjectIsDeadAtOnceRunsDisableThenDestroyAndLeavesAtTheEndOfTheFrame()
    {
        host.Start();
        var target = new GameObject("doomed");
        var recorder = Record(target, "d");
        // Gives the interface query below something to find, had the components of a destroyed
        // object still counted.
        target.AddComponent<Marked>();
        host.Step();
        journal.Clear();

        EngineObject.Destroy(target);
        Assert.False(target.IsAlive);
        Assert.False(recorder.IsAlive);
        Assert.Null(host.Runtime.FindObjectOfType<IMarker>());
        Assert.Equal(["d:disable", "d:destroy"], journal);
        // Dead to callers but still listed in the scene; the list is only cleaned up when the
        // frame ends.
        Assert.Contains(target, host.Runtime.ActiveScene.RootObjects);

        host.Step();
        Assert.DoesNotContain(target, host.Runtime.ActiveScene.RootObjects);
        // The hooks already ran inside Destroy, so the clean-up must not run them again.
        Assert.Equal(["d:disable", "d:destroy"], journal);
    }

    [Fact]
    public void QueriesFindInterfacesAndSkipInactiveUnlessAsked()
    {
        host.Start();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.SetParent(root);
        var marked = child.AddComponent<Marked>();
        // The marked component stays attached but is inactive in the hierarchy, so searches skip
        // it unless asked, while a direct GetComponent on its own object finds it.
        child.SetActive(false);

        Assert.Same(marked, child.GetComponent<IMarker>());
        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.Same(marked, root.GetComponentInChildren<IMarker>(includeInactive: true));
        Assert.Null(host.Runtime.FindObjectOfType<IMarker>());
        Assert.Same(marked, host.Runtime.FindObjectOfType<IMarker>(includeInactive: true));
        root.AddComponent<Host>();
        // Looking upward from an inactive child still finds the component on its active parent.
        Assert.NotNull(child.GetComponentInParent<Host>());
    }

    [Fact]
    public void SceneLoadIsDeferredAndKeepsPersistentObjects()
    {
        GameObject? menuObject = null;
        host.Runtime.RegisterScene(0, "menu", () => menuObject = new GameObject("menu item"));
        host.Runtime.RegisterScene(2, "slots", () => Record(new GameObject("slot item"), "slot"));
        host.Start();
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        // Only queues the load, so the old scene's objects live on until the step.
        host.Runtime.LoadScene(2);
        Assert.True(menuObject!.IsAlive);
        host.Step();
        Assert.False(menuObject.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal(2, host.Runtime.ActiveScene.BuildIndex);
        // The new scene is built at the end of the step, so there is no start or update yet.
        Assert.Equal(["slot:awake", "slot:enable"], journal);
        // A kept object moves to a scene of its own, which is why the load does not destroy it.
        Assert.Same(host.Runtime.PersistentScene, kept.Scene);
    }

    [Fact]
    public void InstantiateCopiesTheTreeRemapsInnerReferencesAndRunsHooksAfterward()
    {
        host.Start();
        // Made before the template scope, so it is a live object that does not belong to the
        // copied tree.
        var outside = new GameObject("outside");
        GameObject template;
        // Objects made inside this scope stay out of the running scene until a copy is
        // instantiated.
        using (Runtime.BuildingTemplate())
        {
            template = new GameObject("template");
            var child = new GameObject("child");
            child.SetParent(template);
            var linker = template.AddComponent<Linker>();
            linker.Other = child;
            linker.OtherComponent = child.AddComponent<Marked>();
            // Mixes an inner and an outer reference: the copy must point the first at its own
            // child and leave the second at the same outside object.
            linker.Many = [child, outside];
            linker.Numbers = [1, 2];
            linker.Data = new Payload { Text = "hi", Values = [7] };
            linker.Hidden = 42;
            linker.runtimeOnly = 5;
        }

        Assert.False(template.IsLive);
        Assert.Null(host.Runtime.FindObjectOfType<Linker>(includeInactive: true));

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Linker>()!;
        var original = template.GetComponent<Linker>()!;
        var copiedChild = copy.Children[0];

        Assert.True(copy.IsLive);
        Assert.Equal("child", copied.Other!.Name);
        Assert.Same(copy, copiedChild.Parent);
        Assert.Same(copiedChild, copied.Other);
        Assert.Same(copiedChild.GetComponent<Marked>(), copied.OtherComponent);
        Assert.Same(copiedChild, copied.Many[0]);
        Assert.Same(outside, copied.Many[1]);
        // Lists and plain data objects are copied, nested ones too; shared ones would let a change
        // in one copy reach the template and its other copies.
        Assert.NotSame(original.Numbers, copied.Numbers);
        Assert.NotSame(original.Data, copied.Data);
        Assert.NotSame(original.Data.Values, copied.Data.Values);
        Assert.Equal("hi", copied.Data.Text);
        Assert.Equal(42, copied.Hidden);
        Assert.Equal(5, copied.runtimeOnly);
        // The search finds the copy and not the template, which is not part of the running scene.
        Assert.Same(copied, host.Runtime.FindObjectOfType<Linker>());
    }

    [Fact]
    public void InstantiateUnderAParentJoinsItsHierarchy()
    {
        host.Start();
        GameObject template;
        using (Runtime.BuildingTemplate())
        {
            template = new GameObject("row");
            Record(template, "row");
        }

        var parent = new GameObject("list");
        parent.SetActive(false);
        var copy = EngineObject.Instantiate(template, parent);
        Assert.Same(parent, copy.Parent);
        Assert.False(copy.ActiveInHierarchy);
        // Building the template left nothing in the journal. The copy is awake at once, but its
        // enable waits until the inactive parent is turned on.
        Assert.Equal(["row:awake"], journal);
        parent.SetActive(true);
        Assert.Equal(["row:awake", "row:enable"], journal);
    }

    [Fact]
    public void ApplicationEventsReachActiveComponentsAtTheStartOfTheNextFrame()
    {
        host.Start();
        Record(new GameObject("on"), "on");
        var off = new GameObject("off");
        Record(off, "off");
        off.SetActive(false);
        // Gets the first start and update out of the way, so that only the events and one ordinary
        // update remain to be compared.
        host.Step();
        journal.Clear();

        // Both events are only queued here. They arrive in the order queued, ahead of the next
        // update, and the inactive object hears neither.
        host.Runtime.QueuePause(true);
        host.Runtime.QueueFocus(false);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["on:pause", "on:blur", "on:update"], journal);
        Assert.True(host.Runtime.IsPaused);
    }

    [Fact]
    public void QuitDeliversTheQuitEventThenTeardownThenExit()
    {
        host.Start();
        Record(new GameObject("x"), "x");
        host.Runtime.TearingDown += () => journal.Add("teardown");
        host.Runtime.Exited += () => journal.Add("exited");
        host.Step();
        journal.Clear();

        Application.Quit();
        // Step returns false once the run has ended. No update is recorded in that frame.
        Assert.False(host.Step());
        // The quit hook and the teardown handlers run while the objects are still alive;
        // destruction follows, and the exit event comes last.
        Assert.Equal(["x:quit", "teardown", "x:disable", "x:destroy", "exited"], journal);
        Assert.False(host.Step());
    }

    [Fact]
    public void CompletionsPostedFromAnotherThreadRunOnTheMainThreadNextFrame()
    {
        host.Start();
        // Managed thread ids are positive, so -1 safely stands for "has not run".
        var ranOn = -1;
        var thread = new Thread(() => host.Runtime.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        // Waiting here makes sure the callback has been posted, so the check that it has not run
        // yet means something.
        thread.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void UpdatesRunInCreationOrder()
    {
        host.Start();
        var first = Record(new GameObject("a"), "a");
        var second = Record(new GameObject("b"), "b");
        // Puts the second object first in the tree, so a runtime that updated in tree order would
        // give b before a.
        second.GameObject.SetAsFirstSibling();
        host.Step();
        journal.Clear();
        host.Step();
        Assert.Equal(["a:update", "b:update"], journal);
        Assert.NotNull(first);
    }

    [Fact]
    public void BeforeFirstSceneHooksRunOncePerRunBeforeTheScene()
    {
        // The default host is replaced by one that scans this assembly for hooks. The class's
        // Dispose later ends the new host.
        host.Dispose();
        StartupProbe.Calls = 0;
        var seen = -1;
        host = new HeadlessHost(new RuntimeOptions { HookAssemblies = [typeof(StartupProbe).Assembly] });
        // Reads the counter while the scene is being built; a 1 here shows that the hook ran
        // before the scene, not merely at some point in the run.
        host.Runtime.RegisterScene(0, "menu", () => seen = StartupProbe.Calls);
        host.Start();
        host.Step();
        Assert.Equal(1, StartupProbe.Calls);
        Assert.Equal(1, seen);
    }

    /// <summary>
    /// Only http and https pass; other schemes, relative paths and an empty string return false and
    /// leave nothing in the list of opened addresses.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string url, bool opened)
    {
        host.Start();
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, host.Runtime.OpenedUrls.Count);
    }
}

/// <summary>
/// Runs the object model together with an asset store and a preference store handed in through the
/// runtime options.
/// </summary>
public sealed class RuntimeServicesTests
{
    [Fact]
    public void TemplatesAreInertUntilInstantiatedAndPreferencesAreSavedAtExit()
    {
        // Declared before the host, so it is disposed after it and the folder still exists while
        // the runtime shuts down.
        using var folder = new TempFolder();
        var assets = new Rewards.Engine.Assets.AssetStore();
        var preferences = new Rewards.Engine.Storage.PreferenceStore(folder.Path);
        using var host = new HeadlessHost(new RuntimeOptions { Assets = assets, Preferences = preferences });
        Rewards.Engine.Assets.ObjectTemplates.RegisterObjectTemplate(assets, "Windows/Popup", () =>
        {
            var root = new GameObject("Popup");
            root.AddComponent<Marked>();
            return root;
        });
        host.Start();

        // Loads in lower case what was registered as "Windows/Popup", so asset paths ignore case.
        // Loading gives the inert template, not a live object.
        var template = Rewards.Engine.Assets.AssetStore.Current.Load<GameObject>("windows/popup")!;
        Assert.False(template.IsLive);
        Assert.Null(host.Runtime.FindObjectOfType<Marked>(includeInactive: true));
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy.GetComponent<Marked>(), host.Runtime.FindObjectOfType<Marked>());

        // Written through the current store, which is the one passed in the options, and not saved
        // explicitly.
        Rewards.Engine.Storage.PreferenceStore.Current.SetInt("soundsEnabled", 0);
        Application.Quit();
        host.Step();
        // A new store on the same folder sees only what reached the disk. With 1 as the default,
        // reading 0 proves that quitting saved the value.
        var reloaded = new Rewards.Engine.Storage.PreferenceStore(folder.Path);
        Assert.Equal(0, reloaded.GetInt("soundsEnabled", 1));
    }
}
