#!/usr/bin/env python3
"""Writes the farm level's scenery SVGs (sky, hills, buildings, ground tops, fences, props, start sign and goal).

Run from anywhere: `python3 tools/art/farm.py`. The SVG files under assets/sprites/level are the art; hand edits are
lost when the script runs again. Scenery is drawn at 64 px per unit; props with colliders are drawn at their own size.
"""
import math
import random
from kit import *

P = 64; L = 3.5   # level art density and outline
LO = "#2a2238"

def lsvg(name, w, hh, body, pivot=(0.5, 0.5)):
    svg("level/" + name, w, hh, body, pivot, P)

def px(u): return u * P

# Sun with rays
def sun():
    s = ""
    for k in range(12):
        s += f'<polygon points="192,20 202,70 182,70" fill="#ffd45a" transform="rotate({k * 30} 192 192)"/>'
    s += circ(192, 192, 110, "#ffe27a", "#f0b429", 6)
    s += path("M 120 150 Q 140 110 180 100", "none", "#fff6c8", 10)
    return s
lsvg("sun", 6, 6, sun())

# Cloud: light, tinted by the scene
def cloud():
    s = path("M 40 150 Q 0 150 10 115 Q 20 85 60 95 Q 70 40 130 50 Q 170 10 220 45 Q 270 30 290 80 Q 340 80 340 120 Q 345 155 300 150 Z",
             "#ffffff", "#c9d6ea", 5)
    s += path("M 40 140 L 300 140", "none", "#e4ecf7", 8)
    return s
lsvg("cloud", 5.5, 2.5, cloud())

# Rolling hill with trees, drawn light so the scene's tint gives its shade
def hill():
    W, H = px(6), px(3)
    s = path(f"M 0 {H} L 0 {H * 0.7} Q {W * 0.12} {H * 0.25} {W * 0.3} {H * 0.22} Q {W * 0.45} {H * 0.02} {W * 0.55} {H * 0.05} "
             f"Q {W * 0.75} {H * 0.1} {W * 0.85} {H * 0.4} Q {W * 0.95} {H * 0.6} {W} {H * 0.72} L {W} {H} Z", "#ffffff", "#c8d8c0", 4)
    s += path(f"M {W * 0.15} {H * 0.5} Q {W * 0.35} {H * 0.42} {W * 0.5} {H * 0.55}", "none", "#e6efe2", 8)
    s += path(f"M {W * 0.55} {H * 0.7} Q {W * 0.7} {H * 0.62} {W * 0.88} {H * 0.75}", "none", "#e6efe2", 8)
    for x, y, r in ((0.38, 0.16, 16), (0.45, 0.09, 12), (0.7, 0.2, 14)):
        s += rr(W * x - 3, H * y, 6, 20, 2, "#b9a58a", None)
        s += circ(W * x, H * y - 2, r, "#d6e6cf", "#aac0a0", 3)
    return s
lsvg("farm-hill", 6, 3, hill(), (0.5, 0))

# A row of wheat
def crops():
    W, H = px(4.5), px(0.8)
    s = ""
    random.seed(4)
    for k in range(22):
        x = 8 + k * (W - 16) / 21
        top = 8 + random.random() * 10
        s += line(x, H, x + random.uniform(-3, 3), top + 8, "#6f8f2a", 3)
        s += f'<ellipse cx="{x:.1f}" cy="{top + 6:.1f}" rx="4" ry="9" fill="#e9c46a" stroke="#a8801c" stroke-width="2"/>'
    s += rr(0, H - 12, W, 12, 6, "#6aa84f", "#3f7a2e", 3)
    return s
lsvg("crops", 4.5, 0.8, crops())

# The barn: walls, gable roof, doors with cross braces, a loft window
def barn():
    W, H = px(10.4), px(10)
    wx0, wx1 = px(0.7), px(9.7); wall_top = H - px(6.4)
    s = rr(wx0, wall_top, wx1 - wx0, px(6.4), 4, "#c0392b", LO, 5)
    for k in range(1, 14):
        x = wx0 + k * (wx1 - wx0) / 14
        s += line(x, wall_top + 6, x, H - 4, "#a93226", 3)
    s += poly([(0, wall_top + 8), (W / 2, H - px(10)), (W, wall_top + 8)], "#7b241c", LO, 5)
    s += poly([(px(0.6), wall_top + 2), (W / 2, H - px(9.75)), (W - px(0.6), wall_top + 2)], "none", "#f5f5f5", 8)
    # loft window
    s += rr(W / 2 - px(0.9), H - px(5.7) - px(0.7), px(1.8), px(1.4), 4, "#f5f5f5", LO, 4)
    s += rr(W / 2 - px(0.65), H - px(5.7) - px(0.45), px(1.3), px(0.9), 2, "#3a2418", None)
    s += line(W / 2, H - px(6.15), W / 2, H - px(5.25), "#f5f5f5", 5)
    # doors
    dx0, dw, dh = W / 2 - px(1.8), px(3.6), px(3.8)
    s += rr(dx0 - 8, H - dh - 8, dw + 16, dh + 8, 3, "#f5f5f5", LO, 4)
    s += rr(dx0, H - dh, dw, dh, 2, "#922b21", LO, 3)
    for x0 in (dx0, dx0 + dw / 2):
        s += rr(x0 + 4, H - dh + 4, dw / 2 - 8, dh - 8, 2, "none", "#f5f5f5", 6)
        s += line(x0 + 6, H - dh + 6, x0 + dw / 2 - 6, H - 6, "#f5f5f5", 6)
        s += line(x0 + dw / 2 - 6, H - dh + 6, x0 + 6, H - 6, "#f5f5f5", 6)
    s += line(W / 2, H - dh, W / 2, H, LO, 4)
    return s
lsvg("barn", 10.4, 10, barn(), (0.5, 0))

def silo():
    W, H = px(3.2), px(10.1)
    s = rr(px(0.1), px(1.6), px(3), H - px(1.6), 4, "#95a5b5", LO, 5)
    s += path(f"M {px(0.1)} {px(1.7)} Q {W / 2} {-px(0.6)} {px(3.1)} {px(1.7)} Z", "#7f8c9b", LO, 5)
    for y in (1.5, 3.7, 5.9, 8.1):
        yy = H - px(y)
        s += rr(px(0.05), yy - 6, px(3.1), 12, 4, "#7f8c9b", LO, 3)
    s += rr(px(0.4), px(2), 12, H - px(2.6), 6, "#c3cdd8", None)
    s += rr(W / 2 - 14, px(2.4), 28, 40, 4, "#3a4452", LO, 3)
    return s
lsvg("silo", 3.2, 10.1, silo(), (0.5, 0))

def windpump():
    W, H = px(4.4), px(10.4)
    cx, cy = W / 2, H - px(8)
    # lattice tower
    s = poly([(cx - px(0.9), H), (cx - px(0.18), cy), (cx + px(0.18), cy), (cx + px(0.9), H)], "none", "#8d6e63", 7)
    for k in range(1, 8):
        t = k / 8; y = cy + (H - cy) * t; half = px(0.18) + (px(0.9) - px(0.18)) * t
        y2 = cy + (H - cy) * (k + 1) / 8; half2 = px(0.18) + (px(0.9) - px(0.18)) * (k + 1) / 8
        s += line(cx - half, y, cx + half2, y2, "#8d6e63", 4) + line(cx + half, y, cx - half2, y2, "#8d6e63", 4)
    # tail vane
    s += poly([(cx + 8, cy - 6), (cx + px(1.9), cy - px(0.5)), (cx + px(1.9), cy + px(0.3)), (cx + 8, cy + 6)], "#ecf0f1", LO, 3)
    # wheel blades
    for k in range(12):
        s += f'<polygon points="{cx - 7},{cy - 18} {cx + 7},{cy - 18} {cx + 14},{cy - px(1.95)} {cx - 14},{cy - px(1.95)}" fill="#ecf0f1" stroke="{LO}" stroke-width="3" stroke-linejoin="round" transform="rotate({k * 30} {cx} {cy})"/>'
    s += f'<circle cx="{cx}" cy="{cy}" r="{px(1.35)}" fill="none" stroke="#c0392b" stroke-width="6"/>'
    s += circ(cx, cy, px(0.35), "#5d4037", LO, 4)
    return s
lsvg("windpump", 4.4, 10.4, windpump(), (0.5, 0))

# Grass tops for the three ground blocks (top edge of the ground at 0.5 from the bottom of the strip)
def grass(w):
    W, H = px(w), px(0.7)
    top = H - px(0.5)
    d = f"M 0 {H} L 0 {top}"
    random.seed(int(w * 10))
    x = 0
    while x < W - 10:
        step = random.uniform(10, 18)
        d += f" L {x + step / 2:.1f} {top - random.uniform(5, 14):.1f} L {x + step:.1f} {top}"
        x += step
    d += f" L {W} {top} L {W} {H} Z"
    s = path(d, "#5fae3c", "#2f6b1f", 3)
    s += rr(0, top + 6, W, 5, 2, "#83c95a", None)
    s += f'<rect x="0" y="{H - 6}" width="{W}" height="6" fill="#4a8f2e"/>'
    return s
for name, w in (("west", 23), ("middle", 9), ("east", 20)):
    lsvg(f"grass-{name}", w, 0.7, grass(w), (0.5, 0.5 / 0.7))

# Pit spike: metal with a red tip (stretched by the scene)
def spike():
    W, H = px(1), px(1)
    s = poly([(3, H - 2), (W / 2, 3), (W - 3, H - 2)], "#c9ccd6", LO, 4)
    s += poly([(W / 2 - 14, 30), (W / 2, 3), (W / 2 + 14, 30)], "#e8432e", LO, 3)
    s += line(W / 2 - 6, H - 14, W / 2, 10, "#ffffff", 3)
    return s
lsvg("spike", 1, 1, spike(), (0.5, 0))

def hazard(w, hh):
    W, H = px(w), px(hh)
    s = f'<clipPath id="hz"><rect x="0" y="0" width="{W}" height="{H}" rx="4"/></clipPath><g clip-path="url(#hz)"><rect width="{W}" height="{H}" fill="#ffd23f"/>'
    x = -H
    while x < W:
        s += poly([(x, H), (x + 14, H), (x + 14 + H, 0), (x + H, 0)], "#1b1b2f", None)
        x += 28
    s += "</g>" + rr(1.5, 1.5, W - 3, H - 3, 4, "none", LO, 3)
    return s
lsvg("hazard-stripe", 5, 0.4, hazard(5, 0.4))

# Fence: a pointed post and a rail that stretches sideways
def post():
    W, H = px(0.22), px(1.4)
    return poly([(2, H - 1), (2, 8), (W / 2, 1.5), (W - 2, 8), (W - 2, H - 1)], "#f0e6d2", LO, 3)
lsvg("fence-post", 0.22, 1.4, post())

def rail():
    W, H = px(1), px(0.16)
    return f'<rect width="{W}" height="{H}" fill="#f0e6d2"/>' + line(0, 1.5, W, 1.5, LO, 3, "") + line(0, H - 1.5, W, H - 1.5, LO, 3, "")
lsvg("fence-rail", 1, 0.16, rail())

# Hay bales (one per size), crates, planks: drawn at their own size
def bale(w, hh):
    W, H = px(w), px(hh)
    s = rr(2, 2, W - 4, H - 4, 14, "#e9c46a", "#8a6a14", 4)
    random.seed(int(w * hh * 100))
    for k in range(int(w * 9)):
        x = random.uniform(10, W - 24); y = random.uniform(10, H - 10)
        s += line(x, y, x + random.uniform(8, 18), y + random.uniform(-3, 3), "#c9a227", 2.5)
    for x in (W * 0.3, W * 0.7):
        s += rr(x - 5, 3, 10, H - 6, 3, "#b5442a", "#6d2414", 2)
    s += rr(10, 8, W - 20, 6, 3, "#f6dc96", None)
    return s
for w, hh in ((2.6, 1.2), (2.2, 1.6), (3, 1.2)):
    lsvg(f"hay-bale-{w:g}x{hh:g}", w, hh, bale(w, hh))

def crate():
    W = px(1.5)
    s = rr(2, 2, W - 4, W - 4, 6, "#b5835a", "#4a2c14", 4)
    s += rr(12, 12, W - 24, W - 24, 3, "#9a6a44", "#4a2c14", 3)
    s += line(16, W - 16, W - 16, 16, "#b5835a", 12, "") + line(16, W - 16, W - 16, 16, "#4a2c14", 2, 'transform="translate(-6 -6)"') + line(16, W - 16, W - 16, 16, "#4a2c14", 2, 'transform="translate(6 6)"')
    for cx, cy in ((8, 8), (W - 8, 8), (8, W - 8), (W - 8, W - 8)):
        s += circ(cx, cy, 3, "#4a2c14", None)
    return s
lsvg("crate", 1.5, 1.5, crate())

def farm_plank():
    W, H = px(4), px(0.5)
    s = rr(2, 2, W - 4, H - 4, 8, "#a0522d", "#4a2410", 4)
    s += rr(8, 5, W - 16, 5, 2, "#c0703f", None)
    for a, b, y in ((0.1, 0.4, 16), (0.5, 0.9, 22), (0.3, 0.7, 26)):
        s += line(W * a, y, W * b, y, "#7a3d1f", 2.5)
    for x in (12, W - 12):
        s += circ(x, H / 2, 3.5, "#dcdcdc", "#4a2410", 1.5)
    return s
lsvg("farm-plank", 4, 0.5, farm_plank())

# Goal: pole, ball and a chequered flag
def goal():
    W, H = px(3.4), px(5.2)
    px0 = px(0.3)
    s = rr(px0 - 7, px(0.35), 14, H - px(0.35), 5, "#dfe3ea", LO, 3)
    s += circ(px0, px(0.3), px(0.25), "#ffd23f", LO, 3)
    fx, fy, fw, fh = px0 + 6, px(0.4), px(2.8), px(1.4)
    d = f"M {fx} {fy} Q {fx + fw * 0.5} {fy - 14} {fx + fw} {fy + 6} L {fx + fw} {fy + fh} Q {fx + fw * 0.5} {fy + fh - 18} {fx} {fy + fh} Z"
    s += f'<clipPath id="fl"><path d="{d}"/></clipPath><g clip-path="url(#fl)"><rect x="{fx}" y="{fy - 20}" width="{fw}" height="{fh + 40}" fill="#ffffff"/>'
    n = 6; cw = fw / n
    for i in range(n):
        for j in range(-1, 4):
            if (i + j) % 2 == 0:
                s += f'<rect x="{fx + i * cw:.1f}" y="{fy + j * cw:.1f}" width="{cw:.1f}" height="{cw:.1f}" fill="#1b1b2f"/>'
    s += "</g>" + path(d, "none", LO, 3)
    return s
lsvg("goal-flag", 3.4, 5.2, goal(), (0.3 / 3.4, 0))

def sign():
    W, H = px(2.6), px(1)
    s = rr(2, 2, W - 4, H - 4, 8, "#1a5f91", LO, 4)
    s += rr(8, 8, W - 16, H - 16, 5, "none", "#1f618d", 3)
    for x in (12, W - 12):
        s += circ(x, 12, 3, "#dcdcdc", None) + circ(x, H - 12, 3, "#dcdcdc", None)
    return s
lsvg("sign-board", 2.6, 1, sign())
