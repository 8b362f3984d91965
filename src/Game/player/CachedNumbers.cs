using System.Globalization;

namespace Redline.Game;

/// <summary>Decimal texts of small whole numbers, made once, so per-frame read-outs allocate nothing.</summary>
public static class CachedNumbers
{
    const int Min = -1000, Max = 20000;
    static readonly string?[] texts = new string?[Max - Min + 1];

    public static string Of(int value)
    {
        if (value < Min || value > Max) return value.ToString(CultureInfo.InvariantCulture);
        return texts[value - Min] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
