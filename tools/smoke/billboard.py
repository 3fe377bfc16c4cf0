#!/usr/bin/env python3
"""Writes the input scripts of tests/smoke/billboard.sh: clients that boot, sign in and join a server or play.

    python3 tools/smoke/billboard.py

The challenge host (tests/smoke/billboard-host.input.json) is a window from its boot, as the playthrough roads start:
the login window, the main menu's Play, then local play in the treehouse, whose slot A holds a coded level: the
tablet switches to challenge, the seat climbs to the top shelf, votes for slot A and runs the level to its goal.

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
from playthrough import (ANIMAL_X, CHANGE_MODE, LEFT, MODE_CHOICE, ROOT, TABLET_SETTLE, Road, Seat,  # noqa: E402
                         cursor_frames, login_and_play, run_windmill, seats_pick, tablet_mode, walk_frames)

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


# The workshop computer on the east room's floor: when the jump over the gap onto the room's floor starts on the walk
# west along the middle shelf (frames), and on its raised screen the first local save's row and the play-now button.
# A joined player's run east to the wall allows for a slow start (a tablet still closing, a late pick).
RUN_IN = 420
COMPUTER_JUMP = 90
# The computer's prop names the local player on the log once the character reaches it; the walk goes on a few frames.
AT_COMPUTER = "[UsableProp] Workshop Computer: the local player is at it"
COMPUTER_PAST = 6
COMPUTER_FIRST_SAVE = (640.0, 230.0)
COMPUTER_PLAY_NOW = (640.0, 600.0)
SAVE_SELECTED = "选中本地关卡"
SECOND_PICKED = "RpcAssignCharacter] assigned self=3"
LAST_GUEST_PICKED = "RpcAssignCharacter] assigned self=4"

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
    """Network number 2: the chameleon (1.3 units east of its spawn); once both guests have picked, the tablet's mode
    row to party, then west onto the farm's door (x -10.5)."""
    road = Road("billboard-leaver")
    road.events.clear()
    signed_in_join(road)
    pick(road, ANIMAL_X["CHAMELEON"] + 3.0)
    # The room goes to party once both guests are in and have picked: a guest still joining as the vote loads the
    # farm is dropped, and the match the leaver leaves would hold only two players.
    road.wait_for(LAST_GUEST_PICKED, timeout=150).wait(30)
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


def climb_shelves(road, seat, run_in, shelves, last_walk=40):
    """From the treehouse floor up the east steps: east to the wall (run_in frames), back a little and a jump onto the
    lowest plank, west onto the lowest shelf; then, for each further shelf, a running jump east from the shelf onto the
    next plank and back west onto the next shelf, the walk onto the last shelf last_walk frames long. The steps after
    the run are timed from the wall; gives the frame the last walk started on."""
    seat.hold_dir(road, "right", run_in, gap=10)
    seat.hold_dir(road, "left", 40, gap=0)
    start = road.frame
    seat.hold_dir(road, "right", 60, gap=10)
    road.frame = start + 2
    seat.hold_jump(road, 12)
    for shelf in range(shelves):
        start += 70
        road.frame = start
        seat.hold_dir(road, "left", last_walk if shelf == shelves - 1 else 40, gap=0)
        road.frame = start + 14
        seat.hold_jump(road, 12)
        if shelf == shelves - 1:
            break
        start += 60
        road.frame = start
        seat.hold_dir(road, "right", 60, gap=0)
        road.frame = start + 12
        seat.hold_jump(road, 12)
    return start


def climb_to_slot_a(road, seat, run_in=330):
    """Up the east steps to the top shelf, whose first door is custom slot A: the last walk west ends at slot A."""
    start = climb_shelves(road, seat, run_in, 3, last_walk=118)
    road.frame = start + 118 + 10


def climb_to_computer(road, seat):
    """Up the east steps to the middle shelf as to slot A; then west along it, a jump over the gap at its inner end onto
    the east room's floor, and on until the character is at the workshop computer (its prop names it on the log): a
    few frames further, so that the stop, which the floor snaps to half units, is well inside the computer's reach;
    then its accept opens it (a second accept, should the first come as the character still slides, changes nothing
    once the screen is up)."""
    start = climb_shelves(road, seat, RUN_IN, 2) + 60
    left = seat.keys["left"]
    road.events.append({"frame": start, "device": "keyboard", "key": left, "action": "down"})
    road.frame = start + COMPUTER_JUMP
    seat.hold_jump(road, 12)
    # The wait holds the script's frames, not the game's: the key stays down until the computer is reached.
    road.frame = start + COMPUTER_JUMP + 14
    road.events.append({"frame": road.frame, "wait": AT_COMPUTER, "count": 1, "timeout": 20})
    road.events.append({"frame": road.frame + COMPUTER_PAST, "device": "keyboard", "key": left, "action": "up"})
    road.frame += COMPUTER_PAST + 30
    seat.tap(road, "accept", gap=30)
    seat.tap(road, "accept", gap=90)


def challenge_run(road, seat):
    """Once the coded level (the empty windmill) has loaded: Jump starts the clock, the seat walks back to the west
    wall, then runs for the goal, jumping over both pits and the hay bale."""
    road.wait_for("Scene change: WindMill", timeout=90).wait(240)
    seat.tap(road, "jump", gap=240)
    seat.hold_dir(road, "left", 420, gap=0)
    run_windmill(road, seat, road.frame)


def room_owner():
    """Network number 2, the room's owner, on an installation whose local saves hold the coded level (its profile
    records the level as published with its code): the chameleon, the tablet's mode row to challenge, the climb to
    the workshop computer; its local saves page lists the level, which the owner selects and plays now, so it goes into
    slot A and the owner's character to slot A's portal; then the run. It climbs once the second player has picked."""
    seat = Seat("left", "CHAMELEON", LEFT)
    road = Road("billboard-owner")
    road.events.clear()
    signed_in_join(road)
    pick(road, ANIMAL_X["CHAMELEON"] + 3.0)
    road.tap("Escape", gap=90)
    road.click(*CHANGE_MODE, gap=90)
    road.click(*MODE_CHOICE["CHALLENGE"], gap=90)
    road.tap("Escape", gap=60)
    # The climb up the shelves is timed by frames (only its end waits for the computer): it starts once the second
    # player has joined and picked its animal, whose arrival holds a frame or two up.
    road.wait_for(SECOND_PICKED, timeout=120).wait(90)
    climb_to_computer(road, seat)
    road.click(*COMPUTER_FIRST_SAVE, gap=30)
    road.wait_for(SAVE_SELECTED, timeout=30).wait(20)
    road.click(*COMPUTER_PLAY_NOW, gap=30)
    challenge_run(road, seat)
    return road


def second_player():
    """Network number 3: the squirrel; once the room is in challenge, the climb to slot A, where its vote counts once
    the owner has loaded the level there; then the run."""
    seat = Seat("left", "SQUIRREL", LEFT)
    road = Road("billboard-second")
    road.events.clear()
    signed_in_join(road)
    pick(road, ANIMAL_X["SQUIRREL"])
    road.wait_for("switch to mode CHALLENGE", timeout=120).wait(30)
    climb_to_slot_a(road, seat, RUN_IN)
    challenge_run(road, seat)
    return road


def challenge_host(name):
    """A signed-in player's local play on a host whose treehouse slot A holds a coded level (its profile's, a local
    copy of the level): the tablet switches to challenge, the seat climbs to slot A and its vote loads the level (a
    windmill with nothing placed); Jump starts the clock; the seat walks back to the west wall, then runs for the goal,
    jumping over both pits and the hay bale; the board then uploads the time and shows the level's boards."""
    seat = Seat("left", "SHEEP", LEFT)
    road = Road(name)
    login_and_play(road)
    seats_pick(road, [seat])
    tablet_mode(road, "CHALLENGE", settle=TABLET_SETTLE)
    climb_to_slot_a(road, seat)
    road.wait_for("Scene change: WindMill", timeout=60).wait(240)
    seat.tap(road, "jump", gap=240)
    seat.hold_dir(road, "left", 420, gap=0)
    run_windmill(road, seat, road.frame)
    return road


def write(road):
    road.events.sort(key=lambda e: e["frame"])
    path = os.path.join(ROOT, "tests", "smoke", road.name + ".input.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"events": road.events}, f, indent=1, ensure_ascii=False)
        f.write("\n")
    return path


def main():
    for road in (leaver(), stayer("billboard-stayer-3", -0.25, "ROBOT"), stayer("billboard-stayer-4", 0.0, "ELEPHANT"),
                 challenge_host("billboard-host"), room_owner(), second_player()):
        print(write(road))


if __name__ == "__main__":
    main()
