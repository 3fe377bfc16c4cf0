namespace Game.Core;

/// <summary>Questions about tablet rule ids.</summary>
public static class TabletRuleUtility
{
    /// <summary>
    /// True for the rules that change the match or its modifiers (PointsToWin to PiecesPerRound, RespawnMode,
    /// PartyBoxMode and every id from 1000 except ModifierForceLobbyModifiers); the rules screen announces a
    /// change of these.
    /// </summary>
    public static bool IsRuleModifierChange(TabletRule rule)
    {
        int id = (int)rule;
        return id is >= 1 and <= 6 or 28 or 29 || (id >= 1000 && rule != TabletRule.ModifierForceLobbyModifiers);
    }
}
