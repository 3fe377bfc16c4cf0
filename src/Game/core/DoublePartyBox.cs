namespace Game.Core;

/// <summary>When the party box offers twice the pieces.</summary>
public enum DoublePartyBox
{
    Off = 0,
    TwoPlayers = 1,
    Always = 2,
}
