using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>The settings panel's values in the save file and the driving bindings.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void Settings_round_trip_through_the_save_file_and_apply_at_once()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        s.Frames(1);
        panel.music!.Value = 0.25f;
        panel.master!.Value = 0.5f;
        panel.frameCap!.Index = Array.IndexOf(PlayerSettings.FrameCaps, 144);
        panel.vsync!.Index = 1;
        panel.focusPause!.Index = 0;
        Assert.Equal((0.5f, 0.25f, 144, 1), (AudioMix.MasterVolume, AudioMix.MusicVolume, Application.TargetFrameRate, QualitySettings.VSyncCount));
        s.Load();
        Assert.Equal((0.5f, 0.25f, 144, true, false), (PlayerSettings.Volume(PlayerSettings.MasterVolume), PlayerSettings.Volume(PlayerSettings.MusicVolume),
            PlayerSettings.FrameCapValue, PlayerSettings.IsVSync, PlayerSettings.PausesOnFocusLoss));
        s.Menu.OptionsMenu();
        s.Frames(1);
        Assert.Equal(0.5f, s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!.master!.Value);
    }

    [Fact]
    public void The_interface_size_scales_every_canvas_and_stays_after_a_restart()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        s.Frames(1);
        panel.uiScale!.Index = SettingsPanel.UiScaleLabels().ToList().IndexOf("150%");
        Assert.All(Engine.UI.Canvas.Active, c => Assert.Equal(new System.Numerics.Vector2(1280f, 720f) / 1.5f, c.ReferenceResolution));
        s.Load();
        Assert.All(Engine.UI.Canvas.Active, c => Assert.Equal(480f, c.ReferenceResolution.Y, 2));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_run_pauses_when_the_window_loses_the_focus_unless_the_player_turned_it_off(int? stored, bool pauses)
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
    public void Exit_asks_the_game_to_quit()
    {
        var s = new MainMenuScene();
        s.Menu.Exit();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void A_stored_setting_that_cannot_be_used_falls_back_and_is_kept()
    {
        var s = new MainMenuScene(st => { st.SetFloat("SettingsMasterVolume", 7f); st.SetInt("SettingsFrameCap", -9); st.SetString("BindKeyNitro", "Banana"); });
        Assert.Equal((1f, 60, Key.LeftShift), (PlayerSettings.Volume(PlayerSettings.MasterVolume), PlayerSettings.FrameCapValue, DrivingBindings.KeyOf(DrivingAction.Nitro)));
        Assert.Equal((7f, -9, "Banana"), (s.Store.GetFloat("SettingsMasterVolume", 0), s.Store.GetInt("SettingsFrameCap", 0), s.Store.GetString("BindKeyNitro", "")));
        Assert.Contains(s.Errors, e => e.Contains("BindKeyNitro"));
    }

    [Fact]
    public void Two_actions_on_one_key_are_reported_until_the_reset()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        panel.ShowControls();
        s.Frames(1);
        panel.RebindKey(DrivingAction.Nitro);
        Input.Simulated.SetKey(Key.Space, true);
        s.Frames(1);
        Input.Simulated.SetKey(Key.Space, false);
        s.Frames(1);
        Assert.Equal("Space", s.Store.GetString("BindKeyNitro", ""));
        Assert.Equal("Shared: Space: Handbrake and Nitro", panel.conflictText!.Value);
        panel.ResetBindings();
        Assert.Equal(("", Key.LeftShift), (panel.conflictText.Value, DrivingBindings.KeyOf(DrivingAction.Nitro)));
        Assert.False(s.Store.HasKey("BindKeyNitro"));
    }

    [Fact]
    public void The_pad_button_that_starts_a_rebind_is_not_taken_as_the_new_binding()
    {
        var s = new MainMenuScene();
        s.Menu.OpenSettings();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        panel.ShowControls();
        s.Frames(1);
        EventSystem.SetFocus(s.Find("PadHorn").GetComponent<Button>(), true);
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
    public void The_controls_pages_reset_button_sits_level_with_done_and_clear_of_the_lines_above(int width, int height)
    {
        var s = new MainMenuScene(_ => Screen.SetSize(width, height));
        s.Menu.OpenSettings();
        s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!.ShowControls();
        s.Frames(1);
        Rect R(string name) => ((RectTransform)s.Find(name).Transform).ScreenRect;
        var (reset, done, note) = (R("ResetBindings"), R("SettingsDone"), R("AlwaysOn"));
        Assert.Equal(done.Center.Y, reset.Center.Y, 0.5f);
        Assert.Equal(done.Height, reset.Height, 0.5f);
        Assert.True(reset.XMax < done.X);
        Assert.True(reset.Y >= note.YMax || reset.YMax <= note.Y, $"reset {reset} overlaps the note {note}");
    }

    static void Pad(MainMenuScene s, PadButton b)
    {
        Input.Simulated.SetPadButton(b, true);
        s.Frames(1);
        Input.Simulated.SetPadButton(b, false);
        s.Frames(1);
    }

    [Fact]
    public void Escape_cancels_a_rebind_without_leaving_the_panel()
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        panel.ShowControls();
        panel.RebindKey(DrivingAction.Brake);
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
    public void A_key_the_game_uses_while_driving_is_refused_with_the_reason(Key key, string why)
    {
        var s = new MainMenuScene();
        var panel = s.Menu.optionsMenu!.GetComponent<SettingsPanel>()!;
        s.Menu.OptionsMenu();
        panel.ShowControls();
        s.Frames(1);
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
    public void A_stored_binding_on_a_kept_key_is_reported_and_the_default_applies()
    {
        var s = new MainMenuScene(st => st.SetString("BindKeyThrottle", "P"));
        Assert.Equal(Key.W, DrivingBindings.KeyOf(DrivingAction.Throttle));
        Assert.Equal("P", s.Store.GetString("BindKeyThrottle", ""));
        Assert.True(Log.Contains("Binding \"BindKeyThrottle\" holds \"P\""));
    }

    [Fact]
    public void Every_key_is_declared_once_and_no_default_driving_key_is_a_fixed_one()
    {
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
