namespace Game.Core;

/// <summary>When online player names show.</summary>
public enum OnlinePlayerNames
{
    AlwaysOn = 0,
    Auto = 1,
    AlwaysOff = 2,
}
