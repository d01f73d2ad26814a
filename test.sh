#!/usr/bin/env bash
# Runs every test. Extra arguments go to `dotnet test` (CI passes -c Release --no-build); a --filter
# narrows every group.
# With no display, the window smoke test runs under a virtual one when xvfb-run is there.
#
# The engine keeps one runtime per process, as the game does, so the tests of one process take turns.
# To use the machine, the tests run as groups (one subsystem each) in separate processes at once,
# VELMORITE_TEST_JOBS at a time (default: what the cores and the free memory allow at about 2 GB a
# process). A catch-all group takes every game test no other group names. Each group prints its
# summary, wall time, CPU time and peak memory; the run fails when any group fails. VELMORITE_TEST_LOGS=folder
# keeps each group's whole output there.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
. "$root/scripts/debian-deps.sh"
ensure_debian_packages "${VELMORITE_RUNTIME_PACKAGES[@]}" "${VELMORITE_TEST_PACKAGES[@]}"

if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]] && command -v xvfb-run >/dev/null 2>&1; then
  # Tests that press the virtual display's mouse run only there, never on someone's desktop.
  export VELMORITE_VIRTUAL_DISPLAY=1
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi

game="$root/tests/Game.Tests"
engine="$root/tests/Engine.Tests"
ns=Velmorite.Game.Tests

# "A|B|...": the tests under any of the namespaces named (below $ns); negated, under none.
under() {
  local list="" n
  for n in "$@"; do list+="${list:+|}FullyQualifiedName~$ns.$n."; done
  echo "$list"
}
negate() { sed 's/~/!~/g; s/|/\&/g' <<<"$1"; }

# name | project | filter, the slow ones first so they start at once. A group is a namespace, less the
# namespaces under it that have groups of their own; split a group whose process passes 2 GB or that keeps
# the others waiting by moving its slow tests into a namespace of their own and giving it a line here.
groups=(
  "runner-stage|$game|$(under Runner)&$(negate "$(under Runner.Field)")"
  "dungeon|$game|$(under Dungeon)&$(negate "$(under Dungeon.Runs Dungeon.Ends Dungeon.Climb)")"
  "town|$game|$(under Town)&$(negate "$(under Town.Visits Town.Games)")"
  "frame|$game|$(under Frame)"
  "dungeon-runs|$game|$(under Dungeon.Runs)"
  "engine|$engine|"
  "town-visits|$game|$(under Town.Visits)"
  "story|$game|$(under Story)"
  "runner-hub|$game|$(under RunnerHub)"
  "dungeon-ends|$game|$(under Dungeon.Ends)"
  "runner-field|$game|$(under Runner.Field)"
  "town-games|$game|$(under Town.Games)"
  "duel-gear-games|$game|$(under Duel Gear MiniGames Synth Dev)"
)

# The catch-all: every game test outside the namespaces above, so a new folder is never left out.
groups+=("game-other|$game|$(negate "$(under Runner Dungeon Town Story RunnerHub Frame Duel Gear MiniGames Synth Dev)")")

# The caller's --filter joins each group's; --no-build is added after one build here.
user_filter=""
args=()
build_args=()
built=0
while [[ $# -gt 0 ]]; do
  case "$1" in
    --filter) user_filter="$2"; shift 2 ;;
    --filter=*) user_filter="${1#--filter=}"; shift ;;
    --no-build) built=1; shift ;;
    -c | --configuration) args+=("$1" "$2"); build_args+=("$1" "$2"); shift 2 ;;
    -c=* | --configuration=* | -p:* | /p:* | --property:*) args+=("$1"); build_args+=("$1"); shift ;;
    *) args+=("$1"); shift ;;
  esac
done
if [[ $built -eq 0 ]]; then
  dotnet build "$root/Velmorite.sln" -v q -nologo "${build_args[@]}"
fi

# The tests' folders are in memory where the system has a file system there: a test saves as the game does, each
# file flushed to its disk, and on a disk those flushes are a good part of a flow's time.
scratch="${TMPDIR:-/tmp}"
# Only where it has room to spare (a container may give it a few megabytes).
shm_free="$(df -Pk /dev/shm 2>/dev/null | awk 'NR == 2 { print $4 }')"
if [[ -d /dev/shm && -w /dev/shm && "$shm_free" =~ ^[0-9]+$ ]] && (( shm_free > 4194304 )); then
  scratch=/dev/shm
fi
work="$(mktemp -d "$scratch/velmorite-tests.XXXXXX")"
trap 'rm -rf "$work"' EXIT

jobs="${VELMORITE_TEST_JOBS:-}"
if [[ -z "$jobs" ]]; then
  free_kb="$(awk '/^MemAvailable:/ { print $2 }' /proc/meminfo 2>/dev/null || echo 0)"
  jobs=$(( free_kb / (2 * 1024 * 1024) ))
  cores="$(nproc 2>/dev/null || echo 1)"
  (( jobs > cores )) && jobs=$cores
  (( jobs < 1 )) && jobs=1
fi

# The mine's climb plays whole campaigns, one test after the other in its process, and the first campaign in a
# process also pays for the process's warm-up (the game's code compiled, its pictures read), about a third of a
# campaign. With few processes at once its players share one process, which goes first; with more, its slowest
# players get processes of their own and play side by side (by the player in the test's name; a new player joins
# the rest).
climb_weak="DisplayName~skill: Weak"
climb_guarding="DisplayName~skill: GuardOnly|DisplayName~skill: Parrying"
if (( jobs >= 4 )); then
  groups=(
    "mine-climb-guarding|$game|$(under Dungeon.Climb)&($climb_guarding)"
    "mine-climb-weak|$game|$(under Dungeon.Climb)&$climb_weak"
    "mine-climb|$game|$(under Dungeon.Climb)&$(negate "$climb_weak|$climb_guarding")"
    "${groups[@]}"
  )
else
  groups=("mine-climb|$game|$(under Dungeon.Climb)" "${groups[@]}")
fi

# `time` also gives each group's CPU seconds (its processes' and the test host's, which they wait for).
timer=()
[[ -x /usr/bin/time ]] && timer=(/usr/bin/time -q -f "%M %U %S" -o)

# The peak memory of a group is its test host's. `time` sees only the processes its child waits for, which the
# test host is not always (then it shows the `dotnet test` launcher alone), and a window test's game too; so the
# test host among the group's processes (marked by its folder in their environment) has its high-water mark read
# each second.
watch_peak() {
  local dir="$1" peak=0 kb
  while :; do
    kb="$( (grep -lzx "VELMORITE_TEST_GROUP=$dir" /proc/[0-9]*/environ 2>/dev/null || true) | sed 's|/environ$|/cmdline|' |
      (xargs -r grep -la testhost 2>/dev/null || true) | sed 's|/cmdline$|/status|' |
      xargs -r awk '/^VmHWM:/ { if ($2 > m) m = $2 } END { print m + 0 }' 2>/dev/null || true)"
    if [[ "$kb" =~ ^[0-9]+$ ]] && (( kb > peak )); then
      peak=$kb
      echo "$peak" >"$dir/hwm"
    fi
    sleep 1
  done
}

run_group() {
  local name="$1" project="$2" filter="$3"
  local dir="$work/$name"
  mkdir -p "$dir/tmp" "$dir/cache"
  if [[ -n "$user_filter" ]]; then
    filter="${filter:+($filter)&}($user_filter)"
  fi
  local cmd=(dotnet test "$project" --no-build "${args[@]}")
  [[ -n "$filter" ]] && cmd+=(--filter "$filter")
  local start=$SECONDS rc=0 watcher
  watch_peak "$dir" &
  watcher=$!
  # Each process has its own temporary and cache folders (the sound cache among them). The C heap gives each thread
  # that allocates (the picture and sound workers among them) an arena of its own, which keeps what it freed for
  # that thread: two arenas for a test process, which runs its tests one after the other anyway. Its threshold for
  # giving a large block a mapping of its own is fixed, so a picture's pixels go back to the system once freed (it
  # would otherwise rise to the largest block freed so far, and every later picture of that size stay in the heap
  # after its test). A test process meets most of its code for a few calls only, so the runtime's profiling of hot
  # code before optimising it costs more than the tuned code gives back (about a fifth of a group's CPU time). The
  # tests run in the group's foreground: a command the script starts in the background ignores SIGINT, and so would
  # the game a test starts to see how it answers one.
  TMPDIR="$dir/tmp" XDG_CACHE_HOME="$dir/cache" VELMORITE_TEST_GROUP="$dir" MALLOC_ARENA_MAX=2 MALLOC_MMAP_THRESHOLD_=262144 DOTNET_TieredPGO=0 \
    ${timer[@]+"${timer[@]}" "$dir/peak"} "${cmd[@]}" >"$dir/log" 2>&1 || rc=$?
  kill "$watcher" 2>/dev/null || true
  wait "$watcher" 2>/dev/null || true
  echo "$rc $(( SECONDS - start ))" >"$dir/done"
  echo "  $name: exit $rc after $(( SECONDS - start ))s"
  [[ -n "${VELMORITE_TEST_LOGS:-}" ]] && mkdir -p "$VELMORITE_TEST_LOGS" && cp "$dir/log" "$VELMORITE_TEST_LOGS/$name.log"
  rm -rf "$dir/tmp" "$dir/cache"
}

echo "running ${#groups[@]} test groups, $jobs at a time"
began=$SECONDS
running=0
for g in "${groups[@]}"; do
  IFS='|' read -r name project _ <<<"$g"
  filter="${g#*|*|}"
  if (( running >= jobs )); then
    wait -n || true
    running=$(( running - 1 ))
  fi
  run_group "$name" "$project" "$filter" &
  running=$(( running + 1 ))
done
wait || true

failed=0
summary=()
cpu_total=0
for g in "${groups[@]}"; do
  name="${g%%|*}"
  dir="$work/$name"
  read -r rc seconds <"$dir/done" || { rc=1; seconds=0; }
  peak="?"
  cpu="?"
  kb=0
  if [[ -s "$dir/peak" ]]; then
    read -r kb user sys < <(tail -n 1 "$dir/peak") || true
    if [[ "${user:-}" =~ ^[0-9.]+$ && "${sys:-}" =~ ^[0-9.]+$ ]]; then
      cpu="$(awk -v u="$user" -v s="$sys" 'BEGIN { printf "%.0fs", u + s }')"
      cpu_total=$(( cpu_total + ${cpu%s} ))
    fi
    [[ "$kb" =~ ^[0-9]+$ ]] || kb=0
  fi
  # What `time` saw stands only for a group that ended before the first look for its test host.
  [[ -s "$dir/hwm" ]] && kb="$(cat "$dir/hwm")"
  (( kb > 0 )) && peak="$(( kb / 1024 )) MB"
  line="$(grep -E '^(Passed|Failed)!' "$dir/log" | tail -n 1 || true)"
  if [[ -z "$line" ]] && grep -q '^Total tests:' "$dir/log"; then
    # A more verbose console logger ends on a list of counts instead.
    line="$(awk '/^Total tests:/ { on = 1 } on && /^ *(Total tests|Passed|Failed|Skipped):/ { sub(/^ */, ""); printf "%s%s", sep, $0; sep = ", " }' "$dir/log")"
  fi
  if [[ -z "$line" ]] && grep -q 'No test matches the given testcase filter' "$dir/log"; then
    line="no test matches"
  fi
  if [[ "$rc" -ne 0 ]]; then
    failed=1
    echo
    echo "===== $name failed (exit $rc) ====="
    cat "$dir/log"
    [[ -n "$line" ]] || line="exit $rc, no summary (see its log above)"
  fi
  summary+=("$(printf '%-20s %5ss  cpu %6s  peak %-8s %s' "$name" "$seconds" "$cpu" "$peak" "${line# }")")
done

echo
printf '%s\n' "${summary[@]}"
echo "all groups: $(( SECONDS - began ))s, cpu ${cpu_total}s"
if [[ $failed -ne 0 ]]; then
  echo "some test groups failed"
  exit 1
fi
