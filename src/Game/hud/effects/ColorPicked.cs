using Engine.Core;

namespace Game.Hud;

/// <summary>Marks a sprite or text under a tinted group: with <see cref="colorPicked"/> set it takes the group's second colour.</summary>
public class ColorPicked : Behaviour
{
    public bool colorPicked;
}
