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

    public const string FolderName = "screenshots";

    /// <summary>Where F12 pictures go: a screenshots folder in the data folder, beside the save and the log.</summary>
    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>A fresh name in the screenshots folder.</summary>
    public static string NextDefaultPath()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"redline-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"redline-{stamp}-{n}.png");
        return path;
    }

    // Raylib saves a picture of its own on F12 into the folder it started in. Its folder is the text its
    // working-directory call last returned, so asking for it once from inside a private folder sends those
    // pictures there, where they are removed: the player gets exactly one picture per press, ours.
    static string? raylibFolder;

    /// <summary>Points Raylib's own F12 pictures at a private folder (call once the window is open).</summary>
    public static unsafe void DivertRaylibCaptures()
    {
        try
        {
            raylibFolder = RaylibFolder();
            string here = Directory.GetCurrentDirectory();
            try
            {
                Directory.SetCurrentDirectory(raylibFolder);
                GetWorkingDirectory();
            }
            finally { Directory.SetCurrentDirectory(here); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Raylib's own screenshots could not be diverted ({e.Message}); F12 may leave a screenshotNNN.png in the working folder");
            raylibFolder = null;
        }
    }

    /// <summary>A private folder in the data folder (one game at a time holds it), so the game writes nowhere
    /// else; a temporary folder only when the data folder cannot take one.</summary>
    static string RaylibFolder()
    {
        try
        {
            string inData = Path.Combine(DataFolder.Path, ".raylib-captures");
            Directory.CreateDirectory(inData);
            return inData;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string inTemp = Path.Combine(Path.GetTempPath(), $"redline-raylib-{Environment.ProcessId}");
            Directory.CreateDirectory(inTemp);
            return inTemp;
        }
    }

    /// <summary>Removes what Raylib saved of its own (after an F12 press); with <paramref name="folderToo"/> the folder as well.</summary>
    public static void DropRaylibCaptures(bool folderToo = false)
    {
        if (raylibFolder == null) return;
        try
        {
            if (folderToo) { Directory.Delete(raylibFolder, true); raylibFolder = null; }
            else foreach (var f in Directory.GetFiles(raylibFolder)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
