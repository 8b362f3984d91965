#!/usr/bin/env python3
"""horn-onsets.py REC.pcm T0_FILE PRESSES_FILE: the horn's onset after each key press in a raw 44.1 kHz s16le
stereo recording. T0_FILE holds the wall-clock time of the recording's first sample; PRESSES_FILE one line per
press: the time just before and just after `xdotool keydown` returned. The horn (two tones, 415 and 521 Hz) is
followed with a 10 ms Goertzel window every 1 ms from 60 ms before the press; its onset is where its level first
reaches a tenth of the level it holds 150-250 ms after the press (above the engine's own energy there, measured
before the press). Prints every latency (from the time before the keydown; the one after is in brackets) and
the median."""
import sys, array, math

def goertzel(x, start, n, freq, sr):
    w = 2 * math.pi * freq / sr; c = 2 * math.cos(w); s1 = s2 = 0.0
    for i in range(start, start + n):
        s0 = x[i] + c * s1 - s2; s2 = s1; s1 = s0
    return s1 * s1 + s2 * s2 - c * s1 * s2

sr = 44100
raw = array.array('h'); raw.frombytes(open(sys.argv[1], 'rb').read())
mono = [(raw[i] + raw[i + 1]) * 0.5 for i in range(0, len(raw) - 1, 2)]
t0 = float(open(sys.argv[2]).read().split()[0])
presses = [tuple(map(float, l.split())) for l in open(sys.argv[3]) if l.strip()]
win, hop = int(0.010 * sr), int(0.001 * sr)

def level(i):
    if i < 0 or i + win >= len(mono): return 0.0
    return goertzel(mono, i, win, 415.0, sr) + goertzel(mono, i, win, 521.0, sr)

lat = []
for before, after in presses:
    p = int((before - t0) * sr)
    base = max(level(p - int(0.06 * sr) + k * hop) for k in range(0, 50, 5))
    steady = sorted(level(p + int(0.15 * sr) + k * 5 * hop) for k in range(20))[10]
    if steady < 20 * base + 1e3:
        print("press at %.3f s: no horn found (steady %.3g, background %.3g)" % (before - t0, steady, base)); continue
    mark = base + 0.1 * (steady - base)
    onset = None
    for k in range(-60, 400):
        i = p + k * hop
        if level(i) >= mark:
            onset = (i + win / 2) / sr; break     # the window's middle
    if onset is None:
        print("press at %.3f s: onset not found" % (before - t0)); continue
    l0 = (onset - (before - t0)) * 1000; l1 = (onset - (after - t0)) * 1000
    lat.append((l0, l1))
    print("press at %7.3f s: horn after %6.1f ms (%.1f)" % (before - t0, l0, l1))
if lat:
    a = sorted(x[0] for x in lat); b = sorted(x[1] for x in lat)
    med = lambda v: v[len(v) // 2] if len(v) % 2 else 0.5 * (v[len(v) // 2 - 1] + v[len(v) // 2])
    print("horn latency over %d presses: median %.1f ms from before the keydown (%.1f from after it), range %.1f-%.1f ms"
          % (len(a), med(a), med(b), a[0], a[-1]))
