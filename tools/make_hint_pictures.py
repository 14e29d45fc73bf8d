#!/usr/bin/env python3
"""Renders the pictures of the chapters' hints: each room seen from the front and above, and each zoom spot's
corner of its room seen close, with a drawn arrow at the spot. Built on the item renderer's primitives and
rasterizer (make_item_pictures.py beside this file): flat-shaded, orthographic, on a warm paper background.
Writes content/textures/hints/<Name>.png with its sprite asset.
Needs PyYAML: python3 tools/make_hint_pictures.py
"""
import math
from pathlib import Path

import make_item_pictures as art

ROOT = Path(__file__).resolve().parent.parent / "content"
SCENE = "Chapter1"
# (picture name, room, zoom spot path inside the room or None for the whole room, view span in metres)
PLACES = [
    ("Courtyard", "Courtyard", None, 11.0),
    ("Workshop", "Workshop", None, 11.0),
    ("Observatory", "Observatory", None, 11.0),
    ("Well", "Courtyard", "Well", 4.0),
    ("NoticeBoard", "Courtyard", "Notice Board", 4.0),
    ("LedgeCrate", "Courtyard", "Ledge Crate", 4.0),
    ("Weathervane", "Courtyard", "Weathervane", 4.5),
    ("GateZoom", "Courtyard", "Gate Panel/Gate Zoom", 4.5),
    ("GateView", "Courtyard", "Gate Opening/Gate View", 5.0),
    ("StairsTop", "Courtyard", "Workshop Stairs Top", 4.5),
    ("DoorLantern", "Courtyard", "Door Lantern", 4.0),
    ("Workbench", "Workshop", "Workbench", 4.5),
    ("FuseBox", "Workshop", "Fuse Box", 4.5),
    ("Shelf", "Workshop", "Shelf", 4.5),
    ("ToolCubby", "Workshop", "Tool Cubby", 4.0),
    ("DiodeWall", "Workshop", "Diode Wall", 4.0),
]
# The zoom spots of chapter 2 that have a picture of their own, in the same form.
CHAPTER2 = "Chapter2"
CHAPTER2_PLACES = [
    ("FlowerRow", "Meadow", "Flower Row/Row Zoom", 5.0),
    ("DuctWall", "Meadow", "Duct Wall/Ducts", 5.0),
    ("Grove", "Grove", None, 11.0),
    ("Meadow", "Meadow", None, 11.0),
    ("Ruins", "Ruins", None, 11.0),
    ("RoomBlockchain", "Room_Blockchain", None, 11.0),
    ("Nexus", "Ruins", "Nexus/Nexus Spot", 3.5),
]
# The ruins' close-ups, drawn the same way. Objects named in LEFT_OUT are not drawn: the
# sun-dial's pattern would give the mosaic away, and the urns' shard templates are switched off in the game.
RUINS_PLACES = [
    ("RuinsSunDial", "Ruins", "Mosaic/Sun Dial", 3.5),
    ("RuinsMosaic", "Ruins", "Mosaic/Mosaic Panel", 3.5),
    ("RuinsRuneBoard", "Ruins", "Sliding Board/Rune Board", 3.5),
]
LEFT_OUT = {"Pattern", "Shards"}
PITCH = math.radians(28)
PAPER = (0.93, 0.87, 0.76)
ARROW = (0.85, 0.22, 0.12)


def find(nodes, name):
    for node in nodes:
        own = node.get("name") or (art.load_prefab(node["prefab"]).get("name") if "prefab" in node else None)
        if own == name:
            return node
    raise KeyError(name)


def world_of(room, path):
    # The spot's world position: the room's pose, then each named node's pose down the path.
    matrix = art.pose(room.get("position", [0, 0, 0]), room.get("rotation", [0, 0, 0]), room.get("scale", [1, 1, 1]))
    nodes = room.get("children", []) or []
    for name in path.split("/"):
        node = find(nodes, name)
        matrix = art.mat_mul(matrix, art.pose(node.get("position", [0, 0, 0]), node.get("rotation", [0, 0, 0]), node.get("scale", [1, 1, 1])))
        nodes = node.get("children", []) or []
    return art.transform_point(matrix, (0, 0, 0))


def view(point, focus):
    v = art.sub(point, focus)
    up = (0.0, math.cos(PITCH), math.sin(PITCH))
    forward = (0.0, -math.sin(PITCH), math.cos(PITCH))
    return (v[0], sum(v[i] * up[i] for i in range(3)), sum(v[i] * forward[i] for i in range(3)))


def render_place(room, spot, span):
    triangles = []
    art.collect(room, art.pose([0, 0, 0], [0, 0, 0], [1, 1, 1]), triangles)
    if spot is None:
        xs = [p[0] for tri, _ in triangles for p in tri]
        zs = [p[2] for tri, _ in triangles for p in tri]
        focus = ((max(xs) + min(xs)) / 2, 1.2, (max(zs) + min(zs)) / 2)
    else:
        focus = world_of(room, spot)
    size = art.SIZE * art.SUPER
    scale = size / span
    depth = [[math.inf] * size for _ in range(size)]
    pixels = [[PAPER] * size for _ in range(size)]
    light = art.normalize(art.LIGHT)
    for tri, (base, emission) in triangles:
        a, b, c = (view(p, focus) for p in tri)
        if spot is not None and max(a[2], b[2], c[2]) < -span * 0.6:
            continue  # in front of a close view: it would hide the spot
        n = art.normalize(art.cross(art.sub(b, a), art.sub(c, a)))
        if n[2] > 0:
            n = tuple(-v for v in n)
        shade = 0.42 + 0.58 * max(0.0, sum(n[i] * light[i] for i in range(3)))
        rgb = tuple(min(1.0, base[i] * shade + emission[i] * 0.6) for i in range(3))
        screen = [(p[0] * scale + size / 2, size / 2 - p[1] * scale, p[2]) for p in (a, b, c)]
        art.fill(screen, rgb, depth, pixels, size)
    if spot is not None:
        arrow(pixels, size, (size / 2, size / 2))
    return art.downsample(pixels, size)


def arrow(pixels, size, tip):
    # A thick arrow from the upper left that stops short of the spot, with a filled head.
    tx, ty = tip
    length, width = size * 0.32, size * 0.022
    direction = art.normalize((1.0, 1.0, 0.0))
    start = (tx - direction[0] * (length + size * 0.06), ty - direction[1] * (length + size * 0.06))
    end = (tx - direction[0] * size * 0.06, ty - direction[1] * size * 0.06)
    normal = (-direction[1], direction[0])
    shaft = [(start[0] + normal[0] * width, start[1] + normal[1] * width), (end[0] + normal[0] * width, end[1] + normal[1] * width),
             (end[0] - normal[0] * width, end[1] - normal[1] * width), (start[0] - normal[0] * width, start[1] - normal[1] * width)]
    head = [(tx - direction[0] * size * 0.02, ty - direction[1] * size * 0.02),
            (end[0] - direction[0] * size * 0.06 + normal[0] * width * 3.2, end[1] - direction[1] * size * 0.06 + normal[1] * width * 3.2),
            (end[0] - direction[0] * size * 0.06 - normal[0] * width * 3.2, end[1] - direction[1] * size * 0.06 - normal[1] * width * 3.2)]
    on_top = [[math.inf] * size for _ in range(size)]
    for tri in (shaft[:3], [shaft[0], shaft[2], shaft[3]], head):
        art.fill([(x, y, -1.0) for x, y in tri], ARROW, on_top, pixels, size)


def without(node, names):
    # A copy of the node tree without the children named in names.
    children = [without(child, names) for child in node.get("children", []) or [] if child.get("name") not in names]
    return {**node, "children": children}


def main():
    art.SIZE, art.SUPER = 256, 2
    art.PRIMITIVES.setdefault("Capsule", art.cylinder())  # a small picture cannot tell the two apart
    out = ROOT / "textures" / "hints"
    out.mkdir(parents=True, exist_ok=True)
    for scene, places, left_out in ((SCENE, PLACES, set()), (CHAPTER2, CHAPTER2_PLACES, set()), (CHAPTER2, RUINS_PLACES, LEFT_OUT)):
        rooms = art.yaml.safe_load((ROOT / "scenes" / (scene + ".scene.yaml")).read_text())["objects"]
        for name, room_name, spot, span in places:
            room = without(next(n for n in rooms if n.get("name") == room_name), left_out)
            art.write_png(out / (name + ".png"), render_place(room, spot, span))
            (out / (name + ".sprite.yaml")).write_text(f"type: Sprite\nTexture: {{asset: textures/hints/{name}.png}}\n")
            print(f"wrote content/textures/hints/{name}.png")


if __name__ == "__main__":
    main()
