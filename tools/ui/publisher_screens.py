"""Writes the publisher SDK's screens, the SDK showcase scene and its tour.

    python3 tools/ui/publisher_screens.py

assets/prefabs/sdk/PublisherScreens.json: one canvas above every window holding the login screen (name, password,
sign in, create account, quick start, switch account, close), the update dialog, the bulletin board, the support screen and the toast
(Game.Sdk.Desktop.PublisherScreensView). assets/scenes/showcase-sdk.json: the main menu (assets/scenes/MainMenu.json
as it is) with Game.Showcases.SdkShowcase, which starts the SDK and asks it to log in, so the login screen shows
over the menu. tests/smoke/showcase-sdk.SIZE.input.json: the tour that presses quick start. Laid out at the
1920x1080 reference.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, stretch, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
W, H = 1920, 1080
FONT = "DroidSansFallbackFull"
VIEW = "Game.Sdk.Desktop.PublisherScreensView"
PANEL = "#1b2233ff"
PRIMARY, QUICK, PLAIN = "#3d7be0ff", "#2f9e62ff", "#36425cff"

LOGIN_W, LOGIN_H = 820, 700
LOGIN_X, LOGIN_Y = (W - LOGIN_W) / 2, (H - LOGIN_H) / 2
QUICK_START = (60, 510, 340, 80)  # inside the login panel


def button(g, oid, parent, key, placement, color):
    g.obj(oid, oid, parent, [placement, image(color), comp("Button", targetGraphic=ref(oid, "Image"))])
    g.obj(oid + "-label", "Label", oid, [stretch(), text(30), term(key)])


def field(g, oid, parent, placement, placeholder):
    g.obj(oid, oid, parent, [placement, image("#f2f5faff"),
                             comp("InputField", textComponent=ref(oid + "-text", "Text"),
                                  placeholder=ref(oid + "-placeholder", "Text"), characterLimit=40)])
    inset = comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[-32, -8], anchoredPosition=[0, 0])
    g.obj(oid + "-text", "Text", oid, [inset, text(30, "MiddleLeft", "#1b1b2fff")])
    g.obj(oid + "-placeholder", "Placeholder", oid, [dict(inset), text(28, "MiddleLeft", "#7a8094ff"),
                                                     term(placeholder)])


def group(g, oid, name, x, y, w, h):
    """A screen: the dimmed window behind it and its panel."""
    g.obj(oid, name, "screens", [stretch()])
    g.obj(oid + "-mask", "Mask", oid, [stretch(), image("#000000a8"), comp("UiAuditBackdrop")])
    g.obj(oid + "-panel", "Panel", oid, [box(x, y, w, h), image(PANEL), comp("UiAuditBackdrop")])
    return oid + "-panel"


def screens():
    g = Graph()
    g.obj("screens", "PublisherScreens", None, [
        comp("RectTransform"), comp("Canvas", sortingOrder=30000), comp("CanvasScaler", matchWidthOrHeight=1),
        comp(VIEW, loginPanel=ref("login"), nameField=ref("name", "InputField"),
             passwordField=ref("password", "InputField"),
             loginError=ref("login-error", "Engine.Localization.LocalizedText"),
             signInButton=ref("sign-in", "Button"), createButton=ref("create", "Button"),
             quickStartButton=ref("quick-start", "Button"), switchButton=ref("switch", "Button"),
             loginCloseButton=ref("login-close", "Button"),
             updatePanel=ref("update"), updateText=ref("update-text", "Engine.Localization.LocalizedText"),
             updateButton=ref("update-yes", "Button"), laterButton=ref("update-later", "Button"),
             laterLabel=ref("update-later-label", "Engine.Localization.LocalizedText"),
             boardPanel=ref("board"),
             noticeButtons=[ref(f"notice-{i}", "Button") for i in range(5)],
             noticeTitles=[ref(f"notice-{i}-label", "Text") for i in range(5)],
             noticeTitle=ref("notice-title", "Text"), noticeBody=ref("notice-body", "Text"),
             boardCloseButton=ref("board-close", "Button"),
             supportPanel=ref("support"), supportText=ref("support-text", "Text"),
             supportCloseButton=ref("support-close", "Button"),
             toastPanel=ref("toast"), toastText=ref("toast-text", "Text"))])

    panel = group(g, "login", "Login", LOGIN_X, LOGIN_Y, LOGIN_W, LOGIN_H)
    g.obj("login-title", "Title", panel, [box(40, 30, LOGIN_W - 80, 70), text(44, color="#ffd75eff"),
                                          term("PublisherSdk/LoginTitle")])
    g.obj("name-label", "Name Label", panel, [box(60, 116, 700, 40), text(28, "MiddleLeft"), term("PublisherSdk/Name")])
    field(g, "name", panel, box(60, 160, 700, 64), "PublisherSdk/NamePlaceholder")
    g.obj("password-label", "Password Label", panel,
          [box(60, 236, 700, 40), text(28, "MiddleLeft"), term("PublisherSdk/Password")])
    field(g, "password", panel, box(60, 280, 700, 64), "PublisherSdk/PasswordPlaceholder")
    g.obj("login-error", "Error", panel, [box(60, 352, 700, 48), text(26, "MiddleLeft", "#ff8a80ff"),
                                          term("PublisherSdk/WrongPassword")], active=False)
    button(g, "sign-in", panel, "PublisherSdk/SignIn", box(60, 410, 340, 80), PRIMARY)
    button(g, "create", panel, "PublisherSdk/Create", box(420, 410, 340, 80), PLAIN)
    button(g, "quick-start", panel, "PublisherSdk/QuickStart", box(*QUICK_START), QUICK)
    button(g, "switch", panel, "PublisherSdk/Switch", box(420, 510, 340, 80), PLAIN)
    button(g, "login-close", panel, "PublisherSdk/Close", box(260, 610, 300, 64), PLAIN)

    uw, uh = 820, 400
    panel = group(g, "update", "Update", (W - uw) / 2, (H - uh) / 2, uw, uh)
    g.obj("update-title", "Title", panel, [box(40, 30, uw - 80, 70), text(44, color="#ffd75eff"),
                                           term("PublisherSdk/UpdateTitle")])
    g.obj("update-text", "Text", panel, [box(60, 120, uw - 120, 120), text(30), term("PublisherSdk/UpdateOut")])
    button(g, "update-yes", panel, "PublisherSdk/Update", box(60, 280, 340, 80), PRIMARY)
    button(g, "update-later", panel, "PublisherSdk/Later", box(420, 280, 340, 80), PLAIN)

    bw, bh = 1200, 760
    panel = group(g, "board", "Bulletin Board", (W - bw) / 2, (H - bh) / 2, bw, bh)
    g.obj("board-title", "Title", panel, [box(40, 24, bw - 80, 70), text(44, color="#ffd75eff"),
                                          term("PublisherSdk/BoardTitle")])
    for i in range(5):
        oid = f"notice-{i}"
        g.obj(oid, oid, panel, [box(40, 110 + i * 100, 400, 84), image(PLAIN),
                                comp("Button", targetGraphic=ref(oid, "Image"))])
        g.obj(oid + "-label", "Label", oid, [stretch(12), text(26, "MiddleLeft")])
    g.obj("notice-title", "Notice Title", panel, [box(480, 110, 680, 60), text(34, "MiddleLeft", "#ffd75eff")])
    g.obj("notice-body", "Notice Body", panel, [box(480, 180, 680, 440), text(28, "UpperLeft")])
    button(g, "board-close", panel, "PublisherSdk/Close", box(450, 660, 300, 70), PLAIN)

    sw, sh = 900, 460
    panel = group(g, "support", "Support", (W - sw) / 2, (H - sh) / 2, sw, sh)
    g.obj("support-title", "Title", panel, [box(40, 30, sw - 80, 70), text(44, color="#ffd75eff"),
                                            term("PublisherSdk/SupportTitle")])
    g.obj("support-text", "Text", panel, [box(60, 120, sw - 120, 200), text(30)])
    button(g, "support-close", panel, "PublisherSdk/Close", box((sw - 300) / 2, 350, 300, 70), PLAIN)

    g.obj("toast", "Toast", "screens", [box((W - 800) / 2, 40, 800, 80), image("#101520ff", False),
                                        comp("UiAuditBackdrop")])
    g.obj("toast-text", "Text", "toast", [stretch(16), text(30)])

    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
                if o["id"] in ("update-text", "notice-body", "support-text"):
                    c["fields"]["horizontalOverflow"] = "Wrap"
    return g


def showcase():
    with open(os.path.join(ROOT, "assets", "scenes", "MainMenu.json"), encoding="utf-8") as f:
        objects = json.load(f)["objects"]
    objects.append({"id": "sdk-showcase", "name": "SDK Showcase",
                    "components": [comp("Game.Showcases.SdkShowcase")]})
    return objects


# The tour: quick start pressed once the login screen is up.
TOUR_FRAME = 150


def tour(width, height):
    s = width / W
    x, y, w, h = QUICK_START
    px, py = LOGIN_X + x + w / 2, LOGIN_Y + y + h / 2
    position = [round(px * s, 1), round((H - py) * s, 1)]
    return [{"frame": TOUR_FRAME, "device": "mouse", "action": "move", "position": position},
            {"frame": TOUR_FRAME + 1, "device": "mouse", "action": "down", "button": 0},
            {"frame": TOUR_FRAME + 2, "device": "mouse", "action": "up", "button": 0}]


def main():
    os.makedirs(os.path.join(ROOT, "assets", "prefabs", "sdk"), exist_ok=True)
    screens().write(os.path.join(ROOT, "assets", "prefabs", "sdk", "PublisherScreens.json"))
    with open(os.path.join(ROOT, "assets", "scenes", "showcase-sdk.json"), "w", encoding="utf-8") as f:
        json.dump({"objects": showcase()}, f, ensure_ascii=False, indent=1)
        f.write("\n")
    for width, height in [(1280, 720), (1920, 1080)]:
        with open(os.path.join(ROOT, "tests", "smoke", f"showcase-sdk.{width}x{height}.input.json"), "w",
                  encoding="utf-8") as f:
            json.dump(tour(width, height), f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
