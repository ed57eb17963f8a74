using Raylib_cs;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Render textures with a colour buffer only. Raylib's own <c>LoadRenderTexture</c> attaches a depth buffer as
/// large as the colour one, which nothing drawn in two dimensions reads; under a software renderer that is
/// another four bytes a pixel of the process's memory for every picture kept.
/// </summary>
internal static class ColourTarget
{
    /// <summary>A render texture of <paramref name="width"/> by <paramref name="height"/> RGBA pixels without a depth buffer; its id is 0 when it could not be made.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Unloading deletes the colour texture and the framebuffer (Raylib finds no depth attachment to delete).
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }
}
