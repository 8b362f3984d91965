using System.Numerics;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>The sky: a vertical gradient from the top colour to the horizon colour, placed by the camera's
/// pitch so the horizon stays where the ground meets the sky, and the ground colour below.</summary>
internal static class SkyPass
{
    public static void Draw(Camera cam, int w, int h)
    {
        var top = RaylibConvert.ToRaylib(RenderSettings.SkyTopColor);
        var horizon = RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor);
        var ground = RaylibConvert.ToRaylib(RenderSettings.SkyGroundColor);
        ClearBackground(top);
        var t = cam.Transform;
        var flat = t.Forward; flat.Y = 0;
        float hy;
        if (flat.LengthSquared() < 1e-6f) hy = t.Forward.Y > 0 ? h * 2 : -h;
        else
        {
            var vp = cam.WorldToViewportPoint(t.Position + Vector3.Normalize(flat) * 1000f);
            hy = (1 - vp.Y) * h;
        }
        int y = (int)hy;
        DrawRectangleGradientV(0, y - h, w, h, top, horizon);
        int band = Math.Max(2, h / 12);
        DrawRectangleGradientV(0, y, w, band, horizon, ground);
        if (y + band < h) DrawRectangle(0, y + band, w, h - y - band, ground);
    }
}
