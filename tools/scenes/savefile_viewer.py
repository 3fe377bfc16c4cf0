"""Writes the developer's save viewer scene: one label per statistic of the main profile, the outfit selector and the
save and load buttons.

    python3 tools/scenes/savefile_viewer.py

assets/scenes/Savefile Viewer.json is reached only by its scene name (--scene "Savefile Viewer"). Left clicks on the
games-played, level games and cheater labels add or flip, right clicks take 1; the unlocked and outfits labels of the
characters are buttons.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "ui"))
from uikit import Graph, box, comp, image, ref, stretch, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
NS = "Game.Save.Viewer."
FONT = "DroidSansFallbackFull"
ROW = 26
HEAD = "#ffd75eff"
INK = "#e8ecf4ff"
CELL = "#26304aff"
EDIT = "#34507aff"

CHARACTERS = ["CLUCKETT", "BREVVIN", "SHEEP", "RACCOON", "CHAMELEON", "SQUIRREL", "ROBOT", "ELEPHANT", "MONKEY",
              "SNAKE", "HIPPO", "TURTLE"]
LEVELS = ["FARM", "ROOFTOPS", "OLDMANSION", "WATERFALL", "PYRAMID", "WINDMILL", "METALPLANT", "ICEBERG", "DANCEPARTY",
          "PIER", "BLANKLEVEL", "JUNGLETEMPLE", "VOLCANO", "CRUMBLINGBRIDGE", "NUCLEARPLANT", "TRONLEVEL", "SPACELEVEL",
          "BALLROOM", "ROLLERCOASTER", "METRO"]
GAMES = ["GamesPlayed", "OnlineGamesPlayed", "PartyModeGamesPlayed", "CreativeModeGamesPlayed",
         "SandboxModeGamesPlayed", "GamesSinceLastLevelUnlocked", "GamesSinceLastCharacterLevelUnlocked"]
POINTS = ["CoinsCollected", "CoinsLost", "CoinsStolen", "ComebackPointsEarned", "SoloPointsEarned", "TrapPointsEarned",
          "PostmortemVictories"]
ACTIONS = ["Jumps", "WallJumps", "TimesTeleported", "SpringBounces", "DistanceRun", "DistanceSlid"]
DEATHS = ["TotalDeaths", "DeathsByTrap", "DeathsBySuicide", "DeathsByFalling", "DeathsByHazard", "DeathsBySpikeBall",
          "DeathsByBarbedWire", "DeathsByArrow", "DeathsByTennisBall", "DeathsBySpinningSaw", "DeathsByLinearSaw",
          "DeathsByPropeller", "DeathsByFlippingBlock", "DeathsByBlackHole", "DeathsByHockeyPuck",
          "DeathsByPunchingPlant", "DeathsByPressureTriggerSpikes", "DeathsByWreckingBall"]
PIECES = ["PiecesPlaced", "PiecesDestroyed", "TrapsPlaced", "TrapsDestroyed", "PlatformsPlaced", "PlatformsDestroyed",
          "MovingPlatformsPlaced", "MovingPlatformsDestroyed", "AttachmentsPlaced", "AttachmentsDestroyed",
          "BombsPlaced", "SpecialPlaced", "SpecialDestroyed", "ItemsPlaced", "ItemsDestroyed", "PiecesGlued",
          "LargeContraptionsMade"]


def caption(g, oid, parent, left, top, width, value, color=INK, size=20, align="MiddleLeft", height=ROW - 4):
    g.obj(oid, oid, parent, [box(left, top, width, height), text(size, align, color, value)])


def reader(g, oid, parent, left, top, width, reader_comp, editable=False, button=False):
    """A value cell: a plain (or, when it can be edited, a blue) box holding the reader's label."""
    g.obj(oid + "-cell", oid + "-cell", parent, [box(left, top, width, ROW - 4), image(EDIT if editable else CELL, False)])
    label = text(17, "MiddleCenter", INK, "N/A")
    if editable:
        label["fields"]["raycastTarget"] = True
    comps = [stretch(), label, reader_comp]
    if button:
        comps.append(comp("Button", targetGraphic=ref(oid, "Text")))
    g.obj(oid, oid, oid + "-cell", comps)


def table(g, oid, parent, left, top, title, names, kind, field, width=350, editable=False):
    """A titled column of named counters: the statistic's name, then its value."""
    caption(g, oid + "-title", parent, left, top, width, title, HEAD, 22)
    for i, name in enumerate(names):
        y = top + ROW * (i + 1)
        caption(g, f"{oid}-{name}-name", parent, left, y, width - 84, name, size=15)
        reader(g, f"{oid}-{name}", parent, left + width - 80, y, 80, comp(NS + kind, **{field: name}), editable)
    return top + ROW * (len(names) + 1) + 12


def grid(g, oid, parent, left, top, title, rows, name_width, columns, kind, row_field, edits, buttons=()):
    """A titled table: one row per character or level, one reader per column picked by its selector."""
    caption(g, oid + "-title", parent, left, top, 540, title, HEAD, 22)
    x = left + name_width + 10
    for name, width in columns:
        caption(g, f"{oid}-head-{name}", parent, x, top + ROW, width, name, HEAD, 16, "MiddleCenter")
        x += width + 6
    for row, item in enumerate(rows):
        y = top + ROW * (row + 2)
        caption(g, f"{oid}-{item}", parent, left, y, name_width, item, size=16)
        x = left + name_width + 10
        for name, width in columns:
            reader(g, f"{oid}-{item}-{name}", parent, x, y, width,
                   comp(NS + kind, StatToTrack=name, **{row_field: item}), name in edits, name in buttons)
            x += width + 6
    return top + ROW * (len(rows) + 2) + 12


def characters(g, parent, left, top):
    columns = [("Wins", 70), ("Goals", 70), ("Deaths", 70), ("Unlocked", 80), ("Outfits", 80)]
    return grid(g, "character", parent, left, top, "Characters", CHARACTERS, 140, columns, "StatReaderCharacter",
                "Animal", ("Unlocked", "Outfits"), ("Unlocked", "Outfits"))


def levels(g, parent, left, top):
    columns = [("Games", 80), ("Rounds", 80), ("Time", 90), ("Unlocked", 90)]
    return grid(g, "level", parent, left, top, "Levels", LEVELS, 190, columns, "StatReaderLevels", "Level",
                ("Games", "Unlocked"))


def save_button(g, oid, parent, left, top, label, save, secondary):
    g.obj(oid, oid, parent, [box(left, top, 170, 40), image("#3d7be0ff"),
                             comp(NS + "StatsSaveGame", Save=save, UseSecondarySave=secondary)])
    g.obj(oid + "-label", "Label", oid, [stretch(), text(20, "MiddleCenter", INK, label)])


def outfit_selector(g, parent):
    g.obj("outfits", "Outfit Selector", parent,
          [box(560, 240, 800, 560), image("#141a2cff"),
           comp(NS + "SFROutfitSelectLogic", titleName=ref("outfits-title", "Text"),
                outfitTogglePrefab=ref("outfit-template", NS + "SFROutfitToggle"),
                outfitToggleContainer=ref("outfits-list"), okButton=ref("outfits-ok", "Button"))])
    g.obj("outfits-title", "Title", "outfits", [box(30, 20, 740, 50), text(28, "MiddleLeft", HEAD)])
    g.obj("outfits-list", "Outfits", "outfits",
          [box(30, 90, 740, 380), comp("GridLayoutGroup", cellSize=[240, 44], spacing=[10, 10])])
    g.obj("outfit-template", "Outfit Toggle", "outfits", [
        box(30, 90, 240, 44), comp("Toggle", graphic=ref("outfit-template-check", "Image"),
                                   targetGraphic=ref("outfit-template-box", "Image")),
        comp(NS + "SFROutfitToggle", toggle=ref("outfit-template", "Toggle"),
             toggleLabel=ref("outfit-template-label", "Text"))], active=False)
    g.obj("outfit-template-box", "Box", "outfit-template", [box(0, 6, 32, 32), image("#e8ecf4ff")])
    g.obj("outfit-template-check", "Check", "outfit-template-box", [box(6, 6, 20, 20), image("#3d7be0ff", False)])
    g.obj("outfit-template-label", "Label", "outfit-template", [box(42, 0, 198, 44), text(18, "MiddleLeft", INK)])
    g.obj("outfits-ok", "OK", "outfits", [box(630, 490, 140, 50), image("#3d7be0ff"),
                                          comp("Button", targetGraphic=ref("outfits-ok", "Image"))])
    g.obj("outfits-ok-label", "Label", "outfits-ok", [stretch(), text(24, "MiddleCenter", INK, "OK")])


def viewer():
    g = Graph()
    g.obj("camera", "Main Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#141820ff")],
          position=[0, 0, -10])
    g.obj("boot", "Unlock Catalogue", None,
          [comp("Game.Framework.BootObjects", unlockLibrary={"asset": "prefabs/match/UnlockInfoLibrary"})])
    g.obj("reader", "Save File Reader", None, [comp(NS + "SaveFileReader")])
    g.obj("canvas", "Canvas", None, [comp("RectTransform"), comp("Canvas", sortingOrder=10),
                                     comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("panel", "Panel", "canvas", [stretch(), image("#1b2236ff", False), comp("UiAuditBackdrop")])
    caption(g, "title", "panel", 20, 8, 700, "Savefile Viewer", HEAD, 30, height=44)
    bottom = characters(g, "panel", 20, 60)
    caption(g, "cheater-name", "panel", 20, bottom, 140, "Cheater", size=16)
    reader(g, "cheater", "panel", 170, bottom, 70, comp(NS + "StatReaderCheater"), True)
    caption(g, "next-name", "panel", 260, bottom, 120, "Next unlock", size=16)
    reader(g, "next-unlock", "panel", 380, bottom, 184, comp(NS + "StatsNextUnlock", UpdateInterval=1))
    save_button(g, "save", "panel", 20, bottom + ROW + 8, "Save", True, False)
    save_button(g, "load", "panel", 210, bottom + ROW + 8, "Load", False, False)
    y = table(g, "actions", "panel", 20, bottom + ROW + 64, "Actions", ACTIONS, "StatReaderPlayerActions", "StatToTrack",
              544)
    table(g, "points", "panel", 20, y, "Points", POINTS, "StatReaderPoints", "StatToTrack", 544)
    levels(g, "panel", 600, 60)
    y = table(g, "deaths", "panel", 1170, 60, "Deaths", DEATHS, "StatReaderDeaths", "StatToRead")
    table(g, "games", "panel", 1170, y, "Games", GAMES, "StatReaderGamesPlayed", "StatToRead", editable=True)
    table(g, "pieces", "panel", 1550, 60, "Pieces", PIECES, "StatReaderPiecesPlaced", "StatToRead")
    outfit_selector(g, "panel")
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
    return g


if __name__ == "__main__":
    viewer().write(os.path.join(ROOT, "assets", "scenes", "Savefile Viewer.json"))
