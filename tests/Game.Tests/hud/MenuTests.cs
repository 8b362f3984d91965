/*
 * Exercises the gameplay menu on a small built scene: sound choice, pausing, the swap to the
 * game-over panel, the coin and nitro read-outs and the helicopter hint. Each test builds a
 * MenuScene, whose optional callback changes the run before it starts, then calls the menu or
 * presses keys and runs frames. Much of the outcome lives in engine-wide state, namely
 * Time.TimeScale and AudioListener, so the tests check it beside the menu's own flags.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;
using Redline.Driving;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Hud;

public class MenuTests
{
    /// <summary>
    /// The stored number counts as "muted": 0 means sound on, and 1 or another non-zero value such
    /// as 7 means off. With nothing stored the sound is on, and starting the scene must not write
    /// the key.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void TheSceneStartsWithTheStoredSoundChoice(int? stored, bool on)
    {
        var s = new MenuScene(stored);
        Assert.Equal(on, s.Menu.soundsOn);
        Assert.Equal(on ? 1f : 0f, AudioListener.Volume);
        Assert.Same(on ? s.On : s.Off, s.SoundIcon.Sprite);
        Assert.Equal(stored.HasValue, s.Run.Store.HasKey("PlayerVolume"));
    }

    [Fact]
    public void TheStartUnpausesTheListenerTheLastGameOverPaused()
    {
        // The callback runs before the scene starts, so the pause is already in place when the
        // menu comes up.
        var s = new MenuScene(before: _ => AudioListener.Pause = true);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void TheSoundButtonTogglesAndRemembersAndTwiceReturnsToTheFirstState()
    {
        var s = new MenuScene();
        var steps = new List<(int stored, bool on, float volume, bool offIcon)>();
        for (int i = 0; i < 2; i++)
        {
            s.Menu.EnableSound();
            // The fallback of -1 differs from both stored choices, so a press that saved nothing
            // would show up here.
            steps.Add((s.Run.Store.GetInt("PlayerVolume", -1), s.Menu.soundsOn, AudioListener.Volume, s.SoundIcon.Sprite == s.Off));
        }
        Assert.Equal(new[] { (1, false, 0f, true), (0, true, 1f, false) }, steps);
    }

    /// <summary>
    /// Resuming does not bring back the earlier scale. Whether the game ran at 0.7, 1 or 2 before
    /// the pause, it goes to 0 and then to 1.2.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    [InlineData(2f)]
    public void PausingFreezesTimeAndAudioAndResumingRestoresTheSettingsTimeScale(float before)
    {
        var s = new MenuScene();
        Time.TimeScale = before;
        s.Menu.OptionsMenu();
        Assert.Equal((0f, true, true, true), (Time.TimeScale, AudioListener.Pause, s.Options.ActiveSelf, s.Menu.optionsMenuOn));
        s.Menu.OptionsMenu();
        Assert.Equal((1.2f, false, false, false), (Time.TimeScale, AudioListener.Pause, s.Options.ActiveSelf, s.Menu.optionsMenuOn));
    }

    [Fact]
    public void ASubMenuOpenedWhilePausedHidesTheOptionsButTheGameStaysPaused()
    {
        var s = new MenuScene();
        s.Menu.OptionsMenu();
        // Opening a sub-menu swaps the visible panel only. optionsMenuOn stays true, which is why
        // the later OptionsMenu call resumes the game instead of pausing it again.
        s.Menu.EnableMenu(s.SubMenu);
        Assert.Equal((false, true, true, 0f), (s.Options.ActiveSelf, s.SubMenu.ActiveSelf, s.Menu.optionsMenuOn, Time.TimeScale));
        s.Menu.EnableMenu(s.Options);
        Assert.True(s.Options.ActiveSelf);
        s.Menu.OptionsMenu();
        Assert.Equal((false, 1.2f), (s.Menu.optionsMenuOn, Time.TimeScale));
    }

    [Fact]
    public void EscapeOrThePadsStartPausesAndResumesButNotOverTheGameOverPanel()
    {
        var s = new MenuScene();
        s.Press(Key.Escape);
        Assert.Equal((true, 0f), (s.Menu.optionsMenuOn, Time.TimeScale));
        s.Press(Key.Escape);
        Assert.Equal((false, 1.2f), (s.Menu.optionsMenuOn, Time.TimeScale));

        // The button is held for one frame and released for the next, so it counts as a single
        // press.
        Input.Simulated.SetPadButton(PadButton.Start, true);
        s.Run.Frames(1);
        Input.Simulated.SetPadButton(PadButton.Start, false);
        s.Run.Frames(1);
        Assert.Equal((true, 0f), (s.Menu.optionsMenuOn, Time.TimeScale));
        // Closes the pause the pad opened; the last check needs an unpaused menu to prove that
        // Escape no longer opens it.
        s.Press(Key.Escape);

        // Calls the menu's own handler directly, so the test need not wait for a real ending.
        s.Menu.GameplayHandler_OnPlayerDied();
        s.Press(Key.Escape);
        Assert.False(s.Menu.optionsMenuOn);
    }

    // Esc during an offer's video used to open the pause menu at time scale 0; the video's end then set
    // the time scale to 1 and left "Paused" up over a running game.
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void EscapeDoesNotPauseWhileAnOfferVideoPlays(ShowResult result)
    {
        var s = new MenuScene();
        // The video has to be ready before the offer is clicked, or there would be none to play.
        s.Run.Video.Ready = true;
        s.Run.Player.GameOverLife();
        s.Run.Player.AdsToLifeOnClick();
        Assert.True(RunPlatform.VideoShowing);
        s.Press(Key.Escape);
        // Time already stands still for the offer, so the scale alone proves nothing here; the
        // flag and the hidden panel show that the menu ignored the key.
        Assert.Equal((false, false, 0f), (s.Menu.optionsMenuOn, s.Options.ActiveSelf, Time.TimeScale));
        s.Run.Video.Finish(result);
        Assert.False(RunPlatform.VideoShowing);
        // The scale is 1 and not the 1.2 of a resume from the menu, and it is the same for a
        // finished, skipped or failed video.
        Assert.Equal((false, 1f), (s.Menu.optionsMenuOn, Time.TimeScale));
        s.Press(Key.Escape);
        Assert.Equal((true, 0f), (s.Menu.optionsMenuOn, Time.TimeScale));
    }

    [Fact]
    public void TheEndOfARunSwapsTheGameplayPanelForTheGameOverPanel()
    {
        var s = new MenuScene();
        var play = s.Menu.gameplayCanvas!;
        var over = s.Menu.gameoverCanvas!;
        Assert.Equal((true, false), (play.ActiveSelf, over.ActiveSelf));
        s.Run.Handler.GameOver(GameOverState.GameOver);
        // Brackets the delay: after 1.9 s the gameplay panel is still up, and at 2.1 s in total
        // the swap has happened.
        s.Run.Seconds(1.9f);
        Assert.Equal((true, false), (play.ActiveSelf, over.ActiveSelf));
        s.Run.Seconds(0.2f);
        Assert.Equal((false, true), (play.ActiveSelf, over.ActiveSelf));
    }

    [Fact]
    public void AWonLevelDestroysBothPanels()
    {
        var s = new MenuScene();
        // Both references are taken before the call, so the objects can still be asked whether
        // they are gone.
        var play = s.Menu.gameplayCanvas!;
        var over = s.Menu.gameoverCanvas!;
        s.Menu.WinDestroyCanvars();
        s.Run.Frames(1);
        Assert.True(play.IsGone && over.IsGone);
        s.Menu.GameplayHandler_OnPlayerDied();   // nothing left to swap, and no fault
    }

    [Fact]
    public void TheCoinReadOutRefreshesEvery004SOfGameTimeAndFreezesWhilePaused()
    {
        var s = new MenuScene();
        s.Run.Player.totalCoins = 125;
        s.Run.Frames(3);
        Assert.Equal("125", s.Coins.Value);
        Assert.Equal(0f, s.Nitro.Value);   // no vehicle controller on the stand-in car

        s.Menu.OptionsMenu();
        // Ten frames pass at time scale 0, yet the text stays at 125, because the refresh counts
        // game time. After resuming, three frames are enough to show 300.
        s.Run.Player.totalCoins = 300;
        s.Run.Frames(10);
        Assert.Equal("125", s.Coins.Value);
        s.Menu.OptionsMenu();
        s.Run.Frames(3);
        Assert.Equal("300", s.Coins.Value);
    }

    [Fact]
    public void BeforeACarIsAnnouncedTheReadOutsStayAsTheyAre()
    {
        var s = new MenuScene();
        // Without a player handler the menu must leave both widgets alone: the text keeps what was
        // just put there and the bar keeps its 0.5.
        s.Menu.playerHandler = null;
        s.Coins.Value = "scene text";
        s.Run.Frames(5);
        Assert.Equal(("scene text", 0.5f), (s.Coins.Value, s.Nitro.Value));
    }

    [Fact]
    public void TheNitroBarShowsTheRealControllersReserve()
    {
        // Swapping the first vehicle of the catalogue before the start makes the run spawn a car
        // with a real VehicleController, which the menu then picks up.
        var s = new MenuScene(before: run => run.Catalogue.vehicles[0].vehicle = new Prefab("Coupe", root =>
        {
            CarBuilder.Build(root, CarCatalog.Mid);
            root.AddComponent<KVR_PlayerHandler>();
        }));
        var controller = s.Run.Player.GetComponent<VehicleController>()!;
        Assert.Same(controller, s.Menu.playerCar);
        controller.NitroReserve = 40f;
        // With refilling off, the reserve stays at 40 during the frames, and the bar shows it as
        // 0.4, a share of 100.
        controller.NitroRefillPerSecond = 0f;
        s.Run.Frames(3);
        Assert.Equal(0.4f, s.Nitro.Value, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHelicopterShowsTheTiltHintAndHidesPlatform02(bool helicopter)
    {
        GameObject tilt = null!, platform = null!;
        var s = new MenuScene(before: run =>
        {
            tilt = new GameObject("TiltInfo");
            // Hidden at first, so that only a helicopter can make it appear; platform02 starts
            // visible for the opposite reason.
            tilt.SetActive(false);
            platform = new GameObject("platform02");
            run.Menu!.tiltInfo = tilt;
            run.Catalogue.vehicles[0].vehicle = new Prefab("Vehicle", root =>
            {
                root.Tag = "Player";
                root.AddComponent<FakeVehicle>();
                // The scene gives this vehicle no need of ground: without gravity it does not fall
                // during the test.
                root.AddComponent<Rigidbody>().UseGravity = false;
                if (helicopter) root.AddComponent<HelicopterController>();
                root.AddComponent<KVR_PlayerHandler>();
            });
        });
        Assert.Equal((helicopter, !helicopter), (tilt.ActiveSelf, platform.ActiveSelf));
        Assert.Same(s.Run.Player, s.Menu.playerHandler);
    }

    [Fact]
    public void AHelicopterWithoutHintOrPlatformIsFine()
    {
        // Neither a tilt hint nor a platform02 is set up here. The menu must still get through the
        // announcement and take the player handler.
        var s = new MenuScene(before: run => run.Catalogue.vehicles[0].vehicle = new Prefab("Heli", root =>
        {
            root.Tag = "Player";
            root.AddComponent<FakeVehicle>();
            root.AddComponent<Rigidbody>().UseGravity = false;
            root.AddComponent<HelicopterController>();
            root.AddComponent<KVR_PlayerHandler>();
        }));
        Assert.Same(s.Run.Player, s.Menu.playerHandler);
    }
}
