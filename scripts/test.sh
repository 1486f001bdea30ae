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
dotnet test CityDrive.slnx --nologo -v q "$@" 2>&1 | tee "$log" || status=$?
# One plain summary line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
echo "tests: $passed passed, $failed failed"
rm -f "$log"
exit "$status"
