using Raylib_cs;
using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Window.Tests;

/// <summary>The window's GPU textures, made in a hidden window of the test's own.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TextureCacheTests
{
    [DisplayFact]
    public void A_picture_that_can_be_painted_again_keeps_only_its_texture_and_other_pixels_stay()
    {
        using var window = new HiddenWindow("Texture cache test");
        using var cache = new TextureCache();
        var paintings = 0;
        byte[] Paint()
        {
            paintings++;
            return [255, 0, 0, 255, 0, 0, 255, 128];
        }

        var painted = new Texture(2, 1, Task.FromResult(Paint()), Paint);
        var texture = cache.Keep(painted);
        Assert.Equal((2, 1), (texture.Width, texture.Height));

        // The upload let the pixels go; later frames draw the same texture without painting again.
        for (var i = 0; i <= TextureCache.MaxIdleFrames + 60; i++)
        {
            cache.EndFrame();
        }

        Assert.Equal(texture.Id, cache.Keep(painted).Id);
        Assert.Equal(1, paintings);
        var uploaded = Raylib.LoadImageFromTexture(texture);
        try
        {
            Assert.Equal(new Raylib_cs.Color(0, 0, 255, 128), Raylib.GetImageColor(uploaded, 1, 0));
        }
        finally
        {
            Raylib.UnloadImage(uploaded);
        }

        // Whoever reads the pixels after that gets them painted again.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, painted.Pixels);
        Assert.Equal(2, paintings);

        // Pixels given as such stay where they are, and their texture follows them.
        var given = new Texture(1, 1, new byte[] { 1, 2, 3, 4 });
        cache.Get(given.Pixels, 1, 1);
        Assert.Equal(2, cache.Count);
        Assert.Equal((1, 2), (given.GetPixel(0, 0).R, given.GetPixel(0, 0).G));
    }
}
