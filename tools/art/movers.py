#!/usr/bin/env python3
"""Writes the self-moving scenery of the built-in levels: its art (assets/sprites/level/movers), its animations
(assets/animations/level) and its object templates (assets/prefabs/level). Run: `python3 tools/art/movers.py`.

Every ridden mover is a piece root holding the behaviour, with a child "Body" that carries the animator, the solid
collider and the art; the animation moves the body, the behaviour samples it."""
from kit import *
from levelkit import *

P = 64


def lsvg(name, w, hh, body, pivot=(0.5, 0.5)):
    svg("level/movers/" + name, w, hh, body, pivot, P)


def px(u): return u * P


# --- art ---------------------------------------------------------------------------------------------------------
def iceberg_art():
    W, H = px(5), px(2)
    s = poly([(6, 20), (W * 0.2, 6), (W * 0.45, 10), (W * 0.62, 4), (W - 8, 18), (W - 30, H - 6), (30, H - 8)], ICE, O, 4)
    s += poly([(14, 22), (W * 0.2, 12), (W * 0.42, 16), (W * 0.6, 10), (W - 16, 22)], ICE_L, None)
    s += path(f"M {W * 0.3} {H * 0.55} L {W * 0.4} {H * 0.75} M {W * 0.7} {H * 0.45} L {W * 0.62} {H * 0.7}", "none", ICE_D, 4)
    return s
lsvg("iceberg", 5, 2, iceberg_art(), (0.5, 0.86))


def rock_art():
    W, H = px(4), px(1.6)
    s = path(f"M 8 24 Q 40 4 {W * 0.45} 8 Q {W * 0.75} 2 {W - 8} 22 Q {W - 4} {H * 0.7} {W * 0.7} {H - 6} Q {W * 0.35} {H - 2} 16 {H * 0.7} Z",
             "#5b4a4a", O, 4)
    s += path(f"M 14 22 Q 40 10 {W * 0.45} 14 Q {W * 0.75} 8 {W - 14} 24", "none", "#8a7070", 6)
    for x, y in ((0.3, 0.6), (0.55, 0.75), (0.75, 0.5)):
        s += circ(W * x, H * y, 6, "#ff8c1a", None)
    return s
lsvg("volcano-rock", 4, 1.6, rock_art(), (0.5, 0.86))


def wagon_art():
    W, H = px(7), px(2.6)
    s = rr(4, 10, W - 8, H - 34, 14, "#d64545", O, 5)
    s += rr(4, 10, W - 8, 16, 8, "#e8e8ef", O, 4)
    for k in range(4):
        x = 24 + k * (W - 48) / 4
        s += rr(x, 36, (W - 48) / 4 - 14, 40, 6, "#bfe6ff", O, 3)
    s += rr(4, H - 62, W - 8, 10, 3, "#ffd23f", None)
    for x in (px(1.2), px(2.2), px(4.8), px(5.8)):
        s += circ(x, H - 16, 14, GREY_D, O, 4) + circ(x, H - 16, 5, METAL_L, None)
    return s
lsvg("metro-wagon", 7, 2.6, wagon_art(), (0.5, 1 - 0.16 / 2.6))


def car_art():
    W, H = px(3), px(2.4)
    s = rr(3, 3, W - 6, H - 6, 8, "none", O, 4)
    s += rr(3, H - 24, W - 6, 21, 5, METAL, O, 4)
    for x in (10, W - 10):
        s += line(x, 4, x, H - 24, METAL_D, 6)
    s += line(W / 2, 0, W / 2, 14, O, 5)
    s += rr(3, 3, W - 6, 14, 4, METAL_L, O, 3)
    return s
lsvg("lift-car", 3, 2.4, car_art(), (0.5, 1 - 0.35 / 2.4))


def board_art():
    W, H = px(3.6), px(0.6)
    s = path(f"M 8 {H / 2} Q 10 6 {W * 0.3} 6 L {W - 30} 6 Q {W - 2} 8 {W - 4} {H / 2} Q {W - 2} {H - 8} {W - 30} {H - 6} L {W * 0.3} {H - 6} Q 10 {H - 6} 8 {H / 2} Z",
             "#ffd23f", O, 4)
    s += rr(W * 0.2, H / 2 - 4, W * 0.6, 8, 4, "#e8432e", None)
    return s
lsvg("surfboard", 3.6, 0.6, board_art())


def button_art():
    W, H = px(1.4), px(0.4)
    return rr(4, 8, W - 8, H - 10, 6, "#e8432e", O, 4) + rr(0, H - 10, W, 10, 3, METAL_D, O, 3)
lsvg("floor-button", 1.4, 0.4, button_art(), (0.5, 0))


def winch_art():
    W = px(1.2)
    s = circ(W / 2, W / 2, W / 2 - 6, METAL, O, 4)
    for k in range(4):
        s += f'<rect x="{W / 2 - 4}" y="10" width="8" height="{W - 20}" fill="{METAL_D}" transform="rotate({k * 45} {W / 2} {W / 2})"/>'
    return s + circ(W / 2, W / 2, 8, METAL_L, O, 3)
lsvg("winch", 1.2, 1.2, winch_art())


# --- animations --------------------------------------------------------------------------------------------------
ice_still = clip("iceberg-still", 1, [track("position.x", (0, 0), (1, 0)), track("position.y", (0, 0), (1, 0))])
# Waits three seconds at each shore so that runners can board, drifts across in five.
ice_run = clip("iceberg-drift", 18, [
    track("position.x", (0, 0), (3, 0), (8, 8), (10, 8), (15, 0), (18, 0)),
    track("position.y", (0, 0), (3, 0), (5.5, 0.15), (8, 0), (10, 0), (12.5, 0.15), (15, 0), (18, 0)),
])
ICEBERG = moving_controller("iceberg", ice_still, ice_run)

rock_still = clip("volcano-rock-still", 1, [track("position.x", (0, 0), (1, 0)), track("position.y", (0, 0), (1, 0))])
# Like the icebergs: three seconds at each shore, then an arc over the lava.
rock_run = clip("volcano-rock-ride", 20, [
    track("position.x", (0, 0), (3, 0), (8.5, 11), (11.5, 11), (17, 0), (20, 0)),
    track("position.y", (0, 0), (3, 0), (5.75, 2.5), (8.5, 0), (11.5, 0), (14.25, 2.5), (17, 0), (20, 0)),
])
ROCK = moving_controller("volcano-rock", rock_still, rock_run)

# Waits a second out of sight, then runs through the level at six units a second.
train_still = clip("metro-train-still", 1, [track("position.x", (0, -60), (1, -60))])
train_run = clip("metro-train-run", 22, [track("position.x", (0, -60), (1, -60), (21, 60), (22, 60))])
TRAIN = moving_controller("metro-train", train_still, train_run)

car_still = clip("lift-car-still", 1, [track("position.y", (0, 0), (1, 0), path="Body")])
car_run = clip("lift-car-travel", 8, [track("position.y", (0, 0), (3, 6), (5, 6), (8, 0), path="Body")], loop=False,
               events=[(7.95, "MovementDone")])
LIFT = moving_controller("lift-car", car_still, car_run)
winch_still = clip("lift-winch-still", 1, [track("rotation", (0, 0), (1, 0))])
winch_run = clip("lift-winch-run", 1, [track("rotation", (0, 0), (1, -360))])
WINCH = moving_controller("lift-winch", winch_still, winch_run)

button_up = clip("floor-button-up", 1, [track("scale.y", (0, 1), (1, 1), path="Art")])
button_down = clip("floor-button-down", 1, [track("scale.y", (0, 0.4), (1, 0.4), path="Art")])
BUTTON = controller("floor-button", [("ButtonPressed", "bool")], "Up", [("Up", button_up), ("Down", button_down)],
                    [when("Up", "Down", "ButtonPressed"), when("Down", "Up", "ButtonPressed", "ifNot")])

board_rest = clip("surfboard-rest", 1, [track("position.x", (0, 0), (1, 0), path="Body"), track("position.y", (0, 0), (1, 0), path="Body")])
board_ride = clip("surfboard-ride", 7, [
    track("position.x", (0, 0), (6, 14), (7, 14), path="Body"),
    track("position.y", (0, 0), (1.5, 0.5), (3, 0.1), (4.5, 0.5), (6, 0), (7, 0), path="Body"),
], loop=False, events=[(6.95, "StartMoving")])
SURFBOARD = controller("surfboard", [("Surfing", "bool")], "Rest", [("Rest", board_rest), ("Ride", board_ride)],
                       [when("Rest", "Ride", "Surfing"), when("Ride", "Rest", "Surfing", "ifNot")])


# --- templates ---------------------------------------------------------------------------------------------------
def body(parent, size, art, controller_asset, art_scale=None, top=0.0):
    """The animated child: animator, solid box whose top sits `top` above the body's origin, and its art."""
    return [
        obj("body", "Body", parent=parent, components=[
            comp("Animator", controller={"asset": controller_asset}),
            box(size, offset=(0, top - size[1] / 2)),
            tag("Solid"),
        ]),
        obj("art", "Art", parent="body", scale=art_scale, components=[sprite(art, "Default", 4)]),
    ]


template("Iceberg", [
    obj("mover", "Iceberg", components=[comp("Game.Level.Scenery.IcebergMove",
        IcebergAnimator=ref("body", "Animator"), StartSoundFXString="SFX_Level_Iceberg_Boat_Start",
        StopSoundFXString="SFX_Level_Iceberg_Boat_Stop")]),
    *body("mover", (4.4, 0.6), "sprites/level/movers/iceberg", ICEBERG),
])

template("VolcanoRock", [
    obj("mover", "Volcano Rock", components=[comp("Game.Level.Scenery.VolcanoRockMove",
        IcebergAnimator=ref("body", "Animator"))]),
    *body("mover", (3.6, 0.6), "sprites/level/movers/volcano-rock", ROCK),
])

# The board's animation sits on the board itself, so that its end event reaches the board; it moves the body.
template("Surfboard", [
    obj("mover", "Surfboard", components=[comp("Animator", controller={"asset": SURFBOARD}),
        comp("Game.Level.Scenery.Surfboard", SurfboardAnimator=ref("mover", "Animator"), RiddenPart=ref("body", "Transform"),
             MoveSpeed=0)]),
    obj("body", "Body", parent="mover", components=[box((3.4, 0.4)), tag("Solid")]),
    obj("art", "Art", parent="body", components=[sprite("sprites/level/movers/surfboard", "Default", 4)]),
])


def wagon(i, x):
    wid = f"wagon{i}"
    return [
        obj(wid, f"Wagon {i}", parent="body", position=(x, 0), components=[
            box((6.6, 0.4), offset=(0, -0.2)), tag("Solid"),
            comp("Game.Level.Scenery.MetroTrainWagon", metroMove=ref("mover", "Game.Level.Scenery.MetroTrainMove"),
                 checkColliding=ref(wid + "-sensor", "Game.Pieces.CheckColliding")),
        ]),
        obj(wid + "-sensor", "Sensor", parent=wid, position=(0, 0.25), components=[
            box((6.4, 0.5), trigger=True),
            comp("Game.Pieces.CheckColliding", RunPhase=True, TrackAllCollidingCharacters=True, dontTurnOffOnPlay=True),
        ]),
        obj(wid + "-art", "Art", parent=wid, components=[sprite("sprites/level/movers/metro-wagon", "Main Background", 6)]),
    ]


template("MetroTrain", [
    obj("mover", "Metro Train", components=[comp("Game.Level.Scenery.MetroTrainMove",
        MetroTrainAnimator=ref("body", "Animator"), StartSoundFXString="SFX_Level_Subway_Train_Start",
        StopSoundFXString="SFX_Level_Subway_Train_Stop")]),
    obj("body", "Body", parent="mover", components=[comp("Animator", controller={"asset": TRAIN})]),
    *wagon(0, -3.6), *wagon(1, 3.6),
])

template("DumbWaiter", [
    obj("mover", "Lift", components=[comp("Animator", controller={"asset": LIFT}), comp("Game.Level.Scenery.DumbWaiter",
        Animator=ref("mover", "Animator"), MotorAnimator=ref("winch", "Animator"), RiddenPart=ref("body", "Transform"))]),
    obj("body", "Body", parent="mover", components=[box((2.8, 0.35), offset=(0, -0.175)), tag("Solid")]),
    obj("art", "Art", parent="body", components=[sprite("sprites/level/movers/lift-car", "Default", 4)]),
    obj("winch", "Winch", parent="mover", position=(0, 8.2), components=[
        comp("Animator", controller={"asset": WINCH}), sprite("sprites/level/movers/winch", "Default", 3)]),
    obj("surrogate", "NetworkSurrogate", parent="mover", components=[
        comp("Engine.Networking.NetworkIdentity", AssetId="net-surrogate"), comp("Game.Net.NetworkSurrogate")]),
])

template("FloorButton", [
    obj("button", "Floor Button", components=[
        box((1.2, 0.5), offset=(0, 0.25), trigger=True),
        comp("Game.Level.Scenery.ButtonPress", buttonAnimator=ref("button", "Animator"),
             wiseAudioString="SFX_Level_Button_Press"),
        comp("Animator", controller={"asset": BUTTON}),
    ]),
    obj("Art", "Art", parent="button", components=[sprite("sprites/level/movers/floor-button", "Default", 3)]),
])

# The metal plant's press blocks share one cycle; each block's "Offset" places it in the cycle, "Speed" runs it.
press_cycle = clip("metal-plant-press", 4, [track("position.y", (0, 3.4), (1.6, 3.4), (2, 0.4), (2.6, 0.4), (4, 3.4), path="Block")])
PLANT = controller("metal-plant-block", [("Offset", "float"), ("Speed", "float"), ("Reset", "trigger")], "Press",
                   [("Press", press_cycle)], [])


def wave_art():
    W, H = px(3), px(3)
    s = path(f"M 0 {H} L 0 {H * 0.55} Q {W * 0.25} {H * 0.1} {W * 0.65} {H * 0.08} Q {W * 0.98} {H * 0.1} {W - 6} {H * 0.4} "
             f"Q {W * 0.8} {H * 0.28} {W * 0.7} {H * 0.4} Q {W * 0.62} {H * 0.7} {W} {H} Z", "#4f8fd6", O, 4)
    s += path(f"M {W * 0.15} {H * 0.45} Q {W * 0.4} {H * 0.16} {W * 0.68} {H * 0.14} Q {W * 0.9} {H * 0.16} {W - 12} {H * 0.36}", "none", "#e8f9ff", 8)
    return s
lsvg("wave", 3, 3, wave_art(), (0.5, 0.3))

template("Wave", [
    obj("wave", "Wave", components=[
        comp("Rigidbody2D", bodyType="Kinematic"),
        box((2, 3), offset=(0, 0.5), trigger=True),
        comp("Game.Level.Scenery.WaveMove", MoveSpeed=4, StartTime=3, EndXPos=40),
        sprite("sprites/level/movers/wave", "Foreground Background", 0)]),
])


def press_art():
    W, H = px(2), px(1.2)
    s = rr(4, 0, W - 8, H - 16, 6, METAL, O, 4) + rr(0, H - 20, W, 18, 4, METAL_D, O, 4)
    for x in range(12, int(W) - 8, 22):
        s += poly([(x, H - 3), (x + 8, H - 3), (x + 4, H + 0)], RED, None)
    return s + rr(W / 2 - 8, -2, 16, 14, 3, YELLOW, O, 3)
lsvg("press", 2, 1.2, press_art(), (0.5, 0))


def vat_art():
    W, H = px(2.4), px(1.6)
    s = rr(6, 10, W - 12, H - 14, 10, "#6fae3f", O, 4) + rr(0, 2, W, 16, 6, METAL, O, 4)
    for x in (0.3, 0.6):
        s += circ(W * x, H * 0.55, 8, "#b8f07a", None)
    return s
lsvg("vat", 2.4, 1.6, vat_art(), (0.5, 1 - 0.15 / 1.6))


def presses(n=4, spacing=4):
    objs = [obj("plant", "Metal Plant Presses", components=[comp("Game.Level.Scenery.MetalPlantMover",
        movingBlockAnimators=[ref(f"press{i}", "Animator") for i in range(n)], movingSpeed=1)])]
    for i in range(n):
        objs += [
            obj(f"press{i}", f"Press {i}", parent="plant", position=(i * spacing, 0), components=[comp("Animator", controller={"asset": PLANT})]),
            obj(f"press{i}-block", "Block", parent=f"press{i}", position=(0, 3.4), components=[
                box((1.9, 0.5), offset=(0, 0.3)), tag("Hazard"), sprite("sprites/level/movers/press", "Default", 5)]),
        ]
    return objs
template("MetalPlantPresses", presses())
