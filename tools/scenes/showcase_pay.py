"""Writes the payment showcase scene and its tours.

    python3 tools/scenes/showcase_pay.py

assets/scenes/showcase-pay.json: a backdrop with the buy button, the waiting mask (as the windows showcase has it),
the payment component and Game.Showcases.PayShowcase, which signs the window's backend in through the publisher
SDK's quick start. The tours (tests/smoke/showcase-pay[-wait].SIZE.input.json) press quick start on the SDK's login
screen, then the buy button; the "-wait" tour also presses "支付" on the payment sheet, so the polling's mask shows.
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
sys.path.insert(0, os.path.join(HERE, "..", "ui"))
from publisher_pay_sheet import button_centre  # noqa: E402
from publisher_screens import LOGIN_X, LOGIN_Y, QUICK_START  # noqa: E402
from uikit import Graph, box, comp, image, ref, stretch, term, text  # noqa: E402

W, H = 1920, 1080
FONT = "DroidSansFallbackFull"
BUY = (750, 760, 420, 100)
MASK_IDS = ("waitingMask", "waitingMaskObject", "waitingText")


def scene():
    g = Graph()
    g.obj("camera", "UI Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#24344aff")],
          position=[0, 0, -10])
    g.obj("backdrop", "Backdrop", None, [comp("RectTransform"), comp("Canvas", sortingOrder=0),
                                         comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("title", "Title", "backdrop", [box(160, 300, 1600, 120), text(56, color="#ffd75eff"), term("Pay/ShowcaseTitle")])
    g.obj("buy", "Buy", "backdrop", [box(*BUY), image("#2f9e62ff"), comp("Button", targetGraphic=ref("buy", "Image"))])
    g.obj("buy-label", "Label", "buy", [stretch(), text(38), term("Pay/Buy")])
    g.obj("pay", "Pay", None, [comp("Game.Framework.PayComponent")])
    g.obj("driver", "Pay Showcase", None, [comp("Game.Showcases.PayShowcase", buyButton=ref("buy", "Button"),
                                                mask=ref("waitingMask", "GameFramework.UI.WaitingMaskComponent"),
                                                pay=ref("pay", "Game.Framework.PayComponent"))])
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
                c["fields"]["raycastTarget"] = False
    # The waiting mask exactly as the windows showcase draws it.
    with open(os.path.join(ROOT, "assets", "scenes", "showcase-windows.json"), encoding="utf-8") as f:
        windows = json.load(f)["objects"]
    return g.objects + [o for o in windows if o["id"] in MASK_IDS]


def click(frame, x, y, s):
    position = [round(x * s, 1), round((H - y) * s, 1)]
    return [{"frame": frame, "device": "mouse", "action": "move", "position": position},
            {"frame": frame + 1, "device": "mouse", "action": "down", "button": 0},
            {"frame": frame + 2, "device": "mouse", "action": "up", "button": 0}]


def wait(frame, line):
    return {"frame": frame, "wait": line, "count": 1, "timeout": 90}


def tour(width, pay):
    s = width / W
    qx, qy, qw, qh = QUICK_START
    bx, by, bw, bh = BUY
    steps = [wait(1, "pay showcase: init answered")]
    steps += click(90, LOGIN_X + qx + qw / 2, LOGIN_Y + qy + qh / 2, s)
    steps += [wait(93, "pay showcase: ready to buy")]
    steps += click(120, bx + bw / 2, by + bh / 2, s)
    if pay:
        steps += [wait(123, "the payment sheet shows order")]
        steps += click(150, *button_centre("pay"), s)
    return steps


def main():
    with open(os.path.join(ROOT, "assets", "scenes", "showcase-pay.json"), "w", encoding="utf-8") as f:
        json.dump({"objects": scene()}, f, ensure_ascii=False, indent=1)
        f.write("\n")
    for width, height in [(1280, 720), (1920, 1080)]:
        for suffix, pay in (("", False), ("-wait", True)):
            path = os.path.join(ROOT, "tests", "smoke", f"showcase-pay{suffix}.{width}x{height}.input.json")
            with open(path, "w", encoding="utf-8") as f:
                json.dump(tour(width, pay), f, indent=1)
                f.write("\n")


if __name__ == "__main__":
    main()
