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
# The runtime puts a hot precompiled method through its optimising compiler only once no new method has been
# compiled for a while (100 ms), and a stage keeps meeting new code as it scrolls: without this its frame stays on
# the precompiled code for long. Hot methods are taken as soon as they are found hot.
export DOTNET_TC_CallCountingDelayMs="${DOTNET_TC_CallCountingDelayMs:-0}"
exec "$program" "$@"
