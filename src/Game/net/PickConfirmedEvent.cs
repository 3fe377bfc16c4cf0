using Animals = Game.Character.Character.Animals;

namespace Game.Net;

/// <summary>
/// A local player's pick of a character was confirmed on its phone. Raised on the lobby player's world's bus; a
/// running tutorial waiting for the pick moves on.
/// </summary>
public sealed class PickConfirmedEvent : GameEvent.GameEvent
{
    public PickConfirmedEvent(Animals animal)
    {
        Animal = animal;
    }

    /// <summary>The picked character's animal.</summary>
    public Animals Animal { get; }
}
