#!/usr/bin/env python3
"""Writes assets/scenes/TreeHouseLobby.json: the treehouse lobby in flat shapes.

The scene holds the lobby controller (a networked scene object), twenty growth stages, twelve start points with one
lobby character each (animals 1-12) and a hidden host character, the couch, the cursor spawn points, the
underground positions, the join signs, the camera with its bounds, the interface camera, the mode button, the
level counter sign, the smoke puff template, the countdown display and the level portals: one for every level of
the level table (the farm's on the ground floor at the vote-button path) and the random portal, each with four vote
arrows, its light and lock displays, an exclamation mark, a new-level sign and a mode lock. Each character is a copy of the character
template under its start point, with its own scene id. Run from the repository root: python3 tools/scenes/treehouse.py
"""
import copy
import json
import os

from treehouse_growth import add_growth
from treehouse_props import add_props
from treehouse_countdown import place_countdown
from treehouse_text import NAME_SIZE, PLATE_PAD, TEXT_SIZE, fitted_plate, localized, plate, text_width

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
# Once the players have chosen, it follows their characters; the room it keeps above them reaches the join signs
# (JOIN_SIGN_Y) from a character on the ground, so the signs' next step ("pick a level") stays in view.
JOIN_SIGN_Y = 14.3
CAMERA_TOP_ROOM = 9.8
obj("camera", "Zoom Camera", [0, 6, -250], [
    {"type": "Camera", "fields": {"orthographic": False, "fieldOfView": 8, "orthographicSize": 9,
                                  "farClipPlane": 1000, "nearClipPlane": 0.3, "backgroundColor": "#9fd8efff"}},
    {"type": "Game.Level.ZoomCamera", "fields": {
        "useCamera": {"ref": "camera"}, "TopBuffer": 0.15, "BottomBuffer": 0.1, "LeftBuffer": 0.12,
        "RightBuffer": 0.12, "unitBuffer": True, "UnitTopBuffer": CAMERA_TOP_ROOM,
        "MinFrameHeight": 20, "MinFrameHeightMoving": 22,
        "MinFrameHeightStill": 20, "MovingToMoveSpeed": 0.4, "MovingToStillSpeed": 0.05,
        "smoothFollowCamOn": True, "MaxFollowSpeed": 40, "minApproachPercent": [1, 1, 1],
        "maxApproachPercent": [4, 4, 3], "DistForMaxApproach": [10, 10, 1], "UseDeadZone": False}}])
obj("ui-camera", "Interface Camera", [0, -1000, -10], [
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

# Stages follow the profile's last unlocked level (0 to 19); each stage past the rooms adds one more piece.
stages = ["stage-%d" % i for i in range(4)] + add_growth(obj, box, sprite, "below", 4, 19)
obj("grower", "Treehouse Grower", [0, 0], [{"type": "Game.Lobby.Treehouse.TreehouseGrow", "fields": {
    "enableBelow": [{"ref": s} for s in stages],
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
        # The name tag over the character keeps to the treehouse's text size, read across the whole treehouse.
        for c in o["components"]:
            if c["type"] == "TextRenderer":
                c["fields"]["fontSize"] = max(c["fields"].get("fontSize", 0), TEXT_SIZE)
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
fitted_plate(obj, sprite, localized(text("couch-tag", "Couch Tag", [0, 2.2], "COUCH", TEXT_SIZE, "#2b2d42ff",
                                         parent="couch"), "Lobby/Couch"), keep_in_view=True)

# Cursor spawn points, underground positions and join signs, one per network number.
for i in range(5):
    obj("cursor-spawn-%d" % i, "Cursor Spawn %d" % (i + 1), [-6 + i * 3, 7])
    obj("underground-%d" % i, "Underground Position %d" % (i + 1), [-6 + i * 3, 0.5])
sign_colors = "#2b2d42ff"
JOIN_SIGN_SCENE_ID = 4100000300
SIGN_CAPTIONS = ["Press", "NewPress", "ChooseCharacter", "PickLevel", "Ready", "Joining"]
# Wide enough for the longest caption ("Press Return to join", "Choose a character") in the text size, and tall
# enough for the name over it.
SIGN_SIZE = [5.6, 1.8]
for i in range(5):
    sid = "join-sign-%d" % i
    fields = {"number": i + 1}
    for caption in SIGN_CAPTIONS + ["AnimalName", "AnimalNameShadow"]:
        fields[caption] = {"ref": "%s-%s" % (sid, caption.lower()), "component": "TextRenderer"}
    obj(sid, "Join Sign %d" % (i + 1), [-14 + i * 7, JOIN_SIGN_Y], [
        {"type": "Engine.Networking.NetworkIdentity", "fields": {"SceneId": JOIN_SIGN_SCENE_ID + i + 1}},
        sprite("sprites/rounded-box", sign_colors, "Default", 10),
        {"type": "Game.Players.playerJoinIndicator", "fields": fields}], scale=SIGN_SIZE, active=(i == 0))
    # The captions sit under the name; the shadow is a dark copy of the name a little down and right. Positions are
    # in the sign's scaled frame: the name's middle 0.3 units above the sign's, the captions' 0.32 below.
    unscale = [1 / SIGN_SIZE[0], 1 / SIGN_SIZE[1]]
    name_y, caption_y = 0.3 / SIGN_SIZE[1], -0.32 / SIGN_SIZE[1]
    text(sid + "-animalnameshadow", "Join Sign Name Shadow", [0.05 / SIGN_SIZE[0], name_y - 0.03 / SIGN_SIZE[1]], "",
         NAME_SIZE, "#000000aa", parent=sid, order=19)
    objects[-1]["scale"] = unscale
    objects[-1]["components"].append({"type": "UiAuditBackdrop"})
    text(sid + "-animalname", "Join Sign Name", [0, name_y], "", NAME_SIZE, "#ffffffff", parent=sid)
    objects[-1]["scale"] = unscale
    for caption in SIGN_CAPTIONS:
        text("%s-%s" % (sid, caption.lower()), "Join Sign " + caption, [0, caption_y], "", TEXT_SIZE, "#ffffffff",
             parent=sid)
        objects[-1]["scale"] = unscale


# The level portals. Each stands with its origin on its floor: characters vote from in front of it, above that line.
# Its children: the door (the light display), the lock sign, the exclamation mark, the new sign, the label and four
# vote arrows, each with its light. A portal whose level has no scene in this build stays inactive.
LEVELS = [  # level name, portal id, scene, label, hint sound
    ("FARM", "FARM", "Farm", "THE FARM", "UI_Hover_Level_Farm_Ambiance"),
    ("ROOFTOPS", "ROOFTOPS", "Rooftops", "ROOFTOPS", "UI_Hover_Level_Rooftops"),
    ("OLDMANSION", "OLDMANSION", "RicketyHouse", "OLD HOUSE", "UI_Hover_Level_OldHouse"),
    ("WATERFALL", "WATERFALL", "Waterfall", "WATERFALL", "UI_Hover_Level_Waterfall"),
    ("PYRAMID", "PYRAMID", "Pyramid", "PYRAMID", "UI_Hover_Level_Pyramid"),
    ("WINDMILL", "WINDMILL", "WindMill", "WINDMILL", "UI_Hover_Level_Windmill"),
    ("METALPLANT", "METALPLANT", "MetalPlant", "METAL PLANT", "UI_Hover_Level_Metal_Plant"),
    ("ICEBERG", "ICEBERG", "Iceberg", "ICEBERG", "UI_Hover_Level_Iceberg"),
    ("DANCEPARTY", "DANCEPARTY", "DanceParty", "DANCE PARTY", "UI_Hover_Level_DanceParty"),
    ("PIER", "PIER", "Pier", "PIER", "UI_Hover_Level_Pier"),
    ("BLANKLEVEL", "BLANKLEVEL", "BlankLevel", "BLANK", ""),
    ("JUNGLETEMPLE", "JUNGLETEMPLE", "JungleTemple", "TEMPLE", "UI_Hover_Level_JungleTemple"),
    ("VOLCANO", "VOLCANO", "Volcano", "VOLCANO", "UI_Hover_Level_Volcano"),
    ("CRUMBLINGBRIDGE", "CRUMBLINGBRIDGE", "CrumblingBridge", "BRIDGE", "UI_Hover_Crumbling_Bridge"),
    ("NUCLEARPLANT", "NUCLEARPLANT", "NuclearPlant", "NUCLEAR", "UI_Hover_Nuclear_Plant"),
    ("TRONLEVEL", "TRONLEVEL", "TronLevel", "LIGHT BRIDGE", "UI_Hover_Light_Bridge"),
    ("SPACELEVEL", "SPACELEVEL", "SpaceLevel", "SPACE", ""),
    ("BALLROOM", "BALLROOM", "Ballroom", "BALLROOM", ""),
    ("ROLLERCOASTER", "ROLLERCOASTER", "RollerCoaster", "COASTER", ""),
    ("METRO", "METRO", "Metro", "METRO", ""),
    ("RANDOM", "RANDOM", None, "RANDOM", ""),
]
ALL_MODES = ["FREEPLAY", "CREATIVE", "PARTY", "CHALLENGE"]
ARROW_COLOR = "#ffffffff"
LOCK_PLATE = "#3b2a14ff"


def portal(oid, level, portal_id, scene, label, hint, pos, parent=None):
    built = scene is None or os.path.exists(os.path.join(ROOT, "assets", "scenes", scene + ".json"))
    comps = [
        {"type": "Engine.Networking.NetworkIdentity", "fields": {"SceneId": PORTAL_SCENE_ID + len(portal_ids)}},
        {"type": "BoxCollider2D", "fields": {"size": [2.2, 2.6], "offset": [0, 1.3], "isTrigger": True}},
        {"type": "Game.Lobby.Portals.LevelPortal", "fields": {
            "PortalID": portal_id, "TargetLevel": level, "SoundFXHint": hint, "DimOnLock": True,
            "LightDisplay": {"ref": oid + "-door", "component": "SpriteRenderer"},
            "LockDisplay": {"ref": oid + "-lock"}, "ExclamationPoint": {"ref": oid + "-mark"},
            "NewSign": {"ref": oid + "-new"}, "voteButton": {"ref": oid + "-arrows"}}},
        {"type": "Game.Lobby.Portals.GameModePortalLock", "fields": {
            "levelPortal": {"ref": oid, "component": "Game.Lobby.Portals.LevelPortal"}, "allowInModes": ALL_MODES}}]
    obj(oid, oid, pos, comps, parent=parent, active=built)
    portal_ids.append(oid)
    box(oid + "-frame", "Frame", [0, 1.1], [1.9, 2.3], "#5c3d1eff", 2, solid=False, parent=oid)
    box(oid + "-door", "Door", [0, 1.05], [1.5, 2.0], "#f4d35eff", 3, solid=False, parent=oid)
    fitted_plate(obj, sprite, localized(text(oid + "-label", "Label", [0, 2.45], label, TEXT_SIZE, "#3b2a14ff",
                                             parent=oid), "Lobby/Portal/" + portal_id), keep_in_view=True)
    # The lock is light on a dark plate of its own: the word is wider than the door and would hang over the sky.
    lock = localized(text(oid + "-lock", "Lock", [0, 1.1], "LOCKED", TEXT_SIZE, "#fff3e0ff", parent=oid, order=22),
                     "Lobby/Locked")
    lock["active"] = False
    fitted_plate(obj, sprite, lock, order=21, color=LOCK_PLATE)
    text(oid + "-mark", "Exclamation Mark", [0.85, 1.75], "!", 0.7, "#c1121fff", parent=oid, order=23)
    objects[-1]["active"] = False
    new = localized(text(oid + "-new", "New Sign", [-0.45, 1.75], "NEW", TEXT_SIZE, "#1f6f66ff", parent=oid, order=23),
                    "Lobby/New")
    new["active"] = False
    fitted_plate(obj, sprite, new, order=22)
    obj(oid + "-arrows", "Vote Arrows", [0, 3.0], parent=oid)
    for i in range(4):
        aid = "%s-arrow-%d" % (oid, i)
        obj(aid, "Vote Arrow %d" % (i + 1), [-0.72 + i * 0.48, 0], [
            {"type": "Game.Lobby.Portals.VoteArrow", "fields": {
                "ArrowSR": {"ref": aid + "-sprite", "component": "SpriteRenderer"},
                "DarkLightsSR": {"ref": aid + "-lights", "component": "SpriteRenderer"}}}], parent=oid + "-arrows")
        obj(aid + "-lights", "Lights", [0, 0.32], [sprite("sprites/circle", ARROW_COLOR, "Default", 24)],
            parent=aid, scale=[0.22, 0.22])
        obj(aid + "-sprite", "Arrow", [0, 0], [sprite("sprites/rounded-box", ARROW_COLOR, "Default", 24)],
            parent=aid, scale=[0.32, 0.32])


PORTAL_SCENE_ID = 4100000200


# A shelf's portals stand between these distances from the trunk, the first at the inner one and the last at the
# outer one; their labels (on their plates) keep at least LABEL_GAP apart, and the room left over is shared out
# evenly between the portals.
SHELF_FIRST, SHELF_LAST = 13.5, 24.3
SHELF_SPAN = (SHELF_FIRST - 1.05, SHELF_LAST + 0.95)
LABEL_GAP = 0.16
SHELF_PORTALS = 4


def portal_x(k):
    """The distance from the trunk of a shelf's k-th portal when all its labels are alike (the custom slots')."""
    return SHELF_FIRST + k * (SHELF_LAST - SHELF_FIRST) / (SHELF_PORTALS - 1)


def shelf_xs(labels):
    """The distances from the trunk of a shelf's portals, by their labels' widths (plates included)."""
    widths = [text_width(label) + PLATE_PAD[0] for label in labels]
    least = [(a + b) / 2 + LABEL_GAP for a, b in zip(widths, widths[1:])]
    spare = (SHELF_LAST - SHELF_FIRST) - sum(least)
    assert spare >= 0, "the labels %s do not fit on one shelf" % labels
    xs = [SHELF_FIRST]
    for step in least:
        xs.append(round(xs[-1] + step + spare / len(least), 3))
    return xs


portal_ids = []
# The farm's door on the ground floor, west of the start points; the rest on shelves either side of the tree.
portal("VoteButton_Farm", *LEVELS[0][:5], [-10.5, 0.4], parent="stage-0")
shelf_y = [3.4, 6.8, 10.2]
slots = [(side, tier, k) for tier in range(3) for side in (-1, 1) for k in range(SHELF_PORTALS)]
shelves = {}
for n, entry in enumerate(LEVELS[1:]):
    side, tier, k = slots[n]
    shelves.setdefault((side, tier), []).append(entry)
for (side, tier), entries in shelves.items():
    for x, (level, pid, scene, label, hint) in zip(shelf_xs([e[3] for e in entries]), entries):
        portal("Portal_" + level.title(), level, pid, scene, label, hint, [side * x, shelf_y[tier] + 0.2])
for side in (-1, 1):
    for tier in range(3):
        box("shelf-%d-%d" % (side, tier), "Portal Shelf", [side * sum(SHELF_SPAN) / 2, shelf_y[tier]],
            [SHELF_SPAN[1] - SHELF_SPAN[0], 0.4], "#a0522dff", 2)

# The countdown display of the vote, a copy of the display template.
countdown = json.load(open(os.path.join(ROOT, "assets", "prefabs", "hud", "messages", "CountDownStart.json")))["objects"]
cd_ids = {o["id"] for o in countdown}


def fix_refs(value):
    if isinstance(value, dict):
        return {k: ("countdown-" + v if k == "ref" and v in cd_ids else fix_refs(v)) for k, v in value.items()}
    if isinstance(value, list):
        return [fix_refs(v) for v in value]
    return value


for src in countdown:
    o = fix_refs(copy.deepcopy(src))
    o["id"] = "countdown-" + src["id"]
    if "parent" in src:
        o["parent"] = "countdown-" + src["parent"]
    objects.append(o)
place_countdown(objects)

# The mode button, the level counter sign and the smoke puff template.
obj("mode-button", "Party Mode Button", [-14, 0.45], [sprite("sprites/rounded-box", "#4ea8ffff", "Default", 3),
                                                         {"type": "Game.Lobby.Treehouse.ButtonSlide",
                                                          "fields": {"lockSign": {"ref": "mode-lock"}}}],
    scale=[2, 0.5])
fitted_plate(obj, sprite, localized(text("mode-lock", "Mode Lock", [-14, 1.2], "LOCKED", TEXT_SIZE, "#2b2d42ff"),
                                   "Lobby/Locked"))
obj("level-counter", "Level Counter Sign", [10, 2.6], [
    {"type": "Engine.Networking.NetworkIdentity", "fields": {"SceneId": CONTROLLER_SCENE_ID + 1}},
    {"type": "Game.Lobby.LevelUnlockCounter", "fields": {
        "MaxLevels": 19, "LevelUnlockSign": {"ref": "level-counter-text", "component": "TextRenderer"}}}])
box("level-counter-board", "Level Counter Board", [10, 2.6], [2.4, 1.2], "#fff3b0ff", 3, solid=False)
text("level-counter-text", "Level Counter Text", [10, 2.6], "0/19", TEXT_SIZE, "#2b2d42ff", order=21)
obj("magic-smoke", "Magic Smoke", [0, -30], [sprite("sprites/circle", "#ffffffcc", "Default", 30)], active=False)

obj("controller", "LevelSelectController", [0, 0], [
    {"type": "Engine.Networking.NetworkIdentity", "fields": {"SceneId": CONTROLLER_SCENE_ID}},
    {"type": "Game.Lobby.LevelSelectController", "fields": {
        "MaxPlayers": 5, "CameraHeight": 20, "HotSeatMessageTime": 3,
        "PlayerJoinIndicators": [{"ref": "join-sign-%d" % i, "component": "Game.Players.playerJoinIndicator"}
                                 for i in range(5)],
        "CursorPrefab": {"asset": "prefabs/players/LobbyCursor"},
        "GameRuleBookPrefab": {"asset": "prefabs/book/RuleBook"},
        "modsDisplayControllerPrefab": {"asset": "prefabs/hud/ModsDisplay"},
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
        "CountDownStart": {"ref": "countdown-count", "component": "Game.Hud.countDownStart"},
        "MinPlayers": 1,
        "ForceStartTime": 30, "ForceStartWarnTime": 20, "readyTime": 3, "flashingTime": 0.2,
        "arrowRemovalTime": 0.5, "countDownCoolDown": 2}}])

add_props(ROOT, objects, obj, box, sprite, text)
from treehouse_theme import add_theme  # noqa: E402
add_theme(ROOT, objects, obj, box, sprite, text)
from treehouse_custom_portals import add_custom_portals  # noqa: E402
add_custom_portals(objects, obj, box, text, sprite, shelf_y[2], portal_x)
from treehouse_steps import add_steps  # noqa: E402
add_steps(objects, box, [y + 0.2 for y in shelf_y])

with open(os.path.join(ROOT, "assets", "scenes", "TreeHouseLobby.json"), "w", encoding="utf-8") as f:
    json.dump({"objects": objects}, f, indent=1, ensure_ascii=False)
    f.write("\n")
