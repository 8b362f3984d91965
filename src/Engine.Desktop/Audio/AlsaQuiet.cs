using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Redline.Engine.Desktop;

/// <summary>Keeps the sound library's own complaints off the terminal. Without a sound card, ALSA prints
/// some thirty "ALSA lib …" lines while the audio device is looked for, and Raylib one more warning; the
/// game says it once itself ("audio: no sound device; the game runs silent").</summary>
static unsafe partial class AlsaQuiet
{
    static bool installed;

    /// <summary>Gives ALSA an error handler that drops its messages (where ALSA is not there, nothing to do).</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try { snd_lib_error_set_handler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // ALSA's handler is variadic; the fixed arguments come first in registers, and the rest is never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
