/*
 * Checks what follows a call to GameOver: a wait of two game seconds, then the death event, the
 * swap of panels and the freeze of time and sound. The tests run scene time to just before or just
 * after the end of the wait and compare. ContinueToGame called during the wait cancels what is
 * pending and revives the car.
 */
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

public class GameOverSequenceTests
{
    /// <summary>
    /// Out of battery reads "Game Over" on the highway and "Out Of Fuel" in the other modes tested,
    /// and it also stops the engine. An unknown state leaves title and score empty.
    /// </summary>
    [Theory]
    [InlineData(GameOverState.Win, GameType.freeRoamMode, "You Win", false)]
    [InlineData(GameOverState.GameOver, GameType.highwayMode, "Game Over", false)]
    [InlineData(GameOverState.OutOfBattery, GameType.highwayMode, "Game Over", true)]
    [InlineData(GameOverState.OutOfBattery, GameType.freeRoamMode, "Out Of Fuel", true)]
    [InlineData(GameOverState.OutOfBattery, GameType.driftmode, "Out Of Fuel", true)]
    [InlineData((GameOverState)9, GameType.freeRoamMode, "", false)]
    public void ThePanelTitleFollowsTheStateAndTheMode(GameOverState state, GameType mode, string title, bool engineOff)
    {
        var scene = new RunScene(mode).Start();
        scene.Player.totalCoins = 321;
        // Drops the messages sent while spawning, so that the check sees those of the game over.
        scene.Vehicle.Received.Clear();
        scene.Handler.GameOver(state);
        scene.Seconds(2.1f);
        Assert.Equal(title, scene.Title);
        Assert.Equal(title == "" ? "" : "321", scene.Score);
        Assert.Equal(engineOff, scene.Vehicle.Received.Contains("DisableEngine"));
    }

    [Fact]
    public void TheSequenceWaitsTwoGameSecondsThenSwapsPanelsAndFreezesTheWorld()
    {
        var scene = new RunScene().Start();
        int died = 0;
        KVR_GameplayHandler.OnPlayerDied += () => died++;
        scene.Handler.GameOver(GameOverState.GameOver);
        // The run stops counting as started at once, before the wait.
        Assert.False(scene.Handler.gameStarted);
        scene.Seconds(1.9f);
        Assert.Equal((0, 1f, false), (died, Time.TimeScale, scene.AudioPaused));
        scene.Seconds(0.2f);
        Assert.Equal((1, 0f, true), (died, Time.TimeScale, scene.AudioPaused));
        Assert.False(scene.Menu!.gameplayCanvas!.ActiveSelf);
        Assert.True(scene.Menu.gameoverCanvas!.ActiveSelf);
    }

    /// <summary>
    /// At half speed two game seconds take four: after 3.9 s just 1.95 have passed, after 4.1 s it
    /// is 2.05.
    /// </summary>
    [Fact]
    public void TheWaitCountsGameTime()
    {
        var scene = new RunScene().Start();
        Time.TimeScale = 0.5f;
        int died = 0;
        KVR_GameplayHandler.OnPlayerDied += () => died++;
        scene.Handler.GameOver(GameOverState.GameOver);
        scene.Seconds(3.9f);
        Assert.Equal(0, died);
        scene.Seconds(0.2f);
        Assert.Equal(1, died);
    }

    /// <summary>
    /// Calls are not merged: a second one, a frame later, raises its own death event although the
    /// sequence ends by freezing time. One continue stops both.
    /// </summary>
    [Fact]
    public void TwoGameOversRunTwoSequencesAndOneContinueCancelsBoth()
    {
        var scene = new RunScene().Start();
        int died = 0;
        KVR_GameplayHandler.OnPlayerDied += () => died++;
        scene.Handler.GameOver(GameOverState.GameOver);
        scene.Frames(1);
        scene.Handler.GameOver(GameOverState.GameOver);
        scene.Seconds(3f);
        Assert.Equal(2, died);

        var again = new RunScene().Start();
        died = 0;
        KVR_GameplayHandler.OnPlayerDied += () => died++;
        again.Handler.GameOver(GameOverState.GameOver);
        again.Handler.GameOver(GameOverState.GameOver);
        again.Seconds(1f);
        again.Handler.ContinueToGame();
        again.Seconds(3f);
        Assert.Equal(0, died);
    }

    [Fact]
    public void AContinueDuringTheWaitRevivesTheCarAndTimeKeepsRunning()
    {
        var scene = new RunScene().Start();
        int died = 0;
        KVR_GameplayHandler.OnPlayerDied += () => died++;
        scene.Player.totalEnergy = 0;
        scene.Handler.GameOver(GameOverState.GameOver);
        scene.Seconds(1f);
        scene.Vehicle.Received.Clear();
        scene.Handler.ContinueToGame();
        scene.Seconds(3f);
        Assert.Equal(0, died);
        Assert.True(scene.Handler.gameStarted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("", scene.Title);
        Assert.Equal(100f, scene.Player.totalEnergy);
        // The controller is enabled before the engine, and the check fixes that order.
        Assert.Equal(new[] { "EnableController", "EnableEngine" }, scene.Vehicle.Received);
    }
}
