#!/usr/bin/env python3
"""Writes the 24 chat emoji: their pictures' recipe, their skeletons ("chatface_{n}_SkeletonData", each
with the looping animation "idle2"), the material and the emoji template. Change the table below and run
it again: python3 tools/Emoji/make_emoji.py"""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Mahjong")
EMOJI = os.path.join(ROOT, "Dorvin", "Emoji")
DIR = "Mahjong/Dorvin/Emoji"
FACE = 96

# n: face (eyes, mouth, cheeks, colour), the sign beside it (or None) and the motion of "idle2".
FACES = [
    ("happy", "grin", True, None, None, "bounce"),
    ("heart", "smile", True, None, ("heart", "#E8344E"), "pulse"),
    ("closed", "grin", False, None, ("drop", "#7CC8FF"), "laugh"),
    ("sad", "frown", False, None, ("drop", "#6AB8F0"), "sob"),
    ("angry", "frown", False, "#FF8A5A", ("anger", "#E8344E"), "shake"),
    ("wink", "tongue", True, None, None, "tilt"),
    ("cool", "smile", False, None, ("star", "#FFD84A"), "bounce"),
    ("wide", "o", False, None, None, "pop"),
    ("dot", "smile", True, None, ("note", "#8A5AD8"), "sway"),
    ("cross", "wavy", False, "#B8E07A", None, "dizzy"),
    ("closed", "flat", False, None, None, "doze"),
    ("happy", "smile", True, "#FFC0D0", ("heart", "#FF6A8A"), "pulse"),
    ("wide", "open", False, None, ("drop", "#7CC8FF"), "shake"),
    ("dot", "flat", False, None, None, "tilt"),
    ("angry", "grin", False, "#FF6A4A", ("anger", "#B81E2E"), "shake"),
    ("heart", "grin", True, "#FFB0C8", ("heart", "#E8344E"), "bounce"),
    ("sad", "wavy", False, "#C0D8FF", ("drop", "#6AB8F0"), "sob"),
    ("happy", "tongue", True, None, None, "sway"),
    ("cool", "grin", False, "#FFB84A", ("star", "#FFF07A"), "pop"),
    ("wink", "smile", True, None, ("star", "#FFD84A"), "tilt"),
    ("closed", "smile", True, None, ("note", "#3A86D8"), "sway"),
    ("wide", "frown", False, "#D8C0FF", None, "shake"),
    ("dot", "open", False, None, None, "pop"),
    ("cross", "o", False, None, ("star", "#FFD84A"), "dizzy"),
]

MOTIONS = {
    # part "face": (property, keys); the loop lasts 1.2 s.
    "bounce": [("position", [(0, [0, 0]), (0.3, [0, 12]), (0.6, [0, 0]), (0.9, [0, 6]), (1.2, [0, 0])])],
    "pulse": [("scale", [(0, [1, 1]), (0.3, [1.12, 1.12]), (0.6, [1, 1]), (0.9, [1.08, 1.08]), (1.2, [1, 1])])],
    "laugh": [("rotation", [(0, 0), (0.15, 8), (0.3, -8), (0.45, 8), (0.6, 0), (1.2, 0)]),
              ("position", [(0, [0, 0]), (0.3, [0, 6]), (0.6, [0, 0]), (1.2, [0, 0])])],
    "sob": [("position", [(0, [0, 0]), (0.6, [0, -4]), (1.2, [0, 0])]), ("scale", [(0, [1, 1]), (0.6, [1.04, 0.96]), (1.2, [1, 1])])],
    "shake": [("position", [(0, [0, 0]), (0.1, [-5, 0]), (0.2, [5, 0]), (0.3, [-5, 0]), (0.4, [5, 0]), (0.5, [0, 0]), (1.2, [0, 0])])],
    "tilt": [("rotation", [(0, 0), (0.4, 12), (0.8, 12), (1.2, 0)])],
    "pop": [("scale", [(0, [0.9, 0.9]), (0.2, [1.18, 1.18]), (0.4, [1, 1]), (1.2, [1, 1])])],
    "sway": [("rotation", [(0, -8), (0.6, 8), (1.2, -8)])],
    "dizzy": [("rotation", [(0, 0), (1.2, 360)])],
    "doze": [("position", [(0, [0, 0]), (0.6, [0, -5]), (1.2, [0, 0])]), ("rotation", [(0, 0), (0.6, -6), (1.2, 0)])],
}

# Where the sign sits by the face and how it moves (it rises and fades, again each loop).
SIGN = {
    "heart": ([34, 32], [("position", [(0, [34, 28]), (1.2, [40, 50])]), ("alpha", [(0, 1), (0.8, 1), (1.2, 0)]),
                         ("scale", [(0, [0.8, 0.8]), (0.3, [1.1, 1.1]), (1.2, [1, 1])])]),
    "drop": ([-30, 6], [("position", [(0, [-30, 10]), (1.2, [-32, -24])]), ("alpha", [(0, 0), (0.2, 1), (1.0, 1), (1.2, 0)])]),
    "anger": ([32, 30], [("scale", [(0, [0.8, 0.8]), (0.15, [1.2, 1.2]), (0.3, [0.9, 0.9]), (0.45, [1.15, 1.15]), (0.6, [1, 1]), (1.2, [1, 1])])]),
    "star": ([34, 34], [("rotation", [(0, 0), (1.2, -180)]), ("scale", [(0, [0.7, 0.7]), (0.6, [1.1, 1.1]), (1.2, [0.7, 0.7])])]),
    "note": ([36, 26], [("position", [(0, [36, 20]), (1.2, [44, 44])]), ("alpha", [(0, 0), (0.2, 1), (0.9, 1), (1.2, 0)])]),
}


def sprite(name):
    return {"$asset": DIR + "/" + name, "$kind": "Sprite"}


def keys(pairs):
    return [{"time": t, "value": v} for t, v in pairs]


def main():
    images = []
    for n, (eyes, mouth, cheeks, color, sign, motion) in enumerate(FACES, start=1):
        face = {"name": "chatface_%d" % n, "draw": "face", "size": [FACE, FACE], "eyes": eyes, "mouth": mouth}
        if cheeks:
            face["cheeks"] = True
        if color:
            face["color"] = color
        images.append(face)
        parts = [{"name": "face", "sprite": sprite("chatface_%d" % n)}]
        tracks = [{"part": "face", "property": p, "keys": keys(k)} for p, k in MOTIONS[motion]]
        if sign:
            shape, tint = sign
            images.append({"name": "chatface_%d_sign" % n, "draw": "emote", "shape": shape, "color": tint, "size": [40, 40]})
            at, moves = SIGN[shape]
            parts.append({"name": "sign", "parent": "face", "sprite": sprite("chatface_%d_sign" % n), "pos": at})
            tracks += [{"part": "sign", "property": p, "keys": keys(k)} for p, k in moves]
        skel = {"parts": parts, "animations": {"idle2": {"duration": 1.2, "tracks": tracks}}}
        with open(os.path.join(EMOJI, "chatface_%d_SkeletonData.skel.json" % n), "w") as f:
            f.write("// Chat emoji %d. Written by tools/Emoji/make_emoji.py.\n" % n)
            json.dump(skel, f, ensure_ascii=False, separators=(", ", ": "))
            f.write("\n")
    with open(os.path.join(EMOJI, "emoji.art.json"), "w") as f:
        f.write("// The chat emoji's faces and the signs beside them. Written by tools/Emoji/make_emoji.py.\n")
        f.write('{\n  "images": [\n    ' + ",\n    ".join(json.dumps(i, ensure_ascii=False) for i in images) + "\n  ]\n}\n")
    with open(os.path.join(EMOJI, "chat_emoji_Material.mat.json"), "w") as f:
        f.write('{ "_Color": "#FFFFFF", "blend": "alpha" }\n')
    prefabs = os.path.join(ROOT, "Prefabs", "Chat")
    os.makedirs(prefabs, exist_ok=True)
    with open(os.path.join(prefabs, "EmojiPrefab.tpl.json"), "w") as f:
        f.write("// One received chat emoji at a head; the chat code gives it its skeleton and destroys it after 4 s.\n")
        tpl = {"name": "EmojiPrefab", "rect": {"size": [FACE, FACE]},
               "components": [{"type": "SkeletonGraphic", "fields": {
                   "skeleton": {"$asset": DIR + "/chatface_1_SkeletonData", "$kind": "SkeletonData"},
                   "startAnimation": "idle2", "startLoop": True}}]}
        json.dump(tpl, f, ensure_ascii=False, indent=2)
        f.write("\n")


if __name__ == "__main__":
    os.makedirs(EMOJI, exist_ok=True)
    main()
