"""Writes the publisher SDK's payment sheet.

    python3 tools/ui/publisher_pay_sheet.py

assets/prefabs/sdk/PublisherPaySheet.json: one canvas above the waiting mask and below the pointer holding the sheet
(Game.Sdk.Desktop.PublisherPaySheetView): the title, the product's name, the order's amount and the buttons "支付",
"取消" and "失败". Laid out at the 1920x1080 reference; SHEET and BUTTONS give the tours their positions.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, stretch, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
W, H = 1920, 1080
FONT = "DroidSansFallbackFull"
VIEW = "Game.Sdk.Desktop.PublisherPaySheetView"
PANEL = "#1b2233ff"
PAY, PLAIN, FAIL = "#2f9e62ff", "#36425cff", "#a8423cff"

# Above the waiting mask (31500), below the menu's pointer (32000).
SORTING = 31800
SHEET_W, SHEET_H = 760, 520
SHEET = ((W - SHEET_W) / 2, (H - SHEET_H) / 2, SHEET_W, SHEET_H)
# Inside the sheet: x, y, width, height.
BUTTONS = {"pay": (40, 400, 220, 80), "cancel": (270, 400, 220, 80), "fail": (500, 400, 220, 80)}


def sheet():
    g = Graph()
    g.obj("sheet", "PublisherPaySheet", None, [
        comp("RectTransform"), comp("Canvas", sortingOrder=SORTING), comp("CanvasScaler", matchWidthOrHeight=1),
        comp(VIEW, sheetPanel=ref("pay"), productText=ref("pay-product", "Text"), amountText=ref("pay-amount", "Text"),
             payButton=ref("pay-pay", "Button"), cancelButton=ref("pay-cancel", "Button"),
             failButton=ref("pay-fail", "Button"))])
    g.obj("pay", "Payment", "sheet", [stretch()])
    g.obj("pay-mask", "Mask", "pay", [stretch(), image("#000000b8"), comp("UiAuditBackdrop")])
    x, y, w, h = SHEET
    g.obj("pay-panel", "Panel", "pay", [box(x, y, w, h), image(PANEL), comp("UiAuditBackdrop")])
    g.obj("pay-title", "Title", "pay-panel", [box(40, 30, w - 80, 70), text(44, color="#ffd75eff"),
                                              term("Pay/SheetTitle")])
    g.obj("pay-product", "Product", "pay-panel", [box(40, 130, w - 80, 80), text(40)])
    g.obj("pay-amount", "Amount", "pay-panel", [box(40, 230, w - 80, 110), text(64, color="#ffffffff")])
    for key, color, label in (("pay", PAY, "Pay/SheetPay"), ("cancel", PLAIN, "Pay/SheetCancel"),
                              ("fail", FAIL, "Pay/SheetFail")):
        oid = "pay-" + key
        g.obj(oid, oid, "pay-panel", [box(*BUTTONS[key]), image(color), comp("Button", targetGraphic=ref(oid, "Image"))])
        g.obj(oid + "-label", "Label", oid, [stretch(), text(34), term(label)])
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
    return g


def button_centre(key):
    """Where a button's centre is at the reference size, from the top left."""
    bx, by, bw, bh = BUTTONS[key]
    return SHEET[0] + bx + bw / 2, SHEET[1] + by + bh / 2


def main():
    os.makedirs(os.path.join(ROOT, "assets", "prefabs", "sdk"), exist_ok=True)
    sheet().write(os.path.join(ROOT, "assets", "prefabs", "sdk", "PublisherPaySheet.json"))


if __name__ == "__main__":
    main()
