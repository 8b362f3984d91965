/*
 * Checks how the settings panel, PlayerSettings and DrivingBindings carry a value from a control
 * to the save file and back. Tests either move the panel's controls and read the live engine
 * state, or seed the store before the scene is built and see what is made of it. Key and pad
 * presses go through Input.Simulated and need a frame each for press and release, since the panel
 * listens frame by frame. Screen size, window focus and the bindings are static state shared with
 * the rest of the game.
 */
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>The settings panel's values in the save file and the driving bindings.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void SettingsRoundTripThroughTheSaveFileAndApplyAtOnce()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        s.Frames(1);
        panel.music!.Value = 0.25f;
        panel.master!.Value = 0.5f;
        // The option is found by its value, so the test doesn't depend on where 144 stands in the
        // list.
        panel.frameCap!.Index = Array.IndexOf(PlayerSettings.FrameCaps, 144);
        panel.vsync!.Index = 1;
        panel.focusPause!.Index = 0;
        // Read before any reload, so this proves that the changes reach the mixer and the engine
        // at once; the check after Load proves that they were also stored.
        Assert.Equal((0.5f, 0.25f, 144, 1), (AudioMix.MasterVolume, AudioMix.MusicVolume, Application.TargetFrameRate, QualitySettings.VSyncCount));
        s.Load();
        Assert.Equal((0.5f, 0.25f, 144, true, false), (PlayerSettings.Volume(PlayerSettings.MasterVolume), PlayerSettings.Volume(PlayerSettings.MusicVolume),
            PlayerSettings.FrameCapValue, PlayerSettings.IsVSync, PlayerSettings.PausesOnFocusLoss));
        s.Menu.OptionsMenu();
        s.Frames(1);
        Assert.Equal(0.5f, s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!.master!.Value);
    }

    [Fact]
    public void TheInterfaceSizeScalesEveryCanvasAndStaysAfterARestart()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        s.Frames(1);
        panel.uiScale!.Index = SettingsPanel.UiScaleLabels().ToList().IndexOf("150%");
        // A larger interface comes from a smaller reference size: 1280 by 720 divided by 1.5 is
        // about 853 by 480, and the canvases loaded later must have that height of 480 as well.
        Assert.All(Engine.UI.Canvas.Active, c => Assert.Equal(new System.Numerics.Vector2(1280f, 720f) / 1.5f, c.ReferenceResolution));
        s.Load();
        Assert.All(Engine.UI.Canvas.Active, c => Assert.Equal(480f, c.ReferenceResolution.Y, 2));
    }

    /// <summary>
    /// With null the key is never written, so that row tests the default, which is to pause. Focus
    /// is static state, so it is given back in the finally block even when a check fails.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ARunPausesWhenTheWindowLosesTheFocusUnlessThePlayerTurnedItOff(int? stored, bool pauses)
    {
        var s = new Redline.Tests.Hud.MenuScene(before: run => { if (stored is int v) run.Store.SetInt("SettingsPauseOnFocusLoss", v); });
        try
        {
            Application.SetFocused(false);
            Assert.Equal(pauses, s.Menu.optionsMenuOn);
            Assert.Equal(pauses, Time.TimeScale == 0f);
            Application.SetFocused(true);
            Assert.Equal(pauses, s.Menu.optionsMenuOn); // coming back leaves the pause menu up for the player
        }
        finally { Application.SetFocused(true); }
    }

    [Fact]
    public void ExitAsksTheGameToQuit()
    {
        var s = new MainMenuScene();
        s.Menu.Exit();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void AStoredSettingThatCannotBeUsedFallsBackAndIsKept()
    {
        // Each bad value is replaced only when it is read: volume 7 becomes 1, frame cap -9
        // becomes 60, and the unknown key name gives the default LeftShift. The store must still
        // hold what was written.
        var s = new MainMenuScene(st => { st.SetFloat("SettingsMasterVolume", 7f); st.SetInt("SettingsFrameCap", -9); st.SetString("BindKeyNitro", "Banana"); });
        Assert.Equal((1f, 60, Key.LeftShift), (PlayerSettings.Volume(PlayerSettings.MasterVolume), PlayerSettings.FrameCapValue, DrivingBindings.KeyOf(DrivingAction.Nitro)));
        Assert.Equal((7f, -9, "Banana"), (s.Store.GetFloat("SettingsMasterVolume", 0), s.Store.GetInt("SettingsFrameCap", 0), s.Store.GetString("BindKeyNitro", "")));
        Assert.Contains(s.Errors, e => e.Contains("BindKeyNitro"));
    }

    [Fact]
    public void TwoActionsOnOneKeyAreReportedUntilTheReset()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        panel.ShowControls();
        s.Frames(1);
        panel.RebindKey(DrivingAction.Nitro);
        // Space already belongs to the handbrake. The panel accepts the shared key and saves it,
        // and only warns about it in the conflict line.
        Input.Simulated.SetKey(Key.Space, true);
        s.Frames(1);
        Input.Simulated.SetKey(Key.Space, false);
        s.Frames(1);
        Assert.Equal("Space", s.Store.GetString("BindKeyNitro", ""));
        Assert.Equal("Shared: Space: Handbrake and Nitro", panel.conflictText!.Value);
        panel.ResetBindings();
        Assert.Equal(("", Key.LeftShift), (panel.conflictText.Value, DrivingBindings.KeyOf(DrivingAction.Nitro)));
        // The reset removes the stored key instead of writing the default into it, so an unset
        // binding keeps following the default.
        Assert.False(s.Store.HasKey("BindKeyNitro"));
    }

    [Fact]
    public void ThePadButtonThatStartsARebindIsNotTakenAsTheNewBinding()
    {
        var s = new MainMenuScene();
        s.Menu.OpenSettings();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        panel.ShowControls();
        s.Frames(1);
        EventSystem.SetFocus(s.Find("PadHorn").GetComponent<Button>(), true);
        // South presses the focused PadHorn button, which begins the listening. That same press
        // must not count as the answer, so Horn stays on North until the next button comes.
        Pad(s, PadButton.South);
        Assert.True(panel.Listening);
        Assert.Equal(PadButton.North, DrivingBindings.PadOf(DrivingAction.Horn));
        Pad(s, PadButton.LeftStick);
        Assert.Equal((false, PadButton.LeftStick, "LeftStick"), (panel.Listening, DrivingBindings.PadOf(DrivingAction.Horn), s.Store.GetString("BindPadHorn", "")));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void TheControlsPagesResetButtonSitsLevelWithDoneAndClearOfTheLinesAbove(int width, int height)
    {
        var s = new MainMenuScene(_ => Screen.SetSize(width, height));
        s.Menu.OpenSettings();
        s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!.ShowControls();
        s.Frames(1);
        Rect R(string name) => ((RectTransform)s.Find(name).Transform).ScreenRect;
        // All three rectangles are in screen units after the layout frame, so they can be compared
        // directly. Reset must end left of Done and lie wholly above or wholly below the note;
        // half a unit of rounding is allowed for the level check.
        var (reset, done, note) = (R("ResetBindings"), R("SettingsDone"), R("AlwaysOn"));
        Assert.Equal(done.Center.Y, reset.Center.Y, 0.5f);
        Assert.Equal(done.Height, reset.Height, 0.5f);
        Assert.True(reset.XMax < done.X);
        Assert.True(reset.Y >= note.YMax || reset.YMax <= note.Y, $"reset {reset} overlaps the note {note}");
    }

    /// <summary>
    /// Holds the button for one frame and lets go for another, so the scene sees both the press and
    /// the release before the test goes on.
    /// </summary>
    static void Pad(MainMenuScene s, PadButton b)
    {
        Input.Simulated.SetPadButton(b, true);
        s.Frames(1);
        Input.Simulated.SetPadButton(b, false);
        s.Frames(1);
    }

    [Fact]
    public void EscapeCancelsARebindWithoutLeavingThePanel()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        panel.ShowControls();
        panel.RebindKey(DrivingAction.Brake);
        // Escape is also a Back key, so the listening panel has to use it up; otherwise the same
        // press would close the settings.
        Input.Simulated.SetKey(Key.Escape, true);
        s.Frames(1);
        Input.Simulated.SetKey(Key.Escape, false);
        s.Frames(1);
        Assert.Equal(Key.S, DrivingBindings.KeyOf(DrivingAction.Brake));
        Assert.True(s.Shown(s.Menu.optionsMenu));
    }

    [Theory]
    [InlineData(Key.P, "P is Pause")]
    [InlineData(Key.R, "R is Reset car")]
    [InlineData(Key.G, "G is Drift or grip handling")]
    [InlineData(Key.F1, "F1 is The list of keys")]
    [InlineData(Key.F2, "F2 is Photo mode")]
    [InlineData(Key.F11, "F11 is Full screen")]
    [InlineData(Key.F12, "F12 is Screenshot")]
    [InlineData(Key.M, "M is Minimap")]
    public void AKeyTheGameUsesWhileDrivingIsRefusedWithTheReason(Key key, string why)
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        panel.ShowControls();
        s.Frames(1);
        // A refused key changes neither the store nor the binding in use, and the panel goes on
        // listening so that the player can press another key without starting over.
        panel.RebindKey(DrivingAction.Throttle);
        Input.Simulated.SetKey(key, true);
        s.Frames(1);
        Input.Simulated.SetKey(key, false);
        s.Frames(1);
        Assert.False(s.Store.HasKey("BindKeyThrottle"));
        Assert.Equal(Key.W, DrivingBindings.KeyOf(DrivingAction.Throttle));
        Assert.Equal($"{why}; pick another key for Throttle", panel.conflictText!.Value);
        Assert.True(panel.Listening);
    }

    [Fact]
    public void AStoredBindingOnAKeptKeyIsReportedAndTheDefaultApplies()
    {
        // The rule against fixed keys holds for saved bindings too: P is logged and W is used, but
        // the stored text stays as it was.
        var s = new MainMenuScene(st => st.SetString("BindKeyThrottle", "P"));
        Assert.Equal(Key.W, DrivingBindings.KeyOf(DrivingAction.Throttle));
        Assert.Equal("P", s.Store.GetString("BindKeyThrottle", ""));
        Assert.True(Log.Contains("Binding \"BindKeyThrottle\" holds \"P\""));
    }

    [Fact]
    public void EveryKeyIsDeclaredOnceAndNoDefaultDrivingKeyIsAFixedOne()
    {
        // Flattens the keys of the actions that work while driving; a key listed for two of them
        // would make the distinct count smaller. DrivingUseOf returns null for a key or button
        // with no fixed use, which each default must satisfy.
        var drivingKeys = InputActions.All.Where(e => e.WhileDriving).SelectMany(e => e.Keys).ToList();
        Assert.Equal(drivingKeys.Count, drivingKeys.Distinct().Count());
        foreach (var a in DrivingBindings.Actions)
        {
            Assert.Null(InputActions.DrivingUseOf(DrivingBindings.DefaultKey(a)));
            Assert.Null(InputActions.DrivingUseOf(DrivingBindings.DefaultPad(a)));
        }
        // Back is one action: the same keys leave every panel
        Assert.Equal(new[] { Key.Escape, Key.Backspace }, InputActions.Of(FixedAction.Back).Keys);
    }
}
