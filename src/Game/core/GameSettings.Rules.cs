using System.Globalization;
using Engine.Core;

namespace Game.Core;

// The live rules and the preset list: reading presets wholly or in parts, and the index of the preset the live
// rules came from (-1 when they are dirty).
public partial class GameSettings
{
    /// <summary>The default preset, applied at first use.</summary>
    public GameRulePreset? DefaultRuleset;

    /// <summary>The premade presets, in list order.</summary>
    public GameRulePreset[] RulePresets = [];

    /// <summary>The premade presets followed by the custom presets.</summary>
    public List<GameRulePreset> rulePresetList { get; private set; } = [];

    /// <summary>Points to win, limited to its bounds when written.</summary>
    [NonSerializedData]
    public int MaxScore
    {
        get => maxScore;
        set => maxScore = Limit(value, minMaxScore, maxMaxScore);
    }

    /// <summary>Match length in seconds under the time limit, limited to its bounds when written.</summary>
    [NonSerializedData]
    public int MaxTime
    {
        get => maxTime;
        set => maxTime = Limit(value, minMaxTime, maxMaxTime);
    }

    /// <summary>Match length in rounds under the rounds limit, limited to its bounds when written.</summary>
    [NonSerializedData]
    public int MaxRounds
    {
        get => maxRounds;
        set => maxRounds = Limit(value, minMaxRounds, maxMaxRounds);
    }

    [NonSerializedData]
    public GameLimitType GameLimitType
    {
        get => gameLimitType;
        set => gameLimitType = value;
    }

    /// <summary>The live rules were edited or partly read since last read wholly from a listed preset.</summary>
    public bool HasDirtyRuleset => rulesetInd == -1;

    /// <summary>The preset after the current one, without applying it.</summary>
    public GameRulePreset? NextPreset => GetRulesetByIndex(NextIndex());

    /// <summary>The preset before the current one, without applying it.</summary>
    public GameRulePreset? PrevPreset => GetRulesetByIndex(PrevIndex());

    /// <summary>
    /// The game is in the treehouse, or in creative or party mode, and the rules part of the default preset is not
    /// what is live.
    /// </summary>
    public bool HaveNonDefaultRules
    {
        get
        {
            var inTreehouse = GameNotices.Session.IsInTreehouse;
            var mode = gameMode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY;
            return (inTreehouse || mode) && DefaultRuleset is { } preset
                                         && !preset.IsCurrentlyApplied(true, false, false, false);
        }
    }

    public void ReadGameRules(GameRulePreset preset)
    {
        maxScore = Limit(preset.MaxScore, minMaxScore, maxMaxScore);
        maxRounds = Limit(preset.MaxRounds, minMaxRounds, maxMaxRounds);
        maxTime = Limit(preset.MaxTime, minMaxTime, maxMaxTime);
        PlaceTime = preset.PlaceTime;
        UsePlaceTimer = preset.UsePlaceTimer;
        gameLimitType = preset.GameLimitType;
        DoublePartyBox = preset.DoublePartyBox;
        RunTimerLimit = preset.RunTimerLimit;
        CreativePiecesPerRound = preset.CreativePiecesPerRound;
        respawnMode = preset.respawnMode;
        numRespawns = preset.numRespawns;
        partyBoxMode = preset.partyBoxMode;
        WasUsingCustomRules = false;
    }

    public void ReadPointSettings(GameRulePreset preset)
    {
        points.Clear();
        foreach (var (type, p) in preset.Points)
        {
            points[type] = p with { Type = type };
        }
    }

    public void ReadBlockSettings(GameRulePreset preset)
    {
        EnsureItemFilterBuilt();
        foreach (var block in preset.Blocks ?? [])
        {
            // A piece with filter overrides has no entry of its own and is skipped.
            if (block.BlockPlaceable is { } piece && itemFilter.TryGetValue(piece, out var entry))
            {
                itemFilter[piece] = entry with { Frequency = block.Frequency };
            }
        }
    }

    public void ReadModifiers(GameRulePreset preset) => preset.mods.WriteToModSettings(true);

    /// <summary>Reads rules, points, blocks and modifiers, in this order; the preset index stays.</summary>
    public void ReadAllSettings(GameRulePreset preset) => PartialLoad(preset, true, true, true, true);

    /// <summary>
    /// Applies the preset at <paramref name="idx"/> and makes it current; a bad index changes nothing.
    /// </summary>
    public GameRulePreset? ToPreset(int idx)
    {
        if (GetRulesetByIndex(idx) is not { } preset)
        {
            GameLog.Error("No rule preset with index " + idx.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        rulesetInd = idx;
        ReadAllSettings(preset);
        return preset;
    }

    public GameRulePreset? ToDefaultPreset() => ToPreset(0);

    public GameRulePreset? ToLastPreset() => ToPreset(rulePresetList.Count - 1);

    public GameRulePreset? ToNextPreset() => ToPreset(NextIndex());

    public GameRulePreset? ToPrevPreset() => ToPreset(PrevIndex());

    /// <summary>Reads the chosen parts of the preset at <paramref name="idx"/>; the preset index stays.</summary>
    public void PartialLoadPreset(int idx, bool loadRules, bool loadPoints, bool loadBlocks, bool loadModifiers)
    {
        if (GetRulesetByIndex(idx) is { } preset)
        {
            PartialLoad(preset, loadRules, loadPoints, loadBlocks, loadModifiers);
        }
    }

    /// <summary>Applies a preset that is not in the list (premade ones are refused); the rules turn dirty.</summary>
    public void ApplyTemporaryRuleset(GameRulePreset ruleset, bool loadRules, bool loadPoints, bool loadBlocks,
        bool loadModifiers)
    {
        if (ruleset.IsPremade)
        {
            GameLog.Error("Tried to apply a premade ruleset as temporary");
            return;
        }

        PartialLoad(ruleset, loadRules, loadPoints, loadBlocks, loadModifiers);
        rulesetInd = -1;
    }

    public void OnRulesDirty() => rulesetInd = -1;

    /// <summary>The preset the live rules came from; none when they are dirty or the index is bad.</summary>
    public GameRulePreset? GetCurrentRuleset()
    {
        if (rulesetInd == -1)
        {
            return null;
        }

        var preset = GetRulesetByIndex(rulesetInd);
        if (preset is null)
        {
            GameLog.Error("GetCurrentRuleset could not grab the ruleset with id "
                          + rulesetInd.ToString(CultureInfo.InvariantCulture));
        }

        return preset;
    }

    public GameRulePreset? GetRulesetByIndex(int idx)
        => idx >= 0 && idx < rulePresetList.Count ? rulePresetList[idx] : null;

    public int GetRulesetIndex(GameRulePreset preset) => rulePresetList.IndexOf(preset);

    /// <summary>Appends a preset; with <paramref name="applyNow"/> it is read wholly and becomes current.</summary>
    public void AddRulePreset(GameRulePreset ruleset, bool applyNow)
    {
        rulePresetList.Add(ruleset);
        if (applyNow)
        {
            ReadAllSettings(ruleset);
            rulesetInd = rulePresetList.Count - 1;
        }
    }

    /// <summary>Removes a custom preset; the current index follows it, or the rules turn dirty.</summary>
    public void RemoveRulePreset(GameRulePreset ruleset)
    {
        if (ruleset == DefaultRuleset || ruleset.IsPremade)
        {
            GameLog.Error("Tried to remove premade rule preset.");
            return;
        }

        var current = GetCurrentRuleset();
        rulePresetList.Remove(ruleset);
        if (current == ruleset)
        {
            rulesetInd = -1;
        }
        else if (current is not null)
        {
            rulesetInd = rulePresetList.IndexOf(current);
        }
    }

    /// <summary>Replaces the list with the premade presets and applies the first.</summary>
    public void ResetToPremadeRulesets()
    {
        rulePresetList = [.. RulePresets];
        ToPreset(0);
    }

    /// <summary>Reads every part of the default preset; the preset index stays.</summary>
    public void SetAllDefaults()
    {
        if (DefaultRuleset is { } preset)
        {
            ReadAllSettings(preset);
        }
    }

    /// <summary>Writes a default modifier record, the treehouse flags included, into the live modifiers.</summary>
    public void ResetModsToDefaults() => new ModSource().WriteToModSettings(true);

    private void PartialLoad(GameRulePreset preset, bool rules, bool pointsPart, bool blocks, bool modifiers)
    {
        if (rules)
        {
            ReadGameRules(preset);
        }

        if (pointsPart)
        {
            ReadPointSettings(preset);
        }

        if (blocks)
        {
            ReadBlockSettings(preset);
        }

        if (modifiers)
        {
            ReadModifiers(preset);
        }
    }

    private int NextIndex() => rulePresetList.Count == 0 ? -1 : (rulesetInd + 1) % rulePresetList.Count;

    private int PrevIndex() => rulePresetList.Count == 0
        ? -1
        : (rulesetInd + rulePresetList.Count - 1) % rulePresetList.Count;

    // The upper bound first, then the lower, so that crossed bounds give the lower one.
    private static int Limit(int value, int min, int max) => Math.Max(Math.Min(value, max), min);
}
