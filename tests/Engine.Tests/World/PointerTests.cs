/*
 * Checks how screen points become world hits and pointer events. The camera stands at z -10 and
 * looks along +z; HitTest picks the topmost collider under a pixel, and WorldPointer turns presses
 * and releases into down, up and click calls on a handler. Most tests place colliders with Shape
 * and aim with Screen. Event tests either queue input on the host and step it, or call the pointer
 * directly, which takes effect without a step.
 */
using System.Numerics;
using Rewards.Engine.World;

namespace Rewards.Engine.Tests.World;

/// <summary>
/// Writes down each event with the collider it concerns, so a test can compare kind, target and
/// order in one list. It may sit on the collider's own object or on a parent.
/// </summary>
internal sealed class PointerJournal : Component, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldPointerClickHandler
{
    public List<string> Events { get; } = [];

    public void OnWorldPointerDown(WorldPointerEvent e) => Events.Add($"down {e.Collider.Name}");

    public void OnWorldPointerUp(WorldPointerEvent e) => Events.Add($"up {e.Collider.Name}");

    public void OnWorldPointerClick(WorldPointerEvent e) => Events.Add($"click {e.Collider.Name} {e.WorldPoint.X:0.##},{e.WorldPoint.Y:0.##}");
}

public sealed class PointerTests : IDisposable
{
    // A 1000 x 2000 pixel screen shows 5 units above and below the centre: 200 pixels a unit, 2.5 units each side.
    private readonly HeadlessHost host = new();
    private readonly WorldCamera camera;
    private readonly WorldPointer pointer;

    public PointerTests()
    {
        host.Start();
        var eye = Transform.Create("camera", null, new Vector3(0, 0, -10));
        camera = eye.AddComponent<WorldCamera>();
        camera.ScreenWidth = 1000;
        camera.ScreenHeight = 2000;
        pointer = eye.AddComponent<WorldPointer>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Inverse of the camera mapping while the camera is centred on x 0, y 0. Screen y grows
    /// downward, hence the minus: (1.2, 1) gives pixel (740, 800). A test that moves the camera
    /// can't use it.
    /// </summary>
    private static Vector2 Screen(float worldX, float worldY) => new(500 + (worldX * 200), 1000 - (worldY * 200));

    private static T Shape<T>(string name, Vector3 position, int order = 0)
        where T : Collider2D, new()
    {
        var transform = Transform.Create(name, null, position);
        // A renderer is added only to carry a sorting order, so shapes left at 0 also cover hit
        // testing of objects that have no renderer.
        if (order != 0)
        {
            transform.AddComponent<SpriteRenderer>().SortingOrder = order;
        }

        return transform.AddComponent<T>();
    }

    private string? TopmostAt(float x, float y) => camera.HitTest(Screen(x, y))?.Collider.Name;

    [Theory]
    [InlineData(500, 1000, 0, 5)]
    [InlineData(750, 500, 1.25f, 7.5f)]
    [InlineData(0, 2000, -2.5f, 0)]
    public void ScreenPointsMapToTheWorldAndBack(float sx, float sy, float wx, float wy)
    {
        // Raising the camera by 5 shows that its position counts: pixel (750, 500) is 250 right of
        // and 500 above the centre, so x is 250 / 200 = 1.25 and y is 5 + 500 / 200 = 7.5. The
        // result lies on the plane z = 0.
        camera.GetComponent<Transform>()!.LocalPosition = new Vector3(0, 5, -10);

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));

        TransformTests.Near(new Vector3(wx, wy, 0), world);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void TheTopmostColliderIsChosenBySortingOrderThenNearnessThenAge()
    {
        Shape<BoxCollider>("back", new Vector3(0, 0, 0));
        // At z 5 this is farther from the camera than "back", so only its sorting order can put it
        // on top.
        Shape<BoxCollider>("front-high-order", new Vector3(0.2f, 0, 5), order: 2);
        Assert.Equal("front-high-order", TopmostAt(0.1f, 0));

        Shape<BoxCollider>("left-far", new Vector3(-2, 0, 3));
        Shape<BoxCollider>("left-near", new Vector3(-2, 0, 1));
        Assert.Equal("left-near", TopmostAt(-2, 0));

        Shape<BoxCollider>("right-old", new Vector3(2, 0, 0));
        // Same place, depth and order as the box before it, so age decides and the newer collider
        // wins.
        Shape<CircleCollider>("right-new", new Vector3(2, 0, 0));
        Assert.Equal("right-new", TopmostAt(2, 0));

        Shape<BoxCollider>("behind-camera", new Vector3(0, 3, -20));
        Assert.Null(TopmostAt(0, 3));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNeverHit()
    {
        Shape<BoxCollider>("under", new Vector3(0, 0, 1));
        var disabled = Shape<BoxCollider>("disabled", new Vector3(0, 0, 0), order: 5);
        var hidden = Shape<BoxCollider>("hidden", new Vector3(0, 0, 0), order: 6);
        // The three shapes to be ruled out have higher orders than "under", so one that still
        // counted would win. No step runs before the hit tests, so each change has to take effect
        // at once.
        var destroyed = Shape<BoxCollider>("destroyed", new Vector3(0, 0, 0), order: 7);

        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);

        Assert.Equal("under", TopmostAt(0, 0));
        disabled.Enabled = true;
        Assert.Equal("disabled", TopmostAt(0, 0));
    }

    [Theory]
    [InlineData(0, 1.5f, true)] // a 4 x 0.5 bar turned upright
    [InlineData(1.5f, 0, false)]
    [InlineData(5.9f, 0, true)] // a unit box scaled by 3 around x = 5
    [InlineData(6.6f, 0, false)]
    [InlineData(-5, 0.45f, true)] // a disc of radius 0.5 (offset 0.1 up) around x = -5
    [InlineData(-4.6f, 0.5f, false)] // inside its bounding square, outside the disc
    [InlineData(0, -3, true)] // a box tilted 60 degrees about x, seen from the front: half as tall
    [InlineData(0, -3.3f, false)]
    public void ShapesFollowTheirTransforms(float x, float y, bool hit)
    {
        // Edges behind the rows: the upright bar reaches y 2 but only x 0.25; the scaled box spans
        // x 3.5 to 6.5; the tilted box is 0.5 high, from y -3.25 to -2.75. The point (-4.6, 0.5)
        // is 0.4 off the disc's centre (-5, 0.1) on both axes, about 0.57 away and so outside the
        // radius.
        var bar = Shape<BoxCollider>("bar", Vector3.Zero);
        bar.Size = new Vector2(4, 0.5f);
        bar.GetComponent<Transform>()!.LocalEulerAngles = new Vector3(0, 0, 90);
        var scaledRoot = Transform.Create("scaled", null, new Vector3(5, 0, 0));
        scaledRoot.LocalScale = new Vector3(3);
        Transform.Create("inner", scaledRoot).AddComponent<BoxCollider>();
        var disc = Shape<CircleCollider>("disc", new Vector3(-5, 0, 0));
        disc.Offset = new Vector2(0, 0.1f);
        var tilted = Shape<BoxCollider>("tilted", new Vector3(0, -3, 0));
        tilted.GetComponent<Transform>()!.LocalEulerAngles = new Vector3(60, 0, 0);

        Assert.Equal(hit, camera.HitTest(Screen(x, y)) is not null);
        // A ray cast straight along z has to agree with the camera. Some points lie beyond the 2.5
        // units the screen shows on each side, and HitTest still maps them.
        Assert.Equal(hit, Collider2D.RaycastTopmost(host.Runtime, new WorldRay(new Vector3(x, y, -50), Vector3.UnitZ)) is not null);
    }

    [Fact]
    public void APressAndReleaseOnAColliderIsDownUpAndClick()
    {
        var cap = Shape<BoxCollider>("cap", new Vector3(1, 1, 0));
        var journal = cap.AddComponent<PointerJournal>();

        // Both inputs are queued before the first step, yet that step handles only the press; the
        // release waits for the second. A quick tap is therefore seen as held for one step.
        host.Input.PressPointer(Screen(1.2f, 1));
        host.Input.ReleasePointer(Screen(1.2f, 1));
        host.Step();
        Assert.True(cap.IsPointerDown);
        host.Step();

        Assert.Equal(["down cap", "up cap", "click cap 1.2,1"], journal.Events);
        Assert.False(cap.IsPointerDown);
    }

    [Fact]
    public void ReleasingElsewhereOrAfterTheColliderWasDisabledIsNoClick()
    {
        var cap = Shape<BoxCollider>("cap", Vector3.Zero);
        var journal = cap.AddComponent<PointerJournal>();

        pointer.Press(Screen(0, 0));
        pointer.Release(Screen(2, 2));
        pointer.Press(Screen(0, 0));
        cap.Enabled = false; // a cap knocked off between press and release
        // The pressed collider still gets its up event although it is disabled, so a handler can
        // end its pressed state; only the click is withheld.
        var clicked = pointer.Release(Screen(0, 0));
        pointer.Press(Screen(2, 2)); // on nothing

        Assert.False(clicked);
        Assert.Equal(["down cap", "up cap", "down cap", "up cap"], journal.Events);
        Assert.Null(pointer.Pressed);
    }

    [Fact]
    public void EventsGoToTheNearestObjectWithAHandlerAndBlockedPressesToNone()
    {
        var machine = Transform.Create("machine");
        var journal = machine.AddComponent<PointerJournal>();
        // The lever has no handler of its own, so its events climb to the machine, while the event
        // still names the lever as the collider that was hit.
        var lever = Transform.Create("lever", machine, new Vector3(0, 2, 0)).AddComponent<CircleCollider>();

        pointer.Press(Screen(0, 2));
        pointer.Release(Screen(0, 2));
        pointer.IsBlocked = _ => true;
        Assert.Null(pointer.Press(Screen(0, 2)));

        Assert.Equal(["down lever", "up lever", "click lever 0,2"], journal.Events);
        Assert.Same(lever, lever.GameObject.GetComponent<Collider2D>());
    }
}
