using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>The driving HUD of the real free-roam scene at the window sizes players use: no two of its blocks
/// cover each other, and all of them lie on the screen.</summary>
public sealed class HudLayoutTests
{
    static readonly string[] blocks =
    {
        "CoinPanel", "NosBar", "NosLabel", "LivesPanel", "Hint", "PauseButton", "ResetButton", "HornButton",
        "RevCounter", "FuelGauge", "ControlsHint",
    };

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void NoTwoHudBlocksOverlapAndAllAreOnTheScreen(int width, int height)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        Screen.SetSize(width, height);
        ShippedContent.Load();
        Scenes.LoadNow("FreeRoam");
        // the corner buttons slide in first
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
        var rects = new List<(string name, Rect rect)>();
        foreach (var name in blocks)
        {
            var go = GameObject.Find(name);
            Assert.True(go != null, $"{name} is not shown");
            var r = ((RectTransform)go!.Transform).ScreenRect;
            LayoutAssert.OnScreen(name, r, width, height);
            rects.Add((name, r));
        }
        LayoutAssert.NoneOverlap(rects, $"{width}x{height}");
        // the nitro caption and bar read on their backing, which keeps clear of the coins above
        var backing = ((RectTransform)GameObject.Find("NosPanel")!.Transform).ScreenRect;
        foreach (var name in new[] { "NosBar", "NosLabel" })
        {
            var r = rects.First(b => b.name == name).rect;
            Assert.True(r.X >= backing.X && r.XMax <= backing.XMax && r.Y >= backing.Y && r.YMax <= backing.YMax,
                $"{name} {r} leaves its backing {backing} at {width}x{height}");
        }
        LayoutAssert.Apart(backing, rects.First(b => b.name == "CoinPanel").rect, $"the nitro backing and the coins at {width}x{height}");
    }
}
