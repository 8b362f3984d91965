#!/usr/bin/env python3
"""press-keys.py KEYSYM COUNT OUT: presses a key COUNT times through the X server's test extension (what
xdotool itself uses), 1.3-1.7 s apart, held 0.12 s, and writes the wall-clock time of each press into OUT
twice (just before and just after the event is flushed to the server), so that no process start-up sits
between the time written and the press."""
import ctypes, random, sys, time
x11 = ctypes.CDLL("libX11.so.6"); xtst = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XStringToKeysym.restype = ctypes.c_ulong
x11.XStringToKeysym.argtypes = [ctypes.c_char_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
d = x11.XOpenDisplay(None)
if not d: sys.exit("no display")
code = x11.XKeysymToKeycode(d, x11.XStringToKeysym(sys.argv[1].encode()))
with open(sys.argv[3], "w") as out:
    for _ in range(int(sys.argv[2])):
        b = time.time()
        xtst.XTestFakeKeyEvent(d, code, 1, 0); x11.XSync(d, 0)
        a = time.time()
        out.write("%.6f %.6f\n" % (b, a)); out.flush()
        time.sleep(0.12)
        xtst.XTestFakeKeyEvent(d, code, 0, 0); x11.XSync(d, 0)
        time.sleep(1.3 + random.random() * 0.4)
