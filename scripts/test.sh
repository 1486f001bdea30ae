#!/usr/bin/env bash
# Runs every test of the solution on a fresh machine: restores packages, installs what the
# window smoke test needs, and keeps the tests' saved files out of the user's folders.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -f scripts/ensure-xvfb.sh ]; then bash scripts/ensure-xvfb.sh; fi
export CITYDRIVE_HOME="${CITYDRIVE_HOME:-$(mktemp -d)}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
log=$(mktemp)
status=0
# Release: the headless scene builds and long drives run about three times faster optimized than in Debug.
dotnet test CityDrive.slnx -c Release --nologo -v q "$@" 2>&1 | tee "$log" || status=$?
# One plain summary line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # A build error or a crashed test host fails the run without a failed test to count.
  echo "tests: $passed passed, $failed failed; the run itself failed (exit $status): see the output above"
else
  echo "tests: $passed passed, $failed failed"
fi
rm -f "$log"
exit "$status"
