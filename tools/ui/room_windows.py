"""Writes the room list window, its row, its three dialogs (with the filter panel inside the list) and the rooms
showcase scene.

    python3 tools/ui/room_windows.py

assets/prefabs/ui/rooms/UIRoomListWindow.json: the list over a dimmed screen: title, the buttons (quick join,
create, share code, filter, refresh, back and the developer builds' test button), the column captions, the
recycling list, the empty-page note, the page controls and the filter panel (hidden until its button is pressed).
assets/prefabs/ui/rooms/UIRoomListItem.json: one row: number, players, state, mode, tag, owner, win score, rounds,
the modifier and lock icons over a background the row colours.
assets/prefabs/ui/rooms/UICreateRoomWindow.json, UIJoinRoomWindow.json, UILobbyCodeWindow.json: the dialogs.
assets/scenes/showcase-rooms[-VIEW].json: a camera and Game.Showcases.RoomsShowcase, which opens the list and puts
the scene's view in front (the list alone, the create, password or share-code dialog, the filter panel, a retry
window).
Boxes are in canvas units of the 1920x1080 reference, by their top-left corner inside their parent.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, stretch, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "prefabs", "ui", "rooms")
FONT = "DroidSansFallbackFull"
UI = "Game.Ui."
PANEL = "#1e2638f8"
BLUE = "#3d7be0ff"
GREEN = "#2f9e5aff"
SLATE = "#2f3b52ff"
GOLD = "#ffd75eff"
SOFT = "#c9d3e6ff"
FIELD = "#0e1320ff"

PANEL_W, PANEL_H = 1720, 1064
ROW_W, ROW_H = 1600, 100
# Seven rows show at once, the fixture's seven kinds among them.
ROW_GAP = 4
LIST_H = 7 * ROW_H + 6 * ROW_GAP
# The row's columns: (field, caption term, left, width, alignment).
COLUMNS = [
    ("m_TextRoomNumber", "Rooms/Col/Number", 12, 110, "MiddleCenter"),
    ("TextRoomPlayerCount", "Rooms/Col/Players", 130, 120, "MiddleCenter"),
    ("m_TextRoomState", "Rooms/Col/State", 258, 150, "MiddleCenter"),
    ("m_TextRoomMode", "Rooms/Col/Mode", 416, 300, "MiddleCenter"),
    ("m_TextRoomTag", "Rooms/Col/Tag", 724, 170, "MiddleCenter"),
    ("m_TextRoomOwner", "Rooms/Col/Owner", 902, 300, "MiddleCenter"),
    ("m_TextRoomWinScore", "Rooms/Col/WinScore", 1210, 150, "MiddleCenter"),
    ("m_TextRoomGameNum", "Rooms/Col/Games", 1368, 110, "MiddleCenter"),
]
MODIFIER_BOX = (1486, 26, 48, 48)
LOCK_BOX = (1542, 26, 48, 48)


def fonted(g):
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
    return g


def label(g, oid, parent, placement, key=None, size=32, color="#ffffffff", align="MiddleCenter", name=None):
    g.obj(oid, name or oid, parent, [box(*placement), text(size, align, color), term(key) if key else None])


def button(g, oid, parent, placement, key=None, color=BLUE, size=32, icon=None, name=None):
    g.obj(oid, name or oid, parent, [box(*placement), image(color), comp("Button", targetGraphic=ref(oid, "Image"))])
    if icon:
        w, h = placement[2], placement[3]
        s = min(w, h) - 24
        g.obj(oid + "-icon", "Icon", oid, [box((w - s) / 2, (h - s) / 2, s, s),
                                           image("#ffffffff", raycast=False, sprite={"asset": icon})])
    else:
        g.obj(oid + "-label", "Label", oid, [stretch(), text(size), term(key) if key else None])


def window_root(g, cls, fields, panel_size):
    g.obj("window", cls.split(".")[-1], None, [comp("RectTransform"), comp(cls, **fields)])
    g.obj("mask", "Mask", "window", [stretch(), image("#00000099"), comp("UiAuditBackdrop")])
    w, h = panel_size
    g.obj("panel", "Panel", "window", [comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], sizeDelta=[w, h],
                                            anchoredPosition=[0, 0]), image(PANEL, raycast=False), comp("UiAuditBackdrop")])


def input_field(g, oid, parent, placement, hint_field=None, hint_key=None, size=32):
    g.obj(oid, "Input", parent, [box(*placement), image(FIELD),
                                 comp("InputField", textComponent=ref(oid + "-text", "Text"),
                                      placeholder=ref(oid + "-hint", "Text"), characterLimit=40,
                                      targetGraphic=ref(oid, "Image"))])
    w, h = placement[2], placement[3]
    g.obj(oid + "-text", "Text", oid, [box(16, 0, w - 32, h), text(size, "MiddleLeft")])
    g.obj(oid + "-hint", "Hint", oid, [box(16, 0, w - 32, h), text(size - 4, "MiddleLeft", "#8c97adff"),
                                       term(hint_key) if hint_key else None])


def row():
    g = Graph()
    fields = {c[0]: ref("c-" + c[0], "Text") for c in COLUMNS}
    fields.update(haveModifier=ref("modifier"), lockImage=ref("lock"), BG=ref("row", "Image"))
    g.obj("row", "UIRoomListItem", None, [comp("RectTransform", sizeDelta=[ROW_W, ROW_H]), image("#33423399"),
                                          comp(UI + "UIRoomListItem", **fields)])
    for field, _, left, width, align in COLUMNS:
        label(g, "c-" + field, "row", (left, 8, width, ROW_H - 16), size=30, align=align, name=field)
    g.obj("modifier", "haveModifier", "row", [box(*MODIFIER_BOX),
                                              image("#ffffffff", raycast=False, sprite={"asset": "sprites/ui/rooms/modifier"})])
    g.obj("lock", "lockImage", "row", [box(*LOCK_BOX),
                                       image("#ffffffff", raycast=False, sprite={"asset": "sprites/ui/rooms/lock"})])
    return fonted(g)


def filter_panel(g, parent):
    fw, fh = 960, 600
    g.obj("filter", "UIFliterRoomWindow", parent, [comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5],
                                                        sizeDelta=[PANEL_W, PANEL_H], anchoredPosition=[0, 0]),
                                                   comp(UI + "UIFliterRoomWindow",
                                                        uiRoomListWindow=ref("window", UI + "UIRoomListWindow"),
                                                        gameModeLeftBtn=ref("f-left", "Button"),
                                                        gameModeRightBtn=ref("f-right", "Button"),
                                                        gameModifyBtn=ref("f-modify", "Button"),
                                                        confirmBtn=ref("f-ok", "Button"), cancleBtn=ref("f-cancel", "Button"),
                                                        gameModeLabel=ref("f-mode", "Text"), modifyYes=ref("f-yes"),
                                                        modifyNo=ref("f-no"))], active=False)
    g.obj("f-mask", "Mask", "filter", [stretch(), image("#000000b0"), comp("UiAuditBackdrop")])
    g.obj("f-panel", "Filter Panel", "filter", [comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5],
                                                     sizeDelta=[fw, fh], anchoredPosition=[0, 0]),
                                                image("#26304aff", raycast=False), comp("UiAuditBackdrop")])
    p = "f-panel"
    label(g, "f-title", p, (80, 30, fw - 160, 80), "Rooms/FilterTitle", size=44, color=GOLD)
    label(g, "f-mode-caption", p, (60, 150, 220, 90), "Rooms/FilterMode", size=34, align="MiddleLeft")
    button(g, "f-left", p, (300, 150, 90, 90), color=SLATE, icon="sprites/ui/rooms/arrow-left", name="gameModeLeftBtn")
    label(g, "f-mode", p, (400, 150, 360, 90), size=34, name="gameModeLabel")
    button(g, "f-right", p, (770, 150, 90, 90), color=SLATE, icon="sprites/ui/rooms/arrow-right", name="gameModeRightBtn")
    label(g, "f-modify-caption", p, (60, 280, 220, 90), "Rooms/FilterModifiers", size=34, align="MiddleLeft")
    g.obj("f-modify", "gameModifyBtn", p, [box(300, 280, 560, 90), image(SLATE), comp("Button", targetGraphic=ref("f-modify", "Image"))])
    g.obj("f-modify-icon", "Modifier", "f-modify", [box(20, 17, 56, 56), image("#ffffffff", raycast=False,
                                                                                 sprite={"asset": "sprites/ui/rooms/modifier"})])
    g.obj("f-yes", "modifyYes", "f-modify", [box(96, 17, 56, 56), image("#59cc4dff", raycast=False,
                                                                        sprite={"asset": "sprites/ui/check-mark"})])
    g.obj("f-no", "modifyNo", "f-modify", [box(96, 17, 56, 56), image("#ff6e5eff", raycast=False,
                                                                      sprite={"asset": "sprites/ui/cross-out"})])
    button(g, "f-ok", p, (fw / 2 - 330, fh - 150, 300, 96), "ui.confirm", color=GREEN, name="confirmBtn")
    button(g, "f-cancel", p, (fw / 2 + 30, fh - 150, 300, 96), "ui.cancel", color=SLATE, name="cancleBtn")


def room_list():
    g = Graph()
    window_root(g, UI + "UIRoomListWindow", dict(
        m_BtnQuickJoin=ref("quick", "Button"), m_BtnCreate=ref("create", "Button"), m_BtnRefresh=ref("refresh", "Button"),
        m_BtnLobbyCodeJoin=ref("code", "Button"), m_BtnBack=ref("back", "Button"), m_BtnFilter=ref("filter-btn", "Button"),
        testBtn=ref("test", "Button"), nextBtn=ref("next", "Button"), lastBtn=ref("last", "Button"),
        filterWindow=ref("filter", UI + "UIFliterRoomWindow"), nowPage=ref("page", "Text"),
        noFindRoomListText=ref("empty"), scroller=ref("list", "RecyclingList"),
        m_ItemPrefab={"asset": "prefabs/ui/rooms/UIRoomListItem"}, m_Container=ref("content")), (PANEL_W, PANEL_H))
    p = "panel"
    label(g, "title", p, (460, 16, 800, 72), "Rooms/Title", size=46, color=GOLD)
    button(g, "test", p, (40, 20, 160, 64), "Rooms/Test", color=SLATE, size=28, name="testBtn")
    button(g, "back", p, (PANEL_W - 240, 20, 200, 64), "ui.back", color=SLATE, size=30, name="m_BtnBack")
    top, w, gap = 100, 300, 24
    left = (PANEL_W - (5 * w + 4 * gap)) / 2
    for i, (oid, key, color, name) in enumerate([
            ("quick", "Rooms/QuickJoin", GREEN, "m_BtnQuickJoin"), ("create", "RoomListCreateButton", BLUE, "m_BtnCreate"),
            ("code", "Rooms/ShareCodeJoin", BLUE, "m_BtnLobbyCodeJoin"), ("filter-btn", "Rooms/Filter", SLATE, "m_BtnFilter"),
            ("refresh", "Rooms/Refresh", SLATE, "m_BtnRefresh")]):
        button(g, oid, p, (left + i * (w + gap), top, w, 76), key, color=color, name=name)
    lx = (PANEL_W - ROW_W) / 2
    g.obj("header", "Header", p, [box(lx, 190, ROW_W, 48), image("#141a28ff", raycast=False), comp("UiAuditBackdrop")])
    for field, key, cl, cw, align in COLUMNS:
        label(g, "h-" + field, "header", (cl, 2, cw, 44), key, size=26, color=SOFT, align=align)
    # The list's tint is a backdrop: the empty list's note lies over it.
    g.obj("list", "Scroller", p, [box(lx, 244, ROW_W, LIST_H), image("#141a2866"), comp("UiAuditBackdrop"), comp("RectMask2D"),
                                  comp("ScrollRect", content=ref("content", "RectTransform"), horizontal=False, inertia=False),
                                  comp("RecyclingList", spacing=ROW_GAP)])
    g.obj("content", "Content", "list", [comp("RectTransform", anchorMin=[0, 1], anchorMax=[1, 1], pivot=[0.5, 1],
                                              sizeDelta=[0, 0], anchoredPosition=[0, 0])])
    g.obj("empty", "noFindRoomListText", p, [box(lx + 200, 244 + LIST_H / 2 - 50, ROW_W - 400, 100), text(36, color=SOFT),
                                              term("Rooms/NoRooms")], active=False)
    button(g, "last", p, (PANEL_W / 2 - 250, PANEL_H - 84, 76, 76), color=SLATE, icon="sprites/ui/rooms/arrow-left", name="lastBtn")
    label(g, "page", p, (PANEL_W / 2 - 140, PANEL_H - 84, 280, 76), size=40, name="nowPage")
    button(g, "next", p, (PANEL_W / 2 + 174, PANEL_H - 84, 76, 76), color=SLATE, icon="sprites/ui/rooms/arrow-right", name="nextBtn")
    filter_panel(g, "window")
    return fonted(g)


def dialog_buttons(g, p, w, h):
    button(g, "ok", p, (w / 2 - 330, h - 140, 300, 96), "ui.confirm", color=GREEN, name="okBtn")
    button(g, "close", p, (w / 2 + 30, h - 140, 300, 96), "ui.cancel", color=SLATE, name="closeBtn")


def create_dialog():
    g = Graph()
    w, h = 1100, 700
    window_root(g, UI + "UICreateRoomWindow", dict(
        titleText=ref("title", "Text"), gameModeText=ref("mode-caption", "Text"), gameTagText=ref("tag-caption", "Text"),
        gamePasswordText=ref("pw-caption", "Text"), gameModeLeftBtn=ref("mode-left", "Button"),
        gameModeRightBtn=ref("mode-right", "Button"), gameTagLeftBtn=ref("tag-left", "Button"),
        gameTagRightBtn=ref("tag-right", "Button"), closeBtn=ref("close", "Button"), okBtn=ref("ok", "Button"),
        gameModeLabel=ref("mode", "Text"), gameTagLabel=ref("tag", "Text"), input=ref("input", "InputField"),
        inputTipsText=ref("input-hint", "Text")), (w, h))
    p = "panel"
    label(g, "title", p, (150, 30, w - 300, 80), size=46, color=GOLD, name="titleText")
    for i, (kind, field) in enumerate([("mode", "gameMode"), ("tag", "gameTag")]):
        y = 150 + i * 130
        label(g, kind + "-caption", p, (60, y, 280, 96), size=34, align="MiddleLeft", name=field + "Text")
        button(g, kind + "-left", p, (360, y, 96, 96), color=SLATE, icon="sprites/ui/rooms/arrow-left", name=field + "LeftBtn")
        label(g, kind, p, (470, y, 420, 96), size=36, name=field + "Label")
        button(g, kind + "-right", p, (904, y, 96, 96), color=SLATE, icon="sprites/ui/rooms/arrow-right", name=field + "RightBtn")
    label(g, "pw-caption", p, (60, 410, 280, 96), size=34, align="MiddleLeft", name="gamePasswordText")
    input_field(g, "input", p, (360, 410, 640, 96))
    dialog_buttons(g, p, w, h)
    return fonted(g)


def entry_dialog(cls, fields, title, caption, hint_key=None):
    """A dialog of one field: its title and caption labels, each (text term, object name), the caption's id first."""
    g = Graph()
    w, h = 1000, 520
    window_root(g, UI + cls, fields, (w, h))
    p = "panel"
    label(g, "title", p, (150, 30, w - 300, 80), title[0], size=46, color=GOLD, name=title[1])
    label(g, caption[0], p, (60, 170, 240, 96), caption[1], size=34, align="MiddleLeft", name=caption[2])
    input_field(g, "input", p, (320, 170, 620, 96), hint_key=hint_key)
    dialog_buttons(g, p, w, h)
    return fonted(g)


def join_dialog():
    return entry_dialog("UIJoinRoomWindow", dict(
        titleText=ref("title", "Text"), roomPasswordText=ref("pw-caption", "Text"), input=ref("input", "InputField"),
        inputTipsText=ref("input-hint", "Text"), closeBtn=ref("close", "Button"), okBtn=ref("ok", "Button")),
        (None, "titleText"), ("pw-caption", None, "roomPasswordText"))


def code_dialog():
    return entry_dialog("UILobbyCodeWindow", dict(input=ref("input", "InputField"), closeBtn=ref("close", "Button"),
                                                  okBtn=ref("ok", "Button")),
                        ("Rooms/ShareCodeTitle", None), ("code-caption", "Rooms/ShareCodeCaption", None),
                        hint_key="Rooms/ShareCodeHint")


VIEWS = ["list", "create", "password", "code", "filter", "retry"]


def showcase(view):
    g = Graph()
    g.obj("camera", "UI Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#24344aff")],
          position=[0, 0, -10])
    g.obj("driver", "Rooms Showcase", None, [comp("Game.Showcases.RoomsShowcase", view=view)])
    return g


def main():
    os.makedirs(OUT, exist_ok=True)
    row().write(os.path.join(OUT, "UIRoomListItem.json"))
    room_list().write(os.path.join(OUT, "UIRoomListWindow.json"))
    create_dialog().write(os.path.join(OUT, "UICreateRoomWindow.json"))
    join_dialog().write(os.path.join(OUT, "UIJoinRoomWindow.json"))
    code_dialog().write(os.path.join(OUT, "UILobbyCodeWindow.json"))
    for view in VIEWS:
        name = "showcase-rooms" + ("" if view == "list" else "-" + view)
        showcase(view).write(os.path.join(ROOT, "assets", "scenes", name + ".json"))


if __name__ == "__main__":
    main()
