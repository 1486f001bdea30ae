#!/usr/bin/env bash
# Opens the game's window under Xvfb, draws a scene for a number of frames and saves the last
# frame as a PNG, so it can be looked at on a machine with no display.
#   scripts/smoke-window.sh [PNG] [SCENE] [FRAMES] [extra program options...]
# Defaults: $TMPDIR/citydrive-SCENE.png, Game_Test, 120. Prints the frame statistics.
set -euo pipefail
cd "$(dirname "$0")/.."
scene="${2:-Game_Test}"
shot="${1:-${TMPDIR:-/tmp}/citydrive-$scene.png}"
frames="${3:-120}"
shift $(( $# < 3 ? $# : 3 ))
bash scripts/ensure-xvfb.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
export CITYDRIVE_HOME="${CITYDRIVE_HOME:-$(mktemp -d)}"
dotnet build src/Game.Desktop -v q --nologo >/dev/null
mkdir -p "$(dirname "$shot")"
rm -f "$shot"
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Game.Desktop/bin/Debug/net10.0/Game.Desktop.dll \
  --scene "$scene" --frames "$frames" --screenshot "$shot" --stats "$@"
if [ ! -s "$shot" ]; then
  echo "smoke-window: no screenshot was written to $shot" >&2
  exit 1
fi
echo "smoke-window: $shot"
