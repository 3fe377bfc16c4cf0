"""Writes the touch layout editor: the framework window (prefabs/ui/UISettingPanelWindow.json), its plain twin
with the sample starter (prefabs/input/UISettingWindow.json) and the showcase scene that opens the window on a key
(scenes/showcase-touch-editor.json). Run from the repository root: python3 tools/ui/touch_layout_editor.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, comp, ref, stretch, image, text, term  # noqa: E402

INPUT = "Game.Input."
FONT = "DroidSansFallbackFull"
FRAME = {"asset": "sprites/ui/touch-editor/frame"}
# The touch panel's button art, by the layout's picture index.
PICTURES = ["摇杆底座", "跳跃", "跳舞", "加速", "取消", "方向键", "下蹲"]


def anchored(anchor, size, position):
    return comp("RectTransform", anchorMin=anchor, anchorMax=anchor, sizeDelta=size, anchoredPosition=position)


def frame_image(color="#ffffffff"):
    return comp("Image", sprite=FRAME, color=color, type="Sliced", sliceBorder=[16, 16, 16, 16],
                raycastTarget=False)


def backdrop():
    return comp("UiAuditBackdrop")


def label(value_term=None, value="", size=34):
    t = comp("Text", value=value, fontSize=size, color="#ffffffff", alignment="MiddleCenter", font=FONT,
             raycastTarget=False)
    return [t, term(value_term)] if value_term else [t]


def tool_button(g, oid, name, parent, x, width, fill, value_term=None, glyph=""):
    g.obj(oid, name, parent, [anchored([0.5, 1], [width, 76], [x, -62]), image(fill),
                              comp("Button", targetGraphic=ref(oid, "Image"))])
    g.obj(oid + "-label", "Label", oid, [stretch()] + label(value_term, glyph, 44 if glyph else 32))


def editor(g, root_type, root_fields, with_pictures):
    """The editor's parts under the root object 'window'; returns the fields that name them."""
    g.obj("backdrop", "Backdrop", "window", [stretch(), image("#46557af5"), backdrop()])
    g.obj("hint", "Hint", "window", [anchored([0.5, 1], [1400, 48], [0, -134])]
          + label("TouchEditor/Hint", size=28))
    g.obj("limits", "Limit Areas", "window", [stretch()])
    g.obj("buttons", "Buttons", "window", [stretch()])
    g.obj("cover-layer", "Selection", "window", [stretch()])
    g.obj("cover", "Select Cover", "cover-layer", [anchored([0.5, 0.5], [200, 200], [0, 0]),
                                                  frame_image("#ffd84aff"), backdrop()], active=False)
    tool_button(g, "minus", "Minus", "window", -400, 110, "#3a4766ff", glyph="−")
    tool_button(g, "plus", "Plus", "window", -270, 110, "#3a4766ff", glyph="+")
    tool_button(g, "revert", "Revert", "window", -40, 250, "#6a5a2eff", "TouchEditor/Revert")
    tool_button(g, "cancel", "Cancel", "window", 240, 250, "#5a3040ff", "TouchEditor/Cancel")
    tool_button(g, "save", "Save", "window", 520, 250, "#2f7a4aff", "TouchEditor/Save")

    # Templates, kept inactive: one button object, one limit area object with its fill and its frame.
    g.obj("drag-template", "Drag Object", "window",
          # The player places the buttons freely, and the default layout lets two of them touch.
          [anchored([0.5, 0.5], [120, 120], [0, 0]), image("#ffffffff"), backdrop(),
           comp(INPUT + "UISettingDragObject", m_Icon=ref("drag-template", "Image"))], active=False)
    g.obj("area-template", "Limit Area", "window",
          [stretch(), image("#ff6a6a33"), backdrop(), comp(INPUT + "UISettingLimitAreaObject")], active=False)
    g.obj("area-frame", "Frame", "area-template",
          [stretch(), frame_image(), backdrop(),
           comp(INPUT + "UISettingLimitArea", limitAreaBorder=ref("area-frame", "Image"))])

    fields = dict(root_fields)
    fields.update(
        m_DragObjectPrefab=ref("drag-template"),
        m_DragObjectContainer=ref("buttons", "RectTransform"),
        m_LimitAreaObjectPrefab=ref("area-template"),
        m_LimitAreaContainer=ref("limits", "RectTransform"),
        m_SelectCover=ref("cover", "RectTransform"),
        m_BtnMinus=ref("minus", "Button"),
        m_BtnPlus=ref("plus", "Button"),
        m_BtnRevert=ref("revert", "Button"),
        m_BtnCancel=ref("cancel", "Button"),
        m_BtnSave=ref("save", "Button"),
    )
    if with_pictures:
        fields["btnSpriteList"] = [{"asset": "sprites/input/" + p} for p in PICTURES]
    return comp(root_type, **fields)


def window():
    g = Graph()
    g.obj("window", "UISettingPanelWindow", None, [comp("RectTransform")])
    root = editor(g, INPUT + "UISettingPanelWindow", {}, with_pictures=True)
    g.objects[0]["components"].append(root)
    return g


def twin():
    g = Graph()
    g.obj("window", "UISettingWindow", None,
          [comp("RectTransform"), comp("Canvas", sortingOrder=110), comp("CanvasScaler", matchWidthOrHeight=1)])
    root = editor(g, INPUT + "UISettingWindow", {}, with_pictures=False)
    g.objects[0]["components"] += [root, comp(INPUT + "Demo", window=ref("window", INPUT + "UISettingWindow"))]
    return g


def showcase():
    g = Graph()
    g.obj("camera", "UI Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#2a3a4aff")])
    g.obj("backdrop", "Backdrop", None,
          [comp("RectTransform"), comp("Canvas", sortingOrder=0), comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("keys", "Keys", "backdrop", [anchored([0.5, 0.5], [1600, 60], [0, 0])]
          + [comp("Text", value="", fontSize=32, color="#ffffffff", alignment="MiddleCenter", font=FONT,
                  raycastTarget=False), term("Showcase/TouchEditor/Keys")])
    g.obj("driver", "Touch Editor Showcase", None, [comp("Game.Showcases.TouchEditorShowcase")])
    return g


if __name__ == "__main__":
    window().write("assets/prefabs/ui/UISettingPanelWindow.json")
    twin().write("assets/prefabs/input/UISettingWindow.json")
    showcase().write("assets/scenes/showcase-touch-editor.json")


def smoke_script(width, height):
    """The showcase's input at one window size: open the editor, select Jump, drag the joystick into the forbidden
    top and hold it there (the red frame), then let go (it goes back)."""
    s = height / 1080.0
    canvas_w = width / s

    def at(x, y):
        return [round(x * s, 1), round(y * s, 1)]

    joystick = (canvas_w / 2 - 0.365 * canvas_w, 540 - 0.222 * 1080)
    jump = (canvas_w - 0.140625 * canvas_w, 0.2315 * 1080)
    events = [{"frame": 30, "device": "keyboard", "action": "tap", "key": "E"},
              {"frame": 70, "device": "mouse", "action": "move", "position": at(*jump)},
              {"frame": 72, "device": "mouse", "action": "down", "button": 0},
              {"frame": 74, "device": "mouse", "action": "up", "button": 0},
              {"frame": 100, "device": "mouse", "action": "move", "position": at(*joystick)},
              {"frame": 102, "device": "mouse", "action": "down", "button": 0}]
    for i, dy in enumerate((40, 90, 150, 200, 240, 260)):
        events.append({"frame": 104 + 2 * i, "device": "mouse", "action": "move",
                       "position": at(joystick[0], joystick[1] + dy)})
    events.append({"frame": 135, "device": "mouse", "action": "up", "button": 0})
    return events


def write_scripts():
    import json
    for width, height in ((1280, 720), (1920, 1080)):
        path = f"tests/smoke/showcase-touch-editor-{width}x{height}.input.json"
        with open(path, "w", encoding="utf-8") as f:
            json.dump(smoke_script(width, height), f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    write_scripts()
