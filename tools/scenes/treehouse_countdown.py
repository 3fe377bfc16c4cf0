"""The treehouse's countdown layout.

During the vote the camera frames the voted portal in the middle of the screen, so the treehouse's copy of the
countdown display sits as a band along the top of the screen instead of the template's centred panel: the lit
portal and its arrows stay in sight under it. Positions are in the display's reference pixels (1080 high).
Called once by tools/scenes/treehouse.py on its copy of the template.
"""

# object id in the copy -> (anchored position, size, font size or None)
LAYOUT = {
    "countdown-plate": ([0, 392], [640, 290], None),
    "countdown-word": ([0, 500], [600, 60], 44),
    "countdown-number": ([0, 388], [500, 160], 140),
    "countdown-mode": ([0, 278], [600, 50], 36),
}


def place_countdown(objects):
    for o in objects:
        if o.get("id") not in LAYOUT:
            continue
        position, size, font = LAYOUT[o["id"]]
        for c in o.get("components", []):
            if c["type"] == "RectTransform":
                c["fields"]["anchoredPosition"] = position
                c["fields"]["sizeDelta"] = size
            elif c["type"] == "Text" and font is not None:
                c["fields"]["fontSize"] = font
