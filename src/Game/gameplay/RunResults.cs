using System.Globalization;

namespace Redline.Game;

/// <summary>What a results panel says about a run, by mode: the figures that matter there (distance and near
/// misses on the highway, points and time in a drift level, knock-outs and time in the arena, distance and time
/// on the open roads) and the best so far. Each line goes to <paramref name="add"/> as a caption and a value.</summary>
public static class RunResults
{
    public static void Lines(in RunFigures run, in RecordOutcome record, Action<string, string> add)
    {
        switch (run.Mode)
        {
            case GameType.highwayMode:
                add("Distance", Km(run.DistanceKm));
                add("Best", Km(record.Best));
                add("Near misses", Whole(run.NearMisses));
                add("Best combo", "x" + Whole(run.BestCombo));
                break;
            case GameType.driftmode:
                add("Drift points", Whole(run.DriftPoints));
                if (record.HasRecord) add("Best", Whole((int)record.Best));
                add("Drifts", Whole(run.Drifts));
                add("Time", Clock(run.Seconds));
                break;
            case GameType.arenaMode:
                add("Knocked out", Whole(run.KnockOuts) + (run.Opponents > 0 ? "/" + Whole(run.Opponents) : ""));
                add("Time", Clock(run.Seconds));
                if (record.HasRecord) add("Fastest win", Clock(record.Best));
                break;
            default:
                add("Distance", Km(run.DistanceKm));
                add("Time", Clock(run.Seconds));
                break;
        }
    }

    /// <summary>Kilometres to two decimals, cut rather than rounded like the odometer: "1.23 km".</summary>
    public static string Km(float km) => Km(km, "0.00");

    /// <summary>As <see cref="Km(float)"/> in the given number format ("#,0.00" groups thousands). The cut is taken
    /// on the float's own digits: a stored 2.37 is 2.3699999 and must still read "2.37".</summary>
    public static string Km(float km, string format)
    {
        double hundredths = Math.Truncate(Math.Round(Math.Max(0.0, km) * 100.0, FloatDigitsKept));
        if (!double.IsFinite(hundredths)) hundredths = 0;
        return (hundredths / 100.0).ToString(format, CultureInfo.InvariantCulture) + " km";
    }

    const int FloatDigitsKept = 3;

    /// <summary>Minutes and seconds: "2:05".</summary>
    public static string Clock(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        int whole = (int)MathF.Min(seconds, 359999f);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    static string Whole(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
