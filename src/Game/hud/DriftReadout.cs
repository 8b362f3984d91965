using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Says why a slide scores nothing ("off the road", "too slow", "delay") in the drift panel's place,
/// and keeps one thing at a time in the top centre: while a drift is scored its panel shows there and the
/// banked total and the scene's hint step aside. The texts are constants, written only when they change.</summary>
public sealed class DriftReadout : Component
{
    public const string OffRoad = "off the road", TooSlow = "too slow", Delay = "delay";
    /// <summary>Below this speed a slide is too slow to score (points grow with speed).</summary>
    public const float ScoringSpeedKmh = 25f;

    public DriftManager? manager;
    /// <summary>The line that says why nothing scores, with its backing panel.</summary>
    public GameObject? reasonPanel;
    public Text? reasonText;
    /// <summary>What steps aside while a drift is scored: the banked total and the opening hint.</summary>
    public GameObject? totalLine, hint;

    string shownReason = "";
    bool totalShown = true;

    public override void LateUpdate()
    {
        var m = manager;
        if (m == null) return;
        string reason = Reason(m);
        if (!ReferenceEquals(reason, shownReason))
        {
            shownReason = reason;
            if (reasonText != null && reason.Length > 0) reasonText.Value = reason;
            reasonPanel?.SetActive(reason.Length > 0);
        }
        bool scoring = m.PanelOpen;
        // the banked total once there is one: a bare caption with no number says nothing
        bool showTotal = !scoring && reason.Length == 0 && m.totalDriftScore >= 1f;
        if (showTotal != totalShown)
        {
            totalShown = showTotal;
            if (totalLine != null && m.ShowsTotal) totalLine.SetActive(showTotal);
        }
        if (scoring && hint != null && hint.ActiveSelf) hint.SetActive(false);
    }

    /// <summary>Why the car's slide scores nothing now, or "" when it scores (or does not slide).</summary>
    public static string Reason(DriftManager m)
    {
        if (!m.isDrifting || !m.isDriftingTemp) return "";
        if (m.roadDetection && !m.isOnRoad) return OffRoad;
        if (m.driftMode is DriftMode.Delay or DriftMode.DelayPower && !m.canDrift) return Delay;
        if (m.speed < ScoringSpeedKmh) return TooSlow;
        return "";
    }
}
