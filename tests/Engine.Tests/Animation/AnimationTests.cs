/*
 * Tests clip playback by building small objects, starting a clip and stepping frames with the
 * inherited Run, then reading the pose or state that results. Door and DoorClip supply the sliding
 * door that the playback tests share, while Curve supplies bare curves that are evaluated without
 * any frames. Label and Meter are components with no built-in animated properties, used to check
 * the ways a clip can reach custom values. The frame that starts a clip shows its start time, so
 * Run(n) reaches (n - 1) / 60 s; Run(31) on the door gives 0.5 s and a height of 1.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Tests.Core;

namespace Redline.Tests.Animation;

public class AnimationTests : EngineTest
{
    /// <summary>A door that slides 2 m up along Y over one second.</summary>
    static AnimationClip DoorClip(WrapMode wrap = WrapMode.Once) =>
        new AnimationClip("DoorOpen", wrap).SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 2));

    /// <summary>
    /// Returns the door before any frame has run, so a test can still change speed, time or clock.
    /// With auto left false nothing moves until the test calls Play; with true the first frames
    /// start the clip on their own.
    /// </summary>
    static (Engine.Animation anim, Transform door) Door(WrapMode wrap = WrapMode.Once, bool auto = false)
    {
        var go = new GameObject("Door");
        var anim = go.AddComponent<Engine.Animation>();
        anim.PlayAutomatically = auto;
        anim.Clip = DoorClip(wrap);
        return (anim, go.Transform);
    }

    /// <summary>
    /// Theory data can hold only constants, so the cases name a curve and this builds it. An
    /// unknown name falls through to a curve without keys, which is what "empty" relies on; a
    /// misspelt name would therefore read 0 rather than throw.
    /// </summary>
    static AnimationCurve Curve(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0, 0, 1, 2),
        "polyline" => AnimationCurve.Polyline((0, 0), (1, 10), (3, 10), (4, 0)),
        "ease" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        // an infinite out-tangent holds the key's value until the next key
        "step" => new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5)),
        _ => new AnimationCurve(),
    };

    /// <summary>
    /// On the falling part of the polyline, 3.5 lies half way between the keys (3, 10) and (4, 0),
    /// hence 5. The step reads 1 at 0.99, although the next key at 1 holds 5.
    /// </summary>
    [Theory]
    [InlineData("linear", 0f, 0f)]
    [InlineData("linear", 0.25f, 0.5f)]
    [InlineData("linear", 0.5f, 1f)]
    [InlineData("linear", 1f, 2f)]
    [InlineData("linear", -1f, 0f)]     // before the first key: the first key's value
    [InlineData("linear", 3f, 2f)]      // after the last key: the last key's value
    [InlineData("polyline", 2f, 10f)]   // on the level stretch between two equal keys
    [InlineData("polyline", 3.5f, 5f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("empty", 3f, 0f)]       // a curve without keys reads 0 everywhere
    public void CurvesPassThroughTheirKeysAndHoldTheirEnds(string curve, float t, float value) =>
        Assert.Equal(value, Curve(curve).Evaluate(t), 4);

    [Fact]
    public void AnEaseStartsAndEndsSlowly()
    {
        // A straight line from (0, 0) to (1, 1) would return t itself, so being below it near the
        // start and above it near the end proves the flat ends.
        var ease = Curve("ease");
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);
    }

    // 60 frames per second; the clip is one second long.
    [Theory]
    [InlineData(WrapMode.Once, 31, 1f, true)]        // the first frame shows time 0
    [InlineData(WrapMode.Once, 61, 2f, false)]       // stays at the end pose, stopped
    [InlineData(WrapMode.Loop, 91, 1f, true)]        // 1.5 s: half way round again
    [InlineData(WrapMode.PingPong, 91, 1f, true)]    // 1.5 s: half way back
    [InlineData(WrapMode.PingPong, 76, 1.5f, true)]  // 1.25 s
    [InlineData(WrapMode.ClampForever, 121, 2f, true)]
    public void WrapModesAtTheEnd(WrapMode wrap, int frames, float y, bool playing)
    {
        var (anim, door) = Door(wrap);
        anim.Play();
        Run(frames);
        Assert.Equal(y, door.LocalPosition.Y, 3);
        Assert.Equal(playing, anim.IsPlaying);
    }

    /// <summary>
    /// Only the time goes back to 0 here; the door itself keeps its end pose, as the Once case of
    /// WrapModesAtTheEnd shows. A later Play thus starts from the beginning.
    /// </summary>
    [Fact]
    public void OnceRewindsItsTimeWhenItEnds()
    {
        var (anim, _) = Door();
        anim.Play();
        Run(70);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim.DefaultState!.NormalizedTime);
    }

    [Fact]
    public void SpeedAndNormalisedTimeDriveTheDoorBothWays()
    {
        var (anim, door) = Door();
        // The state looked up by clip name holds speed and time, and stays valid across the Play
        // calls below, so the test steers playback through this one reference.
        var s = anim[anim.Clip!.Name]!;
        s.Speed = 2;                 // opens in half a second
        s.Time = 0;
        anim.Play();
        // 15 frames of progress at double speed make 0.5 s of clip time, which is a height of 1.
        Run(16);
        Assert.Equal(1f, door.LocalPosition.Y, 2);
        Assert.Equal(0.5f, s.NormalizedTime, 2);

        // Changing the sign keeps the current time, so Play goes on from the middle. Ten frames
        // take off about 0.33 s of clip time and bring the door below 0.5; the next ten carry it
        // past 0, where a Once clip played backwards stops.
        s.Speed = -2;                // still opening: reverse where it is
        Assert.True(s.NormalizedTime > 0);
        anim.Play();
        Run(10);
        Assert.True(door.LocalPosition.Y < 0.5f);
        Run(10);
        Assert.Equal(0f, door.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying);

        s.Speed = 2;                 // open fully, then close from the end
        anim.Play();
        Run(40);
        Assert.Equal(2f, door.LocalPosition.Y, 3);
        // The finished opening has already put the time back to 0, which is the wrong end for
        // closing. Setting NormalizedTime to 1 before Play makes the reverse run start from the
        // open pose, and the single frame below checks that pose before any movement.
        s.Speed = -2;
        Assert.Equal(0f, s.NormalizedTime);
        s.NormalizedTime = 1;
        anim.Play();
        Run(1);
        Assert.Equal(2f, door.LocalPosition.Y, 3);
        Run(40);
        Assert.Equal(0f, door.LocalPosition.Y, 3);
    }

    [Fact]
    public void PlayDoesNotRewindAndStopDoes()
    {
        var (anim, door) = Door();
        anim.Play();
        Run(31);
        // After 31 frames the door stands at 1. A Play that rewound would show 0 on the next
        // frame, while carrying on gives about 1.03.
        anim.Play();                 // already playing: carries on
        Run(1);
        Assert.True(door.LocalPosition.Y > 1f);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim.DefaultState!.Time);
        anim.Play();
        Run(1);
        Assert.Equal(0f, door.LocalPosition.Y, 4); // the first frame shows the start pose
    }

    [Fact]
    public void TheDefaultClipPlaysAutomaticallyAndUnknownNamesAreLogged()
    {
        // No Play call follows: the frames alone must start the clip, and they reach the same
        // height as a manual start.
        var (anim, door) = Door(auto: true);
        Run(31);
        Assert.True(anim.IsPlaying);
        Assert.Equal(1f, door.LocalPosition.Y, 2);
        Assert.False(anim.Play("Nope"));
        Assert.True(Log.Contains("no clip named 'Nope'"));
    }

    [Fact]
    public void GameTimeDrivesClipsUnlessTheyRunOnRealTime()
    {
        var (anim, door) = Door();
        var (uiAnim, ui) = Door();
        uiAnim.UseUnscaledTime = true;
        // With game time frozen, the first door must stay exactly at 0 while the one on unscaled
        // time runs its normal half second.
        Time.TimeScale = 0;
        anim.Play();
        uiAnim.Play();
        Run(31);
        Assert.Equal(0f, door.LocalPosition.Y);
        Assert.Equal(1f, ui.LocalPosition.Y, 2);
    }

    [Fact]
    public void EulerCurvesOnAChildMakeOneRotation()
    {
        // Builds Gauge > Face > Needle. Curve paths are relative to the object that carries the
        // Animation, so "Face/Needle" leaves out the root's name.
        var root = new GameObject("Gauge");
        var needle = new GameObject("Needle", null, new GameObject("Face", null, root.Transform).Transform).Transform;
        needle.LocalPosition = new Vector3(0, 0.5f, 0);
        // The y and z curves are separate but must be combined into one rotation; applying one
        // after the other as whole rotations would lose an angle. The third curve has no target,
        // and must be logged without stopping the other two.
        var clip = new AnimationClip("Sweep")
            .SetCurve("Face/Needle", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90))
            .SetCurve("Face/Needle", "localEulerAngles.y", AnimationCurve.Constant(0, 1, 30))
            .SetCurve("Face/Missing", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var anim = root.AddComponent<Engine.Animation>();
        anim.AddClip(clip);
        anim.Play("Sweep");
        Run(31);
        // The needle's own offset has no curve, so it must survive the animation of its rotation.
        Assert.Equal(new Vector3(0, 0.5f, 0), needle.LocalPosition);
        var e = needle.LocalEulerAngles;
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(45f, e.Z, 1);
        // An angle near zero may read as almost 360, so it is wrapped before comparing.
        Assert.Equal(0f, MathEx.Wrap180(e.X), 2);
        Assert.True(Log.Contains("nothing to animate at Face/Missing:Transform.localPosition.x"));
    }

    /// <summary>A stand-in for a widget: properties by name through <see cref="IAnimatable"/>.</summary>
    sealed class Label : Component, IAnimatable
    {
        public float Alpha = 1, FontScale = 1;
        /// <summary>
        /// Returns the setter for a known name, or null to say that the name is not offered.
        /// FontScale is left out on purpose of the switch, as its curve brings its own setter.
        /// </summary>
        public Action<float>? BindProperty(string property) => property switch
        {
            "color.a" => v => Alpha = v,
            _ => null,
        };
    }

    [Fact]
    public void WidgetsPlugInByNameOrBySetter()
    {
        var go = new GameObject("Bonus");
        var label = go.AddComponent<Label>();
        var clip = new AnimationClip("Pop")
            .SetCurve("", typeof(Label), "color.a", AnimationCurve.Linear(0, 0, 0.5f, 1))
            .SetCurve<Label>("", (l, v) => l.FontScale = v, AnimationCurve.Linear(0, 2, 0.5f, 1));
        var anim = go.AddComponent<Engine.Animation>();
        anim.Clip = clip;
        anim.Play();
        // 0.25 s is half of each 0.5 s curve: alpha goes from 0 to 0.5 and the scale from 2 down
        // to 1.5. Both differ from the fields' initial 1, so an unwritten field would fail.
        Run(16);
        Assert.Equal(0.5f, label.Alpha, 2);
        Assert.Equal(1.5f, label.FontScale, 2);
    }

    [Fact]
    public void RegisteredPropertiesReachOtherComponents()
    {
        // Meter does not implement IAnimatable, so "fill" is known only through this registration,
        // which is made before the clip is built and played.
        AnimatedProperties.Register<Meter>("fill", (m, v) => m.Fill = v);
        var go = new GameObject("Meter");
        var meter = go.AddComponent<Meter>();
        var anim = go.AddComponent<Engine.Animation>();
        anim.Clip = new AnimationClip("Fill").SetCurve("", typeof(Meter), "fill", AnimationCurve.Linear(0, 0, 1, 1));
        anim.Play();
        Run(31);
        Assert.Equal(0.5f, meter.Fill, 2);
    }

    sealed class Meter : Component { public float Fill; }

    [Fact]
    public void PlayingClipsAllocateNothingPerFrame()
    {
        // Looping keeps the twenty doors moving through the whole measurement. The first 60 frames
        // run outside it, so that one-time set-up costs are not counted as per-frame allocation.
        var objects = Enumerable.Range(0, 20).Select(_ => Door(WrapMode.Loop)).ToList();
        foreach (var (anim, _) in objects) anim.Play();
        Run(60);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Run(300)));
    }
}
