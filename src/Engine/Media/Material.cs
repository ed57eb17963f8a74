namespace Rewards.Engine;

/// <summary>
/// How a surface is drawn: the name of the drawing program, a tint and an optional texture. A data asset
/// (an .asset file with "$type" "Rewards.Engine.Material"); the texture is written {"$ref": "path"}.
/// </summary>
public sealed class Material : DataAsset
{
    /// <summary>The drawing program's name; the plain sprite program unless set.</summary>
    public string shader = "Sprites/Default";

    /// <summary>The tint as red, green, blue and alpha from 0 to 1.</summary>
    public float[] color = [1f, 1f, 1f, 1f];

    public Texture? mainTexture;

    /// <summary>The tint as a colour; a tint of fewer than four parts reads as white.</summary>
    public Color Color => color is { Length: >= 4 } c ? new Color(c[0], c[1], c[2], c[3]) : Color.White;
}
