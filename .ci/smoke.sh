#!/usr/bin/env bash
# Desktop smoke check: the real window under a virtual X screen, a few hundred frames each of the
# game's menu (at two window sizes), level 1 and the demo scene (3D city and UI), a screenshot of
# each, and a check that every picture shows something: not blank, not mostly one colour (a cover,
# a loading screen or a cleared window would be).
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
mkdir -p "$out"
status=0

# run NAME SIZE [game options...]: one window run, its picture and the picture's check.
run() {
  local name="$1" size="$2" picture="$out/smoke-$1-$2.png" rc=0
  shift 2
  echo "smoke: $name, $frames frames at $size"
  # Parallel xvfb-run calls can pick the same display number and lose it to each other; the game
  # then exits with 3 (no display). Start from a random number and try again in that case.
  for attempt in 1 2 3; do
    rc=0
    rm -rf "$out/data"
    timeout 180 xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x720x24" \
      dotnet "$game" "$@" --frames "$frames" --size "$size" \
      --screenshot "$picture" --data-dir "$out/data" >"$out/run-$name-$size.log" 2>&1 || rc=$?
    [ "$rc" -ne 3 ] && break
    echo "smoke: no display on attempt $attempt, trying again"
  done
  if [ "$rc" -ne 0 ]; then
    echo "smoke: the $name run at $size failed (exit $rc):"
    tail -n 20 "$out/run-$name-$size.log"
    status=1
    return
  fi
  if ! dotnet "$game" --check-image "$picture"; then
    echo "smoke: the picture of $name at $size is blank, missing or mostly one colour"
    status=1
  fi
}

run menu 1280x720
run menu 800x600
run level-1 1280x720 --level 1
run demo 1280x720 --scene demo

if [ "$status" -eq 0 ]; then echo "smoke: ok"; else echo "smoke: FAILED"; fi
exit "$status"
