"""Writes the splash scene, the window's default start, and its pictures.

    python3 tools/scenes/splash.py

assets/scenes/Splash.json holds the framework root (Game.Framework.BootObjects makes it once; it is kept across
scene loads), the network watch (Game.Framework.NetworkChecker, NetWorkListener, PyxoActivity) and the splash script
Game.Framework.LoadScene over one canvas: the branded picture (splash1, chosen by the publisher's platform id) at
the back, the first picture (splash2, the game's title over its hills) over it, and the second picture (splash3, the
studio's card) that the script brings up after 3 s. The pictures are flat SVG drawings written here, in
assets/sprites/splash/: the full-screen ones are 1920x1080 and cover the screen whatever its shape (the script fits
them and cuts off what overflows). Laid out at the 1920x1080 reference.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "ui"))
from uikit import Graph, box, comp, ref, stretch, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
W, H = 1920, 1080
FONT = "DroidSansFallbackFull"
SPRITES = os.path.join(ROOT, "assets", "sprites", "splash")
CARD_W, CARD_H = 760, 520


def svg(width, height, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" '
            f'viewBox="0 0 {width} {height}">\n{body}\n</svg>\n')


def hills(sky, far, near):
    return (f'<rect width="{W}" height="{H}" fill="{sky}" />'
            f'<path d="M0 760 C 320 600 640 640 960 720 C 1280 800 1600 640 1920 700 L 1920 1080 L 0 1080 Z" fill="{far}" />'
            f'<path d="M0 900 C 400 780 800 820 1120 900 C 1440 980 1700 860 1920 880 L 1920 1080 L 0 1080 Z" fill="{near}" />')


def first_picture():
    """The game's title card: a dusk sky, two rows of hills, a sun and a round bomb with a lit fuse."""
    body = hills("#2b3a67", "#33405f", "#3c5a6e")
    body += '<circle cx="1540" cy="250" r="110" fill="#ffd75e" />'
    body += ('<circle cx="960" cy="640" r="150" fill="#1b1b2f" />'
             '<rect x="925" y="462" width="70" height="50" rx="10" fill="#1b1b2f" />'
             '<path d="M960 462 C 990 410 1040 400 1070 360" stroke="#c9a36b" stroke-width="12" fill="none" stroke-linecap="round" />'
             '<circle cx="1076" cy="352" r="26" fill="#ff8a3d" /><circle cx="1076" cy="352" r="12" fill="#fff1a8" />'
             '<circle cx="905" cy="590" r="34" fill="#ffffff" opacity="0.25" />')
    return svg(W, H, body)


def second_picture():
    """The studio's card: a rounded card with three stacked blocks and a small runner on top."""
    body = (f'<rect x="0" y="0" width="{CARD_W}" height="{CARD_H}" rx="48" fill="#f6f1e7" />'
            '<rect x="230" y="300" width="300" height="90" rx="14" fill="#3d7be0" />'
            '<rect x="280" y="210" width="200" height="90" rx="14" fill="#2f9e62" />'
            '<rect x="330" y="120" width="100" height="90" rx="14" fill="#e05a47" />'
            '<circle cx="380" cy="84" r="30" fill="#1b1b2f" />'
            '<rect x="200" y="410" width="360" height="18" rx="9" fill="#c9bfae" />')
    return svg(CARD_W, CARD_H, body)


def branded(background, stripe, accent):
    """A branded background: a flat field with a wide band and a ring of dots; no marks of anyone's."""
    body = f'<rect width="{W}" height="{H}" fill="{background}" />'
    body += f'<rect x="0" y="{H / 2 - 330}" width="{W}" height="660" fill="{stripe}" />'
    for i in range(12):
        x = 160 + i * 145
        body += f'<circle cx="{x}" cy="120" r="22" fill="{accent}" /><circle cx="{x}" cy="{H - 120}" r="22" fill="{accent}" />'
    return svg(W, H, body)


PICTURES = {
    "first": first_picture,
    "second": second_picture,
    "quib": lambda: branded("#1f6f8b", "#2a86a6", "#ffd75e"),
    "tovricbox": lambda: branded("#6b3fa0", "#7d51b4", "#7fe3c4"),
    "default": lambda: branded("#2f3b52", "#3a4862", "#9fb3d9"),
}


def sprite(name):
    return {"asset": "sprites/splash/" + name}


def scene():
    g = Graph()
    g.obj("camera", "Main Camera", None, [comp("Camera", orthographicSize=5, backgroundColor="#101420ff")],
          tag="MainCamera", position=[0, 0, -10])
    g.obj("lasting", "Boot Objects", None, [comp("Game.Framework.BootObjects",
                                                 frameworkRoot={"asset": "prefabs/framework/GameEntry"})])
    g.obj("network", "Network Watch", None, [comp("Game.Framework.NetworkChecker"), comp("NetWorkListener"),
                                             comp("PyxoActivity")])
    g.obj("canvas", "Splash Canvas", None, [comp("RectTransform"), comp("Canvas", sortingOrder=0),
                                            comp("CanvasScaler", matchWidthOrHeight=1), comp("RectMask2D")])
    g.obj("slogon", "Slogon", "canvas", [stretch()])
    g.obj("splash1", "Splash 1", "canvas", [stretch()])
    g.obj("splash1-image", "Branded Picture", "splash1",
          [stretch(), comp("Image", sprite=sprite("default"), raycastTarget=False),
           comp("UiAuditBackdrop")])
    g.obj("splash2", "Splash 2", "canvas", [stretch()])
    g.obj("splash2-image", "First Picture", "splash2",
          [stretch(), comp("Image", sprite=sprite("first"), raycastTarget=False),
           comp("AspectRatioFitter", aspectMode="EnvelopeParent"), comp("UiAuditBackdrop")])
    g.obj("splash2-title", "Title", "splash2",
          [box(360, 110, 1200, 160), text(110, color="#fff6dcff"), term("MainMenu/Title")])
    g.obj("splash3", "Splash 3", "canvas", [stretch()], active=False)
    g.obj("splash3-card", "Second Picture", "splash3",
          [comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], sizeDelta=[CARD_W, CARD_H],
                anchoredPosition=[0, 0]),
           comp("Image", sprite=sprite("second"), raycastTarget=False, preserveAspect=True),
           comp("UiAuditBackdrop")])
    g.obj("splash", "Splash Script", None, [comp(
        "Game.Framework.LoadScene", slogon=ref("slogon"), splash1=ref("splash1"),
        splash1Image=ref("splash1-image", "Image"), splash2=ref("splash2"), splash3=ref("splash3"),
        splash_quib=sprite("quib"), splash_Tovricbox=sprite("tovricbox"), splash_default=sprite("default"))])
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
    return g


def main():
    os.makedirs(SPRITES, exist_ok=True)
    for name, draw in PICTURES.items():
        with open(os.path.join(SPRITES, name + ".svg"), "w", encoding="utf-8") as f:
            f.write(draw())
        with open(os.path.join(SPRITES, name + ".svg.json"), "w", encoding="utf-8") as f:
            f.write('{"pivot": [0.5, 0.5], "pixelsPerUnit": 100}\n')
    scene().write(os.path.join(ROOT, "assets", "scenes", "Splash.json"))


if __name__ == "__main__":
    main()
