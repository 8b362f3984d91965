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
        if (shownBefore) SaveStore.SetInt(ControlsPanel.ShownKey, 1);
        Application.HasWindow = window;
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        Scenes.LoadNow("FreeRoam");
        Runtime.Tick(1f / 60f);
        return GameObject.FindObjectOfType<ControlsPanel>()!;
    }

    [Fact]
    public void ItOpensByItselfOnlyAtTheFirstLaunchInAWindow()
    {
        try
        {
            Assert.True(Load(window: true).IsOpen);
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
        DrivingBindings.SetKey(DrivingAction.Nitro, Key.N);
        controls.Open();
        Assert.Equal("N", controls.keys[3].Value);
    }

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
        menu.OptionsMenu();             // resume
        menu.OptionsMenu();             // and pause again
        Assert.False(controls.IsOpen);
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
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void TheFirstLaunchListLeavesTheObjectiveLineInSight(int width, int height)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        Screen.SetSize(width, height);
        Application.HasWindow = true;
        try
        {
            KVR_PlayerVehicles.Instance = null;
            KVR_Properties.Instance = null;
            ContentCatalog.RegisterAll();
            Scenes.LoadNow("Drift01");
            Runtime.Tick(1f / 60f);
            var controls = GameObject.FindObjectOfType<ControlsPanel>()!;
            Assert.True(controls.IsOpen);
            var hint = (RectTransform)GameObject.Find("Hint")!.Transform;
            var list = (RectTransform)controls.panel!.Transform;
            LayoutAssert.Apart(hint.ScreenRect, list.ScreenRect, $"the objective line and the list of keys at {width}x{height}");
            LayoutAssert.OnScreen("ControlsPanel", list.ScreenRect, width, height);
        }
        finally { Application.HasWindow = false; Screen.SetSize(1280, 720); }
    }
    static ControlsPanel LoadArena(int width, int height)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        Screen.SetSize(width, height);
        Application.HasWindow = true;
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        Scenes.LoadNow("Arena");
        Runtime.Tick(1f / 60f);
        return GameObject.FindObjectOfType<ControlsPanel>()!;
    }

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(1f / 60f); }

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
            Assert.False(SaveStore.HasKey(ControlsPanel.ShownKey));

            KVR_ArenaHandler.Instance!.SkipIntro();
            Frames(2);
            Assert.True(controls.IsOpen);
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
            arena.SkipIntro();
            Frames(2);
            Assert.True(controls.IsOpen);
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
        Frames(300);
        Assert.True(GameObject.Find("GameoverCanvas")!.ActiveInHierarchy);
        PressF1();
        Assert.False(controls.IsOpen);
    }
}
