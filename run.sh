#!/usr/bin/env bash
# Runs the game in a window; arguments go to the game (./run.sh --help lists them).
# The program is published ReadyToRun (compiled ahead, so first loads skip the JIT) into out/desktop,
# and published again only when a source or project file is newer than the last publish.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
. "$root/scripts/debian-deps.sh"
ensure_debian_packages "${VELMORITE_RUNTIME_PACKAGES[@]}"

case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) exec dotnet run -c Release --project "$root/src/Desktop" -- "$@" ;;
esac

out="$root/out/desktop"
stamp="$out/.published"
program="$out/Velmorite.Desktop"
changed() {
  [[ ! -x "$program" || ! -f "$stamp" ]] && return 0
  [[ -n "$(find "$root/src" "$root/Directory.Build.props" "$root/Directory.Packages.props" \
    \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]]
}

if changed; then
  echo "publishing the game (ReadyToRun)..." >&2
  mkdir -p "$out"
  # Stamped with the time the publish started, so an edit made meanwhile publishes again next time.
  touch "$stamp.new"
  dotnet publish "$root/src/Desktop" -c Release -r "$rid" --self-contained false \
    -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2
  mv "$stamp.new" "$stamp"
fi
# The runtime runs with its own settings. Taking hot precompiled methods into the optimising compiler at once
# (DOTNET_TC_CallCountingDelayMs=0) gained the played runner nothing measurable (its own work against the town's,
# 5 rounds side by side: median 1.05 with it, 1.09 without, both within the rounds' spread of 0.94 to 1.37),
# while it cost every launch about a second of processor time (the opening's first 60 frames: median 2.6 s
# against 1.6 s, 5 launches each), most of it on the compiler's thread.
exec "$program" "$@"
