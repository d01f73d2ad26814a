#!/usr/bin/env bash
# Runs the game in a window; arguments go to the game (./run.sh --help lists them).
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
. "$root/scripts/debian-deps.sh"
ensure_debian_packages "${VELMORITE_RUNTIME_PACKAGES[@]}"
exec dotnet run -c Release --project "$root/src/Desktop" -- "$@"
