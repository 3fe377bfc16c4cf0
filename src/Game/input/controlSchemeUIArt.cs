using Engine.Rendering;

namespace Game.Input;

/// <summary>The button pictures of one control scheme, one per <see cref="buttonTypes"/> value.</summary>
public class controlSchemeUIArt
{
    private const int Roles = 13;

    /// <summary>The scheme.</summary>
    public ControlSchemeTypes controlSchemeType;

    /// <summary>One picture per button role.</summary>
    public Sprite?[] buttonArray = new Sprite?[Roles];
}
