#!/usr/bin/env python3
"""Writes content/scenes/Chapter1_LanternWorkshop.scene.yaml and the character prefabs of chapter 1.

The chapter's three rooms stand side by side along X (courtyard at 0, workshop at 30, observatory at 60), so
their walkable islands never join. Run from the repository root: python3 tools/chapter1/make_scene.py
"""
import os

# The four digits of the workshop's keypad, written on the courtyard's notice board.
KEYPAD_CODE = "4172"
ROOM_X = {"Courtyard": 0.0, "Workshop": 30.0, "Observatory": 60.0}
MAT = lambda name: "{asset: materials/%s.material.yaml}" % name


def vec(v):
    return "[" + ", ".join(("%g" % x) for x in v) + "]"


class Writer:
    def __init__(self):
        self.lines = []

    def line(self, indent, text):
        self.lines.append("  " * indent + text)


def shape(w, ind, name, prim, mat, pos, scale, rot=None):
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "position: %s" % vec(pos))
    if rot:
        w.line(ind + 1, "rotation: %s" % vec(rot))
    w.line(ind + 1, "scale: %s" % vec(scale))
    w.line(ind + 1, "components:")
    w.line(ind + 2, "- type: MeshFilter")
    w.line(ind + 3, "Primitive: %s" % prim)
    w.line(ind + 2, "- type: MeshRenderer")
    w.line(ind + 3, "SharedMaterial: %s" % MAT(mat))


def point(w, ind, name, pos, rot=None, scale=None):
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "position: %s" % vec(pos))
    if rot:
        w.line(ind + 1, "rotation: %s" % vec(rot))
    if scale:
        w.line(ind + 1, "scale: %s" % vec(scale))


def text(w, ind, name, pos, body, size, colour):
    """A world-space text on the object's XY plane, read from -Z (where the camera stands)."""
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "position: %s" % vec(pos))
    w.line(ind + 1, "components:")
    w.line(ind + 2, "- type: TextMesh")
    w.line(ind + 3, "Text: %s" % body)
    w.line(ind + 3, "Font: Comfortaa")
    w.line(ind + 3, "CharacterSize: %g" % size)
    w.line(ind + 3, 'Color: "%s"' % colour)


def zoom(w, ind, room, name, pos, size, point_pos, frame_pos, frame_rot, frame_scale, visuals, extra=None, texts=()):
    """A zoom spot: a box collider on the Interactable layer, its stand point, its camera frame, its look and its texts."""
    path = "%s/%s" % (room, name)
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "layer: 8")
    w.line(ind + 1, "position: %s" % vec(pos))
    w.line(ind + 1, "components:")
    w.line(ind + 2, "- type: BoxCollider")
    w.line(ind + 3, "Size: %s" % vec(size))
    w.line(ind + 2, "- type: Zoom")
    w.line(ind + 3, "InteractionPoint: {object: %s/%s Point}" % (path, name))
    w.line(ind + 3, "ContentFOV: {object: %s/%s Frame}" % (path, name))
    for key, value in (extra or {}).items():
        w.line(ind + 3, "%s: %s" % (key, value))
    w.line(ind + 1, "children:")
    point(w, ind + 2, name + " Point", [point_pos[i] - pos[i] for i in range(3)])
    point(w, ind + 2, name + " Frame", [frame_pos[i] - pos[i] for i in range(3)], frame_rot, frame_scale)
    for v in visuals:
        shape(w, ind + 2, *v)
    for t in texts:
        text(w, ind + 2, *t)


def portal(w, ind, room, name, pos, target, enter, visuals):
    path = "%s/%s" % (room, name)
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "layer: 8")
    w.line(ind + 1, "position: %s" % vec(pos))
    w.line(ind + 1, "components:")
    w.line(ind + 2, "- type: BoxCollider")
    w.line(ind + 3, "Size: [1.4, 2.2, 0.5]")
    w.line(ind + 3, "Center: [0, 1.1, 0]")
    w.line(ind + 2, "- type: Portal")
    w.line(ind + 3, "InteractionPoint: {object: %s/%s Point}" % (path, name))
    w.line(ind + 3, "PortalEnterPoint: {object: %s/%s Enter}" % (path, name))
    w.line(ind + 3, "ConnectedPortal: {object: %s, component: Portal}" % target)
    w.line(ind + 1, "children:")
    point(w, ind + 2, name + " Point", [0, 0, -1.4 if enter[2] < 0 else 1.4])
    point(w, ind + 2, name + " Enter", enter)
    # The door itself is a sibling look, so hiding the portal's own renderers leaves it visible.
    for v in visuals:
        shape(w, ind, *v)


def character(w, ind, room, name, pos, yaw, take_control, follow):
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "layer: 10")
    w.line(ind + 1, "position: %s" % vec(pos))
    w.line(ind + 1, "rotation: [0, %g, 0]" % yaw)
    w.line(ind + 1, "components:")
    w.line(ind + 2, "- type: CapsuleCollider")
    w.line(ind + 3, "Radius: 0.3")
    w.line(ind + 3, "Height: 1.3")
    w.line(ind + 3, "Center: [0, 0.65, 0]")
    w.line(ind + 2, "- type: NavMeshAgent")
    w.line(ind + 3, "StoppingDistance: 0.1")
    w.line(ind + 3, "Radius: 0.3")
    w.line(ind + 3, "AngularSpeed: 540")
    w.line(ind + 3, "Acceleration: 12")
    w.line(ind + 2, "- type: AI_Movement")
    w.line(ind + 3, "DefaultBehavior: Follow")
    w.line(ind + 3, "DefaultFollowPlayerController: true")
    w.line(ind + 3, "FollowTarget: {object: %s/%s, component: AI_Movement}" % (room, follow))
    w.line(ind + 2, "- type: AI_Dialogue")
    if name == "Ilvy":
        w.line(ind + 3, 'OutOfReachStrings: ["I can\'t reach that.", "That is too far up for me."]')
        w.line(ind + 3, 'CantEnterText: "Too high for me. Didov could fly up there."')
    else:
        w.line(ind + 3, 'OutOfReachStrings: ["Didov!"]')
    w.line(ind + 2, "- type: AI_PlayerController")
    if take_control:
        w.line(ind + 3, "TakePlayerControlOnEnable: true")
    w.line(ind + 2, "- type: AI_Animations")
    w.line(ind + 1, "children:")
    w.line(ind + 2, "- prefab: prefabs/%sFigure.prefab.yaml" % name)
    w.line(ind + 3, "name: Figure")


def room(w, name, start, floor_mat, floor_size, things, zooms, portals, extra=None):
    x = ROOM_X[name]
    w.line(1, "- name: %s" % name)
    w.line(2, "position: [%g, 0, 0]" % x)
    w.line(2, "components:")
    w.line(3, "- type: Room")
    w.line(4, "StartRoom: %s" % ("true" if start else "false"))
    w.line(4, "ContentFrame: {object: %s/Room Frame}" % name)
    w.line(3, "- type: GenericSounds")
    w.line(4, "LoopSequence: true")
    w.line(4, "SpatialBlend: 0")
    w.line(4, "Volume: 0.5")
    w.line(4, "AudioClipList: [{Audio: {asset: audio/%sTheme.wav}, Loop: true}]" % name)
    w.line(2, "children:")
    point(w, 3, "Room Frame", [0, 1.2, 0.4], [24, 0, 0], [9, 9, 9])
    shape(w, 3, "Yard", "Cube", "Stone", [0, -0.2, 0], [14, 0.3, 14])
    shape(w, 3, "Ground", "Cylinder", floor_mat, [0, -0.05, 0], [floor_size, 0.05, floor_size])
    for thing in things:
        shape(w, 3, *thing)
    for z in zooms:
        zoom(w, 3, name, *z)
    for p in portals:
        portal(w, 3, name, *p)
    if extra:
        extra(w, 3)
    character(w, 3, name, "Ilvy", [-1.2, 0, -2.2], 160, True, "Didov")
    character(w, 3, name, "Didov", [-2.2, 0, -2.8], 150, False, "Ilvy")


# The courtyard gate: a lever slid to the right end of its rail (a slider joint) and a dial turned a quarter
# turn to the left (a hinge joint) together open the gate in the right wall. The lever starts in the middle of
# its rail because a joint's limits count either way from the pose it starts in.
GATE_PUZZLE = "records/chapter1/PuzzleCourtyardGate.yaml"
LEVER_AT = [2.75, 1.3, -0.3]
LEVER_TRAVEL = 0.22
DIAL_AT = [3.3, 0.95, -0.3]
DIAL_RADIUS = 0.16


def rel(a, b):
    return [a[i] - b[i] for i in range(3)]


def phys_body(w, ind, name, pos, collider, body, joint, phys):
    """A physical object on the Interactable layer: its collider, rigid body, joint and InteractablePhys."""
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "layer: 8")
    w.line(ind + 1, "position: %s" % vec(pos))
    w.line(ind + 1, "components:")
    for kind, fields in (("BoxCollider", collider), ("Rigidbody", body), ("ConfigurableJoint", joint), ("InteractablePhys", phys)):
        w.line(ind + 2, "- type: %s" % kind)
        for key, value in fields:
            w.line(ind + 3, "%s: %s" % (key, value))
    w.line(ind + 1, "children:")


def courtyard_gate(w, ind):
    panel = [3.0, 0, -0.2]
    w.line(ind, "- name: Gate Panel")
    w.line(ind + 1, "position: %s" % vec(panel))
    w.line(ind + 1, "children:")
    shape(w, ind + 2, "Panel Post", "Cylinder", "DarkWood", [0, 0.45, 0.05], [0.1, 0.45, 0.1])
    shape(w, ind + 2, "Panel Board", "Cube", "LeverIron", [0, 1.1, 0.05], [1.0, 0.75, 0.06])
    shape(w, ind + 2, "Lever Rail", "Cube", "Copper", rel([LEVER_AT[0], LEVER_AT[1], panel[2]], panel), [2 * LEVER_TRAVEL + 0.2, 0.04, 0.02])
    point(w, ind + 2, "Lever Off Mark", rel([LEVER_AT[0] - LEVER_TRAVEL] + LEVER_AT[1:], panel))
    point(w, ind + 2, "Lever On Mark", rel([LEVER_AT[0] + LEVER_TRAVEL] + LEVER_AT[1:], panel))
    point(w, ind + 2, "Dial Mark", rel([DIAL_AT[0] - DIAL_RADIUS] + DIAL_AT[1:], panel))
    shape(w, ind + 2, "Dial Mark Dot", "Sphere", "Flame", rel([DIAL_AT[0] - DIAL_RADIUS - 0.08, DIAL_AT[1], -0.27], panel), [0.05, 0.05, 0.02])
    shape(w, ind + 2, "Lever On Dot", "Sphere", "Flame", rel([LEVER_AT[0] + LEVER_TRAVEL, LEVER_AT[1] + 0.1, -0.27], panel), [0.05, 0.05, 0.02])
    lever_path = "Courtyard/Gate Panel/Gate Lever"
    phys_body(w, ind + 2, "Gate Lever", rel(LEVER_AT, panel),
              [("Size", "[0.16, 0.16, 0.16]")],
              [("Mass", "1")],
              [("XMotion", "Limited"), ("YMotion", "Locked"), ("ZMotion", "Locked"), ("AngularXMotion", "Locked"),
               ("AngularYMotion", "Locked"), ("AngularZMotion", "Locked"), ("LinearLimit", "%g" % LEVER_TRAVEL)],
              [("m_Type", "Linear"), ("PrimaryLocalAxis", "X"), ("m_EnableLimits", "true"), ("AddDragWhenManipulating", "true"),
               ("MeasurePoint", "{object: %s/Lever Measure}" % lever_path),
               ("ValuePoints", "[{transform: {object: Courtyard/Gate Panel/Lever Off Mark}, value: 0}, {transform: {object: Courtyard/Gate Panel/Lever On Mark}, value: 1}]")])
    point(w, ind + 4, "Lever Measure", [0, 0, 0])
    shape(w, ind + 4, "Lever Knob", "Cube", "LeverKnob", [0, 0, 0], [0.16, 0.16, 0.16])
    dial_path = "Courtyard/Gate Panel/Gate Dial"
    phys_body(w, ind + 2, "Gate Dial", rel(DIAL_AT, panel),
              [("Size", "[%g, %g, 0.08]" % (2 * DIAL_RADIUS + 0.04, 2 * DIAL_RADIUS + 0.04))],
              [("Mass", "1"), ("UseGravity", "false"), ("AngularDrag", "5")],
              [("Axis", "[0, 0, 1]"), ("SecondaryAxis", "[0, 1, 0]"), ("XMotion", "Locked"), ("YMotion", "Locked"), ("ZMotion", "Locked"),
               ("AngularXMotion", "Limited"), ("LowAngularXLimit", "-90"), ("HighAngularXLimit", "90"),
               ("AngularYMotion", "Locked"), ("AngularZMotion", "Locked")],
              [("m_Type", "AngularFace"), ("PrimaryLocalAxis", "Z"), ("ProgressMultiplier", "4"),
               ("MeasurePoint", "{object: %s/Dial Tip}" % dial_path),
               ("ValuePoints", "[{transform: {object: Courtyard/Gate Panel/Dial Mark}, value: 1}]")])
    point(w, ind + 4, "Dial Tip", [0, DIAL_RADIUS, 0])
    shape(w, ind + 4, "Dial Face", "Cylinder", "Copper", [0, 0, 0], [2 * DIAL_RADIUS, 0.03, 2 * DIAL_RADIUS], [90, 0, 0])
    shape(w, ind + 4, "Dial Needle", "Cube", "LeverKnob", [0, DIAL_RADIUS * 0.55, -0.04], [0.04, DIAL_RADIUS * 1.1, 0.02])

    w.line(ind, "- name: Gate")
    w.line(ind + 1, "position: [4.42, 0, 1.0]")
    w.line(ind + 1, "children:")
    shape(w, ind + 2, "Gate Closed", "Cube", "DarkWood", [0, 1.1, 0], [0.12, 2.2, 1.4])
    w.line(ind + 2, "- name: Gate Open")
    w.line(ind + 3, "active: false")
    w.line(ind + 3, "children:")
    shape(w, ind + 4, "Gate Raised", "Cube", "DarkWood", [0, 2.75, 0], [0.12, 0.9, 1.4])
    shape(w, ind + 4, "Garden Beyond", "Cube", "Leaves", [0.01, 1.1, 0], [0.1, 2.2, 1.4])
    shape(w, ind + 2, "Gate Frame", "Cube", "Copper", [-0.02, 2.3, 0], [0.16, 0.16, 1.6])

    w.line(ind, "- name: Gate Combo")
    w.line(ind + 1, "components:")
    w.line(ind + 2, "- type: SignalCombo")
    w.line(ind + 3, "PuzzleAssetReference: {asset: %s}" % GATE_PUZZLE)
    w.line(ind + 3, "m_sources:")
    for path in (lever_path, dial_path):
        w.line(ind + 4, "- {Provider: {object: %s}, RequiredValue: 1}" % path)
    w.line(ind + 3, "m_TrueEvent:")
    w.line(ind + 4, "- {object: Courtyard/Gate/Gate Closed, method: SetActive, arg: false}")
    w.line(ind + 4, "- {object: Courtyard/Gate/Gate Open, method: SetActive, arg: true}")


def rect(w, ind, anchor_min, anchor_max, pivot, pos, size):
    w.line(ind, "- type: RectTransform")
    w.line(ind + 1, "AnchorMin: %s" % vec(anchor_min))
    w.line(ind + 1, "AnchorMax: %s" % vec(anchor_max))
    w.line(ind + 1, "Pivot: %s" % vec(pivot))
    w.line(ind + 1, "AnchoredPosition: %s" % vec(pos))
    w.line(ind + 1, "SizeDelta: %s" % vec(size))


def element(w, ind, name, anchor_min, anchor_max, pivot, pos, size):
    """An interface object with its rectangle; the caller adds its other components below it."""
    w.line(ind, "- name: %s" % name)
    w.line(ind + 1, "components:")
    rect(w, ind + 2, anchor_min, anchor_max, pivot, pos, size)


def image(w, ind, colour, radius=0, sprite=None, raycast=False):
    w.line(ind, "- type: Image")
    w.line(ind + 1, 'Color: "%s"' % colour)
    if radius:
        w.line(ind + 1, "CornerRadius: %g" % radius)
    if sprite:
        w.line(ind + 1, "Sprite: {asset: textures/%s}" % sprite)
    if not raycast:
        w.line(ind + 1, "RaycastTarget: false")


def label(w, ind, body, size, colour, bold=False):
    w.line(ind, "- type: Label")
    w.line(ind + 1, 'Text: "%s"' % body)
    w.line(ind + 1, "Font: Comfortaa")
    if bold:
        w.line(ind + 1, "FontStyle: Bold")
    w.line(ind + 1, "FontSize: %g" % size)
    w.line(ind + 1, "Alignment: MiddleCenter")
    w.line(ind + 1, 'Color: "%s"' % colour)
    w.line(ind + 1, "RaycastTarget: false")


def canvas(w, name, sort_order):
    w.line(1, "- name: %s" % name)
    w.line(2, "components:")
    w.line(3, "- type: RectTransform")
    w.line(3, "- type: Canvas")
    w.line(4, "SortOrder: %d" % sort_order)
    w.line(3, "- type: CanvasScaler")
    w.line(4, "ReferenceResolution: [1920, 1080]")
    w.line(4, "Match: 0.5")


def fader(w):
    """The persistent fader: a black image over everything, with the two running faces in the lower right."""
    canvas(w, "Fader", 100)
    w.line(3, "- type: FadeManager")
    w.line(4, "ImageToFade: {object: Fader/Black, component: Image}")
    w.line(4, "IlvyRunning: {object: Fader/Ilvy Running, component: Image}")
    w.line(4, "DidovRunning: {object: Fader/Didov Running, component: Image}")
    w.line(2, "children:")
    element(w, 3, "Black", [0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])
    image(w, 5, "#000000", raycast=True)
    for i, who in enumerate(("Ilvy", "Didov")):
        element(w, 3, "%s Running" % who, [1, 0], [1, 0], [1, 0], [-60 - 130 * (1 - i), 50], [110, 110])
        image(w, 5, "#ffffff", sprite="%sFace.sprite.yaml" % who)


def chapter_canvas(w):
    """The chapter's interface: the character switch panel in the upper left and the quick-comment line."""
    canvas(w, "Chapter Canvas", 10)
    w.line(2, "children:")
    element(w, 3, "Player Switch", [0, 1], [0, 1], [0, 1], [40, -40], [340, 200])
    image(w, 5, "#2a1c14c8", radius=34)
    w.line(4, "children:")
    for i, who in enumerate(("Ilvy", "Didov")):
        element(w, 5, who, [0, 0.5], [0, 0.5], [0.5, 0.5], [90 + 160 * i, 0], [150, 176])
        w.line(6, "children:")
        element(w, 7, "Selection", [0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])
        image(w, 9, "#ffb347", radius=30)
        element(w, 7, "Button", [0, 0], [1, 1], [0.5, 0.5], [0, 0], [-12, -12])
        image(w, 9, "#8c5a34", radius=26, raycast=True)
        w.line(9, "- type: Button")
        w.line(10, "TargetGraphic: {object: Chapter Canvas/Player Switch/%s/Button, component: Image}" % who)
        w.line(10, "OnClick:")
        w.line(11, "- {object: Navigation, component: UI_PlayerControl, method: SwitchTo%s}" % who)
        w.line(8, "children:")
        element(w, 9, "Face", [0.5, 1], [0.5, 1], [0.5, 1], [0, -8], [108, 108])
        image(w, 11, "#ffffff", sprite="%sFace.sprite.yaml" % who)
        element(w, 9, "Name", [0, 0], [1, 0], [0.5, 0], [0, 8], [0, 40])
        label(w, 11, who, 30, "#fff4e2", bold=True)
    element(w, 3, "Quick Comment", [0.5, 0], [0.5, 0], [0.5, 0], [0, 120], [1100, 96])
    image(w, 5, "#2a1c14d8", radius=36)
    w.line(4, "children:")
    element(w, 5, "Text", [0, 0], [1, 1], [0.5, 0.5], [0, 0], [-60, 0])
    label(w, 7, "", 40, "#ffffff")


def walls(mat, trim):
    return [
        ("Back Wall", "Cube", mat, [0, 1.6, 4.6], [10, 3.2, 0.3]),
        ("Left Wall", "Cube", mat, [-4.6, 1.6, 0.8], [0.3, 3.2, 8]),
        ("Right Wall", "Cube", mat, [4.6, 1.6, 0.8], [0.3, 3.2, 8]),
        ("Back Trim", "Cube", trim, [0, 3.25, 4.5], [10.2, 0.15, 0.5]),
    ]


def write_scene(path):
    w = Writer()
    w.line(0, "format: 1")
    w.line(0, "# Chapter 1, The Lantern Workshop: the courtyard (start room), the workshop and the observatory,")
    w.line(0, "# side by side along X and joined by portals. Written by tools/chapter1/make_scene.py.")
    w.line(0, "objects:")
    w.line(1, "- name: Environment")
    w.line(2, "components:")
    w.line(3, "- type: SceneEnvironment")
    for k, v in (("AmbientColor", '"#6a6070"'), ("SkyColor", '"#2c4a66"'), ("HorizonColor", '"#e8a56a"'),
                 ("FogEnabled", "true"), ("FogColor", '"#b98a6a"'), ("FogDensity", "0.02")):
        w.line(4, "%s: %s" % (k, v))
    w.line(1, "- name: Main Camera")
    w.line(2, "position: [0, 4, -8]")
    w.line(2, "components:")
    w.line(3, "- type: Camera")
    w.line(4, "IsMain: true")
    w.line(4, "FieldOfView: 45")
    w.line(3, "- type: AudioListener")
    w.line(1, "- name: Sun")
    w.line(2, "position: [0, 10, 0]")
    w.line(2, "rotation: [50, 30, 0]")
    w.line(2, "components:")
    w.line(3, "- type: Light")
    w.line(4, "Type: Directional")
    w.line(4, 'Color: "#ffe0b8"')
    w.line(4, "Intensity: 0.8")
    w.line(1, "- name: Content Frame")
    w.line(1, "- name: Camera Look")
    w.line(1, "- name: Game Saver")
    w.line(2, "components:")
    w.line(3, "- type: GameSaver")
    w.line(4, "Collectables: {asset: records/CollectableData.yaml}")
    w.line(4, "PuzzlesCollectables: {asset: records/PuzzleCollection.yaml}")
    w.line(1, "- name: Navigation")
    w.line(2, "components:")
    w.line(3, "- type: NavigationManager")
    w.line(3, "- type: ContentFrameManager")
    w.line(4, "ContentFrame: {object: Content Frame}")
    w.line(3, "- type: UI_Dialogue")
    w.line(4, "NoPathText: {object: Chapter Canvas/Quick Comment/Text, component: Label}")
    w.line(4, "NoPathBackground: {object: Chapter Canvas/Quick Comment, component: Image}")
    w.line(3, "- type: UI_PlayerControl")
    w.line(4, "Content: {object: Chapter Canvas/Player Switch}")
    for who in ("Ilvy", "Didov"):
        w.line(4, "%sSelectionBackground: {object: Chapter Canvas/Player Switch/%s/Selection}" % (who, who))
        w.line(4, "%sSelectionThumbnail: {object: Chapter Canvas/Player Switch/%s/Button/Face, component: Image}" % (who, who))
    w.line(3, "- type: Manager_Event")
    w.line(3, "- type: ScenePointerHandler")
    w.line(4, "InteractionLayers: {Value: 1280}")
    w.line(4, "InteractionMaxDistance: 30")
    w.line(4, "DefaultCursor: {asset: textures/CursorDefault.sprite.yaml}")
    w.line(4, "InteractableCursor: {asset: textures/CursorInteractable.sprite.yaml}")
    w.line(4, "m_orbitParams: {ContentFrame: {object: Content Frame}, CameraLookObject: {object: Camera Look}, m_RoomDist: 0.95, m_ZoomDist: 1.5, m_HeightOffset: -0.1, m_MaxH: 25, m_MinV: -10, m_MaxV: 25}")
    w.line(3, "- type: RoomMusicManager")
    w.line(4, "RoomsWithMusic:")
    for r in ROOM_X:
        w.line(5, "- {TheRoom: {object: %s, component: Room}, TheSound: {object: %s, component: GenericSounds}}" % (r, r))
    w.line(1, "- name: Interface Sounds")
    w.line(2, "components:")
    w.line(3, "- type: AudioSource")
    w.line(4, "PlayOnAwake: false")
    w.line(3, "- type: GlobalSounds")
    w.line(4, "GlobalAudio: {object: Interface Sounds, component: AudioSource}")
    w.line(4, "NavigateRoomClip: {asset: audio/Chime.wav}")
    w.line(4, "NavigateZoomClip: {asset: audio/Chime.wav}")
    w.line(4, "SolvedClip: {asset: audio/Chime.wav}")
    # One walkable surface for the whole chapter: each room's floor is an island of its own.
    w.line(1, "- name: Walkable")
    w.line(2, "components:")
    w.line(3, "- type: NavMeshSurface")
    w.line(4, "Areas:")
    for r, x in ROOM_X.items():
        w.line(5, "- Points: [[%g, 0, -3.8], [%g, 0, -3.8], [%g, 0, 4.2], [%g, 0, 4.2]]" % (x - 4.2, x + 4.2, x + 4.2, x - 4.2))
    # The courtyard's roof walk, which nobody can reach: the weathervane stands on it.
    w.line(5, "- Points: [[-2, 3.4, 4.9], [2, 3.4, 4.9], [2, 3.4, 6], [-2, 3.4, 6]]")

    stone, trim = "Stone", "Copper"
    room(w, "Courtyard", True, "Cobbles", 6.2, walls(stone, trim) + [
        ("Well Base", "Cylinder", "Stone", [2.6, 0.35, -1.2], [1.1, 0.35, 1.1]),
        ("Well Water", "Cylinder", "Crystal", [2.6, 0.71, -1.2], [0.9, 0.02, 0.9]),
        ("Lamp Post", "Cylinder", "DarkWood", [-3.6, 1.3, -2.6], [0.12, 1.3, 0.12]),
        ("Lamp", "Sphere", "Flame", [-3.6, 2.7, -2.6], [0.35, 0.35, 0.35]),
        ("Ledge", "Cube", "Wood", [-3.3, 2.2, 3.2], [2, 0.2, 1.8]),
        ("Ledge Post", "Cylinder", "DarkWood", [-2.5, 1.1, 2.5], [0.12, 1.1, 0.12]),
        ("Planter", "Cube", "CrateWood", [3.3, 0.3, 2.6], [1.2, 0.6, 0.8]),
        ("Shrub", "Sphere", "Leaves", [3.3, 0.85, 2.6], [1.1, 0.7, 0.7]),
    ], [
        ("Notice Board", [1.2, 1.3, 4.3], [1.6, 1.2, 0.3], [1.2, 0, 3.3], [1.2, 1.35, 3.6], [5, 0, 0], [1.3, 1.3, 1.3],
         [("Board", "Cube", "Wood", [0, 0, 0], [1.6, 1.1, 0.08]), ("Paper", "Cube", "Paper", [0, 0.05, -0.06], [0.9, 0.6, 0.02]),
          ("Pin", "Sphere", "LeverKnob", [0, 0.33, -0.08], [0.07, 0.07, 0.07])], None,
         [("Keypad Code", [0, 0.04, -0.075], '"<b>Keypad</b>\\n%s"' % " ".join(KEYPAD_CODE), 0.12, "#3a2418")]),
        ("Ledge Crate", [-3.3, 2.55, 3.2], [0.6, 0.5, 0.6], [-2.6, 0, 2.0], [-3.1, 2.6, 2.5], [20, 0, 0], [1.4, 1.4, 1.4],
         [("Crate", "Cube", "CrateWood", [0, 0, 0], [0.6, 0.5, 0.6]), ("Glint", "Sphere", "Crystal", [0, 0.32, 0], [0.15, 0.15, 0.15])],
         {"PlayerControllersThatCantReach": "[{object: Courtyard/Ilvy, component: AI_PlayerController}]"}),
        ("Weathervane", [0, 3.9, 5.2], [0.8, 1.0, 0.4], [0, 3.4, 5.4], [0, 3.8, 4.2], [10, 0, 0], [1.4, 1.4, 1.4],
         [("Rod", "Cylinder", "Copper", [0, 0, 0], [0.05, 0.5, 0.05]), ("Arrow", "Cube", "Copper", [0, 0.4, 0], [0.7, 0.06, 0.06]),
          ("Rooster", "Sphere", "Copper", [0.15, 0.55, 0], [0.3, 0.22, 0.08])]),
    ], [
        ("Workshop Door", [-1.6, 0, 4.4], "Workshop/Courtyard Door", [0, 0, -1.0],
         [("Workshop Door Leaf", "Cube", "DarkWood", [-1.6, 1.1, 4.42], [1.3, 2.2, 0.12]),
          ("Workshop Door Arch", "Cube", "Copper", [-1.6, 2.3, 4.4], [1.6, 0.2, 0.3])]),
    ], courtyard_gate)
    room(w, "Workshop", False, "Planks", 6.2, walls("Plaster", trim) + [
        ("Rafter", "Cube", "DarkWood", [0, 3.0, 1], [9, 0.2, 0.25]),
        ("Barrel", "Cylinder", "CrateWood", [3.6, 0.5, -2.4], [0.7, 0.5, 0.7]),
        ("Hanging Lamp", "Sphere", "Flame", [0, 2.5, 1], [0.3, 0.3, 0.3]),
    ], [
        ("Workbench", [-2.2, 0.9, 3.0], [2.6, 0.4, 1.2], [-2.2, 0, 1.9], [-2.2, 1.3, 2.4], [30, 0, 0], [1.6, 1.6, 1.6],
         [("Bench Top", "Cube", "Wood", [0, 0, 0], [2.6, 0.14, 1.2]), ("Bench Leg L", "Cube", "DarkWood", [-1.1, -0.45, 0], [0.15, 0.8, 1]),
          ("Bench Leg R", "Cube", "DarkWood", [1.1, -0.45, 0], [0.15, 0.8, 1]), ("Gear", "Cylinder", "Copper", [0.3, 0.1, 0], [0.45, 0.03, 0.45]),
          ("Small Gear", "Cylinder", "Copper", [-0.2, 0.1, -0.25], [0.25, 0.03, 0.25])]),
        ("Fuse Box", [2.8, 1.5, 4.35], [1.0, 1.1, 0.3], [2.8, 0, 3.2], [2.8, 1.5, 3.6], [0, 0, 0], [1.1, 1.1, 1.1],
         [("Box", "Cube", "LeverIron", [0, 0, 0], [1.0, 1.1, 0.2]), ("Fuse", "Cylinder", "Crystal", [0, 0.1, -0.12], [0.15, 0.25, 0.15]),
          ("Handle", "Cube", "LeverKnob", [0.35, -0.3, -0.12], [0.1, 0.3, 0.1])]),
        ("Shelf", [-4.1, 1.6, 0.4], [0.5, 1.6, 2.2], [-3.2, 0, 0.4], [-3.2, 1.6, 0.4], [10, -90, 0], [1.5, 1.5, 1.5],
         [("Shelf Board 1", "Cube", "Wood", [0, -0.4, 0], [0.5, 0.08, 2.2]), ("Shelf Board 2", "Cube", "Wood", [0, 0.4, 0], [0.5, 0.08, 2.2]),
          ("Jar", "Cylinder", "LanternGlass", [0, 0.65, 0.5], [0.25, 0.2, 0.25]), ("Book Stack", "Cube", "Book", [0, -0.22, -0.4], [0.35, 0.3, 0.5])]),
    ], [
        ("Courtyard Door", [-3.0, 0, -3.6], "Courtyard/Workshop Door", [0, 0, 1.0],
         [("Courtyard Door Mat", "Cube", "Copper", [-3.0, 0.02, -3.4], [1.4, 0.04, 0.8])]),
        ("Observatory Door", [1.0, 0, 4.4], "Observatory/Workshop Door", [0, 0, -1.0],
         [("Observatory Door Leaf", "Cube", "DarkWood", [1.0, 1.1, 4.42], [1.3, 2.2, 0.12]),
          ("Observatory Door Arch", "Cube", "Copper", [1.0, 2.3, 4.4], [1.6, 0.2, 0.3])]),
    ])
    room(w, "Observatory", False, "Floor", 6.2, walls("NightStone", "Crystal") + [
        ("Dome Rib L", "Cube", "Copper", [-2.5, 3.1, 2], [0.15, 0.15, 6]),
        ("Dome Rib R", "Cube", "Copper", [2.5, 3.1, 2], [0.15, 0.15, 6]),
        ("Star 1", "Sphere", "Flame", [-1.5, 3.0, 4.3], [0.12, 0.12, 0.12]),
        ("Star 2", "Sphere", "Crystal", [2.2, 2.7, 4.3], [0.1, 0.1, 0.1]),
    ], [
        ("Telescope", [1.8, 1.2, 1.6], [1.4, 1.6, 1.0], [1.0, 0, 0.4], [1.8, 1.4, 0.8], [15, 20, 0], [1.6, 1.6, 1.6],
         [("Tripod", "Cylinder", "DarkWood", [0, -0.6, 0], [0.12, 0.6, 0.12]), ("Tube", "Cylinder", "Copper", [0, 0.2, 0.2], [0.28, 0.8, 0.28], [55, 0, 0]),
          ("Lens", "Sphere", "Crystal", [0, 0.68, 0.72], [0.22, 0.22, 0.1])]),
        ("Star Chart", [-2.0, 1.5, 4.35], [1.8, 1.3, 0.3], [-2.0, 0, 3.2], [-2.0, 1.5, 3.4], [0, 0, 0], [1.4, 1.4, 1.4],
         [("Chart", "Cube", "Book", [0, 0, 0], [1.8, 1.3, 0.06]), ("Star A", "Sphere", "Flame", [-0.4, 0.2, -0.05], [0.1, 0.1, 0.04]),
          ("Star B", "Sphere", "Flame", [0.3, -0.25, -0.05], [0.08, 0.08, 0.04])]),
    ], [
        ("Workshop Door", [-3.0, 0, -3.6], "Workshop/Observatory Door", [0, 0, 1.0],
         [("Workshop Door Mat", "Cube", "Copper", [-3.0, 0.02, -3.4], [1.4, 0.04, 0.8])]),
    ])
    fader(w)
    chapter_canvas(w)
    with open(path, "w") as f:
        f.write("\n".join(w.lines) + "\n")


def limb(name, position, limb_position, scale, material):
    """One of a figure's arms or legs: a pivot object with a capsule limb hanging from it."""
    return f"""      - name: {name}
        position: {position}
        children:
          - name: Limb
            position: {limb_position}
            scale: {scale}
            components: [{{type: MeshFilter, Primitive: Capsule}}, {{type: MeshRenderer, SharedMaterial: {{asset: materials/{material}.material.yaml}}}}]
"""


# Ilvy's arms and legs: (name, pivot, limb offset, limb scale, material).
ILVY_LIMBS = [
    ("ArmL", "[-0.27, 0.8, 0]", "[0, -0.2, 0]", "[0.12, 0.2, 0.12]", "IlvyCoat"),
    ("ArmR", "[0.27, 0.8, 0]", "[0, -0.2, 0]", "[0.12, 0.2, 0.12]", "IlvyCoat"),
    ("LegL", "[-0.11, 0.36, 0]", "[0, -0.18, 0]", "[0.13, 0.18, 0.13]", "IlvyBoots"),
    ("LegR", "[0.11, 0.36, 0]", "[0, -0.18, 0]", "[0.13, 0.18, 0.13]", "IlvyBoots"),
]


FIGURES = {
    "Ilvy": """format: 1
# Ilvy's figure: capsule body and limbs, sphere head with eyes facing +Z (the way she walks).
objects:
  - name: Figure
    components:
      - type: Animator
        Controller: {asset: animation/Ilvy.yaml}
    children:
      - name: Body
        position: [0, 0.55, 0]
        scale: [0.42, 0.3, 0.36]
        components: [{type: MeshFilter, Primitive: Capsule}, {type: MeshRenderer, SharedMaterial: {asset: materials/IlvyCoat.material.yaml}}]
      - name: Head
        position: [0, 1.12, 0]
        scale: [0.44, 0.42, 0.42]
        components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/IlvySkin.material.yaml}}]
        children:
          - name: Eye L
            position: [-0.2, 0.08, 0.42]
            scale: [0.16, 0.2, 0.12]
            components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/IlvyEyes.material.yaml}}]
          - name: Eye R
            position: [0.2, 0.08, 0.42]
            scale: [0.16, 0.2, 0.12]
            components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/IlvyEyes.material.yaml}}]
          - name: Scarf
            position: [0, -0.55, 0]
            scale: [1.05, 0.25, 1.05]
            components: [{type: MeshFilter, Primitive: Cylinder}, {type: MeshRenderer, SharedMaterial: {asset: materials/Book.material.yaml}}]
"""
    + "".join(limb(*args) for args in ILVY_LIMBS),
    "Didov": """format: 1
# Didov's figure: a round teal flyer hovering above his walking point, with wings, a beak and eyes facing +Z.
objects:
  - name: Figure
    children:
      - name: Body
        position: [0, 1.0, 0]
        scale: [0.5, 0.45, 0.5]
        components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/DidovFeathers.material.yaml}}]
        children:
          - name: Eye L
            position: [-0.2, 0.18, 0.42]
            scale: [0.16, 0.2, 0.12]
            components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/IlvyEyes.material.yaml}}]
          - name: Eye R
            position: [0.2, 0.18, 0.42]
            scale: [0.16, 0.2, 0.12]
            components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/IlvyEyes.material.yaml}}]
          - name: Beak
            position: [0, 0, 0.5]
            scale: [0.18, 0.12, 0.25]
            components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/Flame.material.yaml}}]
      - name: Wing L
        position: [-0.32, 1.05, 0]
        rotation: [0, 0, 35]
        scale: [0.45, 0.08, 0.3]
        components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/Copper.material.yaml}}]
      - name: Wing R
        position: [0.32, 1.05, 0]
        rotation: [0, 0, -35]
        scale: [0.45, 0.08, 0.3]
        components: [{type: MeshFilter, Primitive: Sphere}, {type: MeshRenderer, SharedMaterial: {asset: materials/Copper.material.yaml}}]
""",
}

MATERIALS = {
    "Stone": '"#a88f78"', "Cobbles": '"#8a7a6a"', "Plaster": '"#d8b48a"', "Planks": '"#9a6a42"',
    "NightStone": '"#3c4a6a"', "Leaves": '"#5f8f5a"', "Paper": '"#f1e4c8"', "DidovFeathers": '"#2f9f98"',
}

if __name__ == "__main__":
    write_scene("content/scenes/Chapter1_LanternWorkshop.scene.yaml")
    for name, text in FIGURES.items():
        with open("content/prefabs/%sFigure.prefab.yaml" % name, "w") as f:
            f.write(text)
    for name, colour in MATERIALS.items():
        with open("content/materials/%s.material.yaml" % name, "w") as f:
            f.write("type: Material\nBaseColor: %s\n" % colour)
