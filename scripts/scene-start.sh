#!/usr/bin/env bash
# How soon each scene comes on screen, this build against another one, side by side on two virtual displays:
# in every round each scene is launched in both builds at once (the builds swap displays from round to round),
# each through its own ./run.sh, in a players' build (no --dev) on a copy of a data folder holding a new game
# in slot 1 and a fresh runner store (and what the runtime recorded of the launch that made it, which the next
# launch compiles ahead; FIRST_LAUNCH=1 leaves that record out, as after an install). Prints per scene, as
# min / median / max over the rounds: the first scene
# frame from the process start in both builds and their ratio (of the medians), this build's first scene
# frame's own work and time on screen, its loading frames, the longest loading frame's own work (the max over
# the rounds), and the give-back frame's own work and time on screen; then the median of the per-scene ratios.
# By hand, not in CI:
#   ./scripts/scene-start.sh OTHER_WORKTREE [ROUNDS [FRAMES [DISPLAY_A DISPLAY_B [SCENE...]]]]
#   e.g. ./scripts/scene-start.sh ../base 5 140 :29 :39
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
other="$(cd "${1:?give the other build worktree}" && pwd)"
rounds="${2:-5}"
frames="${3:-140}"
display_a="${4:-:98}"
display_b="${5:-:99}"
shift $(($# < 5 ? $# : 5))
work="$(mktemp -d)"
started_x=()
cleanup() {
  for p in "${started_x[@]}"; do kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
for d in "$display_a" "$display_b"; do
  if ! DISPLAY="$d" xdpyinfo >/dev/null 2>&1; then
    Xvfb "$d" -screen 0 1280x1024x24 >/dev/null 2>&1 &
    started_x+=($!)
    sleep 1
  fi
done

. "$root/scripts/side-by-side.sh"
if (($# > 0)); then
  scenes=("$@")
else
  mapfile -t scenes < <(comm -12 <(scenes_of "$root" | sort) <(scenes_of "$other" | sort))
fi
((${#scenes[@]} > 0)) || { echo "no scenes found" >&2; exit 1; }
make_templates

run_one() {
  local b="$1" tree="$2" display="$3" scene="$4" round="$5"
  local data="$work/data-$b-$round-$scene"
  rm -rf "$data"
  cp -r "$work/template-$b" "$data"
  DISPLAY="$display" "$tree/run.sh" --data-dir "$data" --scene "$scene" --frames "$frames" >"$data.out" 2>&1
  local line
  line="$(grep 'frame time over' "$data.out")"
  printf '%s\t%s\t%s\t%s\n' "$b" "$scene" "$round" "${line:-none}" >>"$work/results.tsv"
  rm -rf "$data"
}

: >"$work/results.tsv"
echo "$(date -u +%H:%M) load $(cut -d' ' -f1-3 /proc/loadavg); ${#scenes[@]} scenes x $rounds rounds" >&2
run_rounds "$rounds" "${scenes[@]}"
[[ -n "${KEEP_RESULTS:-}" ]] && cp "$work/results.tsv" "$KEEP_RESULTS"

python3 - "$work/results.tsv" <<'EOF'
import re, statistics, sys

def num(pattern, line):
    m = re.search(pattern, line)
    return float(m.group(1)) if m else None

runs = {}
for row in open(sys.argv[1]):
    b, scene, _, line = row.rstrip("\n").split("\t", 3)
    r = {
        "first": num(r"first scene frame (\d+) ms", line),
        "work": num(r"its own work ([\d.]+) ms", line),
        "loading": num(r"loading frames (\d+)", line),
        "longest": num(r"longest own work ([\d.]+) ms", line),
        "onscreen": num(r"first scene frame on screen ([\d.]+) ms", line),
        "gbwork": num(r"give-back frame own work ([\d.]+) ms", line),
        "gbscreen": num(r"give-back frame own work [^,]*, on screen ([\d.]+) ms", line),
    }
    runs.setdefault((b, scene), []).append(r)

def vals(b, scene, key):
    return [r[key] for r in runs.get((b, scene), []) if r[key] is not None]

def mmm(v, f="{:.0f}"):
    if not v:
        return "-"
    return "/".join(f.format(x) for x in (min(v), statistics.median(v), max(v)))

scenes = sorted({s for _, s in runs})
print("per scene, min/median/max over the rounds (ms; a = this build, b = the other)")
head = ["scene", "first a", "first b", "ratio", "own a", "on screen a", "loading a", "longest loading a", "give-back own a", "give-back on screen a"]
print("\t".join(head))
ratios = []
for s in scenes:
    fa, fb = vals("a", s, "first"), vals("b", s, "first")
    ratio = statistics.median(fa) / statistics.median(fb) if fa and fb else None
    if ratio is not None:
        ratios.append(ratio)
    print("\t".join([
        s, mmm(fa), mmm(fb), f"{ratio:.2f}" if ratio is not None else "-",
        mmm(vals("a", s, "work"), "{:.1f}"), mmm(vals("a", s, "onscreen"), "{:.1f}"),
        mmm(vals("a", s, "loading")), mmm(vals("a", s, "longest"), "{:.1f}"),
        mmm(vals("a", s, "gbwork"), "{:.1f}"), mmm(vals("a", s, "gbscreen"), "{:.1f}"),
    ]))
if ratios:
    print(f"first scene frame a/b: median of {len(ratios)} per-scene ratios {statistics.median(ratios):.2f} (min {min(ratios):.2f}, max {max(ratios):.2f})")
worst = [max(vals("a", s, "longest")) for s in scenes if vals("a", s, "longest")]
if worst:
    print(f"longest loading frame's own work, max over every scene and round: {max(worst):.1f} ms")
EOF
