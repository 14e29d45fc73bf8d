#!/usr/bin/env python3
"""Renders the dialogue portraits of the cast from their figures' heads: for each character, its head (with
eyes, beak or beard) from content/prefabs/<Figure>.prefab.yaml, with brows, mouth and eyes set for each of the
eight reactions a line can carry, on a round backing tinted by the reaction. Uses the flat-shaded renderer of
make_item_pictures.py. Writes content/textures/portraits/<Character><Reaction>.png with its sprite asset.
Needs PyYAML: python3 tools/make_portraits.py
"""
import copy
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_item_pictures as pic  # noqa: E402

# Character -> (figure prefab, the child that is its head, backing colour)
CAST = {
    "Ilvy": ("IlvyFigure", "Head", (0.85, 0.55, 0.32)),
    "Didov": ("DidovFigure", "Body", (0.25, 0.55, 0.55)),
    "Keeper": ("KeeperFigure", "Head", (0.30, 0.36, 0.55)),
}
REACTIONS = ["Neutral", "Unsure", "Surprised", "Excited", "Angry", "Suspicious", "RizodSpirit", "RizazurFainted"]
DARK = {"asset": "materials/DarkWood.material.yaml"}
GLOW = {"asset": "materials/Crystal.material.yaml"}
FACE_TURN = [-6, 162, 0]


def part(name, primitive, position, scale, paint, rotation=(0, 0, 0)):
    return {"name": name, "position": list(position), "rotation": list(rotation), "scale": list(scale),
            "components": [{"type": "MeshFilter", "Primitive": primitive}, {"type": "MeshRenderer", "SharedMaterial": paint}]}


def face(head, reaction):
    """The head with its reaction: brows tilted, the mouth shaped, the eyes widened, narrowed, glowing or shut."""
    head = copy.deepcopy(head)
    children = head.setdefault("children", [])
    eyes = [c for c in children if c["name"].startswith("Eye ")]
    eye_y = eyes[0]["position"][1] if eyes else 0.1
    front = max((c["position"][2] for c in eyes), default=0.42)
    brow_tilt = {"Unsure": 12, "Angry": -22, "Suspicious": -10, "Surprised": 6, "Excited": 8}.get(reaction, 0)
    brow_lift = {"Surprised": 0.1, "Excited": 0.06, "Angry": -0.03, "Suspicious": -0.02}.get(reaction, 0.0)
    eye_scale = {"Surprised": (1.1, 1.35), "Suspicious": (1.0, 0.45), "Angry": (1.0, 0.75), "Excited": (1.05, 1.15),
                 "RizazurFainted": (1.1, 0.15)}.get(reaction, (1.0, 1.0))
    for eye in eyes:
        s = eye["scale"]
        eye["scale"] = [s[0] * eye_scale[0], s[1] * eye_scale[1], s[2]]
        if reaction == "RizodSpirit":
            eye["components"][1]["SharedMaterial"] = GLOW
        if reaction == "RizazurFainted":
            eye["components"][1]["SharedMaterial"] = DARK
    for side, eye in zip((-1, 1), sorted(eyes, key=lambda e: e["position"][0])):
        x = eye["position"][0]
        children.append(part("Brow", "Cube", (x, eye_y + 0.16 + brow_lift, front + 0.02), (0.2, 0.035, 0.04), DARK,
                             (0, 0, side * brow_tilt)))
    mouth = {"Neutral": ((0.16, 0.03), 0), "Unsure": ((0.14, 0.03), 10), "Surprised": ((0.09, 0.1), 0),
             "Excited": ((0.22, 0.07), 0), "Angry": ((0.18, 0.025), 0), "Suspicious": ((0.12, 0.025), -12),
             "RizodSpirit": ((0.2, 0.05), 0), "RizazurFainted": ((0.1, 0.02), 0)}[reaction]
    (width, height), tilt = mouth
    paint = GLOW if reaction == "RizodSpirit" else DARK
    mouth_y = eye_y - 0.27
    # On the head's unit sphere (radius 0.5), just proud of the surface.
    mouth_z = max(0.0, 0.25 - mouth_y * mouth_y) ** 0.5 - 0.005
    children.append(part("Mouth", "Sphere", (0, mouth_y, mouth_z), (width, height, 0.05), paint, (0, 0, tilt)))
    return head


def backing(rows, rgb, reaction):
    """The round backing behind the head, lighter at the top, tinted per reaction."""
    tint = {"Angry": (0.25, -0.1, -0.1), "Excited": (0.15, 0.12, 0.0), "Surprised": (0.1, 0.1, 0.15),
            "Suspicious": (-0.08, -0.05, 0.05), "RizodSpirit": (0.15, -0.2, 0.3), "RizazurFainted": (-0.2, -0.2, -0.2)}.get(reaction, (0, 0, 0))
    base = tuple(max(0.0, min(1.0, rgb[i] + tint[i])) for i in range(3))
    size = pic.SIZE
    out = []
    for y, row in enumerate(rows):
        merged = bytearray()
        for x in range(size):
            d = ((x + 0.5 - size / 2) ** 2 + (y + 0.5 - size / 2) ** 2) ** 0.5 / (size / 2)
            disc = max(0.0, min(1.0, (0.98 - d) / 0.03))
            light = 1.0 - 0.35 * y / size
            r, g, b, a = row[4 * x:4 * x + 4]
            fa = a / 255.0
            back = [base[i] * light * 255 for i in range(3)]
            colour = [int(row[4 * x + i] * fa + back[i] * (1 - fa)) for i in range(3)]
            alpha = int(255 * max(fa, disc))
            merged += bytes(colour + [alpha])
        out.append(bytes(merged))
    return out


def render_head(head):
    """Renders the head node alone, facing the viewer with a slight turn."""
    triangles = []
    node = {**head, "position": [0, 0, 0], "rotation": FACE_TURN}
    identity = pic.pose([0, 0, 0], [0, 0, 0], [1, 1, 1])
    pic.collect(node, identity, triangles)
    return pic.render_triangles(triangles, fill_share=0.72)


def main():
    out = pic.ROOT / "textures" / "portraits"
    out.mkdir(parents=True, exist_ok=True)
    for character, (figure, head_name, rgb) in CAST.items():
        root = pic.load_prefab("prefabs/" + figure + ".prefab.yaml")
        head = next(c for c in root["children"] if c["name"] == head_name)
        # The head's own scale stays: its children are placed in its unit sphere.
        for reaction in REACTIONS:
            name = character + reaction
            pic.write_png(out / (name + ".png"), backing(render_head(face(head, reaction)), rgb, reaction))
            (out / (name + ".sprite.yaml")).write_text(f"type: Sprite\nTexture: {{asset: textures/portraits/{name}.png}}\n")
            print(f"wrote content/textures/portraits/{name}.png")


if __name__ == "__main__":
    main()
