/*
 * Drives the controls list in real scenes: when it opens by itself, which keys and pad buttons it
 * shows, and how it gives way to the pause menu, the win and game-over panels and the arena's
 * banner. Load() and LoadArena() rebuild the runtime with an empty in-memory save and return the
 * scene's ControlsPanel; the tests then advance time with Runtime.Tick in steps of 1/60 s. The
 * window flag and screen size are static state, so tests that change them restore them in a
 * finally block.
 */
using Redline.Content;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>The controls overlay of the real free-roam scene opens by itself at the first launch in a window,
/// never again after, and follows the player's key bindings.</summary>
public sealed class ControlsPanelTests
{
    static ControlsPanel Load(bool window, bool shownBefore = false)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        // The shown flag and the window flag are set before the scene loads, so the panel sees
        // them from its first frame. The fresh memory store otherwise stands for a first launch.
        if (shownBefore) SaveStore.SetInt(ControlsPanel.ShownKey, 1);
        Application.HasWindow = window;
        ShippedContent.Load();
        Scenes.LoadNow("FreeRoam");
        Runtime.Tick(1f / 60f);
        return GameObject.FindObjectOfType<ControlsPanel>()!;
    }

    [Fact]
    public void ItOpensByItselfOnlyAtTheFirstLaunchInAWindow()
    {
        try
        {
            var first = Load(window: true);
            // 480 frames of 1/60 s make 8 seconds.
            for (int i = 0; i < 8 * 60; i++) Runtime.Tick(1f / 60f); // after the objective line has faded
            Assert.True(first.IsOpen);
            Assert.Equal(1, SaveStore.GetInt(ControlsPanel.ShownKey, 0));
            Assert.False(Load(window: true, shownBefore: true).IsOpen);
        }
        finally { Application.HasWindow = false; }
    }

    [Fact]
    public void HeadlessRunsDoNotOpenItAndItShowsTheReboundNitroKey()
    {
        var controls = Load(window: false);
        Assert.False(controls.IsOpen);
        // The key is changed before the list opens, and the nitro line, at index 3, must show the
        // new one.
        DrivingBindings.SetKey(DrivingAction.Nitro, Key.N);
        controls.Open();
        Assert.Equal("N", controls.keys[3].Value);
    }

    [Fact]
    public void WithAPadTheListShowsThePadButtonsBoundToEveryDrivingLine()
    {
        var controls = Load(window: false);
        var card = (RectTransform)controls.panel!.Transform;
        controls.Open();
        // The card is measured after a frame without a pad, to have a width to compare with once
        // the pad column appears.
        Runtime.Tick(1f / 60f);
        var keysOnly = card.ScreenRect;
        DrivingBindings.SetPad(DrivingAction.Throttle, PadButton.South);
        Input.Simulated.SetPadButton(PadButton.North, false);   // a pad is in use
        Runtime.Tick(1f / 60f);
        // the card grows on its right for the pad column
        var withPad = card.ScreenRect;
        // The left edge must stay put to two decimals while the width gains more than 100 px, so
        // the growth is all on the right.
        Assert.Equal(keysOnly.X, withPad.X, 2);
        Assert.True(withPad.Width > keysOnly.Width + 100f, $"the card is {keysOnly.Width:0} px wide without a pad and {withPad.Width:0} with one");
        Assert.True(((RectTransform)controls.pads[0].Transform).ScreenRect.XMax <= withPad.XMax);
        Assert.Equal("Pad", controls.padHeading!.Value);
        // The throttle was bound to South above and is written as A, so the line follows the
        // current bindings and not a fixed text.
        Assert.Equal("A / LB or RT / LT", controls.pads[0].Value);
        Assert.Equal("D-pad left / right or stick", controls.pads[1].Value);
        Assert.Equal(DrivingBindings.PadName(DrivingBindings.PadOf(DrivingAction.Nitro)), controls.pads[3].Value);
        // every line's buttons fit their column at the column's font size
        foreach (var pad in controls.pads)
            Assert.True(TextMetrics.Measurer.Measure(pad.Value, pad.FontSize, pad.Style).X <= ((RectTransform)pad.Transform).Rect.Width, $"\"{pad.Value}\" does not fit its column");
    }

    /// <summary>
    /// A first word common to both names is dropped from the second: "D-pad left" and "D-pad right"
    /// become "D-pad left / right". Names with different first words stay whole, and so does a name
    /// of one word, or "A" with "A" would end in an empty half.
    /// </summary>
    [Theory]
    [InlineData("D-pad left", "D-pad right", "D-pad left / right")]
    [InlineData("RB", "LB", "RB / LB")]
    [InlineData("D-pad up", "A", "D-pad up / A")]
    [InlineData("A", "A", "A / A")]
    public void TwoButtonsShareTheirFirstWord(string a, string b, string said) => Assert.Equal(said, ControlsPanel.Pair(a, b));

    [Fact]
    public void OpeningThePauseMenuClosesTheListAndItsOwnControlsButtonOpensItAlone()
    {
        var controls = Load(window: false);
        var menu = KVR_MenuHandlerGameplay.Instance!;
        controls.Open();                // F1 during the drive
        menu.OptionsMenu();             // then Esc
        Assert.False(controls.IsOpen);
        Assert.True(menu.optionsMenuOn);
        controls.Open();                // the pause menu's own Controls button
        Assert.True(controls.IsOpen);
        // OptionsMenu toggles, so these two calls resume and pause again; a list opened from the
        // first pause must not still be up in the second.
        menu.OptionsMenu();             // resume
        menu.OptionsMenu();             // and pause again
        Assert.False(controls.IsOpen);
    }

    [Fact]
    public void OpenedFromThePauseMenuTheListTakesItsPlaceAndGotItBringsItBack()
    {
        var controls = Load(window: false);
        var menu = KVR_MenuHandlerGameplay.Instance!;
        menu.OptionsMenu();
        var pause = menu.optionsMenu!;
        Assert.True(pause.ActiveInHierarchy);
        controls.Open();
        Assert.True(controls.IsOpen);
        Assert.False(pause.ActiveInHierarchy);
        controls.Close();
        Assert.True(pause.ActiveInHierarchy);
        // The list only hides the pause panel: the game counts as paused throughout, which is why
        // closing the list can bring the panel back.
        Assert.True(menu.optionsMenuOn);

        controls.Open();
        // Resuming while the list is up cancels that return. If Close still restored the panel,
        // the pause menu would appear over a running drive.
        menu.OptionsMenu();             // resumed some other way than Esc, with the list up
        controls.Close();
        Assert.False(pause.ActiveInHierarchy);
    }

    [Fact]
    public void AWonLevelsWindowClosesTheList()
    {
        var controls = Load(window: false);
        controls.Open();
        KVR_MenuHandlerGameplay.Instance!.WinDestroyCanvars();
        Assert.False(controls.IsOpen);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1280, 720, 1.3f)]
    [InlineData(1280, 720, 1.5f)]
    public void TheFirstLaunchListWaitsUntilTheObjectiveLineHasBeenRead(int width, int height, float uiScale)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        // The interface size is saved before the content and scene load, so the level comes up at
        // that size.
        SaveStore.SetFloat(PlayerSettings.UiScale.Key, uiScale);
        Screen.SetSize(width, height);
        Application.HasWindow = true;
        try
        {
            ShippedContent.Load();
            Scenes.LoadNow("Drift01");
            var controls = GameObject.FindObjectOfType<ControlsPanel>()!;
            var hint = GameObject.Find("Hint")!.GetComponent<Image>()!;
            int frames = 0;
            // Gives up after 1200 frames, 20 seconds, so a list that never opens fails the check
            // below and does not hang the test. No frame runs before the loop, so the count starts
            // with the scene.
            for (; frames < 20 * 60 && !controls.IsOpen; frames++)
            {
                Runtime.Tick(1f / 60f);
                // never both: the list shows once the objective line is gone
                Assert.False(controls.IsOpen && hint.IsVisible, $"the list covers the objective line at {width}x{height}, {uiScale * 100:0} %");
            }
            Assert.True(controls.IsOpen, "the first-launch list never opened");
            // More than 60 frames means over a second has passed. Without this, a list that opened
            // on the first frame, before the objective line appeared, would satisfy the check in
            // the loop.
            Assert.True(frames > 60, "the list opened while the objective line was still up");
            LayoutAssert.OnScreen("ControlsPanel", ((RectTransform)controls.panel!.Transform).ScreenRect, width, height);
        }
        finally { Application.HasWindow = false; Screen.SetSize(1280, 720); }
    }

    /// <summary>
    /// Leaves HasWindow set to true, so callers load inside a try whose finally clears it again.
    /// </summary>
    static ControlsPanel LoadArena(int width, int height)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        Screen.SetSize(width, height);
        Application.HasWindow = true;
        ShippedContent.Load();
        Scenes.LoadNow("Arena");
        Runtime.Tick(1f / 60f);
        return GameObject.FindObjectOfType<ControlsPanel>()!;
    }

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(1f / 60f); }

    // the fight is on: the first launch's list opens once the objective line has gone
    static void WaitForTheListAfterTheIntro(ControlsPanel controls)
    {
        // Skipping the intro ends the count-down at once; the list still waits for the objective
        // line, for which up to 20 seconds of frames are allowed.
        KVR_ArenaHandler.Instance!.SkipIntro();
        for (int frames = 0; frames < 20 * 60 && !controls.IsOpen; frames++) Runtime.Tick(1f / 60f);
        Assert.True(controls.IsOpen, "the first-launch list never opened after the count-down");
    }

    /// <summary>
    /// The key is held for one frame and released for another, so the panel sees a complete press
    /// and a later call counts as a new one.
    /// </summary>
    static void PressF1()
    {
        Input.Simulated.SetKey(ControlsPanel.ToggleKey, true); Runtime.Tick(1f / 60f);
        Input.Simulated.SetKey(ControlsPanel.ToggleKey, false); Runtime.Tick(1f / 60f);
    }

    static Rect ScreenRectOf(string name) => ((RectTransform)GameObject.Find(name)!.Transform).ScreenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void InTheArenaTheFirstLaunchListWaitsForTheCountDownAndThenLeavesTheReadoutsInSight(int width, int height)
    {
        try
        {
            var controls = LoadArena(width, height);
            Frames(60);
            Assert.True(GameObject.Find("CountDownCaption")!.ActiveInHierarchy);
            Assert.False(controls.IsOpen);
            PressF1();
            Assert.False(controls.IsOpen);
            // A press refused during the count-down must not record the list as shown, or the
            // player would lose the automatic opening that follows.
            Assert.False(SaveStore.HasKey(ControlsPanel.ShownKey));

            WaitForTheListAfterTheIntro(controls);
            Assert.Equal(1, SaveStore.GetInt(ControlsPanel.ShownKey, 0));
            var list = ((RectTransform)controls.panel!.Transform).ScreenRect;
            foreach (var name in new[] { "Hint", "EnemiesPanel" })
                LayoutAssert.Apart(ScreenRectOf(name), list, $"{name} and the list of keys at {width}x{height}");
            LayoutAssert.OnScreen("ControlsPanel", list, width, height);
            LayoutAssert.Apart(ScreenRectOf("EnemiesCaption"), ScreenRectOf("EnemiesLeft"), "the OUT caption and the knocked-out count");
        }
        finally { Application.HasWindow = false; Screen.SetSize(1280, 720); }
    }

    [Fact]
    public void TheArenasVictoryBannerClosesTheListAndF1CannotBringItBack()
    {
        try
        {
            var controls = LoadArena(1280, 720);
            var arena = KVR_ArenaHandler.Instance!;
            WaitForTheListAfterTheIntro(controls);
            // The banner is switched on directly, without winning the fight, and one frame lets
            // the panel notice it.
            arena.victoryBanner!.SetActive(true);
            Frames(1);
            Assert.False(controls.IsOpen);
            PressF1();
            Assert.False(controls.IsOpen);
        }
        finally { Application.HasWindow = false; }
    }

    [Fact]
    public void AfterARunIsLostF1LeavesTheGameOverPanelAlone()
    {
        var controls = Load(window: false);
        KVR_GameplayHandler.Instance!.GameOver(GameOverState.GameOver);
        // Five seconds of frames give the game-over panel time to come up before F1 is tried.
        Frames(300);
        Assert.True(GameObject.Find("GameoverCanvas")!.ActiveInHierarchy);
        PressF1();
        Assert.False(controls.IsOpen);
    }

    [Fact]
    public void F1DoesNothingOverAFinishedRunsPanel()
    {
        // Without a window the list does not open by itself, so only the key press could open it
        // here.
        var controls = Load(window: false);
        KVR_MenuHandlerGameplay.Instance!.WinDestroyCanvars();
        Runtime.Tick(1f / 60f);
        Input.Simulated.SetKey(Key.F1, true);
        Runtime.Tick(1f / 60f);
        Input.Simulated.SetKey(Key.F1, false);
        Runtime.Tick(1f / 60f);
        Assert.False(controls.IsOpen);
    }
}
