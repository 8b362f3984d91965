/*
 * Turns the command line into the settings that DesktopHost reads when it opens the window and
 * after each frame. Parse starts from the defaults and walks the arguments once, left to right, so
 * the last valid value of a repeated option wins. Nullable settings stay null when not given,
 * which makes the host leave the matching engine setting or limit alone.
 */
namespace Redline.Engine.Desktop;

/// <summary>Window settings from the command line: --windowed, --fullscreen, --resolution WxH, --quality N,
/// --fps N, --vsync, --screenshot PATH (after --screenshot-frames N frames, then quit), --frames N (quit after).</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
    public string Title { get; set; } = "Redline Roads";
    public int? Quality { get; set; }
    public int? TargetFps { get; set; }
    /// <summary>
    /// False does not switch vertical sync off; the host then keeps the count that the quality
    /// settings hold.
    /// </summary>
    public bool VSync { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>
    /// Counted from 1 and used only with ScreenshotPath: 30 captures while the 30th frame is drawn.
    /// A smaller Frames value ends the run before that.
    /// </summary>
    public int ScreenshotFrames { get; set; } = 30;
    public int? Frames { get; set; }

    /// <summary>Reads the options it knows and returns the rest; bad values are logged and ignored.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, List<string>? rest = null)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i past the value, so the loop does not read it again as an option, even if it
            // is then rejected. At the end of the list it gives null, which the number and size
            // checks refuse.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--windowed": o.FullScreen = false; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--vsync": o.VSync = true; break;
                case "--resolution":
                {
                    var v = Next();
                    if (TryParseSize(v, out int w, out int h)) { o.Width = w; o.Height = h; }
                    else Log.Error($"--resolution wants WIDTHxHEIGHT (like 1280x720), not '{v}'; keeping {o.Width}x{o.Height}");
                    break;
                }
                case "--quality":
                {
                    var v = Next();
                    if (int.TryParse(v, out int q) && q is >= 0 and <= 2) o.Quality = q;
                    else Log.Error($"--quality wants 0, 1 or 2, not '{v}'");
                    break;
                }
                case "--fps":
                {
                    var v = Next();
                    // Zero is kept as a real choice (uncapped), unlike null, which leaves the
                    // target frame rate untouched.
                    if (int.TryParse(v, out int f) && f >= 0 && f <= 1000) o.TargetFps = f;
                    else Log.Error($"--fps wants a frame rate from 0 (uncapped) to 1000, not '{v}'");
                    break;
                }
                case "--screenshot":
                {
                    var v = Next();
                    if (Screenshot.IsAcceptablePath(v, out var why)) o.ScreenshotPath = v;
                    else Log.Error($"--screenshot: {why}");
                    break;
                }
                case "--screenshot-frames":
                {
                    var v = Next();
                    if (int.TryParse(v, out int n) && n >= 1) o.ScreenshotFrames = n;
                    else Log.Error($"--screenshot-frames wants a positive number, not '{v}'");
                    break;
                }
                case "--frames":
                {
                    var v = Next();
                    if (int.TryParse(v, out int n) && n >= 1) o.Frames = n;
                    else Log.Error($"--frames wants a positive number, not '{v}'");
                    break;
                }
                // Unknown arguments keep their order in rest; without a list they are dropped
                // silently.
                default: rest?.Add(a); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Use w and h only when this returns true: "100x100" parses, then fails the range check with
    /// both still set to 100. Lower-casing first lets "1280X720" pass, and a third part, as in
    /// "1x2x3", is refused.
    /// </summary>
    public static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (string.IsNullOrWhiteSpace(s)) return false;
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384;
    }
}
