/*
 * Times the opaque pass over grids of identical spheres, so that the cost of a draw and the cost
 * of a vertex can be told apart. Run is registered at module load; it opens one window, then for
 * each mix rebuilds the scene from a reset runtime, renders the frames and prints one line. The
 * renderer's instancing threshold is changed for the whole run and put back before the window
 * closes, even when a mix throws.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine;
using Redline.Engine.Desktop;
using static Raylib_cs.Raylib;

namespace Redline.Bench;

/// <summary>"render-costs": what one draw and one vertex cost the lit pass on this machine's driver, at
/// quality 1 in a 1280×720 window. Rows of spheres small on screen (so pixels hardly count), in a few mixes of
/// draw count and vertices per draw; the opaque phase's median waits for the driver. Arguments: [frames=N].</summary>
static class RenderCosts
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("render-costs", Run);

    /// <summary>
    /// The first three mixes keep one tiny mesh and raise only the draws, 10 to 400, so the growth
    /// in time is draw cost. The last three are dominated by vertices: a finer mesh at 10 draws,
    /// then four times the draws of it.
    /// </summary>
    static readonly (int draws, int rings, int slices)[] Mixes =
    {
        (10, 2, 3), (200, 2, 3), (400, 2, 3),
        (10, 20, 30), (10, 40, 60), (40, 40, 60),
    };

    static int Run(string[] args)
    {
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        // A count under 20 is raised to 20, and a missing or unreadable one gives 120.
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(20, f) : 120;
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        if (!RenderBenchWindow.Open(1, "render costs")) return 3;
        var renderer = DesktopHost.Renderer;
        int threshold = renderer.InstancingThreshold;
        try
        {
            renderer.InstancingThreshold = int.MaxValue; // one draw per sphere
            Console.WriteLine("render-costs quality 1 (1280x720), opaque pass medians:");
            foreach (var (draws, rings, slices) in Mixes)
            {
                Runtime.Reset();
                QualitySettings.SetQualityLevel(1);
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.GameObject.Tag = Camera.MainCameraTag;
                cam.Transform.Position = new Vector3(0, 0, -40);
                var mesh = ProceduralMesh.Sphere(0.3f, rings, slices);
                var mat = new Material("Probe", new Color(0.8f, 0.3f, 0.2f), 0.2f);
                for (int i = 0; i < draws; i++)
                {
                    var go = new GameObject("Probe" + i);
                    // Twenty spheres to a row, centred on x: i = 0 sits at -11.4 and i = 19 at
                    // 11.4, then i = 20 starts the next row 0.8 higher. 400 spheres fill the 20
                    // rows; from i = 400 on, positions would repeat.
                    go.Transform.Position = new Vector3((i % 20 - 9.5f) * 1.2f, (i / 20 % 20 - 9.5f) * 0.8f, 0);
                    go.AddComponent<MeshRenderer>().Set(mesh, mat);
                }
                Runtime.Tick(1f / 60f);
                var ms = new double[frames];
                renderer.ProfilePhases = true;
                for (int i = 0; i < frames; i++)
                {
                    BeginDrawing();
                    renderer.Render(GetScreenWidth(), GetScreenHeight());
                    EndDrawing();
                    ms[i] = renderer.Stats.OpaqueMs;
                }
                renderer.ProfilePhases = false;
                Array.Sort(ms);
                var st = renderer.Stats;
                double med = ms[frames / 2];
                // Each rate divides the whole median by one count, so the rates are alternatives
                // and don't add up: 2 ms over 400 draws prints 5.0 us/draw.
                Console.WriteLine($"  {st.Draws,4} draws x {mesh.VertexCount,5} vertices ({mesh.TriangleCount,5} triangles): {med:0.00} ms, {med * 1000 / Math.Max(1, st.Draws):0.0} us/draw, {med * 1e6 / Math.Max(1, st.Vertices):0} ns/vertex, {med * 1e6 / Math.Max(1, st.Draws * mesh.TriangleCount):0} ns/triangle");
            }
            return 0;
        }
        finally
        {
            renderer.InstancingThreshold = threshold;
            DesktopHost.Close();
        }
    }
}
