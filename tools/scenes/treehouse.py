#!/usr/bin/env python3
"""Writes assets/scenes/TreeHouseLobby.json: the treehouse lobby in flat shapes.

The scene holds the lobby controller (a networked scene object), four growth stages, twelve start points with one
lobby character each (animals 1-12) and a hidden host character, the couch, the cursor spawn points, the
underground positions, the join signs, the camera with its bounds, the interface camera, the mode button, the
level counter sign, the smoke puff template and the farm portal. Each character is a copy of the character
template under its start point, with its own scene id. Run from the repository root: python3 tools/scenes/treehouse.py
"""
import copy
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
ANIMALS = ["CLUCKETT", "BREVVIN", "SHEEP", "RACCOON", "CHAMELEON", "SQUIRREL", "ROBOT", "ELEPHANT", "MONKEY",
           "SNAKE", "HIPPO", "TURTLE"]
CONTROLLER_SCENE_ID = 4100000001
CHARACTER_SCENE_ID = 4100000100

objects = []


def obj(oid, name, position=None, components=None, parent=None, scale=None, active=None, layer=None):
    o = {"id": oid, "name": name}
    if parent:
        o["parent"] = parent
    if position is not None:
        o["position"] = position
    if scale is not None:
        o["scale"] = scale
    if active is not None:
        o["active"] = active
    if layer is not None:
        o["layer"] = layer
    o["components"] = components or []
    objects.append(o)
    return o


def sprite(asset, color, layer="Default", order=0):
    return {"type": "SpriteRenderer", "fields": {"sprite": {"asset": asset}, "color": color,
                                                 "sortingLayerName": layer, "sortingOrder": order}}


def box(oid, name, pos, size, color, order=0, solid=True, parent=None, layer="Default"):
    comps = [sprite("sprites/box", color, layer, order)]
    if solid:
        comps += [{"type": "BoxCollider2D", "fields": {"size": [1, 1]}},
                  {"type": "Game.Pieces.CollisionTag", "fields": {"bitMask": ["Solid"]}}]
    return obj(oid, name, pos, comps, parent=parent, scale=size)


def area(oid, name, pos, size):
    return obj(oid, name, pos, [{"type": "BoxCollider2D", "fields": {"size": size, "isTrigger": True}}], layer=2)


def text(oid, name, pos, value, size, color, parent=None, order=20):
    return obj(oid, name, pos, [{"type": "TextRenderer", "fields": {
        "text": value, "fontSize": size, "color": color, "sortingLayerName": "Default", "sortingOrder": order}}],
        parent=parent)


obj("sprites", "Character Sprites", components=[{"type": "Game.Character.CharacterSpriteLoader",
                                                 "fields": {"ManagerObj": {"asset": "settings/CharacterSprites"}}}])

# The camera frames the treehouse; its bounds, the credits bounds, the cursor area and the start view.
obj("camera", "Zoom Camera", [0, 6, -250], [
    {"type": "Camera", "fields": {"orthographic": False, "fieldOfView": 8, "orthographicSize": 9,
                                  "farClipPlane": 1000, "nearClipPlane": 0.3, "backgroundColor": "#9fd8efff"}},
    {"type": "Game.Level.ZoomCamera", "fields": {
        "useCamera": {"ref": "camera"}, "TopBuffer": 0.15, "BottomBuffer": 0.1, "LeftBuffer": 0.12,
        "RightBuffer": 0.12, "unitBuffer": True, "MinFrameHeight": 20, "MinFrameHeightMoving": 22,
        "MinFrameHeightStill": 20, "MovingToMoveSpeed": 0.4, "MovingToStillSpeed": 0.05,
        "smoothFollowCamOn": True, "MaxFollowSpeed": 40, "minApproachPercent": [1, 1, 1],
        "maxApproachPercent": [4, 4, 3], "DistForMaxApproach": [10, 10, 1], "UseDeadZone": False}}])
obj("ui-camera", "Interface Camera", [0, 0, -10], [
    {"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5.4, "depth": 5, "cullingMask": 32,
                                  "clearFlags": "Nothing"}}])
area("camera-bounds", "Camera Bounds", [0, 6], [56, 30])
area("camera-bounds-credits", "Camera Bounds With Credits", [6, 6], [68, 30])
area("cursor-bounds", "Cursor Bounds", [0, 6], [50, 26])
area("start-view", "Start View Bounds", [0, 5], [30, 16])

# Sky, hills and the ground around the tree.
box("sky-hill-w", "Hill West", [-20, -2], [24, 6], "#7cc36bff", -20, solid=False)
box("sky-hill-e", "Hill East", [19, -2.5], [26, 5], "#6db65cff", -20, solid=False)
box("ground", "Ground", [0, -4], [60, 8], "#8b5a2bff", 0)
box("ground-grass", "Ground Grass", [0, -0.15], [60, 0.3], "#4caf50ff", 1, solid=False)

# The tree's growth stages: the trunk always, then the floors the profile's progress has grown.
obj("TreeHouseStates", "TreeHouseStates", [0, 0])
obj("below", "Below", [0, 0], parent="TreeHouseStates")
stage_colors = ["#a0522dff", "#b5651dff", "#c97a2bff", "#d98e3aff"]
for i in range(4):
    sid = "stage-%d" % i
    obj(sid, "Level%d" % i, [0, 0], parent="below")
    side = -1 if i % 2 else 1
    y = 3.4 * i
    if i == 0:
        box("trunk", "Trunk", [0, 7], [2.6, 14], "#7a4a24ff", -5, solid=False, parent=sid)
        box("floor-0", "Floor 0", [0, 0.2], [34, 0.4], stage_colors[0], 2, parent=sid)
    else:
        box("floor-%d" % i, "Floor %d" % i, [side * 6.3, y], [10, 0.4], stage_colors[i], 2, parent=sid)
        box("room-%d" % i, "Room %d" % i, [side * 6.5, y + 1.5], [9, 2.6], "#e8c99aff", -6, solid=False,
            parent=sid)
        box("roof-%d" % i, "Roof %d" % i, [side * 6.5, y + 3], [10, 0.4], "#5d8c3aff", -4, solid=False,
            parent=sid)
obj("leaves", "Leaves", [0, 16], [sprite("sprites/circle", "#4f9d3aff", "Default", -8)], scale=[22, 10])

# The farm portal stands on the ground floor, where the vote of the first level starts.
obj("VoteButton_Farm", "VoteButton_Farm", [-10, 1.2], [
    sprite("sprites/rounded-box", "#f4d35eff", "Default", 3),
    {"type": "Game.Lobby.Portals.LevelPortal", "fields": {"targetLevel": "FARM"}}], parent="stage-0",
    scale=[1.6, 2])
text("farm-portal-label", "Farm Portal Label", [-10, 2.4], "THE FARM", 0.4, "#3b2a14ff", parent="stage-0")

# Stages follow the profile's last unlocked level (0 to 19); the art grows in four steps, so the stages past the
# fourth show nothing more.
obj("grower", "Treehouse Grower", [0, 0], [{"type": "Game.Lobby.Treehouse.TreehouseGrow", "fields": {
    "enableBelow": [{"ref": "stage-%d" % i} if i < 4 else None for i in range(20)],
    "platformArt": {"ref": "leaves"}}}])

# The start points on the ground floor, one lobby character each, and the host's hidden character.
template = json.load(open(os.path.join(ROOT, "assets", "prefabs", "character", "Character.json")))["objects"]
points = []


def add_character(prefix, parent, scene_id, hidden=False):
    ids = {o["id"] for o in template}

    def fix(value):
        if isinstance(value, dict):
            return {k: (prefix + v if k == "ref" and v in ids else fix(v)) for k, v in value.items()}
        if isinstance(value, list):
            return [fix(v) for v in value]
        return value

    for src in template:
        o = fix(copy.deepcopy(src))
        o["id"] = prefix + src["id"]
        if "parent" in src:
            o["parent"] = prefix + src["parent"]
        else:
            o["parent"] = parent
            o["position"] = [0, 0]
            if hidden:
                o["active"] = False
            for c in o["components"]:
                if c["type"] == "Engine.Networking.NetworkIdentity":
                    c["fields"] = {"SceneId": scene_id}
        objects.append(o)


for i, animal in enumerate(ANIMALS):
    pid = "start-%d" % (i + 1)
    x = -7.5 + i * 1.45
    obj(pid, "Start Point %s" % animal, [x, 0.45],
        [{"type": "Game.Lobby.Portals.LobbyStartPoint", "fields": {"AssociatedCharacter": animal}}])
    add_character(pid + "-", pid, CHARACTER_SCENE_ID + i + 1)
    points.append(pid)
obj("start-host", "Start Point HOST_USE", [0, -20],
    [{"type": "Game.Lobby.Portals.LobbyStartPoint", "fields": {"AssociatedCharacter": "HOST_USE"}}])
add_character("start-host-", "start-host", CHARACTER_SCENE_ID + 13, hidden=True)
points.append("start-host")

# The couch of four seats at the east end of the ground floor.
obj("couch", "Couch", [14, 0.4], [{"type": "Game.Lobby.HotSeat", "fields": {
    "SeatPositions": [{"ref": "seat-%d" % i} for i in range(4)], "GuideClickTag": {"ref": "couch-tag"}}}])
box("couch-back", "Couch Back", [14, 1.4], [5, 1.2], "#b23a48ff", 4, solid=False)
box("couch-seat", "Couch Seat", [14, 0.65], [5.4, 0.4], "#d1495bff", 5, solid=False)
for i in range(4):
    obj("seat-%d" % i, "Seat %d" % (i + 1), [-1.7 + i * 1.15, 0.5], parent="couch")
text("couch-tag", "Couch Tag", [0, 2.2], "COUCH", 0.35, "#2b2d42ff", parent="couch")

# Cursor spawn points, underground positions and join signs, one per network number.
for i in range(5):
    obj("cursor-spawn-%d" % i, "Cursor Spawn %d" % (i + 1), [-6 + i * 3, 7])
    obj("underground-%d" % i, "Underground Position %d" % (i + 1), [-6 + i * 3, 0.5])
sign_colors = "#ffffffff"
for i in range(5):
    sid = "join-sign-%d" % i
    obj(sid, "Join Sign %d" % (i + 1), [-14 + i * 7, 13.5], [
        sprite("sprites/rounded-box", sign_colors, "Default", 10),
        {"type": "Game.Players.playerJoinIndicator", "fields": {
            "playerNumber": i + 1, "nameText": {"ref": sid + "-name", "component": "TextRenderer"},
            "stateText": {"ref": sid + "-state", "component": "TextRenderer"},
            "board": {"ref": sid, "component": "SpriteRenderer"}}}], scale=[1, 1], active=(i == 0))
    text(sid + "-name", "Join Sign Name", [0, 0.15], "", 0.45, "#2b2d42ff", parent=sid)
    objects[-1]["scale"] = [1 / 4.2, 1 / 1.6]
    text(sid + "-state", "Join Sign State", [0, -0.22], "", 0.3, "#2b2d42ff", parent=sid)
    objects[-1]["scale"] = [1 / 4.2, 1 / 1.6]
    objects[-3]["scale"] = [4.2, 1.6]

# The mode button, the level counter sign and the smoke puff template.
obj("mode-button", "Party Mode Button", [-14, 0.45], [sprite("sprites/rounded-box", "#4ea8ffff", "Default", 3),
                                                         {"type": "Game.Lobby.Treehouse.ButtonSlide",
                                                          "fields": {"lockSign": {"ref": "mode-lock"}}}],
    scale=[2, 0.5])
text("mode-lock", "Mode Lock", [-14, 1.2], "LOCKED", 0.3, "#2b2d42ff")
obj("level-counter", "Level Counter Sign", [10, 2.6], [sprite("sprites/rounded-box", "#fff3b0ff", "Default", 3),
                                                      {"type": "Game.Lobby.LevelUnlockCounter"}], scale=[2.4, 1.2])
text("level-counter-text", "Level Counter Text", [10, 2.6], "LEVELS", 0.3, "#2b2d42ff", order=21)
obj("magic-smoke", "Magic Smoke", [0, -30], [sprite("sprites/circle", "#ffffffcc", "Default", 30)], active=False)

obj("controller", "LevelSelectController", [0, 0], [
    {"type": "Engine.Networking.NetworkIdentity", "fields": {"SceneId": CONTROLLER_SCENE_ID}},
    {"type": "Game.Lobby.LevelSelectController", "fields": {
        "MaxPlayers": 5, "CameraHeight": 20, "HotSeatMessageTime": 3,
        "PlayerJoinIndicators": [{"ref": "join-sign-%d" % i, "component": "Game.Players.playerJoinIndicator"}
                                 for i in range(5)],
        "CursorPrefab": {"asset": "prefabs/players/LobbyCursor"},
        "CursorSpawnPoint": [{"ref": "cursor-spawn-%d" % i, "component": "Transform"} for i in range(5)],
        "StartingPoints": [{"ref": p, "component": "Game.Lobby.Portals.LobbyStartPoint"} for p in points],
        "HotSeatCouch": {"ref": "couch", "component": "Game.Lobby.HotSeat"},
        "PartyModeButton": {"ref": "mode-button", "component": "Game.Lobby.Treehouse.ButtonSlide"},
        "TreehouseGrower": {"ref": "grower", "component": "Game.Lobby.Treehouse.TreehouseGrow"},
        "levelUnlockCounter": {"ref": "level-counter", "component": "Game.Lobby.LevelUnlockCounter"},
        "CameraBounds": {"ref": "camera-bounds", "component": "BoxCollider2D"},
        "CameraboundsWithCredits": {"ref": "camera-bounds-credits", "component": "BoxCollider2D"},
        "CursorBounds": {"ref": "cursor-bounds", "component": "BoxCollider2D"},
        "StartViewBounds": {"ref": "start-view", "component": "BoxCollider2D"},
        "MainCamera": {"ref": "camera", "component": "Game.Level.ZoomCamera"},
        "UICamera": {"ref": "ui-camera", "component": "Camera"},
        "UndergroundCharacterPosition": [{"ref": "underground-%d" % i, "component": "Transform"} for i in range(5)],
        "magicSmoke": {"ref": "magic-smoke"},
        "ForceStartTime": 60, "ForceStartWarnTime": 50, "readyTime": 3, "flashingTime": 0.2,
        "arrowRemovalTime": 0.5, "countDownCoolDown": 2}}])

with open(os.path.join(ROOT, "assets", "scenes", "TreeHouseLobby.json"), "w", encoding="utf-8") as f:
    json.dump({"objects": objects}, f, indent=1, ensure_ascii=False)
    f.write("\n")
