#!/usr/bin/env bash
# horn-latency.sh OUT_DIR [PRESSES] [-- extra game options]: measures the time from a real key press (xdotool, H)
# to the horn's onset in what the sound card plays. Starts a private PulseAudio server with a null sink (as the
# shared record-audio tool does), records its monitor, runs the game in FreeRoam under Xvfb, presses H every
# 1.5 s and hands the recording and the press times to horn-onsets.py, which prints each latency and the median.
# Needs pulseaudio, pulseaudio-utils, xvfb, xdotool and python3. Run it alone: a second PulseAudio at the same
# time works (private runtime folder) but shares the processor.
set -uo pipefail
out=${1:?usage: horn-latency.sh OUT_DIR [PRESSES]}; presses=${2:-16}
here="$(cd "$(dirname "$0")" && pwd)"; repo="$here/../.."
game="$repo/src/App/bin/Release/net10.0/RedlineRoads"
[ -x "$game" ] || { echo "build first: dotnet build RedlineRoads.sln -c Release" >&2; exit 2; }
mkdir -p "$out"; out=$(cd "$out" && pwd)
data="$out/data"; rm -rf "$data"; mkdir -p "$data"
run=$(mktemp -d); chmod 700 "$run"
export XDG_RUNTIME_DIR=$run PULSE_RUNTIME_PATH=$run/pulse
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --use-pid-file=yes \
  --load="module-null-sink sink_name=rec rate=44100" --load="module-native-protocol-unix" >/dev/null 2>&1
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink rec >/dev/null 2>&1 || { echo "the sound server did not start" >&2; exit 3; }
pacat --raw --format=s16le --rate=44100 --channels=2 --latency-msec=10 < /dev/zero & keep=$!
sleep 2.5
pcm="$out/rec.pcm"; : > "$pcm"
parec -d rec.monitor --raw --format=s16le --rate=44100 --channels=2 --latency-msec=10 > "$pcm" & rec=$!
# The recording's first sample: when the first bytes arrive, less the time those bytes cover.
python3 - "$pcm" > "$out/t0" <<'PY'
import os, sys, time
p = sys.argv[1]
while True:
    n = os.path.getsize(p)
    if n > 0:
        print("%.6f" % (time.time() - n / (44100 * 4))); break
    time.sleep(0.0005)
PY
cat > "$out/play.play" <<PLAY
set-store SettingsMusicVolume 0.0
scene FreeRoam
wait $(( presses * 2 + 24 ))
PLAY
disp=90; while [ -e /tmp/.X11-unix/X$disp ] || [ -e /tmp/.X$disp-lock ]; do disp=$((disp + 1)); done
Xvfb ":$disp" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
export DISPLAY=":$disp"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
"$game" --data-dir "$data" --play "$out/play.play" > "$out/game.out" 2>&1 & gamepid=$!
win=""
for _ in $(seq 240); do
  win=$(xdotool search --name "Redline" 2>/dev/null | head -1); [ -n "$win" ] && break; sleep 0.25
done
[ -n "$win" ] || { echo "no game window found" >&2; kill "$gamepid" "$rec" "$keep" "$xvfb" 2>/dev/null; pulseaudio --kill; exit 4; }
sleep 6
xdotool windowfocus "$win" 2>/dev/null; sleep 0.5
# Key presses through the X test extension, as xdotool makes them; one run of xdotool as well, so the
# figures can be compared (its own start-up lies between the time written and the press).
python3 "$here/press-keys.py" h "$presses" "$out/presses"
: > "$out/presses-xdotool"
for i in $(seq 4); do
  b=$(date +%s.%N); xdotool keydown h; a=$(date +%s.%N)
  echo "$b $a" >> "$out/presses-xdotool"
  sleep 0.12; xdotool keyup h; sleep 1.4
done
sleep 1
kill "$gamepid" 2>/dev/null; wait "$gamepid" 2>/dev/null; kill "$xvfb" 2>/dev/null
kill "$rec" "$keep" 2>/dev/null; wait "$rec" "$keep" 2>/dev/null
pulseaudio --kill >/dev/null 2>&1; rm -rf "$run"
python3 "$here/horn-onsets.py" "$pcm" "$out/t0" "$out/presses" | tee "$out/latency.txt"
echo "with xdotool (its start-up included in the first figure):" | tee -a "$out/latency.txt"
python3 "$here/horn-onsets.py" "$pcm" "$out/t0" "$out/presses-xdotool" | tail -1 | tee -a "$out/latency.txt"
