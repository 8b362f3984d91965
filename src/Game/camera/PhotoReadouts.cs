using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Writes the two sliders' read-outs when their value, or whether the time may be changed, moves
/// (digits written in place, nothing allocated).</summary>
public sealed class PhotoReadouts : Component
{
    public Slider? distance, time;
    public Text? distanceLabel, timeLabel;
    float shownDistance = float.NaN, shownTime = float.NaN;
    bool shownHeld;

    public override void Update()
    {
        if (distance != null && distanceLabel != null && distance.Value != shownDistance)
        {
            shownDistance = distance.Value;
            distanceLabel.SetNumber(shownDistance, 1, "Distance  ", " m");
        }
        if (time == null || timeLabel == null) return;
        bool held = !time.Interactable;
        if (time.Value == shownTime && held == shownHeld) return;
        shownTime = time.Value;
        shownHeld = held;
        if (held) timeLabel.Value = "Time  held";
        else if (shownTime <= 0f) timeLabel.Value = "Time  stopped";
        else timeLabel.SetNumber(shownTime / 100f, 2, "Time  ×");
    }
}
