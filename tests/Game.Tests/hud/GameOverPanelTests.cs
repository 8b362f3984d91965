/*
 * Loads the shipped highway scene, ends the run in different ways and reads the game-over panel as
 * the player would see it. Highway must come first in each test, since it loads the scene and then
 * stores the bests that the run is compared with. A test then sets up the run and ends it, and
 * RunGameOverSequence ticks the engine until the panel is up. Shown reads widgets by object name,
 * while KVR_GameOverPanel.Instance gives the figures by index.
 */
using Redline.Content;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;
using Redline.Tests.Content;

namespace Redline.Tests.Hud;

/// <summary>The game-over panel of the real highway: it says why the run ended, the distance and the best, the
/// record banner when the run beat the stored best, and nothing else lies over it.</summary>
public sealed class GameOverPanelTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The bests are written after the scene has loaded, so the expected results hold only if the
    /// panel reads them when the run ends. Both keys get the same value because a record run must
    /// update both.
    /// </summary>
    static (KVR_PlayerHandler player, DriftManager manager) Highway(float storedBest)
    {
        ShippedScene.Load("Highway", frames: 2, seed: 4);
        SaveKeys.HighWayScore.Set(storedBest);
        RecordKeys.HighwayDayKm.Set(storedBest);
        return (GameObject.FindObjectOfType<KVR_PlayerHandler>()!, GameObject.FindObjectOfType<DriftManager>()!);
    }

    /// <summary>
    /// 150 frames of 1/60 s make 2.5 s, which outlasts the delay of about 2 s between the end of a
    /// run and the panel.
    /// </summary>
    static void RunGameOverSequence() { for (int i = 0; i < 150; i++) Runtime.Tick(Frame); }

    /// <summary>
    /// A missing object and an inactive one both give "(hidden)". An active object without a Text
    /// gives "(shown)", so an unexpected banner cannot pass for a hidden one.
    /// </summary>
    static string Shown(string name)
    {
        var go = GameObject.Find(name);
        return go != null && go.ActiveInHierarchy ? go.GetComponent<Text>()?.Value ?? "(shown)" : "(hidden)";
    }

    public enum Ending { TrafficCrash, EmptyBattery, LastLife, DeadZone }

    [Theory]
    [InlineData(Ending.TrafficCrash, "You hit traffic")]
    [InlineData(Ending.EmptyBattery, "Out of energy")]
    [InlineData(Ending.LastLife, "Out of lives")]
    [InlineData(Ending.DeadZone, "Fell off")]
    public void ThePanelSaysWhyTheHighwayRunEnded(Ending ending, string reason)
    {
        // A best of 99 km is out of reach for these short runs, so the record banner has to stay
        // hidden.
        var (player, _) = Highway(storedBest: 99f);
        switch (ending)
        {
            case Ending.TrafficCrash:
                // The reason is handed straight to the handler, so no collision has to be staged.
                var handler = KVR_GameplayHandler.Instance!;
                // the crash path of the car: a hard contact with a body on the traffic layer
                handler.GameOver(GameOverState.GameOver, RunEnd.HitTraffic);
                break;
            case Ending.EmptyBattery:
                // Nearly empty rather than empty: the run has to end by itself while
                // RunGameOverSequence ticks.
                player.totalEnergy = 0.0001f;
                break;
            case Ending.LastLife:
                player.GameOverHW();
                break;
            case Ending.DeadZone:
                // The trigger callback is called by hand, so the zone needs the right tag but no
                // place near the car.
                var zone = new GameObject("Water") { Tag = "DeadZone" };
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                player.OnTriggerEnter(box);
                break;
        }
        RunGameOverSequence();
        Assert.Equal("Game Over", Shown("Title"));
        Assert.Equal(reason, Shown("Reason"));
        Assert.Equal("(hidden)", Shown("RecordBanner"));
    }

    /// <summary>
    /// A record must be strictly longer than the stored best: 1.25 km against 1.25 km shows no
    /// banner, while 2.5 against 1.5 does and also becomes the best on the panel.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 1.5f, "1.50 km", "2.00 km", false)]
    [InlineData(1.5f, 2.5f, "2.50 km", "2.50 km", true)]
    [InlineData(1.25f, 1.25f, "1.25 km", "1.25 km", false)]
    [InlineData(0f, 0.3f, "0.30 km", "0.30 km", true)]
    public void DistanceBestAndTheRecordBanner(float best, float driven, string distance, string shownBest, bool record)
    {
        var (player, manager) = Highway(best);
        manager.odometer = driven;
        // the odometer follows the car each frame: keep it where the test put it
        manager.Enabled = false;
        player.GameOverHW();
        RunGameOverSequence();
        var panel = KVR_GameOverPanel.Instance!;
        Assert.Equal(("Distance", distance), panel.Figure(0));
        Assert.Equal(("Best", shownBest), panel.Figure(1));
        Assert.Equal(("Near misses", "0"), panel.Figure(2));
        Assert.Equal(("Best combo", "x0"), panel.Figure(3));
        // The count guards against extra rows, which the checks by index above would not notice.
        Assert.Equal(4, panel.FigureCount);
        Assert.Equal(record, panel.RecordShown);
        Assert.Equal(record ? "New record" : "(hidden)", Shown("RecordText"));
        // The unrounded distance is stored in both keys on a record; otherwise the old best stays
        // as it was.
        Assert.Equal(record ? driven : best, SaveKeys.HighWayScore.Get());
        Assert.Equal(record ? driven : best, RecordKeys.HighwayDayKm.Get());
    }

    [Fact]
    public void TheGameOverCanvasLiesOverEveryOtherGameplayOverlay()
    {
        Highway(0f);
        // Passing true includes inactive canvases, which matters because overlays may be hidden at
        // this point. Two canvases with one name would make ToDictionary throw.
        var canvases = GameObject.FindObjectsOfType<Canvas>(true).ToDictionary(c => c.Name, c => c.SortOrder);
        int over = canvases["GameoverCanvas"];
        foreach (var name in new[] { "GameplayCanvas", "OfferCanvas", "WinCanvas", "PauseCanvas", "ControlsCanvas" })
            Assert.True(canvases[name] < over, $"{name} would cover the game-over panel");
    }

    [Fact]
    public void TheListOfKeysClosesWhenTheRunEnds()
    {
        var (player, _) = Highway(0f);
        var controls = GameObject.FindObjectOfType<ControlsPanel>()!;
        // Opened before the run ends, so the later check proves that the ending closed it.
        controls.Open();
        player.GameOverHW();
        RunGameOverSequence();
        Assert.False(controls.IsOpen);
        Assert.True(GameObject.Find("GameOverPanel")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryLineOfAFullPanelIsWholeOnScreenAndApart(int width, int height)
    {
        var (player, manager) = Highway(0f);
        // The size is set after loading but before the ticks, so the panel is laid out for this
        // window.
        Screen.SetSize(width, height);
        manager.Enabled = false;
        // Long numbers strain the boxes, and 123.45 km beats the stored 0, so the record banner
        // appears too. The loop below needs that, as a hidden name fails the test.
        manager.odometer = 123.45f;
        player.totalCoins = 987654;
        player.GameOverHW();
        RunGameOverSequence();
        var rects = new List<(string name, Rect rect)>();
        foreach (var name in new[] { "Title", "Reason", "RecordBanner", "FigureCaption1", "FigureValue1", "FigureCaption2", "FigureValue2", "ScoreCaption", "Score", "RestartButton", "MenuButton" })
        {
            var go = GameObject.Find(name);
            Assert.True(go != null && go.ActiveInHierarchy, $"{name} is not shown");
            var rt = (RectTransform)go!.Transform;
            if (go.GetComponent<Text>() is { } text)
            {
                // The text is measured at the font size it is really drawn with and compared with
                // the widget's own Rect, not its screen rectangle. Buttons without a Text on the
                // same object skip this check.
                var drawn = TextMetrics.Measurer.Measure(text.Chars, text.DrawFontSize(TextMetrics.Measurer), text.Style);
                Assert.True(drawn.X <= rt.Rect.Size.X + 0.01f, $"{name} \"{text.Value}\" needs {drawn} in a {rt.Rect.Size} box");
            }
            LayoutAssert.OnScreen(name, rt.ScreenRect, width, height);
            rects.Add((name, rt.ScreenRect));
        }
        LayoutAssert.NoneOverlap(rects, $"{width}x{height}", 0.01f);
    }
}
