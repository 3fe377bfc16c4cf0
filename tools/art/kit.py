"""Shared drawing helpers for the piece and farm art generators (one outline colour and weight, one palette).

Each sprite is written as `assets/sprites/NAME.svg`, sized in pixels at its pixels-per-unit, with its pivot and
density in `NAME.svg.json` beside it.
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "sprites") + os.sep
O = "#2a2238"            # the one outline colour, shared with the animals
SW = 6                   # outline thickness at 96 px per unit
U = 96
written = []

def svg(name, w, h, body, pivot=(0.5, 0.5), ppu=U):
    W, H = round(w * ppu), round(h * ppu)
    text = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">\n'
            f'{body.strip()}\n</svg>\n')
    path = ROOT + name + ".svg"
    os.makedirs(os.path.dirname(path), exist_ok=True)
    open(path, "w").write(text)
    side = {"pivot": list(pivot), "pixelsPerUnit": ppu}
    open(path + ".json", "w").write(json.dumps(side) + "\n")
    written.append(name)

def rr(x, y, w, h, r, fill, stroke=O, sw=SW, extra=""):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ""
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{r}" fill="{fill}"{s} {extra}/>'

def line(x1, y1, x2, y2, stroke=O, sw=SW, extra='stroke-linecap="round"'):
    return f'<line x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}" stroke="{stroke}" stroke-width="{sw}" {extra}/>'

def circ(cx, cy, r, fill, stroke=O, sw=SW):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ""
    return f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{fill}"{s}/>'

def poly(pts, fill, stroke=O, sw=SW, extra='stroke-linejoin="round"'):
    p = " ".join(f"{x:.1f},{y:.1f}" for x, y in pts)
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ""
    return f'<polygon points="{p}" fill="{fill}"{s} {extra}/>'

def path(d, fill, stroke=O, sw=SW, extra='stroke-linejoin="round" stroke-linecap="round"'):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ' stroke="none"'
    return f'<path d="{d}" fill="{fill}"{s} {extra}/>'

# palette
WOOD, WOOD_D, WOOD_L = "#c68642", "#8e5a2b", "#e3a764"
STONE, STONE_D, STONE_L = "#9a9ca8", "#6b6e7c", "#c3c5cf"
METAL, METAL_D, METAL_L = "#8d8f99", "#55586a", "#c9ccd6"
BLUE, BLUE_D, BLUE_L = "#4f8fd6", "#2f5f9e", "#8cbcf0"
RED, RED_D, ORANGE, YELLOW = "#e8432e", "#9e2416", "#ff8c1a", "#ffd23f"
ICE, ICE_D, ICE_L = "#a9e6ff", "#5fb7de", "#e8f9ff"
HONEY, HONEY_D, HONEY_L = "#f2b431", "#c47f10", "#ffd98a"
PURPLE, PURPLE_D = "#9b59d0", "#5e2f8a"
GREEN, GREEN_D, GREEN_L = "#5cc460", "#2f7d35", "#9be39a"
WHITE = "#ffffff"
GREY, GREY_D = "#6f7280", "#444756"
h = SW / 2

def wood_board(x, y, w, hh, r=10, nails=True, grain=True):
    s = rr(x, y, w, hh, r, WOOD)
    if grain:
        for k in range(1, 3):
            gy = y + hh * k / 3
            s += line(x + 14, gy, x + w - 14, gy, WOOD_D, 3)
    s += rr(x + 6, y + 5, w - 12, 6, 3, WOOD_L, None)
    if nails:
        for nx in (x + 14, x + w - 14):
            s += circ(nx, y + hh / 2, 4, WOOD_D, None)
    return s


def wave_strip(W, H, mid, fill, crest):
    """A strip of water W by H pixels: four waves whose troughs sit at `mid` of the height, filled below, with a
    lighter crest line."""
    d = f"M 0 {H * mid} " + " ".join(f"Q {W * (k + 0.25) / 4} 0 {W * (k + 0.5) / 4} {H * mid} T {W * (k + 1) / 4} {H * mid}"
                                     for k in range(4))
    return path(d + f" L {W} {H} L 0 {H} Z", fill, None) + path(d, "none", crest, 4)
