#!/usr/bin/env python3
"""Writes the built-in levels whose scenery follows the match phases: CrumblingBridge (crumbling bridges that the
level mends between runs, a crane, an overhang that covers the far cliff in free play) and DanceParty (light groups
taking turns each run, a dance floor colour for each phase, spinning lights), TronLevel (light grids over its gaps) and SpaceLevel (beams to a beacon). Their art goes to
assets/sprites/level/<theme>, clips and controllers to assets/animations/level, scenes to assets/scenes.
Run after levels.py: `python3 tools/art/phaselevels.py`. All keep the farm's width and
lay out grounds and gaps of their own."""
import json
import math
from kit import *
from levelkit import *
from levelscene import Scene, second_start, piece_template, grounds

P = 64


def lsvg(name, w, hh, body, pivot=(0.5, 0.5)):
    svg("level/" + name, w, hh, body, pivot, P)


def px(u): return u * P


def ground(s, wall, floor, top_name, top_fn, name, pit, spans):
    """The walls, the grounds with their drawn tops and a death pit in every gap."""
    grounds(s, spans, wall, floor, top_name, top_fn, name, pit)


# --- CrumblingBridge ------------------------------------------------------------------------------------------------
def cliff_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, "#8a7f6e", O, 3)
    for k in range(int(w)):
        s += poly([(k * P + 8, H), (k * P + 22, 8), (k * P + 40, H)], "#6f6556", None)
    return s


def canyon():
    W, H = px(20), px(9)
    s = poly([(0, H), (W * 0.18, H * 0.25), (W * 0.34, H * 0.55), (W * 0.52, H * 0.1), (W * 0.7, H * 0.5),
              (W * 0.86, H * 0.2), (W, H)], "#c98b5a", "#9a6340", 4)
    return s + poly([(W * 0.52, H * 0.1), (W * 0.6, H), (W * 0.44, H)], "#b27849", None)
lsvg("bridge/canyon", 20, 9, canyon(), (0.5, 0))


def rope_post():
    W, H = px(0.3), px(1.4)
    return rr(4, 0, W - 8, H, 4, WOOD_D, O, 3) + circ(W / 2, 8, 7, WOOD_L, O, 2)
lsvg("bridge/rope-post", 0.3, 1.4, rope_post(), (0.5, 0))


def rope(w):
    W, H = px(w), px(0.5)
    return path(f"M 2 4 Q {W / 2} {H - 4} {W - 2} 4", "none", WOOD_D, 4)
lsvg("bridge/rope-4", 4, 0.5, rope(4), (0.5, 1))


def crane_tower():
    W, H = px(1.2), px(9)
    s = rr(W * 0.2, 0, W * 0.6, H, 4, YELLOW, O, 4)
    for k in range(12):
        y = k * H / 12
        s += line(W * 0.2, y, W * 0.8, y + H / 12, O, 3)
    return s
lsvg("bridge/crane-tower", 1.2, 9, crane_tower(), (0.5, 0))


def crane_arm():
    W, H = px(14), px(0.6)
    s = rr(0, 4, W, H - 8, 4, YELLOW, O, 4)
    for k in range(14):
        s += line(k * P, 4, k * P + P, H - 4, O, 3)
    return s
lsvg("bridge/crane-arm", 14, 0.6, crane_arm())


def crane_hook():
    W, H = px(2.6), px(3.2)
    s = line(W * 0.2, 0, W * 0.2, H - 20, GREY_D, 3) + line(W * 0.8, 0, W * 0.8, H - 20, GREY_D, 3)
    return s + rr(2, H - 24, W - 4, 22, 4, WOOD, O, 4)
lsvg("bridge/crane-hook", 2.6, 3.2, crane_hook(), (0.5, 1 - 0.2 / 3.2))


def overhang():
    W, H = px(16), px(12)
    s = poly([(0, 0), (W, 0), (W, H), (W * 0.8, H * 0.62), (W * 0.55, H * 0.48), (W * 0.3, H * 0.42), (W * 0.1, H * 0.3)],
             "#7a5a44", O, 5)
    for x, y, r in ((0.7, 0.2, 30), (0.45, 0.15, 22), (0.85, 0.45, 26)):
        s += circ(W * x, H * y, r, "#6a4c38", None)
    return s
lsvg("bridge/overhang", 16, 12, overhang(), (0.5, 0.5))

hook_still = clip("crane-hook-still", 1, [track("position.x", (0, 0), (1, 0))])
# Waits two seconds over each end of the middle ground, then swings across in four.
hook_run = clip("crane-hook-swing", 12, [track("position.x", (0, 0), (2, 0), (6, 10), (8, 10), (12, 0))])
CRANE = moving_controller("crane-hook", hook_still, hook_run)


def bridge(s, prefix, x0, x1, blocks):
    """A bridge of crumbling blocks across a gap, tops level with the ground, with its rope rails."""
    for i in range(int(x1 - x0)):
        s.add(renamed(prefixed(piece_template("CrumblingBlock"), f"{prefix}{i}-", (x0 + 0.5 + i, -0.5)), f"CrumblingBlock {prefix}{i}"))
        blocks.append(ref(f"{prefix}{i}-piece", "Game.Pieces.Mechanisms.CrumblingBlock"))
    for x in (x0, x1):
        s.deco("sprites/level/bridge/rope-post", (x, 0), "Main Background", 3)
    s.deco("sprites/level/bridge/rope-4", ((x0 + x1) / 2, 1.3), "Main Background", 3)


BRIDGE_GROUNDS = ((-31.5, -15), (-11, 6), (10, 31.5))


def bridge_level():
    s = Scene("CRUMBLINGBRIDGE", "#f6d6a8ff")
    # The far canyon walls take a colour for each game mode, blending when the lobby switches.
    for x in (-20, 0, 20):
        s.add(obj(f"canyon{x}", "Canyon", position=(x, -2), components=[
            sprite("sprites/level/bridge/canyon", "Background 3", 0, "#ffffffe0"),
            comp("Game.Level.Scenery.ModeDependantColor", FreeplayModeColor="#ffffffe0", PartyModeColor="#ffd0b8e0",
                 CreativeModeColor="#d8e4ffe0", ChallengeModeColor="#ffb8a8e0")]))
    s.deco("sprites/level/cloud", (-8, 15), "Background 4")
    s.add(obj("chasm", "Chasm", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#5a3826ff")]))
    ground(s, "#7a5a44ff", "#9c8a72ff", "bridge/cliff", cliff_top, "Cliff", "#3a2418ff", spans=BRIDGE_GROUNDS)
    # Sections 1 and 3: each gap has a bridge of crumbling blocks; the level mends them between runs.
    blocks = []
    bridge(s, "west-bridge", -15, -11, blocks)
    bridge(s, "east-bridge", 6, 10, blocks)
    s.add(obj("bridge-keeper", "Crumbling Bridge Keeper", components=[
        comp("Game.Level.Scenery.CrumblingBlockController", levelBlocks=blocks)]))
    # Section 2: a crane swings a hook platform across the middle cliff, above a fallen pillar.
    s.solid(0, 1.2, 0.9, 0, "#8a7f6eff", "#b3a892ff", name="Fallen Pillar")
    s.deco("sprites/level/bridge/crane-tower", (-8.6, 0), "Main Background", 2)
    s.deco("sprites/level/bridge/crane-arm", (-2, 8.7), "Main Background", 3)
    s.add(obj("crane", "Crane", position=(-6, 8.4), components=[comp("Game.Level.Scenery.CraneMove",
        CraneAnimator=ref("crane-hook", "Animator"), StartSoundFXString="SFX_Level_Crane_Start",
        StopSoundFXString="SFX_Level_Crane_Stop")]))
    s.add(obj("crane-hook", "Hook", parent="crane", components=[
        comp("Animator", controller={"asset": CRANE}),
        sprite("sprites/level/bridge/crane-hook", "Default", 4)]))
    s.add(obj("crane-deck", "Hook Deck", parent="crane-hook", position=(0, -3.0), components=[
        box((2.5, 0.3), offset=(0, -0.05)), tag("Solid")]))
    # The far cliff's overhang covers the east end while runners run, in free play.
    s.add(obj("overhang", "Overhang", position=(24, 10), components=[
        sprite("sprites/level/bridge/overhang", "Default", 8, "#ffffffff"),
        comp("Game.Level.Scenery.CoveringLevelPart")]))
    s.start(-28.5, -20.5)
    switcher = second_start(s, -7, -1)
    s.goal(26)
    s.finish("CrumblingBridge", unlocks=[(0, 6), (18, 6)], level_components=[switcher])
bridge_level()


# --- DanceParty ----------------------------------------------------------------------------------------------------
def club_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 3, "#2b2340", O, 3)
    colours = ("#ff5fa2", "#5fd3ff", "#ffe45f", "#8cff5f")
    for k in range(int(w)):
        s += rr(k * P + 4, 6, P - 8, H - 12, 3, colours[k % 4], None, 0, 'opacity="0.85"')
    return s


def disco_ball():
    W = px(1.6)
    s = circ(W / 2, W / 2, W / 2 - 4, "#d9dde8", O, 4)
    for k in range(1, 6):
        s += line(W * k / 6, 8, W * k / 6, W - 8, "#9aa0b4", 2) + line(8, W * k / 6, W - 8, W * k / 6, "#9aa0b4", 2)
    return s + circ(W * 0.35, W * 0.32, 8, WHITE, None)
lsvg("dance/disco-ball", 1.6, 1.6, disco_ball())


def beam_fan(colour):
    W, H = px(8), px(10)
    s = ""
    for k in range(-2, 3):
        cx = W / 2 + k * W * 0.2
        s += poly([(W / 2 - 6, 0), (W / 2 + 6, 0), (cx + 40, H), (cx - 40, H)], colour, None)
    return s
for name, colour in (("pink", "#ff5fa2"), ("cyan", "#5fd3ff"), ("lime", "#8cff5f")):
    lsvg(f"dance/beams-{name}", 8, 10, beam_fan(colour), (0.5, 1))


def ray_star():
    W = px(12)
    c = W / 2
    s = ""
    for k in range(10):
        a = k * math.pi / 5
        tip = (c + math.cos(a) * c, c + math.sin(a) * c)
        l = (c + math.cos(a - 0.07) * c, c + math.sin(a - 0.07) * c)
        r = (c + math.cos(a + 0.07) * c, c + math.sin(a + 0.07) * c)
        s += poly([(c, c), l, tip, r], ("#ff5fa2", "#5fd3ff", "#ffe45f", "#8cff5f", "#ffffff")[k % 5], None)
    return s
lsvg("dance/ray-star", 12, 12, ray_star())


def speaker():
    W, H = px(1.2), px(0.9)
    return rr(2, 2, W - 4, H - 4, 6, "#1e1a2a", O, 4) + circ(W / 2, H * 0.55, H * 0.28, "#4a4560", O, 3) + circ(W / 2, H * 0.55, 6, "#9a95b0", None)
lsvg("dance/speaker", 1.2, 0.9, speaker())


def stage_lamp():
    W, H = px(1), px(0.8)
    return rr(10, 0, W - 20, H * 0.7, 8, "#3a3550", O, 4) + circ(W / 2, H * 0.7, 12, YELLOW, O, 3)
lsvg("dance/lamp", 1, 0.8, stage_lamp(), (0.5, 1))

light_off = clip("dance-lights-off", 1, [track("color.a", (0, 0.2), (1, 0.2))])
light_on = clip("dance-lights-pulse", 1, [track("color.a", (0, 0.25), (0.5, 0.6), (1, 0.25))])
LIGHTS = controller("dance-lights", [("Enabled", "bool")], "Off", [("Off", light_off), ("On", light_on)],
                    [when("Off", "On", "Enabled"), when("On", "Off", "Enabled", "ifNot")])


def colour_clip(name, length, stops):
    tracks = [track("color." + ch, *[(t, c[i]) for t, c in stops]) for i, ch in enumerate("rgb")]
    return clip(name, length, tracks)

floor_build = colour_clip("dance-floor-build", 1, [(0, (0.27, 0.2, 0.45)), (1, (0.27, 0.2, 0.45))])
floor_run = colour_clip("dance-floor-run", 6, [(0, (0.55, 0.15, 0.5)), (2, (0.15, 0.3, 0.6)), (4, (0.2, 0.5, 0.35)),
                                                (6, (0.55, 0.15, 0.5))])
FLOOR = controller("dance-floor-colour", [("BuildBlend", "float"), ("RunBlend", "float"), ("RunMode", "bool")], "Build",
                   [("Build", floor_build), ("Run", floor_run)],
                   [when("Build", "Run", "RunMode"), when("Run", "Build", "RunMode", "ifNot")])


DANCE_GROUNDS = ((-31.5, -16), (-13, -2), (1, 14), (17, 31.5))


def dance_level():
    s = Scene("DANCEPARTY", "#1a1428ff")
    s.add(obj("backdrop", "Dance Floor Colour", position=(0, 8), scale=(64, 36), components=[
        sprite("sprites/box", "Background 4", 0, "#45337aff"), comp("Animator", controller={"asset": FLOOR}),
        comp("Game.Level.Scenery.DancePartyBackgroundColor", blendTreeStateCount=4)]))
    s.add(obj("pit-floor", "Pit Floor", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#120e1cff")]))
    ground(s, "#2b2340ff", "#3a3052ff", "dance/floor", club_top, "Dance Floor", "#0c0914ff", spans=DANCE_GROUNDS)
    # Sections 1 and 3: the entrance and the stage by the goal, each under a disco ball throwing spinning rays
    for x, speed in ((-20, 20), (22, -20)):
        s.add(obj(f"disco-ball{x}", "Disco Ball", position=(x, 9), components=[
            sprite("sprites/level/dance/disco-ball", "Main Background", 5),
            comp("Game.Level.Scenery.RotateLights", constantRotateSpeed=speed * 2)]))
        s.add(obj(f"rays{x}", "Disco Rays", position=(x, 9), components=[
            sprite("sprites/level/dance/ray-star", "Background 3", 1, "#ffffff38"),
            comp("Game.Level.Scenery.RotateLights", constantRotateSpeed=speed)]))
    # Section 2: the dance floor between two gaps under three light groups that take turns, one each run, and the
    # DJ's speaker to hop past it
    s.solid(6, 7.2, 0.9, 0, "#1e1a2aff", name="Speaker")
    s.deco("sprites/level/dance/speaker", (6.6, 0.45), "Default", 3)
    groups = []
    for i, (name, x) in enumerate((("pink", -8), ("cyan", -2), ("lime", 4))):
        gid = f"lights-{name}"
        s.add(obj(gid, f"Dance Lights {i + 1}", position=(x, 11), components=[
            sprite(f"sprites/level/dance/beams-{name}", "Main Background", 4, "#ffffff40"),
            comp("Animator", controller={"asset": LIGHTS}), comp("Game.Level.Scenery.DanceLightGroup")]))
        s.deco("sprites/level/dance/lamp", (x, 11.8), "Main Background", 6)
        groups.append(ref(gid, "Game.Level.Scenery.DanceLightGroup"))
    s.add(obj("light-desk", "Dance Light System", components=[
        comp("Game.Level.Scenery.DanceLightSystem", danceLightGroups=groups)]))
    s.start(-28.5, -20.5)
    switcher = second_start(s, -11, -5)
    s.goal(26)
    s.finish("DanceParty", unlocks=[(0, 6), (18, 6)], level_components=[switcher])
dance_level()


# --- TronLevel -----------------------------------------------------------------------------------------------------
NEON = "#39e6ff"


def tron_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 2, "#0d1b2e", NEON, 3)
    for k in range(int(w)):
        s += line(k * P, 0, k * P, H, "#1f5a7a", 2)
    return s


def cell_art(kind):
    W = px(1)
    if kind == "off":
        return rr(4, 4, W - 8, W - 8, 6, "none", "#1f5a7a", 2)
    if kind == "lit":
        return rr(4, 4, W - 8, W - 8, 6, "#ffffff40", WHITE, 4)
    return rr(3, 3, W - 6, W - 6, 6, WHITE, "#0d1b2e", 3) + rr(14, 14, W - 28, W - 28, 4, "#ffffffa0", None)
for kind in ("off", "lit", "solid"):
    lsvg(f"tron/cell-{kind}", 1, 1, cell_art(kind), (0, 0))


def tron_city():
    W, H = px(16), px(7)
    s = ""
    for i, (x, w, h) in enumerate(((0, 1.6, 4), (1.9, 1.1, 6), (3.3, 2.2, 3.2), (5.8, 1.3, 5.4), (7.4, 2.4, 4.2),
                                   (10.1, 1.2, 6.6), (11.6, 2.0, 3.6), (13.9, 1.8, 5))):
        s += rr(px(x), H - px(h), px(w), px(h), 2, "#0f2238", NEON, 2)
    return s
lsvg("tron/city", 16, 7, tron_city(), (0.5, 0))

template("LightCell", [obj("cell", "Light Cell", components=[
    comp("SpriteRenderer", sprite={"asset": "sprites/level/tron/cell-off"}, color="#39e6ffff", sortingLayerName="Default",
         sortingOrder=3),
    box((1, 1), offset=(0.5, 0.5), enabled=False), tag("Solid"),
    comp("Game.Level.Scenery.LightCell", DefaultColour="#39e6ffff",
         EmptySprites=[{"asset": "sprites/level/tron/cell-off"}, {"asset": "sprites/level/tron/cell-lit"}],
         FilledSprites=[{"asset": "sprites/level/tron/cell-solid"}], FadeTime=0.3, PulsePeriod=1.2,
         FadeCurve={"keys": keys((0, 0), (1, 1))},
         LitPulseCurve={"keys": keys((0, 1), (0.5, 0.75), (1, 1))},
         UnlitPulseCurve={"keys": keys((0, 0.8), (0.5, 0.45), (1, 0.8))}),
])])


def light_grid(s, gid, x0, x1, y0, y1, scene_id):
    """A light grid over x0..x1, y0..y1 (whole units), networked as a scene object."""
    s.add(obj(gid, "Light Grid", position=(0, 0), components=[
        comp("Engine.Networking.NetworkIdentity", SceneId=scene_id),
        box((x1 - x0, y1 - y0), offset=((x0 + x1) / 2, (y0 + y1) / 2), trigger=True),
        comp("Game.Level.Scenery.LightGrid", GridSize=ref(gid, "BoxCollider2D"), triggerRadius=0.3,
             LightCellPrefab={"asset": "prefabs/level/LightCell"})]))


TRON_GROUNDS = ((-31.5, -17), (-14, -3), (0, 14), (17, 31.5))


def tron_pylon():
    W, H = px(0.8), px(6)
    s = rr(W * 0.3, 0, W * 0.4, H, 3, "#0f2238", NEON, 3)
    for k in range(1, 6):
        s += line(W * 0.1, H * k / 6, W * 0.9, H * k / 6, NEON, 2)
    return s + circ(W / 2, 10, 9, WHITE, NEON, 3)
lsvg("tron/pylon", 0.8, 6, tron_pylon(), (0.5, 0))


def tron_arch():
    W, H = px(6), px(5)
    return path(f"M 8 {H} L 8 {H * 0.35} Q {W / 2} -{H * 0.25} {W - 8} {H * 0.35} L {W - 8} {H}", "none", NEON, 6)
lsvg("tron/arch", 6, 5, tron_arch(), (0.5, 0))


def tron_level():
    s = Scene("TRONLEVEL", "#060c18ff")
    for x in (-24, -8, 8, 24):
        s.deco("sprites/level/tron/city", (x, -1), "Background 3")
    s.add(obj("void", "Void", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#03060cff")]))
    ground(s, "#0d1b2eff", "#0a1424ff", "tron/floor", tron_top, "Grid Floor", "#010306ff", spans=TRON_GROUNDS)
    # Three sections, each with a light grid over a gap: the cells a runner lights turn into blocks for the next run,
    # so the path of one run is a bridge in the next.
    # Section 1: the gate, under the pylons.
    light_grid(s, "grid-west", -21, -10, 2, 8, 1)
    for x in (-22, -9):
        s.deco("sprites/level/tron/pylon", (x, 0), "Main Background", 3)
    # Section 2: the second gap, then a data block to hop under the arch.
    light_grid(s, "grid-middle", -7, 4, 2, 8, 2)
    s.deco("sprites/level/tron/arch", (7, 0), "Main Background", 2)
    s.solid(6, 7.2, 0.9, 0, "#0d1b2eff", "#39e6ffff", name="Data Block")
    # Section 3: the last gap and the goal under its own arch.
    light_grid(s, "grid-east", 11, 21, 2, 8, 3)
    s.deco("sprites/level/tron/arch", (26, 0), "Main Background", 2)
    s.start(-28.5, -21.5)
    s.goal(26)
    s.finish("TronLevel", unlocks=[(-8, 9), (8, 9)])
tron_level()


# --- SpaceLevel ----------------------------------------------------------------------------------------------------
def moon_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 4, "#b8bccb", O, 3)
    for k in range(int(w / 2)):
        s += circ(k * 2 * P + 40, H * 0.55, 9, "#8d92a6", None)
    return s


def planet():
    W = px(6)
    return circ(W / 2, W / 2, W / 2 - 6, "#6f5bd6", O, 5) + path(f"M 20 {W * 0.6} Q {W / 2} {W * 0.45} {W - 20} {W * 0.62}", "none", "#9d8cf0", 10)
lsvg("space/planet", 6, 6, planet())


def beacon():
    W, H = px(1.6), px(3)
    s = poly([(W * 0.2, H), (W * 0.5, H * 0.3), (W * 0.8, H)], METAL, O, 4)
    return s + circ(W / 2, H * 0.22, W * 0.28, "#fff36a", O, 4) + circ(W / 2, H * 0.22, W * 0.12, WHITE, None)
lsvg("space/beacon", 1.6, 3, beacon(), (0.5, 0))


def stars():
    import random
    random.seed(11)
    W, H = px(16), px(12)
    return "".join(circ(random.uniform(0, W), random.uniform(0, H), random.choice((2, 3, 4)), WHITE, None) for _ in range(90))
lsvg("space/stars", 16, 12, stars(), (0.5, 0.5))

template("BeamParticles", [obj("beam", "Beam", components=[
    comp("ParticleSystem", sprite={"asset": "sprites/character/puff"}, sortingLayerName="Effects",
         settings={"looping": True, "playOnAwake": False, "rate": 0, "startLifetime": 0.6, "startSpeed": 2,
                   "startSize": 0.08, "startSizeMax": 0.16, "startColour": "#ffffffff", "endColour": "#ffffff00",
                   "shape": "Cone", "angle": 8}),
    comp("LineRenderer", StartWidth=0.12, EndWidth=0.05, StartColor="#ffffffff", EndColor="#ffffffff"),
    comp("Game.Level.Scenery.BeamParticles", lineRenderer=ref("beam", "LineRenderer"), MinDistance=2, MaxDistance=40,
         MinAngle=-180, MaxAngle=180, MinParticleSpeed=1, MaxParticleSpeed=5, MinEmissionRate=2, MaxEmissionRate=24,
         BaseBeamAlpha=0.8, BeamAlphaVsDistance={"keys": keys((0, 1), (1, 0.2))},
         BeamGrabVsDistance={"keys": keys((0, 1), (1, 0.6))}, AlphaFromAngle={"keys": keys((0, 0.6), (0.75, 1), (1, 0.6))}),
])])


SPACE_GROUNDS = ((-31.5, -19), (-16, -5), (-2, 9), (12, 31.5))


def lander():
    W, H = px(3), px(2.4)
    s = poly([(W * 0.2, H * 0.55), (W * 0.8, H * 0.55), (W * 0.7, H * 0.1), (W * 0.3, H * 0.1)], METAL, O, 4)
    s += line(W * 0.25, H * 0.55, W * 0.05, H, O, 5) + line(W * 0.75, H * 0.55, W * 0.95, H, O, 5)
    return s + circ(W / 2, H * 0.32, 14, "#7fd6ff", O, 3)
lsvg("space/lander", 3, 2.4, lander(), (0.5, 0))


def antenna():
    W, H = px(1.4), px(3.4)
    s = line(W / 2, H, W / 2, H * 0.35, GREY_D, 5)
    return s + path(f"M 6 {H * 0.2} Q {W / 2} {H * 0.55} {W - 6} {H * 0.2}", "#d8dce8", O, 4) + circ(W / 2, H * 0.3, 6, "#ff6a6a", None)
lsvg("space/antenna", 1.4, 3.4, antenna(), (0.5, 0))


def space_level():
    s = Scene("SPACELEVEL", "#0a0a22ff")
    for x in (-24, -8, 8, 24):
        s.deco("sprites/level/space/stars", (x, 8), "Background 4")
    s.deco("sprites/level/space/planet", (14, 13), "Background 3")
    s.add(obj("crater", "Crater Floor", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#05050fff")]))
    ground(s, "#3a3e55ff", "#5d6178ff", "space/moon", moon_top, "Moon Rock", "#02020aff", spans=SPACE_GROUNDS)
    # Section 1: the landing site, the lander by the start and the first crater.
    s.deco("sprites/level/space/lander", (-25, 0), "Main Background", 3)
    # Section 2: the beacon rock between two craters, linked to every runner by a beam in their colour.
    s.deco("sprites/level/space/beacon", (3, 0), "Main Background", 3)
    s.add(obj("beam-target", "Beam Target", position=(3, 2.3)))
    s.add(obj("beam-assigner", "Beam Particle Assigner", components=[
        comp("Engine.Networking.NetworkIdentity", SceneId=1),
        comp("Game.Level.Scenery.BeamParticleAssigner", BeamParticlePrefab={"asset": "prefabs/level/BeamParticles"},
             ParticleTarget=ref("beam-target", "Transform"))]))
    # Section 3: the relay station, a ridge to climb before the goal under the antennas.
    s.solid(19, 21, 0.8, 0, "#6f7390ff", "#9ea3bcff", name="Ridge")
    for x in (16, 23):
        s.deco("sprites/level/space/antenna", (x, 0), "Main Background", 3)
    s.start(-28.5, -21.5)
    s.goal(26)
    s.finish("SpaceLevel", unlocks=[(-10, 6), (18, 6)])
space_level()
