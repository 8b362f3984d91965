/*
 * Follows the wait between sponsor clips from the menu scene's side. The video double holds its
 * result until Deliver, so a clip starts with ShowVideo and ends, and may start the wait, only on
 * that second call. Driven then uses up the wait, and RunPlatform.VideoReady tells whether an
 * offer may show. Most tests switch the connectivity check off so that the wait alone decides.
 */
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>One rule for every sponsor clip: after one, the next waits for three minutes of driving.</summary>
public sealed class ClipPaceTests
{
    [Fact]
    public void AfterAClipNoOfferIsReadyUntilThreeMinutesOfDriving()
    {
        var s = new MainMenuScene(onlineOffers: false);
        Assert.True(RunPlatform.VideoReady);
        Assert.True(RunPlatform.ShowVideo(_ => { }));
        s.Video.Deliver();
        Assert.False(RunPlatform.VideoReady);
        Assert.False(RunPlatform.ShowVideo(_ => { }));
        Assert.Single(s.Video.Shown);
        // 179 s leave one second of the 180 s wait; another 1.5 s take the total to 180.5 and past
        // it.
        SponsorClipPace.Driven(179f);
        Assert.False(RunPlatform.VideoReady);
        SponsorClipPace.Driven(1.5f);
        Assert.True(RunPlatform.VideoReady);
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void AClipThatPaidNothingDoesNotStartTheWait(ShowResult result)
    {
        var s = new MainMenuScene(onlineOffers: false);
        s.Video.Then(result);
        RunPlatform.ShowVideo(_ => { });
        s.Video.Deliver();
        Assert.True(RunPlatform.VideoReady);
    }

    [Fact]
    public void TheWaitSurvivesARestartOfTheGame()
    {
        var s = new MainMenuScene(onlineOffers: false);
        RunPlatform.ShowVideo(_ => { });
        s.Video.Deliver();
        SponsorClipPace.Driven(100f);
        SponsorClipPace.Save();
        // 180 s less the 100 driven leaves 80. The default of -1 would show up if nothing had been
        // saved.
        Assert.Equal(80f, s.Store.GetFloat(SponsorClipPace.WaitKey.Key, -1f), 1);
        // A new fixture starts with an empty store, so the saved 80 s are put in by hand before
        // the menu loads, as a restart would find them.
        var again = new MainMenuScene(st => st.SetFloat(SponsorClipPace.WaitKey.Key, 80f), onlineOffers: false);
        Assert.Equal(80f, SponsorClipPace.WaitLeft, 1);
        Assert.False(SponsorClipPace.Ready);
    }

    /// <summary>
    /// Not a number, below zero and far above the full wait: each is replaced by the full wait, so
    /// a bad value can neither free the offers at once nor block them for good.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(1e9f)]
    public void AStoredWaitThatMakesNoSenseIsLoggedAndTheFullWaitApplies(float stored)
    {
        var s = new MainMenuScene(st => st.SetFloat(SponsorClipPace.WaitKey.Key, stored), onlineOffers: false);
        Assert.Equal(SponsorClipPace.DrivingSecondsBetweenClips, SponsorClipPace.WaitLeft);
        Assert.Contains(s.Errors, l => l.Contains(SponsorClipPace.WaitKey.Key));
    }

    [Fact]
    public void TheFreeCoinsOfferHidesAfterItsClipAndTheGarageOffersWaitToo()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 0));
        s.AwaitConnectivity();
        s.Menu.EnableMenu(s.Menu.getCoinsMenu);
        s.Frames(2);
        var coins = s.Find("FreeCoinsButton").GetComponent<KVR_VidroFreeCoins>()!;
        coins.ShowRewardedAd();
        s.Video.Deliver();
        Assert.False(RunPlatform.VideoReady);
        var continueOffer = new GameObject("Offer").AddComponent<KVR_VidroWatchVideoToContinue>();
        continueOffer.ShowRewardedAd();
        // The second offer was asked for during the wait, so the list still holds only the first
        // clip.
        Assert.Single(s.Video.Shown);
    }

    /// <summary>
    /// With the check on, the web answer decides: unreachable hides the offer and status 200 allows
    /// it. With it off, an unreachable web does not matter.
    /// </summary>
    [Theory]
    [InlineData(1, null, false)]
    [InlineData(1, 200, true)]
    [InlineData(0, null, true)]
    public void WithOnlineOffersOnEveryClipOfferHidesOfflineTogether(int onlineOffers, int? web, bool ready)
    {
        var s = new MainMenuScene(webStatus: web, onlineOffers: onlineOffers == 1);
        s.AwaitConnectivity();
        Assert.Equal(ready, RunPlatform.VideoReady);
        var continueOffer = new GameObject("Offer").AddComponent<KVR_VidroWatchVideoToContinue>();
        continueOffer.ShowRewardedAd();
        Assert.Equal(ready ? 1 : 0, s.Video.Shown.Count);
    }
}
