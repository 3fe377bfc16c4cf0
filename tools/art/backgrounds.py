"""The built level's selectable backgrounds: one picture and one template per background type, and the library
object that lists them for a level scene. Called by morelevels.py for the blank level."""
import random
from kit import svg, rr, circ, poly, path, line
from levelkit import obj, comp, sprite, template

W, H = 16, 9          # units; the template scales the picture over the whole camera box
PPU = 32
SCALE = 5             # 80 by 45 units, past the blank level's widest camera box (74 units with its margin)
CENTRE = (0, 18.5)    # the picture's bottom edge 4 units under the floor, so its horizon meets the floor line


def gradient(top, bottom, gid="g"):
    return (f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
            f'<stop offset="1" stop-color="{bottom}"/></linearGradient></defs>'
            f'<rect x="0" y="0" width="{W * PPU}" height="{H * PPU}" fill="url(#{gid})"/>')


def px(u): return u * PPU


def cloud(x, y, r, fill="#ffffff"):
    return "".join(circ(px(x + dx * r), px(y + dy * r), px(r * k), fill, None)
                   for dx, dy, k in ((0, 0, 0.6), (0.6, 0.1, 0.5), (-0.6, 0.15, 0.45), (0.2, -0.35, 0.45)))


def hills(colour, y, amp, seed):
    rnd = random.Random(seed)
    pts = [(0, px(H))] + [(px(x), px(y - amp * rnd.random())) for x in range(0, W + 1, 2)] + [(px(W), px(H))]
    return poly(pts, colour, None)


def paper(tint, rule):
    s = rr(0, 0, px(W), px(H), 0, tint, None, 0)
    for k in range(1, H * 2):
        s += line(0, k * PPU / 2, px(W), k * PPU / 2, rule, 2)
    return s + line(px(1.5), 0, px(1.5), px(H), "#e58a8a", 3)


def city():
    rnd = random.Random(5)
    s = gradient("#2b2f5a", "#e8917a")
    x = 0.0
    while x < W:
        w, h = rnd.uniform(0.8, 1.8), rnd.uniform(2, 5.5)
        s += rr(px(x), px(H - h), px(w), px(h), 0, "#1e1d33", None, 0)
        for wy in range(int(h * 2) - 1):
            if rnd.random() < 0.4:
                s += rr(px(x + 0.2), px(H - h + 0.3 + wy * 0.5), px(0.2), px(0.2), 0, "#ffd86a", None, 0)
        x += w + rnd.uniform(0, 0.3)
    return s


def stars(n, seed):
    rnd = random.Random(seed)
    return "".join(circ(rnd.uniform(0, px(W)), rnd.uniform(0, px(H * 0.75)), rnd.choice((1.5, 2, 3)), "#ffffff", None)
                   for _ in range(n))


def windmill(x, y):
    s = poly([(px(x - 0.6), px(y)), (px(x - 0.35), px(y - 3)), (px(x + 0.35), px(y - 3)), (px(x + 0.6), px(y))],
             "#f2e6cf", "#6b5a46", 3)
    cx, cy = px(x), px(y - 3)
    for ax, ay in ((1, 1), (-1, 1), (1, -1), (-1, -1)):
        s += line(cx, cy, cx + ax * px(1.4), cy + ay * px(1.4), "#6b5a46", 8)
    return s + circ(cx, cy, 6, "#6b5a46", None)


def castle(x, y):
    s = rr(px(x - 1.5), px(y - 2), px(3), px(2), 0, "#5a5670", None, 0)
    for tx in (-1.6, 1.0):
        s += rr(px(x + tx), px(y - 3.2), px(0.6), px(3.2), 0, "#4c4862", None, 0)
        s += poly([(px(x + tx - 0.1), px(y - 3.2)), (px(x + tx + 0.3), px(y - 4)), (px(x + tx + 0.7), px(y - 3.2))],
                  "#8a3a4a", None)
    return s + rr(px(x - 0.3), px(y - 0.9), px(0.6), px(0.9), 8, "#2a2238", None, 0)


def explosion():
    s = (f'<defs><radialGradient id="r" cx="0.5" cy="0.6" r="0.7"><stop offset="0" stop-color="#fff6b0"/>'
         f'<stop offset="0.35" stop-color="#ffb347"/><stop offset="0.7" stop-color="#e0452c"/>'
         f'<stop offset="1" stop-color="#3a0c10"/></radialGradient></defs>'
         f'<rect x="0" y="0" width="{px(W)}" height="{px(H)}" fill="url(#r)"/>')
    rnd = random.Random(9)
    cx, cy = px(W / 2), px(H * 0.6)
    import math
    for k in range(18):
        a = k * math.tau / 18 + rnd.uniform(-0.1, 0.1)
        r = px(rnd.uniform(4, 8))
        s += poly([(cx, cy), (cx + math.cos(a - 0.06) * r, cy + math.sin(a - 0.06) * r),
                   (cx + math.cos(a + 0.06) * r, cy + math.sin(a + 0.06) * r)], "#fff0a0", None, extra='opacity="0.35"')
    return s


def trees():
    rnd = random.Random(3)
    s = gradient("#cfe9d0", "#5f9a62")
    for layer, colour in ((0, "#4f8a55"), (1, "#2f6a3c")):
        for k in range(12):
            x, h = rnd.uniform(0, W), rnd.uniform(3, 5.5) - layer
            s += poly([(px(x - 0.9), px(H)), (px(x), px(H - h - 1.5)), (px(x + 0.9), px(H))], colour, None)
    return s


PICTURES = {
    "BlueSky": lambda: gradient("#6fb8ff", "#d9f0ff"),
    "BlueSkyWithClouds": lambda: gradient("#6fb8ff", "#d9f0ff") + cloud(3, 2, 1.2) + cloud(9, 1.4, 0.9) + cloud(13, 3, 1.4),
    "Sunset": lambda: gradient("#5a3a7a", "#ffb26b") + circ(px(8), px(7.2), px(1.6), "#ffe28a", None)
              + hills("#4a2f52", 8.2, 0.8, 1),
    "Forest": trees,
    "NightSky": lambda: gradient("#0b1030", "#2a3a6a") + stars(70, 4) + circ(px(12.5), px(2), px(0.9), "#f4f0d0", None),
    "CityScape": city,
    "Farm": lambda: gradient("#8fd0ff", "#e6f6ff") + hills("#8cc46a", 6.5, 1, 2) + hills("#6aa84f", 7.6, 0.6, 3)
            + rr(px(10), px(5.2), px(1.6), px(1.4), 0, "#c0392b", "#6b2a20", 3)
            + poly([(px(9.8), px(5.3)), (px(10.8), px(4.4)), (px(11.8), px(5.3))], "#8a2a20", None),
    "Windmill": lambda: gradient("#a8dcff", "#f0fbff") + hills("#9fd07a", 7, 0.8, 6) + windmill(4, 6.6),
    "Paper": lambda: paper("#fbf8ef", "#b9cde8"),
    "PaperPink": lambda: paper("#fde3ec", "#e8a9c0"),
    "PaperOrange": lambda: paper("#fde9d2", "#e8b27a"),
    "PaperGreen": lambda: paper("#e3f5e0", "#9ccf94"),
    "PaperBlue": lambda: paper("#e0ecfb", "#94b4e0"),
    "BlackWhite": lambda: gradient("#f2f2f2", "#8a8a8a") + hills("#3a3a3a", 8, 1, 7),
    "MountainCastle": lambda: gradient("#9cc4e8", "#eef4fa")
                      + poly([(0, px(H)), (px(3), px(3)), (px(6), px(H)), (px(8), px(4)), (px(12), px(H))], "#7a86a0", None)
                      + poly([(px(9), px(H)), (px(13), px(2.5)), (px(16), px(H))], "#68748e", None) + castle(11.5, 8.3),
    "FinalExplosion": explosion,
}


def background_library(scene):
    """Writes every background's picture and template and adds the library that lists them to `scene`."""
    refs = []
    for name, draw in PICTURES.items():
        svg(f"level/backgrounds/{name}", W, H, draw(), (0.5, 0.5), PPU)
        template(f"backgrounds/{name}", [obj("background", f"Background {name}", position=CENTRE,
                                             scale=(SCALE, SCALE), components=[
            sprite(f"sprites/level/backgrounds/{name}", "Background 4", 5), comp("Game.Level.CustomBackground", background=name)])])
        refs.append({"asset": f"prefabs/level/backgrounds/{name}"})
    scene.add(obj("background-library", "BackgroundLibrary", components=[comp("Game.Level.BackgroundLibrary", Backgrounds=refs)]))
