#!/usr/bin/env bash
# Starts the game: in a window on the display when there is one; otherwise on a virtual screen (Xvfb),
# installed first when missing, which it says. Options go to the game (bash run.sh --help lists them).
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source "$here/.ci/setup.sh"

redline_need_dotnet || exit 1
headless=0
for a in "$@"; do case "$a" in --headless|--help|-h) headless=1 ;; esac; done

game=(dotnet run --project "$here/src/App" -c Release --)
if [ $headless = 1 ]; then
  redline_dry_run && { echo "setup: would run: ${game[*]} $*"; exit 0; }
  exec "${game[@]}" "$@"
fi

redline_need "${REDLINE_GL_PACKAGES[@]}" "${REDLINE_BUILD_PACKAGES[@]}"
redline_need_command gcc "${REDLINE_BUILD_PACKAGES[@]}"
if redline_has_display; then
  # on a desktop the drivers may come from elsewhere (a vendor's GL): try the game even if these could not be added
  redline_install "the game's window" || echo "setup: starting the game without them; if no window opens, install them first" >&2
  redline_dry_run && { echo "setup: would run: ${game[*]} $*"; exit 0; }
  exec "${game[@]}" "$@"
fi

echo "No display found (DISPLAY and WAYLAND_DISPLAY are unset): the game runs on a virtual screen, where it cannot be seen."
echo "Use --screenshot PATH or --play SCRIPT to see what it does, or run it in a desktop session to play."
redline_need "${REDLINE_SCREEN_PACKAGES[@]}"
redline_need_command xvfb-run "${REDLINE_SCREEN_PACKAGES[@]}"
redline_install "a virtual screen" || exit 1
if redline_dry_run; then echo "setup: would run: xvfb-run -a -s \"-screen 0 1920x1080x24\" ${game[*]} $*"; exit 0; fi
command -v xvfb-run >/dev/null 2>&1 || { echo "setup: xvfb-run is still missing after installing xvfb" >&2; exit 1; }
exec xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}" "$@"
