#!/usr/bin/env python3
"""Draws the chapter interface's small pictures into content/textures/: the two cursors (an arrow whose tip is
the top-left pixel, where the pointer sits) and the faces of Ilvy and Didov for the character switch panel and
the fader, each with the sprite asset the interface names. Pure Python (zlib + struct), anti-aliased by 4x4 supersampling: python3 tools/make_interface_pictures.py
"""
import math
import struct
import sys
import zlib
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "content" / "textures"
SUB = 4


def hex_colour(text):
    return tuple(int(text[i:i + 2], 16) / 255.0 for i in (1, 3, 5))


INK = hex_colour("#3a2418")
CREAM = hex_colour("#fff4e2")
AMBER = hex_colour("#ffb347")
TEAL = hex_colour("#2f9f98")
SKIN = hex_colour("#f2c9a0")
COAT = hex_colour("#d9733b")
SCARF = hex_colour("#2f6f73")
EYES = hex_colour("#1c1a24")
BEAK = hex_colour("#ffd08a")
COPPER = hex_colour("#c27a45")


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def polygon(points):
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i, (xi, yi) in enumerate(points):
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def grown(points, by):
    """The polygon pushed out from its centre by `by` pixels: a cheap outline for convex-ish shapes."""
    cx = sum(p[0] for p in points) / len(points)
    cy = sum(p[1] for p in points) / len(points)
    out = []
    for x, y in points:
        d = math.hypot(x - cx, y - cy) or 1.0
        out.append((x + (x - cx) / d * by, y + (y - cy) / d * by))
    return out


def render(size, layers):
    """Composites `layers` (shape test, colour), last on top, into RGBA rows with supersampled coverage."""
    rows = bytearray()
    for py in range(size):
        rows.append(0)
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(SUB):
                for sx in range(SUB):
                    x, y = px + (sx + 0.5) / SUB, py + (sy + 0.5) / SUB
                    colour = None
                    for test, c in layers:
                        if test(x, y):
                            colour = c
                    if colour is not None:
                        r, g, b, a = r + colour[0], g + colour[1], b + colour[2], a + 1.0
            n = SUB * SUB
            if a > 0:
                rows += bytes((int(r / a * 255 + 0.5), int(g / a * 255 + 0.5), int(b / a * 255 + 0.5), int(a / n * 255 + 0.5)))
            else:
                rows += bytes((0, 0, 0, 0))
    return rows


def write_png(name, size, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    OUT.mkdir(parents=True, exist_ok=True)
    (OUT / name).write_bytes(png)
    stem = name[:-len(".png")]
    (OUT / (stem + ".sprite.yaml")).write_text("type: Sprite\nTexture: {asset: textures/%s}\n" % name)
    print("wrote textures/%s and textures/%s.sprite.yaml" % (name, stem), file=sys.stderr)


ARROW = [(1.5, 1.5), (1.5, 24), (7.5, 18.5), (11.5, 27.5), (15, 26), (11, 17.5), (19, 17.5)]
ARROW_OUTLINE = [(0, 0), (0, 27.5), (7, 21.5), (10.5, 30), (17, 27.5), (13.5, 19.5), (22.5, 19.5)]


def default_cursor():
    return render(32, [(polygon(ARROW_OUTLINE), INK), (polygon(ARROW), CREAM)])


def interactable_cursor():
    # The same arrow in lantern amber, with a small teal spark beside it: "this can be used".
    spark = polygon([(25, 17), (26.6, 21.4), (31, 23), (26.6, 24.6), (25, 29), (23.4, 24.6), (19, 23), (23.4, 21.4)])
    spark_outline = polygon(grown([(25, 17), (26.6, 21.4), (31, 23), (26.6, 24.6), (25, 29), (23.4, 24.6), (19, 23), (23.4, 21.4)], 1.4))
    return render(32, [(polygon(ARROW_OUTLINE), INK), (polygon(ARROW), AMBER), (spark_outline, INK), (spark, TEAL)])


def ilvy_face():
    return render(128, [
        (ellipse(64, 118, 46, 30), COAT),
        (ellipse(64, 92, 40, 10), SCARF),
        (ellipse(64, 56, 40, 38), SKIN),
        (ellipse(64, 24, 34, 14), COAT),
        (ellipse(49, 58, 6, 8), EYES),
        (ellipse(79, 58, 6, 8), EYES),
        (ellipse(51, 55, 2, 2.5), CREAM),
        (ellipse(81, 55, 2, 2.5), CREAM),
        (ellipse(42, 72, 6, 4), hex_colour("#e8a080")),
        (ellipse(86, 72, 6, 4), hex_colour("#e8a080")),
    ])


def didov_face():
    return render(128, [
        (polygon([(18, 70), (4, 44), (30, 58)]), COPPER),
        (polygon([(110, 70), (124, 44), (98, 58)]), COPPER),
        (ellipse(64, 68, 46, 44), TEAL),
        (ellipse(48, 58, 8, 10), EYES),
        (ellipse(80, 58, 8, 10), EYES),
        (ellipse(50, 54, 2.5, 3), CREAM),
        (ellipse(82, 54, 2.5, 3), CREAM),
        (polygon([(54, 74), (74, 74), (64, 90)]), BEAK),
    ])


if __name__ == "__main__":
    write_png("CursorDefault.png", 32, default_cursor())
    write_png("CursorInteractable.png", 32, interactable_cursor())
    write_png("IlvyFace.png", 128, ilvy_face())
    write_png("DidovFace.png", 128, didov_face())
