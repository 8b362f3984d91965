using System.Runtime.InteropServices;

namespace Redline.Engine.Desktop;

/// <summary>The game's small native library (libredline_audio.so, built from Native/redline_audio.c beside the
/// game): a ring of output frames whose callback the sound device calls directly, so no managed code runs on the
/// device's thread and a garbage collection cannot hold it up. The mixer thread fills it
/// (<see cref="MixerThread"/>). Loaded once from the game's folder; where it is missing or unusable, the game
/// mixes in a managed device callback instead and says so once.</summary>
static unsafe class NativeRing
{
    public const string LibraryFile = "libredline_audio.so";

    /// <summary>What the device side has done so far (the native struct's layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct State
    {
        public ulong Written, Consumed;
        public long LastPullNs, NowNs;
        public ulong Pulls, DrySpells, DryFrames, LargestPull;
        public long LongestGapNs;
        public int Realtime, Capacity;
        /// <summary>Frames the device has asked for (taken from the ring or not), and the phase of its demand as a
        /// clock: by time t it will have asked for at most (t - PhaseNs) × rate frames.</summary>
        public ulong Requested;
        public long PhaseNs;
        /// <summary>The smallest of the device's recent callbacks, in frames (0 before the first).</summary>
        public ulong SmallestPull;
    }

    static delegate* unmanaged[Cdecl]<int, void> open;
    static delegate* unmanaged[Cdecl]<short*, uint, uint> write;
    static delegate* unmanaged[Cdecl]<State*, void> read;
    static nint pull;
    static int loaded;      // 0 not tried, 1 loaded, -1 missing
    static string problem = "";

    /// <summary>The device callback to hand to the audio stream.</summary>
    public static delegate* unmanaged[Cdecl]<void*, uint, void> Pull => (delegate* unmanaged[Cdecl]<void*, uint, void>)pull;

    /// <summary>Why the library could not be used (empty when it was).</summary>
    public static string Problem => problem;

    /// <summary>Loads the library from the game's folder (or <paramref name="folder"/>); false (with
    /// <see cref="Problem"/>) when it is not there or lacks what the game needs. The first answer holds.</summary>
    public static bool TryLoad(string? folder = null)
    {
        if (loaded != 0) return loaded > 0;
        loaded = -1;
        if (!OperatingSystem.IsLinux()) { problem = "it is built for Linux only"; return false; }
        string path = Path.Combine(folder ?? AppContext.BaseDirectory, LibraryFile);
        if (!File.Exists(path)) { problem = $"{path} is missing"; return false; }
        if (!NativeLibrary.TryLoad(path, out var lib)) { problem = $"{path} could not be loaded"; return false; }
        if (!NativeLibrary.TryGetExport(lib, "redline_ring_open", out var o)
            || !NativeLibrary.TryGetExport(lib, "redline_ring_write", out var w)
            || !NativeLibrary.TryGetExport(lib, "redline_ring_state_read", out var r)
            || !NativeLibrary.TryGetExport(lib, "redline_ring_pull", out var p))
        {
            problem = $"{path} lacks the ring's functions (an older build?)";
            return false;
        }
        open = (delegate* unmanaged[Cdecl]<int, void>)o;
        write = (delegate* unmanaged[Cdecl]<short*, uint, uint>)w;
        read = (delegate* unmanaged[Cdecl]<State*, void>)r;
        pull = p;
        var s = Read();
        if (s.Capacity <= 0) { problem = $"{path} reports a ring of {s.Capacity} frames"; return false; }
        loaded = 1;
        return true;
    }

    /// <summary>Empties the ring; the device callback asks for <paramref name="realtimePriority"/> (0: none).</summary>
    public static void Open(int realtimePriority) => open(realtimePriority);

    /// <summary>Appends interleaved stereo frames; returns the frames that fitted.</summary>
    public static int Write(ReadOnlySpan<short> stereo)
    {
        fixed (short* p = stereo) return (int)write(p, (uint)(stereo.Length / 2));
    }

    public static State Read()
    {
        State s;
        read(&s);
        return s;
    }
}
