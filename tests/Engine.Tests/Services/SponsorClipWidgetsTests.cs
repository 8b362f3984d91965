using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.Services;

public class SponsorClipWidgetsTests
{
    const float Frame = 1f / 60f;

    public SponsorClipWidgetsTests()
    {
        Runtime.Reset();
        SponsorClip.OverlayFactory = SponsorClip.DefaultOverlay;
    }

    static void Seconds(float s)
    {
        for (int i = 0, n = (int)MathF.Round(s / Frame); i < n; i++) Runtime.Tick(Frame);
    }

    static SponsorVideoService Service()
    {
        var v = new SponsorVideoService(new RewardedVideoSettings());
        v.Initialize("redline-test", false);
        return v;
    }

    static Text TextNamed(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void ClipShowsItsCountdownOnACanvasAboveEverything()
    {
        Service().Show("rewardedVideo", _ => { });
        Seconds(1.5f);
        var canvas = GameObject.Find("SponsorClipCanvas")!.GetComponent<Canvas>()!;
        Assert.Equal(SponsorClipWidgets.SortOrder, canvas.SortOrder);
        Assert.Equal("Reward in 4", TextNamed("Countdown").Value);
        Assert.Equal("Skip", GameObject.Find("SkipButton")!.GetComponent<Button>()!.Label!.Value);
        Seconds(2.0f);
        Assert.Equal("Reward in 2", TextNamed("Countdown").Value);
    }

    [Fact]
    public void PressingSkipSkipsAndRemovesTheOverlay()
    {
        ShowResult? got = null;
        Service().Show("rewardedVideo", r => got = r);
        Seconds(2f);
        Assert.True(GameObject.Find("SkipButton")!.GetComponent<Button>()!.Press());
        Assert.Equal(ShowResult.Skipped, got);
        Runtime.Tick(Frame);
        Assert.Null(GameObject.Find("SponsorClipCanvas"));
        Assert.Null(GameObject.Find("SponsorClip"));
    }

    [Fact]
    public void OverlaySurvivesASceneLoadAndGoesWhenTheClipEnds()
    {
        Scenes.Register("Other", -1, _ => new GameObject("other"));
        ShowResult? got = null;
        Service().Show("rewardedVideo", r => got = r);
        Scenes.Load("Other");
        Seconds(1f);
        Assert.NotNull(GameObject.Find("SponsorClipCanvas"));
        Seconds(4.2f);
        Assert.Equal(ShowResult.Finished, got);
        Assert.Null(GameObject.Find("SponsorClipCanvas"));
    }
}
