#!/usr/bin/env bash
# How soon each scene comes on screen, this build against another one, side by side on two virtual displays:
# in every round each scene is launched in both builds at once (the builds swap displays from round to round),
# each through its own ./run.sh, in a players' build (no --dev) on a copy of a data folder holding a new game
# in slot 1 and a fresh runner store (and what the runtime recorded of the launch that made it, which the next
# launch compiles ahead; FIRST_LAUNCH=1 leaves that record out, as after an install). Prints per scene, as
# min / median / max over the rounds: the first scene frame from the process start in both builds and their
# ratio (of the medians), the first scene frame's own work and its time on screen in both, this build's loading
# frames, the longest loading frame's own work and this build's longest single build step with its number (the
# max over the rounds; a step runs to its end, so no loading frame gets below it), the give-back frame's own work and
# time on screen, and the longest frame in the five seconds after the scene showed in both builds (FRAMES must
# cover them: 330 by default); then the median of the per-scene ratios and, for each build, the loading frames
# whose own work passed 100 ms with the main thread's processor time and the collections in them (as this build
# reports them), the launches with one per scene, and the launches whose longest
# frame after the scene showed passed 50 and 100 ms. A figure a build does not report shows as "-".
# KEEP_RESULTS=FILE.tsv keeps every launch's report lines in FILE.tsv, and what a launch with no report printed
# in FILE-BUILD-SCENE-ROUND.out beside it.
# By hand, not in CI:
#   ./scripts/scene-start.sh OTHER_WORKTREE [ROUNDS [FRAMES [DISPLAY_A DISPLAY_B [SCENE...]]]]
#   e.g. ./scripts/scene-start.sh ../base 5 330 :29 :39
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
other="$(cd "${1:?give the other build worktree}" && pwd)"
rounds="${2:-5}"
frames="${3:-330}"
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
  collections="$(grep '^collections in loading frames' "$data.out")"
  printf '%s\t%s\t%s\t%s\t%s\n' "$b" "$scene" "$round" "${line:-none}" "${collections:-none}" >>"$work/results.tsv"
  # A launch that printed no report keeps what it printed beside the kept results.
  [[ -z "$line" && -n "${KEEP_RESULTS:-}" ]] && cp "$data.out" "${KEEP_RESULTS%.tsv}-$b-$scene-$round.out"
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
    b, scene, _, line, collections = (row.rstrip("\n").split("\t", 4) + ["none"])[:5]
    each = re.search(r"each loading frame's own work/main-thread CPU ms: ([^;]*)", line)
    r = {
        "first": num(r"first scene frame (\d+) ms", line),
        "work": num(r"its own work ([\d.]+) ms", line),
        "loading": num(r"loading frames (\d+)", line),
        "longest": num(r"longest own work ([\d.]+) ms", line),
        "onscreen": num(r"first scene frame on screen ([\d.]+) ms", line),
        "gbwork": num(r"give-back frame own work ([\d.]+) ms", line),
        "gbscreen": num(r"give-back frame own work [^,]*, on screen ([\d.]+) ms", line),
        "after": num(r"longest frame after the scene showed ([\d.]+) ms", line),
        "step": num(r"build steps \d+, longest ([\d.]+) ms", line),
        "stepno": num(r"build steps \d+, longest [\d.]+ ms \(step (\d+)\)", line),
        "each": [tuple(float(x) if x != "-" else None for x in f.split("/"))
                 for f in (each.group(1).split() if each and each.group(1) != "none" else [])],
        "line": line != "none",
        # Per loading frame (from 1): the collections that stopped the threads in it, as the build reports them.
        "gc": {int(m.group(1)): m.group(2) for m in re.finditer(r"#(\d+) \(.*?\): (.*?);(?= #\d+ \(| first scene frame| \d+ stops)", collections)},
        "scene": scene,
    }
    runs.setdefault((b, scene), []).append(r)

def vals(b, scene, key):
    return [r[key] for r in runs.get((b, scene), []) if r[key] is not None]

def mmm(v, f="{:.0f}"):
    if not v:
        return "-"
    return "/".join(f.format(x) for x in (min(v), statistics.median(v), max(v)))

scenes = sorted({s for _, s in runs})

def longest_step(scene):
    steps = [(r["step"], r["stepno"]) for r in runs.get(("a", scene), []) if r["step"] is not None]
    if not steps:
        return "-"
    ms, no = max(steps)
    return f"{ms:.1f} ({no:.0f})"

print("per scene, min/median/max over the rounds (ms; a = this build, b = the other)")
head = ["scene", "first a", "first b", "ratio", "own a", "on screen a", "on screen b", "loading a", "longest loading a", "longest step a (step)",
        "give-back own a", "give-back on screen a", "after shown a", "after shown b"]
print("\t".join(head))
ratios = []
for s in scenes:
    fa, fb = vals("a", s, "first"), vals("b", s, "first")
    ratio = statistics.median(fa) / statistics.median(fb) if fa and fb else None
    if ratio is not None:
        ratios.append(ratio)
    print("\t".join([
        s, mmm(fa), mmm(fb), f"{ratio:.2f}" if ratio is not None else "-",
        mmm(vals("a", s, "work"), "{:.1f}"), mmm(vals("a", s, "onscreen"), "{:.1f}"), mmm(vals("b", s, "onscreen"), "{:.1f}"),
        mmm(vals("a", s, "loading")), mmm(vals("a", s, "longest"), "{:.1f}"), longest_step(s),
        mmm(vals("a", s, "gbwork"), "{:.1f}"), mmm(vals("a", s, "gbscreen"), "{:.1f}"),
        mmm(vals("a", s, "after"), "{:.1f}"), mmm(vals("b", s, "after"), "{:.1f}"),
    ]))
if ratios:
    print(f"first scene frame a/b: median of {len(ratios)} per-scene ratios {statistics.median(ratios):.2f} (min {min(ratios):.2f}, max {max(ratios):.2f})")
for b in ("a", "b"):
    launches = [r for (bb, _), rs in runs.items() if bb == b for r in rs]
    print(f"build {b}: {len(launches)} launches, {sum(1 for r in launches if not r['line'])} without a report")
    worst = [r["longest"] for r in launches if r["longest"] is not None]
    if worst:
        print(f"  longest loading frame's own work, max over every scene and round: {max(worst):.1f} ms")
    steps = [r["step"] for r in launches if r["step"] is not None]
    if steps:
        print(f"  longest build step, max over every scene and round: {max(steps):.1f} ms; launches with a step over 30 ms: {sum(1 for x in steps if x > 30)} of {len(steps)}")
    frames = [f for r in launches for f in r["each"]]
    if frames:
        over = [f for f in frames if f[0] > 100]
        hit = sum(1 for r in launches if any(f[0] > 100 for f in r["each"]))
        cpu = ", ".join(f"{o:.0f}/{c:.0f}" if c is not None else f"{o:.0f}/-" for o, c in over)
        print(f"  loading frames over 100 ms of own work: {len(over)} of {len(frames)}, in {hit} of {len(launches)} launches"
              + (f" (own work/main-thread CPU ms: {cpu})" if over else ""))
        per_scene = {}
        for r in launches:
            if any(f[0] > 100 for f in r["each"]):
                per_scene[r["scene"]] = per_scene.get(r["scene"], 0) + 1
        if per_scene:
            print("  launches with one, per scene: " + ", ".join(f"{s} {n}" for s, n in sorted(per_scene.items(), key=lambda x: -x[1])))
        for r in launches:
            for i, f in enumerate(r["each"], 1):
                if f[0] > 100 and r["gc"] is not None:
                    cpu1 = f"{f[1]:.1f}" if f[1] is not None else "-"
                    print(f"    {r['scene']} loading frame {i}: own work {f[0]:.1f} ms, main-thread CPU {cpu1} ms; {r['gc'].get(i, 'no collection stopped the threads in it')}")
        firsts = [r["each"][0] for r in launches if r["each"]]
        print(f"  first loading frame's own work min/median/max {mmm([f[0] for f in firsts], '{:.1f}')} ms,"
              f" main-thread CPU {mmm([f[1] for f in firsts if f[1] is not None], '{:.1f}')} ms")
    after = [r["after"] for r in launches if r["after"] is not None]
    if after:
        meds = [statistics.median(vals(b, s, "after")) for s in scenes if vals(b, s, "after")]
        print(f"  longest frame after the scene showed: over 50 ms in {sum(1 for x in after if x > 50)} of {len(after)} launches,"
              f" over 100 ms in {sum(1 for x in after if x > 100)}; per-scene medians over 50 ms: {sum(1 for m in meds if m > 50)} of {len(meds)}")
EOF
