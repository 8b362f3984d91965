/*
 * Measures the menu's tiles on the real scene at three window sizes and fails when a name leaves
 * its tile or an icon touches a text. The test opens the mode panel and then the drift stage
 * panel, running two frames after each switch before it reads any rectangle. Ink turns a text into
 * the screen area its letters cover, and Inside and Apart compare such areas with a tolerance of
 * 0.01 for float rounding.
 */
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Tests.Hud;

namespace Redline.Tests.Menu;

/// <summary>The menu's mode cards and drift stage tiles at the window sizes players use: every name is drawn whole
/// inside its tile, and no icon lies on a text.</summary>
public sealed class MenuTileLayoutTests
{
    /// <summary>Where a text's letters land on the screen: its measured size at its drawn font size, placed in
    /// its box by its alignment.</summary>
    static Rect Ink(Text t)
    {
        var box = t.RectTransform.ScreenRect;
        // The text is measured in the canvas's own units, so the size needs scaling to the screen.
        // A box 100 units wide that covers 200 on the screen gives a scale of 2.
        float scale = box.Width / t.RectTransform.Rect.Width;
        var m = TextMetrics.Measurer.Measure(t.Chars, t.DrawFontSize(TextMetrics.Measurer), t.Style) * scale;
        float x = t.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - m.X,
            _ => box.Center.X - m.X * 0.5f,
        };
        // Alignment moves the ink sideways only. Vertically it is centred in the box, even for the
        // upper and lower anchors.
        return new Rect(x, box.Center.Y - m.Y * 0.5f, m.X, m.Y);
    }

    static Text TextOf(Transform parent, string name) => parent.FindDeep(name)!.GameObject.GetComponent<Text>()!;
    static Rect RectOf(Transform parent, string name) => ((RectTransform)parent.FindDeep(name)!).ScreenRect;

    static void Inside(Rect inner, Rect outer, string what) =>
        Assert.True(inner.X >= outer.X - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.Y >= outer.Y - 0.01f && inner.YMax <= outer.YMax + 0.01f,
            $"{what} {inner} runs out of {outer}");

    static void Apart(Rect a, Rect b, string what) => LayoutAssert.Apart(a, b, what, 0.01f);

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void NamesFitTheirTilesAndNoIconLiesOnText(int width, int height)
    {
        // The callback ignores the store and serves as a hook that runs before the menu loads, so
        // the first layout already uses this window size.
        var s = new MainMenuScene(_ => Screen.SetSize(width, height));
        s.Menu.EnableMenu(s.Menu.gameTypeMenu);
        s.Frames(2);
        for (int i = 0; i < 5; i++)
        {
            var tile = s.Find("ModeTile" + i).Transform;
            var tileRect = ((RectTransform)tile).ScreenRect;
            var name = TextOf(tile, "Name");
            Inside(Ink(name), tileRect, $"mode card {i} name \"{name.Value}\"");
            var price = tile.FindDeep(Redline.Game.KVR_LevelHandler.PriceLabelName);
            // A price label that is absent or hidden draws nothing, so the tile needs no further
            // check.
            if (price == null || !price.GameObject.ActiveInHierarchy) continue;
            var priceText = price.GameObject.GetComponentInChildren<Text>()!;
            Inside(Ink(priceText), ((RectTransform)price).ScreenRect, $"\"{priceText.Value}\"");
            Apart(RectOf(price, "Lock"), Ink(priceText), $"the padlock and \"{priceText.Value}\"");
        }

        s.Menu.EnableMenu(s.Menu.DriftStagesMenu);
        s.Frames(2);
        // Stage tiles are numbered from 1, as in "StageDrift01", while mode tiles start at 0.
        for (int n = 1; n <= 4; n++)
        {
            var tile = s.Find("StageDrift0" + n).Transform;
            var tileRect = ((RectTransform)tile).ScreenRect;
            var name = TextOf(tile, "Name");
            var number = TextOf(tile, "LevelNumber");
            Inside(Ink(name), tileRect, $"drift tile {n} name \"{name.Value}\"");
            var close = tile.FindDeep(Redline.Game.KVR_SelectScene.LevelCloseName)!;
            // With an empty store the first drift stage alone is open. Its hidden lock is still
            // measured below, so its placement is checked as well.
            Assert.Equal(n != 1, close.GameObject.ActiveInHierarchy);
            foreach (var text in new[] { name, number })
            {
                Apart(RectOf(close, "Lock"), Ink(text), $"drift tile {n}: the padlock and \"{text.Value}\"");
                Apart(Ink(TextOf(close, "Locked")), Ink(text), $"drift tile {n}: \"Locked\" and \"{text.Value}\"");
            }
        }
    }
}
