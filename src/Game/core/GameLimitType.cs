namespace Game.Core;

/// <summary>Which length limit a match has.</summary>
public enum GameLimitType
{
    NONE = 0,
    TIME = 1,
    ROUNDS = 2,
}
