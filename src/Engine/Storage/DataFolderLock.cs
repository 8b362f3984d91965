using System.Globalization;
using System.Text;

namespace Redline.Engine;

/// <summary>Keeps a second copy of the game off a data folder that one copy already uses: two copies would
/// each write their own progress over the other's. The lock is a file the operating system locks while it
/// is open ("RedlineRoads.lock", holding the holder's process id for people who look), so it is released
/// the moment the holder exits, even after a crash.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "RedlineRoads.lock";

    readonly FileStream stream;

    public string Path { get; }

    DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    /// <summary>Takes the folder's lock; null with a message when it cannot. <paramref name="heldElsewhere"/>
    /// tells another copy holding it from a folder where no lock can be made at all (read-only).</summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? message)
    {
        message = null;
        heldElsewhere = false;
        string path = System.IO.Path.Combine(folder, FileName);
        // A pipe, device or socket in the lock's place is left alone: opening one may wait or write into a
        // device, and it could not hold the lock anyway.
        if (FileKinds.Of(path) is FileKind.Other or FileKind.Directory)
        {
            message = $"the data folder {folder} cannot be locked ({path} is not a plain file)";
            return null;
        }
        FileStream? fs = null;
        try
        {
            // FileShare.None is an exclusive lock between processes on every platform .NET runs on.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(id, 0, id.Length);
            fs.Flush();
            return new DataFolderLock(path, fs);
        }
        catch (IOException e) when (fs == null && IsHeld(e))
        {
            heldElsewhere = true;
            message = $"another copy of Redline Roads is already using the data folder {folder}; close it first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fs?.Dispose();
            message = $"the data folder {folder} cannot be locked ({e.Message})";
            return null;
        }
    }

    static bool IsHeld(IOException e) => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException);

    public void Dispose()
    {
        try { stream.Dispose(); } catch (IOException) { }
        // The file stays: deleting it could race with a copy that is just taking it.
    }
}
