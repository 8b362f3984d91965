using System.Numerics;
using Raylib_cs;
using Redline.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Redline.Engine.Desktop;

/// <summary>Draws the procedural sprites into a rectangle of the current (widget-local, Y-down) space.</summary>
public static class SpritePainter
{
    public static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static void Draw(Sprite sprite, Rectangle r, Color color, float canvasScale)
    {
        var c = ToRaylib(color);
        switch (sprite.Kind)
        {
            case SpriteKind.Solid: Raylib.DrawRectangleRec(r, c); break;
            case SpriteKind.RoundedRect: Rounded(r, sprite.CornerRadius, c, canvasScale); break;
            case SpriteKind.Circle: Ellipse(r, c, 0, 360); break;
            case SpriteKind.Ring: Ring(r, sprite.Thickness, c); break;
            case SpriteKind.Gradient: Gradient(r, color, sprite.EndColor * new Color(1, 1, 1, color.A), sprite.Vertical); break;
            case SpriteKind.Needle: Needle(r, c); break;
            case SpriteKind.HueStrip: HueStrip(r, sprite.Vertical, color.A); break;
            case SpriteKind.SaturationValue: SaturationValue(r, sprite.Hue, color.A); break;
            case SpriteKind.Icon: IconPainter.Draw(sprite.Icon, r, c); break;
        }
    }

    public static void Rounded(Rectangle r, float radius, RColor c, float canvasScale)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        if (half <= 0) return;
        float roundness = Math.Clamp(radius / half, 0f, 1f);
        int segments = Math.Clamp((int)(radius * canvasScale * 0.5f), 4, 16);
        Raylib.DrawRectangleRounded(r, roundness, segments, c);
    }

    /// <summary>An ellipse (or a sector of it, degrees clockwise from +X on screen) filling the rectangle.</summary>
    public static void Ellipse(Rectangle r, RColor c, float startDeg, float endDeg)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0);
        Rlgl.Scalef(r.Width * 0.5f, r.Height * 0.5f, 1);
        int seg = Math.Max(6, (int)(48 * MathF.Abs(endDeg - startDeg) / 360f));
        Raylib.DrawCircleSector(Vector2.Zero, 1f, startDeg, endDeg, seg, c);
        Rlgl.PopMatrix();
    }

    public static void Ring(Rectangle r, float thickness, RColor c, float startDeg = 0, float endDeg = 360)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        if (half <= 0) return;
        float inner = Math.Clamp(1f - thickness / half, 0f, 0.999f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0);
        Rlgl.Scalef(r.Width * 0.5f, r.Height * 0.5f, 1);
        Raylib.DrawRing(Vector2.Zero, inner, 1f, startDeg, endDeg, 48, c);
        Rlgl.PopMatrix();
    }

    /// <summary>From the image colour at the bottom (or left) to the end colour at the top (or right).</summary>
    static void Gradient(Rectangle r, Color from, Color to, bool vertical)
    {
        RColor a = ToRaylib(from), b = ToRaylib(to);
        if (vertical) Quad(r, b, a, a, b);
        else Quad(r, a, a, b, b);
    }

    /// <summary>A quad with corner colours: top-left, bottom-left, bottom-right, top-right (Y down).</summary>
    public static void Quad(Rectangle r, RColor tl, RColor bl, RColor br, RColor tr)
    {
        // Raylib 5.5 places its third colour at the bottom-right corner and its fourth at the top-right.
        Raylib.DrawRectangleGradientEx(r, tl, bl, br, tr);
    }

    static void Needle(Rectangle r, RColor c)
    {
        float cx = r.X + r.Width * 0.5f, tipHalf = r.Width * 0.15f;
        var bl = new Vector2(r.X, r.Y + r.Height); var br = new Vector2(r.X + r.Width, r.Y + r.Height);
        var tr = new Vector2(cx + tipHalf, r.Y); var tl = new Vector2(cx - tipHalf, r.Y);
        Quad4(tl, bl, br, tr, c);
    }

    /// <summary>A convex four-corner shape (counter-clockwise on screen: top-left, bottom-left, bottom-right,
    /// top-right) as one quad of the shapes texture, the same pixels as two triangles split at the
    /// first-to-third diagonal. Raylib's triangles use another draw mode than its quads, and every switch
    /// between them starts a new draw call; staying with quads keeps the UI in one batch.</summary>
    public static void Quad4(Vector2 a, Vector2 b, Vector2 d, Vector2 e, RColor c)
    {
        var tex = Raylib.GetShapesTexture();
        var src = Raylib.GetShapesTextureRectangle();
        float u0 = src.X / tex.Width, v0 = src.Y / tex.Height;
        float u1 = (src.X + src.Width) / tex.Width, v1 = (src.Y + src.Height) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(e.X, e.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle (counter-clockwise on screen) as a quad with its last corner doubled.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 d, RColor c) => Quad4(a, b, d, d, c);

    static void HueStrip(Rectangle r, bool vertical, float alpha)
    {
        for (int i = 0; i < 6; i++)
        {
            var c0 = ToRaylib(Color.FromHsv(i / 6f, 1, 1, alpha));
            var c1 = ToRaylib(Color.FromHsv((i + 1) / 6f, 1, 1, alpha));
            if (vertical)
            {
                float h = r.Height / 6f;
                var seg = new Rectangle(r.X, r.Y + r.Height - (i + 1) * h, r.Width, h);
                Quad(seg, c1, c0, c0, c1);
            }
            else
            {
                float w = r.Width / 6f;
                var seg = new Rectangle(r.X + i * w, r.Y, w, r.Height);
                Quad(seg, c0, c0, c1, c1);
            }
        }
    }

    /// <summary>Saturation grows to the right, value upwards, for one hue.</summary>
    static void SaturationValue(Rectangle r, float hue, float alpha)
    {
        const int columns = 16;
        float w = r.Width / columns;
        var black = ToRaylib(new Color(0, 0, 0, alpha));
        for (int i = 0; i < columns; i++)
        {
            var top0 = ToRaylib(Color.FromHsv(hue, i / (float)columns, 1, alpha));
            var top1 = ToRaylib(Color.FromHsv(hue, (i + 1) / (float)columns, 1, alpha));
            Quad(new Rectangle(r.X + i * w, r.Y, w, r.Height), top0, black, black, top1);
        }
    }
}
