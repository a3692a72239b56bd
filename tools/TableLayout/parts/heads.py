"""The seat heads, the three table buttons and the quick-chat screen of the table scene."""

HEAD_DIR = "Mahjong/Image/Head/"
CHAT_DIR = "Mahjong/Image/Chat/"
EMOJI_DIR = "Mahjong/Dorvin/Emoji/"

# Each head by view position (Self, Right, Top, Left), in canvas units, and the side its bubble and
# info panel open to (1 right, -1 left), towards the table's middle.
HEADS = [((-505, -85), 1), ((505, 70), -1), ((330, 245), -1), ((-505, 120), 1)]
EMOJI_COUNT = 24


def sprite(path):
    return {"$asset": path, "$kind": "Sprite"}


def image(lib, path, sliced=False, hit=False, **fields):
    f = {"sprite": sprite(path), "raycastTarget": hit}
    if sliced:
        f["type"] = "Sliced"
    f.update(fields)
    return lib.comp("Image", **f)


def text(lib, value="", size=20, color="#FFFFFF", **fields):
    f = {"text": value, "fontSize": size, "color": color, "wrap": False, "raycastTarget": False}
    f.update(fields)
    return lib.comp("Text", **f)


def rect(pos=(0, 0), size=(10, 10), pivot=None):
    r = {"pos": list(pos), "size": list(size)}
    if pivot:
        r["pivot"] = list(pivot)
    return r


def clear_hit(lib):
    return lib.comp("Image", color="#00000000", raycastTarget=True)


def on_click(lib, target, comp_name, method, arg=None):
    listener = {"$ref": target, "$comp": comp_name, "method": method}
    if arg is not None:
        listener["arg"] = arg
    return lib.comp("Button", onClick=[listener])


def head(lib, p):
    (x, y), side = HEADS[p]
    here = "Canvas/HeadPanel/Head%d" % p
    pivot = (0, 0.5) if side > 0 else (1, 0.5)
    bubble = lib.node("ChatFrame", rect=rect((side * 64, 30), (64, 50), pivot), active=False,
                      comps=[image(lib, HEAD_DIR + "head_bubble", sliced=True)],
                      children=[lib.node("Text", rect=rect((0, 0), (64, 30)),
                                         comps=[text(lib, size=20, color="#5A3A1A")])])
    info = lib.node("HeadInfoPanel", rect=rect((side * 64, -20), (260, 120), pivot), active=False,
                    comps=[image(lib, HEAD_DIR + "head_info", sliced=True),
                           lib.comp("Mahjong.HeadInfo", localPos=p,
                                    id=lib.ref(here + "/HeadInfoPanel/Id", "Text"),
                                    nickName=lib.ref(here + "/HeadInfoPanel/NickName", "Text"),
                                    total=lib.ref(here + "/HeadInfoPanel/Total", "Text"))],
                    children=[lib.node(n, rect={"anchorMin": [0, 0.5], "anchorMax": [1, 0.5], "pos": [0, yy], "size": [-24, 30]},
                                       comps=[text(lib, size=20, alignment="MiddleLeft")])
                              for n, yy in (("Id", 32), ("NickName", 0), ("Total", -32))])
    children = [
        lib.node("Plate", rect=rect((0, -20), (132, 178)), comps=[image(lib, HEAD_DIR + "head_plate", sliced=True)]),
        lib.node("HeadImg", rect=rect((0, 0), (80, 80)), comps=[lib.comp("Image", raycastTarget=False)]),
        lib.node("HeadProgress", rect=rect((0, 0), (96, 96)),
                 comps=[image(lib, HEAD_DIR + "head_ring", type="Filled", fillMethod="Radial360", fillAmount=0, color="#00FF00")]),
        lib.node("Particle", rect=rect((0, 40), (34, 34)), active=False, comps=[image(lib, HEAD_DIR + "head_spark")]),
        lib.node("NickName", rect=rect((0, -52), (108, 22)), comps=[text(lib, size=18, bestFit=True, maxSize=18, minSize=12)]),
        lib.node("Score", rect=rect((0, -72), (108, 20)), comps=[text(lib, size=18, color="#FFD84A")]),
        lib.node("State", rect=rect((0, 0), (96, 30)), active=False,
                 comps=[text(lib, size=18, color="#FF8A7A", outline=True)]),
        lib.node("Master", rect=rect((-48, 48), (40, 40)), active=False, comps=[image(lib, HEAD_DIR + "head_master")]),
        lib.node("Ting", rect=rect((48, 48), (40, 40)), active=False, comps=[image(lib, HEAD_DIR + "head_ting")]),
        lib.node("Ready", rect=rect((0, 82), (110, 44)), active=False, comps=[image(lib, HEAD_DIR + "head_ready")]),
        lib.node("FlowerImg", rect=rect((-18, -108), (30, 30)), active=False, comps=[image(lib, HEAD_DIR + "head_flower")]),
        lib.node("Flower", rect=rect((18, -108), (44, 26)), active=False, comps=[text(lib, size=20, color="#FFE8F2", outline=True)]),
        bubble,
        info,
    ]
    fields = dict(
        localPos=p,
        headImg=lib.ref(here + "/HeadImg", "Image"),
        headProgress=lib.ref(here + "/HeadProgress", "Image"),
        nickName=lib.ref(here + "/NickName", "Text"),
        score=lib.ref(here + "/Score", "Text"),
        flower=lib.ref(here + "/Flower", "Text"),
        state=lib.ref(here + "/State", "Text"),
        flowerImg=lib.ref(here + "/FlowerImg", "Image"),
        master=lib.ref(here + "/Master"),
        ready=lib.ref(here + "/Ready"),
        ting=lib.ref(here + "/Ting"),
        particle=lib.ref(here + "/Particle"),
        chatFrame=lib.ref(here + "/ChatFrame"),
        headInfoPanel=lib.ref(here + "/HeadInfoPanel"),
    )
    return lib.node("Head%d" % p, rect=rect((x, y), (120, 150)), active=False,
                    comps=[lib.comp("Mahjong.Head", **fields), lib.comp("CanvasGroup"), clear_hit(lib),
                           on_click(lib, here, "Mahjong.Head", "OnClickHead")],
                    children=children)


def table_button(lib, name, pos, picture, method, active=None):
    return lib.node(name, rect=rect(pos, (120, 72)), active=active,
                    comps=[image(lib, HEAD_DIR + picture, hit=True),
                           on_click(lib, "Canvas/TableButtons", "Mahjong.GameClick", method)])


def chat_screen(lib):
    here = "Canvas/ChatLayer"
    main = here + "/Main"
    click = lambda method, arg=None: on_click(lib, here, "Mahjong.ChatClick", method, arg)
    emoji_buttons = [lib.node("Emoji%d" % i, rect=rect(size=(84, 84)),
                              comps=[image(lib, EMOJI_DIR + "chatface_%d" % (i + 1), hit=True, preserveAspect=True),
                                     click("OnClickSendEmoji", i)])
                     for i in range(EMOJI_COUNT)]

    def scroll(name, content_comps, children, active):
        return lib.node(name, rect=rect((0, -40), (440, 380)), active=active,
                        comps=[lib.comp("Image", color="#00000000", raycastTarget=True),
                               lib.comp("ScrollView", content=lib.ref(main + "/" + name + "/Viewport/Content", "RectLayout"),
                                        viewport=lib.ref(main + "/" + name + "/Viewport", "RectLayout"), horizontal=False)],
                        children=[lib.node("Viewport", rect={"anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0]},
                                           comps=[lib.comp("RectMask")],
                                           children=[lib.node("Content", rect={"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 380]},
                                                              comps=content_comps + [lib.comp("ContentSizeFitter", verticalFit="PreferredSize")],
                                                              children=children)])])

    emoji_page = scroll("EmojiScroll", [lib.comp("GridLayoutGroup", cellSize=[84, 84], spacing=[20, 12], padding=[8, 8, 8, 8],
                                                 constraint="FixedColumnCount", constraintCount=4, childAlignment="UpperCenter")],
                        emoji_buttons, False)
    chat_page = scroll("ChatScroll", [lib.comp("VerticalLayoutGroup", spacing=8, padding=[10, 10, 6, 6], childAlignment="UpperCenter")],
                       [], True)
    row = lib.node("ChatPrefab", rect=rect(size=(420, 54)), active=False,
                   comps=[image(lib, CHAT_DIR + "chat_row", sliced=True, hit=True), lib.comp("Button")],
                   children=[lib.node("Text", rect={"anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-24, 0]},
                                      comps=[text(lib, size=22, color="#5A3A1A", alignment="MiddleLeft", bestFit=True, maxSize=22, minSize=14)])])
    tabs = [
        lib.node("BtnTip", rect=rect((-100, 206), (180, 60)), comps=[image(lib, CHAT_DIR + "chat_tab_tip", sliced=True)]),
        lib.node("BtnChat", rect=rect((-100, 206), (180, 60)),
                 comps=[lib.comp("Image", color="#00000000", raycastTarget=True), click("OnClickChat")],
                 children=[lib.node("Label", rect=rect(size=(120, 40)), comps=[image(lib, CHAT_DIR + "chat_tab_chat", preserveAspect=True)])]),
        lib.node("BtnEmoji", rect=rect((100, 206), (180, 60)),
                 comps=[lib.comp("Image", color="#00000000", raycastTarget=True), click("OnClickEmoji")],
                 children=[lib.node("Label", rect=rect(size=(120, 40)), comps=[image(lib, CHAT_DIR + "chat_tab_emoji", preserveAspect=True)])]),
    ]
    layer = dict(
        btnsGroup=lib.ref(here, "Common.HighLightButtonGroup"),
        btnEmoji=lib.ref(main + "/BtnEmoji"),
        btnChat=lib.ref(main + "/BtnChat"),
        btnTip=lib.ref(main + "/BtnTip"),
        emojiScroll=lib.ref(main + "/EmojiScroll"),
        chatScroll=lib.ref(main + "/ChatScroll"),
        chatPrefab=lib.ref(main + "/ChatPrefab"),
        chatScrollContent=lib.ref(main + "/ChatScroll/Viewport/Content"),
    )
    return lib.node("ChatLayer", rect=lib.full_rect(), active=False,
                    comps=[lib.comp("Mahjong.ChatLayer", **layer), lib.comp("Mahjong.ChatClick"), lib.comp("Common.HighLightButtonGroup")],
                    children=[
                        lib.node("Mask", rect=lib.full_rect(), comps=[lib.comp("Image", color="#00000066", raycastTarget=True), click("OnClickCancle")]),
                        lib.node("Main", rect=rect((270, -25), (480, 520)),
                                 comps=[image(lib, CHAT_DIR + "chat_bg", sliced=True, hit=True)],
                                 children=tabs + [emoji_page, chat_page, row,
                                                  lib.node("Close", rect=rect((226, 246), (60, 60)),
                                                           comps=[image(lib, CHAT_DIR + "chat_close", hit=True), click("OnClickCancle")])]),
                    ])


def apply(lib, panels, ui, root, fields):
    panel = panels["HeadPanel"]
    panel["components"] = [lib.comp("Mahjong.HeadPanel")]
    # Behind the heads: closes the info panels; only there while one is open, so it never takes a tap
    # meant for the tiles.
    backdrop = lib.node("Backdrop", rect=lib.full_rect(), active=False,
                        comps=[clear_hit(lib), on_click(lib, "Canvas/HeadPanel", "Mahjong.HeadPanel", "OnClickHeadPanel")])
    panel["children"] = [backdrop] + [head(lib, p) for p in range(4)]

    def replace(name, new):
        at = ui.index(panels[name])
        ui[at] = new
        panels[name] = new

    replace("BtnSetting", table_button(lib, "BtnSetting", (505, 280), "btn_table_setting", "OnClickSetting"))
    replace("BtnTingTip", table_button(lib, "BtnTingTip", (-505, -215), "btn_table_tingtip", "OnClickTingTip", active=False))
    replace("ChatLayer", chat_screen(lib))
    ui.append(lib.node("TableButtons", rect=lib.full_rect(), comps=[lib.comp("Mahjong.GameClick")],
                       children=[table_button(lib, "BtnChat", (505, -120), "btn_table_chat", "OnClickChat")]))
    # The chat screen over everything else of the table.
    ui.remove(panels["ChatLayer"])
    ui.append(panels["ChatLayer"])
