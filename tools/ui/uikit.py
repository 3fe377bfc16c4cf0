"""Small helpers that write UI object graphs (scenes and prefabs) for the asset loader.

Boxes are placed by their top-left corner inside the parent, in canvas units of the 1920x1080 reference.
"""
import json

NS = "Game.Tablet."


class Graph:
    def __init__(self):
        self.objects = []
        self._ids = set()

    def obj(self, oid, name, parent=None, comps=(), active=True, **extra):
        assert oid not in self._ids, oid
        self._ids.add(oid)
        o = {"id": oid, "name": name}
        if parent:
            o["parent"] = parent
        if not active:
            o["active"] = False
        o.update(extra)
        o["components"] = [c for c in comps if c]
        self.objects.append(o)
        return oid

    def write(self, path):
        with open(path, "w", encoding="utf-8") as f:
            json.dump({"objects": self.objects}, f, ensure_ascii=False, indent=1)
            f.write("\n")


def comp(type_name, **fields):
    return {"type": type_name, "fields": fields}


def tab(type_name, **fields):
    return comp(NS + type_name, **fields)


def ref(oid, component=None):
    r = {"ref": oid}
    if component:
        r["component"] = component
    return r


def stretch(inset=0):
    return comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[-2 * inset, -2 * inset],
                anchoredPosition=[0, 0])


def box(left, top, width, height):
    """A fixed box whose top-left corner sits (left, top) from the parent's top-left corner."""
    return comp("RectTransform", anchorMin=[0, 1], anchorMax=[0, 1], sizeDelta=[width, height],
                anchoredPosition=[left + width / 2, -(top + height / 2)])


def image(color="#ffffffff", raycast=True, **fields):
    f = {"color": color}
    if not raycast:
        f["raycastTarget"] = False
    f.update(fields)
    return comp("Image", **f)


def text(size=40, align="MiddleCenter", color="#ffffffff", value=""):
    return comp("Text", value=value, fontSize=size, color=color, alignment=align, raycastTarget=False)


def term(key):
    return comp("Engine.Localization.LocalizedText", term=key)
