/*
 * Checks the small HUD and menu components one at a time, each built by hand on an otherwise empty
 * engine. A test starts from Fresh, directly or through Meter, because the engine, the log, the
 * save store and KVR_Properties.Instance are static and would carry over from the test before. It
 * then links the component to labels, images or bodies, moves time on with Runtime.Tick at 60
 * frames a second, and reads back what the widget wrote.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

public class WidgetTests
{
    /// <summary>
    /// Resets the engine before anything is created, then puts settings with a named click clip in
    /// KVR_Properties.Instance. The button sound test recognises its audio source by that name,
    /// "click". The log history is cleared so that counts of log lines start from zero.
    /// </summary>
    static KVR_Properties Fresh()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        var settings = new KVR_Properties { buttonClickAudioClip = new AudioClip("click", new short[2205]) };
        KVR_Properties.Instance = settings;
        return settings;
    }

    /// <summary>
    /// Builds a dial that runs from 120° at rest to -120° at 240 km/h. The objects are made between
    /// BeginBuild and EndBuild so that the meter has its target and labels before it wakes. Gravity
    /// and drag are off, so the velocity a test sets is still the same when the meter reads it
    /// during the frame.
    /// </summary>
    static (Speedometer meter, Rigidbody body) Meter()
    {
        Fresh();
        var canvas = Ui.Canvas("Hud").Transform;
        Runtime.BeginBuild();
        var car = new GameObject("Car") { Tag = "Player" };
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 0f;
        var meter = new GameObject("Speedometer").AddComponent<Speedometer>();
        meter.target = body;
        meter.maxSpeed = 240f;
        meter.minSpeedArrowAngle = 120f;
        meter.maxSpeedArrowAngle = -120f;
        meter.speedLabel = Ui.Label(canvas, "Speed", "", 24, Color.White, Vector2.Zero, new Vector2(200, 40));
        meter.arrow = Ui.Rect(canvas, "Needle", Vector2.Zero, new Vector2(10, 80));
        Runtime.EndBuild();
        return (meter, body);
    }

    /// <summary>
    /// The needle falls one degree per km/h, since 240° of dial cover 240 km/h: 99.9 gives 120 -
    /// 99.9 = 20.1. The text drops the fraction, so 99.9 reads 99 and not 100. At 400 km/h the text
    /// goes on counting while the needle holds at -120°.
    /// </summary>
    [Theory]
    [InlineData(99.9f, "99 km/h", 20.1f)]
    [InlineData(0f, "0 km/h", 120f)]
    [InlineData(120f, "120 km/h", 0f)]
    [InlineData(240f, "240 km/h", -120f)]
    [InlineData(400f, "400 km/h", -120f)]   // the needle stops at the end of the dial
    public void TheSpeedometerTruncatesTheSpeedAndTurnsItsNeedle(float kmh, string text, float angle)
    {
        var (meter, body) = Meter();
        // The body moves in metres per second, so the km/h of the case is divided by 3.6; the
        // meter has to convert it back.
        body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        Runtime.Tick(1f / 60f);
        Assert.Equal(text, meter.speedLabel!.Value);
        Assert.Equal(angle, meter.arrow!.ZRotation, 1);
    }

    [Fact]
    public void TheSpeedometerFindsThePlayerCarAndLogsNull3WhileItHasToLook()
    {
        var (meter, _) = Meter();
        Runtime.Tick(1f / 60f);
        Assert.NotNull(meter.PushkaSkript);
        // One line is logged in the frame that does the search. The count staying at 1 after the
        // next frame shows that the result is kept and not looked up again.
        Assert.Equal(1, Log.Recent().Count(l => l.Contains("null3")));
        Runtime.Tick(1f / 60f);
        Assert.Equal(1, Log.Recent().Count(l => l.Contains("null3")));

        Runtime.DestroyImmediate(meter.PushkaSkript!);
        Runtime.Tick(1f / 60f);
        Runtime.Tick(1f / 60f);
        // With the car gone the search fails in both frames and logs each time, which makes 1 + 2
        // = 3.
        Assert.Equal(3, Log.Recent().Count(l => l.Contains("null3")));
        Assert.Null(meter.PushkaSkript);
        Assert.Equal("0 km/h", meter.speedLabel!.Value);   // the body went with the car
    }

    [Fact]
    public void TheSpeedometerTextDoesNotAllocateOnceRunning()
    {
        var (meter, body) = Meter();
        body.Velocity = new Vector3(0, 0, 20);
        // Ten frames go first so that one-time work, such as finding the car, is over before the
        // byte count is taken.
        for (int i = 0; i < 10; i++) Runtime.Tick(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly, because a whole Tick would also count whatever the rest of
        // the engine allocates. The speed goes from 72 to 108 km/h between the calls, so the
        // second one has a different number to write.
        meter.Update();
        body.Velocity = new Vector3(0, 0, 30);
        meter.Update();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void TheErrorPopUpShowsItsBodyAndTextWhateverTheType()
    {
        Fresh();
        var canvas = Ui.Canvas("Menu").Transform;
        var popup = new GameObject("Error").AddComponent<KVR_Error>();
        popup.content = Ui.Rect(canvas, "Body", Vector2.Zero, new Vector2(300, 200)).GameObject;
        popup.content.SetActive(false);
        popup.infoText = Ui.Label(popup.content.Transform, "Info", "", 24, Color.White, Vector2.Zero, new Vector2(300, 40));
        Assert.Same(popup, KVR_Error.Instance);
        foreach (var type in new[] { KVR_Error.ErrorType.NotEnoughCoins, KVR_Error.ErrorType.FreeCoins })
        {
            // Hidden again before each type; otherwise the second pass would succeed on the panel
            // the first one left open.
            popup.content.SetActive(false);
            KVR_Error.Instance!.ShowError("Not enough coins", type);
            Assert.Equal((true, "Not enough coins"), (popup.content.ActiveSelf, popup.infoText.Value));
        }
        // Instance has to follow the living pop-up: once the first is destroyed, the second takes
        // its place.
        Runtime.DestroyImmediate(popup.GameObject);
        var next = new GameObject("Error 2").AddComponent<KVR_Error>();
        Assert.Same(next, KVR_Error.Instance);
        next.ShowError("no body", KVR_Error.ErrorType.FreeCoins);   // missing links are skipped
    }

    [Fact]
    public void TheCoinTotalLabelWritesOnlyWhenTheNumberChanges()
    {
        Fresh();
        var canvas = Ui.Canvas("Hud").Transform;
        var label = Ui.Label(canvas, "Total", "", 24, Color.White, Vector2.Zero, new Vector2(200, 40));
        var total = label.GameObject.AddComponent<KVR_DisplayTotal>();
        total.Display(1500);
        Assert.Equal("1500", label.Value);
        // The label's version serves as a write counter. Showing 1500 twice must leave it
        // unchanged, which comparing the text alone could not prove.
        int version = label.Version;
        total.Display(1500);
        Assert.Equal(version, label.Version);
        total.Display(1525);
        Assert.Equal("1525", label.Value);
    }

    [Fact]
    public void AButtonTapPlaysTheClickOnceOnTheListenerAndTheNextTapPlaysItOnTheSameSource()
    {
        Fresh();
        // The sound is expected on the listener's object and not on the button, so a listener has
        // to exist before the tap.
        var ears = new GameObject("Ears").AddComponent<AudioListener>();
        var canvas = Ui.Canvas("Menu").Transform;
        var button = Ui.Button(canvas, "Play", "Play", Vector2.Zero, new Vector2(200, 60));
        button.GameObject.AddComponent<KVR_ButtonSound>();
        Runtime.Tick(1f / 60f);
        Assert.True(button.Press());
        var sources = ears.GameObject.GetComponentsInChildren<AudioSource>();
        var s = Assert.Single(sources);
        Assert.Equal(("click", "click", 1f, 0f, 0f, false, true),
            (s.Clip!.Name, s.Name, s.Volume, s.MinDistance, s.MaxDistance, s.Loop, s.IsPlaying));
        // Twelve frames are 0.2 s, long enough for the 2205-sample clip to run out. The source
        // must then be idle but still there, as the next tap reuses it instead of adding another.
        for (int i = 0; i < 12; i++) Runtime.Tick(1f / 60f);
        Assert.False(s.IsPlaying);
        Assert.True(button.Press());
        Assert.Same(s, Assert.Single(ears.GameObject.GetComponentsInChildren<AudioSource>()));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void TheSkipButtonHidesItselfSoThatASecondTapSkipsNothing()
    {
        Fresh();
        var canvas = Ui.Canvas("Menu").Transform;
        var button = Ui.Button(canvas, "Skip", "Skip", Vector2.Zero, new Vector2(200, 60));
        var skip = button.GameObject.AddComponent<KVR_ButtonSkip>();
        int skips = 0;
        // The counter listens beside the skip handler on the same button. The first press counts
        // and hides the button; a press on the hidden button returns false and reaches neither
        // listener, so the count stays at 1.
        button.OnClick.AddListener(() => skips++);
        button.OnClick.AddListener(skip.OnClick);
        Assert.True(button.Press());
        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(button.Press());
        Assert.Equal(1, skips);
        button.GameObject.SetActive(true); // shown again for the next clip, it answers again
        Assert.True(button.Press());
        Assert.Equal(2, skips);
    }

    [Fact]
    public void ADragOnTheDetectorReportsThePointerMovementAndZeroWhenItEnds()
    {
        Fresh();
        var canvas = Ui.Canvas("Hud").Transform;
        var pad = Ui.Image(canvas, "DragArea", Sprite.Solid, Color.White, Vector2.Zero, new Vector2(600, 400));
        var detector = pad.GameObject.AddComponent<ClickDetector>();
        var start = new Vector2(640, 360);
        Input.Simulated.SetPointer(start);
        // A frame passes with the pointer at rest before the button goes down, and another before
        // it moves. The movement measured is then just the 30 by -10 of the drag, not the jump to
        // the start point.
        Runtime.Tick(1f / 60f);
        Input.Simulated.SetMouseButton(0, true);
        Runtime.Tick(1f / 60f);
        Input.Simulated.SetPointer(start + new Vector2(30, -10));
        Runtime.Tick(1f / 60f);
        Assert.True(Log.Contains("Drag Begin"));
        Assert.Equal(30 * Input.MouseSensitivity, detector.CDMouseX, 3);
        Assert.Equal(-10 * Input.MouseSensitivity, detector.CDMouseY, 3);
        Input.Simulated.SetMouseButton(0, false);
        Runtime.Tick(1f / 60f);
        // The values are cleared when the drag ends; left as they were, they would go on reporting
        // movement with no finger down.
        Assert.Equal((0f, 0f), (detector.CDMouseX, detector.CDMouseY));
        Input.Simulated.ReleasePointer();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 75f, 0f)]
    [InlineData(12f, -140f, 8f)]
    public void TheProjectorPointsStraightDownAndTurnsWithTheHeadingOnly(float pitch, float yaw, float roll)
    {
        Fresh();
        var car = new GameObject("Car");
        car.Transform.Rotation = MathEx.Euler(pitch, yaw, roll);
        var projector = new GameObject("Shadow", null, car.Transform).AddComponent<KVR_ProjectorRotation>();
        Runtime.Tick(1f / 60f);
        // The heading is read back from the car's own Euler angles, so the expected rotation takes
        // only yaw from a car that also has 12° of pitch and 8° of roll. Pitch is fixed at 90° to
        // look straight down, and roll at 0.
        var expected = MathEx.Euler(90f, car.Transform.EulerAngles.Y, 0f);
        Assert.True(MathEx.Angle(expected, projector.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Dot(projector.Transform.Forward, -Vector3.UnitY) > 0.9999f);
    }

    public static TheoryData<Vector3, bool> BoundsCases => new()
    {
        { new Vector3(0, 0, 0), true },     // inside the target: that point itself
        { new Vector3(0, 0, 30), true },    // nearest point of the target (z 6) lies in the bounds
        { new Vector3(0, 0, -30), false },  // nearest point (z -6) lies outside
        { new Vector3(40, 0, 0), true },     // nearest point (2, 0, 0) lies on the bounds face
        { new Vector3(40, 0, -30), false },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void TheBoundsTestUsesTheTargetsPointClosestToTheTransform(Vector3 at, bool inside)
    {
        Fresh();
        var t = new GameObject("Probe").Transform;
        t.Position = at;
        // Bounds takes a centre and a full size, so these bounds span z 0 to 10 and x -5 to 5,
        // while the target spans z -6 to 6 and x -2 to 2. From (40, 0, -30) the closest target
        // point is (2, 0, -6): x fits but z does not, hence false. A point exactly on a face
        // counts as inside.
        var bounds = new Bounds(new Vector3(0, 0, 5), new Vector3(10, 10, 10));
        var target = new Bounds(Vector3.Zero, new Vector3(4, 4, 12));
        Assert.Equal(inside, KVR_BoundsExtension.ContainBounds(t, bounds, target));
    }

    [Fact]
    public void TheMagicBoxPays5000ByDefault()
    {
        Fresh();
        Assert.Equal(5000f, new GameObject("Box").AddComponent<KVR_MagicBox>().score);
    }
}
