using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>Photo mode of a gameplay scene: the drag orbit camera on the chase camera's object, and its panel:
/// a screen-wide drag area, a strip along the bottom with the distance and time sliders and a Done button,
/// and a line of key help at the top. Both modes' readers and sliders are the same widgets here.</summary>
public static class PhotoPanel
{
    public const float MinDistance = 2.5f, MaxDistance = 22f, StartDistance = 7f;
    /// <summary>The time slider runs from a standstill to the settings' normal pace (× 100).</summary>
    public const float MinTime = 0f;

    public static PhotoMode Build(KVR_VehicleCamera chase, float normalTimeScale)
    {
        var orbit = chase.GameObject.AddComponent<DragOrbitCamera>();
        orbit.Enabled = false;

        var canvas = Ui.Canvas("PhotoCanvas", 8);
        var drag = Ui.Panel(canvas.Transform, "PhotoDragArea", new Color(0, 0, 0, 0));
        var reader = drag.GameObject.AddComponent<ClickDetector>();
        orbit.myScript = reader;
        orbit.myScript2 = reader;

        var help = HudStyle.RoundedPanel(canvas.Transform, "PhotoHelp", new Vector2(0, -34f), new Vector2(760f, 40f), HudStyle.Top);
        HudStyle.Label(help.Transform, "PhotoHelpText", $"Drag to turn   Wheel to zoom   F12 saves the picture   {PhotoMode.KeyName} or Esc leaves",
            18, HudStyle.Soft, Vector2.Zero, new Vector2(740f, 36f), bold: false);

        var strip = HudStyle.RoundedPanel(canvas.Transform, "PhotoStrip", new Vector2(0, 56f), new Vector2(980f, 84f), HudStyle.Bottom);
        HudStyle.Icon(strip.Transform, "PhotoIcon", IconShape.Camera, HudStyle.Accent, new Vector2(-448f, 0), 40f);

        var distance = Slider(strip.Transform, "PhotoDistance", -250f, MinDistance, MaxDistance, StartDistance, HudStyle.ButtonBlue,
            out var distanceLabel);
        orbit.DistansSlider = distance;
        orbit.DriftDistansSlider = distance;

        var time = Slider(strip.Transform, "PhotoTime", 110f, MinTime, MathF.Max(100f, normalTimeScale * 100f), normalTimeScale * 100f, HudStyle.Gold,
            out var timeLabel);
        orbit.TimeScaleSlider = time;

        var readouts = canvas.GameObject.AddComponent<PhotoReadouts>();
        readouts.distance = distance; readouts.distanceLabel = distanceLabel;
        readouts.time = time; readouts.timeLabel = timeLabel;

        // on an object of its own: the panel is hidden outside photo mode, the key must still be heard
        var mode = new GameObject("PhotoMode").AddComponent<PhotoMode>();
        HudStyle.Button(strip.Transform, "PhotoDone", "Done", new Vector2(400f, 0), new Vector2(130f, 52f), mode.Leave, HudStyle.Accent, 26);
        mode.orbit = orbit;
        mode.chase = chase;
        mode.panel = canvas.GameObject;
        return mode;
    }

    static Slider Slider(Transform strip, string name, float x, float min, float max, float value, Color fill, out Text label)
    {
        label = HudStyle.Label(strip, name + "Label", "", 18, HudStyle.Soft, new Vector2(x, 18f), new Vector2(300f, 24f), TextAnchor.MiddleLeft);
        var slider = Ui.Slider(strip, name, new Vector2(x, -12f), new Vector2(300f, 16f), min, max, value, fill: fill);
        return slider;
    }
}
