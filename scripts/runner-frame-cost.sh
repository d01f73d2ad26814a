#!/usr/bin/env bash
# Measures the played runner stage's frame against the town's, each against an empty window, side by side
# in one run on a virtual display: ROUNDS rounds (5 by default) of an empty window, a new game's town and
# story stage 1 run and jumped, FRAMES scene frames each (600 by default). The town is the one a new game
# arrives in, its long arrival talk on screen with a few lines read and a direction held: a cheaper frame
# than the town walked, whose new houses and folk come into view. Prints, per round and as
# min / median / max, the game's own work per frame (run and draw, not the buffer swap) and the ratios;
# the target is "runner / town" at most 1.1. By hand, not in CI:
#   ./scripts/runner-frame-cost.sh [ROUNDS [FRAMES [DISPLAY]]]     e.g. ./scripts/runner-frame-cost.sh 5 600 :15
# With PUBLISHED=1 it measures the game as ./run.sh publishes it (compiled ahead), with the runtime settings
# run.sh exports; a setting given in the environment wins, e.g. PUBLISHED=1 DOTNET_TC_CallCountingDelayMs=100
# (the runtime's own default).
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-5}"
frames="${2:-600}"
display="${3:-:99}"
work="$(mktemp -d)"
if [[ "${PUBLISHED:-}" == 1 ]]; then
  "$root/run.sh" --help >/dev/null || exit 1
  cp -a "$root/out/desktop" "$work/game"
  while read -r line; do
    eval "$line"
  done < <(grep -E '^export [A-Za-z_]+=' "$root/run.sh")
  env | grep -E '^DOTNET_TC_' | sed 's/^/runtime setting: /'
  run_game() { exec "$work/game/Velmorite.Desktop" "$@"; }
else
  dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null || exit 1
  run_game() { exec dotnet "$root/src/Desktop/bin/Release/net10.0/Velmorite.Desktop.dll" "$@"; }
fi
started_x=""
cleanup() {
  [[ -n "$started_x" ]] && kill "$started_x" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY="$display"
if ! xdpyinfo >/dev/null 2>&1; then
  Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  started_x=$!
  sleep 1
fi

# Plays while the window runs: keys go to the game's window (held keys, repeated presses).
play() {
  local kind="$1" pid="$2" win=""
  for _ in $(seq 50); do
    win="$(xdotool search --pid "$pid" 2>/dev/null | head -1)"
    [[ -n "$win" ]] && break
    sleep 0.2
  done
  [[ -z "$win" ]] && return
  sleep 2
  case "$kind" in
    town)
      # Read the arrival talk's first lines, then hold a direction (the talk goes on past these frames).
      for _ in 1 2 3 4 5 6 7 8; do xdotool key --window "$win" Return 2>/dev/null; sleep 0.3; done
      xdotool keydown --window "$win" d 2>/dev/null
      ;;
    runner)
      xdotool keydown --window "$win" d 2>/dev/null
      while kill -0 "$pid" 2>/dev/null; do
        xdotool key --window "$win" space 2>/dev/null
        sleep 1.2
        xdotool key --window "$win" j 2>/dev/null
        sleep 1.2
      done
      ;;
  esac
}

# One window: prints "WORK INTERVAL" (ms per frame: before the swap, whole frame).
measure() {
  local kind="$1"
  local data="$work/data-$kind"
  rm -rf "$data"
  local args=(--data-dir "$data" --frames "$frames")
  case "$kind" in
    empty) args+=(--scene DesktopEmpty) ;;
    town) args+=(--dev --slot 1 --new-game --scene BaseTownScene) ;;
    runner) args+=(--dev --runner-new --runner-set CurrentLevelNum=1 --scene GrassLevel) ;;
  esac
  run_game "${args[@]}" >"$work/$kind.txt" 2>&1 &
  local pid=$!
  play "$kind" "$pid" &
  local player=$!
  wait "$pid"
  kill "$player" 2>/dev/null
  wait "$player" 2>/dev/null
  local line
  line="$(grep 'frame time over' "$work/$kind.txt")"
  [[ -z "$line" ]] && { echo "no frame report from $kind:" >&2; tail -5 "$work/$kind.txt" >&2; echo "0 0"; return; }
  local interval work_ms
  interval="$(sed -E 's/.*first: mean ([0-9.]+) ms.*/\1/' <<<"$line")"
  work_ms="$(sed -E 's/.*before the buffer swap: mean ([0-9.]+) ms.*/\1/' <<<"$line")"
  echo "$work_ms $interval"
}

results="$work/results.txt"
: >"$results"
printf '%-6s %10s %10s %10s %12s %12s %12s %14s\n' round empty town runner town/empty runner/empty runner/town 'frame r/t'
for ((r = 1; r <= rounds; r++)); do
  read -r ew ei < <(measure empty)
  read -r tw ti < <(measure town)
  read -r rw ri < <(measure runner)
  awk -v r="$r" -v ew="$ew" -v tw="$tw" -v rw="$rw" -v ei="$ei" -v ti="$ti" -v ri="$ri" 'BEGIN {
    printf "%-6s %8.2fms %8.2fms %8.2fms %12.2f %12.2f %12.2f %14.2f\n", r, ew, tw, rw, tw / ew, rw / ew, rw / tw, (ri / ei) / (ti / ei)
  }'
  echo "$ew $tw $rw $ei $ti $ri" >>"$results"
done

# Min / median / max of each ratio over the rounds.
summary() {
  local name="$1" expr="$2"
  awk "{ print $expr }" "$results" | sort -g | awk -v name="$name" '{ v[NR] = $1 } END {
    m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    printf "%-34s min %.2f  median %.2f  max %.2f\n", name, v[1], m, v[NR]
  }'
}
echo
summary "town / empty (work)" '$2 / $1'
summary "runner / empty (work)" '$3 / $1'
summary "runner / town (work; target <= 1.1)" '$3 / $2'
summary "runner / town (whole frame)" '$6 / $5'
