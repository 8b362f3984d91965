#!/usr/bin/env bash
# busy-cores.sh -- COMMAND [ARGS...]: runs COMMAND while every core is kept busy by a spinning loop of its own
# (the worst case for the sound: a machine fully loaded), then stops the loops it started.
set -uo pipefail
[ "${1:-}" = "--" ] && shift
pids=()
for _ in $(seq "$(nproc)"); do ( while :; do :; done ) & pids+=($!); done
"$@"; rc=$?
kill "${pids[@]}" 2>/dev/null; wait "${pids[@]}" 2>/dev/null
exit $rc
