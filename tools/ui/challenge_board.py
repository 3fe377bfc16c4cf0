"""Writes the challenge results board: the clock, the players' portraits and bars, the coin gauge, the average
line, the record banner, the two leaderboards with the best times, the button row and the report view, and the
board's terms in English and Chinese.

Called from tools/ui/mode_controls.py; run alone from the repository root: python3 tools/ui/challenge_board.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import Graph, box, comp, image, ref, stretch, term, text  # noqa: E402

BOARD_W, BOARD_H = 1640, 860
INK = "#2b2a33ff"
PAPER = "#f6f0dcff"
GOLD = "#d99a1cff"
# The best times are written in a deeper gold than the bars, to read on the paper.
BEST_INK = "#8f6206ff"
ROWS = 5
BUTTON_STEP, BUTTON_W = 196, 160
# A hovered button grows by a tenth of its hover scale (1.1 in the game's settings) times its modifier (1.1): two lit
# neighbours keep a gap of at least 16 units (about 10 pixels at 1280x720) between them.
HOVER_GROWTH = 1 + 0.1 * 1.1
assert BUTTON_STEP - BUTTON_W * HOVER_GROWTH >= 16, "two hovered buttons side by side would run together"
LIGHT = "#fff6dcff"
COLOURED = {"Game.Hud.VoteButton": "#ff8fa3ff", "Game.Hud.FavouriteButton": "#ffd54aff", "Game.Hud.FlagButton": "#ff7a5cff"}
REASONS = ["InappropriateTitle", "InappropriateContent", "Spam", "PersonalInformation", "Copyright", "BrokenLevel", "Custom"]
BUTTONS = [  # id, type, term or label
    ("retry", "Game.Hud.RetryButton", "Scoreboard/Challenge/Retry"),
    ("treehouse", "Game.Hud.TreehouseButton", "Scoreboard/Challenge/Treehouse"),
    ("like", "Game.Hud.VoteButton", "Scoreboard/Challenge/Like"),
    ("star", "Game.Hud.FavouriteButton", "Scoreboard/Challenge/Favourite"),
    ("flag", "Game.Hud.FlagButton", "Scoreboard/Challenge/Report"),
    ("tweet", "Game.Hud.TwitterButton", "Scoreboard/Challenge/ShareMicroblog"),
    ("forum", "Game.Hud.RedditButton", "Scoreboard/Challenge/ShareForum"),
]

TERMS = {
    "Empty": (" ", " "),
    "Scoreboard/Challenge/Players": ("Players", "玩家"),
    "Quillmont -SingleLine": ("Party Platformer", "派对平台"),
    "Scoreboard/Challenge/RecordType/PersonalBestBoth": ("New personal best!", "个人新纪录！"),
    "Scoreboard/Challenge/RecordType/GroupBestBoth": ("New group best!", "团队新纪录！"),
    "Scoreboard/Challenge/RecordType/PersonalBestFastest": ("New fastest time!", "个人最快新纪录！"),
    "Scoreboard/Challenge/RecordType/GroupBestFastest": ("New group fastest time!", "团队最快新纪录！"),
    "Scoreboard/Challenge/RecordType/PersonalBestAllCoin": ("New best with all coins!", "全金币个人新纪录！"),
    "Scoreboard/Challenge/RecordType/GroupBestAllCoin": ("New group best with all coins!", "全金币团队新纪录！"),
    "Scoreboard/Challenge/RecordType/WorldRecordBoth": ("World record, both boards!", "双榜世界纪录！"),
    "Scoreboard/Challenge/RecordType/WorldRecordFastest": ("World record!", "世界纪录！"),
    "Scoreboard/Challenge/RecordType/WorldRecordAllCoin": ("World record with all coins!", "全金币世界纪录！"),
    "Scoreboard/Challenge/Fastest": ("Fastest times", "最快时间"),
    "Scoreboard/Challenge/FastestAllCoins": ("Fastest with all coins", "全金币最快时间"),
    "Scoreboard/Challenge/BestTime": ("Your best", "个人最佳"),
    "Scoreboard/Challenge/BestTimeAllCoins": ("Best, all coins", "全金币最佳"),
    "Scoreboard/Challenge/Offline": ("Play a level with a code to join its leaderboard.", "游玩带代码的关卡才能进入排行榜。"),
    "Scoreboard/Challenge/ConnectionFailed": ("No connection to the leaderboard.", "无法连接排行榜。"),
    "Scoreboard/Challenge/GenericError": ("The leaderboard could not be loaded.", "排行榜加载失败。"),
    "Scoreboard/Challenge/Loading": ("Loading…", "加载中…"),
    "Scoreboard/Challenge/PlayerTimes": ("Finish times", "完成时间"),
    "Scoreboard/Challenge/Retry": ("Retry", "重试"),
    "Scoreboard/Challenge/Treehouse": ("Treehouse", "树屋"),
    "Scoreboard/Challenge/Like": ("Like", "点赞"),
    "Scoreboard/Challenge/Favourite": ("Favourite", "收藏"),
    "Scoreboard/Challenge/Report": ("Report", "举报"),
    "Scoreboard/Challenge/ShareMicroblog": ("Share", "分享"),
    "Scoreboard/Challenge/ShareForum": ("Forum", "论坛"),
    "Scoreboard/Challenge/ReportTitle": ("Report this level", "举报此关卡"),
    "Scoreboard/Challenge/ReportComment": ("Tell us more (for Other)", "补充说明（其他）"),
    "Scoreboard/Challenge/Submit": ("Submit", "提交"),
    "Scoreboard/Challenge/Back": ("Back", "返回"),
    "Scoreboard/Challenge/Reason/InappropriateTitle": ("Inappropriate title", "不恰当的标题"),
    "Scoreboard/Challenge/Reason/InappropriateContent": ("Inappropriate content", "不恰当的内容"),
    "Scoreboard/Challenge/Reason/Spam": ("Spam", "垃圾信息"),
    "Scoreboard/Challenge/Reason/PersonalInformation": ("Personal information", "个人信息"),
    "Scoreboard/Challenge/Reason/Copyright": ("Copyright", "侵犯版权"),
    "Scoreboard/Challenge/Reason/BrokenLevel": ("Broken level", "有故障的关卡"),
    "Scoreboard/Challenge/Reason/Custom": ("Other", "其他"),
    "Snapshot/ChallengeShareWithRecord": ("I finished this level in", "我通关这个关卡只用了"),
    "Snapshot/ChallengeShareWithRecordP2": (" — can you beat me? Level code: ", "，你能超过我吗？关卡代码："),
    "Snapshot/ChallengeShareNoRecord": ("Try this challenge level! Code: ", "来挑战这个关卡吧！代码："),
    "RedditLevelShareMegaThread": ("https://forum.partyplatformer.example/levels", "https://forum.partyplatformer.example/levels"),
    "UndergroundComputer/ReportSubmitted": ("Report submitted. Thank you!", "举报已提交，谢谢！"),
}


def label(g, oid, name, parent, rect, size, align, color, key=None, value="", active=True, fit=False):
    words = text(size, align, color, value)
    if fit:
        # A longer word shrinks to fit its button rather than run over its edge.
        words["fields"].update(bestFit=True, minSize=22, maxSize=size)
    comps = [rect, words]
    if key:
        comps.insert(1, term(key))
    g.obj(oid, name, parent, comps=comps, active=active)


def board(path):
    g = Graph()
    g.obj("canvas", "ChallengeScoreboardV2", comps=[
        comp("RectTransform"), comp("Canvas", sortingOrder=300), comp("CanvasScaler", matchWidthOrHeight=1)])
    fields = {
        "showAudioEvent": "UI_Scoreboard_Show", "hideAudioEvent": "UI_Scoreboard_Hide",
        "CharacterSprites": [ref("portrait%d" % n, "Image") for n in range(1, 6)],
        "CharacterSpritesBG": [ref("bar%d" % n, "Image") for n in range(1, 6)],
        "CharacterTimes": [ref("slot-time%d" % n, "Text") for n in range(1, 6)],
        "LevelTitle": ref("title", "Text"), "LevelCode": ref("code", "Text"),
        "NewRecordText": ref("record", "Text"), "ResultClock": ref("clock", "Text"),
        "BestTimeText": ref("best", "Text"), "BestTimeWithCoinsText": ref("best-coins", "Text"),
        "CoinCounter": ref("coin-count", "Text"), "CoinMultiple": ref("coin-x"),
        "CoinCounterFill": ref("coin-fill", "Image"), "CoinBackDrop": ref("coin-back"),
        "AverageLine": ref("average", "Image"), "Top": ref("average-top", "Transform"),
        "Bottom": ref("average-bottom", "Transform"),
        "PlayerTimesText": ref("times-head"), "OfflineMessage": ref("offline"), "ratingText": ref("like-count", "Text"),
        "connectionFailedText": ref("conn-failed"), "genericErrorText": ref("generic-error"),
        "leaderboardLoadSpinner": ref("spinner"), "leaderboardContainer": ref("leaderboard"),
        "fastestTimesAllCoinsContainer": ref("lb-coins"),
        "fastestTimeEntries": [ref("lb-time-%d" % r, "Game.Browser.HighscoreDisplayEntry") for r in range(ROWS)],
        "fastestTimeAllCoinsEntries": [ref("lb-coins-%d" % r, "Game.Browser.HighscoreDisplayEntry") for r in range(ROWS)],
        "mainButtonsContainer": ref("buttons"), "reportButtonsContainer": ref("report-buttons"),
        "resultBoxContainer": ref("results"), "reportBoxContainer": ref("report"),
        "VoteContainer": ref("like"), "ReportContainer": ref("flag"),
        "Retry": ref("retry", "Game.Hud.RetryButton"), "Treehouse": ref("treehouse", "Game.Hud.TreehouseButton"),
        "UpVote": ref("like", "Game.Hud.VoteButton"), "Favourite": ref("star", "Game.Hud.FavouriteButton"),
        "Flagged": ref("flag", "Game.Hud.FlagButton"), "CopyCode": ref("copy", "Game.Hud.CopyCodeButton"),
        "scoreboardReportDialog": ref("board", "Game.Hud.ScoreboardReportDialog"),
        "CursorBoundsBox": ref("buttons", "Transform"), "CursorSpawn": ref("spawn1", "Transform"),
        "CursorSpawn2": ref("spawn2", "Transform"), "CursorPrefab": {"asset": "prefabs/hud/boards/ChallengeBoardCursor"},
        "userInfoPopupPrefab": {"asset": "prefabs/hud/boards/UserInfoPopup"},
        "ResultNormalColor": INK, "ResultFailureColor": "#c83232ff", "SelfHighlightColor": GOLD,
        "OtherPeopleColor": INK, "NewRecordColor": "#e0502aff", "NewPersonalBestColor": "#2f9e52ff",
    }
    g.obj("board", "Board", "canvas", comps=[
        comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], sizeDelta=[BOARD_W, BOARD_H], anchoredPosition=[0, 0]),
        comp("CanvasGroup", blocksRaycasts=False),
        comp("Animator", controller={"asset": "animations/hud/scoreboard"}),
        comp("Game.Hud.ChallengeScoreboard", **fields),
        comp("Game.Hud.ScoreboardReportDialog", challengeScoreboard=ref("board", "Game.Hud.ChallengeScoreboard"),
             reasons=[ref("reason-%s" % r, "Game.Hud.ReportReason") for r in REASONS],
             reportBoxContainer=ref("report"), commentInputField=ref("comment", "InputField")),
    ])
    g.obj("content", "Content", "board", comps=[stretch()])
    g.obj("paper", "Paper", "content", comps=[stretch(), image(PAPER, raycast=False), comp("UiAuditBackdrop")])
    label(g, "title", "Level Title", "content", box(40, 20, 900, 60), 44, "MiddleLeft", INK, "Quillmont -SingleLine")
    label(g, "code", "Level Code", "content", box(960, 20, 300, 60), 30, "MiddleRight", INK)
    label(g, "record", "Record Banner", "content", box(420, 86, 800, 56), 40, "MiddleCenter", "#e0502aff", "Empty", active=False)

    # Results: the clock, the players' bars and the coin gauge.
    g.obj("results", "Results", "content", comps=[box(0, 0, BOARD_W, BOARD_H)])
    g.obj("run", "Run", "results", comps=[box(40, 150, 760, 560)])
    label(g, "clock", "Clock", "run", box(0, 0, 760, 110), 96, "MiddleCenter", INK, value="0:00.00")
    label(g, "times-head", "Player Times", "run", box(0, 116, 400, 36), 26, "MiddleLeft", INK, "Scoreboard/Challenge/PlayerTimes")
    g.obj("bars", "Bars", "run", comps=[box(0, 160, 560, 330), image("#e9e1c6ff", raycast=False)])
    for n in range(1, 6):
        x = 12 + (n - 1) * 108
        g.obj("bar%d" % n, "Bar %d" % n, "bars", active=False, comps=[
            box(x + 22, 10, 44, 240), image("#7fb5e6ff", False, type="Filled", fillMethod="Vertical", fillOrigin="Bottom", fillAmount=0)])
        g.obj("portrait%d" % n, "Portrait %d" % n, "bars", active=False, comps=[
            box(x, 250, 88, 48), image(raycast=False, preserveAspect=True)])
        # The slot's own time under its portrait ("--:--.--" for a player who did not finish).
        label(g, "slot-time%d" % n, "Time %d" % n, "bars", box(x - 8, 298, 104, 30), 22, "MiddleCenter", INK,
              value="--:--.--", active=False)
    # The average line runs between the bars' foot (no time) and the height of a full bar (the round's time).
    g.obj("average-top", "Average Top", "bars", comps=[box(0, 10, 560, 0)])
    g.obj("average-bottom", "Average Bottom", "bars", comps=[box(0, 250, 560, 0)])
    g.obj("average", "Average Line", "bars", active=False, comps=[
        box(0, 160, 560, 6), image("#d99a1cff", False, type="Filled", fillMethod="Horizontal", fillOrigin="Left", fillAmount=1)])
    g.obj("coins", "Coins", "run", comps=[box(580, 160, 180, 330)])
    g.obj("coin-back", "Coin Backdrop", "coins", comps=[box(50, 0, 80, 260), image("#e9e1c6ff", raycast=False)])
    g.obj("coin-fill", "Coin Gauge", "coins", comps=[
        box(58, 8, 64, 244), image(GOLD, False, type="Filled", fillMethod="Vertical", fillOrigin="Bottom", fillAmount=0)])
    label(g, "coin-x", "Multiplier", "coins", box(0, 266, 70, 60), 36, "MiddleRight", INK, value="×")
    label(g, "coin-count", "Coin Count", "coins", box(74, 266, 106, 60), 44, "MiddleLeft", INK, value="0")
    label(g, "best-head", "Best Heading", "run", box(0, 500, 250, 30), 22, "MiddleLeft", INK, "Scoreboard/Challenge/BestTime")
    label(g, "best", "Best Time", "run", box(250, 500, 130, 30), 24, "MiddleLeft", BEST_INK, value="--:--.--")
    label(g, "best-coins-head", "Best Coins Heading", "run", box(390, 500, 240, 30), 22, "MiddleLeft", INK,
          "Scoreboard/Challenge/BestTimeAllCoins")
    label(g, "best-coins", "Best Time Coins", "run", box(630, 500, 130, 30), 24, "MiddleLeft", BEST_INK, value="--:--.--")

    # The leaderboards.
    g.obj("lb-area", "Leaderboard Area", "results", comps=[box(840, 150, 760, 560)])
    g.obj("leaderboard", "Leaderboard", "lb-area", comps=[stretch(), comp("CanvasGroup", alpha=0, blocksRaycasts=False)])
    for key, oid, top in (("Scoreboard/Challenge/Fastest", "lb-time", 0), ("Scoreboard/Challenge/FastestAllCoins", "lb-coins", 280)):
        holder = oid if oid == "lb-coins" else oid + "-box"
        g.obj(holder, key.split("/")[-1], "leaderboard", comps=[box(0, top, 760, 270)])
        label(g, oid + "-head", "Heading", holder, box(0, 0, 760, 40), 30, "MiddleLeft", INK, key)
        for r in range(ROWS):
            rid = "%s-%d" % (oid, r)
            g.obj(rid, "Row %d" % (r + 1), holder, comps=[
                box(0, 44 + r * 44, 760, 42),
                comp("Game.Browser.HighscoreDisplayEntry", numberText=ref(rid + "-n", "Text"), timeText=ref(rid + "-t", "Text"),
                     playerNamesText=ref(rid + "-p", "Text"))])
            label(g, rid + "-n", "Rank", rid, box(0, 0, 60, 42), 26, "MiddleLeft", INK)
            label(g, rid + "-t", "Time", rid, box(60, 0, 160, 42), 26, "MiddleLeft", INK)
            label(g, rid + "-p", "Players", rid, box(230, 0, 530, 42), 26, "MiddleLeft", INK)
    label(g, "offline", "Offline Message", "lb-area", box(0, 220, 760, 120), 30, "MiddleCenter", INK, "Scoreboard/Challenge/Offline", active=False)
    label(g, "conn-failed", "Connection Failed", "lb-area", box(0, 220, 760, 120), 30, "MiddleCenter", "#c83232ff",
          "Scoreboard/Challenge/ConnectionFailed", active=False)
    label(g, "generic-error", "Generic Error", "lb-area", box(0, 220, 760, 120), 30, "MiddleCenter", "#c83232ff",
          "Scoreboard/Challenge/GenericError", active=False)
    label(g, "spinner", "Loading", "lb-area", box(0, 220, 760, 120), 30, "MiddleCenter", INK, "Scoreboard/Challenge/Loading", active=False)

    # The button row: a button every BUTTON_STEP; a hovered one grows by a tenth, so two hovered neighbours keep apart.
    g.obj("buttons", "Buttons", "content", comps=[box(40, 730, 1560, 110)])
    # The cursors are children of the board, so their spawn points are too: over Retry and over Report.
    row_y = BOARD_H / 2 - (730 + 55)
    g.obj("spawn1", "Cursor Spawn", "board", position=[40 + BUTTON_W / 2 - BOARD_W / 2, row_y, 0], comps=[])
    g.obj("spawn2", "Cursor Spawn 2", "board", position=[40 + 4 * BUTTON_STEP + BUTTON_W / 2 - BOARD_W / 2, row_y, 0], comps=[])
    for i, (oid, type_name, key) in enumerate(BUTTONS):
        extra = {"Scoreboard": ref("board", "Game.Hud.ChallengeScoreboard")} if type_name in (
            "Game.Hud.RetryButton", "Game.Hud.TreehouseButton", "Game.Hud.TwitterButton", "Game.Hud.RedditButton") else {}
        if type_name in ("Game.Hud.VoteButton", "Game.Hud.FavouriteButton"):
            extra = {"scoreboard": ref("board", "Game.Hud.ChallengeScoreboard")}
        if type_name == "Game.Hud.FlagButton":
            extra = {"challengeScoreboard": ref("board", "Game.Hud.ChallengeScoreboard")}
        host_only = type_name in ("Game.Hud.RetryButton", "Game.Hud.TreehouseButton")
        icon = oid if host_only else oid + "-icon"
        colours = {}
        if type_name in COLOURED:
            colours = {"DefaultColour": LIGHT, "ClickedColour": COLOURED[type_name]}
        g.obj(oid, key.split("/")[-1], "buttons", layer="UI", comps=[
            box(i * BUTTON_STEP, 10, BUTTON_W, 90), image("#3b5f8aff", raycast=False),
            comp("BoxCollider2D", size=[BUTTON_W, 90], isTrigger=True),
            comp(type_name, image=ref(icon, "Image"), buttonText=ref(oid + "-label", "Text"), hoveredScaleModifier=1.1,
                 Visible=True, **extra, **colours)])
        if not host_only:
            g.obj(icon, "Icon", oid, comps=[box(14, 31, 28, 28), image(LIGHT, raycast=False)])
        # The label keeps inside its button's edge, so the colour around its letters is the button's.
        label(g, oid + "-label", "Label", oid, box(8 if host_only else 42, 6, BUTTON_W - (16 if host_only else 50), 78), 28,
              "MiddleCenter", LIGHT, key, fit=True)
    label(g, "like-count", "Like Count", "like", box(130, 0, 50, 30), 22, "MiddleCenter", LIGHT, value="--")
    g.obj("copy", "Level Code Box", "buttons", comps=[
        box(7 * BUTTON_STEP, 10, BUTTON_W, 90), image("#e9e1c6ff", raycast=False),
        comp("Game.Hud.CopyCodeButton", buttonText=ref("copy-label", "Text"), Visible=True,
             challengeScoreboard=ref("board", "Game.Hud.ChallengeScoreboard"))])
    label(g, "copy-label", "Code", "copy", box(0, 0, BUTTON_W, 90), 26, "MiddleCenter", INK)

    # The report view.
    g.obj("report", "Report", "content", active=False, comps=[box(40, 150, 1560, 560)])
    label(g, "report-title", "Title", "report", box(0, 0, 1560, 60), 40, "MiddleCenter", INK, "Scoreboard/Challenge/ReportTitle")
    for i, reason in enumerate(REASONS):
        rid = "reason-%s" % reason
        col, row = i % 2, i // 2
        g.obj(rid, reason, "report", comps=[
            box(120 + col * 680, 80 + row * 80, 640, 64),
            comp("Game.Hud.ReportReason", reason=reason, checkMark=ref(rid + "-mark"))])
        g.obj(rid + "-box", "Box", rid, comps=[box(0, 10, 44, 44), image("#ffffffff", raycast=False)])
        g.obj(rid + "-mark", "Check", rid, active=False, comps=[box(8, 18, 28, 28), image(GOLD, raycast=False)])
        label(g, rid + "-label", "Label", rid, box(60, 0, 580, 64), 30, "MiddleLeft", INK, "Scoreboard/Challenge/Reason/" + reason)
    label(g, "comment-head", "Comment Heading", "report", box(120, 400, 1320, 36), 26, "MiddleLeft", INK, "Scoreboard/Challenge/ReportComment")
    g.obj("comment", "Comment", "report", comps=[
        box(120, 440, 1320, 80), image("#ffffffff"), comp("InputField", textComponent=ref("comment-text", "Text"), characterLimit=500)])
    label(g, "comment-text", "Text", "comment", box(12, 0, 1296, 80), 28, "MiddleLeft", INK)
    g.obj("report-buttons", "Report Buttons", "content", active=False, comps=[box(40, 730, 1560, 110)])
    for i, (oid, key) in enumerate((("report-back", "Scoreboard/Challenge/Back"), ("report-submit", "Scoreboard/Challenge/Submit"))):
        g.obj(oid, key.split("/")[-1], "report-buttons", comps=[box(1000 + i * 280, 10, 260, 90), image("#3b5f8aff", raycast=False)])
        label(g, oid + "-label", "Label", oid, box(0, 0, 260, 90), 30, "MiddleCenter", "#fff6dcff", key)
    # The board's own canvas layer, over its content, where the players' popup opens.
    g.obj("popups", "Popups", "board", comps=[stretch(), comp("Canvas")])
    g.write(path)


def board_cursor(path):
    """A player's cursor on the board: canvas units for speed and colliders, drawn as an image of the canvas."""
    g = Graph()
    g.obj("cursor", "ChallengeBoardCursor", layer="UI", comps=[
        comp("Engine.Networking.NetworkIdentity", AssetId="challenge-board-cursor"),
        comp("BoxCollider2D", size=[36, 36], isTrigger=True, offset=[18, -18]),
        comp("CircleCollider2D", radius=6, isTrigger=True),
        comp("Game.Hud.ChallengeBoardCursor", CursorSpeed=900, CursorSpeedMultiplier=1.8, AccelerationTime=0.2,
             BoundingBoxCollider=ref("cursor", "BoxCollider2D"), SelectionCollider=ref("cursor", "CircleCollider2D"),
             cursorPoint=ref("cursor", "Transform"), arrow=ref("cursor-arrow", "Image")),
    ])
    # The arrow's tip is the cursor's point.
    g.obj("cursor-arrow", "Arrow", "cursor", comps=[
        comp("RectTransform", sizeDelta=[48, 48], anchoredPosition=[24, -24]),
        image(raycast=False, sprite={"asset": "sprites/ui/pick-cursor"}, preserveAspect=True),
        # A pointer lies over what it points at (and over another player's): no overlap for the layout check.
        comp("UiAuditBackdrop")])
    g.write(path)


def user_popup(path):
    """The players of a clicked leaderboard line: one name per player over a small card in the board's middle."""
    g = Graph()
    g.obj("popup", "UserInfoPopup", comps=[
        comp("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], sizeDelta=[520, 300], anchoredPosition=[0, 0]),
        image("#2b2a33ff", raycast=False),
        comp("Game.Browser.UserInfoPopup", entryTemplate=ref("popup-entry"), entryContainer=ref("popup-list", "Transform")),
    ])
    label(g, "popup-head", "Heading", "popup", box(24, 16, 472, 44), 30, "MiddleLeft", "#ffd54aff", "Scoreboard/Challenge/Players")
    g.obj("popup-list", "Entries", "popup", comps=[
        box(24, 70, 472, 214),
        comp("VerticalLayoutGroup", spacing=6, childAlignment="UpperLeft", childControlWidth=True, childControlHeight=False,
             childForceExpandWidth=True, childForceExpandHeight=False)])
    g.obj("popup-entry", "Entry", "popup", active=False, comps=[box(24, 70, 472, 40), image("#3b5f8aff", raycast=False)])
    label(g, "popup-entry-name", "Name", "popup-entry", box(12, 0, 448, 40), 26, "MiddleLeft", LIGHT)
    g.write(path)


def add_terms(path, lang_index):
    """Adds the board's terms that the text file does not have yet, at its end, leaving the rest as it is."""
    with open(path, encoding="utf-8") as f:
        src = f.read()
    data = json.loads(src)
    missing = [(k, v[lang_index]) for k, v in TERMS.items() if k not in data["terms"]]
    if not missing:
        return
    body = src.rstrip()
    cut = body.rfind("}", 0, len(body) - 1)  # the terms object's closing brace
    head = src[:cut].rstrip()
    lines = ",\n".join("    %s: %s" % (json.dumps(k, ensure_ascii=False), json.dumps(v, ensure_ascii=False)) for k, v in missing)
    with open(path, "w", encoding="utf-8") as f:
        f.write(head + ",\n" + lines + "\n  }\n}\n")


def showcase(path, report_frame, popup_frame=0, over_service=False):
    g = Graph()
    g.obj("sprites", "Character Sprites", comps=[
        comp("Game.Character.CharacterSpriteLoader", ManagerObj={"asset": "settings/CharacterSprites"})])
    # Over the service the board waits on top of the game's boot (--add-scene) for the sign-in, with no level under it.
    extra = {"overService": True, "levelScene": ""} if over_service else {}
    g.obj("driver", "Challenge Board Showcase", comps=[
        comp("Game.Showcases.ChallengeBoardShowcase", boardTemplate={"asset": "prefabs/hud/boards/ChallengeScoreboardV2"}, reportFrame=report_frame, popupFrame=popup_frame, **extra)])
    g.write(path)


def main():
    board("assets/prefabs/hud/boards/ChallengeScoreboardV2.json")
    board_cursor("assets/prefabs/hud/boards/ChallengeBoardCursor.json")
    user_popup("assets/prefabs/hud/boards/UserInfoPopup.json")
    showcase("assets/scenes/showcase-challenge.json", 0)
    showcase("assets/scenes/showcase-challenge-report.json", 60)
    showcase("assets/scenes/showcase-challenge-popup.json", 0, 420)
    showcase("assets/scenes/showcase-challenge-service.json", 0, over_service=True)
    add_terms("assets/texts/en.json", 0)
    add_terms("assets/texts/zh.json", 1)


if __name__ == "__main__":
    main()
