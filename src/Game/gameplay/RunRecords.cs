using Redline.Engine;

namespace Redline.Game;

/// <summary>Writes a finished run into the records: the best of its mode and stage and the lifetime totals.
/// Called once per run when it ends; the highway's best is its distance, a drift level's the points of a won
/// run, the arena's the fastest win (lower is better).</summary>
public static class RunRecords
{
    /// <summary>Records the run and returns how it stands against the best. A figure that is not a number
    /// (a broken run) is logged and counted as nothing.</summary>
    /// <param name="counted">What of this run an earlier write already added to the lifetime totals (a run
    /// that ended, was continued and ended again counts each kilometre once).</param>
    public static RecordOutcome Write(in RunFigures run, in RunFigures counted = default)
    {
        WriteTotals(run, counted);
        float km = Finite(run.DistanceKm, "distance");
        switch (run.Mode)
        {
            case GameType.highwayMode:
                return Higher(RecordKeys.HighwayKm(run.Day), km);
            case GameType.driftmode when run.Won && run.Level > 0:
                var key = RecordKeys.DriftPoints(run.Level);
                int before = key.Get();
                bool beaten = run.DriftPoints > before;
                if (beaten) key.Set(run.DriftPoints);
                return new RecordOutcome(true, run.DriftPoints, before, beaten ? run.DriftPoints : before, beaten);
            case GameType.arenaMode when run.Won:
                RecordKeys.ArenaWins.Add(1);
                return Faster(RecordKeys.ArenaFastestWin, Finite(run.Seconds, "time"));
            default:
                return default;
        }
    }

    /// <summary>How the run would stand against the stored best, without writing anything (the panels ask this
    /// before the run is recorded).</summary>
    public static RecordOutcome Preview(in RunFigures run)
    {
        switch (run.Mode)
        {
            case GameType.highwayMode:
            {
                float km = Finite(run.DistanceKm, "distance"), before = BestHighwayKm(run.Day);
                return new RecordOutcome(true, km, before, MathF.Max(km, before), km > before);
            }
            case GameType.driftmode when run.Won && run.Level > 0:
            {
                int before = RecordKeys.DriftPoints(run.Level).Get();
                return new RecordOutcome(true, run.DriftPoints, before, Math.Max(before, run.DriftPoints), run.DriftPoints > before);
            }
            case GameType.arenaMode when run.Won:
            {
                float seconds = Finite(run.Seconds, "time"), before = Finite(RecordKeys.ArenaFastestWin.Get(), RecordKeys.ArenaFastestWin.Key);
                bool beaten = seconds > 0f && (before <= 0f || seconds < before);
                return new RecordOutcome(true, seconds, before, beaten ? seconds : before, beaten);
            }
            default:
                return default;
        }
    }

    /// <summary>Adds what the run brought since <paramref name="counted"/> to the lifetime totals.</summary>
    public static void WriteTotals(in RunFigures run, in RunFigures counted)
    {
        float km = Finite(run.DistanceKm, "distance");
        AddTotal(RecordKeys.DistanceKm, km - Finite(counted.DistanceKm, "distance"));
        if (run.Coins > counted.Coins) RecordKeys.CoinsEarned.Set(Coins.Sum(RecordKeys.CoinsEarned.Get(), run.Coins - counted.Coins));
        if (run.NearMisses > counted.NearMisses) RecordKeys.NearMisses.Add(run.NearMisses - counted.NearMisses);
        if (run.Drifts > counted.Drifts) RecordKeys.Drifts.Add(run.Drifts - counted.Drifts);
    }

    /// <summary>The highway's best as the records page and the panels read it.</summary>
    public static float BestHighwayKm(DayType day) => Finite(RecordKeys.HighwayKm(day).Get(), RecordKeys.HighwayKm(day).Key);

    // a stored total that is not a number is left as it is (and logged), never replaced by this run alone
    static void AddTotal(FloatKey key, float add)
    {
        if (!(add > 0f)) return;
        float stored = key.Get();
        if (!float.IsFinite(stored) || stored < 0f)
        {
            Log.Error($"Records: {key.Key} holds {stored}, not a distance; it is kept as it is");
            return;
        }
        key.Set(stored + add);
    }

    static RecordOutcome Higher(FloatKey key, float value)
    {
        float before = Finite(key.Get(), key.Key);
        bool beaten = value > before;
        if (beaten) key.Set(value);
        return new RecordOutcome(true, value, before, beaten ? value : before, beaten);
    }

    // 0 stored means no win yet: the first win is always the fastest
    static RecordOutcome Faster(FloatKey key, float seconds)
    {
        float before = Finite(key.Get(), key.Key);
        bool beaten = seconds > 0f && (before <= 0f || seconds < before);
        if (beaten) key.Set(seconds);
        return new RecordOutcome(true, seconds, before, beaten ? seconds : before, beaten);
    }

    static float Finite(float v, string what)
    {
        if (float.IsFinite(v) && v >= 0f) return v;
        Log.Error($"Records: {what} {v} is not a usable figure; it counts as 0");
        return 0f;
    }
}
