namespace Game.Core;

/// <summary>The side from which the doomsday lava rises.</summary>
public enum LavaDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
