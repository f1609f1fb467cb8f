#!/usr/bin/env bash
# Kills the X server under a starting game, again and again, and counts how each run ended.
# Usage: tools/kill-x-server.sh [RUNS=100] [FROM_MS=300] [TO_MS=3500] [DISPLAY_NUMBER] [PROGRAM=src/DiceTrail.Desktop/bin/Debug/net10.0/dicetrail.dll]
# Run i kills its own Xvfb (SIGKILL) FROM_MS + i * (TO_MS - FROM_MS) / RUNS milliseconds after the game
# was launched, so the kills sweep the start-up: the checks, the display probe, the window opening and
# the first frames. The server takes DISPLAY_NUMBER when given, else the first free number. Every run is bounded (a game still running 60 s after its kill counts as a hang).
# The sound run ends with exit code 1 and a "dicetrail: ... X server ..." line; the summary counts
# each outcome and the script exits 1 when any run ended otherwise.
set -uo pipefail
runs=${1:-100}
from=${2:-300}
to=${3:-3500}
number=${4:-}
program=${5:-src/DiceTrail.Desktop/bin/Debug/net10.0/dicetrail.dll}
root=$(cd "$(dirname "$0")/.." && pwd)
[ -f "$program" ] || program="$root/$program"
[ -f "$program" ] || { echo "kill-x-server: no $program; build first (dotnet build)"; exit 2; }
command -v Xvfb >/dev/null || { echo "kill-x-server: Xvfb is not on PATH"; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
declare -A outcomes=()
slowest=0
# True while the process started at tick $2 lives. Bash reaps a finished background child itself, so
# its pid can soon name another process: the start time tells them apart.
started() { local f; read -ra f 2>/dev/null <"/proc/$1/stat" && echo "${f[21]}"; }
running() {
  local f
  read -ra f 2>/dev/null <"/proc/$1/stat" || return 1
  [ "${f[21]}" = "$2" ] && [ "${f[2]}" != Z ] && [ "${f[2]}" != X ]
}

for ((i = 0; i < runs; i++)); do
  delay=$((from + i * (to - from) / runs))
  : >"$work/display"
  # The server writes its display number once it listens: the one asked for, or the first free one.
  Xvfb ${number:+":$number"} -displayfd 1 -noreset -nolisten tcp -screen 0 1280x1024x24 >"$work/display" 2>/dev/null &
  xvfb=$!
  w=0
  while [ ! -s "$work/display" ] && [ $w -lt 200 ]; do sleep 0.05; w=$((w + 1)); done
  if [ ! -s "$work/display" ]; then
    kill -9 "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
    outcomes[no-server]=$((${outcomes[no-server]:-0} + 1)); continue
  fi
  display=":$(head -1 "$work/display")"
  DISPLAY=$display XDG_CONFIG_HOME=$work/config WAYLAND_DISPLAY= \
    "${DOTNET:-dotnet}" "$program" --frames 1000000 --mute --assets "$root/assets" >"$work/out" 2>"$work/err" &
  game=$!
  tick=$(started "$game")
  sleep "$(printf '%d.%03d' $((delay / 1000)) $((delay % 1000)))"
  kill -9 "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
  # The killed server leaves its lock and socket behind. A lock naming a dead process counts as free, so
  # another server (another test's) may take the number over at any moment: clear them now, and only
  # while the lock is still the killed server's, never the files of whoever came next.
  lock="/tmp/.X${display#:}-lock"
  if [ "$(tr -d ' \n' <"$lock" 2>/dev/null)" = "$xvfb" ]; then
    rm -f "$lock" "/tmp/.X11-unix/X${display#:}" 2>/dev/null
  fi
  killed=$SECONDS
  while running "$game" "$tick" && [ $((SECONDS - killed)) -lt 60 ]; do sleep 0.1; done
  took=$((SECONDS - killed))
  [ "$took" -gt "$slowest" ] && slowest=$took
  : >"$work/stacks"
  if running "$game" "$tick"; then
    # Where it hangs: each thread's state and wait channel, and the main thread's stack when gdb is at
    # hand (STACK_LINES=N prints that many lines of it).
    for task in /proc/"$game"/task/*; do
      echo "thread $(cat "$task/comm" 2>/dev/null): $(awk '{print $3}' "$task/stat" 2>/dev/null) $(cat "$task/wchan" 2>/dev/null)"
    done >"$work/threads"
    if [ "${STACK_LINES:-0}" -gt 0 ] && command -v gdb >/dev/null; then
      timeout 60 gdb -p "$game" -batch -ex 'thread 1' -ex 'bt 30' >"$work/stacks" 2>&1
    fi
    kill -9 "$game" 2>/dev/null; wait "$game" 2>/dev/null
    outcome=hang
  else
    wait "$game"; code=$?
    if [ "$code" = 1 ] && grep -q '^dicetrail: .*X server' "$work/err"; then
      outcome="exit 1 with a line"
    elif [ "$code" -gt 128 ]; then
      outcome="signal $((code - 128))"
    else
      outcome="exit $code without the line"
    fi
  fi
  outcomes[$outcome]=$((${outcomes[$outcome]:-0} + 1))
  if [ "$outcome" != "exit 1 with a line" ]; then
    echo "run $((i + 1)) (kill at $delay ms): $outcome; last lines:"
    tail -n 3 "$work/out" "$work/err" | sed 's/^/    /'
    [ "$outcome" = hang ] && sort "$work/threads" | uniq -c | sed 's/^/    /'
    [ -s "$work/stacks" ] && grep -E '^#|^Thread' "$work/stacks" | head -${STACK_LINES:-0} | sed 's/^/    /'
  fi
done

echo "slowest end: ${slowest} s after the kill"
bad=0
for outcome in "${!outcomes[@]}"; do
  echo "$outcome: ${outcomes[$outcome]}"
  [ "$outcome" = "exit 1 with a line" ] || bad=1
done
exit $bad
