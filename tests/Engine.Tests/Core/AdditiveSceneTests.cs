/*
 * Follows scenes loaded beside the active one through load, update, unload and shutdown. Requests
 * return an operation at once, while the work happens in a later host step, so each test asks,
 * steps and then checks. The scene factories attach a Ticker, whose counter and destroyed state
 * show what the runtime did with the objects.
 */
namespace Rewards.Engine.Tests.Core;

/// <summary>Counts its updates.</summary>
internal sealed class Ticker : Component
{
    public int Updates { get; private set; }

    protected override void Update() => Updates++;
}

/// <summary>Scenes loaded beside the active one: built at the end of the frame, updated, unloaded, and gone with a single load or at exit.</summary>
public sealed class AdditiveSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(new RuntimeOptions { FirstScene = 0 });
    /// <summary>
    /// Null until the overlay scene is first built and replaced on each later build, so a test that
    /// needs the earlier one must keep its own reference.
    /// </summary>
    private Ticker? overlay;

    /// <summary>
    /// Registration comes before Start because the options name scene 0 as the first one to load.
    /// </summary>
    public AdditiveSceneTests()
    {
        host.Runtime.RegisterScene(0, "Menu", () => new GameObject("Menu").AddComponent<Ticker>());
        host.Runtime.RegisterScene(7, "Overlay", () => overlay = new GameObject("Overlay").AddComponent<Ticker>());
        host.Start();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_additive_load_builds_at_the_end_of_the_frame_and_keeps_the_active_scene()
    {
        var runtime = host.Runtime;
        var done = 0;

        var load = runtime.LoadSceneAdditive("Overlay")!;
        load.Completed += _ => done++;
        Assert.False(load.IsDone);
        Assert.Null(overlay);

        // The scene is built at the end of this step, after updates have run, so its Ticker gets
        // its first update only in the next step and the count below is 1, not 2.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1, done);
        Assert.Equal("Menu", runtime.ActiveScene.Name);
        var scene = Assert.Single(runtime.AdditiveScenes);
        Assert.Same(scene, load.Scene);
        Assert.Same(scene, overlay!.GameObject.Scene);
        host.Step();
        Assert.Equal(1, overlay.Updates);

        var late = 0;
        load.Completed += _ => late++; // added after completion: runs at once
        Assert.Equal(1, late);
    }

    [Fact]
    public void An_unload_destroys_the_scenes_objects_and_a_single_load_ends_every_additive_scene()
    {
        var runtime = host.Runtime;
        runtime.LoadSceneAdditive("Overlay");
        host.Step();
        var first = overlay!;

        // Returns an operation for an additive scene; the objects are destroyed during the
        // following step.
        var unload = runtime.UnloadScene(runtime.AdditiveScenes[0])!;
        host.Step();
        Assert.True(unload.IsDone);
        Assert.True(first.IsDestroyed);
        Assert.False(unload.Scene.IsLoaded);
        Assert.Empty(runtime.AdditiveScenes);
        Assert.Null(runtime.UnloadScene(runtime.ActiveScene)); // only additive scenes unload this way

        runtime.LoadSceneAdditive("Overlay");
        host.Step();
        var second = overlay!;
        // A single load, even of the scene that is already active, clears the additive ones too.
        runtime.LoadScene(0);
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Empty(runtime.AdditiveScenes);
    }

    [Fact]
    public void An_unknown_scene_gives_no_operation_and_quitting_destroys_additive_scenes()
    {
        // Must be open before the bad request, since the error is logged during that call.
        using var log = Log.Capture();
        var runtime = host.Runtime;

        Assert.Null(runtime.LoadSceneAdditive("Nowhere"));
        Assert.Contains("Scene 'Nowhere' is not registered", log.Errors);

        runtime.LoadSceneAdditive("Overlay");
        host.Step();
        // Only asks for the exit; the teardown that destroys the overlay happens in the next step.
        runtime.Quit();
        host.Step();
        Assert.True(overlay!.IsDestroyed);
    }
}
