/*
 * Holds two mutable RGBA value types: one with float channels for arithmetic, the other with byte
 * channels. Implicit conversions link them. Going to bytes clamps and rounds, while going to
 * floats divides by 255, so a byte colour survives the round trip but a float colour can lose
 * precision and range. Hex parsing and formatting both pass through the byte form, whereas HSV
 * conversion and the arithmetic operators work directly on floats. Nothing here keeps float
 * channels within [0,1], so sums and scaled colours may leave that range until they are converted
 * to bytes.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarmex.Engine;

/// <summary>An RGBA colour with float channels, nominally in [0,1].</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>
    /// Alpha defaults to opaque here, whereas default(Color) has alpha 0 and equals Clear. HSVToRGB
    /// relies on this overload for its opaque results.
    /// </summary>
    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>A warm yellow, a touch off pure so it reads better on white.</summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Gray => Grey;

    /// <summary>Perceived brightness.</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>
    /// Alpha takes no part. The result exceeds 1 when a channel does.
    /// </summary>
    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// With t outside [0,1] this extrapolates: from 0.2 to 0.6, t = 2 gives 1.0. Alpha is
    /// interpolated like the other channels, without premultiplying.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The operators treat alpha like any other channel and clamp nothing. White + White has alpha
    /// 2, and subtracting two opaque colours leaves alpha 0.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scaling fades alpha too: Red * 0.5f is (0.5, 0, 0, 0.5). Chain WithAlpha to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator *(float f, Color a) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    /// <summary>
    /// Dividing by zero does not throw; float division yields infinity or NaN channels.
    /// </summary>
    public static Color operator /(Color a, float f) => new(a.R / f, a.G / f, a.B / f, a.A / f);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // ---- hex ----

    /// <summary>
    /// Parses "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa" (the '#' is optional, hex digits in either case).
    /// Missing alpha means opaque. Returns false and Clear for anything else.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // The out value must be set before the null test, because the && skips the span overload
        // when text is null.
        color = Clear;
        return text != null && TryParseHex(text.AsSpan(), out color);
    }

    /// <summary><see cref="TryParseHex(string?, out Color)"/> of characters (a tag's argument read in place).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = Clear;
        // Only one '#' is removed, so a second one reaches HexDigit and fails the parse.
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        Span<byte> c = stackalloc byte[4];
        // Preset opaque alpha; only the 4- and 8-digit forms overwrite it.
        c[3] = 255;
        switch (s.Length)
        {
            case 3:
            case 4:
                for (int i = 0; i < s.Length; i++)
                {
                    int d = HexDigit(s[i]);
                    // Returning early leaves color at Clear, since it is assigned only after every
                    // digit has parsed.
                    if (d < 0) return false;
                    // Multiplying by 17 repeats the digit, as in CSS short form: 'a' is 10, and 10
                    // * 17 = 170 = 0xAA. Thus 'f' reaches the full 255.
                    c[i] = (byte)(d * 17);
                }
                break;
            case 6:
            case 8:
                for (int i = 0; i < s.Length / 2; i++)
                {
                    int hi = HexDigit(s[2 * i]), lo = HexDigit(s[2 * i + 1]);
                    if (hi < 0 || lo < 0) return false;
                    c[i] = (byte)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        color = new Color32(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>Parses a hex colour (see <see cref="TryParseHex"/>); throws FormatException when it is not one.</summary>
    public static Color ParseHex(string text)
    {
        // Null throws ArgumentNullException, keeping it distinct from the FormatException for
        // malformed text.
        ArgumentNullException.ThrowIfNull(text);
        if (!TryParseHex(text, out var c)) throw new FormatException($"'{text}' is not a hex colour such as #rrggbb or #rrggbbaa.");
        return c;
    }

    /// <summary>Same as <see cref="ParseHex"/>.</summary>
    public static Color FromHex(string text) => ParseHex(text);

    /// <summary>"#RRGGBB", or "#RRGGBBAA" with alpha. Channels are clamped to [0,1] first.</summary>
    public readonly string ToHex(bool includeAlpha = false)
    {
        // The implicit conversion does the clamping and rounding: 0.5 becomes 128 and prints as
        // 80.
        Color32 c = this;
        return includeAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    static int HexDigit(char ch)
    {
        if (ch >= '0' && ch <= '9') return ch - '0';
        if (ch >= 'a' && ch <= 'f') return ch - 'a' + 10;
        if (ch >= 'A' && ch <= 'F') return ch - 'A' + 10;
        return -1;
    }

    // ---- HSV ----

    /// <summary>Hue, saturation and value, each in [0,1], of the colour's RGB (alpha is ignored).</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = MathF.Max(rgb.R, MathF.Max(rgb.G, rgb.B));
        float min = MathF.Min(rgb.R, MathF.Min(rgb.G, rgb.B));
        float delta = max - min;
        v = max;
        // The test avoids dividing by zero for black, which gets saturation 0.
        s = max > 0f ? delta / max : 0f;
        // Greys have no hue, and delta would be a zero divisor below, so hue is reported as 0.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        // Hue is measured in sixths of the circle, offset by the largest channel: red 0, green 2,
        // blue 4. For (1, 0, 0.5) it is -0.5, which becomes -0.083 after the division by 6 and
        // wraps to about 0.917.
        if (max == rgb.R) hue = (rgb.G - rgb.B) / delta;
        else if (max == rgb.G) hue = 2f + (rgb.B - rgb.R) / delta;
        else hue = 4f + (rgb.R - rgb.G) / delta;
        hue /= 6f;
        if (hue < 0f) hue += 1f;
        // Adding 1 to a tiny negative hue can round to exactly 1, which is folded back to 0.
        h = hue >= 1f ? 0f : hue;
    }

    /// <summary>An opaque colour from hue (wrapped into [0,1)), saturation and value.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v, 1f);
        h = Mathf.Repeat(h, 1f) * 6f;
        // Each sector keeps one channel at v and one at p, while the third falls (q) or rises (t).
        // Hue 0.25 scales to 1.5, so sector 1 and f = 0.5; with s = v = 1 the result is (0.5, 1,
        // 0).
        int sector = (int)MathF.Floor(h);
        float f = h - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    // ---- equality ----

    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>
    /// Goes through float.Equals, so NaN channels compare equal, unlike with the float == operator.
    /// There is no tolerance for rounding differences.
    /// </summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

/// <summary>An RGBA colour with byte channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Channels are clamped to [0,1] and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Byte operands promote to int, so b.R - a.R may be negative without wrapping. Overshoot from
    /// t outside [0,1] is clamped in ToByteRaw.
    /// </summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        ToByteRaw(a.R + (b.R - a.R) * t), ToByteRaw(a.G + (b.G - a.G) * t),
        ToByteRaw(a.B + (b.B - a.B) * t), ToByteRaw(a.A + (b.A - a.A) * t));

    /// <summary>
    /// NaN is mapped to 0 before clamping. Adding 0.5 makes the truncating cast round to nearest; 1
    /// gives 255.5, which still truncates to 255.
    /// </summary>
    static byte ToByte(float f) => (byte)(Mathf.Clamp01(float.IsNaN(f) ? 0f : f) * 255f + 0.5f);
    /// <summary>
    /// Takes a value already on the 0 to 255 scale. Clamping after the 0.5 is added keeps the cast
    /// in range: 310.5 becomes 255.
    /// </summary>
    static byte ToByteRaw(float f) => (byte)Mathf.Clamp(f + 0.5f, 0f, 255f);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
