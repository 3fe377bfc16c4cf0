#!/usr/bin/env python3
"""Writes the input scripts of tests/smoke/rooms-online.sh: the players' roads from the default start to the room list
and through it.

    python3 tools/smoke/rooms_online.py

Positions are given from the top-left corner of the 1280x720 screen (the window's and a headless client's) and
written with the origin at the bottom left, as the scripts want them. The room list's buttons and dialogs are where
tools/ui/room_windows.py lays them out (a 1920x1080 canvas, scaled by 2/3).
"""
import json
import os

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


ROADS = {
    # A: the window creates a PARTY, Fun room with no code.
    "a": window_to_list() + click(700, CREATE) + click(760, CREATE_OK),
    # B: quick join.
    "b": headless_to_list() + click(400, QUICK),
    # C: only looks at the list (each refresh's log line names every row with its count).
    "c": headless_to_list(),
}


def main():
    for name, events in ROADS.items():
        path = os.path.join(ROOT, "tests", "smoke", f"rooms-online-{name}.input.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(events, f, indent=1, ensure_ascii=False)
            f.write("\n")


if __name__ == "__main__":
    main()
