#!/usr/bin/env python3
"""Writes the input scripts of the playthrough smoke test: a person's road from the default start.

    python3 tools/smoke/playthrough.py

Each road is one run of the window from its boot (no scene given, a fresh data folder, English, 1280x720): the login
window's agreement tick and start button, the main menu's Play, the treehouse (seats join and pick their animals
with their own keys), the mode switch, the vote on a level portal, the match to its winner and back to the
treehouse. A road is written as tests/smoke/playthrough-NAME.input.json: an object whose "events" the game replays
(--input-script) and whose "frames" and "shots" (frame and picture name) tests/smoke/playthrough.sh reads.

Frames are written as steps: each step starts where the last one ended plus its own wait, so a step that needs
longer pushes the rest along. Mouse positions are given from the top-left corner of the 1280x720 window, as a
picture shows them, and written with the origin at the bottom left, as the scripts want them.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
WIDTH, HEIGHT = 1280, 720

# The login window's tick box and start button and the tablet's Play entry, where tools/scenes/main_menu.py lays them
# out (its tour, tests/smoke/main-menu-play.1280x720.input.json, clicks the same points).
TICK = (374.7, 308.0)
START = (640.0, 486.7)
PLAY = (233.3, 156.0)
# The challenge board's Treehouse button, beside Retry in its bottom row.
CHALLENGE_BOARD_TREEHOUSE = (310.0, 596.0)
# The party box's top block on the windmill and a spot between the start and the goal to put a piece down, where
# seat 1's mouse clicks them.
PARTY_BOX_TOP = (523.0, 200.0)
PARTY_PLACE = (560.0, 420.0)
# The level tablet's Quit entry (its sidebar's fifth) and the quit screen's Back to the treehouse button.
LEVEL_TABLET_QUIT = (233.0, 421.0)
QUIT_TREEHOUSE = (853.0, 300.0)
# The menu tablet's Change mode button (its mode row) and the mode dialog's choices.
CHANGE_MODE = (160.0, 601.0)
MODE_CHOICE = {"PARTY": (343.0, 340.0), "CREATIVE": (540.0, 340.0), "FREEPLAY": (738.0, 340.0),
               "CHALLENGE": (935.0, 340.0)}


class Road:
    """One road's events and pictures, laid out frame by frame."""

    def __init__(self, name):
        self.name = name
        self.events = []
        self.shots = []
        self.frame = 0
        self.expects = []

    def at(self, frame):
        self.frame = frame
        return self

    def wait(self, frames):
        self.frame += frames
        return self

    def shot(self, label, after=0):
        self.shots.append([self.frame + after, label])
        return self

    def expect(self, label, pattern):
        """A line the log must hold once the road has gone this far (a Perl regular expression); the first one
        missing tells where the road broke."""
        self.expects.append([label, pattern])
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
WINDMILL_X = 14.5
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
            return road.pad_tap(self.pad, {"accept": "Action1", "jump": "Action1", "back": "Action2"}[action], gap)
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
        "join": "Space", "menu": "Escape"}
RIGHT = {"left": "LeftArrow", "right": "RightArrow", "up": "UpArrow", "down": "DownArrow", "jump": "RightControl",
         "accept": "Return", "back": "Backspace", "join": "Return"}


def login_and_play(road):
    """The login window: tick the agreement, press Start; the tablet's home: press Play; then the loading screen."""
    road.at(250).shot("login")
    road.click(*TICK).shot("login-ticked")
    road.click(*START, gap=200).shot("main-menu")
    road.expect("the login window lets the player in", r"进入 => 主菜单流程")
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


def vote_shelf_portal(road, seats, level, scene):
    """The seats climb one after the other to the windmill's door on the right shelf's lowest tier (one at a time,
    so that none bumps another off the steps); the vote counts down and the level loads."""
    for n, seat in enumerate(seats):
        climb_to_windmill(road, seat)
        if n == 0:
            road.shot("on-shelf")
    road.expect("the characters vote for %s" % level.lower(), r"加载关卡Portal_%s" % level.title())
    road.wait(150).shot("vote-countdown")
    road.expect("the vote loads %s" % scene, r"server changes scene from TreeHouseLobby to %s" % scene)
    # Once the level is in, seat 1's hand takes the mouse over to the right, so that its cursor leaves the spawn
    # point the other seats' cursors share.
    road.wait(240).point(900, 300).wait(60).shot("level")


def tablet_mode(road, mode):
    """Seat 1 opens the menu tablet, presses its mode row's Change mode and picks the mode in the dialog (a pick
    closes it), then closes the tablet. A key first hands the seat back from the mouse to the keyboard."""
    road.tap("LeftShift", gap=20)
    road.tap("Escape", gap=60).shot("tablet")
    road.click(*CHANGE_MODE, gap=60).shot("mode-dialog")
    road.click(*MODE_CHOICE[mode], gap=60).shot("mode-picked")
    road.tap("Escape", gap=60).shot("tablet-closed")
    road.expect("the tablet's mode row switches to %s" % mode.lower(), r"switch to mode %s" % mode)


def party_round(road, seats, n):
    """One party round: each seat's party cursor picks from the box, each places its piece, everyone runs, then
    the round's award and score board."""
    road.shot("round%d-box" % n)
    start = road.frame
    for k, seat in enumerate(seats):
        # Each cursor moves its own way onto the ring of blocks, then Accept takes the block under it.
        road.frame = start + 12 * k
        if seat.keys is LEFT:
            # Seat 1's cursor rides its mouse: the hand clicks the block at the top of the ring.
            road.click(*PARTY_BOX_TOP, gap=0)
            continue
        seat.hold_dir(road, ["left", "right", "up", "down"][k % 4], 20, gap=6)
        seat.tap(road, "accept", gap=0)
    road.frame = start + 12 * len(seats) + 40
    road.shot("round%d-picked" % n)
    start = road.frame
    for k, seat in enumerate(seats):
        # Placing: the piece rides the cursor a little way towards the goal and Accept puts it down.
        road.frame = start + 10 * k
        if seat.keys is LEFT:
            road.click(*PARTY_PLACE, gap=0)
            continue
        seat.hold_dir(road, "right", 25 + 10 * k, gap=6)
        seat.tap(road, "accept", gap=0)
    road.frame = start + 10 * len(seats) + 120
    road.shot("round%d-placed" % n)
    if n == 1:
        road.expect("the party round reaches its place phase", r"To Place phase")
    # The run: everyone holds towards the goal and jumps now and then.
    start = run_right_jumping(road, seats, 600)
    road.frame = start + 300
    road.shot("round%d-run" % n)
    road.frame = start + 620
    road.shot("round%d-board" % n)
    road.wait(300)


def party_road(name, seats, rounds=4):
    road = Road(name)
    login_and_play(road)
    seats_pick(road, seats)
    road.expect("the treehouse starts in free play", r"switch to mode FREEPLAY")
    tablet_mode(road, "PARTY")
    vote_shelf_portal(road, seats, "WINDMILL", "WindMill")
    road.expect("the match is set up as a party", r"Match: Setting up VS Mode")
    for n in range(1, rounds + 1):
        party_round(road, seats, n)
    road.expect("winner", r"Winner: [0-9]|  WINS")
    road.wait(300).shot("winner")
    road.expect("the match ends back in the treehouse", r"server changes scene from WindMill to TreeHouseLobby")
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
    its ready message, Jump starts the clock, the seats run until each has finished or fallen, and the board's
    Treehouse button goes back."""
    seats = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT)]
    road = Road("challenge-2")
    login_and_play(road)
    seats_pick(road, seats)
    tablet_mode(road, "CHALLENGE")
    vote_shelf_portal(road, seats, "WINDMILL", "WindMill")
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
    # The board's cursors come up at its bottom right corner: both glide left along the button row onto Treehouse
    # (about 15 pixels a frame), and seat 1 accepts.
    road.hold_each([("A", 63), ("LeftArrow", 63)], gap=20).shot("board-treehouse")
    seats[0].tap(road, "accept", gap=300).shot("back-in-treehouse")
    road.expect("the board's Treehouse button takes everyone back",
                r"server changes scene from WindMill to TreeHouseLobby")
    return road


def main():
    # The animals each seat's cursor comes down onto from its spawn point.
    two = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT)]
    four = [Seat("left", "SHEEP", LEFT), Seat("right", "CHAMELEON", RIGHT), Seat("pad0", "ROBOT", pad=0),
            Seat("pad1", "ELEPHANT", pad=1)]
    for road in [party_road("party-2", two), party_road("party-4", four), freeplay_road(), challenge_road()]:
        print(road.write(), road.frame, "frames")


if __name__ == "__main__":
    main()
