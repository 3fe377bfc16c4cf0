"""The treehouse's mode looks: writes the four mode themes to assets/settings/TreehouseTheme<Mode>.json and adds
to the treehouse scene the sky, the clouds with their drift markers, the themed backdrop pieces, the three lights,
the disco ball, the flashing arrows, the mode label and the mode switch that binds its 21 colour groups (existing
scene objects where the treehouse already has them). Used by treehouse.py (call add_theme once the props are in)."""
import json
import os

from treehouse_terminal import network_panel
from treehouse_text import TEXT_SIZE, fitted_plate, localized

MODES = ["FREEPLAY", "CREATIVE", "PARTY", "CHALLENGE"]
FILES = {"FREEPLAY": "TreehouseThemeFreeplay", "CREATIVE": "TreehouseThemeCreative",
         "PARTY": "TreehouseThemeParty", "CHALLENGE": "TreehouseThemeChallenge"}

# The colour of every group per mode: free play a bright day, creative a warm afternoon, party a purple night
# with disco lights, challenge a red-brown dusk.
GROUPS = ["SkyGradient", "Clouds", "GrassFront", "GrassMid", "GrassBack", "Branches", "FoliageFront", "FoliageBack",
          "Sunrise", "PartyButton", "Stars", "LevelCountSign", "HandicapSign", "TreehousePlatforms",
          "ChallengeModeDecorA", "ChallengeModeDecorB", "ChallengeModeDecorC", "UnderGroundDarkDirt",
          "UnderGroundWall", "UnderGroundRoots", "ChallengeModeLightBlankBehind"]
COLOURS = {
    "FREEPLAY": ["#9fd8efff", "#ffffffff", "#4caf50ff", "#6db65cff", "#7cc36bff", "#7a4a24ff", "#4f9d3aff",
                 "#3d7f2cff", "#ffe9a8ff", "#4ea8ffff", "#ffffff00", "#fff3b0ff", "#fff3b0ff", "#a0522dff",
                 "#ffffff00", "#ffffff00", "#ffffff00", "#8b5a2bff", "#6b4423ff", "#5a3a1eff", "#00000000"],
    "CREATIVE": ["#f6c28bff", "#ffe8d6ff", "#7fb24aff", "#93b957ff", "#a7c066ff", "#8a5530ff", "#8aa83eff",
                 "#6c8a32ff", "#ff9f5aff", "#ffb347ff", "#ffffff00", "#ffe1a8ff", "#ffe1a8ff", "#b5693aff",
                 "#ffffff00", "#ffffff00", "#ffffff00", "#7a4a26ff", "#5e3b1fff", "#4d3018ff", "#00000000"],
    "PARTY": ["#2a1446ff", "#6b4f9bff", "#2f7a5aff", "#2a6650ff", "#245746ff", "#3f2a3aff", "#2e6b4aff",
              "#244f3cff", "#7a3a8aff", "#ff4fd8ff", "#ffffffff", "#d9b8ffff", "#d9b8ffff", "#6a3d7aff",
              "#ff4fd8ff", "#4fe3ffff", "#ffe14fff", "#3a2436ff", "#2c1b29ff", "#23151fff", "#00000000"],
    "CHALLENGE": ["#5c1f1fff", "#b07a6aff", "#6e5a2aff", "#5e4a24ff", "#4e3c1fff", "#3a2418ff", "#6e4e24ff",
                  "#54391aff", "#ff6a3dff", "#ff3d3dff", "#ffd9b044", "#ffcf99ff", "#ffcf99ff", "#7a3a22ff",
                  "#ff3d3dff", "#ff8a3dff", "#ffd23dff", "#4a2618ff", "#3a1c12ff", "#2e150dff", "#ff3d3d66"],
}
LIGHTS = {  # (intensity, colour, cookie size) of the world light and the two disco lights
    "FREEPLAY": [(0.15, "#fff6d5ff", 14), (0, "#ffffffff", 3), (0, "#ffffffff", 3)],
    "CREATIVE": [(0.4, "#ffc98aff", 14), (0, "#ffffffff", 3), (0, "#ffffffff", 3)],
    "PARTY": [(0.25, "#8a5cffff", 12), (0.7, "#ff4fd8ff", 5), (0.7, "#4fe3ffff", 5)],
    "CHALLENGE": [(0.3, "#ff7a4aff", 12), (0.25, "#ff3d3dff", 4), (0, "#ffffffff", 3)],
}
DISCO = {"FREEPLAY": False, "CREATIVE": False, "PARTY": True, "CHALLENGE": False}
ARROWS = {"FREEPLAY": False, "CREATIVE": False, "PARTY": True, "CHALLENGE": True}

# The scene object(s) each colour group holds, by index; the "theme-" ones are written here.
HOLDERS = [["theme-sky"], ["theme-clouds"], ["ground-grass"], ["sky-hill-e"], ["sky-hill-w"], ["trunk"], ["leaves"],
           ["theme-foliage-back"], ["theme-sunrise"], ["mode-button"], ["theme-stars"], ["level-counter-board"],
           ["handicap-board"], ["floor-0"], ["theme-decor-a"], ["theme-decor-b"], ["theme-decor-c"], ["ground"],
           ["theme-under-wall"], ["theme-under-roots"], ["theme-light-blank"]]


def _theme(mode):
    t = {name: COLOURS[mode][i] for i, name in enumerate(GROUPS)}
    for prefix, (intensity, colour, cookie) in zip(["WorldLight", "DiscoLight1", "DiscoLight2"], LIGHTS[mode]):
        t[prefix + "Intensity"] = intensity
        t[prefix + "Colour"] = colour
        t[prefix + "CookieSize"] = cookie
    t["ShowDiscoBall"] = DISCO[mode]
    t["ShowFlashingArrows"] = ARROWS[mode]
    return t


DISC = "sprites/lobby/theme-disc"


def write_disc(root):
    """A plain white disc with no outline, for the sky's soft shapes."""
    path = os.path.join(root, "assets", DISC + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"shape": "circle", "size": [1, 1], "fill": "#ffffff", "pixelsPerUnit": 96}, f)
        f.write("\n")


def write_themes(root):
    for mode in MODES:
        with open(os.path.join(root, "assets", "settings", FILES[mode] + ".json"), "w", encoding="utf-8") as f:
            json.dump(_theme(mode), f, indent=1, ensure_ascii=False)
            f.write("\n")


OVERLAY_LAYER = 9


def _add_overlay(objects, obj):
    """The overlay camera rides the zoom camera and alone draws the overlay layer, which the render control lays
    over the screen at the underground fade's opacity once the rule book is up."""
    by_id = {o["id"]: o for o in objects}
    camera = by_id["camera"]
    main = next(c for c in camera["components"] if c["type"] == "Camera")
    main["fields"]["cullingMask"] = -1 & ~(1 << OVERLAY_LAYER)
    view = {k: main["fields"][k] for k in ("orthographic", "fieldOfView", "orthographicSize", "farClipPlane",
                                          "nearClipPlane")}
    obj("theme-overlay-camera", "Overlay Camera", [0, 0], [{"type": "Camera", "fields": dict(
        view, depth=1, cullingMask=1 << OVERLAY_LAYER, clearFlags="SolidColor", backgroundColor="#00000000")}],
        parent="camera")
    camera["components"].append({"type": "Game.Lobby.Props.Theming.TreeHouseRenderControl", "fields": {
        "overlayCamera": {"ref": "theme-overlay-camera", "component": "Camera"},
        "ColourReference": {"ref": "theme-toggle", "component": "Game.Lobby.Props.Theming.PartyModeToggle"}}})
    controller = next(c for c in by_id["controller"]["components"] if c["type"] == "Game.Lobby.LevelSelectController")
    controller["fields"]["treehouseRenderControl"] = {"ref": "camera",
                                                      "component": "Game.Lobby.Props.Theming.TreeHouseRenderControl"}
    by_id["theme-under-wall"]["layer"] = OVERLAY_LAYER


def add_theme(root, objects, obj, box, sprite, text):
    ROOT_HOLDER[0] = root
    write_themes(root)
    write_modes_showcase(root)
    write_disc(root)

    # The sky behind everything, the sunrise on the horizon and the stars only the night modes show.
    box("theme-sky", "Sky", [0, 8], [140, 70], "#ffffffff", -40, solid=False)
    obj("theme-sunrise", "Sunrise", [0, -2], [sprite(DISC, "#ffffffff", "Default", -35)], scale=[70, 7])
    obj("theme-stars", "Stars", [0, 0])
    for i, (x, y) in enumerate([(-24, 18), (-17, 21), (-9, 19), (-2, 22), (7, 20), (14, 22), (21, 18), (26, 21),
                                (-27, 13), (25, 14)]):
        obj("theme-star-%d" % i, "Star", [x, y], [sprite(DISC, "#ffffffff", "Default", -34)],
            parent="theme-stars", scale=[0.25, 0.25])

    # Clouds drifting between their two end markers.
    obj("theme-clouds", "Clouds", [0, 0])
    for i, (x, y, w) in enumerate([(-22, 17, 5), (-8, 20, 6), (6, 18, 4.5), (19, 21, 5.5), (28, 16, 4)]):
        obj("theme-cloud-%d" % i, "Cloud", [x, y], [sprite(DISC, "#ffffffff", "Default", -30)],
            parent="theme-clouds", scale=[w, w * 0.35])
    obj("theme-cloud-start", "Cloud Start", [-36, 18])
    obj("theme-cloud-end", "Cloud End", [36, 18])
    obj("theme-cloud-scroller", "Cloud Scroller", [0, 0], [{"type": "Game.Lobby.Props.Theming.CloudScroller", "fields": {
        "cloudScrollSpeed": 40, "randomSpeedRange": 30, "CloudStart": {"ref": "theme-cloud-start"},
        "CloudEnd": {"ref": "theme-cloud-end"}, "cloudHolder": {"ref": "theme-clouds"}}}])

    # The back foliage behind the crown, the bunting of the challenge and party modes and the underground.
    obj("theme-foliage-back", "Foliage Back", [0, 17], [sprite(DISC, "#ffffffff", "Default", -9)],
        scale=[27, 11])
    for i, oid in enumerate(["theme-decor-a", "theme-decor-b", "theme-decor-c"]):
        obj(oid, "Decor " + "ABC"[i], [0, 0])
        for j in range(4):
            # A flag every 2 units between the shelf stacks along the top room's eaves, clear of the portal labels on
            # the top shelves, the wardrobe's label under them and the join signs over them.
            x = -11 + i * 2 + j * 6
            obj("%s-%d" % (oid, j), "Flag", [x, 13.0], [sprite("sprites/box", "#ffffffff", "Default", -3)],
                parent=oid, scale=[0.7, 0.7])
    box("theme-under-wall", "Underground Wall", [0, -6], [60, 3], "#ffffffff", 1, solid=False)
    obj("theme-under-roots", "Underground Roots", [0, 0])
    for i, x in enumerate([-12, -4, 5, 13]):
        box("theme-root-%d" % i, "Root", [x, -2.6], [0.35, 2.4], "#ffffffff", 2, solid=False,
            parent="theme-under-roots")
    box("theme-light-blank", "Light Blank Behind", [0, 8], [60, 26], "#ffffffff", -38, solid=False)

    # The three lights: the world light over the tree and the two disco lights either side of the ball.
    def light(oid, name, pos):
        obj(oid, name, pos, [{"type": "Light2D", "fields": {"color": "#ffffffff", "intensity": 0, "cookieSize": 1,
                                                            "sortingLayerName": "Default", "sortingOrder": 40}}])
    light("theme-world-light", "World Light", [0, 9])
    light("theme-disco-light-1", "Disco Light 1", [-6, 8])
    light("theme-disco-light-2", "Disco Light 2", [6, 8])
    obj("theme-disco-ball", "Disco Ball", [0, 13.2], [{"type": "Animator"}])
    obj("theme-disco-ball-art", "Disco Ball Art", [0, 0], [sprite("sprites/circle", "#e6e6f0ff", "Default", 8)],
        parent="theme-disco-ball", scale=[0.9, 0.9])

    # Flashing arrows pointing at the mode button.
    for i, (x, offset, speed) in enumerate([(-16.2, 0, 1), (-11.8, 0.5, 1)]):
        obj("theme-arrow-%d" % i, "Flashing Arrow", [x, 1.6], [
            sprite("sprites/circle", "#ffe14fff", "Default", 9), {"type": "Animator"},
            {"type": "Game.Lobby.Props.Theming.FlashOffsetSpeed", "fields": {"Offset": offset, "Speed": speed}}],
            scale=[0.35, 0.35])

    # The mode label over the button, turned by its flip, its plate clear above the FREE PLAY sign.
    obj("theme-mode-label", "Mode Label", [-14, 3.0], [{"type": "Animator"},
                                                      {"type": "Game.Lobby.Props.TextChanger", "fields": {
                                                          "worldText": {"ref": "theme-mode-label-text",
                                                                        "component": "TextRenderer"}}}])
    fitted_plate(obj, sprite, text("theme-mode-label-text", "Mode Label Text", [0, 0], "", TEXT_SIZE, "#2b2d42ff",
                                   parent="theme-mode-label"))

    obj("theme-toggle", "Party Mode Toggle", [0, 0], [{"type": "Game.Lobby.Props.Theming.PartyModeToggle", "fields": {
        "discoBallAnimator": {"ref": "theme-disco-ball", "component": "Animator"},
        "PartyButton": {"ref": "mode-button", "component": "Game.Lobby.Treehouse.ButtonSlide"},
        "textFlipper": {"ref": "theme-mode-label", "component": "Animator"},
        "textChanger": {"ref": "theme-mode-label", "component": "Game.Lobby.Props.TextChanger"},
        "cs": [{"ColorGroupHolders": [{"ref": h} for h in holders]} for holders in HOLDERS],
        "ls": [{"light": {"ref": oid, "component": "Light2D"}}
               for oid in ["theme-world-light", "theme-disco-light-1", "theme-disco-light-2"]],
        "cloudScroller": {"ref": "theme-cloud-scroller", "component": "Game.Lobby.Props.Theming.CloudScroller"},
        "Themes": [{"asset": "settings/" + FILES[m]} for m in MODES],
        "changeSpeedMultiplier": 1.5}}])
    _add_overlay(objects, obj)
    add_changing_room(objects, obj, sprite, text)


def write_modes_showcase(root):
    """treehouse-modes: loaded over the treehouse, it steps through the four modes, one every 120 frames."""
    scene = {"objects": [{"id": "driver", "name": "Treehouse Modes Showcase", "components": [
        {"type": "Game.Showcases.TreehouseModesShowcase", "fields": {"FramesPerMode": 120}}]}]}
    with open(os.path.join(root, "assets", "scenes", "treehouse-modes.json"), "w", encoding="utf-8") as f:
        json.dump(scene, f, indent=1, ensure_ascii=False)
        f.write("\n")


def add_changing_room(objects, obj, sprite, text):
    """The changing room in the top left room, its outfit database, and the network terminal in the
    workshop room; the lobby controller rebuilds the database once the lobby is set up."""
    write_room_sprites()
    obj("changing-room", "Changing Room", [-8.8, 11.2], [
        sprite(ROOM_OPEN, "#ffffffff", "Default", 4),
        {"type": "BoxCollider2D", "fields": {"size": [1, 1], "isTrigger": True}},
        {"type": "Game.Lobby.OutfitChangeProp", "fields": {
            "spriteRenderer": {"ref": "changing-room", "component": "SpriteRenderer"},
            "OutfitManager": {"ref": "outfit-manager", "component": "Game.Lobby.OutfitManager"},
            "outfitControllerPrefab": {"asset": "prefabs/lobby/Wardrobe"},
            "SpriteAvailable": {"asset": ROOM_OPEN}, "SpriteUnAvailable": {"asset": ROOM_SHUT}}}],
        scale=[1, 1.6], layer=2)
    fitted_plate(obj, sprite, localized(text("changing-room-label", "Changing Room Label", [-8.8, 12.35], "WARDROBE",
                                             TEXT_SIZE, "#2b2d42ff"), "Lobby/Wardrobe"), keep_in_view=True)
    obj("outfit-manager", "Outfit Manager", [0, 0], [{"type": "Game.Lobby.OutfitManager"}])
    obj("network-terminal", "Network Terminal", [8.2, 7.5], [
        sprite("sprites/rounded-box", "#3a86ffff", "Default", 4),
        {"type": "BoxCollider2D", "fields": {"size": [1, 1], "isTrigger": True}},
        {"type": "Game.Lobby.Props.NetworkTerminal", "fields": {
            "targetPage": "SecondComputerTerminal", "ShowInLobby": "LOCAL",
            "spriteRenderer": {"ref": "network-terminal", "component": "SpriteRenderer"},
            "NetworkMenu": {"ref": "network-terminal", "component": "Game.Lobby.Portals.NetworkUI"}}},
        network_panel(objects)], scale=[1, 0.8], layer=2)
    fitted_plate(obj, sprite, localized(text("network-terminal-label", "Network Terminal Label", [8.2, 8.2], "NETWORK",
                                             TEXT_SIZE, "#2b2d42ff"), "Lobby/Network"), keep_in_view=True)
    by_id = {o["id"]: o for o in objects}
    controller = next(c for c in by_id["controller"]["components"] if c["type"] == "Game.Lobby.LevelSelectController")
    controller["fields"]["outfitManager"] = {"ref": "outfit-manager", "component": "Game.Lobby.OutfitManager"}


ROOM_OPEN = "sprites/lobby/changing-room-open"
ROOM_SHUT = "sprites/lobby/changing-room-shut"


def write_room_sprites():
    """The changing room's two looks: a curtained booth, coloured while an outfit is owned, grey while none is."""
    for asset, fill in [(ROOM_OPEN, "#e76f51"), (ROOM_SHUT, "#8d99ae")]:
        with open(os.path.join(ROOT_HOLDER[0], "assets", asset + ".json"), "w", encoding="utf-8") as f:
            json.dump({"shape": "roundedBox", "size": [1, 1], "radius": 0.2, "fill": fill, "outline": "#2b2d42",
                       "outlineWidth": 0.05, "pixelsPerUnit": 96}, f)
            f.write("\n")


ROOT_HOLDER = [None]
