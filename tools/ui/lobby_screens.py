"""The tablet's online players and lobby options screens, added to the tablet page by tools/ui/tablet.py.

The online players screen: a list page with a pool of eight player rows (connection bars, name, host mark, mute,
kick and report buttons, and a connecting message), the kick prompt and the report page. The lobby options screen:
the tag row (opens the editor), the room code and the room password with show and copy buttons. Both are entries
of the treehouse and pause home pages. Also writes assets/scenes/showcase-players.json, the screens' showcase.
Laid out at the 1920x1080 reference inside the tablet's screen area.
"""
import json
import os

from uikit import box, comp, image, ref, stretch, tab, text

PLAYERS = "Game.Tablet.TabletOnlinePlayersScreen"
ROW = "Game.Tablet.TabletOnlinePlayer"
LOBBY = "Game.Tablet.TabletLobbyOptionsScreen"
POOL = 8
ROW_W, ROW_H, ROW_GAP = 1740, 94, 8
QUALITY = [{"asset": f"sprites/net/quality-{i}"} for i in range(1, 5)]


def add_screens(g, ui, width, height):
    """Adds both screens under the transition layer; returns their ids."""
    label, button, screen = ui["label"], ui["button"], ui["screen"]
    label_types = ui["label_types"]
    pages_w, pages_h = width - 120, height - 180

    def plain(oid, parent, placement, kind="Normal", align="MiddleCenter", value="", size=40, active=True):
        """A label whose text the screen writes."""
        g.obj(oid, oid, parent, [placement, text(size, align, value=value),
                                 tab("TabletTextLabel", labelType=label_types.index(kind))], active=active)
        return oid

    def tlabel(oid):
        return ref(oid, "Game.Tablet.TabletTextLabel")

    def tbutton(oid):
        return ref(oid, "Game.Tablet.TabletButton")

    rows = [f"players-row{i}" for i in range(POOL)]
    screen(g, "players", "bottom", "TabletOnlinePlayersScreen", "Network/OnlinePlayers",
           onlinePlayerSlots=[ref(r, ROW) for r in rows], playerList=ref("players-list", "Transform"),
           subdialogController=ref("players-pages"), mainDialog=ref("players-main"),
           reportDialog=ref("players-report"), kickConfirmDialog=ref("players-kick"),
           promptTextLabel=tlabel("players-kick-text"), promptConfirmButtonLabel=tlabel("players-kick-yes-label"),
           reportDescriptionInputField=ref("players-comment-input", "InputField"),
           reportDescriptionBackground=ref("players-comment", "Image"),
           reportDescInputAnimator=ref("players-comment", "Game.Tablet.TabletSimpleAnimator"),
           reportReasonValueText=tlabel("players-reason-value"),
           reportedPlayerName=ref("players-report-name", "Text"),
           ZqmNetIcon=ref("players-report-icon0"), PSNVerifiedIcon=ref("players-report-icon1"))
    g.obj("players-pages", "Player Pages", "players",
          [box(60, 150, pages_w, pages_h), tab("TabletSubdialogController", startingSubdialog=ref("players-main"))])

    g.obj("players-main", "players-main", "players-pages", [stretch()])
    g.obj("players-list", "Player List", "players-main",
          [box(0, 0, pages_w, pages_h),
           comp("VerticalLayoutGroup", spacing=ROW_GAP, childAlignment="UpperLeft", childControlWidth=True,
                childControlHeight=True, childForceExpandWidth=True, childForceExpandHeight=False)])
    for oid in rows:
        player_row(g, oid, button, label, plain)

    g.obj("players-kick", "players-kick", "players-pages", [stretch()], active=False)
    plain("players-kick-text", "players-kick", box(120, 150, pages_w - 240, 220), "Subtitle")
    button(g, "players-kick-yes", "players-kick", "Network/VoteToKick", box(pages_w / 2 - 620, 460, 560, 120), 3,
           [("players", PLAYERS, "OnKickPromptConfirm")])
    button(g, "players-kick-no", "players-kick", "Tablet/Cancel", box(pages_w / 2 + 60, 460, 560, 120), 1,
           [("players", PLAYERS, "OnKickPromptCancel")])

    report_page(g, pages_w, button, label, plain)

    screen(g, "lobby-options", "bottom", "TabletLobbyOptionsScreen", "Network/LobbyOptions",
           lobbyTagValueText=tlabel("lobby-tag-value"), lobbyCodeText=tlabel("lobby-code-value"),
           passwordText=tlabel("lobby-password-value"), inviteFriendsButton=tbutton("lobby-invite"),
           lobbyOptionsGroup=ref("lobby-group", "Game.Tablet.TabletDisableGroup"))
    g.obj("lobby-page", "Lobby Settings", "lobby-options", [box(60, 150, pages_w, pages_h)])
    x, w = (pages_w - 1500) / 2, 1500
    g.obj("lobby-group", "Lobby Settings Group", "lobby-page", [stretch(), tab("TabletDisableGroup")])
    g.obj("lobby-tag", "lobby-tag", "lobby-group",
          [box(x, 40, w, 110), image(),
           tab("TabletButton", background=ref("lobby-tag", "Image"), buttonType=1,
               OnClick={"calls": [{"target": ref("lobby-tag", "Game.Tablet.TabletButtonEventDispatcher"),
                                   "method": "OpenOverlay"}]}),
           tab("TabletButtonEventDispatcher", tabletScreen=ref("lobby-options", "Game.Tablet.TabletScreen"),
               overlayType=23)])
    label(g, "lobby-tag-name", "lobby-tag", "Network/LobbyTag", box(30, 0, 700, 110), "Normal", "MiddleLeft")
    label(g, "lobby-tag-value", "lobby-tag", "Network/Tag/Fun", box(740, 0, w - 770, 110), "Normal", "MiddleRight")
    for i, (key, field, show, copy) in enumerate([
            ("Network/RoomCode", "lobby-code-value", "OnClickShowToggle", "OnClickCopyLobbyCode"),
            ("Network/RoomPassword", "lobby-password-value", "OnClickPasswordShowToggle", "OnClickCopyPassword")]):
        oid = f"lobby-secret{i}"
        g.obj(oid, oid, "lobby-page", [box(x, 200 + i * 150, w, 120), tab("TabletGroupBg"), image()])
        label(g, oid + "-name", oid, key, box(30, 0, 440, 120), "Normal", "MiddleLeft")
        plain(field, oid, box(480, 0, 500, 120), "Normal", "MiddleLeft", "****")
        button(g, oid + "-show", oid, "Network/ShowHide", box(1000, 20, 230, 80), 1, [("lobby-options", LOBBY, show)],
               label_kind="SmallText")
        button(g, oid + "-copy", oid, "ui.copy", box(1250, 20, 230, 80), 0, [("lobby-options", LOBBY, copy)],
               label_kind="SmallText")
    button(g, "lobby-invite", "lobby-page", "Network/InviteFriends", box(x, 520, 600, 110), 0)
    return ["players", "lobby-options"]


def player_row(g, oid, button, label, plain):
    """One pooled row; the screen hides it until a player takes it."""
    on = lambda method: (oid, ROW, method)  # noqa: E731
    main, conn = oid + "-main", oid + "-connecting"
    g.obj(oid, oid, "players-list",
          [comp("RectTransform", anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0.5, 0.5], sizeDelta=[ROW_W, ROW_H]),
           comp("LayoutElement", preferredHeight=ROW_H, minHeight=ROW_H), tab("TabletGroupBg"), image(),
           tab("TabletOnlinePlayer", connectionQualityBars=ref(oid + "-bars", "Game.Tablet.TabletConnectionQualityBars"),
               playerNameText=ref(oid + "-name", "Text"), ZqmNetIcon=ref(oid + "-icon0"),
               PSNVerifiedIcon=ref(oid + "-icon1"), reportButton=ref(oid + "-report", "Game.Tablet.TabletButton"),
               muteButton=ref(oid + "-mute", "Game.Tablet.TabletButton"),
               muteButtonLabel=ref(oid + "-mute-label", "Game.Tablet.TabletTextLabel"),
               voteKickButton=ref(oid + "-kick", "Game.Tablet.TabletButton"),
               kickButtonLabel=ref(oid + "-kick-label", "Game.Tablet.TabletTextLabel"),
               voteKickCountText=ref(oid + "-count", "Game.Tablet.TabletTextLabel"),
               hostIndicatorText=ref(oid + "-host"), secondaryPlayerSpacer=ref(oid + "-spacer"),
               mainContainer=ref(main), connectingMessageContainer=ref(conn))])
    g.obj(main, "Main", oid, [stretch()])
    g.obj(oid + "-bars", "Connection", main,
          [box(24, 17, 60, 60), image("#5ccc4dff", False, sprite=QUALITY[3]),
           tab("TabletConnectionQualityBars", QualityImage=ref(oid + "-bars", "Image"), QualitySprites=QUALITY,
               PoorColour="#e5533dff", SlowColour="#f2c12eff", GoodColour="#5ccc4dff")])
    # The name sits beside the second-seat spacer, which indents it when shown.
    g.obj(oid + "-who", "Name Area", main,
          [box(112, 0, 640, ROW_H),
           comp("HorizontalLayoutGroup", spacing=0, childAlignment="MiddleLeft", childControlWidth=True,
                childControlHeight=True, childForceExpandWidth=False, childForceExpandHeight=True)])
    g.obj(oid + "-spacer", "Second Seat", oid + "-who",
          [comp("RectTransform"), comp("LayoutElement", preferredWidth=70, minWidth=70), image("#00000000", False)])
    g.obj(oid + "-spacer-mark", "Mark", oid + "-spacer", [box(14, 20, 10, 54), image("#9aa3b0ff", False)])
    g.obj(oid + "-name", "Name", oid + "-who",
          [comp("RectTransform"), comp("LayoutElement", preferredWidth=560, flexibleWidth=1),
           text(46, "MiddleLeft", value="***")])
    for i in range(2):
        g.obj(f"{oid}-icon{i}", f"Platform Icon {i + 1}", main, [box(700 + i * 36, 31, 32, 32), image(raycast=False)],
              active=False)
    g.obj(oid + "-host", "Host Mark", main, [box(770, 22, 150, 50), image("#f2c12eff", False)])
    label(g, oid + "-host-label", oid + "-host", "Network/Host", stretch(2), "SmallText")
    button(g, oid + "-mute", main, "Network/Mute", box(940, 12, 220, 70), 1, [on("OnClickMute")],
           label_kind="SmallText")
    button(g, oid + "-kick", main, "Network/VoteToKick", box(1176, 12, 310, 70), 3, [on("OnClickKick")],
           label_kind="SmallText")
    plain(oid + "-count", oid + "-kick", box(250, 0, 60, 70), "SmallText", value="0", active=False)
    button(g, oid + "-report", main, "Network/Report", box(1500, 12, 220, 70), 0, [on("OnClickReport")],
           label_kind="SmallText")
    g.obj(conn, "Connecting", oid, [stretch()], active=False)
    label(g, conn + "-label", conn, "Network/Connecting", box(176, 0, 800, ROW_H), "Normal", "MiddleLeft")


def report_page(g, pages_w, button, label, plain):
    page = "players-report"
    on = lambda method: ("players", PLAYERS, method)  # noqa: E731
    x, w = (pages_w - 1500) / 2, 1500
    g.obj(page, page, "players-pages", [stretch()], active=False)
    label(g, page + "-title", page, "Network/ReportPlayer", box(x, 0, 600, 100), "Subtitle", "MiddleLeft")
    g.obj(page + "-name", "Reported Name", page, [box(x + 620, 0, w - 620, 100), text(44, "MiddleRight", color="#1e2633ff")])
    for i in range(2):
        g.obj(f"{page}-icon{i}", f"Platform Icon {i + 1}", page, [box(x + 560 + i * 40, 34, 32, 32), image(raycast=False)],
              active=False)
    g.obj("players-reason", "Reason", page,
          [box(x, 130, w, 110), image(),
           tab("TabletButton", background=ref("players-reason", "Image"), buttonType=1,
               OnClick={"calls": [{"target": ref("players-reason", "Game.Tablet.TabletButtonEventDispatcher"),
                                   "method": "OpenOverlay"}]}),
           tab("TabletButtonEventDispatcher", tabletScreen=ref("players", "Game.Tablet.TabletScreen"), overlayType=18)])
    label(g, "players-reason-name", "players-reason", "Network/ReportReason", box(30, 0, 400, 110), "Normal", "MiddleLeft")
    label(g, "players-reason-value", "players-reason", "Network/ReportUserReasons/OffensiveMessage",
          box(440, 0, w - 470, 110), "Normal", "MiddleRight")
    label(g, "players-comment-title", page, "Network/ReportComments", box(x, 260, w, 70), "SmallText", "MiddleLeft")
    g.obj("players-comment", "Comment", page,
          [box(x, 330, w, 250), tab("TabletGroupBg"), image(),
           tab("TabletSimpleAnimator", targetImage=ref("players-comment", "Image"))])
    g.obj("players-comment-click", "Comment Button", "players-comment",
          [stretch(), image("#00000000"),
           tab("TabletButton", background=ref("players-comment-click", "Image"), buttonType=1, clickAnimation=0,
               OnClick={"calls": [{"target": ref("players", PLAYERS), "method": "OnClickReportReason"}]})])
    g.obj("players-comment-input", "Comment Field", "players-comment",
          [stretch(20), comp("InputField", textComponent=ref("players-comment-text", "Text"),
                             placeholder=ref("players-comment-hint", "Text"), characterLimit=500,
                             lineType="MultiLineNewline")])
    g.obj("players-comment-text", "Text", "players-comment-input",
          [stretch(), text(34, "UpperLeft", color="#1e2633ff")])
    g.obj("players-comment-hint", "Placeholder", "players-comment-input",
          [stretch(), text(34, "UpperLeft", color="#6b738080"), comp("Engine.Localization.LocalizedText",
                                                                       term="Network/ReportPlayerCommentsTitle")])
    button(g, "players-report-send", page, "Network/ReportSubmit", box(x, 620, 700, 120), 3,
           [on("OnClickConfirmReport")])
    button(g, "players-report-cancel", page, "Tablet/Cancel", box(x + w - 700, 620, 700, 120), 1,
           [on("OnClickCancelReport")])


def add_home_entries(g, button, goto, home_w):
    """The two screens as entries of the treehouse home (a pair under its entries) and the pause home."""
    # The treehouse home's entries move up to make room for the pair; everything under them moves down a little.
    pitch, old_pitch, entries = 100, 116, 5
    for o in g.objects:
        if o.get("parent") != "home-treehouse":
            continue
        rect = next(c for c in o["components"] if c["type"] == "RectTransform")["fields"]
        top = -rect["anchoredPosition"][1] - rect["sizeDelta"][1] / 2
        if o["id"].startswith("home-treehouse-") and o["id"][len("home-treehouse-"):].isdigit():
            i = int(o["id"][len("home-treehouse-"):])
            rect["sizeDelta"][1] = pitch - 16
            rect["anchoredPosition"][1] = -(20 + i * pitch + (pitch - 16) / 2)
        elif top >= 20 + entries * old_pitch:
            rect["anchoredPosition"][1] -= 20
    half = (home_w - 40 - 16) / 2
    for i, (key, target) in enumerate([("Network/OnlinePlayers", "players"), ("Network/LobbyOptions", "lobby-options")]):
        button(g, f"home-treehouse-online{i}", "home-treehouse", key, box(20 + i * (half + 16), 20 + entries * pitch, half,
                                                                           pitch - 16), 1, [goto(target)],
               label_kind="SmallText")
    for i, (key, target) in enumerate([("Network/OnlinePlayers", "players"), ("Network/LobbyOptions", "lobby-options")]):
        button(g, f"home-pause-online{i}", "home-pause", key, box(20, 20 + (5 + i) * old_pitch, home_w - 40,
                                                                   old_pitch - 16), 1, [goto(target)])


def write_showcase(root):
    """The players showcase: the tablet scene's camera and book with the showcase driver in place of its test page."""
    with open(os.path.join(root, "assets", "scenes", "showcase-tablet.json"), encoding="utf-8") as f:
        scene = json.load(f)
    objects = [o for o in scene["objects"] if o["id"] in ("camera", "book")]
    objects.append({"id": "players-driver", "name": "Players Showcase", "components": [
        {"type": "Game.Showcases.PlayersShowcase", "fields": {"book": {"ref": "book", "component": "Game.Lobby.InventoryBook"}}}]})
    with open(os.path.join(root, "assets", "scenes", "showcase-players.json"), "w", encoding="utf-8") as f:
        json.dump({"objects": objects}, f, ensure_ascii=False, indent=1)
        f.write("\n")
