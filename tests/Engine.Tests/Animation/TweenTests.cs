/*
 * Checks tweens on a started headless host: easing curves, moves, scales, rotations, fades,
 * delays, loops, killing and waiting from a routine. A test starts a tween on an object, steps the
 * host by chosen amounts, and compares the object's state with hand-worked values. Tweens advance
 * only when the host steps, so creating one leaves the object where it was. The step sizes are
 * binary fractions, which lets many results be compared exactly.
 */
using System.Collections;
using System.Numerics;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Rewards.Engine.Tests.Animation;

/// <summary>
/// Writes the frame number before and after waiting for a tween, so a test can tell in which frame
/// the routine resumed.
/// </summary>
internal sealed class WaitsForTween : Component
{
    public List<string> Journal { get; } = [];

    public IEnumerator Await(Tween tween)
    {
        Journal.Add($"waiting {Time.FrameCount}");
        yield return tween.WaitForCompletion();
        Journal.Add($"done {Time.FrameCount}");
    }
}

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TweenTests() => host.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Built from the enum itself, so a newly added ease is covered without editing the test.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped before the curve is applied. The comparisons have no
        // tolerance, so a tween can land exactly on its end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EasesShapeTheMiddleOfATween(Ease ease, float atHalf)
    {
        var cube = Transform.Create("cube");

        cube.MoveTo(new Vector3(4, 0, 0), 1f, ease);
        // Two quarter-second steps put the one-second tween at progress 0.5. InCubic, for example,
        // gives 0.5 * 0.5 * 0.5 = 0.125, which places the cube at 0.5 of the 4 units.
        host.Run(2, 0.25f);

        Assert.Equal(4 * atHalf, cube.LocalPosition.X, 4);
    }

    [Fact]
    public void AMoveCountsFromTheNextFrameLandsExactlyAndCompletesOnce()
    {
        var cube = Transform.Create("cube");
        var completions = 0;
        var positions = new List<float>();

        var tween = cube.MoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => completions++);
        // The position is read before any step, which accounts for the leading 0 in the expected
        // list.
        positions.Add(cube.LocalPosition.X);
        for (var i = 0; i < 6; i++)
        {
            host.Step(0.25f);
            positions.Add(cube.LocalPosition.X);
        }

        Assert.Equal([0f, 1f, 2f, 3f, 4f, 4f, 4f], positions);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        // The runner component stays on the object but drops the finished tween, so completed
        // tweens do not pile up.
        Assert.Equal(0, cube.GetComponent<TweenRunner>()!.Count);
    }

    [Fact]
    public void ADelayedTweenStartsFromWhereTheObjectIsWhenItBegins()
    {
        var cube = Transform.Create("cube");
        cube.ScaleTo(new Vector3(3), 1f).SetDelay(0.5f);

        host.Step(0.25f);
        // The scale changes during the delay, and the tween reads its start value only when the
        // delay ends. It therefore runs from 2 to 3 and is at 2.5 halfway; a start captured at
        // creation would give 2.
        cube.LocalScale = new Vector3(2);
        host.Step(0.25f);
        Assert.Equal(new Vector3(2), cube.LocalScale);
        host.Run(2, 0.25f);

        Assert.Equal(2.5f, cube.LocalScale.X, 4);
    }

    [Fact]
    public void KillStopsWhereItIsOrJumpsToTheEnd()
    {
        var stopped = Transform.Create("stopped");
        var finished = Transform.Create("finished");
        var calls = new List<string>();
        var a = stopped.RotateTo(WorldMath.FromEuler(0, 0, 90), 1f).OnComplete(() => calls.Add("stopped"));
        var b = finished.RotateBy(Vector3.UnitZ, 720, 1f).OnComplete(() => calls.Add("finished"));

        host.Step(0.5f);
        // A plain kill leaves the rotation at 45 degrees and skips the completion callback. With
        // complete set, the tween jumps to its end and does call it.
        a.Kill();
        b.Kill(complete: true);
        host.Step(0.5f);

        Assert.Equal(45f, WorldMath.ToEuler(stopped.LocalRotation).Z, 2);
        Assert.Equal(0f, WorldMath.Angle(Quaternion.Identity, finished.LocalRotation), 1); // two whole turns
        Assert.Equal(["finished"], calls);
    }

    [Fact]
    public void RotateBySpinsThroughSeveralTurns()
    {
        var wheel = Transform.Create("wheel");
        // After 720 degrees the orientation equals the starting one, so blending between start and
        // end rotations would not turn the wheel at all. The angle itself has to be tweened. At
        // 270 degrees the shortest way back measures 90.
        wheel.RotateBy(Vector3.UnitX, 720, 1f);

        host.Step(0.375f);

        Assert.Equal(90f, WorldMath.Angle(Quaternion.Identity, wheel.LocalRotation), 1); // 270 degrees in
    }

    [Fact]
    public void AYoyoOfTwoPassesEndsWhereItStartedAndFadesAreLerpedAlphas()
    {
        var sprite = Transform.Create("coin").AddComponent<SpriteRenderer>();
        sprite.Color = new Rgba(1, 0.5f, 0, 1);
        var pulse = sprite.GetComponent<Transform>()!.ScaleTo(new Vector3(2), 0.5f).SetLoops(2, yoyo: true);
        sprite.FadeTo(0f, 1f);

        host.Step(0.25f);
        Assert.Equal(1.5f, sprite.GetComponent<Transform>()!.LocalScale.X, 4);
        // This step crosses from the first pass into the second: 0.75 seconds is halfway through
        // the way back, so the scale is 1.5 again. The fade, at three quarters, has alpha 0.25 and
        // untouched colour channels.
        host.Step(0.5f);
        Assert.Equal(1.5f, sprite.GetComponent<Transform>()!.LocalScale.X, 4);
        Assert.Equal(new Rgba(1, 0.5f, 0, 0.25f), sprite.Color);
        host.Step(0.5f);

        Assert.Equal(Vector3.One, sprite.GetComponent<Transform>()!.LocalScale);
        Assert.True(pulse.IsComplete);
        Assert.Equal(0f, sprite.Color.A);
    }

    [Fact]
    public void RealTimeTweensIgnoreTheTimeScaleAndTweensPauseWhileInactive()
    {
        var unscaled = Transform.Create("unscaled");
        var scaled = Transform.Create("scaled");
        var hidden = Transform.Create("hidden");
        unscaled.MoveTo(Vector3.UnitY, 1f).SetRealTime();
        scaled.MoveTo(Vector3.UnitY, 1f);
        hidden.MoveTo(Vector3.UnitY, 1f);
        host.Runtime.TimeScale = 0f;

        // With the time scale at zero only the real-time tween moves, to 0.5. The next step adds
        // 0.25 to it and to the scaled one while the hidden object waits, and the last step adds
        // 0.25 to all three.
        host.Step(0.5f);
        hidden.GameObject.SetActive(false);
        host.Runtime.TimeScale = 1f;
        host.Step(0.25f);
        hidden.GameObject.SetActive(true);
        host.Step(0.25f);

        Assert.Equal(1f, unscaled.LocalPosition.Y, 4);
        Assert.Equal(0.5f, scaled.LocalPosition.Y, 4);
        Assert.Equal(0.25f, hidden.LocalPosition.Y, 4);
    }

    [Fact]
    public void ARoutineWaitsForATween()
    {
        var waiter = Transform.Create("waiter").AddComponent<WaitsForTween>();
        // The setter does nothing because only the tween's timing matters here.
        var tween = Tweens.Value(waiter, 0, 10, 0.5f, _ => { });

        // The routine runs up to its first yield inside this call, before any frame, which is why
        // the journal begins with frame 0.
        waiter.StartRoutine(waiter.Await(tween));
        host.Run(4, 0.25f);

        // Frame 1 and 2 count the half second; the routine sees it completed in frame 2's routine phase.
        Assert.Equal(["waiting 0", "done 2"], waiter.Journal);
    }
}
