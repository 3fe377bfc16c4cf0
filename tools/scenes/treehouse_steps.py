"""The climbing steps at the outer end of each portal shelf stack, so a character reaches every shelf's portals by
walking and jumping: one plank per storey, half way up between the ground (or a shelf) and the next shelf, standing
a short jump out from the shelf ends with nothing above it but the next storey's plank, and a wall behind that
stops a jump that goes too far. Also sets the camera bounds' width to reach just past the walls (the widest view the
lobby camera takes, which treehouse_text.py sizes the world text for). Used by treehouse.py."""

PLANK = "#a0522dff"
WALL = "#7a4a24ff"
STEP = (26.2, 28.2)  # the plank's span out from the trunk; the shelves end at 25.25
WALL_X = 28.6
THICK = 0.3
# The camera bounds end a little past the walls' outer faces; with the credits they reach 12 units further.
CAMERA_WIDTH = round(2 * (WALL_X + THICK / 2 + 0.25), 2)
CREDITS_WIDTH = CAMERA_WIDTH + 12


def add_steps(objects, box, shelf_tops, ground_top=0.0):
    floors = [ground_top] + shelf_tops
    for side in (-1, 1):
        name = "west" if side < 0 else "east"
        height = floors[-1] + 1.5
        box("steps-wall-%s" % name, "Step Wall", [side * WALL_X, height / 2], [0.3, height], WALL, 2)
        for storey in range(len(floors) - 1):
            top = (floors[storey] + floors[storey + 1]) / 2
            box("step-%s-%d" % (name, storey), "Step Plank", [side * (STEP[0] + STEP[1]) / 2, top - THICK / 2],
                [STEP[1] - STEP[0], THICK], PLANK, 2)
    by_id = {o["id"]: o for o in objects}
    for oid, width in (("camera-bounds", CAMERA_WIDTH), ("camera-bounds-credits", CREDITS_WIDTH)):
        trigger = next(c for c in by_id[oid]["components"] if c["type"] == "BoxCollider2D")
        trigger["fields"]["size"][0] = width
