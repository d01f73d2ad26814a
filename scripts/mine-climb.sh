#!/usr/bin/env bash
# Plays a new player's first hours headless over many seeds and prints each seed's runs: the guided run,
# then up to six main-mine runs from the deepest floor the mine cart offers, home at the first exit below
# the start floor. Two players: one who shops (crafts the first gear it can, buys crystals for the first
# recipe it lacks, powers up with what is left) and one who keeps the starter gear. The targets: the
# shopper crafts within 4 runs and reaches B20F within 6 in at least 8 of 10 seeds; the starter gear
# alone reaches B30F in none. The suite plays a few seeds of the same tests. By hand, not in CI:
#   ./scripts/mine-climb.sh [SEEDS]     e.g. ./scripts/mine-climb.sh 1-10   (about a minute each way)
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seeds="${1:-1-10}"
dotnet build "$root/tests/Game.Tests" -c Release -v quiet -nologo >/dev/null || exit 1
VELMORITE_CLIMB_SEEDS="$seeds" dotnet test "$root/tests/Game.Tests" -c Release --no-build \
  --filter "FullyQualifiedName~NewPlayerClimbTests" --logger "console;verbosity=detailed" 2>&1 |
  grep -E "^(shopping player|starter gear|ok |NO |deep )|Passed |Failed " | sed 's/ to enemy [0-9]* from 100%//g'
