/*
 * Drives photo mode through whole shipped scenes: each test loads a scene, opens photo mode, ticks
 * fixed frames and then compares screens, camera and time scale with what they were. The accessors
 * read the live singletons, so they work only after a load. Time scale is the state most at risk,
 * because photo mode, the pause menu and the game-over freeze all depend on it.
 */
using System.Numerics;
using System.Reflection;
using Redline.Content;
using Redline.Tests.Content;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>Photo mode in the real free-roam scene: what it hides and gives back, and how it meets the
/// pause menu, the game-over freeze and a run that ends while a picture is being framed.</summary>
public sealed class PhotoModeTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    static void Load(string scene = "FreeRoam", int frames = 30) => ShippedScene.Load(scene, frames);

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    static PhotoMode Photo => PhotoMode.Instance!;
    static KVR_MenuHandlerGameplay Menu => KVR_MenuHandlerGameplay.Instance!;
    /// <summary>
    /// Looked up anew at each use, so a test never holds on to a slider from a scene that an
    /// earlier load set up.
    /// </summary>
    static Slider TimeSlider => Photo.orbit!.TimeScaleSlider!;

    /// <summary>
    /// Sorted by name so that two snapshots compare equal whatever order the canvases became active
    /// in. Nested canvases are left out, since only roots count as screens here.
    /// </summary>
    static string[] ShownScreens() => Canvas.Active.Where(c => c.IsRoot).Select(c => c.Name).OrderBy(n => n).ToArray();

    [Fact]
    public void PhotoModeHidesEveryScreenAndLeavingGivesBackTheChaseViewTheScreensAndThePace()
    {
        Load();
        var chase = Photo.chase!;
        var screens = ShownScreens();
        // Copied before opening, because the orbit moves this same transform; the exact comparison
        // after closing needs the untouched values.
        var (position, rotation) = (chase.Transform.Position, chase.Transform.Rotation);
        PhotoMode.Open();
        Assert.True(Photo.IsOpen);
        Assert.Equal(new[] { "PhotoCanvas" }, ShownScreens());
        Assert.False(chase.Enabled);
        Frames(1);
        // the orbit takes over from where the chase view was: no jump
        Assert.True(Vector3.Distance(position, chase.Transform.Position) < 1f, $"the view jumped from {position} to {chase.Transform.Position}");
        // The slider counts in percent: 30 becomes a time scale of 0.3.
        TimeSlider.Value = 30f;
        Frames(20);
        Assert.Equal(0.3f, Time.TimeScale, 4);
        Assert.NotEqual(position, chase.Transform.Position);
        PhotoMode.Close();
        Assert.Equal(screens, ShownScreens());
        Assert.Equal((position, rotation), (chase.Transform.Position, chase.Transform.Rotation));
        Assert.True(chase.Enabled);
        Assert.Equal(RunPlatform.Settings.timeScale, Time.TimeScale);
    }

    [Fact]
    public void OpenedFromThePauseMenuTheWorldStaysPausedAndLeavingReturnsToTheMenu()
    {
        Load();
        Menu.OptionsMenu();
        Assert.Equal(0f, Time.TimeScale);
        PhotoMode.Open();
        Assert.False(Menu.optionsMenu!.ActiveInHierarchy);
        Assert.False(TimeSlider.Interactable);
        // The slider is locked against the player, but code can still set its value. Setting it to
        // 100 shows that even a changed value does not start the paused world.
        TimeSlider.Value = 100f;
        Frames(10);
        Assert.Equal(0f, Time.TimeScale);
        PhotoMode.Close();
        Assert.True(Menu.optionsMenu!.ActiveInHierarchy);
        Assert.True(Menu.optionsMenuOn);
        Assert.Equal(0f, Time.TimeScale);
        // The same call that opened the menu closes it, and only then does the pace return to the
        // one in the settings.
        Menu.OptionsMenu();    // Resume
        Assert.Equal(RunPlatform.Settings.timeScale, Time.TimeScale);
    }

    [Fact]
    public void DuringAGameOverFreezePhotoModeKeepsTheWorldFrozenAndGivesTheGameOverScreenBack()
    {
        Load();
        KVR_GameplayHandler.Instance!.GameOver(GameOverState.GameOver);
        // 150 frames are 2.5 s, long enough for the game-over sequence to reach its freeze and
        // show its screen before photo mode opens.
        Frames(150);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Menu.gameoverCanvas!.ActiveSelf);
        PhotoMode.Open();
        Assert.False(Menu.gameoverCanvas.ActiveSelf);
        TimeSlider.Value = 120f;
        Frames(10);
        Assert.Equal(0f, Time.TimeScale);
        PhotoMode.Close();
        Assert.True(Menu.gameoverCanvas.ActiveSelf);
        // Only the game-over screen may come back: the gameplay canvas was already off when photo
        // mode opened and has to stay off.
        Assert.False(Menu.gameplayCanvas!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ARunThatEndsWhileFramingAPictureClosesPhotoModeAndTheFreezeHolds()
    {
        Load();
        PhotoMode.Open();
        // Slowed before the run ends, so the game-over sequence plays out under photo mode's own
        // pace. Closing must then leave the time scale at 0 and not put back the pace from before
        // photo mode.
        TimeSlider.Value = 60f;
        KVR_GameplayHandler.Instance!.GameOver(GameOverState.GameOver);
        Frames(250);        // 2 s of game time at half pace
        Assert.False(Photo.IsOpen);
        Assert.True(Photo.chase!.Enabled);
        Assert.True(Menu.gameoverCanvas!.ActiveSelf);
        Assert.False(Photo.panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    public static TheoryData<string> GameplayScenes()
    {
        // The test cases are listed before any test body has loaded a scene, so the catalogue has
        // to be registered here or the list could not be relied on.
        ContentCatalog.RegisterAll();
        var data = new TheoryData<string>();
        // Scenes without a mode are skipped; a new scene that has one is tested without touching
        // this file.
        foreach (var e in GameScenes.All) if (e.Mode != null) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameplayScenes))]
    public void EveryGameplaySceneHasPhotoModeAndGetsItsChaseViewBack(string scene)
    {
        Load(scene, 60);
        // Measured in the loaded scene instead of taken from the settings, so the check holds
        // whatever pace that scene runs at.
        float pace = Time.TimeScale;
        PhotoMode.Open();
        Assert.True(Photo.IsOpen, $"{scene}: photo mode did not open");
        Assert.Equal(new[] { "PhotoCanvas" }, ShownScreens());
        // Feeds the orbit some horizontal input, so the chase view is given back after the orbit
        // has been in use and not just after an idle visit.
        Photo.orbit!.myScript!.CDMouseX = 3f;
        Frames(10);
        PhotoMode.Close();
        Assert.True(Photo.chase!.Enabled);
        Assert.Equal(pace, Time.TimeScale);
    }

    [Fact]
    public void WhilePhotoModeIsOpenTheKeysWorkTheCameraAndNotTheCar()
    {
        Load();
        PhotoMode.Open();
        Input.Simulated.SetKey(Key.W, true);
        Input.Simulated.SetPadButton(PadButton.RightShoulder, true);
        // Three seconds with both held: W must not move the car, and the shoulder button must
        // carry the orbit out to its limit. The distance is compared exactly, so it has to stop at
        // the maximum and not creep past it.
        Frames(180);
        var car = GameObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        Assert.True(car.Velocity.Length() < 1f, $"the car drove off at {car.Velocity.Length():0.0} m/s");
        Assert.Equal(PhotoPanelMax, Photo.orbit!.distance);
        Input.Simulated.SetPadButton(PadButton.RightShoulder, false);
        // W is still held while photo mode closes, so the 90 frames (1.5 s) that follow show the
        // car answering a key that was pressed before control came back to it.
        PhotoMode.Close();
        Frames(90);
        Assert.True(car.Velocity.Length() > 3f, "the car did not drive after photo mode");
        Input.Simulated.SetKey(Key.W, false);
    }

    /// <summary>
    /// Taken from the panel itself, so the expected limit follows any change to it.
    /// </summary>
    const float PhotoPanelMax = Redline.Content.Hud.PhotoPanel.MaxDistance;

    [Fact]
    public void F12SavesThePictureWithoutThePanelWhichComesBackTheFrameAfter()
    {
        Load();
        PhotoMode.Open();
        Input.Simulated.SetKey(Key.F12, true);
        // The key is seen in this one tick, which must end with the panel already hidden; the next
        // tick brings it back without closing photo mode.
        Frames(1);
        Assert.False(Photo.panel!.ActiveSelf);        // the frame the window saves
        Input.Simulated.SetKey(Key.F12, false);
        Frames(1);
        Assert.True(Photo.panel.ActiveSelf);
        Assert.True(Photo.IsOpen);
    }

    [Fact]
    public void WithoutACarPhotoModeStaysShut()
    {
        Load();
        // Destroyed at once and not at the end of a frame, because photo mode is opened on the
        // next line with no tick between.
        Runtime.DestroyImmediate(GameObject.FindWithTag("Player")!);
        PhotoMode.Open();
        Assert.False(Photo.IsOpen);
        Assert.True(Photo.chase!.Enabled);
    }

    [Fact]
    public void EnteringAndLeavingTwoHundredTimesLeavesNothingBehind()
    {
        Load();
        int Sources() => GameObject.FindObjectsOfType<AudioSource>(true).Count;
        // Reads the private static event field by name, so renaming it breaks this test at run
        // time and not at compile time. A field with no subscribers is null and counts as 0.
        int Died() => (typeof(KVR_GameplayHandler).GetField("OnPlayerDied", BindingFlags.NonPublic | BindingFlags.Static)!
            .GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
        // A frame runs after each step, so work put off to the next tick is done before anything
        // is counted.
        void Cycle() { PhotoMode.Open(); Frames(1); PhotoMode.Close(); Frames(1); }

        Cycle();   // the first entry sizes the lists it reuses
        var before = (objects: Runtime.ObjectCount, sources: Sources(), voices: AudioSystem.VoiceCount,
            sliderListeners: TimeSlider.OnValueChanged.ListenerCount, died: Died(), canvases: Canvas.Active.Count);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        // Whole bytes per cycle, rounded down. The figure is only printed; the test passes or
        // fails on the object, audio, listener and canvas counts.
        long perCycle = (GC.GetAllocatedBytesForCurrentThread() - bytes) / 200;
        var after = (objects: Runtime.ObjectCount, sources: Sources(), voices: AudioSystem.VoiceCount,
            sliderListeners: TimeSlider.OnValueChanged.ListenerCount, died: Died(), canvases: Canvas.Active.Count);
        output.WriteLine($"before {before}, after 200 cycles {after}, {perCycle} B allocated per cycle (two frames included)");
        Assert.Equal(before, after);
        Assert.Equal(RunPlatform.Settings.timeScale, Time.TimeScale);
    }
}
