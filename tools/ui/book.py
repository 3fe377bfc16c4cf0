"""Writes the book's options, controls, languages and statistics page templates and the book showcase scene.

    python3 tools/ui/book.py

assets/prefabs/lobby/book/<Page>.json: one page each, a paper sheet with its buttons. The sheet, the button plates and
the volume tracks and knobs are world sprites (a knob moves in world space); the words are on a world-space canvas of
the page, laid out at the 1920x1080 reference (one canvas unit is 0.01 world units). assets/scenes/showcase-book.json:
the four pages in one book under a camera, with the showcase driver.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, ref, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
W, H = 1920, 1080
PAPER, INK, PLATE, PLATE_TEXT, TRACK, KNOB = "#f4ecd8ff", "#2a2522ff", "#3b6fb6ff", "#ffffffff", "#8c8272ff", "#e0663aff"
L = "Game.Lobby."


def world(left, top, width, height):
    """The world position of a reference box's centre."""
    return [round((left + width / 2 - W / 2) * 0.01, 3), round((H / 2 - (top + height / 2)) * 0.01, 3), 0]


class Page:
    def __init__(self, g, oid, page_type, number, title, active):
        self.g, self.oid = g, oid
        # Every page turns with the book's page animator; the book shows the one its page state puts in place.
        g.obj(oid, oid, None, [comp(L + "InventoryPage", pageType=page_type, pageNumber=number,
                                    pagePaper=ref(oid + "-paper", "SpriteRenderer"),
                                    pageNumberText=ref(oid + "-number", "Text"), animator=ref(oid, "Animator")),
                               comp("Animator", controller={"asset": "animations/lobby/book-page"})], active=active)
        g.obj(oid + "-paper", "Paper", oid, [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=PAPER)],
              scale=[18.4, 10.6, 1])
        g.obj(oid + "-canvas", "Page Canvas", oid,
              [comp("RectTransform", sizeDelta=[W, H]), comp("Canvas", renderMode="WorldSpace", sortingOrder=5)],
              scale=[0.01, 0.01, 1])
        self.caption(oid + "-title", title, (0, 40, W, 110), 64)
        self.label(oid + "-number", (1740, 1010, 120, 44), 30)

    def caption(self, oid, key, placement, size=40, align="MiddleCenter", color=INK):
        self.g.obj(oid, oid, self.oid + "-canvas", [box(*placement), text(size, align, color), term(key) if key else None])
        return oid

    def label(self, oid, placement, size=40, align="MiddleCenter", color=INK, value=""):
        self.g.obj(oid, oid, self.oid + "-canvas", [box(*placement), text(size, align, color, value)])
        return oid

    def button(self, oid, kind, placement, plate=True, caption_key=None, size=40, **fields):
        """A button: its plate sprite at the box (switched with it) and its label on the canvas."""
        left, top, width, height = placement
        inner = (left + 6, top + 6, width - 12, height - 12) if plate else placement
        label = self.label(oid + "-text", inner, size, color=PLATE_TEXT if plate else INK)
        if caption_key:
            self.g.objects[-1]["components"].append(term(caption_key))
        comps = []
        if plate:
            comps.append(comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=PLATE))
            fields["sprite"] = ref(oid, "SpriteRenderer")
        comps.append(comp(L + kind, Visible=True, pageNumber=self.number, buttonText=ref(label, "Text"), **fields))
        self.g.obj(oid, oid, self.oid, comps, position=world(*placement), scale=[width * 0.01, height * 0.01, 1])
        return oid

    number = 0


def options_page(g, number=0, active=True):
    p = Page(g, "options", 14, number, "Book/Options", active)
    p.number = number
    rows = ["Options/Options/Windowed", "Options/Options/Resolution", "VSync", "Options/Options/Quality",
            "Options/Options/ShowVersion", "Options/Options/BackgroundAudio", "Options/Options/MusicVolume",
            "Options/Options/SFXVolume"]
    top = lambda i: 170 + i * 96  # noqa: E731
    for i, key in enumerate(rows):
        if key == "VSync":
            continue
        p.caption(f"options-row{i}", key, (200, top(i), 620, 80), 40, "MiddleLeft")
    opt = lambda oid, job, placement, **kw: p.button(oid, "PickableOptionButton", placement, job=job, **kw)  # noqa: E731
    opt("opt-windowed", "WindowedToggle", (900, top(0), 360, 80))
    opt("opt-res-down", "ResolutionDown", (900, top(1), 80, 80))
    opt("opt-res-text", "ResolutionText", (990, top(1), 420, 80), plate=False, size=34)
    opt("opt-res-up", "ResolutionUp", (1420, top(1), 80, 80))
    opt("opt-res-apply", "ResolutionApply", (1520, top(1), 200, 80), plate=False, caption_key="Options/Options/Apply")
    opt("opt-vsync", "VSyncToggle", (200, top(2), 620, 80))
    opt("opt-quality-up", "QualityUp", (900, top(3), 80, 80))
    opt("opt-quality", "QualityLabelCurrent", (990, top(3), 420, 80), plate=False)
    opt("opt-quality-down", "QualityDown", (1420, top(3), 80, 80))
    opt("opt-version", "ShowVersionToggle", (900, top(4), 360, 80))
    opt("opt-bgaudio", "BackgroundAudio", (900, top(5), 360, 80))
    for i, job in ((6, "Music"), (7, "SFX")):
        slider(g, p, f"slider-{job.lower()}", job, (900, top(i), 600, 80))
    opt("opt-controls", "GoToControlPage", (200, 950, 560, 84), caption_key="Options/Options/Controls")
    opt("opt-languages", "GoToLangauages", (1160, 950, 560, 84), caption_key="Options/Options/Languages")
    arrows(g, p)
    return p


def arrows(g, p):
    """The arrow labels of the resolution and quality steps are fixed glyphs."""
    for obj in g.objects:
        if obj["id"] in ("opt-res-down-text", "opt-quality-up-text"):
            obj["components"][1]["fields"]["value"] = "<"
        if obj["id"] in ("opt-res-up-text", "opt-quality-down-text"):
            obj["components"][1]["fields"]["value"] = ">"


def slider(g, p, oid, job, placement):
    left, top, width, height = placement
    y = world(*placement)[1]
    x0, x1 = world(left, top, 0, height)[0], world(left + width, top, 0, height)[0]
    g.obj(oid + "-track", "Track", p.oid, [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=TRACK)],
          position=[(x0 + x1) / 2, y, 0], scale=[x1 - x0, 0.08, 1])
    g.obj(oid + "-bottom", "Bottom", p.oid, [], position=[x0, y, 0])
    g.obj(oid + "-top", "Top", p.oid, [], position=[x1, y, 0])
    g.obj(oid + "-knob", "Knob", p.oid, [comp("SpriteRenderer", sprite={"asset": "sprites/circle"}, color=KNOB)],
          position=[x1, y, 0], scale=[0.5, 0.5, 1])
    g.obj(oid, oid, p.oid, [comp(L + "PickableOptionSlider", Visible=True, pageNumber=p.number, job=job,
                                 bottom=ref(oid + "-bottom", "Transform"), top=ref(oid + "-top", "Transform"),
                                 slider=ref(oid + "-knob"), sprite=ref(oid + "-knob", "SpriteRenderer"))],
          position=[x1, y, 0])


def controls_page(g, number=1, active=False):
    p = Page(g, "controls", 16, number, "Book/Controls", active)
    p.number = number
    inputs = [("Up", "Up"), ("Down", "Down"), ("Left", "Left"), ("Right", "Right"), ("Jump", "Jump"),
              ("Sprint", "Sprint"), ("Suicide", "Suicide"), ("Inventory", "Inventory")]
    for i, (name, key) in enumerate(inputs):
        col, row = divmod(i, 4)
        left, top = 200 + col * 800, 190 + row * 150
        p.caption(f"controls-name{i}", "Controls/" + name, (left, top, 300, 100), 40, "MiddleLeft")
        p.button(f"key-{key.lower()}", "PickableKeyboardBinding", (left + 320, top, 200, 100), KeyEvent=key)
        p.button(f"key-{key.lower()}-alt", "PickableKeyboardBinding", (left + 540, top, 200, 100), KeyEvent=key,
                 IsAltKey=True)
    p.button("controls-reset", "PickableOptionButton", (200, 900, 560, 90), job="ResetKeyboard",
             caption_key="Options/Options/ResetKeyboard")
    p.button("controls-back", "PickableOptionButton", (1160, 900, 560, 90), job="Back", caption_key="Book/Back")
    return p


LANGUAGES = [("en", "English"), ("zhCN", "中文 (简体)"), ("de", "Deutsch"), ("frFR", "Français"), ("ja", "日本語"),
             ("es", "Español"), ("ru", "Русский"), ("it", "Italiano")]


def languages_page(g, number=2, active=False):
    p = Page(g, "languages", 17, number, "Book/Languages", active)
    p.number = number
    for i, (job, name) in enumerate(LANGUAGES):
        col, row = divmod(i, 4)
        button = p.button(f"lang-{job}", "PickableButtonLanguages", (260 + col * 760, 200 + row * 160, 640, 110), job=job)
        for obj in g.objects:
            if obj["id"] == button + "-text":
                obj["components"][1]["fields"]["value"] = name
                # Each language keeps its own name in its own letters, whichever language the book shows.
                obj["components"].append({"type": "UiAuditOwnScript"})
    p.button("languages-back", "PickableOptionButton", (680, 900, 560, 90), job="Back", caption_key="Book/Back")
    return p


def statistics_page(g, number=3, active=False):
    p = Page(g, "statistics", 20, number, "Book/Statistics", active)
    p.number = number
    player = [("Stats/Jumps", "Jumps"), ("Stats/DistanceRun", "DistanceRun"), ("Stats/TotalWins", "TotalWins"),
              ("Stats/TotalDeaths", "TotalDeaths")]
    for i, (key, job) in enumerate(player):
        top = 170 + i * 90
        p.caption(f"stat-player{i}", key, (120, top, 380, 80), 38, "MiddleLeft")
        p.button(f"stat-{job.lower()}", "PickableCharacterStatButton", (500, top, 260, 80), plate=False, job=job)
    for i, (key, job) in enumerate([("Stats/PartyShare", "PartyPercentage"), ("Stats/CreativeShare", "CreativePercentage")]):
        top = 170 + (i + 4) * 90
        p.caption(f"stat-share{i}", key, (120, top, 380, 80), 38, "MiddleLeft")
        p.button(f"stat-{job.lower()}", "PickableLevelStatButton", (500, top, 260, 80), plate=False, job=job)
    # The totals row: games, time played and rounds, each with a caption above.
    for i, key in enumerate(["Stats/GamesPlayed", "Stats/TimePlayed", "Stats/Rounds"]):
        p.caption(f"stat-total-cap{i}", key, (860 + i * 220, 170, 220, 60), 30)
    totals = [p.label(f"stat-total{i}", (860 + i * 220, 230, 220, 80), 44) for i in range(3)]
    p.g.obj("stat-total", "Totals", p.oid, [comp(L + "PickableLevelStatButton", Visible=True, pageNumber=number,
                                                  job="TotalStat", GamesPlayText=ref(totals[0], "Text"),
                                                  TimePlayedText=ref(totals[1], "Text"),
                                                  NumRoundPlayedText=ref(totals[2], "Text"))])
    items = ["PiecesPlaced", "TrapsPlaced", "BombsUsed", "SpringBounces", "DeathsByArrow", "coinsCollected"]
    for i, job in enumerate(items):
        top = 350 + i * 80
        caption = p.label(f"item-cap{i}", (860, top, 560, 70), 34, "MiddleLeft")
        p.button(f"item-{job.lower()}", "PickableItemStatButton", (1420, top, 200, 70), plate=False, job=job,
                 labelText=ref(caption, "Text"))
    p.button("stat-reset", "PickableStatButton", (120, 880, 640, 90), job="ResetAllStats", caption_key="Stats/ResetAll")
    p.button("stat-sure", "PickableStatButton", (860, 850, 500, 60), plate=False, job="ResetAllStatsConfirmMessage",
             caption_key="Stats/ResetSure")
    p.button("stat-sure-yes", "PickableStatButton", (1380, 850, 140, 60), plate=False, job="ResetAllStatsConfirmMessageYes",
             caption_key="Stats/Yes")
    p.button("stat-sure-no", "PickableStatButton", (1540, 850, 140, 60), plate=False, job="ResetAllStatsConfirmMessageNo",
             caption_key="Stats/No")
    p.button("stat-again", "PickableStatButton", (860, 930, 500, 60), plate=False,
             job="ResetAllStatsConfirmMessageConfirmAgain", caption_key="Stats/ResetReallySure")
    p.button("stat-again-yes", "PickableStatButton", (1380, 930, 140, 60), plate=False,
             job="ResetAllStatsConfirmMessageConfirmAgainYes", caption_key="Stats/Yes")
    p.button("stat-again-no", "PickableStatButton", (1540, 930, 140, 60), plate=False,
             job="ResetAllStatsConfirmMessageConfirmAgainNo", caption_key="Stats/No")
    return p


PAGES = [("OptionsPage", options_page), ("ControlsPage", controls_page), ("LanguagesPage", languages_page),
         ("StatisticsPage", statistics_page)]


def showcase():
    g = Graph()
    g.obj("camera", "Book Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#3a2f2aff")],
          position=[0, 0, -10])
    pages = []
    for i, (_, make) in enumerate(PAGES):
        pages.append(make(g, i, True).oid)
    g.obj("book", "Book", None, [comp(L + "InventoryBook", pageHolder=ref("pages", "Transform"), OptionPageNumber=0,
                                      startNumberingAt=1)])
    g.obj("pages", "Pages", "book")
    for obj in g.objects:
        if obj["id"] in pages:
            obj["parent"] = "pages"
    g.objects.insert(1, g.objects.pop())  # the book and its page holder before the pages
    g.objects.insert(1, g.objects.pop())
    g.obj("driver", "Book Showcase", None, [comp("Game.Showcases.BookShowcase", book=ref("book", L + "InventoryBook"),
                                                 bookCamera=ref("camera", "Camera"),
                                                 musicSlider=ref("slider-music", L + "PickableOptionSlider"))])
    return g


def main():
    for name, make in PAGES:
        g = Graph()
        make(g, 0, True)
        g.write(os.path.join(ROOT, "assets", "prefabs", "lobby", "book", name + ".json"))
    showcase().write(os.path.join(ROOT, "assets", "scenes", "showcase-book.json"))


if __name__ == "__main__":
    main()
