#!/usr/bin/env bash
# Opens the window again and again under a virtual display and counts the runs that did not exit
# cleanly (a crash shows as exit 139). By hand, not in CI: ./scripts/smoke-loop.sh [RUNS [OPTIONS...]],
# e.g. ./scripts/smoke-loop.sh 50 --scene TrainingScene
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-50}"
shift || true
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null || exit 1
program="$root/src/Desktop/bin/Release/net10.0/Velmorite.Desktop.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

failed=0
for ((i = 1; i <= runs; i++)); do
  args=(--data-dir "$work/data" --frames 30 --screenshot "$work/shot.png" "$@")
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$program" "${args[@]}" >"$work/out.txt" 2>&1
  rc=$?
  if [[ $rc -ne 0 ]]; then
    failed=$((failed + 1))
    echo "run $i: exit $rc"
    tail -5 "$work/out.txt"
  fi
done
echo "$runs runs, $failed not clean"
[[ $failed -eq 0 ]]
