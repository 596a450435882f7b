#!/usr/bin/env bash
# Checks the game's sound on a real audio path: a private sound server with a null sink (a real device
# for the mixer, played into nothing), the audio tests against it, then the game played by its built-in
# player in a virtual window while the sink's monitor is recorded — once as it is, once with the music
# switched off in the settings. The game must be heard, and quieter without its music.
# Needs pulseaudio, pulseaudio-utils (parec, pactl), sox and xvfb-run; it installs nothing.
# Prints "audio: heard=yes|no muted_music_quieter=yes|no" and exits 0 only when both are yes.
set -uo pipefail
cd "$(dirname "$0")/.."

SECONDS_PLAYED=${AUDIO_CHECK_SECONDS:-20}
HEARD_RMS=${AUDIO_CHECK_HEARD_RMS:-0.005}

missing=()
for tool in pulseaudio pactl parec sox xvfb-run dotnet; do
  command -v "$tool" >/dev/null || missing+=("$tool")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "audio-check: missing ${missing[*]} (install pulseaudio pulseaudio-utils sox xvfb first)" >&2
  echo "audio: heard=no muted_music_quieter=no"
  exit 2
fi

work=$(mktemp -d)
export XDG_RUNTIME_DIR="$work/runtime"
mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
recorder=""
cleanup() {
  [ -n "$recorder" ] && kill "$recorder" 2>/dev/null
  [ -f "$XDG_RUNTIME_DIR/pulse/pid" ] && kill "$(cat "$XDG_RUNTIME_DIR/pulse/pid")" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

# A server of our own in the private runtime folder: no other client, no real card, no idle exit.
if ! pulseaudio -D --exit-idle-time=-1 -n \
     --load="module-null-sink sink_name=nullsink" --load=module-native-protocol-unix 2>"$work/pulse.log"; then
  cat "$work/pulse.log" >&2
  echo "audio-check: the sound server did not start" >&2
  echo "audio: heard=no muted_music_quieter=no"
  exit 3
fi
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink nullsink >/dev/null 2>&1

echo "audio-check: building"
dotnet build src/Skyswing -c Release -v q -nologo >"$work/build.log" 2>&1 \
  && dotnet build tests/Engine.Raylib.Tests -c Release -v q -nologo >>"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; echo "audio: heard=no muted_music_quieter=no"; exit 4; }

echo "audio-check: audio tests on the sound server"
tests_ok=yes
if ! dotnet test tests/Engine.Raylib.Tests -c Release --no-build --filter "FullyQualifiedName~Audio" \
     >"$work/tests.log" 2>&1; then
  tests_ok=no
fi
grep -E "Passed!|Failed!|^\s+Failed " "$work/tests.log" | sed 's/^/audio-check: /'
# Skipped would mean no device opened, which on this server is a fault of its own.
grep -qE "Skipped:\s+0," "$work/tests.log" || tests_ok=no

# Plays for SECONDS_PLAYED seconds in a fresh data folder while recording the sink; prints the RMS amplitude.
play_and_measure() {
  local name=$1 data="$work/$1-data" wav="$work/$1.wav"
  mkdir -p "$data"
  if [ -n "${2:-}" ]; then printf '%s\n' "$2" >"$data/preferences.json"; fi
  parec -d nullsink.monitor --file-format=wav --channels=1 --rate=22050 "$wav" &
  recorder=$!
  timeout $((SECONDS_PLAYED + 60)) xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet src/Skyswing/bin/Release/net10.0/skyswing.dll --autoplay --data-dir "$data" --frames $((SECONDS_PLAYED * 60)) \
    >"$work/$name.log" 2>&1
  local status=$?
  kill "$recorder" 2>/dev/null; wait "$recorder" 2>/dev/null; recorder=""
  if [ $status -ne 0 ]; then
    echo "audio-check: the $name run ended with $status" >&2
    tail -20 "$work/$name.log" >&2
  fi
  sox "$wav" -n stat 2>&1 | awk '/^RMS +amplitude/ { print $3 }'
}

echo "audio-check: playing ${SECONDS_PLAYED} s with music"
rms_full=$(play_and_measure full)
echo "audio-check: playing ${SECONDS_PLAYED} s with the music switched off"
# The settings as the game stores them: a text under "settings" in the preference file.
rms_muted=$(play_and_measure muted '{"settings":"{\"_language\":1,\"_muteMusic\":true,\"_muteSound\":false}"}')
echo "audio-check: rms with music=${rms_full:-none} without=${rms_muted:-none}"

heard=no
quieter=no
if [ -n "$rms_full" ] && awk -v r="$rms_full" -v t="$HEARD_RMS" 'BEGIN { exit !(r > t) }'; then heard=yes; fi
# The sounds of play stay; without the music the recording must lose at least a third of its level.
if [ "$heard" = yes ] && [ -n "$rms_muted" ] && awk -v a="$rms_full" -v b="$rms_muted" 'BEGIN { exit !(b < a * 0.67) }'; then quieter=yes; fi

[ "$tests_ok" = yes ] || echo "audio-check: the audio tests failed" >&2
echo "audio: heard=$heard muted_music_quieter=$quieter"
[ "$heard" = yes ] && [ "$quieter" = yes ] && [ "$tests_ok" = yes ]
