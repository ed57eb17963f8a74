/*
 * Checks the transform hierarchy and the rotation maths beneath it. The hierarchy tests compare
 * world and local poses after moving, turning, scaling and reparenting; the others call WorldMath
 * directly for Euler conversion, angles between rotations and stepwise turning. Angles are in
 * degrees, and a turn of 90 about z takes x to y. Rotations are mostly compared by their effect or
 * by the angle between them, since different Euler angles can describe the same rotation.
 */
using System.Numerics;
using Rewards.Engine.World;

namespace Rewards.Engine.Tests.World;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TransformTests() => host.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance covers the vector as a whole and not each axis; the
    /// other world tests use it too.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Attribute arguments can't be vectors, so the rows pass arrays of three numbers.
    /// </summary>
    private static Vector3 V(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    [Theory]
    [InlineData(new float[] { 1, 2, 3 }, new float[] { 0, 0, 0 }, 1f, new float[] { 1, 0, 0 }, new float[] { 2, 2, 3 })]
    [InlineData(new float[] { 0, 0, 0 }, new float[] { 0, 0, 90 }, 1f, new float[] { 1, 0, 0 }, new float[] { 0, 1, 0 })]
    [InlineData(new float[] { 10, 0, 0 }, new float[] { 0, 0, 90 }, 2f, new float[] { 1, 0, 0 }, new float[] { 10, 2, 0 })]
    [InlineData(new float[] { 0, 0, 0 }, new float[] { 0, 90, 0 }, 1f, new float[] { 0, 0, 1 }, new float[] { 1, 0, 0 })]
    [InlineData(new float[] { 0, 0, 0 }, new float[] { 90, 0, 0 }, 3f, new float[] { 0, 1, 0 }, new float[] { 0, 0, 3 })]
    public void AChildSitsWhereItsParentsMoveTurnAndScaleIt(float[] parentPosition, float[] parentEuler, float parentScale, float[] childLocal, float[] expectedWorld)
    {
        var grandparent = Transform.Create("grandparent");
        var parent = Transform.Create("parent", grandparent, V(parentPosition));
        parent.LocalEulerAngles = V(parentEuler);
        parent.LocalScale = new Vector3(parentScale);
        // An object without a transform in between is passed through.
        var plain = new GameObject("plain");
        plain.SetParent(parent.GameObject);
        var child = Transform.Of(new GameObject("child"));
        child.GameObject.SetParent(plain);
        child.LocalPosition = V(childLocal);

        // Scale comes first, then rotation, then translation. In the third row (1, 0, 0) doubles
        // to (2, 0, 0), turns to (0, 2, 0) and moves to (10, 2, 0).
        Near(V(expectedWorld), child.Position);
        Assert.Same(parent, child.Parent);

        // Moving the root moves everything under it, and a world position set on the child lands there.
        grandparent.LocalPosition = new Vector3(0, 0, 100);
        Near(V(expectedWorld) + new Vector3(0, 0, 100), child.Position);
        child.Position = new Vector3(4, 5, 6);
        Near(new Vector3(4, 5, 6), child.Position);
        // Setting the world position rewrites the local one, which is relative to the nearest
        // ancestor with a transform and not to the plain object between.
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var container = Transform.Create("container", null, new Vector3(5, 0, 0));
        container.LocalEulerAngles = new Vector3(0, 0, 90);
        container.LocalScale = new Vector3(2, 2, 2);
        var chest = Transform.Create("chest", null, new Vector3(1, 1, 0));
        var loose = Transform.Create("loose", null, new Vector3(1, 1, 0));

        chest.SetParent(container);
        loose.SetParent(container, worldPositionStays: false);

        Near(new Vector3(1, 1, 0), chest.Position);
        Assert.Equal(0f, WorldMath.Angle(Quaternion.Identity, chest.Rotation), 3);
        Near(Vector3.One, chest.LossyScale);
        Near(new Vector3(1, 1, 0), loose.LocalPosition);
        // The local position (1, 1, 0) is now read in the container's space: doubled to (2, 2, 0),
        // turned to (-2, 2, 0), then moved by 5 to (3, 2, 0).
        Near(new Vector3(3, 2, 0), loose.Position);
    }

    /// <summary>
    /// The first two rows combine two turns so that the order shows: with y before z, the first row
    /// would send x to -z instead of y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90, 'x', 0, 1, 0)] // z first (x to y), then y (y stays)
    [InlineData(90, 90, 0, 'z', 0, -1, 0)] // x first (z to -y), then y (y stays)
    [InlineData(0, 0, 90, 'x', 0, 1, 0)]
    [InlineData(0, 90, 0, 'x', 0, 0, -1)]
    public void EulerAnglesTurnAboutZThenXThenY(float x, float y, float z, char probeAxis, float ex, float ey, float ez)
    {
        var probe = probeAxis == 'x' ? Vector3.UnitX : Vector3.UnitZ;

        Near(new Vector3(ex, ey, ez), Vector3.Transform(probe, WorldMath.FromEuler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 180)]
    [InlineData(45, 300, 0)]
    [InlineData(0, 0, 359)]
    [InlineData(90, 30, 0)] // straight down: all of the turn about y
    public void EulerAnglesComeBackFromTheRotation(float x, float y, float z)
    {
        var back = WorldMath.ToEuler(WorldMath.FromEuler(x, y, z));

        Assert.True(WorldMath.Angle(WorldMath.FromEuler(x, y, z), WorldMath.FromEuler(back)) < 0.05f, $"{back}");
        // At x = 90 the y and z turns share one axis, so their split is ambiguous and only the
        // rotation can be compared. Elsewhere the angles come back within 0 to 360, such as 350
        // and not -10.
        if (x != 90)
        {
            Near(new Vector3(x, y, z), back, 0.01f);
        }
    }

    /// <summary>
    /// Going from 10 to 350 is 20 and not 340, because the turn passes through 0; 180 is the
    /// largest possible result.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(0, 270, 90)]
    [InlineData(10, 350, 20)]
    [InlineData(30, 30, 0)]
    [InlineData(0, 180, 180)]
    public void AngleBetweenRotationsIsTheShortestTurn(float fromZ, float toZ, float expected)
    {
        Assert.Equal(expected, WorldMath.Angle(WorldMath.FromEuler(0, 0, fromZ), WorldMath.FromEuler(0, 0, toZ)), 2);
    }

    [Fact]
    public void RotateTowardsStepsBySomeDegreesTheShortWayAndLandsExactly()
    {
        var target = WorldMath.FromEuler(0, 0, 90);
        var current = Quaternion.Identity;
        var angles = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            current = WorldMath.RotateTowards(current, target, 40);
            angles.Add(MathF.Round(WorldMath.ToEuler(current).Z, 3));
        }

        // The third step has only 10 degrees left and stops at the target instead of reaching 120;
        // the fourth stays there.
        Assert.Equal([40f, 80f, 90f, 90f], angles);
        var across = WorldMath.RotateTowards(WorldMath.FromEuler(0, 0, 10), WorldMath.FromEuler(0, 0, 350), 5);
        Assert.Equal(5f, WorldMath.ToEuler(across).Z, 2);
        // The short way from 5 to 350 is -15, cut to the step of 10, which gives 5 - 10 = -5.
        Assert.Equal(-5f, WorldMath.MoveTowardsAngle(5, 350, 10), 3); // not wrapped: -5 is 355
        Assert.Equal(-20f, WorldMath.DeltaAngle(10, 350), 3);
    }

    [Fact]
    public void RotateInOwnAxesDiffersFromRotateInWorldAxes()
    {
        var own = Transform.Create("own");
        var world = Transform.Create("world");
        own.Rotate(Vector3.UnitZ, 90);
        world.Rotate(Vector3.UnitZ, 90);

        own.Rotate(Vector3.UnitX, 90, Space.Self);
        world.Rotate(Vector3.UnitX, 90, Space.World);

        // Forward starts as z. In own axes the second turn is about the already turned x axis,
        // which is world y, and takes z to x; about the world's x axis it takes z to -y.
        Near(new Vector3(1, 0, 0), own.Forward);
        Near(new Vector3(0, -1, 0), world.Forward);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -3)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 5, 0)] // straight up: still a valid rotation
    public void LookAtPointsTheForwardAxisAtTheTarget(float x, float y, float z)
    {
        var eye = Transform.Create("eye");
        var target = new Vector3(x, y, z);

        eye.LookAt(target);

        Near(Vector3.Normalize(target), eye.Forward);
        // Up has to stay perpendicular even when the target is straight overhead, where world up
        // is parallel to forward and can't fix the roll. For level targets the eye must also stay
        // upright.
        Assert.True(MathF.Abs(Vector3.Dot(eye.Up, eye.Forward)) < 1e-4f);
        if (y == 0)
        {
            Assert.True(eye.Up.Y > 0.99f);
        }
    }
}
