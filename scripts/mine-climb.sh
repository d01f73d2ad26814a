#!/usr/bin/env bash
# Plays the main mine headless over many seeds and prints how players climb it.
#   ./scripts/mine-climb.sh [SEEDS] [RUNS] [PLAYERS]   e.g. ./scripts/mine-climb.sh 1-10 120 "GuardOnly Weak Parrying"
# First the first hour: a shopping player crafts within 4 runs and reaches B20F within 6 in at least
# 8 of 10 seeds, the starter gear alone reaches B30F in none. Then the climbing players (their rules
# are in tests/Game.Tests/Dungeon/GuardingPlayer.cs and NewPlayerCampaign.cs): each seed up to RUNS
# runs or the ending, seeds in parallel (VELMORITE_CLIMB_JOBS, default 6). The table is also written
# to docs/mine-climb-last.md, which scripts/balance.py puts into docs/BALANCE.md. By hand, not in CI.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seeds="${1:-1-10}"
runs="${2:-120}"
players="${3:-GuardOnly Weak Parrying}"
jobs="${VELMORITE_CLIMB_JOBS:-6}"
# VELMORITE_CLIMB_BIN: a copy of the test build to play instead of building this tree (to measure
# one build while working on the next).
tests="${VELMORITE_CLIMB_BIN:-}"
if [ -z "$tests" ]; then
  dotnet build "$root/tests/Game.Tests" -c Release -v quiet -nologo >/dev/null || exit 1
  tests="$root/tests/Game.Tests/bin/Release/net10.0"
fi
tests="$tests/Velmorite.Game.Tests.dll"
from="${seeds%-*}"; to="${seeds#*-}"

if [ -z "${VELMORITE_CLIMB_SKIP_FIRST_HOUR:-}" ]; then
  VELMORITE_CLIMB_SEEDS="$seeds" dotnet test "$tests" \
    --filter "FullyQualifiedName~NewPlayerClimbTests&DisplayName!~climbing" --logger "console;verbosity=detailed" 2>&1 |
    grep -E "^(shopping player|starter gear|ok |NO |deep )|Passed |Failed " | sed 's/ to enemy [0-9]* from 100%//g'
fi

out="$(mktemp -d)"
for p in $players; do for s in $(seq "$from" "$to"); do echo "$p $s"; done; done |
  xargs -P "$jobs" -L 1 bash -c 'VELMORITE_CLIMB_PLAYER=$0 VELMORITE_CLIMB_SEEDS=$1-$1 VELMORITE_CLIMB_RUNS='"$runs"' VELMORITE_CLIMB_OUT='"$out"' \
    dotnet test "'"$tests"'" --filter "FullyQualifiedName~A_climbing_player" >"'"$out"'/$0-$1.log" 2>&1'
python3 "$root/scripts/climb_table.py" "$out" | tee "${VELMORITE_CLIMB_TABLE:-$root/docs/mine-climb-last.md}"
echo "traces: $out"
