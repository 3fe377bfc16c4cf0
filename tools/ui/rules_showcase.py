"""Writes the rules and presets showcase scenes and the smoke test's key presses for them.

    python3 tools/ui/rules_showcase.py

assets/scenes/showcase-rules.json and showcase-presets.json: the tablet showcase with the rules driver in place of its
widget page; N (or Space) moves to the next stage. tests/smoke/showcase-rules.input.json and
showcase-presets.input.json: the key presses of the smoke test's tours.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
# N at these frames moves to the next stage; each stage is shot some frames later.
RULES_FRAMES = [150, 200, 250, 300]
PRESETS_FRAMES = [150, 200, 250, 300, 350, 400]


def showcase(presets):
    with open(os.path.join(ROOT, "assets", "scenes", "showcase-tablet.json"), encoding="utf-8") as f:
        scene = json.load(f)
    objects = [o for o in scene["objects"] if not o["id"].startswith("w") and o["id"] != "driver"]
    objects.append({"id": "rules-driver", "name": "Rules Showcase", "components": [
        {"type": "Game.Showcases.TabletShowcase", "fields": {
            "book": {"ref": "book", "component": "Game.Lobby.InventoryBook"},
            "uiCamera": {"ref": "camera", "component": "Camera"}, "pointer": {"ref": "pointer"}}},
        {"type": "Game.Showcases.RulesShowcase", "fields": {"book": {"ref": "book", "component": "Game.Lobby.InventoryBook"},
                                                          "presets": presets}}]})
    return {"objects": objects}


def main():
    for name, frames, presets in [("showcase-rules", RULES_FRAMES, False), ("showcase-presets", PRESETS_FRAMES, True)]:
        with open(os.path.join(ROOT, "tests", "smoke", name + ".input.json"), "w", encoding="utf-8") as f:
            json.dump([{"frame": n, "device": "keyboard", "key": "N", "action": "tap"} for n in frames], f, indent=1)
            f.write("\n")
        with open(os.path.join(ROOT, "assets", "scenes", name + ".json"), "w", encoding="utf-8") as f:
            json.dump(showcase(presets), f, ensure_ascii=False, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
