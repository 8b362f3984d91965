/*
 * Drives the ambient scripts with hand-made ticks and compares what they did with exact times and
 * positions. The night calls and light patterns follow game time, so those tests also stop the
 * time scale; the entrances must keep moving while it is 0. Calls, Flashes and Slide hold the
 * shared set-up and counting, and start-up goes through the reset in AmbienceTests. The light
 * patterns are tested twice: as plain functions of time, and through the brightness of real lights
 * over several seconds.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Ambience;

/// <summary>The night's animal calls, the flashing lights, the sliding entrances and the delayed collider.</summary>
public class AmbientEffectsTests
{
    const float Frame = 1f / 60f;

    static KVR_Properties Fresh() => AmbienceTests.Fresh();

    static AudioClip Clip(string name, float seconds) => AmbienceTests.Clip(name, seconds);

    // Animal calls ---------------------------------------------------------------------------------

    /// <summary>Runs the calls for that many game seconds in 0.1 s frames and returns the whole seconds at
    /// which each call started.</summary>
    static (List<int> wolf, List<int> owl) Calls(float seconds, float wolfLength = 3f, float owlLength = 2f)
    {
        // Starts from a full reset, so callers need no Fresh of their own.
        Fresh();
        var calls = new GameObject("AmbientCalls").AddComponent<KVR_SFXAmbient>();
        calls.wolfSound = Clip("wolf", wolfLength);
        calls.owlSound = Clip("owl", owlLength);
        var wolf = new List<int>();
        var owl = new List<int>();
        bool wolfWas = false, owlWas = false;
        for (int i = 0; i < (int)(seconds / 0.1f); i++)
        {
            Runtime.Tick(0.1f);
            bool wolfNow = calls.wolfSource is { IsPlaying: true }, owlNow = calls.owlSource is { IsPlaying: true };
            // Notes the moment a source turns from silent to playing. A call is therefore seen
            // only if the one before it has ended, which holds for lengths of 3 and 2 s against
            // gaps of 20 and 28 s.
            if (wolfNow && !wolfWas) wolf.Add(calls.Seconds);
            if (owlNow && !owlWas) owl.Add(calls.Seconds);
            (wolfWas, owlWas) = (wolfNow, owlNow);
        }
        return (wolf, owl);
    }

    [Fact]
    public void AWolfCallsEvery20SecondsAndAnOwlEvery28EachInTheFirstSecond()
    {
        var (wolf, owl) = Calls(90f);
        // The next calls would come at 100 and 112 s, beyond the 90 s run.
        Assert.Equal(new[] { 0, 20, 40, 60, 80 }, wolf);
        Assert.Equal(new[] { 0, 28, 56, 84 }, owl);
    }

    [Fact]
    public void ACallIsQuietPositionalOutInTheDarkAndEveryCallPlaysOnTheSameSource()
    {
        Fresh();
        var ear = new GameObject("Camera").AddComponent<AudioListener>();
        // The listener stands away from the origin, so a call placed around (0, 0, 0) instead of
        // around the ear would miss the distance range.
        ear.Transform.Position = new System.Numerics.Vector3(10, 1, 20);
        var calls = new GameObject("AmbientCalls").AddComponent<KVR_SFXAmbient>();
        calls.wolfSound = Clip("wolf", 0.5f);
        Runtime.Tick(0.1f);
        var source = calls.wolfSource!;
        Assert.True(source.IsPlaying);
        // A spatial blend of 1 makes the sound fully positional, so the distance checks below
        // matter to what is heard.
        Assert.Equal((0.2f, SoundClass.Ambient, 1f, "Ambient SFX Wolf"), (source.Volume, source.Class, source.SpatialBlend, source.Name));
        float away = System.Numerics.Vector3.Distance(source.Transform.Position, ear.Transform.Position);
        Assert.InRange(away, KVR_SFXAmbient.CallDistance * 0.95f, KVR_SFXAmbient.CallDistance * 1.05f);
        Assert.InRange(away, source.MinDistance, source.MaxDistance);     // heard, faded, off to one side
        // These ticks bring the time to 1.0 s, past the end of the 0.5 s clip.
        for (int i = 0; i < 9; i++) Runtime.Tick(0.1f);
        Assert.False(source.IsPlaying);           // a short call sounds once in its first second
        // Twenty more seconds take the run past the second call at 20 s, which must reuse the
        // source found earlier.
        for (int i = 0; i < 200; i++) Runtime.Tick(0.1f);
        Assert.Same(source, calls.wolfSource);
        // The call and its answer from elsewhere in the dark: two sources, however many calls.
        var names = GameObject.FindObjectsOfType<AudioSource>(true).Select(s => s.Name).OrderBy(n => n).ToArray();
        // The found names are sorted, so the expected array has to be in sorted order as well. No
        // owl source appears because no owl clip was set.
        Assert.Equal(new[] { KVR_SFXAmbient.AnswerName, "Ambient SFX Wolf" }, names);
    }

    [Fact]
    public void APausedGameHoldsTheCallsBackAsGameTimeStandsStill()
    {
        Fresh();
        var calls = new GameObject("AmbientCalls").AddComponent<KVR_SFXAmbient>();
        calls.wolfSound = Clip("wolf", 0.3f);
        for (int i = 0; i < 15; i++) Runtime.Tick(0.1f);     // 1.5 s: the first call is over
        Time.TimeScale = 0f;
        var first = calls.wolfSource;
        for (int i = 0; i < 400; i++) Runtime.Tick(0.1f);    // 40 real seconds, no game time
        Assert.Same(first, calls.wolfSource);
    }

    [Fact]
    public void WithoutClipsTheNightStaysQuiet()
    {
        Fresh();
        var calls = new GameObject("AmbientCalls").AddComponent<KVR_SFXAmbient>();
        // Three seconds cover second 0, when both animals would call if they had clips; without
        // them no source is even created.
        for (int i = 0; i < 30; i++) Runtime.Tick(0.1f);
        Assert.Null(calls.wolfSource);
        Assert.Null(calls.owlSource);
    }

    [Theory]
    [InlineData("HighwayNight", true)]
    [InlineData("Highway", false)]
    [InlineData("FreeRoam", false)]
    public void NightScenesCarryTheAnimalCallsWithTheirSounds(string scene, bool night)
    {
        Redline.Tests.Content.ShippedScene.Load(scene, 0);
        var calls = GameObject.FindObjectsOfType<KVR_SFXAmbient>();
        Assert.Equal(night ? 1 : 0, calls.Count);
        if (night) Assert.True(calls[0].wolfSound != null && calls[0].owlSound != null);
    }

    [Fact]
    public void TheTownsPoliceCarRunsTheSirenAndTheBrokenDownCarItsHazards()
    {
        Redline.Tests.Content.ShippedScene.Load("FreeRoam", 0);
        var police = GameObject.Find("PoliceCar")!.GetComponent<KVR_LightsSiren>()!;
        var hazards = GameObject.Find("BrokenDownCar")!.GetComponent<KVR_LightsSiren>()!;
        Assert.True(police.sirenOn && !police.flashLightsOn);
        Assert.True(hazards.flashLightsOn && !hazards.sirenOn);
        // The siren drives two opposing groups and the head lights, so the police car needs all
        // three arrays filled; the hazards are checked on group 1 alone.
        Assert.Equal((2, 2, 2), (police.lightGroup1.Length, police.lightGroup2.Length, police.headLights.Length));
        Assert.Equal(4, hazards.lightGroup1.Length);
        // Stops about 1.17 s in, soon after the rise that starts at 1.00 s and before the hazard
        // lamps have faded out.
        for (int i = 0; i < 70; i++) Runtime.Tick(Frame);
        Assert.Contains(hazards.lightGroup1, l => l!.Intensity > 0.1f);
    }

    // Flashing lights ------------------------------------------------------------------------------

    [Theory]
    //          t,     group1, group2, head   (+1 comes up, -1 fades, 0 stays)
    [InlineData(0.00f, 1, 0, 1)]      // even second, twentieth 0 (a third one), first tenth of a fourth second
    [InlineData(0.06f, -1, -1, 1)]    // twentieth 1
    [InlineData(0.16f, 1, 0, -1)]     // twentieth 3, tenth 1
    [InlineData(1.07f, -1, 1, -1)]    // odd second, twentieth 21
    [InlineData(1.12f, -1, -1, -1)]   // odd second, twentieth 22
    [InlineData(2.50f, -1, -1, -1)]   // twentieth 50
    [InlineData(4.02f, -1, -1, 1)]    // twentieth 80, tenth 40
    [InlineData(4.07f, 1, 0, 1)]      // twentieth 81
    public void The_siren_alternates_its_groups_by_the_second_and_flashes_the_head_lights_every_fourth(float t, int g1, int g2, int head)
    {
        // The twentieth is the whole part of t times 20. At 0.16 s it is 3, a multiple of three in
        // an even second, so group 1 comes up. At 1.07 s it is 21, also a multiple, but second 1
        // is odd, so group 2 comes up and group 1 fades. At 1.12 s it is 22 and both fade.
        Assert.Equal((g1, g2, head), KVR_LightsSiren.SirenAt(t));
    }

    [Theory]
    [InlineData(0.00f, 1)]     // twentieth 0
    [InlineData(0.07f, -1)]    // odd twentieth
    [InlineData(0.12f, 0)]     // other even ones leave it
    [InlineData(1.01f, 1)]     // twentieth 20
    [InlineData(1.52f, 0)]
    [InlineData(2.07f, -1)]
    public void TheHazardPatternComesUpOnEachTwentiethTwentiethAndFadesOnOddOnes(float t, int way)
    {
        // At 1.01 s the twentieth is 20, so the light comes up; at 1.52 s it is 30, even but not a
        // multiple of 20, so the light is left alone; at 2.07 s it is 41, odd, so it fades.
        Assert.Equal(way, KVR_LightsSiren.HazardAt(t));
    }

    /// <summary>
    /// Intensity starts at 0, so the light seen later comes from the pattern and the first rise
    /// counts as a flash.
    /// </summary>
    static Light[] Lights(int n)
    {
        var lights = new Light[n];
        for (int i = 0; i < n; i++) { lights[i] = new GameObject("Lamp" + i).AddComponent<Light>(); lights[i].Intensity = 0f; }
        return lights;
    }

    /// <summary>Counts how often a light goes from dark (below 1) to bright (above 2) in that many frames.</summary>
    static int Flashes(Light light, int frames, Action? each = null)
    {
        // Two thresholds keep a flicker from counting twice: 2.1, 1.5, 2.1 is one flash, as the
        // light never fell below 1. Counting starts from dark, so a light already above 2 on entry
        // adds one flash on the first frame.
        int flashes = 0;
        bool bright = false;
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
            // Runs after the tick, so the callback sees the same brightness as the count.
            each?.Invoke();
            if (!bright && light.Intensity > 2f) { flashes++; bright = true; }
            else if (bright && light.Intensity < 1f) bright = false;
        }
        return flashes;
    }

    [Fact]
    public void HazardLightsFlashOnceASecond()
    {
        Fresh();
        var lights = new GameObject("Hazards").AddComponent<KVR_LightsSiren>();
        lights.flashLightsOn = true;
        lights.lightGroup1 = Lights(2);
        // 355 frames are about 5.92 s: six flashes start, at 0 to 5 s, and the run ends before the
        // one at 6 s.
        Assert.Equal(6, Flashes(lights.lightGroup1[0]!, 355));     // seconds 0 to 5
        Assert.Equal(lights.lightGroup1[0]!.Intensity, lights.lightGroup1[1]!.Intensity);
    }

    [Fact]
    public void TheSirenLightsTheFirstGroupInEvenSecondsTheSecondInOddOnesAndTheHeadsEveryFourthSecond()
    {
        Fresh();
        var lights = new GameObject("Siren").AddComponent<KVR_LightsSiren>();
        lights.sirenOn = true;
        lights.lightGroup1 = Lights(1);
        lights.lightGroup2 = Lights(1);
        lights.headLights = Lights(1);
        // Rows are seconds 0 to 7 and the second index is the group number, 1 or 2.
        var litFrames = new int[8, 3];
        void Record()
        {
            int second = (int)Time.GameTime;
            // Guards the array's eight rows should the clock reach second 8.
            if (second >= 8) return;
            if (lights.lightGroup1[0]!.Intensity > 2f) litFrames[second, 1]++;
            if (lights.lightGroup2[0]!.Intensity > 2f) litFrames[second, 2]++;
        }
        // 475 frames end at about 7.92 s, just before the head lights would flash a third time at
        // 8 s.
        int heads = Flashes(lights.headLights[0]!, 8 * 60 - 5, Record);
        Assert.Equal(2, heads);                    // seconds 0 and 4
        for (int second = 0; second < 8; second++)
        {
            // a group may still glow for a frame or two into the other's second as it fades
            int own = second % 2 == 0 ? 1 : 2, other = 3 - own;
            Assert.True(litFrames[second, own] > 15, $"group {own} lit {litFrames[second, own]} frames in second {second}");
            Assert.True(litFrames[second, other] < 4, $"group {other} lit {litFrames[second, other]} frames in second {second}");
        }
    }

    [Fact]
    public void TheLightsStandStillWhileTheGameIsPaused()
    {
        Fresh();
        var lights = new GameObject("Hazards").AddComponent<KVR_LightsSiren>();
        lights.flashLightsOn = true;
        lights.lightGroup1 = Lights(1);
        // A third of a second in, the first flash has dropped back to 2 or below; a light still
        // brighter than that would count as a flash in the paused stretch.
        for (int i = 0; i < 20; i++) Runtime.Tick(Frame);
        Time.TimeScale = 0f;
        float held = lights.lightGroup1[0]!.Intensity;
        Assert.Equal(0, Flashes(lights.lightGroup1[0]!, 120));
        // Exact equality holds because fading is scaled by game time, which adds nothing while the
        // scale is 0.
        Assert.Equal(held, lights.lightGroup1[0]!.Intensity);
    }

    // Sliding entrances ----------------------------------------------------------------------------

    sealed class Screen
    {
        public Canvas Canvas = null!;
        public RectTransform Widget = null!;
        public KVR_ButtonSlideAnimation Slide = null!;
    }

    /// <summary>
    /// Builds a canvas with one widget whose resting place is (120, -60). The slide's fields are
    /// set before EndBuild, because the widget may jump to its starting point as soon as the build
    /// ends. The sound's length is a parameter so that a test can make it outlast the slide or end
    /// on its own.
    /// </summary>
    static Screen Slide(KVR_ButtonSlideAnimation.SlideFrom from, bool everyShowing = true, bool sound = true, float slideSeconds = 0.42f, bool onStart = false)
    {
        var settings = Fresh();
        settings.labelSlideAudioClip = Clip("LabelSlide", slideSeconds);
        var s = new Screen();
        Runtime.BeginBuild();
        new GameObject("Listener").AddComponent<AudioListener>();
        s.Canvas = Ui.Canvas("Screen");
        s.Widget = Ui.Rect(s.Canvas.Transform, "Button", new Vector2(120f, -60f), new Vector2(100, 40));
        s.Slide = s.Widget.GameObject.AddComponent<KVR_ButtonSlideAnimation>();
        s.Slide.slideFrom = from;
        s.Slide.actWhenEnabled = everyShowing;
        s.Slide.playSound = sound;
        s.Slide.playOnStart = onStart;
        Runtime.EndBuild();
        return s;
    }

    [Theory]
    [InlineData(KVR_ButtonSlideAnimation.SlideFrom.Left, -1000f, -60f)]
    [InlineData(KVR_ButtonSlideAnimation.SlideFrom.Right, 1000f, -60f)]
    [InlineData(KVR_ButtonSlideAnimation.SlideFrom.Top, 120f, 500f)]
    [InlineData(KVR_ButtonSlideAnimation.SlideFrom.Buttom, 120f, -500f)]
    public void AWidgetStartsOffScreenAndReachesItsPlaceInDistanceOver3000SecondsEvenWhilePaused(
        KVR_ButtonSlideAnimation.SlideFrom from, float x, float y)
    {
        var s = Slide(from);
        // No tick has run yet: the widget is already off screen, so it is not drawn once at its
        // resting place. Left and Right replace x and keep y; Top and Buttom replace y and keep x.
        Assert.Equal(new Vector2(x, y), s.Widget.AnchoredPosition);
        Time.TimeScale = 0f;
        // From the left it is 1120 units, 0.373 s or 22.4 frames, so arrival comes on tick 23;
        // from the top, 560 units take 12 ticks. The widget must not be there one tick earlier.
        float seconds = Vector2.Distance(new Vector2(x, y), new Vector2(120f, -60f)) / 3000f;
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames - 1; i++) Runtime.Tick(Frame);
        Assert.NotEqual(new Vector2(120f, -60f), s.Widget.AnchoredPosition);
        Assert.False(s.Slide.endedAnimation);
        Runtime.Tick(Frame);
        Assert.Equal(new Vector2(120f, -60f), s.Widget.AnchoredPosition);
        Assert.True(s.Slide.endedAnimation);
    }

    [Fact]
    public void AChainedWidgetWaitsForTheOneBeforeIt()
    {
        var s = Slide(KVR_ButtonSlideAnimation.SlideFrom.Right);
        var second = Ui.Rect(s.Canvas.Transform, "Second", new Vector2(0, 0), new Vector2(100, 40));
        var slide2 = second.GameObject.AddComponent<KVR_ButtonSlideAnimation>();
        slide2.slideFrom = KVR_ButtonSlideAnimation.SlideFrom.Left;
        slide2.playWhenThisEnds = s.Slide;
        // This widget was made after the build ended, so its entrance is asked for directly. It
        // takes its starting place and holds it until the first slide has ended.
        slide2.Animate();
        for (int i = 0; i < 10; i++) Runtime.Tick(Frame);
        Assert.Equal(new Vector2(-1000f, 0), second.AnchoredPosition);
        // The first slide covers 880 units and ends near tick 18. At tick 30 the second is on its
        // way, its 1000 units taking another 20 ticks.
        for (int i = 0; i < 20; i++) Runtime.Tick(Frame);
        Assert.True(s.Slide.endedAnimation);
        Assert.NotEqual(new Vector2(-1000f, 0), second.AnchoredPosition);
        for (int i = 0; i < 30; i++) Runtime.Tick(Frame);
        Assert.True(slide2.endedAnimation);
        Assert.False(slide2.Enabled);               // slid once, then switched itself off
    }

    [Fact]
    public void TheSlideSoundPlaysDuringTheSlideAndIsGoneWhenTheWidgetArrives()
    {
        // A 5 s clip far outlasts the slide of about 0.3 s, so a missing source at the end means
        // that the arrival removed it, not the end of the clip.
        var s = Slide(KVR_ButtonSlideAnimation.SlideFrom.Right, slideSeconds: 5f);
        Runtime.Tick(Frame);
        var source = s.Slide.slidingAudioSource!;
        Assert.True(source.IsPlaying);
        Assert.Equal("LabelSlide", source.Name);
        for (int i = 0; i < 30; i++) Runtime.Tick(Frame);
        Assert.True(s.Slide.endedAnimation);
        Assert.True(source.IsGone);
    }

    [Theory]
    [InlineData(false, 0.42f)]     // sound off: no source is made
    [InlineData(true, 0.42f)]      // a short sound ends by itself
    [InlineData(true, 5f)]         // a long one is stopped when the widget arrives
    public void ShowingASlidingWidgetFiftyTimesLeavesNoSoundSourceBehind(bool sound, float clipSeconds)
    {
        var s = Slide(KVR_ButtonSlideAnimation.SlideFrom.Top, sound: sound, slideSeconds: clipSeconds);
        for (int showing = 0; showing < 50; showing++)
        {
            s.Canvas.GameObject.SetActive(true);
            // Coming from the top takes 12 ticks, so 5 ticks hide the widget halfway and 40 let it
            // arrive. Showings 0, 3, 6 and so on, 17 of the 50, are cut short.
            for (int i = 0; i < (showing % 3 == 0 ? 5 : 40); i++) Runtime.Tick(Frame);   // some hidden mid-slide
            s.Canvas.GameObject.SetActive(false);
            Runtime.Tick(Frame);
        }
        // One more second lets a 0.42 s sound run out before sources are counted, hidden ones
        // included.
        for (int i = 0; i < 60; i++) Runtime.Tick(Frame);
        Assert.Empty(GameObject.FindObjectsOfType<AudioSource>(true));
        // A slide cut short must not take its halfway point as the new resting place, or the
        // widget would have drifted over the showings.
        Assert.Equal(new Vector2(120f, -60f), s.Widget.AnchoredPosition);
    }

    [Fact]
    public void AMenuEntranceSlidesOnceAsTheSceneStartsAndNotAgainWhenItsPanelComesBack()
    {
        var s = Slide(KVR_ButtonSlideAnimation.SlideFrom.Left, everyShowing: false, onStart: true);
        Assert.Equal(new Vector2(-1000f, -60f), s.Widget.AnchoredPosition);
        // The 1120 units take 23 ticks, so 40 finish the slide with some to spare.
        for (int i = 0; i < 40; i++) Runtime.Tick(Frame);
        Assert.True(s.Slide.endedAnimation);
        Assert.False(s.Slide.Enabled);
        s.Canvas.GameObject.SetActive(false);
        Runtime.Tick(Frame);
        s.Canvas.GameObject.SetActive(true);
        Runtime.Tick(Frame);
        // One tick after coming back the widget is still in place; a second entrance would have
        // put it near x = -1000.
        Assert.Equal(new Vector2(120f, -60f), s.Widget.AnchoredPosition);
    }

    // Delayed collider -------------------------------------------------------------------------------

    [Fact]
    public void TheColliderComesOnHalfAGameSecondAfterTheStart()
    {
        Fresh();
        var go = new GameObject("Barrier");
        var box = go.AddComponent<BoxCollider>();
        box.Enabled = false;
        go.AddComponent<KVR_Orvan5ColliderBug>();
        // Half speed separates the two clocks: a delay counted in real time would end after about
        // 30 ticks, well before the first check.
        Time.TimeScale = 0.5f;
        for (int i = 0; i < 55; i++) Runtime.Tick(Frame);    // 0.46 s of game time
        Assert.False(box.Enabled);
        // 63 ticks in all make 0.525 s of game time, just past the half second.
        for (int i = 0; i < 8; i++) Runtime.Tick(Frame);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void WithoutAColliderTheSwitchSaysSoOnceAndDoesNothing()
    {
        Fresh();
        new GameObject("Barrier").AddComponent<KVR_Orvan5ColliderBug>();
        // Two seconds go well past the delay, so a message repeated on later frames would show up
        // in the count.
        for (int i = 0; i < 120; i++) Runtime.Tick(Frame);
        Assert.Equal(1, Log.Recent().Count(l => l.Contains("has no collider to switch on")));
    }
}
