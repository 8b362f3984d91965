using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>The offers outside the run: the connectivity check, the free-coins video and the continue panel.</summary>
public sealed class OffersTests
{
    static KVR_VidroFreeCoins FreeCoins(MainMenuScene s) => s.Find("FreeCoinsButton").GetComponent<KVR_VidroFreeCoins>()!;

    static KVR_VidroFreeCoins OpenCoins(MainMenuScene s)
    {
        s.AwaitConnectivity();
        s.Menu.EnableMenu(s.Menu.getCoinsMenu);
        s.Frames(2);
        return FreeCoins(s);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, false)]
    [InlineData(503, false)]
    [InlineData(null, false)]
    public void Only_a_200_counts_as_online_and_offline_the_video_offers_hide(int? status, bool online)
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

    [Fact]
    public void The_check_runs_once_per_process_and_survives_the_menu_being_loaded_again()
    {
        var s = new MainMenuScene();
        s.AwaitConnectivity();
        var checker = KVR_CheckInternetConnection.Instance;
        s.Load();
        s.AwaitConnectivity();
        Assert.Same(checker, KVR_CheckInternetConnection.Instance);
        Assert.Single(s.Web.Requests);
    }

    [Fact]
    public void A_finished_video_pays_once_even_when_its_result_comes_twice()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 50));
        var coins = OpenCoins(s);
        coins.ShowRewardedAd();
        coins.ShowRewardedAd();
        Assert.Single(s.Video.Shown);
        coins.HandleShowResult(ShowResult.Finished);
        coins.HandleShowResult(ShowResult.Finished);
        Assert.Equal(350, s.Store.GetInt("PlayerCoins", 0));
        Assert.Equal("You received 300$", KVR_Error.Instance!.infoText!.Value);
        Assert.False(coins.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ShowResult.Skipped, "You have to watch full video!")]
    [InlineData(ShowResult.Failed, "The ad failed to be shown!")]
    public void A_video_not_watched_to_the_end_pays_nothing_and_the_offer_stays(ShowResult result, string text)
    {
        var s = new MainMenuScene();
        var coins = OpenCoins(s);
        coins.ShowRewardedAd();
        coins.HandleShowResult(result);
        Assert.Equal((0, text, true), (s.Store.GetInt("PlayerCoins", 0), KVR_Error.Instance!.infoText!.Value, coins.GameObject.ActiveSelf));
        coins.ShowRewardedAd();
        Assert.Equal(2, s.Video.Shown.Count);
    }

    [Fact]
    public void The_continue_offer_counts_6_seconds_of_game_time_and_stands_still_at_time_scale_0()
    {
        var s = new MainMenuScene();
        var (offer, content) = ContinueOffer();
        offer.ShowContent();
        Time.TimeScale = 0f;
        s.Frames(600);
        Assert.True(content.ActiveSelf);
        Time.TimeScale = 1f;
        s.Frames(330);
        Assert.True(content.ActiveSelf);
        s.Frames(40);
        Assert.False(content.ActiveSelf);
        Assert.False(offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_continue_video_freezes_the_world_and_gives_back_the_time_scale_it_found()
    {
        var s = new MainMenuScene();
        var (offer, content) = ContinueOffer();
        offer.ShowContent();
        Time.TimeScale = 1.2f;
        s.Frames(60);
        offer.ShowRewardedAd();
        offer.ShowRewardedAd();
        Assert.Equal((0f, 1), (Time.TimeScale, s.Video.Shown.Count));
        offer.HandleShowResult(ShowResult.Failed);
        Assert.Equal((1.2f, 6f, true), (Time.TimeScale, offer.counter, content.ActiveSelf));
        offer.ShowRewardedAd();
        offer.HandleShowResult(ShowResult.Finished);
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
        Runtime.Tick(MainMenuScene.Frame);
        return (offer, content);
    }
}
