using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The showroom's three bars for the car on show, so a price can be weighed against what the car
/// does: top speed, 0-100 km/h (a shorter time fills more) and handling. A figure the catalogue does not
/// give leaves its bar empty and its value as a dash.</summary>
public sealed class CarStatBars : Component
{
    /// <summary>What fills a bar: the fastest top speed, the quickest and slowest 0-100 times on the scale.</summary>
    public const float FullTopSpeed = 320f, QuickestSprint = 3f, SlowestSprint = 13f, FullHandling = 10f;

    public Image? topSpeedBar, sprintBar, handlingBar;
    public Text? topSpeedText, sprintText, handlingText;

    public void Show(Vehicles? entry)
    {
        float top = entry?.topSpeed ?? 0f, sprint = entry?.zeroTo100 ?? 0f, handling = entry?.handling ?? 0f;
        Set(topSpeedBar, topSpeedText, top > 0f, top / FullTopSpeed, Whole(top) + " km/h");
        Set(sprintBar, sprintText, sprint > 0f, (SlowestSprint - sprint) / (SlowestSprint - QuickestSprint),
            sprint.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        Set(handlingBar, handlingText, handling > 0f, handling / FullHandling,
            handling.ToString("0.#", CultureInfo.InvariantCulture) + " / 10");
    }

    static void Set(Image? bar, Text? text, bool known, float fill, string value)
    {
        if (bar != null) bar.FillAmount = known && float.IsFinite(fill) ? Math.Clamp(fill, 0.04f, 1f) : 0f;
        if (text != null) text.Value = known ? value : "-";
    }

    static string Whole(float v) => float.IsFinite(v) ? MathF.Round(v).ToString(CultureInfo.InvariantCulture) : "-";
}
