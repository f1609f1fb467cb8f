#!/usr/bin/env bash
# Idle CPU of the window program: the share of one core that `dicetrail` (all its threads, the
# software renderer's included) uses over SECONDS while nobody touches it, at the title and in a match
# (PLAY pressed, the first seat to roll), under an X server of its own. Each frame-cap setting given
# runs RUNS times, interleaved with the others; the medians are printed. "auto" is no --max-fps (the
# cap at the refresh where the display does not hold frames to it); the log says whether it engaged.
# The window stays up SETTLE + SECONDS, under the 25 s of game time at which the full-screen advert comes.
# usage: [IDLE_DISPLAY=:N] bench/idle-cpu.sh [RUNS] [SECONDS] [SETTING...]   (defaults: 3 20 auto 0 30; needs Xvfb)
set -euo pipefail
runs=${1:-3}
seconds=${2:-20}
shift $(( $# > 2 ? 2 : $# ))
settings=("$@")
[ ${#settings[@]} -gt 0 ] || settings=(auto 0 30)
settle=4
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
dotnet build -c Release src/DiceTrail.Desktop -v q -nologo >/dev/null
game=src/DiceTrail.Desktop/bin/Release/net10.0/dicetrail
work=$(mktemp -d)
export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_PICTURES_DIR="$work/pictures"
# IDLE_DISPLAY=:N picks the X server's display number; else the first free one.
if [ -n "${IDLE_DISPLAY:-}" ]; then
  Xvfb "$IDLE_DISPLAY" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  echo "${IDLE_DISPLAY#:}" > "$work/display"
else
  exec 3> "$work/display"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
fi
server=$!
trap 'kill $server 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
sleep 1
export DISPLAY=":$(head -1 "$work/display")"
hz=$(getconf CLK_TCK)

median() { sort -n | awk '{v[NR]=$1} END {if (NR == 0) print "nan"; else if (NR % 2) print v[(NR+1)/2]; else print (v[NR/2]+v[NR/2+1])/2}'; }
ticks() { awk '{print $14 + $15}' "/proc/$1/stat" 2>/dev/null || { echo "dicetrail ${args[*]} ended early:" >&2; cat "$work/out" >&2; exit 1; }; }

for i in $(seq "$runs"); do
  for where in title match; do
    for setting in "${settings[@]}"; do
      args=(--assets assets --mute --scene 1 --seed 1)
      [ "$where" = match ] && args+=(--press 10:Canvas/gameINI/Play)
      [ "$setting" = auto ] || args+=(--max-fps "$setting")
      "$game" "${args[@]}" > "$work/out" 2>&1 &
      pid=$!
      sleep "$settle"
      before=$(ticks $pid)
      sleep "$seconds"
      after=$(ticks $pid)
      kill $pid; wait $pid 2>/dev/null || true
      awk -v a="$after" -v b="$before" -v hz="$hz" -v s="$seconds" 'BEGIN {printf "%.0f\n", 100 * (a - b) / hz / s}' >> "$work/$where-$setting"
      grep -q "capped at" "$work/out" && echo "$where $setting run $i: the automatic cap engaged" || true
    done
  done
done

echo "idle CPU, % of one core over $seconds s, medians of $runs runs (interleaved), $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg):"
for where in title match; do
  for setting in "${settings[@]}"; do
    printf '  %-5s --max-fps %-4s %s%%   (runs: %s)\n' "$where" "$setting" "$(median < "$work/$where-$setting")" "$(tr '\n' ' ' < "$work/$where-$setting")"
  done
done
