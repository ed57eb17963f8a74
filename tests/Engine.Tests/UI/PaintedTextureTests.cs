/*
 * Covers UiTexture and Texture objects whose bytes come from a Task: size is available
 * immediately, while reading pixels waits for the task and reports its failure.
 */
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

/// <summary>Textures whose pixels are still being made elsewhere: the size at once, the pixels when asked for.</summary>
public class PaintedTextureTests
{
    [Fact]
    public void The_size_is_known_before_the_pixels_and_reading_them_waits_for_the_painting()
    {
        var painting = new TaskCompletionSource<byte[]>();
        var ui = new UiTexture("late", 2, 1, painting.Task);
        var world = new Texture(2, 1, painting.Task);
        Assert.Equal((2, 1), (ui.Width, ui.Height));
        Assert.Equal((2, 1), (world.Width, world.Height));

        // The read runs on another thread because it blocks until the painting is done; on the
        // test's own thread SetResult would never be reached.
        var reading = Task.Run(() => (ui.Pixels.ToArray(), world.GetPixel(1, 0)));
        Assert.False(reading.Wait(TimeSpan.FromMilliseconds(50)));
        painting.SetResult([1, 2, 3, 4, 5, 6, 7, 8]);

        var (uiPixels, pixel) = reading.GetAwaiter().GetResult();
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, uiPixels);
        // A pixel takes four bytes, so the second pixel of the row is bytes 5 to 8.
        Assert.Equal(((byte)5, (byte)6, (byte)7, (byte)8), pixel);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_texture_or_a_failed_painting_fail_where_they_are_read()
    {
        // A 2 x 1 texture needs 8 bytes, so 4 are too few.
        var tooShort = Task.FromResult(new byte[4]);
        var failed = Task.FromException<byte[]>(new InvalidDataException("no paint"));

        Assert.Throws<InvalidOperationException>(() => new UiTexture("short", 2, 1, tooShort).Pixels);
        Assert.Throws<InvalidOperationException>(() => new Texture(2, 1, tooShort).Pixels);
        // Throws accepts only the exact type, so the painter's own exception has to arrive
        // unwrapped and not inside an AggregateException.
        Assert.Throws<InvalidDataException>(() => new UiTexture("failed", 2, 1, failed).Pixels);
        Assert.Throws<InvalidDataException>(() => new Texture(2, 1, failed).Pixels);
    }
}
