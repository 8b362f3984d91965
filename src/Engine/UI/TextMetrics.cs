using System.Numerics;

namespace Redline.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }

/// <summary>Measures text in canvas units for a font size. The desktop painter installs the real font's
/// measure; headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style);
}

public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    public static ITextMeasurer Measurer { get; set; } = new EstimateMeasurer();

    /// <summary>Average glyph widths of a sans-serif face; good enough to lay out headless.</summary>
    sealed class EstimateMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style)
        {
            float k = style == FontStyle.Bold ? 0.6f : 0.55f;
            int lines = 1, col = 0, widest = 0;
            foreach (char c in text)
            {
                if (c == '\n') { lines++; widest = Math.Max(widest, col); col = 0; continue; }
                col++;
            }
            widest = Math.Max(widest, col);
            return new Vector2(widest * k * fontSize, lines * LineHeight * fontSize);
        }
    }
}
