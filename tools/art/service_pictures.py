#!/usr/bin/env python3
"""Draws the backend's remote pictures as flat PNGs into assets/services/pictures/.

The backend serves them under /static/pictures/; the remote configuration's seed and the home data's seed name
them. Each picture is a few flat shapes on a coloured ground: banners, the activity window's pictures, the share
card, the level browser's banners and collection cover, and the activities' backgrounds (one of them the poster of
a video background, named after its ".mp4").
"""

import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
FOLDER = os.path.join(HERE, "..", "..", "assets", "services", "pictures")

# name: (width, height, ground, shapes); a shape is (kind, x0, y0, x1, y1, colour) in fractions of the picture.
PICTURES = {
    "banner-party.png": (640, 240, (242, 164, 56), [("rect", 0.0, 0.78, 1.0, 1.0, (96, 64, 40)),
                                                   ("circle", 0.2, 0.35, 0.32, 0.65, (255, 236, 140)),
                                                   ("rect", 0.5, 0.3, 0.9, 0.5, (70, 150, 210))]),
    "banner-builder.png": (640, 240, (92, 170, 120), [("rect", 0.0, 0.8, 1.0, 1.0, (60, 90, 60)),
                                                     ("rect", 0.15, 0.45, 0.35, 0.8, (200, 120, 70)),
                                                     ("rect", 0.45, 0.3, 0.6, 0.8, (230, 200, 90)),
                                                     ("rect", 0.7, 0.55, 0.9, 0.8, (180, 80, 90))]),
    "activity-window-gift.png": (600, 360, (120, 90, 190), [("rect", 0.35, 0.35, 0.65, 0.8, (240, 80, 90)),
                                                           ("rect", 0.47, 0.35, 0.53, 0.8, (255, 220, 90)),
                                                           ("rect", 0.3, 0.28, 0.7, 0.38, (255, 220, 90))]),
    "share-card.png": (480, 480, (60, 140, 200), [("circle", 0.25, 0.25, 0.75, 0.75, (250, 250, 245)),
                                                  ("circle", 0.38, 0.38, 0.62, 0.62, (242, 164, 56))]),
    "mod-banner-featured.png": (720, 300, (230, 120, 80), [("rect", 0.0, 0.75, 1.0, 1.0, (110, 70, 50)),
                                                          ("rect", 0.1, 0.5, 0.3, 0.75, (250, 230, 200)),
                                                          ("rect", 0.55, 0.35, 0.75, 0.75, (80, 160, 200))]),
    "mod-banner-new.png": (720, 300, (80, 150, 210), [("rect", 0.0, 0.8, 1.0, 1.0, (50, 90, 130)),
                                                     ("circle", 0.65, 0.2, 0.85, 0.55, (255, 240, 150))]),
    "collection-featured.png": (400, 400, (250, 200, 90), [("rect", 0.15, 0.15, 0.85, 0.85, (255, 250, 235)),
                                                          ("rect", 0.25, 0.55, 0.75, 0.7, (230, 120, 80))]),
    "activity-login-bg.png": (1000, 428, (250, 225, 170), [("rect", 0.0, 0.8, 1.0, 1.0, (200, 150, 90)),
                                                          ("circle", 0.05, 0.1, 0.25, 0.55, (255, 200, 80))]),
    "activity-link-main.png": (300, 300, (70, 160, 120), [("circle", 0.2, 0.2, 0.8, 0.8, (250, 250, 240))]),
    "activity-link-bg.png": (1000, 428, (60, 80, 140), [("rect", 0.0, 0.7, 1.0, 1.0, (40, 50, 90))]),
    "activity-film.poster.png": (1000, 428, (30, 30, 40), [("rect", 0.1, 0.15, 0.9, 0.85, (60, 60, 80)),
                                                          ("tri", 0.45, 0.35, 0.58, 0.65, (250, 250, 250))]),
}


def inside(kind, x0, y0, x1, y1, u, v):
    if kind == "rect":
        return x0 <= u <= x1 and y0 <= v <= y1
    if kind == "circle":
        cx, cy, rx, ry = (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2
        return ((u - cx) / rx) ** 2 + ((v - cy) / ry) ** 2 <= 1
    # A play mark: a triangle pointing right.
    if not (x0 <= u <= x1):
        return False
    half = (y1 - y0) / 2 * (1 - (u - x0) / (x1 - x0))
    return abs(v - (y0 + y1) / 2) <= half


def png(width, height, ground, shapes):
    rows = []
    for y in range(height):
        row = bytearray([0])
        v = (y + 0.5) / height
        for x in range(width):
            u = (x + 0.5) / width
            colour = ground
            for kind, x0, y0, x1, y1, shade in shapes:
                if inside(kind, x0, y0, x1, y1, u, v):
                    colour = shade
            row.extend(colour)
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(b"".join(rows), 9))
            + chunk(b"IEND", b""))


def main():
    os.makedirs(FOLDER, exist_ok=True)
    for name, (width, height, ground, shapes) in PICTURES.items():
        with open(os.path.join(FOLDER, name), "wb") as f:
            f.write(png(width, height, ground, shapes))


if __name__ == "__main__":
    main()
