/*
 * Covers how a text label turns numbers into characters, avoids needless work and picks its font
 * size. Tests build one label on a fresh canvas, change it through SetNumber or Value, then read
 * back the text, its version or the chosen size. Sizes come from TextMetrics.Measurer, so the fit
 * is checked with the same measure that chose it.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData(120, null, " km/h", "120 km/h")]
    [InlineData(-5, "Your  win :  ", null, "Your  win :  -5")]
    [InlineData(0, null, "$", "0$")]
    public void SetNumberFormats(int value, string? prefix, string? suffix, string expected)
    {
        var canvas = UiFixture.Fresh();
        var t = Ui.Label(canvas.Transform, "T", "", 20, Color.White, Vector2.Zero, new Vector2(200, 40));
        t.SetNumber(value, prefix, suffix);
        Assert.Equal(expected, t.Value);
    }

    [Fact]
    public void DecimalsUseAPoint()
    {
        var canvas = UiFixture.Fresh();
        var t = Ui.Label(canvas.Transform, "T", "", 20, Color.White, Vector2.Zero, new Vector2(200, 40));
        t.SetNumber(3.14159, 2);
        Assert.Equal("3.14", t.Value);
    }

    [Fact]
    public void NumbersAndRepeatedTextsAllocateNothing()
    {
        var canvas = UiFixture.Fresh();
        var t = Ui.Label(canvas.Transform, "T", "", 20, Color.White, Vector2.Zero, new Vector2(200, 40));
        const string suffix = " m";
        const string same = "Paused";
        // Goes from number to string and back before measuring, so first-use buffers already
        // exist.
        t.SetNumber(1, null, suffix); t.Value = same; t.SetNumber(2, null, suffix);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 1000; i++) t.SetNumber(i, null, suffix);   // changing numbers
            for (int i = 0; i < 1000; i++) t.SetNumber(999, null, suffix); // unchanged
        }));
        Assert.Equal("999 m", t.Value);
        int version = t.Version;
        // Equal characters count as no change even though the label last got them from SetNumber,
        // so the version stays put.
        t.Value = "999 m";
        Assert.Equal(version, t.Version);
    }

    [Fact]
    public void BestFitShrinksLongTextsToTheRect()
    {
        var canvas = UiFixture.Fresh();
        var t = Ui.Label(canvas.Transform, "T", "A fairly long label", 40, Color.White, Vector2.Zero, new Vector2(120, 40));
        t.BestFit = true; t.MinSize = 8; t.MaxSize = 40;
        float size = t.DrawFontSize(TextMetrics.Measurer);
        // An upper limit of 39, below MaxSize, proves that the text did shrink.
        Assert.InRange(size, 8, 39);
        Assert.True(TextMetrics.Measurer.Measure(t.Chars, size, t.Style).X <= 120);
        t.Value = "Go";
        // The size is worked out again for the new text, so two letters get a larger one.
        Assert.True(t.DrawFontSize(TextMetrics.Measurer) > size);
    }
}
