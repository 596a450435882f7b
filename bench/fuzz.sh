#!/usr/bin/env bash
# Runs every fuzz test of the test projects with many cases and sums what they found.
#
#   bench/fuzz.sh [CASES]     CASES per fuzz test (default 100000)
#
# A fuzz test is any test with the trait Category=Fuzz, in any test project of the solution. Each one
# runs SKYSWING_FUZZ_CASES cases and writes its counts to a file of its own in the folder named by
# SKYSWING_FUZZ_REPORT, one line "cases=N crashes=C lost=L" (tests/Shared/FuzzReport.cs does both).
# This script prints each file's line, then as its last line the sums:
#
#   fuzz: cases=N crashes=C lost=L
#
# The exit status is 0 only when every fuzz test passed and C and L are 0; 1 when a test failed or
# found a crash or a loss; 2 when the run itself went wrong (a bad argument, no count file written).
#
# Environment:
#   DOTNET        the dotnet executable (default: dotnet on the PATH)
#   FUZZ_CONFIG   the build configuration (default Release)
#   CsCheck_Seed  replays one failing case: a failing test prints the seed to set
set -uo pipefail
cd "$(dirname "$0")/.."

cases=${1:-100000}
case "$cases" in
  ''|*[!0-9]*|0) echo "fuzz: CASES must be a positive whole number, not '$cases'" >&2; exit 2 ;;
esac
dotnet=${DOTNET:-dotnet}
config=${FUZZ_CONFIG:-Release}

report=$(mktemp -d)
trap 'rm -rf "$report"' EXIT

# Tests that open a window need a display; a virtual one is used when there is none.
runner=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
fi

SKYSWING_FUZZ_CASES=$cases SKYSWING_FUZZ_REPORT=$report \
  "${runner[@]}" "$dotnet" test Skyswing.slnx -c "$config" --filter "Category=Fuzz" >&2
tests=$?

total_cases=0 total_crashes=0 total_lost=0 files=0
for file in "$report"/*.txt; do
  [ -e "$file" ] || continue
  line=$(head -n 1 "$file")
  if [[ ! "$line" =~ ^cases=([0-9]+)\ crashes=([0-9]+)\ lost=([0-9]+)$ ]]; then
    echo "fuzz: $(basename "$file") does not hold 'cases=N crashes=C lost=L': $line" >&2
    exit 2
  fi
  echo "$(basename "$file" .txt): $line"
  total_cases=$((total_cases + BASH_REMATCH[1]))
  total_crashes=$((total_crashes + BASH_REMATCH[2]))
  total_lost=$((total_lost + BASH_REMATCH[3]))
  files=$((files + 1))
done

if [ "$files" -eq 0 ]; then
  echo "fuzz: no fuzz test wrote its counts (dotnet test exited with $tests)" >&2
  exit 2
fi

echo "fuzz: cases=$total_cases crashes=$total_crashes lost=$total_lost"
[ "$tests" -eq 0 ] && [ "$total_crashes" -eq 0 ] && [ "$total_lost" -eq 0 ] || exit 1
