"""The height of the treehouse's world text. The lobby camera zooms out at most to the width of its bounds
(treehouse_steps.CAMERA_WIDTH, the whole treehouse out to the steps' walls) when the players stand far apart; across a
1280-pixel window that view must still draw every label at least 12 pixels high, the least the layout check (and a
player on the couch) reads. Every world text of the treehouse is at least TEXT_SIZE units high; names stand out a
little larger. Labels on the dark night of party mode stand on a light plate fitted to their text (text_width
measures a line in the treehouse's font; fitted_plate fits one to a label's text as the chosen language reads it). Used by treehouse.py and the modules it calls."""
import json
import os
import struct

from treehouse_steps import CAMERA_WIDTH

MIN_PIXELS = 12
WINDOW_WIDTH = 1280
TEXT_SIZE = 0.56
NAME_SIZE = 0.6

assert TEXT_SIZE * WINDOW_WIDTH / CAMERA_WIDTH >= MIN_PIXELS, "treehouse text too small for the camera's widest view"

FONT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))), "assets", "fonts",
                    "DejaVuSans.ttf")
PLATE_COLOR = "#f4ecd8ff"
PLATE_PAD = [0.2, 0.16]  # the plate's width and height past its text's


def _advances(path):
    """The advance width of each character of the font, in ems, read from its horizontal metrics and its Unicode
    character map (format 4)."""
    data = open(path, "rb").read()

    def u16(at):
        return struct.unpack(">H", data[at:at + 2])[0]

    tables = {}
    for i in range(u16(4)):
        tag, _, offset, _ = struct.unpack(">4sIII", data[12 + 16 * i:28 + 16 * i])
        tables[tag.decode("latin-1")] = offset
    per_em = u16(tables["head"] + 18)
    metrics = u16(tables["hhea"] + 34)
    advances = [u16(tables["hmtx"] + 4 * i) for i in range(metrics)]
    cmap = tables["cmap"]
    sub = None
    for i in range(u16(cmap + 2)):
        platform, encoding, offset = struct.unpack(">HHI", data[cmap + 4 + 8 * i:cmap + 12 + 8 * i])
        if (platform, encoding) in ((3, 1), (0, 3)) and u16(cmap + offset) == 4:
            sub = cmap + offset
            break
    segments = u16(sub + 6) // 2
    ends, starts = sub + 14, sub + 16 + 2 * segments
    deltas, ranges = starts + 2 * segments, starts + 4 * segments

    def glyph(code):
        for s in range(segments):
            if code > u16(ends + 2 * s):
                continue
            if code < u16(starts + 2 * s):
                return 0
            delta, offset = struct.unpack(">h", data[deltas + 2 * s:deltas + 2 * s + 2])[0], u16(ranges + 2 * s)
            if offset == 0:
                return (code + delta) & 0xFFFF
            g = u16(ranges + 2 * s + offset + 2 * (code - u16(starts + 2 * s)))
            return (g + delta) & 0xFFFF if g else 0
        return 0

    return lambda c: advances[min(glyph(ord(c)), metrics - 1)] / per_em


_ADVANCE = _advances(FONT)


def text_width(value, size=TEXT_SIZE):
    """The width of a line of world text of the given height, in world units."""
    return sum(_ADVANCE(c) for c in value) * size


def plate(obj, sprite, oid, parent, pos, width, size=TEXT_SIZE, order=19, color=PLATE_COLOR):
    """A plate behind a world text (light unless told), as wide as the given text width and as high as the text, a
    little past both."""
    return obj(oid, "Label Plate", pos, [sprite("sprites/box", color, "Default", order)],
               parent=parent, scale=[round(width + PLATE_PAD[0], 3), round(size + PLATE_PAD[1], 3)])


def fitted_plate(obj, sprite, label, order=19, color=PLATE_COLOR, keep_in_view=False):
    """A plate under a label (its scene object) that a LabelPlate fits to the text as the chosen language reads it.
    Kept in view, the label moves in from the edge of the view until its plate reads whole, and hides while its place
    is out of view or rather than sit on another plate."""
    plate_id = label["id"] + "-plate"
    label["components"].append({"type": "Game.Ui.LabelPlate", "fields": {
        "Label": {"ref": label["id"], "component": "TextRenderer"},
        "Plate": {"ref": plate_id, "component": "SpriteRenderer"},
        "Pad": PLATE_PAD, "KeepInView": keep_in_view}})
    return obj(plate_id, "Label Plate", [0, 0], [sprite("sprites/box", color, "Default", order)], parent=label["id"],
               scale=[0, 0])


def localized(label, term):
    """Makes a label show its term in the chosen language."""
    label["components"].append({"type": "Engine.Localization.LocalizedText", "fields": {"term": term}})
    return label


def english(root, term):
    """A term's English text, for sizing what stands behind it."""
    with open(os.path.join(root, "assets", "texts", "en.json"), encoding="utf-8") as f:
        return json.load(f)["terms"][term]
