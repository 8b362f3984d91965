using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Content.Hud;

/// <summary>The two needle gauges: the rev counter (its needle tagged "SpeedometerArrow", with the speed and
/// gear read-outs in its face) and the fuel gauge (needle tagged "FuelArrow"). A needle object turns about
/// the dial's centre; its picture lies along the object's +X, so angle 0 points right and angles grow
/// counter-clockwise.</summary>
public static class HudGauges
{
    /// <summary>The rev counter's needle sweeps clockwise from 244° (0 rpm) to −58° (10000 rpm): the car's
    /// needle angle at 0 rpm is set to 604 (244 + 360) so the sweep runs the right way.</summary>
    public const float RevZeroAngle = 604f, RevMaxAngle = 302f;
    public const float FuelEmptyAngle = 180f, FuelFullAngle = -12f;

    public sealed class Result
    {
        public Text Speed = null!, Gear = null!;
        public RectTransform SpeedNeedle = null!, FuelNeedle = null!;
    }

    public static Result Build(Transform hud)
    {
        var r = new Result();
        const float dial = 250f;
        var rev = Ui.Rect(hud, "RevCounter", new Vector2(-150f, 150f), new Vector2(dial, dial), HudStyle.BottomRight);
        Face(rev, dial);
        // scale: 0..10 thousand rpm along the sweep, red from 8
        for (int i = 0; i <= 20; i += 2)
        {
            float a = MathEx.Lerp(244f, -58f, i / 20f);
            bool major = true;
            var tick = Ui.Rect(rev, $"Tick{i}", Vector2.Zero, Vector2.Zero);
            tick.ZRotation = a;
            var mark = Ui.Image(tick, "Mark", Sprite.Solid, i >= 16 ? HudStyle.Red : HudStyle.Soft,
                new Vector2(dial * 0.5f - (major ? 22f : 16f), 0), new Vector2(major ? 20f : 10f, major ? 4f : 2.5f));
            mark.RaycastTarget = false;
            if (major)
            {
                float rad = a * MathF.PI / 180f, rr = dial * 0.5f - 44f;
                HudStyle.Label(rev, $"Rpm{i / 2}", (i / 2).ToString(), 18, i >= 16 ? HudStyle.Red : Color.White,
                    new Vector2(MathF.Cos(rad) * rr, MathF.Sin(rad) * rr), new Vector2(30, 24));
            }
        }
        HudStyle.Label(rev, "RpmUnit", "x1000 rpm", 13, HudStyle.Soft, new Vector2(0, 40f), new Vector2(120, 18), bold: false);
        r.Speed = HudStyle.Label(rev, "SpeedText", "0", 44, Color.White, new Vector2(0, -40f), new Vector2(160, 50));
        HudStyle.Label(rev, "SpeedUnit", "km/h", 15, HudStyle.Soft, new Vector2(0, -68f), new Vector2(80, 20), bold: false);
        var gearBox = HudStyle.RoundedPanel(rev, "GearBox", new Vector2(0, -100f), new Vector2(46, 40), colour: new Color(0.15f, 0.16f, 0.2f, 1f));
        r.Gear = HudStyle.Label(gearBox.Transform, "GearText", "1", 28, HudStyle.Accent, Vector2.Zero, new Vector2(46, 40));
        r.SpeedNeedle = Needle(rev, "SpeedometerArrow", dial * 0.5f - 18f, HudStyle.Accent);
        r.SpeedNeedle.ZRotation = 244f;

        const float small = 150f;
        var fuel = Ui.Rect(hud, "FuelGauge", new Vector2(-362f, 95f), new Vector2(small, small), HudStyle.BottomRight);
        Face(fuel, small);
        for (int i = 0; i <= 8; i += 2)
        {
            float a = MathEx.Lerp(FuelEmptyAngle, FuelFullAngle, i / 8f);
            var tick = Ui.Rect(fuel, $"Tick{i}", Vector2.Zero, Vector2.Zero);
            tick.ZRotation = a;
            var mark = Ui.Image(tick, "Mark", Sprite.Solid, i == 0 ? HudStyle.Red : HudStyle.Soft, new Vector2(small * 0.5f - 16f, 0), new Vector2(i % 4 == 0 ? 14f : 8f, 3f));
            mark.RaycastTarget = false;
        }
        HudStyle.Label(fuel, "Empty", "E", 20, HudStyle.Red, new Vector2(-small * 0.3f, -8f), new Vector2(24, 24));
        HudStyle.Label(fuel, "Full", "F", 20, Color.White, new Vector2(small * 0.3f, -8f), new Vector2(24, 24));
        HudStyle.Icon(fuel, "FuelIcon", IconShape.Bolt, HudStyle.Gold, new Vector2(0, -28f), 22f);
        HudStyle.Label(fuel, "EnergyCaption", "ENERGY", 13, HudStyle.Soft, new Vector2(0, -48f), new Vector2(80, 18));
        r.FuelNeedle = Needle(fuel, "FuelArrow", small * 0.5f - 14f, HudStyle.Gold);
        r.FuelNeedle.ZRotation = FuelEmptyAngle;
        return r;
    }

    static void Face(RectTransform at, float size)
    {
        // an opaque face: lane lines and coins never show through a dial
        var back = Ui.Image(at, "Face", Sprite.Circle, new Color(0.05f, 0.06f, 0.08f, 1f), Vector2.Zero, new Vector2(size, size));
        back.RaycastTarget = false;
        var rim = Ui.Image(at, "Rim", Sprite.Ring(4f), new Color(0.75f, 0.78f, 0.85f, 0.9f), Vector2.Zero, new Vector2(size, size));
        rim.RaycastTarget = false;
    }

    /// <summary>The tagged needle object at the dial's centre, its picture pointing along +X, and a hub.</summary>
    static RectTransform Needle(RectTransform dial, string tag, float length, Color colour)
    {
        var pivot = Ui.Rect(dial, tag, Vector2.Zero, new Vector2(8, 8));
        pivot.GameObject.Tag = tag;
        // the needle picture points up in its own rectangle; turned a quarter clockwise it points along +X
        var arm = Ui.Rect(pivot, "Needle", new Vector2(length * 0.5f - 6f, 0), new Vector2(9f, length));
        arm.ZRotation = -90f;
        var img = arm.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.Needle;
        img.Color = colour;
        img.RaycastTarget = false;
        var hub = Ui.Image(dial, tag + "Hub", Sprite.Circle, new Color(0.85f, 0.87f, 0.9f), Vector2.Zero, new Vector2(18, 18));
        hub.RaycastTarget = false;
        return pivot;
    }
}
