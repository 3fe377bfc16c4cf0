"""The tablet's rules screen, added to the tablet page by tools/ui/tablet.py, and the block control template.

The rules screen: the main page with the ruleset panel, its preset buttons, the eight rule rows and the entries of
the point, block and modifier pages; the point page with one widget per point type; the block page with the block
frequency list, its paging and its five buttons; the modifier page with its scrolled rows, the roulette and the
treehouse toggles. assets/prefabs/tablet/TabletBlock.json: one piece's control of the block list (the list makes one
per catalogue piece). Laid out at the 1920x1080 reference inside the tablet's screen area.
"""
import os

from uikit import Graph, box, comp, image, ref, stretch, tab, term, text
import presets_overlay

SCR = "Game.Tablet.TabletRulesScreen"
LIST = "Game.Tablet.TabletBlockList"
LABEL = "Game.Tablet.TabletTextLabel"
BUTTON = "Game.Tablet.TabletButton"
SQUARE, SPACING = 170, 14

RULE_ROWS = [("RuleBook/Points to Win", 1, "pointsToWinLabel"), ("RuleBook/Length Limit", 2, "lengthLimitLabel"),
             ("RuleBook/Placement Timer", 3, "placementTimerLabel"), ("RuleBook/RunTimerLimit", 4, "runTimeLimitLabel"),
             ("RuleBook/DoublePartyBoxText", 5, "doublePartyBoxLabel"), ("RuleBook/PiecePerRound", 6, "piecesPerRoundLabel"),
             ("RuleBook/Presets/Respawn", 28, "respawnModeLabel"), ("RuleBook/Presets/PartyBoxMode", 29, "partyBoxModeLabel")]
MOD_ROWS = [("Modifiers/Gravity", 1000, "modifierGravityLabel"), ("Modifiers/Jump Strength", 1001, "modifierJumpSpeedLabel"),
            ("Modifiers/SprintSpeed", 1002, "modifierSprintSpeedLabel"),
            ("Modifiers/Walljumps", 1003, "modifierWallJumpsDisabledLabel"),
            ("Modifiers/WallSlides", 1004, "modifierWallSlidesDisabledLabel"),
            ("Modifiers/GameSpeed", 1005, "modifierGameSpeedLabel"),
            ("Modifiers/DanceInvincibility", 1006, "modifierDanceInvincibilityLabel"),
            ("Modifiers/Invisibility", 1024, "modifierInvisibilityLabel"),
            ("Modifiers/MirrorControls", 1009, "modifierMirrorControlsLabel"),
            ("Modifiers/MoveBlockSpeed", 1010, "modifierPlatformSpeedLabel"),
            ("Modifiers/ProjectileRateOfFire", 1011, "modifierRateOfFireLabel"),
            ("Modifiers/MultiJump", 1012, "modifierMultiJumpLabel"),
            ("Modifiers/ProjectileExplosions", 1013, "modifierProjectilesExplodeLabel"),
            ("Modifiers/CharacterSize", 1014, "modifierCharacterSizeLabel"),
            ("Modifiers/JetPacksExclamation", 1015, "modifierJetpackMode"),
            ("Modifiers/PostDeathBehaviour", 1016, "modifierPostDeathBehaviorModeLabel"),
            ("Modifiers/MirrorLevel", 1017, "modifierMirrorLevelLabel"),
            ("Modifiers/DoomsdayMeteors", 1018, "modifierDoomsdayMeteorsLabel"),
            ("Modifiers/DoomsdayLava", 1019, "modifierDoomsdayLavaLabel"),
            ("Modifiers/PlayerPlayerCollisions", 1020, "modifierPlayerPlayerCollisionsLabel"),
            ("Modifiers/ProjectileSpeed", 1021, "modifierProjectileSpeedLabel"),
            ("Modifiers/Frictionless", 1025, "modifierFrictionlessLabel")]
POINT_TYPES = ["win", "winDead", "soloWin", "first", "trap", "suicide", "comeback", "coin", "second", "third", "fourth"]
_LAYOUT = {}
BAR_COLORS = ["#c9d3e0ff", "#b7c9e6ff", "#a5bfeaff", "#93b5eeff", "#81abf2ff", "#6fa1f6ff", "#5d97faff", "#4b8dfeff",
              "#3b7ad9ff", "#3b7ad9ff"]


def add_screen(g, ui, width, height, label_types):
    """Adds the rules screen under the transition layer; returns its id."""
    label, button, screen = ui["label"], ui["button"], ui["screen"]
    _LAYOUT.update(ui=ui, width=width, height=height, label_types=label_types)
    pw, ph = width - 120, height - 180
    fields = {}

    def plain(oid, parent, placement, kind="Normal", align="MiddleCenter", size=40, value=""):
        g.obj(oid, oid, parent, [placement, text(size, align, value=value),
                                 tab("TabletTextLabel", labelType=label_types.index(kind))])
        return oid

    def row(parent, oid, key, rule, field, placement, row_h):
        """A rule row: a button opening the modal editor, its caption and its value label under one object."""
        g.obj(oid, oid, parent, [placement, image(),
                                 tab("TabletButton", background=ref(oid, "Image"), buttonType=1,
                                     OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletButtonEventDispatcher"),
                                                         "method": "OpenOverlay"}]}),
                                 tab("TabletButtonEventDispatcher", tabletScreen=ref("rules", "Game.Tablet.TabletScreen"),
                                     overlayType=rule)])
        w = placement["fields"]["sizeDelta"][0]
        g.obj(oid + "-name", oid + "-name", oid, [box(24, 0, w * 0.55 - 24, row_h), text(36, "MiddleLeft"), term(key),
                                                  tab("TabletTextLabel", labelType=label_types.index("CustomSize"))])
        plain(field, oid, box(w * 0.55, 0, w * 0.45 - 24, row_h), "CustomSize", "MiddleRight", 36)
        fields[field] = ref(field, LABEL)

    def check(oid, parent, key, placement, calls=(), value=False):
        """A checkbox; the screen or widget listens to its changes (calls names them for the reader)."""
        g.obj(oid, oid, parent, [placement, image("#00000000"),
                                 tab("TabletCheckbox", textLabel=ref(oid + "-label", LABEL), boxImage=ref(oid + "-box", "Image"),
                                     checkImage=ref(oid + "-tick", "Image"), value=value)])
        h = placement["fields"]["sizeDelta"][1]
        g.obj(oid + "-box", "Box", oid, [box(6, (h - 64) / 2, 64, 64), image(raycast=False, sprite={"asset": "sprites/ui/tick-box"})])
        g.obj(oid + "-tick", "Tick", oid + "-box", [stretch(12), image(raycast=False, sprite={"asset": "sprites/ui/tick"})])
        label(g, oid + "-label", oid, key, box(84, 0, placement["fields"]["sizeDelta"][0] - 90, h), "SmallText", "MiddleLeft")
        return oid

    screen(g, "rules", "bottom", "TabletRulesScreen", "Tablet/Rules")
    g.obj("rules-pages", "Rules Pages", "rules", [box(60, 140, pw, ph + 20),
                                                  tab("TabletSubdialogController", startingSubdialog=ref("rules-main"))])
    pages = {}
    for oid, name in [("rules-main", "Main Rules Page"), ("rules-points", "Point Settings Page"),
                      ("rules-blocks", "Block Settings Page"), ("rules-mods", "Modifier Settings Page")]:
        g.obj(oid, name, "rules-pages", [stretch()], active=oid == "rules-main")
        pages[oid] = ref(oid, "RectTransform")

    # ---- main page ----
    g.obj("rules-main-rows", "Rule Rows", "rules-main", [box(0, 0, 1040, 8 * 96), tab("TabletDisableGroup")])
    for i, (key, rule, field) in enumerate(RULE_ROWS):
        row("rules-main-rows", f"rules-row{i}", key, rule, field, box(0, i * 96, 1040, 86), 86)
    px = 1080
    g.obj("rules-panel", "Ruleset Panel", "rules-main", [box(px, 0, pw - px, 430), tab("TabletGroupBg"), image()])
    g.obj("rules-panel-info", "Ruleset Info", "rules-panel", [stretch()])
    g.obj("rules-name", "Ruleset Name", "rules-panel-info",
          [box(20, 14, pw - px - 40, 80), image("#00000000"),
           tab("TabletButton", background=ref("rules-name", "Image"), buttonType=2,
               OnClick={"calls": [{"target": ref("rules", SCR), "method": "OnClickLoadRuleset"}]})])
    plain("rules-name-text", "rules-name", stretch(), "Subtitle", size=40)
    plain("rules-desc-text", "rules-panel-info", box(20, 100, pw - px - 40, 200), "SmallText", size=36)
    g.obj("rules-preset-buttons", "Preset Buttons", "rules-panel", [stretch(), tab("TabletDisableGroup")])
    for i, (key, method, kind) in enumerate([("RuleBook/Presets/Save", "OnClickSaveRuleset", 0),
                                             ("RuleBook/Presets/Load", "OnClickLoadRuleset", 0),
                                             ("RuleBook/Presets/ResetAllButton", "OnClickResetRuleset", 1)]):
        bw = (pw - px - 80) / 3
        button(g, f"rules-preset{i}", "rules-preset-buttons", key, box(20 + i * (bw + 20), 320, bw, 90), kind, [("rules", SCR, method)])
    entries = [("RuleBook/Presets/PointSettings", "rules-points"), ("RuleBook/Presets/BlockSettings", "rules-blocks"),
               ("Modifiers/ModifiersTitle", "rules-mods")]
    for i, (key, target) in enumerate(entries):
        g.obj(f"rules-entry{i}", f"rules-entry{i}", "rules-main",
              [box(px, 450 + i * 104, pw - px, 92), image(),
               tab("TabletButton", background=ref(f"rules-entry{i}", "Image"), buttonType=0,
                   OnClick={"calls": [{"target": ref("rules", SCR), "method": "EnterSubdialog",
                                       "argument": ref(target, "RectTransform")}]})])
        label(g, f"rules-entry{i}-label", f"rules-entry{i}", key, stretch(8), "ButtonText")
    label(g, "rules-host-message", "rules-main", "RuleBook/Presets/HostControlMessage", box(0, 780, 1040, 60),
          "SmallText", "MiddleLeft")

    # ---- point page ----
    g.obj("rules-points-group", "Point Widgets", "rules-points", [stretch(), tab("TabletDisableGroup")])
    label(g, "rules-points-title", "rules-points", "RuleBook/Presets/PointSettings", box(0, 0, 900, 70), "Subtitle", "MiddleLeft")
    button(g, "rules-points-reset", "rules-points-group", "RuleBook/Presets/ResetPage", box(pw - 300, 0, 300, 70), 0,
           [("rules", SCR, "OnClickResetPointsPage")], label_kind="SmallText")
    ww, wh = 850, 118
    for i, t in enumerate(POINT_TYPES):
        col, r = i // 6, i % 6
        point_widget(g, f"rules-pw-{t}", "rules-points-group", i, t, box(col * (ww + 40), 84 + r * (wh + 8), ww, wh), label,
                     plain, check)

    # ---- block page ----
    g.obj("rules-blocks-group", "Block Controls", "rules-blocks", [stretch(), tab("TabletDisableGroup")])
    label(g, "rules-blocks-title", "rules-blocks", "RuleBook/Presets/BlockFrequency", box(0, 0, 900, 70), "Subtitle", "MiddleLeft")
    gw = 4 * (SQUARE + SPACING) + SPACING
    g.obj("rules-blocklist", "Block List", "rules-blocks",
          [box(0, 76, gw, 4 * (SQUARE + SPACING) + SPACING), tab("TabletGroupBg"), image(), comp("RectMask2D"),
           tab("TabletBlockList", blockProbabilityControlPrefab={"asset": "prefabs/tablet/TabletBlock"},
               gridSpacing=SPACING, gridSquareW=SQUARE, gridSquareH=SQUARE, content=ref("rules-blocklist-content", "RectTransform"),
               prevButton=ref("rules-blocks-prev", BUTTON), nextButton=ref("rules-blocks-next", BUTTON),
               pageLabel=ref("rules-blocks-page", LABEL), hideDisabledButton=ref("rules-blocks-hide", BUTTON),
               hideDisabledButtonText=ref("rules-blocks-hide-label", LABEL),
               DisabledButtonText=ref("rules-blocks-none-label", LABEL), probabilityBarColors=BAR_COLORS,
               rulesScreen=ref("rules", SCR))])
    g.obj("rules-blocklist-content", "Content", "rules-blocklist",
          [comp("RectTransform", anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 1], sizeDelta=[gw, 4 * (SQUARE + SPACING)],
                anchoredPosition=[0, 0])])
    bx = gw + 40
    bl = "rules-blocklist"
    button(g, "rules-blocks-prev", "rules-blocks", "RuleBook/Presets/Previous", box(bx, 90, 140, 90), 0, [(bl, LIST, "OnClickPreviousPage")])
    plain("rules-blocks-page", "rules-blocks", box(bx + 150, 90, 200, 90), "Subtitle")
    button(g, "rules-blocks-next", "rules-blocks", "RuleBook/Presets/Next", box(bx + 360, 90, 140, 90), 0, [(bl, LIST, "OnClickNextPage")])
    actions = [("RuleBook/Presets/EnableAll", "OnClickFilterAll"), (None, "OnClickFilterNone"),
               ("RuleBook/Presets/Randomize", "OnClickRandomize"), ("RuleBook/Presets/Plus", "OnClickEverythingPlus"),
               ("RuleBook/Presets/Minus", "OnClickEverythingMinus")]
    for i, (key, method) in enumerate(actions):
        oid = f"rules-blocks-act{i}"
        placement = box(bx + (i % 2) * 270, 210 + (i // 2) * 106, 250, 92)
        if key:
            button(g, oid, "rules-blocks-group", key, placement, 0, [(bl, LIST, method)])
        else:
            g.obj(oid, oid, "rules-blocks-group", [placement, image(), tab("TabletButton", background=ref(oid, "Image"),
                                                                            OnClick={"calls": [{"target": ref(bl, LIST), "method": method}]})])
            plain("rules-blocks-none-label", oid, stretch(6), "ButtonText", size=34)
    g.obj("rules-blocks-hide", "rules-blocks-hide", "rules-blocks",
          [box(bx, 540, 500, 92), image(), tab("TabletButton", background=ref("rules-blocks-hide", "Image"), buttonType=1,
                                                OnClick={"calls": [{"target": ref(bl, LIST), "method": "OnClickToggleHideDisabled"}]})])
    plain("rules-blocks-hide-label", "rules-blocks-hide", stretch(8), "ButtonText")
    check("rules-blocks-percent", "rules-blocks", "RuleBook/Presets/ShowPercent", box(bx, 650, 500, 92),
          [("rules", SCR, "OnClickToggleAdvancedProbabilities")], value=True)

    # ---- modifier page ----
    g.obj("rules-mods-group", "Modifier Rows", "rules-mods", [stretch(), tab("TabletDisableGroup")])
    label(g, "rules-mods-title", "rules-mods", "Modifiers/ModifiersTitle", box(0, 0, 700, 70), "Subtitle", "MiddleLeft")
    button(g, "rules-mods-roulette", "rules-mods-group", "Modifiers/Roulette", box(pw - 640, 0, 300, 70), 0,
           [("rules", SCR, "OnClickRandomizeModifiers")], label_kind="SmallText")
    button(g, "rules-mods-reset", "rules-mods-group", "RuleBook/Presets/ResetPage", box(pw - 320, 0, 300, 70), 0,
           [("rules", SCR, "OnClickResetModifiersPage")], label_kind="SmallText")
    sw, rh = pw - 540, 84
    sh = 8 * (rh + 6) + 14
    g.obj("rules-mods-scroll", "rules-mods-scroll", "rules-mods-group",
          [box(0, 84, sw, sh - 14), tab("TabletGroupBg"), image(), comp("RectMask2D"),
           tab("TabletSimpleScroll", scrollContents=ref("rules-mods-contents"), scrollContainer=ref("rules-mods-scroll"),
               scrollAmount=3 * (rh + 6),
               scrollPlusButton=ref("rules-mods-up", BUTTON), scrollMinusButton=ref("rules-mods-down", BUTTON),
               ScrollSpeed={"keys": [{"time": 0, "value": 0}, {"time": 1, "value": 12}, {"time": 100, "value": 1200}]})])
    g.obj("rules-mods-contents", "Contents", "rules-mods-scroll",
          [comp("RectTransform", anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 1],
                sizeDelta=[sw - 170, 20 + len(MOD_ROWS) * (rh + 6)], anchoredPosition=[0, 0])])
    for i, (key, rule, field) in enumerate(MOD_ROWS):
        row("rules-mods-contents", f"rules-mod{i}", key, rule, field, box(14, i * (rh + 6), sw - 200, rh), rh)
    button(g, "rules-mods-up", "rules-mods-scroll", "Tablet/ScrollUp", box(sw - 150, 10, 140, 100), 0,
           [("rules-mods-scroll", "Game.Tablet.TabletSimpleScroll", "OnClickScrollPlus")], label_kind="SmallText")
    button(g, "rules-mods-down", "rules-mods-scroll", "Tablet/ScrollDown", box(sw - 150, sh - 124, 140, 100), 0,
           [("rules-mods-scroll", "Game.Tablet.TabletSimpleScroll", "OnClickScrollMinus")], label_kind="SmallText")
    check("rules-mods-preview", "rules-mods", "Modifiers/PreviewInTreehouse", box(sw + 30, 100, 480, 100),
          [("rules", SCR, "OnTogglePreviewModsInTreehouse")])
    check("rules-mods-force", "rules-mods", "Modifiers/DoNotLoadLevelSpecificModifiers", box(sw + 30, 220, 480, 100),
          [("rules", SCR, "OnToggleForceLobbyModifiers")])

    for o in g.objects:
        if o["id"] == "rules":
            c = next(c for c in o["components"] if c["type"] == SCR)
            c["fields"].update(fields)
            c["fields"].update(
                rulesetInfoContainer=ref("rules-panel-info", "RectTransform"),
                rulesetNameText=ref("rules-name-text", LABEL), rulesetDescriptionText=ref("rules-desc-text", LABEL),
                rulesetSaveButton=ref("rules-preset0", BUTTON), rulesetLoadButton=ref("rules-preset1", BUTTON),
                rulesetResetButton=ref("rules-preset2", BUTTON), rulesetNameButton=ref("rules-name", BUTTON),
                clientDisableGroups=[ref(x, "Game.Tablet.TabletDisableGroup") for x in
                                     ["rules-main-rows", "rules-preset-buttons", "rules-points-group", "rules-blocks-group", "rules-mods-group"]],
                HostControlMessage=ref("rules-host-message", LABEL),
                subdialogController=ref("rules-pages", "Game.Tablet.TabletSubdialogController"),
                mainRulesPageSubdialog=pages["rules-main"], pointSettingsSubdialog=pages["rules-points"],
                blockSettingsSubdialog=pages["rules-blocks"], modifierSettingsSubdialog=pages["rules-mods"],
                modifierSettingsScroller=ref("rules-mods-scroll", "Game.Tablet.TabletSimpleScroll"),
                ModifierDisableGroup=ref("rules-mods-group", "Game.Tablet.TabletDisableGroup"),
                showPercentCheckbox=ref("rules-blocks-percent", "Game.Tablet.TabletCheckbox"),
                tabletBlockList=ref("rules-blocklist", LIST),
                previewModifiersToggle=ref("rules-mods-preview", "Game.Tablet.TabletCheckbox"),
                forceLobbyModifiersToggle=ref("rules-mods-force", "Game.Tablet.TabletCheckbox"),
                presetOverlay=ref("preset", "Game.Tablet.TabletPresetSelectOverlay"))
    return "rules"


def point_widget(g, oid, parent, index, point_type, placement, label, plain, check):
    w, h = placement["fields"]["sizeDelta"]
    g.obj(oid, oid, parent, [placement, tab("TabletGroupBg"), image(),
                             tab("TabletPointWidget", rulesScreen=ref("rules", SCR), pointType=index,
                                 blockImageContainer=ref(oid + "-area", "RectTransform"), blockImage=ref(oid + "-bar", "Image"),
                                 blockName=ref(oid + "-name", "Game.Tablet.TabletTextLabel"),
                                 crossedOutImage=ref(oid + "-cross", "Image"),
                                 alwaysAwardCheckboxDisableGroup=ref(oid + "-always-group", "Game.Tablet.TabletDisableGroup"),
                                 alwaysAwardCheckbox=ref(oid + "-always", "Game.Tablet.TabletCheckbox"),
                                 pointBarButton=ref(oid + "-barbutton", BUTTON),
                                 pointBarColorGhost=ref(oid + "-ghost", "Image"), wobbleTarget=ref(oid, "RectTransform"))])
    g.obj(oid + "-caption", "Caption", oid, [box(16, 0, 180, h)])
    g.obj(oid + "-name", oid + "-name", oid + "-caption", [stretch(), text(34, "MiddleLeft"), term("Scoreboard/Piece_" + point_type),
                                              tab("TabletTextLabel", labelType=7)])
    g.obj(oid + "-minus", oid + "-minus", oid, [box(200, (h - 80) / 2, 64, 80), image(),
                                                tab("TabletButton", background=ref(oid + "-minus", "Image"),
                                                    OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletPointWidget"),
                                                                        "method": "OnClickMinus"}]})])
    label(g, oid + "-minus-label", oid + "-minus", "RuleBook/Presets/Minus", stretch(4), "ButtonText")
    g.obj(oid + "-barbutton", oid + "-barbutton", oid,
          [box(272, (h - 70) / 2, 240, 70), image("#00000000"),
           tab("TabletButton", background=ref(oid + "-barbutton", "Image"), buttonType=2, tracksCursors=True, clickAnimation=0,
               OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletPointWidget"), "method": "OnClickButton"}]})])
    g.obj(oid + "-area", "Bar Area", oid + "-barbutton", [stretch(), image("#c9d3e0ff", False), comp("UiAuditBackdrop")])
    g.obj(oid + "-ghost", "Ghost", oid + "-area", [box(0, 0, 240, 70), image("#3b7ad960", False), comp("UiAuditBackdrop")])
    g.obj(oid + "-bar", "Bar", oid + "-area", [box(0, 0, 240, 70), image("#3b7ad9ff", False), comp("UiAuditBackdrop")])
    plain(oid + "-value", oid + "-area", stretch(), "Normal", size=38)
    g.obj(oid + "-cross", "Crossed Out", oid + "-area", [comp("RectTransform", anchorMin=[0, 0.5], anchorMax=[1, 0.5],
                                                              sizeDelta=[0, 8], anchoredPosition=[0, 0]),
                                                         image("#d9453aff", False), comp("UiAuditBackdrop")], active=False)
    g.obj(oid + "-plus", oid + "-plus", oid, [box(520, (h - 80) / 2, 64, 80), image(),
                                              tab("TabletButton", background=ref(oid + "-plus", "Image"),
                                                  OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletPointWidget"),
                                                                      "method": "OnClickPlus"}]})])
    label(g, oid + "-plus-label", oid + "-plus", "RuleBook/Presets/Plus", stretch(4), "ButtonText")
    g.obj(oid + "-always-group", "Always Group", oid, [box(592, 0, w - 596, h), tab("TabletDisableGroup")])
    check(oid + "-always", oid + "-always-group", "RuleBook/AlwaysAward", box(0, (h - 90) / 2, w - 596, 90),
          [(oid, "Game.Tablet.TabletPointWidget", "OnAlwaysAwardValueChange")])


def block_template():
    """One piece's control: background, step bar, default marker, picture, close mark, percentage, reset and button."""
    g = Graph()
    s = SQUARE
    g.obj("block", "Tablet Block", None,
          [comp("RectTransform", anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 1], sizeDelta=[s, s], anchoredPosition=[0, 0]),
           image("#ffffffff", False),
           tab("TabletBlock", backgroundImage=ref("block", "Image"), fill=ref("fill", "Image"),
               fillCurrent=ref("fill-current", "Image"), spriteHolder=ref("picture", "RectTransform"),
               clickAreaRect=ref("button", "RectTransform"), resetButton=ref("reset", BUTTON),
               advancedPercentText=ref("percent", LABEL), overlayButtonCanvasGroup=ref("hover", "CanvasGroup"),
               defaultLine=ref("default-line", "RectTransform"), notDefaultOutline=ref("outline"),
               closeX=ref("CloseX"), overlays=ref("block", "RectTransform"))])
    bd = comp("UiAuditBackdrop")
    g.obj("fill", "Fill", "block", [stretch(), image("#3b7ad95c", False, type="Filled", fillMethod="Vertical",
                                                      fillOrigin="Bottom", fillAmount=1), bd])
    g.obj("fill-current", "Fill Current", "block", [stretch(), image("#3b7ad95c", False, type="Filled",
                                                                      fillMethod="Vertical", fillOrigin="Bottom", fillAmount=1), bd])
    g.obj("default-line", "Default Line", "block", [comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 0], sizeDelta=[0, 4],
                                                         anchoredPosition=[0, 0]), image("#1e263340", False), bd])
    g.obj("outline", "Not Default Outline", "block", [stretch(-3), image("#b35c00ff", False, sprite={"asset": "sprites/ui/tick-box"}),
                                                      bd], active=False)
    g.obj("picture", "Picture", "block", [box(26, 10, s - 52, s - 56)])
    g.obj("hover", "Hover", "block", [stretch(), image("#ffffff30", False), comp("CanvasGroup", alpha=0), bd])
    g.obj("CloseX", "CloseX", "block", [box(30, 14, s - 60, s - 64), image("#1e2633e6", False), bd], active=False)
    g.obj("closex-mark", "Mark", "CloseX", [stretch(), text(90, "MiddleCenter", "#ff8070ff", "X")])
    g.obj("percent", "Percent", "block", [box(0, s - 42, s, 40), text(28, "MiddleCenter", "#1e2633ff"),
                                          tab("TabletTextLabel", labelType=6)])
    g.obj("button", "Button", "block", [stretch(), image("#00000000"),
                                        tab("TabletPickableBlockButton", background=ref("button", "Image"), buttonType=2,
                                            clickAnimation=0, tracksCursors=True,
                                            OnClick={"calls": [{"target": ref("block", "Game.Tablet.TabletBlock"),
                                                                "method": "OnClickPickableBlock"}]})])
    g.obj("Border", "Border", "button", [stretch(-3), image("#3b7ad9ff", False, sprite={"asset": "sprites/ui/tick-box"}), bd],
          active=False)
    g.obj("reset", "Reset", "block", [box(s - 62, 4, 58, 44), image("#d9453aff"),
                                      tab("TabletButton", background=ref("reset", "Image"), buttonType=3,
                                          OnClick={"calls": [{"target": ref("block", "Game.Tablet.TabletBlock"),
                                                              "method": "OnClickReset"}]})], active=False)
    g.obj("reset-mark", "Reset Mark", "reset", [stretch(10), image("#ffffffff", False, sprite={"asset": "sprites/circle"})])
    return g


def write_templates(root):
    block_template().write(os.path.join(root, "assets", "prefabs", "tablet", "TabletBlock.json"))


def link(g):
    """Names the rules screen on the tablet and fills in the preset overlay."""
    fields = g.objects[1]["components"][0]["fields"]
    fields["rulesScreen"] = ref("rules", SCR)
    presets_overlay.build(g, _LAYOUT["ui"], _LAYOUT["width"], _LAYOUT["height"], _LAYOUT["label_types"])
