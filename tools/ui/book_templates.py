"""Writes the book templates of the match, the treehouse rule book and the main menu, their cursors and animators,
and the book scene.

    python3 tools/ui/book_templates.py

assets/animations/lobby/book-*.json: the page animator (integer "PageState": 1 turned, 0 shown, -1 not yet turned;
a page away from the spread slides off to its side), the book animator (bool "On", states "BookOffScreen" and
"BookOnScreen") and the screen animator (bool "Up").
assets/prefabs/book/BookCursor.json, RuleCursor.json: the pick cursor and the rule pick cursor of a book.
assets/prefabs/book/MatchBook.json: four item pages filled from the catalogue's item blocks (twelve to a page), the
options page (replaced by the options page template at creation), the pause page, the tablet screen, the page buttons,
one spawn point per local seat, boxes for 16:9.
assets/prefabs/book/RuleBook.json: the treehouse rule book: one item page per twelve pieces for switching pieces on
and off, the rule page (the rules in force, which the rules table opens), the options page, the tablet screen and the
workshop computer's screen (the level computer). assets/prefabs/book/MainMenuBook.json: the main menu's book: the
tablet screen only.
assets/scenes/book.json: the match book under a camera with the scene's driver.

The book is laid out in world units of a camera 10.8 units high (one reference pixel is 0.01 units).
"""
import copy
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "content"))
sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "scenes"))
from pickables import path, save  # noqa: E402
from treehouse_custom_portals import LEVEL_SIGNS  # noqa: E402
from uikit import Graph, box, comp, ref, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
L = "Game.Lobby."
W, H = 1920, 1080
COVER, PAPER, EDGE, INK, RING, TAB = "#5a3b2aff", "#f4ecd8ff", "#d9ccb0ff", "#2a2522ff", "#a8a8b0ff", "#3b6fb6ff"
PAGE_SIZE = (18.2, 9.8)
SLIDE = 24           # how far a page away from the spread slides, world units
BOOK_DROP = -11      # the lowered book's height
SCREEN_DROP = -12    # a lowered screen's height
COMPUTER_ROWS = 4    # the local saves page's rows
PER_PAGE = 12
UI_LAYER = 5
SPAWNS = [(-6, -3.4), (-2, -3.4), (2, -3.4), (6, -3.4)]
BOX = {"center": [0, 0, 0], "size": [18.4, 10.2, 0]}
SCREEN_BOX = {"center": [0, 0, 0], "size": [19.2, 10.8, 0]}


def clip(tracks, length=0.25):
    return {"length": length, "loop": False, "tracks": tracks, "events": []}


def slide(prop, start, end, length=0.25):
    keys = [{"time": 0, "value": start}, {"time": length, "value": end}]
    return {"kind": "float", "path": "", "property": prop, "keys": keys}


def switch(target, component, keys):
    return {"kind": "enabled", "path": target, "property": component,
            "keys": [{"time": t, "on": on} for t, on in keys]}


def animations():
    a = "assets/animations/lobby/"
    # Pages: shown in place; turned ones slide off to the left, pages not yet turned wait off to the right.
    # A page away from the spread also switches its words off, so only the shown page's words are drawn.
    words = "Page Canvas"
    save(a + "book-page-shown.clip.json", clip([slide("position.x", 0, 0, 0.01), switch(words, "Canvas", [(0, True)])], 0.01))
    save(a + "book-page-turned.clip.json", clip([slide("position.x", 0, -SLIDE),
                                                 switch(words, "Canvas", [(0, True), (0.25, False)])]))
    save(a + "book-page-unturned.clip.json", clip([slide("position.x", SLIDE, SLIDE, 0.01),
                                                   switch(words, "Canvas", [(0, False)])], 0.01))
    states = [("Unturned", "book-page-unturned", -1), ("Shown", "book-page-shown", 0), ("Turned", "book-page-turned", 1)]
    save(a + "book-page.controller.json", {
        "parameters": [{"name": "PageState", "type": "int", "default": -1}],
        "defaultState": "Unturned",
        "states": [{"name": n, "clip": "lobby/" + c} for n, c, _ in states],
        "transitions": [{"from": "Any", "to": n, "conditions": [{"parameter": "PageState", "mode": "equals",
                                                                  "threshold": v}]} for n, _, v in states],
    })
    save(a + "book-on.clip.json", clip([slide("position.y", BOOK_DROP, 0)]))
    save(a + "book-off.clip.json", clip([slide("position.y", 0, BOOK_DROP)]))
    save(a + "book.controller.json", {
        "parameters": [{"name": "On", "type": "bool"}],
        "defaultState": "BookOffScreen",
        "states": [{"name": "BookOffScreen", "clip": "lobby/book-off"}, {"name": "BookOnScreen", "clip": "lobby/book-on"}],
        "transitions": [
            {"from": "BookOffScreen", "to": "BookOnScreen", "conditions": [{"parameter": "On", "mode": "if"}]},
            {"from": "BookOnScreen", "to": "BookOffScreen", "conditions": [{"parameter": "On", "mode": "ifNot"}]}],
    })
    # The tablet's canvas is switched with the screen, so a lowered tablet draws nothing.
    canvas = "Tablet/Tablet Canvas"
    save(a + "book-screen-up.clip.json", clip([slide("position.y", SCREEN_DROP, 0), switch(canvas, "Canvas", [(0, True)])]))
    save(a + "book-screen-down.clip.json", clip([slide("position.y", 0, SCREEN_DROP),
                                                 switch(canvas, "Canvas", [(0, True), (0.25, False)])]))
    screen_controller("book-screen")
    # The workshop computer's screen only slides: it has no tablet canvas to switch.
    save(a + "computer-screen-up.clip.json", clip([slide("position.y", SCREEN_DROP, 0)]))
    save(a + "computer-screen-down.clip.json", clip([slide("position.y", 0, SCREEN_DROP)]))
    screen_controller("computer-screen")


def screen_controller(name):
    save("assets/animations/lobby/" + name + ".controller.json", {
        "parameters": [{"name": "Up", "type": "bool"}],
        "defaultState": "Down",
        "states": [{"name": "Down", "clip": "lobby/" + name + "-down"}, {"name": "Up", "clip": "lobby/" + name + "-up"}],
        "transitions": [
            {"from": "Down", "to": "Up", "conditions": [{"parameter": "Up", "mode": "if"}]},
            {"from": "Up", "to": "Down", "conditions": [{"parameter": "Up", "mode": "ifNot"}]}],
    })


def cursor(kind, asset_id):
    g = Graph()
    g.obj("cursor", kind, None, [
        comp("Engine.Networking.NetworkIdentity", AssetId=asset_id),
        comp("BoxCollider2D", size=[0.6, 0.6], isTrigger=True, offset=[0.3, -0.3]),
        comp("CircleCollider2D", radius=0.08, isTrigger=True),
        comp("SpriteRenderer", sortingLayerName="UI 1", sprite={"asset": "sprites/ui/pick-cursor"}, sortingOrder=31000),
        comp("Game.Players." + kind, CursorSpeed=6, CursorSpeedMultiplier=1.8, AccelerationTime=0.2,
             BoundingBoxCollider=ref("cursor", "BoxCollider2D"), SelectionCollider=ref("cursor", "CircleCollider2D"),
             cursorSpriteRenderer=ref("cursor", "SpriteRenderer"), cursorPoint=ref("cursor", "Transform")),
    ])
    return g


def catalogue_blocks():
    names = sorted(os.path.splitext(n)[0] for n in os.listdir(path("assets", "prefabs", "blocks")) if n.endswith(".json"))
    blocks = []
    for name in names:
        with open(path("assets", "prefabs", "blocks", name + ".json"), encoding="utf-8") as f:
            data = json.load(f)
        index = next(c["fields"].get("blockSerializeIndex", 0) for c in data["objects"][0]["components"]
                     if c["type"] == L + "PickableBlock")
        blocks.append((index, name, data))
    return [(name, data) for _, name, data in sorted(blocks)]


def remap(value, prefix):
    if isinstance(value, dict):
        if "ref" in value and isinstance(value["ref"], str):
            value = dict(value)
            value["ref"] = prefix + value["ref"]
            return value
        return {k: remap(v, prefix) for k, v in value.items()}
    if isinstance(value, list):
        return [remap(v, prefix) for v in value]
    return value


def embed(g, data, prefix, parent, position, root_fields=None, root_comp=None, root_extra=None):
    """Copies a template's objects into the graph under `parent`, its ids prefixed; returns the root's id."""
    objects = copy.deepcopy(data["objects"])
    root = prefix + objects[0]["id"]
    for o in objects:
        o = remap(o, prefix)
        oid = prefix + o.pop("id")
        name = o.pop("name")
        comps = o.pop("components", [])
        p = o.pop("parent", None)
        p = prefix + p if p else parent
        active = o.pop("active", True)
        if oid == root:
            o["position"] = position
            o.update(root_extra or {})
            for c in comps:
                if root_comp and c["type"] == root_comp:
                    c["fields"].update(root_fields or {})
        g.obj(oid, name, p, comps, active=active, **o)
    return root


def page(g, oid, page_type, title_key, active=True, **fields):
    g.obj(oid, oid, "pages", [
        comp(L + "InventoryPage", pageType=page_type, pagePaper=ref(oid + "-paper", "SpriteRenderer"),
             pageEdge=ref(oid + "-edge", "SpriteRenderer"), pageNumberText=ref(oid + "-number", "Text"),
             textCanvas=ref(oid + "-canvas", "Canvas"), animator=ref(oid, "Animator"), **fields),
        comp("Animator", controller={"asset": "animations/lobby/book-page"})], active=active, position=[SLIDE, 0, 0])
    g.obj(oid + "-edge", "Edge", oid, [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=EDGE)],
          scale=[PAGE_SIZE[0] + 0.2, PAGE_SIZE[1] + 0.2, 1])
    g.obj(oid + "-paper", "Paper", oid, [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=PAPER)],
          scale=[PAGE_SIZE[0], PAGE_SIZE[1], 1])
    g.obj(oid + "-canvas", "Page Canvas", oid,
          [comp("RectTransform", sizeDelta=[W, H]), comp("Canvas", renderMode="WorldSpace", sortingOrder=5)],
          scale=[0.01, 0.01, 1])
    if title_key:
        g.obj(oid + "-title", "Title", oid + "-canvas", [box(120, 60, 700, 90), text(56, "MiddleCenter", INK), term(title_key)])
    g.obj(oid + "-number", "Page Number", oid + "-canvas", [box(1250, 950, 550, 70), text(44, "MiddleCenter", INK)])
    return oid


def item_pages(g, blocks, rule_book=False):
    pages = []
    for p in range((len(blocks) + PER_PAGE - 1) // PER_PAGE):
        oid = page(g, f"items{p + 1}", 3 + p, "Book/Pieces")
        pages.append(oid)
        for i, (name, data) in enumerate(blocks[p * PER_PAGE:(p + 1) * PER_PAGE]):
            half, slot = divmod(i, 6)
            row, col = divmod(slot, 3)
            x = (-4.6 if half == 0 else 4.6) + (col - 1) * 2.3
            y = 1.4 - row * 2.8
            embed(g, data, f"{oid}-{name}-", oid, [round(x, 2), round(y, 2), 0], {"Visible": True, "InLobby": rule_book},
                  L + "PickableBlock")
    return pages


def options_page(g):
    return page(g, "options", 14, None, useThisPrefabInstead={"asset": "prefabs/lobby/book/OptionsPage"})


def online_players_page(g):
    return page(g, "online", 13, None, OnlineOnly=True,
                useThisPrefabInstead={"asset": "prefabs/lobby/book/OnlinePlayersPage"})


def pause_page(g):
    oid = page(g, "pause", 22, "Book/Pause")
    g.obj("pause-text", "Hint", oid + "-canvas", [box(260, 420, W - 520, 200), text(48, "MiddleCenter", INK),
                                                   term("Book/PauseHint")])
    return oid


def tablet_screen(g):
    with open(path("assets", "prefabs", "tablet", "TabletPage.json"), encoding="utf-8") as f:
        data = json.load(f)
    root = embed(g, data, "tablet-", "book", [0, SCREEN_DROP, 0])
    for o in g.objects:
        if o["id"] == root:
            o["components"].append(comp("Animator", controller={"asset": "animations/lobby/book-screen"}))
            for c in o["components"]:
                if c["type"] == L + "InventoryPage":
                    c["fields"]["animator"] = ref(root, "Animator")
    return root


def computer_screen(g):
    """The workshop computer, the rule book's second screen: lowered below the book until a computer prop raises it,
    a screen-sized monitor with its title, and the level computer the lobby binds to its custom portals."""
    oid = "computer-page"
    g.obj(oid, "Workshop Computer Screen", "book", [
        comp(L + "InventoryPage", pageType=26, pageNumberText=ref(oid + "-number", "Text"),
             textCanvas=ref(oid + "-canvas", "Canvas"), animator=ref(oid, "Animator")),
        comp("Animator", controller={"asset": "animations/lobby/computer-screen"}),
        comp("Game.Browser.UndergroundComputer", levelSprites=[{"asset": s} if s else None for s in LEVEL_SIGNS])],
        position=[0, SCREEN_DROP, 0])
    g.obj(oid + "-frame", "Monitor", oid, [comp("SpriteRenderer", sprite={"asset": "sprites/rounded-box"},
                                                color="#3a3f47ff", sortingOrder=-100)], scale=[18.8, 10.4, 1])
    g.obj(oid + "-glass", "Screen", oid, [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color="#1d2b38ff",
                                               sortingOrder=-99)], scale=[17.8, 9.4, 1])
    g.obj(oid + "-canvas", "Screen Canvas", oid,
          [comp("RectTransform", sizeDelta=[W, H]), comp("Canvas", renderMode="WorldSpace", sortingOrder=5)],
          scale=[0.01, 0.01, 1])
    g.obj(oid + "-title", "Title", oid + "-canvas",
          [box(120, 80, W - 240, 110), text(64, "MiddleCenter", "#e8f1f8ff"), term("Lobby/Props/Workshop")])
    g.obj(oid + "-number", "Page Number", oid + "-canvas", [box(1250, 950, 550, 70), text(44, "MiddleCenter", INK)],
          active=False)
    # The local saves page: one row a card, and the play-now button under them.
    g.obj(oid + "-saves-title", "Local Saves", oid + "-canvas",
          [box(260, 200, W - 520, 70), text(44, "MiddleLeft", "#b8c7d6ff"), term("UndergroundComputer/LocalSaves")])
    rows = []
    for i in range(COMPUTER_ROWS):
        row = f"{oid}-save{i + 1}"
        rows.append(row)
        g.obj(row, f"Local Save {i + 1}", oid + "-canvas",
              [box(260, 290 + i * 130, W - 520, 110), comp("Image", color="#3b7ad9ff"),
               comp("Button", targetGraphic=ref(row, "Image"))])
        g.obj(row + "-label", "Label", row, [comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1],
                                                   sizeDelta=[-60, 0], anchoredPosition=[0, 0]),
                                              text(44, "MiddleLeft", "#ffffffff")])
    play = oid + "-play-now"
    g.obj(play, "Play Now", oid + "-canvas", [box(W / 2 - 300, 840, 600, 120), comp("Image", color="#2f9e5bff"),
                                              comp("Button", targetGraphic=ref(play, "Image"))])
    g.obj(play + "-label", "Label", play, [comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[0, 0],
                                                anchoredPosition=[0, 0]),
                                           text(52, "MiddleCenter", "#ffffffff"), term("UndergroundComputer/PlayNow")])
    for o in g.objects:
        if o["id"] == oid:
            for c in o["components"]:
                if c["type"] == "Game.Browser.UndergroundComputer":
                    c["fields"].update(localSaveButtons=[ref(r, "Button") for r in rows],
                                       localSaveTexts=[ref(r + "-label", "Text") for r in rows],
                                       playNowButton=ref(play, "Button"))
    return oid


def page_buttons(g, count):
    buttons = []
    for i in range(count):
        oid = f"page-button{i + 1}"
        x = -1.8 + i * 1.2
        g.obj(oid, oid, "body", [
            comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=TAB),
            comp("BoxCollider2D", size=[1, 1], isTrigger=True),
            comp(L + "PickableInventoryButton", Visible=True, job="GOTOPAGE", gotoPage=i,
                 PickColliders=[ref(oid, "BoxCollider2D")], sprite=ref(oid, "SpriteRenderer"),
                 buttonText=ref(oid + "-text", "Text"))], position=[x, -4.75, 0], scale=[0.9, 0.6, 1])
        g.obj(oid + "-canvas", "Tab Canvas", oid,
              [comp("RectTransform", sizeDelta=[100, 100]), comp("Canvas", renderMode="WorldSpace", sortingOrder=6)],
              scale=[0.01, 0.01, 1])
        g.obj(oid + "-text", "Tab Label", oid + "-canvas",
              [box(0, 0, 100, 100), text(56, "MiddleCenter", "#ffffffff", str(i + 1))])
        buttons.append(oid)
    g.obj("page-buttons", "Page Buttons", "body", [comp(L + "PageButtonPanel", PageButtons=[
        ref(b, L + "PickableInventoryButton") for b in buttons])])


def book(kind, pages_of, cursor_asset, main_menu=False, buttons=0):
    g = Graph()
    g.obj("book", kind, None, [comp(L + "InventoryBook", pageHolder=ref("pages", "Transform"), Rings=ref("rings"),
                                    bookAnimator=ref("body", "Animator"), cursorSpawnLocation=[
                                        ref(f"spawn{i + 1}", "Transform") for i in range(len(SPAWNS))],
                                    BoundingBox=BOX, BoundingBoxComputerScreen=SCREEN_BOX,
                                    pickCursorPrefab={"asset": cursor_asset}, startNumberingAt=1,
                                    DynamicOptionPageNumber=True, MainMenuBook=main_menu, horizontalPosition=9.6)])
    g.obj("body", "Body", "book", [comp("Animator", controller={"asset": "animations/lobby/book"})],
          position=[0, BOOK_DROP, 0])
    g.obj("cover", "Cover", "body", [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=COVER,
                                          sortingOrder=-200)], scale=[19, 10.6, 1])
    g.obj("pages", "Pages", "body")
    g.obj("rings", "Rings", "body")
    for i in range(6):
        g.obj(f"ring{i}", "Ring", "rings", [comp("SpriteRenderer", sprite={"asset": "sprites/circle"}, color=RING,
                                                 sortingOrder=50)], position=[0, 3.75 - i * 1.5, 0], scale=[0.4, 0.4, 1])
    for i, (x, y) in enumerate(SPAWNS):
        g.obj(f"spawn{i + 1}", f"Spawn {i + 1}", "book", position=[x, y, 0])
    pages = pages_of(g)
    if buttons:
        page_buttons(g, buttons)
    for o in g.objects:
        if o["id"] == "book":
            o["components"][0]["fields"]["TabletPage"] = ref("tablet-page", L + "InventoryPage")
            if any(p["id"] == "computer-page" for p in g.objects):
                o["components"][0]["fields"]["SecondScreenPage"] = ref("computer-page", L + "InventoryPage")
        # The hosts' interface cameras draw only the interface layer.
        o["layer"] = UI_LAYER
    return g, pages


def match_book(g):
    blocks = catalogue_blocks()
    items = item_pages(g, blocks)
    options_page(g)
    pause_page(g)
    tablet_screen(g)
    return items


# The rules the rule page lists, each with its label's term, in row order.
RULE_ROWS = [("PointsToWin", "RuleBook/Points to Win"), ("LengthLimit", "RuleBook/Length Limit"),
             ("PlacementTimer", "RuleBook/Placement Timer"), ("RunTimeLimit", "RuleBook/RunTimerLimit"),
             ("DoublePartyBox", "RuleBook/DoublePartyBoxText"), ("RespawnMode", "RuleBook/Presets/Respawn")]


def rule_page(g):
    """The rule page: the mode and the rules in force on the left, a row per rule on the right; the page writes
    the values."""
    oid = page(g, "rules", 2, "RuleBook/Game Rules")
    canvas = oid + "-canvas"
    g.obj("rules-mode", "Mode", canvas, [box(120, 200, 760, 90), text(56, "MiddleLeft", INK)])
    g.obj("rules-hint", "Hint", canvas, [box(120, 320, 760, 200), text(44, "MiddleLeft", INK),
                                         term("Book/RulesOnTablet")])
    values = []
    for i, (rule, label) in enumerate(RULE_ROWS):
        y = 130 + i * 115
        g.obj(f"rules-label{i + 1}", "Rule", canvas, [box(1030, y, 470, 90), text(42, "MiddleLeft", INK), term(label)])
        g.obj(f"rules-value{i + 1}", "Value", canvas, [box(1500, y, 330, 90), text(42, "MiddleRight", TAB)])
        values.append(ref(f"rules-value{i + 1}", "Text"))
    for o in g.objects:
        if o["id"] == oid:
            o["components"].append(comp(L + "GameRulePage", modeText=ref("rules-mode", "Text"),
                                        rowRules=[r for r, _ in RULE_ROWS], rowValues=values))
    return oid


def rule_book(g):
    items = item_pages(g, catalogue_blocks(), rule_book=True)
    rule_page(g)
    options_page(g)
    online_players_page(g)
    tablet_screen(g)
    computer_screen(g)
    return items


def main_menu_book(g):
    tablet_screen(g)
    return []


def scene():
    g = Graph()
    g.obj("camera", "Book Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#2f3b46ff")],
          position=[0, 0, -10])
    g.obj("driver", "Book Scene", None, [comp(L + "BookScene", bookTemplate={"asset": "prefabs/book/MatchBook"},
                                              bookCamera=ref("camera", "Camera"))])
    return g


def main():
    animations()
    cursor("PickCursor", "book-pick-cursor").write(path("assets", "prefabs", "book", "BookCursor.json"))
    cursor("RulePickCursor", "rule-pick-cursor").write(path("assets", "prefabs", "book", "RuleCursor.json"))
    match, _ = book("Match Book", match_book, "prefabs/book/BookCursor", buttons=4)
    match.write(path("assets", "prefabs", "book", "MatchBook.json"))
    rules, _ = book("Rule Book", rule_book, "prefabs/book/RuleCursor")
    rules.write(path("assets", "prefabs", "book", "RuleBook.json"))
    menu, _ = book("Main Menu Book", main_menu_book, "prefabs/book/RuleCursor", main_menu=True)
    menu.write(path("assets", "prefabs", "book", "MainMenuBook.json"))
    scene().write(path("assets", "scenes", "book.json"))


if __name__ == "__main__":
    main()
