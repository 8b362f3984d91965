using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The ghost files: one per stage ("Drift01.ghost", "Highway.ghost", …) in a "ghosts" folder beside the
/// save. A write goes to a temporary file that is flushed and then renamed over the old one, so a crash leaves
/// the old ghost or the new one, never half of one. A file that cannot be read is kept aside with a log line
/// and the run goes on without a ghost; links are not followed.</summary>
public static class GhostFiles
{
    public const string FolderName = "ghosts", Extension = ".ghost";

    /// <summary>Beside the save file; with the progress kept only in memory (no save file, as in tests) the ghosts
    /// go to the chosen data folder if one was given, and nowhere otherwise.</summary>
    public static string? Folder => SaveStore.Service is FileSaveStore file
        ? Path.Combine(Path.GetDirectoryName(file.FilePath) ?? ".", FolderName)
        : DataFolder.Override is { } chosen ? Path.Combine(chosen, FolderName) : null;

    public static string PathOf(string stage) => Path.Combine(Folder ?? "", stage + Extension);

    public static bool Exists(string stage) => Folder != null && File.Exists(PathOf(stage));

    /// <summary>The stage's ghost, or null when there is none or it cannot be used (then it is kept aside).</summary>
    public static GhostTrack? Load(string stage)
    {
        if (Folder == null) return null;
        string path = PathOf(stage);
        if (!File.Exists(path)) return null;
        if (OwnFiles.IsLink(path))
        {
            Log.Error($"Ghost {path} is a link, not a file the game wrote; it is left alone and the run has no ghost");
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return GhostTrack.Read(stream);
        }
        catch (InvalidDataException e)
        {
            KeepAside(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost {path} could not be read ({e.Message}); the run has no ghost");
            return null;
        }
    }

    /// <summary>Writes the stage's ghost; false (with a log line) when the disk refuses, the old ghost stays.</summary>
    public static bool Save(string stage, GhostTrack track)
    {
        if (Folder is not { } folder) return false;
        string path = PathOf(stage), temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            if (OwnFiles.IsLink(temp) || OwnFiles.IsLink(path))
            {
                Log.Error($"Ghost {path} (or its temporary file) is a link; the new ghost is not written");
                return false;
            }
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                track.Write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Log.Info($"Ghost of {stage} saved: {track.Count} poses, {track.Duration:0.0} s");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost {path} could not be written ({e.Message}); the previous ghost stays");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    static void KeepAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            Log.Error($"Ghost {path} cannot be used ({reason}); it was kept as {target} and the run goes on without a ghost");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost {path} cannot be used ({reason}) and could not be kept aside ({e.Message}); the run goes on without a ghost");
        }
    }
}
