using System.Runtime.InteropServices;

namespace Redline.Engine;

/// <summary>What a path names once links are followed. The save file is only ever opened when it is a
/// plain file: opening a named pipe waits for a writer forever, and a device reads without end.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

[Scripting.KeptFromPlays]
public static partial class FileKinds
{
    const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    /// <summary>The kind of what the path leads to (following links).</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        // The runtime's own portable stat: its record starts with two ints, flags then mode (type bits
        // in the usual S_IFMT layout); the buffer is larger than the record on every platform.
        var record = new byte[256];
        if (Stat(path, record) != 0) return FileKind.Missing;
        return (BitConverter.ToInt32(record, 4) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] record);
}
