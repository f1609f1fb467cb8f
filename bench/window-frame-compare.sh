#!/usr/bin/env bash
# Median frame of the game window against the plain Raylib-cs baseline, interleaved on one
# Xvfb server with Mesa's software renderer at 540 x 960.
# Usage: bench/window-frame-compare.sh [ROUNDS] [FRAMES]   (defaults 5 rounds of 600 frames)
set -euo pipefail
rounds=${1:-5}
frames=${2:-600}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$out"' EXIT

dotnet build -c Release -v q -o "$out/game" "$root/src/DiceTrail.Desktop" >/dev/null
dotnet build -c Release -v q -o "$out/base" "$root/bench/DiceTrail.RaylibBaseline" >/dev/null

mkfifo "$out/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$out/display" 2>/dev/null &
xvfb=$!
read -r display <"$out/display"
export DISPLAY=":$display" LIBGL_ALWAYS_SOFTWARE=1

median_of() { sed -n 's/.*median \([0-9.]*\) ms.*/\1/p'; }
game=() base=()
for ((i = 1; i <= rounds; i++)); do
    b=$(dotnet "$out/base/DiceTrail.RaylibBaseline.dll" --frames "$frames" | tee /dev/stderr | median_of)
    g=$(dotnet "$out/game/dicetrail.dll" --scene 1 --frames "$frames" --mute --press 10:space --stats | grep 'frame time' | tee /dev/stderr | median_of)
    base+=("$b") game+=("$g")
done

middle() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2}'; }
gm=$(middle "${game[@]}")
bm=$(middle "${base[@]}")
echo "game medians: ${game[*]}"
echo "baseline medians: ${base[*]}"
awk -v g="$gm" -v b="$bm" 'BEGIN { printf "median of medians: game %.3f ms, baseline %.3f ms, ratio %.2f\n", g, b, g / b }'
