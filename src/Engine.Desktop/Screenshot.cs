using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Saves what the window shows as a PNG. Call between the last draw and EndDrawing.</summary>
public static class Screenshot
{
    public static bool IsAcceptablePath(string? path, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(path)) { why = "a file path is needed"; return false; }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { why = $"'{path}' must end in .png"; return false; }
        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) { why = $"'{path}' is not a usable path"; return false; }
        return true;
    }

    /// <summary>Flushes raylib's batch, reads the frame and writes it; logs and returns false on failure.</summary>
    public static bool Capture(string path)
    {
        if (!IsAcceptablePath(path, out var why)) { Log.Error($"Screenshot not taken: {why}"); return false; }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, full);
            UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot not taken: {e.Message}");
            return false;
        }
    }

    /// <summary>A fresh name in the screenshots folder under the current directory.</summary>
    public static string NextDefaultPath() =>
        Path.Combine("screenshots", $"redline-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
