namespace Game.Character;

/// <summary>Implemented by ice pieces: their friction modifiers draw ice streaks under a sliding character.</summary>
public interface IIceSurface
{
}
