#!/usr/bin/env bash
# Runs every test: under a virtual display of its own, so the window tests open real windows, with a
# private sound server playing into a null sink, so the audio tests reach a real mixer. A test that skips
# proved nothing, so any skip fails the run and is named.
#
#   bash tests/run.sh [dotnet test arguments…]     say -c Release, or --filter NAME
#
# Needs xvfb-run (Debian: xvfb, xauth) and pulseaudio with pactl (pulseaudio, pulseaudio-utils).
# Its last line is "tests: P passed, F failed, S skipped"; the exit status is dotnet test's when that
# failed, 1 when a test skipped or none ran, 2 when a tool is missing or the sound server did not start.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 2

missing=()
for tool in dotnet xvfb-run pulseaudio pactl; do
  command -v "$tool" >/dev/null || missing+=("$tool")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "tests: missing ${missing[*]} (install xvfb xauth pulseaudio pulseaudio-utils)" >&2
  exit 2
fi

work=$(mktemp -d)
runtime="$work/runtime"
mkdir -p "$runtime" && chmod 700 "$runtime"
# The server is a daemon, not a child to wait for: it is asked to end, then given a moment to, since it
# writes in its runtime folder on the way out.
cleanup() {
  local pid
  if [ -f "$runtime/pulse/pid" ] && pid=$(cat "$runtime/pulse/pid") && kill "$pid" 2>/dev/null; then
    for _ in $(seq 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  fi
  rm -rf "$work"
}
trap cleanup EXIT

# A server of its own in a private runtime folder: it leaves a desktop's sound alone, has no real card,
# never exits while idle, and lets any client of this user in without a cookie (the audio tests run with a
# home of their own). The tests find it through PULSE_SERVER.
if ! XDG_RUNTIME_DIR="$runtime" pulseaudio -D --exit-idle-time=-1 -n \
     --load="module-null-sink sink_name=nullsink" \
     --load="module-native-protocol-unix auth-anonymous=1 socket=$runtime/pulse/native" 2>"$work/pulse.log"; then
  cat "$work/pulse.log" >&2
  echo "tests: the sound server did not start" >&2
  exit 2
fi
export PULSE_SERVER="unix:$runtime/pulse/native"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
if ! pactl set-default-sink nullsink >/dev/null 2>&1; then
  echo "tests: the sound server does not answer" >&2
  exit 2
fi

# -noreset keeps the server up between the many short-lived windows of the tests (a resetting server
# refuses connections for a moment). The counts come from a results file per test assembly, whatever the
# console shows.
results="$work/results"
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
  dotnet test "$@" --logger trx --results-directory "$results"
status=$?

outcomes() { cat "$results"/*.trx 2>/dev/null | grep -o '<UnitTestResult [^>]*outcome="[A-Za-z]*"' || true; }
count() { outcomes | grep -c "outcome=\"$1\"" || true; }
passed=$(count Passed)
failed=$(count Failed)
skipped=$(count NotExecuted)

verdict=$status
if [ "$skipped" -gt 0 ]; then
  echo "tests: $skipped skipped, each proving nothing here:" >&2
  outcomes | grep 'outcome="NotExecuted"' | grep -o 'testName="[^"]*"' | sed 's/^testName="/tests:   /; s/"$//' >&2
  [ "$verdict" -eq 0 ] && verdict=1
fi
if [ $((passed + failed)) -eq 0 ]; then
  echo "tests: no test ran" >&2
  [ "$verdict" -eq 0 ] && verdict=1
fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$verdict"
