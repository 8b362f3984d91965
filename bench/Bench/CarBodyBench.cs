using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Bench;

/// <summary>"car-bodies" (under xvfb-run): what the car bodies cost a free-roam frame in a 1280×720 window at
/// the first-launch graphics level, today's bodies against the old box bodies, in one run. The car cruises up
/// the main street; the two bodies take turns in short blocks of the same frames over the same stretch, many
/// rounds, and the median of each round's ratio is the figure: other processes on a shared machine slow some
/// blocks by more than the bodies differ. Arguments: [quality] [frames=N per block].</summary>
static class CarBodyBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("car-bodies", Run);

    const int Rounds = 60;

    static int Run(string[] args)
    {
        int quality = args.Length > 0 && int.TryParse(args[0], out var q) ? Math.Clamp(q, 0, 2) : Redline.Game.GraphicsLevel.FirstLaunch;
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(10, f) : 20;
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        var painter = new UiPainter();
        DesktopHost.AddModule(painter);
        if (!RenderBenchWindow.Open(quality, "car bodies bench")) { DesktopHost.RemoveModule(painter); return 3; }
        try
        {
            var c = RenderBenchWindow.StartFreeRoam(quality);
            var visual = c.Car.GameObject.Transform.Find(CarBuilder.BodyVisualName)!.GameObject;
            var design = c.Car.GetComponent<CarLook>()!.Design;
            var today = visual.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name is "BodyMesh" or "Windows" or "Trim").ToArray();
            var old = new GameObject("LegacyBody", null, visual.Transform);
            float bodyBottom = design.WheelRadius + design.SuspensionDistance * 0.55f + 0.04f;
            LegacyCarBody.AddBody(old, design, bodyBottom);
            var body = c.Car.GetComponent<Rigidbody>()!;
            // every block starts at the south end of the main street at cruising speed, so both bodies are
            // measured over the same stretch of town
            void Restart()
            {
                body.Position = new System.Numerics.Vector3(-3.5f, 0.1f, -158f);
                body.Rotation = System.Numerics.Quaternion.Identity;
                body.Velocity = new System.Numerics.Vector3(0, 0, c.Kmh / 3.6f);
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
            void Use(bool legacy)
            {
                foreach (var r in today) r.GameObject.SetActive(!legacy);
                old.SetActive(legacy);
            }
            double[] sum = new double[2];
            var blocks = new[] { new List<double>(), new List<double>() };
            var sw = new Stopwatch();
            for (int variant = 0; variant < 2; variant++) { Use(variant == 0); Restart(); for (int i = 0; i < 120; i++) { c.Steer(); DesktopHost.Frame(); } }
            for (int round = 0; round < Rounds; round++)
                for (int variant = 0; variant < 2; variant++)
                {
                    // alternate which goes first, so neither always follows the other
                    int v = (round % 2 == 0) ? variant : 1 - variant;
                    Use(v == 0);
                    Restart();
                    for (int i = 0; i < 5; i++) { c.Steer(); DesktopHost.Frame(); }
                    sw.Restart();
                    for (int i = 0; i < frames; i++) { c.Steer(); DesktopHost.Frame(); }
                    sw.Stop();
                    sum[v] += sw.Elapsed.TotalMilliseconds;
                    blocks[v].Add(sw.Elapsed.TotalMilliseconds / frames);
                }
            double oldMs = sum[0] / (Rounds * frames), newMs = sum[1] / (Rounds * frames);
            // the median block shrugs off the blocks another process on the machine slowed down
            double Median(List<double> l) { l.Sort(); return l[l.Count / 2]; }
            double oldMedian = Median(new List<double>(blocks[0])), newMedian = Median(new List<double>(blocks[1]));
            // and the ratio of the two blocks of each round, which ran a moment apart
            var ratios = new List<double>();
            for (int i = 0; i < Rounds; i++) ratios.Add(blocks[1][i] / blocks[0][i]);
            double ratio = Median(ratios);
            var st = DesktopHost.Renderer.Stats;
            Console.WriteLine($"car-bodies 1280x720 quality {quality}, {Rounds} x {frames} frames each, {design.Name}:");
            Console.WriteLine($"  old box body:  {oldMs:0.000} ms/frame ({1000 / oldMs:0} fps)");
            Console.WriteLine($"  today's body:  {newMs:0.000} ms/frame ({1000 / newMs:0} fps), {(newMs / oldMs - 1) * 100:+0.0;-0.0} % (target <= +10 %, >= 60 fps); last frame {st.Draws} draws");
            Console.WriteLine($"  median block:  old {oldMedian:0.000} ms, today's {newMedian:0.000} ms, {(newMedian / oldMedian - 1) * 100:+0.0;-0.0} %; median of the {Rounds} paired rounds {(ratio - 1) * 100:+0.0;-0.0} %");
            return 0;
        }
        finally
        {
            DesktopHost.Close();
            DesktopHost.RemoveModule(painter);
        }
    }
}
