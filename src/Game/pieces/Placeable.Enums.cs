namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>How the placement cursor turns a carried piece.</summary>
    public enum OrientMode
    {
        ROTATE = 0,
        FLIPX = 1,
        FLIPY = 2,
        NONE = 3,
        FLIPXANDY = 4,
    }

    /// <summary>The piece categories the statistics and the level saver read.</summary>
    public enum PieceCategory
    {
        PLATFORM = 0,
        TRAP = 1,
        MOVINGPLATFORM = 2,
        ATTACHMENT = 3,
        BOMB = 4,
        SPECIAL = 5,
        ITEM = 6,
    }

    /// <summary>Turning sense of rotating pieces.</summary>
    public enum RotationDirections
    {
        None = 0,
        Clockwise = 1,
        CounterClockwise = 2,
    }

    /// <summary>Descriptive kind flags; inside piece code the object's tag name is <c>GameObject.Tag</c>.</summary>
    [Flags]
    public new enum Tag
    {
        None = 0,
        StaticBlock = 1,
        DynamicBlock = 2,
        Hazard = 4,
        ProjectileLauncher = 8,
        Bomb = 16,
        Coin = 32,
        Glue = 64,
        Attachment = 128,
        SetPiece = 256,
        MovingPlatform = 512,
    }

    /// <summary>Base draw weight.</summary>
    public enum Rarity
    {
        NeverPick = 0,
        Rare = 200,
        Normal = 1000,
        Common = 2000,
    }
}
