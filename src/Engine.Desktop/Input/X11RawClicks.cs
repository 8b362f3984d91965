using System.Runtime.InteropServices;

namespace Redline.Engine.Desktop;

/// <summary>Counts mouse-button presses as the X server reports them (XInput2 raw events on the root window,
/// over a connection of our own). Raylib keeps only the button's state at each poll, so a press and release
/// that arrive together between two frames (a touchpad tap, a quick click) leave no trace there; these counts
/// let <see cref="RaylibInput"/> find such clicks. Where X or XInput2 is not there, it stays off.</summary>
sealed unsafe partial class X11RawClicks : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, AllMasterDevices = 1, EventBytes = 192;
    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    IntPtr display;
    int opcode;
    readonly byte* ev = (byte*)NativeMemory.Alloc(EventBytes);

    public bool IsOn => display != IntPtr.Zero;

    public static X11RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var r = new X11RawClicks();
        try
        {
            r.display = XOpenDisplay(IntPtr.Zero);
            if (r.display == IntPtr.Zero) { r.Dispose(); return null; }
            int major = 2, minor = 0;
            if (XQueryExtension(r.display, "XInputExtension", out r.opcode, out _, out _) == 0 || XIQueryVersion(r.display, ref major, ref minor) != 0)
            {
                r.Dispose();
                return null;
            }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            byte* eventMask = stackalloc byte[16]; // XIEventMask { int deviceid; int mask_len; unsigned char* mask; }
            *(int*)eventMask = AllMasterDevices;
            *(int*)(eventMask + 4) = 4;
            *(byte**)(eventMask + 8) = mask;
            XISelectEvents(r.display, XDefaultRootWindow(r.display), eventMask, 1);
            XFlush(r.display);
            return r;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            r.Dispose();
            return null;
        }
    }

    /// <summary>Adds the presses of buttons 1..3 (left, middle, right in X's numbering) that arrived since the last call.</summary>
    public void Drain(Span<int> leftMiddleRight)
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            if (*(int*)(ev + CookieEvType) == RawButtonPress)
            {
                int button = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
                if (button is >= 1 and <= 3) leftMiddleRight[button - 1]++;
            }
            XFreeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) { XCloseDisplay(display); display = IntPtr.Zero; }
        NativeMemory.Free(ev);
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, byte* masks, int count);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
}
