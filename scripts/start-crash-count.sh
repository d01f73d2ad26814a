#!/usr/bin/env bash
# Starts the published game (as ./run.sh publishes it, with the runtime settings it exports) again and again
# on a loaded machine and counts the starts that ended by a signal (a crash shows as SIGSEGV, exit 139). Each
# round starts it twice: the plain start (--frames 5) and a developer start straight into the mine
# (--dev --slot 1 --scene RotDungeonScene --frames 5). Beside it run LOAD busy threads per core (3 by
# default), at the lowest priority, and the game at the same priority, so it competes with them as with a
# loaded machine's work without taking time from anyone else's. WORKERS starts run side by side, each on a
# virtual display of its own (:40 upwards, FIRST_DISPLAY to move them). A start that failed shows the end of
# its output. ROUNDS 150 (300 starts) take about three to four minutes. By hand, not in CI:
#   ./scripts/start-crash-count.sh [ROUNDS [WORKERS [LOAD]]]      e.g. ./scripts/start-crash-count.sh 150 10 3
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-150}"
workers="${2:-10}"
load="${3:-3}"
first_display="${FIRST_DISPLAY:-40}"
work="$(mktemp -d)"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null; done
  wait 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

# Published (and the packages checked) once, then run from a copy: an edit made meanwhile never publishes
# under the starts. The runtime settings are the ones run.sh exports.
"$root/run.sh" --help >/dev/null || exit 1
cp -a "$root/out/desktop" "$work/game"
while read -r line; do
  eval "$line"
done < <(grep -E '^export [A-Za-z_]+=' "$root/run.sh")
env | grep -E '^DOTNET_(TC|Tiered|GC|ReadyToRun)' | sed 's/^/runtime setting: /'

for ((w = 0; w < workers; w++)); do
  display=":$((first_display + w))"
  if ! DISPLAY="$display" xdpyinfo >/dev/null 2>&1; then
    Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
    pids+=($!)
  fi
done

for ((i = 0; i < load * $(nproc); i++)); do
  nice -n 19 sh -c 'while :; do :; done' &
  pids+=($!)
done
sleep 1

# One worker: its share of the rounds, both starts in each, one line per start ("KIND EXIT").
worker() {
  local w="$1" display=":$((first_display + $1))" data="$work/data-$1" r kind rc
  mkdir -p "$data"
  for ((r = w; r < rounds; r += workers)); do
    for kind in plain mine; do
      local args=(--data-dir "$data" --frames 5)
      [[ "$kind" == mine ]] && args+=(--dev --slot 1 --scene RotDungeonScene)
      DISPLAY="$display" nice -n 19 "$work/game/Velmorite.Desktop" "${args[@]}" >"$work/out-$w.txt" 2>&1
      rc=$?
      echo "$kind $rc"
      if [[ $rc -ne 0 ]]; then
        echo "start $r ($kind, $display): exit $rc" >&2
        tail -20 "$work/out-$w.txt" >&2
      fi
    done
  done
}

started=$SECONDS
running=()
for ((w = 0; w < workers; w++)); do
  worker "$w" >"$work/results-$w.txt" &
  running+=($!)
done
wait "${running[@]}"

cat "$work"/results-*.txt >"$work/results.txt"
echo "$(wc -l <"$work/results.txt") starts in $((SECONDS - started)) s, load average $(cut -d' ' -f1-3 /proc/loadavg)"
awk '{
  total[$1]++
  if ($2 > 128) { signalled[$1]++; by[$2 - 128]++ } else if ($2 != 0) { failed[$1]++ }
} END {
  for (k in total) printf "%-6s %d starts, %d ended by a signal, %d other failures\n", k, total[k], signalled[k], failed[k]
  for (s in by) printf "signal %d: %d\n", s, by[s]
}' "$work/results.txt"
