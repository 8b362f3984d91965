/*
 * Stores four unclamped floats and converts them to and from bytes, hex text, vectors and
 * hue/saturation/value. Arithmetic works on each channel, alpha included, and leaves results
 * outside 0..1 as they are. Clamping happens on the way to bytes or hex and inside HSVToRGB, so
 * values above 1 are lost there. Hex parsing ends in FromBytes, and the HSV helpers share one pair
 * of conversions.
 */
using System.Globalization;
using System.Numerics;

namespace Redline.Engine;

/// <summary>A linear RGBA colour with float channels, 0..1 for ordinary colours (emission may go above 1).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a 0xRRGGBB value, fully opaque.</summary>
    public static Color FromHex(uint rgb) => FromBytes((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>The largest of R, G and B.</summary>
    public float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without the clamp, a t outside 0..1 would run past the end colours.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too; follow with WithAlpha to brighten a colour without changing its
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public Vector3 ToVector3() => new(R, G, B);
    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel clamped to 0..1 and scaled to a byte.</summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Hue, saturation and value (each 0..1) to an opaque colour.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Hue wraps around instead of clamping: 1.25 becomes 0.25, and -0.25 becomes 0.75.
        h = h - MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f); v = Math.Clamp(v, 0f, 1f);
        float h6 = h * 6f;
        // A tiny negative hue can round up to exactly 1 in the wrap above, giving h6 = 6; the
        // remainder folds that back to sector 0.
        int i = (int)h6 % 6;
        float f = h6 - MathF.Floor(h6);
        // In each sector one channel holds v, one holds p and the third ramps along q or t. Hue
        // 0.25 at full s and v gives h6 = 1.5, sector 1, f = 0.5, q = 0.5, so the result is (0.5,
        // 1, 0).
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p), 1 => new(q, v, p), 2 => new(p, v, t),
            3 => new(p, q, v), 4 => new(t, p, v), _ => new(v, p, q),
        };
    }

    /// <summary>Hue, saturation and value (each 0..1) of a colour.</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Value is not limited to 1 here, but HSVToRGB clamps it, so a colour brighter than 1 does
        // not survive the round trip.
        v = max;
        float d = max - min;
        // The test avoids dividing by zero for black.
        s = max <= 0 ? 0 : d / max;
        // Greys have no hue, and dividing by a near-zero spread would blow up, so hue is reported
        // as 0.
        if (d <= 1e-6f) { h = 0; return; }
        // Adding 6 keeps hue from going negative when blue exceeds green: (1, 0, 0.5) gives -0.5 +
        // 6 = 5.5, about 0.917 after the division.
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6 : 0);
        else if (max == c.G) h = (c.B - c.R) / d + 2;
        else h = (c.R - c.G) / d + 4;
        h /= 6f;
    }

    public void ToHsv(out float h, out float s, out float v) => RGBToHSV(this, out h, out s, out v);

    public static Color FromHsv(float h, float s, float v, float a = 1f) => HSVToRGB(h, s, v).WithAlpha(a);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Rounds to the nearest byte, so 0.5 gives 128 and anything above 1 gives 255.
    /// </summary>
    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>Six upper-case hexadecimal digits RRGGBB, no "#".</summary>
    public string ToHex() => $"{R8:X2}{G8:X2}{B8:X2}";

    /// <summary>Reads RRGGBB or RRGGBBAA (an optional leading "#" is allowed). False for anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set before any check, so a caller that ignores a false result gets white.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Moves six digits into the eight-digit layout with full alpha, so one unpacking serves
        // both: 336699 becomes 336699FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((int)(v >> 24) & 255, (int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255);
        return true;
    }

    /// <summary>
    /// Exact comparison with no tolerance, so colours reached by different arithmetic may differ; a
    /// NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
