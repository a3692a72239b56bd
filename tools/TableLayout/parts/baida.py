"""The wild-tile badge: a small pair of faces beside the room-info widget, clear of the table and the
heads (the badge code puts the wild's face at the node's centre and the indicator's a little right)."""


def apply(lib, panels, ui, root, fields):
    node = panels["BaidaInfoNode"]
    node["rect"] = {"anchorMin": [0, 1], "anchorMax": [0, 1], "pos": [312, -52], "size": [100, 100]}
    node["scale"] = lib.vec(0.42, 0.42, 1)
