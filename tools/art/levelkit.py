"""Writers for the built-in levels' data: animation clips and controllers under assets/animations/level, object
templates under assets/prefabs/level and scenes under assets/scenes. Objects are plain dicts in the scene format."""
import json
import os

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets") + os.sep


def write_json(rel, data):
    path = ASSETS + rel
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(json.dumps(data, indent=1, ensure_ascii=False) + "\n")


def keys(*pairs):
    return [{"time": t, "value": v} for t, v in pairs]


def clip(name, length, tracks, loop=True, events=(), folder="level"):
    data = {"length": length, "loop": loop, "tracks": tracks}
    if events:
        data["events"] = [{"time": t, "function": f} for t, f in events]
    write_json(f"animations/{folder}/{name}.clip.json", data)
    return f"{folder}/{name}"


def track(prop, *pairs, path=""):
    return {"kind": "float", "path": path, "property": prop, "keys": keys(*pairs)}


def controller(name, parameters, default, states, transitions):
    write_json(f"animations/level/{name}.controller.json", {
        "parameters": [{"name": n, "type": t} for n, t in parameters],
        "defaultState": default,
        "states": [{"name": n, "clip": c} for n, c in states],
        "transitions": transitions,
    })
    return "animations/level/" + name


def when(frm, to, param, mode="if"):
    return {"from": frm, "to": to, "conditions": [{"parameter": param, "mode": mode}]}


def after(frm, to, exit_time=1):
    return {"from": frm, "to": to, "exitTime": exit_time}


def moving_controller(name, still, run):
    """Still until the bool "Moving" is set, then the run clip, back to still when it clears."""
    return controller(name, [("Moving", "bool")], "Still", [("Still", still), ("Run", run)],
                      [when("Still", "Run", "Moving"), when("Run", "Still", "Moving", "ifNot")])


def obj(oid, name=None, position=None, scale=None, parent=None, components=(), **extra):
    o = {"id": oid, "name": name or oid}
    if parent:
        o["parent"] = parent
    if position is not None:
        o["position"] = list(position)
    if scale is not None:
        o["scale"] = list(scale)
    o.update(extra)
    o["components"] = list(components)
    return o


def comp(type_, **fields):
    return {"type": type_, "fields": fields} if fields else {"type": type_}


def sprite(asset, layer="Default", order=0, color="#ffffffff"):
    return comp("SpriteRenderer", sprite={"asset": asset}, color=color, sortingLayerName=layer, sortingOrder=order)


def box(size, offset=None, trigger=False, enabled=None):
    f = {"size": list(size)}
    if offset:
        f["offset"] = list(offset)
    if trigger:
        f["isTrigger"] = True
    if enabled is not None:
        f["enabled"] = enabled
    return comp("BoxCollider2D", **f)


def tag(*tags):
    return comp("Game.Pieces.CollisionTag", bitMask=list(tags))


def ref(oid, component=None):
    return {"ref": oid, "component": component} if component else {"ref": oid}


def template(name, objects):
    write_json(f"prefabs/level/{name}.json", {"objects": objects})


def renamed(objects, name):
    """The same objects with the root (the one without a parent) named `name`, so level pieces have distinct paths."""
    for o in objects:
        if "parent" not in o:
            o["name"] = name
    return objects


def prefixed(objects, prefix, at, parent=None):
    """A copy of a template's objects for a scene: ids prefixed, the root moved to `at` (and parented)."""
    text = json.dumps(objects)
    ids = [o["id"] for o in objects]
    copy = json.loads(text)
    def fix(v):
        if isinstance(v, dict):
            if "ref" in v and v["ref"] in ids:
                v["ref"] = prefix + v["ref"]
            for x in v.values():
                fix(x)
        elif isinstance(v, list):
            for x in v:
                fix(x)
    for o in copy:
        o["id"] = prefix + o["id"]
        if "parent" in o:
            o["parent"] = prefix + o["parent"]
        else:
            o["position"] = list(at)
            if parent:
                o["parent"] = parent
        fix(o["components"])
    return copy
