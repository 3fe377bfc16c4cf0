namespace Engine.UI;

/// <summary>The keys the UI reacts to (editing and navigation); typed characters arrive separately.</summary>
public enum UIKey
{
    Tab,
    Return,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A,
    C,
    V,
    X,
}
