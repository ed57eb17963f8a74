using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rewards.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Pictures of static backdrops: each layer is drawn into a render texture the size of the window when its
/// version, the window's size or the screen shake's offset changed, and shown as one quad in every other frame.
/// The picture holds premultiplied colour (drawn with the alpha of each step added to the picture's own), and is
/// shown with premultiplied blending, so a translucent backdrop looks as its steps drawn one by one would; a
/// backdrop whose first step covers the window in opaque colour hides everything below it, and its picture is
/// copied without blending. A picture not shown for <see cref="LayerIdleFrames"/> frames is released.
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

    // The picture is shown as it is: its texels, not multiplied by a tint and a vertex colour of white, which cost
    // a software renderer a good share of every pixel of a window-sized quad.
    private const string PictureVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 texel;
        void main() { texel = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string PictureFragmentShader = """
        #version 330
        in vec2 texel;
        uniform sampler2D texture0;
        out vec4 colour;
        void main() { colour = texture(texture0, texel); }
        """;

    private readonly Dictionary<UiLayer, LayerPicture> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiLayer> idle = [];
    private readonly ConditionalWeakTable<ITextureSource, StrongBox<bool>> opaqueTextures = [];
    private Shader? pictureShader;
    private bool pictureShaderTried;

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
            var target = ColourTarget.Load(Width, Height);
            if (target.Id == 0)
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
        picture.Opaque = CoversWindow(layer.Commands, offset);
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
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var destination = new Rectangle(-offset.X, -offset.Y, texture.Width, texture.Height);
        var shader = PictureShader();
        if (shader is { } plain)
        {
            Rl.BeginShaderMode(plain);
        }

        if (picture.Opaque)
        {
            // Blending is state of the whole batch: what is queued is drawn first, and the copy alone goes without.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Rl.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rl.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rl.EndBlendMode();
        }

        if (shader is not null)
        {
            Rl.EndShaderMode();
        }
    }

    /// <summary>The shader pictures are shown with, made once; none where the window's OpenGL takes no such shader (the default one then).</summary>
    private Shader? PictureShader()
    {
        if (!pictureShaderTried)
        {
            pictureShaderTried = true;
            if (Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43)
            {
                var shader = Rl.LoadShaderFromMemory(PictureVertexShader, PictureFragmentShader);
                pictureShader = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : null;
            }
        }

        return pictureShader;
    }

    /// <summary>Whether the first of <paramref name="commands"/> covers the whole window in opaque colour (moved by <paramref name="offset"/>).</summary>
    private bool CoversWindow(ReadOnlySpan<UiDrawCommand> commands, Vector2 offset)
    {
        if (commands.IsEmpty)
        {
            return false;
        }

        ref readonly var first = ref commands[0];
        var rect = first.Rect.Offset(offset);
        if (first.HasClip || first.Rotation != 0f || first.CornerRadius > 0f || first.Color.A8 != 255
            || rect.X > 0f || rect.Y > 0f || rect.XMax < Width || rect.YMax < Height)
        {
            return false;
        }

        return first.Kind switch
        {
            UiDrawKind.Rect => true,
            UiDrawKind.Image or UiDrawKind.RawImage => first.Texture is not { } texture || IsOpaque(texture),
            _ => false,
        };
    }

    /// <summary>Whether every pixel of <paramref name="texture"/> is opaque (found once per texture).</summary>
    private bool IsOpaque(ITextureSource texture) =>
        opaqueTextures.GetValue(texture, static t =>
        {
            var pixels = t.Pixels.Span;
            var opaque = pixels.Length >= t.Width * t.Height * 4;
            for (var i = 3; opaque && i < pixels.Length; i += 4)
            {
                opaque = pixels[i] == 255;
            }

            return new StrongBox<bool>(opaque);
        }).Value;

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

    /// <summary>Releases every picture and the shader they are shown with (the window is closing).</summary>
    internal void ReleaseLayers()
    {
        foreach (var picture in pictures.Values)
        {
            Rl.UnloadRenderTexture(picture.Target);
        }

        pictures.Clear();
        if (pictureShader is { } shader)
        {
            Rl.UnloadShader(shader);
            pictureShader = null;
        }
    }

    private sealed class LayerPicture
    {
        public RenderTexture2D Target;
        public int Version;
        public Vector2 Offset;
        public long LastShown;
        public bool Opaque;
    }
}
