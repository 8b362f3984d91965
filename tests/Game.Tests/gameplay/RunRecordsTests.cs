/*
 * Checks how RunRecords turns the figures of a finished run into stored bests and lifetime totals.
 * Each test seeds RecordKeys where it needs an earlier value, passes figures to Write or Preview,
 * then compares the returned outcome with what the store holds. The store is in memory and static,
 * so the constructor must replace it before a test writes anything.
 */
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>The records of finished runs: the best per mode and stage, and lifetime totals counted once.</summary>
public sealed class RunRecordsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each theory row included, so no record
    /// carries over from one case to the next.
    /// </summary>
    public RunRecordsTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
    }

    /// <summary>
    /// These helpers fill only the figures their mode is judged by; the rest stay zero or fixed.
    /// </summary>
    static RunFigures Highway(DayType day, float km) => new(GameType.highwayMode, day, 0, false, km, 60f, 0, 0, 0, 0, 0, 0);
    static RunFigures Drift(int level, bool won, int points) => new(GameType.driftmode, DayType.day, level, won, 1f, 90f, 0, 0, 0, points, 3, 0);
    static RunFigures Arena(bool won, float seconds) => new(GameType.arenaMode, DayType.day, 0, won, 1f, seconds, 0, 0, 0, 0, 0, 4);

    /// <summary>
    /// A tie is no record: 1.5 km against a best of 1.5 leaves it as it was. The daytime best of 9
    /// km must survive a night run.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, true, 1.5f)]
    [InlineData(2f, 1.5f, false, 2f)]
    [InlineData(1.5f, 1.5f, false, 1.5f)]
    public void AHighwayRunBeatsTheBestOfItsOwnTimeOfDayOnlyWhenItGoesFurther(float best, float km, bool record, float after)
    {
        RecordKeys.HighwayNightKm.Set(best);
        RecordKeys.HighwayDayKm.Set(9f);
        var outcome = RunRecords.Write(Highway(DayType.night, km));
        Assert.Equal((true, record, best, after), (outcome.HasRecord, outcome.NewRecord, outcome.BestBefore, outcome.Best));
        Assert.Equal(after, RecordKeys.HighwayNightKm.Get());
        Assert.Equal(9f, RecordKeys.HighwayDayKm.Get());
    }

    [Fact]
    public void OnlyAWonDriftLevelSetsItsBestAndEachLevelKeepsItsOwn()
    {
        // The lost run's 9000 points must not be stored, or the 4000 that follows would not be a
        // record.
        Assert.False(RunRecords.Write(Drift(2, won: false, 9000)).HasRecord);
        Assert.True(RunRecords.Write(Drift(2, won: true, 4000)).NewRecord);
        Assert.False(RunRecords.Write(Drift(2, won: true, 3999)).NewRecord);
        Assert.True(RunRecords.Write(Drift(1, won: true, 100)).NewRecord);
        Assert.Equal((100, 4000), (RecordKeys.DriftPoints(1).Get(), RecordKeys.DriftPoints(2).Get()));
    }

    [Fact]
    public void TheFastestArenaWinIsTheLowestTimeAndALostFightIsNoWin()
    {
        // Were the lost 20 s fight stored as a time, 95 s could not be a record. The three wins
        // count even though the one at 120 s sets nothing.
        RunRecords.Write(Arena(won: false, 20f));
        Assert.True(RunRecords.Write(Arena(won: true, 95f)).NewRecord);
        Assert.False(RunRecords.Write(Arena(won: true, 120f)).NewRecord);
        Assert.True(RunRecords.Write(Arena(won: true, 80f)).NewRecord);
        Assert.Equal((3, 80f), (RecordKeys.ArenaWins.Get(), RecordKeys.ArenaFastestWin.Get()));
    }

    [Fact]
    public void ARunThatEndsIsContinuedAndEndsAgainCountsEveryKilometreOnce()
    {
        var first = new RunFigures(GameType.highwayMode, DayType.day, 0, false, 2f, 60f, 300, 5, 2, 0, 0, 0);
        var second = first with { DistanceKm = 3.5f, Coins = 450, NearMisses = 9 };
        RunRecords.Write(first);
        // Passing the earlier figures makes Write add only the difference: 2 + (3.5 - 2) = 3.5 km,
        // not 5.5, and 300 + 150 = 450 coins. The best is still judged on the whole 3.5 km.
        var outcome = RunRecords.Write(second, first);
        Assert.Equal(3.5f, RecordKeys.DistanceKm.Get(), 3);
        Assert.Equal((450, 9), (RecordKeys.CoinsEarned.Get(), RecordKeys.NearMisses.Get()));
        Assert.True(outcome.NewRecord);
        Assert.Equal(3.5f, RecordKeys.HighwayDayKm.Get());
    }

    [Fact]
    public void ABrokenStoredTotalIsLoggedAndKeptAsItIs()
    {
        RecordKeys.DistanceKm.Set(float.NaN);
        RunRecords.Write(Highway(DayType.day, 1f));
        Assert.True(float.IsNaN(RecordKeys.DistanceKm.Get()));
        Assert.True(Log.Contains("LifetimeDistanceKm"));
    }

    [Fact]
    public void APreviewSaysWhatAWriteWouldAndWritesNothing()
    {
        RecordKeys.HighwayDayKm.Set(1f);
        var preview = RunRecords.Preview(Highway(DayType.day, 2f));
        Assert.True(preview.NewRecord);
        Assert.Equal(1f, RecordKeys.HighwayDayKm.Get());
        // The outcomes match only if the preview stored nothing: a saved 2 km would turn the same
        // run into a tie.
        Assert.Equal(preview, RunRecords.Write(Highway(DayType.day, 2f)));
    }
}
