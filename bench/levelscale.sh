#!/usr/bin/env bash
# How the cost of a level grows with its size: plays generated levels headless with the perfect built-in
# player (--level-file) and prints the wall time and peak memory of each run. Each run outlasts the
# level's first completion, so the time holds the level built, flown, taken down and built again.
#
#   bash bench/levelscale.sh [-g GAME] [-t SECONDS]
#     GAME: the executable to time (default: the Release build); SECONDS: a run still going then is
#     stopped and shows as "> SECONDS s" (default 300)
#
# Rows: level 1 with 1,250 … 10,000 extra obstacles and 7,000 … 70,000 extra scenery pieces beside
# its route (1,200 frames each), and level 20 as shipped and with 10× and 100× its pickups, obstacles and
# scenery, the copies side by side next to the route (2,400 frames each: it is completed at about 1,450).
set -euo pipefail
cd "$(dirname "$0")/.."

game=src/Skyswing/bin/Release/net10.0/skyswing
limit=300
while [ $# -gt 0 ]; do
  case "$1" in
    -g) game="$2"; shift 2 ;;
    -t) limit="$2"; shift 2 ;;
    *) echo "usage: bench/levelscale.sh [-g GAME] [-t SECONDS]" >&2; exit 2 ;;
  esac
done

if [ "$game" = src/Skyswing/bin/Release/net10.0/skyswing ]; then
  dotnet build src/Skyswing -c Release >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

python3 - "$game" "$work" "$limit" <<'EOF'
import json, os, subprocess, sys

game, work, limit = sys.argv[1], sys.argv[2], float(sys.argv[3])

def level(number, obstacles=0, scenery=0, copies=1):
    with open(f"content/levels/level-{number:02d}.json") as f:
        d = json.load(f)
    for key in ("pickups", "obstacles", "scenery"):
        items = d[key]
        extra = []
        for k in range(1, copies):
            # Alternating sides, 80 m apart: beside the route, never in the figure's way.
            dx = 80 * ((k + 1) // 2) * (1 if k % 2 else -1)
            for item in items:
                copy = dict(item)
                copy["at"] = [item["at"][0] + dx] + item["at"][1:]
                extra.append(copy)
        d[key] = items + extra
    length = d["finish"][2] - d["spawn"][2]
    rows = max(1, obstacles // 50)
    for i in range(obstacles):
        d["obstacles"].append({"kind": "stun", "at": [60 + (i % 50) * 4, 30, (i // 50) * length / rows], "size": [1, 1, 1]})
    rows = max(1, scenery // 100)
    for i in range(scenery):
        d["scenery"].append({"kind": "cloud", "at": [-60 - (i % 100) * 3, 12, (i // 100) * length / rows], "size": [2, 1, 2]})
    return d

def run(name, d, frames):
    folder = os.path.join(work, name)
    os.makedirs(folder)
    path = os.path.join(folder, f"level-{d['level']:02d}.json")
    with open(path, "w") as f:
        json.dump(d, f)
    # A child of its own for each run, so that the peak memory read is that run's alone.
    probe = ("import resource, subprocess, sys, time; t = time.monotonic(); limit = float(sys.argv[1])\n"
             "try:\n"
             "    r = subprocess.run(sys.argv[2:], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, timeout=limit); code, text = r.returncode, r.stdout\n"
             "except subprocess.TimeoutExpired:\n"
             "    code, text = 'timeout', ''\n"
             "print(time.monotonic() - t, resource.getrusage(resource.RUSAGE_CHILDREN).ru_maxrss, code)\n"
             "print(text)")
    out = subprocess.run([sys.executable, "-c", probe, str(limit), game, "--headless", "--autoplay", "--frames", str(frames),
                          "--level-file", path, "--data-dir", os.path.join(folder, "data")],
                         stdout=subprocess.PIPE, text=True).stdout
    head, _, text = out.partition("\n")
    seconds, rss_kb, code = head.split()
    completed = text.count(": completed")
    return float(seconds), int(rss_kb) / 1024, code, completed

def table(title, label, cases):
    print(title)
    print(f"| {label} | frames | time | peak RSS | completions |")
    print("|---|---|---|---|---|")
    for name, size, d, frames in cases:
        seconds, rss, code, completed = run(name, d, frames)
        time = f"> {limit:.0f} s" if code == "timeout" else f"{seconds:.2f} s" + ("" if code == "0" else f" (exit {code})")
        print(f"| {size} | {frames:,} | {time} | {rss:.0f} MiB | {completed} |", flush=True)
    print()

table("level 1 with obstacles beside the route", "obstacles",
      [(f"o{n}", f"{n:,}", level(1, obstacles=n), 1200) for n in (1250, 2500, 5000, 10000)])
table("level 1 with scenery beside the route", "scenery pieces",
      [(f"s{n}", f"{n:,}", level(1, scenery=n), 1200) for n in (7000, 35000, 70000)])
cases = []
for copies in (1, 10, 100):
    d = level(20, copies=copies)
    size = f"{copies}× ({len(d['pickups'])} pickups, {len(d['obstacles'])} obstacles, {len(d['scenery'])} scenery)"
    cases.append((f"x{copies}", size, d, 2400))
table("level 20, shipped and multiplied", "level", cases)
EOF
