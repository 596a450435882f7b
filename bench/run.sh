#!/usr/bin/env bash
# Runs the headless benchmarks (the stress scene and the game) and, where a display (or xvfb-run) is
# available, the window benchmarks, and keeps the figures with the commit they belong to.
set -euo pipefail
cd "$(dirname "$0")/.."
mkdir -p bench/results
out="bench/results/$(date -u +%Y%m%d-%H%M%S).txt"
dotnet build src/Skyswing -c Release >/dev/null
run() { dotnet run --no-build --project src/Skyswing -c Release -- "$@"; }
window() {
  if [ -n "${DISPLAY:-}" ]; then
    run "$@"
  elif command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --no-build --project src/Skyswing -c Release -- "$@"
  else
    echo "(no display)"
  fi
}
{
  echo "commit=$(git rev-parse --short HEAD)"
  echo "[headless]"
  run --bench
  echo "[game, headless]"
  run --bench --game
  echo "[window]"
  window --bench --window --fps 1000
  # Paced as the game is played: the frame time includes the wait for the next frame.
  echo "[game, window, 60 fps]"
  window --bench --game --window --fps 60
} | tee "$out"
