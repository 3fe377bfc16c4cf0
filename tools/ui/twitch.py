"""The viewers' piece vote: its templates, animations, showcase scene and the tablet's Twitch options screen.

    python3 tools/ui/twitch.py      (also run by tools/ui/tablet.py, which adds the options screen to the page)

assets/prefabs/hud/twitch/: the shared vote state, the vote controller with its vote list (a world-space canvas of
1920x1080 reference units at 0.01 world units each, laid over the UI camera's view), the vote card, the chat view,
the name fireworks and the flying name. assets/animations/twitch/: the card's "NewVote" pulse, the no-votes
panel's "FadeIn" and the voted-viewer line's "UserVotedShow". assets/scenes/showcase-twitch.json: the list fed
from the local chat stand-in, the options screen on the tablet.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import options  # noqa: E402
from uikit import Graph, box, comp, image, ref, stretch, tab, term, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
HUD = "Game.Hud."
PANEL_X, PANEL_Y, PANEL_W, PANEL_H = 1440, 40, 440, 1000
CARD_W, CARD_H = PANEL_W - 24, 92
TWITCH = "#9146ffff"


def hud(type_name, **fields):
    return comp(HUD + type_name, **fields)


def label(g, oid, parent, placement, size=36, align="MiddleLeft", color="#ffffffff", key=None, value=""):
    comps = [placement, text(size, align, color, value)]
    if key:
        comps.append(term(key))
    return g.obj(oid, oid, parent, comps)


def backdrop(g, oid, parent, left, top, width, height, color, order):
    """A plain box drawn as a sprite, so the pieces' sprites can sit on it (the UI draws over every sprite)."""
    return g.obj(oid, oid, parent, [box(left, top, width, height),
                                    comp("SpriteRenderer", Sprite={"asset": "sprites/ui/plain-box"}, Color=color,
                                         SortingLayerName="UI 3", SortingOrder=order)], scale=[width, height, 1])


def animator(controller):
    return comp("Animator", controller={"asset": "animations/twitch/" + controller})


def write_json(rel, data):
    with open(os.path.join(ROOT, rel), "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def track(prop, keys, path=""):
    return {"kind": "float", "path": path, "property": prop, "keys": [{"time": t, "value": v} for t, v in keys]}


def animations():
    clips = {
        "still": {"length": 0.5, "loop": True, "tracks": [], "events": []},
        "new-vote": {"length": 0.3, "loop": False, "tracks": [
            track("scale.x", [(0, 1), (0.1, 1.12), (0.3, 1)]), track("scale.y", [(0, 1), (0.1, 1.12), (0.3, 1)])],
            "events": []},
        "fade-in": {"length": 0.5, "loop": False, "tracks": [track("group.alpha", [(0, 0), (0.5, 1)])], "events": []},
        "shown": {"length": 0.5, "loop": True, "tracks": [track("group.alpha", [(0, 1)])], "events": []},
        "user-voted-show": {"length": 2.0, "loop": False, "tracks": [
            track("group.alpha", [(0, 1), (1.9, 1), (2.0, 0)]), track("scale.x", [(0, 0.7), (0.12, 1)]),
            track("scale.y", [(0, 0.7), (0.12, 1)])], "events": []},
        "hidden": {"length": 0.5, "loop": True, "tracks": [track("group.alpha", [(0, 0)])], "events": []},
    }
    for name, clip in clips.items():
        write_json(f"assets/animations/twitch/{name}.clip.json", clip)

    def trigger_controller(trigger, idle, play, after):
        return {"parameters": [{"name": trigger, "type": "trigger"}], "defaultState": "Idle",
                "states": [{"name": "Idle", "clip": "twitch/" + idle}, {"name": trigger, "clip": "twitch/" + play},
                           {"name": "After", "clip": "twitch/" + after}],
                "transitions": [{"from": "Any", "to": trigger, "canTransitionToSelf": True,
                                 "conditions": [{"parameter": trigger, "mode": "if"}]},
                                {"from": trigger, "to": "After", "exitTime": 1}]}
    write_json("assets/animations/twitch/card.controller.json", trigger_controller("NewVote", "still", "new-vote", "still"))
    write_json("assets/animations/twitch/no-votes.controller.json", trigger_controller("FadeIn", "shown", "fade-in", "shown"))
    write_json("assets/animations/twitch/user-voted.controller.json",
               {"parameters": [], "defaultState": "Idle",
                "states": [{"name": "Idle", "clip": "twitch/hidden"},
                           {"name": "UserVotedShow", "clip": "twitch/user-voted-show"}],
                "transitions": [{"from": "UserVotedShow", "to": "Idle", "exitTime": 1}]})


def state_template():
    g = Graph()
    g.obj("state", "TwitchChatClientState", None, [comp("Engine.Networking.NetworkIdentity", AssetId="twitch-chat-client-state"),
                                                   hud("TwitchChatClientState")])
    return g


def card_template():
    g = Graph()
    g.obj("card", "Vote Card", None, [comp("RectTransform", sizeDelta=[CARD_W, CARD_H]),
                                      comp("LayoutElement", preferredHeight=CARD_H, preferredWidth=CARD_W),
                                      animator("card"),
                                      hud("TwitchVoteDisplayLogic", contentsCanvasGroup=ref("contents", "CanvasGroup"),
                                          voteCountText=ref("count", "Text"), voteCountLabelText=ref("count-label", "Text"),
                                          voteItemName=ref("name", "Text"), placeholderBox=ref("picture", "RectTransform"),
                                          placeholderLayout=ref("picture", "LayoutElement"), animated=ref("contents", "Transform"),
                                          animator=ref("card", "Animator"), animationTime=0.8)])
    g.obj("contents", "Contents", "card", [stretch(), comp("CanvasGroup", alpha=0)])
    backdrop(g, "card-bg", "contents", 0, 0, CARD_W, CARD_H, "#3a3150ff", 150)
    g.obj("picture", "Picture", "contents", [box(14, 8, 76, 76), comp("LayoutElement", preferredWidth=70)])
    label(g, "name", "contents", box(104, 0, 160, CARD_H), 34)
    label(g, "count", "contents", box(270, 0, 60, CARD_H), 40, "MiddleRight", "#ffd65cff")
    label(g, "count-label", "contents", box(338, 0, CARD_W - 344, CARD_H), 28, "MiddleLeft", "#d9d0ffff")
    return g


def fireworks_template():
    g = Graph()
    g.obj("name", "Flying Name", None, [comp("RectTransform", sizeDelta=[420, 60]), text(36, "MiddleCenter")])
    g.write(os.path.join(ROOT, "assets", "prefabs", "hud", "twitch", "TwitchFlyingName.json"))
    g = Graph()
    g.obj("fireworks", "Name Fireworks", None,
          [comp("RectTransform", sizeDelta=[400, 400]), comp("Canvas", renderMode="WorldSpace", sortingLayerName="UI 3",
                                                             sortingOrder=230),
           comp("BoxCollider2D", Size=[5, 5], IsTrigger=True),
           hud("TwitchNameFireworks", twitchFlyingNamePrefab={"asset": "prefabs/hud/twitch/TwitchFlyingName"},
               boxCollider=ref("fireworks", "BoxCollider2D"),
               colors=["#ffd65cff", "#ff7ab8ff", "#7fe0ffff", "#b8ff7aff", "#ffffffff"],
               fireworksCurve={"keys": [{"time": 0, "value": 0}, {"time": 0.6, "value": 0.9}, {"time": 1.4, "value": 1}]})],
          scale=[0.01, 0.01, 1])
    return g


def chatter_template():
    g = Graph()
    g.obj("chatter", "Twitch Chatter", None, [])
    g.obj("view", "Chat View", "chatter", [comp("RectTransform"), comp("Canvas", sortingOrder=260),
                                           comp("CanvasScaler", matchWidthOrHeight=1)])
    g.obj("panel", "Panel", "view", [box(40, 600, 620, 440), image("#0b1020b4", False)])
    label(g, "lines", "panel", stretch(16), 28, "LowerLeft")
    return g


def controller_template():
    g = Graph()
    g.obj("controller", "TwitchChatController", None, [hud(
        "TwitchChatController", twitchChatterPrefab={"asset": "prefabs/hud/twitch/TwitchChatter"},
        twitchChatClientStatePrefab={"asset": "prefabs/hud/twitch/TwitchChatClientState"},
        twitchNameFireworksPrefab={"asset": "prefabs/hud/twitch/TwitchNameFireworks"},
        userVotedText=ref("voted-text", "Text"), userVotedAnimator=ref("voted", "Animator"),
        voteListCanvasLogic=ref("list", HUD + "TwitchVoteListCanvasLogic"))])
    g.obj("list", "Twitch Vote List", "controller",
          [comp("RectTransform", sizeDelta=[1920, 1080]),
           comp("Canvas", renderMode="WorldSpace", sortingLayerName="UI 3", sortingOrder=200),
           hud("TwitchVoteListCanvasLogic", voteDisplayPanelPrefab={"asset": "prefabs/hud/twitch/TwitchVoteCard"},
               noVotesPanel=ref("no-votes"), noVotesPanelAnimator=ref("no-votes", "Animator"),
               voteEntryList=ref("entries", "Transform"), widgetContainer=ref("widget"),
               mustBeInPartyModeContainer=ref("party-only"), channelName=ref("channel", "Text"),
               numberOfVotesText=ref("voters", "Text"))], scale=[0.01, 0.01, 1])
    g.obj("widget", "Widget", "list", [box(PANEL_X, PANEL_Y, PANEL_W, PANEL_H)])
    backdrop(g, "widget-bg", "widget", 0, 0, PANEL_W, PANEL_H, "#1b1430f0", 100)
    g.obj("header", "Header", "widget", [box(0, 0, PANEL_W, 12), image(TWITCH, False)])
    label(g, "title", "widget", box(16, 18, PANEL_W - 32, 56), 36, "MiddleLeft", key="Twitch Voting/Title")
    label(g, "channel", "widget", box(16, 76, PANEL_W - 32, 48), 32, "MiddleLeft", "#c9b6ffff")
    label(g, "voters", "widget", box(16, 124, PANEL_W - 32, 44), 30, "MiddleLeft", "#ffd65cff")
    g.obj("entries", "Entries", "widget", [box(12, 176, CARD_W, 8 * (CARD_H + 8)),
                                          comp("VerticalLayoutGroup", spacing=8, childAlignment="UpperLeft",
                                               childControlWidth=True, childControlHeight=True,
                                               childForceExpandWidth=True, childForceExpandHeight=False)])
    g.obj("no-votes", "No Votes", "widget", [box(12, 176, CARD_W, 300), image("#ffffff14", False),
                                            comp("CanvasGroup", alpha=1), animator("no-votes")])
    label(g, "no-votes-text", "no-votes", stretch(20), 34, "MiddleCenter", key="Twitch Voting/No Votes")
    g.obj("party-only", "Party Mode Notice", "list", [box(PANEL_X, PANEL_Y, PANEL_W, 220), image("#1b1430e6", False)],
          active=False)
    label(g, "party-only-text", "party-only", stretch(24), 34, "MiddleCenter", key="Twitch Voting/Must Be Party Mode")
    g.obj("voted", "Voted Viewer Line", "list", [box(PANEL_X - 620, PANEL_Y, 600, 90), image("#9146ffd9", False),
                                                 comp("CanvasGroup", alpha=0), animator("user-voted")])
    label(g, "voted-text", "voted", stretch(12), 36, "MiddleCenter")
    return g


def add_screen(g, ui, width, height):
    """Adds the Twitch options screen under the tablet's transition layer; returns its id."""
    label_, button, screen = ui["label"], ui["button"], ui["screen"]
    kind = "Game.Tablet.TabletTwitchOptionsScreen"
    row_w, row_h, left = 1500, 110, (width - 1500) / 2
    screen(g, "twitch", "bottom", "TabletTwitchOptionsScreen", "Twitch Voting/Options Title",
           successMark=ref("twitch-tick", "RectTransform"), crossMark=ref("twitch-cross", "RectTransform"),
           ellipsisMark=ref("twitch-dots", "RectTransform"), channelNameField=ref("twitch-field", "InputField"),
           channelNameBackground=ref("twitch-field-box", "Image"),
           channelNameInputAnimator=ref("twitch-field-box", "Game.Tablet.TabletSimpleAnimator"),
           votingEnabledValue=ref("twitch-voting-value", "Game.Tablet.TabletTextLabel"),
           chatDisplayValue=ref("twitch-chat-value", "Game.Tablet.TabletTextLabel"),
           successText=ref("twitch-success", "Game.Tablet.TabletTextLabel"),
           channelNameDisableGroup=ref("twitch-channel", "Game.Tablet.TabletDisableGroup"))
    for i, (key, rule, value) in enumerate([("Options/Twitch/Enable Twitch Voting", 25, "twitch-voting-value"),
                                            ("Options/Twitch/Show Twitch Chat", 26, "twitch-chat-value")]):
        oid = f"twitch-row{i}"
        g.obj(oid, oid, "twitch", [box(left, 180 + i * (row_h + 16), row_w, row_h), image(),
                                   tab("TabletButton", background=ref(oid, "Image"), buttonType=1,
                                       OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletButtonEventDispatcher"),
                                                           "method": "OpenOverlay"}]}),
                                   tab("TabletButtonEventDispatcher", tabletScreen=ref("twitch", "Game.Tablet.TabletScreen"),
                                       overlayType=rule)])
        label_(g, oid + "-name", oid, key, box(30, 0, 900, row_h), "Normal", "MiddleLeft")
        g.obj(value, value, oid, [box(940, 0, row_w - 970, row_h), text(40, "MiddleRight"),
                                  tab("TabletTextLabel", labelType=ui["label_types"].index("Normal"))])
    top = 180 + 2 * (row_h + 16) + 20
    g.obj("twitch-channel", "Channel", "twitch", [box(left, top, row_w, 150), tab("TabletGroupBg"), image(),
                                                   tab("TabletDisableGroup")])
    label_(g, "twitch-channel-name", "twitch-channel", "Network/Twitch Channel Name", box(30, 0, 560, 150), "Normal",
           "MiddleLeft")
    g.obj("twitch-field-bg", "Field Background", "twitch-channel",
          [box(600, 25, 700, 100), image("#ffffffff"),
           tab("TabletButton", background=ref("twitch-field-bg", "Image"), buttonType=1,
               OnClick={"calls": [{"target": ref("twitch", kind), "method": "OnClickChannelNameInput"}]})])
    g.obj("twitch-field-box", "Field Box", "twitch-field-bg", [stretch(6), image("#ffffffff", False),
                                                              tab("TabletSimpleAnimator", targetImage=ref("twitch-field-box", "Image"))])
    g.obj("twitch-field", "Channel Field", "twitch-field-box",
          [stretch(8), comp("InputField", textComponent=ref("twitch-field-text", "Text"), characterLimit=25)])
    g.obj("twitch-field-text", "Text", "twitch-field", [stretch(), text(40, "MiddleLeft", "#1e2633ff")])
    for oid, sprite, color in [("twitch-tick", "sprites/ui/check-mark", "#2fa84fff"), ("twitch-cross", "sprites/ui/cross-out", "#d9453aff"),
                               ("twitch-dots", "sprites/ui/ellipsis", "#3d4a5cff")]:
        g.obj(oid, oid, "twitch-channel", [box(1330, 35, 80, 80), image(color, False, sprite={"asset": sprite})], active=False)
    g.obj("twitch-success", "Connection Text", "twitch", [box(left, top + 170, row_w, 70), text(34, "MiddleCenter"),
                                                          tab("TabletTextLabel", labelType=ui["label_types"].index("SmallText"))])
    button(g, "twitch-link", "twitch", "Twitch Voting/Vote Link", box(left + 400, top + 270, row_w - 800, 110), 0,
           [("twitch", kind, "OnClickPartyBoxURL")])
    options_entry(g, ui)
    return "twitch"


def options_entry(g, ui):
    """The options screen's Twitch entry, below its other entries: the host's way in; other machines see a note."""
    placement = box(options.ENTRY_LEFT, 20 + 3 * 150, 520, 124)
    g.obj("opt-twitch", "Twitch Entry", "opt-main",
          [placement, hud("TwitchSettingsVisibilityToggler", settingsPane=ref("opt-entry-twitch"),
                          hostOnlyPane=ref("opt-twitch-host-only"))])
    ui["button"](g, "opt-entry-twitch", "opt-twitch", "Twitch Voting/Options Title", box(0, 0, 520, 124), 0,
                 [("tablet", "Game.Tablet.Tablet", "GotoScreen", "twitch", "Game.Tablet.TabletScreen")])
    ui["label"](g, "opt-twitch-host-only", "opt-twitch", "Twitch Voting/Host Only", box(0, 0, 1080, 124), "SmallText",
                "MiddleLeft")
    g.objects[-1]["active"] = False


def showcase():
    g = Graph()
    g.obj("camera", "UI Camera", None, [comp("Camera", orthographicSize=5.4, backgroundColor="#2a3350ff")],
          position=[0, 0, -10])
    g.obj("book", "Book", "camera", [comp("Game.Lobby.InventoryBook"),
                                     tab("TabletInitializer", tabletPageTemplate={"asset": "prefabs/tablet/TabletPage"})],
          position=[0, 0, 10], active=False)
    g.obj("driver", "Twitch Showcase", None, [comp(
        "Game.Showcases.TwitchShowcase", controllerTemplate={"asset": "prefabs/hud/twitch/TwitchChatController"},
        camera=ref("camera", "Camera"), book=ref("book", "Game.Lobby.InventoryBook"))])
    return g


def main():
    animations()
    out = os.path.join(ROOT, "assets", "prefabs", "hud", "twitch")
    state_template().write(os.path.join(out, "TwitchChatClientState.json"))
    card_template().write(os.path.join(out, "TwitchVoteCard.json"))
    fireworks_template().write(os.path.join(out, "TwitchNameFireworks.json"))
    chatter_template().write(os.path.join(out, "TwitchChatter.json"))
    controller_template().write(os.path.join(out, "TwitchChatController.json"))
    showcase().write(os.path.join(ROOT, "assets", "scenes", "showcase-twitch.json"))


if __name__ == "__main__":
    main()
