#!/usr/bin/env python3
"""Writes the treehouse credits: the scrolling column of credit lines (each a localized text with a collider, so
characters can stand on it while it is in the window), its scroll animation and the floor button that rolls it,
as templates under assets/prefabs/lobby and clips under assets/animations/lobby. The texts' English and Chinese
wording lives in assets/texts/en.json and zh.json under "Credits/...".
Run: `python3 tools/art/credits.py`."""
from levelkit import *

LINES = ["Credits/Title", "Credits/Design", "Credits/DesignNames", "Credits/Programming", "Credits/ProgrammingNames",
         "Credits/Art", "Credits/ArtNames", "Credits/Sound", "Credits/SoundNames", "Credits/Thanks"]
SPACING = 1.6
WINDOW = (0.0, 9.0)   # the window's bottom and top, above the column's start
SCROLL_SECONDS = 40

length = SPACING * (len(LINES) + 1) + WINDOW[1] + 1  # every line ends above the window


still = clip("credits-still", 1, [track("position.y", (0, 0), (1, 0), path="Column")], folder="lobby")
roll = clip("credits-roll", SCROLL_SECONDS, [track("position.y", (0, 0), (SCROLL_SECONDS, length), path="Column")],
                  loop=False, events=[(0.05, "CreditCameraBounds"), (SCROLL_SECONDS - 0.1, "ReturnToRegularCameraBounds"),
                                      (SCROLL_SECONDS - 0.05, "MovementDone")], folder="lobby")
write_json("animations/lobby/credits.controller.json", {
    "parameters": [{"name": "StartCredits", "type": "trigger"}],
    "defaultState": "Still",
    "states": [{"name": "Still", "clip": still}, {"name": "Roll", "clip": roll}],
    "transitions": [{"from": "Still", "to": "Roll", "conditions": [{"parameter": "StartCredits", "mode": "if"}]},
                    {"from": "Roll", "to": "Still", "exitTime": 1}],
})

objects = [
    obj("credits", "Credits", components=[
        comp("Animator", controller={"asset": "animations/lobby/credits"}),
        comp("Game.Lobby.Credits.CreditMover", Animator=ref("credits", "Animator"), top=ref("window-top", "Transform"),
             bottom=ref("window-bottom", "Transform"))]),
    obj("window-bottom", "Window Bottom", parent="credits", position=(0, WINDOW[0])),
    obj("window-top", "Window Top", parent="credits", position=(0, WINDOW[1])),
    obj("column", "Column", parent="credits"),
]
for i, term in enumerate(LINES):
    title = not term.endswith("Names")
    objects.append(obj(f"line{i}", term.split("/")[1], parent="column", position=(0, -SPACING * (i + 1)), components=[
        comp("TextRenderer", fontSize=0.6 if title else 0.45, color="#ffffffff", sortingLayerName="Default", sortingOrder=6),
        comp("Engine.Localization.LocalizedText", term=term),
        box((5, 0.3), offset=(0, -0.3), enabled=False), tag("Solid")]))
write_json("prefabs/lobby/Credits.json", {"objects": objects})

write_json("prefabs/lobby/CreditButton.json", {"objects": [
    obj("button", "Credit Button", components=[
        box((1.6, 0.5), offset=(0, 0.25), trigger=True),
        comp("Game.Lobby.Credits.CreditButton", wiseAudioString="SFX_Level_Button_Press",
             buttonAnimator=ref("button", "Animator")),
        comp("Animator", controller={"asset": "animations/level/floor-button"}),
    ]),
    obj("Art", "Art", parent="button", components=[sprite("sprites/level/movers/floor-button", "Default", 3)]),
]})
