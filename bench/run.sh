#!/usr/bin/env bash
# Runs the headless benchmarks (the stress scene and the game) and, where a display (or xvfb-run) is
# available, the window benchmarks, then the bare Raylib-cs program (src/Engine.Raylib/Bare) headless and in the
# window, and prints the start-up (process start to the first drawn frame) and the peak memory of each.
# Keeps the figures in bench/results/ with the commit they belong to.
#
# The programs are started straight from their build folders (not through `dotnet run`, whose own start
# would be counted), each with the time it was started in SKYSWING_LAUNCHED_AT_US.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ] && [ -z "${SKYSWING_RUN_NO_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  # One virtual display for all the window runs; the clock of a start-up starts after it is up.
  exec env SKYSWING_RUN_NO_DISPLAY=1 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$0" "$@"
fi
mkdir -p bench/results
out="bench/results/$(date -u +%Y%m%d-%H%M%S).txt"
dotnet build src/Skyswing -c Release >/dev/null
dotnet build src/Engine.Raylib/Bare -c Release >/dev/null
game=src/Skyswing/bin/Release/net10.0/skyswing
bare=src/Engine.Raylib/Bare/bin/Release/net10.0/bare
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

launch() { SKYSWING_LAUNCHED_AT_US=${EPOCHREALTIME/./} "$@" 2>/dev/null; }
window() {
  if [ -n "${DISPLAY:-}" ]; then
    launch "$@"
  else
    echo "(no display)"
  fi
}
# Runs one benchmark, prints its figures and keeps them for the start-up table under the name $1.
bench() {
  local name=$1; shift
  "$@" | tee "$work/$name"
}
figure() { sed -n "s/^$2=//p" "$work/$1" 2>/dev/null || true; }
{
  echo "commit=$(git rev-parse --short HEAD)"
  echo "load=$(uptime | sed 's/.*load average: //')"
  echo "[headless]"
  bench headless launch "$game" --bench
  echo "[game, headless]"
  bench game-headless launch "$game" --bench --game
  echo "[window]"
  bench window window "$game" --bench --window --fps 1000
  # Paced as the game is played: the frame time includes the wait for the next frame.
  echo "[game, window, 60 fps]"
  bench game-window window "$game" --bench --game --window --fps 60
  echo "[bare, headless]"
  bench bare-headless launch "$bare" --headless
  echo "[bare, window]"
  bench bare-window window "$bare" --fps 1000
  echo "[start-up and memory]"
  printf '%-22s %12s %12s\n' run startup_ms peak_rss_mb
  for name in headless game-headless bare-headless window game-window bare-window; do
    printf '%-22s %12s %12s\n' "$name" "$(figure "$name" startup_ms)" "$(figure "$name" peak_rss_mb)"
  done
  for mode in headless window; do
    python3 - "$(figure "$mode" startup_ms)" "$(figure "bare-$mode" startup_ms)" "$mode" <<'EOF'
import sys
try:
    game, bare = float(sys.argv[1]), float(sys.argv[2])
    print(f"start-up {sys.argv[3]}: {game / bare:.2f}× the bare program")
except ValueError:
    pass
EOF
  done
} | tee "$out"
