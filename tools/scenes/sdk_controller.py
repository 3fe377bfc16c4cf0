"""Writes the agent control panel's scene: the agent's address fields and connect button, seven buttons over the
hosting agent wrapper's operations, and the status line.

    python3 tools/scenes/sdk_controller.py

assets/scenes/sdk-controller.json is reached only by its scene name (--scene sdk-controller).
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "ui"))
from uikit import Graph, box, comp, image, ref, stretch, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
NS = "Game.Framework.Hosting."
HEAD = "#7fe08fff"
INK = "#e8ecf4ff"
BUTTON = "#26593fff"
CONNECT = "#1a8033ff"
BUTTONS = [("btnReady", "Ready"), ("btnShutdown", "Shutdown"), ("btnAllocate", "Allocate"), ("btnGetParams", "GetParams"),
           ("btnGetServerInfo", "GetServerInfo"), ("btnPlayerConnect", "PlayerConnect"),
           ("btnPlayerDisconnect", "PlayerDisconnect")]
WIDTH = 520
HEIGHT = 84


def button(g, oid, name, parent, rect, colour, key):
    g.obj(oid, name, parent, [rect, image(colour), comp("Button", targetGraphic={"ref": oid, "component": "Image"})])
    g.obj(oid + "-label", "Label", oid, [stretch(), text(32, "MiddleCenter", INK), term(key)])


def field(g, oid, name, parent, rect, value):
    g.obj(oid, name, parent, [rect, image("#ffffffff"),
                              comp("InputField", textComponent=ref(oid + "-text", "Text"), value=value)])
    g.obj(oid + "-text", "Text", oid, [stretch(8), text(30, "MiddleLeft", "#101010ff")])


def controller():
    g = Graph()
    g.obj("camera", "Main Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#141820ff")],
          position=[0, 0, -10])
    fields = {key: ref("button-" + key, "Button") for key, _ in BUTTONS}
    fields.update(txtStatus=ref("status", "Text"), inputIp=ref("ip", "InputField"), inputPort=ref("port", "InputField"))
    g.obj("controller", "SDK Controller", None, [comp(NS + "SDKController", **fields)])
    g.obj("canvas", "Canvas", None, [comp("RectTransform"), comp("Canvas", sortingOrder=10),
                                     comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("panel", "Panel", "canvas", [stretch(), image("#1a1a26f2", False), comp("UiAuditBackdrop")])
    g.obj("title", "Title", "panel", [box(160, 60, 1600, 70), text(48, "MiddleCenter", HEAD), term("SDKController/Title")])
    g.obj("ip-label", "IpLabel", "panel", [box(300, 170, 220, 64), text(32, "MiddleRight", INK), term("SDKController/IpLabel")])
    field(g, "ip", "InputIp", "panel", box(540, 170, 360, 64), "127.0.0.1")
    g.obj("port-label", "PortLabel", "panel", [box(920, 170, 140, 64), text(32, "MiddleRight", INK),
                                               term("SDKController/PortLabel")])
    field(g, "port", "InputPort", "panel", box(1080, 170, 180, 64), "9358")
    button(g, "connect", "Connect", "panel", box(1300, 166, 300, 72), CONNECT, "SDKController/Connect")
    g.objects[-2]["components"].append(comp(NS + "SDKConnectButton", controller=ref("controller", NS + "SDKController")))
    left0 = (1920 - 3 * WIDTH - 2 * 40) // 2
    for i, (key, name) in enumerate(BUTTONS):
        row, column = divmod(i, 3)
        button(g, "button-" + key, name, "panel", box(left0 + column * (WIDTH + 40), 300 + row * (HEIGHT + 30), WIDTH, HEIGHT),
               BUTTON, "SDKController/Button/" + name)
    g.obj("status", "Status", "panel", [box(160, 680, 1600, 80), text(36, "MiddleCenter", "#ffd75eff")])
    return g


if __name__ == "__main__":
    controller().write(os.path.join(ROOT, "assets", "scenes", "sdk-controller.json"))
