namespace Game.Core;

/// <summary>The tags of a hosted room.</summary>
public enum LobbyTags
{
    Fun = 0,
    Competitive = 1,
    Beginner = 2,
    CustomLevels = 3,
}
