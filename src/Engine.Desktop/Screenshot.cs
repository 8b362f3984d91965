using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Saves what the window shows as a PNG. Call between the last draw and EndDrawing.</summary>
[Redline.Engine.Scripting.KeptFromPlays]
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

    /// <summary>Why the last <see cref="Capture"/> failed, or null after one that succeeded.</summary>
    public static string? LastFailure { get; private set; }

    /// <summary>Flushes raylib's batch, reads the frame and writes it; logs and returns false on failure.
    /// The picture is encoded in memory and written by the game itself (a temporary file renamed into place once
    /// every byte reached the disk), so a full disk or a refused write is a failure with a reason, never a
    /// 0-byte PNG reported as saved. A pipe, a device or a folder at the path is refused before it is opened;
    /// <paramref name="followLinks"/> is for paths the player gave (the command line, a play): pictures in the
    /// game's own folder never go through a link.</summary>
    public static unsafe bool Capture(string path, bool followLinks = true)
    {
        LastFailure = null;
        if (!IsAcceptablePath(path, out var why)) return Fail($"Screenshot not taken: {why}");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return Fail($"Screenshot not taken: {e.Message}"); }
        if (followLinks && OwnFiles.IsLink(full))
        {
            try { full = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full; }
            catch (IOException e) { return Fail($"Screenshot could not be written to {full}: {e.Message}"); }
        }
        var kind = OwnFiles.KindOfEntry(full);
        if (kind is FileKind.Directory or FileKind.Other)
            return Fail($"Screenshot could not be written to {full}: it is {(OwnFiles.IsLink(full) ? "a link" : "not a plain file (a folder, a pipe or a device)")}, and is left alone");

        byte[] png;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(img, (sbyte*)type, &size);
            if (data == null || size <= 0) return Fail($"Screenshot could not be written to {full}: the picture could not be encoded");
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            MemFree(data);
        }
        finally { UnloadImage(img); }

        string temp = full + ".partial";
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (OwnFiles.IsLink(temp)) File.Delete(temp);
            using (var fs = OwnFiles.OpenWrite(temp))
            {
                fs.Write(png, 0, png.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            Log.Info($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (OwnFiles.IsWriteFailure(e) || e is ArgumentException)
        {
            try { if (File.Exists(temp) && !OwnFiles.IsLink(temp)) File.Delete(temp); } catch (Exception) { }
            return Fail($"Screenshot could not be written to {full}: {e.Message}");
        }
    }

    static bool Fail(string message)
    {
        LastFailure = message;
        Log.Error(message);
        return false;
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
            raylibFolder = MakePrivateFolder();
            Log.Info($"{PrivateFolderLine} {raylibFolder}");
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

    /// <summary>How the log names the window's private folder (removed when the window closes).</summary>
    public const string PrivateFolderLine = "Window's private folder (removed at exit):";

    /// <summary>The folder Raylib's own pictures are sent to while the window is open, null before.</summary>
    public static string? RaylibFolder => raylibFolder;

    /// <summary>A fresh folder only this user can enter, with a name nobody can guess: in the user's runtime
    /// folder when there is one, else in the shared temporary folder.</summary>
    public static string MakePrivateFolder()
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime))
        {
            try
            {
                string dir = Path.Combine(runtime, "redline-raylib-" + Path.GetRandomFileName().Replace(".", ""));
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
                else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                return dir;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // Made with a random name and owner-only access (0700) in one step.
        return Directory.CreateTempSubdirectory("redline-raylib-").FullName;
    }

    /// <summary>Removes what Raylib saved of its own (after an F12 press); with <paramref name="folderToo"/> the
    /// folder as well. Only plain files are removed: a link found there is unlinked, never followed.</summary>
    public static void DropRaylibCaptures(bool folderToo = false)
    {
        if (raylibFolder == null) return;
        try
        {
            foreach (var f in Directory.GetFileSystemEntries(raylibFolder))
            {
                if (OwnFiles.IsLink(f) || !Directory.Exists(f)) File.Delete(f);
            }
            if (folderToo) { Directory.Delete(raylibFolder, false); raylibFolder = null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
