#!/usr/bin/env bash
# The game's window against the same picture drawn by src/Engine.Raylib/Bare (Raylib-cs alone, a loop written by hand).
# Builds both in Release, then in one virtual display runs them in turn, ROUNDS times, the game first in
# odd rounds and the bare program first in even ones (whichever runs second finds the caches and the
# display server warm), on the bench scene and with 5,000 meshes in view, and prints the CPU
# frame-time ratios (game / bare) of the medians over the rounds, with the spread of the rounds' own
# ratios, and the start-up (process start to the first drawn frame), peak memory, the slowest of the first
# 300 frames (frame 0, as a rule), their 99th percentile and the methods compiled at run time of the same runs.
# Both run at the same cap (--fps 1000), which no frame reaches here, so no frame waits: the frame
# time is the whole frame's work, from reading the input to the end of the buffer swap.
#
# With --game it compares the game's own flight frames instead: one run of the game played by the built-in
# player (--bench --game --window) records flight frames to a file, call by call, and the bare program
# draws those frames again in a loop with raylib alone (bare --frames FILE); then, ROUNDS times in
# alternating order, the game plays again (its measured flight frames are compared) and the bare program
# draws the recording.
#
#   bash bench/compare.sh [-n ROUNDS] [-o "100 5000"] [--game]
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=3
loads="100 5000"
game_frame=
while [ $# -gt 0 ]; do
  case "$1" in
    -n) rounds="$2"; shift 2 ;;
    -o) loads="$2"; shift 2 ;;
    --game) game_frame=1; shift ;;
    *) echo "usage: bench/compare.sh [-n ROUNDS] [-o \"100 5000\"] [--game]" >&2; exit 2 ;;
  esac
done

if [ -z "${SKYSWING_COMPARE_IN_DISPLAY:-}" ]; then
  dotnet build src/Skyswing -c Release >/dev/null
  dotnet build src/Engine.Raylib/Bare -c Release >/dev/null
  if [ -z "${DISPLAY:-}" ]; then
    # One virtual display for every run, so both programs draw through the same server.
    exec env SKYSWING_COMPARE_IN_DISPLAY=1 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$0" -n "$rounds" -o "$loads" ${game_frame:+--game}
  fi
fi

game=src/Skyswing/bin/Release/net10.0/skyswing
bare=src/Engine.Raylib/Bare/bin/Release/net10.0/bare
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

figure() { sed -n "s/^$2=//p" "$1"; }

echo "load: $(uptime | sed 's/.*load average: //') (1, 5, 15 min) on $(nproc) cores"
if [ -n "$game_frame" ]; then
  frames="$work/frames.bin"
  SKYSWING_RECORD_FRAMES="$frames" "$game" --bench --game --window --fps 1000 >"$work/record" 2>/dev/null
  echo "recorded $(figure "$work/record" recorded_frames) flight frames ($(du -k "$frames" | cut -f1) KiB)"
  for round in $(seq 1 "$rounds"); do
    run_game() { SKYSWING_LAUNCHED_AT_US=${EPOCHREALTIME/./} "$game" --bench --game --window --fps 1000 >"$work/game-$round" 2>/dev/null; }
    run_bare() { SKYSWING_LAUNCHED_AT_US=${EPOCHREALTIME/./} "$bare" --fps 1000 --frames "$frames" >"$work/bare-$round" 2>/dev/null; }
    if [ $((round % 2)) -eq 1 ]; then
      run_game; run_bare
    else
      run_bare; run_game
    fi
  done

  python3 - "$work" "$rounds" <<'EOF'
import statistics, sys
work, rounds = sys.argv[1], int(sys.argv[2])
def read(name):
    with open(f"{work}/{name}") as f:
        return dict(line.strip().split("=", 1) for line in f if "=" in line)
runs = {who: [read(f"{who}-{r}") for r in range(1, rounds + 1)] for who in ("game", "bare")}
# The game's measured flight frames against the bare program's frames drawing what the game drew in flight.
keys = {"game": ("measured_flight_frame_ms_p50", "measured_flight_frame_ms_p99", "measured_flight_draw_ms_p50", "measured_flight_draw_ms_p99"),
        "bare": ("frame_ms_p50", "frame_ms_p99", "draw_ms_p50", "draw_ms_p99")}
def values(who, i):
    return [float(run[keys[who][i]]) for run in runs[who]]
print(f"game frame rounds={rounds}")
for who in ("game", "bare"):
    line = "  ".join(f"{name}={statistics.median(values(who, i)):.3f}" for i, name in enumerate(("frame_ms_p50", "frame_ms_p99", "draw_ms_p50", "draw_ms_p99")))
    print(f"  {who}: {line}  (medians over the rounds)")
ratios = []
for i, name in ((0, "p50"), (1, "p99")):
    game, bare = values("game", i), values("bare", i)
    paired = [g / b for g, b in zip(game, bare)]
    ratios.append((name, statistics.median(game) / statistics.median(bare), min(paired), max(paired)))
print("  " + " ".join(f"{name}={ratio:.2f}×" for name, ratio, _, _ in ratios)
      + "   (each round: " + ", ".join(f"{name} {low:.2f}–{high:.2f}×" for name, _, low, high in ratios) + ")")
for key in ("startup_ms", "peak_rss_mb"):
    game, bare = [float(r[key]) for r in runs["game"]], [float(r[key]) for r in runs["bare"]]
    print(f"  {key}: game={statistics.median(game):.1f} bare={statistics.median(bare):.1f} ({statistics.median(game) / statistics.median(bare):.2f}×)")
EOF
  echo "load: $(uptime | sed 's/.*load average: //') (1, 5, 15 min)"
  exit 0
fi

for objects in $loads; do
  for round in $(seq 1 "$rounds"); do
    run_game() { SKYSWING_LAUNCHED_AT_US=${EPOCHREALTIME/./} "$game" --bench --window --fps 1000 --objects "$objects" >"$work/game-$objects-$round" 2>/dev/null; }
    run_bare() { SKYSWING_LAUNCHED_AT_US=${EPOCHREALTIME/./} "$bare" --fps 1000 --objects "$objects" >"$work/bare-$objects-$round" 2>/dev/null; }
    if [ $((round % 2)) -eq 1 ]; then
      run_game; run_bare
    else
      run_bare; run_game
    fi
  done

  python3 - "$work" "$objects" "$rounds" <<'EOF'
import statistics, sys
work, objects, rounds = sys.argv[1], sys.argv[2], int(sys.argv[3])
def read(name):
    with open(f"{work}/{name}") as f:
        return dict(line.strip().split("=", 1) for line in f if "=" in line)
runs = {who: [read(f"{who}-{objects}-{r}") for r in range(1, rounds + 1)] for who in ("game", "bare")}
def values(who, key):
    return [float(run[key]) for run in runs[who]]
print(f"objects={objects} rounds={rounds}")
for who in ("game", "bare"):
    line = "  ".join(f"{key}={statistics.median(values(who, key)):.3f}" for key in ("frame_ms_p50", "frame_ms_p99", "draw_ms_p50", "draw_ms_p99"))
    print(f"  {who}: {line}  (medians over the rounds)")
ratios = []
for key in ("frame_ms_p50", "frame_ms_p99"):
    game, bare = values("game", key), values("bare", key)
    paired = [g / b for g, b in zip(game, bare)]
    ratios.append((key[9:], statistics.median(game) / statistics.median(bare), min(paired), max(paired)))
print("  " + " ".join(f"{name}={ratio:.2f}×" for name, ratio, _, _ in ratios)
      + "   (each round: " + ", ".join(f"{name} {low:.2f}–{high:.2f}×" for name, _, low, high in ratios) + ")")
for key in ("startup_ms", "peak_rss_mb", "first_frames_ms_max", "first_frames_ms_p99", "jit_methods"):
    game, bare = values("game", key), values("bare", key)
    print(f"  {key}: game={statistics.median(game):.1f} bare={statistics.median(bare):.1f} ({statistics.median(game) / statistics.median(bare):.2f}×;"
          f" game {min(game):.1f}–{max(game):.1f}, bare {min(bare):.1f}–{max(bare):.1f})")
EOF
done
echo "load: $(uptime | sed 's/.*load average: //') (1, 5, 15 min)"
