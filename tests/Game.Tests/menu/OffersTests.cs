/*
 * Drives the connectivity check, the free-coins clip and the continue offer against a
 * MainMenuScene, whose Web and Video objects let a test count the requests sent and the clips
 * shown. The coins tests go through OpenCoins, which settles the check before it opens the panel,
 * while the continue tests build their own small object with ContinueOffer. Video results are fed
 * in by hand through HandleShowResult, so a test decides when and how often one arrives. The
 * checker, the error pop-up, the log and the time scale are reached through statics, so the scene
 * is built before they are read.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Content;

namespace Redline.Tests.Menu;

/// <summary>The offers outside the run: the connectivity check, the free-coins video and the continue panel.</summary>
public sealed class OffersTests
{
    static KVR_VidroFreeCoins FreeCoins(MainMenuScene s) => s.Find("FreeCoinsButton").GetComponent<KVR_VidroFreeCoins>()!;

    /// <summary>
    /// Waits for the connectivity answer before enabling the panel, because the offers show or hide
    /// by that answer; the two frames let the panel's objects update before a test reads their
    /// active state.
    /// </summary>
    static KVR_VidroFreeCoins OpenCoins(MainMenuScene s)
    {
        s.AwaitConnectivity();
        s.Menu.EnableMenu(s.Menu.getCoinsMenu);
        s.Frames(2);
        return FreeCoins(s);
    }

    /// <summary>
    /// A null status has to end offline just as 204 and 503 do. The offline label is the exact
    /// opposite of the two offers, and the request list must hold the configured address once and
    /// nothing else.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, false)]
    [InlineData(503, false)]
    [InlineData(null, false)]
    public void OnlyA200CountsAsOnlineAndOfflineTheVideoOffersHide(int? status, bool online)
    {
        var s = new MainMenuScene(webStatus: status);
        var coins = OpenCoins(s);
        var checker = KVR_CheckInternetConnection.Instance;
        Assert.Equal(online, checker.hasConnection);
        Assert.Equal(online, checker.GameObject.ActiveSelf);
        Assert.Equal(online, coins.GameObject.ActiveSelf);
        Assert.Equal(online, s.Find("GetCoinsButton").ActiveSelf);
        Assert.Equal(!online, s.Find("Offline").ActiveSelf);
        Assert.Equal(new[] { RunPlatform.Settings.connectivityCheckUrl }, s.Web.Requests);
    }

    /// <summary>
    /// The 503 is there as a trap: had a request gone out, the offers would hide. With the switch
    /// off the checker counts as checked at once, and the free-coins button follows
    /// RunPlatform.VideoReady alone.
    /// </summary>
    [Fact]
    public void WithOnlineOffersOffByDefaultNothingIsSentAndTheClipRuleDecides()
    {
        var s = new MainMenuScene(webStatus: 503, onlineOffers: false);
        var coins = OpenCoins(s);
        var checker = KVR_CheckInternetConnection.Instance;
        Assert.Empty(s.Web.Requests);
        Assert.True(checker.IsChecked);
        Assert.Equal(RunPlatform.VideoReady, coins.GameObject.ActiveSelf);
        Assert.True(s.Find("GetCoinsButton").ActiveSelf);
        Assert.False(s.Find("Offline").ActiveSelf);
        Assert.True(Log.Contains("Connectivity check off (\"Online offers\" is off): nothing is sent"));
    }

    [Fact]
    public void TurningOnlineOffersOnChecksOnceAndTurningThemOffAgainSendsNothingMore()
    {
        var s = new MainMenuScene(webStatus: 503, onlineOffers: false);
        s.AwaitConnectivity();
        s.Menu.OpenSettings();
        s.Frames(2);
        var selector = s.Find("OnlineOffers").GetComponent<Redline.Engine.UI.OptionSelector>()!;
        Assert.Equal(0, selector.Index);

        selector.Index = 1;
        var checker = KVR_CheckInternetConnection.Instance;
        // The answer arrives in real time, not after a set number of frames, so this polls with
        // short sleeps and gives up after 500 rounds, at least one second. It ends early when
        // hasConnection drops, which the 503 causes.
        for (int i = 0; i < 500 && checker.hasConnection; i++) { Thread.Sleep(2); s.Frames(1); }
        Assert.Equal(1, s.Store.GetInt("SettingsOnlineOffers", 0));
        Assert.Single(s.Web.Requests);
        Assert.False(KVR_CheckInternetConnection.Instance.hasConnection);

        selector.Index = 0;
        s.Frames(2);
        Assert.Single(s.Web.Requests);
        // Switching off makes the checker report a connection again without forgetting the 503,
        // which is why switching back on can go offline with no second request.
        Assert.True(KVR_CheckInternetConnection.Instance.hasConnection);
        selector.Index = 1;
        s.Frames(2);
        Assert.Single(s.Web.Requests); // the one answer is kept, never asked again
        Assert.False(KVR_CheckInternetConnection.Instance.hasConnection);
    }

    /// <summary>
    /// Both the JSON under Resources.Root and a newly constructed KVR_Properties are checked, so
    /// changing the address in just one of them still fails here.
    /// </summary>
    [Fact]
    public void NoOutsideHostIsConfiguredOutOfTheBox()
    {
        var shipped = JsonAssetReader.Read<KVR_Properties>(Path.Combine(Resources.Root, KVR_Properties.ResourceName + ".json"));
        Assert.Equal("", shipped.connectivityCheckUrl);
        Assert.Equal("", new KVR_Properties().connectivityCheckUrl);
    }

    [Fact]
    public void TheCheckRunsOncePerProcessAndSurvivesTheMenuBeingLoadedAgain()
    {
        var s = new MainMenuScene();
        s.AwaitConnectivity();
        var checker = KVR_CheckInternetConnection.Instance;
        // Loading the menu again must keep the same checker object; a new one would ask again and
        // make a second request.
        s.Load();
        s.AwaitConnectivity();
        Assert.Same(checker, KVR_CheckInternetConnection.Instance);
        Assert.Single(s.Web.Requests);
    }

    [Fact]
    public void AFinishedVideoPaysOnceEvenWhenItsResultComesTwice()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 50));
        var coins = OpenCoins(s);
        coins.ShowRewardedAd();
        // The second call comes before any result, so it must not start another clip.
        coins.ShowRewardedAd();
        Assert.Single(s.Video.Shown);
        coins.HandleShowResult(ShowResult.Finished);
        coins.HandleShowResult(ShowResult.Finished);
        // 50 coins at the start plus one reward of 300 make 350; paying for both results would
        // give 650.
        Assert.Equal(350, s.Store.GetInt("PlayerCoins", 0));
        Assert.Equal("You received 300$", KVR_Error.Instance!.infoText!.Value);
        Assert.False(coins.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ShowResult.Skipped, "You have to watch full video!")]
    [InlineData(ShowResult.Failed, "The ad failed to be shown!")]
    public void AVideoNotWatchedToTheEndPaysNothingAndTheOfferStays(ShowResult result, string text)
    {
        var s = new MainMenuScene();
        var coins = OpenCoins(s);
        coins.ShowRewardedAd();
        coins.HandleShowResult(result);
        Assert.Equal((0, text, true), (s.Store.GetInt("PlayerCoins", 0), KVR_Error.Instance!.infoText!.Value, coins.GameObject.ActiveSelf));
        // A result other than Finished ends the attempt, so the offer can be used again and the
        // count of shown clips reaches 2.
        coins.ShowRewardedAd();
        Assert.Equal(2, s.Video.Shown.Count);
    }

    [Fact]
    public void TheContinueOfferCounts6SecondsOfGameTimeAndStandsStillAtTimeScale0()
    {
        var s = new MainMenuScene();
        var (offer, content) = ContinueOffer();
        offer.ShowContent();
        Time.TimeScale = 0f;
        s.Frames(600);
        Assert.True(content.ActiveSelf);
        Time.TimeScale = 1f;
        // With frames of about 1/60 s, 330 of them are 5.5 s and the panel is still up; 40 more
        // bring it to about 6.2 s, past the 6 second limit. The 600 frames at scale 0 must add
        // nothing.
        s.Frames(330);
        Assert.True(content.ActiveSelf);
        s.Frames(40);
        Assert.False(content.ActiveSelf);
        Assert.False(offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void AContinueVideoFreezesTheWorldAndGivesBackTheTimeScaleItFound()
    {
        var s = new MainMenuScene();
        // online offers are on in this fixture: the offer waits for the network's answer like every clip offer
        s.AwaitConnectivity();
        var (offer, content) = ContinueOffer();
        offer.ShowContent();
        // An unusual scale is used so that restoring a fixed 1 would be noticed. The 60 frames run
        // the counter down first, so the 6 read after the failed clip shows that the countdown
        // starts over.
        Time.TimeScale = 1.2f;
        s.Frames(60);
        offer.ShowRewardedAd();
        offer.ShowRewardedAd();
        Assert.Equal((0f, 1), (Time.TimeScale, s.Video.Shown.Count));
        offer.HandleShowResult(ShowResult.Failed);
        Assert.Equal((1.2f, 6f, true), (Time.TimeScale, offer.counter, content.ActiveSelf));
        offer.ShowRewardedAd();
        offer.HandleShowResult(ShowResult.Finished);
        // A repeated Finished must neither touch the time scale again nor continue twice, hence
        // the single log line below.
        offer.HandleShowResult(ShowResult.Finished);
        Assert.Equal((1.2f, false), (Time.TimeScale, content.ActiveSelf));
        Assert.Single(Log.Recent(), l => l.Contains("Ok - Go Next"));
    }

    static (KVR_VidroWatchVideoToContinue, GameObject) ContinueOffer()
    {
        var go = new GameObject("ContinueOffer");
        var content = new GameObject("ContinueContent", null, go.Transform);
        content.SetActive(false);
        var offer = go.AddComponent<KVR_VidroWatchVideoToContinue>();
        offer.content = content;
        // The content is assigned before this tick, so the component already has it on its first
        // frame.
        Runtime.Tick(MainMenuScene.Frame);
        return (offer, content);
    }
}
