#!/usr/bin/env bash
# The window program's figures against its yardsticks, each pair measured side by side in one run:
#   start-up   the whole process for one frame, the first frame and peak memory of `dicetrail`, as
#              built (dotnet build) and as published (ReadyToRun), on the title and on the board,
#              against the bare Raylib-cs loop (bench/DiceTrail.RaylibBaseline), runs interleaved,
#              medians of RUNS each; and the median of each start-up step (dicetrail --stats);
#   advert     the full-screen advert's frame against an idle frame of the game scene, both
#              medians from the same dicetrail run (the advert comes up at 25 s of game time).
# usage: bench/window-figures.sh [RUNS] [startup]   (default 7 runs; `startup` leaves the advert out;
# needs xvfb-run and /usr/bin/time)
set -euo pipefail
runs=${1:-7}
only=${2:-all}
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/DiceTrail.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/DiceTrail.RaylibBaseline -v q -nologo >/dev/null
dotnet publish -c Release src/DiceTrail.Desktop -r linux-x64 --self-contained -v q -nologo -o "$work/published" >/dev/null
game=src/DiceTrail.Desktop/bin/Release/net10.0/dicetrail
published=$work/published/dicetrail
bare=bench/DiceTrail.RaylibBaseline/bin/Release/net10.0/DiceTrail.RaylibBaseline
screen=(-s '-screen 0 1280x1024x24')

median() { sort -n | awk '{v[NR]=$1} END {if (NR == 0) print "nan"; else if (NR % 2) print v[(NR+1)/2]; else print (v[NR/2]+v[NR/2+1])/2}'; }
# One run: NAME PROGRAM ARGS...; appends "seconds peak-KB" to NAME.all and, for the game, its first frame and steps.
run() {
  local name=$1
  shift
  xvfb-run -a "${screen[@]}" /usr/bin/time -f "%e %M" -o "$work/$name.time" "$@" >"$work/$name.out" 2>&1 || true
  cat "$work/$name.time" >>"$work/$name.all"
  sed -n 's/^first frame drawn \([0-9.]*\) ms.*/\1/p' "$work/$name.out" >>"$work/$name.first"
  grep '^start-up:' "$work/$name.out" >>"$work/$name.steps" || true
}

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
kinds=(built-title published-title built-board published-board)
for i in $(seq "$runs"); do
  run bare "$bare" --frames 1
  run built-title "$game" --assets assets --frames 1 --mute --stats
  run published-title "$published" --frames 1 --mute --stats
  run built-board "$game" --assets assets --scene 1 --frames 1 --mute --stats
  run published-board "$published" --scene 1 --frames 1 --mute --stats
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

bare_s=$(awk '{print $1}' "$work/bare.all" | median); bare_kb=$(awk '{print $2}' "$work/bare.all" | median)
echo "start-up, medians of $runs runs each, interleaved; bare loop $bare_s s, $(awk -v k="$bare_kb" 'BEGIN {printf "%.0f", k / 1024}') MB:"
for kind in "${kinds[@]}"; do
  s=$(awk '{print $1}' "$work/$kind.all" | median); kb=$(awk '{print $2}' "$work/$kind.all" | median)
  awk -v n="$kind" -v s="$s" -v b="$bare_s" -v k="$kb" -v bk="$bare_kb" -v f="$(median <"$work/$kind.first")" \
    'BEGIN {printf "  %-16s whole process %.3f s (%.2f x the bare loop), peak memory %.0f MB (%.2f x), first frame %s ms\n", n, s, s / b, k / 1024, k / bk, f}'
done
# Each step's median, in the order the program marks them: "step ms" pairs, one a line, numbered by step.
for kind in built-title published-title; do
  sed 's/^start-up: //; s/, total.*//' "$work/$kind.steps" | awk -F', ' '{for (i = 1; i <= NF; i++) {n = split($i, w, " "); step = $i; sub(/ [0-9.]+ ms$/, "", step); if (!(step in col)) {col[step] = ++count; print count, step > "'"$work"'/steps.names"} print col[step], w[n - 1]}}' >"$work/steps.pairs"
  printf '  %s steps (median ms):' "$kind"
  while read -r number step; do
    printf ' %s %s,' "$step" "$(awk -v n="$number" '$1 == n {print $2}' "$work/steps.pairs" | median)"
  done <"$work/steps.names"
  rm -f "$work/steps.names"
  echo
done
[ "$only" = startup ] && exit 0

xvfb-run -a "${screen[@]}" "$game" --assets assets --scene 1 --frames 2400 --press 10:space --mute --stats >"$work/advert.out" 2>&1 || true
idle=$(sed -n 's/^frame time: .* median \([0-9.]*\) ms.*/\1/p' "$work/advert.out")
advert=$(sed -n 's/^full-screen advert frame time: .* median \([0-9.]*\) ms.*/\1/p' "$work/advert.out")
echo "advert frame, one run of 2400 frames:"
if [ -n "$advert" ] && [ -n "$idle" ]; then
  awk -v a="$advert" -v i="$idle" 'BEGIN {printf "  full-screen advert %.3f ms, idle game frame %.3f ms (medians), ratio %.2f\n", a, i, a / i}'
else
  echo "  no advert frames seen (did the advert come up?):"; tail -5 "$work/advert.out"
fi
