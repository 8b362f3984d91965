using System.Globalization;

namespace Redline.Game;

/// <summary>The keys of the records: the best run of each mode and stage and the lifetime totals, written
/// when a run ends (<see cref="RunRecords"/>), read by the results panels and the records page.</summary>
public static class RecordKeys
{
    /// <summary>Best highway distance by day and by night, in kilometres.</summary>
    public static readonly FloatKey HighwayDayKm = new("RecordHighwayDayKm", 0f);
    public static readonly FloatKey HighwayNightKm = new("RecordHighwayNightKm", 0f);
    /// <summary>Arena fights won, and the fastest win in seconds (absent: none yet).</summary>
    public static readonly IntKey ArenaWins = new("RecordArenaWins", 0);
    public static readonly FloatKey ArenaFastestWin = new("RecordArenaFastestWin", 0f);

    /// <summary>Lifetime totals over every run.</summary>
    public static readonly FloatKey DistanceKm = new("LifetimeDistanceKm", 0f);
    public static readonly IntKey CoinsEarned = new("LifetimeCoinsEarned", 0);
    public static readonly IntKey NearMisses = new("LifetimeNearMisses", 0);
    public static readonly IntKey Drifts = new("LifetimeDrifts", 0);

    public const string DriftPointsPrefix = "RecordDriftPoints";

    /// <summary>Best drift points of one level (a level won), by its number.</summary>
    public static IntKey DriftPoints(int level) => new(DriftPointsPrefix + level.ToString(CultureInfo.InvariantCulture), 0);

    public static FloatKey HighwayKm(DayType day) => day == DayType.night ? HighwayNightKm : HighwayDayKm;
}
