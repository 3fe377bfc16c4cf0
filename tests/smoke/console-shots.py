#!/usr/bin/env python3
"""Writes the input script for one window size that drives the console's client panel (type the console's port and
token and a player id, connect, wait for the console's hello, then press a few command buttons), or with
"controller" the agent control panel (connect, wait for the agent, press Ready and wait for the allocation).

    console-shots.py WxH PORT TOKEN
    console-shots.py WxH controller
"""
import json
import sys

width, height = (int(v) for v in sys.argv[1].split("x"))
port, token = sys.argv[2], sys.argv[3] if len(sys.argv) > 3 else ""
scale = min(width / 1920, height / 1080)


def at(x, y):
    # Panel positions are from the main panel's top centre (100 units below the screen's top) in 1920 x 1080 units;
    # the script's are window pixels from the bottom left.
    return [round(width / 2 + scale * x), round(height - scale * (100 - y))]


events, frame = [], 20


def click(x, y, then=None):
    global frame
    events.append({"frame": frame, "device": "mouse", "action": "move", "position": at(x, y)})
    events.append({"frame": frame + 1, "device": "mouse", "action": "down", "button": 0})
    events.append({"frame": frame + 2, "device": "mouse", "action": "up", "button": 0})
    frame += 4
    if then is not None:
        events.append({"frame": frame, "device": "keyboard", "action": "type", "text": then})
        frame += 3


if sys.argv[2] == "controller":
    def at(x, y):  # noqa: F811 - the control panel's boxes are from the screen's top-left corner
        return [round(scale * x), round(height - scale * y)]

    click(1450, 202)
    events.append({"frame": frame, "wait": "Initialization SUCCESSFUL", "timeout": 30})
    frame += 5
    click(400, 342)
    events.append({"frame": frame, "wait": "Game Server State Changed: Allocated", "timeout": 30})
    frame += 5
    json.dump(events, sys.stdout, indent=1)
    print(frame + 20, file=sys.stderr)
    sys.exit(0)

click(100, -90, port)
click(205, -135, token)
click(-135, -135, "p1")
click(240, -90)
events.append({"frame": frame, "wait": "HELLO|ACK", "timeout": 20})
frame += 5
for row in (0, 1, 3, 5):
    click(0, -260 - 45 * row)
    events.append({"frame": frame, "wait": "[OnMessageReceived]", "timeout": 20})
    frame += 5
json.dump(events, sys.stdout, indent=1)
print(f"\n", end="")
print(frame + 20, file=sys.stderr)
