#!/usr/bin/env bash
# Runs every test: installs what the tests need when it is missing (GL, a virtual screen, xdotool; see
# .ci/setup.sh), builds the solution once, then runs each test project, under a virtual screen when there
# is no display. Prints one closing line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source .ci/setup.sh

if [ -z "${XVFB_WRAPPED:-}" ]; then
  redline_need_dotnet || { echo "0 passed, 1 failed"; exit 1; }
  redline_need "${REDLINE_GL_PACKAGES[@]}" "${REDLINE_TEST_PACKAGES[@]}" "${REDLINE_BUILD_PACKAGES[@]}"
  redline_need_command xdotool xdotool
  redline_need_command gcc "${REDLINE_BUILD_PACKAGES[@]}"
  if ! redline_has_display; then
    redline_need "${REDLINE_SCREEN_PACKAGES[@]}"
    redline_need_command xvfb-run "${REDLINE_SCREEN_PACKAGES[@]}"
  fi
  redline_install "the tests" || { echo "0 passed, 1 failed"; exit 1; }
  if redline_dry_run; then
    if redline_has_display; then echo "setup: would run the tests on this display"
    else echo "setup: would run the tests on a virtual screen (xvfb-run)"; fi
    exit 0
  fi
  if ! redline_has_display; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "setup: xvfb-run is still missing after installing xvfb" >&2; echo "0 passed, 1 failed"; exit 1; }
    XVFB_WRAPPED=1 exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
  fi
fi

dotnet build RedlineRoads.sln -c Release -p:CI="${CI:-false}" -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }

passed=0; failed=0; status=0
for proj in tests/*/*.csproj; do
  log=$(mktemp)
  dotnet test "$proj" -c Release --no-build -nologo "$@" 2>&1 | tee "$log"
  rc=${PIPESTATUS[0]}
  p=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
  f=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
  if [ "$rc" -ne 0 ] && ! grep -q 'No test is available' "$log"; then status=1; fi
  rm -f "$log"
done
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed"
exit $status
