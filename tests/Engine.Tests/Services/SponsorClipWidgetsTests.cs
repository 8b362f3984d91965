/*
 * Tests the sponsor clip with its real widget overlay: countdown text, skip button, input blocking
 * and removal. Each test starts a clip through Service, moves time on by ticking fixed frames, and
 * then looks the widgets up by name or sends simulated input. GameButton puts a focused button
 * under the clip, to show that neither keys nor taps reach the game while it plays.
 */
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.Services;

public class SponsorClipWidgetsTests
{
    const float Frame = 1f / 60f;

    public SponsorClipWidgetsTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // Input and the event system are attached after the reset, and the simulated keys and taps
        // depend on both.
        Input.Attach();
        EventSystem.Attach();
        Screen.SetSize(1280, 720);
        // The factory is static and other tests replace it, so the widget overlay is put back for
        // each test.
        SponsorClip.OverlayFactory = SponsorClip.DefaultOverlay;
    }

    static void Seconds(float s)
    {
        // Rounds to whole frames, so 1.5 s is 90 ticks; plain truncation could lose a frame to
        // float error.
        for (int i = 0, n = (int)MathF.Round(s / Frame); i < n; i++) Runtime.Tick(Frame);
    }

    static SponsorVideoService Service()
    {
        var v = new SponsorVideoService(new RewardedVideoSettings());
        v.Initialize("redline-test", false);
        return v;
    }

    static Text TextNamed(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void ClipShowsItsCountdownOnACanvasAboveEverything()
    {
        Service().Show("rewardedVideo", _ => { });
        // After 1.5 s of the 5 s clip 3.5 s remain, shown as 4 because the countdown rounds up.
        // Two seconds later 1.5 s remain, shown as 2.
        Seconds(1.5f);
        var canvas = GameObject.Find("SponsorClipCanvas")!.GetComponent<Canvas>()!;
        Assert.Equal(SponsorClipWidgets.SortOrder, canvas.SortOrder);
        Assert.Equal("Reward in 4", TextNamed("Countdown").Value);
        Assert.Equal("Skip", GameObject.Find("SkipButton")!.GetComponent<Button>()!.Label!.Value);
        Seconds(2.0f);
        Assert.Equal("Reward in 2", TextNamed("Countdown").Value);
    }

    [Fact]
    public void PressingSkipSkipsAndRemovesTheOverlay()
    {
        ShowResult? got = null;
        Service().Show("rewardedVideo", r => got = r);
        Seconds(2f);
        Assert.True(GameObject.Find("SkipButton")!.GetComponent<Button>()!.Press());
        Assert.Equal(ShowResult.Skipped, got);
        // The result arrives inside Press, but the overlay and clip objects are looked for after
        // one more tick.
        Runtime.Tick(Frame);
        Assert.Null(GameObject.Find("SponsorClipCanvas"));
        Assert.Null(GameObject.Find("SponsorClip"));
    }

    [Fact]
    public void OverlaySurvivesASceneLoadAndGoesWhenTheClipEnds()
    {
        Scenes.Register("Other", -1, _ => new GameObject("other"));
        ShowResult? got = null;
        Service().Show("rewardedVideo", r => got = r);
        Scenes.Load("Other");
        Seconds(1f);
        Assert.NotNull(GameObject.Find("SponsorClipCanvas"));
        // Together with the second before it this makes 5.2 s, just past the clip's 5 s.
        Seconds(4.2f);
        Assert.Equal(ShowResult.Finished, got);
        Assert.Null(GameObject.Find("SponsorClipCanvas"));
    }

    /// <summary>A game screen under the clip: a focused button in the middle of the screen.</summary>
    static (Button button, List<string> presses) GameButton()
    {
        var presses = new List<string>();
        var canvas = Ui.Canvas("GameCanvas");
        // Centred on the 1280 by 720 screen, so a tap at (640, 360) would hit it if the clip let
        // the tap through.
        var b = Ui.Button(canvas.Transform, "WatchVideo", "Watch", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 120), () => presses.Add("game"));
        EventSystem.Focused = b;
        return (b, presses);
    }

    /// <summary>
    /// Press and release get a frame each, so the engine sees both changes.
    /// </summary>
    static void Key(Key k) { Input.Simulated.SetKey(k, true); Runtime.Tick(Frame); Input.Simulated.SetKey(k, false); Runtime.Tick(Frame); }

    static void Tap(System.Numerics.Vector2 at)
    {
        // The pointer moves a frame ahead of the press, so the press lands on what is under the
        // new position.
        Input.Simulated.SetPointer(at); Runtime.Tick(Frame);
        Input.Simulated.SetMouseButton(0, true); Runtime.Tick(Frame);
        Input.Simulated.SetMouseButton(0, false); Runtime.Tick(Frame);
    }

    [Fact]
    public void EnterSkipsTheClipAndNeverPressesTheGameButtonBelow()
    {
        var (button, presses) = GameButton();
        ShowResult? got = null;
        Service().Show("rewardedVideo", r => got = r);
        Seconds(0.5f);
        // Spelled out in full because the helper method Key hides the enum's name inside this
        // class.
        Key(Redline.Engine.Key.Enter);
        Assert.Equal(ShowResult.Skipped, got);
        Assert.Empty(presses);
        Assert.Same(button, EventSystem.Focused);         // the game gets its focus back
        Assert.True(EventSystem.NavigationEnabled);
    }

    [Fact]
    public void TapsLandOnTheClipNotOnTheGame()
    {
        var (_, presses) = GameButton();
        ShowResult? got = null;
        Service().Show("rewardedVideo", r => got = r);
        Seconds(0.5f);
        Tap(new System.Numerics.Vector2(640, 360));        // over the game's button, under the clip's backdrop
        Assert.Empty(presses);
        Assert.Null(got);
        var skip = (RectTransform)GameObject.Find("SkipButton")!.Transform;
        // The same kind of tap on the skip button does work, so the backdrop blocks the game and
        // not the clip's own controls.
        Tap(skip.ScreenCenter);
        Assert.Equal(ShowResult.Skipped, got);
        Assert.Empty(presses);
    }
}
