using Redline.Content;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>The "Out of lives!" panel of a real drift level at the window sizes players use: each caption and
/// its value are drawn whole inside their own boxes, and no two of them share any room.</summary>
public sealed class ContinuePanelLayoutTests
{
    static readonly string[] labels = { "BalanceCaption", "TextMoneyCrash", "RunCoinsCaption", "RunCoins" };

    [Theory]
    [InlineData(640, 360, 40556)]
    [InlineData(800, 600, 0)]
    [InlineData(1280, 720, 40556)]
    [InlineData(1920, 1080, 123456789)]
    public void CaptionsAndValuesAreWholeAndApart(int width, int height, int balance)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        SaveKeys.PlayerCoins.Set(balance);
        Screen.SetSize(width, height);
        ShippedContent.Load();
        Scenes.LoadNow("Drift01");
        Runtime.Tick(1f / 60f);
        var player = GameObject.FindObjectOfType<KVR_PlayerHandler>()!;
        player.totalCoins = 98765;
        player.GameOverLife();
        for (int i = 0; i < 10; i++) Runtime.Tick(1f / 60f);

        var rects = new List<(string name, Rect rect)>();
        foreach (var name in labels)
        {
            var go = GameObject.Find(name);
            Assert.True(go != null && go.ActiveInHierarchy, $"{name} is not shown");
            var text = go!.GetComponent<Text>()!;
            Assert.False(string.IsNullOrEmpty(text.Value), $"{name} is empty");
            var box = text.RectTransform.Rect.Size;
            var drawn = TextMetrics.Measurer.Measure(text.Chars, text.DrawFontSize(TextMetrics.Measurer), text.Style);
            Assert.True(drawn.X <= box.X + 0.01f && drawn.Y <= box.Y + 0.01f, $"{name} \"{text.Value}\" needs {drawn} in a {box} box");
            var r = text.RectTransform.ScreenRect;
            LayoutAssert.OnScreen(name, r, width, height);
            rects.Add((name, r));
        }
        // boxes that only touch share no room
        LayoutAssert.NoneOverlap(rects, $"{width}x{height}", 0.01f);
    }
}
