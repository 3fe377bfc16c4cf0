"""Writes the developer's room-service sample scene: thirteen test buttons, one per room and ticket operation of the
room service client, each answered in the client's debug line of the log.

    python3 tools/scenes/room_sample.py

assets/scenes/room-sample.json is reached only by its scene name (--scene room-sample).
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "ui"))
from uikit import Graph, box, comp, image, stretch, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
NS = "Game.Rooms.Sample."
FONT = "DroidSansFallbackFull"
HEAD = "#ffd75eff"
INK = "#e8ecf4ff"
BUTTON = "#3d7be0ff"
OPERATIONS = ["CreateRoom", "GetRoom", "GetRoomList", "JoinRoom", "ConfirmJoinRoom", "UpdateRoomStatus", "UpdateRoom",
              "LeaveRoom", "DynamicUpdateRoom", "AvailableRoom", "CreateTicket", "GetTicketStatus", "DeleteTicket"]
COLUMNS = 3
WIDTH = 520
HEIGHT = 96
GAP = 36


def sample():
    g = Graph()
    g.obj("camera", "Main Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#141820ff")],
          position=[0, 0, -10])
    g.obj("manager", "Room Sample", None, [comp(NS + "SampleSDKManager")])
    g.obj("canvas", "Canvas", None, [comp("RectTransform"), comp("Canvas", sortingOrder=10),
                                     comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("panel", "Panel", "canvas", [stretch(), image("#1b2236ff", False), comp("UiAuditBackdrop")])
    g.obj("title", "Title", "panel", [box(120, 60, 1680, 70), text(48, "MiddleLeft", HEAD), term("RoomSample/Title")])
    g.obj("hint", "Hint", "panel", [box(120, 140, 1680, 44), text(26, "MiddleLeft", INK), term("RoomSample/Hint")])
    left0 = (1920 - COLUMNS * WIDTH - (COLUMNS - 1) * GAP) // 2
    for i, name in enumerate(OPERATIONS):
        row, column = divmod(i, COLUMNS)
        oid = "button-" + name
        g.obj(oid, name, "panel", [box(left0 + column * (WIDTH + GAP), 230 + row * (HEIGHT + 60 // 2 + 10), WIDTH, HEIGHT),
                                   image(BUTTON), comp("Button", targetGraphic={"ref": oid, "component": "Image"}),
                                   comp(NS + "SampleSDKButton", Operation=name)])
        g.obj(oid + "-label", "Label", oid, [stretch(), text(32, "MiddleCenter", INK), term("RoomSample/" + name)])
    for o in g.objects:
        for c in o["components"]:
            if c["type"] == "Text":
                c["fields"]["font"] = FONT
    return g


if __name__ == "__main__":
    sample().write(os.path.join(ROOT, "assets", "scenes", "room-sample.json"))
