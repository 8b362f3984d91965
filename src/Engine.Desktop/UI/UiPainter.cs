/*
 * Draws the UI canvases once a frame and owns the fonts they use. Init must run before the first
 * Draw2D; from then on Draw2D times DrawCanvases, which walks canvases and widgets, sets each
 * widget's matrix and hands it to DrawImage or DrawText, then lets DrawFocus add its outline.
 * DrawText relies on WordWrapper for its rows, and both measure with the same UiFonts that draws
 * the glyphs, so wrapping and alignment match the pixels. Raylib's shapes texture and culling are
 * global state, changed for the pass and put back at its end.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.UI;
using RColor = Raylib_cs.Color;
using Image = Redline.Engine.UI.Image;
using Text = Redline.Engine.UI.Text;

namespace Redline.Engine.Desktop;

/// <summary>Draws every active canvas after the 3D pass: lowest sort order first, each canvas's widgets in
/// tree order. Widgets are drawn in their own space (so rotated needles and scaled panels come out right):
/// the widget's local-to-screen matrix, between a Y flip of the widget space and the canvas-to-Raylib
/// conversion (+Y up from the bottom to Raylib's top-left, Y-down pixels).</summary>
public sealed class UiPainter : IDesktopModule
{
    /// <summary>The UI draws before the other screen-space modules (the sponsor clip covers the HUD).</summary>
    public int Order => -10;

    readonly UiFonts fonts = new();

    public UiFonts Fonts => fonts;

    /// <summary>False skips drawing the canvases (their logic still runs); the bench uses it for A/B frames.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>CPU milliseconds of the last Draw2D.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>Widgets drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>
    /// Needs an open Raylib window, since loading the fonts uploads their atlases as textures.
    /// Loading also makes these fonts the TextMetrics measurer.
    /// </summary>
    public void Init()
    {
        fonts.Load();
        EventSystem.Attach();
    }

    public void BeginFrame() { }

    /// <summary>Draws the canvases; call between BeginDrawing and EndDrawing, after EndMode3D.</summary>
    public void Draw2D()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The count is zeroed when hidden, so it doesn't keep the last visible frame's number.
        if (Visible) DrawCanvases();
        else LastDrawCount = 0;
        LastDrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void DrawCanvases()
    {
        int count = 0;
        float h = Raylib.GetScreenHeight();
        // Maps y to h - y: with a height of 1080, y = 100 lands on 980.
        var toRaylib = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, h, 0);
        var flipLocal = Matrix4x4.CreateScale(1, -1, 1);
        // Flushes what is already queued, so earlier geometry is drawn with culling still on.
        // Culling goes off because a mirrored widget matrix reverses the winding of its corners.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var oldShapes = Raylib.GetShapesTexture();
        var oldShapesRect = Raylib.GetShapesTextureRectangle();
        bool shared = fonts.ShapesTexture(out var atlas, out var white);
        // Shapes now sample the white texel of the bold atlas, so they batch with bold text; the
        // old texture was saved above for the end of the pass.
        if (shared) Raylib.SetShapesTexture(atlas, white);
        // Nothing is sorted here: list order is paint order, and later entries cover earlier ones.
        var canvases = Canvas.Active;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFactor;
            var list = canvas.Graphics;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!g.IsActiveAndEnabled || g.IsGone) continue;
                var color = g.DrawColor;
                if (color.A <= 0.001f) continue;
                if (g.Transform is not RectTransform rt) continue;
                var r = rt.Rect;
                // Numerics multiplies row vectors, so this reads left to right: undo the
                // widget-space flip, go to the screen, then to Raylib's pixels.
                var m = flipLocal * rt.ScreenMatrix * toRaylib;
                Rlgl.PushMatrix();
                // Numerics keeps the translation in the last row and Raylib in the last column,
                // hence the transpose.
                Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
                // In flipped space the top edge is -YMax: a rect from -20 to 30 starts at -30 and
                // runs down to 20.
                var local = new Rectangle(r.X, -r.YMax, r.Width, r.Height);
                if (g is Image img) DrawImage(img, local, color, scale);
                else if (g is Text text) DrawText(text, local, color);
                Rlgl.PopMatrix();
                // Counts widgets that pass the checks above, even an image whose fill amount is
                // zero.
                count++;
            }
            DrawFocus(canvas, flipLocal, toRaylib);
        }
        // Sends the queued UI out before culling comes back on, as that switch takes effect at
        // once.
        Rlgl.DrawRenderBatchActive();
        if (shared) Raylib.SetShapesTexture(oldShapes, oldShapesRect);
        Rlgl.EnableBackfaceCulling();
        LastDrawCount = count;
    }

    /// <summary>A bright outline round the widget the keys have focused, drawn over its canvas.</summary>
    static void DrawFocus(Canvas canvas, Matrix4x4 flipLocal, Matrix4x4 toRaylib)
    {
        var f = EventSystem.Focused;
        // Called for each active canvas, but only the one that owns the focused widget draws, so
        // canvases after it can cover the outline.
        if (f == null || !EventSystem.FocusVisible || f.Transform is not RectTransform rt || !ReferenceEquals(Canvas.Of(rt), canvas)) return;
        var r = rt.Rect;
        var m = flipLocal * rt.ScreenMatrix * toRaylib;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
        float pad = 5f;
        var outline = new Rectangle(r.X - pad, -r.YMax - pad, r.Width + pad * 2, r.Height + pad * 2);
        // Raylib's corner radius is half of roundness times the shorter side, so this holds it at
        // 12 units from a side of 48 up (60 gives 0.4, and 60 * 0.4 / 2 = 12). Smaller outlines
        // stop at 0.5.
        float round = MathF.Min(0.5f, 24f / MathF.Max(1f, MathF.Min(outline.Width, outline.Height)));
        Raylib.DrawRectangleRoundedLinesEx(outline, round, 8, 4f, new Raylib_cs.Color(255, 214, 64, 255));
        Rlgl.PopMatrix();
    }

    static void DrawImage(Image img, Rectangle r, Color color, float scale)
    {
        // A linear fill shrinks the rectangle and draws the sprite into it, so a gradient is
        // squeezed, not cropped. At 0.25, a 200 wide image with origin 1 becomes 50 wide, starting
        // at 150.
        if (img.Type == ImageType.Filled)
        {
            float a = img.FillAmount;
            if (a <= 0) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                {
                    float w = r.Width * a;
                    r = new Rectangle(img.FillOrigin == 1 ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
                    break;
                }
                case FillMethod.Vertical:
                {
                    // Y points down here, so origin 1 keeps the top edge and other origins keep
                    // the bottom one.
                    float hh = r.Height * a;
                    r = new Rectangle(r.X, img.FillOrigin == 1 ? r.Y : r.Y + r.Height - hh, r.Width, hh);
                    break;
                }
                case FillMethod.Radial360:
                    DrawRadial(img, r, color, a);
                    return;
            }
        }
        SpritePainter.Draw(img.Sprite, r, color, scale);
    }

    /// <summary>A pie of the amount, from the origin (top, right, bottom, left), clockwise or not.</summary>
    static void DrawRadial(Image img, Rectangle r, Color color, float amount)
    {
        // The mask wraps the origin into 0 to 3, and angles run clockwise from +X, so -90 is the
        // top.
        float start = (img.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount;
        // Keeps a0 at or below a1 either way: a quarter from the top spans -90 to 0 clockwise and
        // -180 to -90 the other way.
        float a0 = img.FillClockwise ? start : start - sweep;
        float a1 = img.FillClockwise ? start + sweep : start;
        var c = SpritePainter.ToRaylib(color);
        if (img.Sprite.Kind == SpriteKind.Ring) SpritePainter.Ring(r, img.Sprite.Thickness, c, a0, a1);
        else SpritePainter.Ellipse(r, c, a0, a1);
    }

    void DrawText(Text t, Rectangle r, Color color)
    {
        var chars = t.Chars;
        if (chars.IsEmpty) return;
        float size = t.DrawFontSize(fonts);
        float lineH = size * TextMetrics.LineHeight;
        float wrapWidth = t.WordWrap ? r.Width : float.PositiveInfinity;
        int lines = 0;
        // A first pass only counts rows, since vertical alignment needs the total height. It must
        // build its wrappers with the same arguments as the drawing pass, or the block shifts.
        foreach (var line in new LineSplitter(chars))
            for (var w = new WordWrapper(fonts, line, size, t.Style, wrapWidth); w.Next(out _);) lines++;
        float total = lines * lineH;
        // Alignment counts along rows of three: 5 gives row 1 and column 2, middle right.
        int row = (int)t.Alignment / 3, col = (int)t.Alignment % 3;
        float top = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) * 0.5f, _ => r.Y + r.Height - total };
        // Centres the font size within the taller line height.
        top += (lineH - size) * 0.5f;
        var c = SpritePainter.ToRaylib(color);
        foreach (var line in new LineSplitter(chars))
        {
            for (var wrap = new WordWrapper(fonts, line, size, t.Style, wrapWidth); wrap.Next(out var part);)
            {
                // Left-aligned text needs no width, so the measuring is skipped.
                float w = col == 0 ? 0 : fonts.MeasureLine(part, size, t.Style);
                float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) * 0.5f, _ => r.X + r.Width - w };
                fonts.DrawLine(part, new Vector2(x, top), size, t.Style, c);
                top += lineH;
            }
        }
    }

    /// <summary>Cuts one line into pieces no wider than a width, at spaces (a single long word stays whole).</summary>
    ref struct WordWrapper
    {
        readonly UiFonts fonts;
        readonly float size, width;
        readonly FontStyle style;
        ReadOnlySpan<char> rest;
        /// <summary>
        /// Lets an empty line yield one empty piece, so blank lines still take up a row.
        /// </summary>
        bool started;

        public WordWrapper(UiFonts fonts, ReadOnlySpan<char> line, float size, FontStyle style, float width)
        {
            this.fonts = fonts; rest = line; this.size = size; this.style = style; this.width = width; started = false;
        }

        public bool Next(out ReadOnlySpan<char> part)
        {
            if (started && rest.IsEmpty) { part = default; return false; }
            started = true;
            if (float.IsPositiveInfinity(width) || fonts.MeasureLine(rest, size, style) <= width)
            {
                part = rest; rest = default; return true;
            }
            int cut = -1;
            // Finds the last space whose prefix fits; prefixes only grow, so the first one too
            // wide ends the search. If "one two" fits but "one two three" doesn't, cut ends at 7.
            for (int i = 0; i < rest.Length; i++)
            {
                if (rest[i] != ' ') continue;
                if (fonts.MeasureLine(rest[..i], size, style) > width) break;
                cut = i;
            }
            // Not even the first word fits: it is cut at its space and overflows, or the whole
            // rest goes out when there is none.
            if (cut < 0) { cut = rest.IndexOf(' '); if (cut < 0) { part = rest; rest = default; return true; } }
            part = rest[..cut];
            // Drops the cut space and those after it, so the next row doesn't start indented. The
            // rest shrinks by at least one character each time, which ends the loop.
            rest = rest[(cut + 1)..].TrimStart(' ');
            return true;
        }
    }

    /// <summary>
    /// Must run while the Raylib window is still open, as it frees font textures.
    /// </summary>
    public void Shutdown() => fonts.Unload();
}
