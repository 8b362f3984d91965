using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Redline.Engine.Desktop;

/// <summary>The game's window icon, drawn once when the window opens: a red rev dial with a white needle
/// on a dark rounded square (no image file to ship or lose).</summary>
static unsafe class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        var img = GenImageColor(Size, Size, new RColor(0, 0, 0, 0));
        ImageDrawRectangle(&img, 2, 2, Size - 4, Size - 4, new RColor(24, 26, 34, 255));
        ImageDrawCircle(&img, Size / 2, Size / 2 + 4, 25, new RColor(232, 65, 47, 255));
        ImageDrawCircle(&img, Size / 2, Size / 2 + 4, 19, new RColor(24, 26, 34, 255));
        // the needle from the hub up and to the right, towards the redline
        for (int w = -1; w <= 1; w++)
            ImageDrawLine(&img, Size / 2 + w, Size / 2 + 4, Size / 2 + 14 + w, Size / 2 - 10, new RColor(255, 255, 255, 255));
        ImageDrawCircle(&img, Size / 2, Size / 2 + 4, 4, new RColor(255, 200, 58, 255));
        // the bottom of the dial left open, as a rev counter's is
        ImageDrawRectangle(&img, Size / 2 - 9, Size / 2 + 18, 18, 12, new RColor(24, 26, 34, 255));
        SetWindowIcon(img);
        UnloadImage(img);
    }
}
