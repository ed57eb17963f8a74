using System.Numerics;
using Raylib_cs;
using Rewards.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Pictures of static backdrops: each layer is drawn into a render texture the size of the window when its
/// version, the window's size or the screen shake's offset changed, and shown as one quad in every other frame.
/// The picture holds premultiplied colour (drawn with the alpha of each step added to the picture's own), and is
/// shown with premultiplied blending, so a translucent backdrop looks as its steps drawn one by one would.
/// A picture not shown for <see cref="LayerIdleFrames"/> frames is released.
/// </summary>
public sealed partial class DrawContext
{
    /// <summary>Frames a layer's picture is kept while the layer is not drawn (a third of a second at 90 frames a second).</summary>
    public const int LayerIdleFrames = 30;

    // OpenGL's blend factors and equation, as rlgl takes them.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<UiLayer, LayerPicture> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiLayer> idle = [];

    /// <summary>The layers that have a picture now.</summary>
    public int LayerPictures => pictures.Count;

    /// <summary>How many times a layer's picture was drawn (made or made again) since the window opened.</summary>
    public long LayerPicturesDrawn { get; private set; }

    public bool PrepareLayer(UiLayer layer, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (Width <= 0 || Height <= 0)
        {
            return false;
        }

        if (pictures.TryGetValue(layer, out var picture) && (picture.Target.Texture.Width != Width || picture.Target.Texture.Height != Height))
        {
            Rl.UnloadRenderTexture(picture.Target);
            pictures.Remove(layer);
            picture = null;
        }

        if (picture is null)
        {
            var target = Rl.LoadRenderTexture(Width, Height);
            if (!Rl.IsRenderTextureValid(target))
            {
                return false;
            }

            picture = new LayerPicture { Target = target, Version = layer.Version - 1 };
            pictures[layer] = picture;
        }

        picture.LastShown = Frame;
        if (picture.Version == layer.Version && picture.Offset == offset)
        {
            return true;
        }

        Rl.BeginTextureMode(picture.Target);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            UiRenderer.Draw(layer.Commands, this, offset);
        }
        finally
        {
            ResetTransforms();
            ResetClip();
            Rl.EndBlendMode();
            Rl.EndTextureMode();
        }

        picture.Version = layer.Version;
        picture.Offset = offset;
        LayerPicturesDrawn++;
        return true;
    }

    public void DrawLayer(UiLayer layer, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!pictures.TryGetValue(layer, out var picture))
        {
            return;
        }

        // The picture already holds the offset the surface is moved by: it goes back to the window's corner.
        var texture = picture.Target.Texture;
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(-offset.X, -offset.Y, texture.Width, texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndBlendMode();
    }

    /// <summary>Releases the pictures of layers not shown for <see cref="LayerIdleFrames"/> frames.</summary>
    internal void ReleaseIdleLayers()
    {
        foreach (var (layer, picture) in pictures)
        {
            if (Frame - picture.LastShown > LayerIdleFrames)
            {
                idle.Add(layer);
            }
        }

        foreach (var layer in idle)
        {
            Rl.UnloadRenderTexture(pictures[layer].Target);
            pictures.Remove(layer);
        }

        idle.Clear();
    }

    /// <summary>Releases every picture (the window is closing).</summary>
    internal void ReleaseLayers()
    {
        foreach (var picture in pictures.Values)
        {
            Rl.UnloadRenderTexture(picture.Target);
        }

        pictures.Clear();
    }

    private sealed class LayerPicture
    {
        public RenderTexture2D Target;
        public int Version;
        public Vector2 Offset;
        public long LastShown;
    }
}
