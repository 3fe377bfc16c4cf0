"""Writes the free-play and challenge match controller templates, the challenge results board's least template,
the lives display boxes they carry and the modifiers banner; gives the round controller's template the same lives
display and banner.

Run from the repository root: python3 tools/ui/mode_controls.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, stretch, text  # noqa: E402
from challenge_board import main as challenge_board_main  # noqa: E402

MATCH = "assets/prefabs/match"
HUD = "assets/prefabs/hud"
BOXES = 5
IMAGES = 3


def asset(path):
    return {"asset": path}


def lives_display(g, control_id):
    """A screen canvas under the controller with one lives box per network number, empty until it has lives."""
    g.obj("lives", "Lives Display", control_id, comps=[
        comp("RectTransform"), comp("Canvas", sortingOrder=420), comp("CanvasScaler", matchWidthOrHeight=1),
        comp("Game.Match.LivesDisplayController", gameControl=ref(control_id, control_id_type(control_id)),
             livesDisplayBoxes=[ref("lives%d" % n, "Game.Hud.LivesDisplayBox") for n in range(1, BOXES + 1)]),
    ])
    for n in range(1, BOXES + 1):
        bid = "lives%d" % n
        g.obj(bid, "Lives %d" % n, "lives", comps=[
            box(40 + (n - 1) * 300, 190, 280, 90),
            comp("Game.Hud.LivesDisplayBox",
                 lifeSprites=[ref("%s-img%d" % (bid, i), "Image") for i in range(IMAGES)],
                 lifeText=ref(bid + "-count", "Text"), respawnButton=ref(bid + "-ring", "Game.Players.HoldBToGiveUp")),
        ])
        for i in range(IMAGES):
            g.obj("%s-img%d" % (bid, i), "Life %d" % (i + 1), bid, active=False,
                  comps=[box(i * 64, 13, 64, 64), image(raycast=False, preserveAspect=True)])
        g.obj(bid + "-count", "Count", bid, active=False,
              comps=[box(68, 13, 140, 64), text(40, "MiddleLeft", "#fff6dcff")])
        g.obj(bid + "-ring", "Respawn Ring", bid, comps=[
            box(200, 5, 80, 80), comp("CanvasGroup", alpha=0, blocksRaycasts=False),
            comp("Game.Players.HoldBToGiveUp", buttonImage=ref(bid + "-fill", "Image"),
                 text=ref(bid + "-ringtext", "Text"), canvasGroup=ref(bid + "-ring", "CanvasGroup")),
        ])
        g.obj(bid + "-fill", "Fill", bid + "-ring", comps=[stretch(), image("#ffd54aff", raycast=False)])
        g.obj(bid + "-ringtext", "Caption", bid + "-ring", comps=[box(-40, 80, 160, 30), text(24, "MiddleCenter", "#fff6dcff")])


_TYPES = {}


def control_id_type(control_id):
    return _TYPES[control_id]


def ui_camera(g, parent):
    g.obj("ui-camera", "UI Camera", parent, position=[1000, 1000, -10], comps=[
        comp("Camera", clearFlags="Nothing", depth=10, orthographicSize=5, orthographic=True, cullingMask=32),
    ])


def base_fields(start_phase):
    return {
        "CharacterPrefab": asset("prefabs/character/Character"),
        "CursorPrefab": asset("prefabs/match/PlacementCursor"),
        "NetSurrogatePrefab": asset("prefabs/net/NetworkSurrogate"),
        "UnLockBoxPrefab": asset("prefabs/match/UnLockBox"),
        "modsDisplayControllerPrefab": asset("prefabs/hud/ModsDisplay"),
        "InventoryBookPrefab": asset("prefabs/book/MatchBook"),
        "StartPhase": start_phase,
        "StartDelay": 1.0,
        "DanceTime": 2.0,
        "UICamera": ref("ui-camera", "Camera"),
        "livesDisplayController": ref("lives", "Game.Match.LivesDisplayController"),
    }


def controller(oid, name, type_name, fields, path):
    _TYPES[oid] = type_name
    g = Graph()
    g.obj(oid, name, comps=[
        comp("Engine.Networking.NetworkIdentity", AssetId=oid),
        comp(type_name, quickSaver=ref(oid), **fields),
        comp("Game.Lobby.QuickSaver"),
    ])
    ui_camera(g, oid)
    lives_display(g, oid)
    g.write(path)


def versus_lives(path):
    """Adds the lives display and the banner template to the round controller's hand-authored template, in place."""
    with open(path, encoding="utf-8") as f:
        data = json.load(f)
    root = data["objects"][0]
    _TYPES[root["id"]] = "Game.Match.VersusControl"
    for c in root["components"]:
        if c["type"] == "Game.Match.VersusControl":
            c["fields"]["modsDisplayControllerPrefab"] = asset("prefabs/hud/ModsDisplay")
            c["fields"]["livesDisplayController"] = ref("lives", "Game.Match.LivesDisplayController")
    g = Graph()
    lives_display(g, root["id"])
    ids = {o["id"] for o in g.objects}
    data["objects"] = [o for o in data["objects"] if o["id"] not in ids] + g.objects
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def mods_display(path):
    g = Graph()
    g.obj("mods", "Mods Display", comps=[
        comp("RectTransform"), comp("Canvas", sortingOrder=410), comp("CanvasScaler", matchWidthOrHeight=1),
        comp("CanvasGroup", alpha=0, blocksRaycasts=False),
        comp("Game.Hud.ModsDisplayController", modCanvas=ref("mods", "Canvas"), modCanvasGroup=ref("mods", "CanvasGroup"),
             modListText=ref("mods-list", "Text"), rulesHeaderText=ref("rules-head"), rulesListText=ref("rules-list", "Text"),
             centeredContainer=ref("mods-inner", "RectTransform"), container=ref("mods-box", "RectTransform")),
    ])
    g.obj("mods-area", "Right Column", "mods", comps=[box(1520, 330, 380, 700)])
    g.obj("mods-box", "Container", "mods-area", comps=[box(0, 0, 380, 700)])
    g.obj("mods-inner", "Centred", "mods-box", comps=[box(0, 0, 380, 420)])
    g.obj("mods-back", "Backing", "mods-inner", comps=[stretch(), image("#101828c0", raycast=False), comp("UiAuditBackdrop")])
    g.obj("mods-list", "Modifiers", "mods-inner", comps=[box(16, 12, 348, 220), text(28, "UpperLeft", "#fff6dcff")])
    g.obj("rules-head", "Rules Heading", "mods-inner", active=False, comps=[
        box(16, 236, 348, 40), comp("Engine.Localization.LocalizedText", term="RuleBook/Game Rules"),
        text(30, "UpperLeft", "#ffd54aff")])
    g.obj("rules-list", "Rules", "mods-inner", comps=[box(16, 280, 348, 130), text(26, "UpperLeft", "#fff6dcff")])
    g.write(path)


def main():
    controller("free-play-control", "FreePlayControl", "Game.Match.FreePlayControl",
               base_fields("PLACE"), MATCH + "/FreePlayControl.json")
    challenge = base_fields("PLAY")
    challenge.update({
        "CameraResetSpeed": 20.0,
        "CameraResetZoomSpeed": 10.0,
        "OnlineCountdownTime": 3,
        "HostResyncInterval": 1.0,
        "DigitalClockPrefab": asset("prefabs/hud/messages/DigitalClock"),
        "ReadyMessagePrefab": asset("prefabs/hud/messages/ReadyMessage"),
        "ScoreboardPrefab": asset("prefabs/hud/boards/ChallengeScoreboardV2"),
        "CountDownStartPrefab": asset("prefabs/hud/messages/CountDownStart"),
        "statusDisplayPrefab": asset("prefabs/hud/messages/ChallengeStatus"),
        "RetryMessagePrefab": asset("prefabs/hud/messages/SuicideNote"),
    })
    controller("challenge-control", "ChallengeController", "Game.Match.ChallengeControl", challenge,
               MATCH + "/ChallengeControl.json")
    versus_lives(MATCH + "/VersusControl.json")
    mods_display(HUD + "/ModsDisplay.json")
    challenge_board_main()


if __name__ == "__main__":
    main()
