using Game.Core;
using Game.Hud;
using Game.Net;

namespace Game.Tablet;

// The dirty state, the application of presets and the chat notices that announce them.
public partial class TabletRulesScreen
{
    private const string OneBlockTerm = "RuleBook/OneBlockMessage";

    /// <summary>
    /// The rules are customised: no ruleset is in force. The first call since the last complete load (or every call
    /// with <paramref name="force"/>) animates the panel to customised rules, posts the notice and, on the host,
    /// tells every machine.
    /// </summary>
    public void MarkRulesDirty(bool force)
    {
        Settings.OnRulesDirty();
        if (!force && rulesDirty)
        {
            return;
        }

        rulesDirty = true;
        AnimateChangeToRuleset(null);
        PostSystemLine(LocalizedTerms.Translate(CustomizingTerm));
        if (IsRulesHost && Lobby is { } lobby)
        {
            lobby.SendToServer(NetMsgTypes.RulesetDirty, new MsgRulesetDirty { dirty = true });
        }
    }

    public void ClearDirtyBit() => rulesDirty = false;

    /// <summary>Applies the chosen parts of a listed preset, refreshes the screen and tells every machine.</summary>
    public void LoadPreset(int presetIdx, bool loadRules, bool loadPoints, bool loadBlocks, bool loadMods)
    {
        var s = Settings;
        if (loadRules && loadPoints && loadBlocks && loadMods)
        {
            OnPresetLoaded(s.ToPreset(presetIdx), false);
        }
        else
        {
            s.PartialLoadPreset(presetIdx, loadRules, loadPoints, loadBlocks, loadMods);
            OnPresetLoaded(null, true);
        }

        NotifyPresetLoad(presetIdx, loadRules, loadPoints, loadBlocks, loadMods);
    }

    /// <summary>Shows a loaded preset (a partial load counts as customised rules) and refreshes every row.</summary>
    public void OnPresetLoaded(GameRulePreset? preset, bool partial)
    {
        if (partial)
        {
            AnimateChangeToRuleset(null);
            MarkRulesDirty(false);
        }
        else
        {
            AnimateChangeToRuleset(preset);
            rulesDirty = false;
        }

        UpdateAllRuleButtons();
        UpdateAllPointButtons();
        UpdateAllBlockSettings();
        UpdateAllModifierButtons();
        Mods.OnModifiersDynamicChange();
    }

    /// <summary>Sends the load to every machine (by index for a premade preset, else as text) and posts the notice.</summary>
    public void NotifyPresetLoad(int presetIdx, bool loadRules, bool loadPoints, bool loadBlocks, bool loadMods)
    {
        var s = Settings;
        if (s.GetRulesetByIndex(presetIdx) is not { } preset)
        {
            return;
        }

        if (Lobby is { } lobby)
        {
            lobby.SendToServer(NetMsgTypes.ApplyRuleset, new MsgApplyRuleset
            {
                premadeIdx = preset.IsPremade ? presetIdx : -1,
                rulesetXML = preset.IsPremade ? null : preset.GetRulesetXmlString(),
                applyRules = loadRules,
                applyPoints = loadPoints,
                applyBlocks = loadBlocks,
                applyMods = loadMods,
                temporary = false,
            });
        }

        ShowPresetLoadMessage(preset, loadRules, loadPoints, loadBlocks, loadMods);
        if (loadRules && loadPoints && loadBlocks && loadMods)
        {
            rulesDirty = false;
        }
    }

    /// <summary>The chat notice of a preset load: the whole preset, or the parts applied and the preset's name.</summary>
    public void ShowPresetLoadMessage(GameRulePreset ruleset, bool applyRules, bool applyPoints, bool applyBlocks,
        bool applyMods) => PostSystemLine(PresetLoadText(ruleset, applyRules, applyPoints, applyBlocks, applyMods));

    /// <summary>The text of the load notice.</summary>
    public static string PresetLoadText(GameRulePreset ruleset, bool applyRules, bool applyPoints, bool applyBlocks,
        bool applyMods)
    {
        ArgumentNullException.ThrowIfNull(ruleset);
        string name = ruleset.GetNameString();
        bool isDefault = ReferenceEquals(ruleset, Settings.DefaultRuleset);
        if (applyRules && applyPoints && applyBlocks)
        {
            string term = !ruleset.IsPremade ? "RuleBook/Presets/HostLoadedCustomPreset"
                : isDefault ? "RuleBook/Presets/HostResetAllRules" : "RuleBook/Presets/HostLoadedBuiltinPreset";
            return Format(term, name);
        }

        var parts = new List<string>();
        if (applyRules)
        {
            parts.Add(LocalizedTerms.Translate("RuleBook/Game Rules"));
        }

        if (applyPoints)
        {
            parts.Add(LocalizedTerms.Translate("RuleBook/Presets/PointSettings"));
        }

        if (applyBlocks)
        {
            parts.Add(LocalizedTerms.Translate("RuleBook/Presets/BlockSettings"));
        }

        if (applyMods)
        {
            parts.Add(LocalizedTerms.Translate("Modifiers/ModifiersTitle"));
        }

        return parts.Count switch
        {
            3 => Format("RuleBook/Presets/HostLoadedThreeParts", parts[0], parts[1], parts[2], name),
            2 => Format("RuleBook/Presets/HostLoadedTwoParts", parts[0], parts[1], name),
            1 when isDefault => Format("RuleBook/Presets/PageResetToDefault", parts[0]),
            1 => Format("RuleBook/Presets/HostLoadedOnePart", parts[0], name),
            _ => LocalizedTerms.Translate(CustomizingTerm),
        };
    }

    public void UpdateAllBlockSettings() => tabletBlockList?.OnItemFilterRefreshed();

    private static string Format(string term, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizedTerms.Translate(term), args);

    // A line of the chat display from the system: no animal, no name, the system colour.
    private static void PostSystemLine(string text) =>
        GameState.ChatSystem?.DisplayNewMessage(new ChatMessageDetails(Character.Character.Animals.NONE, null,
            Settings.SystemColor, text, EmoteMeanings.CHAT_Text, 0));

    private static void OneBlockToast() => UserMessageManager.Instance?.UserMessage(
        LocalizedTerms.Translate(OneBlockTerm), UserMessageManager.ShortDuration, UserMessageManager.UserMsgPriority.hi, true);
}
