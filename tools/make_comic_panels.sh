#!/usr/bin/env bash
# Draws the four panels of chapter 2's intro comic from our own scenes: screenshots of the menu's workshop
# diorama and of chapter 1's courtyard, cut and toned like inked panels (posterized, edged, framed), the last two
# in the grove's cool moonlit greens. Writes content/textures/comic/Panel1.png to Panel4.png at 480x270.
# Needs xvfb-run and ImageMagick's convert. Run from the repository root: tools/make_comic_panels.sh
set -euo pipefail
out=content/textures/comic
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -m:3 src/Desktop >/dev/null
shot() { # scene frames file: captured at 4 frames per second, so every frame is a quarter second of game time
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project src/Desktop -- \
    --scene "$1" --frames "$2" --capture "$work/capture-$1" --capture-fps 4 --data-dir "$work/data-$1" >/dev/null 2>&1
  cp "$(printf "%s/capture-%s/%05d.png" "$work" "$1" "$2")" "$3"
}
shot MainMenu 40 "$work/menu.png"
shot Chapter1 44 "$work/courtyard.png"
mkdir -p "$out"
ink() { # source crop extra-options... destination
  local src=$1 crop=$2 dst=${!#}
  convert "$src" -crop "$crop" +repage -resize 464x254! "${@:3:$#-3}" -posterize 8 \
    \( +clone -colorspace gray -negate -edge 1 -negate -threshold 30% \) -compose multiply -composite -compose over \
    -bordercolor "#1b1b1b" -border 2 -bordercolor "#f4ecd8" -border 6 -strip -colors 96 "$dst"
}
ink "$work/menu.png" 760x416+420+150 "$out/Panel1.png"
ink "$work/courtyard.png" 900x492+190+40 "$out/Panel2.png"
ink "$work/courtyard.png" 640x350+520+300 -modulate 85,70,150 -fill "#28553d" -colorize 40 "$out/Panel3.png"
ink "$work/courtyard.png" 1280x700+0+0 -modulate 75,70,160 -fill "#2b4a5e" -colorize 45 "$out/Panel4.png"
echo "wrote 4 panels to $out"
