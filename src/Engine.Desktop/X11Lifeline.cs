using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Redline.Engine.Desktop;

/// <summary>What happens when the window goes away from outside: X's own handlers end the process on the spot
/// (a window destroyed by another program, a killed or lost connection to the X server), which would lose the
/// run. Ours turn an X error into a quit at the end of the frame, so the game leaves its scene and saves as
/// when the window is closed, and a lost connection (after which nothing can be drawn and X ends the process
/// once the handler returns) runs <see cref="ConnectionLost"/> first, which banks the run and closes the store.</summary>
[Redline.Engine.Scripting.KeptFromPlays]
public static unsafe partial class X11Lifeline
{
    const string X11 = "libX11.so.6";
    const int ReportedErrors = 3;

    static bool installed;
    static int errors;

    /// <summary>Runs on the main thread when the connection to the X server is gone, just before the process ends.</summary>
    public static Action? ConnectionLost { get; set; }

    /// <summary>True once an X error or a lost connection told the game its window is gone.</summary>
    public static bool WindowLost { get; private set; }

    /// <summary>Installs the handlers (once the window is open; on an X11 display only).</summary>
    public static void Install()
    {
        WindowLost = false;
        errors = 0;
        if (installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X (Wayland without Xwayland): nothing of X's to replace.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        try
        {
            // XErrorEvent: type, display, resource id, serial, then the error, request and minor codes.
            byte code = errorEvent == IntPtr.Zero ? (byte)0 : *((byte*)errorEvent + 32);
            byte request = errorEvent == IntPtr.Zero ? (byte)0 : *((byte*)errorEvent + 33);
            if (++errors <= ReportedErrors)
                Log.Error($"X error {code} (request {request}): the window is gone or broken; leaving the scene and saving before the game ends");
            WindowLost = true;
            Application.Quit();
        }
        catch (Exception) { }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnConnectionLost(IntPtr display)
    {
        try
        {
            WindowLost = true;
            Log.Error("The connection to the X server was lost: saving the run before the game ends");
            ConnectionLost?.Invoke();
        }
        catch (Exception) { }
        try { Screenshot.DropRaylibCaptures(folderToo: true); } catch (Exception) { }
        return 0; // X ends the process after this returns
    }

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
