#!/usr/bin/env bash
# The game window's median frame against the bare Raylib-cs loop (bench/DiceTrail.RaylibBaseline),
# on one Xvfb server with Mesa's software renderer at 540 x 960, each round running in turn:
#   dressed   the game scene            against the baseline with its landscape
#   plain     the game scene without its sky, terrain, water and props (a copy of the assets with
#             those objects taken out)  against the baseline --no-scenery
#   resized   the game scene resized to 800 x 800 at frame 5 and back to 540 x 960 at frame 10
#             against the dressed game run of the same round
# Each ratio is taken within a round, by the median frame on the wall clock and by the processor time a
# frame of all threads (steadier on a busy machine), then the median over the rounds is printed with
# the load average.
# Usage: bench/window-frame-compare.sh [ROUNDS] [FRAMES]   (defaults 3 rounds of 400 frames)
set -euo pipefail
rounds=${1:-3}
frames=${2:-400}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
xvfb=
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out"' EXIT

dotnet build -c Release -v q -o "$out/game" "$root/src/DiceTrail.Desktop" >/dev/null
dotnet build -c Release -v q -o "$out/base" "$root/bench/DiceTrail.RaylibBaseline" >/dev/null

# The undressed assets: the same files, the game scenes without their landscape objects.
cp -r "$root/assets" "$out/plain"
for scene in "$out"/plain/scenes/game*.scene.json; do
    jq '.objects |= map(select(.name as $n | ["Sky", "Terrain", "Water", "Props"] | index($n) | not))' "$scene" >"$scene.new"
    mv "$scene.new" "$scene"
done

mkfifo "$out/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$out/display" 2>/dev/null &
xvfb=$!
read -r display <"$out/display"
export DISPLAY=":$display" LIBGL_ALWAYS_SOFTWARE=1

# "MEDIAN CPU": the median frame on the wall clock and the processor time a frame of all threads.
figures() { sed -n 's/.*median \([0-9.]*\) ms.*processor time \([0-9.]*\) ms a frame.*/\1 \2/p'; }
base() { dotnet "$out/base/DiceTrail.RaylibBaseline.dll" --frames "$frames" "$@" | figures; }
game() { dotnet "$out/game/dicetrail.dll" --scene 1 --frames "$frames" --mute --press 10:space --stats "$@" | grep -E '^(frame time|processor time)' | sed 's/^frame time: .*median \([0-9.]*\) ms.*/wall \1/; s/^processor time \([0-9.]*\) ms.*/cpu \1/' | awk '$1 == "wall" {w = $2} $1 == "cpu" {c = $2} END {print w, c}'; }
middle() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.3f", a / b}'; }
wall() { echo "${1% *}"; }
cpu() { echo "${1#* }"; }

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
names=(dressed plain resized)
declare -A by
for ((i = 1; i <= rounds; i++)); do
    bd=$(base)
    gd=$(game --assets "$root/assets")
    bp=$(base --no-scenery)
    gp=$(game --assets "$out/plain")
    gr=$(game --assets "$root/assets" --press 5:resize:800x800 --press 10:resize:540x960)
    by[dressed.wall]+=" $(ratio "$(wall "$gd")" "$(wall "$bd")")" by[dressed.cpu]+=" $(ratio "$(cpu "$gd")" "$(cpu "$bd")")"
    by[plain.wall]+=" $(ratio "$(wall "$gp")" "$(wall "$bp")")" by[plain.cpu]+=" $(ratio "$(cpu "$gp")" "$(cpu "$bp")")"
    by[resized.wall]+=" $(ratio "$(wall "$gr")" "$(wall "$gd")")" by[resized.cpu]+=" $(ratio "$(cpu "$gr")" "$(cpu "$gd")")"
    echo "round $i, median frame ms / processor ms a frame: dressed game $gd, baseline $bd; plain game $gp, baseline $bp; resized game $gr"
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
for name in "${names[@]}"; do
    against=$([ "$name" = resized ] && echo "the game at that size from the start" || echo "the $name baseline")
    # shellcheck disable=SC2086
    echo "$name game / $against: wall clock ${by[$name.wall]# } (median $(middle ${by[$name.wall]})), processor ${by[$name.cpu]# } (median $(middle ${by[$name.cpu]}))"
done
