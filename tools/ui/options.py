"""The tablet's options and statistics screens, added to the tablet page by tools/ui/tablet.py.

The options screen: a main page with the entries of its pages and the account and legal buttons, the graphics,
sound, language, online, touch-control and keyboard pages. The statistics screen: the summary page. Laid out at the
1920x1080 reference inside the tablet's screen area.
"""
from uikit import box, comp, image, ref, stretch, tab, text

OPT = "Game.Tablet.TabletOptionsScreen"
STATS = "Game.Tablet.TabletStatsScreen"
ROW_W, ROW_H = 1500, 104
ENTRY_LEFT, ENTRY_PITCH_X = 50, 560

GRAPHICS = [("Options/Options/Resolution", 10, "resolutionText"), ("Options/Options/Quality", 11, "qualityText"),
            ("Options/Options/Windowed", 13, "windowedText"), ("Options/Options/vsync", 12, "vsyncText"),
            ("Options/Options/ShowVersion", 14, "showVersionText"),
            ("Options/Options/BackgroundAudio", 15, "backgroundAudioText")]
ONLINE = [("Network/CameraFollows", 19, "onlineSettingsCameraFollowsValue"),
          ("Network/AFKKicker", 20, "onlineSettingsAFKKickerValue"),
          ("Network/Name Visibility", 21, "onlineSettingsNameVisibilityValue"),
          ("Network/ChatAndEmotes", 22, "onlineSettingsChatAndEmotesValue"),
          ("Options/CrossPlatformPlay", 30, "onlineSettingsCrossPlatformToggleValue")]
CONTROLS = [("WeGame/Control", 1026, "controlText"), ("WeGame/JoyStickOrDpad", 1028, "joysticOrDpadText"),
            ("WeGame/SprintSetting", 1029, "sprintText"), ("WeGame/JumpSetting", 1030, "jumpText"),
            ("Options/Offset", 1031, "offsetText"), ("Options/Wifi", 1032, "wifiText"),
            ("Options/FrameRate", 1033, "frameText")]
# Every action a keyboard player can bind, as the profile's key tables list them; the term names the action.
KEYS = ["Up", "Down", "Left", "Right", "Jump", "Sprint", "Suicide", "Inventory", "RotateLeft", "RotateRight", "Zoom",
        "Accept", "Back", "Start", "Pause", "Scoreboard", "Chat", "LeftTrigger", "Up2", "Down2", "Left2", "Right2"]
STAT_ROWS = [("Stats/TotalWins", "TotalWins"), ("Stats/TotalGoals", "TotalGoals"), ("Stats/TotalDeaths", "TotalDeaths"),
             ("Stats/TotalPlays", "TotalPlays"), ("Stats/TotalRounds", "TotalRounds"),
             ("Stats/TotalLevelTime", "TotalLevelTime"), ("Stats/PartyModePercent", "PartyModePercent"),
             ("Stats/CreativeModePercent", "CreativeModePercent"), ("Stats/Jumps", "Jumps"),
             ("Stats/DistanceRun", "DistanceRun"), ("Stats/ComebackPoints", "ComebackPoints"),
             ("Stats/SoloPoints", "SoloPoints"), ("Stats/PostMortemPoints", "PostMortemPoints")]
# The twelve characters (the robot wears the bunny's name) and the built-in levels, in their numbering.
ANIMALS = [("CLUCKETT", "Cluckett"), ("BREVVIN", "Brevvin"), ("SHEEP", "Sheep"), ("RACCOON", "Raccoon"),
           ("CHAMELEON", "Chameleon"), ("SQUIRREL", "Squirrel"), ("ROBOT", "Bunny"), ("ELEPHANT", "Elephant"),
           ("MONKEY", "Monkey"), ("SNAKE", "Snake"), ("HIPPO", "Hippo"), ("TURTLE", "Turtle")]
LEVELS = [("FARM", "The Farm"), ("ROOFTOPS", "Rooftops"), ("OLDMANSION", "Old House"), ("WATERFALL", "Waterfall"),
          ("PYRAMID", "Desert"), ("WINDMILL", "Windmill"), ("METALPLANT", "Metal Plant"), ("ICEBERG", "Iceberg"),
          ("DANCEPARTY", "Dance Party"), ("PIER", "The Pier"), ("BLANKLEVEL", "Blank Level"), ("JUNGLETEMPLE", "Jungle"),
          ("VOLCANO", "Volcano"), ("CRUMBLINGBRIDGE", "CrumblingBridge"), ("NUCLEARPLANT", "NuclearPlant"),
          ("TRONLEVEL", "TronLevel"), ("SPACELEVEL", "SpaceLevel"), ("BALLROOM", "TheBallroom"),
          ("ROLLERCOASTER", "Rollercoaster"), ("METRO", "Metro")]
ITEMS = [("PiecesPlaced", "Stats/PiecesPlaced"), ("PiecesDestroyed", "Stats/Pieces Destroyed"),
         ("TrapsPlaced", "Stats/Traps Placed"), ("BombsUsed", "Stats/BombsExploded"), ("PiecesGlued", "Stats/PiecesGlued"),
         ("LargeContraptionsMade", "Stats/LargeContraptions"), ("TimesTeleported", "Stats/Teleports"),
         ("SpringBounces", "Stats/Spring Bounces"), ("DeathsBySpikeBall", "Stats/SpikeBall"),
         ("DeathsByArrow", "Stats/Arrow"), ("DeathsByTennisBall", "Stats/Flaming Tennisball"),
         ("DeathsBySpinningSaw", "Stats/Spinning Saw"), ("DeathsByLinearSaw", "Stats/Linear Saw"),
         ("DeathsByPropeller", "Stats/Fan Propeller"), ("DeathsByFlippingBlock", "Stats/Flipping block"),
         ("DeathsByBlackHole", "Stats/Black Hole"), ("DeathsByHockeyPuck", "Stats/HockeyPuck"),
         ("DeathsByPunchingPlant", "Stats/Punching Plant"), ("CoinsCollected", "Stats/CoinsCollect"),
         ("TrapPoints", "Stats/Trap points"), ("DeathsByPressureTriggerSpikes", "Stats/PressureSpikes"),
         ("DeathsByWreckingBall", "Stats/WreckingBall")]
STAT_ROW_H = 96

def add_screens(g, ui, width, height):
    """Adds both screens under the transition layer; returns their ids."""
    label, button, screen = ui["label"], ui["button"], ui["screen"]
    pages_w, pages_h = width - 120, height - 180

    def page(oid, title_key):
        g.obj(oid, oid, "opt-pages", [stretch()], active=oid == "opt-main")
        if title_key:
            label(g, oid + "-title", oid, title_key, box(0, 0, pages_w, 80), "Subtitle")
        return oid

    def value_row(parent, i, key, rule, field, top=100, row_h=ROW_H):
        oid = f"{parent}-row{i}"
        g.obj(oid, oid, parent, [box((pages_w - ROW_W) / 2, top + i * (row_h + 8), ROW_W, row_h), image(),
                                 tab("TabletButton", background=ref(oid, "Image"), buttonType=1,
                                     OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletButtonEventDispatcher"),
                                                         "method": "OpenOverlay"}]}),
                                 tab("TabletButtonEventDispatcher", tabletScreen=ref("options", "Game.Tablet.TabletScreen"),
                                     overlayType=rule)])
        label(g, oid + "-name", oid, key, box(30, 0, 800, row_h), "Normal", "MiddleLeft")
        plain(field, oid, box(850, 0, ROW_W - 880, row_h), "Normal", "MiddleRight")
        return field

    def slider(parent, oid, key, top, value):
        g.obj(oid + "-bg", oid + " Group", parent, [box((pages_w - ROW_W) / 2, top, ROW_W, 150), tab("TabletGroupBg"),
                                                    image(), tab("AudioGroupTouch")])
        label(g, oid + "-name", oid + "-bg", key, box(30, 0, 560, 150), "Normal", "MiddleLeft")
        g.obj(oid, oid, oid + "-bg",
              [box(620, 50, 800, 50), image("#00000000"),
               tab("TabletSliderButton", background=ref(oid, "Image"), buttonType=2, tracksCursors=True, clickAnimation=0,
                   barArea=ref(oid + "-bar"), sliderImage=ref(oid + "-marker", "Image"), Value=value)])
        g.obj(oid + "-bar", "Bar", oid, [{"type": "RectTransform", "fields": {"anchorMin": [0, 0.5], "anchorMax": [1, 0.5],
                                                                          "sizeDelta": [0, 16], "anchoredPosition": [0, 0]}},
                                         image("#9aa3b0ff", False)])
        g.obj(oid + "-marker", "Marker", oid + "-bar",
              [{"type": "RectTransform", "fields": {"anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "sizeDelta": [40, 40],
                                                    "anchoredPosition": [value * 800, 0]}},
               image("#3b7ad9ff", False, sprite={"asset": "sprites/circle"})])
        return oid

    label_types = ui["label_types"]

    def plain(oid, parent, placement, kind="Normal", align="MiddleCenter", value=""):
        """A label whose text the screen writes."""
        g.obj(oid, oid, parent, [placement, text(40, align, value=value),
                                 tab("TabletTextLabel", labelType=label_types.index(kind))])
        return oid

    def wire(screen_id, kind, fields):
        for o in g.objects:
            if o["id"] == screen_id:
                for c in o["components"]:
                    if c["type"] == "Game.Tablet." + kind:
                        c["fields"].update({f: ref(f, "Game.Tablet.TabletTextLabel") for f in fields})

    labels = {}
    screen(g, "options", "bottom", "TabletOptionsScreen", "Tablet/Options", subdialogController=ref("opt-pages"),
           optionsDialog=ref("opt-main"), graphicsSettingsDialog=ref("opt-graphics"),
           languageSettingsDialog=ref("opt-language"), onlineSettingsDialog=ref("opt-online"),
           controlSettingsDialog=ref("opt-controls"), keyboardConfigDialog=ref("opt-keyboard"),
           joystickDialog=ref("opt-sound"), musicSlider=ref("opt-music", "Game.Tablet.TabletSliderButton"),
           soundSlider=ref("opt-sfx", "Game.Tablet.TabletSliderButton"),
           thumbSensitivitySilder=ref("opt-thumb", "Game.Tablet.TabletSliderButton"),
           languageButtons=[ref("English", "Game.Tablet.TabletButton"), ref("Chinese (Simplified)", "Game.Tablet.TabletButton")],
           privacyPolicyUrl="https://partyplatformer.example/privacy",
           userAgreementUrl="https://partyplatformer.example/terms",
           icpRecordUrl="https://partyplatformer.example/registration")
    g.obj("opt-pages", "Option Pages", "options", [box(60, 150, pages_w, pages_h),
                                                   tab("TabletSubdialogController", startingSubdialog=ref("opt-main"))])
    page("opt-main", None)
    entries = [("Options/Graphics", "OnClickGraphicsSettings"), ("Options/Sound", "OnClickJoystickBtn"),
               ("Options/Options/Languages", "OnClickLanguageSettings"), ("Options/Online", "OnClickOnlineSettings"),
               ("Options/Options/Controls", "OnClickControlSettings"), ("Options/Keyboard", "OnClickKeyboardSettings"),
               ("Options/SwitchAccount", "OnClickQuitButton"), ("Options/LogOut", "OnClickLogoutButton")]
    for i, (key, method) in enumerate(entries):
        col, row = i % 3, i // 3
        button(g, f"opt-entry{i}", "opt-main", key, box(ENTRY_LEFT + col * ENTRY_PITCH_X, 20 + row * 150, 520, 124),
               0 if i < 6 else 1, [("options", OPT, method)])
    # The statistics are a screen of their own, reached from here.
    button(g, "opt-entry-stats", "opt-main", "Stats/Title",
           box(ENTRY_LEFT + 2 * ENTRY_PITCH_X, 20 + 2 * 150, 520, 124), 0,
           [("tablet", "Game.Tablet.Tablet", "GotoScreen", "stats", "Game.Tablet.TabletScreen")])
    for i, (key, method) in enumerate([("Tablet/PrivacyPolicy", "OnClickHttpPrivacy"),
                                       ("Tablet/UserAgreement", "OnClickHttpUser"), ("Options/Registration", "OnClickHttpICP")]):
        button(g, f"opt-link{i}", "opt-main", key, box(60 + i * 560, 640, 500, 100), 1, [("options", OPT, method)],
               label_kind="SmallText")

    page("opt-graphics", "Options/Graphics")
    for i, (key, rule, field) in enumerate(GRAPHICS):
        labels[field] = value_row("opt-graphics", i, key, rule, field)

    page("opt-sound", "Options/Sound")
    slider("opt-sound", "opt-music", "Options/Options/MusicVolume", 120, 1.0)
    slider("opt-sound", "opt-sfx", "Options/Options/SFXVolume", 300, 1.0)
    slider("opt-sound", "opt-thumb", "Options/ThumbSensitivity", 480, 0.5)
    plain("thumbSensitivityText", "opt-thumb-bg", box(1300, 0, 180, 50), "SmallText", "MiddleRight", "+5.0")
    labels["thumbSensitivityText"] = "thumbSensitivityText"

    page("opt-language", "Options/Options/Languages")
    for i, (name, native) in enumerate([("English", "English"), ("Chinese (Simplified)", "简体中文")]):
        g.obj(name, name, "opt-language", [box((pages_w - 900) / 2, 160 + i * 170, 900, 140), image(),
                                           tab("TabletButton", background=ref(name, "Image"), buttonType=1,
                                               OnClick={"calls": [{"target": ref("options", OPT),
                                                                   "method": "OnClickLanguageButton",
                                                                   "argument": ref(name, "Game.Tablet.TabletButton")}]})])
        plain(name + "-label", name, box(8, 8, 884, 124), "ButtonText", value=native)
        # Each language keeps its own name in its own letters, whichever language the game shows.
        g.objects[-1]["components"].append({"type": "UiAuditOwnScript"})

    page("opt-online", "Options/Online")
    for i, (key, rule, field) in enumerate(ONLINE):
        labels[field] = value_row("opt-online", i, key, rule, field)

    page("opt-controls", "Options/Options/Controls")
    for i, (key, rule, field) in enumerate(CONTROLS):
        labels[field] = value_row("opt-controls", i, key, rule, field, top=90, row_h=96)

    page("opt-keyboard", "Options/Keyboard")
    g.obj("opt-keys", "Keyboard Config", "opt-keyboard", [stretch(), tab("TabletKeyboardConfig")])
    rows = (len(KEYS) + 1) // 2
    for i, action in enumerate(KEYS):
        col, row = divmod(i, rows)
        left, top = 20 + col * 870, 86 + row * 60
        label(g, f"opt-key{i}-name", "opt-keys", "Options/Key/" + action, box(left, top, 330, 54), "SmallText",
              "MiddleLeft")
        for column, alt in enumerate([False, True]):
            oid = f"opt-key{i}-{column}"
            g.obj(oid, oid, "opt-keys", [box(left + 340 + column * 250, top, 236, 54), image(),
                                         tab("TabletKeyboardBindingButton", background=ref(oid, "Image"), buttonType=1,
                                             inputKey=action, isAltKey=alt,
                                             textLabel=ref(oid + "-label", "Game.Tablet.TabletTextLabel"))])
            plain(oid + "-label", oid, stretch(4), "SmallText", value="...")
    button(g, "opt-keys-reset", "opt-keys", "Options/Options/ResetKeyboard", box(450, 86 + rows * 60 + 10, 840, 70), 3,
           [("opt-keys", "Game.Tablet.TabletKeyboardConfig", "OnClickReset")], label_kind="SmallText")

    stat_labels = {}
    stats_call = lambda method: [("stats", STATS, method)]  # noqa: E731
    screen(g, "stats", "bottom", "TabletStatsScreen", "Stats/Title", subdialogController=ref("stats-pages"),
           statsDialog=ref("stats-main"), animalStatsDialog=ref("stats-animals"), levelStatsDialog=ref("stats-levels"),
           itemStatsDialog=ref("stats-items"), resetStatsDialog=ref("stats-reset"),
           animalStatsScroller=ref("stats-animals-list", "Game.Tablet.TabletSimpleScroll"),
           levelStatsScroller=ref("stats-levels-list", "Game.Tablet.TabletSimpleScroll"),
           itemStatsScroller=ref("stats-items-list", "Game.Tablet.TabletSimpleScroll"),
           AnimalStatsList=[ref(f"stats-animal-{a}", "Game.Tablet.TabletStatData") for a, _ in ANIMALS],
           LevelsStatsList=[ref(f"stats-level-{lv}", "Game.Tablet.TabletStatData") for lv, _ in LEVELS])
    g.obj("stats-pages", "Statistics Pages", "stats", [box(60, 150, pages_w, pages_h),
                                                       tab("TabletSubdialogController", startingSubdialog=ref("stats-main"))])
    g.obj("stats-main", "Summary", "stats-pages", [stretch()])
    summary_rows = (len(STAT_ROWS) + 1) // 2
    for i, (key, field) in enumerate(STAT_ROWS):
        col, row = divmod(i, summary_rows)
        oid = f"stats-row{i}"
        g.obj(oid, oid, "stats-main", [box(20 + col * 860, 4 + row * 88, 820, 80), tab("TabletGroupBg"), image()])
        label(g, oid + "-name", oid, key, box(24, 0, 520, 80), "SmallText", "MiddleLeft")
        plain(field, oid, box(548, 0, 248, 80), "SmallText", "MiddleRight", value="0")
        stat_labels[field] = field
    for i, (key, method) in enumerate([("Stats/Characters", "OnClickAnimalStats"), ("Stats/Levels", "OnClickLevelStats"),
                                       ("Stats/Items", "OnClickItemStats"), ("Stats/ResetAll", "OnClickResetStats")]):
        button(g, f"stats-entry{i}", "stats-main", key, box(20 + i * 430, 4 + summary_rows * 88 + 12, 400, 100),
               3 if i == 3 else 0, stats_call(method), label_kind="SmallText")
    plain("VersionNumber", "stats-main", box(20, pages_h - 70, 820, 60), "SmallText", "MiddleLeft")
    stat_labels["VersionNumber"] = "VersionNumber"

    def list_page(oid, title, headers, rows):
        """A page with its title, column headers and a scrolling list of rows; returns the list's contents id."""
        g.obj(oid, oid, "stats-pages", [stretch()], active=False)
        label(g, oid + "-title", oid, title, box(0, 0, 600, 80), "Subtitle", "MiddleLeft")
        for i, key in enumerate(headers):
            label(g, f"{oid}-head{i}", oid, key, box(760 + i * 260, 0, 250, 80), "SmallText", "MiddleRight")
        placement = box(0, 90, pages_w, pages_h - 100)
        ui["scroller"](g, oid + "-list", oid, placement, [], row_height=STAT_ROW_H)
        contents = oid + "-list-contents"
        for o in g.objects:
            if o["id"] == contents:
                o["components"][0]["fields"]["sizeDelta"][1] = 20 + rows * STAT_ROW_H
                # Hidden rows (locked characters and levels) leave no gap.
                o["components"].append(comp("VerticalLayoutGroup", spacing=8, padding={"top": 10}, childControlWidth=False,
                                            childControlHeight=False, childForceExpandWidth=False,
                                            childForceExpandHeight=False))
        return contents

    def stat_row(oid, contents, i, key, slots, **fields):
        g.obj(oid, oid, contents, [box(0, 10 + i * STAT_ROW_H, pages_w - 170, STAT_ROW_H - 8),
                                   tab("TabletStatData", DataName=ref(oid + "-name", "Game.Tablet.TabletTextLabel"),
                                       **{f"DataSlots{n + 1}": ref(f"{oid}-{n}", "Game.Tablet.TabletTextLabel")
                                          for n in range(slots)}, **fields)])
        label(g, oid + "-name", oid, key, box(20, 0, 700, STAT_ROW_H - 8), "Normal", "MiddleLeft")
        for n in range(slots):
            plain(f"{oid}-{n}", oid, box(760 + n * 260, 0, 250, STAT_ROW_H - 8), "Normal", "MiddleRight", value="0")

    contents = list_page("stats-animals", "Stats/Characters", ["Stats/TotalWins", "Stats/TotalGoals", "Stats/TotalDeaths"],
                         len(ANIMALS))
    g.obj("stats-animals-auto", "Rows", "stats-animals", [tab("StatsContentAuto", content=ref(contents),
                                                                  holderHightAndSpacing=STAT_ROW_H)])
    for i, (animal, name) in enumerate(ANIMALS):
        stat_row(f"stats-animal-{animal}", contents, i, "CharacterNames/" + name, 3, animalType=animal)
    contents = list_page("stats-levels", "Stats/Levels", ["Stats/GamesPlayed", "Stats/TimePlayed", "Stats/Rounds"],
                         len(LEVELS))
    g.obj("stats-levels-auto", "Rows", "stats-levels", [tab("StatsContentAuto", content=ref(contents),
                                                                 holderHightAndSpacing=STAT_ROW_H)])
    for i, (level, name) in enumerate(LEVELS):
        stat_row(f"stats-level-{level}", contents, i, "LevelNames/" + name, 3, levelType=level)
    contents = list_page("stats-items", "Stats/Items", [], len(ITEMS))
    for i, (field, key) in enumerate(ITEMS):
        oid = f"stats-item{i}"
        g.obj(oid, oid, contents, [box(0, 10 + i * STAT_ROW_H, pages_w - 170, STAT_ROW_H - 8)])
        label(g, oid + "-name", oid, key, box(20, 0, 1000, STAT_ROW_H - 8), "Normal", "MiddleLeft")
        plain(field, oid, box(1280, 0, 250, STAT_ROW_H - 8), "Normal", "MiddleRight", value="0")
        stat_labels[field] = field

    g.obj("stats-reset", "Reset", "stats-pages", [stretch()], active=False)
    label(g, "stats-reset-sure", "stats-reset", "Stats/ResetReallySure", box(0, 200, pages_w, 120), "Subtitle")
    button(g, "stats-reset-yes", "stats-reset", "Stats/Yes", box(pages_w / 2 - 620, 420, 560, 120), 3,
           stats_call("OnClickConfirmResetStats"))
    button(g, "stats-reset-no", "stats-reset", "Stats/No", box(pages_w / 2 + 60, 420, 560, 120), 1,
           stats_call("OnClickStatsStats"))
    wire("options", "TabletOptionsScreen", labels)
    wire("stats", "TabletStatsScreen", stat_labels)
    return ["options", "stats"]


# The options tour of the showcase-options scene: (shot name, frame) and the input that leads there. Points are
# reference pixels of the window from its top-left; the screen area starts `bezel` in.
SHOTS = [("main", 150), ("graphics", 200), ("sound", 270), ("language", 340), ("online", 410), ("controls", 480),
         ("keyboard", 575), ("stats", 670), ("characters", 720), ("levels", 790), ("items", 860), ("keys", 940),
         ("gamepad", 990)]


def tour(scale, height, bezel, screen_width, help_entry):
    events = []
    pages_left, pages_top = bezel + 60, bezel + 150

    def move(frame, x, y):
        events.append({"frame": frame, "device": "mouse", "action": "move",
                       "position": [round(x * scale, 1), round((height - y) * scale, 1)]})

    def click(frame, x, y, button=0):
        move(frame, x, y)
        events.append({"frame": frame + 1, "device": "mouse", "action": "down", "button": button})
        events.append({"frame": frame + 2, "device": "mouse", "action": "up", "button": button})

    def entry(frame, i):
        col, row = i % 3, i // 3
        click(frame, pages_left + ENTRY_LEFT + col * ENTRY_PITCH_X + 260, pages_top + 20 + row * 150 + 62)

    aside = (screen_width + 2 * bezel - 10, height - 10)  # on the frame, over nothing
    back = lambda frame: click(frame, *aside, button=1)  # noqa: E731
    move(2, *aside)
    for i, frame in enumerate([160, 230, 300, 370, 440]):   # graphics, sound, language, online, controls
        if i:
            back(frame - 20)
        entry(frame, i)
    back(490)
    entry(510, 5)                                            # keyboard
    click(550, pages_left + 20 + 340 + 118, pages_top + 86 + 27)   # capture the first action's key
    events.append({"frame": 590, "device": "keyboard", "key": "Escape", "action": "tap"})
    back(610)
    entry(630, 8)                                            # statistics
    summary_bottom = 4 + ((len(STAT_ROWS) + 1) // 2) * 88 + 12
    for frame, i in [(680, 0), (750, 1), (820, 2)]:           # characters, levels, items
        if i:
            back(frame - 20)
        click(frame, pages_left + 20 + i * 430 + 200, pages_top + summary_bottom + 50)
    click(870, bezel + screen_width - 160, bezel + 74)       # the menu button opens the sidebar
    click(900, *help_entry)                                  # help: the keyboard diagram
    click(950, pages_left + (screen_width - 120) - 70, pages_top + 280 - 20)  # next: the gamepad
    return events
