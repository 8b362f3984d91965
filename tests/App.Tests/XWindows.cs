/*
 * Finds a game window on the X server through direct libX11 calls and closes it, destroys it or
 * cuts off its client. RequestClose and Destroy follow the same path: open a connection of their
 * own, poll with WaitFor until Find meets the window in the tree, send one request, flush, and
 * close the connection in a finally block. Both return false when there is no display or no window
 * in time. True means only that the request was sent, so callers wait for the game to exit
 * themselves.
 */
using System.Runtime.InteropServices;

namespace Redline.Tests.App;

/// <summary>Talks to the X server as a window manager would, to close a game window the polite way
/// (a WM_DELETE_WINDOW message, as the title bar's close button sends).</summary>
public static unsafe partial class XWindows
{
    const string X11 = "libX11.so.6";

    /// <summary>
    /// Opens and closes a trial connection. A missing libX11 counts as unavailable instead of
    /// throwing.
    /// </summary>
    public static bool Available
    {
        get
        {
            try { var d = XOpenDisplay(IntPtr.Zero); if (d == IntPtr.Zero) return false; XCloseDisplay(d); return true; }
            catch (DllNotFoundException) { return false; }
        }
    }

    /// <summary>The process's top-level window once it shows up within the time, else 0.</summary>
    static nuint WaitFor(IntPtr display, string title, int pid, int timeoutMs)
    {
        // The tree is searched again about every 50 ms, since a game that has just started may not
        // have its window yet. A timeout of 0 returns 0 without searching.
        var deadline = Environment.TickCount64 + timeoutMs;
        nuint window = 0;
        while (window == 0 && Environment.TickCount64 < deadline)
        {
            window = Find(display, XDefaultRootWindow(display), title, pid);
            if (window == 0) Thread.Sleep(50);
        }
        return window;
    }

    /// <summary>Finds the top-level window of that process (by its _NET_WM_PID, else by title) and asks it to close.</summary>
    public static bool RequestClose(string title, int pid, int timeoutMs = 10_000)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            var window = WaitFor(display, title, pid, timeoutMs);
            if (window == 0) return false;
            // This is Xlib's XEvent union, 24 longs or 192 bytes on a 64-bit system, and the
            // offsets below hold only for that layout. The array starts zeroed, so the serial and
            // send_event fields at 8 and 16 stay 0.
            var ev = new byte[192];
            fixed (byte* p = ev)
            {
                *(int*)p = 33; // ClientMessage
                *(IntPtr*)(p + 24) = display;
                *(nuint*)(p + 32) = window;
                *(nuint*)(p + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
                *(int*)(p + 48) = 32;
                *(nint*)(p + 56) = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0);
                *(nint*)(p + 64) = 0; // CurrentTime
                // With an empty event mask the server delivers the event to the client that
                // created the window, which is the game.
                XSendEvent(display, window, 0, 0, p);
            }
            // Xlib buffers requests, so the flush pushes this one out to the server.
            XFlush(display);
            return true;
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>Destroys the game's window from outside (what a crashing window manager or a stray tool can do),
    /// or with <paramref name="killConnection"/> cuts the game's connection to the X server (xkill).</summary>
    public static bool Destroy(string title, int pid, bool killConnection, int timeoutMs = 10_000)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            var window = WaitFor(display, title, pid, timeoutMs);
            if (window == 0) return false;
            // XKillClient accepts any resource of a client and closes that client's whole
            // connection, so the window id is enough to pick out the game.
            if (killConnection) XKillClient(display, window);
            else XDestroyWindow(display, window);
            XFlush(display);
            return true;
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>
    /// Searches depth first, because a window manager may wrap the game's window in a frame of its
    /// own and so move it below the root's direct children. Returns 0 when nothing matches or the
    /// query fails.
    /// </summary>
    static nuint Find(IntPtr display, nuint root, string title, int pid)
    {
        if (XQueryTree(display, root, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
            for (int i = 0; i < count; i++)
            {
                var w = ((nuint*)children)[i];
                // Asks for one 32-bit item of any type, without deleting the property. A return of
                // 0 is success, and data stays null when the window has no such property.
                if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, 0, out _, out _, out var n, out _, out var data) == 0 && data != IntPtr.Zero)
                {
                    // Xlib hands back 32-bit property items as C longs, hence the read through
                    // nint.
                    bool match = n == 1 && *(nint*)data == pid;
                    XFree(data);
                    if (match) return w;
                }
                if (XFetchName(display, w, out var name) != 0 && name != IntPtr.Zero)
                {
                    // The title counts only when the caller passes pid 0. With a real pid, a
                    // window of the same title from another process is passed over.
                    bool match = Marshal.PtrToStringUTF8(name) == title && pid == 0;
                    XFree(name);
                    if (match) return w;
                }
                var inner = Find(display, w, title, pid);
                if (inner != 0) return inner;
            }
            return 0;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    /// <summary>
    /// A null name makes Xlib use the DISPLAY environment variable.
    /// </summary>
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    /// <summary>
    /// Passing 0 for onlyIfExists creates the atom if the server does not know it yet.
    /// </summary>
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(IntPtr display, nuint w, out IntPtr name);
    [LibraryImport(X11)] private static partial int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, nuint w, int propagate, nint mask, byte* ev);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XDestroyWindow(IntPtr display, nuint w);
    [LibraryImport(X11)] private static partial int XKillClient(IntPtr display, nuint resource);
    /// <summary>
    /// Releases memory that Xlib allocated: child lists, window names and property data.
    /// </summary>
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
}
