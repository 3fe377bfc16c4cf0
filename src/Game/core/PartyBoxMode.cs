namespace Game.Core;

/// <summary>How the party box works.</summary>
public enum PartyBoxMode
{
    Standard = 0,
    Disabled = 1,
    AutoRandom = 2,
}
