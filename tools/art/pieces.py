#!/usr/bin/env python3
"""Writes every catalogue piece's SVG sprites (and their projectiles' and parts').

Run from anywhere: `python3 tools/art/pieces.py`. The SVG files under assets/sprites/pieces are the art; this script
only keeps them consistent. Hand edits to an SVG are fine, but are lost when the script runs again. Each picture keeps
the size its template's colliders were laid out for (1 unit = 96 px); shooters face +x, projectiles point up.
"""
import math
from kit import *

# --- Blocks: wood crates and a stone pillar -------------------------------------------------
def crate(w, hh):
    s = rr(h, h, w - SW, hh - SW, 12, WOOD)
    s += rr(14, 14, w - 28, hh - 28, 4, WOOD_D, O, 3)
    # boards inside the frame
    n = max(2, round((hh - 28) / 22))
    for k in range(1, n):
        y = 14 + (hh - 28) * k / n
        s += line(16, y, w - 16, y, O, 2.5)
    s += rr(16, 16, w - 32, 5, 2, WOOD_L, None)
    # diagonal brace
    s += line(18, hh - 18, w - 18, 18, WOOD, 10, 'stroke-linecap="butt"')
    s += line(18, hh - 18, w - 18, 18, O, 2, 'stroke-linecap="butt" transform="translate(0,-5)"')
    s += line(18, hh - 18, w - 18, 18, O, 2, 'stroke-linecap="butt" transform="translate(0,5)"')
    for cx, cy in ((8, 8), (w - 8, 8), (8, hh - 8), (w - 8, hh - 8)):
        s += circ(cx, cy, 3.5, O, None)
    return s

svg("pieces/small-block", 1, 1, crate(96, 96))
svg("pieces/wide-block", 2, 1, crate(192, 96))

def pillar():
    w, hh = 96, 288
    s = rr(h, h, w - SW, hh - SW, 10, STONE)
    rows = 8
    for r in range(rows):
        y = 6 + r * (hh - 12) / rows
        bh = (hh - 12) / rows
        off = 0 if r % 2 == 0 else 24
        s += f'<rect x="{6}" y="{y + 2:.1f}" width="{w - 12}" height="{bh - 4:.1f}" rx="4" fill="{STONE_L if r % 3 == 0 else STONE}" stroke="{STONE_D}" stroke-width="2.5"/>'
        for bx in (off + 24, off + 72):
            if 10 < bx < w - 10:
                s += line(bx, y + 2, bx, y + bh - 2, STONE_D, 2.5)
    s += rr(h, h, w - SW, hh - SW, 10, "none")
    return s

svg("pieces/tall-block", 1, 3, pillar())

def board(w, hh=48):
    s = rr(h, h, w - SW, hh - SW, 14, WOOD)
    s += rr(10, 7, w - 20, 7, 3, WOOD_L, None)
    for k, (a, b) in enumerate(((0.12, 0.45), (0.5, 0.85), (0.3, 0.7))):
        y = 20 + k * 8
        s += line(w * a, y, w * b, y, WOOD_D, 2.5)
    for nx in (16, w - 16):
        s += circ(nx, hh / 2, 4.5, METAL_L, O, 2)
    return s

svg("pieces/plank", 3, 0.5, board(288))
svg("pieces/long-plank", 5, 0.5, board(480))

# --- Moving platforms: blue metal with arrows ------------------------------------------------
def arrow_h(cx, cy, l, fill=YELLOW):
    a = l / 2
    return poly([(cx - a, cy), (cx - a + 12, cy - 10), (cx - a + 12, cy - 4), (cx + a - 12, cy - 4),
                 (cx + a - 12, cy - 10), (cx + a, cy), (cx + a - 12, cy + 10), (cx + a - 12, cy + 4),
                 (cx - a + 12, cy + 4), (cx - a + 12, cy + 10)], fill, O, 2.5)

def metal_platform(w, hh, arrows):
    s = rr(h, h, w - SW, hh - SW, 10, BLUE)
    s += rr(8, 6, w - 16, 6, 3, BLUE_L, None)
    for x in (14, w - 14):
        s += circ(x, hh / 2, 4.5, BLUE_D, None)
    s += arrows
    return s

svg("pieces/moving-platform", 3, 0.5, metal_platform(288, 48,
    arrow_h(144, 26, 120) + circ(144, 26, 9, BLUE_D, O, 2.5) + circ(144, 26, 3, METAL_L, None)))
svg("pieces/horizontal-moving-platform", 3, 0.5, metal_platform(288, 48,
    arrow_h(90, 26, 86) + arrow_h(198, 26, 86)))

# --- Rotating block: a blue block with a turning arrow round a bolt --------------------------
def rotate_block():
    w, hh = 192, 96
    s = rr(h, h, w - SW, hh - SW, 12, BLUE)
    s += rr(10, 8, w - 20, 7, 3, BLUE_L, None)
    cx, cy, r = 96, 50, 28
    s += path(f"M {cx - r} {cy} A {r} {r} 0 1 1 {cx + r * 0.2:.1f} {cy + r * 0.98:.1f}", "none", WHITE, 8)
    s += poly([(cx - r - 11, cy - 4), (cx - r + 11, cy - 4), (cx - r, cy + 12)], WHITE, None)
    s += circ(cx, cy, 10, METAL_L, O, 3)
    for x in (16, w - 16):
        for y in (16, hh - 16):
            s += circ(x, y, 4, BLUE_D, None)
    return s

svg("pieces/rotate-block", 2, 1, rotate_block())

# --- Treadmill: a belt over two rollers -------------------------------------------------------
def treadmill():
    w, hh = 240, 48
    s = rr(h, h, w - SW, hh - SW, 24, "#3a3a46")
    s += rr(10, 8, w - 20, hh - 16, 16, METAL, O, 3)
    for x in (26, w - 26):
        s += circ(x, 24, 14, METAL_L, O, 3) + circ(x, 24, 4, O, None)
        s += line(x - 9, 24, x + 9, 24, O, 2.5)
    for x in range(56, w - 50, 26):
        s += circ(x, 24, 6, METAL_D, None)
    return s

svg("pieces/treadmill", 2.5, 0.5, treadmill())

# --- Ice: a frozen slab with shine --------------------------------------------------------------
def ice_slab(w=288, hh=48):
    s = rr(h, h, w - SW, hh - SW, 12, ICE, ICE_D)
    s += rr(8, 6, w - 16, 9, 4, ICE_L, None)
    for x in range(30, w - 20, 70):
        s += line(x, 34, x + 18, 18, WHITE, 4)
        s += line(x + 14, 36, x + 22, 28, WHITE, 3)
    s += rr(h, h, w - SW, hh - SW, 12, "none", O, 3)
    return s

svg("pieces/ice", 3, 0.5, ice_slab())

# --- Honey: a dripping slab -------------------------------------------------------------------
def honey():
    w, hh = 288, 48
    d = f"M 12 {h} L {w - 12} {h} Q {w - h} {h} {w - h} 12 L {w - h} 26"
    drips = [(250, 40), (200, 30), (150, 44), (96, 32), (44, 42)]
    x_prev = w - h
    for x, depth in drips:
        d += f" L {x + 12} 26 Q {x + 10} {depth} {x} {depth} Q {x - 10} {depth} {x - 12} 26"
    d += f" L {h} 26 L {h} 12 Q {h} {h} 12 {h} Z"
    s = path(d, HONEY, "#8a5a08")
    s += rr(12, 7, w - 24, 6, 3, HONEY_L, None)
    for x in (40, 120, 210):
        s += circ(x, 16, 3, HONEY_L, None)
    return s

svg("pieces/honey", 3, 0.5, honey())

# --- Collapsing block: cracked stone with a warning band --------------------------------------
def collapsing():
    w, hh = 192, 96
    s = rr(h, h, w - SW, hh - SW, 10, STONE)
    s += rr(8, 8, w - 16, 8, 3, STONE_L, None)
    s += f'<clipPath id="c"><rect x="{h}" y="{hh - 26}" width="{w - SW}" height="{23}" rx="8"/></clipPath>'
    s += f'<g clip-path="url(#c)"><rect x="0" y="{hh - 26}" width="{w}" height="26" fill="{YELLOW}"/>'
    for x in range(-20, w, 24):
        s += poly([(x, hh), (x + 12, hh), (x + 26, hh - 26), (x + 14, hh - 26)], O, None)
    s += '</g>'
    s += line(h, hh - 26, w - h, hh - 26, O, 3)
    s += path("M 70 8 L 82 30 L 72 44 L 90 66", "none", O, 3.5)
    s += path("M 130 8 L 122 26 L 136 40", "none", O, 3.5)
    s += rr(h, h, w - SW, hh - SW, 10, "none")
    return s

svg("pieces/collapsing-block", 2, 1, collapsing())

# --- Flipping block: solid face up, hatched face down, with flip arrows ----------------------
def flipping():
    w, hh = 192, 96
    s = rr(h, h, w - SW, hh - SW, 12, "#5fd4e8")
    s += f'<rect x="{h}" y="{hh / 2}" width="{w - SW}" height="{hh / 2 - h}" fill="#2e9fb4"/>'
    s += line(h, hh / 2, w - h, hh / 2, O, 3)
    s += rr(10, 8, w - 20, 7, 3, "#b5f1fa", None)
    for x in range(24, w - 10, 22):
        s += line(x, hh - 10, x - 14, hh / 2 + 6, "#1f6f80", 3)
    s += path("M 60 38 A 36 22 0 0 1 132 38", "none", WHITE, 7)
    s += poly([(124, 28), (142, 34), (128, 48)], WHITE, None)
    s += path("M 132 62 A 36 22 0 0 1 60 62", "none", WHITE, 7)
    s += poly([(68, 72), (50, 66), (64, 52)], WHITE, None)
    s += rr(h, h, w - SW, hh - SW, 12, "none")
    return s

svg("pieces/flipping-block", 2, 1, flipping())

# --- Doors -------------------------------------------------------------------------------------
def door(colour, dark, extra, knob=158):
    w, hh = 96, 288
    s = rr(h, h, w - SW, hh - SW, 10, dark)
    s += rr(10, 10, w - 20, hh - 20, 6, colour, O, 3)
    s += rr(20, 24, w - 40, 70, 6, "#cfe8ff", O, 3)
    s += line(30, 38, 44, 30, WHITE, 4)
    s += rr(20, 112, w - 40, 70, 6, "none", dark, 3)
    s += rr(20, 196, w - 40, 70, 6, "none", dark, 3)
    s += circ(w - 22, knob, 6, YELLOW, O, 2.5)
    s += extra
    return s

svg("pieces/auto-door", 1, 3, door(PURPLE, PURPLE_D,
    circ(48, 14, 6, "#ff5a5a", O, 2.5)))
svg("pieces/one-way-door", 1, 3, door("#5fa8d3", "#2f6f96",
    poly([(22, 140), (50, 140), (50, 128), (72, 150), (50, 172), (50, 160), (22, 160)], YELLOW, O, 3), 104))

# --- Teleporter: a swirl in a ring (light so its pair colour tints it) -------------------------
def teleporter():
    s = circ(48, 48, 44, "#f4f4fa")
    s += circ(48, 48, 33, "#d9d9e8", "#8a8aa0", 3)
    arms = ""
    for k in range(3):
        a = k * 120
        arms += f'<path d="M 48 48 Q 70 40 66 20" fill="none" stroke="#5a5a70" stroke-width="6" stroke-linecap="round" transform="rotate({a} 48 48)"/>'
    s += arms
    s += circ(48, 48, 9, WHITE, "#5a5a70", 3)
    for k in range(8):
        a = math.radians(k * 45)
        s += circ(48 + 39 * math.cos(a), 48 + 39 * math.sin(a), 3, "#8a8aa0", None)
    return s

svg("pieces/teleporter", 1, 1, teleporter())

# --- Up blower: a fan in a housing, wind marks above ------------------------------------------
def blower():
    w, hh = 192, 96
    s = rr(h, 20, w - SW, hh - 20 - h, 10, "#5fd4e8")
    s += rr(14, 26, w - 28, 58, 8, "#2b3a4a", O, 3)
    cx, cy = 96, 55
    for k in range(4):
        s += f'<ellipse cx="{cx}" cy="{cy - 14}" rx="9" ry="16" fill="{METAL_L}" stroke="{O}" stroke-width="2.5" transform="rotate({k * 90 + 20} {cx} {cy})"/>'
    s += circ(cx, cy, 7, METAL, O, 2.5)
    for x in range(24, w - 20, 18):
        s += line(x, 28, x, 82, "#5fd4e8", 2)
    for x in (50, 96, 142):
        s += line(x, 16, x, 4, WHITE, 5)
    s += rr(h, 20, w - SW, hh - 20 - h, 10, "none")
    return s

svg("pieces/up-blower", 2, 1, blower())

# --- Spring: a coil under a pad on a base -----------------------------------------------------
def spring():
    w, hh = 58, 58
    s = rr(4, hh - 12, w - 8, 10, 3, METAL_D)
    pts = "M 16 46 L 42 40 L 16 34 L 42 28 L 16 22 L 42 16"
    s += path(pts, "none", O, 8)
    s += path(pts, "none", METAL_L, 4)
    s += rr(h, 4, w - SW, 11, 4, GREEN)
    s += rr(8, 6, w - 16, 3, 1.5, GREEN_L, None)
    return s

svg("pieces/spring", 0.6, 0.6, spring())

# --- Falling ice: an icicle hanging from a frosty cap ------------------------------------------
def icicle():
    s = rr(6, h, 84, 22, 8, ICE_L, ICE_D, 4)
    s += poly([(14, 22), (82, 22), (58, 60), (48, 92), (38, 60)], ICE, ICE_D, 4)
    s += poly([(22, 22), (34, 22), (30, 44)], ICE, ICE_D, 3)
    s += poly([(64, 22), (76, 22), (68, 46)], ICE, ICE_D, 3)
    s += line(44, 30, 48, 70, WHITE, 4)
    s += path("M 6 18 Q 6 2 20 2 L 76 2 Q 90 2 90 18", "none", O, 3)
    s += poly([(14, 22), (82, 22), (58, 60), (48, 92), (38, 60)], "none", O, 3)
    return s

svg("pieces/falling-ice", 1, 1, icicle())

def ice_cube():
    s = rr(h, h, 96 - SW, 96 - SW, 14, ICE, ICE_D)
    s += poly([(10, 10), (86, 10), (70, 26), (26, 26)], ICE_L, None)
    s += line(22, 70, 40, 46, WHITE, 5) + line(36, 76, 46, 62, WHITE, 4)
    s += rr(h, h, 96 - SW, 96 - SW, 14, "none", O, 4)
    return s

svg("pieces/ice-block", 1, 1, ice_cube())


# --- Beehive and bee ---------------------------------------------------------------------------
def hive():
    s = line(48, 2, 48, 12, WOOD_D, 6)
    bands = [(14, 22, 22), (26, 30, 34), (40, 36, 44), (56, 38, 42), (72, 36, 32)]
    s += f'<path d="M 48 8 C 10 8 2 60 10 80 Q 14 92 48 92 Q 82 92 86 80 C 94 60 86 8 48 8 Z" fill="{HONEY}" stroke="{O}" stroke-width="{SW}"/>'
    for y, half, _ in bands[1:]:
        s += path(f"M {48 - half} {y} Q 48 {y + 8} {48 + half} {y}", "none", HONEY_D, 3.5)
    s += f'<ellipse cx="48" cy="70" rx="13" ry="10" fill="#3b2208" stroke="{O}" stroke-width="3"/>'
    s += path("M 30 18 Q 40 12 50 14", "none", HONEY_L, 4)
    return s

svg("pieces/beehive", 1, 1, hive())

def bee():
    s = f'<ellipse cx="16" cy="10" rx="8" ry="6" fill="#e8f4ff" stroke="{O}" stroke-width="2" opacity="0.95"/>'
    s += f'<ellipse cx="23" cy="10" rx="7" ry="5" fill="#e8f4ff" stroke="{O}" stroke-width="2" opacity="0.95"/>'
    s += f'<ellipse cx="19" cy="23" rx="14" ry="10" fill="{YELLOW}" stroke="{O}" stroke-width="2.5"/>'
    s += line(14, 14, 14, 32, O, 4, 'stroke-linecap="butt"') + line(22, 13, 22, 33, O, 4, 'stroke-linecap="butt"')
    s += circ(30, 21, 2, O, None)
    s += poly([(5, 23), (0, 22), (5, 20)], O, None)
    return s

svg("pieces/bee", 0.4, 0.4, bee())

# --- Black hole -----------------------------------------------------------------------------------
def blackhole():
    s = '<defs><radialGradient id="bh" cx="0.5" cy="0.5" r="0.5">' \
        '<stop offset="0" stop-color="#000000"/><stop offset="0.45" stop-color="#0b0416"/>' \
        '<stop offset="0.75" stop-color="#5a1fa0"/><stop offset="1" stop-color="#2a1640"/></radialGradient></defs>'
    s += circ(96, 96, 92, "url(#bh)")
    s += f'<ellipse cx="96" cy="96" rx="86" ry="26" fill="none" stroke="#c89bff" stroke-width="6" transform="rotate(-20 96 96)"/>'
    s += circ(96, 96, 38, "#000000", "#8a3cff", 4)
    s += f'<ellipse cx="96" cy="96" rx="86" ry="26" fill="none" stroke="#f0e0ff" stroke-width="3" stroke-dasharray="60 200" transform="rotate(-20 96 96)"/>'
    return s

svg("pieces/blackhole", 2, 2, blackhole())

def swirl():
    # Three arms winding in towards the centre.
    s = ""
    for k in range(3):
        pts = []
        for t in range(0, 41):
            a = math.radians(k * 120 + t * 7)
            r = 44 - t * 0.95
            pts.append(f"{48 + r * math.cos(a):.1f},{48 + r * math.sin(a):.1f}")
        s += f'<polyline points="{" ".join(pts)}" fill="none" stroke="#ffffff" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>'
    return s

svg("pieces/blackhole-swirl", 1, 1, swirl())

# --- Saw blade with teeth, and its rail ------------------------------------------------------
def saw():
    teeth = 14; R, r = 46, 36
    pts = []
    for k in range(teeth):
        a0 = 2 * math.pi * k / teeth
        a1 = a0 + 2 * math.pi / teeth * 0.55
        pts.append((48 + r * math.cos(a0), 48 + r * math.sin(a0)))
        pts.append((48 + R * math.cos(a1), 48 + R * math.sin(a1)))
    s = poly(pts, "#d9dce6", O, 3.5)
    s += circ(48, 48, 28, "#b4b8c6", "#7a7e8e", 2.5)
    s += path("M 30 38 A 22 22 0 0 1 52 26", "none", WHITE, 4)
    s += circ(48, 48, 9, RED, O, 3)
    s += circ(48, 48, 3, O, None)
    return s

svg("pieces/saw-blade", 1, 1, saw())

def rail():
    w, hh = 288, 16
    s = rr(h, h, w - SW, hh - SW, 6, GREY_D, O, 4)
    for x in range(16, w - 8, 24):
        s += line(x, 8, x + 10, 8, YELLOW, 3)
    s += circ(10, 8, 5, METAL_L, O, 2) + circ(w - 10, 8, 5, METAL_L, O, 2)
    return s

svg("pieces/saw-rail", 3, 1 / 6, rail())

# --- Swinging axe: mount, handle, double-bit head ---------------------------------------------
def axe_mount():
    s = rr(8, h, 80, 40, 8, GREY, O)
    s += rr(34, 36, 28, 46, 6, GREY_D, O, 4)
    s += circ(48, 64, 12, METAL_L, O, 4) + circ(48, 64, 4, O, None)
    for x in (20, 76):
        s += circ(x, 20, 4, METAL_L, None)
    return s

svg("pieces/axe-mount", 1, 1, axe_mount())

def axe_handle():
    w, hh = 16, 212
    s = rr(h, h, w - SW, hh - SW, 6, WOOD, O, 4)
    for y in (40, 100, 160):
        s += line(4, y, 12, y, WOOD_D, 2.5)
    return s

svg("pieces/axe-handle", 1 / 6, 2.2, axe_handle(), (0.5, 0.5))

def axe_head():
    s = path("M 40 30 Q 10 22 4 10 Q 0 48 4 86 Q 10 74 40 66 Z", "#dfe2ea", O, 4)
    s += path("M 56 30 Q 86 22 92 10 Q 96 48 92 86 Q 86 74 56 66 Z", "#dfe2ea", O, 4)
    s += path("M 8 20 Q 4 48 8 76", "none", RED, 5)
    s += path("M 88 20 Q 92 48 88 76", "none", RED, 5)
    s += rr(36, 24, 24, 48, 6, GREY_D, O, 4)
    s += circ(48, 48, 4, METAL_L, None)
    return s

svg("pieces/axe-head", 1, 1, axe_head())

# --- Pressure spikes: metal spikes with red tips, a housing with a plate -----------------------
def spikes():
    w, hh = 144, 48
    s = ""
    n = 5
    for k in range(n):
        x0 = 6 + k * (w - 12) / n; x1 = x0 + (w - 12) / n; xm = (x0 + x1) / 2
        s += poly([(x0, hh - 4), (xm, 6), (x1, hh - 4)], METAL_L, O, 3.5)
        s += poly([(xm - 5, 16), (xm, 6), (xm + 5, 16)], RED, None)
        s += line(xm - 4, 22, xm, 12, WHITE, 2)
    return s

svg("pieces/spikes", 1.5, 0.5, spikes())

def spike_base():
    w, hh = 144, 48
    s = rr(h, 10, w - SW, hh - 10 - h, 8, GREY, O)
    s += rr(14, h, w - 28, 12, 4, YELLOW, O, 4)
    for x in range(24, w - 14, 20):
        s += line(x, 30, x + 8, 30, GREY_D, 4)
    return s

svg("pieces/spike-base", 1.5, 0.5, spike_base())

# --- Punching block: a box with a spring hole, a boxing glove, a pressure plate ------------------
def punch_box():
    s = rr(h, h, 96 - SW, 96 - SW, 12, "#b0413e")
    s += rr(10, 8, 76, 7, 3, "#d8736f", None)
    s += circ(70, 50, 20, "#3a1412", O, 4)
    for y in (30, 50, 70):
        s += line(12, y, 34, y, "#7a2523", 3)
    s += rr(h, h, 96 - SW, 96 - SW, 12, "none")
    return s

svg("pieces/punch-box", 1, 1, punch_box())

def glove():
    s = rr(2, 34, 22, 28, 6, WHITE, O, 4)
    s += path("M 22 22 Q 22 8 50 8 Q 92 8 92 48 Q 92 88 50 88 Q 22 88 22 74 Z", RED, O, 5)
    s += path("M 46 58 Q 40 76 60 76 Q 74 76 72 62", "#c4301d", O, 4)
    s += path("M 40 20 Q 60 14 76 26", "none", "#ff8a78", 5)
    return s

svg("pieces/boxing-glove", 1, 1, glove())

def plate():
    w, hh = 86, 14
    s = rr(h, h, w - SW, hh - SW, 5, YELLOW, O, 4)
    for x in range(14, w - 8, 14):
        s += line(x, 7, x + 6, 7, "#b08a10", 2)
    return s

svg("pieces/punch-plate", 0.9, 0.15, plate())

# --- Punching plant: a pot and a snapping head --------------------------------------------------
def pot():
    s = path("M 6 22 L 52 22 L 46 56 L 12 56 Z", "#c9683a", O, 4)
    s += rr(h, 14, 58 - SW, 12, 4, "#e0824f", O, 4)
    s += path("M 29 14 Q 18 2 6 6 Q 14 16 29 14", GREEN, O, 3)
    s += path("M 29 14 Q 40 0 54 4 Q 44 16 29 14", GREEN, O, 3)
    s += line(29, 14, 29, 0, GREEN_D, 5)
    return s

svg("pieces/flower-pot", 0.6, 0.6, pot())

def plant_head():
    s = circ(48, 50, 42, "#d94f8c")
    s += path("M 10 50 Q 48 70 86 50 Q 48 96 10 50 Z", "#5a0f2e", O, 4)
    for k in range(6):
        x = 20 + k * 11
        s += poly([(x, 54 + (k % 2)), (x + 5, 64), (x + 10, 55)], WHITE, O, 1.5)
    for cx in (34, 62):
        s += circ(cx, 32, 10, WHITE, O, 3) + circ(cx + 2, 33, 4.5, O, None)
    for k in range(5):
        a = math.radians(200 + k * 35)
        s += circ(48 + 44 * math.cos(a), 50 + 44 * math.sin(a), 6, "#f7a6c9", O, 2)
    return s

svg("pieces/plant-head", 1, 1, plant_head())

# --- Magnets: attractor pulls in, repulsor pushes out ---------------------------------------------
def attractor():
    s = circ(48, 48, 44, "#7b4cff")
    s += path("M 26 30 L 26 52 A 22 22 0 0 0 70 52 L 70 30 L 56 30 L 56 52 A 8 8 0 0 1 40 52 L 40 30 Z", RED, O, 4)
    s += rr(24, 20, 18, 12, 2, METAL_L, O, 3) + rr(54, 20, 18, 12, 2, METAL_L, O, 3)
    return s

svg("pieces/attractor", 1, 1, attractor())

def repulsor():
    s = circ(48, 48, 44, "#ff9a3c")
    s += circ(48, 48, 16, "#ffe0b0", O, 4)
    for k in range(8):
        a = k * 45
        s += f'<g transform="rotate({a} 48 48)"><polyline points="40,22 48,12 56,22" fill="none" stroke="{O}" stroke-width="5" stroke-linejoin="round" stroke-linecap="round"/></g>'
    return s

svg("pieces/repulsor", 1, 1, repulsor())

# --- Fire hydrant and its water jet ----------------------------------------------------------------
def hydrant():
    s = rr(8, 50, 42, 8, 3, "#9e2416", O, 3)
    s += path("M 14 52 L 14 20 Q 14 8 29 8 Q 44 8 44 20 L 44 52 Z", RED, O, 4)
    s += rr(10, 18, 38, 7, 3, "#c4301d", O, 3)
    s += rr(2, 30, 12, 10, 3, YELLOW, O, 3) + rr(44, 30, 12, 10, 3, YELLOW, O, 3)
    s += circ(29, 38, 6, YELLOW, O, 3)
    s += rr(25, 2, 8, 8, 2, YELLOW, O, 3)
    return s

svg("pieces/fire-hydrant", 0.6, 0.6, hydrant())

def water():
    s = path("M 48 4 Q 80 40 80 60 A 32 32 0 0 1 16 60 Q 16 40 48 4 Z", "#5ab4ff", "#1d5fa0", 4)
    s += path("M 32 58 Q 32 44 42 34", "none", "#d6eeff", 6)
    return s

svg("pieces/water-drop", 0.5, 0.5, '<g transform="scale(0.5)">' + water() + "</g>")

# --- Lighter, its wheel and flame --------------------------------------------------------------------
def lighter():
    s = rr(8, 20, 42, 36, 6, "#b8bccb", O, 4)
    s += line(8, 34, 50, 34, O, 3)
    s += rr(14, 4, 18, 18, 3, "#8d8f99", O, 3)
    for x in (18, 23, 28):
        s += circ(x, 10, 1.6, O, None) + circ(x, 16, 1.6, O, None)
    s += rr(14, 40, 8, 10, 2, WHITE, None)
    return s

svg("pieces/lighter", 0.6, 0.6, lighter())

def lighter_wheel():
    s = circ(12, 12, 9, "#6f7280", O, 3)
    s += line(12, 5, 12, 19, O, 2) + line(5, 12, 19, 12, O, 2)
    return s

svg("pieces/lighter-wheel", 0.25, 0.25, lighter_wheel())

def flame():
    w, hh = 48, 116
    s = path(f"M 24 4 Q 46 44 42 80 Q 38 112 24 112 Q 10 112 6 80 Q 2 44 24 4 Z", ORANGE, "#b8420a", 4)
    s += path("M 24 40 Q 36 66 34 88 Q 32 104 24 104 Q 16 104 14 88 Q 12 66 24 40 Z", YELLOW, None)
    s += path("M 24 72 Q 30 86 28 98 Q 24 104 20 98 Q 18 86 24 72 Z", "#fff6c8", None)
    return s

svg("pieces/flame", 0.5, 1.2, flame())

def bolt():
    s = circ(29, 29, 24, METAL_L, O, 5) + circ(29, 29, 8, O, None)
    return s

svg("pieces/pivot-bolt", 0.6, 0.6, bolt())


# Shooters face right (+x), where their shots leave.
def crossbow():
    s = rr(4, 40, 60, 16, 6, WOOD, O, 4)                      # stock
    s += rr(2, 34, 14, 30, 5, WOOD_D, O, 4)                   # butt
    s += path("M 66 6 Q 86 48 66 90", "none", O, 12)          # bow limbs
    s += path("M 66 6 Q 86 48 66 90", "none", RED, 6)
    s += path("M 66 8 L 40 48 L 66 88", "none", "#f2f2f2", 2.5)  # string drawn back
    s += line(40, 48, 90, 48, O, 6, 'stroke-linecap="butt"')  # bolt
    s += line(40, 48, 88, 48, "#e0a96d", 3, 'stroke-linecap="butt"')
    s += poly([(86, 40), (95, 48), (86, 56)], METAL_L, O, 2.5)
    s += poly([(40, 48), (34, 42), (46, 44)], RED, None) + poly([(40, 48), (34, 54), (46, 52)], RED, None)
    s += rr(24, 56, 10, 16, 3, GREY_D, O, 3)                  # trigger
    s += rr(10, 70, 76, 22, 6, GREY, O, 4)                    # mount
    return s

svg("pieces/crossbow", 1, 1, crossbow())

def paper_shooter():
    s = rr(6, 30, 62, 52, 8, "#ff7a1a", O, 4)
    s += rr(60, 38, 32, 28, 5, "#c45a0c", O, 4)
    s += rr(12, 36, 50, 8, 3, "#ffb06a", None)
    s += poly([(18, 26), (40, 6), (48, 24)], WHITE, O, 3) + line(40, 6, 30, 26, O, 2)
    s += rr(10, 82, 76, 12, 4, GREY, O, 4)
    return s

svg("pieces/paper-airplane-shooter", 1, 1, paper_shooter())

def hockey():
    s = rr(4, 44, 66, 40, 8, RED, O, 4)                         # housing
    s += rr(10, 50, 54, 7, 3, "#ff8a78", None)
    s += rr(62, 52, 30, 24, 4, GREY_D, O, 4)                    # mouth
    s += f'<ellipse cx="80" cy="64" rx="7" ry="9" fill="#1b1b2f" stroke="#ffffff" stroke-width="2"/>'
    s += path("M 24 4 L 34 38 Q 36 44 44 44 L 70 44", "none", O, 11)   # stick, blade at the bottom
    s += path("M 24 4 L 34 38 Q 36 44 44 44 L 70 44", "none", "#f2c14e", 6)
    s += line(26, 10, 30, 24, "#1b1b2f", 6, 'stroke-linecap="butt"')   # grip tape
    s += rr(10, 84, 76, 10, 4, GREY, O, 4)
    return s

svg("pieces/hockey-shooter", 1, 1, hockey())

def cannon():
    s = f'<g transform="rotate(-45 40 58)">'
    s += rr(18, 34, 70, 34, 10, "#4a4d5c", O, 5)
    s += rr(76, 28, 16, 46, 5, "#6f7280", O, 4)
    s += rr(24, 38, 56, 7, 3, "#8d90a0", None)
    s += '</g>'
    s += circ(36, 70, 22, WOOD, O, 5)
    for k in range(6):
        a = math.radians(k * 60)
        s += line(36, 70, 36 + 18 * math.cos(a), 70 + 18 * math.sin(a), WOOD_D, 4)
    s += circ(36, 70, 6, METAL_L, O, 3)
    s += path("M 14 20 Q 18 10 26 16", "none", YELLOW, 4)
    s += circ(12, 24, 5, ORANGE, None)
    return s

svg("pieces/animal-cannon", 1, 1, cannon())

def bomb():
    s = circ(44, 56, 36, "#2b2b33")
    s += f'<circle cx="44" cy="56" r="31" fill="none" stroke="#5c5f70" stroke-width="3"/>'
    s += rr(32, 12, 24, 14, 4, "#55586a", O, 4)
    s += path("M 50 14 Q 58 0 74 6", "none", "#c8a26a", 5)
    s += path("M 28 40 Q 32 30 42 28", "none", "#8a8aa0", 6)
    for k in range(8):
        a = math.radians(k * 45)
        s += line(78 + 6 * math.cos(a), 8 + 6 * math.sin(a), 78 + 14 * math.cos(a), 8 + 14 * math.sin(a), YELLOW, 3.5)
    s += circ(78, 8, 6, ORANGE, RED, 2)
    return s

svg("pieces/bomb", 1, 1, bomb())

def spray():
    s = rr(12, 16, 34, 40, 6, "#3cc8e8", O, 4)
    s += rr(12, 28, 34, 16, 0, WHITE, O, 3)
    s += circ(29, 36, 5, "#e8432e", None)
    s += rr(20, 6, 18, 12, 3, "#9aa0b0", O, 3)
    s += rr(26, 0, 6, 7, 2, O, None)
    for k, (x, y) in enumerate(((44, 6), (50, 2), (52, 10), (56, 5))):
        s += circ(x, y, 2.2, ["#e8432e", "#ffd23f", "#5cc460", "#7b4cff"][k], None)
    return s

svg("pieces/spray-paint", 0.6, 0.6, spray())

def coin():
    s = circ(29, 29, 26, "#ffd23f", "#8a6a00", 4)
    s += circ(29, 29, 18, "#ffe680", "#c79a10", 3)
    s += path("M 36 22 Q 34 18 29 18 Q 22 18 22 24 Q 22 29 29 29 Q 36 29 36 34 Q 36 40 29 40 Q 23 40 21 36", "none", "#c79a10", 4)
    s += line(29, 14, 29, 44, "#c79a10", 3)
    s += path("M 14 20 Q 18 12 26 10", "none", WHITE, 3)
    return s

svg("pieces/coin", 0.6, 0.6, coin())

def stopwatch():
    s = rr(24, 2, 10, 8, 2, "#9aa0b0", O, 3)
    s += line(44, 12, 50, 6, O, 5)
    s += circ(29, 34, 22, "#ffd23f", O, 4)
    s += circ(29, 34, 16, WHITE, O, 2.5)
    for k in range(12):
        a = math.radians(k * 30)
        s += line(29 + 13 * math.cos(a), 34 + 13 * math.sin(a), 29 + 15 * math.cos(a), 34 + 15 * math.sin(a), O, 1.5)
    s += line(29, 34, 29, 22, RED, 3) + line(29, 34, 37, 38, O, 2.5) + circ(29, 34, 2.5, O, None)
    return s

svg("pieces/stopwatch", 0.6, 0.6, stopwatch())

def jetpack_art(ox=0, oy=0, k=1.0):
    t = f'<g transform="translate({ox} {oy}) scale({k})">'
    t += rr(8, 8, 18, 34, 8, "#e8553a", O, 4) + rr(32, 8, 18, 34, 8, "#e8553a", O, 4)
    t += rr(22, 14, 14, 22, 3, "#9aa0b0", O, 3)
    t += poly([(10, 42), (24, 42), (20, 50), (14, 50)], GREY_D, O, 3) + poly([(34, 42), (48, 42), (44, 50), (38, 50)], GREY_D, O, 3)
    t += path("M 17 50 Q 12 58 17 58 Q 22 58 17 50", ORANGE, None) + path("M 41 50 Q 36 58 41 58 Q 46 58 41 50", ORANGE, None)
    t += rr(12, 12, 4, 14, 2, "#ff9a80", None) + rr(36, 12, 4, 14, 2, "#ff9a80", None)
    return t + "</g>"

svg("pieces/jetpack", 0.6, 0.6, jetpack_art())

def dispenser():
    s = rr(h, h, 96 - SW, 96 - SW, 12, "#ffd23f")
    s += rr(14, 14, 68, 60, 6, "#3a3a46", O, 3)
    s += jetpack_art(20, 16, 0.95)
    s += rr(30, 78, 36, 8, 3, "#3a3a46", O, 3)
    s += rr(10, 6, 76, 5, 2, "#fff0a0", None)
    s += rr(h, h, 96 - SW, 96 - SW, 12, "none")
    return s

svg("pieces/jetpack-dispenser", 1, 1, dispenser())

def glue():
    s = path("M 14 24 L 44 24 L 48 56 L 10 56 Z", WHITE, O, 4)
    s += rr(12, 34, 34, 14, 2, GREEN, O, 2.5)
    s += path("M 22 24 L 26 8 L 32 8 L 36 24 Z", "#f2a52e", O, 3)
    s += path("M 26 8 L 29 0 L 32 8", "#f2a52e", O, 2.5)
    s += path("M 10 56 Q 4 56 4 50 Q 4 46 8 48", "#eaf7ea", O, 2.5)
    return s

svg("pieces/glue", 0.6, 0.6, glue())

# Projectiles point up; the launcher turns them.
def arrow():
    w, hh = 24, 86
    s = line(12, 16, 12, 80, O, 7, 'stroke-linecap="butt"') + line(12, 16, 12, 80, "#e3a764", 3, 'stroke-linecap="butt"')
    s += poly([(4, 20), (12, 2), (20, 20)], METAL_L, O, 3)
    s += poly([(12, 66), (2, 84), (8, 84), (12, 76)], RED, O, 2) + poly([(12, 66), (22, 84), (16, 84), (12, 76)], RED, O, 2)
    return s

svg("pieces/arrow", 0.25, 0.9, arrow())

def plane():
    s = poly([(29, 2), (56, 54), (29, 42), (2, 54)], WHITE, O, 3.5)
    s += poly([(29, 2), (29, 42), (22, 50)], "#d6dbe6", O, 2.5)
    return s

svg("pieces/paper-airplane", 0.6, 0.6, plane())

def ring():
    W = 4.4 * 96; c = W / 2; r = c - 8
    s = f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="{O}" stroke-width="16"/>'
    s += f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="{BLUE}" stroke-width="9"/>'
    s += f'<circle cx="{c}" cy="{c}" r="{r - 30}" fill="none" stroke="{BLUE_D}" stroke-width="4"/>'
    for k in range(24):
        a = 2 * math.pi * k / 24
        s += circ(c + r * math.cos(a), c + r * math.sin(a), 5, YELLOW, O, 2)
    return s
svg("pieces/ferris-ring", 4.4, 4.4, ring())
def foot():
    w, hh = 346, 21
    s = rr(h, h, w - SW, hh - SW, 6, STONE, O, 4)
    for x in range(30, w - 20, 48):
        s += circ(x, hh / 2, 3, STONE_D, None)
    return s
svg("pieces/ferris-foot", 3.6, 0.22, foot())

# --- Crumbling block: sandstone, one picture per stage (outlines in units, y up) ---------------------
CRUMBLE_OUTLINES = {
    "hold": [[0.08, 0], [0.92, 0], [1, 0.08], [1, 0.92], [0.92, 1], [0.08, 1], [0, 0.92], [0, 0.08]],
    "broken1": [[0.08, 0], [0.92, 0], [1, 0.08], [1, 0.92], [0.92, 1], [0.603, 1], [0.534, 0.848], [0.607, 0.695], [0.5, 0.56], [0.593, 0.705], [0.506, 0.832], [0.557, 1], [0.08, 1], [0, 0.92], [0, 0.08]],
    "broken2": [[0.08, 0], [0.92, 0], [1, 0.08], [1, 0.92], [0.92, 1], [0.608, 1], [0.541, 0.852], [0.615, 0.69], [0.511, 0.564], [0.565, 0.397], [0.47, 0.26], [0.555, 0.403], [0.489, 0.556], [0.585, 0.71], [0.499, 0.828], [0.552, 1], [0.08, 1], [0, 0.92], [0, 0.389], [0.152, 0.416], [0.236, 0.329], [0.36, 0.38], [0.244, 0.311], [0.128, 0.384], [0, 0.331], [0, 0.08]],
    "fall0": [[0.08, 0], [0.92, 0], [1, 0.08], [1, 0.583], [0.843, 0.539], [0.766, 0.628], [0.64, 0.58], [0.754, 0.652], [0.877, 0.581], [1, 0.657], [1, 0.92], [0.92, 1], [0.617, 1], [0.549, 0.857], [0.622, 0.685], [0.519, 0.567], [0.571, 0.393], [0.476, 0.263], [0.53, 0.12], [0.464, 0.257], [0.549, 0.407], [0.481, 0.553], [0.578, 0.715], [0.491, 0.823], [0.543, 1], [0.08, 1], [0, 0.92], [0, 0.398], [0.157, 0.421], [0.234, 0.332], [0.36, 0.38], [0.246, 0.308], [0.123, 0.379], [0, 0.322], [0, 0.08]],
    "fall1": [[0.08, 0], [0.92, 0], [1, 0.08], [1, 0.565], [0.835, 0.529], [0.769, 0.622], [0.64, 0.58], [0.751, 0.658], [0.885, 0.591], [1, 0.675], [1, 0.7], [0.946, 0.748], [0.813, 0.805], [0.745, 0.948], [0.7, 1], [0.636, 1], [0.563, 0.865], [0.633, 0.677], [0.528, 0.571], [0.577, 0.389], [0.479, 0.264], [0.53, 0.12], [0.461, 0.256], [0.543, 0.411], [0.472, 0.549], [0.567, 0.723], [0.477, 0.815], [0.524, 1], [0.08, 1], [0, 0.92], [0, 0.418], [0.165, 0.431], [0.231, 0.338], [0.36, 0.38], [0.249, 0.302], [0.115, 0.369], [0, 0.302], [0, 0.08]],
    "fall2": [[0.08, 0], [0.92, 0], [1, 0.08], [1, 0.537], [0.823, 0.513], [0.773, 0.613], [0.64, 0.58], [0.747, 0.667], [0.897, 0.607], [1, 0.7], [0.963, 0.745], [0.848, 0.822], [0.761, 0.929], [0.7, 1], [0.664, 1], [0.585, 0.877], [0.649, 0.665], [0.542, 0.576], [0.585, 0.384], [0.484, 0.266], [0.53, 0.12], [0.456, 0.254], [0.535, 0.416], [0.458, 0.544], [0.551, 0.735], [0.455, 0.803], [0.496, 1], [0.3, 1], [0.261, 0.947], [0.178, 0.835], [0.045, 0.737], [0, 0.7], [0, 0.447], [0.177, 0.447], [0.227, 0.347], [0.36, 0.38], [0.253, 0.293], [0.103, 0.353], [0, 0.273], [0, 0.08]],
    "fall3": [[0.075, 0.075], [0.291, 0.083], [0.5, 0.078], [0.722, 0.056], [0.878, 0.122], [0.945, 0.277], [0.928, 0.5], [0.95, 0.63], [0.878, 0.684], [0.761, 0.753], [0.679, 0.898], [0.63, 0.95], [0.5, 0.942], [0.31, 0.95], [0.279, 0.891], [0.228, 0.804], [0.099, 0.715], [0.05, 0.69], [0.06, 0.5], [0.085, 0.292]],
    "fall4": [[0.204, 0.204], [0.349, 0.199], [0.5, 0.175], [0.649, 0.201], [0.792, 0.208], [0.813, 0.344], [0.793, 0.5], [0.825, 0.625], [0.787, 0.65], [0.724, 0.694], [0.643, 0.768], [0.625, 0.825], [0.5, 0.798], [0.339, 0.823], [0.27, 0.73], [0.176, 0.662], [0.204, 0.5], [0.208, 0.354]],
    "fall5": [[0.316, 0.316], [0.417, 0.334], [0.5, 0.307], [0.586, 0.327], [0.616, 0.384], [0.666, 0.417], [0.688, 0.5], [0.687, 0.594], [0.653, 0.653], [0.586, 0.672], [0.5, 0.696], [0.413, 0.673], [0.372, 0.628], [0.331, 0.585], [0.301, 0.5], [0.334, 0.417]],
}

SAND, SAND_D, SAND_L = "#d9b77a", "#9c7a45", "#ecd3a0"
for n, outline in CRUMBLE_OUTLINES.items():
    pts = [(4 + x * 88, 4 + (1 - y) * 88) for x, y in outline]
    clip = f"crumble-{n}"
    s = f'<clipPath id="{clip}"><polygon points="{" ".join(f"{x:.1f},{y:.1f}" for x, y in pts)}"/></clipPath>'
    s += poly(pts, SAND, None)
    s += f'<g clip-path="url(#{clip})">'
    s += f'<rect x="0" y="0" width="96" height="14" fill="{SAND_L}"/>'
    for x, y, r in ((20, 30, 4), (64, 24, 3), (40, 60, 5), (74, 70, 3.5), (24, 78, 3), (56, 44, 2.5)):
        s += circ(x, y, r, SAND_D, None)
    s += line(8, 50, 34, 50, SAND_D, 3) + line(60, 84, 86, 84, SAND_D, 3)
    s += "</g>" + poly(pts, "none", O, SW)
    svg(f"pieces/crumbling-{n}", 1, 1, s)
