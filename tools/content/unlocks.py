"""Writes the unlock catalogue and the unlock box.

    python3 tools/content/unlocks.py

assets/prefabs/match/UnlockInfoLibrary.json: one template per character, per outfit (the four of each animal) and per
built-in level, each with the picture the unlock box shows (the animal's idle frame, the outfit's idle frame, the
level's goal flag). assets/prefabs/match/UnLockBox.json: the reward box (body, pop trigger, solid box switched on at
the pop, the gold crate art, a world-space canvas with the name line, the line under it and the earner's name, each
with a shadow, and the picture). assets/animations/level/unlockbox*.json: the box's animator (hang, pop, open where it
landed, open at the screen centre), whose events play the box's sounds, move its texts between drawing layers and,
after opening where it landed, take the box away.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))

ANIMALS = [  # (Character.Animals member, sprite name, outfit members in part order 1, 2, 4, 8)
    ("CLUCKETT", "cluckett", ["Mohawk", "Suspenders", "FootballHelmet", "Arara"]),
    ("BREVVIN", "brevvin", ["TopHat", "Bowtie", "Zebra", "RaceDay"]),
    ("SHEEP", "sheep", ["PartyHat", "Sash", "Sunglasses", "BlackSheep"]),
    ("RACCOON", "raccoon", ["Crown", "Necktie", "Hoodie", "RedPanda"]),
    ("CHAMELEON", "chameleon", ["Goggles", "Cape", "Shirt", "Axolotl"]),
    ("SQUIRREL", "squirrel", ["Headphones", "RainBoots", "WingSuit", "Skunk"]),
    ("ROBOT", "robot", ["Propeller", "Tutu", "Umbrella", "RegularBunny"]),
    ("ELEPHANT", "elephant", ["Kestrine_Body", "Kestrine_Head", "Oxpecker", "Mammoth"]),
    ("MONKEY", "monkey", ["Letterman", "ChefHat", "Backpack", "RobotMonkey"]),
    ("SNAKE", "snake", ["Scarf", "Cap", "Hoverboard", "Cobra"]),
    ("HIPPO", "hippo", ["Boots", "Floater", "Balloon", "Triceratops"]),
    ("TURTLE", "turtle", ["NinjaMask", "TrojanHelmet", "PirateSuit", "Armadillo"]),
]
PART_FIELDS = ["CluckettPart", "BrevvinPart", "SheepPart", "RaccoonPart", "ChameleonPart", "SquirrelPart", "BunnyPart",
               "ElephantPart", "MonkeyPart", "SnakePart", "HippoPart", "TurtlePart"]
LEVELS = ["FARM", "ROOFTOPS", "OLDMANSION", "WATERFALL", "PYRAMID", "WINDMILL", "METALPLANT", "ICEBERG", "DANCEPARTY",
          "PIER", "BLANKLEVEL", "JUNGLETEMPLE", "VOLCANO", "CRUMBLINGBRIDGE", "NUCLEARPLANT", "TRONLEVEL", "SPACELEVEL",
          "BALLROOM", "ROLLERCOASTER", "METRO"]


def save(rel, data):
    with open(os.path.join(ROOT, "assets", rel + ".json"), "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def library():
    characters, outfits = [], []
    for i, (animal, sprite, members) in enumerate(ANIMALS):
        characters.append({"itemSprite": {"asset": f"sprites/character/{sprite}#idle"}, "unlockType": "Character",
                           "AssociatedCharacter": animal})
        for bit, member in zip([1, 2, 4, 8], members):
            outfits.append({"itemSprite": {"asset": f"sprites/outfits/{sprite}-{member.lower()}#idle"},
                            "unlockType": "Outfit", "AssociatedCharacter": animal, PART_FIELDS[i]: bit})
    levels = [{"itemSprite": {"asset": "sprites/level/goal-flag"}, "unlockType": "Level", "AssociatedLevel": level}
              for level in LEVELS]
    return {"objects": [{"id": "library", "name": "Unlock Info Library", "components": [
        {"type": "Game.Core.UnlockInfoLibrary", "fields": {
            "AllOutfitUnlocks": outfits, "AllCharacterUnlocks": characters, "AllLevelUnlocks": levels}}]}]}


def label(id_, parent, y, size, colour, offset=(0, 0)):
    return {"id": id_, "name": id_, "parent": parent, "components": [
        {"type": "RectTransform", "fields": {"sizeDelta": [560, size + 16],
                                             "anchoredPosition": [offset[0], y + offset[1]]}},
        {"type": "Text", "fields": {"value": "", "fontSize": size, "color": colour, "alignment": "MiddleCenter",
                                    "horizontalOverflow": "Overflow", "raycastTarget": False}}]}


def box():
    objects = [
        {"id": "box", "name": "UnLockBox", "components": [
            {"type": "Rigidbody2D", "fields": {"BodyType": "Kinematic", "GravityScale": 0}},
            {"type": "BoxCollider2D", "fields": {"Size": [1.4, 1.4], "IsTrigger": True}},
            {"type": "Game.Pieces.UnLockBox", "fields": {
                "Box": {"ref": "solid", "component": "BoxCollider2D"},
                "upperText": {"ref": "upper", "component": "Text"},
                "upperTextShadow": {"ref": "upper-shadow", "component": "Text"},
                "lowerText": {"ref": "lower", "component": "Text"},
                "lowerTextShadow": {"ref": "lower-shadow", "component": "Text"},
                "SteamNameText": {"ref": "name", "component": "Text"},
                "SteamNameTextShadow": {"ref": "name-shadow", "component": "Text"},
                "unlockImage": {"ref": "picture", "component": "Image"}}},
            {"type": "Game.Core.UnLockBoxTextSortOrder", "fields": {
                "UnlockBoxTextAndImage": {"ref": "canvas", "component": "Canvas"}}},
            {"type": "Animator", "fields": {"controller": {"asset": "animations/level/unlockbox"}}},
            {"type": "Game.Core.AnimationTriggersSound", "fields": {
                "EventName": "SFX_UnlockBox_Pop", "EventNameB": "SFX_UnlockBox_Open"}},
            {"type": "Game.Level.RemoveCameraTarget", "fields": {
                "unlockBox": {"ref": "box", "component": "Game.Pieces.UnLockBox"}}}]},
        {"id": "solid", "name": "Solid", "parent": "box", "components": [
            {"type": "BoxCollider2D", "fields": {"Size": [1.2, 1.2], "Enabled": False}},
            {"type": "Game.Pieces.CollisionTag", "fields": {"bitMask": ["Solid"]}}]},
        {"id": "art", "name": "Art", "parent": "box", "scale": [1.4, 1.4, 1], "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": {"asset": "sprites/box"}, "Color": "#e8b33aff",
                                                  "SortingLayerName": "Default", "SortingOrder": 40}}]},
        {"id": "lid", "name": "Lid", "parent": "box", "position": [0, 0.62, 0], "scale": [1.55, 0.28, 1],
         "components": [{"type": "SpriteRenderer", "fields": {"Sprite": {"asset": "sprites/box"},
                                                              "Color": "#b5781fff", "SortingLayerName": "Default",
                                                              "SortingOrder": 41}}]},
        {"id": "canvas", "name": "Unlock Text And Image", "parent": "box", "scale": [0.01, 0.01, 1], "components": [
            {"type": "RectTransform", "fields": {"sizeDelta": [600, 320], "anchoredPosition": [0, 1.1]}},
            {"type": "Canvas", "fields": {"renderMode": "WorldSpace", "sortingOrder": 15}}]},
        {"id": "picture", "name": "Picture", "parent": "canvas", "components": [
            {"type": "RectTransform", "fields": {"sizeDelta": [130, 130], "anchoredPosition": [0, 190]}},
            {"type": "Image", "fields": {"preserveAspect": True, "raycastTarget": False}}]},
    ]
    for id_, y, size in [("upper", 92, 44), ("lower", 44, 30), ("name", 4, 26)]:
        objects.append(label(id_ + "-shadow", "canvas", y, size, "#000000b0", offset=(3, -3)))
        objects.append(label(id_, "canvas", y, size, "#fff6d8ff"))
    return {"objects": objects}


def scale_track(path, axis, keys):
    return {"kind": "float", "path": path, "property": "scale." + axis,
            "keys": [{"time": t, "value": v} for t, v in keys]}


def animations():
    clips = {
        "unlockbox-hang": {"length": 1.2, "loop": True, "tracks": [
            scale_track("Art", "y", [(0, 1.4), (0.6, 1.33), (1.2, 1.4)])], "events": []},
        "unlockbox-pop": {"length": 0.3, "loop": False, "tracks": [
            scale_track("Art", "x", [(0, 1.4), (0.15, 1.6), (0.3, 1.4)])],
            "events": [{"time": 0, "function": "playSound"}, {"time": 0, "function": "MoveToFrontSortOrder"}]},
        "unlockbox-open": {"length": 3, "loop": False, "tracks": [
            scale_track("Lid", "y", [(0, 0.28), (0.25, 0.05)])],
            "events": [{"time": 0.05, "function": "playSoundB"}, {"time": 0.05, "function": "MoveToUISortOrder"},
                       {"time": 3, "function": "removeCameraTartget"}]},
        "unlockbox-opencenter": {"length": 0.5, "loop": False, "tracks": [
            scale_track("Lid", "y", [(0, 0.28), (0.25, 0.05)])],
            "events": [{"time": 0.05, "function": "playSoundB"}, {"time": 0.05, "function": "MoveToEffectSortOrder"}]},
    }
    for name, clip in clips.items():
        save("animations/level/" + name + ".clip", clip)
    states = [("Hang", "unlockbox-hang"), ("Pop", "unlockbox-pop"), ("Open", "unlockbox-open"),
              ("OpenCenter", "unlockbox-opencenter")]
    save("animations/level/unlockbox.controller", {
        "parameters": [{"name": n, "type": "trigger"} for n in ("Pop", "Open", "OpenCenter")],
        "defaultState": "Hang",
        "states": [{"name": n, "clip": "level/" + c} for n, c in states],
        "transitions": [
            {"from": "Hang", "to": "Pop", "conditions": [{"parameter": "Pop", "mode": "if"}]},
            {"from": "Pop", "to": "Open", "conditions": [{"parameter": "Open", "mode": "if"}]},
            {"from": "Pop", "to": "OpenCenter", "conditions": [{"parameter": "OpenCenter", "mode": "if"}]},
        ]})


if __name__ == "__main__":
    save("prefabs/match/UnlockInfoLibrary", library())
    save("prefabs/match/UnLockBox", box())
    animations()
