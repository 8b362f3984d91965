using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Paints the current <see cref="Notices"/> message as a bar across the top of the window, over
/// everything and after any screenshot was taken (pictures stay clean). Raylib's own font: the notice has to
/// show even when the game's fonts could not be loaded.</summary>
static class NoticeBar
{
    static readonly Raylib_cs.Color Back = new(18, 18, 22, 225), Ink = new(255, 206, 84, 255);

    public static void Draw(int width, int height)
    {
        var text = Notices.Current;
        if (text == null) return;
        int size = Math.Clamp(height / 36, 16, 40);
        int textWidth = MeasureText(text, size);
        int pad = size / 2;
        int x = Math.Max(pad, (width - textWidth) / 2), y = size;
        DrawRectangle(x - pad, y - pad, textWidth + 2 * pad, size + 2 * pad, Back);
        DrawText(text, x, y, size, Ink);
    }
}
