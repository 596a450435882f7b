#!/usr/bin/env bash
# Plays many level attempts headless with the built-in player and checks that nothing piles up.
#
#   bench/soak.sh [N]     N attempts (default 1000); SOAK_SEED seeds the run (default 1)
#
# An attempt is a level start that ends in completion or failure; one in four is missed on purpose so
# that failures and restarts are played too. From attempt N/10 on every attempt is measured: the managed
# heap after a full collection and the resident set (VmRSS) at its end, the pool's stored and live objects
# (in total and per class), the scene's nodes and the live tweens and effects at its start. Levels grow
# as the game goes on, so only attempts on the same level are compared: the first and the last measured
# attempt of the level replayed over the longest stretch (past the last level the game replays it), both
# printed. The last line is the verdict: the exit status is 0 when every figure of the later attempt is
# within 5% of the earlier one, 1 when one grew more, 2 when the soak could not run or played no level
# twice from N/10 on.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 2

attempts=${1:-1000}
seed=${SOAK_SEED:-1}
for value in "$attempts" "$seed"; do
  case "$value" in
    ''|*[!0-9]*) echo "soak: N and SOAK_SEED take whole numbers" >&2; exit 2 ;;
  esac
done

if ! build_log=$(dotnet build src/Skyswing -c Release -nologo -v quiet 2>&1); then
  printf '%s\n' "$build_log" >&2
  echo "soak: the build failed" >&2
  exit 2
fi

dotnet src/Skyswing/bin/Release/net10.0/skyswing.dll --soak "$attempts" --seed "$seed"
