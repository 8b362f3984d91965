using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Redline.Engine;

/// <summary>Keeps a second copy of the game off a data folder that one copy already uses: two copies would
/// each write their own progress over the other's. The folder itself is locked (an advisory lock the system
/// drops the moment the holder exits, even after a crash), and so is the file "RedlineRoads.lock" in it, which
/// holds the holder's process id for people who look. Something other than a plain file at the lock's name (a
/// link, a pipe, a folder) is left alone: the folder's own lock still keeps a second copy out.</summary>
[Scripting.KeptFromPlays]
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "RedlineRoads.lock";

    readonly SafeFileHandle? folderHandle;
    readonly FileStream? stream;

    public string Path { get; }

    DataFolderLock(string path, SafeFileHandle? folderHandle, FileStream? stream)
    {
        Path = path;
        this.folderHandle = folderHandle;
        this.stream = stream;
    }

    /// <summary>Takes the folder's lock; null with a message when it cannot. <paramref name="heldElsewhere"/>
    /// tells another copy holding it (the game must not start) from a folder where no lock can be made at all
    /// (read-only: the game runs, and the message is worth a log line). A lock taken with a note (the lock
    /// file could not be used, or the process id could not be written) also returns its message.</summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? message)
    {
        message = null;
        heldElsewhere = false;
        string path = System.IO.Path.Combine(folder, FileName);
        string busy = $"another copy of Redline Roads is already using the data folder {folder}; close it first, or give this one its own folder with --data-dir";

        var folderHandle = OwnFiles.OpenFolder(folder);
        if (folderHandle != null)
        {
            switch (OwnFiles.TryLock(folderHandle))
            {
                case OwnFiles.LockResult.HeldElsewhere:
                    folderHandle.Dispose();
                    heldElsewhere = true;
                    message = busy;
                    return null;
                case OwnFiles.LockResult.Unsupported:
                    folderHandle.Dispose();
                    folderHandle = null;
                    break;
            }
        }

        FileStream? fs = null;
        try
        {
            fs = OwnFiles.OpenOrCreate(path);
            if (!OperatingSystem.IsWindows() && OwnFiles.TryLock(fs.SafeFileHandle) == OwnFiles.LockResult.HeldElsewhere)
            {
                fs.Dispose();
                folderHandle?.Dispose();
                heldElsewhere = true;
                message = busy;
                return null;
            }
        }
        catch (NotPlainFileException e)
        {
            if (folderHandle == null)
            {
                message = $"the data folder {folder} cannot be locked ({e.Message})";
                return null;
            }
            message = $"the lock file is left alone ({e.Message}); the data folder itself is locked instead";
            return new DataFolderLock(path, folderHandle, null);
        }
        catch (IOException e) when (OperatingSystem.IsWindows() && IsHeld(e))
        {
            heldElsewhere = true;
            message = busy;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DisposeQuietly(fs);
            if (folderHandle == null)
            {
                message = $"the data folder {folder} cannot be locked ({e.Message})";
                return null;
            }
            message = $"the lock file {path} cannot be used ({e.Message}); the data folder itself is locked instead";
            return new DataFolderLock(path, folderHandle, null);
        }

        // The process id is only for people who look: a full disk that refuses it does not lose the lock.
        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(id, 0, id.Length);
            fs.Flush();
        }
        catch (Exception e) when (OwnFiles.IsWriteFailure(e))
        {
            message = $"the lock file {path} is held but the process id could not be written into it ({e.Message})";
        }
        return new DataFolderLock(path, folderHandle, fs);
    }

    static bool IsHeld(IOException e) => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException);

    /// <summary>Closes without throwing: the unbuffered stream has nothing left to flush, but a full disk must
    /// never turn a clean exit into a crash.</summary>
    static void DisposeQuietly(FileStream? fs)
    {
        if (fs == null) return;
        try { fs.Dispose(); }
        catch (Exception) { try { fs.SafeFileHandle.Dispose(); } catch (Exception) { } }
    }

    public void Dispose()
    {
        DisposeQuietly(stream);
        folderHandle?.Dispose();
        // The file stays: deleting it could race with a copy that is just taking it.
    }
}
