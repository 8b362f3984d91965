using Redline.Engine;
using Redline.Game;
using Redline.Tests.Drift;

namespace Redline.Tests.Gameplay;

/// <summary>The game ending mid-run (the window closed, the menu's exit, a signal) leaves the scene, and the
/// run's coins and drift points reach the store before it closes.</summary>
public class LeavingTests
{
    [Fact]
    public void LeavingTheSceneMidRunBanksTheRunsCoins()
    {
        var scene = new RunScene(GameType.freeRoamMode).Start();
        scene.Store.SetInt("PlayerCoins", 1000);
        scene.Player.totalCoins = 275;
        Scenes.LeaveAll();
        Assert.Equal(1275, scene.Store.GetInt("PlayerCoins"));
        Assert.Equal(0, Runtime.ObjectCount);
    }

    [Fact]
    public void LeavingTheSceneMidDriftKeepsTheDriftTotal()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal);
        s.M.totalDriftScore = 4321.7f;
        Scenes.LeaveAll();
        Assert.Equal(4321, s.Run.Store.GetInt("TotalScores"));
    }
}
