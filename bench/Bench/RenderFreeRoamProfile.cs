/*
 * Splits the free-roam frame into timed phases and prints the median of each, per quality level.
 * Run reads the arguments and calls Profile once per level, stopping at the first that fails.
 * Profile opens a window of its own, warms the scene up, then runs each measured frame by hand so
 * it can take timestamps between tick, render, HUD and swap; the phases inside the render come
 * from the renderer's stats. With byMaterial set, LastFrameByMaterial draws one more frame before
 * that window closes.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace Redline.Bench;

/// <summary>"render-freeroam": where a free-roam frame goes at 1280×720, per quality level. The car cruises up
/// the main street as in "freeroam window"; every frame the phases wait for the driver, so each figure includes
/// its rasterising: game tick, shadow pass, sky, opaque and blended meshes, effects, the stretch of a scaled view, flares, HUD, buffer swap.
/// Medians of the frames, plus what the renderer counted. Arguments: [levels...] [frames=N] [by-material].</summary>
static class RenderFreeRoamProfile
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("render-freeroam", Run);

    const float Frame = 1f / 60f;
    static bool byMaterial;

    static int Run(string[] args)
    {
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(30, f) : 240;
        // A bare integer is a level, while "frames=300" doesn't parse as one and drops out. Levels
        // are clamped to 0..2 when used, so 7 is profiled as 2.
        var levels = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).ToArray();
        byMaterial = args.Contains("by-material");
        if (levels.Length == 0) levels = new[] { 0, 1, 2 };
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        foreach (int q in levels)
            if (Profile(Math.Clamp(q, 0, 2), frames) != 0) return 3;
        return 0;
    }

    /// <summary>
    /// The position of a name is the row of ms that Profile fills, so a change of order or a new
    /// phase needs the matching assignment there. "frame" is the whole span, not a further phase.
    /// </summary>
    static readonly string[] PhaseNames = { "tick", "shadow", "sky", "opaque", "blended", "effects", "upscale", "flares", "hud", "swap", "frame" };

    static int Profile(int quality, int frames)
    {
        var painter = new UiPainter();
        DesktopHost.AddModule(painter);
        // This return comes before the try block, so it has to remove the painter itself;
        // otherwise the module would stay registered with the host.
        if (!RenderBenchWindow.Open(quality, "render freeroam profile")) { DesktopHost.RemoveModule(painter); return 3; }
        var renderer = DesktopHost.Renderer;
        try
        {
            var car = RenderBenchWindow.StartFreeRoam(quality);
            // Ninety untimed frames keep the first draws after loading and the car's start from
            // rest out of the medians.
            for (int i = 0; i < 90; i++) { car.Steer(); DesktopHost.Frame(); }
            var ms = new double[PhaseNames.Length][];
            for (int k = 0; k < ms.Length; k++) ms[k] = new double[frames];
            renderer.ProfilePhases = true;
            RenderStats st = default;
            for (int i = 0; i < frames; i++)
            {
                car.Steer();
                long t0 = Stopwatch.GetTimestamp();
                Runtime.Tick(Frame);
                long t1 = Stopwatch.GetTimestamp();
                BeginDrawing();
                renderer.Render(GetScreenWidth(), GetScreenHeight());
                // Without this wait, render work still queued in the driver would be charged to
                // the HUD, whose timing starts at t2. The wait after Draw2D does the same between
                // HUD and swap.
                SceneRenderer.WaitForDriver();
                long t2 = Stopwatch.GetTimestamp();
                painter.Draw2D();
                SceneRenderer.WaitForDriver();
                long t3 = Stopwatch.GetTimestamp();
                EndDrawing();
                long t4 = Stopwatch.GetTimestamp();
                st = renderer.Stats;
                ms[0][i] = Ms(t0, t1);
                ms[1][i] = st.ShadowMs; ms[2][i] = st.SkyMs; ms[3][i] = st.OpaqueMs; ms[4][i] = st.TransparentMs;
                ms[5][i] = st.EffectsMs; ms[6][i] = st.UpscaleMs; ms[7][i] = st.FlaresMs;
                // The span from t1 to t2 isn't stored as a whole: render time outside the
                // renderer's own phases shows only in "frame". Steering runs before t0 and is in
                // no figure.
                ms[8][i] = Ms(t2, t3); ms[9][i] = Ms(t3, t4); ms[10][i] = Ms(t0, t4);
            }
            renderer.ProfilePhases = false;
            Console.WriteLine($"render-freeroam quality {quality} (1280x720, {frames} frames, medians in ms; each phase waits for the driver):");
            var line = new System.Text.StringBuilder("  ");
            for (int k = 0; k < ms.Length; k++)
            {
                // Each phase is sorted on its own, so the medians can come from different frames
                // and need not add up to the "frame" median.
                Array.Sort(ms[k]);
                line.Append($"{PhaseNames[k]} {ms[k][frames / 2]:0.00}  ");
            }
            Console.WriteLine(line.ToString());
            // These counts are those of the last measured frame, not medians.
            Console.WriteLine($"  {st.Draws} draws + {st.InstancedDraws} instanced ({st.Instances} instances), {st.Vertices} vertices, {st.Triangles} triangles, {st.MaterialChanges} material switches, {st.Culled} culled, {st.Lights} lights; shadow: {st.ShadowCasters} casters in {st.ShadowDraws} draws, {st.ShadowVertices} vertices, {st.ShadowTriangles} triangles");
            if (byMaterial) LastFrameByMaterial(car);
            return 0;
        }
        finally
        {
            // Repeated here for the case where a frame throws before the reset above is reached.
            renderer.ProfilePhases = false;
            DesktopHost.Close();
            DesktopHost.RemoveModule(painter);
        }
    }

    /// <summary>One more frame, tallied by material: draws and triangles, most triangles first.</summary>
    static void LastFrameByMaterial(RenderBenchWindow.Cruise car)
    {
        var lit = new Dictionary<string, (int draws, int triangles)>();
        var shadow = new Dictionary<string, (int draws, int triangles)>();
        var renderer = DesktopHost.Renderer;
        renderer.DrawObserver = (r, mesh, inShadow) =>
        {
            var tally = inShadow ? shadow : lit;
            string key = r.Material?.Name ?? "(none)";
            // A new key leaves t at (0, 0), so the first draw of a material stores 1. Materials
            // with the same name share one entry.
            tally.TryGetValue(key, out var t);
            tally[key] = (t.draws + 1, t.triangles + mesh.TriangleCount);
        };
        car.Steer();
        DesktopHost.Frame();
        renderer.DrawObserver = null;
        static string List(Dictionary<string, (int draws, int triangles)> tally) => string.Join(", ",
            tally.OrderByDescending(kv => kv.Value.triangles).Select(kv => $"{kv.Key} {kv.Value.draws}/{kv.Value.triangles}"));
        Console.WriteLine("  last frame by material (draws/triangles), lit: " + List(lit));
        Console.WriteLine("  shadow pass: " + List(shadow) + " (instanced groups not listed)");
    }

    /// <summary>
    /// Multiplying by 1000.0 first makes the division floating point, so fractions of a millisecond
    /// survive: 25,000 ticks at 10,000,000 per second give 2.5.
    /// </summary>
    static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
}
