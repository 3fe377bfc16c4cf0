#!/usr/bin/env python3
"""Writes the built-in levels that each lay out their own ground: RicketyHouse (the old mansion: rotten floorboards
that the level mends between runs, a front wall that covers the hall while runners run, a cellar with its own
sound), Waterfall (falls over a river, stepping stones, a sawing log) and NuclearPlant (a reactor hall with its own
sound, vats bobbing over a cooling pool, a blinking barrier). Art goes to assets/sprites/level/<theme>, scenes to
assets/scenes. Run after phaselevels.py: `python3 tools/art/morelevels.py`."""
from kit import *
from levelkit import *
from levelscene import Scene, second_start, piece_template, grounds
from backgrounds import background_library

P = 64


def lsvg(name, w, hh, body, pivot=(0.5, 0.5)):
    svg("level/" + name, w, hh, body, pivot, P)


def px(u): return u * P


def area_audio(s, oid, x0, x1, y0, y1, outside, inside):
    """An area whose inside sound replaces the level's outside one while any runner is in it."""
    s.add(obj(oid, "Area Audio Switch", position=((x0 + x1) / 2, (y0 + y1) / 2), components=[
        box((x1 - x0, y1 - y0), trigger=True),
        comp("Game.Level.Scenery.AreaAudioSwitch", intialAudioEvent=outside, areaAudioEvent=inside)]))


# --- RicketyHouse --------------------------------------------------------------------------------------------------
def floorboards(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 3, "#7b5a3c", O, 3)
    for k in range(int(w * 2)):
        s += line(k * P / 2, 2, k * P / 2, H - 2, "#5a3f28", 2)
    return s


def mansion_wall():
    W, H = px(16), px(11)
    s = rr(0, 0, W, H, 0, "#5b4a66", None, 0)
    for k in range(8):
        s += rr(k * W / 8 + 6, 0, 10, H, 0, "#514160", None, 0)
    for x in (0.15, 0.5, 0.85):
        s += rr(W * x - 48, H * 0.18, 96, 150, 40, "#2d2440", O, 4) + line(W * x, H * 0.18, W * x, H * 0.18 + 150, O, 3)
    return s
lsvg("mansion/wallpaper", 16, 11, mansion_wall(), (0.5, 0))


def mansion_front():
    W, H = px(14), px(10)
    s = poly([(0, H), (0, H * 0.3), (W / 2, 0), (W, H * 0.3), (W, H)], "#6e5a48", O, 5)
    for x, y in ((0.25, 0.45), (0.75, 0.45), (0.25, 0.75), (0.75, 0.75)):
        s += rr(W * x - 40, H * y - 50, 80, 100, 6, "#f2d27a", O, 4) + line(W * x, H * y - 50, W * x, H * y + 50, O, 3)
    return s + rr(W / 2 - 60, H * 0.62, 120, H * 0.38, 50, "#3d2c20", O, 4)
lsvg("mansion/front", 14, 10, mansion_front(), (0.5, 0))


def chandelier():
    W, H = px(3), px(2)
    s = line(W / 2, 0, W / 2, H * 0.5, GREY_D, 4) + path(f"M 10 {H * 0.55} Q {W / 2} {H} {W - 10} {H * 0.55}", "none", YELLOW, 6)
    for k in range(5):
        x = 10 + k * (W - 20) / 4
        s += rr(x - 5, H * 0.35, 10, 24, 3, WHITE, O, 2) + circ(x, H * 0.3, 6, ORANGE, None)
    return s
lsvg("mansion/chandelier", 3, 2, chandelier(), (0.5, 1))


def cellar_stairs():
    W, H = px(4), px(2.5)
    s = ""
    for k in range(5):
        s += rr(k * W / 5, H - (k + 1) * H / 5, W / 5 + 2, (k + 1) * H / 5, 2, "#4a3626", O, 3)
    return s
lsvg("mansion/cellar-stairs", 4, 2.5, cellar_stairs(), (0.5, 0))


def mansion_level():
    s = Scene("OLDMANSION", "#2a2035ff")
    for x in (-24, -8, 8, 24):
        s.deco("sprites/level/mansion/wallpaper", (x, -1), "Background 3")
    s.add(obj("cellar", "Cellar", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#1a1320ff")]))
    # Entrance hall, then rotten boards over the cellar hole, the long hall with a dresser, the stair hole, the study.
    spans = ((-31.5, -18), (-15, 3), (5.5, 31.5))
    grounds(s, spans, "#3d2c20ff", "#5a4030ff", "mansion/boards", floorboards, "Floorboards", "#0e0a12ff")
    blocks = []
    for i, x in enumerate((-17.5, -16.5, -15.5)):
        s.add(renamed(prefixed(piece_template("CrumblingBlock"), f"boards{i}-", (x, -0.5)), f"CrumblingBlock boards{i}"))
        blocks.append(ref(f"boards{i}-piece", "Game.Pieces.Mechanisms.CrumblingBlock"))
    s.add(obj("board-keeper", "Floorboard Keeper", components=[
        comp("Game.Level.Scenery.CrumblingBlockController", levelBlocks=blocks)]))
    s.solid(-4, -2.4, 0.9, 0, "#4a3626ff", "#7b5a3cff", name="Dresser")
    s.solid(14, 16, 0.9, 0, "#4a3626ff", "#7b5a3cff", name="Trunk")
    for x in (-8, 10, 22):
        s.deco("sprites/level/mansion/chandelier", (x, 9), "Main Background", 4)
    s.deco("sprites/level/mansion/cellar-stairs", (4.25, -3.5), "Background 1", 2)
    # The cellar under the stair hole has its own creaking sound while anyone is down there.
    area_audio(s, "cellar-sound", 3, 5.5, -7, 0, "SFX_Level_OldHouse", "SFX_Level_OldHouse_Cellar")
    # The house front hides the hall while runners run in free play and fades away while pieces are placed.
    s.add(obj("house-front", "House Front", position=(-8, -0.5), components=[
        sprite("sprites/level/mansion/front", "Default", 8, "#ffffffe0"), comp("Game.Level.Scenery.CoveringLevelPart")]))
    s.start(-29, -21)
    s.goal(26)
    s.finish("RicketyHouse", unlocks=[(-6, 6), (12, 6)])
mansion_level()


# --- Waterfall -----------------------------------------------------------------------------------------------------
def grass_rock(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 6, "#6bbf59", O, 3)
    for k in range(int(w)):
        s += poly([(k * P + 10, H * 0.4), (k * P + 20, 4), (k * P + 30, H * 0.4)], "#4f9a40", None)
    return s


def falls():
    W, H = px(6), px(14)
    s = rr(0, 0, W, H, 0, "#7fd0f0", None, 0)
    for k in range(7):
        x = 20 + k * (W - 40) / 6
        s += line(x, 10, x, H - 10, "#d8f4ff", 5)
    return s + path(f"M 0 {H - 40} Q {W / 4} {H - 80} {W / 2} {H - 40} T {W} {H - 40} L {W} {H} L 0 {H} Z", WHITE, None)
lsvg("waterfall/falls", 6, 14, falls(), (0.5, 0))


def cliff_face():
    W, H = px(10), px(14)
    s = poly([(0, H), (W * 0.1, H * 0.2), (W * 0.4, 0), (W * 0.7, H * 0.1), (W, H * 0.3), (W, H)], "#8a7a66", O, 5)
    for x, y, r in ((0.3, 0.4, 30), (0.6, 0.6, 40), (0.5, 0.25, 22)):
        s += circ(W * x, H * y, r, "#75665a", None)
    return s
lsvg("waterfall/cliff", 10, 14, cliff_face(), (0.5, 0))


lsvg("waterfall/river", 4, 0.6, wave_strip(px(4), px(0.6), 0.4, "#4aa8d8", "#e0f6ff"), (0.5, 1))


def log_art():
    W, H = px(2), px(0.6)
    return rr(2, 2, W - 4, H - 4, 18, WOOD, O, 4) + circ(W - 20, H / 2, 12, WOOD_L, O, 3)
lsvg("waterfall/log", 2, 0.6, log_art())


def splash_art():
    W, H = px(1.4), px(1)
    s = path(f"M 6 {H} Q {W * 0.2} {H * 0.35} {W * 0.35} {H * 0.6} Q {W * 0.5} 0 {W * 0.65} {H * 0.6} "
             f"Q {W * 0.8} {H * 0.35} {W - 6} {H} Z", "#d8f4ff", "#4aa8d8", 4)
    for x, y, r in ((0.12, 0.3, 6), (0.5, 0.08, 5), (0.88, 0.3, 6), (0.3, 0.15, 4), (0.7, 0.15, 4)):
        s += circ(W * x, H * y, r, "#d8f4ff", "#4aa8d8", 3)
    return s
lsvg("waterfall/splash", 1.4, 1, splash_art(), (0.5, 0))

# A splash grows out of the water and fades; the end of its clip hands it back to its pool.
splash_idle = clip("water-splash-idle", 1, [])
splash_play = clip("water-splash", 0.5, [track("scale.y", (0, 0.3), (0.2, 1.1), (0.5, 0.7)),
                                         track("scale.x", (0, 0.8), (0.5, 1.2)), track("color.a", (0, 1), (0.3, 1), (0.5, 0))],
                   loop=False, events=[(0.45, "doneSplashing")])
SPLASH = controller("water-splash", [("Splash", "trigger")], "Idle", [("Idle", splash_idle), ("Splash", splash_play)],
                    [when("Idle", "Splash", "Splash"), after("Splash", "Idle")])
template("WaterSplash", [obj("splash", "Water Splash", components=[
    sprite("sprites/level/waterfall/splash", "Main Background", 4), comp("Animator", controller={"asset": SPLASH}),
    comp("Game.Level.Scenery.WaterSplash")])])


def water_pools(s, spans, top=-0.6, bottom=-1.2):
    """A splashing pool over the water in every gap between the grounds."""
    for i, ((_, a), (b, _)) in enumerate(zip(spans, spans[1:])):
        s.water_pool(f"water-pool{i}", a, b, top, bottom)


def waterfall_level():
    s = Scene("WATERFALL", "#bfe8ffff")
    for x, fx in ((-22, -14), (6, 12)):
        s.deco("sprites/level/waterfall/cliff", (x, -1), "Background 3")
    # The falls take a colour for each game mode, blending when the lobby switches.
    for x in (-17.75, 7.25):
        s.add(obj(f"falls{x}", "Waterfall", position=(x, -2), components=[
            sprite("sprites/level/waterfall/falls", "Background 2", 0, "#ffffffe0"),
            comp("Game.Level.Scenery.ModeDependantColor", FreeplayModeColor="#ffffffe0", PartyModeColor="#ffd8f0e0",
                 CreativeModeColor="#d8ffe4e0", ChallengeModeColor="#ffd0b0e0")]))
    s.add(obj("riverbed", "Riverbed", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#2f6f9aff")]))
    # A bank, the river under the first falls, a rock ledge, a long meadow, the river under the second falls,
    # a rock shelf, a narrow brook, the far bank.
    spans = ((-31.5, -19), (-16.5, -11), (-8.5, 6), (8.5, 15), (17.5, 31.5))
    grounds(s, spans, "#6a5a48ff", "#8a7a66ff", "waterfall/grass", grass_rock, "Rock", "#2f6f9aff", pit_floor=-1.6,
            surface="sprites/level/waterfall/river", liquid="water")
    water_pools(s, spans)
    # A log rolls back and forth over the meadow's west end: one walks under it, a runner who jumps into it dies.
    s.add(obj("log", "Rolling Log", position=(-2, 3.9), components=[
        sprite("sprites/level/waterfall/log", "Default", 5), comp("CircleCollider2D", radius=0.3, isTrigger=True),
        tag("Hazard"), comp("Game.Level.Scenery.SawSpinAndMove", spinSpeed=-180, moveSpeed=2, maxLeft=-5, maxRight=1)]))
    s.start(-29, -21.5)
    s.goal(27)
    s.finish("Waterfall", unlocks=[(-3, 6), (12, 6)])
waterfall_level()


# --- NuclearPlant --------------------------------------------------------------------------------------------------
def plant_floor(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 2, "#5d6a5a", O, 3)
    for k in range(int(w)):
        s += poly([(k * P, H), (k * P + 16, 0), (k * P + 32, 0), (k * P + 16, H)], YELLOW if k % 2 else "#2a2a2a", None)
    return s


def cooling_tower():
    W, H = px(7), px(10)
    s = path(f"M {W * 0.15} {H} Q {W * 0.35} {H * 0.5} {W * 0.2} 0 L {W * 0.8} 0 Q {W * 0.65} {H * 0.5} {W * 0.85} {H} Z",
             "#c9ccc0", O, 5)
    return s + rr(W * 0.2, H * 0.2, W * 0.6, 24, 0, "#e8432e", None, 0)
lsvg("nuclear/tower", 7, 10, cooling_tower(), (0.5, 0))


def reactor():
    W, H = px(5), px(6)
    s = rr(0, H * 0.2, W, H * 0.8, 30, "#7c8a78", O, 5) + circ(W / 2, H * 0.55, W * 0.28, "#3a4a38", O, 4)
    for k in range(3):
        s += poly([(W / 2, H * 0.55), (W / 2 + 70 * (k - 1) + 20, H * 0.55 - 60), (W / 2 + 70 * (k - 1) - 20, H * 0.55 - 60)],
                  YELLOW, None)
    return s + circ(W / 2, H * 0.55, 14, "#9bff6a", O, 3)
lsvg("nuclear/reactor", 5, 6, reactor(), (0.5, 0))


def glow_pool():
    W, H = px(4), px(0.6)
    return rr(0, 0, W, H, 0, "#7dff5a", None, 0) + path(f"M 0 10 Q {W / 4} 0 {W / 2} 10 T {W} 10", "none", "#d6ffc8", 5)
lsvg("nuclear/pool", 4, 0.6, glow_pool(), (0.5, 1))


def nuclear_level():
    s = Scene("NUCLEARPLANT", "#c8d6b8ff")
    for x in (-22, 18):
        s.deco("sprites/level/nuclear/tower", (x, -1), "Background 3")
    s.add(obj("sump", "Sump", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#1f2a1cff")]))
    # The yard, the cooling pool, the reactor hall, a hot-water channel, the control block.
    spans = ((-31.5, -11), (-8, 15), (18, 31.5))
    grounds(s, spans, "#3e4a3cff", "#4e5a4aff", "nuclear/floor", plant_floor, "Plant Floor", "#3fae2fff",
            pit_floor=-1.6, surface="sprites/level/nuclear/pool", liquid="water")
    water_pools(s, spans)
    # Vats bob over the cooling pool, a ride above the jump.
    for i, (x, v) in enumerate(((-10.5, 1.0), (-8.5, -1.0))):
        s.add(obj(f"vat{i}", f"Vat {i}", position=(x, 5.5), components=[
            box((1.6, 0.3), offset=(0, -0.15)), tag("Solid"), sprite("sprites/level/movers/vat", "Default", 4),
            comp("Game.Level.Scenery.VatMoveUpDown", moveSpeed=v, lowerLimit=5.0, upperLimit=7.0)]))
    # The reactor hall: its hum replaces the yard's sound while anyone is inside; a pipe to hop on the way through.
    s.deco("sprites/level/nuclear/reactor", (4, 0), "Main Background", 2)
    area_audio(s, "reactor-sound", -8, 15, 0, 8, "SFX_Level_Nuclear_Plant", "SFX_Level_Nuclear_Plant_Reactor")
    s.solid(5, 6.4, 0.9, 0, "#7c8a78ff", YELLOW + "ff", name="Pipe")
    # The control block: a blinking barrier across the floor, solid every other two seconds.
    s.add(obj("barrier", "Barrier", position=(24, 1.5), scale=(0.4, 3), components=[
        sprite("sprites/box", "Default", 4, "#9bff6ac0"), box((1, 1)), tag("Solid"),
        comp("Game.Level.Scenery.LabFlagBlocker", intervalTime=2)]))
    s.start(-29, -21)
    s.goal(28)
    s.finish("NuclearPlant", unlocks=[(0, 6), (22, 6)])
nuclear_level()


# --- Ballroom ------------------------------------------------------------------------------------------------------
def parquet(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 2, "#b07a45", O, 3)
    for k in range(int(w * 2)):
        s += poly([(k * P / 2, H), (k * P / 2 + P / 4, 2), (k * P / 2 + P / 2, H)], "#d39a5c", None)
    return s


def curtain():
    W, H = px(4), px(12)
    s = rr(0, 0, W, H, 0, "#a3223a", None, 0)
    for k in range(5):
        s += line(k * W / 4, 0, k * W / 4 + 10, H, "#7a1428", 8)
    return s + rr(0, 0, W, 30, 0, YELLOW, O, 3)
lsvg("ballroom/curtain", 4, 12, curtain(), (0.5, 0))


def crystal_chandelier():
    W = px(3)
    s = circ(W / 2, W / 2, W * 0.36, "none", YELLOW, 6)
    for k in range(8):
        import math
        a = k * math.pi / 4
        s += circ(W / 2 + math.cos(a) * W * 0.36, W / 2 + math.sin(a) * W * 0.36, 10, "#e8f6ff", O, 2)
    return s + circ(W / 2, W / 2, 16, "#e8f6ff", O, 3)
lsvg("ballroom/chandelier", 3, 3, crystal_chandelier())


def ballroom_level():
    s = Scene("BALLROOM", "#3a1a2aff")
    # The curtains take a colour for each game mode, blending when the lobby switches.
    for x in (-28, -16, 16, 28):
        s.add(obj(f"curtain{x}", "Curtain", position=(x, -1), components=[
            sprite("sprites/level/ballroom/curtain", "Background 3", 0),
            comp("Game.Level.Scenery.ModeDependantColor", FreeplayModeColor="#ffffffff", PartyModeColor="#ffc8f0ff",
                 CreativeModeColor="#c8d8ffff", ChallengeModeColor="#ffb080ff")]))
    s.add(obj("orchestra-pit", "Orchestra Pit", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#1a0c14ff")]))
    # The foyer, the orchestra pit, the dance floor with the band's stage, the balcony stair gap, the terrace.
    spans = ((-31.5, -14), (-11, 12), (14.5, 31.5))
    grounds(s, spans, "#4a2434ff", "#6a4028ff", "ballroom/parquet", parquet, "Parquet", "#0c0608ff")
    s.solid(-2, 3, 0.9, 0, "#7a1428ff", "#ffd23fff", name="Band Stage")
    s.solid(20, 21.4, 0.9, 0, "#6a4028ff", "#b07a45ff", name="Buffet Table")
    # Crystal chandeliers turning slowly over the dance floor.
    for x, speed in ((-6, 15), (0.5, -15), (7, 15)):
        s.add(obj(f"chandelier{x}", "Chandelier", position=(x, 9), components=[
            sprite("sprites/level/ballroom/chandelier", "Main Background", 4),
            comp("Game.Level.Scenery.RotateLights", constantRotateSpeed=speed)]))
    s.start(-29, -21)
    s.goal(27)
    s.finish("Ballroom", unlocks=[(0, 6), (22, 6)])
ballroom_level()


# --- RollerCoaster -------------------------------------------------------------------------------------------------
def boardwalk(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 3, "#d9a066", O, 3)
    for k in range(int(w)):
        s += line(k * P, 2, k * P, H - 2, "#a8743e", 3)
    return s


def coaster_track():
    W, H = px(16), px(9)
    d = f"M 0 {H * 0.9} Q {W * 0.15} {H * 0.05} {W * 0.3} {H * 0.5} T {W * 0.6} {H * 0.4} T {W} {H * 0.7}"
    s = ""
    for k in range(17):
        x = k * W / 16
        s += line(x, H, x, H * 0.45, "#d0d4e0", 5)
    return s + path(d, "none", RED, 12) + path(d, "none", "#ffe0e0", 3)
lsvg("coaster/track", 16, 9, coaster_track(), (0.5, 0))


def ferris_wheel():
    import math
    W = px(8)
    c = W / 2
    s = circ(c, c, c - 10, "none", "#6a7bd6", 8)
    for k in range(8):
        a = k * math.pi / 4
        x, y = c + math.cos(a) * (c - 10), c + math.sin(a) * (c - 10)
        s += line(c, c, x, y, "#9aa6e6", 4) + rr(x - 18, y - 14, 36, 28, 6, (RED, YELLOW, BLUE, GREEN)[k % 4], O, 3)
    return s + circ(c, c, 14, GREY_D, O, 3)
lsvg("coaster/ferris-wheel", 8, 8, ferris_wheel())


def car_art():
    W, H = px(2.4), px(1)
    return rr(4, H * 0.3, W - 8, H * 0.6, 12, RED, O, 4) + circ(W * 0.25, H * 0.9, 10, GREY_D, O, 3) + circ(W * 0.75, H * 0.9, 10, GREY_D, O, 3)
lsvg("coaster/car", 2.4, 1, car_art())


def coaster_level():
    s = Scene("ROLLERCOASTER", "#ffd9b3ff")
    for x in (-20, 12):
        s.deco("sprites/level/coaster/track", (x, 1), "Background 3")
    s.add(obj("wheel", "Ferris Wheel", position=(24, 9), components=[
        sprite("sprites/level/coaster/ferris-wheel", "Background 2", 0),
        comp("Game.Level.Scenery.RotateLights", constantRotateSpeed=-12)]))
    s.add(obj("pier-water", "Water Under The Pier", position=(0, -8), scale=(64, 14), components=[sprite("sprites/box", "Background 1", 0, "#3a7cc0ff")]))
    # The ticket booth, the first dip, the queue, the loading platform, the second dip, the midway, the last dip, the exit.
    spans = ((-31.5, -20), (-17.5, -3), (0, 17), (19.5, 31.5))
    grounds(s, spans, "#7a4a2aff", "#a8743eff", "coaster/boards", boardwalk, "Boardwalk", "#2a5a90ff", liquid="water")
    water_pools(s, spans, top=-1.0, bottom=-1.6)
    s.solid(6, 7.4, 0.9, 0, "#7a4a2aff", "#d9a066ff", name="Ticket Barrier")
    # A coaster car runs its track over the queue, low enough to meet a runner's full jump; touching it is deadly.
    s.add(obj("car", "Coaster Car", position=(-10, 3.9), components=[
        sprite("sprites/level/coaster/car", "Default", 5), box((2.2, 0.6), trigger=True), tag("Hazard"),
        comp("Game.Level.Scenery.SawSpinAndMove", spinSpeed=0, moveSpeed=5, maxLeft=-16, maxRight=-4)]))
    s.start(-29, -22)
    # The second start zone on the loading platform; the level switches between the two each place phase.
    switcher = second_start(s, 9, 15)
    s.goal(27)
    s.finish("RollerCoaster", unlocks=[(-10, 9), (10, 6)], level_components=[switcher])
coaster_level()


# --- BlankLevel ----------------------------------------------------------------------------------------------------
def plain_top(w):
    W, H = px(w), px(0.5)
    s = rr(0, 0, W, H, 2, "#e6e9f0", O, 3)
    for k in range(int(w / 2)):
        s += line(k * 2 * P, 4, k * 2 * P, H - 4, "#c3c8d4", 2)
    return s


def grid_paper():
    W, H = px(16), px(12)
    s = ""
    for k in range(17):
        s += line(k * P, 0, k * P, H, "#c9d2e6", 6)
    for k in range(13):
        s += line(0, k * P, W, k * P, "#c9d2e6", 6)
    return s
lsvg("blank/grid", 16, 12, grid_paper())


def blank_level():
    s = Scene("BLANKLEVEL", "#f4f6fbff")
    for x in (-24, -8, 8, 24):
        s.deco("sprites/level/blank/grid", (x, 8), "Background 4")
    # One open floor from wall to wall: the players build everything else.
    grounds(s, ((-31.5, 31.5),), "#8c93a8ff", "#b8bfd0ff", "blank/floor", plain_top, "Floor", "#000000ff")
    # The four markers that bound the build area outside free play; the note shows there too.
    for oid, at in (("mark-left", (-30, 6)), ("mark-right", (30, 6)), ("mark-bottom", (0, -4)), ("mark-top", (0, 20))):
        s.add(obj(oid, oid.replace("mark-", "Bound ").title(), position=at))
    s.add(obj("build-note", "Build Note", position=(0, 12), components=[comp("TextRenderer", text="BUILD YOUR LEVEL",
              fontSize=0.9, color="#8c93a8ff", sortingLayerName="Background 3", sortingOrder=2),
              comp("Engine.Localization.LocalizedText", term="Level/BuildYourLevel")]),
          obj("build-note-hider", "Build Note Hider", components=[
              comp("Game.Level.BlankLevelTextHider", textElement=ref("build-note", "TextRenderer"))]))
    # The backgrounds a builder may choose for the level.
    background_library(s)
    s.start(-29, -21)
    s.goal(27)
    s.finish("BlankLevel", unlocks=[(0, 6), (14, 6)], level_fields={
        "Left": ref("mark-left"), "Right": ref("mark-right"),
        "Bottom": ref("mark-bottom"), "Top": ref("mark-top")})
blank_level()
