#!/usr/bin/env python3
"""Writes the twelve animals' outfits: one SVG sheet per outfit and one sprite matcher template per animal.

Run from the repository root: `python3 tools/art/outfits.py` (after `animals.py`, whose poses it reuses). Each
outfit sheet has one top-level group per body frame (the same ids as the animal's sheet, drawn in the same
200 x 200 frame and the same pose transform, so the picture sits on the body), a `cursor` group for the animal's
cursor picture and a `ui` group for the wardrobe row. A skin is the animal drawn again in other colours; the
zombie look is a bandage and stitches in greys, drawn untinted.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import animals as A  # noqa: E402

ROOT = A.ROOT
INK = A.INK

# Unposed anchor points per animal, in frame units: hat (top of the head, head half-width), eyes, neck, body
# (centre, half-width, half-height), feet.
ANCHORS = {
    "cluckett": dict(top=(104, 48), hw=24, eye=(110, 68), neck=(104, 100), body=(100, 118, 40, 32)),
    "brevvin": dict(top=(144, 34), hw=22, eye=(144, 52), neck=(120, 92), body=(98, 114, 40, 26)),
    "sheep": dict(top=(130, 60), hw=18, eye=(140, 90), neck=(120, 114), body=(100, 108, 42, 38)),
    "raccoon": dict(top=(100, 36), hw=30, eye=(101, 60), neck=(100, 90), body=(100, 122, 24, 28)),
    "chameleon": dict(top=(140, 70), hw=16, eye=(142, 82), neck=(122, 102), body=(100, 106, 46, 26)),
    "squirrel": dict(top=(120, 48), hw=22, eye=(126, 64), neck=(112, 94), body=(108, 124, 20, 28)),
    "robot": dict(top=(101, 40), hw=31, eye=(103, 61), neck=(100, 87), body=(100, 118, 34, 26)),
    "elephant": dict(top=(128, 52), hw=26, eye=(140, 70), neck=(112, 100), body=(96, 112, 44, 32)),
    "monkey": dict(top=(100, 32), hw=28, eye=(100, 60), neck=(100, 94), body=(100, 120, 20, 26)),
    "snake": dict(top=(142, 34), hw=22, eye=(146, 44), neck=(128, 68), body=(96, 150, 30, 14)),
    "hippo": dict(top=(126, 52), hw=24, eye=(130, 61), neck=(112, 96), body=(96, 114, 48, 32)),
    "turtle": dict(top=(160, 47), hw=18, eye=(162, 56), neck=(146, 92), body=(100, 108, 54, 30)),
}

ANIMAL_ENUMS = {
    "cluckett": ("CLUCKETT", "CluckettPart"), "brevvin": ("BREVVIN", "BrevvinPart"), "sheep": ("SHEEP", "SheepPart"),
    "raccoon": ("RACCOON", "RaccoonPart"), "chameleon": ("CHAMELEON", "ChameleonPart"),
    "squirrel": ("SQUIRREL", "SquirrelPart"), "robot": ("ROBOT", "BunnyPart"), "elephant": ("ELEPHANT", "ElephantPart"),
    "monkey": ("MONKEY", "MonkeyPart"), "snake": ("SNAKE", "SnakePart"), "hippo": ("HIPPO", "HippoPart"),
    "turtle": ("TURTLE", "TurtlePart"),
}

# Per animal, the five parts in flag order: (name, type, kind, colours, extra template fields).
# Types: Accessory, Body, Head, Skin, FollowOutfit, Zombie.
OUTFITS = {
    "cluckett": [("Mohawk", "Head", "mohawk", ("#e2483d",), {}),
                 ("Suspenders", "Body", "suspenders", ("#3b7ad9",), {}),
                 ("FootballHelmet", "Head", "helmet", ("#2f9e5b", "#ffffff"), {}),
                 ("Arara", "Skin", "skin", dict(body="#e2483d", wing="#3b7ad9", tail="#f2c12e", leg="#f4a23c"), {})],
    "brevvin": [("TopHat", "Head", "tophat", ("#2a2238", "#e2483d"), {}),
                ("Bowtie", "Accessory", "bowtie", ("#e2483d",), {}),
                ("Zebra", "Skin", "skin", dict(body="#f3f3f3", mane="#1d1a26", snout="#9aa0a6"), {}),
                ("RaceDay", "Body", "silks", ("#f2c12e", "#3b7ad9"), {})],
    "sheep": [("PartyHat", "Head", "cone", ("#f29bb2", "#ffd23f"), {}),
              ("Sash", "Body", "sash", ("#7a4fd0",), {}),
              ("Sunglasses", "Accessory", "shades", ("#1d1a26",), {}),
              ("BlackSheep", "Skin", "skin", dict(wool="#3b3440", face="#1d1a26", leg="#1d1a26"), {})],
    "raccoon": [("Crown", "Head", "crown", ("#f2c12e",), {}),
                ("Necktie", "Accessory", "necktie", ("#3b7ad9",), {}),
                ("Hoodie", "Body", "shirt", ("#e2483d",), {}),
                ("RedPanda", "Skin", "skin", dict(body="#c9612a", dark="#5a2a14", light="#f6d7b0"), {})],
    "chameleon": [("Goggles", "Accessory", "goggles", ("#38e0d0",), {}),
                  ("Cape", "Body", "cape", ("#7a4fd0",), {"BehindLayer": True, "SpecialLayering": True,
                                                        "invert": ["dead"]}),
                  ("Shirt", "Body", "shirt", ("#ffd23f",), {}),
                  ("Axolotl", "Skin", "skin", dict(body="#f29bb2", crest="#e2483d"), {})],
    "squirrel": [("Headphones", "Head", "headphones", ("#3b7ad9",), {}),
                 ("RainBoots", "Accessory", "boots", ("#ffd23f",), {}),
                 ("WingSuit", "Body", "shirt", ("#2f9e5b",), {}),
                 ("Skunk", "Skin", "skin", dict(body="#2a2238", tail="#1d1a26", light="#ffffff"), {})],
    "robot": [("Propeller", "Head", "propeller", ("#e2483d", "#3b7ad9"), {}),
              ("Tutu", "Body", "tutu", ("#f29bb2",), {}),
              ("Umbrella", "Accessory", "umbrella", ("#38e0d0",), {"BehindLayer": True}),
              ("RegularBunny", "Skin", "skin", dict(body="#f3efe6", dark="#c9b8a8", panel="#f29bb2"), {})],
    "elephant": [("Kestrine_Body", "Body", "shirt", ("#e2483d",), {}),
                 ("Kestrine_Head", "FollowOutfit", "cap", ("#e2483d", "#ffffff"), {"follow": "Kestrine_Body"}),
                 ("Oxpecker", "Accessory", "bird", ("#8a5a2f",), {}),
                 ("Mammoth", "Skin", "skin", dict(body="#8a5a2f", ear="#5a3a1f"), {})],
    "monkey": [("Letterman", "Body", "shirt", ("#3b7ad9",), {}),
               ("ChefHat", "Head", "chefhat", ("#ffffff",), {}),
               ("Backpack", "Accessory", "backpack", ("#2f9e5b",), {"BehindLayer": True}),
               ("RobotMonkey", "Skin", "skin", dict(body="#9aa0a6", face="#38e0d0"), {})],
    "snake": [("Scarf", "Accessory", "scarf", ("#e2483d",), {}),
              ("Cap", "Head", "cap", ("#3b7ad9", "#ffffff"), {}),
              ("Hoverboard", "Body", "board", ("#7a4fd0",), {"specialCharacterSoundFx": True}),
              ("Cobra", "Skin", "skin", dict(body="#c9a23a", belly="#5a3a1f"), {})],
    "hippo": [("Boots", "Accessory", "boots", ("#8a5a2f",), {}),
              ("Floater", "Body", "floater", ("#ffd23f",), {}),
              ("Balloon", "Head", "balloon", ("#e2483d",), {"BehindLayer": True}),
              ("Triceratops", "Skin", "skin", dict(body="#5fa85a", snout="#9ad08a"), {})],
    "turtle": [("NinjaMask", "Head", "mask", ("#e2483d",), {"forced": True}),
               ("TrojanHelmet", "Head", "helmet", ("#c9a23a", "#e2483d"), {}),
               ("PirateSuit", "Body", "shirt", ("#1d1a26",), {}),
               ("Armadillo", "Skin", "skin", dict(skin="#c49a72", shell="#8d7a66", plate="#5a4a3a",
                                                  rim="#b8a690"), {})],
}

ZOMBIE = ("#d9dae0", "#8d8f99")
HATS = ("tophat", "cone", "crown", "mohawk", "helmet", "chefhat", "cap", "propeller", "headphones", "balloon",
        "mask")


def s(d, fill, w=A.OW):
    return f'<path d="{d}" fill="{fill}" stroke="{INK}" stroke-width="{w}" stroke-linejoin="round"/>'


def f(v):
    return A.f(v)


# ---- shapes: each takes the anchors (already placed for the frame) and the colours ----------------------------

def hat_shape(kind, x, y, hw, c):
    if kind == "tophat":
        return (s(f"M{f(x - hw * 0.9)} {f(y + 2)} h{f(hw * 1.8)} v-6 h-{f(hw * 1.8)} Z", c[0])
                + s(f"M{f(x - hw * 0.6)} {f(y - 4)} v-30 h{f(hw * 1.2)} v30 Z", c[0])
                + s(f"M{f(x - hw * 0.6)} {f(y - 12)} h{f(hw * 1.2)} v-6 h-{f(hw * 1.2)} Z", c[1], 3))
    if kind == "cone":
        return s(f"M{f(x - hw * 0.8)} {f(y + 4)} L{f(x)} {f(y - 34)} L{f(x + hw * 0.8)} {f(y + 4)} Z", c[0]) + \
            f'<circle cx="{f(x)}" cy="{f(y - 36)}" r="6" fill="{c[1]}" stroke="{INK}" stroke-width="3"/>'
    if kind == "crown":
        return s(f"M{f(x - hw * 0.8)} {f(y + 2)} l0 -20 l{f(hw * 0.4)} 10 l{f(hw * 0.4)} -16 l{f(hw * 0.4)} 16 "
                 f"l{f(hw * 0.4)} -10 l0 20 Z", c[0])
    if kind == "mohawk":
        return s(f"M{f(x - 14)} {f(y + 4)} q-4 -22 6 -26 q2 -10 10 -2 q8 -10 10 4 q8 6 -2 24 Z", c[0])
    if kind == "helmet":
        return s(f"M{f(x - hw - 4)} {f(y + 18)} q0 -{f(hw + 14)} {f(hw + 4)} -{f(hw + 14)} q{f(hw + 4)} 0 "
                 f"{f(hw + 4)} {f(hw + 14)} Z", c[0]) + \
            f'<path d="M{f(x)} {f(y - hw + 4)} L{f(x)} {f(y + 16)}" stroke="{c[1]}" stroke-width="5"/>'
    if kind == "chefhat":
        return (s(f"M{f(x - hw * 0.7)} {f(y + 4)} v-12 h{f(hw * 1.4)} v12 Z", c[0])
                + f'<circle cx="{f(x - 10)}" cy="{f(y - 18)}" r="12" fill="{c[0]}" stroke="{INK}" stroke-width="{A.OW}"/>'
                + f'<circle cx="{f(x + 10)}" cy="{f(y - 18)}" r="12" fill="{c[0]}" stroke="{INK}" stroke-width="{A.OW}"/>'
                + f'<circle cx="{f(x)}" cy="{f(y - 26)}" r="13" fill="{c[0]}" stroke="{INK}" stroke-width="{A.OW}"/>')
    if kind == "cap":
        return (s(f"M{f(x - hw * 0.9)} {f(y + 4)} q0 -24 {f(hw * 0.9)} -24 q{f(hw * 0.9)} 0 {f(hw * 0.9)} 24 Z", c[0])
                + s(f"M{f(x + hw * 0.5)} {f(y + 4)} h{f(hw * 0.9)} q4 0 4 5 h-{f(hw * 0.9)} Z", c[0], 4)
                + f'<circle cx="{f(x)}" cy="{f(y - 20)}" r="3" fill="{c[1]}"/>')
    if kind == "propeller":
        return (s(f"M{f(x - 12)} {f(y + 2)} q0 -14 12 -14 q12 0 12 14 Z", c[1])
                + f'<path d="M{f(x)} {f(y - 12)} L{f(x)} {f(y - 22)}" stroke="{INK}" stroke-width="4"/>'
                + s(f"M{f(x)} {f(y - 22)} q-16 -8 -26 0 q10 6 26 0 q16 -8 26 0 q-10 6 -26 0 Z", c[0], 3))
    if kind == "headphones":
        return (f'<path d="M{f(x - hw)} {f(y + 16)} q0 -{f(hw + 10)} {f(hw)} -{f(hw + 10)} q{f(hw)} 0 {f(hw)} '
                f'{f(hw + 10)}" fill="none" stroke="{INK}" stroke-width="10"/>'
                f'<path d="M{f(x - hw)} {f(y + 16)} q0 -{f(hw + 10)} {f(hw)} -{f(hw + 10)} q{f(hw)} 0 {f(hw)} '
                f'{f(hw + 10)}" fill="none" stroke="{c[0]}" stroke-width="4"/>'
                + A.ellipse(x - hw, y + 20, 7, 10, c[0]) + A.ellipse(x + hw, y + 20, 7, 10, c[0]))
    if kind == "balloon":
        return (f'<path d="M{f(x - hw)} {f(y + 10)} q-8 -20 -4 -40" fill="none" stroke="{INK}" stroke-width="2.5"/>'
                + A.ellipse(x - hw - 4, y - 46, 14, 17, c[0]))
    if kind == "mask":
        return (s(f"M{f(x - hw - 4)} {f(y + 4)} h{f(2 * hw + 8)} v12 h-{f(2 * hw + 8)} Z", c[0], 4)
                + s(f"M{f(x - hw - 4)} {f(y + 8)} l-14 -6 l2 12 Z", c[0], 3))
    raise ValueError(kind)


def neck_shape(kind, x, y, c):
    if kind == "bowtie":
        return s(f"M{f(x)} {f(y)} l-14 -9 v18 Z M{f(x)} {f(y)} l14 -9 v18 Z", c[0], 4) + \
            f'<circle cx="{f(x)}" cy="{f(y)}" r="4" fill="{c[0]}" stroke="{INK}" stroke-width="3"/>'
    if kind == "necktie":
        return s(f"M{f(x - 6)} {f(y - 4)} h12 l-2 6 l6 26 l-10 8 l-10 -8 l6 -26 Z", c[0], 4)
    if kind == "scarf":
        return s(f"M{f(x - 20)} {f(y - 6)} q20 12 40 0 l2 10 q-22 14 -44 0 Z", c[0], 4) + \
            s(f"M{f(x + 10)} {f(y + 4)} l6 22 l-10 2 l-4 -22 Z", c[0], 4)
    raise ValueError(kind)


def body_shape(kind, bx, by, bw, bh, c):
    if kind == "suspenders":
        return (f'<path d="M{f(bx - bw * 0.4)} {f(by - bh)} L{f(bx - bw * 0.3)} {f(by + bh * 0.8)} '
                f'M{f(bx + bw * 0.4)} {f(by - bh)} L{f(bx + bw * 0.3)} {f(by + bh * 0.8)}" stroke="{INK}" '
                f'stroke-width="9" fill="none"/><path d="M{f(bx - bw * 0.4)} {f(by - bh)} L{f(bx - bw * 0.3)} '
                f'{f(by + bh * 0.8)} M{f(bx + bw * 0.4)} {f(by - bh)} L{f(bx + bw * 0.3)} {f(by + bh * 0.8)}" '
                f'stroke="{c[0]}" stroke-width="4" fill="none"/>')
    if kind == "shirt":
        return s(f"M{f(bx - bw * 0.95)} {f(by - bh * 0.5)} q{f(bw * 0.95)} -{f(bh * 0.7)} {f(bw * 1.9)} 0 "
                 f"l-{f(bw * 0.15)} {f(bh * 1.1)} q-{f(bw * 0.8)} {f(bh * 0.4)} -{f(bw * 1.6)} 0 Z", c[0])
    if kind == "sash":
        return s(f"M{f(bx - bw * 0.7)} {f(by - bh * 0.8)} l12 -6 L{f(bx + bw * 0.8)} {f(by + bh * 0.6)} l-12 6 Z", c[0], 4)
    if kind == "silks":
        return body_shape("shirt", bx, by, bw, bh, c) + \
            f'<circle cx="{f(bx)}" cy="{f(by)}" r="{f(bh * 0.4)}" fill="{c[1]}" stroke="{INK}" stroke-width="3"/>'
    if kind == "cape":
        return s(f"M{f(bx - bw * 0.2)} {f(by - bh)} q-{f(bw)} {f(bh)} -{f(bw * 1.1)} {f(bh * 2.2)} "
                 f"h{f(bw * 1.2)} Z", c[0])
    if kind == "tutu":
        return s(f"M{f(bx - bw * 1.2)} {f(by + bh * 0.9)} l{f(bw * 0.3)} -14 h{f(bw * 1.8)} l{f(bw * 0.3)} 14 "
                 f"q-{f(bw * 0.6)} 8 -{f(bw * 1.2)} 0 q-{f(bw * 0.6)} 8 -{f(bw * 1.2)} 0 Z", c[0], 4)
    if kind == "floater":
        return A.ellipse(bx, by + bh * 0.5, bw * 1.15, bh * 0.45, c[0]) + \
            f'<ellipse cx="{f(bx)}" cy="{f(by + bh * 0.5)}" rx="{f(bw * 0.6)}" ry="{f(bh * 0.18)}" fill="#ffffff" opacity="0.6"/>'
    if kind == "board":
        return s(f"M{f(bx - 50)} {f(by + 16)} h100 q8 0 8 6 q0 6 -8 6 h-100 q-8 0 -8 -6 q0 -6 8 -6 Z", c[0], 4)
    raise ValueError(kind)


def accessory_shape(kind, a, c):
    ex, ey = a["eye"]
    bx, by, bw, bh = a["body"]
    if kind == "shades":
        return s(f"M{f(ex - 14)} {f(ey - 6)} h28 v9 q-14 8 -28 0 Z", c[0], 3)
    if kind == "goggles":
        return (f'<path d="M{f(ex - 20)} {f(ey)} h40" stroke="{INK}" stroke-width="6"/>'
                f'<circle cx="{f(ex)}" cy="{f(ey)}" r="11" fill="{c[0]}" fill-opacity="0.7" stroke="{INK}" stroke-width="4"/>')
    if kind == "boots":
        return (A.ellipse(bx - bw * 0.35, 168, 13, 8, c[0]) + A.ellipse(bx + bw * 0.35, 168, 13, 8, c[0]))
    if kind == "umbrella":
        hx, hy = bx + bw * 0.9, by - bh
        return (f'<path d="M{f(hx)} {f(hy + 20)} L{f(hx)} {f(hy - 50)}" stroke="{INK}" stroke-width="4"/>'
                + s(f"M{f(hx - 34)} {f(hy - 46)} q34 -36 68 0 q-11 -6 -23 0 q-11 -6 -22 0 q-11 -6 -23 0 Z", c[0], 4))
    if kind == "bird":
        return (A.ellipse(bx - bw * 0.3, by - bh - 6, 11, 8, c[0])
                + s(f"M{f(bx - bw * 0.3 + 9)} {f(by - bh - 8)} l9 2 l-9 3 Z", "#f4a23c", 3))
    if kind == "backpack":
        return s(f"M{f(bx - bw - 14)} {f(by - bh * 0.8)} h22 v{f(bh * 1.5)} h-22 Z", c[0])
    return neck_shape(kind, a["neck"][0], a["neck"][1], c)


def part(kind, a, c):
    if kind in ("tophat", "cone", "crown", "mohawk", "helmet", "chefhat", "cap", "propeller", "headphones",
                "balloon", "mask"):
        return hat_shape(kind, a["top"][0], a["top"][1], a["hw"], c)
    if kind in ("suspenders", "shirt", "sash", "silks", "cape", "tutu", "floater", "board"):
        return body_shape(kind, *a["body"], c)
    return accessory_shape(kind, a, c)


def zombie_part(a):
    x, y = a["top"]
    hw = a["hw"]
    bx, by, bw, bh = a["body"]
    return (s(f"M{f(x - hw)} {f(y + 6)} q{f(hw)} -10 {f(2 * hw)} 0 v9 q-{f(hw)} -10 -{f(2 * hw)} 0 Z", ZOMBIE[0], 3)
            + s(f"M{f(bx + bw * 0.2)} {f(by - 8)} h16 v16 h-16 Z", ZOMBIE[1], 3))


# ---- frames --------------------------------------------------------------------------------------------------------

def snake_anchors(frame, base):
    """The snake's head moves between poses as its body does."""
    p = A.POSES[frame]
    hx, hy = (142, 52) if frame not in ("jump", "win", "fall") else (152, 46)
    if frame == "slide":
        hx, hy = (146, 40)
    hy += 0 if p["legs"] is None else -p["lift"][1]
    return dict(base, top=(hx, hy - 16), eye=(hx + 6, hy - 8), neck=(hx - 14, hy + 16))


def pose_transform(frame):
    p = A.POSES[frame]
    if frame == "dead":
        return "translate(0 170) scale(1 -0.75) translate(0 -30)"
    if frame == "dying":
        return f"translate(0 {f(p['bob'] + 10)}) rotate({f(p['lean'])} 100 165)"
    return f"translate(0 {f(p['bob'])}) rotate({f(p['lean'])} 100 165)"


def skin_frame(name, palette, frame):
    draw = next(d for n, d, _ in A.ANIMALS if n == name)
    return A.frame_svg(name, draw, palette, frame)


def outfit_sheet(name, kind, colours, zombie=False):
    out = ('<svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 200 200">\n'
           f'  <title>{name} {kind}</title>\n')
    for frame in A.FRAMES:
        if kind == "skin":
            out += skin_frame(name, colours, frame)
            continue
        a = snake_anchors(frame, ANCHORS[name]) if name == "snake" else ANCHORS[name]
        art = zombie_part(a) if zombie else part(kind, a, colours)
        hidden = "" if frame == A.FRAMES[0] else ' display="none"'
        out += f'  <g id="{frame}"{hidden}><g transform="{pose_transform(frame)}">{art}</g></g>\n'
    a = snake_anchors("idle", ANCHORS[name]) if name == "snake" else ANCHORS[name]
    # The cursor picture is a paw 70 frame units wide in the middle of the frame; the outfit sits small on its top.
    if kind == "skin":
        small = f'<circle cx="100" cy="72" r="12" fill="{next(iter(colours.values()))}" stroke="{INK}" stroke-width="4"/>'
    else:
        small = zombie_part(a) if zombie else part(kind, a, colours)
        hat = kind in HATS or zombie
        cx, cy = a["top"] if hat else a["body"][:2]
        tx, ty, k = (100, 76, 0.7) if hat else (100, 104, 0.6)
        small = f'<g transform="translate({tx} {ty}) scale({k}) translate({f(-cx)} {f(-cy)})">{small}</g>'
    out += f'  <g id="cursor" display="none">{small}</g>\n'
    if kind == "skin":
        ui = skin_frame(name, colours, "idle").replace('id="idle"', 'id="ui" display="none"', 1)
        out += ui
    else:
        art = zombie_part(a) if zombie else part(kind, a, colours)
        # The wardrobe row shows the piece alone, centred and larger.
        bx, by = (a["top"][0], a["top"][1] - 10) if "top" in a else (100, 100)
        if kind not in ("tophat", "cone", "crown", "mohawk", "helmet", "chefhat", "cap", "propeller", "headphones",
                        "balloon", "mask"):
            bx, by = a["body"][0], a["body"][1]
            if kind in ("shades", "goggles"):
                bx, by = a["eye"]
            elif kind in ("bowtie", "necktie", "scarf"):
                bx, by = a["neck"]
            elif kind == "boots":
                bx, by = a["body"][0], 160
        out += (f'  <g id="ui" display="none"><g transform="translate(100 100) scale(1.6) '
                f'translate({f(-bx)} {f(-by)})">{art}</g></g>\n')
    return out + "</svg>\n"


def sprite(path):
    return {"asset": path}


def template(name):
    animal, part_field = ANIMAL_ENUMS[name]
    title = name.capitalize()
    frames = [sprite(f"sprites/character/{name}#{fr}") for fr in A.FRAMES] + [sprite(f"sprites/character/{name}-cursor")]
    objects = []
    outfits = []
    ids = {}
    parts = OUTFITS[name] + [("Zombie", "Zombie", "zombie", ZOMBIE, {})]
    for flag, (oname, otype, kind, colours, extra) in enumerate(parts):
        slug = oname.lower()
        oid = "o-" + slug
        ids[oname] = oid
        sheet = f"sprites/outfits/{name}-{slug}"
        A.write(f"{sheet}.svg", outfit_sheet(name, kind, colours, zombie=kind == "zombie"))
        A.write_json(f"{sheet}.svg.json", {"pivot": [0.5, 0.5], "pixelsPerUnit": 96})
        fields = {
            "outfitString": "Outfit_" + oname,
            "outfitType": otype,
            "UISprite": sprite(sheet + "#ui"),
            "UISpriteScale": 1,
            "AssociatedCharacter": animal,
            part_field: 1 << flag,
            "BehindLayer": bool(extra.get("BehindLayer", False)),
            "LayerNumber": 1,
            "SpecialLayering": bool(extra.get("SpecialLayering", False)),
            "hidesAnimalBody": otype == "Skin",
            "specialCharacterSoundFx": bool(extra.get("specialCharacterSoundFx", False)),
            "cursorScale": 1,
            "hideCursorBaseSprite": False,
            "outputSprites": [sprite(f"{sheet}#{fr}") for fr in A.FRAMES] + [sprite(f"{sheet}#cursor")],
            "InvertFrontBack": [fr in extra.get("invert", []) for fr in A.FRAMES] + [False],
            "hueShift": 0,
            "saturationShift": 0,
            "valueShift": 0,
            "contrastShift": 1,
            "colorize": False,
        }
        if "follow" in extra:
            fields["followThisOutfit"] = {"ref": ids[extra["follow"]], "component": "Game.Lobby.Outfit"}
        objects.append({"id": oid, "name": oname, "parent": "matcher",
                        "components": [{"type": "Game.Lobby.Outfit", "fields": fields}]})
        outfits.append({"ref": oid, "component": "Game.Lobby.Outfit"})
    defaults = [None, None, None, None]
    for oname, otype, _, _, extra in parts:
        if extra.get("forced"):
            defaults[["Accessory", "Body", "Head", "Skin"].index(otype)] = {"ref": ids[oname], "component": "Game.Lobby.Outfit"}
    root = {"id": "matcher", "name": title + " Outfits", "components": [{"type": "Game.Lobby.ArtMatcher", "fields": {
        "inputSprites": frames,
        "outfits": outfits,
        "defaultOutfits": defaults,
        "CharacterSprite": animal,
        "defaultOutfitMaterial": "OutfitHSV",
        "defaultCursorOutfitMaterial": "OutfitHSV",
        "scaleFloat": 1,
        "scaleFloat2": 1,
    }}]}
    A.write_json(f"prefabs/outfits/{title}Outfits.json", {"objects": [root] + objects})


def main():
    os.makedirs(os.path.join(ROOT, "sprites", "outfits"), exist_ok=True)
    os.makedirs(os.path.join(ROOT, "prefabs", "outfits"), exist_ok=True)
    for name in ANCHORS:
        template(name)


if __name__ == "__main__":
    main()
