/*
 * Walks through the main menu as a player would: opening panels, buying and pressing mode tiles,
 * starting a scene and moving the focus with keys or pad. A MainMenuScene loads the real menu over
 * a memory store, and values that the menu must find when it wakes are put in that store by the
 * callback given to its constructor. Tests then call the menu handler or simulate input, run
 * frames, and check panels, store and log. Calling Load again on the same fixture stands for a
 * restart with the choices kept.
 */
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>The main menu's panels, mode tiles, scene start and remembered choices, on the real scene.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Having a scene of that name is not enough: MainMenu exists and is loaded right now, yet it
    /// is refused like a missing or empty name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    [InlineData("MainMenu")]
    [InlineData("Empty")]
    public void OnlyARegisteredGameplaySceneStarts(string? stored)
    {
        var s = new MainMenuScene(st => { if (stored != null) st.SetString("SceneIndex", stored); });
        s.Menu.StartScene();
        // Sixty frames are more than a real start needs in the stage tile test below, so a load
        // that was wrongly begun would have finished by now.
        s.Frames(60);
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Assert.True(s.Shown(KVR_Error.Instance!.content));
        Assert.Contains(Log.Recent(), l => l.Contains("StartScene:"));
    }

    [Fact]
    public void AStageTileStoresItsSceneAndStartsItBehindTheLoadingBar()
    {
        var s = new MainMenuScene();
        s.Menu.EnableMenu(s.Menu.gameTypeMenu);
        s.Menu.OpenMode(0);
        Assert.True(s.Shown(s.Menu.freeRideStagesMenu));
        var tile = s.Menu.freeRideStagesMenu!.GetComponentsInChildren<KVR_SelectScene>().Single(t => t.sceneName == "FreeRoam");
        Assert.True(tile.GetComponent<Button>()!.Press());
        Assert.Equal("FreeRoam", s.Store.GetString("SceneIndex", ""));
        Assert.True(s.Shown(s.Menu.loadingMenu));
        s.Frames(2);
        // The bar must have begun to fill but not be full after two frames; the scene changes
        // within the 40 that follow.
        Assert.InRange(s.Menu.loadingBar!.FillAmount, 0.01f, 0.95f);
        s.Frames(40);
        Assert.Equal("FreeRoam", Scenes.Active.Name);
        // The default of -1 shows that car 0 was really written to the store and is not just the
        // value of a missing key.
        Assert.Equal(0, s.Store.GetInt("SelectedVehicleIndex", -1));
    }

    [Fact]
    public void ModeTilesFollowTheRegistryAndTheUnlocks()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 100));
        s.Menu.EnableMenu(s.Menu.gameTypeMenu);
        s.Frames(1);
        var levels = s.Menu.gameTypeMenu!.GetComponent<KVR_LevelHandler>()!;
        // The first two tiles are owned from the start: opening the panel writes their keys, and
        // the 100 coins are not needed for it.
        Assert.True(s.Store.HasKey("OwnedModeIndex0") && s.Store.HasKey("OwnedModeIndex1"));
        for (int i = 0; i < levels.modes.Length; i++)
        {
            // A tile shows one of three states. Without a scene it says it is coming soon, whoever
            // owns it; with a scene it can be pressed if owned and shows its price if not.
            bool hasScene = GameScenes.OfMode(levels.tileModes[i]).Count > 0;
            bool owned = i < 2;
            var tile = levels.modes[i];
            Assert.Equal(hasScene && owned, tile.GetComponent<Button>()!.Interactable);
            Assert.Equal(!hasScene, tile.Transform.Find("Coming Soon")!.GameObject.ActiveSelf);
            Assert.Equal(hasScene && !owned, tile.Transform.Find("Price Label")!.GameObject.ActiveSelf);
        }
        // Tile 0 is checked by name as well, since the loop would also pass if no mode had a
        // scene.
        Assert.True(levels.modes[0].GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void UnlockingATileThatDoesNotExistIsLoggedAndIgnored(int index)
    {
        var s = new MainMenuScene();
        s.Menu.EnableMenu(s.Menu.gameTypeMenu);
        s.Frames(1);
        // The key list is copied before the call, so that an ownership key written for a tile that
        // does not exist would show as a difference.
        var keys = s.Store.Keys.ToArray();
        s.Menu.gameTypeMenu!.GetComponent<KVR_LevelHandler>()!.Purchase(index);
        Assert.Equal(keys, s.Store.Keys.ToArray());
        Assert.Contains(s.Errors, l => l.Contains("no mode tile"));
    }

    [Fact]
    public void ALockedTileIsBoughtOnlyWithEnoughCoins()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 999));
        s.Menu.EnableMenu(s.Menu.gameTypeMenu);
        s.Frames(1);
        var levels = s.Menu.gameTypeMenu!.GetComponent<KVR_LevelHandler>()!;
        PurchasePrompt.Yes(() => levels.BuyTile(2));
        Assert.False(s.Store.HasKey("OwnedModeIndex2"));
        // The tile costs 1000, so with 999 coins the message names the one that is missing, and no
        // ownership key is written.
        Assert.Contains("1 tokens", KVR_Error.Instance!.infoText!.Value);
        s.Store.SetInt("PlayerCoins", 1000);
        PurchasePrompt.Yes(() => levels.BuyTile(2));
        Assert.Equal((true, 0), (s.Store.HasKey("OwnedModeIndex2"), s.Store.GetInt("PlayerCoins", -1)));
        PurchasePrompt.Yes(() => levels.BuyTile(2));
        Assert.Equal(0, s.Store.GetInt("PlayerCoins", -1));
    }

    [Fact]
    public void SoundAndGraphicsAreRememberedAcrossRestarts()
    {
        var s = new MainMenuScene();
        // EnableSound is a switch and not a setter: the first call turns the sound off, the second
        // one further down turns it on again.
        s.Menu.EnableSound();
        s.Menu.HighGraphics();
        Assert.Equal((false, 0f), (s.Menu.soundsOn, AudioListener.Volume));
        s.Load();
        Assert.Equal((false, 0f, 2, "High Graphics"), (s.Menu.soundsOn, AudioListener.Volume, QualitySettings.Level, s.Menu.PlayerLevelGraph!.Value));
        s.Menu.EnableSound();
        s.Menu.MedGraphics();
        s.Load();
        Assert.Equal((true, 1, "Medium Graphics"), (s.Menu.soundsOn, QualitySettings.Level, s.Menu.PlayerLevelGraph!.Value));
    }

    /// <summary>
    /// A number outside the range is brought to the nearest end: 7 becomes 2 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, "High Graphics")]
    [InlineData(-1, 0, "Low Graphics")]
    public void AStoredGraphicsLevelOutside0To2ShowsTheLevelInUse(int stored, int used, string label)
    {
        var s = new MainMenuScene(st => st.SetInt("LevelGraph", stored));
        Assert.Equal(used, GraphicsLevel.ChosenOrFirstLaunch()); // what the window opens at
        Assert.Equal((used, label), (QualitySettings.Level, s.Menu.PlayerLevelGraph!.Value));
        // The odd number stays in the store as it was; only the level in use is corrected.
        Assert.Equal(stored, s.Store.GetInt("LevelGraph", 99));
        Assert.True(Log.Contains("which is not a graphics level"));
    }

    [Fact]
    public void TheOptionsFlagSurvivesAPanelSwitchAsItAlwaysHas()
    {
        var s = new MainMenuScene();
        s.Menu.OptionsMenu();
        Assert.True(s.Shown(s.Menu.optionsMenu));
        s.Menu.EnableMenu(s.Menu.entranceMenu);
        // EnableMenu closes the options panel but leaves optionsMenuOn set. The next OptionsMenu
        // call therefore only clears the flag and shows nothing, and it takes one more call to
        // open the panel.
        Assert.Equal((false, true), (s.Shown(s.Menu.optionsMenu), s.Menu.optionsMenuOn));
        s.Menu.OptionsMenu();
        Assert.Equal((false, false), (s.Shown(s.Menu.optionsMenu), s.Menu.optionsMenuOn));
        s.Menu.OptionsMenu();
        Assert.True(s.Shown(s.Menu.optionsMenu));
    }

    [Fact]
    public void EscapeGoesBackOnePanelAtATimeAndClosesTheShowroomOnTheWay()
    {
        var s = new MainMenuScene();
        s.Menu.EnableMenu(s.Menu.gameTypeMenu);
        s.Menu.OpenMode(0);
        Press(s, Key.Escape);
        Assert.True(s.Shown(s.Menu.gameTypeMenu));
        Press(s, Key.Escape);
        Assert.True(s.Shown(s.Menu.entranceMenu));
        s.Menu.OpenShowroom();
        Assert.True(s.Shown(s.Menu.showroomCamera) && !s.Shown(s.Menu.MenuCamera));
        // The pad's East button takes the same way back as Escape. It is released and given a
        // frame so that it does not count as still held.
        Input.Simulated.SetPadButton(PadButton.East, true);
        s.Frames(1);
        Input.Simulated.SetPadButton(PadButton.East, false);
        s.Frames(1);
        Assert.True(s.Shown(s.Menu.entranceMenu));
        // Leaving the showroom has to undo three things together: the menu camera returns, the
        // showroom camera goes off and the flag is cleared.
        Assert.True(s.Shown(s.Menu.MenuCamera) && !s.Shown(s.Menu.showroomCamera) && !s.Menu.showroomMenuOn);
        s.Menu.OpenSettings();
        Assert.True(s.Shown(s.Menu.optionsMenu) && !s.Shown(s.Menu.entranceMenu));
        Press(s, Key.Escape);
        Assert.True(!s.Shown(s.Menu.optionsMenu) && s.Shown(s.Menu.entranceMenu) && !s.Menu.optionsMenuOn);
    }

    [Fact]
    public void TheKeysMoveAVisibleFocusAndEnterPressesIt()
    {
        var s = new MainMenuScene();
        Press(s, Key.Down);
        // Nothing is focused until a key is used, so the first Down lands on the first button
        // instead of moving past it.
        Assert.Equal("PlayButton", EventSystem.Focused!.Name);
        Assert.True(s.Shown(s.Find("FocusFrame")));
        Press(s, Key.Enter);
        Assert.True(s.Shown(s.Menu.gameTypeMenu));
        // Opening a panel moves the focus into it, or Enter would go on pressing a button that is
        // no longer shown.
        Assert.Equal("ModeTile0", EventSystem.Focused!.Name);
    }

    [Fact]
    public void ThePadMovesTheFocusWithTheStickAndAConfirms()
    {
        var s = new MainMenuScene();
        Input.Simulated.SetPadAxis(PadAxis.LeftY, -0.9f);
        s.Frames(3);
        Assert.Equal("PlayButton", EventSystem.Focused!.Name);
        // The stick has to return to the centre before it can move the focus again. Held for three
        // frames it makes one step, so two pushes are needed to get from PlayButton to
        // ShowroomButton.
        Input.Simulated.SetPadAxis(PadAxis.LeftY, 0f);
        s.Frames(1);
        Input.Simulated.SetPadAxis(PadAxis.LeftY, -0.9f);
        s.Frames(3);
        Input.Simulated.SetPadAxis(PadAxis.LeftY, 0f);
        Assert.Equal("ShowroomButton", EventSystem.Focused!.Name);
        Input.Simulated.SetPadButton(PadButton.South, true);
        s.Frames(1);
        Input.Simulated.SetPadButton(PadButton.South, false);
        s.Frames(1);
        Assert.True(s.Menu.showroomMenuOn);
        // Browsing to the next car does not select it, so Back has to return vehicleIndex to 0.
        s.Menu.positiveCarIndex();
        s.Menu.Back();
        Assert.Equal(0, s.Menu.vehicleIndex); // out of the showroom the selected car stands on the turntable
    }

    [Fact]
    public void EnterAnswersThePopUpAndTheFocusComesBackToWhereItWas()
    {
        var s = new MainMenuScene();
        s.Menu.OpenShowroom();
        s.Menu.positiveCarIndex();
        var buy = s.Find("BuyButton").GetComponent<Button>()!;
        EventSystem.SetFocus(buy, true);
        Press(s, Key.Enter);
        Assert.True(s.Shown(KVR_Error.Instance!.content));
        // The pop-up takes the focus for itself, so the second Enter answers it and does not press
        // the buy button underneath again.
        Assert.Equal("ErrorOk", EventSystem.Focused!.Name);
        Press(s, Key.Enter);
        Assert.False(s.Shown(KVR_Error.Instance.content));
        Assert.Same(buy, EventSystem.Focused);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the second frame, pressing
    /// the same key twice in a row would look like one long press.
    /// </summary>
    static void Press(MainMenuScene s, Key key)
    {
        Input.Simulated.SetKey(key, true);
        s.Frames(1);
        Input.Simulated.SetKey(key, false);
        s.Frames(1);
    }
}
