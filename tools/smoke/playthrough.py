#!/usr/bin/env python3
"""Writes the input scripts of the playthrough smoke test: a person's road from the default start.

    python3 tools/smoke/playthrough.py

Each road is one run of the window from its boot (no scene given, a fresh data folder, English, 1280x720): the splash
(the road waits for it to hand over), the login
window's agreement tick and start button, the main menu's Play, the treehouse (seats join and pick their animals
with their own keys), the mode switch, the vote on a level portal, the match to its winner and back to the
treehouse. A road is written as tests/smoke/playthrough-NAME.input.json: an object whose "events" the game replays
(--input-script) and whose "frames" and "shots" (frame and picture name) tests/smoke/playthrough.sh reads.

Frames are written as steps: each step starts where the last one ended plus its own wait, so a step that needs
longer pushes the rest along. Where the match sets the pace (a phase begins, the pieces are down, the winner is
named) a step waits for the log line that says so, and the frames after it count from that line: the script's
frames stand still while it waits, and so do the pictures', which count the script's frames. Mouse positions are given from the top-left corner of the 1280x720 window, as a
picture shows them, and written with the origin at the bottom left, as the scripts want them.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
WIDTH, HEIGHT = 1280, 720
# The splash scene's line when it lets "Init" take over.
SPLASH_DONE = "event=activation-allowed"

# The login window's tick box and start button and the tablet's Play entry, where tools/scenes/main_menu.py lays them
# out (its tour, tests/smoke/main-menu-play.1280x720.input.json, clicks the same points).
TICK = (374.7, 308.0)
START = (640.0, 486.7)
# The publisher SDK's quick start on its login screen (tools/ui/publisher_screens.py), the line the SDK writes as that
# screen opens, and the first line of the steps after the logins (the start button then shows in the login button's
# place).
QUICK_START = (520.0, 493.3)
LOGIN_SCREEN_OPENS = "the login screen opens"
LOGINS_THROUGH = "进入 => 客户端前置准备流程"
# An installation's first login opens the bulletin board over the login window as the data step begins, before the
# logins are through (the line once it is up); a person closes it with its close button (tools/ui/publisher_screens.py).
BOARD_OPENED = "首次进入，打开了公告成功！"
BOARD_CLOSE = (640.0, 570.0)
PLAY = (233.3, 156.0)
# The challenge board's Treehouse button, beside Retry in its bottom row.
CHALLENGE_BOARD_TREEHOUSE = (310.0, 596.0)
# The level tablet's Quit entry (its sidebar's fifth) and the quit screen's Back to the treehouse button.
LEVEL_TABLET_QUIT = (233.0, 421.0)
QUIT_TREEHOUSE = (853.0, 300.0)
# The party box, drawn on the user-interface camera (5 units up from its middle: 72 pixels a unit) in the middle of
# the screen. Its blocks lie on a ring of radius 1.7 (give or take 0.15), one at each of n equal steps from the right
# (n is four to eight); a block is about 1.5 units square. Its cursors start on a ring of radius 0.7, one at each of
# their own equal steps from the right in seat order, move 6 units a second once up to speed (0.2 s of ramp) and
# stay within 2.75 units of the middle.
BOX_MIDDLE = (640.0, 360.0)
BOX_UNIT = 72.0
BOX_CURSOR_SPEED = 6.0
BOX_CURSOR_RAMP = 12  # frames
BOX_CURSOR_EDGE = 2.75
# Where each seat takes its block, in box units: a point that lies on a block whatever n is, each seat its own. Seat
# 1's mouse takes the one near the top, seat 2 the one on the right (there is always one there); the pads take theirs
# in the bottom half.
BOX_PICK = [(0.25, 1.65), (1.7, 0.0), (-1.54, -0.72), (0.58, -1.6)]
# Where seat 1's mouse puts its pieces down, one spot for each box of the match: high in the sky over the left half of
# the level, out of the runners' way and apart from the pieces put down before.
PARTY_PLACE = [(140.0 + 115.0 * (j % 4), 205.0 + 110.0 * (j // 4)) for j in range(8)]
# Seat 2's keys put their j-th piece at about (4.5 + 3.6 j, 10) over the ground.


def cursor_frames(distance):
    """Frames of holding a direction that move a placement cursor the distance (units) from a standstill: 12 units
    a second once up to speed, after 0.2 s of ramp."""
    if distance <= 0.05:
        return 0
    if distance <= 1.3:
        frames = 1
        while frames * (frames + 1) / 120.0 < distance:
            frames += 1
        return frames
    return 12 + int(round((distance - 1.3) / 0.2))


# The windmill in world units: the west wall's inner face, the two pits' near edges and the hay bale before the goal.
WINDMILL_WEST_X = -31.1  # a character's middle against the west wall
WINDMILL_JUMPS_X = [-13.5, 8.5, 17.8, 21.0]  # where a runner takes off to clear the pits and the hay bale
# The menu tablet's Change mode button (its mode row) and the mode dialog's choices.
CHANGE_MODE = (160.0, 601.0)
MODE_CHOICE = {"PARTY": (343.0, 340.0), "CREATIVE": (540.0, 340.0), "FREEPLAY": (738.0, 340.0),
               "CHALLENGE": (935.0, 340.0)}
# The tablet's Rules entry (the treehouse home's first, where the main home has Play), the rules screen's Length
# Limit row, its dialog's minus button and OK (tools/ui/rules_screen.py, tools/ui/modal.py). The default rules
# limit a match to 12 rounds.
TABLET_RULES = (233.3, 156.0)
RULES_LENGTH_LIMIT = (406.0, 205.0)
LENGTH_MINUS = (326.0, 370.0)
LENGTH_OK = (640.0, 550.0)
DEFAULT_ROUNDS = 12


class Road:
    """One road's events and pictures, laid out frame by frame."""

    def __init__(self, name):
        self.name = name
        self.events = []
        self.shots = []
        self.frame = 0
        self.expects = []
        # A spare round's steps take no pictures, and its waits skip ahead to the wait for this text once the log
        # holds it (the match is won).
        self.spare_until = None
        # The window starts in the splash scene: the road begins once it lets "Init" take over, as a person waits
        # through its pictures.
        self.events.append({"frame": 1, "wait": SPLASH_DONE, "count": 1, "timeout": 60})
        self.expect("the splash lets the boot take over", SPLASH_DONE)

    def at(self, frame):
        self.frame = frame
        return self

    def wait(self, frames):
        self.frame += frames
        return self

    def wait_for(self, text, count=1, timeout=60, unless=None):
        """Holds the script until the log has named a line holding the text (count times) since the line the wait
        before answered, or for the timeout (seconds): the steps after it count their frames from that line. Should
        a line holding the unless text come first, the script skips ahead to its next wait for that text. It comes
        after every event written so far, so no key is left held while it waits (nor skipped while held)."""
        self.frame = max([self.frame] + [e["frame"] for e in self.events])
        wait = {"frame": self.frame, "wait": text, "count": count, "timeout": timeout}
        unless = unless or self.spare_until
        if unless:
            wait["unless"] = unless
        self.events.append(wait)
        return self

    def shot(self, label, after=0):
        if self.spare_until is None:
            self.shots.append([self.frame + after, label])
        return self

    def expect(self, label, pattern, count=None):
        """A line the log must hold once the road has gone this far (a Perl regular expression); the first one
        missing tells where the road broke. With a count, the log must hold that many such lines at least; with
        count 0, none."""
        self.expects.append([label, pattern] if count is None else [label, pattern, count])
        return self

    def _key(self, frame, key, action):
        self.events.append({"frame": frame, "device": "keyboard", "key": key, "action": action})

    def tap(self, key, gap=8):
        """Presses a key for a few frames, as a finger does, then waits a little."""
        self._key(self.frame, key, "down")
        self._key(self.frame + 4, key, "up")
        self.frame += 4 + gap
        return self

    def hold(self, keys, frames, gap=8):
        """Holds one or more keys together for a number of frames."""
        keys = [keys] if isinstance(keys, str) else keys
        for key in keys:
            self._key(self.frame, key, "down")
        for key in keys:
            self._key(self.frame + frames, key, "up")
        self.frame += frames + gap
        return self

    def hold_each(self, holds, gap=8):
        """Holds several keys from the same frame, each for its own count of frames (a diagonal, two seats)."""
        longest = 0
        for key, frames in holds:
            self._key(self.frame, key, "down")
            self._key(self.frame + frames, key, "up")
            longest = max(longest, frames)
        self.frame += longest + gap
        return self

    def click(self, x, y, gap=20):
        """Moves the mouse to (x, y) from the window's top-left corner and clicks the left button."""
        position = [round(x, 1), round(HEIGHT - y, 1)]
        self.events.append({"frame": self.frame, "device": "mouse", "action": "move", "position": position})
        # A hand rests on the spot a moment before it presses, so the pointer is over the button first.
        self.events.append({"frame": self.frame + 6, "device": "mouse", "action": "down", "button": 0})
        self.events.append({"frame": self.frame + 9, "device": "mouse", "action": "up", "button": 0})
        self.frame += 9 + gap
        return self

    def press(self, x, y, frames=5):
        """Moves the mouse to (x, y) and presses the left button a moment later: one of a run of quick presses."""
        position = [round(x, 1), round(HEIGHT - y, 1)]
        self.events.append({"frame": self.frame, "device": "mouse", "action": "move", "position": position})
        self.events.append({"frame": self.frame + 3, "device": "mouse", "action": "down", "button": 0})
        self.events.append({"frame": self.frame + 4, "device": "mouse", "action": "up", "button": 0})
        self.frame += frames
        return self

    def point(self, x, y):
        """Moves the mouse to (x, y) from the window's top-left corner without clicking."""
        self.events.append({"frame": self.frame, "device": "mouse", "action": "move",
                            "position": [round(x, 1), round(HEIGHT - y, 1)]})
        return self

    def attach_pad(self, pad):
        self.events.append({"frame": self.frame, "device": "gamepad", "pad": pad, "action": "attach", "name": "Pad",
                            "style": "XboxOne"})
        self.frame += 2
        return self

    def pad_tap(self, pad, button, gap=8):
        self.events.append({"frame": self.frame, "device": "gamepad", "pad": pad, "action": "down", "button": button})
        self.events.append({"frame": self.frame + 4, "device": "gamepad", "pad": pad, "action": "up", "button": button})
        self.frame += 4 + gap
        return self

    def pad_stick(self, pad, x, y, frames, gap=8):
        self.events.append({"frame": self.frame, "device": "gamepad", "pad": pad, "action": "axis",
                            "control": "LeftStick", "value": [x, y]})
        self.events.append({"frame": self.frame + frames, "device": "gamepad", "pad": pad, "action": "axis",
                            "control": "LeftStick", "value": [0, 0]})
        self.frame += frames + gap
        return self

    def write(self, frames_after=30):
        path = os.path.join(ROOT, "tests", "smoke", "playthrough-%s.input.json" % self.name)
        self.events.sort(key=lambda e: e["frame"])
        # The run ends with its last picture, so the road's end is always shot.
        if not self.shots or max(s[0] for s in self.shots) < self.frame:
            self.shots.append([self.frame, "end"])
        road = {"road": self.name, "frames": max([s[0] for s in self.shots] + [self.frame]) + frames_after,
                "shots": sorted(self.shots), "expect": self.expects, "events": self.events}
        with open(path, "w", encoding="utf-8") as f:
            json.dump(road, f, indent=1)
            f.write("\n")
        return path


# Where things stand in the treehouse, in world units (tools/scenes/treehouse.py): the animals' start points along the
# floor, the floor's mode button and the portal shelves either side of the tree (tops 3.6 over the floor's 0.4).
ANIMAL_X = {"CLUCKETT": -7.5, "BREVVIN": -6.05, "SHEEP": -4.6, "RACCOON": -3.15, "CHAMELEON": -1.7,
            "SQUIRREL": -0.25, "ROBOT": 1.2, "ELEPHANT": 2.65}
# The windmill's door is the first on the right shelf's lowest tier; a runner jumps up from just short of the
# shelf's west end and lands in front of it.
SHELF_EDGE_X = 12.2
# The steps beyond the right shelves' east end stand before a wall; the windmill's door is the shelf's first.
STEPS_WALL_X = 28.6
WINDMILL_X = 13.5
WINDMILL_WALK = 118  # frames west along the shelf from the step to the windmill's door
RUN_SPEED = 7.0  # units a second on the flat (the character's RunSpeed)


def walk_frames(distance):
    """Frames of holding a direction to walk a distance, with the start's pick-up of speed."""
    return int(round(abs(distance) / RUN_SPEED * 60)) + 4


class Seat:
    """One local seat's keys: the keyboard's left or right half, or a scripted pad."""

    def __init__(self, name, animal, keys=None, pad=None):
        self.name = name
        self.animal = animal
        self.keys = keys
        self.pad = pad
        self.x = ANIMAL_X[animal]

    def tap(self, road, action, gap=8):
        if self.pad is not None:
            return road.pad_tap(self.pad, {"accept": "Action1", "jump": "Action1", "back": "Action2",
                                           "rotate": "RightBumper"}[action], gap)
        return road.tap(self.keys[action], gap)

    def hold_dir(self, road, direction, frames, gap=8):
        if self.pad is not None:
            x, y = {"left": (-1, 0), "right": (1, 0), "up": (0, 1), "down": (0, -1)}[direction]
            return road.pad_stick(self.pad, x, y, frames, gap)
        return road.hold(self.keys[direction], frames, gap)

    def hold_jump(self, road, frames, gap=0):
        """Holds jump for a number of frames: the longer it is held, the higher the jump."""
        if self.pad is not None:
            road.events.append({"frame": road.frame, "device": "gamepad", "pad": self.pad, "action": "down",
                                "button": "Action1"})
            road.events.append({"frame": road.frame + frames, "device": "gamepad", "pad": self.pad, "action": "up",
                                "button": "Action1"})
            road.frame += frames + gap
            return road
        return road.hold(self.keys["jump"], frames, gap)

    def hold_back(self, road, frames=70, gap=20):
        if self.pad is not None:
            road.events.append({"frame": road.frame, "device": "gamepad", "pad": self.pad, "action": "down",
                                "button": "Action2"})
            road.events.append({"frame": road.frame + frames, "device": "gamepad", "pad": self.pad, "action": "up",
                                "button": "Action2"})
            road.frame += frames + gap
            return road
        return road.hold(self.keys["back"], frames, gap)


LEFT = {"left": "A", "right": "D", "up": "W", "down": "S", "jump": "Space", "accept": "Space", "back": "B",
        "join": "Space", "menu": "Escape", "rotate": "E"}
RIGHT = {"left": "LeftArrow", "right": "RightArrow", "up": "UpArrow", "down": "DownArrow", "jump": "RightControl",
         "accept": "Return", "back": "Backspace", "join": "Return", "rotate": "PageDown"}


def sign_in(road):
    """The login window: tick the agreement and log in; the SDK's login screen: quick start; once the logins are
    through, the first login's bulletin board: close it; then the login window's Start (where the login button was)."""
    road.click(*TICK).shot("login-ticked")
    road.click(*START).wait_for(LOGIN_SCREEN_OPENS).wait(20).shot("sdk-login")
    road.click(*QUICK_START).wait_for(BOARD_OPENED).wait(20).shot("board").wait(40)
    road.expect("the publisher login succeeds", r"ProcedurePyxoSDK => 登录成功!")
    road.expect("the first login opens the bulletin board", BOARD_OPENED)
    road.click(*BOARD_CLOSE).wait_for(LOGINS_THROUGH).wait(20)
    road.click(*START)
    road.expect("the login window lets the player in", r"点击开始游戏")


def login_and_play(road):
    """The login window and the SDK's quick start; the tablet's home: press Play; then the loading screen."""
    road.at(250).shot("login")
    sign_in(road)
    road.wait(200).shot("main-menu")
    road.click(*PLAY, gap=480).shot("treehouse")
    road.expect("Play starts local play", r"Tablet: Starting Local Play")
    road.expect("the treehouse gives seat 1 its cursor", r"Spawning lobby cursor")


def seats_pick(road, seats):
    """Seat 1's cursor comes from the Play click's corner; the others join on their own keys and bring their
    cursors down from their spawn points onto their animals."""
    first = seats[0]
    # From the Play entry's corner down and right onto the animal: about 8 units a second each way.
    down, right = 99, 74 + int(round((first.x - ANIMAL_X["SHEEP"]) * 8))
    road.hold_each([("S", down), ("D", right)]).wait(15)
    first.tap(road, "accept", gap=40)
    road.shot("seat1-picked")
    road.expect("seat 1 picks its animal", r"RpcRequestPickResponse\] response=True, networkNumber=1,")
    spawn_x = [-6.0, -3.0, 0.0, 3.0, 6.0]
    for n, seat in enumerate(seats[1:], start=2):
        if seat.pad is not None:
            road.attach_pad(seat.pad).wait(20)
            road.pad_tap(seat.pad, "Action1", gap=60)
        else:
            road.tap(seat.keys["join"], gap=60)
        road.shot("seat%d-joined" % n)
        road.expect("seat %d joins" % n, r"Lobby Player added for local player %d" % n)
        # The cursor spawns at (spawn x, 7); the animals stand at about y 1.
        dx = seat.x - spawn_x[n - 1]
        if abs(dx) > 0.2:
            seat.hold_dir(road, "right" if dx > 0 else "left", int(abs(dx) * 8), gap=4)
        # Lobby cursors glide at 12 units a second once up to speed: about 34 frames for the 6 units down.
        seat.hold_dir(road, "down", 34, gap=15)
        seat.tap(road, "accept", gap=40)
        road.shot("seat%d-picked" % n)
        road.expect("seat %d picks its animal" % n, r"RpcRequestPickResponse\] response=True, networkNumber=%d," % n)
    road.wait(30).shot("seats-picked")


def climb_to_windmill(road, seat):
    """One seat walks east under the right shelves to the wall beyond their steps, backs off a little, jumps onto
    the lowest step, then jumps west onto the lowest shelf and walks along it to the windmill's door."""
    seat.hold_dir(road, "right", walk_frames(STEPS_WALL_X - seat.x) + 20, gap=10)
    seat.hold_dir(road, "left", 40, gap=0)
    start = road.frame
    seat.hold_dir(road, "right", 60, gap=10)
    road.frame = start + 2
    seat.hold_jump(road, 12)
    road.frame = start + 70
    seat.hold_dir(road, "left", WINDMILL_WALK, gap=10)
    road.frame = start + 84
    seat.hold_jump(road, 12)
    road.frame = start + 70 + WINDMILL_WALK + 10
    seat.x = WINDMILL_X


def vote_shelf_portal(road, seats, level, scene, from_load=False):
    """The seats climb one after the other to the windmill's door on the right shelf's lowest tier (one at a time,
    so that none bumps another off the steps); the vote counts down and the level loads. With from_load, the steps
    after count their frames from the level's load however long it took, so that the level's moving hazards have
    run the same number of frames when the seats set off."""
    for n, seat in enumerate(seats):
        climb_to_windmill(road, seat)
        if n == 0:
            road.shot("on-shelf")
    road.expect("the characters vote for %s" % level.lower(), r"加载关卡Portal_%s" % level.title())
    road.wait(150).shot("vote-countdown")
    road.expect("the vote loads %s" % scene, r"server changes scene from TreeHouseLobby to %s" % scene)
    if from_load:
        road.wait_for("Scene change: %s" % scene, timeout=60)
    # Once the level is in, seat 1's hand takes the mouse over to the right, so that its cursor leaves the spawn
    # point the other seats' cursors share.
    road.wait(240).point(900, 300).wait(60).shot("level")


def tablet_mode(road, mode, gap=60, settle=0, close=True):
    """Seat 1 opens the menu tablet, presses its mode row's Change mode and picks the mode in the dialog (a pick
    closes it), then closes the tablet (unless told not to: the next step goes on from its home). A key first hands
    the seat back from the mouse to the keyboard. Each picture waits the gap's frames after its step, for the
    tablet's fades to finish, and the next step waits the settle's frames after the picture (a window that steps
    several frames a drawing shoots a little late)."""
    road.tap("LeftShift", gap=20)
    road.tap("Escape", gap=gap).shot("tablet").wait(settle)
    road.click(*CHANGE_MODE, gap=gap).shot("mode-dialog").wait(settle)
    road.click(*MODE_CHOICE[mode], gap=gap).shot("mode-picked").wait(settle)
    if close:
        road.tap("Escape", gap=gap).shot("tablet-closed")
    road.expect("the tablet's mode row switches to %s" % mode.lower(), r"switch to mode %s" % mode)


def tablet_rounds(road, rounds, gap=60, settle=0):
    """From the menu tablet's home (tablet_mode leaves it open there), seat 1 opens the rules, opens the Length
    Limit row (a match of the default rules is limited by rounds), steps the rounds down to the given count,
    accepts and closes the tablet. On a room's server only its owner may do so;
    the server passes the rule on to every machine."""
    road.click(*TABLET_RULES, gap=gap).shot("rules").wait(settle)
    road.click(*RULES_LENGTH_LIMIT, gap=gap).wait(settle)
    for _ in range(DEFAULT_ROUNDS - rounds):
        road.click(*LENGTH_MINUS, gap=6)
    road.wait(gap).shot("rounds-%d" % rounds).wait(settle)
    road.click(*LENGTH_OK, gap=gap).shot("rules-set").wait(settle)
    # Escape closes the tablet from the rules as from its home.
    road.tap("Escape", gap=gap).shot("tablet-closed")


def box_point(x, y):
    """A point in the party box, in box units from its middle, as the window shows it."""
    return BOX_MIDDLE[0] + x * BOX_UNIT, BOX_MIDDLE[1] - y * BOX_UNIT


def box_hold_frames(distance):
    """Frames of holding a direction that move a party cursor the distance (box units) from a standstill."""
    step = BOX_CURSOR_SPEED / 60.0
    ramp = step * (BOX_CURSOR_RAMP + 1) / 2.0  # the distance the ramp's frames cover together
    if distance <= ramp:
        frames = 1
        while step * frames * (frames + 1) / (2.0 * BOX_CURSOR_RAMP) < distance:
            frames += 1
        return frames
    return BOX_CURSOR_RAMP + int(round((distance - ramp) / step))


def hold_diagonal(road, seat, dx, dy, frames, gap=4):
    """Holds two directions at once (a pad's stick pushed into a corner)."""
    if seat.pad is not None:
        return road.pad_stick(seat.pad, dx, dy, frames, gap)
    keys = [seat.keys["right" if dx > 0 else "left"], seat.keys["up" if dy > 0 else "down"]]
    return road.hold(keys, frames, gap)


def box_pick(road, seat, k):
    """One seat takes its block: the mouse clicks it; keys and pads push the cursor into the box's corner nearest
    the block (wherever the cursor starts, it ends there) and steer from the corner onto the block, then accept."""
    x, y = BOX_PICK[k]
    if seat.keys is LEFT:
        road.click(*box_point(x, y), gap=0)
        return
    cx, cy = (BOX_CURSOR_EDGE if x > 0 else -BOX_CURSOR_EDGE), (BOX_CURSOR_EDGE if y > 0 else -BOX_CURSOR_EDGE)
    # From anywhere in the box to the corner is at most two edges' length along each axis, at 0.7 of the speed.
    hold_diagonal(road, seat, 1 if cx > 0 else -1, 1 if cy > 0 else -1, 70)
    seat.hold_dir(road, "left" if cx > 0 else "right", box_hold_frames(abs(cx - x)), gap=4)
    seat.hold_dir(road, "down" if cy > 0 else "up", box_hold_frames(abs(cy - y)), gap=6)
    seat.tap(road, "accept", gap=0)


# The windmill's east wall, beyond the goal where no runner goes: its face at x 31.5, so a piece against it sits in the
# column of cells at x 31. A placement cursor stays within the level's cursor box grown by 5 units: x up to 33.5, y
# down to 10 under the ground's top.
CURSOR_EAST_X = 33.5
CURSOR_LOW_Y = -10.0


def east_wall_row(k, j, seats):
    """The height (in whole units over the ground) of the cell against the east wall where seat k brings its j-th
    piece should the sky not take it: a cell of its own for every seat and box."""
    return 1 + j * seats + k


def onto_east_wall(road, seat, k, j, seats):
    """The seat's keys turn the piece three quarters clockwise, so that what it stands on faces east, push its cursor
    into the cursor box's bottom right corner, wherever it was, take it up to its row and bring it west half a unit
    at a time, accepting on each: a piece that has to stand on something goes down against the wall's face."""
    # An accept the sky refused holds the cursor until the host answers, and a turn asked for meanwhile is lost.
    road.wait(40)
    for _ in range(3):
        seat.tap(road, "rotate", gap=12)
    hold_diagonal(road, seat, 1, -1, 340, gap=4)
    seat.hold_dir(road, "up", cursor_frames(east_wall_row(k, j, seats) - CURSOR_LOW_Y), gap=4)
    for _ in range(6):
        seat.tap(road, "accept", gap=4)
        seat.hold_dir(road, "left", cursor_frames(0.5), gap=4)
    seat.tap(road, "accept", gap=4)


# The box's "picked" picture: taken this many frames after the placement cursors come out, once seat 1's hand has
# taken its piece over its spot in the sky; the hand puts it down only well after (a window that steps several frames
# a drawing shoots a little late). The other seats' pieces take longer to go down.
PICKED_SHOT = 20
MOUSE_HOLDS = 70
# The frames a local road's tablet pictures leave before the next click: a loaded window draws once every several
# frames it steps, and a picture taken late must not show the dialog already fading out under the next click.
TABLET_SETTLE = 40


def place_piece(road, seat, k, j, seats):
    """One seat puts its j-th piece down. The mouse clicks its spot in the sky, and should that spot not take the
    piece (it meets an earlier one) a little lower. Keys and pads take the cursor from where it comes out (over the
    middle of the level) up to the seat's own height and east, each box farther (about 3.6 units a box), and accept.
    A piece that has to stand on something (a spring, honey, a coin) is not taken in the sky: the seat then stands it
    against the east wall beyond the goal, out of the runners' way, with its keys (seat 1's hand leaves the mouse
    for them). Seat 1's hand holds its piece over its spot for the box's picture first, then clicks, while the others
    keep their cursors in the view. Once a piece is down the rest does nothing: the cursor is gone."""
    start = road.frame
    if seat.keys is LEFT:
        x, y = PARTY_PLACE[j % len(PARTY_PLACE)]
        # The hand takes the piece over its spot and holds it there until the box's picture is taken: until seat
        # 1's piece is down the round cannot move on to its run, so the picture never catches the ready message.
        road.point(x, y).wait(MOUSE_HOLDS)
        road.click(x, y, gap=12)
        road.click(x + 50, y + 60, gap=12)
        road.tap("LeftShift", gap=10)
        onto_east_wall(road, seat, k, j, seats)
        return
    rise, east = [(0, 0), (0, 0), (40, 0), (20, 9)][k]
    if rise:
        seat.hold_dir(road, "up", rise, gap=4)
    seat.hold_dir(road, "right", 40 + 18 * j + east, gap=6)
    seat.tap(road, "accept", gap=4)
    # Once seat 1's mouse is done (its clicks want the view where it is).
    road.frame = max(road.frame, start + MOUSE_HOLDS + 60)
    onto_east_wall(road, seat, k, j, seats)


def party_box(road, seats, label, j, last):
    """The j-th opening of the party box in the match: every seat takes a block, then, once the box has closed and
    the placement cursors are out, puts its piece down."""
    # The first box opens within a second of the phase's start, the second once every piece of the first is down;
    # its cursors come out as its flaps open. A piece the script could not put down (the placement's time runs
    # out) lets the match go on without it, and so does the script: each box waits for the match, not for frames.
    if j % boxes_per_round(seats) == 0:
        road.wait_for("To Place phase", timeout=120)
    else:
        road.wait_for(" placed ", count=len(seats), timeout=45)
    start = road.frame
    road.frame = start + (80 if j % boxes_per_round(seats) == 0 else 90)
    road.shot(label + "-box")
    picks = road.frame
    ends = []
    for k, seat in enumerate(seats):
        road.frame = picks + 6 * k
        box_pick(road, seat, k)
        ends.append(road.frame)
    # The box closes (0.8 s) and the placement cursors come out on their circle. The picture waits until seat 1's
    # mouse has taken its piece up to the sky, away from the others' cursors (two cursors' hints would cover each
    # other while they share the box's middle), and is taken before that piece goes down.
    road.frame = max(ends) + 110
    places = road.frame
    road.shot(label + "-picked", after=PICKED_SHOT)
    ends = []
    for k, seat in enumerate(seats):
        road.frame = places + 6 * k
        place_piece(road, seat, k, j, len(seats))
        ends.append(road.frame)
    # The last box of a round gives way to the ready message once every piece is down; the picture waits it out
    # (it fades within three seconds).
    if last:
        road.wait_for("To Play phase", timeout=60)
        road.wait(240)
    else:
        road.frame = max(ends) + 20
    road.shot(label + "-placed")


def boxes_per_round(seats):
    """Two seats get two boxes a round, more seats one."""
    return 2 if len(seats) <= 2 else 1


def run_windmill(road, seat, off):
    """From the windmill's west end at frame off: the seat runs east to the goal, jumping the pits and the hay bale."""
    road.frame = off
    seat.hold_dir(road, "right", 560, gap=0)
    for x in WINDMILL_JUMPS_X:
        road.frame = off + int(round((x - WINDMILL_WEST_X) / RUN_SPEED * 60)) + 4
        seat.hold_jump(road, 30)


def party_round(road, seats, n, boxes):
    """One party round: the box opens once for each box the round gets, each seat takes a block and puts its piece
    down in the sky; then the run: seat 1 runs for the goal, jumping over the pits, and the others walk into the
    first pit, so that seat 1 alone wins the round; then the round's award and score board."""
    for b in range(boxes):
        label = "round%d-%d" % (n, b + 1) if boxes > 1 else "round%d" % n
        party_box(road, seats, label, (n - 1) * boxes + b, b == boxes - 1)
        if n == 1 and b == 0 and road.spare_until is None:
            road.expect("the party round reaches its place phase", r"To Place phase")
            road.expect("seat 2 takes a block and puts its piece down", r"Match: 2 placed ")
            road.expect("seat 1's mouse takes a block and puts its piece down", r"Match: 1 placed ")
    if road.spare_until is None:
        road.expect("round %d's run starts" % n, r"To Play phase")
    # The run starts about four seconds after the last piece is down (the change to the run, the ready message).
    # Seat 1 first walks back to the west wall, so that it sets off from a known spot whichever start point it got,
    # then runs east and jumps where it has to: over both pits and the hay bale to the goal. The others walk east
    # into the first pit.
    start = road.frame
    for seat in seats[1:]:
        road.frame = start
        seat.hold_dir(road, "right", 420, gap=0)
    road.frame = start
    first = seats[0]
    first.hold_dir(road, "left", 420, gap=0)
    off = road.frame
    run_windmill(road, first, off)
    road.frame = off + 200
    road.shot("round%d-run" % n)
    road.frame = off + 700
    road.shot("round%d-board" % n)
    # The goal is reached about eight seconds after setting off; two seconds of dance, then the score board shows for
    # about six and a half before the next round's place phase, which the next round waits for.


def party_road(name, seats, rounds):
    """A party match from the treehouse. A round alone to the goal is worth 70 (50 for the win, 20 for being
    first), 90 with three seats or more (20 more for winning alone), and the match is won at 250: seat 1 wins after
    its fourth round of two seats, its third of more. Two seats get two boxes a round, more seats one."""
    road = Road(name)
    login_and_play(road)
    seats_pick(road, seats)
    road.expect("the treehouse starts in free play", r"switch to mode FREEPLAY")
    tablet_mode(road, "PARTY", settle=TABLET_SETTLE)
    vote_shelf_portal(road, seats, "WINDMILL", "WindMill")
    road.expect("the match is set up as a party", r"Match: Setting up VS Mode")
    boxes = boxes_per_round(seats)
    for n in range(1, rounds + 1):
        party_round(road, seats, n, boxes)
    # A round that does not go to plan (a piece in the runner's way) leaves the match a round longer: a spare one
    # follows, skipped once the winner is named.
    road.spare_until = "Winner: "
    party_round(road, seats, rounds + 1, boxes)
    road.spare_until = None
    road.expect("winner", r"Winner: 1")
    # The match results come up about seven seconds after the winner is named, and stay six.
    road.wait_for("Winner: ", timeout=90)
    road.wait(480).shot("winner")
    road.expect("the match ends back in the treehouse", r"server changes scene from WindMill to TreeHouseLobby")
    road.wait_for("server changes scene from WindMill to TreeHouseLobby", timeout=60)
    road.wait(300).shot("back-in-treehouse")
    return road


def freeplay_road():
    """Free play, the treehouse's own mode: the level opens with the placement cursors; each seat holds Back to
    hand over to its character and runs, holds it again to build; the tablet's treehouse entry goes back."""
    seats = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT)]
    road = Road("freeplay-2")
    login_and_play(road)
    seats_pick(road, seats)
    road.expect("the treehouse is in free play", r"switch to mode FREEPLAY")
    vote_shelf_portal(road, seats, "WINDMILL", "WindMill")
    road.expect("the level is set up for free play", r"Match: Setting up Free Play mode")
    start = road.frame
    for seat in seats:
        road.frame = start
        seat.hold_back(road)
    road.shot("running")
    start = run_right_jumping(road, seats, 300)
    road.frame = start + 320
    road.shot("ran")
    for seat in seats:
        seat.hold_back(road, gap=0)
    road.wait(40).shot("building-again")
    back_to_treehouse(road)
    return road



def run_right_jumping(road, seats, frames):
    """Every seat runs right at once for the given frames, jumping every 45; returns the frame they set off."""
    start = road.frame
    for seat in seats:
        road.frame = start
        seat.hold_dir(road, "right", frames, gap=0)
        for j in range(0, frames, 45):
            road.frame = start + j
            seat.tap(road, "jump", gap=0)
    return start

def back_to_treehouse(road):
    """Escape opens the level's tablet; its Quit entry opens the quit screen, whose treehouse button takes everyone
    back."""
    road.tap("Escape", gap=30)
    for k in range(2):
        road.wait(40).shot("tablet-%d" % k)
    road.click(*LEVEL_TABLET_QUIT, gap=60).shot("tablet-quit")
    road.click(*QUIT_TREEHOUSE, gap=600).shot("back-in-treehouse")
    road.expect("the tablet takes everyone back to the treehouse", r"server changes scene from WindMill to TreeHouseLobby")


def challenge_road():
    """A challenge chosen on the tablet: Escape, the mode row's Change mode, then the vote; the level greets with
    its ready message, Jump starts the clock, the seats run until each has finished or fallen, and a click on the
    board's Treehouse button goes back."""
    seats = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT)]
    road = Road("challenge-2")
    login_and_play(road)
    seats_pick(road, seats)
    tablet_mode(road, "CHALLENGE", settle=TABLET_SETTLE)
    vote_shelf_portal(road, seats, "WINDMILL", "WindMill", from_load=True)
    road.expect("the level is set up as a challenge", r"Match: Setting up Challenge Mode")
    road.shot("ready")
    # Jump starts the clock; everyone runs for the goal, jumping now and then, until each has finished or fallen.
    seats[0].tap(road, "jump", gap=240)
    road.shot("countdown")
    start = run_right_jumping(road, seats, 600)
    road.frame = start + 300
    road.shot("run")
    road.frame = start + 700
    road.expect("the challenge run ends with its time", r"总时间[0-9.]+")
    road.shot("board")
    # The board's cursors come up once it has drawn the run's times, each on its own lit button in the row's order:
    # seat 1's over Retry, seat 2's over Treehouse. Whether a seat finished or fell depends on where the level's
    # saws are as it passes, and when both fall early the board comes up while the run's keys are still held,
    # which steer both cursors off their buttons; so the step that goes back is the mouse's.
    road.wait_for("Spawning cursor at local position", count=len(seats), timeout=60)
    road.wait(30).shot("board-treehouse")
    # Seat 1's mouse points at Treehouse (its cursor follows the pointer on the board) and clicks it.
    road.point(CHALLENGE_BOARD_TREEHOUSE[0] - 40, CHALLENGE_BOARD_TREEHOUSE[1]).wait(4)
    road.point(*CHALLENGE_BOARD_TREEHOUSE).wait(30).shot("board-mouse")
    road.click(*CHALLENGE_BOARD_TREEHOUSE, gap=300).shot("back-in-treehouse")
    road.expect("the board's Treehouse button takes everyone back",
                r"server changes scene from WindMill to TreeHouseLobby")
    return road


# The party road over the network: a dedicated server and two (or four) joined windows, one seat each. The windows
# start together; each signs in as the menu's online play does (the window then loads the treehouse and joins the
# server on its own), so a client's frames count from the same moment as the others', give or take its boot. Each
# signs in a little later than the one before, so that client k always joins k-th and takes network number k + 1
# (the server's own player is 1).
NET_SIGN_IN_LATER = 150
# The mouse's last click (the login's Start) leaves each seat's lobby cursor about 0.4 units left of the squirrel
# and 3.6 units over the floor: the keys bring it down onto its animal. A lobby cursor held on a diagonal moves
# 0.14 units a frame each way once up to speed (12 units a second after a ramp of 12 frames), 0.2 on one axis:
# the third and fourth clients' holds end over the robot (1.2) and the raccoon (-3.15), about 0.7 over the floor.
NET_PICKS = [("SQUIRREL", [("S", 22), ("D", 4)]), ("CHAMELEON", [("S", 22), ("A", 14)]),
             ("ROBOT", [("S", 24), ("D", 19)]), ("RACCOON", [("S", 25), ("A", 23)])]


def net_sign_in(road, k):
    """The login window's agreement tick and Start; the window joins the server from the main menu by itself and
    its treehouse comes up with the seat's lobby cursor where the mouse left it."""
    road.at(250 + k * NET_SIGN_IN_LATER).shot("login")
    sign_in(road)
    road.wait(200)
    road.expect("the window joins the server as player %d" % (k + 2),
                r"joining completed.*networkNumber=%d" % (k + 2))
    road.expect("the treehouse loads online", r"Scene change: TreeHouseLobby")
    road.at(950).shot("treehouse")


def net_pick(road, k, seat):
    animal, keys = NET_PICKS[k]
    road.at(1000 + k * NET_SIGN_IN_LATER)
    road.hold_each(keys).wait(10)
    seat.tap(road, "accept", gap=40)
    road.shot("picked")
    road.expect("the seat picks the %s" % animal.lower(),
                r"RpcRequestPickResponse\] response=True, networkNumber=%d,.*animal=%s" % (k + 2, animal))


# Each window loses its own few seconds to loading before the level is in (the main menu, the treehouse, the
# tablet's first opening), so one client's frames may be up to about four seconds ahead of the other's: in the
# match each client waits for the phases as its own log names them, and does what it does by keys, whose steps
# move a cursor by the same world distance whatever the camera shows (a mouse click lands wherever the following
# camera has panned).
# From a seat's pick to its placement cursor's coming out: the box waits for the other client's pick, then closes.
NET_CLOSE = 240
# The keys' seat: the keyboard's left half, steering in the box and placing by keys rather than with the mouse.
NET_KEYS = dict(LEFT)
# Each client's pieces go high into the sky, well over the runner's jumps: client 1's 9 units over where the
# placement cursor comes out (about 8 units up), client 2's three units higher, so that the two never meet, both
# over the west half of the level; clients 3 and 4 (a four-client road) at the same heights over the east half;
# each box of the match 3 units farther from the middle, six boxes to a row. A piece that has to stand on
# something is not taken in the sky: the seat stands it against the east wall beyond the goal, out of the runner's
# way, as a local road's seats do.
NET_RISE = [9.0, 12.0, 9.0, 12.0]
NET_WEST = 6.0
NET_STEP = 3.0


def net_box(road, k, seat, j, first, spare, clients):
    """The j-th box of the match on client k: it waits for the round's place phase (the first box of a round) or
    for both clients' pieces of the box before (the second), as this client's log tells it, then the seat's keys
    take its block (as a local keys seat does: into the box's corner nearest the block, then onto it), then, once
    the box has closed and the placement cursors are out, take the piece up and west into the sky and put it down;
    should the sky not take it, against the east wall."""
    if first:
        road.wait_for("To Place phase", timeout=120, unless=NET_WON)
        road.wait(80)
    else:
        # A piece nobody could put down (too big for the sky and the wall) waits out the placement timer, and the
        # run may then start before the box before has its pieces: the script goes on to the run.
        road.wait_for(" placed ", count=clients, timeout=45, unless="To Play phase")
        road.wait(90)
    shot = (lambda label, after=0: None) if spare else road.shot
    shot("box%d" % (j + 1))
    box_pick(road, seat, k)
    road.wait(NET_CLOSE)
    shot("box%d-picked" % (j + 1))
    seat.hold_dir(road, "up", cursor_frames(NET_RISE[k]), gap=4)
    seat.hold_dir(road, "left" if k < 2 else "right", cursor_frames(NET_WEST + NET_STEP * (j % 6)), gap=6)
    seat.tap(road, "accept", gap=4)
    # The east wall's rows: a cell of its own for each client and each of six boxes, then again from the bottom.
    onto_east_wall(road, seat, k, j % 6, clients)
    shot("box%d-placed" % (j + 1), after=20)


def net_round(road, k, seat, n, boxes, clients, spare=False):
    """One party round on client k: its boxes, then the run, once this client's log has the run's phase: client 1
    runs for the goal, jumping over the pits, while the others walk east into the first pit, so that client 1 alone
    wins the round. A spare round, played only should the match not be won yet, takes no pictures (its steps are
    skipped once it is)."""
    for b in range(boxes):
        net_box(road, k, seat, (n - 1) * boxes + b, b == 0, spare, clients)
    if n == 1:
        road.expect("the party round reaches its place phase", r"To Place phase")
    if not spare:
        road.expect("round %d's run starts" % n, r"To Play phase")
    # The run starts about four seconds after the last piece is down (the change to the run, the ready message):
    # client 1 walks back to the west wall (its start point is a step from it) and sets off east when the run has
    # surely begun, jumping where it has to; the others walk east into the first pit.
    road.wait_for("To Play phase", timeout=60, unless=NET_WON)
    road.wait(120)
    run = road.frame
    if k >= 1:
        seat.hold_dir(road, "right", 600, gap=0)
    else:
        seat.hold_dir(road, "left", 300, gap=0)
    off = run + 300
    if k == 0:
        run_windmill(road, seat, off)
    if not spare:
        road.frame = off + 200
        road.shot("round%d-run" % n)
        road.frame = off + 700
        road.shot("round%d-board" % n)
    # A runner the level holds up (a piece in its way) gives up, holding Back, rather than stand until the idle kick
    # takes it out of the match; once the round is over (its board is up) that is skipped.
    road.frame = max(road.frame, off + 900)
    road.wait_for("the runner's give-up check", timeout=1, unless="ShowScoreBoard")
    seat.hold_back(road, 120)
    road.wait_for("ShowScoreBoard", timeout=30, unless=NET_WON)


# What every machine logs once the match is won: the winner's animal.
NET_WON = "WINS"

# What a client logs once its treehouse is set up, and once its wait for the server's own set-up ran out.
NET_SET_UP = "LevelSelectController: lobby set up"
NET_HOST_LATE = "Waited more than 15 seconds for host to become ready"


def party_net_client(k, clients=2, rounds=3, spare=3, name="party-net"):
    """Client k (0 to clients - 1) of the party road over the network: its sign-in, pick, the mode switch (client
    1's tablet; the others open their own tablets meanwhile, once they have picked, and see the mode change), the
    climb to the windmill's door (each client's once the one before stands there), the match and the way back. Two
    clients get two boxes a round, more one (as a local road's seats do)."""
    seat = Seat("left", NET_PICKS[k][0], NET_KEYS)
    road = Road("%s-%d" % (name, k + 1))
    net_sign_in(road, k)
    net_pick(road, k, seat)
    road.expect("the treehouse starts in free play", r"switch to mode FREEPLAY")
    if k == 0:
        # A window that draws fewer frames than it steps (two windows and a server on one machine) is later
        # with the tablet's fades than a window alone.
        road.at(1150)
        tablet_mode(road, "PARTY", gap=90, settle=40)
    else:
        # The first opening of a window's tablet costs it a few seconds of frames: both clients pay them together.
        road.at(1260 + NET_SIGN_IN_LATER * (k - 1))
        road.tap("LeftShift", gap=20)
        road.tap("Escape", gap=300).shot("tablet").wait(40)
        road.tap("Escape", gap=90).shot("tablet-closed")
        road.expect("the server's echo switches this machine to party too", r"switch to mode PARTY")
    road.at(1720 + 520 * k)
    climb_to_windmill(road, seat)
    road.at(1720 + 520 * clients)
    road.shot("on-shelf")
    road.expect("the characters vote for the windmill", r"Portal_Windmill|client changes scene from TreeHouseLobby to WindMill")
    # The vote counts down once the last client stands at the door: soon, as any client's frames see it.
    road.wait(60).shot("vote-countdown")
    road.wait(90)
    road.expect("the vote loads the windmill", r"client changes scene from TreeHouseLobby to WindMill")
    road.wait(300).shot("level")
    road.expect("the match is set up as a party", r"Match: Setting up VS Mode")
    # The match is won at 250, a round alone to the goal being worth 70 (90 with three players or more): client 1
    # wins on its fourth won round of two clients, its third of four.
    # A round that does not go to plan (a piece in the runner's way, a pull into a pit) leaves the match a round
    # longer: spare rounds follow, skipped once the match is won.
    for n in range(1, rounds + spare + 1):
        net_round(road, k, seat, n, 2 if clients <= 2 else 1, clients, spare=n > rounds)
    # Every machine names the winner's animal once the server has told it who won: client 1's squirrel.
    road.expect("the winner is client 1's squirrel", r"SQUIRREL +WINS")
    road.wait_for(NET_WON, timeout=90)
    road.wait(300).shot("winner")
    road.expect("the match ends back in the treehouse", r"client changes scene from WindMill to TreeHouseLobby")
    road.wait_for("client changes scene from WindMill to TreeHouseLobby", timeout=60)
    # Back in the treehouse the server sets its lobby up again and marks itself loaded at once, and so each client
    # sets its own up (the join bars, the cursors, the doors the owner has unlocked): at the join and now.
    road.wait_for(NET_SET_UP, timeout=20)
    road.expect("the treehouse is set up at the join and again back from the match", NET_SET_UP, count=2)
    road.expect("the server was ready each time: no wait for it ran out", NET_HOST_LATE, count=0)
    road.wait(300).shot("back-in-treehouse")
    # Each window stays a while in the treehouse, so that the other's last picture still shows it connected.
    road.wait(300 + 600 * k)
    return road


def party_net_road(name="party-net", count=2, path=None):
    """The party road over the network: the server's log steps and each client's road, in one script file that
    tests/smoke/playthrough.sh runs as a backend, a server and two windows (the server and the windows use the one
    backend; after the match the road reads each player's daily play on it). With a count of 4 (party-net-4, which
    bench/record-party-session.sh records for the room benchmark, written under bench/ so that the smoke test's
    roads leave it out) four windows pick four animals."""
    clients = [party_net_client(k, count, name=name) for k in range(count)]
    server = [
        ["the server listens", r"server: listening on"],
        ["the server talks to the road's backend with its credential", r"server: using the backend at .* with the server credential"],
        ["the server switches to party", r"switch to mode PARTY"],
        ["the vote loads the windmill", r"server changes scene from TreeHouseLobby to WindMill"],
        ["the match is set up as a party", r"Match: Setting up VS Mode"],
        ["winner: client 1's player, number 2", r"Winner: 2"],
        ["the winner is client 1's squirrel", r"SQUIRREL +WINS"],
        ["the match ends back in the treehouse", r"server changes scene from WindMill to TreeHouseLobby"],
        ["the server's treehouse is set up at the start and again back from the match",
         r"LevelSelectController: lobby set up; the host is loaded", 2],
    ]
    parts = []
    for road in clients:
        road.events.sort(key=lambda e: e["frame"])
        if not road.shots or max(s[0] for s in road.shots) < road.frame:
            road.shots.append([road.frame, "end"])
        parts.append({"client": road.name, "frames": max([s[0] for s in road.shots] + [road.frame]) + 30,
                      "shots": sorted(road.shots), "expect": road.expects, "events": road.events})
    path = path or os.path.join(ROOT, "tests", "smoke", "playthrough-%s.input.json" % name)
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"road": name, "server": {"scene": "TreeHouseLobby", "expect": server}, "clients": parts}, f,
                  indent=1)
        f.write("\n")
    return path, max(p["frames"] for p in parts)


def main():
    # The animals each seat's cursor comes down onto from its spawn point.
    two = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT)]
    four = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT), Seat("pad0", "ROBOT", pad=0),
            Seat("pad1", "ELEPHANT", pad=1)]
    for road in [party_road("party-2", two, 4), party_road("party-4", four, 3), freeplay_road(), challenge_road()]:
        print(road.write(), road.frame, "frames")
    print(*party_net_road(), "frames")
    print(*party_net_road("party-net-4", 4, os.path.join(ROOT, "bench", "party-session-4.input.json")), "frames")


if __name__ == "__main__":
    main()
