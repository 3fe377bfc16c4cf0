"""The treehouse's props: the rule props (the rules table on the first floor, the mods tablet and the workshop
computer), the floor button's slider and its character counter, the handicap panel with a line per player slot,
the spinning windmill, the tape on the couch, the free-play sign, the sound listener and the editing aids. Used by
treehouse.py (call add_props once every other object is written); the handicap line, a rule prop and the floor
button are also written as templates under assets/prefabs/lobby from the same data as the scene's objects."""
import copy
import json
import os

from treehouse_text import TEXT_SIZE, fitted_plate

LINE_TEMPLATE = "prefabs/lobby/HandicapLine"
RULE_PROP_TEMPLATE = "prefabs/lobby/GameRuleProp"
BUTTON_TEMPLATE = "prefabs/lobby/ButtonSlide"


def _write_template(root, name, objects):
    path = os.path.join(root, "assets", name + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"objects": objects}, f, indent=1, ensure_ascii=False)
        f.write("\n")


def _rule_prop(oid, name, page, color, sprite):
    """A rule prop: a block the characters use to open the rule book on its page."""
    return {"id": oid, "name": name, "scale": [1.4, 1], "layer": 2, "components": [
        sprite("sprites/rounded-box", color, "Default", 4),
        {"type": "BoxCollider2D", "fields": {"size": [1, 1], "isTrigger": True}},
        {"type": "Game.Lobby.Props.GameRuleProp", "fields": {
            "targetPage": page, "spriteRenderer": {"ref": oid, "component": "SpriteRenderer"}}}]}


def _floor_button(sprite):
    """The floor button: a light body on a slider that the characters stomp down and its curve pushes back up,
    the counter of the characters standing on it and the sign shown while it is locked. The sign is a child
    scaled back to the world's size."""
    sx, sy = 2, 0.3
    # The sign reads in the chosen language, on a light plate fitted to it.
    lock = {"id": "mode-lock", "name": "Mode Lock", "parent": "mode-button", "position": [0, round(0.35 / sy, 4)],
            "scale": [round(1 / sx, 4), round(1 / sy, 4)], "components": [
                {"type": "TextRenderer", "fields": {"text": "LOCKED", "fontSize": TEXT_SIZE, "color": "#2b2d42ff",
                                                    "sortingLayerName": "Default", "sortingOrder": 20}},
                {"type": "Engine.Localization.LocalizedText", "fields": {"term": "Lobby/Locked"}}]}

    def made(oid, name, position=None, components=None, parent=None, scale=None):
        o = {"id": oid, "name": name, "parent": parent, "position": position, "scale": scale}
        o["components"] = components or []
        return o

    return [
        {"id": "mode-button", "name": "Party Mode Button", "scale": [sx, sy], "components": [
            sprite("sprites/rounded-box", "#4ea8ffff", "Default", 3),
            {"type": "Game.Lobby.Treehouse.ButtonSlide", "fields": {
                "lockSign": {"ref": "mode-lock"},
                "slideDistance": 0.25, "triggerDistance": 0.12, "pushDownVelocityTrigger": -0.5, "resetTime": 1,
                "pushupForce": {"keys": [{"time": 0, "value": 0}, {"time": 1, "value": 40}]},
                "ForceMultiplier": 2.5, "velocityFriction": 0.8, "mass": 1, "extraMassFactor": 0.5,
                "characterCounter": {"ref": "mode-button-counter",
                                     "component": "Game.Lobby.Treehouse.characterCounter"}}},
            {"type": "BoxCollider2D", "fields": {"size": [1, 1]}},
            # A special button: the characters stand on it by their weight, which presses it down.
            {"type": "Game.Pieces.CollisionTag", "fields": {"bitMask": ["Solid", "SpecialButton"]}},
            {"type": "Rigidbody2D", "fields": {"GravityScale": 0, "Constraints": "FreezeRotation"}}]},
        {"id": "mode-button-counter", "name": "Character Counter", "parent": "mode-button", "position": [0, 1.5],
         "components": [{"type": "BoxCollider2D", "fields": {"size": [1, 2], "isTrigger": True}},
                        {"type": "Game.Lobby.Treehouse.characterCounter"}]},
        lock,
        fitted_plate(made, sprite, lock),
    ]


def _place(objects, made, position):
    """Puts a made object group into the scene: the root at its position, each object in the place of the scene's
    object of that id when there is one, else after the others."""
    made = copy.deepcopy(made)
    made[0] = dict(list(made[0].items())[:2] + [("position", position)] + list(made[0].items())[2:])
    for o in made:
        at = next((i for i, s in enumerate(objects) if s["id"] == o["id"]), None)
        if at is None:
            objects.append(o)
        else:
            objects[at] = o


def _line_template(root):
    """A handicap line: the animal name, the percentage and a bar that scales from its left end."""
    objects = [
        {"id": "line", "name": "HandicapLine", "components": [
            {"type": "Game.Lobby.Treehouse.HandicapLine", "fields": {
                "AnimalName": {"ref": "name", "component": "TextRenderer"},
                "HandicapNumber": {"ref": "number", "component": "TextRenderer"},
                "ScorelineStretcher": {"ref": "bar"}, "animateSpeed": 0.4}}]},
        {"id": "name", "name": "Animal Name", "parent": "line", "position": [-1.8, 0], "components": [
            {"type": "TextRenderer", "fields": {"text": "", "fontSize": TEXT_SIZE, "color": "#2b2d42ff",
                                                "sortingLayerName": "Default", "sortingOrder": 22}}]},
        {"id": "bar-back", "name": "Bar Back", "parent": "line", "position": [0.5, 0], "scale": [1.6, 0.22],
         "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"asset": "sprites/box"},
                                                                "color": "#e0d2b4ff", "sortingOrder": 20}}]},
        {"id": "bar", "name": "Bar", "parent": "line", "position": [-0.3, 0], "components": []},
        {"id": "bar-fill", "name": "Bar Fill", "parent": "bar", "position": [0.8, 0], "scale": [1.6, 0.22],
         "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"asset": "sprites/box"},
                                                                "color": "#2a9d8fff", "sortingOrder": 21}}]},
        {"id": "number", "name": "Handicap Number", "parent": "line", "position": [2.05, 0], "components": [
            {"type": "TextRenderer", "fields": {"text": "", "fontSize": TEXT_SIZE, "color": "#2b2d42ff",
                                                "sortingLayerName": "Default", "sortingOrder": 22}}]},
    ]
    _write_template(root, LINE_TEMPLATE, objects)


def add_props(root, objects, obj, box, sprite, text):
    _line_template(root)

    def caption(oid, name, pos, term, size, color, **kw):
        """A world-space caption that shows its term in the chosen language."""
        o = text(oid, name, pos, "", size, color, **kw)
        o["components"].append({"type": "Engine.Localization.LocalizedText", "fields": {"term": term}})
        return o

    # The floor button rides a slider: a light body the characters stomp down, sprung back up by its curve.
    button = _floor_button(sprite)
    _write_template(root, BUTTON_TEMPLATE, button)
    _place(objects, button, [-14, 0.85])
    box("mode-button-base", "Button Base", [-14, 0.5], [2.4, 0.2], "#2b2d42ff", 2, solid=False)

    # The rule props: the rules table on the first floor, the mods tablet beside it and the workshop computer.
    _write_template(root, RULE_PROP_TEMPLATE, [_rule_prop("rule-prop", "Game Rule Prop", "RulePage", "#f4a261ff",
                                                          sprite)])
    for oid, name, pos, page, color in [
            ("rule-table", "Rules Table", [-3.6, 4.1], "RulePage", "#f4a261ff"),
            ("mods-tablet", "Mods Tablet", [-4.5, 10.9], "TabletInterfaceMods", "#9b5de5ff"),
            ("workshop-computer", "Workshop Computer", [5, 7.5], "SecondComputerTerminal", "#6c757dff")]:
        _place(objects, [_rule_prop(oid, name, page, color, sprite)], pos)
    caption("rule-table-label", "Rules Table Label", [-3.6, 4.85], "Lobby/Props/Rules", TEXT_SIZE, "#2b2d42ff")
    caption("mods-tablet-label", "Mods Tablet Label", [-4.5, 11.65], "Lobby/Props/Mods", TEXT_SIZE, "#2b2d42ff")
    caption("workshop-computer-label", "Workshop Label", [5, 8.25], "Lobby/Props/Workshop", TEXT_SIZE, "#2b2d42ff")

    # The handicap panel in the first-floor room: three buttons to bump on the floor and, on the board above them, a
    # line per player slot (the longest animal name, the bar and "100%" side by side); the title is painted on the
    # room's roof beam over the board, which leaves the board's height to the lines.
    obj("handicap", "Handicap Panel", [-8.3, 3.6], [
        {"type": "Rigidbody2D", "fields": {"bodyType": "Kinematic"}},
        {"type": "Game.Lobby.Treehouse.handicap", "fields": {
            "HandicapLineSlots": [{"ref": "handicap-slot-%d" % i, "component": "Transform"} for i in range(5)],
            "HandicapLinePrefab": {"asset": LINE_TEMPLATE},
            "Add": {"ref": "handicap-add", "component": "BoxCollider2D"},
            "Reduce": {"ref": "handicap-reduce", "component": "BoxCollider2D"},
            "Reset": {"ref": "handicap-reset", "component": "BoxCollider2D"},
            "increment": 10, "coolDownTime": 0.5}}])
    for i, (oid, label, color) in enumerate([("handicap-reduce", "-10", "#e76f51ff"),
                                             ("handicap-reset", "100", "#e9c46aff"),
                                             ("handicap-add", "+10", "#2a9d8fff")]):
        x = -1.5 + i * 1.5
        obj(oid, "Handicap " + label, [x, 0.25], [
            sprite("sprites/rounded-box", color, "Default", 4),
            {"type": "BoxCollider2D", "fields": {"size": [1, 1]}},
            {"type": "Game.Pieces.CollisionTag", "fields": {"bitMask": ["Solid"]}}], parent="handicap",
            scale=[1.3, 0.7])  # a little taller than the label's letters, which stand on the button
        text(oid + "-label", "Handicap Label", [x, 0.25], label, TEXT_SIZE, "#2b2d42ff", parent="handicap", order=23)
    box("handicap-board", "Handicap Board", [-7.9, 5.2], [6.2, 2.0], "#fff3b0ff", 3, solid=False)
    fitted_plate(obj, sprite, caption("handicap-title", "Handicap Title", [-7.9, 6.4], "Lobby/Props/Handicap",
                                      TEXT_SIZE, "#2b2d42ff", order=22), order=21)
    for i in range(5):
        obj("handicap-slot-%d" % i, "Line Slot %d" % (i + 1), [-7.7, 5.85 - i * 0.5])

    # Small behaviours: a windmill that turns, tape over the couch, a sign only free play shows, the listener.
    obj("windmill", "Windmill", [-16, 3.4], [sprite("sprites/box", "#ffffffff", "Default", -3),
                                             {"type": "Game.Lobby.Props.SpinObject", "fields": {
                                                 "Speed": 1, "Clockwise": True}}], scale=[2.6, 0.25])
    box("windmill-post", "Windmill Post", [-16, 1.8], [0.2, 3.2], "#8b5a2bff", -4, solid=False)
    obj("couch-tape", "Couch Tape", [14, 1.8], [
        sprite("sprites/box", "#c0c0c0ff", "Default", 6),
        {"type": "BoxCollider2D", "fields": {"size": [1, 1], "isTrigger": True}},
        {"type": "Game.Lobby.Props.DuckTapeHide"}], scale=[1.2, 0.25], layer=2)
    obj("freeplay-only", "Free Play Only", [0, 0], [{"type": "Game.Lobby.Props.HideOutsideFreeplay", "fields": {
        "objectsToHide": [{"ref": "freeplay-sign"}]}}])
    caption("freeplay-sign", "Free Play Sign", [-14, 2.0], "Lobby/Props/FreePlay", TEXT_SIZE, "#2b2d42ff")
    obj("sound-listener", "Sound Listener", [0, 0], [{"type": "Game.Lobby.Props.RegisterListeners"}])
    obj("load-log", "Treehouse Loader Debug Display", [0, 0], [
        {"type": "Game.Lobby.Props.TreehouseLoaderDebugDisplay"}])
    obj("floor-snapper", "Floor Snapper", [0, 0], [{"type": "Game.Lobby.Props.snapper", "fields": {"mult": 2}}])
