"""Writes the tablet's modal rule editor template and the modal showcase scene.

    python3 tools/ui/modal.py

assets/prefabs/tablet/TabletModalOverlay.json: the dimmed background, the dialog body with its title, every input
panel of the editor (numbers with plus and minus, the toggle groups, on/off, the choice panels of the rules, the
options and the online settings, one button per mode of each modifier's value list, the touch-control pairs, the
player panel) and the OK button. The tablet page instantiates it on its modal layer. assets/scenes/showcase-modal.json:
the tablet showcase with a driver that opens one rule after another on key presses; tests/smoke/showcase-modal.input.json:
the key presses of the smoke test's tour. Laid out at the 1920x1080
reference, inside the tablet's screen area.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from tablet import CH, CW, LABEL_TYPES, SCHEME  # noqa: E402
from uikit import Graph, box, comp, image, ref, stretch, tab, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
DW, DH = 1240, 800           # the dialog body
AREA_TOP, AREA_H = 150, 440  # where the input panels sit inside the body
AW = DW - 80
OFF = "RuleBook/Off"
# The modifier panels: container, button field, the term of each mode (button i = mode i of the value list).
MODE_PANELS = [
    ("modifierJumpSpeedContainer", "jumpSpeedButtons",
     ["Modifiers/JumpNormal", "Modifiers/JumpLow", "Modifiers/JumpHigh", "Modifiers/Tiny Hop"]),
    ("modifierSprintSpeedContainer", "sprintSpeedButtons", None),
    ("modifierGameSpeedContainer", "gameSpeedButtons", None),
    ("modifierMultiJumpContainer", "multiJumpButtons", [OFF, "Modifiers/Double", "Modifiers/Triple", "Modifiers/Unlimited"]),
    ("modifierProjectilesExplodeContainer", "projectilesExplodeButtons",
     [OFF, "Modifiers/Small", "Modifiers/Medium", "Modifiers/Big", "Modifiers/Huge"]),
    ("modifierCharacterSizeContainer", "characterSizeButtons",
     ["Modifiers/CharacterSizeNormal", "Modifiers/CharacterWayTiny", "Modifiers/CharacterTiny", "Modifiers/CharacterBig",
      "Modifiers/CharacterHuge", "Modifiers/CharacterGiant"]),
    ("modifierPostDeathBehaviorContainer", "postDeathBehaviorButtons",
     [OFF, "Modifiers/Agony", "Modifiers/Ghost", "Modifiers/Zombie"]),
    ("modifierMirrorLevelContainer", "mirrorLevelButtons",
     [OFF, "Modifiers/FlipLeftRight", "Modifiers/FlipUpDown", "Modifiers/FlipBoth"]),
    ("modifierInvisibilityContainer", "invisibilityButtons",
     [OFF, "Modifiers/WhenMoving", "Modifiers/WhenStationary", "RuleBook/Always"]),
]
SPEEDS = ["Modifiers/SpeedNormal", "Modifiers/Slowest", "Modifiers/Slower", "Modifiers/Faster", "Modifiers/Fastest"]

# Fixed-button panels: container, then (field, label term) per button in the order shown.
FIXED_PANELS = [
    ("onOffContainer", [("onButton", "RuleBook/On"), ("offButton", OFF)]),
    ("doublePartyBoxContainer", [("doublePartyBoxOffButton", OFF), ("doublePartyBox2PlayersButton", "RuleBook/TwoPlayers"),
                                 ("doublePartyBoxAlwaysButton", "RuleBook/Always")]),
    ("cameraFollowsContainer", [("cameraFollowsLocalOnlyButton", "Network/CameraLocalOnly"),
                                ("cameraFollowsAllPlayersButton", "Network/CameraAllPlayers")]),
    ("nameVisibilityContainer", [("nameVisibilityAlwaysOnButton", "Network/NamesAlwaysOn"),
                                 ("nameVisibilityAutoButton", "Network/NamesAuto"),
                                 ("nameVisibilityAlwaysOffButton", "Network/NamesAlwaysOff")]),
    ("chatAndEmotesContainer", [("chatAndEmotesOnButton", "Network/ChatAndEmotesOn"),
                                ("chatAndEmotesEmotesOnlyButton", "Network/EmotesOnly"),
                                ("chatAndEmotesOffButton", "Network/ChatAndEmotesOff")]),
    ("lobbyTagContainer", [("lobbyTagFunButton", "Network/Tag/Fun"), ("lobbyTagCompetitiveButton", "Network/Tag/Competitive"),
                           ("lobbyTagBeginnerButton", "Network/Tag/Beginner"),
                           ("lobbyTagCustomLevelsButton", "Network/Tag/CustomLevels")]),
    ("lobbyPrivacyContainer", [("lobbyPrivacyPublicButton", "Network/PrivacyPublic"),
                               ("lobbyPrivacyFriendsOnlyButton", "Network/PrivacyFriendsOnly"),
                               ("lobbyPrivacyInviteOnlyButton", "Network/PrivacyInviteOnly")]),
    ("gameModeContainer", [("modePartyButton", "InLobby/PartyText"), ("modeCreativeButton", "InLobby/CreativeText"),
                           ("modeFreePlayButton", "InLobby/FreePlayButtonText"), ("modeChallengeButton", "InLobby/ChallengeModeButtonText")]),
    ("modifierGravityContainer", [("gravityNormalButton", "Modifiers/Normal"), ("gravityLowButton", "Modifiers/Low"),
                                  ("gravityHighButton", "Modifiers/High")]),
    ("modifierControlContainer", [("staticJoyButton", "WeGame/StaticJoystick"), ("dynamicJoyButton", "WeGame/DynamicJoystick")]),
    ("joystickOrDpadContainer", [("useJoyButton", "WeGame/UseJoystick"), ("usePadButton", "WeGame/UseDpad")]),
    ("sprintSettingContainer", [("pressButton", "WeGame/SprintHold"), ("tapButton", "WeGame/SprintTap"),
                                ("clickButton", "WeGame/SprintClick")]),
    ("jumpSettingContainer", [("jumpHoldOpenButton", "RuleBook/On"), ("jumpHoldCloseButton", OFF)]),
    ("OffsetControlContainer", [("OffsetOpenButton", "RuleBook/On"), ("OffsetCloseButton", OFF)]),
    ("wifiContainer", [("wifiOpenButton", "RuleBook/On"), ("wifiCloseButton", OFF)]),
    ("frameContainer", [("frame60Button", "WeGame/Frame60"), ("frame30Button", "WeGame/Frame30")]),
]
LIST_PANELS = [
    ("reportReasonsContainer", "reportReasonButtons",
     ["Network/ReportUserReasons/OffensiveMessage", "Network/ReportUserReasons/OffensiveUsername",
      "Network/ReportUserReasons/DisruptiveBehaviour", "Network/ReportUserReasons/Cheating",
      "Network/ReportUserReasons/Other"]),
    ("partyBoxModeContainer", "partyBoxModeButtons",
     ["RuleBook/Presets/Standard", "RuleBook/Presets/Disabled", "RuleBook/Presets/AutoPick"]),
]


def label(g, oid, parent, key, placement, kind="ButtonText", size=40, value="", **fields):
    comps = [placement, text(size, "MiddleCenter", value=value)]
    if key:
        comps.append(term(key))
    comps.append(tab("TabletTextLabel", labelType=LABEL_TYPES.index(kind), **fields))
    return g.obj(oid, oid, parent, comps)


def button(g, oid, parent, key, placement, kind=1, value="", label_kind="ButtonText"):
    g.obj(oid, oid, parent, [placement, image(), tab("TabletButton", background=ref(oid, "Image"), buttonType=kind)])
    label(g, oid + "-label", oid, key, stretch(6), label_kind, value=value)
    return oid


def grid(n):
    """Button boxes for n choices inside the panel area: one row up to four, else rows of three."""
    cols = n if n <= 4 else 3
    rows = (n + cols - 1) // cols
    gap = 24
    bw = (AW - gap * (cols - 1)) / cols
    bh = 130 if rows == 1 else 120
    top = (AREA_H - rows * bh - (rows - 1) * gap) / 2
    return [box(i % cols * (bw + gap), top + i // cols * (bh + gap), bw, bh) for i in range(n)]


def panel(g, field, fields):
    oid = field
    g.obj(oid, field, "area", [stretch()], active=False)
    fields[field] = ref(oid)
    return oid


def choice_panel(g, container, buttons, fields, as_list=None):
    panel(g, container, fields)
    refs = []
    for (name, key), placement in zip(buttons, grid(len(buttons))):
        button(g, name, container, key, placement)
        refs.append(ref(name, "Game.Tablet.TabletButton"))
        if not as_list:
            fields[name] = refs[-1]
    if as_list:
        fields[as_list] = refs


def toggle_group(g, container, group, keys, fields):
    panel(g, container, fields)
    g.obj(group, group, container, [box(0, 0, AW, 120), tab("TabletToggleButtonGroup", defaultIndex=-1)])
    gap, bw = 20, (AW - 20 * (len(keys) - 1)) / len(keys)
    for i, key in enumerate(keys):
        button(g, f"{group}-{i}", group, key, box(i * (bw + gap), 0, bw, 120), label_kind="SmallText")
    fields[group] = ref(group, "Game.Tablet.TabletToggleButtonGroup")


def template():
    g = Graph()
    fields = {}
    g.obj("modal", "Modal Overlay", None,
          [stretch(), image("#0d1118a6"), comp("CanvasGroup", alpha=1), comp("UiAuditBackdrop")])
    fields["backgroundCanvasGroup"] = ref("modal", "CanvasGroup")
    g.obj("body", "Dialog", "modal", [box((CW - DW) / 2, (CH - DH) / 2, DW, DH), image(SCHEME["bgColor"]),
                                      comp("CanvasGroup", alpha=1), comp("UiAuditBackdrop")])
    fields["multipleChoiceCanvasGroup"] = ref("body", "CanvasGroup")
    label(g, "title", "body", "", box(40, 24, DW - 80, 110), "Title")
    fields["titleText"] = ref("title", "Game.Tablet.TabletTextLabel")
    g.obj("area", "Panels", "body", [box(40, AREA_TOP, AW, AREA_H)])

    # Numbers: minus, the value and plus, in the lower part so a toggle group fits above them.
    panel(g, "plusMinusContainer", fields)
    button(g, "minusButton", "plusMinusContainer", "", box(0, 190, 220, 150), 0, "−", "LargeText")
    label(g, "plusMinusLabel", "plusMinusContainer", "", box(240, 170, AW - 480, 190), "CustomSize", 60,
          dynamicTextSize=True, smallSizeText=48, mediumSizeText=60, bigSizeText=72, smallCharacterThreshold=12,
          mediumCharacterThreshold=8)
    button(g, "plusButton", "plusMinusContainer", "", box(AW - 220, 190, 220, 150), 0, "+", "LargeText")
    fields.update(minusButton=ref("minusButton", "Game.Tablet.TabletButton"),
                  plusButton=ref("plusButton", "Game.Tablet.TabletButton"),
                  plusMinusLabel=ref("plusMinusLabel", "Game.Tablet.TabletTextLabel"))

    toggle_group(g, "roundsTimeContainer", "roundsTimeToggleGroup",
                 ["RuleBook/NoLimit", "RuleBook/TimeLimit", "RuleBook/RoundsLimit"], fields)
    toggle_group(g, "respawnModeContainer", "respawnModeToggleGroup",
                 [OFF, "RuleBook/Presets/LivesPerRoundShort", "RuleBook/Presets/RespawnsPerRoundShort",
                  "RuleBook/Presets/RespawnsPerMatchShort"], fields)

    for container, buttons in FIXED_PANELS:
        choice_panel(g, container, buttons, fields)
    for container, field, keys in LIST_PANELS:
        choice_panel(g, container, [(f"{field}-{i}", k) for i, k in enumerate(keys)], fields, field)
    for container, field, keys in MODE_PANELS:
        keys = keys or SPEEDS
        choice_panel(g, container, [(f"{field}-{i}", k) for i, k in enumerate(keys)], fields, field)

    # The point panel: each of on and always-award sits in a group that the point type may disable.
    panel(g, "pointOnOffContainer", fields)
    boxes = grid(3)
    for (name, key, group), placement in zip([("pointOffButton", OFF, None),
                                              ("pointOnButton", "RuleBook/On", "pointOnButtonDisableGroup"),
                                              ("pointAlwaysAwardButton", "RuleBook/AlwaysAward",
                                               "pointAlwaysAwardButtonDisableGroup")], boxes):
        parent = "pointOnOffContainer"
        if group:
            g.obj(group, group, parent, [placement, tab("TabletDisableGroup")])
            fields[group] = ref(group, "Game.Tablet.TabletDisableGroup")
            parent, placement = group, stretch()
        button(g, name, parent, key, placement)
        fields[name] = ref(name, "Game.Tablet.TabletButton")

    panel(g, "simpleMessageContainer", fields)
    label(g, "simpleMessageText", "simpleMessageContainer", "", stretch(10), "Normal")
    fields["simpleMessageText"] = ref("simpleMessageText", "Game.Tablet.TabletTextLabel")

    panel(g, "playerContainer", fields)
    for i, placement in enumerate(grid(3)):
        name = f"player{i + 1}Button"
        button(g, name, "playerContainer", "", placement, 0)
        fields[name] = ref(name, "Game.Tablet.TabletButton")

    g.obj("okButtonContainer", "okButtonContainer", "body", [box((DW - 420) / 2, DH - 180, 420, 130)], active=False)
    button(g, "okButton", "okButtonContainer", "ui.ok", stretch(), 0)
    fields.update(okButtonContainer=ref("okButtonContainer"), okButton=ref("okButton", "Game.Tablet.TabletButton"))

    g.objects[0]["components"].append(tab("TabletModalOverlay", **fields))
    return g


def showcase():
    """The tablet showcase scene with the modal driver in place of its widget page."""
    with open(os.path.join(ROOT, "assets", "scenes", "showcase-tablet.json"), encoding="utf-8") as f:
        scene = json.load(f)
    objects = [o for o in scene["objects"] if not o["id"].startswith("w") and o["id"] != "driver"]
    objects.append({"id": "modal-driver", "name": "Modal Showcase", "components": [
        {"type": "Game.Showcases.TabletShowcase", "fields": {
            "book": {"ref": "book", "component": "Game.Lobby.InventoryBook"},
            "uiCamera": {"ref": "camera", "component": "Camera"}, "pointer": {"ref": "pointer"}}},
        {"type": "Game.Showcases.ModalShowcase", "fields": {"book": {"ref": "book", "component": "Game.Lobby.InventoryBook"}}}]})
    return {"objects": objects}


# The tour: N at these frames opens the next dialog; each is shot 25 frames later, its fade long done.
TOUR_FRAMES = [100 + 30 * i for i in range(9)]


def main():
    with open(os.path.join(ROOT, "tests", "smoke", "showcase-modal.input.json"), "w", encoding="utf-8") as f:
        json.dump([{"frame": n, "device": "keyboard", "key": "N", "action": "tap"} for n in TOUR_FRAMES], f, indent=1)
        f.write("\n")
    template().write(os.path.join(ROOT, "assets", "prefabs", "tablet", "TabletModalOverlay.json"))
    with open(os.path.join(ROOT, "assets", "scenes", "showcase-modal.json"), "w", encoding="utf-8") as f:
        json.dump(showcase(), f, ensure_ascii=False, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
