"""The claim panel (OperateLayer) with its sub-panel and tile-group entries, and the winning-tile panel
(CanHuLayer) with its entry and auto-win switch. Canvas units at 1136x640, y up, the own hand's top
edge near y -204: the buttons and panels keep above it, so touches still reach the hand."""

IMG = "Mahjong/Image/Operate/"
TILE = "Mahjong/Image/Tiles/mj_cardnum_mahjong_0"
OP = "Canvas/OperateLayer"
HU = "Canvas/CanHuLayer"

BUTTONS = [("QuXiao", "btn_quxiao", "OnClickQuXiao", False), ("Chi", "btn_chi", "OnClickChi", True),
           ("Peng", "btn_peng", "OnClickPeng", True), ("Gang", "btn_gang", "OnClickGang", True),
           ("Ting", "btn_ting", "OnClickTing", True), ("Hu", "btn_hu", "OnClickHu", True)]
# The six button places, slot 0 (cancel's own place) on the right, the others packed to its left.
SLOT_X = [430, 270, 110, -50, -210, -370]
SLOT_Y = -130


def sprite(name):
    return {"$asset": name, "$kind": "Sprite"}


def image(lib, name, sliced=False, hit=True, color=None):
    fields = {"sprite": sprite(name)}
    if sliced:
        fields["type"] = "Sliced"
    if not hit:
        fields["raycastTarget"] = False
    if color:
        fields["color"] = color
    return lib.comp("Image", **fields)


def button(lib, picture, target, comp_name, method, arg=None):
    call = {"$ref": target, "$comp": comp_name, "method": method}
    if arg is not None:
        call["arg"] = arg
    return lib.comp("Button", transition="SpriteSwap", pressedSprite=sprite(picture + "_pressed"), onClick=[call])


def text(lib, value, size, color="#FFFFFF", outline="#3A1E08", align="MiddleCenter"):
    return lib.comp("Text", text=value, fontSize=size, color=color, alignment=align, wrap=False, outline=True, outlineColor=outline)


def tile_place(lib, name, x, scale):
    """A tile place: its picture in "Image" (set at native size by the code), scaled to fit the entry."""
    return lib.node(name, rect={"pos": [x, 0], "size": [96, 128]}, scale=scale,
                    children=[lib.node("Image", rect={"size": [96, 128]}, comps=[image(lib, TILE, hit=False)])])


def group_entry(lib, name, count):
    step, scale = (64, 0.62) if count == 4 else (76, 0.72)
    xs = [step * (k - (count - 1) / 2) for k in range(count)]
    path = OP + "/CanOperateLayer/" + name
    return lib.node(name, rect={"size": [280, 180]}, active=False, comps=[
        image(lib, IMG + "group_plate", sliced=True),
        lib.comp("Mahjong.OperateClick"),
        lib.comp("Button", onClick=[{"$ref": path, "$comp": "Mahjong.OperateClick", "method": "OnClickOperateTiles"}]),
    ], children=[tile_place(lib, "Tile%d" % k, x, scale) for k, x in enumerate(xs)])


def operate_layer(lib):
    btns = []
    for k, (name, picture, method, takes_index) in enumerate(BUTTONS):
        btns.append(lib.node(name, rect={"pos": [SLOT_X[k], SLOT_Y], "size": [150, 104]}, active=False, comps=[
            image(lib, IMG + picture),
            button(lib, IMG + picture, OP, "Mahjong.OperateLayer", method, 0 if takes_index else None),
        ], children=[
            lib.node("Image", rect={"pos": [62, 40], "size": [48, 48]}, active=False, comps=[image(lib, IMG + "count_badge", sliced=True, hit=False)]),
            lib.node("Count", rect={"pos": [62, 40], "size": [48, 48]}, active=False, comps=[text(lib, "", 26, outline="#6A3A00")]),
        ]))
    sub = lib.node("CanOperateLayer", rect={"pos": [0, 40], "size": [920, 300]}, active=False, comps=[
        image(lib, IMG + "operate_plate", sliced=True),
        lib.comp("Mahjong.CanOperateLayer", scroll=lib.ref(OP + "/CanOperateLayer/Scroll"), content=lib.ref(OP + "/CanOperateLayer/Scroll/Content"),
                 tileSet3Prefab=lib.ref(OP + "/CanOperateLayer/TileSet3"), tileSet4Prefab=lib.ref(OP + "/CanOperateLayer/TileSet4")),
    ], children=[
        lib.node("Title", rect={"pos": [0, 118], "size": [200, 50]}, comps=[image(lib, IMG + "title_choose", hit=False)]),
        lib.node("Back", rect={"pos": [-410, 104], "size": [72, 72]}, comps=[
            image(lib, IMG + "btn_back"), button(lib, IMG + "btn_back", OP, "Mahjong.OperateLayer", "OnClickBackPanel")]),
        lib.node("Scroll", rect={"pos": [0, -18], "size": [840, 180]}, comps=[
            lib.comp("RectMask"),
            lib.comp("ScrollView", content=lib.ref(OP + "/CanOperateLayer/Scroll/Content", "RectLayout"),
                     viewport=lib.ref(OP + "/CanOperateLayer/Scroll", "RectLayout"), vertical=False, movementType="Clamped"),
        ], children=[
            lib.node("Content", rect={"anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "size": [0, 0]}, comps=[
                lib.comp("HorizontalLayoutGroup", childAlignment="MiddleLeft"),
                lib.comp("ContentSizeFitter", horizontalFit="PreferredSize"),
            ]),
        ]),
        group_entry(lib, "TileSet3", 3),
        group_entry(lib, "TileSet4", 4),
    ])
    # The background lets touches through to the own hand until the sub-panel is shown.
    panel = lib.node("Panel", rect=lib.full_rect(), comps=[lib.comp("Image", color="#00000000"), lib.comp("Common.TouchIgnore")])
    fields = {"canOperateLayer": lib.ref(OP + "/CanOperateLayer"), "btns": [lib.ref(OP + "/" + b[0]) for b in BUTTONS]}
    return lib.node("OperateLayer", rect=lib.full_rect(), active=False, comps=[lib.comp("Mahjong.OperateLayer", **fields)],
                    children=[panel] + btns + [sub])


def can_hu_layer(lib):
    scroll = HU + "/Scroll"
    entry = lib.node("CanHuTile", rect={"size": [72, 118]}, active=False, children=[
        lib.node("Tile", rect={"pos": [0, 14], "size": [96, 128]}, scale=0.6,
                 children=[lib.node("Image", rect={"size": [96, 128]}, comps=[image(lib, TILE, hit=False)])]),
        lib.node("Remain", rect={"pos": [0, -45], "size": [70, 28]}, comps=[text(lib, "", 22, color="#FFE08A")]),
    ])
    # The switch keeps its own place below the list's left end, whatever the list's width.
    toggle = lib.node("HuToggle", rect={"pos": [-440, -178], "size": [190, 48]}, comps=[
        image(lib, IMG + "toggle_plate", sliced=True),
        lib.comp("Toggle", graphic=lib.ref(HU + "/HuToggle/Box/Tick", "Image"),
                 onValueChanged=[{"$ref": HU, "$comp": "Mahjong.CanHuLayer", "method": "OnHuToggleValueChange"}]),
    ], children=[
        lib.node("Box", rect={"anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pos": [28, 0], "size": [40, 40]}, comps=[image(lib, IMG + "check_box", sliced=True, hit=False)],
                 children=[lib.node("Tick", rect={"size": [36, 36]}, comps=[image(lib, IMG + "check_tick", hit=False)])]),
        lib.node("Label", rect={"anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pivot": [0, 0.5], "pos": [54, 0], "size": [124, 34]},
                 comps=[image(lib, IMG + "label_autohu", hit=False)]),
    ])
    body = lib.node("Scroll", rect={"pivot": [0.5, 0], "pos": [0, -162], "size": [904, 188]}, comps=[image(lib, IMG + "canhu_plate", sliced=True)], children=[
        lib.node("Content", rect={"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -20], "size": [-40, 0]}, comps=[
            lib.comp("GridLayoutGroup", cellSize=[72, 118], constraint="FixedColumnCount", constraintCount=12),
            lib.comp("ContentSizeFitter", verticalFit="PreferredSize"),
        ]),
        lib.node("Close", rect={"anchorMin": [1, 1], "anchorMax": [1, 1], "pos": [-26, -26], "size": [56, 56]}, comps=[
            image(lib, IMG + "btn_close"), button(lib, IMG + "btn_close", HU, "Mahjong.CanHuLayer", "OnClickBackPanel")]),
    ])
    fields = {"scroll": lib.ref(scroll), "content": lib.ref(scroll + "/Content"), "canHuTilePrefab": lib.ref(HU + "/CanHuTile"),
              "huToggle": lib.ref(HU + "/HuToggle", "Toggle")}
    return lib.node("CanHuLayer", rect=lib.full_rect(), active=False, comps=[lib.comp("Mahjong.CanHuLayer", **fields)], children=[body, toggle, entry])


def replace(ui, panels, new):
    """The panel takes its placeholder's name and moves to the end of the canvas: drawn over the seat
    heads and table widgets, and hit first."""
    ui.remove(panels[new["name"]])
    ui.append(new)
    panels[new["name"]] = new


def apply(lib, panels, ui, root, fields):
    replace(ui, panels, can_hu_layer(lib))
    replace(ui, panels, operate_layer(lib))
