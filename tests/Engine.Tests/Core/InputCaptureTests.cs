using System.Numerics;
using Rewards.Engine;

namespace Rewards.Engine.Tests.Core;

public sealed class InputCaptureTests
{
    [Fact]
    public void A_capture_takes_keys_taps_and_text_and_what_is_held_when_it_ends_stays_silent_until_released()
    {
        using var host = new HeadlessHost();
        host.Start();
        var input = host.Input;
        var capture = input.Capture();
        input.PressKey(Key.Escape);
        input.PressPointer(new Vector2(10f, 10f));
        input.TypeText("a");
        input.AddScroll(1f);
        host.Step();

        Assert.True(input.IsCaptured);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        Assert.False(input.PointerDown);
        Assert.Equal(string.Empty, input.Text);
        Assert.Equal(0f, input.Scroll);
        Assert.True(capture.GetKeyDown(Key.Escape));
        Assert.True(capture.PointerDown);

        capture.Dispose();
        Assert.False(capture.IsActive);
        Assert.False(input.GetKey(Key.Escape)); // still held, but it belonged to the capture
        Assert.False(input.PointerHeld);
        input.ReleaseKey(Key.Escape);
        input.ReleasePointer(new Vector2(10f, 10f));
        host.Step();
        Assert.False(input.GetKeyUp(Key.Escape));
        Assert.False(input.PointerUp);

        input.TapKey(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_newer_capture_replaces_an_older_one()
    {
        using var host = new HeadlessHost();
        host.Start();
        var first = host.Input.Capture();
        var second = host.Input.Capture();
        host.Input.PressKey(Key.Enter);
        host.Step();

        Assert.False(first.GetKeyDown(Key.Enter));
        Assert.True(second.GetKeyDown(Key.Enter));
        first.Dispose(); // no longer the holder: changes nothing
        Assert.True(host.Input.IsCaptured);
        second.Dispose();
        Assert.False(host.Input.IsCaptured);
    }
}
