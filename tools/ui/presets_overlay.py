"""The rule presets overlay of the tablet page, filled in by tools/ui/rules_screen.py.

The overlay object ("preset" on the preset layer) gets its darkened background and its pages: a blank page, the file
list with six entries and its paging, the confirmation prompt, the name entry with a name and a description field,
and the choice of the parts to load. Laid out at the 1920x1080 reference inside the tablet's screen area.
"""
from uikit import box, comp, image, ref, stretch, tab, term, text

OV = "Game.Tablet.TabletPresetSelectOverlay"
LABEL = "Game.Tablet.TabletTextLabel"
BUTTON = "Game.Tablet.TabletButton"
ENTRIES = 6
NAME_LIMIT = 24


def build(g, ui, width, height, label_types):
    label, button = ui["label"], ui["button"]
    dw, dh = 1300, 820
    dx, dy = (width - dw) / 2, (height - dh) / 2

    def plain(oid, parent, placement, kind="Normal", align="MiddleCenter", size=40):
        g.obj(oid, oid, parent, [placement, text(size, align), tab("TabletTextLabel", labelType=label_types.index(kind))])
        return oid

    def call(method, argument=None):
        c = {"target": ref("preset", OV), "method": method}
        if argument is not None:
            c["argument"] = argument
        return {"calls": [c]}

    def obutton(oid, parent, key, placement, kind, method):
        g.obj(oid, oid, parent, [placement, image(), tab("TabletButton", background=ref(oid, "Image"), buttonType=kind,
                                                         OnClick=call(method))])
        label(g, oid + "-label", oid, key, stretch(8), "ButtonText")
        return oid

    def check(oid, parent, key, placement):
        g.obj(oid, oid, parent, [placement, image("#00000000"),
                                 tab("TabletCheckbox", textLabel=ref(oid + "-label", LABEL), boxImage=ref(oid + "-box", "Image"),
                                     checkImage=ref(oid + "-tick", "Image"), value=True)])
        h = placement["fields"]["sizeDelta"][1]
        g.obj(oid + "-box", "Box", oid, [box(6, (h - 64) / 2, 64, 64), image(raycast=False, sprite={"asset": "sprites/ui/tick-box"})])
        g.obj(oid + "-tick", "Tick", oid + "-box", [stretch(12), image(raycast=False, sprite={"asset": "sprites/ui/tick"})])
        label(g, oid + "-label", oid, key, box(84, 0, placement["fields"]["sizeDelta"][0] - 90, h), "Normal", "MiddleLeft")

    def field(oid, parent, placement, limit=0, multi=False):
        g.obj(oid + "-bg", oid + " Background", parent, [placement, image("#ffffffff"), comp("UiAuditBackdrop")])
        w, h = placement["fields"]["sizeDelta"]
        g.obj(oid, oid, oid + "-bg", [stretch(), image("#00000000"),
                                      comp("InputField", textComponent=ref(oid + "-text", "Text"),
                                           placeholder=ref(oid + "-placeholder", "Text"), characterLimit=limit,
                                           **({"lineType": "MultiLineNewline"} if multi else {}))])
        g.obj(oid + "-text", "Text", oid, [stretch(16), text(38, "UpperLeft" if multi else "MiddleLeft", "#1e2633ff")])
        g.obj(oid + "-placeholder", "Placeholder", oid, [stretch(16), text(38, "UpperLeft" if multi else "MiddleLeft",
                                                                           "#8a93a0ff")])

    overlay = next(o for o in g.objects if o["id"] == "preset")
    overlay["components"] = [stretch(), image("#0d121ab3"), comp("UiAuditBackdrop"), tab("TabletPresetSelectOverlay")]
    g.obj("preset-pages", "Preset Pages", "preset",
          [box(dx, dy, dw, dh), tab("TabletSubdialogController", startingSubdialog=ref("preset-empty"))])
    pages = {}
    for oid, name in [("preset-empty", "Blank Page"), ("preset-files", "File Page"), ("preset-confirm", "Prompt Page"),
                      ("preset-name", "Name Entry Page"), ("preset-select", "Select Page")]:
        comps = [stretch()] + ([] if oid == "preset-empty" else [image("#eef2f7ff"), comp("UiAuditBackdrop")])
        g.obj(oid, name, "preset-pages", comps, active=oid == "preset-empty")
        pages[oid] = ref(oid, "RectTransform")

    # File page.
    plain("preset-title", "preset-files", box(40, 20, dw - 80, 100), "Title")
    entries = []
    ew, eh = (dw - 120) / 2, 120
    for i in range(ENTRIES):
        oid = f"preset-entry{i}"
        col, row = i % 2, i // 2
        g.obj(oid, oid, "preset-files", [box(40 + col * (ew + 40), 140 + row * (eh + 24), ew, eh), image(),
                                         tab("TabletButton", background=ref(oid, "Image"), buttonType=1,
                                             OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletPresetEntry"),
                                                                 "method": "OnClickPresetEntry"}]}),
                                         tab("TabletPresetEntry", nameLabel=ref(oid + "-name", LABEL),
                                             deleteButton=ref(oid + "-delete", BUTTON))])
        plain(oid + "-name", oid, box(24, 0, ew - 190, eh), "Normal", "MiddleLeft")
        g.obj(oid + "-delete", oid + "-delete", oid,
              [box(ew - 156, 20, 140, eh - 40), image(),
               tab("TabletButton", background=ref(oid + "-delete", "Image"), buttonType=3,
                   clickSound="UI_UPad_Button_Click_Reset",
                   OnClick={"calls": [{"target": ref(oid, "Game.Tablet.TabletPresetEntry"), "method": "OnClickDeleteButton"}]})])
        label(g, oid + "-delete-label", oid + "-delete", "RuleBook/Presets/Delete", stretch(6), "SmallText")
        entries.append(ref(oid, "Game.Tablet.TabletPresetEntry"))
    obutton("preset-prev", "preset-files", "RuleBook/Presets/Previous", box(dw / 2 - 330, dh - 140, 160, 100), 0, "OnClickPreviousPage")
    plain("preset-page", "preset-files", box(dw / 2 - 150, dh - 140, 300, 100), "Subtitle")
    obutton("preset-next", "preset-files", "RuleBook/Presets/Next", box(dw / 2 + 170, dh - 140, 160, 100), 0, "OnClickNextPage")

    # Prompt page.
    plain("preset-prompt-message", "preset-confirm", box(60, 120, dw - 120, 360), "Subtitle")
    g.obj("preset-prompt-confirm", "preset-prompt-confirm", "preset-confirm",
          [box(dw / 2 - 520, dh - 220, 480, 120), image(),
           tab("TabletButton", background=ref("preset-prompt-confirm", "Image"), buttonType=3, OnClick=call("OnClickPromptConfirm"))])
    plain("preset-prompt-confirm-label", "preset-prompt-confirm", stretch(8), "ButtonText")
    obutton("preset-prompt-cancel", "preset-confirm", "RuleBook/Presets/Cancel", box(dw / 2 + 40, dh - 220, 480, 120), 1,
            "OnClickPromptCancel")

    # Name entry page.
    label(g, "preset-name-title", "preset-name", "RuleBook/Presets/SaveTitle", box(40, 20, dw - 80, 100), "Title")
    label(g, "preset-name-caption", "preset-name", "RuleBook/Presets/NameCaption", box(60, 140, dw - 120, 60), "SmallText", "MiddleLeft")
    field("preset-name-field", "preset-name", box(60, 200, dw - 120, 100), NAME_LIMIT)
    label(g, "preset-desc-caption", "preset-name", "RuleBook/Presets/DescriptionCaption", box(60, 320, dw - 120, 60),
          "SmallText", "MiddleLeft")
    field("preset-desc-field", "preset-name", box(60, 380, dw - 120, 200), 0, True)
    for oid, target, method in [("preset-name-field", "preset-name-field", "OnClickNameEntryNameField"),
                                ("preset-desc-field", "preset-desc-field", "OnClickNameEntryDescriptionField")]:
        o = next(x for x in g.objects if x["id"] == oid)
        o["components"].append(tab("TabletButton", background=ref(oid, "Image"), buttonType=2, clickAnimation=0,
                                   OnClick=call(method)))
    obutton("preset-name-confirm", "preset-name", "RuleBook/Presets/Save", box(dw / 2 - 520, dh - 180, 480, 120), 0,
            "OnClickNameEntryConfirm")
    obutton("preset-name-cancel", "preset-name", "RuleBook/Presets/Cancel", box(dw / 2 + 40, dh - 180, 480, 120), 1,
            "OnClickNameEntryCancel")

    # Select page.
    plain("preset-select-name", "preset-select", box(40, 20, dw - 80, 100), "Title")
    plain("preset-select-desc", "preset-select", box(60, 130, dw - 120, 170), "SmallText", size=50)
    boxes = ["preset-select-rules", "preset-select-points", "preset-select-blocks", "preset-select-mods"]
    for i, (oid, key) in enumerate(zip(boxes, ["RuleBook/Game Rules", "RuleBook/Presets/PointSettings",
                                               "RuleBook/Presets/BlockSettings", "Modifiers/ModifiersTitle"])):
        check(oid, "preset-select", key, box(100 + (i % 2) * 560, 320 + (i // 2) * 120, 520, 100))
    g.obj("preset-select-load-group", "Load Group", "preset-select",
          [box(dw / 2 - 520, dh - 180, 480, 120), tab("TabletDisableGroup")])
    obutton("preset-select-load", "preset-select-load-group", "RuleBook/Presets/Load", stretch(), 0, "OnClickSelectElementConfirm")
    obutton("preset-select-cancel", "preset-select", "RuleBook/Presets/Cancel", box(dw / 2 + 40, dh - 180, 480, 120), 1,
            "OnClickSelectElementCancel")

    c = overlay["components"][-1]
    c["fields"].update(
        rulesScreen=ref("rules", "Game.Tablet.TabletRulesScreen"), titleText=ref("preset-title", LABEL),
        subdialogController=ref("preset-pages", "Game.Tablet.TabletSubdialogController"),
        fileSubdialog=pages["preset-files"], confirmSubdialog=pages["preset-confirm"], emptySubdialog=pages["preset-empty"],
        nameEntrySubdialog=pages["preset-name"], selectElementsSubdialog=pages["preset-select"],
        prevPageButton=ref("preset-prev", BUTTON), nextPageButton=ref("preset-next", BUTTON), pageLabel=ref("preset-page", LABEL),
        presetEntries=entries, promptMessageLabel=ref("preset-prompt-message", LABEL),
        promptConfirmLabel=ref("preset-prompt-confirm-label", LABEL), promptConfirmButton=ref("preset-prompt-confirm", BUTTON),
        rulesetNameInput=ref("preset-name-field", "InputField"), rulesetNameBackground=ref("preset-name-field-bg", "Image"),
        rulesetDescriptionInput=ref("preset-desc-field", "InputField"),
        rulesetDescriptionBackground=ref("preset-desc-field-bg", "Image"),
        selectElementsRulesetName=ref("preset-select-name", LABEL), selectElementsRulesetDescription=ref("preset-select-desc", LABEL),
        selectElementsRulesCheckbox=ref(boxes[0], "Game.Tablet.TabletCheckbox"),
        selectElementsPointsCheckbox=ref(boxes[1], "Game.Tablet.TabletCheckbox"),
        selectElementsBlocksCheckbox=ref(boxes[2], "Game.Tablet.TabletCheckbox"),
        selectElementsModifiersCheckbox=ref(boxes[3], "Game.Tablet.TabletCheckbox"),
        selectElementsConfirmDisableGroup=ref("preset-select-load-group", "Game.Tablet.TabletDisableGroup"),
        backgroundImage=ref("preset", "Image"), overlayBackgroundColor="#0d121ab3")
