#!/usr/bin/env bash
# Desktop smoke check: the real window under a virtual X screen, a few hundred frames of the demo
# scene (3D city and UI), a screenshot at two window sizes, and a check that neither is blank.
# Usage: .ci/smoke.sh [Debug|Release]   (pictures go to out/smoke/)
set -euo pipefail
cd "$(dirname "$0")/.."

config="${1:-Release}"
frames="${SMOKE_FRAMES:-300}"
out="out/smoke"
game="src/Haulbay.Desktop/bin/$config/net10.0/Haulbay.dll"

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "smoke: installing xvfb"
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq xvfb xauth >/dev/null
fi

if [ ! -f "$game" ]; then
  dotnet build -c "$config" --nologo -v quiet src/Haulbay.Desktop
fi

rm -rf "$out"
mkdir -p "$out/data"
status=0

run_at() {
  local size="$1" picture="$out/smoke-$1.png" rc=0
  echo "smoke: $frames frames at $size"
  # Parallel xvfb-run calls can pick the same display number and lose it to each other; the game
  # then exits with 3 (no display). Start from a random number and try again in that case.
  for attempt in 1 2 3; do
    rc=0
    timeout 180 xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x720x24" \
      dotnet "$game" --scene demo --frames "$frames" --size "$size" \
      --screenshot "$picture" --data-dir "$out/data" >"$out/run-$size.log" 2>&1 || rc=$?
    [ "$rc" -ne 3 ] && break
    echo "smoke: no display on attempt $attempt, trying again"
  done
  if [ "$rc" -ne 0 ]; then
    echo "smoke: the run at $size failed (exit $rc):"
    tail -n 20 "$out/run-$size.log"
    status=1
    return
  fi
  if ! dotnet "$game" --check-image "$picture"; then
    echo "smoke: the picture at $size is blank or missing"
    status=1
  fi
}

run_at 1280x720
run_at 800x600

if [ "$status" -eq 0 ]; then echo "smoke: ok"; else echo "smoke: FAILED"; fi
exit "$status"
