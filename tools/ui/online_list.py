"""Writes the book's online player list: the page, a row template and the list's showcase scene.

    python3 tools/ui/online_list.py

assets/prefabs/lobby/book/OnlinePlayersPage.json: the page with its title, five row anchors under the rows'
container, the kick confirmation line (its caption, yes, a slash, no) and the report dialog.
assets/prefabs/lobby/book/OnlinePlayerRow.json: one row: the name, the platform icons, the connection bars, the
vote count and the mute, kick and report buttons; its words are on a world-space canvas of its own, so they move with
the row from anchor to anchor. assets/scenes/showcase-online-list.json: the page under a camera with a driver that
lists three stand-in players, one vote against a player and asks to kick one.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from book import INK, PAPER, PLATE, PLATE_TEXT, ROOT, Page, world  # noqa: E402
from uikit import Graph, box, comp, image, ref, term, text  # noqa: E402

L = "Game.Lobby."
JOB = L + "PickableOnlineSettingButton"
ROW_W, ROW_H = 1600, 100
ANCHOR_TOP, ANCHOR_STEP = 190, 120
PAGE_TYPE = 13  # the online options page


def row_world(left, width):
    """The row-local world x of a box's centre along a row 16 units wide."""
    return round((left + width / 2 - ROW_W / 2) * 0.01, 3)


def row_template():
    g = Graph()
    g.obj("row", "Online Player Row", None, [comp(L + "OnlinePlayerUI",
          MuteButton=ref("mute", JOB), KickButton=ref("kick", JOB), PlayerName=ref("name", JOB),
          ReportButton=ref("report", JOB), ConnectionBars=ref("bars", "Game.Net.Debug.ConnectionQualityBars"),
          KickCountText=ref("count", "Text"), ZqmNetIcon=ref("net-icon", "Image"),
          PSNVerifiedIcon=ref("verified-icon", "Image"))])
    g.obj("row-canvas", "Row Canvas", "row", [comp("RectTransform", sizeDelta=[ROW_W, ROW_H]),
                                              comp("Canvas", renderMode="WorldSpace", sortingOrder=6)],
          scale=[0.01, 0.01, 1])
    g.obj("net-icon", "Net Icon", "row-canvas", [box(0, 20, 60, 60), image("#3b6fb6ff", raycast=False)])
    g.obj("verified-icon", "Verified Icon", "row-canvas", [box(70, 20, 60, 60), image("#2a9d8fff", raycast=False)])

    def button(oid, job, left, width, caption=None, plate=True, size=40, align="MiddleCenter"):
        label = oid + "-text"
        g.obj(label, label, "row-canvas", [box(left + 6, 6, width - 12, ROW_H - 12),
                                           text(size, align, PLATE_TEXT if plate else INK), term(caption) if caption else None])
        comps = [comp("BoxCollider2D", Size=[1, 1], IsTrigger=True)]
        fields = {}
        if plate:
            comps.append(comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color=PLATE))
            fields["sprite"] = ref(oid, "SpriteRenderer")
        comps.append(comp(JOB, job=job, Visible=True, buttonText=ref(label, "Text"),
                          PickColliders=[ref(oid, "BoxCollider2D")], **fields))
        g.obj(oid, oid, "row", comps, position=[row_world(left, width), 0, 0],
              scale=[width * 0.01, (ROW_H - 10) * 0.01, 1])

    button("name", "PlayerName", 150, 620, plate=False, size=44, align="MiddleLeft")
    g.obj("bars", "Connection Bars", "row", [comp("Game.Net.Debug.ConnectionQualityBars")],
          position=[row_world(800, 90), 0, 0])
    g.obj("bars-image", "Bars Image", "bars", [comp("SpriteRenderer", sprite={"asset": "sprites/box"},
                                                    color="#59cc4dff", sortingOrder=2)], scale=[0.7, 0.45, 1])
    g.obj("count", "Kick Count", "row-canvas", [box(900, 10, 160, 80), text(40, "MiddleCenter", INK)])
    button("mute", "PlayerMute", 1080, 160, "Network/Mute", size=34)
    button("kick", "PlayerKick", 1260, 160, "Network/Kick", size=34)
    button("report", "PlayerReport", 1440, 160, "Network/Report", size=34)
    return g


def online_page(g, number=0, active=True):
    p = Page(g, "online-players", PAGE_TYPE, number, "Book/OnlinePlayers", active)
    p.number = number
    # A local game's book leaves the page out.
    next(o for o in g.objects if o["id"] == p.oid)["components"][0]["fields"]["OnlineOnly"] = True
    g.obj("online-rows", "Rows", p.oid)
    anchors = []
    for i in range(5):
        oid = "online-anchor-%d" % i
        y = world(160, ANCHOR_TOP + i * ANCHOR_STEP, ROW_W, ROW_H)[1]
        g.obj(oid, "Row Anchor %d" % (i + 1), "online-rows", position=[0, y, 0])
        anchors.append(ref(oid, "Transform"))

    top = 840
    p.button("sure-message", "PickableOnlineSettingButton", (160, top, 1100, 90), plate=False, size=38,
             job="AreYouSureText")
    p.button("sure-yes", "PickableOnlineSettingButton", (1300, top, 180, 90), caption_key="ui.confirm", size=34,
             job="AreYouSureYes", PickColliders=[ref("sure-yes", "BoxCollider2D")])
    p.button("sure-slash", "PickableOnlineSettingButton", (1490, top, 60, 90), plate=False, job="AreYouSureSlash")
    p.button("sure-no", "PickableOnlineSettingButton", (1560, top, 180, 90), caption_key="ui.cancel", size=34,
             job="AreYouSureNo", PickColliders=[ref("sure-no", "BoxCollider2D")])
    for obj in g.objects:
        if obj["id"] in ("sure-yes", "sure-no"):
            obj["components"].insert(0, comp("BoxCollider2D", Size=[1, 1], IsTrigger=True))
        if obj["id"] == "sure-slash-text":
            obj["components"][1]["fields"]["value"] = "/"

    # The report dialog takes the rows' place while it shows.
    g.obj("report-dialog", "Report Dialog", p.oid, [comp(L + "ReportUserDialog",
          reportedUserName=ref("report-name", "Text"))], active=True)
    g.obj("report-sheet", "Report Sheet", "report-dialog",
          [comp("SpriteRenderer", sprite={"asset": "sprites/box"}, color="#e9dfc6ff", sortingOrder=1)],
          position=world(160, 180, 1600, 600), scale=[16, 6, 1])
    g.obj("report-canvas", "Report Canvas", "report-dialog",
          [comp("RectTransform", sizeDelta=[1920, 1080]), comp("Canvas", renderMode="WorldSpace", sortingOrder=6)],
          scale=[0.01, 0.01, 1])
    g.obj("report-title", "Report Title", "report-canvas", [box(200, 220, 1520, 90), text(52, "MiddleCenter", INK),
                                                            term("Network/Report")])
    g.obj("report-name", "Reported Name", "report-canvas", [box(200, 340, 1520, 90), text(44, "MiddleCenter", INK)])

    g.obj("online-list", "Online Player List", p.oid, [comp(L + "OnlinePlayerUISystem",
          OnlinePlayerUITemplate={"asset": "prefabs/lobby/book/OnlinePlayerRow"}, SlotPositions=anchors,
          AreYouSureMessage=ref("sure-message", JOB), AreYouSureYes=ref("sure-yes", JOB),
          AreYouSureNo=ref("sure-no", JOB), AreYouSureSlash=ref("sure-slash", JOB),
          inventoryPage=ref(p.oid, L + "InventoryPage"), playerListContainer=ref("online-rows", "Transform"),
          reportUserDialog=ref("report-dialog", L + "ReportUserDialog"))])
    return p


def showcase():
    g = Graph()
    g.obj("camera", "List Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#3a2f2aff")],
          position=[0, 0, -10])
    online_page(g)
    # Without a book to turn it the page stands still: its page animator is left out.
    page = next(o for o in g.objects if o["id"] == "online-players")
    page["components"] = [c for c in page["components"] if c["type"] != "Animator"]
    page["components"][0]["fields"].pop("animator")
    g.obj("driver", "Online List Showcase", None, [comp("Game.Showcases.OnlineListShowcase",
          list=ref("online-list", L + "OnlinePlayerUISystem"), listCamera=ref("camera", "Camera"))])
    return g


def main():
    row_template().write(os.path.join(ROOT, "assets", "prefabs", "lobby", "book", "OnlinePlayerRow.json"))
    g = Graph()
    online_page(g)
    g.write(os.path.join(ROOT, "assets", "prefabs", "lobby", "book", "OnlinePlayersPage.json"))
    showcase().write(os.path.join(ROOT, "assets", "scenes", "showcase-online-list.json"))


if __name__ == "__main__":
    main()
