#!/usr/bin/env bash
# The window program's figures against its yardsticks, each pair measured side by side in one run:
#   start-up   the whole process for one frame, the first frame and peak memory of `dicetrail`
#              against the bare Raylib-cs loop (bench/DiceTrail.RaylibBaseline), runs interleaved,
#              medians of RUNS each; and the median of each start-up step (dicetrail --stats);
#   advert     the full-screen advert's frame against an idle frame of the game scene, both
#              medians from the same dicetrail run (the advert comes up at 25 s of game time).
# usage: bench/window-figures.sh [RUNS]   (default 7; needs xvfb-run and /usr/bin/time)
set -euo pipefail
runs=${1:-7}
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
dotnet build -c Release src/DiceTrail.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/DiceTrail.RaylibBaseline -v q -nologo >/dev/null
game=src/DiceTrail.Desktop/bin/Release/net10.0/dicetrail
bare=bench/DiceTrail.RaylibBaseline/bin/Release/net10.0/DiceTrail.RaylibBaseline
screen=(-s '-screen 0 1280x1024x24')
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

median() { sort -n | awk '{v[NR]=$1} END {if (NR == 0) print "nan"; else if (NR % 2) print v[(NR+1)/2]; else print (v[NR/2]+v[NR/2+1])/2}'; }

for i in $(seq "$runs"); do
  xvfb-run -a "${screen[@]}" /usr/bin/time -f "%e %M" -o "$work/bare.time" "$bare" --frames 1 >/dev/null 2>&1 || true
  cat "$work/bare.time" >> "$work/bare.all"
  xvfb-run -a "${screen[@]}" /usr/bin/time -f "%e %M" -o "$work/game.time" "$game" --assets assets --frames 1 --mute --stats >"$work/game.out" 2>&1 || true
  cat "$work/game.time" >> "$work/game.all"
  sed -n 's/^first frame drawn \([0-9.]*\) ms.*/\1/p' "$work/game.out" >> "$work/first.all"
  grep '^start-up:' "$work/game.out" >> "$work/steps.all" || true
done

bare_s=$(awk '{print $1}' "$work/bare.all" | median); bare_kb=$(awk '{print $2}' "$work/bare.all" | median)
game_s=$(awk '{print $1}' "$work/game.all" | median); game_kb=$(awk '{print $2}' "$work/game.all" | median)
first=$(median < "$work/first.all")
echo "start-up, medians of $runs runs each, interleaved:"
awk -v g="$game_s" -v b="$bare_s" 'BEGIN {printf "  whole process for one frame: dicetrail %.3f s, bare loop %.3f s, ratio %.2f\n", g, b, g / b}'
awk -v g="$game_kb" -v b="$bare_kb" 'BEGIN {printf "  peak memory: dicetrail %.0f MB, bare loop %.0f MB, ratio %.2f\n", g / 1024, b / 1024, g / b}'
echo "  first frame drawn ${first} ms after the process started"
# Each step's median, in the order the program marks them: "step ms" pairs, one a line, numbered by step.
sed 's/^start-up: //; s/, total.*//' "$work/steps.all" | awk -F', ' '{for (i = 1; i <= NF; i++) {n = split($i, w, " "); step = $i; sub(/ [0-9.]+ ms$/, "", step); if (!(step in col)) {col[step] = ++count; print count, step > "'"$work"'/steps.names"} print col[step], w[n - 1]}}' > "$work/steps.pairs"
printf '  steps (median ms):'
while read -r number step; do
  printf ' %s %s,' "$step" "$(awk -v n="$number" '$1 == n {print $2}' "$work/steps.pairs" | median)"
done < "$work/steps.names"
echo

xvfb-run -a "${screen[@]}" "$game" --assets assets --scene 1 --frames 2400 --press 10:space --mute --stats >"$work/advert.out" 2>&1 || true
idle=$(sed -n 's/^frame time: .* median \([0-9.]*\) ms.*/\1/p' "$work/advert.out")
advert=$(sed -n 's/^full-screen advert frame time: .* median \([0-9.]*\) ms.*/\1/p' "$work/advert.out")
echo "advert frame, one run of 2400 frames:"
if [ -n "$advert" ] && [ -n "$idle" ]; then
  awk -v a="$advert" -v i="$idle" 'BEGIN {printf "  full-screen advert %.3f ms, idle game frame %.3f ms (medians), ratio %.2f\n", a, i, a / i}'
else
  echo "  no advert frames seen (did the advert come up?):"; tail -5 "$work/advert.out"
fi
