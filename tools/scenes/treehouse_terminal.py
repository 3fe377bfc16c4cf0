"""The network terminal's host and join panel: a screen canvas over the treehouse, hidden until a player uses the
terminal (drawn over the tap hint window), with a title and the Host, Join, Disconnect and Back buttons. Used by treehouse_theme.py, which puts the
panel's component on the terminal (network_panel returns it and adds the canvas objects to the scene)."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.dirname(__file__)), "ui"))
from uikit import box, comp, image, ref, term, text  # noqa: E402

FONT = "DroidSansFallbackFull"
W, H = 720, 430
BUTTONS = [  # (id, field, term, colour, column, row)
    ("host", "Host", "NetworkPanel/Host", "#3d9a5aff", 0, 0),
    ("join", "Join", "NetworkPanel/Join", "#3a86ffff", 1, 0),
    ("disconnect", "Disconnect", "NetworkPanel/Disconnect", "#b8434aff", 0, 1),
    ("back", "Back", "NetworkPanel/Back", "#5c6478ff", 1, 1),
]
BUTTON_W, BUTTON_H, GAP = 300, 96, 40


def _label(size, color="#ffffffff"):
    t = text(size=size, color=color)
    t["fields"]["font"] = FONT
    return t


def network_panel(objects):
    """Adds the panel's canvas to the scene objects and returns the NetworkUI component wired to it."""
    def add(oid, name, parent, comps, active=True):
        o = {"id": oid, "name": name}
        if parent:
            o["parent"] = parent
        if not active:
            o["active"] = False
        o["components"] = comps
        objects.append(o)

    root = "network-panel"
    add(root, "Network Panel", None, [comp("RectTransform"), comp("Canvas", sortingOrder=110),
                                     comp("CanvasScaler", matchWidthOrHeight=1)], active=False)
    add(root + "-plate", "Panel", root, [comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5],
                                                sizeDelta=[W, H], anchoredPosition=[0, 0]),
                                         image("#1e2638ff")])
    add(root + "-title", "Title", root + "-plate", [box(24, 20, W - 48, 80), _label(44, "#ffd24aff"),
                                                    term("NetworkPanel/Title")])
    fields = {"UICanvas": ref(root)}
    left0 = (W - 2 * BUTTON_W - GAP) / 2
    for oid, field, key, colour, column, row in BUTTONS:
        bid = root + "-" + oid
        add(bid, field, root + "-plate", [box(left0 + column * (BUTTON_W + GAP), 140 + row * (BUTTON_H + GAP),
                                              BUTTON_W, BUTTON_H), image(colour),
                                          comp("Button", targetGraphic=ref(bid, "Image"))])
        add(bid + "-label", "Label", bid, [comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, 0],
                                                anchoredPosition=[0, 0]), _label(34), term(key)])
        fields[field] = ref(bid, "Button")
    return {"type": "Game.Lobby.Portals.NetworkUI", "fields": fields}
