using System.Numerics;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>The sky: a vertical gradient from the top colour to the horizon colour, placed by the camera's
/// pitch so the horizon stays where the ground meets the sky, and the ground colour below. Pixels below the
/// horizon are only cleared, never painted.</summary>
internal static class SkyPass
{
    public static void Draw(Camera cam, int w, int h)
    {
        var top = RaylibConvert.ToRaylib(RenderSettings.SkyTopColor);
        var horizon = RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor);
        var ground = RaylibConvert.ToRaylib(RenderSettings.SkyGroundColor);
        var t = cam.Transform;
        var flat = t.Forward; flat.Y = 0;
        float hy;
        if (flat.LengthSquared() < 1e-6f) hy = t.Forward.Y > 0 ? h * 2 : -h;
        else
        {
            var vp = cam.WorldToViewportPoint(t.Position + Vector3.Normalize(flat) * 1000f);
            hy = (1 - vp.Y) * h;
        }
        int y = (int)Math.Clamp(hy, -2f * h, 3f * h);
        // the clear paints the ground colour; only what lies above the horizon band is drawn again
        // (each full-screen pass costs a software renderer as much as a frame of small meshes)
        ClearBackground(ground);
        if (y > 0) DrawRectangleGradientV(0, y - h, w, h, top, horizon);
        if (y - h > 0) DrawRectangle(0, 0, w, y - h, top);
        int band = Math.Max(2, h / 12);
        if (y < h && y + band > 0) DrawRectangleGradientV(0, y, w, band, horizon, ground);
    }
}
