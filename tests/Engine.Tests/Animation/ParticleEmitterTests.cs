/*
 * Drives a particle emitter on a headless engine host and checks how particles are emitted, aged,
 * moved and drawn at random. The constructor starts the host before a test body runs, and
 * disposing the test shuts it down. Tests get their emitter from the Emitter helper, which
 * configures it before its object becomes active. Time then moves either through whole host frames
 * or through direct Simulate calls on an emitter that was told not to play by itself.
 */
using System.Numerics;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Rewards.Engine.Tests.Animation;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ParticleEmitterTests() => host.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The object is inactive while setUp runs, so the settings are in place before activation
    /// starts the effect. Activating first would start it with default values, and a burst or rate
    /// set afterwards would come too late.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setUp)
    {
        var gameObject = new GameObject("fx");
        gameObject.SetActive(false);
        Transform.Of(gameObject).LocalPosition = new Vector3(1, 2, 0);
        var emitter = gameObject.AddComponent<ParticleEmitter>();
        setUp(emitter);
        gameObject.SetActive(true); // plays when shown
        return emitter;
    }

    [Fact]
    public void TheRateFillsTheEffectUntilItsDurationAndLifetimesEmptyIt()
    {
        // 8 a second at 8 frames a second: one particle a frame, each living four frames.
        var emitter = Emitter(e =>
        {
            e.Rate = 8;
            e.Lifetime = 0.5f;
            e.Duration = 2;
        });
        var counts = new List<int>();

        // Sixteen frames of 0.125 make up the two-second duration. The count holds at four from
        // frame 4 to frame 16, then drops by one a frame and reaches zero at frame 20.
        for (var frame = 1; frame <= 21; frame++)
        {
            host.Step(0.125f);
            counts.Add(emitter.ParticleCount);
        }

        Assert.Equal([1, 2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 3, 2, 1, 0, 0], counts);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void ALoopingEffectKeepsEmittingUntilStopped()
    {
        var emitter = Emitter(e =>
        {
            e.Rate = 8;
            e.Lifetime = 0.5f;
            e.Duration = 0.25f;
            e.Looping = true;
        });

        // Forty frames span twenty durations of 0.25, so only looping can explain a count still at
        // rate times lifetime, 8 * 0.5 = 4. Stop leaves the living particles to age out, which
        // takes four more frames.
        host.Run(40, 0.125f);
        Assert.Equal(4, emitter.ParticleCount);
        emitter.Stop();
        host.Run(4, 0.125f);

        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void ABurstComesAtOnceUpToTheCap()
    {
        var emitter = Emitter(e =>
        {
            e.Rate = 0;
            e.BurstCount = 20;
            e.MaxParticles = 15;
        });

        // No frame has been stepped, so the burst happened during activation, cut from 20 to 15.
        // The particles sit exactly at the emitter's position because nothing has moved them yet.
        Assert.Equal(15, emitter.ParticleCount);
        Assert.All(emitter.Particles, p => Assert.Equal(new Vector3(1, 2, 0), p.Position));
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void ParticlesFallAndChangeSizeAndColourOverTheirLife()
    {
        var emitter = Emitter(e =>
        {
            e.PlayOnEnable = false;
            e.Speed = 0;
            e.Gravity = new Vector3(0, -10, 0);
            e.Lifetime = 1;
            e.StartSize = 1;
            e.EndSize = 0;
            e.StartColor = Rgba.White;
            e.EndColor = new Rgba(1, 0, 0, 0);
        });
        emitter.Emit(1);

        emitter.Simulate(0.5f);

        var particle = Assert.Single(emitter.Particles);
        Assert.Equal(0.5f, particle.Size, 4);
        Assert.Equal(new Rgba(1, 0.5f, 0.5f, 0.5f), particle.Color);
        // Velocity is updated before position: -10 * 0.5 gives -5, and 2 + (-5 * 0.5) gives -0.5.
        // Moving with the old velocity would leave the particle at 2.
        Assert.Equal(new Vector3(0, -5, 0), particle.Velocity);
        Assert.Equal(new Vector3(1, -0.5f, 0), particle.Position);
        // The function receives the fraction of life used, now 0.75, so the size is 7.5 instead of
        // the 0.25 that blending from 1 to 0 would give.
        emitter.SizeOverLife = life => life * 10;
        emitter.Simulate(0.25f);
        Assert.Equal(7.5f, emitter.Particles[0].Size, 4);
    }

    [Fact]
    public void ParticlesLeaveInsideTheConeAndTheSameSeedRepeatsTheDraws()
    {
        static ParticleEmitter Cone() => Emitter(e =>
        {
            e.PlayOnEnable = false;
            e.Seed = 42;
            e.Speed = 3;
            e.SpreadDegrees = 20;
            e.Direction = Vector3.UnitX;
        });
        var first = Cone();
        var second = Cone();

        first.Emit(50);
        second.Emit(50);

        Assert.All(first.Particles, p =>
        {
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // The spread is measured from the axis to the edge of the cone, so the cosine of 20
            // degrees is the lower bound. The small tolerance absorbs rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= MathF.Cos(20 * WorldMath.Deg2Rad) - 1e-4f);
        });
        Assert.Equal(first.Particles.Select(p => p.Velocity), second.Particles.Select(p => p.Velocity));
        // Without this check, an emitter that sent all fifty particles the same way would pass the
        // two checks above.
        Assert.True(first.Particles.Select(p => p.Velocity).Distinct().Count() > 40);
    }
}
