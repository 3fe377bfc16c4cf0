"""The tablet's home pages, the quit screen and the links screen, written into the tablet page by tablet.py.

The main-menu home carries the play buttons, the online indicator on the play-online entry and the quit entry;
the treehouse home shows the mode with its mode button and lock; the quit screen holds the buttons of all seven
modes; the links screen holds the community links, the report forms and the update notice.
"""
from uikit import box, comp, image, ref, stretch, tab

SIDEBAR_W = 640
CW, CH = 1860, 1020
MAIN_PITCH = 104
HOME = "Game.Tablet.TabletMainMenuHome"
QUIT = "Game.Tablet.TabletQuitScreen"
TREE = "Game.Tablet.TabletTreehouseMenuHome"
SCHEME = ref("sidebar-panel", "Game.Tablet.TabletColorScheme")


def main_home(g, home_page, goto, quit_menu):
    on_home = lambda method: ("home-main", HOME, method)  # noqa: E731
    home_page(g, "home-main", "sidebar-pages", [
        ("Tablet/Play", [on_home("OnClickStartGame")]), ("Tablet/PlayOnline", [on_home("OnClickPlayOnline")]),
        ("Tablet/Options", [goto("options")]), ("Tablet/Help", [goto("help")]), ("Tablet/Legal", [goto("legal")]),
        ("Tablet/Links", [goto("links")]),
        ("Tablet/CustomerService", [("tablet", "Game.Tablet.Tablet", "FeedbackCenter_OnClick")]),
        ("Tablet/Quit", [quit_menu])],
        [tab("TabletMainMenuHome", onlineIndicator=ref("home-main", "Game.Tablet.TabletMainMenuOnlineIndicator"),
             pleaseUpdateButton=ref("links-update", "Game.Tablet.TabletButton")),
         tab("TabletMainMenuOnlineIndicator", playOnlineDisableGroup=ref("home-main-online", "Game.Tablet.TabletDisableGroup"),
             playOnlineButton=ref("home-main-1", "Game.Tablet.TabletButton"), playOnlineSpinner=ref("home-main-spinner"),
             banMessageCanvasGroup=ref("home-main-tip", "CanvasGroup"), banTextContainer=ref("home-main-tip-texts"),
             banTipSpinner=ref("home-main-tip-spinner", "Game.Hud.SpinnerRotation"),
             banTipText=ref("home-main-tip-time", "Game.Tablet.TabletTextLabel"),
             banTipPermanentText=ref("home-main-tip-permanent", "Game.Tablet.TabletTextLabel"),
             banReasonText=ref("home-main-tip-reason", "Game.Tablet.TabletTextLabel"))],
        pitch=MAIN_PITCH)
    # The play-online entry sits in its own disable group, with its spinner and, beside the sidebar, its tip area.
    online = next(o for o in g.objects if o["id"] == "home-main-1")
    g.objects.remove(online)
    g.obj("home-main-online", "home-main-online", "home-main", [stretch(), tab("TabletDisableGroup")])
    online["parent"] = "home-main-online"
    online["components"][2]["fields"]["tracksCursors"] = True
    online["components"][2]["fields"]["tracksCursorsWhenDisabled"] = True
    g.objects.append(online)
    label = next(o for o in g.objects if o["id"] == "home-main-1-label")
    g.objects.remove(label)
    g.objects.append(label)
    # The spinner hangs from the entry's label, at its right end.
    g.obj("home-main-spinner", "Spinner", "home-main-1-label",
          [box(SIDEBAR_W - 40 - 16 - 70, 6, 60, 60), image("#ffffffff", False, sprite={"asset": "sprites/circle"}),
           comp("Game.Hud.SpinnerRotation")], active=False)
    g.obj("home-main-tip", "Online Tip", "home-main",
          [box(SIDEBAR_W + 20, 20 + MAIN_PITCH, 520, 200), image("#263042ee", False), comp("UiAuditBackdrop"),
           comp("CanvasGroup", alpha=0)])
    g.obj("home-main-tip-spinner", "Tip Spinner", "home-main-tip",
          [box(230, 70, 60, 60), image("#f2f5faff", False, sprite={"asset": "sprites/circle"}),
           comp("Game.Hud.SpinnerRotation")], active=False)
    g.obj("home-main-tip-texts", "Tip Texts", "home-main-tip", [stretch()], active=False)
    tip_label(g, "home-main-tip-time", "Options/Start/BannedTipText", 10)
    tip_label(g, "home-main-tip-permanent", "Options/Start/BannedTipPermanent", 10)
    tip_label(g, "home-main-tip-reason", "Options/Start/CheckingOnline", 110)
    gamertag(g)


def gamertag(g):
    """The player's badge beside the sidebar's title, at the top of the screen area: its border, picture and the
    player's name. It slides with the sidebar, as the online tip does."""
    oid = "home-main-gamertag"
    g.obj(oid, "Gamertag", "home-main",
          [box(SIDEBAR_W + 40, -120, SIDEBAR_W - 40, 110),
           tab("TabletGamertagButton", rawImage=ref(oid + "-picture", "Image"),
               buttonText=ref(oid + "-name", "Game.Tablet.TabletTextLabel"), border=ref(oid + "-border"))])
    g.obj(oid + "-border", "Border", oid, [stretch(), image("#263042ee", False), comp("UiAuditBackdrop")], active=False)
    g.obj(oid + "-picture", "Picture", oid,
          [box(16, 15, 80, 80), image("#3b7ad9ff", False, sprite={"asset": "sprites/circle"})], active=False)
    g.obj(oid + "-name", "Name", oid,
          [box(116, 10, SIDEBAR_W - 40 - 136, 90),
           comp("Text", value="", fontSize=34, color="#f2f5faff", alignment="MiddleLeft", raycastTarget=False),
           tab("TabletTextLabel", labelType=4)], active=False)


def tip_label(g, oid, key, top):
    g.obj(oid, oid, "home-main-tip-texts",
          [box(20, top, 480, 80), comp("Text", value="", fontSize=30, color="#f2f5faff", alignment="MiddleCenter",
                                       raycastTarget=False),
           comp("Engine.Localization.LocalizedText", term=key), tab("TabletTextLabel", labelType=4)])


def treehouse_home(g, home_page, goto, quit_menu):
    home_page(g, "home-treehouse", "sidebar-pages", [
        ("Tablet/Rules", [goto("rules")]), ("Tablet/Options", [goto("options")]), ("Tablet/Help", [goto("help")]),
        ("Tablet/Legal", [goto("legal")]), ("Tablet/Quit", [quit_menu])],
        [tab("TabletTreehouseMenuHome", modeText=ref("home-treehouse-mode", "Game.Tablet.TabletTextLabel"),
             gameModeLock=ref("home-treehouse-lock", "Game.Tablet.TabletToggleImage"),
             gameModeWidgetDisableGroup=ref("home-treehouse-modes", "Game.Tablet.TabletDisableGroup"),
             tablet=ref("tablet", "Game.Tablet.Tablet"),
             titleText1CanvasGroup=ref("home-treehouse-title1", "CanvasGroup"),
             titleText2CanvasGroup=ref("home-treehouse-title2", "CanvasGroup"),
             OnlineText=ref("home-treehouse-online", "Game.Tablet.TabletTextLabel"))])
    top = 20 + 5 * 116
    sidebar_label(g, "home-treehouse-mode", "home-treehouse", "RuleBook/FreePlayText", box(20, top, SIDEBAR_W - 40, 60))
    g.obj("home-treehouse-modes", "Mode Widgets", "home-treehouse",
          [box(20, top + 66, SIDEBAR_W - 40, 92), tab("TabletDisableGroup")])
    g.obj("home-treehouse-mode-button", "home-treehouse-mode-button", "home-treehouse-modes",
          [box(0, 0, 380, 92), image(),
           tab("TabletButton", background=ref("home-treehouse-mode-button", "Image"), buttonType=0,
               OnClick={"calls": [{"target": ref("home-treehouse", TREE), "method": "OnClickMode"}]})])
    sidebar_label(g, "home-treehouse-mode-button-label", "home-treehouse-mode-button", "Tablet/ChangeMode",
                  stretch(8), kind=3)
    g.obj("home-treehouse-lock", "Mode Lock", "home-treehouse-modes",
          [box(400, 0, SIDEBAR_W - 440, 92), image("#00000000"),
           tab("TabletToggleImage", textLabel=ref("home-treehouse-lock-label", "Game.Tablet.TabletTextLabel"),
               colorScheme=SCHEME, checkImage=ref("home-treehouse-lock-icon", "Image"),
               OnSprite={"asset": "sprites/ui/tick"}, OffSprite={"asset": "sprites/ui/tick-box"})])
    g.obj("home-treehouse-lock-icon", "Icon", "home-treehouse-lock", [box(0, 14, 64, 64), image(raycast=False)])
    # The lock is no button, so the sidebar's style pass misses it: it and its label carry the sidebar's scheme, and
    # the label keeps its own size.
    sidebar_label(g, "home-treehouse-lock-label", "home-treehouse-lock", "Tablet/ModeLock", box(70, 0, 130, 92),
                  size=28, kind=7, scheme=True)
    for oid, key, alpha in [("home-treehouse-title1", "Tablet/TreehouseTitle", 0),
                            ("home-treehouse-title2", "Tablet/TreehouseTitle", 1)]:
        g.obj(oid, oid, "home-treehouse", [box(20, top + 170, SIDEBAR_W - 40, 60), comp("CanvasGroup", alpha=alpha)])
        sidebar_label(g, oid + "-label", oid, key, stretch(), kind=2)
    sidebar_label(g, "home-treehouse-online", "home-treehouse", "Tablet/TreehouseTitle",
                  box(20, top + 170, SIDEBAR_W - 40, 60), kind=2, active=False)


def sidebar_label(g, oid, parent, key, placement, kind=0, size=34, active=True, scheme=False):
    g.obj(oid, oid, parent,
          [placement, comp("Text", value="", fontSize=size, color="#ffffffff", alignment="MiddleCenter",
                           raycastTarget=False),
           comp("Engine.Localization.LocalizedText", term=key),
           tab("TabletTextLabel", labelType=kind, **({"colorScheme": SCHEME} if scheme else {}))], active=active)


def quit_screen(g, screen, button, label):
    oid = screen(g, "quit", "bottom", "TabletQuitScreen", "Tablet/QuitTitle",
                 mainMenuQuitButton=ref("quit-main", "Game.Tablet.TabletButton"),
                 backToTreehouseButton=ref("quit-treehouse", "Game.Tablet.TabletButton"),
                 quitToDesktopButton=ref("quit-desktop", "Game.Tablet.TabletButton"),
                 logoutBtn=ref("quit-logout", "Game.Tablet.TabletButton"),
                 logoutAndQuitBtn=ref("quit-delete", "Game.Tablet.TabletButton"),
                 quitTip=ref("quit-tip"), deleteTip=ref("quit-delete-tip"), halfwayQuitTip=ref("quit-halfway-tip"),
                 halfwayReturnToTreehouseBtn=ref("quit-halfway-treehouse"),
                 halfwayReturnToMainMenuBtn=ref("quit-halfway-main"),
                 challengeTimesWarning=ref("quit-challenge", "Game.Tablet.TabletTextLabel"),
                 buttonDisableGroup=ref("quit-buttons", "Game.Tablet.TabletDisableGroup"))
    on = lambda method: (oid, QUIT, method)  # noqa: E731
    x, w = CW / 2 - 450, 900
    label(g, "quit-tip", oid, "Tablet/QuitTip", box(x, 190, w, 110), "Subtitle")
    label(g, "quit-delete-tip", oid, "Tablet/DeleteTip", box(x, 190, w, 110), "Subtitle")
    label(g, "quit-halfway-tip", oid, "Tablet/HalfwayQuitTip", box(x - 100, 190, w + 200, 110), "Subtitle")
    g.obj("quit-buttons", "Leave Buttons", oid, [stretch(), tab("TabletDisableGroup")])
    button(g, "quit-main", "quit-buttons", "Tablet/ReturnToMainMenu", box(x, 190, w, 120), 0,
           [on("OnClickReturnToMainMenu")])
    button(g, "quit-treehouse", "quit-buttons", "Tablet/ReturnToTreehouse", box(x, 340, w, 120), 0,
           [on("OnClickReturnToTreehouse")])
    button(g, "quit-halfway-treehouse", "quit-buttons", "Tablet/ReturnToTreehouse", box(x, 340, w, 120), 3,
           [on("OnClickHalfwayReturnToTreehouse")])
    button(g, "quit-halfway-main", "quit-buttons", "Tablet/ReturnToMainMenu", box(x, 340, w, 120), 3,
           [on("OnClickHalfwayReturnToMainMenu")])
    button(g, "quit-logout", "quit-buttons", "Tablet/Logout", box(x, 340, w, 120), 0, [on("OnClickQuitButton")])
    button(g, "quit-delete", "quit-buttons", "Tablet/LogoutAndQuit", box(x, 340, w, 120), 3,
           [on("OnClickDeletePersonaButton")])
    button(g, "quit-desktop", "quit-buttons", "Tablet/QuitToDesktop", box(x, 490, w, 120), 3,
           [on("OnClickQuitToDesktop")])
    label(g, "quit-challenge", oid, "Tablet/ChallengeTimesWarning", box(x - 100, 640, w + 200, 80), "SmallText")
    button(g, "quit-cancel", oid, "Tablet/Cancel", box(CW / 2 - 250, 760, 500, 110), 1, [on("OnClickCancel")])
    for hidden in ["quit-tip", "quit-delete-tip", "quit-halfway-tip", "quit-halfway-treehouse", "quit-halfway-main",
                   "quit-logout", "quit-delete", "quit-challenge"]:
        next(o for o in g.objects if o["id"] == hidden)["active"] = False


def links_screen(g, screen, button, label):
    oid = screen(g, "links", "bottom", "TabletScreen", "Tablet/LinksTitle")
    on = lambda method: ("home-main", HOME, method)  # noqa: E731
    entries = [("Tablet/Reddit", "OnClickReddit"), ("Tablet/Twitter", "OnClickTwitter"),
               ("Tablet/Discord", "OnClickDiscord"), ("Tablet/Store", "OnClickStore"),
               ("Tablet/FunReport", "OnClickFunReport"), ("Tablet/BugReport", "OnClickBugReport")]
    for i, (key, method) in enumerate(entries):
        col, row = i % 2, i // 2
        button(g, f"links-{i}", oid, key, box(CW / 2 - 820 + col * 840, 200 + row * 170, 800, 130), 0, [on(method)])
    button(g, "links-update", oid, "Tablet/PleaseUpdate", box(CW / 2 - 400, 720, 800, 130), 3,
           [on("OnClickPleaseUpdate")])
    next(o for o in g.objects if o["id"] == "links-update")["active"] = False
