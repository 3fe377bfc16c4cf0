"""The tablet's options and statistics screens, added to the tablet page by tools/ui/tablet.py.

The options screen: a main page with the entries of its pages and the account and legal buttons, the graphics,
sound, language, online, touch-control and keyboard pages. The statistics screen: the summary page. Laid out at the
1920x1080 reference inside the tablet's screen area.
"""
from uikit import box, image, ref, stretch, tab, text

OPT = "Game.Tablet.TabletOptionsScreen"
STATS = "Game.Tablet.TabletStatsScreen"
ROW_W, ROW_H = 1500, 104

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
KEYS = [("Options/Key/Up", 0), ("Options/Key/Down", 1), ("Options/Key/Left", 2), ("Options/Key/Right", 3),
        ("Options/Key/Jump", 10), ("Options/Key/Sprint", 11)]
STAT_ROWS = [("Stats/TotalWins", "TotalWins"), ("Stats/TotalGoals", "TotalGoals"), ("Stats/TotalDeaths", "TotalDeaths"),
             ("Stats/TotalPlays", "TotalPlays"), ("Stats/TotalRounds", "TotalRounds"),
             ("Stats/TotalLevelTime", "TotalLevelTime"), ("Stats/PartyModePercent", "PartyModePercent"),
             ("Stats/CreativeModePercent", "CreativeModePercent"), ("Stats/Jumps", "Jumps"),
             ("Stats/DistanceRun", "DistanceRun")]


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
        col, row = i % 2, i // 2
        button(g, f"opt-entry{i}", "opt-main", key, box(60 + col * 840, 20 + row * 150, 780, 124), 0 if i < 6 else 1,
               [("options", OPT, method)])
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

    page("opt-online", "Options/Online")
    for i, (key, rule, field) in enumerate(ONLINE):
        labels[field] = value_row("opt-online", i, key, rule, field)

    page("opt-controls", "Options/Options/Controls")
    for i, (key, rule, field) in enumerate(CONTROLS):
        labels[field] = value_row("opt-controls", i, key, rule, field, top=90, row_h=96)

    page("opt-keyboard", "Options/Keyboard")
    g.obj("opt-keys", "Keyboard Config", "opt-keyboard", [stretch(), tab("TabletKeyboardConfig")])
    for i, (key, action) in enumerate(KEYS):
        top = 100 + i * 100
        label(g, f"opt-key{i}-name", "opt-keys", key, box(120, top, 500, 90), "Normal", "MiddleLeft")
        for col, alt in enumerate([False, True]):
            oid = f"opt-key{i}-{col}"
            g.obj(oid, oid, "opt-keys", [box(660 + col * 440, top, 400, 90), image(),
                                         tab("TabletKeyboardBindingButton", background=ref(oid, "Image"), buttonType=1,
                                             inputKey=action, isAltKey=alt,
                                             textLabel=ref(oid + "-label", "Game.Tablet.TabletTextLabel"))])
            plain(oid + "-label", oid, stretch(6), "ButtonText", value="...")
    button(g, "opt-keys-reset", "opt-keys", "Options/Options/ResetKeyboard", box(660, 720, 840, 90), 3,
           [("opt-keys", "Game.Tablet.TabletKeyboardConfig", "OnClickReset")])

    stat_labels = {}
    screen(g, "stats", "bottom", "TabletStatsScreen", "Stats/Title", subdialogController=ref("stats-pages"),
           statsDialog=ref("stats-main"))
    g.obj("stats-pages", "Statistics Pages", "stats", [box(60, 150, pages_w, pages_h),
                                                       tab("TabletSubdialogController", startingSubdialog=ref("stats-main"))])
    g.obj("stats-main", "Summary", "stats-pages", [stretch()])
    for i, (key, field) in enumerate(STAT_ROWS):
        col, row = i % 2, i // 2
        oid = f"stats-row{i}"
        g.obj(oid, oid, "stats-main", [box(20 + col * 860, 10 + row * 120, 820, 104), tab("TabletGroupBg"), image()])
        label(g, oid + "-name", oid, key, box(24, 0, 520, 104), "Normal", "MiddleLeft")
        plain(field, oid, box(540, 0, 256, 104), "Normal", "MiddleRight", value="0")
        stat_labels[field] = field
    plain("VersionNumber", "stats-main", box(20, 640, 820, 80), "SmallText", "MiddleLeft")
    stat_labels["VersionNumber"] = "VersionNumber"
    wire("options", "TabletOptionsScreen", labels)
    wire("stats", "TabletStatsScreen", stat_labels)
    return ["options", "stats"]
