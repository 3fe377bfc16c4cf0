namespace Game.Character;

/// <summary>The input keys a character reads, numbered as the controllers number them.</summary>
public enum CharacterInputKey
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Jump = 8,
    Suicide = 9,
    Sprint = 11,
    Inventory = 12,
    LeftTrigger = 14,
    RightTrigger = 15,
    RotateLeft = 16,
    RotateRight = 17,
    Accept = 21,
    Up2 = 24,
    Down2 = 25,
    Left2 = 26,
    Right2 = 27,
}
