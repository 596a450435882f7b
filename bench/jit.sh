#!/usr/bin/env bash
# Measures the runtime's compilation settings on the bench scene: the first 300 frames' p99 and max (a
# player's first seconds), the steady p99 after warm-up, and the start-up to the first drawn frame,
# headless and in the window. Each setting runs in turn, ROUNDS times; the medians are printed.
#
#   bash bench/jit.sh [-n ROUNDS]
# The settings are the runtime's environment switches over the Release build compiled just in time, and
# the same build compiled ahead (ReadyToRun), each published into a folder of its own.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=3
[ "${1:-}" = "-n" ] && rounds="$2"

if [ -z "${SKYSWING_JIT_IN_DISPLAY:-}" ]; then
  # The same build twice, in folders of their own: compiled just in time, and compiled ahead.
  jit=$(mktemp -d)
  r2r=$(mktemp -d)
  rid=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -n 1)
  dotnet publish src/Skyswing -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=false -o "$jit" >/dev/null
  dotnet publish src/Skyswing -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$r2r" >/dev/null
  set +e
  SKYSWING_JIT_JIT="$jit" SKYSWING_JIT_R2R="$r2r" SKYSWING_JIT_IN_DISPLAY=1 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$0" -n "$rounds"
  rc=$?
  rm -rf "$jit" "$r2r"
  exit $rc
fi

jit="$SKYSWING_JIT_JIT/skyswing"
r2r="$SKYSWING_JIT_R2R/skyswing"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
configs=(jit jit-pgo-off jit-tiering-off jit-loops-optimised r2r r2r-pgo-off)
run() {
  local config=$1; shift
  local program=$jit env=()
  case "$config" in
    jit-pgo-off) env=(DOTNET_TieredPGO=0) ;;
    jit-tiering-off) env=(DOTNET_TieredCompilation=0) ;;
    jit-loops-optimised) env=(DOTNET_TC_QuickJitForLoops=0) ;;
    r2r) program=$r2r ;;
    r2r-pgo-off) program=$r2r; env=(DOTNET_TieredPGO=0) ;;
  esac
  env "${env[@]}" SKYSWING_LAUNCHED_AT_US=${EPOCHREALTIME/./} "$program" --bench "$@" 2>/dev/null
}
echo "load: $(uptime | sed 's/.*load average: //')"
for mode in headless window; do
  for round in $(seq 1 "$rounds"); do
    for config in "${configs[@]}"; do
      if [ "$mode" = window ]; then run "$config" --window --fps 1000 >"$work/$mode-$config-$round"; else run "$config" >"$work/$mode-$config-$round"; fi
    done
  done
done
python3 - "$work" "$rounds" "${configs[@]}" <<'PY'
import statistics, sys
work, rounds, configs = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
keys = ["first_frames_ms_p99", "first_frames_ms_max", "frame_ms_p50", "frame_ms_p99", "startup_ms", "jit_methods"]
for mode in ("headless", "window"):
    print(f"[{mode}] medians of {rounds} rounds")
    print("  " + "config".ljust(22) + "".join(k.ljust(22) for k in keys))
    for c in configs:
        runs = []
        for r in range(1, rounds + 1):
            with open(f"{work}/{mode}-{c}-{r}") as f:
                runs.append(dict(l.strip().split("=", 1) for l in f if "=" in l))
        print("  " + c.ljust(22) + "".join(f"{statistics.median(float(x[k]) for x in runs):.3f}".ljust(22) for k in keys))
PY
echo "load: $(uptime | sed 's/.*load average: //')"
