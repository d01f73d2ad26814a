# Shared by the scripts that run each scene in this build and in another one, side by side; sourced, not run.
# Expects root, other, work, display_a and display_b set, and a function run_one B TREE DISPLAY SCENE ROUND.

# Publishes TREE if needed and lists its scenes (the message for a scene the build does not have names them all).
# Each listing has a data folder of its own: the two builds are listed at once, and a folder in use refuses a second.
scenes_of() {
  DISPLAY="$display_a" "$1/run.sh" --data-dir "$(mktemp -d -p "$work")" --scene '?' 2>&1 |
    sed -n "s/.*the scenes are: //p" | tr -d ' ' | tr ',' '\n'
}

# A data folder per build (template-a, template-b) with a new game in slot 1 and a fresh runner store; every run
# gets a copy of its build's.
make_templates() {
  local b tree
  for b in a b; do
    tree="$root"
    [[ "$b" == b ]] && tree="$other"
    DISPLAY="$display_a" "$tree/run.sh" --data-dir "$work/template-$b" --dev --slot 1 --new-game --runner-new \
      --scene TitleScene --frames 2 >/dev/null 2>&1
    rm -f "$work/template-$b"/*.log
  done
  # The template's launch left its record of what it compiled, which the next launch compiles ahead;
  # FIRST_LAUNCH=1 leaves it out, as after an install.
  [[ -n "${FIRST_LAUNCH:-}" ]] && rm -f "$work"/template-*/cache/start.jitprofile
  return 0
}

# ROUNDS rounds of every scene given: both builds at once, swapping displays from round to round; on one display
# given twice, one after the other, in turns that swap from round to round.
run_rounds() {
  local rounds="$1" round scene da db
  shift
  for round in $(seq "$rounds"); do
    for scene in "$@"; do
      if ((round % 2)); then da="$display_a" db="$display_b"; else da="$display_b" db="$display_a"; fi
      if [[ "$display_a" == "$display_b" ]]; then
        if ((round % 2)); then
          run_one a "$root" "$da" "$scene" "$round"
          run_one b "$other" "$db" "$scene" "$round"
        else
          run_one b "$other" "$db" "$scene" "$round"
          run_one a "$root" "$da" "$scene" "$round"
        fi
        continue
      fi
      # Waits for these two alone: a virtual display the caller started runs in the background too.
      run_one a "$root" "$da" "$scene" "$round" &
      local pa=$!
      run_one b "$other" "$db" "$scene" "$round" &
      wait "$pa" $!
    done
    echo "$(date -u +%H:%M) round $round done, load $(cut -d' ' -f1-3 /proc/loadavg)" >&2
  done
}
