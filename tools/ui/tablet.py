"""Writes the tablet page template, the tablet showcase scene and its scripted tours.

    python3 tools/ui/tablet.py

assets/prefabs/tablet/TabletPage.json: the book's tablet page: the device frame, the content and sidebar masks,
the four hit layers, the empty, loading, help, legal and in-game modifier screens, and the sidebar with its
main-menu, treehouse and pause home pages. assets/scenes/showcase-tablet.json: the page on a world-space canvas
before the UI camera, a test page with every widget kind and the mouse driver. tests/smoke/showcase-tablet.*.json:
the scripted tour the smoke test shoots at each window size. Everything is laid out at the 1920x1080 reference.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, stretch, tab, term, text  # noqa: E402
import tablet_homes as homes  # noqa: E402
import options  # noqa: E402
import book_templates  # noqa: E402
import diagrams  # noqa: E402
import lobby_screens  # noqa: E402
import snapshot_screens  # noqa: E402
import rules_screen  # noqa: E402
import twitch  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
W, H = 1920, 1080
BEZEL = 30
CW, CH = W - 2 * BEZEL, H - 2 * BEZEL  # the screen area inside the frame
SIDEBAR_W = 640

SCHEME = dict(
    bgColor="#eef2f7ff", groupBgColor="#d9e1ebff", buttonBgColor="#3b7ad9ff", buttonBgColor_Disabled="#c3c9d2ff",
    buttonBgColor_Hover="#4d8eeeff", buttonBgColor_TransparentHighlight="#3b7ad940",
    buttonBgColor_Dangerous="#d9453aff", buttonBgColor_Dangerous_Disabled="#b38c88ff",
    buttonBgColor_Dangerous_Hover="#f2654aff", mainTextColor="#1e2633ff", mainTextColor_Disabled="#4a515cff",
    mainTextColor_Modified="#b35c00ff", mainTextColor_Modified_Disabled="#8a6a48ff", subtitleColor="#3d4a5cff",
    subtitleColor_Disabled="#6b7380ff")
SIDEBAR_SCHEME = dict(SCHEME, bgColor="#263042ff", groupBgColor="#2f3b52ff", mainTextColor="#f2f5faff",
                      mainTextColor_Disabled="#a3acbaff", buttonBgColor_TransparentHighlight="#ffffff30",
                      buttonBgColor_Disabled="#3a4558ff", buttonBgColor_Dangerous_Disabled="#5c4240ff")
LABEL_TYPES = ["Normal", "Title", "Subtitle", "ButtonText", "SmallText", "LargeText", "TinyText", "CustomSize",
               "CustomSize_Modified"]


def label(g, oid, parent, key, placement, kind="Normal", align="MiddleCenter", size=40, **fields):
    return g.obj(oid, oid, parent, [placement, text(size, align), term(key),
                                   tab("TabletTextLabel", labelType=LABEL_TYPES.index(kind), **fields)])


def button(g, oid, parent, key, placement, kind=0, calls=(), label_kind="ButtonText", **fields):
    """A tablet button with its background image and one label; calls are (target id, component, method[, argument])."""
    on_click = {"calls": [call(*c) for c in calls]}
    g.obj(oid, oid, parent, [placement, image(), tab("TabletButton", background=ref(oid, "Image"), buttonType=kind,
                                                     OnClick=on_click, **fields)])
    label(g, oid + "-label", oid, key, stretch(8), label_kind)
    return oid


def call(target, component, method, argument=None, argument_component=None):
    c = {"target": ref(target, component), "method": method}
    if argument:
        c["argument"] = ref(argument, argument_component)
    return c


def screen(g, oid, parent, kind="TabletScreen", title_key=None, burger=True, **fields):
    g.obj(oid, oid, parent, [stretch(), image(), comp("UiAuditBackdrop"), comp("CanvasGroup", alpha=1),
                            tab(kind, canvasGroup=ref(oid, "CanvasGroup"), **fields)], active=False)
    if burger:
        button(g, oid + "-menu", oid, "Tablet/Menu", box(CW - 290, 24, 260, 100), 1,
               [(oid, "Game.Tablet." + kind, "OnClickBurger")])
    if title_key:
        label(g, oid + "-title", oid, title_key, box(330, 10, CW - 660, 130), "Title")
    return oid


def home_page(g, oid, parent, entries, comps=(), pitch=116):
    g.obj(oid, oid, parent, [stretch(), *comps])
    for i, (key, calls) in enumerate(entries):
        button(g, f"{oid}-{i}", oid, key, box(20, 20 + i * pitch, SIDEBAR_W - 40, pitch - 16), 1, calls,
               **({} if calls else {"Disabled": True}))


def tablet_page():
    g = Graph()
    g.obj("page", "Tablet Page", None, [tab("TabletRepositioning"),
                                         comp("Game.Lobby.InventoryPage", pageType=30, ScreenBackButtonTarget=27,
                                              pageNumberText=ref("page-number", "Text"))])
    g.obj("tablet", "Tablet", "page", [])
    g.obj("canvas", "Tablet Canvas", "tablet",
          [comp("RectTransform", pivot=[0, 0.5], sizeDelta=[W, H]),
           comp("Canvas", renderMode="WorldSpace", sortingOrder=10), tab("TabletColorScheme", **SCHEME)],
          scale=[0.01, 0.01, 1])
    # A book numbers its screens too (the tablet is -3); the tablet keeps that number to itself, so its label is
    # there but never drawn.
    g.obj("page-number", "Page Number", "canvas", [box(0, 0, 200, 60), text(32)], active=False)
    g.obj("frame", "Frame", "canvas", [stretch(), image("#1f2430ff"), comp("UiAuditBackdrop")])
    g.obj("content", "Content Mask", "frame", [stretch(BEZEL), comp("RectMask2D"), image("#eef2f7ff", False)])
    g.obj("clamp", "Piece Clamp", "content", [stretch(40)])

    g.obj("main", "Main Layer", "content", [stretch(), tab("TabletClickableLayer")])
    g.obj("bottom", "Transition Bottom", "main", [stretch()])
    g.obj("top", "Transition Top", "main", [stretch()])
    g.obj("overlay", "Piece Buttons Overlay", "main", [stretch()], active=False)

    screen(g, "empty", "bottom")
    label(g, "empty-logo", "empty", "MainMenu/Title", box(SIDEBAR_W + 60, 420, CW - SIDEBAR_W - 120, 160), "LargeText")

    screen(g, "loading", "bottom", "TabletLoadingScreen", burger=False, logoCanvasGroup=ref("logo", "CanvasGroup"),
           logoImage=ref("logo-mark", "Image"), loadFillImage=ref("fill", "Image"))
    g.obj("logo", "Logo", "loading", [stretch(), comp("CanvasGroup", alpha=1)])
    g.obj("logo-mark", "Logo Mark", "logo", [box(CW / 2 - 90, 220, 180, 180), image("#3b7ad9ff", False,
                                                                                    sprite={"asset": "sprites/circle"})])
    label(g, "logo-title", "logo", "MainMenu/Title", box(300, 430, CW - 600, 140), "LargeText")
    label(g, "loading-label", "loading", "Tablet/Loading", box(460, 600, CW - 920, 80), "SmallText")
    g.obj("bar", "Load Bar", "loading", [box(460, 700, CW - 920, 44), image("#c9d3e0ff", False)])
    g.obj("fill", "Load Fill", "bar", [stretch(), image("#3b7ad9ff", False, type="Filled", fillMethod="Horizontal",
                                                        fillOrigin="Left", fillAmount=0)])

    screen(g, "help", "bottom", "TabletHelpScreen", "Tablet/HelpTitle", subdialogController=ref("help-pages"),
           helpDiagramController=ref("help-diagrams"), tutorialbtn1=ref("help-tutorial1"),
           tutorialbtn2=ref("help-tutorial2"))
    g.obj("help-pages", "Help Pages", "help", [box(60, 150, CW - 120, CH - 180),
                                               tab("TabletSubdialogController", startingSubdialog=ref("help-start"))])
    g.obj("help-start", "Help Start Page", "help-pages", [stretch()])
    diagrams.help_diagrams(g, label, button, "help-start", CW - 120, 560)
    label(g, "help-hint", "help-start", "Tablet/HelpHint", box(0, 580, CW - 120, 70), "SmallText")
    button(g, "help-tutorial1", "help-start", "Tablet/Tutorial1", box(240, 680, 600, 120))
    button(g, "help-tutorial2", "help-start", "Tablet/Tutorial2", box(CW - 120 - 840, 680, 600, 120))

    legal = screen(g, "legal", "bottom", "TabletUserKnowScreen", "Tablet/LegalTitle",
                   privacyPolicyUrl="https://partyplatformer.example/privacy",
                   userAgreementUrl="https://partyplatformer.example/terms",
                   thirdPartyInfoUrl="https://partyplatformer.example/shared-information")
    for i, (key, method) in enumerate([("Tablet/PrivacyPolicy", "OnClickHttpPrivacy"),
                                       ("Tablet/UserAgreement", "OnClickHttpUser"),
                                       ("Tablet/SharedInfo", "OnClickHttpThird")]):
        button(g, f"legal-{i}", legal, key, box(CW / 2 - 600, 240 + i * 190, 1200, 140), 0,
               [(legal, "Game.Tablet.TabletUserKnowScreen", method)])

    screen(g, "mods", "bottom", "TabletInGameModsScreen", "Tablet/ModsTitle", settingsScroller=ref("mods-scroll"))
    scroller(g, "mods-scroll", "mods", box(160, 170, CW - 320, CH - 220), [("Tablet/ModsEmpty", "SmallText")])

    extra_screens = options.add_screens(g, dict(label=label, button=button, screen=screen, label_types=LABEL_TYPES, scroller=scroller), CW, CH)
    extra_screens += lobby_screens.add_screens(g, dict(label=label, button=button, screen=screen, label_types=LABEL_TYPES), CW, CH)
    extra_screens += snapshot_screens.add_screens(g, dict(label=label, button=button, screen=screen, label_types=LABEL_TYPES), CW, CH)
    extra_screens.append(rules_screen.add_screen(g, dict(label=label, button=button, screen=screen), CW, CH, LABEL_TYPES))
    extra_screens.append(twitch.add_screen(g, dict(label=label, button=button, screen=screen, label_types=LABEL_TYPES), CW, CH))

    g.obj("sidebar-layer", "Sidebar Layer", "content", [stretch(), tab("TabletClickableLayer"), tab(
        "TabletSidebar", colorScheme=ref("sidebar-panel", "Game.Tablet.TabletColorScheme"),
        sidebarContainer=ref("sidebar-panel"), subdialogController=ref("sidebar-pages"), mainmenuHomePage=ref("home-main"),
        treehouseHomePage=ref("home-treehouse"), pauseHomePage=ref("home-pause"))])
    g.obj("sidebar-mask", "Sidebar Mask", "sidebar-layer", [stretch(), comp("RectMask2D")])
    g.obj("sidebar-panel", "Sidebar", "sidebar-mask",
          [comp("RectTransform", anchorMin=[0, 0.5], anchorMax=[0, 0.5], pivot=[0, 0.5], sizeDelta=[SIDEBAR_W, CH],
                anchoredPosition=[-SIDEBAR_W, 0]), image(SIDEBAR_SCHEME["bgColor"]), comp("UiAuditBackdrop"),
           tab("TabletColorScheme", **SIDEBAR_SCHEME)])
    label(g, "sidebar-title", "sidebar-panel", "Tablet/Menu", box(20, 20, SIDEBAR_W - 40, 110), "Subtitle")
    g.obj("sidebar-pages", "Sidebar Pages", "sidebar-panel",
          [box(0, 140, SIDEBAR_W, CH - 160), tab("TabletSubdialogController", startingSubdialog=ref("home-main"))])
    goto = lambda target: ("tablet", "Game.Tablet.Tablet", "GotoScreen", target, "Game.Tablet.TabletScreen")  # noqa
    quit_menu = ("tablet", "Game.Tablet.Tablet", "OpenQuitMenu")
    homes.main_home(g, home_page, goto, quit_menu)
    homes.treehouse_home(g, home_page, goto, quit_menu)
    home_page(g, "home-pause", "sidebar-pages", [
        ("Tablet/Resume", [("sidebar-layer", "Game.Tablet.TabletSidebar", "OnClickResumeGame")]),
        ("Tablet/Modifiers", [goto("mods")]), ("Tablet/Options", [goto("options")]), ("Tablet/Help", [goto("help")]),
        ("Tablet/Quit", [quit_menu])],
        [tab("TabletPauseMenuHome", modifiersButton=ref("home-pause-1", "Game.Tablet.TabletButton"))])
    homes.quit_screen(g, screen, button, label)
    homes.links_screen(g, screen, button, label)
    lobby_screens.add_home_entries(g, button, goto, SIDEBAR_W)
    snapshot_screens.add_home_entries(g, button, goto, SIDEBAR_W)

    g.obj("modal-layer", "Modal Layer", "content", [stretch(), tab("TabletClickableLayer")])
    g.obj("preset-layer", "Preset Layer", "content", [stretch(), tab("TabletClickableLayer")])
    g.obj("preset", "Preset Overlay", "preset-layer", [stretch(), tab("TabletPresetSelectOverlay")])

    g.objects[1]["components"] = [tab(
        "Tablet", tabletScreens=[ref(s, "Game.Tablet.TabletScreen") for s in ["empty", "loading", "help", "legal",
                                                                              "mods", "quit", "links"] + extra_screens],
        loadingScreen=ref("loading", "Game.Tablet.TabletScreen"), emptyScreen=ref("empty", "Game.Tablet.TabletScreen"),
        transitionTopLayer=ref("top", "Transform"), transitionBottomLayer=ref("bottom", "Transform"),
        defaultScheme=ref("canvas", "Game.Tablet.TabletColorScheme"), contentMask=ref("content"),
        sidebarMask=ref("sidebar-mask"), tabletSidebar=ref("sidebar-layer", "Game.Tablet.TabletSidebar"), mainLayer=ref("main"),
        sidebarLayer=ref("sidebar-layer"), modalLayer=ref("modal-layer"), presetLayer=ref("preset-layer"),
        modalOverlayTemplate={"asset": "prefabs/tablet/TabletModalOverlay"}, presetOverlay=ref("preset"), PickableBlockClampRect=ref("clamp"),
        quitScreen=ref("quit", "Game.Tablet.TabletQuitScreen"),
        PickableBlockButtonsOverlay=ref("overlay"))]
    rules_screen.link(g)
    return g


def scroller(g, oid, parent, placement, rows, row_height=90):
    """A scroll container with its contents and an up and a down button at its right side."""
    width = placement["fields"]["sizeDelta"][0]
    height = placement["fields"]["sizeDelta"][1]
    g.obj(oid, oid, parent, [placement, tab("TabletGroupBg"), image(), comp("RectMask2D"),
                             tab("TabletSimpleScroll", scrollContents=ref(oid + "-contents"),
                                 scrollContainer=ref(oid), scrollPlusButton=ref(oid + "-up", "Game.Tablet.TabletButton"),
                                 scrollMinusButton=ref(oid + "-down", "Game.Tablet.TabletButton"),
                                 ScrollSpeed={"keys": [{"time": 0, "value": 0}, {"time": 1, "value": 12},
                                                       {"time": 100, "value": 1200}]})])
    g.obj(oid + "-contents", "Contents", oid,
          [comp("RectTransform", anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 1],
                sizeDelta=[width - 170, 20 + len(rows) * row_height], anchoredPosition=[0, 0])])
    for i, (key, kind) in enumerate(rows):
        label(g, f"{oid}-row{i}", oid + "-contents", key, box(20, 10 + i * row_height, width - 210, row_height - 10),
              kind, "MiddleLeft")
    button(g, oid + "-up", oid, "Tablet/ScrollUp", box(width - 150, 10, 140, 100), 0,
           [(oid, "Game.Tablet.TabletSimpleScroll", "OnClickScrollPlus")], label_kind="SmallText")
    button(g, oid + "-down", oid, "Tablet/ScrollDown", box(width - 150, height - 110, 140, 100), 0,
           [(oid, "Game.Tablet.TabletSimpleScroll", "OnClickScrollMinus")], label_kind="SmallText")


# Where the tour points, in reference pixels of the window (origin top-left of the screen area's parent frame).
HOME_ENTRY = lambda i: (BEZEL + SIDEBAR_W / 2, BEZEL + 140 + 20 + i * homes.MAIN_PITCH + (homes.MAIN_PITCH - 16) / 2)  # noqa: E731
WIDGETS = {}


def showcase():
    g = Graph()
    g.obj("camera", "UI Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#141820ff")],
          position=[0, 0, -10])
    g.obj("book", "Book", "camera", [comp("Game.Lobby.InventoryBook"),
                                     tab("TabletInitializer", tabletPageTemplate={"asset": "prefabs/tablet/TabletPage"})],
          position=[0, 0, 10])
    sliders, groups = [], []
    page = g.obj("widgets", "Widget Test Page", None,
                 [stretch(), image(), comp("UiAuditBackdrop"), comp("CanvasGroup", alpha=1), tab("TabletScreen", canvasGroup=ref("widgets", "CanvasGroup"))],
                 active=False)
    button(g, "widgets-menu", page, "Tablet/Menu", box(CW - 290, 24, 260, 100), 1,
           [(page, "Game.Tablet.TabletScreen", "OnClickBurger")])
    label(g, "widgets-title", page, "Showcase/Widgets", box(330, 10, CW - 660, 130), "Title")

    col_a, col_b, col_c, top = 40, 640, 1260, 160
    for i, (key, kind, extra) in enumerate([("Showcase/Simple", 0, {}), ("Showcase/Transparent", 1, {}),
                                            ("Showcase/Dangerous", 3, {}), ("Showcase/Disabled", 0, {"Disabled": True})]):
        oid = button(g, f"w-button{i}", page, key, box(col_a, top + i * 120, 540, 100), kind, **extra)
        WIDGETS[oid] = (col_a + 270, top + i * 120 + 50)
    g.obj("w-group", "Mode Group", page, [box(col_a, 660, 540, 330), tab("TabletGroupBg"), image(),
                                          tab("TabletToggleButtonGroup", defaultIndex=-1)])
    groups.append("w-group")
    for i, key in enumerate(["Showcase/Party", "Showcase/Creative", "Showcase/Challenge"]):
        button(g, f"w-group{i}", "w-group", key, box(20, 15 + i * 102, 500, 96), 1)

    g.obj("w-slider-bg", "Slider Group", page, [box(col_b, top, 560, 170), tab("TabletGroupBg"), image()])
    label(g, "w-slider-label", "w-slider-bg", "Showcase/Slider", box(20, 10, 520, 70), "Normal", "MiddleLeft")
    g.obj("w-slider", "Slider", "w-slider-bg",
          [box(30, 100, 500, 50), image("#00000000"),
           tab("TabletSliderButton", background=ref("w-slider", "Image"), buttonType=2, tracksCursors=True,
               clickAnimation=0, barArea=ref("w-slider-bar"), sliderImage=ref("w-slider-marker", "Image"), Value=0.3)])
    sliders.append("w-slider")
    g.obj("w-slider-bar", "Bar", "w-slider", [comp("RectTransform", anchorMin=[0, 0.5], anchorMax=[1, 0.5],
                                                   sizeDelta=[0, 16], anchoredPosition=[0, 0]),
                                              image("#9aa3b0ff", False)])
    g.obj("w-slider-marker", "Marker", "w-slider-bar",
          [comp("RectTransform", anchorMin=[0, 0.5], anchorMax=[0, 0.5], sizeDelta=[40, 40]),
           image("#3b7ad9ff", False, sprite={"asset": "sprites/circle"})])

    g.obj("w-check", "Check Box", page, [box(col_b, 360, 560, 100), image("#00000000"),
                                         tab("TabletCheckbox", textLabel=ref("w-check-label", "Game.Tablet.TabletTextLabel"),
                                             boxImage=ref("w-check-box", "Image"), checkImage=ref("w-check-tick", "Image"))])
    WIDGETS["w-check"] = (col_b + 60, 410)
    g.obj("w-check-box", "Box", "w-check", [box(10, 10, 80, 80), image(raycast=False, sprite={"asset": "sprites/ui/tick-box"})])
    g.obj("w-check-tick", "Tick", "w-check-box", [stretch(20), image(raycast=False, sprite={"asset": "sprites/ui/tick"})])
    label(g, "w-check-label", "w-check", "Showcase/Checkbox", box(110, 0, 440, 100), "Normal", "MiddleLeft")

    g.obj("w-timage", "Image Toggle", page, [box(col_b, 480, 560, 100), image("#00000000"),
                                             tab("TabletToggleImage", textLabel=ref("w-timage-label", "Game.Tablet.TabletTextLabel"),
                                                 checkImage=ref("w-timage-icon", "Image"), value=True,
                                                 OnSprite={"asset": "sprites/ui/tick"}, OffSprite={"asset": "sprites/ui/tick-box"})])
    g.obj("w-timage-icon", "Icon", "w-timage", [box(10, 10, 80, 80), image(raycast=False)])
    label(g, "w-timage-label", "w-timage", "Showcase/ToggleImage", box(110, 0, 440, 100), "Normal", "MiddleLeft")

    g.obj("w-ttext", "Text Toggle", page, [box(col_b, 600, 560, 100), tab("TabletGroupBg"), image(),
                                           tab("TabletToggleText", textLabel=ref("w-ttext-on", "Game.Tablet.TabletTextLabel"),
                                               textLabelB=ref("w-ttext-off", "Game.Tablet.TabletTextLabel"))])
    label(g, "w-ttext-on", "w-ttext", "Showcase/ToggleOn", stretch(8), "ButtonText")
    label(g, "w-ttext-off", "w-ttext", "Showcase/ToggleOff", stretch(8), "ButtonText")

    scroller(g, "w-scroll", page, box(col_b, 720, 560, 250),
             [(f"Showcase/Row{i}", "SmallText") for i in range(1, 7)], row_height=80)

    tops = [0, 80, 200, 280, 360, 420, 520, 580, 640]
    heights = [80, 120, 80, 80, 60, 100, 60, 60, 60]
    sizes = {"CustomSize": 44, "CustomSize_Modified": 44}
    for i, kind in enumerate(LABEL_TYPES):
        label(g, f"w-label{i}", page, "Showcase/Label" + kind, box(col_c, top + tops[i], 560, heights[i]), kind,
              "MiddleLeft", sizes.get(kind, 40))

    g.obj("pointer-canvas", "Pointer Canvas", None, [comp("RectTransform"), comp("Canvas", sortingOrder=100),
                                                     comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("pointer", "Pointer", "pointer-canvas",
          [comp("RectTransform", anchorMin=[0, 0], anchorMax=[0, 0], sizeDelta=[34, 34]),
           image("#ffb020ff", False, sprite={"asset": "sprites/circle"}), comp("UiAuditBackdrop")])
    g.obj("driver", "Tablet Showcase", None, [comp(
        "Game.Showcases.TabletShowcase", book=ref("book", "Game.Lobby.InventoryBook"), uiCamera=ref("camera", "Camera"),
        widgetPage=ref("widgets", "Game.Tablet.TabletScreen"), pointer=ref("pointer"),
        sliders=[ref(s, "Game.Tablet.TabletSliderButton") for s in sliders],
        groups=[ref(x, "Game.Tablet.TabletToggleButtonGroup") for x in groups])])
    return g


# The tour: frame, then what happens; points are reference pixels from the window's top-left.
SHOTS = [("loading", 42), ("sidebar", 110), ("help", 175), ("legal", 245), ("widgets-simple", 330),
         ("widgets-dangerous", 360)]


def tour(width, height):
    s = width / W
    events = []

    def move(frame, x, y):
        events.append({"frame": frame, "device": "mouse", "action": "move",
                       "position": [round(x * s, 1), round((H - y) * s, 1)]})

    def click(frame, x, y, button=0):
        move(frame, x, y)
        events.append({"frame": frame + 1, "device": "mouse", "action": "down", "button": button})
        events.append({"frame": frame + 2, "device": "mouse", "action": "up", "button": button})

    move(2, 1500, 900)
    click(140, *HOME_ENTRY(3))                 # Help
    click(190, 1500, 900, button=1)            # back: the empty screen with the sidebar
    click(205, *HOME_ENTRY(4))                 # Legal
    events.append({"frame": 255, "device": "keyboard", "key": "W", "action": "tap"})
    inside = lambda p: (p[0] + BEZEL, p[1] + BEZEL)  # noqa: E731
    click(300, *inside(WIDGETS["w-check"]))    # tick the box
    move(320, *inside(WIDGETS["w-button0"]))   # hover Simple
    move(345, *inside(WIDGETS["w-button2"]))   # hover Dangerous
    return events


def main():
    rules_screen.write_templates(ROOT)
    twitch.main()
    tablet_page().write(os.path.join(ROOT, "assets", "prefabs", "tablet", "TabletPage.json"))
    showcase().write(os.path.join(ROOT, "assets", "scenes", "showcase-tablet.json"))
    opening_options = showcase()
    for o in opening_options.objects:
        if o["id"] == "driver":
            o["components"][0]["fields"]["startScreen"] = "options"
    opening_options.write(os.path.join(ROOT, "assets", "scenes", "showcase-options.json"))
    lobby_screens.write_showcase(ROOT)
    snapshot_screens.write_showcase(ROOT)
    for width, height in [(1280, 720), (1920, 1080)]:
        path = os.path.join(ROOT, "tests", "smoke", f"showcase-tablet.{width}x{height}.input.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(tour(width, height), f, indent=1)
            f.write("\n")
        path = os.path.join(ROOT, "tests", "smoke", f"showcase-options.{width}x{height}.input.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(options.tour(width / W, H, BEZEL, CW, HOME_ENTRY(3)), f, indent=1)
            f.write("\n")
    # The book templates carry a copy of the tablet page: they are written again from the new one.
    book_templates.main()


if __name__ == "__main__":
    main()
