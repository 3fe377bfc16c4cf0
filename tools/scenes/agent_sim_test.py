"""Writes the agent simulator's test scene: a camera and the scripted game-server life against the simulator.

    python3 tools/scenes/agent_sim_test.py

assets/scenes/agent-sim-test.json is reached only by its scene name (--headless --scene agent-sim-test); the log
carries the whole flow.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "ui"))
from uikit import Graph, comp  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def scene():
    g = Graph()
    g.obj("camera", "Main Camera", None, [comp("Camera", orthographicSize=5, backgroundColor="#141820ff")],
          position=[0, 0, -10])
    g.obj("test", "SDKSulatorTest", None, [comp("Game.Showcases.SDKSulatorTest")])
    return g


if __name__ == "__main__":
    scene().write(os.path.join(ROOT, "assets", "scenes", "agent-sim-test.json"))
