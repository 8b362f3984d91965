/*
 * Checks small display and control components by ticking the engine by hand with chosen frame
 * times. Fresh must come first in a test, because the runtime, screen scale and saved settings are
 * shared static state. The test then builds its component, ticks so that it can react, and reads
 * back the scale, sprite, saved value or animation state.
 */
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.CameraSettings;

/// <summary>The display and control components: dynamic resolution as a render scale, the graphics-level
/// markers, the control-type buttons and the text pop.</summary>
public sealed class DisplaySettingsTests
{
    /// <summary>
    /// Resets the runtime and keeps saves in memory, so a stored control type cannot leak in from
    /// another test or from disk.
    /// </summary>
    static void Fresh()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
    }

    /// <summary>
    /// Builds the scaler and runs one tick, so with no delay the first check is already spent when
    /// the caller gets it.
    /// </summary>
    static DynamicResolution Scaler(float delay = 0f)
    {
        var d = new GameObject("DynamicResolution").AddComponent<DynamicResolution>();
        d.alwaysOn = true;
        d.Delay = delay;
        Runtime.Tick(1f / 60f);
        return d;
    }

    [Theory]
    [InlineData(1f / 30f, 0.95f)]  // slow: one step down
    [InlineData(1f / 40f, 1f)]     // exactly 40 fps: not lowered
    [InlineData(1f / 60f, 1f)]     // fast, already at 1: never raised
    public void ACheckMovesTheRenderScaleByOneStepAtMost(float frame, float expected)
    {
        Fresh();
        var d = Scaler();
        // the first check came with the first frame; the next comes half a second later
        int frames = (int)MathF.Ceiling(0.6f / frame);
        for (int i = 0; i < frames; i++) Runtime.Tick(frame);
        // About 0.6 s of frames leaves room for one further check, not two. At 30 fps that is a
        // single step, 1 to 0.95.
        Assert.Equal(expected, d.CurScale, 3);
        Assert.Equal(expected, Screen.ResolutionScale, 3);
        // Only the render scale moves; the reported screen size stays the same.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void SlowFramesWalkTheScaleDownToTheFloorTwiceASecondAndFastOnesBackUp()
    {
        Fresh();
        var d = Scaler();
        // 600 frames of 1/20 s are 30 s, or about 60 checks at two a second, far more than the ten
        // or so steps needed to reach the floor.
        for (int i = 0; i < 600; i++) Runtime.Tick(1f / 20f);
        Assert.InRange(d.CurScale, 0.45f, 0.5f);
        float floor = d.CurScale;
        Runtime.Tick(1f / 20f);
        Assert.Equal(floor, d.CurScale);
        for (int i = 0; i < 6; i++) Runtime.Tick(1f / 55f);
        Assert.Equal(floor, d.CurScale);   // exactly 55 fps does not raise it
        // 1.2 s at 100 fps covers at least two checks, enough for the rise of 0.05 asked for
        // below.
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 100f);
        Assert.InRange(d.CurScale, floor + 0.05f, 1.001f);
    }

    [Fact]
    public void BeforeTheDelayNothingChangesAndLeavingTheSceneGivesTheFullViewBack()
    {
        Fresh();
        var d = Scaler(delay: 100f);
        for (int i = 0; i < 30; i++) Runtime.Tick(1f / 20f);
        Assert.Equal(1f, d.CurScale);
        d.Delay = 0;
        // With both delay values at zero, the very next slow tick must already lower the scale.
        d.DelayTime = 0;
        Runtime.Tick(1f / 20f);
        Assert.True(Screen.ResolutionScale < 1f);
        // Disabling the component stands for leaving the scene; the scale is global and would
        // otherwise stay lowered for whatever comes next.
        d.Enabled = false;
        Assert.Equal(1f, Screen.ResolutionScale);
    }

    [Fact]
    public void TheMarkerOfTheCurrentLevelLightsUp()
    {
        Fresh();
        var canvas = Ui.Canvas();
        var markers = Enumerable.Range(0, 3).Select(i =>
            KVR_GraphicsLevel.Attach(Ui.Image(canvas.Transform, "M" + i, Sprite.Solid, Color.White, default, new(10, 10)), i)).ToArray();
        QualitySettings.SetQualityLevel(1, false);
        Runtime.Tick(1f / 60f);
        Assert.Equal(new[] { false, true, false }, markers.Select(m => m.sprite!.Sprite == m.onSprite).ToArray());
    }

    [Fact]
    public void PressingTiltSaves1AndHighlightsOnlyThatButton()
    {
        Fresh();
        var canvas = Ui.Canvas();
        var on = Sprite.FromIcon(IconShape.Check);
        KVR_ControllerType Make(KVR_ControllerType.controllerType t)
        {
            var c = Ui.Image(canvas.Transform, t.ToString(), Sprite.Solid, Color.White, default, new(10, 10)).GameObject.AddComponent<KVR_ControllerType>();
            c._controllerType = t;
            c.enabledTexture = on;
            return c;
        }
        var keys = Make(KVR_ControllerType.controllerType.keypad);
        var tilt = Make(KVR_ControllerType.controllerType.accelerometer);
        Runtime.Tick(1f / 60f);
        tilt.Check();
        Runtime.Tick(1f / 60f);
        // The fallback is 0, so reading 1 proves that Check stored it.
        Assert.Equal(1, SaveStore.GetInt("ControllerType", 0));
        Assert.Equal((false, true), (keys.sprite!.Sprite == on, tilt.sprite!.Sprite == on));
    }

    [Fact]
    public void TheTextPopsAgainEachTimeItChanges()
    {
        Fresh();
        var canvas = Ui.Canvas();
        var text = Ui.Label(canvas.Transform, "Coins", "1", 20, Color.White, default, new(100, 30));
        var anim = text.GameObject.AddComponent<Animation>();
        // With automatic play off, a running animation can only have been started by the scaler.
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip("Pop").SetCurve<Text>("", (t, v) => t.Transform.LocalScale = new(v, v, 1), AnimationCurve.Linear(0, 1.5f, 0.5f, 1f));
        text.GameObject.AddComponent<KVR_TextScaler>();
        Runtime.Tick(1f / 60f);
        Assert.True(anim.IsPlaying);
        // Sixty frames are one second, twice the length of the 0.5 s pop, so it has ended before
        // the text changes.
        for (int i = 0; i < 60; i++) Runtime.Tick(1f / 60f);
        Assert.False(anim.IsPlaying);
        text.Value = "2";
        Runtime.Tick(1f / 60f);
        Assert.True(anim.IsPlaying);
    }
}
