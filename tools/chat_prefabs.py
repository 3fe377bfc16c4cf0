# Writes the emote menu and touch chat panel templates under assets/prefabs/hud/chat.
import json

def obj(id, name, parent=None, comps=(), active=True):
    o = {"id": id, "name": name}
    if parent:
        o["parent"] = parent
    if not active:
        o["active"] = False
    o["components"] = [{"type": t, "fields": f} for t, f in comps]
    return o

def rect(**k): return ("RectTransform", k)
def le(**k): return ("LayoutElement", k)
def img(color="#ffffffff", sprite=None, **k):
    d = {"color": color}
    if sprite: d["sprite"] = {"asset": sprite}
    d.update(k)
    return ("Image", d)
def text(value="", size=26, color="#ffffffff", align="MiddleCenter", **k):
    d = {"value": value, "fontSize": size, "color": color, "alignment": align, "raycastTarget": False, "richText": False}
    d.update(k)
    return ("Text", d)
def ref(id, comp): return {"ref": id, "component": comp}
def write(path, objs):
    open(path, "w").write(json.dumps({"objects": objs}, ensure_ascii=False, indent=1) + "\n")

E = lambda *names: ["TITLE_" + n if n in ("Information", "Reactions", "Apology", "Compliment", "Design", "Greetings") else "EMOTE_" + n for n in names]
contexts = {
    "Lobby": (E("Greetings", "Reactions", "Compliment", "Information"),
              E("Hello", "Goodbye", "WaitingForAFriend", "BeRightBack"), E("Hahaha", "Wow", "OMG", "Whoops"),
              E("NiceOutfit", "Thanks", "WellPlayed", "GoodGame"), E("Yes", "No", "Okay", "Rematch")),
    "Build": (E("Design", "Reactions", "Compliment", "Apology"),
              E("Higher", "Lower", "GlueHere", "MoreTraps"), E("Explitive", "Hahaha", "OMG", "NotThatOne"),
              E("GoodIdea", "Amazing", "Thanks", "WellDone"), E("Sorry", "Whoops", "UhOh", "NotThere")),
    "Run": (E("Reactions", "Compliment", "Apology", "Information"),
            E("Explitive", "Nooo", "Ouch", "SoClose"), E("GreatRun", "WellDone", "Amazing", "WellPlayed"),
            E("Sorry", "Whoops", "UhOh", "NoProblem"), E("HurryUp", "OverHere", "Impossible", "TooEasy")),
}
fields = {"Up": ref("up-text", "Text"), "Right": ref("right-text", "Text"), "Down": ref("down-text", "Text"),
          "Left": ref("left-text", "Text"), "characterPortrait": ref("portrait", "Image"),
          "centerHolder": ref("center", "RectTransform"), "EmoteCanvasGroup": ref("emotes", "CanvasGroup")}
for ctx, (titles, up, right, down, left) in contexts.items():
    fields["contentTitleEnum" + ctx] = titles
    for side, arr in (("Up", up), ("Right", right), ("Down", down), ("Left", left)):
        fields[side + "ContentEnums" + ctx] = arr

objs = [obj("emotes", "EmoteSystem", comps=[rect(), ("Canvas", {"sortingOrder": 420}), ("CanvasScaler", {"matchWidthOrHeight": 1}),
            ("CanvasGroup", {"alpha": 0, "blocksRaycasts": False, "interactable": False}), ("Game.Hud.EmoteSystem", fields)]),
        obj("center", "Center", "emotes", [rect(sizeDelta=[0, 0])])]
for side, pos, size in (("up", [0, 90], [240, 52]), ("right", [190, 0], [240, 52]), ("down", [0, -90], [240, 52]), ("left", [-190, 0], [240, 52])):
    objs.append(obj(side, side.capitalize(), "center", [rect(sizeDelta=size, anchoredPosition=pos), img("#1b1b2fe6", raycastTarget=False)]))
    objs.append(obj(side + "-text", "Text", side, [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, -6]}),
                                                  text(size=24, bestFit=True, minSize=22, maxSize=24)]))
objs.append(obj("portrait", "Portrait", "center", [rect(sizeDelta=[96, 96]), img(preserveAspect=True, raycastTarget=False)], active=False))
write("assets/prefabs/hud/chat/EmoteSystem.json", objs)

# The touch chat panel: sixteen phrase buttons, the emoji button, a text field with send, and the emoji picker.
panel = [obj("panel", "ChatButtonPanel", comps=[rect(anchorMin=[1, 0], anchorMax=[1, 0], pivot=[1, 0], sizeDelta=[590, 504], anchoredPosition=[-40, 30]),
             img("#101828f0"),
             ("Game.Hud.ChatButtonPanel", {"ButtonTexts": [ref("phrase%d-text" % i, "Text") for i in range(16)],
                                           "emojiPannel": ref("picker", "Game.Hud.ChatEmojiPannel"),
                                           "emojiButton": ref("emoji-button", "Button"), "sendButton": ref("send", "Button"),
                                           "textField": ref("field", "InputField")})]),
         obj("grid", "Phrases", "panel", [rect(anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 1], sizeDelta=[566, 384], anchoredPosition=[12, -12]),
             ("GridLayoutGroup", {"cellSize": [134, 90], "spacing": [10, 8], "constraintCount": 4})])]
for i in range(16):
    panel.append(obj("phrase%d" % i, "Phrase %d" % i, "grid", [rect(), img("#f4f1e8ff"), ("Button", {})]))
    panel.append(obj("phrase%d-text" % i, "Text", "phrase%d" % i, [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, -8]}),
                                                                  text(size=24, color="#1b1b2fff", bestFit=True, minSize=22, maxSize=24)]))
panel += [
    obj("field", "TextField", "panel", [rect(anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], sizeDelta=[230, 84], anchoredPosition=[12, 12]),
        img("#f4f1e8ff"), ("InputField", {"textComponent": ref("field-text", "Text"), "placeholder": ref("field-placeholder", "Text")})]),
    obj("field-text", "Text", "field", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-32, -8]}), text(size=28, color="#1b1b2fff", align="MiddleLeft")]),
    obj("field-placeholder", "Placeholder", "field", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-32, -8]}),
        text(size=28, color="#5a5a6eff", align="MiddleLeft"), ("Engine.Localization.LocalizedText", {"term": "Chat/TouchPlaceholder"})]),
    obj("send", "Send", "panel", [rect(anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], sizeDelta=[150, 84], anchoredPosition=[254, 12]),
        img("#4ea8ffff"), ("Button", {})]),
    obj("send-text", "Text", "send", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}), text(size=28, color="#1b1b2fff"),
        ("Engine.Localization.LocalizedText", {"term": "Chat/Send"})]),
    obj("emoji-button", "EmojiButton", "panel", [rect(anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], sizeDelta=[162, 84], anchoredPosition=[416, 12]),
        img("#ffd23dff"), ("Button", {})]),
    obj("emoji-button-text", "Text", "emoji-button", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}), text(size=28, color="#1b1b2fff"),
        ("Engine.Localization.LocalizedText", {"term": "Chat/EmojiButton"})]),
    # The picker sits above the panel.
    obj("picker", "EmojiPicker", "panel", [rect(anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 0], sizeDelta=[590, 260], anchoredPosition=[0, 10]),
        img("#101828f0"),
        ("Game.Hud.ChatEmojiPannel", {"emojiPrefab": {"ref": "emoji-template"}, "tagPrefab": {"ref": "tab-template"},
                                      "content": ref("emoji-content", "Transform"), "tagContent": ref("tab-content", "Transform")})], active=False),
    obj("tab-content", "Tabs", "picker", [rect(anchorMin=[0, 1], anchorMax=[1, 1], pivot=[0, 1], sizeDelta=[-24, 56], anchoredPosition=[12, -12]),
        ("HorizontalLayoutGroup", {"spacing": 10, "childControlWidth": False, "childControlHeight": False, "childForceExpandWidth": False, "childForceExpandHeight": False})]),
    obj("tab-template", "Tab", "tab-content", [rect(sizeDelta=[200, 56]), img("#ffffffff", "sprites/ui/atlas/tab-off"), ("Button", {}),
        ("Game.Hud.ChatEmojiTagBtn", {"Bg": ref("tab-template", "Image"), "selectSprite": {"asset": "sprites/ui/atlas/tab-off"},
                                      "unSelectSprite": {"asset": "sprites/ui/atlas/tab-on"}, "emojiTagText": ref("tab-text", "Text")})], active=False),
    obj("tab-text", "Text", "tab-template", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-28, -12]}), text(size=26, color="#1b1b2fff")]),
    obj("emoji-content", "Emoji", "picker", [rect(anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0, 1], sizeDelta=[-24, -92], anchoredPosition=[12, -80]),
        ("GridLayoutGroup", {"cellSize": [80, 80], "spacing": [16, 16]})]),
    obj("emoji-template", "EmojiButton", "emoji-content", [rect(), img(preserveAspect=True), ("Button", {}),
        ("Game.Hud.Emoji", {"icon": ref("emoji-template", "Image")})], active=False),
]
write("assets/prefabs/hud/chat/ChatButtonPanel.json", panel)
