#!/usr/bin/env python3
"""Draws the studio picture shown by the splash scene: a lantern glowing amber on a dusk-blue field, with the
game's name below it. Pure Python (zlib + struct), so it runs anywhere: python3 tools/make_splash_picture.py"""
import math
import struct
import sys
import zlib
from pathlib import Path

W, H = 768, 432
OUT = Path(__file__).resolve().parent.parent / "content" / "textures" / "splash.png"

DUSK = (0.09, 0.11, 0.17)
DEEP = (0.04, 0.05, 0.09)
AMBER = (1.0, 0.69, 0.28)
COPPER = (0.72, 0.42, 0.24)
TEAL = (0.25, 0.78, 0.74)
CREAM = (0.98, 0.93, 0.82)

# A 5x7 pixel font for the few letters of the name.
GLYPHS = {
    "I": ["11111", "00100", "00100", "00100", "00100", "00100", "11111"],
    "L": ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
    "V": ["10001", "10001", "10001", "10001", "01010", "01010", "00100"],
    "Y": ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
}


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def smooth(edge0, edge1, x):
    t = max(0.0, min(1.0, (x - edge0) / (edge1 - edge0)))
    return t * t * (3 - 2 * t)


def lantern_coverage(x, y):
    """Returns (copper frame, glass) coverage of the lantern centred at (W/2, 180)."""
    cx, top, bottom = W / 2, 110, 250
    if not (top <= y <= bottom):
        return 0.0, 0.0
    t = (y - top) / (bottom - top)
    half = 34 + 16 * math.sin(math.pi * t)  # a bulging body
    dx = abs(x - cx)
    if dx > half + 6:
        return 0.0, 0.0
    frame = 1.0 if (half < dx <= half + 6) or y < top + 10 or y > bottom - 10 else 0.0
    ribs = 1.0 if abs(dx - half * 0.5) < 2.0 else 0.0
    glass = 1.0 if dx <= half and not frame else 0.0
    return max(frame, ribs * glass), glass * (1 - ribs)


def handle(x, y):
    cx, cy, r = W / 2, 108, 22
    d = math.hypot(x - cx, y - cy)
    return 1.0 if y < cy and abs(d - r) < 3 else 0.0


def text_pixel(x, y):
    word, scale = "ILVY", 7
    width = len(word) * 6 * scale - scale
    left, top = (W - width) / 2, 300
    col, row = int((x - left) // scale), int((y - top) // scale)
    if row < 0 or row >= 7 or col < 0:
        return False
    letter, inner = divmod(col, 6)
    if letter >= len(word) or inner >= 5:
        return False
    return GLYPHS[word[letter]][row][inner] == "1"


def pixel(x, y):
    v = y / H
    colour = mix(DUSK, DEEP, v * 1.2)
    glow = math.exp(-(((x - W / 2) ** 2 + (y - 180) ** 2) / (2 * 95.0 ** 2)))
    colour = mix(colour, AMBER, glow * 0.55)
    ring = abs(math.hypot(x - W / 2, y - 180) - 120)
    colour = mix(colour, TEAL, (1 - smooth(0, 2.5, ring)) * 0.8)
    frame, glass = lantern_coverage(x, y)
    if glass:
        flame = math.exp(-(((x - W / 2) / 14) ** 2 + ((y - 190) / 30) ** 2))
        colour = mix(mix(AMBER, CREAM, 0.2), CREAM, flame)
    if frame or handle(x, y):
        colour = COPPER
    if text_pixel(x, y):
        colour = CREAM
    return colour


def main():
    rows = bytearray()
    for y in range(H):
        rows.append(0)
        for x in range(W):
            r, g, b = pixel(x + 0.5, y + 0.5)
            rows += bytes((int(r * 255 + 0.5), int(g * 255 + 0.5), int(b * 255 + 0.5)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    OUT.parent.mkdir(parents=True, exist_ok=True)
    OUT.write_bytes(png)
    print(f"wrote {OUT.relative_to(Path.cwd()) if OUT.is_relative_to(Path.cwd()) else OUT.name} ({W}x{H})", file=sys.stderr)


if __name__ == "__main__":
    main()
