using System.Globalization;

namespace Redline.Engine;

/// <summary>The saved-progress store backed by one file. Every change rewrites the whole file by an
/// atomic replace (write a temporary file, flush it to disk, rename it over the old one), so a crash at
/// any moment leaves either the previous or the new state. A damaged file is moved aside under a new
/// name and the store starts empty; a file that cannot be read or moved aside is never overwritten
/// (the session then keeps its changes in memory only). Only a plain file is read or written: a link, a pipe or
/// a device at the save path is left alone (the session runs from memory), a link or a pipe at the temporary
/// file's name is removed before the write, and a read-only file is kept as it is.</summary>
[Scripting.KeptFromPlays]
public sealed class FileSaveStore : SaveStoreBase
{
    public string FilePath { get; }

    /// <summary>The file the bytes live in (the save path itself: links are not followed).</summary>
    public string TargetPath => FilePath;
    string TempPath => FilePath + ".tmp";

    /// <summary>Where a damaged file was kept, when the load found one.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>False when this session must not touch the file (it could not be read or kept aside,
    /// it is not a plain file, or it is read-only).</summary>
    public bool WritesToDisk { get; private set; } = true;

    /// <summary>True when the save file is marked read-only: it is kept as it is and nothing is written.</summary>
    public bool IsReadOnly { get; private set; }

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
        byte[]? bytes;
        try
        {
            if (OwnFiles.IsLink(FilePath))
            {
                Block($"Save file {FilePath} is a link (to {new FileInfo(FilePath).LinkTarget}); the game does not follow links in its data folder, " +
                      "so it is left untouched and progress of this session is kept in memory only", NotSavedNotice);
                return;
            }
            switch (FileKinds.Of(TargetPath))
            {
                case FileKind.Missing: return;
                case FileKind.Directory:
                    Block($"Save file {FilePath} is a folder; progress of this session is kept in memory only", NotSavedNotice);
                    return;
                case FileKind.Other:
                    Block($"Save file {FilePath} is not a plain file (a pipe, a device or a socket); it is left untouched and progress of this session is kept in memory only", NotSavedNotice);
                    return;
            }
            IsReadOnly = IsMarkedReadOnly(TargetPath);
            bytes = ReadCapped(TargetPath, SaveFileFormat.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block($"Save file {FilePath} could not be read ({e.Message}); it is left untouched and progress of this session is kept in memory only", NotSavedNotice);
            return;
        }
        if (bytes == null) { KeepAside($"the file is larger than {SaveFileFormat.MaxFileBytes} bytes"); return; }

        try
        {
            ReplaceAll(SaveFileFormat.Read(bytes));
            Log.Info($"Save file {FilePath} loaded: {values.Count} keys");
        }
        catch (SaveFileException e)
        {
            KeepAside(e.Message);
            return;
        }
        if (IsReadOnly)
        {
            Block($"Save file {FilePath} is read-only: it is kept as it is, and progress of this session is not saved",
                "Progress is not saved: the save file is read-only");
        }
    }

    /// <summary>Reads at most <paramref name="cap"/> bytes; null when the file holds more (the cap applies to
    /// what is read, not to the size the file claims).</summary>
    static byte[]? ReadCapped(string path, int cap)
    {
        using var fs = OwnFiles.OpenRead(path);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>The owner's write permission is off (as root every write would succeed anyway, so the mark
    /// itself counts), or this user may not write the file.</summary>
    static bool IsMarkedReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileInfo(path).IsReadOnly;
        if ((File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0) return true;
        try { using var probe = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite); return false; }
        catch (UnauthorizedAccessException) { return true; }
        catch (IOException) { return false; }
    }

    void KeepAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (IsReadOnly)
        {
            Block($"Save file {FilePath} is damaged ({reason}) and read-only; it is left untouched, the game starts from defaults and progress of this session is kept in memory only",
                DamagedNotice + " (read-only, so progress is not saved)", Notices.SaveDamagedKey);
            return;
        }
        string target = TargetPath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = TargetPath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(TargetPath, target, overwrite: false);
            DamagedCopyPath = target;
            Log.Error($"Save file {FilePath} is damaged ({reason}); it was kept as {target} and the game starts from defaults");
            Notices.ShowOnce(Notices.SaveDamagedKey, DamagedNotice + "; it was kept aside beside the new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block($"Save file {FilePath} is damaged ({reason}) and could not be kept aside ({e.Message}); " +
                  "it is left untouched, the game starts from defaults and progress of this session is kept in memory only",
                  DamagedNotice + " (it could not be kept aside, so progress is not saved)", Notices.SaveDamagedKey);
        }
    }

    const string NotSavedNotice = "Progress is not saved: the save file cannot be used (the log says why)";
    const string DamagedNotice = "The save file was damaged: the game starts from defaults";

    // The player sees why progress is missing or will not be kept, not only the log.
    void Block(string message, string notice, string noticeKey = Notices.ProgressNotSavedKey)
    {
        WritesToDisk = false;
        Log.Error(message);
        Notices.ShowOnce(noticeKey, notice);
    }

    protected override void Persist()
    {
        if (!WritesToDisk) return;
        try
        {
            var bytes = SaveFileFormat.Write(values);
            string dir = Path.GetDirectoryName(TargetPath)!;
            Directory.CreateDirectory(dir);
            ClearTempName();
            using (var fs = OwnFiles.OpenWrite(TempPath))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, TargetPath, overwrite: true);
            DiskSync.FlushFolder(dir);
            if (HasUnsavedChanges && failureReported) Log.Info($"Save file {FilePath} written again after earlier failures");
            HasUnsavedChanges = false;
            failureReported = false;
        }
        catch (Exception e) when (OwnFiles.IsWriteFailure(e))
        {
            HasUnsavedChanges = true;
            if (!failureReported)
            {
                failureReported = true;
                Log.Error($"Save file {FilePath} could not be written ({e.Message}); the values are kept in memory and saving is retried on the next change");
                Notices.ProgressNotSaved();
            }
            try { if (File.Exists(TempPath)) File.Delete(TempPath); } catch (Exception) { }
        }
    }

    /// <summary>A link, a pipe or a device at the temporary file's name (planted, since the game only ever
    /// makes a plain file there) is removed, never written through: removing a link leaves its target alone.</summary>
    void ClearTempName()
    {
        var kind = OwnFiles.KindOfEntry(TempPath);
        if (kind is FileKind.Missing or FileKind.Regular or FileKind.Directory) return;
        Log.Error($"Save file's temporary name {TempPath} held a link or a special file, not made by the game; it was removed (what it pointed at is untouched)");
        File.Delete(TempPath);
    }

    public override void Save()
    {
        if (HasUnsavedChanges) Persist();
    }
}
