"""Writes the hosted server's boot scene.

    python3 tools/scenes/server_init.py

assets/scenes/ServerInit.json is the boot of a server that the room service starts with a hosting agent: the boot
objects of assets/scenes/Init.json (the framework root, here with its flow starting at
GameMain.Procedure.ProcedureHostPreReady, the loading screen, the start-up state without its main menu load) and
the main menu of assets/scenes/MainMenu.json (its control and the book with the tablet page), so the server takes
the main menu's online path into the treehouse as a phone does. The phone controller is the one the game state
makes. Run it again after either source scene changes.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SCENES = os.path.join(ROOT, "assets", "scenes")
START = "GameMain.Procedure.ProcedureHostPreReady"


def load(name):
    with open(os.path.join(SCENES, name + ".json"), encoding="utf-8") as f:
        return json.load(f)["objects"]


def retarget(node, renames):
    """Renames ids in every "ref" and "parent" of an object tree."""
    if isinstance(node, dict):
        for key, value in node.items():
            if key in ("ref", "parent") and isinstance(value, str) and value in renames:
                node[key] = renames[value]
            else:
                retarget(value, renames)
    elif isinstance(node, list):
        for item in node:
            retarget(item, renames)


def main():
    boot = load("Init")
    menu = load("MainMenu")
    # The main menu brings its own camera; the boot's canvas id is renamed apart from the menu's.
    boot = [o for o in boot if o.get("id") != "camera"]
    renames = {o["id"]: "boot-" + o["id"] for o in boot if o.get("id") in {m.get("id") for m in menu}}
    for obj in boot:
        if obj.get("id") in renames:
            obj["id"] = renames[obj["id"]]
        retarget(obj, renames)
        for component in obj.get("components", []):
            fields = component.setdefault("fields", {})
            if component["type"] == "Game.Framework.BootObjects":
                fields["startProcedure"] = START
            elif component["type"] == "StartGameState":
                fields["LoadMainMenu"] = False
    with open(os.path.join(SCENES, "ServerInit.json"), "w", encoding="utf-8") as f:
        json.dump({"objects": boot + menu}, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
