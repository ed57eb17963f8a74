/*
 * Checks the rigid body simulation: gravity, kinematic bodies, forces and torques, and the floor.
 * Each test makes bodies with Body, advances the started host by a time span or a number of steps,
 * and compares velocity and position with values worked out by hand. These rely on a fixed physics
 * step of 0.02 s, whatever the frame time.
 */
using System.Numerics;
using Rewards.Engine.World;

namespace Rewards.Engine.Tests.World;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public RigidbodyTests() => host.Start();

    public void Dispose() => host.Dispose();

    private static Rigidbody Body(Vector3 position = default)
    {
        var body = Transform.Create("body", null, position).AddComponent<Rigidbody>();
        // Without angular drag a spin keeps its rate, so the angle turned is simply rate times
        // time.
        body.AngularDrag = 0;
        return body;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 90f)]
    [InlineData(1f / 30f)]
    public void GravityPullsTheSameWayAtAnyFrameRate(float delta)
    {
        var body = Body(new Vector3(0, 10, 0));
        var transform = body.GetComponent<Transform>()!;

        host.RunFor(1f, delta);

        // Fifty steps of 0.02 s: v = g t, y = y0 - g h^2 n (n + 1) / 2.
        Assert.Equal(-9.81f, body.Velocity.Y, 1);
        // The sum n (n + 1) / 2 means velocity is updated before position in each step. It gives
        // about 4.997, where the continuous formula g t^2 / 2 would give 5.095 and fail at this
        // precision.
        Assert.Equal(10f - (9.81f * 0.02f * 0.02f * 50 * 51 / 2), transform.Position.Y, 1);
        Assert.Equal(0f, transform.Position.X);
    }

    [Fact]
    public void AKinematicBodyStaysAndIgnoresForcesUntilReleased()
    {
        var body = Body(new Vector3(0, 1, 0));
        var transform = body.GetComponent<Transform>()!;
        transform.LocalEulerAngles = new Vector3(0, 0, 90);
        body.IsKinematic = true;

        // Pushes on a kinematic body are dropped, not stored: after release the velocity has to be
        // exactly the new push of 2.
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        body.AddRelativeForce(new Vector3(500, 0, 0));
        host.RunFor(1f, 0.02f);
        Assert.Equal(new Vector3(0, 1, 0), transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // A cap knocked off: free again, pushed along its own x axis (the world's y once turned).
        body.IsKinematic = false;
        body.UseGravity = false;
        body.AddRelativeForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        TransformTests.Near(new Vector3(0, 2, 0), body.Velocity);
        host.RunFor(1f, 0.02f);
        TransformTests.Near(new Vector3(0, 3, 0), transform.Position, 0.05f);
    }

    [Fact]
    public void AForceActsThroughOneStepAndATorqueSpinsTheBody()
    {
        var body = Body();
        body.UseGravity = false;
        body.Mass = 2;
        var transform = body.GetComponent<Transform>()!;

        body.AddForce(new Vector3(100, 0, 0)); // 100 / 2 for one 0.02 s step
        body.AddTorque(new Vector3(0, 0, MathF.PI), ForceMode.VelocityChange); // half a turn a second
        host.Run(50, 0.02f); // one second

        // 50 * 0.02 = 1, and it is still 1 after fifty steps, so the force acted in one step only.
        // The torque's velocity change ignores the mass of 2.
        TransformTests.Near(new Vector3(1, 0, 0), body.Velocity);
        Assert.Equal(180f, WorldMath.Angle(Quaternion.Identity, transform.Rotation), 0);
    }

    [Fact]
    public void TheFloorStopsOrBouncesAFallingBody()
    {
        var dead = Body(new Vector3(0, 1, 0));
        dead.UseFloor = true;
        var bouncy = Body(new Vector3(3, 1, 0));
        bouncy.UseFloor = true;
        bouncy.Bounciness = 1;
        var bounced = false;

        for (var i = 0; i < 100; i++)
        {
            host.Step(0.02f);
            // The upward motion is collected during the run, because the body may be falling again
            // when the loop ends.
            bounced |= bouncy.Velocity.Y > 0;
        }

        Assert.Equal(0f, dead.GetComponent<Transform>()!.Position.Y);
        Assert.True(bounced);
        Assert.True(bouncy.GetComponent<Transform>()!.Position.Y >= 0f);
    }
}
