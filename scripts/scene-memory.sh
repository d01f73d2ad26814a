#!/usr/bin/env bash
# Each idle scene's peak memory, this build against another one, side by side on two virtual displays: in every
# round each scene runs FRAMES scene frames (240 by default) in both builds at once (the builds swap displays
# from round to round), each through its own ./run.sh, in a players' build on a copy of a data folder holding a
# new game in slot 1 and a fresh runner store. The peak is GNU time's maximum resident size. Prints per scene,
# as min / median / max over the rounds in MiB, both builds' peaks and the difference of the medians. Given one
# display twice, the two builds run one after the other on it, in turns that swap from round to round. The data
# folders carry the record of what a launch compiles; FIRST_LAUNCH=1 leaves it out, as after an install. By hand:
#   ./scripts/scene-memory.sh OTHER_WORKTREE [ROUNDS [FRAMES [DISPLAY_A DISPLAY_B [SCENE...]]]]
# A SCENE written A=B runs scene A in this build against scene B in the other (DungeonScene=RotDungeonScene);
# SCENE "all" stands for every scene this build lists (DungeonScene against the other's RotDungeonScene, unless
# PAIR_DUNGEON is set empty).
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
other="$(cd "${1:?give the other build worktree}" && pwd)"
rounds="${2:-5}"
frames="${3:-240}"
display_a="${4:-:98}"
display_b="${5:-:99}"
shift $(($# < 5 ? $# : 5))
scenes=("$@")
((${#scenes[@]} > 0)) || scenes=(BaseTownScene EndingTownScene FinalBattleScene HomeScene TitleScene GrassLevel)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
. "$root/scripts/side-by-side.sh"
if [[ "${scenes[*]}" == all ]]; then
  mapfile -t scenes < <(scenes_of "$root")
  # The dungeon scene of an older build may only show its blank screen: its rot dungeon is the one to weigh it with.
  if [[ -n "${PAIR_DUNGEON-1}" ]]; then
    for i in "${!scenes[@]}"; do
      [[ "${scenes[$i]}" == DungeonScene ]] && scenes[i]=DungeonScene=RotDungeonScene
    done
  fi
fi
make_templates

run_one() {
  local b="$1" tree="$2" display="$3" pair="$4" round="$5"
  local scene="${pair%%=*}"
  [[ "$b" == b ]] && scene="${pair#*=}"
  local data="$work/data-$b-$round-$scene"
  rm -rf "$data"
  cp -r "$work/template-$b" "$data"
  DISPLAY="$display" /usr/bin/time -f 'peak %M' -o "$data.time" "$tree/run.sh" --data-dir "$data" --scene "$scene" --frames "$frames" >/dev/null 2>&1
  printf '%s\t%s\t%s\n' "$b" "$pair" "$(sed -n 's/^peak //p' "$data.time")" >>"$work/results.tsv"
  rm -rf "$data"
}

: >"$work/results.tsv"
echo "$(date -u +%H:%M) load $(cut -d' ' -f1-3 /proc/loadavg)" >&2
run_rounds "$rounds" "${scenes[@]}"
echo "$(date -u +%H:%M) load $(cut -d' ' -f1-3 /proc/loadavg)" >&2
[[ -n "${KEEP_RESULTS:-}" ]] && cp "$work/results.tsv" "$KEEP_RESULTS"

python3 - "$work/results.tsv" <<'EOF'
import statistics, sys
runs = {}
for row in open(sys.argv[1]):
    b, scene, kib = row.rstrip("\n").split("\t")
    if kib:
        runs.setdefault((b, scene), []).append(int(kib) / 1024)
print("scene\tpeak a (MiB)\tpeak b (MiB)\ta - b (medians)")
for s in sorted({s for _, s in runs}):
    a, b = runs.get(("a", s), []), runs.get(("b", s), [])
    f = lambda v: "/".join(f"{x:.0f}" for x in (min(v), statistics.median(v), max(v))) if v else "-"
    d = f"{statistics.median(a) - statistics.median(b):+.0f}" if a and b else "-"
    print(f"{s}\t{f(a)}\t{f(b)}\t{d}")
EOF
