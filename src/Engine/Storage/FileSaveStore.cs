using System.Globalization;

namespace Redline.Engine;

/// <summary>The saved-progress store backed by one file. Every change rewrites the whole file by an
/// atomic replace (write a temporary file, flush it to disk, rename it over the old one), so a crash at
/// any moment leaves either the previous or the new state. A damaged file is moved aside under a new
/// name and the store starts empty; a file that cannot be read or moved aside is never overwritten
/// (the session then keeps its changes in memory only).</summary>
public sealed class FileSaveStore : SaveStoreBase
{
    public string FilePath { get; }
    string TempPath => FilePath + ".tmp";

    /// <summary>Where a damaged file was kept, when the load found one.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>False when this session must not touch the file (it could not be read or kept aside).</summary>
    public bool WritesToDisk { get; private set; } = true;

    /// <summary>True while the last change has not reached the disk (a write failed).</summary>
    public bool HasUnsavedChanges { get; private set; }

    bool failureReported;

    public FileSaveStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                Block($"Save file {FilePath} is a folder; progress of this session is kept in memory only");
                return;
            }
            if (!File.Exists(FilePath)) return;
            var info = new FileInfo(FilePath);
            if (info.Length > SaveFileFormat.MaxFileBytes) { KeepAside($"the file is too large ({info.Length} bytes)"); return; }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block($"Save file {FilePath} could not be read ({e.Message}); it is left untouched and progress of this session is kept in memory only");
            return;
        }

        try
        {
            ReplaceAll(SaveFileFormat.Read(bytes));
            Log.Info($"Save file {FilePath} loaded: {values.Count} keys");
        }
        catch (SaveFileException e)
        {
            KeepAside(e.Message);
        }
    }

    void KeepAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = FilePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target, overwrite: false);
            DamagedCopyPath = target;
            Log.Error($"Save file {FilePath} is damaged ({reason}); it was kept as {target} and the game starts from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block($"Save file {FilePath} is damaged ({reason}) and could not be kept aside ({e.Message}); " +
                  "it is left untouched, the game starts from defaults and progress of this session is kept in memory only");
        }
    }

    void Block(string message)
    {
        WritesToDisk = false;
        Log.Error(message);
    }

    protected override void Persist()
    {
        if (!WritesToDisk) return;
        try
        {
            var bytes = SaveFileFormat.Write(values);
            string dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            DiskSync.FlushFolder(dir);
            if (HasUnsavedChanges && failureReported) Log.Info($"Save file {FilePath} written again after earlier failures");
            HasUnsavedChanges = false;
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            HasUnsavedChanges = true;
            if (!failureReported)
            {
                failureReported = true;
                Log.Error($"Save file {FilePath} could not be written ({e.Message}); the values are kept in memory and saving is retried on the next change");
            }
            try { if (File.Exists(TempPath)) File.Delete(TempPath); } catch (Exception) { }
        }
    }

    public override void Save()
    {
        if (HasUnsavedChanges) Persist();
    }
}
