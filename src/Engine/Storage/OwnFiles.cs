using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Redline.Engine;

/// <summary>Raised when a path the game writes (or reads) in its own folders is a link, a pipe, a device or a
/// folder: the game only ever touches plain files it made, never what something else planted in their place.</summary>
public sealed class NotPlainFileException : IOException
{
    public NotPlainFileException(string message) : base(message) { }
}

/// <summary>Opens the files the game owns (the save and its temporary file, the lock, the log, screenshots)
/// without following links and without waiting on pipes: a link planted at one of those names would otherwise
/// send the game's writes into whatever file it points at, and a pipe would hang the game on open.</summary>
[Scripting.KeptFromPlays]
public static partial class OwnFiles
{
    // The runtime's own portable open() flags (the same values on every platform it runs on).
    const int ReadOnly = 0x0, WriteOnly = 0x1, ReadWrite = 0x2, CloseOnExec = 0x10, Create = 0x20, NoFollow = 0x200;
    const int OwnerReadWrite = 0x180; // 0600

    /// <summary>What the path itself is, a link counting as <see cref="FileKind.Other"/> (the link is not followed).</summary>
    public static FileKind KindOfEntry(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Other;
        return FileKinds.Of(path);
    }

    /// <summary>The ways a write can be refused: a full disk or a denied write (IO), a size limit on files
    /// (which the runtime reports as an out-of-range length).</summary>
    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentOutOfRangeException;

    /// <summary>True when a link sits at the path (whether or not it leads anywhere).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Opens a plain file for reading; a link, pipe, device or folder at the path is refused.</summary>
    public static FileStream OpenRead(string path) => Open(path, FileAccess.Read, create: false, followLinks: false);

    /// <summary>Opens (creating it when missing, owner-only) a plain file for writing from its start, emptied;
    /// a link, pipe, device or folder at the path is refused before anything is written.</summary>
    public static FileStream OpenWrite(string path, bool followLinks = false)
    {
        var fs = Open(path, FileAccess.Write, create: true, followLinks);
        try { fs.SetLength(0); }
        catch { fs.Dispose(); throw; }
        return fs;
    }

    /// <summary>Opens or creates a plain file for reading and writing, not emptied (the lock).</summary>
    public static FileStream OpenOrCreate(string path) => Open(path, FileAccess.ReadWrite, create: true, followLinks: false);

    static FileStream Open(string path, FileAccess access, bool create, bool followLinks)
    {
        path = Path.GetFullPath(path);
        // Checked before the open so that a pipe is never opened (that would wait for a reader forever).
        var kind = followLinks ? FileKinds.Of(path) : KindOfEntry(path);
        if (kind == FileKind.Missing && !create) throw new FileNotFoundException($"{path} does not exist", path);
        if (kind is FileKind.Directory or FileKind.Other) throw new NotPlainFileException(Refusal(path, followLinks));
        if (OperatingSystem.IsWindows())
            return new FileStream(path, create ? FileMode.OpenOrCreate : FileMode.Open, access, access switch { FileAccess.Read => FileShare.ReadWrite, FileAccess.Write => FileShare.Read, _ => FileShare.None }, 1);

        int flags = (access switch { FileAccess.Read => ReadOnly, FileAccess.Write => WriteOnly, _ => ReadWrite }) | CloseOnExec;
        if (create) flags |= Create;
        if (!followLinks) flags |= NoFollow;
        var handle = new SafeFileHandle(OpenNative(path, flags, OwnerReadWrite), ownsHandle: true);
        if (handle.IsInvalid)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            // A link that appeared between the check and the open is refused like any other.
            if (IsLink(path)) throw new NotPlainFileException(Refusal(path, followLinks));
            string why = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is 13 or 1) throw new UnauthorizedAccessException($"{path}: {why}");
            throw new IOException($"{path}: {why}");
        }
        try
        {
            if (!IsRegular(handle)) throw new NotPlainFileException(Refusal(path, followLinks));
            return new FileStream(handle, access, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static string Refusal(string path, bool followLinks) => IsLink(path) && !followLinks
        ? $"{path} is a link (to {SafeLinkTarget(path)}); the game does not write through links in its own folders"
        : $"{path} is not a plain file (a folder, a pipe, a device or a socket)";

    static string SafeLinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget ?? "?"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }

    public enum LockResult { Taken, HeldElsewhere, Unsupported }

    /// <summary>Takes an exclusive advisory lock on an open file without waiting (released when it is closed).</summary>
    public static LockResult TryLock(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return LockResult.Unsupported;
        const int Exclusive = 0x2, NoWait = 0x4;
        if (FLock(handle, Exclusive | NoWait) == 0) return LockResult.Taken;
        int errno = Marshal.GetLastPInvokeError();
        return errno is 11 or 35 ? LockResult.HeldElsewhere : LockResult.Unsupported; // EWOULDBLOCK (Linux, BSD)
    }

    /// <summary>Opens a folder itself (links followed), to lock it; null where that cannot be done.</summary>
    public static SafeFileHandle? OpenFolder(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        var handle = new SafeFileHandle(OpenNative(path, ReadOnly | CloseOnExec, 0), ownsHandle: true);
        if (!handle.IsInvalid) return handle;
        handle.Dispose();
        return null;
    }

    const int TypeMask = 0xF000, RegularType = 0x8000;

    static bool IsRegular(SafeFileHandle handle)
    {
        var record = new byte[256];
        if (FStat(handle, record) != 0) return false;
        return (BitConverter.ToInt32(record, 4) & TypeMask) == RegularType;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial IntPtr OpenNative(string path, int flags, int mode);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static partial int FLock(SafeFileHandle fd, int operation);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(SafeFileHandle fd, [Out] byte[] record);
}
