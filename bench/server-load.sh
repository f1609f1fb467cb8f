#!/usr/bin/env bash
# Load figures of the table server: one server process pinned to one core plays TABLES tables of four
# scripted clients (the load driver runs on the other cores) with its matches SPEED times faster
# than real time, and the driver reports latency, memory a table and whether the server kept real time.
# With DURATION (seconds) every table's clients play match after match until it has passed.
# Usage: bench/server-load.sh [TABLES] [SPEED] [PORT] [DURATION]   (defaults 1000, 1, 5199, 0; loopback only)
set -euo pipefail
cd "$(dirname "$0")/.."
tables=${1:-1000}
speed=${2:-1}
port=${3:-5199}
duration=${4:-0}
out=$(mktemp -d /tmp/dicetrail-server-load.XXXXXX)
DT_OUT="$out" dotnet build -c Release -v q -nologo src/DiceTrail.Desktop >/dev/null
exe="$out/bin/DiceTrail.Desktop/Release/net10.0/dicetrail.dll"
pin=()
if command -v taskset >/dev/null 2>&1; then pin=(taskset -c 0); fi
"${pin[@]}" dotnet "$exe" serve --assets assets --urls "http://127.0.0.1:$port" --speed "$speed" >"$out/serve.log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; rm -rf "$out"' EXIT
for _ in $(seq 1 50); do curl -sf "http://127.0.0.1:$port/" >/dev/null && break; sleep 0.2; done
echo "server: pid $server on one core (${pin[*]:-unpinned}), $tables tables, speed $speed, duration ${duration}s"
dotnet "$exe" loadtest --server "http://127.0.0.1:$port" --tables "$tables" --limit 900 --duration "$duration"
