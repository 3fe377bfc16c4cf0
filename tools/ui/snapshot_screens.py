"""The tablet's save-and-share and loaded-level screens, added to the tablet page by tools/ui/tablet.py.

The save screen: the level's fullness with its warning and the saves-folder line, the name field, the level-type
choice, the save and reset buttons, the mode buttons that play the saved level, and the hidden parts of the older
online form (share choice, visibility, publish buttons, code display, restriction notices). The loaded-level screen:
the level's name, author and favourite star, the local copy button, the publish area's pages (empty, spinner, share
buttons, code with its copy button) and the mode buttons. Both are entries of the pause home page. Also writes
assets/scenes/showcase-save.json, the screens' showcase. Laid out at the 1920x1080 reference inside the tablet's
screen area.
"""
import json
import os

from uikit import box, comp, image, ref, stretch, tab, text

SAVE = "Game.Tablet.TabletSaveAndShareScreen"
LOADED = "Game.Tablet.TabletLoadedLevelScreen"
PLAY = "Game.Tablet.TabletPlayButtonController"
MODES = [("modePartyButton", "InLobby/PartyText", "OnClickPlayInParty"),
         ("modeCreativeButton", "InLobby/CreativeText", "OnClickPlayInCreative"),
         ("modeFreeplayButton", "InLobby/FreePlayButtonText", "OnClickPlayInFreePlay"),
         ("modeChallengeButton", "InLobby/ChallengeModeButtonText", "OnClickPlayInChallenge")]


def add_screens(g, ui, width, height):
    """Adds both screens under the transition layer; returns their ids."""
    label, button, screen = ui["label"], ui["button"], ui["screen"]
    label_types = ui["label_types"]
    area_w = width - 120

    def plain(oid, parent, placement, kind="Normal", align="MiddleCenter", value="", size=40, active=True):
        """A label whose text the screen writes."""
        g.obj(oid, oid, parent, [placement, text(size, align, value=value),
                                 tab("TabletTextLabel", labelType=label_types.index(kind))], active=active)
        return oid

    def play_buttons(oid, parent, placement, owner, owner_type):
        g.obj(oid, oid, parent, [placement, tab(
            "TabletPlayButtonController", ReloadInNewModeCallback={"calls": [
                {"target": ref(owner, owner_type), "method": "ReloadLevelInNewMode"}]},
            **{field: ref(f"{oid}-{i}", "Game.Tablet.TabletButton") for i, (field, _, _) in enumerate(MODES)})],
              active=False)
        w = (placement["fields"]["sizeDelta"][0] - 3 * 20) / 4
        for i, (_, key, method) in enumerate(MODES):
            button(g, f"{oid}-{i}", oid, key, box(i * (w + 20), 0, w, 100), 0, [(oid, PLAY, method)])

    def choice(oid, parent, placement, keys, on):
        """A two-way choice group; the screen takes its buttons from below it."""
        g.obj(oid, oid, parent, [placement, tab("TabletToggleButtonGroup", defaultIndex=-1)])
        for i, key in enumerate(keys):
            button(g, f"{oid}-{i}", oid, key, box(400 + i * 510, 5, 490, 100), 1)
        return oid

    # ---- the save screen ----
    s = "save-share"
    on = lambda method: (s, SAVE, method)  # noqa: E731
    screen(g, s, "bottom", "TabletSaveAndShareScreen", "Snapshot/SaveShareTitle",
           nameEntryField=ref("save-name-input", "InputField"), nameEntryFieldBackground=ref("save-name-field", "Image"),
           nameEntryFieldAnimator=ref("save-name-field", "Game.Tablet.TabletSimpleAnimator"),
           nameEntryFieldDisableGroup=ref("save-name-row", "Game.Tablet.TabletDisableGroup"),
           levelFullnessText=ref("save-fullness-value", "Text"),
           levelFullnessWarningText=ref("save-fullness-warning", "Text"),
           saveModifiersButton=ref("save-mods", "Game.Tablet.TabletButton"), saveModifiersXImage=ref("save-mods-x", "Image"),
           saveModifiersTooltipText=ref("save-mods-tip", "Text"),
           publishButton=ref("save-publish", "Game.Tablet.TabletButton"), publishButtonText=ref("save-publish-label", "Text"),
           levelTypeToggleGroup=ref("save-type", "Game.Tablet.TabletToggleButtonGroup"),
           shareLocalToggleGroup=ref("save-share-local", "Game.Tablet.TabletToggleButtonGroup"),
           publicUnlistedToggleGroup=ref("save-visibility", "Game.Tablet.TabletToggleButtonGroup"),
           levelTypeDisableGroup=ref("save-type-lock", "Game.Tablet.TabletDisableGroup"),
           shareLocalDisableGroup=ref("save-share-local-lock", "Game.Tablet.TabletDisableGroup"),
           publicUnlistedDisableGroup=ref("save-visibility-lock", "Game.Tablet.TabletDisableGroup"),
           shareLocalContainer=ref("save-share-local-lock"), publicUnlistedContainer=ref("save-visibility-lock"),
           publishButtonsContainer=ref("save-publish-row"), localSaveButtonContainer=ref("save-local-row"),
           PlayLevelButtonContainer=ref("save-play-row"), ShareLevelContainer=ref("save-share-row"),
           NameInputContainer=ref("save-name-row"), formSectionContainer=ref("save-form"),
           restrictUGCOfflineMessage=ref("save-restrict-offline"), restrictUGCOnlineMessage=ref("save-restrict-online"),
           localScoreSaveWarning=ref("save-local-warning"), localSaveStorageLine=ref("save-storage"),
           localSaveStorageCalculating=ref("save-storage-counting", "Text"),
           localSaveStorageValue=ref("save-storage-value", "Text"),
           playButtons=ref("save-play", PLAY), codeDisplayContainer=ref("save-code"),
           codeDisplayText=ref("save-code-value", "Text"))
    next(o for o in g.objects if o["id"] == s)["components"].append(tab("TabletGetShareableCodeHelper"))
    g.obj("save-form", "Form", s, [box(60, 150, area_w, height - 180)])
    label(g, "save-fullness-name", "save-form", "Snapshot/Fullness", box(0, 0, 300, 90), "Normal", "MiddleLeft")
    plain("save-fullness-value", "save-form", box(300, 0, 240, 90), "Subtitle", "MiddleLeft", "0/500")
    label(g, "save-fullness-warning", "save-form", "Snapshot/FullnessWarning", box(540, 0, 600, 90), "SmallText",
          "MiddleLeft")
    g.obj("save-storage", "Storage Line", "save-form", [box(area_w - 560, 0, 560, 90)], active=False)
    label(g, "save-storage-name", "save-storage", "Snapshot/StorageLabel", box(0, 0, 300, 90), "SmallText", "MiddleRight")
    plain("save-storage-value", "save-storage", box(310, 0, 250, 90), "SmallText", "MiddleLeft", "0/0")
    label(g, "save-storage-counting", "save-storage", "Snapshot/StorageCalculating", box(310, 0, 250, 90), "SmallText",
          "MiddleLeft")

    g.obj("save-name-row", "Name", "save-form", [box(0, 110, area_w, 120), tab("TabletDisableGroup")])
    label(g, "save-name-title", "save-name-row", "Snapshot/Name", box(0, 0, 380, 120), "Normal", "MiddleLeft")
    g.obj("save-name-field", "Name Field", "save-name-row",
          [box(400, 10, 1000, 100), tab("TabletGroupBg"), image(),
           tab("TabletSimpleAnimator", targetImage=ref("save-name-field", "Image"))])
    g.obj("save-name-click", "Name Button", "save-name-field",
          [stretch(), image("#00000000"),
           tab("TabletButton", background=ref("save-name-click", "Image"), buttonType=1, clickAnimation=0,
               OnClick={"calls": [{"target": ref(s, SAVE), "method": "OnClickNameEntryField"}]})])
    g.obj("save-name-input", "Name Input", "save-name-field",
          [stretch(20), comp("InputField", textComponent=ref("save-name-text", "Text"),
                             placeholder=ref("save-name-hint", "Text"), characterLimit=60)])
    g.obj("save-name-text", "Text", "save-name-input", [stretch(), text(40, "MiddleLeft", color="#1e2633ff")])
    g.obj("save-name-hint", "Placeholder", "save-name-input",
          [stretch(), text(40, "MiddleLeft", color="#6b738080"), comp("Engine.Localization.LocalizedText",
                                                                      term="Snapshot/Name")])

    g.obj("save-type-lock", "Level Type", "save-form", [box(0, 250, 1420, 110), tab("TabletDisableGroup")])
    label(g, "save-type-title", "save-type-lock", "Snapshot/LevelType", box(0, 0, 380, 110), "Normal", "MiddleLeft")
    choice("save-type", "save-type-lock", stretch(), ["Snapshot/LevelTypeChallenge", "Snapshot/LevelTypeVersus"],
           "OnClickLevelTypeToggle")
    g.obj("save-mods", "save-mods", "save-form",
          [box(1460, 250, area_w - 1460, 110), image(),
           tab("TabletButton", background=ref("save-mods", "Image"), buttonType=1,
               OnClick={"calls": [{"target": ref(s, SAVE), "method": "OnClickSaveModifiersButton"}]})], active=False)
    label(g, "save-mods-label", "save-mods", "Tablet/Modifiers", stretch(8), "SmallText")
    g.obj("save-mods-x", "Not Saved", "save-mods", [box(10, 25, 60, 60), image("#d9453aff", False,
                                                                               sprite={"asset": "sprites/ui/cross-out"})],
          active=False)
    g.obj("save-mods-tip", "Tooltip", "save-mods", [box(0, 115, area_w - 1460, 60), text(26, "MiddleCenter",
                                                                                         color="#3d4a5cff")])

    # The older online form: kept for the screen's logic, never shown by it.
    g.obj("save-share-local-lock", "Share Choice", "save-form", [box(0, 370, 1420, 110), tab("TabletDisableGroup")],
          active=False)
    choice("save-share-local", "save-share-local-lock", stretch(), ["Snapshot/Publish", "Snapshot/SaveLocally"],
           "OnClickShareLocalToggle")
    g.obj("save-visibility-lock", "Visibility", "save-form", [box(0, 370, 1420, 110), tab("TabletDisableGroup")],
          active=False)
    choice("save-visibility", "save-visibility-lock", stretch(), ["Snapshot/Publish", "Snapshot/Upload"],
           "OnClickPublicUnlistedToggle")
    g.obj("save-publish-row", "Publish Buttons", "save-form", [box(0, 480, area_w, 120)], active=False)
    button(g, "save-publish", "save-publish-row", "Snapshot/GetShareableCode", box(0, 0, 700, 120), 0,
           [on("OnClickGetShareableCodeButton")])
    g.obj("save-code", "Code", "save-form", [box(720, 480, 600, 120)], active=False)
    plain("save-code-value", "save-code", stretch(), "Subtitle")
    g.obj("save-share-row", "Share Buttons", "save-form", [box(0, 620, area_w, 120)], active=False)

    label(g, "save-local-warning", "save-form", "Snapshot/LocalSaveWarning", box(0, 380, 1420, 70), "SmallText",
          "MiddleLeft")
    g.obj("save-local-row", "Save Buttons", "save-form", [box(0, 470, area_w, 130)], active=False)
    button(g, "save-local", "save-local-row", "Snapshot/SaveLocally", box(0, 0, 600, 120), 0,
           [on("OnClickSaveLocally")])
    button(g, "save-reset", "save-local-row", "Snapshot/Reset", box(620, 0, 400, 120), 1, [on("OnClickReset")])
    g.obj("save-play-row", "Play Buttons Row", "save-form", [box(0, 600, area_w, 180)])
    play_buttons("save-play", "save-play-row", box(0, 70, area_w, 100), s, SAVE)
    label(g, "save-play-title", "save-play", "Snapshot/PlayTheLevel", box(0, -62, 800, 56), "SmallText", "MiddleLeft")
    label(g, "save-restrict-online", s, "Snapshot/RestrictOnline", box(60, 400, area_w, 120), "Subtitle")
    label(g, "save-restrict-offline", s, "Snapshot/RestrictOffline", box(60, 400, area_w, 120), "Subtitle")
    for oid in ("save-restrict-online", "save-restrict-offline"):
        g.objects[[o["id"] for o in g.objects].index(oid)]["active"] = False

    # ---- the loaded-level screen ----
    l = "loaded-level"  # noqa: E741
    on = lambda method: (l, LOADED, method)  # noqa: E731
    screen(g, l, "bottom", "TabletLoadedLevelScreen", "Snapshot/LoadedLevelTitle",
           levelNameText=ref("loaded-name", "Text"), snapshotCodeText=ref("loaded-code-value", "Text"),
           publishAreaController=ref("loaded-area", "Game.Tablet.TabletSubdialogController"),
           publishAreaEmptyRect=ref("loaded-area-empty"), publishAreaSpinnerRect=ref("loaded-area-spinner"),
           publishAreaPublishButtonRect=ref("loaded-area-share"), publishAreaCodeRect=ref("loaded-area-code"),
           toggleFavoriteButton=ref("loaded-fav", "Game.Tablet.TabletButton"),
           toggleFavoriteButtonText=ref("loaded-fav-text", "Text"), favStar=ref("loaded-fav-star", "Image"),
           saveLocalCopyButton=ref("loaded-copy", "Game.Tablet.TabletButton"),
           authorNametag=ref("loaded-author", "Game.Browser.UGCNameTag"), playButtons=ref("loaded-play", PLAY),
           FavStarFilled={"asset": "sprites/ui/star-filled"}, FavStarEmpty={"asset": "sprites/ui/star-empty"})
    g.obj("loaded-page", "Level", l, [box(60, 150, area_w, height - 180)])
    plain("loaded-name", "loaded-page", box(0, 0, 1100, 110), "LargeText", "MiddleLeft")
    label(g, "loaded-author-title", "loaded-page", "Snapshot/Author", box(0, 120, 220, 80), "SmallText", "MiddleLeft")
    g.obj("loaded-author", "Author", "loaded-page",
          [box(230, 120, 870, 80), text(40, "MiddleLeft", color="#3d4a5cff"),
           comp("Game.Browser.UGCNameTag", nameText=ref("loaded-author", "Text"))])
    g.obj("loaded-fav", "loaded-fav", "loaded-page",
          [box(1160, 0, area_w - 1160, 110), image(),
           tab("TabletButton", background=ref("loaded-fav", "Image"), buttonType=1,
               OnClick={"calls": [{"target": ref(l, LOADED), "method": "OnClickToggleFavorite"}]})])
    g.obj("loaded-fav-star", "Star", "loaded-fav", [box(20, 15, 80, 80), image(raycast=False,
                                                                              sprite={"asset": "sprites/ui/star-empty"})])
    g.obj("loaded-fav-text", "Label", "loaded-fav", [box(110, 0, area_w - 1160 - 130, 110), text(34, "MiddleCenter"),
                                                     tab("TabletTextLabel", labelType=label_types.index("SmallText"))])
    button(g, "loaded-copy", "loaded-page", "Snapshot/SaveLocalCopy", box(1160, 130, area_w - 1160, 110), 0,
           [on("OnClickSaveLocally")])

    g.obj("loaded-area", "Publish Area", "loaded-page",
          [box(0, 260, area_w, 200), tab("TabletSubdialogController", startingSubdialog=ref("loaded-area-empty"))])
    g.obj("loaded-area-empty", "loaded-area-empty", "loaded-area", [stretch()])
    g.obj("loaded-area-spinner", "loaded-area-spinner", "loaded-area", [stretch()], active=False)
    label(g, "loaded-spinner-label", "loaded-area-spinner", "Snapshot/UploadingSnapshot", stretch(), "Normal")
    g.obj("loaded-area-share", "loaded-area-share", "loaded-area", [stretch()], active=False)
    button(g, "loaded-share", "loaded-area-share", "Snapshot/ShareLevel", box(0, 40, 600, 120), 1,
           [on("OnClickTwitterShareButton")])
    g.obj("loaded-area-code", "loaded-area-code", "loaded-area", [stretch()], active=False)
    label(g, "loaded-code-title", "loaded-area-code", "Snapshot/Code", box(0, 40, 300, 120), "Normal", "MiddleLeft")
    g.obj("loaded-code-value", "Code", "loaded-area-code", [box(300, 40, 500, 120), text(52, "MiddleLeft",
                                                                                         color="#1e2633ff")])
    button(g, "loaded-code-copy", "loaded-area-code", "Snapshot/CopyCode", box(820, 40, 420, 120), 1,
           [on("OnClickCopyToClipboard")])
    g.obj("loaded-play-row", "Play Buttons Row", "loaded-page", [box(0, 600, area_w, 180)])
    play_buttons("loaded-play", "loaded-play-row", box(0, 70, area_w, 100), l, LOADED)
    label(g, "loaded-play-title", "loaded-play", "Snapshot/PlayTheLevel", box(0, -62, 800, 56), "SmallText",
          "MiddleLeft")
    return [s, l]


def add_home_entries(g, button, goto, home_w):
    """The two screens as a pair under the pause home's entries, which move closer to make room."""
    pitch = 100
    rows = 0
    for o in g.objects:
        if o.get("parent") != "home-pause" or not o["id"].startswith("home-pause-"):
            continue
        rest = o["id"][len("home-pause-"):]
        if rest.isdigit():
            i = int(rest)
        elif rest.startswith("online") and rest[len("online"):].isdigit():
            i = 5 + int(rest[len("online"):])
        else:
            continue
        rect = next(c for c in o["components"] if c["type"] == "RectTransform")["fields"]
        rect["sizeDelta"][1] = pitch - 16
        rect["anchoredPosition"][1] = -(20 + i * pitch + (pitch - 16) / 2)
        rows = max(rows, i + 1)
    half = (home_w - 40 - 16) / 2
    ids = []
    for i, (key, target) in enumerate([("Snapshot/SaveShareTitle", "save-share"),
                                       ("Snapshot/LoadedLevelTitle", "loaded-level")]):
        oid = f"home-pause-level{i}"
        button(g, oid, "home-pause", key, box(20 + i * (half + 16), 20 + rows * pitch, half, pitch - 16), 1,
               [goto(target)], label_kind="SmallText")
        ids.append(oid)
    home = next(o for o in g.objects if o["id"] == "home-pause")
    fields = next(c for c in home["components"] if c["type"].endswith("TabletPauseMenuHome"))["fields"]
    fields["saveShareButton"] = ref(ids[0], "Game.Tablet.TabletButton")
    fields["loadedLevelButton"] = ref(ids[1], "Game.Tablet.TabletButton")
    fields["loadedLevelScreen"] = ref("loaded-level", LOADED)


def write_showcase(root):
    """The save showcase: the tablet scene's camera and book with the showcase driver in place of its test page."""
    with open(os.path.join(root, "assets", "scenes", "showcase-tablet.json"), encoding="utf-8") as f:
        scene = json.load(f)
    objects = [o for o in scene["objects"] if o["id"] in ("camera", "book")]
    objects.append({"id": "toasts", "name": "User Message Manager", "components": [
        {"type": "Game.Hud.UserMessageManager", "fields": {"MessageHolderTemplate": {"asset": "prefabs/hud/MessageHolder"}}}]})
    objects.append({"id": "save-driver", "name": "Save Showcase", "components": [
        {"type": "Game.Showcases.SaveShowcase", "fields": {"book": {"ref": "book", "component": "Game.Lobby.InventoryBook"}}}]})
    with open(os.path.join(root, "assets", "scenes", "showcase-save.json"), "w", encoding="utf-8") as f:
        json.dump({"objects": objects}, f, ensure_ascii=False, indent=1)
        f.write("\n")
