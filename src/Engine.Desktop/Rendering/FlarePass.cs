using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Glows at lights with a flare and at lens-flare objects, additive. Lamp glows are small soft sprites
/// drawn in the 3D pass facing the camera, sized by distance and tested against the depth of what was drawn, so
/// a car in front hides the glow of the one behind it pixel by pixel at no cost on the processor. The sun's flare
/// (with its ghosts across the screen) is drawn over the finished view once its path is clear.</summary>
internal sealed class FlarePass
{
    Texture2D glow;
    Rectangle source;

    /// <summary>Glows drawn in the last view.</summary>
    public int Drawn { get; private set; }

    /// <summary>How far a glow is moved towards the camera, metres: the lamp's own glass and body stay behind it.</summary>
    const float PullToCamera = 0.3f;

    public void Init()
    {
        var img = GenImageGradientRadial(64, 64, 0.0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        glow = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(glow, TextureFilter.Bilinear);
        source = new Rectangle(0, 0, glow.Width, glow.Height);
    }

    public void Unload() { if (glow.Id != 0) UnloadTexture(glow); glow = default; }

    /// <summary>The lamp glows of one camera: call inside its 3D pass, after the opaque meshes. <paramref name="viewH"/>
    /// is the height in pixels of what the pass draws into.</summary>
    public void DrawGlows(Camera cam, int viewH, float drawDistance)
    {
        Drawn = 0;
        if (!cam.FlaresEnabled) return;
        float dt = Time.UnscaledDeltaTime;
        var eye = cam.Transform.Position;
        // pixels per metre at one metre away, and the pixel sizes scaled from a 720-pixel view
        float focal = viewH * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad);
        float pixelScale = viewH / 720f;
        var right = RaylibConvert.Point(cam.Transform.Right);
        var up = RaylibConvert.Point(cam.Transform.Up);
        bool begun = false;
        var flares = RenderWorld.Flares;
        for (int i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            var light = f.Light;
            var col = f.Color;
            float k = f.Brightness;
            if (light != null) { col *= light.Color; k *= MathF.Min(light.Intensity, 3f); }
            var at = f.Transform.Position;
            float facing = Facing(f.Directional || light?.Type == LightType.Spot, f.Transform, eye, light);
            Step(f, Target(cam, at, eye, drawDistance) * facing, dt);
            Glow(ref begun, at, eye, col, k * f.Visibility, f.Flare, focal, pixelScale, viewH, right, up);
        }
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Flare == null || l.Type == LightType.Directional || l.Intensity <= 0.01f) continue;
            var at = l.Transform.Position;
            float vis = Target(cam, at, eye, drawDistance);
            if (vis <= 0) continue;
            vis *= Facing(l.Type == LightType.Spot, l.Transform, eye, l);
            Glow(ref begun, at, eye, l.Color, MathF.Min(l.Intensity, 3f) * vis, l.Flare, focal, pixelScale, viewH, right, up);
        }
        if (begun)
        {
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            EndBlendMode();
        }
    }

    /// <summary>The sun's flare over the finished view (window pixels), when nothing stands in its way.</summary>
    public void DrawSun(Camera cam, int screenW, int screenH, Vector3 sunDir, Color sunColor)
    {
        if (!cam.FlaresEnabled || !RenderSettings.SunFlare || sunColor.MaxColorComponent <= 0.3f) return;
        var eye = cam.Transform.Position;
        var at = eye - sunDir * (cam.Far * 0.9f);
        if (Occluded(eye, at)) return;
        BeginBlendMode(BlendMode.Additive);
        DrawScreen(cam, at, sunColor, 0.8f, Flare.Sun, screenW, screenH);
        EndBlendMode();
    }

    static void Step(LensFlare f, float target, float dt)
    {
        // With no fade speed set, 1000 per second crosses the range 0 to 1 in a millisecond, in
        // effect at once.
        float speed = f.FadeSpeed <= 0 ? 1000 : f.FadeSpeed;
        f.Visibility = MathEx.MoveTowards(f.Visibility, target, speed * dt);
    }

    /// <summary>1 in view and near, fading out towards the draw distance, 0 out of view.</summary>
    static float Target(Camera cam, Vector3 p, Vector3 eye, float drawDistance)
    {
        float d = Vector3.Distance(p, eye);
        if (d > drawDistance) return 0;
        var vp = cam.WorldToViewportPoint(p);
        if (vp.Z <= cam.Near || vp.X < -0.05f || vp.X > 1.05f || vp.Y < -0.05f || vp.Y > 1.05f) return 0;
        return 1 - MathEx.InverseLerp(drawDistance * 0.6f, drawDistance, d);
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

    void Glow(ref bool begun, Vector3 world, Vector3 eye, Color col, float brightness, Flare flare, float focal, float pixelScale, int viewH,
        Vector3 right, Vector3 up)
    {
        if (brightness <= 0.01f) return;
        var toEye = eye - world;
        float d = toEye.Length();
        if (d < 1e-3f) return;
        float strength = MathF.Sqrt(MathF.Min(brightness, 4f));
        // the glow's radius on screen: its size in the world at this distance, at least a few pixels, at most a share of the view
        float px = flare.Reach > 0 ? flare.Reach * focal / d : flare.Size * viewH;
        px = Math.Clamp(px * strength, flare.MinPixels * pixelScale * MathF.Min(1f, strength), flare.Size * viewH * strength);
        float pull = MathF.Min(PullToCamera, d * 0.5f);
        var at = RaylibConvert.Point(world + toEye / d * pull);
        // back in metres at the sprite's distance
        float r = px * (d - pull) / focal;
        if (!begun)
        {
            begun = true;
            BeginBlendMode(BlendMode.Additive);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetTexture(glow.Id);
        }
        byte alpha = Color.ToByte(MathF.Min(1f, brightness) * 0.9f);
        var c = new Raylib_cs.Color(Color.ToByte(col.R), Color.ToByte(col.G), Color.ToByte(col.B), alpha);
        Quad(at, right * r, up * r, c);
        var coreCol = Color.Lerp(Color.White, col, flare.CoreTint);
        Quad(at, right * (r * 0.3f), up * (r * 0.3f), new Raylib_cs.Color(Color.ToByte(coreCol.R), Color.ToByte(coreCol.G), Color.ToByte(coreCol.B), alpha));
        if (flare.Streak > 0) Quad(at, right * (r * flare.Streak), up * (r * 0.12f), c);
        Drawn++;
    }

    /// <summary>One glow sprite centred on <paramref name="at"/> spanning ±<paramref name="halfRight"/> and ±<paramref name="halfUp"/>.</summary>
    void Quad(Vector3 at, Vector3 halfRight, Vector3 halfUp, Raylib_cs.Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var a = at - halfRight + halfUp; var b = at - halfRight - halfUp; var e = at + halfRight - halfUp; var g = at + halfRight + halfUp;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(g.X, g.Y, g.Z);
        Rlgl.End();
    }

    /// <summary>True when an opaque renderer's box lies between the eye and the point (the sun's flare only:
    /// one test a frame).</summary>
    static bool Occluded(Vector3 eye, Vector3 p)
    {
        var list = RenderWorld.Renderers;
        var dir = p - eye;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.Material;
            if (m == null || m.Transparent || r.Mesh == null || !r.Enabled) continue;
            var b = r.WorldBounds;
            if (b.Contains(eye)) continue;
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

    void DrawScreen(Camera cam, Vector3 world, Color col, float brightness, Flare flare, int w, int h)
    {
        var vp = cam.WorldToViewportPoint(world);
        if (vp.Z <= cam.Near) return;
        float x = vp.X * w, y = (1 - vp.Y) * h;
        if (x < -w * 0.1f || x > w * 1.1f || y < -h * 0.1f || y > h * 1.1f) return;
        float size = flare.Size * h * MathF.Sqrt(MathF.Min(brightness, 4f));
        var c = new Raylib_cs.Color(Color.ToByte(col.R), Color.ToByte(col.G), Color.ToByte(col.B), Color.ToByte(MathF.Min(1f, brightness) * 0.9f));
        DrawTexturePro(glow, source, new Rectangle(x - size, y - size, size * 2, size * 2), Vector2.Zero, 0, c);
        var core = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, c.A);
        DrawTexturePro(glow, source, new Rectangle(x - size * 0.3f, y - size * 0.3f, size * 0.6f, size * 0.6f), Vector2.Zero, 0, core);
        for (int g = 1; g <= flare.Ghosts; g++)
        {
            float t = -0.4f * g;
            float gx = w * 0.5f + (x - w * 0.5f) * t, gy = h * 0.5f + (y - h * 0.5f) * t;
            float gs = size * (0.25f + 0.12f * g);
            var gc = new Raylib_cs.Color(c.R, c.G, c.B, (byte)(c.A / 4));
            DrawTexturePro(glow, source, new Rectangle(gx - gs, gy - gs, gs * 2, gs * 2), Vector2.Zero, 0, gc);
        }
    }
}
