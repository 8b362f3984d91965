using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>Builds the controls overlay (see <see cref="ControlsPanel"/>) on a canvas of its own over the pause
/// menu, and knows its lines: what each control does, its keys and its pad button.</summary>
public static class ControlsOverlay
{
    public const int SortOrder = 6;
    const float RowHeight = 24f, Width = 700f, NarrowWidth = 450f;
    /// <summary>Column centres from the card's left edge: the action, its keys and its pad buttons (widths 180,
    /// 220, 250). Without a pad the card ends after the keys (<see cref="NarrowWidth"/>).</summary>
    const float ActionX = 110f, KeysX = 320f, PadX = 565f;
    static readonly Vector2 LeftEdge = new(0f, 0.5f);
    /// <summary>Canvas units from the top kept clear: the lives bar, the level's objective line and the arena's
    /// knocked-out read-out (down to 174) lie there.</summary>
    public const float TopClearance = 184f;

    static readonly string[] actions =
    {
        "Drive / brake", "Steer", "Handbrake", "Nitro", "Horn", "Lights", "Camera view", "Reset car",
        "Pause", "Full screen", "Screenshot", "Photo mode", "This list",
    };

    public static ControlsPanel Build()
    {
        var canvas = Ui.Canvas("ControlsCanvas", SortOrder);
        var controls = canvas.GameObject.AddComponent<ControlsPanel>();
        float height = 90f + actions.Length * RowHeight + 66f;
        // left of the car, under the objective line at the top (the first launch opens it while that line is read),
        // clear of the coins and the nitro bar at the top left and of the gauges at the bottom right
        var body = HudStyle.RoundedPanel(canvas.Transform, "ControlsPanel", new Vector2(Width / 2 + 24f, -TopClearance - height / 2), new Vector2(Width, height),
            new Vector2(0, 1f), HudStyle.PanelSolid);
        controls.panel = body.GameObject;
        controls.narrowWidth = NarrowWidth;
        controls.wideWidth = Width;
        float top = height / 2;
        HudStyle.Label(body.Transform, "ControlsTitle", "Controls", 30, Color.White, new Vector2(0, top - 34f), new Vector2(Width - 40f, 40f));
        HudStyle.Label(body.Transform, "KeysHeading", "Keys", 16, HudStyle.Accent, new Vector2(KeysX, top - 68f), new Vector2(220f, 22f), TextAnchor.MiddleLeft, LeftEdge);
        controls.padHeading = HudStyle.Label(body.Transform, "PadHeading", "", 16, HudStyle.Accent, new Vector2(PadX, top - 68f), new Vector2(250f, 22f), TextAnchor.MiddleLeft, LeftEdge);
        controls.keys = new Text[actions.Length];
        controls.pads = new Text[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            float y = top - 94f - i * RowHeight;
            HudStyle.Label(body.Transform, $"Action{i}", actions[i], 18, HudStyle.Soft, new Vector2(ActionX, y), new Vector2(180f, 24f), TextAnchor.MiddleLeft, LeftEdge, bold: false);
            controls.keys[i] = HudStyle.Label(body.Transform, $"Keys{i}", "", 18, Color.White, new Vector2(KeysX, y), new Vector2(220f, 24f), TextAnchor.MiddleLeft, LeftEdge);
            controls.pads[i] = HudStyle.Label(body.Transform, $"Pad{i}", "", 16, HudStyle.Gold, new Vector2(PadX, y), new Vector2(250f, 24f), TextAnchor.MiddleLeft, LeftEdge, bold: false);
        }
        HudStyle.Button(body.Transform, "ControlsClose", "Got it", new Vector2(0, -top + 36f), new Vector2(200f, 46f), controls.Close, HudStyle.Accent, 24).IsDefault = true;
        body.GameObject.SetActive(false);
        return controls;
    }
}
