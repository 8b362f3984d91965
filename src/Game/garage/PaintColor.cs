using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A car's paint as it is stored: six upper-case hexadecimal digits RRGGBB, no "#", no alpha.</summary>
public static class PaintColor
{
    /// <summary>The stored text of a colour: each channel scaled to 0..255 and rounded to the nearest.</summary>
    public static string ToText(Color c) => string.Create(6, c, static (span, c) =>
    {
        Hex(span, 0, Color.ToByte(c.R));
        Hex(span, 2, Color.ToByte(c.G));
        Hex(span, 4, Color.ToByte(c.B));
    });

    /// <summary>Reads six hexadecimal digits (a leading "#" is allowed) as an opaque colour; false for an
    /// empty or malformed text, which leaves <paramref name="color"/> at its default.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        var digits = text.AsSpan();
        if (digits[0] == '#') digits = digits[1..];
        if (digits.Length != 6 || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            return false;
        color = Color.FromHex(rgb);
        return true;
    }

    static void Hex(Span<char> span, int at, byte b)
    {
        const string digits = "0123456789ABCDEF";
        span[at] = digits[b >> 4];
        span[at + 1] = digits[b & 15];
    }
}
