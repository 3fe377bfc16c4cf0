"""Writes the main menu's book, tablet and news tile, the home showcase scene, the login window and their tours.

    python3 tools/scenes/main_menu.py

assets/scenes/MainMenu.json keeps its title screen and gets the book with the tablet page (hidden until a player
joins), the mouse cursor and the news tile at the right edge. assets/scenes/showcase-home.json shows the homes and
the quit screen stage by stage (Game.Showcases.HomeShowcase). assets/prefabs/ui/UILoginWindow.json is the login
window with the privacy agreement. tests/smoke/main-menu-play.SIZE.input.json is the plain start's tour (after the splash): tick the
agreement, log in through the SDK's quick start, close the first login's bulletin board, start, and press the tablet's
play button; tests/smoke/main-menu-login.SIZE.input.json is its login alone.
"""
import json
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "ui"))
from uikit import Graph, box, comp, image, ref, stretch, tab, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
W, H = 1920, 1080
OWNED = {"book", "mouse", "main-menu-page", "pointer-canvas", "pointer", "news", "news-slide", "news-canvas",
         "news-panel", "news-picture", "news-title", "news-description", "online", "online-spinner"}
TILE_W, TILE_H = 460, 330
FONT = "DroidSansFallbackFull"


def news_tile(g, parent):
    """The news tile: the announcement on a plain object, the sliding part and its world-space canvas below it."""
    g.obj("news", "News Tile", parent, [
        comp("Game.Hud.MainMenuAnnouncement", updatePic=ref("news-picture", "RawImage"),
             animator=ref("news", "Animator"), horizontalPosition=-2.5, minimumScale=0.7,
             titleText=ref("news-title", "Text"), descriptionText=ref("news-description", "Text")),
        comp("Animator", controller={"asset": "animations/mainmenu/announcement"})], position=[0, -0.9, 10])
    g.obj("news-slide", "Slide", "news", [], position=[6, 0, 0])
    g.obj("news-canvas", "Canvas", "news-slide",
          [comp("RectTransform", sizeDelta=[TILE_W, TILE_H]), comp("Canvas", renderMode="WorldSpace", sortingOrder=5),
           comp("CanvasGroup", alpha=0)], scale=[0.01, 0.01, 1])
    g.obj("news-panel", "Panel", "news-canvas", [stretch(), image("#1e2638f0", False), comp("UiAuditBackdrop")])
    g.obj("news-picture", "Picture", "news-panel", [box(20, 20, TILE_W - 40, 190), comp("RawImage", raycastTarget=False)])
    g.obj("news-title", "Title", "news-panel",
          [box(20, 218, TILE_W - 40, 46), text(32, "MiddleLeft", "#ffd75eff"), term("MainMenuUpdate/Title")])
    g.obj("news-description", "Description", "news-panel",
          [box(20, 266, TILE_W - 40, 50), text(24, "MiddleLeft", "#e8ecf4ff"), term("MainMenuUpdate/Description")])
    set_font(g)


def online_entry(g):
    """The front page's play-online entry under the start prompts, with the online indicator that keeps it grey
    while online play may not be entered, and its spinner. The entry is a text of the screen's canvas, not a world
    button, so it has no collider to switch."""
    g.obj("online", "Play Online", "canvas", [
        comp("RectTransform", anchorMin=[0.5, 0], anchorMax=[0.5, 0], sizeDelta=[600, 50], anchoredPosition=[0, 90]),
        text(36), term("Tablet/PlayOnline"),
        comp("Game.Tablet.MainMenuOnlineIndicator", playOnlineText=ref("online", "Text"),
             spinnerSprite=ref("online-spinner"))])
    g.obj("online-spinner", "Spinner", "online",
          [comp("RectTransform", anchorMin=[1, 0.5], anchorMax=[1, 0.5], sizeDelta=[40, 40], anchoredPosition=[30, 0]),
           image("#ffffffff", False, sprite={"asset": "sprites/circle"}), comp("Game.Hud.SpinnerRotation")], active=False)
    set_font(g)


def book(g, camera, extra=()):
    g.obj("book", "Book", camera, [comp("Game.Lobby.InventoryBook"),
                                   tab("TabletInitializer", tabletPageTemplate={"asset": "prefabs/tablet/TabletPage"})],
          position=[0, 0, 10])
    # The pointer sorts above every window and the publisher SDK's screens (30000), so it shows over their buttons.
    g.obj("pointer-canvas", "Pointer Canvas", None, [comp("RectTransform"), comp("Canvas", sortingOrder=32000),
                                                     comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("pointer", "Pointer", "pointer-canvas",
          [comp("RectTransform", anchorMin=[0, 0], anchorMax=[0, 0], sizeDelta=[34, 34]),
           image("#ffb020ff", False, sprite={"asset": "sprites/circle"}), comp("UiAuditBackdrop")])
    g.obj("mouse", "Mouse Cursor", None, [tab("TabletMouseCursor", book=ref("book", "Game.Lobby.InventoryBook"),
                                              uiCamera=ref(camera, "Camera"), pointer=ref("pointer")), *extra])


def main_menu():
    path = os.path.join(ROOT, "assets", "scenes", "MainMenu.json")
    with open(path, encoding="utf-8") as f:
        kept = [o for o in json.load(f)["objects"] if o["id"] not in OWNED]
    g = Graph()
    for o in kept:
        g.obj(o["id"], o["name"], o.get("parent"), o["components"],
              **{k: v for k, v in o.items() if k not in ("id", "name", "parent", "components")})
    camera = next(o for o in g.objects if o["id"] == "camera")
    camera["components"][0]["fields"]["orthographicSize"] = 5.4
    # The titles stay clear of the news tile at the right edge.
    for o in g.objects:
        if o["id"] in ("title", "title-zh", "start", "start-zh"):
            o["components"][0]["fields"]["sizeDelta"][0] = 940
        if o["id"] == "title":
            o["components"][0]["fields"]["sizeDelta"][1] = 110
    book(g, "camera", [tab("MainMenuTabletPage", book=ref("book", "Game.Lobby.InventoryBook"),
                           announcement=ref("news", "Game.Hud.MainMenuAnnouncement"), titleCanvas=ref("canvas"))])
    news_tile(g, "camera")
    online_entry(g)
    return g


def showcase():
    g = Graph()
    g.obj("camera", "UI Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#2b3a5cff")],
          position=[0, 0, -10])
    book(g, "camera", [comp("Game.Showcases.HomeShowcase", book=ref("book", "Game.Lobby.InventoryBook")),
                       tab("MainMenuTabletPage", book=ref("book", "Game.Lobby.InventoryBook"),
                           announcement=ref("news", "Game.Hud.MainMenuAnnouncement"))])
    news_tile(g, "camera")
    return g


# The login window, laid out at the 1920x1080 reference from the screen's top-left.
# The panel keeps its top where the agreement's tour and the roads click (it grew downward for the toast line).
PANEL_W, PANEL_H = 1000, 660
PANEL_X, PANEL_Y = (W - PANEL_W) / 2, (H - 560) / 2
TOGGLE = (PANEL_X + 70, PANEL_Y + 170, 64)
START = (PANEL_X + PANEL_W / 2 - 200, PANEL_Y + 420, 400, 100)
LOGOUT = (PANEL_X + PANEL_W - 250, PANEL_Y + 30, 220, 64)
SPINNER = (START[0] + START[2] + 40, START[1] + 10, 80)
BAN_QUIT = (PANEL_X + PANEL_W / 2 - 200, PANEL_Y + PANEL_H - 130, 400, 90)


def set_font(g):
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT


def ui_button(g, oid, parent, key, placement, color="#3d7be0ff", active=True, size=30):
    g.obj(oid, oid, parent, [placement, image(color), comp("Button", targetGraphic=ref(oid, "Image"))], active=active)
    g.obj(oid + "-label", "Label", oid, [stretch(), text(size), term(key)])


def login_window():
    """The login window: the agreement and its links, the login button (the start button in its place once logged
    in), the spinner beside it, the logout button at the top right, the window's own toast line under the buttons and
    the opaque ban panel over everything with its quit button."""
    g = Graph()
    g.obj("window", "UILoginWindow", None, [
        comp("RectTransform"), comp("Canvas", sortingOrder=90), comp("CanvasScaler", matchWidthOrHeight=1),
        comp("Game.Ui.UILoginWindow", privacyToggle=ref("agree", "Toggle"),
             privacyWindow=ref("privacy", "Game.Ui.PrivacyWindow"), loginButton=ref("login", "Button"),
             logoutButton=ref("logout", "Button"), startButton=ref("start", "Button"),
             privacyButton=ref("link-privacy", "Button"), userAgreementButton=ref("link-user", "Button"),
             icpButton=ref("link-icp", "Button"), loadingGO=ref("spinner"), toastItem=ref("toast"),
             toastText=ref("toast-text", "Text"), banWindow=ref("ban"), banWindowText=ref("ban-text", "Text"),
             banQuitButton=ref("ban-quit", "Button"))])
    g.obj("mask", "Mask", "window", [stretch(), image("#000000b0"), comp("UiAuditBackdrop")])
    g.obj("panel", "Panel", "window", [box(PANEL_X, PANEL_Y, PANEL_W, PANEL_H), image("#1e2638f8", False),
                                       comp("UiAuditBackdrop")])
    g.obj("title", "Title", "panel", [box(260, 30, PANEL_W - 520, 80), text(48, color="#ffd75eff"), term("Login/Title")])
    x, y, size = TOGGLE
    g.obj("agree", "Agree", "panel", [box(x - PANEL_X, y - PANEL_Y, size, size), image("#f2f5faff"),
                                      comp("Toggle", graphic=ref("agree-tick", "Image"),
                                           targetGraphic=ref("agree", "Image"), isOn=False)])
    g.obj("agree-tick", "Tick", "agree", [stretch(10), image("#3d7be0ff", False, sprite={"asset": "sprites/ui/tick"})])
    g.obj("agree-label", "Agree Label", "panel",
          [box(x - PANEL_X + size + 20, y - PANEL_Y - 18, PANEL_W - 240, 100), text(30, "MiddleLeft"),
           term("Login/Agree")])
    for i, (oid, key) in enumerate([("link-privacy", "Login/Privacy"), ("link-user", "Login/UserAgreement"),
                                    ("link-icp", "Login/ICP")]):
        ui_button(g, oid, "panel", key, box(60 + i * 300, 290, 280, 80), "#2f3b52ff")
    sx, sy, sw, sh = START
    ui_button(g, "login", "panel", "Login/LogIn", box(sx - PANEL_X, sy - PANEL_Y, sw, sh))
    ui_button(g, "start", "panel", "Login/Start", box(sx - PANEL_X, sy - PANEL_Y, sw, sh), "#2f9e5aff", active=False)
    lx, ly, lw, lh = LOGOUT
    ui_button(g, "logout", "panel", "Login/Logout", box(lx - PANEL_X, ly - PANEL_Y, lw, lh), "#2f3b52ff",
              active=False, size=26)
    px, py, ps = SPINNER
    g.obj("spinner", "Spinner", "panel",
          [box(px - PANEL_X, py - PANEL_Y, ps, ps), image("#ffd75eff", False, sprite={"asset": "sprites/circle"}),
           comp("Game.Hud.SpinnerRotation")], active=False)
    g.obj("spinner-gap", "Gap", "spinner", [stretch(16), image("#1e2638ff", False, sprite={"asset": "sprites/circle"})])
    g.obj("toast", "Toast", "panel", [box(40, 548, PANEL_W - 80, 80), image("#0e1320ff", False), comp("UiAuditBackdrop")],
          active=False)
    g.obj("toast-text", "Text", "toast", [stretch(8), text(28, color="#ffd75eff")])
    g.obj("ban", "Ban Panel", "panel", [stretch(), image("#1e2638ff"), comp("UiAuditBackdrop")], active=False)
    g.obj("ban-title", "Title", "ban", [box(40, 30, PANEL_W - 80, 80), text(48, color="#ff8a6eff"),
                                        term("Passport/BanTitle")])
    g.obj("ban-text", "Text", "ban", [box(60, 130, PANEL_W - 120, PANEL_H - 300), text(30, "MiddleLeft")])
    qx, qy, qw, qh = BAN_QUIT
    ui_button(g, "ban-quit", "ban", "Passport/QuitGame", box(qx - PANEL_X, qy - PANEL_Y, qw, qh), "#c8503cff")
    g.obj("privacy", "Privacy Window", "window", [comp("Game.Ui.PrivacyWindow", toggle=ref("agree", "Toggle"),
                                                       privacyPolicyUrl="https://partyplatformer.example/privacy",
                                                       userAgreementUrl="https://partyplatformer.example/terms",
                                                       icpRecordUrl="https://beian.partyplatformer.example/record")])
    set_font(g)
    return g


# The plain start's tour: the login window's box and its login button, the publisher SDK's quick start
# (tools/ui/publisher_screens.py lays it out), the start button once the logins are through (in the login button's
# place), then the tablet's play entry. A ("wait", TEXT) step holds the tour until the log names the line.
PLAY = (30 + 320, 30 + 140 + 20 + 44)  # the sidebar's first entry, as tools/ui/tablet.py lays it out
QUICK_START = ((1920 - 820) / 2 + 60 + 170, (1080 - 700) / 2 + 510 + 40)
LOGIN_SCREEN_OPENS = "the login screen opens"
LOGINS_THROUGH = "进入 => 客户端前置准备流程"
# An installation's first login opens the bulletin board over the login window as the data step begins (well before
# the logins are through); the tour closes it with the board's close button (tools/ui/publisher_screens.py lays it
# out) once the board has opened.
BOARD_OPENED = "首次进入，打开了公告成功！"
BOARD_CLOSE = ((1920 - 1200) / 2 + 450 + 300 / 2, (1080 - 760) / 2 + 660 + 70 / 2)
BUTTON = (START[0] + START[2] / 2, START[1] + START[3] / 2)
LOGIN = [("click", 200, (TOGGLE[0] + TOGGLE[2] / 2, TOGGLE[1] + TOGGLE[2] / 2)),
         ("click", 220, BUTTON),
         ("wait", 240, LOGIN_SCREEN_OPENS),
         ("click", 270, QUICK_START),
         ("wait", 290, BOARD_OPENED),
         ("click", 360, BOARD_CLOSE),
         ("wait", 380, LOGINS_THROUGH),
         ("click", 410, BUTTON)]
TOUR = LOGIN + [("click", 610, PLAY)]


# The splash scene's line when it lets "Init" take over: a tour from the plain start waits for it first, so its frames
# count from there.
SPLASH_DONE = "event=activation-allowed"


def tour(width, height, steps=TOUR):
    s = width / W
    events = [{"frame": 1, "wait": SPLASH_DONE, "count": 1, "timeout": 60}]
    for kind, frame, where in steps:
        if kind == "wait":
            events.append({"frame": frame, "wait": where, "count": 1, "timeout": 60})
            continue
        x, y = where
        position = [round(x * s, 1), round((H - y) * s, 1)]
        events.append({"frame": frame, "device": "mouse", "action": "move", "position": position})
        events.append({"frame": frame + 1, "device": "mouse", "action": "down", "button": 0})
        events.append({"frame": frame + 2, "device": "mouse", "action": "up", "button": 0})
    return events


def main():
    main_menu().write(os.path.join(ROOT, "assets", "scenes", "MainMenu.json"))
    showcase().write(os.path.join(ROOT, "assets", "scenes", "showcase-home.json"))
    login_window().write(os.path.join(ROOT, "assets", "prefabs", "ui", "UILoginWindow.json"))
    for width, height in [(1280, 720), (1920, 1080)]:
        path = os.path.join(ROOT, "tests", "smoke", f"main-menu-play.{width}x{height}.input.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(tour(width, height), f, indent=1)
            f.write("\n")
    # The login alone (the box ticked, the quick start, the board closed, Start pressed), for a run that goes on by itself once in.
    for width, height in [(1280, 720), (1920, 1080)]:
        path = os.path.join(ROOT, "tests", "smoke", f"main-menu-login.{width}x{height}.input.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(tour(width, height, LOGIN), f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
