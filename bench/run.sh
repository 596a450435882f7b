#!/usr/bin/env bash
# Runs the headless benchmark and, where a display (or xvfb-run) is available, the window benchmark, and
# appends the figures with the commit they belong to.
set -euo pipefail
cd "$(dirname "$0")/.."
mkdir -p bench/results
out="bench/results/$(date -u +%Y%m%d-%H%M%S).txt"
{
  echo "commit=$(git rev-parse --short HEAD)"
  echo "[headless]"
  dotnet run --project src/Skyswing -c Release -- --bench
  if [ -n "${DISPLAY:-}" ]; then
    echo "[window]"
    dotnet run --project src/Skyswing -c Release -- --bench --window --fps 1000
  elif command -v xvfb-run >/dev/null; then
    echo "[window, virtual display]"
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/Skyswing -c Release -- --bench --window --fps 1000
  fi
} | tee "$out"
