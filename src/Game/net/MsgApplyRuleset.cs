namespace Game.Net;

/// <summary>The host's order to apply a rule preset: a premade one by index, any other by its ruleset XML.</summary>
public class MsgApplyRuleset : MessageBase
{
    /// <summary>The premade preset's index in the preset list, or -1 when <see cref="rulesetXML"/> is set.</summary>
    public int premadeIdx = -1;

    /// <summary>The ruleset XML text of a preset that is not premade, or none.</summary>
    public string? rulesetXML;

    public bool loadRules;
    public bool loadPoints;
    public bool loadBlocks;
    public bool loadMods;

    /// <summary>The rules are applied as a temporary ruleset.</summary>
    public bool temporary;
}
