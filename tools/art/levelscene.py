"""Builds a built-in level scene the way the farm is built: solid ground blocks with a top strip, walls, death
pits, a start zone with its sign, the goal flag, spectator and spawn points, the camera, bounds and the `Level`."""
import copy
import os
FRAME_START = False  # the camera shows the whole level until players join
# Spectator spots stand this far over the ground: a figure stands 0.3 below its spot, its picture centred on it.
SPECTATOR_RISE = 0.65
# A held piece stands on a whole-unit cell, centred on whole numbers, so the cells' edges lie on half units. A level is
# laid out with its ground's top at 0 and then moves down by this much as a whole, which puts that top (and every
# surface at a whole number) on a cell's edge, where a piece that must stand on something finds it. The walls' inner
# faces stand at the ground's ends, on the edges of the outermost cells.
GROUND_DROP = 0.5
import json
from levelkit import *
from kit import svg


class Scene:
    def __init__(self, level_enum, sky):
        self.level_enum = level_enum
        self.sky = sky
        self.objects = []
        self.n = 0
        # A shared sprite material ("materials/NAME") that lights the level's own sprites by height; None leaves
        # them unlit. The placement grid and objects named in `unlit` (light sources such as lava) are never lit.
        self.lit_material = None
        self.unlit = set()

    def add(self, *objs):
        for o in objs:
            if isinstance(o, list):
                self.objects.extend(o)
            else:
                self.objects.append(o)

    def uid(self, base):
        self.n += 1
        return f"{base}{self.n}"

    def deco(self, asset, at, layer, order=0, scale=None, color="#ffffffff", name=None):
        self.add(obj(self.uid("deco"), name or asset.split("/")[-1], position=at, scale=scale,
                     components=[sprite(asset, layer, order, color)]))

    def solid(self, x0, x1, top, bottom, color, top_color=None, name="Ground", tags=("Solid",)):
        """A solid block from x0 to x1 and bottom to top, drawn as a tinted box with an optional top strip."""
        oid = self.uid("ground")
        w, h = x1 - x0, top - bottom
        cx, cy = (x0 + x1) / 2, (top + bottom) / 2
        self.add(obj(oid, name, position=(cx, cy), scale=(w, h),
                     components=[sprite("sprites/box", "Default", 0, color), box((1, 1)), tag(*tags)]))
        if top_color:
            self.add(obj(oid + "-top", name + " Top", position=(cx, top - 0.15), scale=(w, 0.3),
                         components=[sprite("sprites/box", "Default", 1, top_color)]))
        return oid

    def water_pool(self, oid, x0, x1, top, bottom, pool_size=4):
        """A pool over the water from x0 to x1 whose top is the water's surface: whatever falls in splashes there.
        Its bottom stays above the pit's kill trigger, so a runner splashes before it drowns."""
        self.add(obj(oid, "Water Pool", position=((x0 + x1) / 2, (top + bottom) / 2), layer="Water",
                     components=[box((x1 - x0, top - bottom), trigger=True), tag("Untagged"),
                                 comp("Game.Level.Scenery.WaterPool", SplashPrefab={"asset": "prefabs/level/WaterSplash"},
                                      poolSize=pool_size)]))

    def pit(self, x0, x1, surface, color, floor=-7.6, layer="Main Background", liquid=None):
        """A death pit: a filled backdrop and a kill trigger across its floor (or its surface, for liquids).
        `liquid` "water", "acid" or "lava" marks the kill trigger as that liquid, so a runner who falls in drowns
        (in water or acid) or burns (in lava) rather than falls to death."""
        oid = self.uid("pit")
        w = x1 - x0
        cx = (x0 + x1) / 2
        self.add(obj(oid, "Death Pit", position=(cx, (surface - 14) / 2), scale=(w, surface + 14),
                     components=[sprite("sprites/box", layer, 0, color)]))
        kill = [box((w, 0.8), trigger=True), tag("Deathpit")]
        if liquid is not None:
            assert liquid in ("water", "acid", "lava"), liquid
            kill.append(comp("Game.Pieces.DrownComponent", isLava=liquid == "lava"))
        self.add(obj(oid + "-kill", "Death Pit Floor", position=(cx, floor), components=kill))
        return oid

    def walls(self, west=-32, east=32, color="#6d4c2fff"):
        for x, side in ((west, "West"), (east, "East")):
            self.add(obj(f"wall-{side.lower()}", f"Wall {side}", position=(x, 8), scale=(1, 44),
                         components=[sprite("sprites/box", "Default", 0, color), box((1, 1)), tag("Solid")]))

    def start(self, x0, x1, y=0.0, sign_x=None):
        cx = (x0 + x1) / 2
        w = x1 - x0 + 1
        sx = sign_x if sign_x is not None else x0 - 1.1
        self.add(
            obj("start-zone", "Start Zone", position=(cx, y + 0.06), scale=(w, 0.14), components=[sprite("sprites/box", "Default", 2)]),
            obj("start-zone-glow", "Start Zone Glow", position=(cx, y + 1.5), scale=(w, 3),
                components=[sprite("sprites/box", "Main Background", 2, "#b3f0ff40")]),
            obj("start-sign-post", "Start Sign Post", position=(sx, y + 1.1), scale=(1.1, 1.6),
                components=[sprite("sprites/level/fence-post", "Main Background", 3, "#8d6e63ff")]),
            obj("start-sign", "Start Sign", position=(sx, y + 2.3), components=[sprite("sprites/level/sign-board", "Main Background", 4)]),
            obj("start-sign-text", "Start Sign Text", position=(sx, y + 2.3), components=[comp("TextRenderer",
                text="START", fontSize=0.6, color="#ffffffff", sortingLayerName="Main Background", sortingOrder=5),
                comp("Engine.Localization.LocalizedText", term="Level/StartSign")]),
            obj("start-1", "Start Point", position=(x0, y)),
            obj("start-2", "Start Point 2", position=(x1, y)),
        )
        for i in range(4):
            self.add(obj(f"spec-start{i}", f"Spectator Start {i}", position=(sx - 2.9 + i * 0.9, y + SPECTATOR_RISE)))
            self.add(obj(f"large-spawn{i}", f"Large Spawn {i}", position=(x0 + (x1 - x0) * i / 3, y + 1.2)))

    def goal(self, x, y=0.0, spectators_right=True):
        self.add(
            obj("goal-pad", "Goal Pad", position=(x, y + 0.08), scale=(3.6, 0.16), components=[sprite("sprites/box", "Default", 2, "#ffd400ff")]),
            obj("goal-glow", "Goal Glow", position=(x, y + 2.5), scale=(4, 5), components=[sprite("sprites/box", "Main Background", 2, "#fff17640")]),
            obj("goal-pole", "Goal Flag", position=(x - 0.8, y), components=[sprite("sprites/level/goal-flag", "Default", 3)]),
            obj("goal", "Goal", position=(x, y + 0.5), components=[box((1.5, 2.5), offset=(0, 1.0), trigger=True), tag("Goal")]),
        )
        d = 1 if spectators_right else -1
        for i in range(4):
            self.add(obj(f"spec-goal{i}", f"Spectator Goal {i}", position=(x + d * (2 + i * 0.9), y + SPECTATOR_RISE)))

    def finish(self, path, unlocks, cursor=(0, 8), camera_centre=(0, 7), camera_size=(64, 36), min_y=-7, area=1600,
               background="None", level_components=(), level_fields=None):
        for i, u in enumerate(unlocks):
            self.add(obj(f"unlock-{i + 1}", f"Unlock Spawn {i + 1}", position=u))
        cx, cy = camera_centre
        w, h = camera_size
        self.add(
            obj("cursor-spawn", "Cursor Spawn", position=cursor),
            obj("camera-bounds", "Camera Bounds", position=(cx, cy), components=[box((w, h), trigger=True)]),
            obj("thumbnail-bounds", "Thumbnail Bounds", position=(cx, cy - 2), components=[box((w - 2, h - 10), trigger=True)]),
            obj("cursor-bounds", "Cursor Bounds", position=(cx, cy + 1), components=[box((w - 2, h - 6), trigger=True, enabled=False)]),
            obj("level", "Level", position=(0, 0), components=[comp("Game.Level.Level",
                thisLevelis=self.level_enum, StartPoint=ref("start-1"), StartPoint2=ref("start-2"), Goal=ref("goal"),
                LargeCharacterSpawns=[ref(f"large-spawn{i}") for i in range(4)],
                SpectatorStart=[ref(f"spec-start{i}") for i in range(4)],
                SpectatorGoal=[ref(f"spec-goal{i}") for i in range(4)],
                CursorSpawnPoint=ref("cursor-spawn"), CursorSpawnRadius=3, CameraBounds=ref("camera-bounds"),
                ThumbnailBounds=ref("thumbnail-bounds"), CursorBounds=ref("cursor-bounds"), StartingBlocks=0,
                MaxStartingBlocks=0, TotalArea=area, MinimumCharacterPosition=min_y, MaxDensity=0.012, MinDensity=0.004,
                UnlockSpawnLocations=[ref(f"unlock-{i + 1}") for i in range(len(unlocks))],
                DefaultCustombackground=background, LevelUnitTopBuffer=7, LevelUnitBottomBuffer=1,
                LevelUnitLeftBuffer=2.5, LevelUnitRightBuffer=2.5, **(level_fields or {}))] + list(level_components)),
            obj("camera", "Camera", position=(0, 6, -250), components=[
                comp("Camera", orthographic=False, fieldOfView=8, orthographicSize=9, farClipPlane=1000, nearClipPlane=0.3,
                     backgroundColor=self.sky),
                comp("Game.Level.ZoomCamera", useCamera=ref("camera"), TopBuffer=0.15, BottomBuffer=0.1, LeftBuffer=0.12,
                     RightBuffer=0.12, unitBuffer=True, MinFrameHeight=13, MinFrameHeightMoving=16, MinFrameHeightStill=13,
                     MovingToMoveSpeed=0.4, MovingToStillSpeed=0.05, smoothFollowCamOn=True, MaxFollowSpeed=40,
                     minApproachPercent=[1, 1, 1], maxApproachPercent=[4, 4, 3], DistForMaxApproach=[10, 10, 1],
                     UseDeadZone=False),
                comp("Game.Level.LevelCameraSetup", level=ref("level"), zoomCamera=ref("camera"), frameSpawnPoints=FRAME_START),
                comp("Game.Hud.SlowMoImageEffect", FisheyeStrength=0.5, Saturation=0.3),
            ]),
            # The placement grid, faded in while pieces are placed; its lines (drawn on whole units of the picture)
            # outline the cells.
            obj("placement-grid", "Graphpaper", position=(0.5, 6.5 + GROUND_DROP, 0), components=[comp("Game.Hud.Graphpaper", fadeTime=1,
                maxAlpha=0.7, coloredThings=[{"description": "grid lines", "colorA": "#ffffffff", "colorB": "#ffd27aff",
                                              "holder": ref("placement-grid-lines")}])]),
            obj("placement-grid-lines", "Grid Lines", parent="placement-grid", components=[
                comp("SpriteRenderer", sprite={"asset": "sprites/level/placement-grid"}, sortingLayerName="GraphPaper",
                     sortingOrder=0)]),
            # The server makes the match controller of the current game mode from these templates.
            obj("game-control-maker", "Create Game Control", components=[comp("Game.Match.CreateGameControl",
                GameModePrefabs=[{"asset": "prefabs/match/" + name} for name in
                                 ("FreePlayControl", "VersusControl", "VersusControl", "ChallengeControl")],
                LevelLayout=ref("level"),
                GraphPaper=ref("placement-grid"))]),
        )
        for o in self.objects:
            if "parent" not in o:
                at = o.setdefault("position", [0, 0])
                at[1] = round(at[1] - GROUND_DROP, 6)
        if self.lit_material:
            for o in (o for o in self.objects if o["name"] not in self.unlit):
                for c in o["components"]:
                    f = c.get("fields", {})
                    if c["type"] == "SpriteRenderer" and f.get("sortingLayerName") != "GraphPaper":
                        f["material"] = {"asset": self.lit_material}
        write_json(f"scenes/{path}.json", {"objects": self.objects})


def load_template(name):
    with open(ASSETS + f"prefabs/level/{name}.json") as f:
        return json.load(f)["objects"]


def second_start(s, x0, x1, y=0.0):
    """A second start zone that the level switches to and back each place phase; returns the level's switcher."""
    cx, w = (x0 + x1) / 2, x1 - x0 + 1
    s.add(obj("start-b-caption", "Start Zone 2 Caption", position=(cx, y), components=[], active=False),
          obj("start-b-glow", "Start Zone 2 Glow", parent="start-b-caption", position=(0, 1.5), scale=(w, 3),
              components=[sprite("sprites/box", "Main Background", 2, "#b3f0ff40")]),
          obj("start-b-line", "Start Zone 2 Line", parent="start-b-caption", position=(0, 0.06), scale=(w, 0.14),
              components=[sprite("sprites/box", "Default", 2)]),
          obj("start-b-text", "Start Zone 2 Text", parent="start-b-caption", position=(0, 3.4), components=[
              comp("TextRenderer", text="START", fontSize=0.6, color="#ffffffff", sortingLayerName="Main Background",
                   sortingOrder=5), comp("Engine.Localization.LocalizedText", term="Level/StartSign")]),
          obj("start-b-1", "Start Point B", position=(x0, y)), obj("start-b-2", "Start Point B 2", position=(x1, y)))
    for i in range(4):
        s.add(obj(f"spec-start-b{i}", f"Spectator Start B {i}", position=(x0 - 1 + i * 0.9, y + SPECTATOR_RISE)))
    # The first zone's marker is its glow; the second's, its whole caption.
    s.add(obj("start-marker-a", "Start Zone 1 Marker", components=[comp("Game.Level.LevelStartIndicator",
              startZoneText_Box=ref("start-zone-glow"))]),
          obj("start-marker-b", "Start Zone 2 Marker", components=[comp("Game.Level.LevelStartIndicator",
              startZoneText_Box=ref("start-b-caption"))]),
          obj("start-info-a", "Start Zone 1", components=[comp("Game.Level.LevelStartInfo", StartPoint=ref("start-1"),
              StartPoint2=ref("start-2"), SpectatorStart=[ref(f"spec-start{i}") for i in range(4)],
              CursorSpawnPoint=ref("cursor-spawn"), Indicator=ref("start-marker-a", "Game.Level.LevelStartIndicator"))]),
          obj("start-info-b", "Start Zone 2", components=[comp("Game.Level.LevelStartInfo", StartPoint=ref("start-b-1"),
              StartPoint2=ref("start-b-2"), SpectatorStart=[ref(f"spec-start-b{i}") for i in range(4)],
              CursorSpawnPoint=ref("cursor-spawn"), Indicator=ref("start-marker-b", "Game.Level.LevelStartIndicator"))]))
    return comp("Game.Level.LevelStartSwitcher", levelStarts=[ref("start-info-a", "Game.Level.LevelStartInfo"),
                                                              ref("start-info-b", "Game.Level.LevelStartInfo")])


def piece_template(name):
    with open(ASSETS + f"prefabs/pieces/{name}.json") as f:
        return json.load(f)["objects"]


def grounds(s, spans, wall, floor, top_name, top_fn, name, pit, pit_floor=-7.6, surface=None, liquid=None):
    """The walls, ground blocks from y 0 down with their drawn tops, and a death pit in every gap between them
    (with a liquid's 4-unit surface picture stretched over it when given; `liquid` as for `Scene.pit`)."""
    s.walls(color=wall)
    for x0, x1 in spans:
        s.solid(x0, x1, 0, -14, floor, name=name)
        w = x1 - x0
        svg(f"level/{top_name}-{w:g}", w, 0.5, top_fn(w), (0.5, 0.5), 64)
        s.deco(f"sprites/level/{top_name}-{w:g}", ((x0 + x1) / 2, -0.25), "Default", 2)
    for (_, a), (b, _) in zip(spans, spans[1:]):
        s.pit(a, b, -1.0, pit, floor=pit_floor, layer="Background 1", liquid=liquid)
        if surface:
            s.deco(surface, ((a + b) / 2, -0.7), "Main Background", 3, scale=((b - a) / 4, 1))
