/*
 * Projects lights to window pixels and paints additive glows there. Draw handles the lens-flare
 * objects, then lights that carry a flare themselves, then the sun. For the first two, Target
 * (range, screen edge, occlusion) times Facing (beam angle) gives the strength; the sun is only
 * tested for occlusion. Lens-flare objects ease towards that strength through their stored
 * Visibility, while lights use it directly. DrawOne does all the painting with the texture made by
 * Init, which must run first.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Glows and streaks drawn over the 3D view at lights with a flare and at lens-flare objects,
/// fading in and out, additive.</summary>
internal sealed class FlarePass
{
    Texture2D glow;

    public int Drawn { get; private set; }

    public void Init()
    {
        var img = GenImageGradientRadial(128, 128, 0.0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        glow = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    public void Unload() { if (glow.Id != 0) UnloadTexture(glow); glow = default; }

    public void Draw(Camera cam, int screenW, int screenH, float drawDistance, Vector3 sunDir, Color sunColor)
    {
        Drawn = 0;
        if (!cam.FlaresEnabled) return;
        float dt = Time.UnscaledDeltaTime;
        BeginBlendMode(BlendMode.Additive);
        var eye = cam.Transform.Position;
        var flares = RenderWorld.Flares;
        for (int i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            var light = f.Light;
            var col = f.Color;
            float k = f.Brightness;
            // An attached light tints the flare and scales it, with intensity counted up to 3:
            // brightness 0.5 at intensity 5 gives 1.5.
            if (light != null) { col *= light.Color; k *= MathF.Min(light.Intensity, 3f); }
            float facing = Facing(f.Directional || light?.Type == LightType.Spot, f.Transform, eye, light);
            Step(f, Target(cam, f.Transform.Position, eye, drawDistance) * facing, dt);
            DrawOne(cam, f.Transform.Position, col, k * f.Visibility, f.Flare, screenW, screenH, eye);
        }
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // Directional lights are skipped because their flare would need a place in the world;
            // the sun gets one below.
            if (l.Flare == null || l.Type == LightType.Directional) continue;
            float vis = Target(cam, l.Transform.Position, eye, drawDistance) * Facing(l.Type == LightType.Spot, l.Transform, eye, l);
            DrawOne(cam, l.Transform.Position, l.Color, MathF.Min(l.Intensity, 3f) * vis, l.Flare, screenW, screenH, eye);
        }
        // sunDir points the way the light travels, so the sun lies against it. It is placed at 90%
        // of the far distance, and the occlusion test reaches equally far.
        if (RenderSettings.SunFlare && sunColor.MaxColorComponent > 0.3f && !Occluded(eye, eye - sunDir * (cam.Far * 0.9f)))
            DrawOne(cam, eye - sunDir * (cam.Far * 0.9f), sunColor, 0.8f, Flare.Sun, screenW, screenH, eye);
        EndBlendMode();
    }

    static void Step(LensFlare f, float target, float dt)
    {
        // With no fade speed set, 1000 per second crosses the range 0 to 1 in a millisecond, in
        // effect at once.
        float speed = f.FadeSpeed <= 0 ? 1000 : f.FadeSpeed;
        f.Visibility = MathEx.MoveTowards(f.Visibility, target, speed * dt);
    }

    static float Target(Camera cam, Vector3 p, Vector3 eye, float drawDistance)
    {
        float d = Vector3.Distance(p, eye);
        if (d > drawDistance) return 0;
        var vp = cam.WorldToViewportPoint(p);
        // The 5% margin keeps a flare alive while its centre is just outside the view, as its glow
        // may still reach in.
        if (vp.Z <= cam.Near || vp.X < -0.05f || vp.X > 1.05f || vp.Y < -0.05f || vp.Y > 1.05f) return 0;
        // Tested last because it may walk the whole renderer list.
        if (Occluded(eye, p)) return 0;
        // Fades over the last 40% of the range: with a draw distance of 500, 300 gives 1, 400
        // gives 0.5 and 500 gives 0.
        return 1 - MathEx.InverseLerp(drawDistance * 0.6f, drawDistance, d);
    }

    /// <summary>True when an opaque renderer's box lies between the eye and the point. Boxes holding the point
    /// itself (the lamp's own bulb, the car body round its head light) do not count.</summary>
    static bool Occluded(Vector3 eye, Vector3 p)
    {
        var list = RenderWorld.Renderers;
        var dir = p - eye;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.Material;
            if (m == null || m.Transparent || r.Mesh == null) continue;
            var b = r.WorldBounds;
            if (b.Contains(p) || b.Contains(eye)) continue;
            if (SegmentHits(eye, dir, b.Min, b.Max)) return true;
        }
        return false;
    }

    // Slab test of the segment eye + t·dir, t in (0, 1), against a box.
    static bool SegmentHits(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi)
    {
        // t0 to t1 is the part of the segment inside all slabs so far. From X = 0 with d.X = 10, a
        // box spanning 4 to 6 narrows it to 0.4 to 0.6.
        float t0 = 0, t1 = 1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float la = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z, ha = a == 0 ? hi.X : a == 1 ? hi.Y : hi.Z;
            // Parallel to this slab: the segment misses if it starts outside, else the axis sets
            // no limit. This also avoids dividing by almost zero.
            if (MathF.Abs(da) < 1e-9f) { if (oa < la || oa > ha) return false; continue; }
            float inv = 1f / da, ta = (la - oa) * inv, tb = (ha - oa) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        // A box that only touches an end of the segment does not block it.
        return t1 > 0 && t0 < 1;
    }

    // Head lights and spots glare only when they point at the camera.
    static float Facing(bool directional, Transform t, Vector3 eye, Light? l)
    {
        if (!directional) return 1;
        var to = eye - t.Position;
        if (to.LengthSquared() < 1e-8f) return 1;
        float c = Vector3.Dot(Vector3.Normalize(to), t.Forward);
        // The glare reaches 25 degrees past the half angle, at most 89: a 60 degree spot, also
        // assumed without a light, is cut off at 55 degrees. Strength grows with the cosine from
        // there to 1 head-on.
        float cosOuter = MathF.Cos(MathF.Min(89f, (l?.SpotAngle ?? 60f) * 0.5f + 25f) * MathEx.Deg2Rad);
        return MathEx.InverseLerp(cosOuter, 1f, c);
    }

    void DrawOne(Camera cam, Vector3 world, Color col, float brightness, Flare flare, int w, int h, Vector3 eye)
    {
        if (brightness <= 0.01f) return;
        // Checked again here because a lens flare that is still fading out may have left the view
        // or gone behind the camera.
        var vp = cam.WorldToViewportPoint(world);
        if (vp.Z <= cam.Near) return;
        // Viewport Y runs upwards and window Y downwards: 0.9 in a window 1000 high is pixel 100.
        float x = vp.X * w, y = (1 - vp.Y) * h;
        if (x < -w * 0.1f || x > w * 1.1f || y < -h * 0.1f || y > h * 1.1f) return;
        // Half the glow's width. The square root makes four times the brightness only twice the
        // size, and growth stops at 4.
        float size = flare.Size * h * MathF.Sqrt(MathF.Min(brightness, 4f));
        var c = new Raylib_cs.Color(Color.ToByte(col.R), Color.ToByte(col.G), Color.ToByte(col.B), Color.ToByte(MathF.Min(1f, brightness) * 0.9f));
        var src = new Rectangle(0, 0, glow.Width, glow.Height);
        DrawTexturePro(glow, src, new Rectangle(x - size, y - size, size * 2, size * 2), Vector2.Zero, 0, c);
        var core = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, c.A);
        DrawTexturePro(glow, src, new Rectangle(x - size * 0.3f, y - size * 0.3f, size * 0.6f, size * 0.6f), Vector2.Zero, 0, core);
        if (flare.Streak > 0)
        {
            float sw = size * flare.Streak, sh = size * 0.12f;
            DrawTexturePro(glow, src, new Rectangle(x - sw, y - sh, sw * 2, sh * 2), Vector2.Zero, 0, c);
        }
        for (int g = 1; g <= flare.Ghosts; g++)
        {
            // Ghosts lie on the line through the screen centre, on the far side: a flare 300
            // pixels right of it puts the first 120 left and the second 240 left.
            float t = -0.4f * g;
            float gx = w * 0.5f + (x - w * 0.5f) * t, gy = h * 0.5f + (y - h * 0.5f) * t;
            float gs = size * (0.25f + 0.12f * g);
            var gc = new Raylib_cs.Color(c.R, c.G, c.B, (byte)(c.A / 4));
            DrawTexturePro(glow, src, new Rectangle(gx - gs, gy - gs, gs * 2, gs * 2), Vector2.Zero, 0, gc);
        }
        // Counts flares that got past the checks, not the quads drawn for them.
        Drawn++;
    }
}
