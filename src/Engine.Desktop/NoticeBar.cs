using System.Numerics;
using Raylib_cs;
using Redline.Engine.UI;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Paints the current <see cref="Notices"/> message as a bar across the middle of the window, under the HUD's top row, over
/// everything and after any screenshot was taken (pictures stay clean). It uses the game's bold face when the
/// UI painter has it, else Raylib's own font, so the notice shows even when the game's fonts could not load.</summary>
static class NoticeBar
{
    static readonly Raylib_cs.Color Back = new(18, 18, 22, 225), Ink = new(255, 206, 84, 255);

    public static void Draw(int width, int height, IReadOnlyList<IDesktopModule> modules)
    {
        var text = Notices.Current;
        if (text == null) return;
        float size = Math.Clamp(height / 30f, 16f, 44f);
        UiPainter? painter = null;
        for (int i = 0; i < modules.Count && painter == null; i++) painter = modules[i] as UiPainter;
        bool face = painter != null && painter.Fonts.Loaded;
        var font = face ? painter!.Fonts.Face(FontStyle.Bold) : GetFontDefault();
        float spacing = face ? UiFonts.Spacing(size) : size / 10f;
        var extent = MeasureTextEx(font, text, size, spacing);
        float room = width - 2 * size * 0.6f;
        if (extent.X > room && extent.X > 0) // a long notice shrinks to fit a narrow window rather than run off it
        {
            size = MathF.Max(8f, size * room / extent.X);
            spacing = face ? UiFonts.Spacing(size) : size / 10f;
            extent = MeasureTextEx(font, text, size, spacing);
        }
        float pad = size * 0.6f;
        var at = new Vector2(MathF.Max(pad, (width - extent.X) / 2), height * 0.245f); // below the HUD's top row and its hint line
        DrawRectangleRounded(new Rectangle(at.X - pad, at.Y - pad * 0.6f, extent.X + 2 * pad, extent.Y + 1.2f * pad), 0.3f, 8, Back);
        DrawTextEx(font, text, at, size, spacing, Ink);
    }
}
