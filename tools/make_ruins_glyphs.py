#!/usr/bin/env python3
"""Draws the glyphs carved in the ruins of chapter 2: a sun, a moon and a star, pale moonlight on a transparent
background, anti-aliased by supersampling (128 pixels square, as the item pictures). The sun-dial's stones, its
window and its lever show them. Writes content/textures/ruins/Glyph<Name>.png.
Run from the repository root: python3 tools/make_ruins_glyphs.py
"""
import math
from pathlib import Path

import make_item_pictures as art

OUT = Path(__file__).resolve().parent.parent / "content" / "textures" / "ruins"
COLOUR = (0.85, 0.88, 1.0)


def sun(x, y):
    r = math.hypot(x, y)
    if r < 0.42:
        return True
    # Eight rays: thin wedges between 0.52 and 0.92 of the half size.
    angle = math.atan2(y, x) % (math.pi / 4)
    return 0.52 < r < 0.92 and abs(angle - math.pi / 8) < 0.12


def moon(x, y):
    return math.hypot(x, y) < 0.8 and math.hypot(x - 0.38, y - 0.18) > 0.62


def star(x, y):
    # A five-pointed star: inside when the radius is below the star's outline at this angle.
    angle = (math.atan2(x, y) % (2 * math.pi / 5)) - math.pi / 5
    outer, inner = 0.9, 0.38
    edge = inner + (outer - inner) * max(0.0, 1.0 - abs(angle) / (math.pi / 5)) ** 2.2
    return math.hypot(x, y) < edge


def draw(shape):
    n = art.SIZE * art.SUPER
    pixels = [[COLOUR if shape((2.0 * (i + 0.5) / n) - 1.0, 1.0 - (2.0 * (j + 0.5) / n)) else None for i in range(n)] for j in range(n)]
    return art.downsample(pixels, art.SIZE)


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, shape in (("Sun", sun), ("Moon", moon), ("Star", star)):
        art.write_png(OUT / f"Glyph{name}.png", draw(shape))
        print(f"wrote content/textures/ruins/Glyph{name}.png")


if __name__ == "__main__":
    main()
