/*
 * Draws the sponsor clip and handles its skip input, with one shared instance that Install hands
 * to the clip's overlay factory. Open stores the clip, Refresh turns mouse and key state into the
 * hover flag or a skip, and Draw2D paints from the stored clip and that flag. Refresh and Draw2D
 * both go through Fit, so the clickable area matches the drawn button at any window size.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

using Color = Raylib_cs.Color;

/// <summary>Draws the sponsor clip straight through Raylib: a five-second spot for a (made-up) battery brand
/// over the frozen game, a reward countdown, a progress bar and a skip button. A click on the button, or Esc,
/// skips. Laid out on the 1280×720 reference and fitted to the window.</summary>
public sealed class SponsorOverlayPainter : ISponsorOverlay
{
    const float RefW = 1280f, RefH = 720f;
    static readonly Rectangle SkipRect = new(1068, 628, 172, 56);

    /// <summary>
    /// Indexed by whole seconds left, and built once so that drawing makes no new countdown string
    /// each frame.
    /// </summary>
    static readonly string[] RewardTexts = Enumerable.Range(0, 61).Select(i => i == 0 ? "Reward earned" : $"Reward in {i}").ToArray();

    SponsorClip? clip;
    bool hover;

    /// <summary>Makes every new sponsor clip use this painter.</summary>
    public static SponsorOverlayPainter Install()
    {
        var painter = new SponsorOverlayPainter();
        // The factory returns the same instance each time, so opening another clip replaces the
        // one held.
        SponsorClip.OverlayFactory = () => painter;
        return painter;
    }

    public bool IsOpen => clip != null;

    public void Open(SponsorClip c) => clip = c;

    public void Close(SponsorClip c)
    {
        // A late close from an older clip must not clear a newer one that has since been opened.
        if (clip == c) clip = null;
    }

    /// <summary>Reads the mouse and keys for the skip button (during the engine tick).</summary>
    public void Refresh(SponsorClip c)
    {
        if (!IsWindowReady()) return;
        var (scale, offset) = Fit();
        // Undoes the drawing transform, putting the mouse in reference units so it can be tested
        // against SkipRect directly.
        var m = (GetMousePosition() - offset) / scale;
        hover = CheckCollisionPointRec(m, SkipRect);
        if ((hover && IsMouseButtonReleased(MouseButton.Left)) || IsKeyPressed(KeyboardKey.Escape)) c.Skip();
    }

    static (float scale, Vector2 offset) Fit()
    {
        float w = GetScreenWidth(), h = GetScreenHeight();
        // The smaller ratio keeps the whole layout visible, and the spare space is split evenly. A
        // 1920×1200 window gives a scale of 1.5 and an offset of (0, 60).
        float s = MathF.Min(w / RefW, h / RefH);
        return (s, new Vector2((w - RefW * s) / 2f, (h - RefH * s) / 2f));
    }

    /// <summary>Draws the clip on top of everything; call inside the frame's 2D pass.</summary>
    public void Draw2D()
    {
        var c = clip;
        if (c == null) return;
        var (s, o) = Fit();
        float t = c.Elapsed, p = c.Progress;
        // Covers the whole window, including the margins outside the fitted layout, so the game
        // doesn't show there.
        DrawRectangle(0, 0, GetScreenWidth(), GetScreenHeight(), new Color(4, 6, 14, 255));

        Rectangle R(float x, float y, float w, float h) => new(o.X + x * s, o.Y + y * s, w * s, h * s);
        void Text(string text, float x, float y, float size, Color col) =>
            DrawText(text, (int)(o.X + x * s), (int)(o.Y + y * s), (int)(size * s), col);
        void Centred(string text, float y, float size, Color col)
        {
            int w = MeasureText(text, (int)(size * s));
            DrawText(text, (int)(o.X + RefW * s / 2 - w / 2f), (int)(o.Y + y * s), (int)(size * s), col);
        }

        DrawRectangleGradientV((int)o.X, (int)o.Y, (int)(RefW * s), (int)(RefH * s), new Color(18, 10, 46, 255), new Color(6, 34, 58, 255));

        // A night road rushing towards the viewer.
        float horizon = 430f;
        DrawRectangleRec(R(0, horizon, RefW, RefH - horizon), new Color(14, 16, 24, 255));
        for (int i = 0; i < 9; i++)
        {
            // Each dash advances one ninth, then wraps to where the next one began, so the loop
            // has no visible jump. Squaring z bunches dashes near the horizon: z = 0.5 lands at
            // 430 + 0.25 × 290 = 502.5.
            float z = (i + (t * 2.2f) % 1f) / 9f;
            float y = horizon + z * z * (RefH - horizon);
            float w = 6f + z * z * 26f, len = 6f + z * z * 40f;
            DrawRectangleRec(R(RefW / 2 - w / 2, y, w, len), new Color(235, 220, 120, (int)(90 + 160 * z)));
        }
        DrawLineEx(new Vector2(o.X + 640 * s, o.Y + horizon * s), new Vector2(o.X + 80 * s, o.Y + RefH * s), 3 * s, new Color(90, 200, 255, 160));
        DrawLineEx(new Vector2(o.X + 640 * s, o.Y + horizon * s), new Vector2(o.X + 1200 * s, o.Y + RefH * s), 3 * s, new Color(90, 200, 255, 160));

        // The battery filling up as the spot plays.
        var body = R(540, 150, 200, 96);
        DrawRectangleRoundedLinesEx(body, 0.2f, 8, 6 * s, new Color(140, 230, 255, 255));
        DrawRectangleRec(R(740, 178, 16, 40), new Color(140, 230, 255, 255));
        // Reaches full at about 87% progress, so the charged battery is seen before the clip ends.
        float fill = MathF.Min(1f, p * 1.15f);
        var level = new Color((int)(255 * (1 - fill)), (int)(140 + 100 * fill), 90, 255);
        DrawRectangleRounded(R(552, 162, 176 * fill, 72), 0.2f, 8, level);
        float glow = 0.5f + 0.5f * MathF.Sin(t * 5f);

        Centred("LUMEN CELL", 280, 64, new Color(240, 248, 255, 255));
        Centred("Charge once. Drive all night.", 352, 28, new Color(150, 210, 255, (int)(170 + 80 * glow)));
        Text("SPONSORED", 40, 34, 20, new Color(200, 200, 220, 200));

        // Rounding up shows 5 with 4.2 seconds left, and "Reward earned" only once nothing
        // remains. The clamp holds longer times at 60.
        string reward = RewardTexts[Math.Clamp((int)MathF.Ceiling(c.Remaining), 0, RewardTexts.Length - 1)];
        Text(reward, 1040, 34, 26, new Color(255, 220, 120, 255));

        DrawRectangleRec(R(40, 700, 1200, 6), new Color(255, 255, 255, 40));
        DrawRectangleRec(R(40, 700, 1200 * p, 6), new Color(255, 200, 80, 255));

        var skip = R(SkipRect.X, SkipRect.Y, SkipRect.Width, SkipRect.Height);
        DrawRectangleRounded(skip, 0.35f, 8, hover ? new Color(255, 255, 255, 230) : new Color(20, 24, 40, 220));
        DrawRectangleRoundedLinesEx(skip, 0.35f, 8, 2 * s, new Color(255, 255, 255, 200));
        // Measured at the size it is drawn, so the label stays centred at any scale.
        int tw = MeasureText(SponsorClip.SkipLabel + " >", (int)(28 * s));
        DrawText(SponsorClip.SkipLabel + " >", (int)(skip.X + skip.Width / 2 - tw / 2f), (int)(skip.Y + 14 * s), (int)(28 * s),
            hover ? new Color(20, 24, 40, 255) : Color.White);
    }
}
