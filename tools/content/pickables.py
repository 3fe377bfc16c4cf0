"""Writes the item-block templates of the catalogue's pieces, the world-space button template, their sprites and
animations, the pickables scene and its scripted mouse.

    python3 tools/content/pickables.py

assets/prefabs/blocks/NAME.json: one item block per catalogue piece (the piece's art fitted into the block, the
cross-out mark, the pick collider, the animator); the block names its piece by catalogue index, and each piece's
template names its block (Placeable.PickableBlock). assets/prefabs/lobby/PickableButton.json: the world-space button
with its label and tip. assets/scenes/pickables.json and tests/smoke/pickables.SIZE.input.json: the showcase and the
mouse path the smoke test shoots at each window size.
"""
import json
import math
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
BLOCK_SIZE = 1.6   # the pick collider's side, in world units
ART_FIT = 1.3      # the longest side of a piece's art inside its block
CAMERA_SIZE = 5.0  # the showcase camera's orthographic half height


def path(*parts):
    return os.path.join(ROOT, *parts)


def load(rel):
    with open(path("assets", rel + ".json"), encoding="utf-8") as f:
        return json.load(f)


def save(rel, data):
    full = path(rel)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def write_text(rel, text):
    full = path(rel)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        f.write(text)


def ref(obj_id, component):
    return {"ref": obj_id, "component": component}


def piece_parts(piece):
    """The piece's metadata index, its piece component's type, its extent and its art objects."""
    objects = {o["id"]: o for o in piece["objects"]}
    root = piece["objects"][0]
    index, piece_type, size = -1, None, [1.0, 1.0]
    for c in root.get("components", []):
        if c["type"] == "Game.Pieces.PlaceableMetadata":
            index = c["fields"]["blockSerializeIndex"]
            piece_type = c["fields"]["placeableRef"]["component"]
        if c["type"] == "BoxCollider2D" and "Size" in c.get("fields", {}):
            size = c["fields"]["Size"]
        if c["type"] == "CircleCollider2D" and "Radius" in c.get("fields", {}):
            size = [2 * c["fields"]["Radius"]] * 2
    art = []
    for o in piece["objects"]:
        if o.get("layer") == "Placement":
            continue
        for c in o.get("components", []):
            fields = c.get("fields", {})
            # What a piece draws on the effects layer (a field's reach, a glow) is not its look: the block shows
            # none of it, as the block's tint would paint it solid over the box.
            if (c["type"] == "SpriteRenderer" and "Sprite" in fields and fields.get("Enabled", True)
                    and fields.get("SortingLayerName") != "Effects"):
                art.append((o, fields))
    return index, piece_type, size, art, objects


def sprite_rect(asset):
    """A sprite's rectangle in world units around its pivot: (left, bottom, right, top), or None when unknown."""
    base = path("assets", asset)
    if os.path.exists(base + ".json"):
        with open(base + ".json", encoding="utf-8") as f:
            meta = json.load(f)
        if "size" not in meta:
            return None
        width, height = meta["size"]
    elif os.path.exists(base + ".svg"):
        with open(base + ".svg", encoding="utf-8") as f:
            head = f.read(400)
        found = [re.search(r'\b%s="([0-9.]+)' % key, head) for key in ("width", "height")]
        if not all(found):
            return None
        with open(base + ".svg.json", encoding="utf-8") as f:
            meta = json.load(f)
        width, height = (float(m.group(1)) / meta.get("pixelsPerUnit", 100) for m in found)
    else:
        return None
    pivot = meta.get("pivot", [0.5, 0.5])
    return -pivot[0] * width, -pivot[1] * height, (1 - pivot[0]) * width, (1 - pivot[1]) * height


def art_bounds(art):
    """The box (left, bottom, right, top) the block's art covers in its holder, each art object drawn at its own
    position, turn and scale; None when no sprite's size is known."""
    xs, ys = [], []
    for obj, fields in art:
        rect = sprite_rect(fields["Sprite"]["asset"])
        if rect is None:
            continue
        has_parent = obj.get("parent") is not None
        px, py = obj.get("position", [0, 0])[:2] if has_parent else (0, 0)
        sx, sy = obj.get("scale", [1, 1])[:2] if has_parent else (1, 1)
        turn = math.radians(obj.get("rotation", 0) if has_parent else 0)
        left, bottom, right, top = rect
        for x, y in ((left, bottom), (left, top), (right, bottom), (right, top)):
            x, y = x * sx, y * sy
            xs.append(px + x * math.cos(turn) - y * math.sin(turn))
            ys.append(py + x * math.sin(turn) + y * math.cos(turn))
    if not xs:
        return None
    return min(xs), min(ys), max(xs), max(ys)


def block_template(name, index, size, art):
    # The art is fitted by what it draws (a piece's collider can be far smaller than its look, as a ferris wheel's
    # hub is) and centred in the block. The fit is in the art objects themselves: the holder's own scale is the
    # block's rest scale, which the block takes on in the party box (and grows from while hovered).
    bounds = art_bounds(art)
    middle = [0.0, 0.0]
    if bounds is not None:
        size = [bounds[2] - bounds[0], bounds[3] - bounds[1]]
        middle = [(bounds[0] + bounds[2]) / 2, (bounds[1] + bounds[3]) / 2]
    scale = ART_FIT / max(size[0], size[1], 0.5)
    objects = [{
        "id": "block", "name": name + " Block",
        "components": [
            {"type": "Engine.Networking.NetworkIdentity", "fields": {"AssetId": "block-" + name}},
            {"type": "BoxCollider2D", "fields": {"Size": [BLOCK_SIZE, BLOCK_SIZE], "IsTrigger": True}},
            {"type": "Animator", "fields": {"controller": {"asset": "animations/lobby/item-block"}}},
            {"type": "Game.Lobby.PickableBlock", "fields": {
                "blockSerializeIndex": index,
                "PickColliders": [ref("block", "BoxCollider2D")],
                "ArtSprites": [ref("back", "SpriteRenderer")] + [ref("art%d" % i, "SpriteRenderer") for i in range(len(art))],
                "ArtHolderTransform": ref("holder", "Transform"),
                "crossOut": ref("cross", "SpriteRenderer"),
                "animator": ref("block", "Animator"),
            }},
        ],
    }, {
        "id": "back", "name": "Backing", "parent": "block",
        "components": [{"type": "SpriteRenderer", "fields": {
            "Sprite": {"asset": "sprites/ui/item-block"}, "Color": "#ffffffff", "SortingOrder": 0}}],
    }, {
        "id": "holder", "name": "Art", "parent": "block",
    }]
    for i, (obj, fields) in enumerate(art):
        entry = {"id": "art%d" % i, "name": obj.get("name", "Art"), "parent": "holder", "components": [
            {"type": "SpriteRenderer", "fields": {
                "Sprite": fields["Sprite"], "Color": fields.get("Color", "#ffffffff"),
                "SortingOrder": 1 + fields.get("SortingOrder", 0)}}]}
        has_parent = obj.get("parent") is not None
        x, y = obj.get("position", [0, 0])[:2] if has_parent else (0, 0)
        sx, sy = obj.get("scale", [1, 1])[:2] if has_parent else (1, 1)
        entry["position"] = [round((x - middle[0]) * scale, 4), round((y - middle[1]) * scale, 4)]
        if has_parent and "rotation" in obj:
            entry["rotation"] = obj["rotation"]
        entry["scale"] = [round(sx * scale, 4), round(sy * scale, 4), 1]
        objects.append(entry)
    objects.append({
        "id": "cross", "name": "Cross Out", "parent": "block",
        "components": [{"type": "SpriteRenderer", "fields": {
            "Sprite": {"asset": "sprites/ui/cross-out"}, "SortingOrder": 20, "Enabled": False}}],
    })
    return {"objects": objects}


def write_blocks():
    catalogue = load("catalogue/PlaceableMetadataList")
    entries = catalogue["objects"][0]["components"][0]["fields"]["allBlockPrefabs"]
    for entry in entries:
        rel = entry["asset"]
        piece = load(rel)
        name = os.path.basename(rel)
        index, piece_type, size, art, _ = piece_parts(piece)
        save(os.path.join("assets", "prefabs", "blocks", name + ".json"), block_template(name, index, size, art))
        for c in piece["objects"][0]["components"]:
            if c["type"] == piece_type:
                c.setdefault("fields", {})["PickableBlock"] = {"asset": "prefabs/blocks/" + name}
        save(os.path.join("assets", rel + ".json"), piece)
    return len(entries)


def write_sprites():
    write_text("assets/sprites/ui/cross-out.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="160" height="160" viewBox="0 0 160 160">
  <g stroke="#ffffff" stroke-width="22" stroke-linecap="round">
    <line x1="28" y1="28" x2="132" y2="132"/>
    <line x1="132" y1="28" x2="28" y2="132"/>
  </g>
</svg>
""")
    save("assets/sprites/ui/cross-out.svg.json", {"pivot": [0.5, 0.5], "pixelsPerUnit": 100})
    save("assets/sprites/ui/item-block.json",
         {"shape": "roundedBox", "size": [BLOCK_SIZE, BLOCK_SIZE], "radius": 0.22, "fill": "#f4f1e8", "outline": "#3d4a5c",
          "outlineWidth": 0.06, "pixelsPerUnit": 96})
    save("assets/sprites/ui/pick-button.json",
         {"shape": "roundedBox", "size": [3, 1], "radius": 0.25, "fill": "#ffffff", "pixelsPerUnit": 96})
    write_text("assets/sprites/ui/pick-cursor.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="48" height="64" viewBox="0 0 48 64">
  <path d="M4 4 L4 52 L16 40 L26 60 L34 56 L24 36 L42 36 Z" fill="#ffffff" stroke="#1e2633" stroke-width="4" stroke-linejoin="round"/>
</svg>
""")
    save("assets/sprites/ui/pick-cursor.svg.json", {"pivot": [0.08, 0.94], "pixelsPerUnit": 96})


def clip(length, loop, keys):
    return {"length": length, "loop": loop, "tracks": [
        {"kind": "float", "path": "Backing", "property": prop, "keys": [{"time": t, "value": v} for t, v in ks]}
        for prop in ("scale.x", "scale.y") for ks in [keys]], "events": []}


def write_animations():
    save("assets/animations/lobby/item-block-idle.clip.json", clip(0.1, True, [(0, 1)]))
    save("assets/animations/lobby/item-block-active.clip.json",
         clip(0.3, False, [(0, 1), (0.15, 1.12), (0.3, 1.05)]))
    save("assets/animations/lobby/item-block-keep.clip.json",
         clip(0.8, True, [(0, 1.05), (0.4, 1.1), (0.8, 1.05)]))
    save("assets/animations/lobby/item-block-hold.clip.json", clip(0.15, False, [(0, 1.05), (0.15, 1)]))

    def when(param, mode="if"):
        return {"parameter": param, "mode": mode}

    save("assets/animations/lobby/item-block.controller.json", {
        "parameters": [
            {"name": "Active", "type": "trigger"}, {"name": "Keep Active", "type": "bool"},
            {"name": "ImmediateHold", "type": "trigger"}, {"name": "Hold", "type": "trigger"}],
        "defaultState": "Idle",
        "states": [
            {"name": "Idle", "clip": "lobby/item-block-idle"},
            {"name": "Active", "clip": "lobby/item-block-active"},
            {"name": "Keep Active", "clip": "lobby/item-block-keep"},
            {"name": "Hold", "clip": "lobby/item-block-hold"}],
        "transitions": [
            {"from": "Idle", "to": "Active", "conditions": [when("Active")]},
            {"from": "Active", "to": "Keep Active", "exitTime": 1, "conditions": [when("Keep Active")]},
            {"from": "Active", "to": "Hold", "exitTime": 1, "conditions": [when("Keep Active", "ifNot")]},
            {"from": "Keep Active", "to": "Hold", "conditions": [when("Hold")]},
            {"from": "Keep Active", "to": "Idle", "conditions": [when("ImmediateHold")]},
            {"from": "Active", "to": "Idle", "conditions": [when("ImmediateHold")]},
            {"from": "Hold", "to": "Idle", "exitTime": 1}],
    })


def text(obj_id, name, parent, size, term, font_size, colour):
    return {"id": obj_id, "name": name, "parent": parent, "components": [
        {"type": "RectTransform", "fields": {"sizeDelta": size}},
        {"type": "Text", "fields": {"value": "", "fontSize": font_size, "color": colour, "alignment": "MiddleCenter",
                                    "raycastTarget": False}},
        {"type": "Engine.Localization.LocalizedText", "fields": {"term": term}}]}


def write_button():
    # The label, the sprite and the tip grow on hover; the pick collider stays on the root, so hovering never
    # rebuilds it.
    save("assets/prefabs/lobby/PickableButton.json", {"objects": [
        {"id": "button", "name": "Pickable Button", "components": [
            {"type": "BoxCollider2D", "fields": {"Size": [3, 1], "IsTrigger": True}},
            {"type": "Game.Lobby.PickableButton", "fields": {
                "PickColliders": [ref("button", "BoxCollider2D")],
                "sprite": ref("visual", "SpriteRenderer"),
                "buttonText": ref("label", "Text"),
                "scaleTarget": ref("visual", "Transform"),
                "tipContainer": ref("tip", "Transform"),
                "Visible": True}}]},
        {"id": "visual", "name": "Visual", "parent": "button", "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": {"asset": "sprites/ui/pick-button"}, "Color": "#3b7ad9ff"}}]},
        {"id": "canvas", "name": "Label Canvas", "parent": "visual", "scale": [0.01, 0.01, 1], "components": [
            {"type": "RectTransform", "fields": {"sizeDelta": [300, 100]}},
            {"type": "Canvas", "fields": {"renderMode": "WorldSpace", "sortingOrder": 5}}]},
        text("label", "Label", "canvas", [280, 90], "Pickables/Play", 44, "#ffffffff"),
        {"id": "tip", "name": "Tip", "parent": "canvas", "components": [
            {"type": "RectTransform", "fields": {"sizeDelta": [420, 80], "anchoredPosition": [0, 110]}},
            {"type": "Image", "fields": {"color": "#1e2633e6", "raycastTarget": False}},
            {"type": "UiAuditBackdrop", "fields": {}}]},
        text("tip-text", "Tip Text", "tip", [400, 70], "Pickables/PlayTip", 30, "#fff27aff"),
    ]})


def write_scene():
    save("assets/scenes/pickables.json", {"objects": [
        {"id": "camera", "name": "Main Camera", "position": [0, 0, -10], "components": [
            {"type": "Camera", "fields": {"orthographicSize": CAMERA_SIZE, "backgroundColor": "#d8e6f0ff"}}]},
        {"id": "showcase", "name": "Pickables Showcase", "components": [
            {"type": "Game.Showcases.PickablesShowcase", "fields": {
                "buttonTemplate": {"asset": "prefabs/lobby/PickableButton"},
                "cursorSprite": {"asset": "sprites/ui/pick-cursor"},
                "camera": ref("camera", "Camera")}}]},
    ]})


# Where the showcase puts things (world units), matched by PickablesShowcase.
PLAY_BUTTON = (-3.5, 1.5)
SELECTED_BLOCK = (2.0, -2.0)


def screen(world, size):
    w, h = size
    ppu = h / (2 * CAMERA_SIZE)
    return [round(w / 2 + world[0] * ppu, 1), round(h / 2 + world[1] * ppu, 1)]


def write_mouse_paths():
    for w, h in ((1280, 720), (1920, 1080)):
        save("tests/smoke/pickables.%dx%d.input.json" % (w, h), [
            {"frame": 2, "device": "mouse", "action": "move", "position": screen((PLAY_BUTTON[0] + 0.6, PLAY_BUTTON[1]), (w, h))},
            {"frame": 70, "device": "mouse", "action": "move", "position": screen(SELECTED_BLOCK, (w, h))},
        ])


if __name__ == "__main__":
    count = write_blocks()
    write_sprites()
    write_animations()
    write_button()
    write_scene()
    write_mouse_paths()
    print("wrote %d item blocks, the button template, the pickables scene and its mouse paths" % count)
