/*
 * Checks who gets to see keys, pointer and text when part of the program takes input for itself,
 * either wholly through Capture or one key at a time through ReserveKey. Input is injected into
 * the host and becomes visible after a step. While a holder is active, only it sees what it took,
 * and a press it ended with stays hidden from ordinary readers until that key or pointer is
 * released. Disposing the holder gives the input back.
 */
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
        // Taken before any input is injected, so the presses belong to the capture from their
        // first frame.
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

        // No step follows, so the checks below show that ending a capture takes effect within the
        // same frame.
        capture.Dispose();
        Assert.False(capture.IsActive);
        Assert.False(input.GetKey(Key.Escape)); // still held, but it belonged to the capture
        Assert.False(input.PointerHeld);
        input.ReleaseKey(Key.Escape);
        input.ReleasePointer(new Vector2(10f, 10f));
        host.Step();
        // The release is hidden as well; otherwise a reader would see a key go up that it had not
        // seen go down.
        Assert.False(input.GetKeyUp(Key.Escape));
        Assert.False(input.PointerUp);

        // A fresh press after the release is ordinary input again: down in one step and up in the
        // next.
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

        // The replaced capture reads nothing, though it has not been disposed.
        Assert.False(first.GetKeyDown(Key.Enter));
        Assert.True(second.GetKeyDown(Key.Enter));
        first.Dispose(); // no longer the holder: changes nothing
        Assert.True(host.Input.IsCaptured);
        second.Dispose();
        Assert.False(host.Input.IsCaptured);
    }

    [Fact]
    public void A_reserved_key_reaches_only_its_holder_and_a_press_it_ended_with_stays_silent_until_released()
    {
        using var host = new HeadlessHost();
        host.Start();
        var input = host.Input;
        var back = input.ReserveKey(Key.Escape);
        input.PressKey(Key.Escape);
        // A second key beside the reserved one shows that a reservation does not act as a full
        // capture.
        input.PressKey(Key.Enter);
        host.Step();

        Assert.True(back.KeyDown);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        Assert.True(input.GetKeyDown(Key.Enter)); // the other keys go on as usual

        back.Dispose(); // ended while the key is held, as an overlay closed by it is
        Assert.False(back.IsActive);
        Assert.False(back.KeyDown);
        Assert.False(input.GetKeyDown(Key.Escape));
        input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.False(input.GetKeyUp(Key.Escape));

        // The silence covers only the press held at the end; the next one reaches ordinary
        // readers.
        input.TapKey(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_capture_takes_a_reserved_key_too_and_a_newer_reservation_replaces_an_older_one()
    {
        using var host = new HeadlessHost();
        host.Start();
        var first = host.Input.ReserveKey(Key.Escape);
        var second = host.Input.ReserveKey(Key.Escape);
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(first.KeyDown);
        Assert.True(second.KeyDown);
        first.Dispose(); // no longer the holder: changes nothing
        Assert.True(second.IsActive);

        // Takes over a press that the reservation was already reporting, without a step in
        // between.
        using var capture = host.Input.Capture();
        Assert.False(second.KeyDown);
        Assert.True(capture.GetKeyDown(Key.Escape));
    }
}
