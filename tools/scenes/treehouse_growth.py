"""The treehouse's later growth stages: after the trunk and the three rooms, each level the host unlocks adds one
more piece of the treehouse (ladders, lanterns, windows, balconies, a swing, a birdhouse, a chimney, a flag, a
telescope, bunting, fairy lights and the star on top). Used by treehouse.py; returns the stage objects' ids."""

WOOD = "#8b5a2bff"
ROPE = "#c8a46aff"
WINDOW = "#ffe9a8ff"
LAMP = "#ffcf4dff"
FLAGS = ["#e63946ff", "#f4a261ff", "#2a9d8fff", "#4ea8ffff", "#9b5de5ff"]


def add_growth(obj, box, sprite, parent, first, last):
    """Stage objects `first`..`last` under `parent`, each holding its own additions."""
    stages = []

    def stage(i):
        sid = "stage-%d" % i
        obj(sid, "Level%d" % i, [0, 0], parent=parent)
        stages.append(sid)
        return sid

    def dot(oid, pos, size, color, sid, order=7):
        obj(oid, "Light", pos, [sprite("sprites/circle", color, "Default", order)], parent=sid, scale=[size, size])

    parts = [
        # The rope ladder up to the first room, and one to the second.
        lambda sid: [box("%s-rail-%d" % (sid, k), "Ladder Rail", [-2.2 + k * 0.8, 1.8], [0.1, 3.2], ROPE, 6,
                         solid=False, parent=sid) for k in range(2)]
        + [box("%s-rung-%d" % (sid, k), "Ladder Rung", [-1.8, 0.6 + k * 0.6], [0.8, 0.08], ROPE, 6, solid=False,
               parent=sid) for k in range(5)],
        lambda sid: [dot("%s-lamp-%d" % (sid, k), [-10.5 + k * 1.5, 3.0 - 0.2 * (k % 2)], 0.35, LAMP, sid)
                     for k in range(5)],
        lambda sid: [box(sid + "-window", "Window", [-6.5, 4.9], [1.6, 1.2], WINDOW, -5, solid=False, parent=sid)],
        lambda sid: [box(sid + "-balcony", "Balcony", [6, 3.4], [6, 0.3], WOOD, 2, solid=False, parent=sid),
                     box(sid + "-railing", "Balcony Rail", [6, 4.1], [6, 0.1], WOOD, 2, solid=False, parent=sid)],
        lambda sid: [dot("%s-pot-%d" % (sid, k), [4 + k * 2, 3.8], 0.5, "#e76f51ff", sid) for k in range(3)],
        lambda sid: [box(sid + "-window", "Window", [6.5, 8.3], [1.6, 1.2], WINDOW, -5, solid=False, parent=sid)],
        lambda sid: [box("%s-rope-%d" % (sid, k), "Swing Rope", [10 + k * 1.2, 5.5], [0.06, 2.6], ROPE, 6,
                         solid=False, parent=sid) for k in range(2)]
        + [box(sid + "-seat", "Swing Seat", [10.6, 4.2], [1.5, 0.15], WOOD, 6, solid=False, parent=sid)],
        lambda sid: [box(sid + "-balcony", "Balcony", [-6, 6.8], [6, 0.3], WOOD, 2, solid=False, parent=sid),
                     box(sid + "-railing", "Balcony Rail", [-6, 7.5], [6, 0.1], WOOD, 2, solid=False, parent=sid)],
        lambda sid: [box(sid + "-birdhouse", "Birdhouse", [0, 11.5], [1, 1], "#e9c46aff", -4, solid=False,
                         parent=sid),
                     dot(sid + "-hole", [0, 11.5], 0.35, "#3b2a14ff", sid, -3)],
        lambda sid: [box(sid + "-window", "Window", [-6.5, 11.7], [1.6, 1.2], WINDOW, -5, solid=False, parent=sid)],
        lambda sid: [box(sid + "-chimney", "Chimney", [-9, 13.9], [0.8, 1.4], "#9c6644ff", -4, solid=False,
                         parent=sid)],
        lambda sid: [box(sid + "-pole", "Flag Pole", [4, 19.4], [0.12, 2.4], "#5c3d1eff", -7, solid=False, parent=sid),
                     box(sid + "-flag", "Flag", [4.7, 20.2], [1.3, 0.8], FLAGS[0], -7, solid=False, parent=sid)],
        lambda sid: [box(sid + "-telescope", "Telescope", [8, 10.9], [1.6, 0.4], "#6c757dff", 3, solid=False,
                         parent=sid)],
        lambda sid: [box("%s-pennant-%d" % (sid, k), "Bunting", [-8 + k * 2, 12.85 + 0.3 * (k % 2)], [0.6, 0.5],
                         FLAGS[k % len(FLAGS)], 7, solid=False, parent=sid) for k in range(10)],
        lambda sid: [dot("%s-fairy-%d" % (sid, k), [-9 + k * 1.5, 17 + 2.5 * ((k % 3) - 1)], 0.3, "#fff3b0ff", sid, -7)
                     for k in range(13)],
        lambda sid: [dot(sid + "-star", [0, 20.4], 1.2, LAMP, sid, -7)],
    ]
    for i in range(first, last + 1):
        sid = stage(i)
        parts[(i - first) % len(parts)](sid)
    return stages
