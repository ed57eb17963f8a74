using System.Numerics;

namespace Rewards.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>9-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced = 1,

    /// <summary>Only part of the sprite shows, by <see cref="Image.FillAmount"/>.</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}

/// <summary>Where a fill starts: horizontal (0 left, 1 right), vertical (0 bottom, 1 top), radial (0 bottom, 1 right, 2 top, 3 left).</summary>
public static class FillOrigins
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>
/// Shows a sprite (or, without one, a solid rectangle of its colour), simple, 9-sliced or filled.
/// <see cref="CornerRadius"/> rounds the corners (reference units), for modern-looking panels.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    [SerializeField]
    private ISpriteSource? sprite;

    [SerializeField]
    private ImageType type = ImageType.Simple;

    [SerializeField]
    private FillMethod fillMethod = FillMethod.Radial360;

    [SerializeField]
    private int fillOrigin;

    [SerializeField]
    private float fillAmount = 1f;

    [SerializeField]
    private bool fillClockwise = true;

    [SerializeField]
    private bool preserveAspect;

    [SerializeField]
    private bool fillCenter = true;

    [SerializeField]
    private float pixelsPerUnitMultiplier = 1f;

    [SerializeField]
    private float cornerRadius;

    public ISpriteSource? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value))
            {
                sprite = value;
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>See <see cref="FillOrigins"/>.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>0..1; the part of a filled image that shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    public bool FillCenter
    {
        get => fillCenter;
        set => fillCenter = value;
    }

    /// <summary>Sliced images: larger values make the borders thinner on screen.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => pixelsPerUnitMultiplier = Math.Max(0.01f, value);
    }

    /// <summary>Radius of the rounded corners, in reference units; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0f, value);
    }

    public float MinWidth => 0f;

    public float PreferredWidth => sprite?.TextureRect.Width ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => sprite?.TextureRect.Height ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            RectTransform.SetSize(sprite.TextureRect.Size);
        }
    }

    protected override void OnPopulate(UiDrawBuilder builder, RectTransform rt, Color tint)
    {
        var color = Color * tint;
        var local = rt.Rect;
        var source = sprite?.TextureRect ?? default;
        var radius = cornerRadius * rt.LossyScale.Y;
        if (type != ImageType.Sliced && preserveAspect && sprite is not null && source.Width > 0f && source.Height > 0f)
        {
            local = FitAspect(local, source.Size, rt.Pivot);
        }

        if (type == ImageType.Filled)
        {
            if (fillAmount <= 0f)
            {
                return;
            }

            if (fillMethod == FillMethod.Radial360 && fillAmount < 1f)
            {
                if (builder.TryAdd(UiDrawKind.RadialImage, rt, local, color, this, out var radial))
                {
                    ref var command = ref builder.List[radial];
                    command.Texture = sprite?.Texture;
                    command.Source = source;
                    command.FillAmount = fillAmount;
                    command.FillOrigin = fillOrigin;
                    command.FillClockwise = fillClockwise;
                }

                return;
            }

            if (fillMethod != FillMethod.Radial360)
            {
                (local, source) = Crop(local, source, fillMethod, fillOrigin, fillAmount);
            }
        }

        var sliced = type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero;
        var kind = sprite is null
            ? (radius > 0f ? UiDrawKind.RoundedRect : UiDrawKind.Rect)
            : (sliced ? UiDrawKind.SlicedImage : UiDrawKind.Image);
        if (!builder.TryAdd(kind, rt, local, color, this, out var index))
        {
            return;
        }

        ref var c = ref builder.List[index];
        c.Texture = sprite?.Texture;
        c.Source = source;
        c.CornerRadius = radius;
        if (sliced)
        {
            var scale = rt.LossyScale;
            var border = sprite!.Border;
            c.SourceBorder = border;
            c.DestinationBorder = new Vector4(border.X * scale.X, border.Y * scale.Y, border.Z * scale.X, border.W * scale.Y) / pixelsPerUnitMultiplier;
            c.FillCenter = fillCenter;
        }
    }

    /// <summary>The largest rectangle of the sprite's proportions inside <paramref name="rect"/>, placed by the pivot.</summary>
    internal static Rect FitAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = rect.Width / rect.Height;
        if (rectRatio > spriteRatio)
        {
            var width = rect.Height * spriteRatio;
            return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
        }

        var height = rect.Width / spriteRatio;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
    }

    /// <summary>A linear fill: the shown part of the rectangle (y up) and of the texture (y down).</summary>
    internal static (Rect Local, Rect Source) Crop(Rect local, Rect source, FillMethod method, int origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            var w = local.Width * amount;
            var sw = source.Width * amount;
            return origin == FillOrigins.Right
                ? (new Rect(local.XMax - w, local.Y, w, local.Height), new Rect(source.XMax - sw, source.Y, sw, source.Height))
                : (new Rect(local.X, local.Y, w, local.Height), new Rect(source.X, source.Y, sw, source.Height));
        }

        var h = local.Height * amount;
        var sh = source.Height * amount;
        return origin == FillOrigins.Top
            ? (new Rect(local.X, local.YMax - h, local.Width, h), new Rect(source.X, source.Y, source.Width, sh))
            : (new Rect(local.X, local.Y, local.Width, h), new Rect(source.X, source.YMax - sh, source.Width, sh));
    }
}

/// <summary>Shows a texture (a downloaded picture, say) over the rectangle, with a UV rectangle (0..1, y up).</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    [SerializeField]
    private ITextureSource? texture;

    [SerializeField]
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    public ITextureSource? Texture
    {
        get => texture;
        set
        {
            if (!ReferenceEquals(texture, value))
            {
                texture = value;
                SetLayoutDirty();
            }
        }
    }

    public Rect UvRect
    {
        get => uvRect;
        set => uvRect = value;
    }

    public float MinWidth => 0f;

    public float PreferredWidth => texture is null ? 0f : texture.Width * uvRect.Width;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => texture is null ? 0f : texture.Height * uvRect.Height;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    protected override void OnPopulate(UiDrawBuilder builder, RectTransform rt, Color tint)
    {
        var color = Color * tint;
        if (texture is null)
        {
            builder.TryAdd(UiDrawKind.Rect, rt, rt.Rect, color, this, out _);
            return;
        }

        if (!builder.TryAdd(UiDrawKind.RawImage, rt, rt.Rect, color, this, out var index))
        {
            return;
        }

        ref var c = ref builder.List[index];
        c.Texture = texture;

        // UVs are y up from the bottom of the texture; sources are pixels from its top.
        c.Source = new Rect(uvRect.X * texture.Width, (1f - uvRect.YMax) * texture.Height, uvRect.Width * texture.Width, uvRect.Height * texture.Height);
    }
}
