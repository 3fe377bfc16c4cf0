"""The height of the treehouse's world text. The lobby camera zooms out at most to the width of its bounds
(treehouse_steps.CAMERA_WIDTH, the whole treehouse out to the steps' walls) when the players stand far apart; across a
1280-pixel window that view must still draw every label at least 12 pixels high, the least the layout check (and a
player on the couch) reads. Every world text of the treehouse is at least TEXT_SIZE units high; names stand out a
little larger. Used by treehouse.py and the modules it calls."""
from treehouse_steps import CAMERA_WIDTH

MIN_PIXELS = 12
WINDOW_WIDTH = 1280
TEXT_SIZE = 0.56
NAME_SIZE = 0.6

assert TEXT_SIZE * WINDOW_WIDTH / CAMERA_WIDTH >= MIN_PIXELS, "treehouse text too small for the camera's widest view"
