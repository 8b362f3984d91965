using Redline.Engine.UI;

namespace Redline.Tests.Hud;

/// <summary>Checks on widgets' screen rectangles shared by the layout tests.</summary>
public static class LayoutAssert
{
    public static void OnScreen(string name, Rect r, int width, int height) =>
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} screen");

    /// <summary>The two share no room; with a tolerance, rectangles that only touch (to rounding) pass.</summary>
    public static void Apart(Rect a, Rect b, string what, float tolerance = 0f) =>
        Assert.False(a.X + tolerance < b.XMax && b.X + tolerance < a.XMax && a.Y + tolerance < b.YMax && b.Y + tolerance < a.YMax,
            $"{what}: {a} and {b} overlap");

    public static void NoneOverlap(IReadOnlyList<(string name, Rect rect)> rects, string where, float tolerance = 0f)
    {
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Apart(rects[i].rect, rects[j].rect, $"{rects[i].name} and {rects[j].name} at {where}", tolerance);
    }
}
