using Engine.Core;

namespace Game.Character;

/// <summary>Implemented by honey pieces: a character jumping off them takes a blob of honey with it.</summary>
public interface IHoneySurface
{
    /// <summary>Sticks a blob of honey to the character's object.</summary>
#pragma warning disable IDE1006 // the piece operation keeps its established name
    void triggerStickness(GameObject character);
#pragma warning restore IDE1006
}
