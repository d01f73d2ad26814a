#!/usr/bin/env bash
# Runs every test. Extra arguments go to `dotnet test` (CI passes -c Release --no-build).
# With no display, the window smoke test runs under a virtual one when xvfb-run is there.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
. "$root/scripts/debian-deps.sh"
ensure_debian_packages "${VELMORITE_RUNTIME_PACKAGES[@]}" "${VELMORITE_TEST_PACKAGES[@]}"

cmd=(dotnet test "$root/Velmorite.sln" "$@")
if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]] && command -v xvfb-run >/dev/null 2>&1; then
  # Tests that press the virtual display's mouse run only there, never on someone's desktop.
  export VELMORITE_VIRTUAL_DISPLAY=1
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${cmd[@]}"
fi
exec "${cmd[@]}"
