#!/usr/bin/env python3
"""Renders the bag and bar icons of chapter 1's items from the items' own meshes, and synthesizes Ilvy's voice
blip for a find. Each icon is drawn from the item's prefab in content/prefabs/: its primitives (cube, sphere,
cylinder) with their poses and material colours, turned by the item's DefaultInspectAngles, the way the
inspector first shows it; flat-shaded, anti-aliased by supersampling, on a transparent background. Puzzle items placed in a
chapter scene are drawn from their scene objects the same way. Writes
content/textures/items/<Prefab>.png with its sprite asset, the picture of a slot not yet found (Unknown.png), and content/audio/IlvyVoiceFind.wav.
Needs PyYAML: python3 tools/make_item_pictures.py
"""
import math
import struct
import wave
import zlib
from pathlib import Path

import yaml

ROOT = Path(__file__).resolve().parent.parent / "content"
ITEMS = ["RelicOldLantern", "RelicBrassCompass", "RelicStarStone", "DataCrystalWorkshopLog", "Moonstone", "PipePieceSeed",
         "RelicSunDisc", "RelicLedgerBell", "ItemSunDiscHalfA", "ItemSunDiscHalfB", "RelicCopperKey", "PipePiece"]
# Puzzle items placed in chapter scenes: (scene, object path, picture name).
SCENE_ITEMS = [
    ("Chapter1", "Courtyard/Fuse", "ItemFuse"),
    ("Chapter1", "Courtyard/Lantern Moth", "ItemMoth"),
    ("Chapter1", "Workshop/Workbench Look/Box Reader/Lens Half A", "ItemLensHalfA"),
    ("Chapter1", "Observatory/Lens Half B", "ItemLensHalfB"),
    ("Chapter1", "Observatory/Lens", "ItemLens"),
]
SIZE = 128
SUPER = 3
LIGHT = (-0.45, 0.75, -0.5)
ITEM_TYPES = ("ItemRelic", "ItemDataQuarn", "ItemPuzzle", "ItemPuzzleBox", "ItemBlockchainRelic")


def normalize(v):
    length = math.sqrt(sum(c * c for c in v)) or 1.0
    return tuple(c / length for c in v)


def mat_mul(a, b):
    return [[sum(a[i][k] * b[k][j] for k in range(4)) for j in range(4)] for i in range(4)]


def transform_point(m, p):
    return tuple(m[i][0] * p[0] + m[i][1] * p[1] + m[i][2] * p[2] + m[i][3] for i in range(3))


def euler(degrees):
    # Applied Z, then X, then Y about the parent's axes: R = Ry * Rx * Rz.
    x, y, z = (math.radians(d) for d in degrees)
    rx = [[1, 0, 0, 0], [0, math.cos(x), -math.sin(x), 0], [0, math.sin(x), math.cos(x), 0], [0, 0, 0, 1]]
    ry = [[math.cos(y), 0, math.sin(y), 0], [0, 1, 0, 0], [-math.sin(y), 0, math.cos(y), 0], [0, 0, 0, 1]]
    rz = [[math.cos(z), -math.sin(z), 0, 0], [math.sin(z), math.cos(z), 0, 0], [0, 0, 1, 0], [0, 0, 0, 1]]
    return mat_mul(ry, mat_mul(rx, rz))


def pose(position, rotation, scale):
    t = [[1, 0, 0, position[0]], [0, 1, 0, position[1]], [0, 0, 1, position[2]], [0, 0, 0, 1]]
    s = [[scale[0], 0, 0, 0], [0, scale[1], 0, 0], [0, 0, scale[2], 0], [0, 0, 0, 1]]
    return mat_mul(t, mat_mul(euler(rotation), s))


def cube():
    faces = []
    for axis in range(3):
        for sign in (-0.5, 0.5):
            quad = []
            for a, b in ((-0.5, -0.5), (0.5, -0.5), (0.5, 0.5), (-0.5, 0.5)):
                p = [0.0, 0.0, 0.0]
                p[axis], p[(axis + 1) % 3], p[(axis + 2) % 3] = sign, a, b
                quad.append(tuple(p))
            faces += [(quad[0], quad[1], quad[2]), (quad[0], quad[2], quad[3])]
    return faces


def sphere(rings=10, segments=16):
    def point(i, j):
        lat = math.pi * i / rings - math.pi / 2
        lon = 2 * math.pi * j / segments
        return (0.5 * math.cos(lat) * math.cos(lon), 0.5 * math.sin(lat), 0.5 * math.cos(lat) * math.sin(lon))
    faces = []
    for i in range(rings):
        for j in range(segments):
            a, b, c, d = point(i, j), point(i + 1, j), point(i + 1, j + 1), point(i, j + 1)
            faces += [(a, b, c), (a, c, d)]
    return faces


def cylinder(segments=20):
    def rim(j, y):
        angle = 2 * math.pi * j / segments
        return (0.5 * math.cos(angle), y, 0.5 * math.sin(angle))
    faces = []
    for j in range(segments):
        a, b, c, d = rim(j, -1), rim(j + 1, -1), rim(j + 1, 1), rim(j, 1)
        faces += [(a, b, c), (a, c, d), ((0, 1, 0), d, c), ((0, -1, 0), b, a)]
    return faces


PRIMITIVES = {"Cube": cube(), "Sphere": sphere(), "Cylinder": cylinder()}


def colour(hex_text):
    text = hex_text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def material(path):
    data = yaml.safe_load((ROOT / path).read_text())
    base = colour(data.get("BaseColor", "#ffffff"))
    emission = colour(data["EmissionColor"]) if "EmissionColor" in data else (0.0, 0.0, 0.0)
    return base, emission


def load_prefab(name):
    return yaml.safe_load((ROOT / name).read_text())["objects"][0]


def collect(node, parent, triangles):
    if "prefab" in node:
        source = load_prefab(node["prefab"])
        node = {**source, **{k: v for k, v in node.items() if k in ("position", "rotation", "scale")}}
    local = pose(node.get("position", [0, 0, 0]), node.get("rotation", [0, 0, 0]), node.get("scale", [1, 1, 1]))
    world = mat_mul(parent, local)
    components = {c.get("type"): c for c in node.get("components", []) or []}
    if "MeshFilter" in components and "MeshRenderer" in components:
        shape = PRIMITIVES[components["MeshFilter"]["Primitive"]]
        paint = material(components["MeshRenderer"]["SharedMaterial"]["asset"])
        for tri in shape:
            triangles.append((tuple(transform_point(world, p) for p in tri), paint))
    for child in node.get("children", []) or []:
        collect(child, world, triangles)


def scene_object(scene, path):
    # An object of a scene file by its path of names, for items placed in the scene rather than as prefabs.
    nodes = yaml.safe_load((ROOT / "scenes" / (scene + ".scene.yaml")).read_text())["objects"]
    node = None
    for name in path.split("/"):
        node = next(n for n in nodes if n.get("name") == name)
        nodes = node.get("children", []) or []
    return node


def render(prefab):
    return render_node(load_prefab("prefabs/" + prefab + ".prefab.yaml"))


def render_node(root):
    angles = [0, 0, 0]
    for component in root.get("components", []):
        if component.get("type") in ITEM_TYPES:
            angles = component.get("DefaultInspectAngles", angles)
    triangles = []
    collect({**root, "position": [0, 0, 0], "rotation": angles, "scale": [1, 1, 1]}, pose([0, 0, 0], [0, 0, 0], [1, 1, 1]), triangles)
    return render_triangles(triangles)


def render_triangles(triangles, fill_share=0.82):
    """Draws world-space triangles looking along +Z, framed so the larger extent fills fill_share of the picture."""
    xs = [p[0] for tri, _ in triangles for p in tri]
    ys = [p[1] for tri, _ in triangles for p in tri]
    span = max(max(xs) - min(xs), max(ys) - min(ys)) or 1.0
    cx, cy = (max(xs) + min(xs)) / 2, (max(ys) + min(ys)) / 2
    size = SIZE * SUPER
    scale = size * fill_share / span
    depth = [[math.inf] * size for _ in range(size)]
    pixels = [[None] * size for _ in range(size)]
    light = normalize(LIGHT)
    for tri, (base, emission) in triangles:
        a, b, c = tri
        n = normalize(cross(sub(b, a), sub(c, a)))
        if n[2] > 0:  # facing away from a camera that looks along +Z (left-handed: clockwise faces the camera)
            n = tuple(-v for v in n)
        shade = 0.42 + 0.58 * max(0.0, sum(n[i] * light[i] for i in range(3)))
        rgb = tuple(min(1.0, base[i] * shade + emission[i] * 0.6) for i in range(3))
        screen = [((p[0] - cx) * scale + size / 2, size / 2 - (p[1] - cy) * scale, p[2]) for p in tri]
        fill(screen, rgb, depth, pixels, size)
    return downsample(pixels, size)


def sub(a, b):
    return tuple(a[i] - b[i] for i in range(3))


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def fill(screen, rgb, depth, pixels, size):
    (x0, y0, z0), (x1, y1, z1), (x2, y2, z2) = screen
    area = (x1 - x0) * (y2 - y0) - (x2 - x0) * (y1 - y0)
    if abs(area) < 1e-9:
        return
    for y in range(max(0, int(min(y0, y1, y2))), min(size, int(max(y0, y1, y2)) + 1)):
        for x in range(max(0, int(min(x0, x1, x2))), min(size, int(max(x0, x1, x2)) + 1)):
            px, py = x + 0.5, y + 0.5
            w0 = ((x1 - px) * (y2 - py) - (x2 - px) * (y1 - py)) / area
            w1 = ((x2 - px) * (y0 - py) - (x0 - px) * (y2 - py)) / area
            w2 = 1.0 - w0 - w1
            if w0 < 0 or w1 < 0 or w2 < 0:
                continue
            z = w0 * z0 + w1 * z1 + w2 * z2
            if z < depth[y][x]:
                depth[y][x] = z
                pixels[y][x] = rgb


def downsample(pixels, size):
    rows = []
    for y in range(SIZE):
        row = bytearray()
        for x in range(SIZE):
            total, r, g, b = 0, 0.0, 0.0, 0.0
            for sy in range(SUPER):
                for sx in range(SUPER):
                    p = pixels[y * SUPER + sy][x * SUPER + sx]
                    if p is not None:
                        total += 1
                        r, g, b = r + p[0], g + p[1], b + p[2]
            if total == 0:
                row += bytes((0, 0, 0, 0))
            else:
                row += bytes((int(255 * r / total), int(255 * g / total), int(255 * b / total), int(255 * total / SUPER ** 2)))
        rows.append(bytes(row))
    return rows


def write_png(path, rows):
    raw = b"".join(b"\x00" + row for row in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    path.write_bytes(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def unknown_slot():
    # The picture of a slot whose relic is not found yet: a dim hollow ring, anti-aliased by its distance.
    rows = []
    for y in range(SIZE):
        row = bytearray()
        for x in range(SIZE):
            d = math.hypot(x + 0.5 - SIZE / 2, y + 0.5 - SIZE / 2) / (SIZE / 2)
            ring = max(0.0, 1.0 - abs(d - 0.62) / 0.1)
            fill = max(0.0, min(1.0, (0.55 - d) / 0.03)) * 0.35
            alpha = min(1.0, max(ring, fill))
            row += bytes((120, 88, 64, int(255 * alpha)))
        rows.append(bytes(row))
    return rows


def voice_blip(path, rate=22050):
    # Ilvy's "oh!" of a find: three quick rising blips, voiced with a little vibrato, about half a second.
    samples = []
    for k, (start, f0, f1, length) in enumerate(((0.0, 420, 520, 0.11), (0.14, 500, 640, 0.1), (0.27, 560, 820, 0.2))):
        begin = int(start * rate)
        samples += [0.0] * max(0, begin - len(samples))
        phase = 0.0
        for i in range(int(length * rate)):
            t = i / rate
            f = f0 + (f1 - f0) * t / length + 8 * math.sin(2 * math.pi * 6 * t)
            phase += 2 * math.pi * f / rate
            env = min(1.0, t / 0.01) * math.exp(-3.5 * t / length)
            value = 0.3 * env * (math.sin(phase) + 0.35 * math.sin(2 * phase) + 0.12 * math.sin(3 * phase))
            index = begin + i
            if index < len(samples):
                samples[index] += value
            else:
                samples.append(value)
    samples += [0.0] * int(0.05 * rate)
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))
    print(f"wrote {path.relative_to(ROOT.parent)}")


def main():
    out = ROOT / "textures" / "items"
    out.mkdir(parents=True, exist_ok=True)
    pictures = [(prefab, render(prefab)) for prefab in ITEMS]
    pictures += [(name, render_node(scene_object(scene, path))) for scene, path, name in SCENE_ITEMS]
    for name, rows in pictures:
        write_png(out / (name + ".png"), rows)
        (out / (name + ".sprite.yaml")).write_text(f"type: Sprite\nTexture: {{asset: textures/items/{name}.png}}\n")
        print(f"wrote content/textures/items/{name}.png")
    write_png(out / "Unknown.png", unknown_slot())
    (out / "Unknown.sprite.yaml").write_text("type: Sprite\nTexture: {asset: textures/items/Unknown.png}\n")
    print("wrote content/textures/items/Unknown.png")
    voice_blip(ROOT / "audio" / "IlvyVoiceFind.wav")


if __name__ == "__main__":
    main()
