#!/usr/bin/env bash
# Renders the chapter 1 trailer's frames from the chapter itself: the desktop program plays the courtyard under a
# virtual screen with --capture at 4 frames per second, and the frames after the chapter's opening black are
# scaled down to 320x180 into content/video/Chapter1Trailer/. Needs xvfb-run and ImageMagick's convert.
# Run from the repository root: tools/make_trailer_frames.sh
set -euo pipefail
out=content/video/Chapter1Trailer
fps=4
first=30   # the chapter opens black for about 6 s, then fades in
count=24   # six seconds of film
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -m:3 src/Desktop >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project src/Desktop -- \
  --scene Chapter1 --frames $((first + count)) --capture "$work/frames" --capture-fps $fps --data-dir "$work/data" >/dev/null
rm -f "$out"/*.png
mkdir -p "$out"
for i in $(seq 0 $((count - 1))); do
  src=$(printf "%s/frames/%05d.png" "$work" $((first + i + 1)))
  convert "$src" -resize 320x180 -strip -colors 96 "$(printf "%s/%05d.png" "$out" "$i")"
done
echo "wrote $count frames to $out"
