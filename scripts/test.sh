#!/usr/bin/env bash
# Runs every test of the solution on a fresh machine: restores packages, installs what the
# window smoke test needs, and keeps the tests' saved files out of the user's folders.
# With arguments (a --filter, say) it runs one plain `dotnet test` over the solution with them.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -f scripts/ensure-xvfb.sh ]; then bash scripts/ensure-xvfb.sh; fi
export CITYDRIVE_HOME="${CITYDRIVE_HOME:-$(mktemp -d)}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
logs=$(mktemp -d)
status=0

if [ "$#" -gt 0 ]; then
  dotnet test CityDrive.slnx -c Release --nologo -v q "$@" 2>&1 | tee "$logs/all.log" || status=$?
else
  # Release: the headless scene builds and long drives run about three times faster optimized than in Debug.
  dotnet build CityDrive.slnx -c Release --nologo -v q 2>&1 | tee "$logs/build.log" || status=$?
  if [ "$status" -eq 0 ]; then
    # Each test project keeps one engine world per process, so its tests run one after another; the game's tests
    # are cut into a few processes by namespace (the last takes whatever the others do not), all run side by side.
    game=(Game.Tests.Driving. Game.Tests.Shell. "Game.Tests.City.|Game.Tests.Missions.")
    # The window and program runs start the game as processes of its own: they too go side by side.
    desktop=(Engine.Desktop.Tests.WindowSmokeTests. Engine.Desktop.Tests.ProgramTests.)
    runs=()
    run() {
      local name=$1
      shift
      runs+=("$name")
      # A home of its own per process: side by side, one process's saved settings must not reach another's tests.
      mkdir -p "$CITYDRIVE_HOME/$name"
      # The console at its minimal level still says why a test failed, which the quiet build output alone does not.
      (CITYDRIVE_HOME="$CITYDRIVE_HOME/$name" dotnet test "$@" -c Release --no-build --nologo -v q --logger "console;verbosity=minimal" >"$logs/$name.log" 2>&1; echo $? >"$logs/$name.rc") &
    }
    # Runs a project in one process per group of namespaces, and one more for the tests of no group.
    shards() {
      local name=$1 project=$2
      shift 2
      local rest="" i=0
      for group in "$@"; do
        local filter=""
        IFS='|' read -ra spaces <<<"$group"
        for s in "${spaces[@]}"; do
          filter+="${filter:+|}FullyQualifiedName~$s"
          rest+="${rest:+&}FullyQualifiedName!~$s"
        done
        run "$name$i" "$project" --filter "$filter"
        i=$((i + 1))
      done
      run "$name-rest" "$project" --filter "$rest"
    }
    run engine tests/Engine.Tests
    shards desktop tests/Engine.Desktop.Tests "${desktop[@]}"
    shards game tests/Game.Tests "${game[@]}"
    wait
    for name in "${runs[@]}"; do
      cat "$logs/$name.log"
      rc=$(cat "$logs/$name.rc" 2>/dev/null || echo 1)
      if [ "$rc" -ne 0 ]; then status=$rc; fi
    done
  fi
fi

# One plain summary line over every test project.
passed=$(cat "$logs"/*.log | grep -oE 'Passed: +[0-9]+' | awk '{s += $2} END {print s + 0}')
failed=$(cat "$logs"/*.log | grep -oE 'Failed: +[0-9]+' | awk '{s += $2} END {print s + 0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # A build error or a crashed test host fails the run without a failed test to count.
  echo "tests: $passed passed, $failed failed; the run itself failed (exit $status): see the output above"
else
  echo "tests: $passed passed, $failed failed"
fi
rm -rf "$logs"
exit "$status"
