#!/usr/bin/env bash
# Starts the minimal Raylib-cs program of bench/StartReference and the game (its optimized build, on the main
# menu, stopping after one frame) in turn, several rounds in the same run so both see the machine's same load,
# and prints the median time each took from the process's start to its first frame on the screen, and their
# ratio (game over reference). Without a display it reruns itself under Xvfb.
#   bench/start-ratio.sh [ROUNDS]
set -euo pipefail
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
rounds=${1:-7}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/bench/StartReference" --nologo -v q >/dev/null
dotnet build -c Release "$root/src/Desktop" --nologo -v q >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
shown() { sed -n 's/.*First frame shown \([0-9]*\) ms after the process started\./\1/p' | head -n 1; }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

reference_times=() game_times=()
for ((i = 0; i < rounds; i++)); do
  reference_times+=("$(dotnet "$root/bench/StartReference/bin/Release/net10.0/Ilvy.StartReference.dll" 2>&1 | shown)")
  game_times+=("$(dotnet "$root/src/Desktop/bin/Release/net10.0/Ilvy.dll" --scene MainMenu --frames 1 --data-dir "$data" --windowed 1280x720 2>&1 | shown)")
done
reference=$(printf '%s\n' "${reference_times[@]}" | median)
game=$(printf '%s\n' "${game_times[@]}" | median)
if [ -z "$reference" ] || [ -z "$game" ]; then echo "A run printed no first-frame time." >&2; exit 1; fi
echo "reference runs (ms): ${reference_times[*]}"
echo "game runs (ms): ${game_times[*]}"
awk -v r="$reference" -v g="$game" 'BEGIN { printf "first frame: game %.0f ms, reference %.0f ms, ratio %.2f\n", g, r, g / r }'
