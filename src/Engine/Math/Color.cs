/*
 * Holds a colour as four unclamped floats, so arithmetic may leave 0..1 and keep the excess until
 * a byte is asked for. The byte properties, the packed form and the hex text go through one
 * clamp-and-round helper, so they agree with each other. Parsing runs the other way: a name is
 * looked up in a table, while hex digits are widened to a packed 0xRRGGBBAA integer and divided
 * back into floats. The struct is immutable, and operations return new values.
 */
using System.Globalization;
using System.Numerics;

namespace Rewards.Engine;

/// <summary>An RGBA colour with float channels in 0..1 (values outside are kept until converted to bytes).</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float R;
    public readonly float G;
    public readonly float B;
    public readonly float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    public static Color Cyan => new(0f, 1f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Orange => new(1f, 0.64705884f, 0f, 1f);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a packed 0xRRGGBBAA value.</summary>
    public static Color FromRgba32(uint rgba) =>
        FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    /// <summary>Packed 0xRRGGBBAA, channels clamped to 0..1 and rounded.</summary>
    public uint ToRgba32() => ((uint)R8 << 24) | ((uint)G8 << 16) | ((uint)B8 << 8) | A8;

    public Vector4 ToVector4() => new(R, G, B, A);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Linear interpolation, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Alpha is interpolated like the other channels, without premultiplying. A t outside 0..1
    /// extrapolates: from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too, so White * 0.5f is half transparent; follow with WithAlpha to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>
    /// Alpha adds up as well: two opaque colours give an alpha of 2, which still becomes 255 as a
    /// byte.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static Color Multiply(Color a, Color b) => a * b;

    public static Color Add(Color a, Color b) => a + b;

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Set first so that each failing return leaves transparent black in the out parameter.
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        // Checking the length first rejects empty text and a lone '#', and caps the input at eight
        // digits, which fit a uint.
        if (text.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }

        // AllowHexSpecifier alone admits no sign, white space or "0x" prefix.
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        // Eight digits need no case, being in packed order already.
        switch (text.Length)
        {
            case 3:
                // "#F80" parses to 0xF80 and widens to 0xFF8800FF, the alpha being filled in as
                // opaque.
                value = (Expand(value >> 8) << 24) | (Expand(value >> 4) << 16) | (Expand(value) << 8) | 0xFF;
                break;
            case 4:
                value = (Expand(value >> 12) << 24) | (Expand(value >> 8) << 16) | (Expand(value >> 4) << 8) | Expand(value);
                break;
            case 6:
                value = (value << 8) | 0xFF;
                break;
        }

        color = FromRgba32(value);
        return true;

        // Masks off the higher digits left by the caller's shift, then doubles the digit: 0x8 *
        // 0x11 = 0x88.
        static uint Expand(uint nibble) => (nibble & 0xF) * 0x11;
    }

    /// <summary>Parses a colour name (red, green, ...) or a hex form; names are compared case-insensitively.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Only text starting with '#' is read as hex here; a bare "FF8800" goes to the name table
        // and fails.
        if (text.Length > 0 && text[0] == '#')
        {
            return TryParseHex(text, out color);
        }

        foreach (var (name, value) in Named)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = value;
                return true;
            }
        }

        color = default;
        return false;
    }

    private static readonly (string Name, Color Value)[] Named =
    [
        ("black", Black), ("blue", Blue), ("green", Green), ("orange", Orange), ("purple", new Color(0.627451f, 0.1254902f, 0.9411765f)),
        ("red", Red), ("white", White), ("yellow", Yellow), ("cyan", Cyan), ("magenta", Magenta), ("gray", Gray), ("grey", Gray),
        ("clear", Clear),
    ];

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{ToRgba32():X8}");

    /// <summary>
    /// Compares exact floats, not bytes: 0.5 and 128/255 both convert to 128 yet are unequal.
    /// </summary>
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    /// <summary>
    /// Clamping comes before the cast so that the result fits a byte. Rounding, rather than
    /// truncating, lets a value from FromBytes return to the same byte; 0.5 gives 127.5, which
    /// rounds to the even 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
