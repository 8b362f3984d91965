/*
 * Pins down the chase camera: field of view, roll, the swing to the front in reverse, the highway
 * view, the presets and the C-key cycle. Each test builds a small scene with a car and camera,
 * normally calls Follow to attach them, sets a velocity in the car's own axes and runs frames or
 * seconds until the view settles. Expected values come from the camera's settings where a test can
 * read them, and otherwise from the worked figures in the test data.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Driving;

namespace Redline.Tests.CameraRig;

public class VehicleCameraTests
{
    /// <summary>
    /// The wanted angle is 50 plus a tenth of the speed in km/h, capped at 70: 100 km/h gives 60,
    /// and both 200 and 320 give 70. The view glides there, so the test first checks the target and
    /// then allows 4 s to reach it.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(50f, 55f)]
    [InlineData(100f, 60f)]
    [InlineData(200f, 70f)]
    [InlineData(320f, 70f)]
    public void TheFieldOfViewGlidesToTheSpeedsValue(float kmh, float fov)
    {
        var s = new ChaseScene().Follow();
        Assert.Equal(fov, s.Chase.WantedFieldOfView(kmh), 3);
        s.Drive(new Vector3(0, 0, kmh / 3.6f));
        s.Seconds(4f);
        Assert.Equal(fov, s.View.FieldOfView, 1);
    }

    [Fact]
    public void EachFrameTheFieldOfViewMovesFiveTimesTheFrameTimeOfTheWay()
    {
        var s = new ChaseScene().Follow();
        // Starts a known 20 degrees short of the 70 wanted at 200 km/h. With a frame of 1/60 s one
        // step covers 5/60 of the gap, about 1.67 degrees, which leaves the view near 51.67.
        s.View.FieldOfView = 50f;
        s.Drive(new Vector3(0, 0, 200f / 3.6f));
        s.Frames(1);
        Assert.Equal(50f + 20f * 5f * ChaseScene.Frame, s.View.FieldOfView, 2);
    }

    /// <summary>
    /// The tilt target is twice the sideways speed in m/s, held within 15 either way, and the roll
    /// applied is held within 10. So 10 m/s gives 20, cut to 15 and then to 10, while 3 m/s gives 6
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(10f, 15f, 10f)]     // roll target clamped by maximumTilt, applied roll by 10
    [InlineData(-10f, -15f, -10f)]
    [InlineData(3f, 6f, 6f)]
    [InlineData(-2f, -4f, -4f)]
    [InlineData(0f, 0f, 0f)]
    public void TheCameraRollsWithTheSidewaysSpeed(float sideways, float tilt, float roll)
    {
        var s = new ChaseScene().Follow();
        s.Drive(new Vector3(sideways, 0, 0));
        s.Seconds(3f);
        Assert.Equal(tilt, s.Chase.tiltAngle, 1);
        Assert.Equal(roll, s.Roll, 1);
    }

    [Fact]
    public void TheSidewaysSpeedIsReadInTheCarsOwnAxes()
    {
        var s = new ChaseScene(carYaw: 90f).Follow();
        s.Drive(new Vector3(4f, 0, 0));          // to the car's right, along world -Z
        s.Seconds(3f);
        // Twice 4 m/s is 8. The motion lies along world Z, so a camera reading the world X speed
        // would see no sideways motion and give 0.
        Assert.Equal(8f, s.Chase.tiltAngle, 1);
    }

    [Theory]
    [InlineData(-2f, true, false)]    // 2 km/h backwards is not yet reversing
    [InlineData(-1f, true, false)]
    [InlineData(-3f, true, true)]
    [InlineData(-20f, true, true)]
    [InlineData(-20f, false, false)]  // reverse view switched off
    [InlineData(30f, true, false)]
    public void ReversingFasterThan2KmhSwingsTheCameraToTheFront(float kmh, bool reverseCam, bool inFront)
    {
        var s = new ChaseScene().Follow();
        s.Chase.reverseCam = reverseCam;
        // The threshold is strict, and rounding could push exactly -2 km/h to either side of it.
        // The extra 0.0001 m/s keeps that case just short of reversing, at about -1.9996 km/h.
        s.Drive(new Vector3(0, 0, kmh / 3.6f + (kmh == -2f ? 1e-4f : 0f)));
        s.Seconds(4f);
        // The car faces +Z, so a positive difference puts the camera in front and a negative one
        // behind. Its size should match the follow distance either way.
        float ahead = s.Chase.Transform.Position.Z - s.Car.Transform.Position.Z;
        Assert.Equal(inFront, ahead > 0);
        Assert.Equal(s.Chase.distance, MathF.Abs(ahead), 1);
    }

    [Fact]
    public void TheFlipToTheFrontIsASweepThatStartsAndEndsGently()
    {
        var s = new ChaseScene().Follow();
        s.Seconds(1f);
        s.Drive(new Vector3(0, 0, -20f / 3.6f));
        // NaN marks that no step has been measured yet, which lets the loop keep the first turning
        // speed apart from the fastest.
        float last = s.Yaw, fastest = 0f, first = float.NaN;
        for (int i = 0; i < 150; i++)
        {
            s.Frames(1);
            // Wrapped so that passing from 179 to -179 degrees counts as 2 degrees and not 358;
            // dividing by the frame time then gives degrees per second.
            float step = MathF.Abs(MathEx.Wrap180(s.Yaw - last)) / ChaseScene.Frame;
            if (float.IsNaN(first)) first = step;
            fastest = MathF.Max(fastest, step);
            last = s.Yaw;
        }
        Assert.True(first < 20f, $"the sweep set off at {first:0} degrees per second");
        // The extra degree per second leaves room for rounding, since the speed is worked out from
        // the difference of two yaw readings.
        Assert.True(fastest <= KVR_VehicleCamera.MaxTurnRate + 1f, $"the sweep reached {fastest:0} degrees per second");
        float ahead = s.Chase.Transform.Position.Z - s.Car.Transform.Position.Z;
        Assert.Equal(s.Chase.distance, ahead, 1);   // in front after 2.5 s
    }

    [Fact]
    public void TheFrontViewHoldsAtRestAfterReversingUntilTheCarDrivesForwardOrIsPutElsewhere()
    {
        var s = new ChaseScene().Follow();
        s.Drive(new Vector3(0, 0, -15f / 3.6f));
        s.Seconds(3f);
        // Zero speed is neither reversing nor driving forward, so the camera has to remember the
        // side it was on. Choosing the side from the current speed alone would swing it back here.
        s.Drive(Vector3.Zero);                 // stopped by a wall
        s.Seconds(3f);
        Assert.True(s.Chase.Transform.Position.Z > s.Car.Transform.Position.Z, "the view left the front at rest");
        s.Drive(new Vector3(0, 0, 10f / 3.6f));
        s.Seconds(3f);
        Assert.True(s.Chase.Transform.Position.Z < s.Car.Transform.Position.Z, "driving forward left the view in front");

        s.Drive(new Vector3(0, 0, -15f / 3.6f));
        s.Seconds(3f);
        s.Drive(Vector3.Zero);
        // The velocity is zero again, so the 40 m jump is the only thing that can tell the camera
        // to give up the front view.
        s.Car.Transform.Position += new Vector3(0, 0, 40f);   // "Reset car" puts it back at the start
        // Body and transform are moved together so that they agree on where the car is when the
        // next frame runs.
        s.Body.Position = s.Car.Transform.Position;
        s.Seconds(3f);
        Assert.True(s.Chase.Transform.Position.Z < s.Car.Transform.Position.Z, "the view stayed in front after the car was put elsewhere");
    }

    [Fact]
    public void AtRestTheCameraSettlesBehindAndAboveTheCarAndLooksAtIt()
    {
        var s = new ChaseScene(new Vector3(5, 2, 30), carYaw: 90f).Follow();
        s.Seconds(4f);
        var c = s.Chase;
        // A yaw of 90 degrees points the car along +X, so the camera belongs at a smaller X with
        // the same Z. It looks at a point heightOffset above the car and not at the car's origin.
        var expected = new Vector3(5 - c.distance, 2 + c.height, 30);   // behind a car heading +X
        Assert.True(Vector3.Distance(expected, c.Transform.Position) < 0.05f, $"camera at {c.Transform.Position}");
        var look = Vector3.Normalize(new Vector3(5, 2 + c.heightOffset, 30) - c.Transform.Position);
        Assert.True(Vector3.Dot(look, c.Transform.Forward) > 0.9999f);
    }

    [Theory]
    [InlineData(-3.5f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void TheHighwayCameraStaysOverTheCentreLineWithItsOwnPitch(float lane)
    {
        var s = new ChaseScene(new Vector3(lane, 0, 0)).Follow();
        s.Chase.Cam1();
        s.Drive(new Vector3(0, 0, 30f));
        for (int i = 0; i < 60; i++)
        {
            s.Frames(1);
            // Compared exactly and on each frame: the camera must not drift towards the car's lane
            // even briefly, whether that lane is at -3.5, 0 or 7.
            Assert.Equal(0f, s.Chase.Transform.Position.X);
        }
        Assert.True(MathEx.Angle(MathEx.Euler(25, 0, 0), s.Chase.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void SettingACarSnapsTheCameraToItAndTakesTheCarsCameraSettings()
    {
        // The settings component is added while the car is being built, so it is already there
        // when the car is handed to the camera below.
        var s = new ChaseScene(new Vector3(1, 2, 3), 45f, car =>
        {
            var config = car.AddComponent<VehicleCameraConfig>();
            config.Distance = 6.5f;
            config.Height = 2.2f;
        });
        // Assigning _playerCar does more than store a reference: it finds the body, snaps the
        // camera and reads the car's settings, all before any frame has run.
        s.Chase._playerCar = s.Car.Transform;
        Assert.Same(s.Body, s.Chase.playerRigid);
        // The snap puts the camera on the car's own position, not behind it, with the car's yaw
        // and a 10 degree downward pitch. The follow distance only comes into play in later
        // frames.
        Assert.Equal(new Vector3(1, 2, 3), s.Chase.Transform.Position);
        Assert.True(MathEx.Angle(MathEx.Euler(0, 45, 0) * MathEx.Euler(10, 0, 0), s.Chase.Transform.Rotation) < 0.01f);
        Assert.Equal((6.5f, 2.2f), (s.Chase.distance, s.Chase.height));
    }

    [Fact]
    public void WithoutACarOrItsBodyTheCameraStaysPut()
    {
        // Follow is left out here, so the first half runs with no car; the second half has a car
        // whose body has been destroyed.
        var s = new ChaseScene();
        s.Chase.Transform.Position = new Vector3(9, 9, 9);
        s.Frames(10);
        Assert.Equal(new Vector3(9, 9, 9), s.Chase.Transform.Position);
        s.Follow();
        Runtime.DestroyImmediate(s.Body);
        s.Chase.Transform.Position = new Vector3(9, 9, 9);
        s.Frames(10);
        Assert.Equal(new Vector3(9, 9, 9), s.Chase.Transform.Position);
    }

    [Fact]
    public void ANewCarReplacesTheFollowedBody()
    {
        var s = new ChaseScene().Follow();
        var other = new GameObject("Other");
        var body = other.AddComponent<Rigidbody>();
        body.UseGravity = false;
        s.Chase.playerCar = other.Transform;   // the car changed without a snap
        // The body is looked up again during the frame, so a car assigned directly is picked up
        // one frame later, without the snap that _playerCar makes.
        s.Frames(1);
        Assert.Same(body, s.Chase.playerRigid);
    }

    public static TheoryData<string, bool, bool, float, float, float, float, float, float> Presets => new()
    {
        // preset, highwayCam, highwayCam2, distance, height, heightDamping, rotationDamping, minFOV, maxFOV
        { "Cam1", true, false, 8f, 6.6f, 5f, 3f, 40f, 60f },
        { "Cam2", false, true, 4f, 1.3f, 5f, 3f, 40f, 60f },
        { "Cam3", false, true, 4f, 1.3f, 5f, 3f, 40f, 60f },
        { "DriftCam", false, false, 15f, 5f, 5f, 1f, 40f, 60f },
        { "StandartCam", false, false, 4.1f, 1.31f, 5f, 3f, 40f, 60f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsSetTheFollowParameters(string preset, bool hw, bool hw2, float dist, float h, float hd, float rd, float min, float max)
    {
        var s = new ChaseScene();
        // Both values are set before the preset runs so that the last assert can show it leaves
        // tilt and reverse view alone.
        s.Chase.maximumTilt = 12f;
        s.Chase.reverseCam = false;
        // Presets are called by name, so a renamed method fails here at run time. The height
        // offset is not in the table because 0.87 is expected for all of them.
        typeof(KVR_VehicleCamera).GetMethod(preset)!.Invoke(s.Chase, null);
        var c = s.Chase;
        Assert.Equal((hw, hw2, dist, h, 0.87f, hd, rd, min, max),
            (c.highwayCam, c.highwayCam2, c.distance, c.height, c.heightOffset, c.heightDamping, c.rotationDamping, c.minimumFOV, c.maximumFOV));
        Assert.Equal((12f, false), (c.maximumTilt, c.reverseCam));
    }

    [Fact]
    public void DriftAndStandardPresetsKeepTheHighwaySwitches()
    {
        var s = new ChaseScene();
        // Cam1 turns the highway view on; the two presets after it change distances and damping
        // but must leave that switch as it was.
        s.Chase.Cam1();
        s.Chase.DriftCam();
        s.Chase.StandartCam();
        Assert.Equal((true, false), (s.Chase.highwayCam, s.Chase.highwayCam2));
    }

    // The cycle comes back to the view the camera had for this car (its size sets distance and height,
    // the scene the field of view), not to a fixed close-up that a large car fills.
    [Fact]
    public void CCyclesTheDriftViewAndBackToTheCarsOwnViewOutsideTheHighway()
    {
        var s = new ChaseScene().Follow();
        // Figures that match no preset, so coming back to them proves that the camera stored the
        // car's own view instead of applying a standard one.
        s.Chase.distance = 6.955f;
        s.Chase.height = 2.7f;
        s.Chase.minimumFOV = 56f;
        s.Chase.maximumFOV = 74f;
        var seen = new List<(float, float, float, float)>();
        for (int i = 0; i < 4; i++)
        {
            PressC(s);
            seen.Add((s.Chase.distance, s.Chase.height, s.Chase.minimumFOV, s.Chase.maximumFOV));
        }
        var own = (6.955f, 2.7f, 56f, 74f);
        var drift = (15f, 5f, 40f, 60f);
        // No smooth-follow component is attached in this scene, so the cycle has just two views
        // and four presses go round it twice.
        Assert.Equal(new[] { drift, own, drift, own }, seen);
        Assert.False(s.Chase.highwayCam);
    }

    [Fact]
    public void ANewCarStartsTheCycleAgainFromItsOwnView()
    {
        var s = new ChaseScene().Follow();
        PressC(s);
        Assert.Equal(15f, s.Chase.distance);
        // Set again while the drift view is showing, which restarts the cycle. The distance of 5
        // given next therefore counts as the own view, and two presses lead to the drift view and
        // back to 5.
        s.Chase.SetPlayerCar(s.Car);
        s.Chase.distance = 5f;
        PressC(s);
        PressC(s);
        Assert.Equal(5f, s.Chase.distance);
    }

    /// <summary>
    /// The frame with the key up is needed: without it a second call would look like one long press
    /// and the view would not change again.
    /// </summary>
    static void PressC(ChaseScene s)
    {
        Input.Simulated.SetKey(Key.C, true);
        s.Frames(1);
        Input.Simulated.SetKey(Key.C, false);
        s.Frames(1);
    }
}
