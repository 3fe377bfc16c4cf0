using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Pieces;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the rules and presets showcase scenes: N (or Space) moves to the next stage. The rules tour shows the main
/// page with a changed row, the same page as a client sees it, the point page with one type switched off, the block
/// page with a piece selected and the modifier page scrolled. The presets tour shows the save list, the overwrite
/// prompt, the name entry with typed texts, the load list, the choice of parts and the modifier page just after a
/// roulette draw; then the name entry again with its name field open for typing (an input script's typed
/// characters land in it), and its confirm, which checks the typed name with the word service.
/// </summary>
public class RulesShowcase : Behaviour
{
    public InventoryBook? book;
    public bool presets;

    private int _stage;
    private bool _prepared;

    private TabletRulesScreen? Screen => book?.tablet?.rulesScreen;

    protected override void Start()
    {
        PlaceableMetadataList.Load();
        var s = GameSettings.GetInstance();
        s.maxScore = 300;
        if (presets)
        {
            for (int i = 1; i <= 6; i++)
            {
                s.AddRulePreset(new GameRulePreset
                {
                    Name = LocalizedTerms.Translate("Showcase/RulesetName") + " " + i.ToString(System.Globalization.CultureInfo.CurrentCulture),
                    Description = LocalizedTerms.Translate("Showcase/RulesetDescription"),
                    IsPremade = false,
                }, false);
            }
        }
    }

    protected override void Update()
    {
        if (Screen is not { } screen || book?.tablet is not { } tablet)
        {
            return;
        }

        if (!_prepared)
        {
            _prepared = true;
            screen.UpdateAllRuleButtons();
            tablet.GotoScreen(screen);
        }

        if (GameObject.World.GetModule<InputModule>() is not { } input
            || !(input.Keyboard.GetKeyDown(KeyCode.N) || input.Keyboard.GetKeyDown(KeyCode.Space)))
        {
            return;
        }

        if (presets)
        {
            PresetStage(screen, _stage++);
        }
        else
        {
            RulesStage(screen, _stage++);
        }
    }

    private static void Show(TabletRulesScreen screen, Engine.UI.RectTransform? page)
    {
        if (page is not null)
        {
            screen.subdialogController?.ForceSubdialog(page);
        }
    }

    private static void RulesStage(TabletRulesScreen screen, int stage)
    {
        var s = GameSettings.GetInstance();
        switch (stage)
        {
            case 0:
                screen.ShowView(false);
                break;
            case 1:
                screen.ShowView(true);
                s.SetPointTypeEnabled(PointBlock.pointBlockType.trap, false);
                screen.UpdateAllPointButtons();
                Show(screen, screen.pointSettingsSubdialog);
                break;
            case 2:
                Show(screen, screen.blockSettingsSubdialog);
                if (screen.tabletBlockList is { tabletBlocks.Count: > 5 } list)
                {
                    list.tabletBlocks[1].SetProbability(0, false);
                    list.tabletBlocks[2].SetProbability(9, false);
                    list.RefreshAdvancedProbabilities();
                    list.tabletBlocks[5].GetComponentInChildren<TabletPickableBlockButton>(true)?.OnAccept(null);
                }

                break;
            case 3:
                Show(screen, screen.modifierSettingsSubdialog);
                screen.modifierSettingsScroller?.OnClickScrollMinus(null);
                screen.modifierSettingsScroller?.OnClickScrollMinus(null);
                break;
        }
    }

    private static void PresetStage(TabletRulesScreen screen, int stage)
    {
        var overlay = screen.presetOverlay;
        switch (stage)
        {
            case 0:
                screen.OnClickSaveRuleset(null);
                break;
            case 1:
                var custom = GameSettings.GetInstance().rulePresetList.FindIndex(p => !p.IsPremade);
                overlay?.OnSelectPreset(custom);
                break;
            case 2:
                overlay?.OnClickPromptConfirm();
                overlay?.rulesetNameInput?.SetValueWithoutNotify(LocalizedTerms.Translate("Showcase/TypedName"));
                overlay?.rulesetDescriptionInput?.SetValueWithoutNotify(LocalizedTerms.Translate("Showcase/TypedDescription"));
                break;
            case 3:
                overlay?.Close();
                screen.ClearDirtyBit();
                screen.OnClickLoadRuleset(null);
                break;
            case 4:
                overlay?.OnSelectPreset(1);
                break;
            case 5:
                overlay?.Close();
                Show(screen, screen.modifierSettingsSubdialog);

                // Already customised: the draw posts no chat notice over the page.
                screen.rulesDirty = true;
                screen.OnClickRandomizeModifiers();
                break;
            case 6:
                screen.OnClickSaveRuleset(null);
                overlay?.OnSelectPreset(GameSettings.GetInstance().rulePresetList.FindIndex(p => !p.IsPremade));
                overlay?.OnClickPromptConfirm();
                overlay?.rulesetNameInput?.SetValueWithoutNotify("");
                overlay?.OnClickNameEntryNameField(null);
                break;
            case 7:
                overlay?.OnClickNameEntryConfirm();
                break;
        }
    }
}
