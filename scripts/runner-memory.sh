#!/usr/bin/env bash
# Plays story stage 1 in the real window for MINUTES minutes (10 by default) through xdotool on DISPLAY, as a
# tester does: D held, a jump (Space) about every 0.8 s, a swing (K) about every 0.4 s, Enter about every 2 s to
# read talks on. "alive" keeps the runner alive with the stage's developer keys (7: defence 50; 2 held a moment:
# more attack), pressed again every 20 s; "defeat" plays with the plain figures, so the runner falls and the
# defeat panel shows and stays to the end (the keys go on). Runs a developer build (the stage's keys,
# and the memory census in the log every half minute) on a data folder holding a new game in slot 1 and a fresh
# runner store. Prints, every 30 s, the resident size now and at its peak (MiB) beside the census's pictures held
# and managed heap, then the peak. By hand, one game window at a time on the display:
#   ./scripts/runner-memory.sh [alive|defeat] [MINUTES [DISPLAY [PROGRAM]]]    (KEEP_LOG=FILE keeps the game's log)
# PROGRAM is a published build's program (default: this worktree's, published by ./run.sh first if needed).
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
mode="${1:-alive}"
minutes="${2:-10}"
export DISPLAY="${3:-:43}"
program="${4:-}"
[[ "$mode" == alive || "$mode" == defeat ]] || { echo "mode is alive or defeat, not '$mode'" >&2; exit 2; }
if [[ -z "$program" ]]; then
  "$root/run.sh" --help >/dev/null
  program="$root/out/desktop/Velmorite.Desktop"
fi
work="$(mktemp -d)"
pid=
cleanup() {
  [[ -n "$pid" ]] && kill "$pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

"$program" --data-dir "$work/data" --dev --slot 1 --new-game --runner-new --scene TitleScene --frames 2 >/dev/null 2>&1
rm -f "$work/data"/*.log
"$program" --data-dir "$work/data" --dev --scene GrassLevel >/dev/null 2>&1 &
pid=$!
window="$(xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -1)"
[[ -n "$window" ]] || { echo "no game window" >&2; exit 1; }
xdotool windowfocus --sync "$window" 2>/dev/null || xdotool windowfocus "$window"
sleep 3

samples="$work/samples.tsv"
start=$(date +%s.%N)
elapsed() { echo "$(date +%s.%N) - $start" | bc; }
# Resident now and peak, KiB.
sample() { awk '/^VmRSS/ {r=$2} /^VmHWM/ {h=$2} END {print r "\t" h}' "/proc/$pid/status" 2>/dev/null; }

keep_alive() {
  xdotool key 7
  xdotool keydown 2
  sleep 1
  xdotool keyup 2
}

xdotool keydown d
[[ "$mode" == alive ]] && keep_alive
end=$(echo "$start + $minutes * 60" | bc)
next_jump=0 next_swing=0 next_read=0 next_alive=20 next_sample=0
while kill -0 "$pid" 2>/dev/null; do
  t=$(elapsed)
  (($(echo "$t >= $minutes * 60" | bc))) && break
  if (($(echo "$t >= $next_sample" | bc))); then
    printf '%.0f\t%s\n' "$t" "$(sample)" >>"$samples"
    next_sample=$(echo "$next_sample + 5" | bc)
  fi
  if (($(echo "$t >= $next_jump" | bc))); then
    xdotool key --delay 50 space
    next_jump=$(echo "$t + 0.6 + $RANDOM / 32768 * 0.4" | bc -l)
  fi
  if (($(echo "$t >= $next_swing" | bc))); then
    xdotool keydown k
    sleep 0.1
    xdotool keyup k
    next_swing=$(echo "$t + 0.3 + $RANDOM / 32768 * 0.2" | bc -l)
  fi
  if (($(echo "$t >= $next_read" | bc))); then
    xdotool key Return
    next_read=$(echo "$t + 2" | bc)
  fi
  if [[ "$mode" == alive ]] && (($(echo "$t >= $next_alive" | bc))); then
    keep_alive
    next_alive=$(echo "$t + 20" | bc)
  fi
  sleep 0.05
done
xdotool keyup d 2>/dev/null
alive_at_end=yes
kill -0 "$pid" 2>/dev/null || alive_at_end="no (the game ended early)"
peak="$(sample | cut -f2)"
kill -TERM "$pid" 2>/dev/null
wait "$pid" 2>/dev/null
pid=
[[ -n "${KEEP_LOG:-}" ]] && cp "$work/data/velmorite.log" "$KEEP_LOG"

python3 - "$samples" "$work/data/velmorite.log" "$mode" "$minutes" "$alive_at_end" <<'EOF'
import re, sys
samples = [tuple(int(x) for x in row.split("\t")) for row in open(sys.argv[1]) if row.count("\t") == 2 and row.split("\t")[1]]
census = []
stamp0 = None
for line in open(sys.argv[2], encoding="utf-8-sig"):
    m = re.match(r"\S+ (\d\d):(\d\d):(\d\d)\.(\d+) \[info\] memory in (\S+)[^:]*: process (\d+) MiB, managed heap (\d+) MiB.*pictures (\d+) of (\d+) MiB, textures (\d+) of (\d+) MiB", line)
    if m:
        t = int(m[1]) * 3600 + int(m[2]) * 60 + int(m[3])
        stamp0 = t if stamp0 is None else stamp0
        census.append((t - stamp0, m[5], int(m[6]), int(m[7]), int(m[8]), int(m[9]), int(m[10]), int(m[11])))
print(f"runner {sys.argv[3]}, {sys.argv[4]} minutes; the game ran to the end: {sys.argv[5]}")
print("s\tresident\tpeak so far\t(census: scene, managed heap, pictures held of MiB, textures of MiB)")
for t, rss, hwm in samples:
    if t % 30 == 0 or (t, rss, hwm) == samples[-1]:
        near = [c for c in census if c[0] <= t]
        c = near[-1] if near else None
        extra = f"\t{c[1]}, heap {c[3]}, pictures {c[4]} of {c[5]}, textures {c[6]} of {c[7]}" if c else ""
        print(f"{t}\t{rss / 1024:.0f}\t{hwm / 1024:.0f}{extra}")
if samples:
    print(f"peak {max(h for _, _, h in samples) / 1024:.0f} MiB")
EOF
