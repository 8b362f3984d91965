/*
 * Covers what a won drift level reports and how the main menu's records page shows stored values.
 * The first test wins a level in the shipped scene and compares the result rows, the stored record
 * and the pay. The others fill the store before a MainMenuScene is built, open the page through
 * its button and read the lines by caption.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Content;
using Redline.Tests.Menu;

namespace Redline.Tests.Hud;

/// <summary>What the end-of-run panels say about the run, and the records page that keeps it.</summary>
public sealed class ResultsTests
{
    /// <summary>
    /// 1234.6 points count as 1,234: the fraction is dropped, not rounded. That beats a best of 0,
    /// which is replaced, but not 5000, which stays both on the panel and in the store.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5000, false)]
    public void AWonDriftLevelShowsItsPointsTimeAndBestAndTheRecordWhenItBeatsIt(int best, bool record)
    {
        ShippedScene.Load("Drift01", frames: 2, seed: 1);
        RecordKeys.DriftPoints(1).Set(best);
        var player = GameObject.FindObjectOfType<KVR_PlayerHandler>()!;
        var manager = player.manager!;
        manager.totalDriftScore += 1234.6f;
        player.WinLevel();
        var rows = GameObject.FindObjectOfType<ResultRows>(true)!;
        Assert.Equal(("Drift points", "1,234"), rows.Row(0));
        Assert.Equal(("Best", record ? "1,234" : "5,000"), rows.Row(1));
        // Only the captions of these two rows are compared; their values are left open.
        Assert.Equal("Drifts", rows.Row(2).caption);
        Assert.Equal("Time", rows.Row(3).caption);
        Assert.Equal(record, rows.RecordShown);
        Assert.Equal(record ? 1234 : 5000, RecordKeys.DriftPoints(1).Get());
        // the win pays for its points on top of finishing
        Assert.Equal(RunPay.DriftWin(1234), player.totalCoins);
    }

    [Fact]
    public void TheRecordsPageListsTheBestsAndTheTotalsAndDashesForWhatIsNotSet()
    {
        // The callback writes the records before the menu exists, so the page finds them when it
        // is opened.
        var s = new MainMenuScene(st =>
        {
            st.SetFloat(RecordKeys.HighwayDayKm.Key, 3.456f);
            st.SetInt(RecordKeys.DriftPoints(2).Key, 12345);
            st.SetFloat(RecordKeys.ArenaFastestWin.Key, 95.4f);
            st.SetInt(RecordKeys.ArenaWins.Key, 2);
            st.SetFloat(RecordKeys.DistanceKm.Key, 42.25f);
            st.SetInt(RecordKeys.NearMisses.Key, 1500);
        });
        s.Find("RecordsButton").GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(s.Menu.recordsMenu!.ActiveSelf);
        // Finds the line whose caption has this text, then swaps "Caption" for "Value" in the
        // object's name to reach the number beside it. Renaming either widget breaks the lookup.
        string Value(string caption)
        {
            var line = Runtime.AllObjects().First(o => o.Name.EndsWith("Caption") && o.GetComponent<Engine.UI.Text>()?.Value == caption);
            return GameObject.Find(line.Name.Replace("Caption", "Value"))!.GetComponent<Engine.UI.Text>()!.Value;
        }
        // Distances are cut to two decimals, so 3.456 km reads 3.45.
        Assert.Equal("3.45 km", Value("Highway by day"));
        Assert.Equal("-", Value("Highway by night"));
        Assert.Equal("12,345", Value("Drift 2: " + GameScenes.Find("Drift02")!.Title));
        Assert.Equal("-", Value("Drift 1: " + GameScenes.Find("Drift01")!.Title));
        // 95.4 s is shown as 1:35, in minutes and whole seconds.
        Assert.Equal(("2", "1:35"), (Value("Arena wins"), Value("Fastest arena win")));
        // A total that was never stored reads 0, while a best that was never set reads as a dash.
        Assert.Equal(("42.25 km", "1,500", "0"), (Value("Distance driven"), Value("Near misses"), Value("Drifts")));
        s.Menu.Back();
        Assert.True(s.Menu.entranceMenu!.ActiveSelf);
    }

    /// <summary>
    /// Both figures must be cut the same way. If the best were rounded and the total cut, 2.349 km
    /// in both would read 2.35 against 2.34, and the lifetime distance would seem shorter than one
    /// run.
    /// </summary>
    [Theory]
    [InlineData(2.349f, 2.349f, "2.34 km", "2.34 km")]
    [InlineData(2.37f, 2.4f, "2.37 km", "2.40 km")]
    [InlineData(1.5f, 1234.567f, "1.50 km", "1,234.56 km")]
    public void TheLifetimeDistanceReadsLikeTheHighwayBestAndNeverLower(float best, float lifetime, string bestShown, string lifetimeShown)
    {
        var s = new MainMenuScene(st =>
        {
            st.SetFloat(RecordKeys.HighwayDayKm.Key, best);
            st.SetFloat(RecordKeys.DistanceKm.Key, lifetime);
        });
        s.Find("RecordsButton").GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        string Value(string caption)
        {
            var line = Runtime.AllObjects().First(o => o.Name.EndsWith("Caption") && o.GetComponent<Engine.UI.Text>()?.Value == caption);
            return GameObject.Find(line.Name.Replace("Caption", "Value"))!.GetComponent<Engine.UI.Text>()!.Value;
        }
        Assert.Equal((bestShown, lifetimeShown), (Value("Highway by day"), Value("Distance driven")));
    }
}
