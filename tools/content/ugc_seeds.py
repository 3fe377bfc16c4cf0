"""Writes the level store's demo levels.

    python3 tools/content/ugc_seeds.py

assets/services/seed/ugc-demo.json: twelve published levels by three seed authors, with fixed ids (drawn from each
level's name, so a second run writes the same file), their properties ("GameMode", "Modifier") and the likes and
subscriptions of seed fans, spread so the most liked and the most subscribed orders differ.
assets/services/seed/ugc/*.xml: each level's body, a snapshot of a built-in level with pieces placed on it.
assets/services/seed/ugc/*.png: each level's cover, a flat picture of the level's pieces.
"""
import hashlib
import json
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SEED = os.path.join(ROOT, "assets", "services", "seed")

AUTHORS = [("seed-author-1", "Maple"), ("seed-author-2", "Juniper"), ("seed-author-3", "Pebble")]

# (name, built-in scene, game mode, modifier, likes, subscriptions, sky colour)
LEVELS = [
    ("Farmyard Frenzy", "Farm", "0", "False", 9, 2, (126, 192, 238)),
    ("Pier Pressure", "Pier", "1", "False", 3, 8, (96, 160, 210)),
    ("Iceberg Ahead", "Iceberg", "2", "True", 7, 5, (200, 230, 250)),
    ("Rooftop Relay", "Rooftops", "0", "True", 1, 9, (70, 90, 140)),
    ("Metro Madness", "Metro", "1", "False", 6, 1, (60, 60, 80)),
    ("Waterfall Walk", "Waterfall", "2", "False", 4, 6, (110, 180, 150)),
    ("Volcano Vault", "Volcano", "0", "False", 8, 0, (150, 70, 50)),
    ("Pyramid Scheme", "Pyramid", "1", "True", 2, 7, (230, 200, 140)),
    ("Orbit Obstacle", "SpaceLevel", "2", "False", 5, 3, (20, 20, 50)),
    ("Ballroom Blitz", "Ballroom", "0", "False", 0, 4, (120, 60, 120)),
    ("Windmill Whirl", "WindMill", "1", "False", 10, 10, (160, 210, 240)),
    ("Temple Tumble", "JungleTemple", "2", "True", 3, 2, (80, 130, 70)),
]

PIECE_COLOURS = [(200, 120, 60), (90, 170, 90), (220, 200, 80), (160, 90, 200)]
WIDTH, HEIGHT = 320, 180


def fixed_id(*parts):
    return hashlib.sha256("/".join(("ugc-demo",) + parts).encode("utf-8")).hexdigest()[:24]


def pieces(index):
    """Deterministic planks and posts: (sceneID, blockID, x, y)."""
    out = []
    for i in range(6 + index % 4):
        x = -9 + i * 3 + (index % 3)
        y = 0.5 + ((i * 7 + index) % 5)
        out.append((i + 1, (i + index) % 2 * 3, x, y))
    return out


def snapshot(scene, placed):
    blocks = "".join(
        f'<block sceneID="{sid}" blockID="{bid}" pX="{x:g}" pY="{y:g}" pZ="0" rX="0" rY="0" rZ="0" sX="1" sY="1" sZ="1" '
        f'placeableID="{1000 + sid}" />'
        for sid, bid, x, y in placed)
    return f'<scene levelSceneName="{scene}" saveFormatVersion="1">{blocks}</scene>\n'


def png(sky, placed):
    ground = (90, 70, 50)
    rows = []
    for y in range(HEIGHT):
        row = bytearray([0])
        for x in range(WIDTH):
            colour = ground if y > HEIGHT * 0.82 else sky
            # World x -10..10 across, y 0..8 up from the ground line.
            for sid, bid, px, py in placed:
                cx = (px + 10) / 20 * WIDTH
                cy = HEIGHT * 0.82 - py / 8 * HEIGHT * 0.7
                half_w, half_h = (14, 4) if bid == 0 else (4, 12)
                if abs(x - cx) <= half_w and abs(y - cy) <= half_h:
                    colour = PIECE_COLOURS[sid % len(PIECE_COLOURS)]
            row.extend(colour)
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 2, 0, 0, 0)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(b"".join(rows), 9))
            + chunk(b"IEND", b""))


def main():
    folder = os.path.join(SEED, "ugc")
    os.makedirs(folder, exist_ok=True)
    levels = []
    for index, (name, scene, mode, modifier, likes, subscriptions, sky) in enumerate(LEVELS):
        owner, author = AUTHORS[index % len(AUTHORS)]
        slug = "demo-%02d" % (index + 1)
        placed = pieces(index)
        with open(os.path.join(folder, slug + ".xml"), "w", encoding="utf-8", newline="\n") as f:
            f.write(snapshot(scene, placed))
        with open(os.path.join(folder, slug + ".png"), "wb") as f:
            f.write(png(sky, placed))
        levels.append({
            "id": fixed_id(name),
            "versionId": fixed_id(name, "version"),
            "coverId": fixed_id(name, "cover"),
            "fileId": fixed_id(name, "file"),
            "owner": owner,
            "name": name,
            "author": author,
            "description": f"A {scene} level by {author}.",
            "properties": {"GameMode": mode, "Modifier": modifier, "isPublished": "True"},
            "body": "ugc/" + slug + ".xml",
            "cover": "ugc/" + slug + ".png",
            "updated": "2026-01-%02dT12:00:00Z" % (index + 1),
            "likes": likes,
            "subscriptions": subscriptions,
        })
    with open(os.path.join(SEED, "ugc-demo.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"levels": levels}, f, ensure_ascii=False, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
