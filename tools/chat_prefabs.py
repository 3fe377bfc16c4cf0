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
for side, pos, size in (("up", [0, 120], [300, 64]), ("right", [230, 0], [300, 64]), ("down", [0, -120], [300, 64]), ("left", [-230, 0], [300, 64])):
    objs.append(obj(side, side.capitalize(), "center", [rect(sizeDelta=size, anchoredPosition=pos), img("#1b1b2fe6", "sprites/rounded-box", raycastTarget=False)]))
    objs.append(obj(side + "-text", "Text", side, [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, -6]}),
                                                  text(size=26, bestFit=True, minSize=14, maxSize=26)]))
objs.append(obj("portrait", "Portrait", "center", [rect(sizeDelta=[96, 96]), img(preserveAspect=True, raycastTarget=False)], active=False))
write("assets/prefabs/hud/chat/EmoteSystem.json", objs)

# The touch chat panel: sixteen phrase buttons, the emoji button, a text field with send, and the emoji picker.
panel = [obj("panel", "ChatButtonPanel", comps=[rect(anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], sizeDelta=[1000, 620], anchoredPosition=[180, 20]),
             img("#101828f0", "sprites/rounded-box"),
             ("Game.Hud.ChatButtonPanel", {"ButtonTexts": [ref("phrase%d-text" % i, "Text") for i in range(16)],
                                           "emojiPannel": ref("picker", "Game.Hud.ChatEmojiPannel"),
                                           "emojiButton": ref("emoji-button", "Button"), "sendButton": ref("send", "Button"),
                                           "textField": ref("field", "InputField")})]),
         obj("grid", "Phrases", "panel", [rect(anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 1], sizeDelta=[976, 432], anchoredPosition=[12, -12]),
             ("GridLayoutGroup", {"cellSize": [236, 100], "spacing": [10, 10], "constraintCount": 4})])]
for i in range(16):
    panel.append(obj("phrase%d" % i, "Phrase %d" % i, "grid", [rect(), img("#f4f1e8ff", "sprites/rounded-box"), ("Button", {})]))
    panel.append(obj("phrase%d-text" % i, "Text", "phrase%d" % i, [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, -8]}),
                                                                  text(size=28, color="#1b1b2fff", bestFit=True, minSize=14, maxSize=28)]))
panel += [
    obj("field", "TextField", "panel", [rect(anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], sizeDelta=[640, 96], anchoredPosition=[12, 12]),
        img("#f4f1e8ff", "sprites/rounded-box"), ("InputField", {"textComponent": ref("field-text", "Text"), "placeholder": ref("field-placeholder", "Text")})]),
    obj("field-text", "Text", "field", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-32, -8]}), text(size=28, color="#1b1b2fff", align="MiddleLeft")]),
    obj("field-placeholder", "Placeholder", "field", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-32, -8]}),
        text(size=28, color="#5a5a6eff", align="MiddleLeft"), ("Engine.Localization.LocalizedText", {"term": "Chat/Placeholder"})]),
    obj("send", "Send", "panel", [rect(anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], sizeDelta=[150, 96], anchoredPosition=[664, 12]),
        img("#4ea8ffff", "sprites/rounded-box"), ("Button", {})]),
    obj("send-text", "Text", "send", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1]}), text(size=28, color="#1b1b2fff"),
        ("Engine.Localization.LocalizedText", {"term": "Chat/Send"})]),
    obj("emoji-button", "EmojiButton", "panel", [rect(anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], sizeDelta=[162, 96], anchoredPosition=[826, 12]),
        img("#ffd23dff", "sprites/rounded-box"), ("Button", {})]),
    obj("emoji-button-text", "Text", "emoji-button", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1]}), text(size=28, color="#1b1b2fff"),
        ("Engine.Localization.LocalizedText", {"term": "Chat/EmojiButton"})]),
    # The picker sits above the panel.
    obj("picker", "EmojiPicker", "panel", [rect(anchorMin=[0, 1], anchorMax=[0, 1], pivot=[0, 0], sizeDelta=[1000, 300], anchoredPosition=[0, 10]),
        img("#101828f0", "sprites/rounded-box"),
        ("Game.Hud.ChatEmojiPannel", {"emojiPrefab": {"ref": "emoji-template"}, "tagPrefab": {"ref": "tab-template"},
                                      "content": ref("emoji-content", "Transform"), "tagContent": ref("tab-content", "Transform")})], active=False),
    obj("tab-content", "Tabs", "picker", [rect(anchorMin=[0, 1], anchorMax=[1, 1], pivot=[0, 1], sizeDelta=[-24, 64], anchoredPosition=[12, -12]),
        ("HorizontalLayoutGroup", {"spacing": 10, "childControlWidth": False, "childControlHeight": False, "childForceExpandWidth": False, "childForceExpandHeight": False})]),
    obj("tab-template", "Tab", "tab-content", [rect(sizeDelta=[200, 60]), img("#ffffffff", "sprites/ui/atlas/tab-off"), ("Button", {}),
        ("Game.Hud.ChatEmojiTagBtn", {"Bg": ref("tab-template", "Image"), "selectSprite": {"asset": "sprites/ui/atlas/tab-off"},
                                      "unSelectSprite": {"asset": "sprites/ui/atlas/tab-on"}, "emojiTagText": ref("tab-text", "Text")})], active=False),
    obj("tab-text", "Text", "tab-template", [("RectTransform", {"anchorMin": [0, 0], "anchorMax": [1, 1]}), text(size=26, color="#1b1b2fff")]),
    obj("emoji-content", "Emoji", "picker", [rect(anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0, 1], sizeDelta=[-24, -100], anchoredPosition=[12, -88]),
        ("GridLayoutGroup", {"cellSize": [96, 96], "spacing": [16, 16]})]),
    obj("emoji-template", "EmojiButton", "emoji-content", [rect(), img(preserveAspect=True), ("Button", {}),
        ("Game.Hud.Emoji", {"icon": ref("emoji-template", "Image")})], active=False),
]
write("assets/prefabs/hud/chat/ChatButtonPanel.json", panel)
