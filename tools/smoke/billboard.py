#!/usr/bin/env python3
"""Writes the input scripts of tests/smoke/billboard.sh: headless clients that boot, sign in and join a server.

    python3 tools/smoke/billboard.py

The leaver (tests/smoke/billboard-leaver.input.json) is a headless client given --join and --backend: it boots as the
window does (no login window: the headless boot signs in at once), closes the first login's bulletin board and
presses Start, as tests/smoke/headless-boot.input.json does; the client then joins the server from the main menu by
itself. In the server's treehouse its keys pick the chameleon, the tablet's mode row switches the room to party, and
it walks west onto the farm portal, beside the other client's squirrel (tests/smoke/treehouse-join-keys.input.json).
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from playthrough import ANIMAL_X, CHANGE_MODE, MODE_CHOICE, ROOT, Road, cursor_frames, walk_frames  # noqa: E402

# The headless boot's bulletin board close and Start, as tests/smoke/headless-boot.input.json has them.
HEADLESS_BOARD_CLOSE = (640.0, 570.0)
HEADLESS_START = (640.0, 486.7)
BOARD_OPENED = "首次进入，打开了公告成功！"
LOGINS_THROUGH = "进入 => 客户端前置准备流程"
JOINED = "joining completed"
# The farm's door on the treehouse's ground floor (tools/scenes/treehouse.py).
FARM_X = -10.5


def signed_in_join(road):
    """The headless boot's sign-in; the client joins the server from the main menu by itself."""
    road.at(1).wait_for(BOARD_OPENED).wait(60)
    road.click(*HEADLESS_BOARD_CLOSE).wait_for(LOGINS_THROUGH).wait(30)
    road.click(*HEADLESS_START)
    road.wait_for(JOINED, timeout=90).wait(60)


# A joined lobby cursor comes out at (x, 7) over the floor's animals: x is -3 for network number 2 and 0 for 3
# (the server's own player is 1); the animals stand about 6 units lower.
CURSOR_DROP = 34  # frames of holding down: 6 units at 12 units a second, with the ramp


def pick(road, across):
    """A key taps hands the seat from the mouse to the keys; the cursor comes down onto the animal across units
    east (west when negative) of its spawn point, and Space picks it."""
    road.tap("LeftShift", gap=20)
    holds = [("S", CURSOR_DROP)]
    if across:
        holds.append(("D" if across > 0 else "A", cursor_frames(abs(across))))
    road.hold_each(holds).wait(10)
    road.tap("Space", gap=40)


def leaver():
    """Network number 2: the chameleon (1.3 units east of its spawn), the tablet's mode row to party, then west onto
    the farm's door (x -10.5)."""
    road = Road("billboard-leaver")
    road.events.clear()
    signed_in_join(road)
    pick(road, ANIMAL_X["CHAMELEON"] + 3.0)
    road.tap("Escape", gap=90)
    road.click(*CHANGE_MODE, gap=90)
    road.click(*MODE_CHOICE["PARTY"], gap=90)
    road.tap("Escape", gap=60)
    road.hold("A", walk_frames(ANIMAL_X["CHAMELEON"] - FARM_X), gap=30)
    return road


def stayer(name, across, animal):
    """A client of the treehouse scene, joined at once: the animal across units from its cursor's spawn point, and
    once the room is in party, west onto the farm's door beside the leaver."""
    road = Road(name)
    road.events.clear()
    road.at(1).wait_for(JOINED, timeout=60).wait(60)
    pick(road, across)
    road.wait_for("switch to mode PARTY", timeout=90).wait(30)
    road.hold("A", walk_frames(ANIMAL_X[animal] - FARM_X), gap=30)
    return road


def board_player():
    """The headless boot's sign-in and nothing more: the board showcase on top of the boot takes over at the menu."""
    road = Road("billboard-board")
    road.events.clear()
    road.at(1).wait_for(BOARD_OPENED).wait(60)
    road.click(*HEADLESS_BOARD_CLOSE).wait_for(LOGINS_THROUGH).wait(30)
    road.click(*HEADLESS_START)
    return road


def write(road):
    road.events.sort(key=lambda e: e["frame"])
    path = os.path.join(ROOT, "tests", "smoke", road.name + ".input.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"events": road.events}, f, indent=1, ensure_ascii=False)
        f.write("\n")
    return path


def main():
    for road in (leaver(), stayer("billboard-stayer-3", -0.25, "ROBOT"), stayer("billboard-stayer-4", 0.0, "ELEPHANT"), board_player()):
        print(write(road))


if __name__ == "__main__":
    main()
