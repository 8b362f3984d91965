using System.Runtime.InteropServices;

namespace Redline.Engine.Desktop;

/// <summary>Asks the system to run the calling thread under real-time (first-in, first-out) scheduling at a
/// given priority: the sound device's thread then gets the processor as soon as it wakes, however busy the
/// other cores are. Linux only; where the system refuses (no permission) the thread stays as it was.</summary>
static partial class Realtime
{
    const int SchedFifo = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct SchedParam { public int Priority; }

    public static bool TryRaise(int priority)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var p = new SchedParam { Priority = priority };
            return pthread_setschedparam(pthread_self(), SchedFifo, ref p) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc")]
    private static partial IntPtr pthread_self();

    [LibraryImport("libc")]
    private static partial int pthread_setschedparam(IntPtr thread, int policy, ref SchedParam param);
}

/// <summary>How much the sound server buffers ahead of the device. PulseAudio's default for a stream is far
/// more than a game wants (a horn came 20 ms later than it needed to); its client library reads the wanted
/// latency from the environment. A value the player has set is kept.</summary>
static partial class DeviceLatency
{
    const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>Asks for <paramref name="milliseconds"/> of server-side buffering; false when it was left alone.</summary>
    public static bool Request(int milliseconds)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return false;
        try { return setenv(Variable, milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // The native environment: the sound server's library reads it with getenv, which a managed
    // Environment.SetEnvironmentVariable does not reach.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
