namespace Engine.UI;

/// <summary>A navigation step between selectables.</summary>
public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
