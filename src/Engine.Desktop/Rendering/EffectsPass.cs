/*
 * Turns the trails and particle emitters of RenderWorld into quads in Rlgl's batch. Init builds
 * the soft round texture the particles need, so it comes before Draw; Unload frees it. Draw sets
 * the shared render state, sends trails first and emitters second, then restores the state.
 * Distances and fog are worked out in engine coordinates, and RaylibConvert.Point converts
 * positions only on their way to the batch.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Trails (flat strips on the ground) and particles (camera-facing soft quads), drawn through raylib's
/// immediate batch inside the 3D pass. Lighting and fog are worked out on the CPU, per strip or particle.</summary>
internal sealed class EffectsPass
{
    Texture2D soft;
    const int Chunk = 512;

    public int ParticlesDrawn { get; private set; }
    public int TrailQuadsDrawn { get; private set; }

    public void Init()
    {
        var img = GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public void Unload() { if (soft.Id != 0) UnloadTexture(soft); soft = default; }

    public void Draw(in ViewCuller view, Camera cam, FrameLighting light, float drawDistance)
    {
        // Reset before the early return, so a frame without effects reports zero.
        ParticlesDrawn = 0; TrailQuadsDrawn = 0;
        var trails = RenderWorld.Trails;
        var emitters = RenderWorld.Emitters;
        if (trails.Count == 0 && emitters.Count == 0) return;
        // Queued vertices are drawn with whatever state holds at the flush, so earlier geometry
        // must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Quads are still tested against depth but do not write it, so overlapping soft quads
        // cannot cut holes in each other.
        Rlgl.DisableDepthMask();
        var eye = cam.Transform.Position;
        float now = Time.GameTime;
        // The sun counts by how steeply it shines down: SunDir.Y of -0.5 adds half of SunColor,
        // and a sun shining upwards adds nothing.
        var lit = light.AmbientSky + light.SunColor * MathF.Max(0, -light.SunDir.Y);

        for (int t = 0; t < trails.Count; t++) DrawTrail(trails[t], eye, now, lit, light, drawDistance);

        var right = RaylibConvert.Point(cam.Transform.Right);
        var up = RaylibConvert.Point(cam.Transform.Up);
        for (int e = 0; e < emitters.Count; e++) DrawEmitter(emitters[e], right, up, eye, lit, light, drawDistance);

        // Flushes the effects while their state still holds; the blend mode is reset because the
        // last emitter may have left it additive.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTrail(TrailRenderer tr, Vector3 eye, float now, Vector3 lit, FrameLighting light, float drawDistance)
    {
        int n = tr.PointCount;
        if (n < 2) return;
        float hw = tr.Width * 0.5f;
        int inChunk = 0;
        Rlgl.CheckRenderBatchLimit(Chunk * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 1; i < n; i++)
        {
            ref readonly var b = ref tr.GetPoint(i);
            // An unconnected point starts a new strip, which leaves a gap between it and the point
            // before.
            if (!b.Connected) continue;
            ref readonly var a = ref tr.GetPoint(i - 1);
            float dist = Vector3.Distance(a.Position, eye);
            if (dist > drawDistance) continue;
            var dir = b.Position - a.Position;
            var side = Vector3.Cross(b.Up, dir);
            // Coinciding points, or a segment running along Up, give no sideways direction, and
            // normalizing a zero vector would yield NaN.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * hw;
            var lift = b.Up * tr.Lift;
            // Squared exponential fog: density 0.01 at distance 100 gives exp(-1), about 0.37.
            // Both ends of the quad use the distance of the older point.
            float fog = MathF.Exp(-MathF.Pow(light.FogDensity * dist, 2));
            var ca = Shade(tr.ColorAt(i - 1, now), lit, fog);
            var cb = Shade(tr.ColorAt(i, now), lit, fog);
            // Room was reserved for 512 quads of four vertices, so a longer trail closes the run
            // and reserves again.
            if (inChunk == Chunk)
            {
                Rlgl.End();
                Rlgl.CheckRenderBatchLimit(Chunk * 4);
                Rlgl.Begin(DrawMode.Quads);
                inChunk = 0;
            }
            Vertex(a.Position - side + lift, ca, 0, 0);
            Vertex(b.Position - side + lift, cb, 0, 1);
            Vertex(b.Position + side + lift, cb, 1, 1);
            Vertex(a.Position + side + lift, ca, 1, 0);
            inChunk++;
            TrailQuadsDrawn++;
        }
        Rlgl.End();
    }

    void DrawEmitter(ParticleEmitter em, Vector3 right, Vector3 up, Vector3 eye, Vector3 lit, FrameLighting light, float drawDistance)
    {
        var ps = em.Particles;
        if (ps.Length == 0) return;
        // The blend mode applies to a whole flush, so the previous emitter's quads must be drawn
        // before it changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(em.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(soft.Id);
        int inChunk = 0;
        Rlgl.CheckRenderBatchLimit(Chunk * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            float dist = Vector3.Distance(p.Position, eye);
            if (dist > drawDistance) continue;
            float life = p.Age / p.Lifetime;
            // Half the edge length, since corners lie at plus and minus s along the camera's axes:
            // a size of 2 gives s = 1.
            float s = em.SizeAt(life) * p.SizeScale * 0.5f;
            float fog = MathF.Exp(-MathF.Pow(light.FogDensity * dist, 2));
            var c = em.ColorAt(life);
            // Additive particles act as their own light, so they skip the scene lighting and only
            // fade with fog.
            var rc = em.Additive ? Bytes(c, Vector3.One, fog) : Shade(c, lit, fog);
            if (inChunk == Chunk)
            {
                Rlgl.End();
                Rlgl.CheckRenderBatchLimit(Chunk * 4);
                Rlgl.Begin(DrawMode.Quads);
                inChunk = 0;
            }
            var m = RaylibConvert.Point(p.Position);
            var r = right * s; var u = up * s;
            VertexRaw(m - r - u, rc, 0, 1);
            VertexRaw(m + r - u, rc, 1, 1);
            VertexRaw(m + r + u, rc, 1, 0);
            VertexRaw(m - r + u, rc, 0, 0);
            inChunk++;
            ParticlesDrawn++;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Light is capped at 1.2 per channel, so under a light of 2 a channel of 0.5 becomes 0.6, not
    /// 1.
    /// </summary>
    static Raylib_cs.Color Shade(Color c, Vector3 lit, float fog) => Bytes(c, Vector3.Min(lit, new Vector3(1.2f)), fog);

    /// <summary>
    /// Fog scales alpha only: distant effects turn transparent instead of taking on a fog colour.
    /// </summary>
    static Raylib_cs.Color Bytes(Color c, Vector3 k, float fog) =>
        new(Color.ToByte(c.R * k.X), Color.ToByte(c.G * k.Y), Color.ToByte(c.B * k.Z), Color.ToByte(c.A * fog));

    static void Vertex(Vector3 world, Raylib_cs.Color c, float u, float v) => VertexRaw(RaylibConvert.Point(world), c, u, v);

    static void VertexRaw(Vector3 p, Raylib_cs.Color c, float u, float v)
    {
        // Rlgl stores the current colour and texture coordinate with each vertex, so both must be
        // set before Vertex3f.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
