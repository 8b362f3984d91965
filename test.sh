#!/usr/bin/env bash
# Runs every test: builds the solution once, then each test project, under a virtual screen when
# there is no display. Prints one closing line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if [ -z "${DISPLAY:-}" ] && [ -z "${XVFB_WRAPPED:-}" ] && command -v xvfb-run >/dev/null; then
  XVFB_WRAPPED=1 exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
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
