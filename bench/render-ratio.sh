#!/usr/bin/env bash
# Draws one scene (optionally starting in one of its rooms) with the reference loop of bench/RenderReference
# and with the game, one after the other on the same screen and with the same data folder, and prints both
# median frame times and their ratio (game over reference). Without a display it reruns itself under Xvfb.
#   bench/render-ratio.sh SCENE [ROOM] [FRAMES]
set -euo pipefail
if [ $# -lt 1 ]; then echo "usage: bench/render-ratio.sh SCENE [ROOM] [FRAMES]" >&2; exit 2; fi
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
scene=$1
room=${2:-}
frames=${3:-600}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/bench/RenderReference" --nologo -v q >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
median() { sed -n 's/.*Median frame time of the later [0-9]* frames: \([0-9.]*\) ms\./\1/p' | tail -n 1; }

args=(--scene "$scene" --data-dir "$data" --frames "$frames")
if [ -n "$room" ]; then args+=(--room "$room"); fi
if ! reference_out=$(dotnet "$root/bench/RenderReference/bin/Release/net10.0/Ilvy.RenderReference.dll" "${args[@]}" 2>&1); then
  echo "$reference_out" | grep -v '^ALSA' >&2
  exit 2
fi
reference=$(echo "$reference_out" | median)
game=$(dotnet "$root/src/Desktop/bin/Release/net10.0/Ilvy.dll" --scene "$scene" --frames "$frames" --data-dir "$data" --windowed 1280x720 --unpaced 2>&1 | median)
if [ -z "$reference" ] || [ -z "$game" ]; then echo "A run printed no median frame time." >&2; exit 1; fi
awk -v s="$scene${room:+ / $room}" -v r="$reference" -v g="$game" \
  'BEGIN { printf "%s: game %.2f ms, reference %.2f ms, ratio %.2f\n", s, g, r, g / r }'
