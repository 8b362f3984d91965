using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The highway's figures on the game-over panel: the run's distance and the best distance, with the
/// record banner when this run beat the stored best (which the game-over sequence stores right after).</summary>
public class HighwayRunFigures : Component, IGameOverFigures
{
    public const string DistanceCaption = "Distance", BestCaption = "Best";

    public void PutFigures(KVR_GameOverPanel panel, GameOverState state, RunEnd end)
    {
        var player = KVR_GameplayHandler.Instance?.playerHandler;
        var manager = player != null && !player.IsGone ? player.manager : null;
        if (manager == null || manager.IsGone) return;
        float km = manager.odometer;
        float best = SaveKeys.HighWayScore.Get();
        // the same test as the record keeping: strictly more than the stored best
        bool record = km > best;
        panel.AddFigure(DistanceCaption, Km(km));
        panel.AddFigure(BestCaption, Km(record ? km : best));
        if (record) panel.ShowRecord();
    }

    /// <summary>Kilometres to two decimals, cut rather than rounded like the odometer: "1.23 km".</summary>
    public static string Km(float km)
    {
        double hundredths = Math.Truncate(Math.Max(0.0, km) * 100.0);
        if (!double.IsFinite(hundredths)) hundredths = 0;
        return (hundredths / 100.0).ToString("0.00", CultureInfo.InvariantCulture) + " km";
    }
}
