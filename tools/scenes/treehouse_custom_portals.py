"""The treehouse's four custom level slots (A to D).

Each slot is a portal on the top east shelf: frame and door, the slot letter, the level's name and code (or the
author's name tag), the cover thumbnail, the base level's sign picture, a loading spinner and four vote arrows. The
level computer on the rule book's second screen (tools/ui/book_templates.py) lists the slots and carries one sign
picture per level, LEVEL_SIGNS. The name, the code and the author's name are known only as the game runs, so each
stands on a light plate that a LabelPlate fits to its text as it changes, as the other labels stand on theirs. Called
once by tools/scenes/treehouse.py.
"""
from treehouse_text import PLATE_COLOR, PLATE_PAD, TEXT_SIZE

CUSTOM_SCENE_ID = 4100000250
SLOT_IDS = ["CUSTOMA", "CUSTOMB", "CUSTOMC", "CUSTOMD"]
ALL_MODES = ["FREEPLAY", "CREATIVE", "PARTY", "CHALLENGE"]
# The computer's sign picture per level number (0 to 19); a level without one shows none.
LEVEL_SIGNS = ["sprites/level/barn", None, "sprites/level/rooftops/cradle", None, None, None, None, None, None, None,
               None, None, None, None, None, None, None, None, None, None]


def add_custom_portals(objects, obj, box, text, sprite, shelf_y, portal_x):
    def plated(label):
        """A light plate under the label, fitted to its text while the game runs."""
        plate_id = label["id"] + "-plate"
        order = label["components"][0]["fields"]["sortingOrder"] - 1
        label["components"].append({"type": "Game.Ui.LabelPlate", "fields": {
            "Label": {"ref": label["id"], "component": "TextRenderer"},
            "Plate": {"ref": plate_id, "component": "SpriteRenderer"},
            "Pad": PLATE_PAD}})
        obj(plate_id, "Label Plate", [0, 0], [sprite("sprites/box", PLATE_COLOR, "Default", order)], parent=label["id"],
            scale=[0, 0])

    ids = []
    for i, slot in enumerate(SLOT_IDS):
        oid = "custom-portal-%s" % "ABCD"[i]
        x = portal_x(i)
        comps = [
            {"type": "Engine.Networking.NetworkIdentity", "fields": {"SceneId": CUSTOM_SCENE_ID + i}},
            {"type": "BoxCollider2D", "fields": {"size": [2.2, 2.6], "offset": [0, 1.3], "isTrigger": True}},
            {"type": "Game.Lobby.Portals.CustomLevelPortal", "fields": {
                "PortalID": slot, "TargetLevel": "FARM", "DimOnLock": True,
                "LightDisplay": {"ref": oid + "-door", "component": "SpriteRenderer"},
                "voteButton": {"ref": oid + "-arrows"},
                "SlotLetter": {"ref": oid + "-letter", "component": "TextRenderer"},
                "levelName": {"ref": oid + "-name", "component": "TextRenderer"},
                "levelCode": {"ref": oid + "-code", "component": "TextRenderer"},
                "authorNameTag": {"ref": oid + "-author", "component": "Game.Browser.UGCNameTag"},
                "thumbnailRawImage": {"ref": oid + "-thumb", "component": "SpriteRenderer"},
                "thumbnailSize": [1.4, 1.0],
                "levelImage": {"ref": oid + "-sign", "component": "SpriteRenderer"},
                "spinnyLoadingThing": {"ref": oid + "-spinner", "component": "SpriteRenderer"},
                "slotLetterColorEnabled": "#1f6f66ff", "slotLetterColorDisabled": "#6b6b6bff"}},
            {"type": "Game.Lobby.Portals.GameModePortalLock", "fields": {
                "levelPortal": {"ref": oid, "component": "Game.Lobby.Portals.CustomLevelPortal"},
                "allowInModes": ALL_MODES}}]
        obj(oid, "Custom Portal " + "ABCD"[i], [x, shelf_y + 0.2], comps)
        ids.append(oid)
        box(oid + "-frame", "Frame", [0, 1.1], [1.9, 2.3], "#3d405bff", 2, solid=False, parent=oid)
        box(oid + "-door", "Door", [0, 1.05], [1.5, 2.0], "#f2e9e4ff", 3, solid=False, parent=oid)
        obj(oid + "-thumb", "Thumbnail", [0, 1.35], [sprite("sprites/box", "#ffffffff", "Default", 4)], parent=oid)
        objects[-1]["components"][0]["fields"].pop("sprite")
        obj(oid + "-sign", "Sign Picture", [0.55, 0.35], [sprite("sprites/box", "#ffffffff", "Default", 5)], parent=oid,
            scale=[0.35, 0.35])
        objects[-1]["components"][0]["fields"].pop("sprite")
        obj(oid + "-spinner", "Loading Spinner", [0, 1.35], [sprite("sprites/circle", "#3d405bcc", "Default", 6)],
            parent=oid, scale=[0, 0])
        text(oid + "-letter", "Slot Letter", [-0.45, 1.75], "ABCD"[i], TEXT_SIZE, "#6b6b6bff", parent=oid, order=22)
        plated(text(oid + "-name", "Level Name", [0, 2.45], "", TEXT_SIZE, "#3b2a14ff", parent=oid))
        plated(text(oid + "-code", "Level Code", [0, 0.45], "", TEXT_SIZE, "#3b2a14ff", parent=oid, order=22))
        obj(oid + "-author", "Author Name Tag", [0, 0.45], [{"type": "Game.Browser.UGCNameTag", "fields": {
            "worldNameText": {"ref": oid + "-author-text", "component": "TextRenderer"}}}], parent=oid)
        plated(text(oid + "-author-text", "Author Name", [0, 0], "", TEXT_SIZE, "#3b2a14ff", parent=oid + "-author",
                    order=22))
        obj(oid + "-arrows", "Vote Arrows", [0, 3.0], parent=oid)
        for k in range(4):
            aid = "%s-arrow-%d" % (oid, k)
            obj(aid, "Vote Arrow %d" % (k + 1), [-0.72 + k * 0.48, 0], [
                {"type": "Game.Lobby.Portals.VoteArrow", "fields": {
                    "ArrowSR": {"ref": aid + "-sprite", "component": "SpriteRenderer"},
                    "DarkLightsSR": {"ref": aid + "-lights", "component": "SpriteRenderer"}}}], parent=oid + "-arrows")
            obj(aid + "-lights", "Lights", [0, 0.32], [sprite("sprites/circle", "#ffffffff", "Default", 24)],
                parent=aid, scale=[0.22, 0.22])
            obj(aid + "-sprite", "Arrow", [0, 0], [sprite("sprites/rounded-box", "#ffffffff", "Default", 24)],
                parent=aid, scale=[0.32, 0.32])

    controller = next(o for o in objects if o["id"] == "controller")
    fields = next(c for c in controller["components"] if c["type"] == "Game.Lobby.LevelSelectController")["fields"]
    fields["snapshotPortals"] = [{"ref": p, "component": "Game.Lobby.Portals.CustomLevelPortal"} for p in ids]
    return ids
