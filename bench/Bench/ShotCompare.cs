/*
 * Compares two pictures in numbers and by eye. Run checks the arguments, loads both files and lets
 * Report print the difference over the chosen region, then crops and enlarges that region of each
 * and writes the two side by side. Bad usage or a missing input returns 2, a failed write 1.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Bench;

/// <summary>"shots A.png B.png OUT.png [x y w h [zoom]]": two pictures of the same frame side by side (a region
/// of them, enlarged pixel for pixel, to judge edges and lamps), and how many pixels differ and by how much.
/// No window needed.</summary>
static class ShotCompare
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("shots", Run);

    static int Run(string[] args)
    {
        if (args.Length < 3) { Console.Error.WriteLine("usage: shots A.png B.png OUT.png [x y w h [zoom]]"); return 2; }
        foreach (var f in args[..2])
            if (!File.Exists(f)) { Console.Error.WriteLine($"no picture at {f}"); return 2; }
        SetTraceLogLevel(TraceLogLevel.Warning);
        var a = LoadImage(args[0]);
        var b = LoadImage(args[1]);
        // One to three numbers are too few for a region and are ignored, leaving the whole of the
        // first picture; text that isn't an integer throws.
        int[] n = args.Skip(3).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var region = n.Length >= 4 ? new Rectangle(n[0], n[1], n[2], n[3]) : new Rectangle(0, 0, a.Width, a.Height);
        int zoom = n.Length >= 5 ? Math.Max(1, n[4]) : 1;
        // Has to run before the crops: Report compares the full sizes and reads pixels at the
        // region's place in the uncropped pictures.
        Report(a, b, region);
        ImageCrop(ref a, region);
        ImageCrop(ref b, region);
        int w = (int)region.Width * zoom, h = (int)region.Height * zoom;
        ImageResizeNN(ref a, w, h);
        ImageResizeNN(ref b, w, h);
        // The 8 extra columns stay black as a divider: a region 100 wide at zoom 4 gives w = 400,
        // a picture 808 wide and the second half starting at 408.
        var outImg = GenImageColor(w * 2 + 8, h, Color.Black);
        ImageDraw(ref outImg, a, new Rectangle(0, 0, w, h), new Rectangle(0, 0, w, h), Color.White);
        ImageDraw(ref outImg, b, new Rectangle(0, 0, w, h), new Rectangle(w + 8, 0, w, h), Color.White);
        bool ok = ExportImage(outImg, args[2]);
        UnloadImage(a); UnloadImage(b); UnloadImage(outImg);
        if (!ok) { Console.Error.WriteLine($"could not write {args[2]}"); return 1; }
        Console.WriteLine($"shots: {args[0]} (left) | {args[1]} (right) -> {args[2]}");
        return 0;
    }

    static void Report(Image a, Image b, Rectangle r)
    {
        // Only the figures are skipped here; Run still writes the picture.
        if (a.Width != b.Width || a.Height != b.Height) { Console.WriteLine("shots: the pictures differ in size"); return; }
        long differ = 0, big = 0, total = 0;
        double sum = 0;
        for (int y = (int)r.Y; y < r.Y + r.Height; y++)
            for (int x = (int)r.X; x < r.X + r.Width; x++)
            {
                var p = GetImageColor(a, x, y);
                var q = GetImageColor(b, x, y);
                // The widest gap of the three channels, alpha left out: (10, 20, 30) against (12,
                // 70, 30) gives 50, which counts in both differ and big.
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                total++;
                if (d > 2) differ++;
                if (d > 48) big++;
                sum += d;
            }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shots: {differ * 100.0 / total:0.0} % of pixels differ by more than 2/255, {big * 100.0 / total:0.00} % by more than 48/255, mean difference {sum / total:0.00}/255"));
    }
}
