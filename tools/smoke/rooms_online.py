#!/usr/bin/env python3
"""Writes the input scripts of tests/smoke/rooms-online.sh: the players' roads from the default start to the room list
and through it.

    python3 tools/smoke/rooms_online.py

Positions are given from the top-left corner of the 1280x720 screen (the window's and a headless client's) and
written with the origin at the bottom left, as the scripts want them. The room list's buttons and dialogs are where
tools/ui/room_windows.py lays them out (a 1920x1080 canvas, scaled by 2/3).

A and B then play a party match in the room's treehouse by the play-through's party road over the network
(tools/smoke/playthrough.py): each picks its animal, the owner (A) sets the rules' length limit to two rounds on
its tablet, both climb to the windmill's door and its vote loads the level, the rounds are played to the winner and
everyone goes back to the treehouse. Their scripts are objects, as a play-through road's are: "events" for the game,
"frames" and "shots" (frame and picture name) for the window, "expect" (the steps each log must hold).
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import playthrough as pt  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
H = 720
S = 2 / 3
# The login window's road as tools/scenes/main_menu.py's tour writes it (the window only).
LOGIN = os.path.join(ROOT, "tests", "smoke", "main-menu-login.1280x720.input.json")
BOARD_OPENED = "首次进入，打开了公告成功！"
LOGINS_THROUGH = "进入 => 客户端前置准备流程"
LIST_REFRESHED = "刷新房间列表成功！"
BOARD_CLOSE = (640.0, 570.0)
START = (640.0, 486.7)
PLAY_ONLINE = (233.3, 212.0)  # the tablet sidebar's second entry, under Play
# The room list's panel (1720x1064) in the middle of the 1920x1080 canvas; its buttons' middles.
PANEL = ((1920 - 1720) / 2, (1080 - 1064) / 2)


def on_list(x, y):
    return ((PANEL[0] + x) * S, (PANEL[1] + y) * S)


QUICK = on_list(212, 138)
CREATE = on_list(536, 138)


def in_dialog(w, h, x, y):
    return (((1920 - w) / 2 + x) * S, ((1080 - h) / 2 + y) * S)


CREATE_OK = in_dialog(1100, 700, 370, 608)


def click(frame, where):
    x, y = where
    position = [round(x, 1), round(H - y, 1)]
    return [{"frame": frame, "device": "mouse", "action": "move", "position": position},
            {"frame": frame + 1, "device": "mouse", "action": "down", "button": 0},
            {"frame": frame + 2, "device": "mouse", "action": "up", "button": 0}]


def wait(frame, text, timeout=60):
    return [{"frame": frame, "wait": text, "count": 1, "timeout": timeout}]


def headless_to_list():
    """A headless client's boot (no login window): the board closed, Start, then play online; the list refreshed."""
    return (wait(1, BOARD_OPENED) + click(70, BOARD_CLOSE) + wait(90, LOGINS_THROUGH) + click(120, START)
            + click(320, PLAY_ONLINE) + wait(340, LIST_REFRESHED))


def window_to_list():
    with open(LOGIN, encoding="utf-8") as f:
        return json.load(f) + click(610, PLAY_ONLINE) + wait(640, LIST_REFRESHED)


# The room's match: limited by its owner to this many rounds; spare rounds follow should it not be won by then (a
# round that does not go to plan, then sudden death), skipped once it is.
ROOM_ROUNDS = 2
SPARE_ROUNDS = 2
# The window's picture of the room list, once it shows its rows.
ROOM_LIST_SHOT = 690
# The owner's pictures: the room list, the room's treehouse with both players on their animals, the rules' length
# limit at two rounds, the level, a run, the last round's board, the winner and the treehouse after the match. (The
# rules screen once the rule is set is not among them: the treehouse's banner of the changed rules shows over it.)
ROOM_SHOTS = {"room-list", "treehouse", "rounds-2", "level", "round1-run", "round2-board", "winner",
              "back-in-treehouse"}
# What the owner's window logs once B's seat is in the room (its lobby player is ready), and what B logs once the
# owner's rule has reached it through the room's server.
SECOND_PLAYER_IN = "player 3 ready after"
RULE_ECHOED = "Rule LengthLimit set by the host: "
# From the rule's echo on B to B's own climb: the owner closes its tablet and climbs to the windmill's door first,
# so that the two never meet on the steps.
OWNER_CLIMB = 720


def room_match(name, prefix, k):
    """Player k (0 the room's owner A in the window, 1 the quick-joined B) from the room's treehouse: its road to
    the room (prefix, a list of events), then the play-through's party road over the network from its pick to the
    treehouse after the match. Both count their frames from their own treehouse's set-up; B waits for the owner's
    rule before it climbs, and in the level each waits for the match's phases as its own log names them."""
    animal, keys = pt.NET_PICKS[k]
    seat = pt.Seat("left", animal, pt.NET_KEYS)
    road = pt.Road(name)
    # The prefix has its own boot steps (the splash's wait among them).
    road.events = list(prefix)
    road.expects = []
    road.frame = max(e["frame"] for e in prefix)
    if k == 0:
        road.shots.append([ROOM_LIST_SHOT, "room-list"])
    road.wait_for(pt.NET_SET_UP, timeout=120)
    road.expect("the room's treehouse is set up", pt.NET_SET_UP)
    road.expect("the seat plays as player %d of the room's server" % (k + 2),
                r"joining completed.*networkNumber=%d" % (k + 2))
    road.expect("the room's treehouse is in party mode", r"switch to mode PARTY")
    # A key hands the seat to the keyboard, whose mouse then points for it: the cursor goes where the play-through's
    # login leaves it, and the road's keys bring it down onto the seat's animal.
    road.wait(60).tap("LeftShift", gap=10)
    road.point(pt.START[0] + 20, pt.START[1]).wait(4).point(*pt.START).wait(30)
    road.hold_each(keys).wait(10)
    seat.tap(road, "accept", gap=40)
    road.expect("the seat picks the %s" % animal.lower(),
                r"RpcRequestPickResponse\] response=True, networkNumber=%d,.*animal=%s" % (k + 2, animal))
    if k == 0:
        # Both players in the treehouse, each on its animal; then the owner's tablet: its rules' length limit.
        road.wait_for(SECOND_PLAYER_IN, timeout=120)
        road.wait(300).shot("treehouse")
        road.tap("LeftShift", gap=20)
        road.tap("Escape", gap=90).wait(40)
        pt.tablet_rounds(road, ROOM_ROUNDS, gap=90, settle=40)
    else:
        road.wait_for(RULE_ECHOED, timeout=240)
        road.expect("the owner's rule reaches this machine", RULE_ECHOED + r"2, %d" % ROOM_ROUNDS)
        road.wait(OWNER_CLIMB)
    pt.climb_to_windmill(road, seat)
    road.expect("the vote loads the windmill", r"client changes scene from TreeHouseLobby to WindMill")
    road.wait_for("client changes scene from TreeHouseLobby to WindMill", timeout=120)
    road.wait(300)
    if k == 0:
        road.shot("level")
    road.expect("the match is set up as a party", r"Match: Setting up VS Mode")
    for n in range(1, ROOM_ROUNDS + SPARE_ROUNDS + 1):
        pt.net_round(road, k, seat, n, 2, 2, spare=n > ROOM_ROUNDS)
    road.expect("%d rounds are played" % ROOM_ROUNDS, r"To Play phase", ROOM_ROUNDS)
    road.expect("every round ends with its score board", r"ShowScoreBoard", ROOM_ROUNDS)
    road.expect("the match ends with its totals", r"Match totals: ")
    road.expect("the winner is the owner's squirrel", r"SQUIRREL +WINS")
    road.wait_for(pt.NET_WON, timeout=120)
    road.wait(300)
    if k == 0:
        road.shot("winner")
    road.expect("the match ends back in the treehouse", r"client changes scene from WindMill to TreeHouseLobby")
    road.wait_for("client changes scene from WindMill to TreeHouseLobby", timeout=60)
    road.wait_for(pt.NET_SET_UP, timeout=30)
    road.expect("the treehouse is set up at the join and again back from the match", pt.NET_SET_UP, count=2)
    road.expect("the room's server was ready each time", pt.NET_HOST_LATE, count=0)
    road.wait(300)
    if k == 0:
        road.shot("back-in-treehouse")
    # B stays a while longer, so that the owner's last picture still shows it in the room.
    road.wait(300 + 600 * k)
    road.events.sort(key=lambda e: e["frame"])
    # The pictures are the window's (the headless B takes none), and of the road's only these.
    shots = sorted(s for s in road.shots if k == 0 and s[1] in ROOM_SHOTS)
    return {"road": name, "frames": max([s[0] for s in shots] + [road.frame]), "shots": shots,
            "expect": road.expects, "events": road.events}


ROADS = {
    # A: the window creates a PARTY, Fun room with no code, then plays the room's match as its owner.
    "a": room_match("rooms-online-a", window_to_list() + click(700, CREATE) + click(760, CREATE_OK), 0),
    # B: quick join, then the room's match.
    "b": room_match("rooms-online-b", headless_to_list() + click(400, QUICK), 1),
    # C: only looks at the list (each refresh's log line names every row with its count).
    "c": headless_to_list(),
}

# The steps the room's server logs for its match.
SERVER_STEPS = [
    ["the owner's rule reaches the room's server", RULE_ECHOED + r"2, %d" % ROOM_ROUNDS],
    ["the vote loads the windmill", r"server changes scene from TreeHouseLobby to WindMill"],
    ["the match is set up as a party", r"Match: Setting up VS Mode"],
    ["%d rounds are played" % ROOM_ROUNDS, r"To Play phase", ROOM_ROUNDS],
    ["the match ends with its totals", r"Match totals: "],
    ["winner: the owner's player, number 2", r"Winner: 2"],
    ["the winner is the owner's squirrel", r"SQUIRREL +WINS"],
    ["the match ends back in the treehouse", r"server changes scene from WindMill to TreeHouseLobby"],
]


def main():
    for name, events in ROADS.items():
        path = os.path.join(ROOT, "tests", "smoke", f"rooms-online-{name}.input.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(events, f, indent=1, ensure_ascii=False)
            f.write("\n")
    path = os.path.join(ROOT, "tests", "smoke", "rooms-online-server.steps.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"expect": SERVER_STEPS}, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
