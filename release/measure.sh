#!/usr/bin/env bash
# Compares the unpacked Linux release with the developers' ways of starting the game: the archive's size,
# and the wall time from starting the program to its first frame saved as a picture and its exit
# (--frames 1 --screenshot), RUNS times each (5), under one virtual display. Builds the archive first
# unless out/release already holds one for this version.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ] && [ -z "${MEASURE_UNDER_XVFB:-}" ]; then
  exec env MEASURE_UNDER_XVFB=1 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$0" "$@"
fi
runs=${RUNS:-5}
version=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
archive="out/release/skyswing-$version-linux-x64.tar.gz"
[ -f "$archive" ] || bash release/build.sh linux-x64 >/dev/null
dotnet build src/Skyswing -c Release -nologo -v quiet >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
unpacked="$work/skyswing-$version-linux-x64/skyswing"

echo "archive: $archive $(du -k "$archive" | cut -f1) KiB, unpacked $(du -sk "$work/skyswing-$version-linux-x64" | cut -f1) KiB"
measure() {
  local name=$1; shift
  local times=()
  for _ in $(seq "$runs"); do
    local data; data=$(mktemp -d -p "$work")
    local start=${EPOCHREALTIME/./}
    "$@" --frames 1 --screenshot "$data/first.png" --data-dir "$data" >/dev/null 2>&1
    local end=${EPOCHREALTIME/./}
    [ -s "$data/first.png" ] || { echo "$name drew no first frame" >&2; exit 1; }
    times+=($(( (end - start) / 1000 )))
  done
  printf '%-34s %s ms (median %s)\n' "$name" "${times[*]}" "$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")"
}
measure "unpacked release" "$unpacked"
measure "build folder, started directly" src/Skyswing/bin/Release/net10.0/skyswing
measure "dotnet run -c Release" dotnet run --project src/Skyswing -c Release --
measure "dotnet run -c Release --no-build" dotnet run --project src/Skyswing -c Release --no-build --
