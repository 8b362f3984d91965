/*
 * Exercises the small scripts around the driving: the soundtrack, the watermark, effects that
 * remove themselves, the centre of mass marker and the horn button. Fresh resets the shared
 * runtime and installs new settings, and has to come before any object is made. Tests then build
 * objects, tick the runtime by hand and look at the outcome, so no real time passes. Player and
 * Played serve the soundtrack tests: one builds the music object, the other ticks it and lists the
 * clips it starts.
 */
using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Ambience;

public class AmbienceTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Replaces the static settings instance as well as resetting the runtime, so clip lists from
    /// one test cannot leak into the next. The caller fills the returned object before building
    /// whatever reads it. Saves go to memory, and the log history is emptied because some tests
    /// search it.
    /// </summary>
    internal static KVR_Properties Fresh()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        var settings = new KVR_Properties();
        KVR_Properties.Instance = settings;
        return settings;
    }

    /// <summary>
    /// Makes silence at 22050 samples a second: 0.2 s gives 4410 zero samples. Only the name and
    /// the length matter to the tests.
    /// </summary>
    internal static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(22050 * seconds)]);

    /// <summary>
    /// The type and clips are set between BeginBuild and EndBuild, so they are in place before the
    /// object starts running. PlayOnAwake is off, which leaves the script to start the source.
    /// </summary>
    static KVR_Soundtracks Player(KVR_Soundtracks.Type type, AudioClip[]? sceneClips = null)
    {
        Runtime.BeginBuild();
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var music = go.AddComponent<KVR_Soundtracks>();
        music.type = type;
        if (sceneClips != null) music.clips = sceneClips;
        Runtime.EndBuild();
        return music;
    }

    /// <summary>
    /// Notes a start when the source goes from silent to playing, or when its clip changes between
    /// two ticks. A clip that is already playing on entry is listed too, since the loop begins with
    /// nothing remembered. The same clip restarted without a silent tick between would not show.
    /// </summary>
    static List<string> Played(KVR_Soundtracks music, float seconds)
    {
        var played = new List<string>();
        AudioClip? last = null;
        bool wasPlaying = false;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            Runtime.Tick(Frame);
            var s = music.source!;
            if (s.IsPlaying && (!wasPlaying || !ReferenceEquals(s.Clip, last))) played.Add(s.Clip!.Name);
            last = s.Clip; wasPlaying = s.IsPlaying;
        }
        return played;
    }

    [Theory]
    [InlineData(KVR_Soundtracks.Type.MainMenu)]
    [InlineData(KVR_Soundtracks.Type.FreeRoam)]
    [InlineData(KVR_Soundtracks.Type.Highway)]
    public void TheSoundtrackPlaysTheModesClipsInOrderEndlessly(KVR_Soundtracks.Type type)
    {
        var settings = Fresh();
        var clips = new[] { Clip("a", 0.2f), Clip("b", 0.3f), Clip("c", 0.1f) };
        switch (type)
        {
            case KVR_Soundtracks.Type.MainMenu: settings.mainMenuClips = clips; break;
            case KVR_Soundtracks.Type.FreeRoam: settings.gameplayClipsFreeRoam = clips; break;
            default: settings.gameplayClipsHighway = clips; break;
        }
        var music = Player(type, new[] { Clip("scene", 0.1f) });
        // One round lasts 0.6 s, so the second "b" starts near 0.8 s, well inside 1.05 s. The clip
        // named "scene" must not appear: in these modes the settings' list replaces the scene's
        // own.
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, Played(music, 1.05f).Take(5));
    }

    [Fact]
    public void TheArenaKeepsTheScenesOwnClips()
    {
        var settings = Fresh();
        // A list for another mode is filled in on purpose; "town" turning up would mean the arena
        // had taken it.
        settings.gameplayClipsFreeRoam = new[] { Clip("town", 0.1f) };
        var music = Player(KVR_Soundtracks.Type.Arena, new[] { Clip("x", 0.1f), Clip("y", 0.1f) });
        Assert.Equal(new[] { "x", "y", "x" }, Played(music, 0.32f).Take(3));
    }

    [Fact]
    public void TheMusicGoesOnWhileTheGameIsFrozenAfterAGameOver()
    {
        var settings = Fresh();
        settings.gameplayClipsFreeRoam = new[] { Clip("a", 0.2f), Clip("b", 0.2f) };
        var music = Player(KVR_Soundtracks.Type.FreeRoam);
        // Lets the first clip start before game time and the listener are stopped.
        Runtime.Tick(Frame);
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        // The whole list is compared, so the run must hold the third start, near 0.4 s, but not a
        // fourth, near 0.6 s.
        Assert.Equal(new[] { "a", "b", "a" }, Played(music, 0.45f));   // "a" was already playing
        Assert.True(music.source!.IgnoreListenerPause);
    }

    [Fact]
    public void AnEmptyListKeepsTheSoundtrackSilent()
    {
        Fresh();
        var music = Player(KVR_Soundtracks.Type.FreeRoam);
        Assert.Empty(Played(music, 0.2f));
    }

    [Fact]
    public void ASecondSoundtrackPlayerRemovesItsOwnObject()
    {
        var settings = Fresh();
        settings.gameplayClipsFreeRoam = new[] { Clip("a", 1f) };
        var first = Player(KVR_Soundtracks.Type.FreeRoam);
        var second = Player(KVR_Soundtracks.Type.FreeRoam);
        Runtime.Tick(Frame);
        // One tick is enough for the newcomer to go. The first player stays the shared instance
        // and its source is the one still sounding.
        Assert.True(second.IsGone);
        Assert.False(first.IsGone);
        Assert.Same(first, KVR_Soundtracks.Instance);
        Assert.Single(GameObject.FindObjectsOfType<AudioSource>(), s => s.IsPlaying);
    }

    [Fact]
    public void AWatermarkPlacedInTwoScenesExistsOnceAfterTheSecondLoads()
    {
        Fresh();
        Scenes.Register("MarkA", 5, _ => new GameObject("Watermark A").AddComponent<KVR_Watermark>());
        Scenes.Register("MarkB", 6, _ => new GameObject("Watermark B").AddComponent<KVR_Watermark>());
        Scenes.LoadNow("MarkA");
        Runtime.Tick(Frame);
        // Unlike LoadNow above, Load leaves the change of scene to the ticks that follow.
        Scenes.Load("MarkB");
        Runtime.Tick(Frame);
        Runtime.Tick(Frame);
        var marks = GameObject.FindObjectsOfType<KVR_Watermark>();
        Assert.Single(marks);
        // The survivor is the older mark, kept in the persistent scene, so the second scene's copy
        // is the one that goes.
        Assert.Equal("Watermark A", marks[0].Name);
        Assert.Same(Scenes.Persistent, marks[0].GameObject.Scene);
        // Registers the content catalog again after the test's own scenes under 5 and 6.
        ContentCatalog.RegisterAll();
    }

    [Theory]
    [InlineData(1f, 0.95f, false)]
    [InlineData(1f, 1.02f, true)]
    [InlineData(0.5f, 1.9f, false)]   // half speed: one game second takes two real seconds
    [InlineData(0.5f, 2.05f, true)]
    [InlineData(0f, 5f, false)]       // frozen game time keeps the effect
    public void ASelfDestroyingEffectLivesOneSecondOfGameTime(float timeScale, float realSeconds, bool gone)
    {
        Fresh();
        var effect = new GameObject("Sparks").AddComponent<KVR_SelfDestroy>();
        Time.TimeScale = timeScale;
        // Rounding keeps a quotient such as 189.99999 from losing a tick. At half speed 1.9 s
        // makes 190 ticks but 0.95 game seconds, so the effect is still there; 2.05 s makes 1.025
        // and it is gone.
        for (int i = 0; i < (int)MathF.Round(realSeconds / 0.01f); i++) Runtime.Tick(0.01f);
        Assert.Equal(gone, effect.GameObject.IsGone);
    }

    [Fact]
    public void TheCentreOfMassMovesToTheMarkerInTheObjectsOwnSpace()
    {
        Fresh();
        Runtime.BeginBuild();
        var car = new GameObject("Car");
        // The car is moved and turned so that world and local coordinates differ. A script that
        // copied the marker's world position would fail the comparison below.
        car.Transform.SetPositionAndRotation(new Vector3(10, 2, -4), MathEx.Euler(0, 90, 0));
        var body = car.AddComponent<Rigidbody>();
        var marker = new GameObject("COM", null, car.Transform).Transform;
        marker.LocalPosition = new Vector3(0, -0.4f, 0.3f);
        car.AddComponent<KVR_SetCOM>().COM = marker;
        Runtime.EndBuild();
        Runtime.Tick(Frame);
        var com = body.CenterOfMass;
        Assert.True(Vector3.Distance(new Vector3(0, -0.4f, 0.3f), com) < 1e-4f, $"centre of mass {com}");
    }

    [Fact]
    public void WithoutAMarkerTheCentreOfMassStaysAndAnErrorSaysWhy()
    {
        Fresh();
        var car = new GameObject("Car");
        var body = car.AddComponent<Rigidbody>();
        var before = body.CenterOfMass;
        car.AddComponent<KVR_SetCOM>();
        Runtime.Tick(Frame);
        Assert.Equal(before, body.CenterOfMass);
        Assert.True(Log.Contains("KVR_SetCOM"));
    }

    /// <summary>
    /// Shares nothing with the real car scripts but the method name, so the button has to reach it
    /// by that name on the object tagged "Player".
    /// </summary>
    sealed class HornRecorder : Component
    {
        public int Horns;
        public void Horn() => Horns++;
    }

    [Fact]
    public void TheHornButtonSendsHornToThePlayerCarFindsANewCarAndSaysOnceWhenThereIsNone()
    {
        Fresh();
        var button = new GameObject("HornButton").AddComponent<KVR_ButtonSiren>();
        button.Horn();                         // no car yet: nothing happens, said once
        button.Horn();
        Assert.Equal(1, Log.Recent().Count(l => l.Contains("horn button found no car")));
        var car = new GameObject("Car") { Tag = "Player" };
        var horn = car.AddComponent<HornRecorder>();
        button.Horn();
        button.Horn();
        Assert.Equal(2, horn.Horns);
        // The old car is removed at once, so the next press cannot use it and has to search for
        // the tag again.
        Runtime.DestroyImmediate(car);
        var next = new GameObject("Car2") { Tag = "Player" }.AddComponent<HornRecorder>();
        button.Horn();
        Assert.Equal(1, next.Horns);
    }
}
