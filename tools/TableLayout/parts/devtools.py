"""The table's test panel: a column of small buttons down the right edge of the table canvas, bound to
Mahjong.TestClick. The panel hides itself unless the table is the debug table."""

BUTTONS = [
    ("座位", "OnClickTest"),
    ("配牌", "OnClickStart"),
    ("清桌", "OnClickClear"),
    ("视角", "OnClickCamera"),
    ("吃碰", "OnClickOperateChoice"),
    ("听牌", "OnClickCanHu"),
    ("牌墙", "OnClickUnused"),
    ("结算", "OnClickOver"),
    ("手势", "OnClickTestBtn"),
    ("离桌", "OnClickEscape"),
]


def sprite(path):
    return {"$asset": path, "$kind": "Sprite"}


def apply(lib, panels, ui, root, fields):
    step = 50
    top = (len(BUTTONS) - 1) * step / 2
    buttons = []
    for k, (label, method) in enumerate(BUTTONS):
        buttons.append(lib.node("Btn" + method[7:], rect={"pos": [0, top - k * step], "size": [88, 44]}, comps=[
            lib.comp("Image", sprite=sprite("Common/Image/Node/btn_blue"), type="Sliced", color="#FFFFFFD8"),
            lib.comp("Button", transition="SpriteSwap", pressedSprite=sprite("Common/Image/Node/btn_blue_pressed"),
                     onClick=[{"$ref": "Canvas/TestPanel", "$comp": "Mahjong.TestClick", "method": method}])],
            children=[lib.node("Label", rect={"anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [0, 2], "size": [0, 0]},
                               comps=[lib.comp("Text", text=label, fontSize=20, color="#FFFFFF")])]))
    ui.append(lib.node("TestPanel", rect={"anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "pos": [-56, 20], "size": [96, len(BUTTONS) * step]},
                       comps=[lib.comp("Mahjong.TestClick")], children=buttons))
