/*
 * Holds colours in two forms, floats for arithmetic and bytes for storage, and converts between
 * them and hex text. The multiplication operators do not clamp, so components may leave 0–1
 * between steps; ToByte is the shared way down to bytes and brings them back into range. ToHex and
 * the conversion to Color32 both rely on it, while TryParseHex builds its result through
 * FromBytes.
 */
using System.Globalization;

namespace Morphbot.Engine.Mathematics;

/// <summary>A linear RGBA colour with components in 0–1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales R, G and B only and does not clamp, so a factor of 2 can give components above 1; the
    /// colour-by-colour operator multiplies alpha too.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>Brighter or darker by a factor, alpha kept.</summary>
    public Color Shade(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);

    public System.Numerics.Vector4 ToVector4() => new(R, G, B, A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Clamps first, because a value past 1 would not fit a byte, then rounds to nearest: 0.5 gives
    /// 127.5, which becomes 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up one byte and alpha becomes 255: FF8000 turns
        // into FF8000FF.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Alpha is left out when it is 255, which TryParseHex restores on reading.
    /// </summary>
    public string ToHex() => "#" + R8.ToString("X2", CultureInfo.InvariantCulture) + G8.ToString("X2", CultureInfo.InvariantCulture) + B8.ToString("X2", CultureInfo.InvariantCulture) + (A8 == 255 ? "" : A8.ToString("X2", CultureInfo.InvariantCulture));
}

/// <summary>An RGBA colour with byte components, as textures store them.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color32(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
