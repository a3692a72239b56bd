"""The table's effects, centre and chrome pieces: the settings slide-out, the room-info widget, the centre
compass with its turn lights and countdown digit, the last-discard pointer, the dice and the ready-hand
fade. Called by make_table.py (see apply_parts there)."""


def spr(path):
    return {"$asset": path, "$kind": "Sprite"}


def mat(name):
    return {"$asset": "Mahjong/Res/Materials/" + name, "$kind": "Material"}


UI = "Mahjong/Image/UI/"


def image(lib, name, rect, sprite=None, color=None, sliced=False, raycast=None, comps=None, children=None, active=None):
    fields = {}
    if sprite:
        fields["sprite"] = spr(sprite)
    if color:
        fields["color"] = color
    if sliced:
        fields["type"] = "Sliced"
    if raycast is not None:
        fields["raycastTarget"] = raycast
    return lib.node(name, rect=rect, active=active, comps=[lib.comp("Image", **fields)] + (comps or []), children=children)


def text(lib, name, rect, value, size=26, color="#6B3E14", align="MiddleCenter"):
    return lib.node(name, rect=rect, comps=[lib.comp("Text", text=value, fontSize=size, color=color, alignment=align, raycastTarget=False)])


def call(method):
    return [{"$ref": "Canvas/SettingLayer", "$comp": "Mahjong.SettingClick", "method": method}]


def button(lib, name, rect, sprite, method):
    return image(lib, name, rect, sprite=sprite, comps=[lib.comp("Button", transition="SpriteSwap", pressedSprite=spr(sprite + "_pressed"),
                                                                 onClick=call(method) if method else [])])


def slider(lib, name, y, label, method):
    path = "Canvas/SettingLayer/Setting/" + name
    return lib.node(name, rect={"pos": [30, y], "size": [240, 24]}, comps=[
        lib.comp("Image", sprite=spr(UI + "setting_track"), type="Sliced", raycastTarget=True),
        lib.comp("Slider", fillRect=lib.ref(path + "/Fill", "RectLayout"), handleRect=lib.ref(path + "/Handle", "RectLayout"),
                 onValueChanged=call(method))], children=[
        text(lib, "Label", {"pos": [-175, 0], "size": [100, 40]}, label, align="MiddleRight"),
        image(lib, "Fill", {"anchorMin": [0, 0], "anchorMax": [0.5, 1], "pivot": [0, 0.5], "size": [0, 0]}, sprite=UI + "setting_fill", sliced=True, raycast=False),
        image(lib, "Handle", {"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "size": [44, 44]}, sprite=UI + "setting_handle", raycast=False),
    ])


def toggle(lib, name, pos, label, group, method=None, on=False):
    path = "Canvas/SettingLayer/Setting/" + name
    fields = {"graphic": lib.ref(path + "/Tick", "Image"), "group": lib.ref("Canvas/SettingLayer/Setting/" + group, "ToggleGroup"), "isOn": on}
    if method:
        fields["onValueChanged"] = call(method)
    return lib.node(name, rect={"pos": pos, "size": [150, 48]}, comps=[lib.comp("Image", color="#00000000", raycastTarget=True), lib.comp("Toggle", **fields)], children=[
        image(lib, "Box", {"pos": [-50, 0], "size": [40, 40]}, sprite=UI + "setting_check", sliced=True, raycast=False),
        image(lib, "Tick", {"pos": [-48, 4], "size": [40, 40]}, sprite=UI + "setting_tick", raycast=False),
        text(lib, "Label", {"pos": [22, 0], "size": [100, 40]}, label, align="MiddleLeft"),
    ])


MENU_W, PANE_W, PANE_H = 120, 420, 560


def setting_layer(lib):
    right = {"anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "pivot": [0, 0.5]}
    menu = image(lib, "Menu", dict(right, pos=[0, 0], size=[MENU_W, PANE_H]), sprite=UI + "setting_menu", sliced=True, raycast=True, children=[
        button(lib, "BtnBack", {"pos": [0, 170], "size": [100, 80]}, UI + "setting_btn_back", "OnClickBackRoom"),
        button(lib, "BtnSetting", {"pos": [0, 50], "size": [100, 80]}, UI + "setting_btn_setting", None),
        button(lib, "BtnRefresh", {"pos": [0, -70], "size": [100, 80]}, UI + "setting_btn_refresh", "OnClickRefresh"),
    ])
    pane = image(lib, "Setting", dict(right, pos=[MENU_W, 0], size=[PANE_W, PANE_H]), sprite=UI + "setting_pane", sliced=True, raycast=True, children=[
        image(lib, "Title", {"pos": [0, 250], "size": [240, 76]}, sprite=UI + "setting_title", raycast=False),
        slider(lib, "Music", 160, "音乐", "OnMusicValueChange"),
        slider(lib, "Effect", 95, "音效", "OnEffectValueChange"),
        text(lib, "DialectLabel", {"pos": [-145, 30], "size": [100, 40]}, "语音", align="MiddleRight"),
        lib.node("Dialect", rect={"size": [10, 10]}, comps=[lib.comp("ToggleGroup")]),
        toggle(lib, "PuTong", [-10, 30], "普通话", "Dialect", on=True),
        toggle(lib, "ShangHai", [140, 30], "上海话", "Dialect"),
        text(lib, "SexLabel", {"pos": [-145, -35], "size": [100, 40]}, "声音", align="MiddleRight"),
        lib.node("Sex", rect={"size": [10, 10]}, comps=[lib.comp("ToggleGroup")]),
        toggle(lib, "Male", [-10, -35], "男声", "Sex", "OnMaleAudioCheck", on=True),
        toggle(lib, "Female", [140, -35], "女声", "Sex", "OnFemaleAudioCheck"),
        text(lib, "ViewLabel", {"pos": [-145, -120], "size": [100, 40]}, "视角", align="MiddleRight"),
        image(lib, "Windows3D", {"pos": [30, -120], "size": [150, 64]}, sprite=UI + "setting_switch_on",
              comps=[lib.comp("Button", onClick=call("OnClickWindows3D"))]),
    ])
    cancel = image(lib, "CancleBg", lib.full_rect(), color="#00000060", raycast=True, comps=[lib.comp("Button", onClick=call("OnClickCancleBg"))])
    base = "Canvas/SettingLayer/"
    fields = {
        "cancleBg": lib.ref(base + "CancleBg"), "menu": lib.ref(base + "Menu"), "setting": lib.ref(base + "Setting"),
        "btnBack": lib.ref(base + "Menu/BtnBack"), "btnSetting": lib.ref(base + "Menu/BtnSetting"),
        "music": lib.ref(base + "Setting/Music", "Slider"), "effect": lib.ref(base + "Setting/Effect", "Slider"),
        "putong": lib.ref(base + "Setting/PuTong", "Toggle"), "shanghai": lib.ref(base + "Setting/ShangHai", "Toggle"),
        "maleAudio": lib.ref(base + "Setting/Male", "Toggle"), "femaleAudio": lib.ref(base + "Setting/Female", "Toggle"),
        "windows3D": lib.ref(base + "Setting/Windows3D", "Image"),
    }
    return lib.node("SettingLayer", rect=lib.full_rect(), active=False,
                    comps=[lib.comp("Mahjong.SettingLayer", **fields), lib.comp("Mahjong.SettingClick")], children=[cancel, menu, pane])


def room_info(lib):
    base = "Canvas/RoomInfoNode/"
    return image(lib, "RoomInfoNode", {"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "pos": [14, -14], "size": [250, 64]},
                 sprite="Mahjong/Image/RoomInfo/roomInfo_plate", sliced=True, raycast=False,
                 comps=[lib.comp("Mahjong.RoomInfoNode", dices=[lib.ref(base + "Dice0", "Image"), lib.ref(base + "Dice1", "Image")],
                                 huangfan=lib.ref(base + "HuangFan", "Text"))],
                 children=[
                     image(lib, "Dice0", {"pos": [-90, 0], "size": [44, 44]}, sprite="Mahjong/Image/RoomInfo/roomInfo_dice_0", raycast=False),
                     image(lib, "Dice1", {"pos": [-40, 0], "size": [44, 44]}, sprite="Mahjong/Image/RoomInfo/roomInfo_dice_0", raycast=False),
                     text(lib, "HuangFanLabel", {"pos": [30, 0], "size": [80, 40]}, "荒番", size=24, color="#E8D9A8"),
                     text(lib, "HuangFan", {"pos": [90, 0], "size": [50, 40]}, "0", size=28, color="#FFE08A"),
                 ])


def quad(lib, name, size, material, pos=(0, 0, 0), euler=(90, 0, 0), cell=-1, active=None, layer=None, comps=None):
    return lib.node(name, pos=pos, euler=euler, active=active, layer=layer,
                    comps=[lib.comp("MeshRenderer", shape="Quad", size=[size, size, 0] if not isinstance(size, list) else size + [0], cell=cell, material=mat(material))] + (comps or []))


# A light toward each server seat as seen from seat 0 (Self -z, Right +x, Top +z, Left -x); the hand
# start turns the compass to the own seat.
LIGHT_AT = [(0, -0.3), (0.3, 0), (0, 0.3), (-0.3, 0)]


def centre(lib):
    lights = [quad(lib, "Light%d" % s, 0.46, "center_light_%d" % s, pos=(x, 0.008, z), active=False) for s, (x, z) in enumerate(LIGHT_AT)]
    compass = lib.node("CenterESWN", comps=[lib.comp("Mahjong.DeskCenterDirection", ENSWs=[lib.ref("Center/CenterESWN/Light%d" % s) for s in range(4)])],
                       children=[quad(lib, "Plate", 0.9, "center_plate", pos=(0, 0.004, 0))] + lights)
    timer = quad(lib, "CenterTimer", 0.4, "center_timer", pos=(0, 0.012, 0), cell=0, comps=[lib.comp("Mahjong.DeskCenterTimer")])
    return lib.node("Center", children=[compass, timer])


def die(lib, name, x):
    s = 0.17
    pips = []
    # One red pip on each face, so the tumbling shows it is a die.
    for k, (pos, euler) in enumerate([((0, s / 2 + 0.001, 0), (90, 0, 0)), ((0, -s / 2 - 0.001, 0), (-90, 0, 0)),
                                      ((0, 0, -s / 2 - 0.001), (0, 0, 0)), ((0, 0, s / 2 + 0.001), (0, 180, 0)),
                                      ((s / 2 + 0.001, 0, 0), (0, -90, 0)), ((-s / 2 - 0.001, 0, 0), (0, 90, 0))]):
        pips.append(lib.node("Pip%d" % k, pos=pos, euler=euler,
                             comps=[lib.comp("MeshRenderer", shape="Quad", size=[0.035, 0.035, 0], material=mat("dice_pip"))]))
    return lib.node(name, pos=(x, s / 2, 0), comps=[lib.comp("MeshRenderer", shape="Box", size=[s, s, s], material=mat("dice"))], children=pips)


def apply(lib, panels, ui, root, fields):
    panels["SettingLayer"].clear()
    panels["SettingLayer"].update(setting_layer(lib))
    panels["RoomInfoNode"].clear()
    panels["RoomInfoNode"].update(room_info(lib))

    # The centre is part of the 3D table, not of the canvas.
    for name in ("CenterTimer", "CenterESWN"):
        ui.remove(panels.pop(name))
    root.insert(0, centre(lib))
    fields["centerTimer"] = lib.ref("Center/CenterTimer")
    fields["centerESWN"] = lib.ref("Center/CenterESWN")

    for n in root:
        if n["name"] == "LastTileTip":
            # Turned so that its own z is up: it spins about the vertical and bobs over the tile, the
            # glow and the star above the tile's face.
            n["euler"] = [-90, 0, 0]
            # The quads are turned over so that their faces look up, at the camera.
            n["children"] = [quad(lib, "Sun", 0.3, "pointer_sun", pos=(0, 0, 0.2), euler=(180, 0, 0)),
                             quad(lib, "Star", 0.2, "pointer_star", pos=(0, 0, 0.21), euler=(180, 0, 45))]
        elif n["name"] == "Dices":
            n["active"] = False
            n["components"] = [lib.comp("Mahjong.DiceAction", dice1=lib.ref("Dices/Dice1"), dice2=lib.ref("Dices/Dice2"))]
            n["children"] = [die(lib, "Dice1", -0.15), die(lib, "Dice2", 0.15)]
        elif n["name"] == "TingFadeHand":
            # A glow over the own hand, drawn by the hand camera.
            left = lib.HAND_X - lib.W / 2
            right = lib.HAND_X + lib.PITCH * (lib.HAND_SLOTS - 1) + lib.W / 2
            n["active"] = False
            n["children"] = [lib.node("Glow", pos=((left + right) / 2, lib.HAND_Y, lib.HAND_Z[0] - 0.12), layer=8,
                                      comps=[lib.comp("MeshRenderer", shape="Quad", size=[right - left + 0.1, lib.L + 0.08, 0], material=mat("hand_fade"))])]
        elif n["name"] in ("GameName", "TableBet"):
            # The game's name and the stake move out to the free felt above and below the compass.
            n["pos3"] = lib.vec(0, 0.002, 0.64 if n["name"] == "GameName" else -0.64)
