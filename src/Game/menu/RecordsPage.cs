using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The records page of the main menu ("RecordsPanel"): the best of each mode and stage and the lifetime
/// totals, read from the save each time the page opens. A best not set yet shows as a dash.</summary>
public sealed class RecordsPage : Component
{
    readonly List<(Text value, Func<string> read)> lines = new();

    /// <summary>Adds a line whose value is read when the page opens.</summary>
    public void Add(Text value, Func<string> read) => lines.Add((value, read));

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (var (value, read) in lines) value.Value = read();
    }

    public const string None = "-";

    public static string HighwayBest(DayType day)
    {
        float km = RunRecords.BestHighwayKm(day);
        return km > 0f ? RunResults.Km(km) : None;
    }

    public static string DriftBest(int level)
    {
        int points = RecordKeys.DriftPoints(level).Get();
        return points > 0 ? points.ToString("#,0", CultureInfo.InvariantCulture) : None;
    }

    public static string ArenaWins() => Math.Max(0, RecordKeys.ArenaWins.Get()).ToString(CultureInfo.InvariantCulture);

    public static string FastestWin()
    {
        float s = RecordKeys.ArenaFastestWin.Get();
        return float.IsFinite(s) && s > 0f ? RunResults.Clock(s) : None;
    }

    /// <summary>The lifetime distance in the bests' own form (hundredths, cut not rounded), so the total never
    /// reads lower than a highway best it contains.</summary>
    public static string Distance()
    {
        float km = RecordKeys.DistanceKm.Get();
        return float.IsFinite(km) && km > 0f ? RunResults.Km(km, "#,0.00") : "0 km";
    }

    public static string Count(IntKey key) => Math.Max(0, key.Get()).ToString("#,0", CultureInfo.InvariantCulture);
}
