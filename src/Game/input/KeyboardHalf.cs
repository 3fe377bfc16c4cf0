namespace Game.Input;

/// <summary>
/// The part of the keyboard a keyboard controller reads: the whole keyboard for a lone keyboard seat, or one half
/// each when two seats share it (the left half keeps the mouse).
/// </summary>
public enum KeyboardHalf
{
    Whole = 0,
    Left = 1,
    Right = 2,
}
