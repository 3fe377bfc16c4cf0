#!/usr/bin/env python3
"""Writes the built-in levels after the farm: their scenery art (assets/sprites/level/<theme>) and their scenes
(assets/scenes/<Level>.json). Run after movers.py: `python3 tools/art/levels.py`. Each level is the farm's width,
framed by the same camera, with at least three sections built on its own moving scenery."""
import math
import random
from kit import *
from levelkit import *
from levelscene import Scene, load_template

P = 64


def lsvg(name, w, hh, body, pivot=(0.5, 0.5)):
    svg("level/" + name, w, hh, body, pivot, P)


def px(u): return u * P


def floors(scene, spans, color, top_name, top_fn, top_y, top_h=0.5, name="Ground"):
    """Solid ground blocks from y 0 down, each with its own drawn top strip of the block's width."""
    for x0, x1 in spans:
        scene.solid(x0, x1, 0, -14, color, name=name)
        w = x1 - x0
        lsvg(f"{top_name}-{w:g}", w, top_h, top_fn(w), (0.5, 0.5))
        scene.deco(f"sprites/level/{top_name}-{w:g}", ((x0 + x1) / 2, top_y), "Default", 2)


def saw(scene, oid, at, x0, x1, speed=3, radius=0.7):
    """A travelling saw blade: it kills on touch and runs between two world x coordinates for the life of the level."""
    scene.add(obj(oid, "Saw Blade", position=at, scale=(radius * 2 / 1.0, radius * 2 / 1.0), components=[
        sprite("sprites/pieces/saw-blade", "Default", 6),
        comp("CircleCollider2D", radius=0.45, isTrigger=True), tag("Hazard"),
        comp("Game.Level.Scenery.SawSpinAndMove", spinSpeed=-360, moveSpeed=speed, maxLeft=x0, maxRight=x1),
    ]))


# --- Iceberg -------------------------------------------------------------------------------------------------------
def mountains():
    W, H = px(12), px(5)
    s = poly([(0, H), (W * 0.18, H * 0.25), (W * 0.32, H * 0.55), (W * 0.5, H * 0.05), (W * 0.68, H * 0.5), (W * 0.82, H * 0.2), (W, H)],
             "#dfeaf5", "#9fb4cc", 4)
    for cx, top in ((0.18, 0.25), (0.5, 0.05), (0.82, 0.2)):
        s += poly([(W * (cx - 0.06), H * (top + 0.2)), (W * cx, H * top), (W * (cx + 0.06), H * (top + 0.2)),
                   (W * (cx + 0.02), H * (top + 0.16)), (W * (cx - 0.02), H * (top + 0.22))], "#ffffff", None)
    return s
lsvg("iceberg/mountains", 12, 5, mountains(), (0.5, 0))


lsvg("iceberg/wave-top", 4, 0.5, wave_strip(px(4), px(0.5), 0.5, "#5aa9e6", "#e8f9ff"), (0.5, 1))


def snow_top(w):
    W, H = px(w), px(0.6)
    d = f"M 0 {H * 0.3} " + " ".join(f"Q {W * (k + 0.5) / (w * 2)} {H * (0.1 if k % 2 else 0.45)} {W * (k + 1) / (w * 2)} {H * 0.3}" for k in range(int(w * 2)))
    return path(d + f" L {W} {H} L 0 {H} Z", "#ffffff", "#9fc9e6", 3)


def penguin():
    W, H = px(0.8), px(1.1)
    s = path(f"M {W / 2} 6 Q {W - 6} 10 {W - 8} {H * 0.7} Q {W - 10} {H - 6} {W / 2} {H - 4} Q 10 {H - 6} 8 {H * 0.7} Q 6 10 {W / 2} 6 Z", "#2a2a3a", O, 3)
    s += path(f"M {W / 2} 24 Q {W - 16} 30 {W - 16} {H * 0.7} Q {W - 18} {H - 12} {W / 2} {H - 10} Q 18 {H - 12} 16 {H * 0.7} Q 16 30 {W / 2} 24 Z", "#ffffff", None)
    s += circ(W / 2 - 7, 20, 3, "#ffffff", None) + circ(W / 2 + 7, 20, 3, "#ffffff", None)
    s += poly([(W / 2 - 5, 26), (W / 2 + 5, 26), (W / 2, 33)], ORANGE, O, 2)
    return s
lsvg("iceberg/penguin", 0.8, 1.1, penguin(), (0.5, 0))


def sea_waves(scene, color):
    """The sea's wave crests along the gaps' water: the back layer of the level's wave system, which gives every crest
    its colour and drawing layer when the level starts."""
    scene.add(obj("wave-system", "Wave System", components=[
                  comp("Game.Level.WaveSystem", backwaves=ref("back-waves"), backWaveColor=color)]),
              obj("back-waves", "Back Waves"))
    for x in range(-30, 32, 4):
        scene.add(obj(scene.uid("deco"), "wave-top", parent="back-waves", position=(x, -0.9),
                      components=[sprite("sprites/level/iceberg/wave-top", "Background 1", 1)]))


def iceberg_level():
    s = Scene("ICEBERG", "#bfe3f7ff")
    s.deco("sprites/level/sun", (18, 18), "Background 4", scale=(0.8, 0.8), color="#fff8e0ff")
    for x, y, k in ((-20, 16, 1.2), (2, 19, 1.5), (14, 14, 0.9)):
        s.deco("sprites/level/cloud", (x, y), "Background 3", scale=(k, k))
    for x, k, c in ((-22, 1.1, "#ffffffff"), (0, 1.4, "#eef6ffff"), (22, 1.0, "#ffffffff")):
        s.deco("sprites/level/iceberg/mountains", (x, -1.2), "Background 2", scale=(k, k), color=c)
    # The sea, behind everything in the gaps
    s.add(obj("sea", "Sea", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#3d8fd1ff")]))
    sea_waves(s, "#eaf6ffff")

    ice = "#86c9eaff"
    # West shelf, middle floe, east shelf; two wide channels between them
    grounds = [(-31.5, -17), (-4.5, 3.5), (16, 31.5)]
    floors(s, grounds, ice, "iceberg/snow", snow_top, 0.05, top_h=0.6, name="Ice Shelf")
    s.walls(color="#7fb8d8ff")
    for i, (x0, x1) in enumerate(((-17, -4.5), (3.5, 16))):
        s.pit(x0, x1, -1.0, "#2f74b5ff", floor=-1.8, layer="Background 1", liquid="water")
        s.water_pool(f"water-pool{i}", x0, x1, -0.9, -1.4)

    # Section 1 and 3: an iceberg ferries across each channel; section 2: a saw runs along the middle floe.
    tpl = load_template("Iceberg")
    s.add(prefixed(tpl, "berg-a-", (-14.6, 0)))
    s.add(prefixed(tpl, "berg-b-", (5.8, 0)))
    saw(s, "saw-mid", (-2, 0.55), -3.2, 1.2, speed=2.5)
    # Ice pillars to hop over on the shelves
    s.solid(20, 21.6, 1.6, 0, "#5fb7deff", "#e8f9ffff", name="Ice Block")
    s.solid(-24, -23, 1.0, 0, "#5fb7deff", "#e8f9ffff", name="Ice Block")
    for x in (-10, 11):
        s.deco("sprites/level/iceberg/penguin", (x + 17 if x > 0 else x - 17.5, 0), "Main Background", 3)

    s.start(-28.5, -20.5)
    s.goal(26)
    s.finish("Iceberg", unlocks=[(-1, 6), (12, 6)])
iceberg_level()


# --- Volcano -------------------------------------------------------------------------------------------------------
def volcano_bg():
    W, H = px(16), px(7)
    s = poly([(0, H), (W * 0.38, H * 0.12), (W * 0.46, H * 0.16), (W * 0.54, H * 0.1), (W * 0.62, H * 0.14), (W, H)], "#5a2e2e", "#2a1420", 4)
    s += path(f"M {W * 0.46} {H * 0.16} Q {W * 0.48} {H * 0.4} {W * 0.44} {H * 0.6} M {W * 0.55} {H * 0.12} Q {W * 0.58} {H * 0.45} {W * 0.62} {H * 0.7}",
              "none", "#ff8c1a", 8)
    s += poly([(W * 0.4, H * 0.13), (W * 0.5, -4), (W * 0.6, H * 0.12)], "#ff5a1a", None)
    return s
lsvg("volcano/volcano", 16, 7, volcano_bg(), (0.5, 0))


def smoke():
    W, H = px(5), px(3)
    return (circ(W * 0.3, H * 0.6, H * 0.3, "#6b5a6a", None) + circ(W * 0.55, H * 0.45, H * 0.38, "#7a6878", None)
            + circ(W * 0.75, H * 0.62, H * 0.28, "#6b5a6a", None))
lsvg("volcano/smoke", 5, 3, smoke())


def lava_top():
    W, H = px(4), px(0.6)
    d = f"M 0 {H * 0.5} " + " ".join(f"Q {W * (k + 0.25) / 4} {H * 0.1} {W * (k + 0.5) / 4} {H * 0.5} T {W * (k + 1) / 4} {H * 0.5}" for k in range(4))
    s = path(d + f" L {W} {H} L 0 {H} Z", "#ff6a1a", None) + path(d, "none", "#ffd23f", 5)
    for x in (0.2, 0.55, 0.85):
        s += circ(W * x, H * 0.75, 6, "#ffd23f", None)
    return s
lsvg("volcano/lava-top", 4, 0.6, lava_top(), (0.5, 1))


def basalt_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 6, "#3b3440", O, 3)
    random.seed(int(w * 10))
    for k in range(int(w * 1.5)):
        x = random.uniform(8, W - 8)
        s += circ(x, random.uniform(10, H - 8), random.uniform(3, 6), "#ff7a2a", None)
    return s


def ferry_level(scene, path, grounds, gaps, ferry, ferry_starts, ground_color, top_asset_fn, top_name,
                liquid_top, liquid_color, pit_color, hazards, start, goal, unlocks, liquid):
    """Three shores and two gaps that a ridden mover crosses; `hazards` adds each level's own dangers."""
    floors(scene, grounds, ground_color, top_name, top_asset_fn, -0.05)
    for x0, x1 in gaps:
        scene.pit(x0, x1, -1.0, pit_color, floor=-1.8, layer="Background 1", liquid=liquid)
        for x in range(int(x0) + 1, int(x1) + 2, 4):
            scene.deco(liquid_top, (min(x + 1, x1 - 2), -0.9), "Background 1", 1, color=liquid_color)
    tpl = load_template(ferry)
    for i, x in enumerate(ferry_starts):
        scene.add(prefixed(tpl, f"ferry{i}-", (x, 0)))
    hazards(scene)
    scene.start(*start)
    scene.goal(goal)
    scene.finish(path, unlocks=unlocks)


LAVA_LIGHT = "#ff8a4ad0"  # the lava's glow: full below the bottom marker, fading out up to the top marker
LAVA_LIGHT_BAND = (7, -2)  # the markers' heights (top, bottom)


def lava_glow(s):
    """The two lit sprite materials and the control that keeps their glow band on two markers over the lava."""
    for name in ("SpriteLit", "SpriteLitHSV"):
        write_json(f"materials/{name}.json", {"type": "Engine.Rendering.SpriteMaterial", "fields": {}})
    top, bottom = LAVA_LIGHT_BAND
    s.add(obj("gradient-top", "Gradient Top", position=(0, top)),
          obj("gradient-bottom", "Gradient Bottom", position=(0, bottom)),
          obj("light-gradient", "Light Gradient", components=[comp("Game.Level.Scenery.LightGradientControl",
              lightGradientTint=LAVA_LIGHT, GradientTop=ref("gradient-top", "Transform"),
              GradientBottom=ref("gradient-bottom", "Transform"), spriteLitmaterial={"asset": "materials/SpriteLit"},
              spriteLitmaterialHSV={"asset": "materials/SpriteLitHSV"})]))
    s.lit_material = "materials/SpriteLit"
    s.unlit = {"Lava", "Death Pit", "lava-top"}  # the lava gives the light, so it is not lit by it


def volcano_level():
    s = Scene("VOLCANO", "#4a2a3aff")
    s.deco("sprites/level/volcano/volcano", (4, -1.5), "Background 3", scale=(1.6, 1.6))
    for x, y, k in ((-4, 16, 1.2), (8, 19, 1.6), (-18, 14, 1.0), (20, 15, 1.3)):
        s.deco("sprites/level/volcano/smoke", (x, y), "Background 3", 1, scale=(k, k), color="#ffffffb0")
    s.add(obj("lava-sea", "Lava", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#d9481cff")]))
    s.walls(color="#2a2030ff")

    def hazards(sc):
        # The middle shore has a lava vent to jump and a basalt step; the east shore a block to climb.
        sc.pit(0, 1.6, -0.4, "#ff6a1aff", floor=-1.2, layer="Main Background", liquid="lava")
        sc.solid(-2.6, -1.8, 0.9, 0, "#3b3440ff", "#5a4e60ff", name="Basalt Step")
        sc.solid(21, 22.4, 1.4, 0, "#3b3440ff", "#5a4e60ff", name="Basalt Block")
        lava_glow(sc)

    ferry_level(s, "Volcano", grounds=[(-31.5, -18), (-4, 0), (1.6, 6), (18, 31.5)], gaps=[(-18, -4), (6, 18)],
                ferry="VolcanoRock", ferry_starts=[(-18 + 1.9), (6 + 1.9)], ground_color="#2e2733ff",
                top_asset_fn=basalt_top, top_name="volcano/basalt", liquid_top="sprites/level/volcano/lava-top",
                liquid_color="#ffffffff", pit_color="#c43d16ff", hazards=hazards, start=(-28.5, -21), goal=26,
                unlocks=[(1, 6), (12, 7)], liquid="lava")
volcano_level()


# --- Metro ---------------------------------------------------------------------------------------------------------
def tiles():
    W, H = px(4), px(4)
    s = f'<rect width="{W}" height="{H}" fill="#d8dde6"/>'
    for i in range(8):
        for j in range(8):
            s += rr(i * W / 8 + 2, j * H / 8 + 2, W / 8 - 4, H / 8 - 4, 3, "#e9edf3", None)
    return s
lsvg("metro/tiles", 4, 4, tiles())


def pillar():
    W, H = px(1), px(6)
    return rr(4, 0, W - 8, H, 4, "#8d93a3", O, 3) + rr(0, 0, W, 20, 3, "#6b7080", O, 3) + rr(14, 30, 8, H - 40, 4, "#a9afbd", None)
lsvg("metro/pillar", 1, 6, pillar(), (0.5, 0))


def station_sign():
    W, H = px(4), px(1)
    s = rr(3, 3, W - 6, H - 6, 10, "#1f6fb2", O, 4) + circ(40, H / 2, 22, "#ffffff", O, 3)
    s += f'<text x="40" y="{H / 2 + 9}" font-size="26" font-family="sans-serif" font-weight="bold" text-anchor="middle" fill="#1f6fb2">M</text>'
    return s
lsvg("metro/sign", 4, 1, station_sign())


def platform_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, "#b7bcc8", O, 3) + rr(0, 0, W, 10, 2, "#ffd23f", None)
    for k in range(int(w * 2)):
        s += circ(8 + k * 32, 5, 2.5, "#2a2238", None)
    return s


def rails():
    W, H = px(4), px(0.5)
    s = rr(0, H - 14, W, 10, 2, "#6b4a2f", None)
    for k in range(8):
        s += rr(k * W / 8 + 6, H - 20, 18, 16, 2, "#5a3d26", None)
    return s + rr(0, H - 26, W, 8, 2, METAL_L, O, 2)
lsvg("metro/rails", 4, 0.5, rails(), (0.5, 0))


def metro_level():
    s = Scene("METRO", "#2c3442ff")
    # Tiled station wall with pillars and the line's signs
    for x in range(-30, 32, 4):
        for y in range(2, 22, 4):
            s.deco("sprites/level/metro/tiles", (x, y), "Background 3", color="#ffffffd0")
    s.add(obj("wall-band", "Wall Band", position=(0, 3.2), scale=(64, 0.5), components=[sprite("sprites/box", "Background 2", 0, "#1f6fb2ff")]))
    for x in (-24, -6, 12, 27):
        s.deco("sprites/level/metro/sign", (x, 6.5), "Background 2", 1)
    for x in (-29, -19, 1, 22, 30):
        s.deco("sprites/level/metro/pillar", (x, 0), "Background 2", 2)
    # The trench the train runs along
    s.add(obj("trench", "Trench", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#1b1f29ff")]))
    s.walls(color="#3b4254ff")
    grounds = [(-31.5, -16), (-2, 6), (18, 31.5)]
    floors(s, grounds, "#6f7587ff", "metro/platform", platform_top, -0.2, name="Platform")
    for x0, x1 in ((-16, -2), (6, 18)):
        s.pit(x0, x1, -1.0, "#14171fff", floor=-7.6, layer="Background 1")
        for x in range(int(x0) + 2, int(x1), 4):
            s.deco("sprites/level/metro/rails", (x, -7.9), "Background 1", 2)
        s.deco("sprites/level/hazard-stripe", ((x0 + x1) / 2, -7.8), "Background 1", 3, scale=((x1 - x0) / 5, 1))
    # The train runs the whole line each run; its roof rides 1.4 below the platforms, so riders jump up to leave.
    s.add(prefixed(load_template("MetroTrain"), "train-", (0, -1.4)))
    # A bench to hop on the middle platform and a ticket barrier before the goal
    s.solid(0.5, 2.5, 0.6, 0, "#c68642ff", "#e3a764ff", name="Bench")
    s.solid(21, 21.5, 1.5, 0, "#8d93a3ff", "#e8432eff", name="Ticket Barrier")
    s.start(-28.5, -20.5)
    s.goal(26)
    s.finish("Metro", unlocks=[(2, 6), (12, 6)])
metro_level()


# --- Pier ----------------------------------------------------------------------------------------------------------
def planks_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, WOOD, O, 3)
    for k in range(int(w * 2)):
        s += line(k * 32 + 16, 3, k * 32 + 16, H - 3, WOOD_D, 2)
    return s


def post_art():
    W, H = px(0.5), px(8)
    return rr(3, 0, W - 6, H, 6, WOOD_D, O, 3) + rr(8, 4, 6, H - 8, 3, WOOD, None)
lsvg("pier/post", 0.5, 8, post_art(), (0.5, 1))


def gull():
    W, H = px(1), px(0.4)
    return path(f"M 4 {H * 0.7} Q {W * 0.25} 0 {W / 2} {H * 0.6} Q {W * 0.75} 0 {W - 4} {H * 0.7}", "none", O, 4)
lsvg("pier/gull", 1, 0.4, gull())


def pier_level():
    s = Scene("PIER", "#8fd3f4ff")
    s.deco("sprites/level/sun", (-16, 18), "Background 4", scale=(0.9, 0.9))
    for x, y, k in ((-6, 15, 1.3), (12, 19, 1.1), (24, 14, 0.9)):
        s.deco("sprites/level/cloud", (x, y), "Background 3", scale=(k, k))
    for x, y in ((-2, 12), (1, 13), (16, 10)):
        s.deco("sprites/level/pier/gull", (x, y), "Background 3", 1)
    s.add(obj("sea", "Sea", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#2f86c9ff")]))
    sea_waves(s, "#ffffffff")
    s.walls(color="#8e5a2bff")
    grounds = [(-31.5, -17), (-3, 4), (18, 31.5)]
    # A boardwalk on posts: a thin deck over the water, solid to the sea floor for the runner's sake
    floors(s, grounds, "#00000000", "pier/deck", planks_top, -0.25, name="Pier")
    for x0, x1 in grounds:
        for x in [x0 + 0.6 + k * 3 for k in range(int((x1 - x0 - 1) // 3) + 1)]:
            s.deco("sprites/level/pier/post", (x, -0.4), "Default", 1)
    for i, (x0, x1) in enumerate(((-17, -3), (4, 18))):
        s.pit(x0, x1, -1.0, "#2f86c9ff", floor=-1.8, layer="Background 1", liquid="water")
        s.water_pool(f"water-pool{i}", x0, x1, -0.9, -1.4)
    # Each channel has a board resting on the water; its wave rolls in and carries it (and its riders) across.
    board = load_template("Surfboard")
    wave = load_template("Wave")
    for i, (bx, wx, start) in enumerate(((-15, -21, 3), (6, -1, 12))):
        s.add(prefixed(board, f"board{i}-", (bx, -0.2)))
        w = prefixed(wave, f"wave{i}-", (wx, -1.2))
        for c in w[0]["components"]:
            if c["type"].endswith("WaveMove"):
                c["fields"]["Surfboard"] = ref(f"board{i}-mover", "Game.Level.Scenery.Surfboard")
                c["fields"]["StartTime"] = start
        s.add(w)
    # Crates and a lifebuoy stand on the boardwalks
    s.solid(-24, -22.5, 1.5, 0, "#b5835aff", "#9a6a44ff", name="Crate")
    s.solid(0, 1.5, 1.5, 0, "#b5835aff", "#9a6a44ff", name="Crate")
    s.solid(21, 22.2, 1.2, 0, "#e8432eff", "#ffffffff", name="Bollard")
    s.start(-28, -25)
    s.goal(26)
    s.finish("Pier", unlocks=[(0, 6), (12, 6)])
pier_level()


# --- Metal plant ---------------------------------------------------------------------------------------------------
def girder():
    W, H = px(8), px(0.6)
    s = rr(0, 0, W, H, 3, "#7a5c3a", O, 3)
    for k in range(8):
        s += poly([(k * W / 8 + 6, H - 6), (k * W / 8 + W / 16, 6), ((k + 1) * W / 8 - 6, H - 6)], "none", "#4a3620", 4)
    return s
lsvg("metal/girder", 8, 0.6, girder())


def chimney():
    W, H = px(2), px(9)
    s = rr(8, 0, W - 16, H, 4, "#8a5d4a", O, 4)
    for y in (40, 120, 200):
        s += rr(8, y, W - 16, 16, 2, "#e8432e", None)
    return s
lsvg("metal/chimney", 2, 9, chimney(), (0.5, 0))


def steel_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 3, "#8d8f99", O, 3) + rr(0, 0, W, 8, 2, "#c9ccd6", None)
    for k in range(int(w)):
        s += circ(k * 64 + 32, H / 2 + 2, 4, "#55586a", None)
    return s


def metal_level():
    s = Scene("METALPLANT", "#cf9f7aff")
    for x, k in ((-22, 1.0), (-12, 1.2), (14, 1.1), (24, 0.9)):
        s.deco("sprites/level/metal/chimney", (x, 0), "Background 3", scale=(k, k), color="#c09080ff")
    for x, y in ((-16, 9), (0, 12), (16, 9)):
        s.deco("sprites/level/metal/girder", (x, y), "Background 2", 1)
    for x, y, k in ((-22, 17, 1.2), (14, 19, 1.4)):
        s.deco("sprites/level/volcano/smoke", (x, y), "Background 3", 2, scale=(k, k), color="#ffffffa0")
    s.walls(color="#55586aff")
    floors(s, ((-31.5, -8), (8, 31.5)), "#55586aff", "metal/steel", steel_top, -0.25, name="Floor")
    s.pit(-8, 8, -1.5, "#6fae3fff", floor=-2.4, layer="Background 1", liquid="acid")
    for x in range(-7, 8, 4):
        s.deco("sprites/level/volcano/lava-top", (x + 1, -1.4), "Background 1", 1, color="#b8f07aff")
    # Section 1: four presses stamping in turn across the west floor.
    s.add(prefixed(load_template("MetalPlantPresses"), "presses-", (-21, 0)))
    # Section 2: vats bob over the acid pit, each out of step with the next.
    for i, (x, y, v) in enumerate(((-5, 0.0, 1.2), (0, 1.0, -1.2), (5, -0.5, 1.2))):
        s.add(obj(f"vat{i}", f"Vat {i}", position=(x, y), components=[
            box((2.2, 0.3), offset=(0, -0.15)), tag("Solid"), sprite("sprites/level/movers/vat", "Default", 4),
            comp("Game.Level.Scenery.VatMoveUpDown", moveSpeed=v, lowerLimit=-1.0, upperLimit=1.2)]))
    # Section 3: a blinking barrier across the east floor, solid every other two seconds.
    s.add(obj("barrier", "Barrier", position=(16, 1.5), scale=(0.4, 3), components=[
        sprite("sprites/box", "Default", 4, "#4fd1ffc0"), box((1, 1)), tag("Solid"),
        comp("Game.Level.Scenery.LabFlagBlocker", intervalTime=2)]))
    s.start(-29, -24.5)
    s.goal(26)
    s.finish("MetalPlant", unlocks=[(0, 6), (14, 6)])
metal_level()


def saw_pits(scene, gaps, color):
    """Plain pits, each with a saw running along its bottom."""
    for x0, x1 in gaps:
        scene.pit(x0, x1, -1.0, color, floor=-2.6, layer="Background 1")
        saw(scene, scene.uid("saw"), ((x0 + x1) / 2, -1.6), x0 + 0.6, x1 - 0.6, speed=2, radius=0.6)


# --- Jungle temple -------------------------------------------------------------------------------------------------
def jungle_tree():
    W, H = px(4), px(8)
    s = rr(W * 0.42, H * 0.3, W * 0.16, H * 0.7, 8, "#6b4a2f", O, 4)
    for cx, cy, r in ((0.5, 0.18, 0.3), (0.26, 0.3, 0.24), (0.74, 0.3, 0.24), (0.5, 0.36, 0.22)):
        s += circ(W * cx, H * cy, W * r, "#2f7d3a", O, 4)
    return s
lsvg("jungle/tree", 4, 8, jungle_tree(), (0.5, 0))


def temple_ruin():
    W, H = px(10), px(6)
    s = poly([(0, H), (W * 0.15, H * 0.35), (W * 0.85, H * 0.35), (W, H)], "#8a8f6a", "#5a5e44", 4)
    s += rr(W * 0.3, H * 0.05, W * 0.4, H * 0.32, 6, "#7d8260", "#5a5e44", 4)
    s += rr(W * 0.44, H * 0.6, W * 0.12, H * 0.4, 10, "#3c3f2c", None)
    return s
lsvg("jungle/ruin", 10, 6, temple_ruin(), (0.5, 0))


def stone_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, "#9a9c7a", O, 3)
    for k in range(int(w)):
        s += line(k * 64 + 32, 3, k * 64 + 32, H - 3, "#6e7052", 3)
    return s + rr(0, 0, W, 8, 3, "#4f9a3a", None)


def boulder_art():
    W = px(1.6)
    s = circ(W / 2, W / 2, W / 2 - 3, "#8a7f6e", O, 4)
    return s + path(f"M {W * 0.25} {W * 0.4} Q {W * 0.5} {W * 0.2} {W * 0.75} {W * 0.45} M {W * 0.3} {W * 0.7} L {W * 0.6} {W * 0.65}",
                    "none", "#5e5648", 4)
lsvg("jungle/boulder", 1.6, 1.6, boulder_art())


def idol_art():
    W, H = px(0.6), px(0.6)
    s = rr(6, 4, W - 12, H - 8, 8, "#ffd23f", O, 3)
    return s + circ(W * 0.38, H * 0.4, 3, O, None) + circ(W * 0.62, H * 0.4, 3, O, None)
lsvg("jungle/idol", 0.6, 0.6, idol_art())

# The rock waits at the west end of the upper ledge; sprung by the idol it rolls east along the ledge to its end.
rock_wait = clip("jungle-boulder-wait", 1, [track("position.x", (0, 0), (1, 0)), track("rotation", (0, 0), (1, 0))])
rock_roll = clip("jungle-boulder-roll", 4, [track("position.x", (0, 0), (3, 8), (4, 8)),
                                            track("rotation", (0, 0), (3, -570), (4, -570))], loop=False)
BOULDER = controller("jungle-boulder", [("Trap", "trigger"), ("Reset", "trigger")], "Wait",
                     [("Wait", rock_wait), ("Roll", rock_roll)], [when("Wait", "Roll", "Trap"), when("Roll", "Wait", "Reset")])


def idol(oid, at, boulder):
    """The idol: the coin piece's objects under the idol's own behaviour, aimed at the rock it springs."""
    with open(ASSETS + "prefabs/pieces/Coin.json") as f:
        objs = json.load(f)["objects"]
    text = json.dumps(objs).replace("Game.Pieces.Mechanisms.Coin", "Game.Level.Scenery.CoinIdol")
    objs = prefixed(json.loads(text), oid + "-", at)
    for o in objs:
        for c in o["components"]:
            if c["type"] == "Game.Level.Scenery.CoinIdol":
                c["fields"]["BoulderTrap"] = ref(boulder, "Game.Level.Scenery.Boulder")
            if c["type"] == "SpriteRenderer":
                c["fields"]["sprite"] = {"asset": "sprites/level/jungle/idol"}
    return objs


def jungle_level():
    s = Scene("JUNGLETEMPLE", "#a8d8a0ff")
    s.deco("sprites/level/jungle/ruin", (2, -0.5), "Background 3", scale=(1.6, 1.6), color="#d8e0c0ff")
    for x, k in ((-26, 1.2), (-16, 1.0), (-4, 1.3), (10, 1.1), (22, 1.25), (29, 0.9)):
        s.deco("sprites/level/jungle/tree", (x, -0.5), "Background 2", scale=(k, k))
    s.add(obj("swamp", "Swamp", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#3a5a2aff")]))
    s.walls(color="#5a5e44ff")
    floors(s, ((-31.5, -13), (-10, 9), (12, 31.5)), "#6e7052ff", "jungle/stone", stone_top, -0.25, name="Temple Floor")
    # Section 1 and 2: a saw runs along the bottom of each pit
    saw_pits(s, ((-13, -10), (9, 12)), "#22361aff")
    s.solid(-1.8, -1, 0.9, 0, "#7d8260ff", "#4f9a3aff", name="Fallen Stone")
    # Section 3: an upper ledge above the east floor holds the idol; taking it sends the rock rolling along the ledge.
    s.solid(13, 23, 6.0, 5.4, "#7d8260ff", "#4f9a3aff", name="Temple Ledge")
    s.add(obj("boulder-trap", "Boulder Trap", position=(14, 6.8)))
    s.add(obj("boulder", "Boulder", parent="boulder-trap", components=[
        comp("Animator", controller={"asset": BOULDER}), comp("CircleCollider2D", radius=0.75, isTrigger=True), tag("Hazard"),
        comp("Game.Level.Scenery.Boulder")]))
    s.add(obj("boulder-art", "Boulder Art", parent="boulder", components=[sprite("sprites/level/jungle/boulder", "Default", 5)]))
    s.add(idol("idol", (22.2, 6.35), "boulder"))
    s.start(-28.5, -20.5)
    s.goal(26)
    s.finish("JungleTemple", unlocks=[(0, 6), (18, 9)])
jungle_level()


# --- Pyramid -------------------------------------------------------------------------------------------------------
def pyramid_bg():
    W, H = px(14), px(7)
    s = poly([(0, H), (W / 2, 0), (W, H)], "#e3b25c", "#a8792f", 4) + poly([(W / 2, 0), (W, H), (W * 0.62, H)], "#c9953f", None)
    for k in range(1, 7):
        y = H * k / 7
        s += line(W / 2 - W / 2 * k / 7, y, W / 2 + W / 2 * k / 7, y, "#a8792f", 3)
    return s
lsvg("pyramid/pyramid", 14, 7, pyramid_bg(), (0.5, 0))


def dune():
    W, H = px(16), px(2)
    return path(f"M 0 {H} Q {W * 0.25} 0 {W * 0.5} {H * 0.6} Q {W * 0.75} {H * 0.1} {W} {H} Z", "#f0cf8a", None)
lsvg("pyramid/dune", 16, 2, dune(), (0.5, 0))


def sand_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, "#d9a957", O, 3)
    for k in range(int(w)):
        s += path(f"M {k * 64 + 8} {H * 0.6} Q {k * 64 + 24} {H * 0.3} {k * 64 + 40} {H * 0.6}", "none", "#b8883c", 3)
    return s


def sphynx_art():
    W, H = px(5), px(2)
    s = rr(0, H * 0.55, W, H * 0.45, 8, "#d9a957", O, 4)
    s += path(f"M {W * 0.15} {H * 0.55} Q {W * 0.3} {H * 0.2} {W * 0.65} {H * 0.3} L {W * 0.7} {H * 0.55} Z", "#e3b25c", O, 4)
    s += rr(W * 0.68, 4, W * 0.2, H * 0.6, 10, "#e3b25c", O, 4)
    s += poly([(W * 0.66, H * 0.1), (W * 0.9, H * 0.1), (W * 0.94, H * 0.6), (W * 0.62, H * 0.6)], "none", "#3d6fb2", 5)
    s += circ(W * 0.74, H * 0.26, 4, O, None) + circ(W * 0.82, H * 0.26, 4, O, None)
    return s
lsvg("pyramid/sphynx", 5, 2, sphynx_art(), (0.5, 1 - 0.1 / 2))

# The statue glides across above the middle sand while the round runs, waiting two seconds at each end.
sphynx_still = clip("sphynx-still", 1, [track("position.x", (0, 0), (1, 0))])
sphynx_run = clip("sphynx-glide", 16, [track("position.x", (0, 0), (2, 0), (8, 8), (10, 8), (16, 0))])
SPHYNX = moving_controller("sphynx", sphynx_still, sphynx_run)


def pyramid_level():
    s = Scene("PYRAMID", "#f7d9a0ff")
    s.deco("sprites/level/sun", (16, 18), "Background 4", scale=(1.0, 1.0), color="#fff0c0ff")
    for x, k in ((-14, 1.3), (10, 1.0), (24, 0.8)):
        s.deco("sprites/level/pyramid/pyramid", (x, -0.8), "Background 3", scale=(k, k))
    for x in (-22, 0, 22):
        s.deco("sprites/level/pyramid/dune", (x, -0.9), "Background 2", scale=(1.2, 1.2))
    s.add(obj("quicksand", "Quicksand", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#b8883cff")]))
    s.walls(color="#a8792fff")
    floors(s, ((-31.5, -14), (-11, 11), (14, 31.5)), "#c9953fff", "pyramid/sand", sand_top, -0.25, name="Sand")
    saw_pits(s, ((-14, -11), (11, 14)), "#7a5624ff")
    # The sphinx: a statue to ride above the middle sand, its top a platform (it does not carry its riders).
    s.add(obj("sphynx", "Sphynx", position=(-5, 3.4), components=[comp("Game.Level.Scenery.SphynxMove",
        SphynxAnimator=ref("sphynx-body", "Animator"))]))
    s.add(obj("sphynx-body", "Sphynx Body", parent="sphynx", components=[
        comp("Animator", controller={"asset": SPHYNX}), box((4.6, 0.5), offset=(0, 1.6)), tag("Solid"),
        sprite("sprites/level/pyramid/sphynx", "Default", 4)]))
    # A fallen obelisk to hop on the east sand
    s.solid(19, 20.2, 1.0, 0, "#c9953fff", "#e3b25cff", name="Obelisk")
    s.start(-28.5, -20.5)
    s.goal(26)
    s.finish("Pyramid", unlocks=[(-3, 8), (12, 6)])
pyramid_level()


# --- Windmill ------------------------------------------------------------------------------------------------------
def mill_tower():
    W, H = px(4), px(9)
    s = poly([(W * 0.2, H), (W * 0.32, H * 0.12), (W * 0.68, H * 0.12), (W * 0.8, H)], "#e9dcc0", O, 4)
    s += poly([(W * 0.26, H * 0.14), (W * 0.5, 0), (W * 0.74, H * 0.14)], "#a8452e", O, 4)
    s += rr(W * 0.42, H * 0.78, W * 0.16, H * 0.22, 10, "#6b4a2f", O, 3) + circ(W * 0.5, H * 0.45, 14, "#7fb8d8", O, 3)
    return s
lsvg("windmill/tower", 4, 9, mill_tower(), (0.5, 0))


def mill_sails():
    W = px(8)
    c = W / 2
    s = ""
    for a in (0, 90, 180, 270):
        s += f'<g transform="rotate({a} {c} {c})">' + rr(c - 6, 10, 12, c - 10, 3, WOOD_D, O, 3)
        s += rr(c + 6, 18, 40, c - 40, 4, "#f4efe2", O, 3) + "</g>"
    return s + circ(c, c, 16, WOOD, O, 4)
lsvg("windmill/sails", 8, 8, mill_sails())


def grass_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, "#7cc04a", O, 3)
    for k in range(int(w * 2)):
        s += poly([(k * 32 + 6, 10), (k * 32 + 12, 0), (k * 32 + 18, 10)], "#5e9e36", None)
    return s


def barn_back():
    W, H = px(7), px(4)
    return rr(0, H * 0.3, W, H * 0.7, 4, "#7a2e22", O, 4) + poly([(0, H * 0.32), (W / 2, 0), (W, H * 0.32)], "#5a2018", O, 4)
lsvg("windmill/barn-back", 7, 4, barn_back(), (0.5, 0))


def barn_front():
    W, H = px(7), px(4)
    s = rr(0, H * 0.3, W, H * 0.7, 4, "#c0392b", O, 4) + poly([(0, H * 0.32), (W / 2, 0), (W, H * 0.32)], "#8e2a1f", O, 4)
    s += rr(W * 0.35, H * 0.5, W * 0.3, H * 0.5, 3, "#f4efe2", O, 4)
    s += line(W * 0.35, H * 0.5, W * 0.65, H, O, 4) + line(W * 0.65, H * 0.5, W * 0.35, H, O, 4)
    return s
lsvg("windmill/barn-front", 7, 4, barn_front(), (0.5, 0))


def windmill_level():
    s = Scene("WINDMILL", "#9fd6f5ff")
    s.deco("sprites/level/sun", (-18, 18), "Background 4", scale=(0.9, 0.9))
    for x, y, k in ((-8, 16, 1.3), (14, 19, 1.0), (26, 15, 0.9)):
        s.deco("sprites/level/cloud", (x, y), "Background 3", scale=(k, k))
    # Section 1: the windmill, its sails turning all the time
    s.deco("sprites/level/windmill/tower", (-20, -0.5), "Background 2", 1, scale=(1.2, 1.2))
    s.add(obj("sails", "Windmill Sails", position=(-20, 7.6), components=[
        sprite("sprites/level/windmill/sails", "Background 2", 2), comp("Game.Level.Scenery.SawSpin", spinSpeed=-40)]))
    s.add(obj("pond", "Pond", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#4a8f3aff")]))
    s.walls(color="#6d4c2fff")
    floors(s, ((-31.5, -12), (-9, 10), (13, 31.5)), "#7a5533ff", "windmill/grass", grass_top, -0.25, name="Field")
    saw_pits(s, ((-12, -9), (10, 13)), "#2f5a26ff")
    # Section 2: a barn on the middle field; its front wall fades while a runner is inside.
    s.deco("sprites/level/windmill/barn-back", (0, 0), "Main Background", 3)
    s.add(obj("barn-front", "Barn Front", position=(0, 0), components=[sprite("sprites/level/windmill/barn-front", "Foreground Background", 1)]))
    # Like every trigger a held piece may touch, it carries a collision tag: a piece is refused inside, as in water.
    s.add(obj("barn-inside", "Barn Inside", position=(0, 1.3), components=[
        box((6.6, 2.6), trigger=True), tag("Untagged"),
        comp("Game.Level.Scenery.InsideBarnTrigger", barnfront=ref("barn-front", "SpriteRenderer"), fadeSpeed=3)]))
    # Section 3: hay bales to hop on the east field
    s.solid(19, 20.4, 1.0, 0, "#e3c25cff", "#f0d67aff", name="Hay Bale")
    s.start(-28.5, -21)
    s.goal(26)
    s.finish("WindMill", unlocks=[(0, 7), (17, 6)], background="Windmill")
windmill_level()


# --- Rooftops ------------------------------------------------------------------------------------------------------
def skyline():
    W, H = px(16), px(8)
    s = ""
    random.seed(7)
    x = 0
    while x < W:
        w = random.uniform(60, 140)
        h = random.uniform(H * 0.3, H * 0.95)
        s += rr(x, H - h, w, h, 2, "#5b6785", None)
        for wy in range(int(H - h + 14), int(H - 10), 26):
            for wx in range(int(x + 10), int(x + w - 14), 22):
                if random.random() < 0.35:
                    s += rr(wx, wy, 10, 12, 1, "#ffd97a", None)
        x += w + 6
    return s
lsvg("rooftops/skyline", 16, 8, skyline(), (0.5, 0))


def roof_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 3, "#8c7a6b", O, 3) + rr(0, 0, W, 10, 2, "#b3a290", None)
    return s


def water_tower():
    W, H = px(2), px(3.4)
    s = line(W * 0.25, H * 0.55, W * 0.15, H, O, 5) + line(W * 0.75, H * 0.55, W * 0.85, H, O, 5)
    s += rr(W * 0.12, H * 0.18, W * 0.76, H * 0.4, 8, "#a0643c", O, 4) + poly([(W * 0.08, H * 0.2), (W / 2, 0), (W * 0.92, H * 0.2)], "#6b4a2f", O, 4)
    return s
lsvg("rooftops/water-tower", 2, 3.4, water_tower(), (0.5, 0))


def cradle_art():
    W, H = px(2.4), px(1.2)
    s = line(W * 0.15, 0, W * 0.15, H * 0.7, O, 3) + line(W * 0.85, 0, W * 0.85, H * 0.7, O, 3)
    return s + rr(2, H * 0.6, W - 4, H * 0.38, 4, YELLOW, O, 4) + line(2, H * 0.6, W - 2, H * 0.6, O, 3)
lsvg("rooftops/cradle", 2.4, 1.2, cradle_art(), (0.5, 1 - 0.1 / 1.2))

# The window cleaners' cradle rises out of the east alley to roof height and sinks back, over and over.
cradle_stop = clip("cradle-stop", 1, [track("position.y", (0, 0), (1, 0))])
cradle_run = clip("cradle-run", 11, [track("position.y", (0, 0), (2, 0), (5, 6), (8, 6), (11, 0))])
CRADLE = controller("cradle", [("Moving", "bool"), ("StopInstant", "bool")], "ElevatorStop",
                    [("ElevatorStop", cradle_stop), ("Run", cradle_run)],
                    [when("ElevatorStop", "Run", "Moving"), when("Run", "ElevatorStop", "Moving", "ifNot")])


def rooftops_level():
    s = Scene("ROOFTOPS", "#f4a86aff")
    s.deco("sprites/level/sun", (10, 12), "Background 4", scale=(1.1, 1.1), color="#ffd0a0ff")
    for x in (-24, -8, 8, 24):
        s.deco("sprites/level/rooftops/skyline", (x, -1.5), "Background 3", color="#ffffffd0")
    s.add(obj("street", "Alley", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#3a3348ff")]))
    s.walls(color="#6b5a52ff")
    floors(s, ((-31.5, -13), (-10, 9), (12, 31.5)), "#9a6b55ff", "rooftops/roof", roof_top, -0.25, name="Roof")
    # Section 1: the west alley, a plain jump
    for x0, x1 in ((-13, -10), (9, 12)):
        s.pit(x0, x1, -1.0, "#241f2eff", floor=-7.6, layer="Background 1")
    # Section 2: a water tower and an air vent to hop on the middle roof
    s.deco("sprites/level/rooftops/water-tower", (-4, 0), "Main Background", 3)
    s.solid(2, 3.2, 0.9, 0, "#8d93a3ff", "#c9ccd6ff", name="Air Vent")
    # Section 3: the cradle in the east alley, never above the roofs
    s.add(obj("cradle", "Cradle", position=(10.5, -6.2), components=[comp("Game.Level.Scenery.ElevatorMove",
        ElevatorAnimator=ref("cradle-body", "Animator"))]))
    s.add(obj("cradle-body", "Body", parent="cradle", components=[
        comp("Animator", controller={"asset": CRADLE}), box((2.2, 0.3), offset=(0, -0.15)), tag("Solid"),
        sprite("sprites/level/rooftops/cradle", "Default", 4)]))
    s.start(-28.5, -20.5)
    s.goal(26)
    s.finish("Rooftops", unlocks=[(0, 6), (18, 6)])
rooftops_level()
