#!/usr/bin/env bash
# Runs every test of the solution on a fresh machine: restores packages, installs what the
# window smoke test needs, and keeps the tests' saved files out of the user's folders.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -f scripts/ensure-xvfb.sh ]; then bash scripts/ensure-xvfb.sh; fi
export CITYDRIVE_HOME="${CITYDRIVE_HOME:-$(mktemp -d)}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet test CityDrive.slnx --nologo -v q "$@"
