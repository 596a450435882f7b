#!/usr/bin/env bash
# Kills the game at random instants and checks that a returning player loses nothing a save promised.
#
#   bench/killtest.sh [-v] [-n] [N]     N kills (default 30); -v prints one line per kill; -n skips the build
#
# In a fresh data folder it starts a headless autoplay run, kills it with SIGKILL after a random
# 0.3–3 s of wall time, starts the game again from the same folder, and repeats. Every run after a kill
# is a restart, and each one is judged:
#   - unreadable: the restart logged an [error] about the save or the preferences, or set a damaged
#     file aside (a *.unreadable-* file appeared in the data folder);
#   - went_back: the restart's first level is below the level reached by a completion (the highest
#     "level K: completed" of all runs so far, plus one). A completion is saved before its line is
#     printed, so no completed level may be lost; the seconds played inside a level may be.
#   - lost_reward: after a kill, the soft currency the data folder holds falls (further) below the
#     rewards of every completion printed so far (RewardSoftCurrencyForLevel + coins x RewardSoftCurrencyForCoin each,
#     from assets/GameBalance.json). A completion saves its reward as earned before its line is
#     printed, whether or not the player collected it before the kill.
# A restart that is itself killed before it starts a level cannot show its level yet; its kill is
# judged by the first later run that starts one. After the last kill one more run starts the game,
# waits for its first level and is stopped, so every kill gets its verdict.
#
# The last line is "kills=N unreadable=U went_back=B lost_reward=L"; the exit status is 0 only when U, B
# and L are 0, 1 when any is not, and 2 when the test itself could not run (no build, a run that never
# started).
#
# Environment:
#   KILLTEST_SEED         seeds the kill instants, for a run that can be repeated (default: random)
#   KILLTEST_MIN_MS       earliest kill, in ms of wall time after the start (default 300)
#   KILLTEST_MAX_MS       latest kill (default 3000)
#   KILLTEST_RUN_TIMEOUT  seconds a run may take to die after its kill, or the last run to start a
#                         level (default 60)
#   KILLTEST_KEEP=1       keeps the data folder and the output of every run, and prints where
#   DOTNET                the dotnet executable (default: dotnet on the PATH)
set -uo pipefail

usage() {
  sed -n '2,/^set -uo/p' "$0" | sed -e '$d' -e 's/^# \{0,1\}//'
}

verbose=0
build=1
kills=30
while [ $# -gt 0 ]; do
  case "$1" in
    -v) verbose=1 ;;
    -n) build=0 ;;
    -h|--help) usage; exit 0 ;;
    ''|*[!0-9]*) echo "killtest: unknown argument '$1' (try -h)" >&2; exit 2 ;;
    *) kills=$((10#$1)) ;;
  esac
  shift
done
if [ "$kills" -lt 1 ]; then
  echo "killtest: N must be at least 1" >&2
  exit 2
fi

min_ms=${KILLTEST_MIN_MS:-300}
max_ms=${KILLTEST_MAX_MS:-3000}
run_timeout=${KILLTEST_RUN_TIMEOUT:-60}
for value in "$min_ms" "$max_ms" "$run_timeout"; do
  case "$value" in
    ''|*[!0-9]*) echo "killtest: KILLTEST_MIN_MS, KILLTEST_MAX_MS and KILLTEST_RUN_TIMEOUT take whole numbers" >&2; exit 2 ;;
  esac
done
if [ "$max_ms" -lt "$min_ms" ]; then
  echo "killtest: KILLTEST_MAX_MS is below KILLTEST_MIN_MS" >&2
  exit 2
fi

dotnet=${DOTNET:-dotnet}
if ! command -v "$dotnet" >/dev/null 2>&1; then
  echo "killtest: '$dotnet' not found; the .NET SDK is needed" >&2
  exit 2
fi

cd "$(dirname "$0")/.." || exit 2
dll=src/Skyswing/bin/Release/net10.0/skyswing.dll

if [ -n "${KILLTEST_SEED:-}" ]; then
  case "$KILLTEST_SEED" in
    ''|*[!0-9]*) echo "killtest: KILLTEST_SEED takes a whole number" >&2; exit 2 ;;
  esac
  seed=$((10#$KILLTEST_SEED % 2147483648))
else
  seed=$(( (RANDOM << 15) | RANDOM ))
fi
RANDOM=$seed

if [ "$build" = 1 ]; then
  if ! build_log=$("$dotnet" build src/Skyswing -c Release -nologo -v quiet 2>&1); then
    printf '%s\n' "$build_log" >&2
    echo "killtest: the build failed" >&2
    exit 2
  fi
fi
if [ ! -f "$dll" ]; then
  echo "killtest: $dll is missing; build it or drop -n" >&2
  exit 2
fi

balance_number() { # $1 = key in assets/GameBalance.json
  local line
  line=$(grep -m 1 -E "\"$1\": *[0-9]+" assets/GameBalance.json) || return 1
  [[ $line =~ :\ *([0-9]+) ]] && echo "${BASH_REMATCH[1]}"
}
reward_level=$(balance_number RewardSoftCurrencyForLevel) && reward_coin=$(balance_number RewardSoftCurrencyForCoin) || {
  echo "killtest: assets/GameBalance.json gives no RewardSoftCurrencyForLevel or RewardSoftCurrencyForCoin" >&2
  exit 2
}

# A copy of stderr for messages from places whose stderr is quieted.
exec 3>&2

root=$(mktemp -d "${TMPDIR:-/tmp}/killtest.XXXXXX") || exit 2
data=$root/data
mkdir -p "$data" "$root/runs"
child=
sleeper=

cleanup() {
  # Only the processes this script started, by their ids.
  if [ -n "$sleeper" ]; then
    kill "$sleeper" 2>/dev/null
  fi
  if [ -n "$child" ] && kill -0 "$child" 2>/dev/null; then
    kill -KILL "$child" 2>/dev/null
    wait "$child" 2>/dev/null
  fi
  child=
  if [ "${KILLTEST_KEEP:-}" = 1 ]; then
    echo "killtest: kept $root" >&2
  else
    rm -rf "$root"
  fi
}
trap cleanup EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

now_ms() {
  if [ -n "${EPOCHREALTIME:-}" ]; then
    local t=${EPOCHREALTIME/[.,]/}
    echo $((10#$t / 1000))
  else
    date +%s%3N
  fi
}

start_game() { # $1 = run number
  "$dotnet" "$dll" --headless --autoplay --frames 100000000 --data-dir "$data" \
    >"$root/runs/$1.out" 2>"$root/runs/$1.err" &
  child=$!
}

# Waits at most run_timeout seconds for the started game to end; returns its status, or fails the test.
reap() {
  local deadline=$(( $(now_ms) + run_timeout * 1000 ))
  while kill -0 "$child" 2>/dev/null; do
    if [ "$(now_ms)" -gt "$deadline" ]; then
      echo "killtest: the game (pid $child) did not end within ${run_timeout}s of its kill" >&3
      exit 2
    fi
    sleep 0.02
  done
  wait "$child" 2>/dev/null
  local status=$?
  child=
  return "$status"
}

count_aside() {
  local files
  shopt -s nullglob
  files=("$data"/*.unreadable-*)
  shopt -u nullglob
  echo "${#files[@]}"
}

# The soft currency of the save in the data folder (0 without one). The game record is a text inside
# the snapshot's text inside the file, so its quotes come escaped twice.
stored_soft() {
  local match
  match=$(grep -oE '_value[\\"]*:[-0-9.eE+]+,[\\"]*_boostK[\\"]*:[-0-9.eE+]+,[\\"]*_type[\\"]*:1,' "$data/preferences.json" 2>/dev/null | head -n 1)
  if [[ $match =~ _value[^:]*:([-0-9.eE+]+) ]]; then
    echo "${BASH_REMATCH[1]}"
  else
    echo 0
  fi
}

file_size() { if [ -f "$1" ]; then wc -c <"$1" | tr -d ' '; else echo 0; fi; }

# Reads one run: its output, its stderr and what it added to the log file. Sets the run_* variables.
read_run() { # $1 = run number, $2 = log size before the run, $3 = aside files before the run
  run_first=0 run_last=0 run_completed=0 run_earned=0 run_save_error= run_other_error=
  local line level
  while IFS= read -r line || [ -n "$line" ]; do
    if [[ $line =~ ^level\ ([0-9]+):\ started ]]; then
      level=$((10#${BASH_REMATCH[1]}))
      [ "$run_first" = 0 ] && run_first=$level
      run_last=$level
    elif [[ $line =~ ^level\ ([0-9]+):\ completed ]]; then
      level=$((10#${BASH_REMATCH[1]}))
      [ "$level" -gt "$run_completed" ] && run_completed=$level
      if [[ $line =~ coins=([0-9]+) ]]; then
        run_earned=$(( run_earned + reward_level + 10#${BASH_REMATCH[1]} * reward_coin ))
      fi
    fi
  done <"$root/runs/$1.out"

  tail -c +"$(( $2 + 1 ))" "$data/skyswing.log" >"$root/runs/$1.log" 2>/dev/null || : >"$root/runs/$1.log"
  shopt -s nocasematch
  while IFS= read -r line || [ -n "$line" ]; do
    [[ $line == *"[error]"* ]] || continue
    if [[ $line =~ snapshot|preferences|save|stored\ game ]]; then
      run_save_error=${run_save_error:-$line}
    else
      run_other_error=${run_other_error:-$line}
    fi
  done < <(cat "$root/runs/$1.out" "$root/runs/$1.err" "$root/runs/$1.log")
  shopt -u nocasematch

  local aside
  aside=$(count_aside)
  if [ -z "$run_save_error" ] && [ "$aside" -gt "$3" ]; then
    run_save_error="a damaged file was set aside in the data folder"
  fi
}

unreadable=0
went_back=0
lost_reward=0
earned=0             # the rewards of every completion printed so far
missing=0            # how much of them the saves lacked at the last loss
in_saves=0
max_completed=0      # the highest level completed by any run so far
pending=()           # kills whose restart level is not known yet, as "kill:reached:started:after:in_save:read"
started_ms=$(now_ms)

# Judges every pending kill by the first level of the run that just started one.
judge_pending() { # $1 = the restart's first level
  local entry k reached started after in_save read verdict
  for entry in "${pending[@]}"; do
    IFS=: read -r k reached started after in_save read <<<"$entry"
    verdict=ok
    if [ "$1" -lt "$reached" ]; then
      verdict=WENT_BACK
      went_back=$((went_back + 1))
    elif [ "$1" -gt "$((reached + 1))" ]; then
      # One past is a completion saved just before its line; further would skip a level.
      echo "killtest: kill $k: the restart skipped ahead to level $1 (reached $reached)" >&2
    fi
    if [ "$verbose" = 1 ]; then
      echo "kill $k: after=${after}ms in_save=$in_save reached=$reached last_started=$started restart=$1 read=$read $verdict"
    fi
  done
  pending=()
}

for ((run = 0; run <= kills; run++)); do
  log_before=$(file_size "$data/skyswing.log")
  aside_before=$(count_aside)
  start_game "$run"

  if [ "$run" -lt "$kills" ]; then
    # 30 random bits, drawn in this shell: $RANDOM alone gives 15, and a subshell would not advance
    # the seeded sequence.
    after=$(( min_ms + ((RANDOM << 15) | RANDOM) % (max_ms - min_ms + 1) ))
    # Waiting on a background sleep lets Ctrl-C and SIGTERM through at once instead of after the sleep.
    sleep "$((after / 1000)).$(printf '%03d' $((after % 1000)))" &
    sleeper=$!
    wait "$sleeper"
    sleeper=
    killed=$child
    # The shell's own "Killed" notice for its job would only clutter the output: quiet its stderr here.
    { kill -KILL "$child"; reap; } 2>/dev/null
    status=$?
    if [ "$status" != 137 ]; then
      echo "killtest: run $run ended by itself (status $status) before its kill; see its output:" >&2
      tail -n 5 "$root/runs/$run.err" >&2
    fi
    # A save writes a temporary file named after the process (preferences.json.<pid>.<random>.tmp) and
    # renames it into place: one left behind means this kill landed inside a save.
    in_save=no
    if compgen -G "$data/preferences.json.$killed.*.tmp" >/dev/null; then
      in_save=yes
      in_saves=$((in_saves + 1))
    fi
  else
    # The last restart only has to show where it starts: stop it at its first level.
    deadline=$(( $(now_ms) + run_timeout * 1000 ))
    while kill -0 "$child" 2>/dev/null; do
      if [[ $(<"$root/runs/$run.out") =~ (^|$'\n')level\ [0-9]+:\ started ]]; then
        break
      fi
      if [ "$(now_ms)" -gt "$deadline" ]; then
        break
      fi
      sleep 0.05
    done
    { kill -KILL "$child"; reap; } 2>/dev/null
  fi

  read_run "$run" "$log_before" "$aside_before"

  # What this run left on disk when it was killed must hold every reward printed so far.
  earned=$((earned + run_earned))
  soft=$(stored_soft)
  what="kill $((run + 1))"
  [ "$run" -lt "$kills" ] || what="the last run"
  # Counted once per loss: a reward lost stays missing from every later save.
  if awk -v stored="$soft" -v due="$earned" -v seen="$missing" 'BEGIN { exit !(due - stored > seen) }'; then
    lost_reward=$((lost_reward + 1))
    missing=$(awk -v stored="$soft" -v due="$earned" 'BEGIN { print due - stored }')
    echo "killtest: $what: the save holds $soft soft currency, the completions printed so far earned $earned" >&2
  elif [ "$verbose" = 1 ]; then
    echo "$what: soft stored=$soft earned=$earned"
  fi

  if [ "$run" -gt 0 ]; then
    # This run is the restart after kill number $run.
    read=ok
    if [ -n "$run_save_error" ]; then
      read=UNREADABLE
      unreadable=$((unreadable + 1))
      echo "killtest: kill $run: the restart could not read the save: $run_save_error" >&2
    fi
    pending[${#pending[@]}-1]="${pending[${#pending[@]}-1]}:$read"
  fi
  if [ "$run" = 0 ] && [ -n "$run_save_error" ]; then
    echo "killtest: run 0, on an empty data folder, logged: $run_save_error" >&2
  fi
  if [ -n "$run_other_error" ]; then
    echo "killtest: run $run logged: $run_other_error" >&2
  fi

  if [ "$run_first" -gt 0 ] && [ "${#pending[@]}" -gt 0 ]; then
    judge_pending "$run_first"
  fi

  [ "$run_completed" -gt "$max_completed" ] && max_completed=$run_completed
  if [ "$run" -lt "$kills" ]; then
    reached=$((max_completed + 1))
    pending+=("$((run + 1)):$reached:$run_last:$after:$in_save")
  fi
done

if [ "${#pending[@]}" -gt 0 ]; then
  echo "killtest: the last restart ended or ran ${run_timeout}s without starting a level; its output:" >&2
  tail -n 5 "$root/runs/$kills.out" "$root/runs/$kills.err" >&2
  exit 2
fi

elapsed=$(( $(now_ms) - started_ms ))
echo "killtest: seed=$seed, $kills kills ($in_saves inside a save) in $((elapsed / 1000)).$(printf '%03d' $((elapsed % 1000)))s, up to level $((max_completed + 1))" >&2
echo "kills=$kills unreadable=$unreadable went_back=$went_back lost_reward=$lost_reward"
[ "$unreadable" = 0 ] && [ "$went_back" = 0 ] && [ "$lost_reward" = 0 ]
