#!/usr/bin/env bash
# Plays story stage 1 as a tester does (D held, a jump about every 0.8 s, a swing about every 0.4 s, talks read
# on) from the start and from the 20 km start, twenty seeds each, every run to its first post, its fall or
# 10 km; fails when a run leaves the runner held 15 s with nothing changing, or when a fight frame shows the
# runner or its target off the screen, under the HUD or the controls, or the view below the ground. The suite
# plays a few of these seeds; this plays all forty, twice (once for each check). By hand, not in CI:   ./scripts/runner-field-play.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/tests/Game.Tests" -c Release -v quiet -nologo >/dev/null
VELMORITE_LONG_RUNS=1 dotnet test "$root/tests/Game.Tests" -c Release --no-build \
  --filter "FullyQualifiedName~Velmorite.Game.Tests.Runner.Field." --logger "console;verbosity=detailed" \
  | grep -E "field run from|from [0-9]+ km, seed|Passed!|Failed!|Total tests|^ +(Passed|Failed):"
