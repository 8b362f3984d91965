/*
 * Turns an icon value into a few filled shapes of one tint, called by SpritePainter.Draw for icon
 * sprites. Draw first fits a centred square into the given rectangle; local helpers then map unit
 * coordinates into that square, and one case of the switch issues the shapes through SpritePainter
 * or Raylib. Nothing is kept between calls, and positions are in whatever space the caller's
 * matrix has set up. Shapes within a case paint in the order written, so a detail in a second
 * colour must come after the body it sits on.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Redline.Engine.Desktop;

/// <summary>The small pictures of buttons, drawn from a few shapes in a unit square (Y down).</summary>
static class IconPainter
{
    public static void Draw(IconShape icon, Rectangle r, RColor c)
    {
        // The shorter side sets the scale and the spare length is split evenly, so icons keep
        // their proportions: a 100 by 40 rectangle gives s = 40 and a box starting 30 in from the
        // left.
        float s = MathF.Min(r.Width, r.Height);
        var box = new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
        Vector2 P(float u, float v) => new(box.X + u * s, box.Y + v * s);
        Rectangle R(float u, float v, float w, float h) => new(box.X + u * s, box.Y + v * s, w * s, h * s);
        // Corners go counter-clockwise on screen, as SpritePainter.Triangle expects; keep that
        // order when adding a shape.
        void Tri(Vector2 a, Vector2 b, Vector2 d) => SpritePainter.Triangle(a, b, d, c);
        // The thickness is a fraction of s like the coordinates, so strokes scale with the icon.
        void Line(float u0, float v0, float u1, float v1, float t) => Raylib.DrawLineEx(P(u0, v0), P(u1, v1), t * s, c);
        void Circle(float u, float v, float rad) => SpritePainter.Ellipse(R(u - rad, v - rad, rad * 2, rad * 2), c, 0, 360);
        // Angles run clockwise from +X because Y points down, so 270 is the top; t is measured
        // inwards from the outer radius.
        void RingAt(float u, float v, float rad, float t, float a0 = 0, float a1 = 360) => SpritePainter.Ring(R(u - rad, v - rad, rad * 2, rad * 2), t * s, c, a0, a1);

        switch (icon)
        {
            case IconShape.ArrowLeft: Tri(P(0.75f, 0.1f), P(0.2f, 0.5f), P(0.75f, 0.9f)); break;
            case IconShape.ArrowRight: Tri(P(0.25f, 0.1f), P(0.25f, 0.9f), P(0.8f, 0.5f)); break;
            case IconShape.ArrowUp: Tri(P(0.1f, 0.75f), P(0.9f, 0.75f), P(0.5f, 0.2f)); break;
            case IconShape.ArrowDown: Tri(P(0.1f, 0.25f), P(0.5f, 0.8f), P(0.9f, 0.25f)); break;
            case IconShape.Play: Tri(P(0.25f, 0.12f), P(0.25f, 0.88f), P(0.88f, 0.5f)); break;
            case IconShape.Pause: Raylib.DrawRectangleRec(R(0.2f, 0.12f, 0.22f, 0.76f), c); Raylib.DrawRectangleRec(R(0.58f, 0.12f, 0.22f, 0.76f), c); break;
            case IconShape.Cross: Line(0.18f, 0.18f, 0.82f, 0.82f, 0.14f); Line(0.82f, 0.18f, 0.18f, 0.82f, 0.14f); break;
            // The second stroke starts at 0.38, left of the first one's end at 0.4, so the flat
            // line ends overlap at the corner.
            case IconShape.Check: Line(0.12f, 0.52f, 0.4f, 0.8f, 0.14f); Line(0.38f, 0.8f, 0.88f, 0.22f, 0.14f); break;
            case IconShape.Coin:
            {
                Circle(0.5f, 0.5f, 0.45f);
                // The tint at 60% brightness with its alpha kept: a channel of 200 becomes 120.
                // The ring below bypasses RingAt because that helper paints in c.
                var rim = new RColor((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);
                SpritePainter.Ring(R(0.18f, 0.18f, 0.64f, 0.64f), 0.06f * s, rim);
                Raylib.DrawRectangleRec(R(0.44f, 0.3f, 0.12f, 0.4f), rim);
                break;
            }
            case IconShape.Star:
            {
                // Set below the middle because the top tip reaches 0.46 up, to 0.08, while the
                // lowest tips reach only 0.46 * sin 54° = 0.37 down, to 0.91.
                var centre = P(0.5f, 0.54f);
                for (int i = 0; i < 5; i++)
                {
                    // a0 points at a tip, am and a1 at the notches 36 degrees before and after it:
                    // -90, -126 and -54 for i = 0. The a1 of one point is the am of the next, so
                    // the pieces close up round the centre.
                    float a0 = (-90 + i * 72) * MathEx.Deg2Rad, a1 = (-90 + i * 72 + 36) * MathEx.Deg2Rad, am = (-90 + i * 72 - 36) * MathEx.Deg2Rad;
                    var tip = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.46f * s;
                    var l = centre + new Vector2(MathF.Cos(am), MathF.Sin(am)) * 0.19f * s;
                    var rr = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.19f * s;
                    Tri(tip, l, rr); Tri(centre, rr, l);
                }
                break;
            }
            case IconShape.Bolt: Tri(P(0.6f, 0.05f), P(0.2f, 0.58f), P(0.55f, 0.5f)); Tri(P(0.45f, 0.5f), P(0.4f, 0.95f), P(0.8f, 0.42f)); Tri(P(0.55f, 0.5f), P(0.45f, 0.5f), P(0.8f, 0.42f)); break;
            case IconShape.Home: Tri(P(0.5f, 0.1f), P(0.08f, 0.5f), P(0.92f, 0.5f)); Raylib.DrawRectangleRec(R(0.2f, 0.48f, 0.6f, 0.42f), c); break;
            // The arc leaves a gap from 250 to 300 degrees, just round the top, and the arrowhead
            // sits where the arc starts, at -60.
            case IconShape.Restart: RingAt(0.5f, 0.52f, 0.36f, 0.11f, -60, 250); Tri(P(0.62f, 0.02f), P(0.62f, 0.42f), P(0.95f, 0.22f)); break;
            case IconShape.Gear:
                RingAt(0.5f, 0.5f, 0.3f, 0.14f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45 * MathEx.Deg2Rad;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Teeth start at 0.26, inside the ring's band of 0.16 to 0.3, so no gap shows
                    // between tooth and ring.
                    Raylib.DrawLineEx(P(0.5f, 0.5f) + d * 0.26f * s, P(0.5f, 0.5f) + d * 0.46f * s, 0.14f * s, c);
                }
                break;
            // 180 to 360 is the upper half of the ring; its centre lies on the body's top edge, so
            // both ends meet the body.
            case IconShape.Lock: Raylib.DrawRectangleRec(R(0.18f, 0.45f, 0.64f, 0.48f), c); RingAt(0.5f, 0.45f, 0.24f, 0.09f, 180, 360); break;
            case IconShape.Sound: case IconShape.Mute:
                Raylib.DrawRectangleRec(R(0.08f, 0.36f, 0.2f, 0.28f), c);
                // The cone is a four-corner shape cut into two triangles along a shared diagonal.
                Tri(P(0.28f, 0.36f), P(0.28f, 0.64f), P(0.55f, 0.12f));
                Tri(P(0.28f, 0.64f), P(0.55f, 0.88f), P(0.55f, 0.12f));
                if (icon == IconShape.Sound) { RingAt(0.55f, 0.5f, 0.22f, 0.07f, -50, 50); RingAt(0.55f, 0.5f, 0.38f, 0.07f, -50, 50); }
                else { Line(0.65f, 0.32f, 0.95f, 0.68f, 0.09f); Line(0.95f, 0.32f, 0.65f, 0.68f, 0.09f); }
                break;
            case IconShape.Horn: Raylib.DrawRectangleRec(R(0.1f, 0.4f, 0.25f, 0.2f), c); Tri(P(0.35f, 0.4f), P(0.35f, 0.6f), P(0.9f, 0.15f)); Tri(P(0.35f, 0.6f), P(0.9f, 0.85f), P(0.9f, 0.15f)); break;
            case IconShape.Light:
                Circle(0.5f, 0.5f, 0.22f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45 * MathEx.Deg2Rad;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(P(0.5f, 0.5f) + d * 0.3f * s, P(0.5f, 0.5f) + d * 0.45f * s, 0.07f * s, c);
                }
                break;
            case IconShape.Camera: Raylib.DrawRectangleRounded(R(0.05f, 0.28f, 0.9f, 0.6f), 0.25f, 6, c); Raylib.DrawRectangleRec(R(0.35f, 0.16f, 0.3f, 0.14f), c); RingAt(0.5f, 0.58f, 0.2f, 0.06f); break;
            case IconShape.Car: Raylib.DrawRectangleRounded(R(0.05f, 0.42f, 0.9f, 0.28f), 0.4f, 6, c); Raylib.DrawRectangleRounded(R(0.22f, 0.25f, 0.52f, 0.25f), 0.5f, 6, c); Circle(0.27f, 0.72f, 0.11f); Circle(0.73f, 0.72f, 0.11f); break;
            case IconShape.Wheel: RingAt(0.5f, 0.5f, 0.45f, 0.13f); Circle(0.5f, 0.5f, 0.1f); Line(0.5f, 0.1f, 0.5f, 0.9f, 0.06f); Line(0.1f, 0.5f, 0.9f, 0.5f, 0.06f); break;
            case IconShape.Paint: Circle(0.5f, 0.62f, 0.3f); Tri(P(0.5f, 0.05f), P(0.22f, 0.55f), P(0.78f, 0.55f)); break;
            // The play mark needs a colour of its own, as in c it would vanish into the body.
            case IconShape.Video: Raylib.DrawRectangleRounded(R(0.05f, 0.18f, 0.9f, 0.64f), 0.25f, 6, c); SpritePainter.Triangle(P(0.4f, 0.32f), P(0.4f, 0.68f), P(0.7f, 0.5f), RColor.Black); break;
            // A shape with no case still shows as a plain disc.
            default: Circle(0.5f, 0.5f, 0.4f); break;
        }
    }
}
