"""The help screen's controller diagrams, written into the tablet page by tablet.py.

Two flat drawings, the keyboard and the gamepad, each key or button labelled with the term of the action it does
(the default bindings of the profile's key tables and of the gamepad). Both pages are allowed on every platform;
arrows turn the pages and the indicator shows "n/m".
"""
from uikit import box, comp, image, ref, stretch, tab

DIAGRAM = "Game.Tablet.TabletControllerDiagram"
ALL_PLATFORMS = 255
KEY_FILL, KEY_INK, BODY, LEGEND_INK = "#ffffffff", "#1e2633ff", "#c9d3e0ff", "#1f4f99ff"

# Keyboard: (key cap text, left, top, width) in the drawing's pixels. The left half is the first seat's (with the
# mouse); the arrows, right Ctrl, Enter and Backspace are the second keyboard seat's, who joins with Enter.
KEYBOARD = [("W", 250, 40, 90), ("A", 150, 140, 90), ("S", 250, 140, 90), ("D", 350, 140, 90), ("Q", 150, 40, 90),
            ("E", 350, 40, 90), ("R", 450, 40, 90), ("Z", 150, 240, 90), ("B", 450, 240, 90), ("Shift", 20, 240, 120),
            ("Space", 250, 340, 290), ("Tab", 20, 140, 120), ("Esc", 20, 40, 120), ("T", 450, 140, 90),
            ("Enter", 560, 140, 150), ("⌫", 560, 40, 150), ("←↑↓→", 560, 240, 150),
            ("Ctrl", 560, 340, 150)]
# The legend beside the drawing: (key, action term), in two columns of ten, the first seat's keys first.
LEGEND = [("W", "Options/Key/Up"), ("A", "Options/Key/Left"), ("S", "Options/Key/Down"), ("D", "Options/Key/Right"),
          ("Space", "Tablet/HelpKey/JumpAccept"), ("B", "Tablet/HelpKey/BackGiveUp"), ("Esc", "Tablet/HelpKey/MenuPause"),
          ("Shift", "Options/Key/Sprint"), ("Q", "Options/Key/RotateLeft"), ("E", "Options/Key/RotateRight"),
          ("R", "Options/Key/Inventory"), ("Z", "Options/Key/Zoom"), ("Tab", "Options/Key/Scoreboard"),
          ("T", "Options/Key/Chat"), ("Mouse", "Tablet/HelpKey/Mouse"),
          ("←↑↓→", "Tablet/HelpKey/SecondMove"), ("Ctrl", "Tablet/HelpKey/SecondJump"),
          ("Enter", "Tablet/HelpKey/SecondAccept"), ("⌫", "Tablet/HelpKey/SecondBack")]
# Gamepad: (button text, centre x, centre y, diameter) and the action term.
GAMEPAD = [("A", 900, 300, 80, "Tablet/HelpKey/JumpAccept"), ("B", 980, 215, 80, "Tablet/HelpKey/BackGiveUp"),
           ("X", 830, 215, 80, "Options/Key/Sprint"), ("Y", 900, 130, 80, "Options/Key/Inventory"),
           ("LB", 540, 40, 110, "Options/Key/RotateLeft"), ("RB", 920, 40, 110, "Options/Key/RotateRight"),
           ("L", 540, 230, 110, "Options/Key/Move"), ("R", 780, 320, 100, "Options/Key/Camera"),
           ("Start", 750, 150, 90, "Tablet/HelpKey/MenuPause"), ("Back", 650, 150, 90, "Options/Key/Scoreboard")]
# Drawn as rounded boxes rather than round buttons.
WIDE_BUTTONS = ("LB", "RB", "Start", "Back")

def help_diagrams(g, label, button, parent, width, height):
    """The diagram block inside the help screen's start page; returns its id."""
    oid = "help-diagrams"
    g.obj(oid, "Controller Diagrams", parent,
          [box(0, 0, width, height), tab("TabletGroupBg"), image(),
           tab("TabletControllerDiagram", subdialogController=ref("help-diagram-pages", "Game.Tablet.TabletSubdialogController"),
               subdialogs=[ref("help-diagram-0"), ref("help-diagram-1")],
               prevControllerButton=ref("help-diagram-prev", "Game.Tablet.TabletButton"),
               nextControllerButton=ref("help-diagram-next", "Game.Tablet.TabletButton"),
               pageNumberIndicator=ref("help-diagram-number", "Text"))])
    g.obj("help-diagram-pages", "Diagram Pages", oid,
          [box(140, 0, width - 280, height - 60), comp("RectMask2D"),
           tab("TabletSubdialogController", startingSubdialog=ref("help-diagram-0"))])
    keyboard_page(g, label, "help-diagram-0", width - 280)
    gamepad_page(g, label, "help-diagram-1", width - 280)
    button(g, "help-diagram-prev", oid, "Tablet/DiagramPrevious", box(20, height / 2 - 80, 100, 120), 0,
           [(oid, DIAGRAM, "OnClickPrev")], label_kind="ButtonText")
    button(g, "help-diagram-next", oid, "Tablet/DiagramNext", box(width - 120, height / 2 - 80, 100, 120), 0,
           [(oid, DIAGRAM, "OnClickNext")], label_kind="ButtonText")
    g.obj("help-diagram-number", "Page Number", oid,
          [box(width / 2 - 100, height - 60, 200, 56),
           comp("Text", value="1/2", fontSize=34, color=KEY_INK, alignment="MiddleCenter", raycastTarget=False)])
    return oid


def page(g, label, oid, title_key, width, active):
    g.obj(oid, oid, "help-diagram-pages", [stretch(), comp("Game.Hud.AllowedOnPlatform", allowedPlatform=ALL_PLATFORMS)],
          active=active)
    label(g, oid + "-name", oid, title_key, box(0, 0, width, 70), "Subtitle")


def cap(g, oid, parent, text, placement, sprite, size=34):
    """A key or button: a flat cap (a circle when a sprite is given) with its name."""
    fields = {"sprite": {"asset": sprite}} if sprite else {}
    g.obj(oid, oid, parent, [placement, image(KEY_FILL, False, **fields), comp("UiAuditBackdrop")])
    g.obj(oid + "-text", "Text", oid, [stretch(), comp("Text", value=text, fontSize=size, color=KEY_INK,
                                                       alignment="MiddleCenter", raycastTarget=False)])


def keyboard_page(g, label, oid, width):
    page(g, label, oid, "Tablet/HelpKeyboard", width, True)
    g.obj(oid + "-board", "Keyboard", oid, [box(20, 80, width - 40, 420), image(BODY, False), comp("UiAuditBackdrop")])
    for i, (key, left, top, w) in enumerate(KEYBOARD):
        cap(g, f"{oid}-key{i}", oid + "-board", key, box(left, top, w, 84), None, 30 if len(key) > 1 else 38)
    # The action terms, in two columns at the drawing's right, each led by its key.
    for i, (key, term) in enumerate(LEGEND):
        col, row = divmod(i, 10)
        left, top = 720 + col * 340, 5 + row * 41
        g.obj(f"{oid}-legend{i}-key", "Key", oid + "-board",
              [box(left, top, 96, 41), comp("Text", value=key, fontSize=24, color=LEGEND_INK, alignment="MiddleRight",
                                             raycastTarget=False)])
        label(g, f"{oid}-legend{i}", oid + "-board", term, box(left + 106, top, 234, 41), "TinyText", "MiddleLeft")

def gamepad_page(g, label, oid, width):
    page(g, label, oid, "Tablet/HelpGamepad", width, False)
    g.obj(oid + "-pad", "Gamepad", oid, [box(20, 80, width - 40, 420)])
    g.obj(oid + "-body", "Body", oid + "-pad", [box(420, 70, 620, 330), image(BODY, False), comp("UiAuditBackdrop")])
    for i, (key, cx, cy, d, term) in enumerate(GAMEPAD):
        wide = key in WIDE_BUTTONS
        h = 50 if key in ("Start", "Back") else 80 if wide else d
        cap(g, f"{oid}-button{i}", oid + "-pad", key, box(cx - d / 2, cy - h / 2, d, h),
            None if wide else "sprites/circle", 24 if len(key) > 2 else 30)
    for i, (key, _, _, _, term) in enumerate(GAMEPAD):
        col, row = divmod(i, 5)
        left, top = 0 + col * 1060, 60 + row * 64
        g.obj(f"{oid}-legend{i}-key", "Button", oid + "-pad",
              [box(left, top, 90, 56), comp("Text", value=key, fontSize=28, color=LEGEND_INK, alignment="MiddleRight",
                                             raycastTarget=False)])
        label(g, f"{oid}-legend{i}", oid + "-pad", term, box(left + 100, top, 260, 56), "SmallText", "MiddleLeft")
