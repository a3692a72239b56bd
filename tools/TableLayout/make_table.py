#!/usr/bin/env python3
"""Writes the table scene's templates: the root "Mahjong/MahjongScene" (the whole 3D table with its
slot templates, cameras, lights, texts and panel placeholders), the bare tile "Mahjong/Res/Prefabs/Mahjong01"
and the bare meld "Mahjong/Res/Prefabs/Front".

Run it after changing a number here: python3 tools/TableLayout/make_table.py
The output is plain template JSON that the content builder packs as it packs any template; the same
numbers always give the same bytes.

The frame is the scene's: left-handed, y up, Self at -z, Right at +x, Top at +z, Left at -x. Each seat
is laid out once in its own frame (the seat at -z looking to +z, its right at +x) and the seat's
template is turned about y, so the four seats are the same layout turned.
"""
import json
import os
import runpy
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT_DIR = os.path.join(ROOT, "content", "Mahjong")

# The tile box in its own units (width, thickness, length) and the scale every slot gives it.
BOX = [0.1, 0.07, 0.13]
SCALE = 2.4
W, T, L = (BOX[0] * SCALE, BOX[1] * SCALE, BOX[2] * SCALE)
PITCH = 0.245        # tile to tile along a row (a tile width and a hair)
ROW_PITCH = 0.316    # discard row to row (a tile length and a hair)

SEAT_YAW = [0, -90, 180, 90]     # Self, Right, Top, Left
SEAT_NAMES = ["Self", "Right", "Top", "Left"]

WALL_Z = -2.37                   # centre line of a wall row
WALL_STACKS = 18
OUT_Z = -0.95                    # first discard row
OUT_X = -1.06                    # first discard of a row (the pinwheel keeps the rows clear of each other)
OUT_PER_ROW = 8
OUT_SLOTS = 30
HAND_X = -1.47                   # hand slot 0
HAND_Y = 0.166                   # a standing tile's centre, just clear of the felt
HAND_Z = [-2.82, -2.72, -2.72, -2.72]  # the own row a little nearer, so its melds clear the wall
HAND_SLOTS = 13

FACE_DOWN = [0, 180, 180]
FACE_UP = [0, 180, 0]            # reads upright to the seat
STANDING = [90, 180, 0]          # face towards the seat

TILE_MAT = {"$asset": "Mahjong/Res/Materials/tile", "$kind": "Material"}
MARK_MAT = {"$asset": "Mahjong/Res/Materials/tile_marks", "$kind": "Material"}
BACK, SIDE, SHADOW, BADGE, READY, ARROW = 42, 43, 44, 45, 46, 47

HAND_CAMERA_SIZE = 1.1


def r(v):
    v = round(v, 5)
    return 0 if v == 0 else (int(v) if v == int(v) else v)


def vec(*vs):
    return [r(v) for v in vs]


def node(name, pos=None, euler=None, scale=None, comps=None, children=None, active=None, layer=None, rect=None):
    n = {"name": name}
    if active is not None:
        n["active"] = active
    if layer is not None:
        n["layer"] = layer
    if rect is not None:
        n["rect"] = rect
    if pos is not None:
        n["pos3"] = vec(*pos)
    if euler is not None:
        n["euler"] = vec(*euler)
    if scale is not None:
        n["scale"] = vec(*scale) if isinstance(scale, (list, tuple)) else vec(scale, scale, scale)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def comp(type_name, **fields):
    c = {"type": type_name}
    enabled = fields.pop("enabled", None)
    if enabled is not None:
        c["enabled"] = enabled
    if fields:
        c["fields"] = fields
    return c


def tile_box(face):
    return comp("MeshRenderer", shape="TileBox", size=BOX, cell=face, backCell=BACK, sideCell=SIDE, material=TILE_MAT)


def quad(cell, size):
    return comp("MeshRenderer", shape="Quad", size=[size[0], size[1], 0], cell=cell, material=MARK_MAT)


TILE_COMPONENTS = ["Mahjong.Tile", "Mahjong.TileAction", "Mahjong.TileColor", "Mahjong.TileShadow"]


def tile(name, face=0, pos=None, euler=None, scale=None, active=None):
    """A whole tile: the box with the tile's components and its hidden wild badge, ready marker and shadow."""
    top = BOX[1] / 2 + 0.0005
    return node(name, pos=pos, euler=euler, scale=scale, active=active,
                comps=[tile_box(face)] + [comp(c) for c in TILE_COMPONENTS], children=[
        node("Baida", pos=(-0.028, top, -0.042), euler=(90, 180, 0), active=False, comps=[quad(BADGE, (0.036, 0.036))]),
        node("TingTip", pos=(0, top, 0.03), euler=(90, 180, 0), active=False, comps=[quad(READY, (0.05, 0.05))]),
        node("Shadow", pos=(0, -0.01, 0), euler=(-90, 0, 0), scale=(0.1, 0.13, 0.1), active=False, comps=[quad(SHADOW, (1, 1))]),
    ])


def slots(count, place, euler, mesh=None):
    out = []
    for k in range(count):
        pos = place(k)
        if mesh is None:
            out.append(node("Tile%d" % k, pos=pos, euler=euler, scale=SCALE))
        else:
            out.append(node("Tile%d" % k, pos=pos, euler=euler, scale=SCALE, comps=[mesh(k)]))
    return out


def seat(p):
    yaw = SEAT_YAW[p]
    hand_pos = (HAND_X, HAND_Y, HAND_Z[p])
    # The wall runs from the seat's right to its left, so the dealing order goes on round the table;
    # a stack's odd slot is its lower tile (a lone last tile is drawn there).
    wall = slots(2 * WALL_STACKS,
                 lambda k: (PITCH * (WALL_STACKS - 1) / 2 - PITCH * (k // 2), T * 1.5 + 0.0005 if k % 2 == 0 else T / 2, 0),
                 FACE_DOWN, mesh=lambda k: tile_box(BACK))
    outs = slots(OUT_SLOTS, lambda k: (OUT_X + PITCH * (k % OUT_PER_ROW), 0, -ROW_PITCH * (k // OUT_PER_ROW)), FACE_UP)
    hand = slots(HAND_SLOTS, lambda k: (PITCH * k, 0, 0), STANDING)
    # Where a discard is shown before it goes to its slot: raised in front of the seat, turned to the
    # oblique camera ("Show") or lying for the top view ("ShowTop"), whatever the seat.
    show = node("Show", pos=(0, 0.55, -1.45), euler=(37, 180 - yaw, 0), scale=SCALE * 1.4)
    show_top = node("ShowTop", pos=(0, 0.35, -1.3), euler=(0, 180 - yaw, 0), scale=SCALE * 1.4)
    return node("TileSet" + SEAT_NAMES[p], euler=(0, yaw, 0), children=[
        node("Stack", pos=(0, 0, WALL_Z), children=wall),
        node("Out", pos=(0, T / 2, OUT_Z), children=outs),
        node("Hand", pos=hand_pos, children=hand),
        show,
        show_top,
        node("HandSlots", pos=hand_pos, children=[node("Tile0", euler=STANDING, scale=SCALE)]),
        node("Elevator", pos=(0, 0, WALL_Z)),
        node("Heap", pos=(0, 0, -1.75)),
        node("ActionHand", pos=(0, 0.6, -3.3), comps=[comp("Mahjong.HandActionCtr", localPos=p)], children=[hand_model()]),
    ])


HAND_MAT = {"$asset": "Mahjong/Res/Materials/hand", "$kind": "Material"}


def hand_model():
    """The animated hand: a palm reaching over the table with four fingers and a thumb, tilted a little."""
    def part(name, pos, size, euler=(0, 0, 0)):
        return node(name, pos=pos, euler=euler, comps=[comp("MeshRenderer", shape="Box", size=list(size), material=HAND_MAT)])
    fingers = [part("Finger%d" % k, (-0.105 + 0.07 * k, -0.01, 0.27 + (0.02 if k in (1, 2) else 0)), (0.055, 0.045, 0.2)) for k in range(4)]
    return node("Model", euler=(18, 0, 0), children=[part("Palm", (0, 0, 0), (0.3, 0.07, 0.34)),
                                                     part("Thumb", (0.19, -0.01, 0.05), (0.06, 0.045, 0.16), euler=(0, -35, 0))] + fingers)


def full_rect():
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0]}


def ref(path, comp_name=None):
    v = {"$ref": path}
    if comp_name:
        v["$comp"] = comp_name
    return v


def scene():
    seats = [seat(p) for p in range(4)]
    seat_path = ["TileSet" + SEAT_NAMES[p] for p in range(4)]
    hand_rows = HAND_X - W / 2, HAND_X + PITCH * (HAND_SLOTS - 1) + 1.5 * PITCH + W / 2
    # The hand camera looks along +z at the own hand from in front of it, the row (with the drawn tile
    # apart) centred across and the tiles low on the screen, under the drag line.
    hand_camera_pos = ((hand_rows[0] + hand_rows[1]) / 2, HAND_Y + 0.859, HAND_Z[0] - 5)
    panels = ["EffectPanel", "OperateLayer", "CanHuLayer", "SettingLayer", "ChatLayer", "CenterTimer",
              "CenterESWN", "RoomInfoNode", "BaidaInfoNode", "BtnSetting", "BtnTingTip"]
    ui = [node(n, rect=full_rect()) for n in panels]
    # The effects' anchors by view position: over each seat's side of the table, in canvas units.
    anchors = [(0, -150), (330, 20), (0, 200), (-330, 20)]
    ui[0] = node("EffectPanel", rect=full_rect(), comps=[comp("Mahjong.PlayEffectAni", tips=[ref("Canvas/EffectPanel/Tip%d" % p) for p in range(4)])],
                 children=[node("Tip%d" % p, rect={"size": [10, 10], "pos": list(a)}) for p, a in enumerate(anchors)])
    ui[6] = node("CenterESWN", rect=full_rect(), comps=[comp("Mahjong.DeskCenterDirection")])
    ui.insert(7, node("HeadPanel", rect=full_rect(), children=[node("Head%d" % p, rect={"size": [120, 150]}) for p in range(4)]))
    rail = {"$asset": "Mahjong/Res/Materials/table_frame", "$kind": "Material"}
    children = [
        node("MainCamera", pos=(0, 6.55, -5.98), euler=(50, 0, 0), comps=[
            comp("Camera", clearColor="#0E241B", fieldOfView=56, cullingMask=-257)]),
        node("HandCamera", pos=hand_camera_pos, comps=[
            comp("Camera", orthographic=True, orthographicSize=HAND_CAMERA_SIZE, depth=1, clearMode="DepthOnly", cullingMask=256),
            comp("Mahjong.TileTouch", handCamera=ref("HandCamera", "Camera"))]),
        node("MainLight", euler=(55, -25, 0), comps=[comp("DirectionalLight", intensity=0.75, ambient=[0.5, 0.5, 0.5], cullingMask=-257)]),
        node("HandLight", euler=(25, 10, 0), comps=[comp("DirectionalLight", intensity=0.55, ambient=[0.6, 0.6, 0.6], cullingMask=256)]),
        node("HandWipe", pos=(hand_rows[0] - 0.4, HAND_Y + 0.4, HAND_Z[0] - 0.4), euler=(25, 10, 0),
             comps=[comp("DirectionalLight", enabled=False, intensity=0.9, ambient=[0.6, 0.6, 0.6], cullingMask=256)]),
        node("Felt", pos=(0, -0.1, 0), comps=[comp("MeshRenderer", shape="Box", size=[7, 0.2, 7],
                                                    material={"$asset": "Mahjong/Res/Materials/table_felt", "$kind": "Material"})]),
        node("RailFar", pos=(0, 0.05, 3.65), comps=[comp("MeshRenderer", shape="Box", size=[7.6, 0.3, 0.3], material=rail)]),
        node("RailNear", pos=(0, 0.05, -3.65), comps=[comp("MeshRenderer", shape="Box", size=[7.6, 0.3, 0.3], material=rail)]),
        node("RailRight", pos=(3.65, 0.05, 0), comps=[comp("MeshRenderer", shape="Box", size=[0.3, 0.3, 7], material=rail)]),
        node("RailLeft", pos=(-3.65, 0.05, 0), comps=[comp("MeshRenderer", shape="Box", size=[0.3, 0.3, 7], material=rail)]),
        node("GameName", pos=(0, 0.002, 0.22), euler=(90, 0, 0), comps=[comp("Text3D", text="", fontSize=48, unitsPerPixel=0.006, color="#F2D48A")]),
        node("TableBet", pos=(0, 0.002, -0.3), euler=(90, 0, 0), comps=[comp("Text3D", text="", fontSize=36, unitsPerPixel=0.006, color="#E8E0C8")]),
        node("LastTileTip", pos=(9999, 9999, 9999), comps=[comp("Mahjong.TipAction")], children=[node("Sun"), node("Star")]),
        node("Dices", pos=(0, 0.05, 0)),
        node("TingFadeHand", comps=[comp("Mahjong.HandFadeAction")]),
        node("TilePrefabs", active=False, children=[node("Kind%d" % k, comps=[tile_box(k)]) for k in range(42)]),
    ] + seats + [
        node("Canvas", rect=full_rect(), comps=[comp("Canvas", sortingOrder=-1)], children=ui),
    ]
    fields = {
        "playerHeaps": [ref(s + "/Heap") for s in seat_path],
        "preTilesSets": [ref(s) for s in seat_path],
        "tilePrefabs": [ref("TilePrefabs/Kind%d" % k) for k in range(42)],
        "elevators": [ref(s + "/Elevator") for s in seat_path],
        "hands": [ref(s + "/HandSlots") for s in seat_path],
        "stacks": [ref(s + "/Stack") for s in seat_path],
        "outs": [ref(s + "/Out") for s in seat_path],
        "tingFadeHand": ref("TingFadeHand"),
        "actionHands": [ref(s + "/ActionHand") for s in seat_path],
        "lastTileTip": ref("LastTileTip"),
        "dices": ref("Dices"),
        "mainCamera": ref("MainCamera", "Camera"),
        "handTileCamera": ref("HandCamera", "Camera"),
        "mainLight": ref("MainLight", "DirectionalLight"),
        "handTileLight": ref("HandLight", "DirectionalLight"),
        "handTileWipe": ref("HandWipe", "DirectionalLight"),
        "effectPanel": ref("Canvas/EffectPanel"),
        "operateLayer": ref("Canvas/OperateLayer"),
        "canHuLayer": ref("Canvas/CanHuLayer"),
        "settingLayer": ref("Canvas/SettingLayer"),
        "chatLayer": ref("Canvas/ChatLayer"),
        "centerTimer": ref("Canvas/CenterTimer"),
        "centerESWN": ref("Canvas/CenterESWN"),
        "gameName": ref("GameName", "Text3D"),
        "tableBet": ref("TableBet", "Text3D"),
        "headPanel": ref("Canvas/HeadPanel"),
        "heads": [ref("Canvas/HeadPanel/Head%d" % p) for p in range(4)],
        "roomInfoNode": ref("Canvas/RoomInfoNode"),
        "baidaInfoNode": ref("Canvas/BaidaInfoNode"),
        "btnSetting": ref("Canvas/BtnSetting"),
        "btnTingTip": ref("Canvas/BtnTingTip"),
        "canvas": ref("Canvas", "Canvas"),
    }
    apply_parts({n["name"]: n for n in ui}, ui, children, fields)
    return node("MahjongScene", comps=[comp("Mahjong.GameEntity", **fields), comp("Mahjong.PositionMgr")], children=children)


def apply_parts(panels, ui, root, fields):
    """Each table area lays out its own pieces in a file of tools/TableLayout/parts/ with
    apply(lib, panels, ui, root, fields): `panels` maps a canvas panel's name to its node (fill or
    replace it in place), `ui` and `root` are the canvas's and the scene root's child lists, `fields`
    the GameEntity's references. The files run in name order."""
    folder = os.path.join(os.path.dirname(os.path.abspath(__file__)), "parts")
    if not os.path.isdir(folder):
        return
    for name in sorted(f for f in os.listdir(folder) if f.endswith(".py")):
        part = runpy.run_path(os.path.join(folder, name), run_name="table_part_" + name[:-3])
        part["apply"](sys.modules[__name__], panels, ui, root, fields)
    # Whatever the areas added, the table's buttons lie under the claim and winning-tile panels, the
    # developer's test panel over those, and the chat screen over everything it covers.
    for name in ("TableButtons", "CanHuLayer", "OperateLayer", "TestPanel", "ChatLayer"):
        for n in [n for n in ui if n.get("name") == name]:
            ui.remove(n)
            ui.append(n)


def front():
    """A meld: three tiles side by side (the first on the owner's left) and the kong tile on the middle
    one, all hidden until the tile code fills them; an arrow for each tile place."""
    step = PITCH / SCALE
    top = BOX[1] / 2 + 0.0006
    tiles = [tile("Tile%d" % k, pos=(step * (1 - k), 0, 0), active=False) for k in range(3)]
    tiles.append(tile("Tile3", pos=(0, BOX[1] + 0.0005, 0), active=False))
    # The tile code turns each arrow object by the seat it points to; the picture under it is turned a
    # quarter so that the atlas arrow (drawn pointing up its cell) points at that seat.
    def arrow(name, pos):
        return node(name, pos=pos, euler=(90, 0, 180), active=False,
                    children=[node("Mark", euler=(0, 0, -90), comps=[quad(ARROW, (0.05, 0.05))])])
    arrows = [arrow("Arrow%d" % k, (step * (1 - k), top, 0)) for k in range(3)]
    arrows.append(arrow("Arrow3", (0, BOX[1] * 1.5 + 0.0011, 0)))
    return node("Front", comps=[comp("Mahjong.Front")], children=tiles + arrows)


def write(path, header, tree):
    lines = []

    def emit(n, depth):
        pad = " " * depth
        head = {k: v for k, v in n.items() if k != "children"}
        text = json.dumps(head, ensure_ascii=False, separators=(", ", ": "))
        if "children" not in n:
            lines.append(pad + text)
            return
        lines.append(pad + text[:-1] + ', "children": [')
        for i, c in enumerate(n["children"]):
            emit(c, depth + 1)
            if i < len(n["children"]) - 1:
                lines[-1] += ","
        lines.append(pad + "]}")

    emit(tree, 0)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write("// " + header + " Written by tools/TableLayout/make_table.py: change the numbers there.\n")
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    write(os.path.join(OUT_DIR, "MahjongScene.tpl.json"), "The table scene's root: the whole 3D table, its cameras, lights and panels.", scene())
    write(os.path.join(OUT_DIR, "Res", "Prefabs", "Mahjong01.tpl.json"), "A bare tile: box, badge, ready marker and shadow.",
          tile("Mahjong01"))
    write(os.path.join(OUT_DIR, "Res", "Prefabs", "Front.tpl.json"), "A bare meld: four tiles and four arrows.", front())
