/*
 * Checks the scripted rewarded video double, which hands out results chosen by the test instead of
 * playing anything. Show queues a request; its result comes back on a later Runtime.Tick, or
 * through Deliver when results are held. The double also records its calls so that tests can
 * inspect them.
 */
using Redline.Engine;

namespace Redline.Tests.Services;

public class ScriptedRewardedVideoTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the shared runtime is reset before every one.
    /// </summary>
    public ScriptedRewardedVideoTests() => Runtime.Reset();

    [Fact]
    public void ResultsArriveOnceEachOnALaterFrameInScriptOrder()
    {
        // Two results are scripted for three requests; the third falls back to the default,
        // Finished.
        var video = new ScriptedRewardedVideo().Then(ShowResult.Skipped, ShowResult.Failed);
        var got = new List<ShowResult>();
        video.Show("rewardedVideo", got.Add);
        video.Show("rewardedVideo", got.Add);
        video.Show("rewardedVideo", got.Add);
        Assert.Empty(got);                                // never inside the show call
        Time.TimeScale = 0f;                              // the game freezes while a video plays
        Runtime.Tick(1 / 60f);
        Runtime.Tick(1 / 60f);
        Assert.Equal(new[] { ShowResult.Skipped, ShowResult.Failed, ShowResult.Finished }, got);
        // One more tick shows that no result is delivered twice.
        Runtime.Tick(1 / 60f);
        Assert.Equal(3, got.Count);
        Assert.Equal(new[] { "rewardedVideo", "rewardedVideo", "rewardedVideo" }, video.Shown);
    }

    [Fact]
    public void HeldResultsWaitForDeliver()
    {
        var video = new ScriptedRewardedVideo { HoldResults = true, DefaultResult = ShowResult.Skipped };
        ShowResult? got = null;
        video.Show("rewardedVideo", r => got = r);
        for (int i = 0; i < 10; i++) Runtime.Tick(1 / 60f);
        Assert.Null(got);
        Assert.Equal(1, video.PendingCount);
        // No tick follows, so Deliver must invoke the callback before it returns.
        video.Deliver();
        Assert.Equal(ShowResult.Skipped, got);
    }

    [Fact]
    public void RecordsInitialisationAndReadiness()
    {
        var video = new ScriptedRewardedVideo { Ready = false, IsSupported = false };
        video.Initialize("game-7", false);
        Assert.False(video.IsSupported);
        Assert.False(video.IsReady("rewardedVideo"));
        Assert.Equal(("game-7", false), Assert.Single(video.Initializations));
        Assert.Equal("rewardedVideo", Assert.Single(video.ReadyQueries));
    }

    [Fact]
    public void ResultValuesAreFixed()
    {
        // Pins the numeric values, so reordering the enum members fails here.
        Assert.Equal(0, (int)ShowResult.Failed);
        Assert.Equal(1, (int)ShowResult.Skipped);
        Assert.Equal(2, (int)ShowResult.Finished);
    }
}
