/*
 * Drives the drag orbit camera through simulated input and real frames, without loading a game
 * scene. Build resets the runtime and wires a Rig with one car, both readers and the sliders; each
 * test then changes an input, ticks frames and reads back the orbit's angles, distance or time
 * scale. Time.TimeScale is shared by the whole runtime, so Build sets it before the orbit is
 * enabled, and several tests check who may write it while the orbit is on and after it is turned
 * off.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.CameraRig;

/// <summary>The drag orbit camera on its own: a car to circle, two readers and two distance sliders (the
/// second pair for drift levels) and the time slider.</summary>
public class DragOrbitCameraTests
{
    const float Frame = 1f / 60f;

    sealed class Rig
    {
        public DragOrbitCamera Orbit = null!;
        public Transform Car = null!;
        public ClickDetector Reader = null!, DriftReader = null!;
        public Slider Distance = null!, DriftDistance = null!, TimeSlider = null!;

        public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }
    }

    /// <summary>
    /// Starts every test from the same pose: yaw 30, pitch 15, distance 6, or 12 on a drift level.
    /// With no mode given there is no gameplay handler at all, which the orbit has to cope with.
    /// The default time scale of 1.2 matches the time slider's starting 120.
    /// </summary>
    static Rig Build(GameType? mode = null, float timeScale = 1.2f)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // The missing-car test counts log lines, so lines left by earlier tests must go.
        Log.ClearHistory();
        SaveStore.UseMemory();
        var r = new Rig();
        Runtime.BeginBuild();
        r.Car = new GameObject("Car") { Tag = "Player" }.Transform;
        r.Car.Position = new Vector3(4, 1, -6);
        var canvas = Ui.Canvas("Photo");
        r.Reader = Ui.Rect(canvas.Transform, "Drag", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<ClickDetector>();
        r.DriftReader = Ui.Rect(canvas.Transform, "DriftDrag", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<ClickDetector>();
        r.Distance = Ui.Slider(canvas.Transform, "Distance", Vector2.Zero, new Vector2(200, 20), 2f, 20f, 6f);
        r.DriftDistance = Ui.Slider(canvas.Transform, "DriftDistance", Vector2.Zero, new Vector2(200, 20), 2f, 20f, 12f);
        r.TimeSlider = Ui.Slider(canvas.Transform, "Time", Vector2.Zero, new Vector2(200, 20), 0f, 120f, 120f);
        if (mode is GameType m)
        {
            // an empty catalogue: the handler spawns nothing, only its mode is read
            KVR_Properties.Instance = new KVR_Properties();
            KVR_PlayerVehicles.Instance = new KVR_PlayerVehicles();
            new GameObject("Handler").AddComponent<KVR_GameplayHandler>()._gameType = m;
        }
        var camera = new GameObject("Camera");
        camera.Transform.Rotation = MathEx.Euler(15f, 30f, 0f);
        r.Orbit = camera.AddComponent<DragOrbitCamera>();
        // Kept off until its readers and sliders are assigned and the time scale is set, because
        // enabling it takes its starting state from them.
        r.Orbit.Enabled = false;
        // With no look height the orbit's centre is the car's own position, so the expected
        // positions need no offset.
        r.Orbit.lookHeight = 0f;
        r.Orbit.myScript = r.Reader;
        r.Orbit.myScript2 = r.DriftReader;
        r.Orbit.DistansSlider = r.Distance;
        r.Orbit.DriftDistansSlider = r.DriftDistance;
        r.Orbit.TimeScaleSlider = r.TimeSlider;
        Runtime.EndBuild();
        Time.TimeScale = timeScale;
        r.Orbit.Enabled = true;
        return r;
    }

    [Fact]
    public void TheOrbitStartsFromTheCamerasOwnAnglesAndCirclesTheCarAtTheSlidersDistance()
    {
        var r = Build();
        Assert.Equal((30f, 15f), (r.Orbit.x, r.Orbit.y), new FloatPair(0.01f));
        r.Frames(1);
        Assert.Equal(6f, r.Orbit.distance);
        // The camera sits 6 behind the centre along its own view direction: the offset is turned
        // by pitch and yaw first and moved to the car afterwards.
        var expected = Vector3.Transform(new Vector3(0, 0, -6f), MathEx.Euler(15f, 30f, 0f)) + r.Car.Position;
        Assert.True(Vector3.Distance(expected, r.Orbit.Transform.Position) < 1e-3f, $"camera at {r.Orbit.Transform.Position}");
        Assert.True(Vector3.Dot(Vector3.Normalize(r.Car.Position - r.Orbit.Transform.Position), r.Orbit.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// Yaw starts at 30 and pitch at 15. The first case gives 5 degrees per unit across, so 2 units
    /// reach 40; the second gives 2.4 per unit up, so 2.5 units take off 6 and leave 9.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 40f, 15f)]        // a drag right turns by xSpeed × 0.02 per unit
    [InlineData(0f, 2.5f, 30f, 9f)]       // dragging up lowers the pitch by ySpeed × 0.02 per unit
    [InlineData(0f, 20f, 30f, -20f)]      // -33 is held at the lowest pitch
    [InlineData(0f, -30f, 30f, 80f)]      // 87 is held at the highest
    public void ADragTurnsTheOrbitOnceAndThePitchStaysWithinItsLimits(float dragX, float dragY, float yaw, float pitch)
    {
        var r = Build();
        r.Reader.CDMouseX = dragX;
        r.Reader.CDMouseY = dragY;
        r.Frames(1);
        Assert.Equal(yaw, r.Orbit.x, 3);
        Assert.Equal(pitch, r.Orbit.y, 3);
        r.Frames(5);   // the pointer rests: no further turn
        Assert.Equal((yaw, pitch), (r.Orbit.x, r.Orbit.y), new FloatPair(1e-3f));
    }

    [Fact]
    public void TheRightStickTurnsTheOrbitInRealTimeEvenWithTheWorldStoppedAndRestsInsideItsDeadZone()
    {
        var r = Build();
        // Stopping the world shows that the stick does not depend on scaled time, which would
        // leave the angles unchanged.
        r.TimeSlider.Value = 0f;
        Input.Simulated.SetPadAxis(PadAxis.RightX, 1f);
        Input.Simulated.SetPadAxis(PadAxis.RightY, -1f);
        r.Frames(30);
        // Thirty frames of 1/60 s are half a second at full deflection, hence half of stickSpeed
        // on each axis. Pushing the stick's Y negative raises the pitch.
        Assert.Equal(30f + 0.5f * r.Orbit.stickSpeed, r.Orbit.x, 1);
        Assert.Equal(15f + 0.5f * r.Orbit.stickSpeed, r.Orbit.y, 1);
        Input.Simulated.SetPadAxis(PadAxis.RightX, 0.15f);
        Input.Simulated.SetPadAxis(PadAxis.RightY, -0.1f);
        float x = r.Orbit.x, y = r.Orbit.y;
        r.Frames(30);
        Assert.Equal((x, y), (r.Orbit.x, r.Orbit.y));
    }

    /// <summary>
    /// A whole turn is added or removed before the limits apply: -370 becomes -10 and 400 becomes
    /// 40, both within -20 to 80. Clamping first would give -20 and 80 instead.
    /// </summary>
    [Theory]
    [InlineData(-25f, -20f)]
    [InlineData(85f, 80f)]
    [InlineData(-370f, -10f)]
    [InlineData(400f, 40f)]
    [InlineData(45f, 45f)]
    public void ClampingAnAngleBringsItIntoOneTurnThenBetweenTheLimits(float angle, float held)
    {
        Assert.Equal(held, DragOrbitCamera.ClampAngle(angle, -20f, 80f), 4);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(GameType.freeRoamMode, false)]
    [InlineData(GameType.highwayMode, false)]
    [InlineData(GameType.driftmode, true)]
    public void DriftLevelsUseTheirOwnReaderAndDistanceSlider(GameType? mode, bool drift)
    {
        var r = Build(mode);
        r.Reader.CDMouseX = 1f;
        // The two readers pull opposite ways, so using the wrong one shows: +5 degrees gives 35,
        // -5 gives 25.
        r.DriftReader.CDMouseX = -1f;
        r.Frames(1);
        Assert.Equal(drift ? 12f : 6f, r.Orbit.distance);
        Assert.Equal(drift ? 25f : 35f, r.Orbit.x, 3);
        Assert.Equal(drift ? 12f : 6f, Vector3.Distance(r.Car.Position, r.Orbit.Transform.Position), 3);
    }

    [Fact]
    public void TheWheelAndTheShoulderButtonsMoveTheDistanceSliderWithinItsRange()
    {
        var r = Build();
        Input.Simulated.AddWheel(2f);
        r.Frames(1);
        // Rolling the wheel forward brings the camera closer, and the slider itself moves, so the
        // distance read from it agrees.
        Assert.Equal(6f - 2f * r.Orbit.wheelStep, r.Distance.Value, 3);
        Assert.Equal(r.Distance.Value, r.Orbit.distance);
        Input.Simulated.SetPadButton(PadButton.RightShoulder, true);
        // Ten seconds of holding the button is meant to run into the slider's maximum of 20, which
        // must then hold.
        r.Frames(600);
        Assert.Equal(20f, r.Orbit.distance);
    }

    [Theory]
    [InlineData(120f, 1.2f)]
    [InlineData(60f, 0.6f)]
    [InlineData(0f, 0f)]
    public void TheTimeSliderSetsTheTimeScaleWhenItMovesAndLeavingRestoresIt(float slider, float scale)
    {
        var r = Build(timeScale: 1f);
        // The slider counts hundredths of the time scale, so a world running at 1 puts it at 100.
        Assert.Equal(100f, r.TimeSlider.Value);      // it starts at the world's pace
        r.TimeSlider.Value = slider;
        Assert.Equal(scale, Time.TimeScale, 4);
        r.Frames(3);
        Assert.Equal(scale, Time.TimeScale, 4);
        // Turning the orbit off must bring back the scale of 1 it found, even after the slider
        // stopped the world.
        r.Orbit.Enabled = false;
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnUntouchedSliderNeverWritesTheTimeScaleAndGivesWayToWhoeverSetIt()
    {
        var r = Build();
        r.Frames(2);
        Time.TimeScale = 0f;               // a game over freezes the world
        r.Frames(2);
        Assert.Equal(0f, Time.TimeScale);
        // A scale changed by someone else marks the world as held: the slider is locked, and
        // moving it from code has no effect either.
        Assert.True(r.Orbit.worldHeld);
        Assert.False(r.TimeSlider.Interactable);
        r.TimeSlider.Value = 80f;
        Assert.Equal(0f, Time.TimeScale);
        r.Orbit.Enabled = false;           // the freeze stays
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void OpenedOnAPausedWorldTheSliderCannotStartItAndLeavingKeepsThePause()
    {
        var r = Build(timeScale: 0f);
        Assert.True(r.Orbit.worldHeld);
        Assert.False(r.TimeSlider.Interactable);
        // Set from code, since a locked slider takes no pointer input; the pause must survive this
        // too.
        r.TimeSlider.Value = 100f;
        r.Frames(3);
        Assert.Equal(0f, Time.TimeScale);
        r.Orbit.Enabled = false;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void WithoutACarItKeepsLookingLogsOnceAndPicksTheCarUpWhenItComes()
    {
        var r = Build();
        Runtime.DestroyImmediate(r.Car.GameObject);
        var place = r.Orbit.Transform.Position;
        r.Frames(5);
        Assert.Equal(place, r.Orbit.Transform.Position);
        // Five frames pass without a car, so a message on each failed search would be counted five
        // times.
        Assert.Equal(1, Log.Recent().Count(l => l.EndsWith("null3")));
        var car = new GameObject("Car2") { Tag = "Player" };
        car.Transform.Position = new Vector3(50, 0, 50);
        // The orbit must find the new car by its tag and take up the usual distance of 6 without
        // being enabled again.
        r.Frames(2);
        Assert.Same(car.Transform, r.Orbit.target);
        Assert.Equal(6f, Vector3.Distance(car.Transform.Position, r.Orbit.Transform.Position), 3);
    }

    /// <summary>
    /// Compares yaw and pitch pairs with a tolerance on each number, since computed angles are
    /// rarely exact.
    /// </summary>
    sealed class FloatPair(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        /// <summary>
        /// Pairs that count as equal need equal hashes, and values within the tolerance could hash
        /// differently, so all share one.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
