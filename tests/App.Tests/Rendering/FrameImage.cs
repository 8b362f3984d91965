using Raylib_cs;
using Redline.Engine.Desktop;
using static Raylib_cs.Raylib;

namespace Redline.Tests.Rendering;

/// <summary>A captured frame's pixels (RGB bytes, top-left origin), read back from a saved screenshot.</summary>
public sealed class FrameImage
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] rgb;

    FrameImage(int w, int h, byte[] data) { Width = w; Height = h; rgb = data; }

    /// <summary>Draws one frame with a screenshot request and reads the file back. Call on the window thread.</summary>
    public static FrameImage Capture(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "redline-tests", name + ".png");
        if (File.Exists(path)) File.Delete(path);
        DesktopHost.RequestScreenshot(path);
        DesktopHost.Frame();
        Assert.True(File.Exists(path), "the screenshot was not written");
        return Load(path);
    }

    public static unsafe FrameImage Load(string path)
    {
        var img = LoadImage(path);
        try
        {
            Assert.True(img.Width > 0, $"{path} did not load");
            ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            var data = new byte[img.Width * img.Height * 3];
            new ReadOnlySpan<byte>(img.Data, data.Length).CopyTo(data);
            return new FrameImage(img.Width, img.Height, data);
        }
        finally { UnloadImage(img); }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get { int i = (y * Width + x) * 3; return (rgb[i], rgb[i + 1], rgb[i + 2]); }
    }

    public float Luma(int x, int y) { var (r, g, b) = this[x, y]; return 0.299f * r + 0.587f * g + 0.114f * b; }

    /// <summary>Variance of the brightness over every pixel.</summary>
    public double LumaVariance()
    {
        double sum = 0, sq = 0; long n = 0;
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2) { double l = Luma(x, y); sum += l; sq += l * l; n++; }
        double mean = sum / n;
        return sq / n - mean * mean;
    }

    /// <summary>Mean position of the pixels brighter than a threshold, or null when there are none.</summary>
    public (float X, float Y, int Count)? BrightCentroid(float threshold)
    {
        double sx = 0, sy = 0; int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Luma(x, y) > threshold) { sx += x; sy += y; n++; }
        return n == 0 ? null : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>Share of pixels whose brightness differs by more than a tolerance.</summary>
    public double DifferenceFrom(FrameImage other, float tolerance = 12)
    {
        int n = 0, diff = 0;
        for (int y = 0; y < Math.Min(Height, other.Height); y += 2)
            for (int x = 0; x < Math.Min(Width, other.Width); x += 2)
            {
                n++;
                if (MathF.Abs(Luma(x, y) - other.Luma(x, y)) > tolerance) diff++;
            }
        return (double)diff / n;
    }
}
