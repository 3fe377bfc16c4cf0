#!/usr/bin/env python3
"""Writes the twelve animals' SVG sheets, their cursors, and the animation clips that show them.

Run from the repository root: `python3 tools/art/animals.py`. The SVG files under assets/ are the art; this script
only keeps the twelve consistent (one outline colour and weight, one palette, one set of poses). Hand edits to an
SVG are fine, but are lost when the script runs again.

Each sheet is one SVG whose top-level groups are the frames (`sprites/character/NAME#run1`). A frame is 200 x 200
units, drawn at 96 px (one world unit); the body's centre is the frame's centre and the feet stand on y = 170.
"""
import json
import math
import re
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "assets")
INK = "#2a2238"          # the one outline colour
OW = 6                   # visible outline thickness, in frame units
WHITE = "#ffffff"
PUPIL = "#1d1a26"
BEAK = "#f4a23c"
PINK = "#f29bb2"
RED = "#e2483d"
FRAMES = ["idle", "run1", "run2", "run3", "run4", "jump", "fall", "slide", "win", "agony", "dying", "dead",
          "ghost", "zombie1", "zombie2"]


def f(v):
    return f"{v:.1f}".rstrip("0").rstrip(".")


def shape(d, fill, extra=""):
    width = OW
    if "stroke-width" in extra:
        width = re.search(r'stroke-width="([^"]+)"', extra).group(1)
        extra = re.sub(r' ?stroke-width="[^"]+"', "", extra)
    return f'<path d="{d}" fill="{fill}" stroke="{INK}" stroke-width="{width}" stroke-linejoin="round"{extra}/>'


def ellipse(cx, cy, rx, ry, fill, rot=0):
    t = f' transform="rotate({f(rot)} {f(cx)} {f(cy)})"' if rot else ""
    return (f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="{fill}" stroke="{INK}" '
            f'stroke-width="{OW}"{t}/>')


def tube(points, width, fill):
    """A limb or tail: a round-capped stroke with the outline drawn as a wider stroke beneath."""
    d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in points)
    return (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{f(width + 2 * OW)}" stroke-linecap="round" '
            f'stroke-linejoin="round"/><path d="{d}" fill="none" stroke="{fill}" stroke-width="{f(width)}" '
            f'stroke-linecap="round" stroke-linejoin="round"/>')


def curve_tube(d, width, fill, dash=None, dash_colour=None):
    out = (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{f(width + 2 * OW)}" stroke-linecap="round"/>'
           f'<path d="{d}" fill="none" stroke="{fill}" stroke-width="{f(width)}" stroke-linecap="round"/>')
    if dash:
        out += (f'<path d="{d}" fill="none" stroke="{dash_colour}" stroke-width="{f(width * 0.55)}" '
                f'stroke-dasharray="{dash}"/>')
    return out


def limb(hip, angle, length, width, fill, bend=0.0, foot=None):
    """A two-segment limb hanging from `hip`; angle 0 points down, positive swings forward (right)."""
    a = math.radians(angle)
    knee = (hip[0] + math.sin(a) * length * 0.5, hip[1] + math.cos(a) * length * 0.5)
    b = a + math.radians(bend)
    end = (knee[0] + math.sin(b) * length * 0.5, knee[1] + math.cos(b) * length * 0.5)
    out = tube([hip, knee, end], width, fill)
    if foot:
        out += foot(end, b)
    return out


def hoof(colour):
    def draw(end, a):
        x, y = end
        return shape(f"M{f(x - 9)} {f(y - 4)} L{f(x + 11)} {f(y - 4)} L{f(x + 12)} {f(y + 6)} L{f(x - 10)} {f(y + 6)} Z",
                     colour)
    return draw


def shoe(colour):
    def draw(end, a):
        return ellipse(end[0] + 5, end[1] - 2, 12, 7, colour)
    return draw


def claw(colour):
    def draw(end, a):
        x, y = end
        return (tube([(x, y), (x + 12, y + 3)], 4, colour) + tube([(x, y), (x - 8, y + 3)], 4, colour))
    return draw


# ---- faces -------------------------------------------------------------------------------------------------------

def eyes(p, spots, r=9.0):
    """Eyes at each (x, y) spot in the style the pose asks for."""
    out = ""
    style = p["eyes"]
    for i, (x, y) in enumerate(spots):
        if style == "open" or style == "wide":
            rr = r * (1.25 if style == "wide" else 1.0)
            out += f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(rr)}" fill="{WHITE}" stroke="{INK}" stroke-width="3"/>'
            pr = rr * (0.45 if style == "wide" else 0.55)
            out += f'<circle cx="{f(x + rr * 0.25)}" cy="{f(y + (0 if style == "wide" else rr * 0.1))}" r="{f(pr)}" fill="{PUPIL}"/>'
        elif style == "happy":
            out += (f'<path d="M{f(x - r)} {f(y + 2)} Q{f(x)} {f(y - r * 1.3)} {f(x + r)} {f(y + 2)}" fill="none" '
                    f'stroke="{INK}" stroke-width="4.5" stroke-linecap="round"/>')
        elif style == "squeeze":
            s = 1 if i % 2 == 0 else -1
            out += (f'<path d="M{f(x - r * s)} {f(y - r * 0.8)} L{f(x + r * 0.7 * s)} {f(y)} L{f(x - r * s)} {f(y + r * 0.8)}" '
                    f'fill="none" stroke="{INK}" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round"/>')
        elif style == "x":
            d = r * 0.8
            out += (f'<path d="M{f(x - d)} {f(y - d)} L{f(x + d)} {f(y + d)} M{f(x + d)} {f(y - d)} L{f(x - d)} {f(y + d)}" '
                    f'stroke="{INK}" stroke-width="4.5" stroke-linecap="round"/>')
        elif style == "spiral":
            out += (f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="{WHITE}" stroke="{INK}" stroke-width="3"/>'
                    f'<path d="M{f(x)} {f(y)} m-1 0 a2 2 0 1 1 3 2 a4 4 0 1 1 -5 -5" fill="none" stroke="{INK}" '
                    f'stroke-width="2.5"/>')
        elif style == "hollow":
            out += f'<ellipse cx="{f(x)}" cy="{f(y)}" rx="{f(r * 0.7)}" ry="{f(r * 1.05)}" fill="{PUPIL}"/>'
        elif style == "zombie":
            if i == 0:
                out += f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(r * 1.2)}" fill="#f3f0c8" stroke="{INK}" stroke-width="3"/>'
                out += f'<circle cx="{f(x - 2)}" cy="{f(y + 3)}" r="{f(r * 0.3)}" fill="{PUPIL}"/>'
            else:
                out += (f'<path d="M{f(x - r)} {f(y)} L{f(x + r)} {f(y)}" stroke="{INK}" stroke-width="4.5" '
                        f'stroke-linecap="round"/>')
    return out


def mouth(p, x, y, w=10.0):
    m = p["mouth"]
    if m == "smile":
        return (f'<path d="M{f(x - w)} {f(y)} Q{f(x)} {f(y + w * 0.8)} {f(x + w)} {f(y)}" fill="none" stroke="{INK}" '
                f'stroke-width="4" stroke-linecap="round"/>')
    if m == "grin":
        return shape(f"M{f(x - w * 1.2)} {f(y - 2)} Q{f(x)} {f(y + w * 1.6)} {f(x + w * 1.2)} {f(y - 2)} Z", "#7a2335")
    if m == "open":
        return f'<ellipse cx="{f(x)}" cy="{f(y + 2)}" rx="{f(w * 0.5)}" ry="{f(w * 0.7)}" fill="#7a2335" stroke="{INK}" stroke-width="3"/>'
    if m == "grimace":
        return (f'<rect x="{f(x - w)}" y="{f(y - 3)}" width="{f(2 * w)}" height="9" rx="3" fill="{WHITE}" stroke="{INK}" '
                f'stroke-width="3"/><path d="M{f(x)} {f(y - 3)} L{f(x)} {f(y + 6)}" stroke="{INK}" stroke-width="2"/>')
    if m == "tongue":
        return (f'<path d="M{f(x - w)} {f(y)} L{f(x + w)} {f(y)}" stroke="{INK}" stroke-width="4" stroke-linecap="round"/>'
                + shape(f"M{f(x - 1)} {f(y)} q0 12 6 12 q6 0 6 -12 Z", PINK, ' stroke-width="3"'))
    if m == "flat":
        return (f'<path d="M{f(x - w * 0.7)} {f(y + 2)} L{f(x + w * 0.7)} {f(y)}" stroke="{INK}" stroke-width="4" '
                f'stroke-linecap="round"/>')
    return ""


# ---- poses -------------------------------------------------------------------------------------------------------

POSES = {
    "idle": dict(legs=(0, 0), lift=(0, 0), arms=(10, 20), lean=0, bob=0, eyes="open", mouth="smile"),
    "run1": dict(legs=(-35, 35), lift=(0, 0), arms=(40, -30), lean=8, bob=2, eyes="open", mouth="smile"),
    "run2": dict(legs=(-10, 15), lift=(0, 10), arms=(15, -5), lean=8, bob=-6, eyes="open", mouth="smile"),
    "run3": dict(legs=(35, -35), lift=(0, 0), arms=(-30, 40), lean=8, bob=2, eyes="open", mouth="smile"),
    "run4": dict(legs=(15, -10), lift=(10, 0), arms=(-5, 15), lean=8, bob=-6, eyes="open", mouth="smile"),
    "jump": dict(legs=(-40, 50), lift=(12, 16), arms=(150, 140), lean=-4, bob=-8, eyes="wide", mouth="open"),
    "fall": dict(legs=(-20, 25), lift=(0, 0), arms=(165, 170), lean=0, bob=-4, eyes="wide", mouth="open"),
    "slide": dict(legs=(40, 55), lift=(8, 14), arms=(120, 100), lean=-10, bob=-2, eyes="squeeze", mouth="grimace"),
    "win": dict(legs=(-15, 15), lift=(6, 6), arms=(160, 150), lean=0, bob=-10, eyes="happy", mouth="grin"),
    "agony": dict(legs=(-45, 45), lift=(4, 4), arms=(120, 70), lean=-12, bob=-4, eyes="squeeze", mouth="grimace"),
    "dying": dict(legs=(50, 70), lift=(10, 10), arms=(150, 110), lean=-25, bob=-4, eyes="spiral", mouth="open"),
    "dead": dict(legs=(60, 80), lift=(0, 0), arms=(90, 100), lean=-90, bob=0, eyes="x", mouth="tongue"),
    "ghost": dict(legs=None, lift=(0, 0), arms=(60, 80), lean=0, bob=-12, eyes="hollow", mouth="open"),
    "zombie1": dict(legs=(-15, 20), lift=(0, 4), arms=(85, 95), lean=10, bob=2, eyes="zombie", mouth="flat"),
    "zombie2": dict(legs=(20, -15), lift=(4, 0), arms=(95, 80), lean=10, bob=0, eyes="zombie", mouth="flat"),
}


def mix(a, b, t):
    ca = [int(a[i:i + 2], 16) for i in (1, 3, 5)]
    cb = [int(b[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02x}" for x, y in zip(ca, cb))


def palette_for(base, frame):
    """Ghosts are pale and bluish; everything else keeps the animal's colours (zombies are tinted in game)."""
    if frame == "ghost":
        return {k: mix(v, "#e6eeff", 0.7) for k, v in base.items()}
    return dict(base)


def wisp(cx, top, width, fill):
    """The ghost's trailing sheet, drawn where the legs would be."""
    l, r = cx - width / 2, cx + width / 2
    d = (f"M{f(l)} {f(top)} L{f(l - 4)} {f(top + 34)} q10 10 20 -2 q10 12 20 0 q10 12 20 -2 q10 10 "
         f"{f(r + 4 - (l + 56))} 4 L{f(r)} {f(top)} Z")
    return shape(d, fill)


def stitches(x, y):
    return (f'<path d="M{f(x - 12)} {f(y)} L{f(x + 12)} {f(y - 4)} M{f(x - 7)} {f(y - 7)} L{f(x - 5)} {f(y + 5)} '
            f'M{f(x + 1)} {f(y - 8)} L{f(x + 3)} {f(y + 4)} M{f(x + 8)} {f(y - 9)} L{f(x + 10)} {f(y + 2)}" '
            f'fill="none" stroke="{INK}" stroke-width="2.5" stroke-linecap="round"/>')


# ---- animals -------------------------------------------------------------------------------------------------------
# Each returns (behind, body, front) SVG strings for one pose; c is the palette.

def legs_pair(p, hips, length, width, colour, foot, front_colour=None, bend=-15):
    if p["legs"] is None:
        return "", ""
    back = limb((hips[0][0], hips[0][1] - p["lift"][0]), p["legs"][0], length, width, mix(colour, INK, 0.2),
                bend, foot(mix(colour, INK, 0.2)) if foot else None)
    front = limb((hips[1][0], hips[1][1] - p["lift"][1]), p["legs"][1], length, width, front_colour or colour,
                 bend, foot(front_colour or colour) if foot else None)
    return back, front


def arms_pair(p, shoulders, length, width, colour, hand=None):
    back = limb(shoulders[0], p["arms"][0], length, width, mix(colour, INK, 0.2), 20,
                (lambda e, a: f'<circle cx="{f(e[0])}" cy="{f(e[1])}" r="{f(width * 0.7)}" fill="{mix(hand, INK, 0.2)}" stroke="{INK}" stroke-width="4"/>') if hand else None)
    front = limb(shoulders[1], p["arms"][1], length, width, colour, 20,
                 (lambda e, a: f'<circle cx="{f(e[0])}" cy="{f(e[1])}" r="{f(width * 0.7)}" fill="{hand}" stroke="{INK}" stroke-width="4"/>') if hand else None)
    return back, front


def cluckett(p, c):
    back_leg, front_leg = legs_pair(p, [(90, 140), (110, 140)], 34, 6, c["leg"], claw)
    behind = back_leg + shape("M58 110 L30 78 L44 104 L24 98 L50 124 Z", c["tail"])
    wing_a = -p["arms"][1] * 0.35
    body = ellipse(100, 118, 44, 36, c["body"])
    body += shape("M86 50 q-10 -18 4 -20 q2 -12 12 -4 q8 -10 12 4 q10 2 -2 20 Z", RED)
    body += ellipse(104, 74, 26, 28, c["body"])
    body += shape("M126 68 L148 76 L126 84 Z", BEAK)
    body += shape("M124 86 q4 14 -6 14 q-6 -6 0 -14 Z", RED, ' stroke-width="4"')
    body += eyes(p, [(110, 68)], 8)
    body += f'<g transform="rotate({f(wing_a)} 92 108)">' + shape("M72 110 q20 -16 44 0 q-10 26 -44 0 Z", c["wing"]) + "</g>"
    return behind, body, front_leg


def brevvin(p, c):
    back_leg, front_leg = legs_pair(p, [(82, 128), (116, 128)], 44, 13, c["body"], hoof)
    behind = back_leg + curve_tube("M62 100 q-30 10 -22 54", 12, c["mane"])
    body = ellipse(98, 114, 42, 28, c["body"])
    body += shape("M112 100 L118 56 q4 -26 26 -24 q20 2 24 26 L172 76 q2 12 -12 12 L138 86 L136 104 Z", c["body"])
    body += shape("M124 34 L122 14 L136 28 Z", c["body"])
    body += shape("M116 40 q-4 30 -10 58 L118 96 q4 -30 12 -58 Z", c["mane"])
    body += ellipse(162, 74, 12, 10, c["snout"])
    body += f'<circle cx="{f(166)}" cy="{f(72)}" r="2.5" fill="{PUPIL}"/>'
    body += eyes(p, [(142, 52)], 8)
    body += mouth(dict(p, mouth="flat" if p["mouth"] == "smile" else p["mouth"]), 160, 84, 6)
    return behind, body, front_leg


def sheep(p, c):
    back_leg, front_leg = legs_pair(p, [(86, 136), (114, 136)], 34, 8, c["leg"], shoe)
    behind = back_leg
    bumps = ""
    for i in range(10):
        a = math.radians(i * 36)
        bumps += f'<circle cx="{f(100 + math.cos(a) * 40)}" cy="{f(108 + math.sin(a) * 36)}" r="18" fill="{c["wool"]}" stroke="{INK}" stroke-width="{OW}"/>'
    body = bumps + f'<ellipse cx="100" cy="108" rx="44" ry="40" fill="{c["wool"]}"/>'
    body += shape("M122 74 q22 -8 30 14 q4 24 -14 30 q-20 2 -22 -20 Z", c["face"])
    body += ellipse(120, 78, 12, 6, c["face"], -30)
    body += f'<circle cx="128" cy="70" r="12" fill="{c["wool"]}" stroke="{INK}" stroke-width="{OW}"/>'
    body += eyes(p, [(140, 90)], 7)
    body += mouth(p, 146, 108, 5)
    return behind, body, front_leg


def raccoon(p, c):
    back_leg, front_leg = legs_pair(p, [(88, 138), (112, 138)], 30, 12, c["dark"], shoe)
    back_arm, front_arm = arms_pair(p, [(90, 104), (112, 104)], 30, 9, c["body"], c["dark"])
    tail = ""
    for i in range(4):
        tail += ellipse(66 - i * 9, 128 - i * 10, 16, 11, c["dark"] if i % 2 else c["light"], -35)
    behind = back_leg + back_arm + tail
    body = shape("M74 150 q-6 -56 26 -62 q32 6 26 62 Z", c["body"])
    body += ellipse(100, 128, 14, 18, c["light"])
    body += shape("M70 48 L66 22 L88 38 Z M130 48 L134 22 L112 38 Z", c["body"])
    body += ellipse(100, 62, 36, 28, c["body"])
    body += shape("M68 62 q32 -18 64 0 q-6 14 -32 8 q-26 6 -32 -8 Z", c["dark"], ' stroke-width="3"')
    body += ellipse(112, 80, 14, 9, c["light"])
    body += f'<circle cx="{f(122)}" cy="{f(76)}" r="4" fill="{PUPIL}"/>'
    body += eyes(p, [(88, 60), (114, 60)], 7)
    body += mouth(p, 112, 86, 5)
    return behind, body, front_leg + front_arm


def chameleon(p, c):
    back_leg, front_leg = legs_pair(p, [(80, 132), (122, 132)], 32, 9, c["body"], claw)
    behind = back_leg + curve_tube("M58 118 q-30 4 -30 28 q0 16 14 16 q12 0 12 -12 q0 -8 -8 -8", 11, c["body"])
    body = shape("M54 124 q0 -50 56 -50 q40 0 48 30 q4 24 -20 30 Z", c["body"])
    body += shape("M58 96 q30 -40 70 -26 L130 74 q-40 -10 -66 26 Z", c["crest"], ' stroke-width="4"')
    body += shape("M118 72 q14 -36 34 -10 q16 18 4 34 Z", c["body"])
    body += f'<path d="M70 112 q30 10 66 0" fill="none" stroke="{c["crest"]}" stroke-width="5"/>'
    body += f'<circle cx="140" cy="82" r="13" fill="{c["crest"]}" stroke="{INK}" stroke-width="{OW}"/>'
    body += eyes(p, [(142, 82)], 7)
    body += mouth(p, 156, 100, 5)
    return behind, body, front_leg


def squirrel(p, c):
    back_leg, front_leg = legs_pair(p, [(96, 140), (114, 140)], 28, 11, c["body"], shoe)
    back_arm, front_arm = arms_pair(p, [(104, 104), (118, 104)], 22, 7, c["body"])
    behind = back_leg + back_arm
    behind += shape("M90 150 q-60 6 -58 -50 q2 -50 40 -70 q20 -8 26 8 q-36 20 -30 56 q4 30 28 30 Z", c["tail"])
    behind += f'<path d="M60 70 q-10 30 4 60" fill="none" stroke="{c["light"]}" stroke-width="8" stroke-linecap="round"/>'
    body = shape("M88 152 q-10 -50 20 -58 q30 4 22 58 Z", c["body"])
    body += ellipse(114, 128, 10, 16, c["light"])
    body += shape("M104 50 L104 24 L118 44 Z M122 48 L130 26 L134 50 Z", c["body"])
    body += ellipse(120, 70, 26, 24, c["body"])
    body += ellipse(134, 80, 11, 8, c["light"])
    body += f'<circle cx="144" cy="77" r="3.5" fill="{PUPIL}"/>'
    body += eyes(p, [(126, 64)], 8)
    body += mouth(p, 136, 88, 4)
    return behind, body, front_leg + front_arm


def robot(p, c):
    def foot(colour):
        return lambda e, a: shape(f"M{f(e[0] - 10)} {f(e[1] - 4)} h22 v10 h-22 Z", colour)
    back_leg, front_leg = legs_pair(p, [(88, 140), (112, 140)], 28, 10, c["dark"], foot, bend=0)
    back_arm, front_arm = arms_pair(p, [(70, 106), (130, 106)], 32, 8, c["dark"], c["body"])
    behind = back_leg + back_arm
    body = shape("M66 92 h68 v52 h-68 Z", c["body"])
    body += f'<rect x="82" y="104" width="36" height="24" rx="3" fill="{c["panel"]}" stroke="{INK}" stroke-width="3"/>'
    body += f'<circle cx="92" cy="116" r="4" fill="{RED}"/><circle cx="108" cy="116" r="4" fill="#ffd23f"/>'
    body += shape("M94 80 h12 v14 h-12 Z", c["dark"])
    body += shape("M70 40 h62 v42 h-62 Z", c["body"])
    body += f'<path d="M101 40 L101 20" stroke="{INK}" stroke-width="4"/><circle cx="101" cy="18" r="6" fill="{RED}" stroke="{INK}" stroke-width="3"/>'
    body += f'<rect x="78" y="50" width="48" height="24" rx="4" fill="{c["panel"]}" stroke="{INK}" stroke-width="3"/>'
    body += eyes(p, [(92, 61), (114, 61)], 6)
    return behind, body, front_leg + front_arm


def elephant(p, c):
    back_leg, front_leg = legs_pair(p, [(76, 134), (118, 134)], 34, 18, c["body"], None, bend=0)
    behind = back_leg + curve_tube("M54 104 q-14 6 -12 24", 5, c["body"])
    body = ellipse(96, 112, 46, 34, c["body"])
    body += ellipse(130, 78, 30, 28, c["body"])
    body += curve_tube("M154 88 q12 24 2 52 q-4 8 6 10", 15, c["body"])
    body += shape("M116 58 q-34 -8 -34 26 q0 30 28 24 q10 -20 6 -50 Z", c["ear"])
    body += shape("M148 98 q6 10 16 8 l-4 -6 Z", WHITE, ' stroke-width="3"')
    body += eyes(p, [(140, 70)], 7)
    body += mouth(p, 140, 96, 5)
    return behind, body, front_leg


def monkey(p, c):
    back_leg, front_leg = legs_pair(p, [(90, 138), (112, 138)], 30, 10, c["body"], shoe)
    back_arm, front_arm = arms_pair(p, [(84, 102), (116, 102)], 38, 9, c["body"], c["face"])
    behind = back_leg + back_arm + curve_tube("M84 140 q-44 4 -40 -30 q2 -18 18 -14 q8 4 2 12", 7, c["body"])
    body = shape("M80 146 q-8 -50 20 -54 q28 4 20 54 Z", c["body"])
    body += ellipse(102, 124, 14, 18, c["face"])
    body += f'<circle cx="66" cy="62" r="14" fill="{c["face"]}" stroke="{INK}" stroke-width="{OW}"/>'
    body += f'<circle cx="134" cy="62" r="14" fill="{c["face"]}" stroke="{INK}" stroke-width="{OW}"/>'
    body += f'<circle cx="100" cy="62" r="32" fill="{c["body"]}" stroke="{INK}" stroke-width="{OW}"/>'
    body += shape("M76 62 q0 -18 14 -14 q10 4 10 4 q0 0 10 -4 q14 -4 14 14 q4 26 -24 26 q-28 0 -24 -26 Z", c["face"], ' stroke-width="3"')
    body += eyes(p, [(90, 60), (110, 60)], 7)
    body += mouth(p, 100, 78, 7)
    return behind, body, front_leg + front_arm


def snake(p, c, frame):
    wave = {"run1": 0, "run2": 1, "run3": 2, "run4": 3}.get(frame, 0)
    amp = [10, 4, -10, -4][wave] if frame.startswith("run") else 6
    lift = 0 if p["legs"] is None else -p["lift"][1]
    if frame == "ghost":
        d = "M60 150 q20 -40 40 -10 q20 30 30 -30 q4 -30 10 -46"
    elif frame in ("jump", "win", "fall"):
        d = "M44 150 q24 -60 50 -20 q20 30 36 -30 q6 -26 14 -44"
    elif frame == "slide":
        d = "M130 160 q-30 -20 -10 -50 q20 -30 10 -56 q0 -10 8 -18"
    else:
        d = f"M36 160 q30 {f(-30 - amp)} 60 0 q30 {f(30 + amp)} 50 -40 q6 -30 4 -56"
    body = curve_tube(d, 26, c["body"], "10 14", c["belly"])
    hx, hy = (142, 52) if frame not in ("jump", "win", "fall") else (152, 46)
    if frame == "slide":
        hx, hy = (146, 40)
    hy += lift
    head = ellipse(hx, hy, 26, 20, c["body"], -10)
    tongue = f'<path d="M{f(hx + 24)} {f(hy + 8)} l12 2 l6 -5 m-6 5 l6 5" fill="none" stroke="{RED}" stroke-width="3.5" stroke-linecap="round"/>'
    face = eyes(p, [(hx - 2, hy - 8), (hx + 14, hy - 8)], 7) + mouth(p, hx + 10, hy + 8, 6)
    return tongue if p["mouth"] in ("smile", "open", "flat") else "", body + head + face, ""


def hippo(p, c):
    back_leg, front_leg = legs_pair(p, [(78, 138), (120, 138)], 26, 17, c["body"], None, bend=0)
    behind = back_leg + curve_tube("M50 110 l-10 6", 5, c["body"])
    body = ellipse(96, 114, 50, 34, c["body"])
    body += ellipse(130, 74, 28, 24, c["body"])
    body += shape("M126 78 q6 -20 34 -14 q16 6 12 24 q-4 18 -30 16 q-22 -2 -16 -26 Z", c["snout"])
    body += f'<circle cx="160" cy="74" r="3" fill="{PUPIL}"/><circle cx="148" cy="72" r="3" fill="{PUPIL}"/>'
    body += ellipse(116, 50, 7, 9, c["body"]) + ellipse(134, 48, 7, 9, c["body"])
    body += eyes(p, [(122, 62), (138, 60)], 7)
    body += mouth(p, 154, 94, 8)
    return behind, body, front_leg


def turtle(p, c):
    back_leg, front_leg = legs_pair(p, [(76, 136), (120, 136)], 26, 14, c["skin"], None, bend=0)
    behind = back_leg + curve_tube("M54 128 l-14 4", 8, c["skin"])
    neck = tube([(118, 120), (146, 92), (154, 72)], 17, c["skin"])
    body = neck + ellipse(160, 62, 20, 16, c["skin"], -10)
    body += shape("M44 132 q0 -70 56 -70 q56 0 56 70 Z", c["shell"])
    body += (f'<path d="M72 132 l6 -34 l22 -14 l22 14 l6 34 M78 98 l-26 8 M122 98 l26 8 M100 84 l0 -22" fill="none" '
             f'stroke="{c["plate"]}" stroke-width="5" stroke-linejoin="round"/>')
    body += shape("M40 132 h120 q0 10 -10 10 h-100 q-10 0 -10 -10 Z", c["rim"])
    body += eyes(p, [(162, 56)], 7)
    body += mouth(p, 171, 68, 5)
    return behind, body, front_leg


ANIMALS = [
    ("cluckett", cluckett, dict(body="#fbf6ec", wing="#efe3cf", tail="#e9dcc4", leg=BEAK)),
    ("brevvin", brevvin, dict(body="#9a6a3f", mane="#3d2616", snout="#c49a72")),
    ("sheep", sheep, dict(wool="#f7f5ef", face="#3b3440", leg="#3b3440")),
    ("raccoon", raccoon, dict(body="#8d8f99", dark="#3d3f48", light="#d9dae0")),
    ("chameleon", chameleon, dict(body="#5fc25a", crest="#f2c12e")),
    ("squirrel", squirrel, dict(body="#e0823c", tail="#c9612a", light="#f6d7b0")),
    ("robot", robot, dict(body="#b8c4d6", dark="#6b7a93", panel="#38e0d0")),
    ("elephant", elephant, dict(body="#9aa3c8", ear="#c7a6c8")),
    ("monkey", monkey, dict(body="#8a5a2f", face="#e8c39a")),
    ("snake", snake, dict(body="#b7cf3a", belly="#6e8a1c")),
    ("hippo", hippo, dict(body="#b587b8", snout="#d8aed6")),
    ("turtle", turtle, dict(skin="#7cc56a", shell="#a8733a", plate="#6e4520", rim="#d5a866")),
]


def frame_svg(name, draw, base, frame):
    p = dict(POSES[frame])
    c = palette_for(base, frame)
    if name == "snake":
        behind, body, front = draw(p, c, frame)
    else:
        if frame == "ghost":
            p["legs"] = None
        behind, body, front = draw(p, c)
    parts = behind + body + front
    if frame == "ghost" and name != "snake":
        parts = wisp(100, 132, 64, c[next(iter(c))]) + parts
    if frame.startswith("zombie"):
        parts += stitches(96, 120)
    lean, bob = p["lean"], p["bob"]
    if frame == "dead":
        # Belly up with its legs in the air, flattened onto the ground line.
        transform = "translate(0 170) scale(1 -0.75) translate(0 -30)"
    elif frame == "dying":
        transform = f"translate(0 {f(bob + 10)}) rotate({f(lean)} 100 165)"
    else:
        transform = f"translate(0 {f(bob)}) rotate({f(lean)} 100 165)"
    hidden = "" if frame == FRAMES[0] else ' display="none"'
    return f'  <g id="{frame}"{hidden}><g transform="{transform}">{parts}</g></g>\n'


def sheet(name, draw, base):
    out = ('<svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 200 200">\n'
           f'  <title>{name}</title>\n')
    for frame in FRAMES:
        out += frame_svg(name, draw, base, frame)
    return out + "</svg>\n"


def cursor_svg(name, base):
    """A paw (or a hand for the animals with hands) in the animal's colour, pointing up and left."""
    colour = next(iter(base.values())) if name != "robot" else base["body"]
    if name == "snake":
        colour = base["body"]
    hands = name in ("monkey", "raccoon", "robot", "squirrel", "chameleon")
    if hands:
        art = (shape("M30 78 q-6 -30 6 -36 l2 -28 q8 -8 14 0 l2 24 l4 -26 q8 -8 14 0 l0 28 l6 -22 q8 -6 13 2 l-3 30 "
                     "l8 -12 q10 -2 10 8 q-8 30 -30 40 q-24 10 -46 -8 Z", colour))
    else:
        art = (ellipse(52, 62, 26, 22, colour) + ellipse(22, 32, 9, 12, colour, -30) + ellipse(40, 20, 9, 12, colour, -10)
               + ellipse(62, 20, 9, 12, colour, 10) + ellipse(80, 32, 9, 12, colour, 30))
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40" viewBox="0 0 100 100">\n'
            f'  <title>{name} cursor</title>\n  <g transform="rotate(-20 50 50) translate(0 8)">{art}</g>\n</svg>\n')


# ---- animation data -------------------------------------------------------------------------------------------------

STATE_FRAMES = {
    "idle": [(0, "idle")],
    "run": [(0, "run1"), (0.075, "run2"), (0.15, "run3"), (0.225, "run4")],
    "walk": [(0, "run1"), (0.1, "run2"), (0.2, "run3"), (0.3, "run4")],
    "sit": [(0, "idle")],
    # The air state shows the rising pose, then the falling one from about the top of a jump; it holds the last.
    "jump": [(0, "jump"), (0.35, "fall")],
    "land": [(0, "idle")],
    "slide": [(0, "slide")],
    "win": [(0, "win"), (0.25, "idle")],
    "die": [(0, "agony"), (0.3, "dying"), (0.5, "dead")],
}
SPECTATOR_FRAMES = {
    "idle": [(0, "idle")],
    "victory": [(0, "win"), (0.25, "idle")],
    "dying": [(0, "agony"), (0.3, "dying")],
    "dead": [(0, "dead")],
}

# A ghost floats in one pose whatever it does; a zombie shambles in two; each gets one clip of its own.
UNDEAD = {"ghost": ("idle", [(0, "ghost")]), "zombie": ("walk", [(0, "zombie1"), (0.2, "zombie2")])}

def clip(shared_name, animal, keys, keep_motion=True, path="Body"):
    with open(os.path.join(ROOT, "animations", "character", shared_name + ".clip.json")) as fh:
        shared = json.load(fh)
    tracks = [t for t in shared["tracks"] if t["kind"] != "sprite"] if keep_motion else []
    sprite = {"kind": "sprite", "path": path,
              "keys": [{"time": t, "sprite": f"sprites/character/{animal}#{frame}"} for t, frame in keys]}
    length = max(shared["length"], keys[-1][0])
    result = {"length": length, "loop": shared["loop"], "tracks": [sprite] + tracks}
    if "events" in shared:
        result["events"] = shared["events"]
    return result


def write(path, text):
    with open(os.path.join(ROOT, path), "w", newline="\n") as fh:
        fh.write(text)


def write_json(path, value):
    write(path, json.dumps(value, indent=1, ensure_ascii=False) + "\n")


def main():
    for name, draw, base in ANIMALS:
        write(f"sprites/character/{name}.svg", sheet(name, draw, base))
        write_json(f"sprites/character/{name}.svg.json", {"pivot": [0.5, 0.5], "pixelsPerUnit": 96})
        write(f"sprites/character/{name}-cursor.svg", cursor_svg(name, base))
        write_json(f"sprites/character/{name}-cursor.svg.json", {"pivot": [0.5, 0.5], "pixelsPerUnit": 114})
        overrides = {}
        for state, keys in STATE_FRAMES.items():
            # The death clip's frames carry the fall; its squash and turn would tip the drawn body twice.
            write_json(f"animations/character/{name}-{state}.clip.json", clip(state, name, keys, state != "die"))
            overrides[f"character/{state}"] = f"character/{name}-{state}"
        write_json(f"animations/character/{name}.overrides.json", {"clips": overrides})
        # The spectator figure is one object with its own sprite, so its clips key the object itself.
        spectator = {}
        for state, keys in SPECTATOR_FRAMES.items():
            write_json(f"animations/character/{name}-spectator-{state}.clip.json",
                       clip(f"spectator-{state}", name, keys, path=""))
            spectator[f"character/spectator-{state}"] = f"character/{name}-spectator-{state}"
        write_json(f"animations/character/{name}-spectator.overrides.json", {"clips": spectator})
        for look, (motion, keys) in UNDEAD.items():
            write_json(f"animations/character/{name}-{look}.clip.json", clip(motion, name, keys))
            # A zombie still dies like the living; a ghost is dead already.
            clips = {state: f"character/{name}-{look}" for state in overrides}
            if look == "zombie":
                clips["character/die"] = f"character/{name}-die"
            write_json(f"animations/character/{name}-{look}.overrides.json", {"clips": clips})

if __name__ == "__main__":
    main()
