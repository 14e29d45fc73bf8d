#!/usr/bin/env bash
# Draws one scene (optionally starting in one of its rooms) with the reference loop of bench/RenderReference
# and with the game, one after the other on the same screen and with the same data folder, for several rounds
# in turn so both see the machine's same load, and prints the median of each one's median frame times and
# their ratio (game over reference). Without a display it reruns itself under Xvfb.
#   bench/render-ratio.sh SCENE [ROOM] [FRAMES] [ROUNDS]
# What the reference draws (see bench/RenderReference/Program.cs): the scene's meshes and one shadow map drawn
# every frame, read once per pixel by a plain shadowed shader, and the scene's interface through the game's own
# interface drawer, so the game's ratio weighs its lighting, depth of field and frame overhead, not its interface.
set -euo pipefail
if [ $# -lt 1 ]; then echo "usage: bench/render-ratio.sh SCENE [ROOM] [FRAMES] [ROUNDS]" >&2; exit 2; fi
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
scene=$1
room=${2:-}
frames=${3:-600}
rounds=${4:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/bench/RenderReference" --nologo -v q >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
frame_median() { sed -n 's/.*Median frame time of the later [0-9]* frames: \([0-9.]*\) ms\./\1/p' | tail -n 1; }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

args=(--scene "$scene" --data-dir "$data" --frames "$frames")
if [ -n "$room" ]; then args+=(--room "$room"); fi
references=() games=()
for ((i = 0; i < rounds; i++)); do
  if ! reference_out=$(dotnet "$root/bench/RenderReference/bin/Release/net10.0/Ilvy.RenderReference.dll" "${args[@]}" 2>&1); then
    echo "$reference_out" | grep -v '^ALSA' >&2
    exit 2
  fi
  references+=("$(echo "$reference_out" | frame_median)")
  # The reference stored the start room in the data folder, so the game starts there too.
  games+=("$(dotnet "$root/src/Desktop/bin/Release/net10.0/Ilvy.dll" --scene "$scene" --frames "$frames" --data-dir "$data" --windowed 1280x720 --unpaced 2>&1 | frame_median)")
  if [ -z "${references[$i]}" ] || [ -z "${games[$i]}" ]; then echo "A run printed no median frame time." >&2; exit 1; fi
done
reference=$(printf '%s\n' "${references[@]}" | median)
game=$(printf '%s\n' "${games[@]}" | median)
awk -v s="$scene${room:+ / $room}" -v r="$reference" -v g="$game" -v rs="${references[*]}" -v gs="${games[*]}" \
  'BEGIN { printf "%s: game %.2f ms, reference %.2f ms, ratio %.2f (rounds: game %s; reference %s)\n", s, g, r, g / r, gs, rs }'
