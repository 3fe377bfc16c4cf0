"""Writes the kick vote window's panel: assets/prefabs/ui/UIVoteWindow.json.

A small panel at the top of the screen, over the game but not blocking it: the title, the count "n/m" at its right,
the countdown bar (its "Fill" child is stretched to the time left) and the Yes and No buttons. Run from the repository
root: python3 tools/ui/vote_window.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, text  # noqa: E402

OUT = os.path.join("assets", "prefabs", "ui", "UIVoteWindow.json")
FONT = "DroidSansFallbackFull"
W, H = 720, 210


def label(g, oid, name, parent, left, top, width, height, size, align="MiddleCenter", color="#ffffffff"):
    t = text(size=size, align=align, color=color)
    t["fields"]["font"] = FONT
    g.obj(oid, name, parent, [box(left, top, width, height), t])


def button(g, oid, name, parent, left, colour, term):
    g.obj(oid, name, parent, [box(left, 138, 220, 56), image(colour),
                              comp("Button", targetGraphic=ref(oid, "Image"))])
    t = text(size=28)
    t["fields"]["font"] = FONT
    g.obj(oid + "-label", "Label", oid, [comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, 0],
                                                anchoredPosition=[0, 0]), t,
                                          comp("Engine.Localization.LocalizedText", term=term)])


def main():
    g = Graph()
    g.obj("window", "UIVoteWindow", None, [comp("RectTransform"), comp("Canvas", sortingOrder=90),
                                           comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("panel", "Panel", "window", [comp("RectTransform", anchorMin=[0.5, 1], anchorMax=[0.5, 1], sizeDelta=[W, H],
                                            anchoredPosition=[0, -(24 + H / 2)]),
                                       image("#1e2638f0")])
    label(g, "title", "Title", "panel", 24, 14, W - 48 - 120, 64, 28, "MiddleLeft")
    label(g, "count", "Count", "panel", W - 24 - 110, 14, 110, 64, 34, "MiddleRight", "#ffd24aff")
    g.obj("bar", "Bar", "panel", [box(24, 96, W - 48, 18), image("#0b0f18ff", raycast=False)])
    g.obj("fill", "Fill", "bar", [comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, 0],
                                       anchoredPosition=[0, 0]), image("#ffffffff", raycast=False)])
    button(g, "yes", "Yes", "panel", W / 2 - 20 - 220, "#3d9a5aff", "Network/VoteYes")
    button(g, "no", "No", "panel", W / 2 + 20, "#b8434aff", "Network/VoteNo")
    g.write(OUT)


if __name__ == "__main__":
    main()
