using Engine.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby.Portals;

/// <summary>A treehouse start point: the lobby character of its animal stands below it.</summary>
public class LobbyStartPoint : Behaviour
{
    public Animals AssociatedCharacter;

    /// <summary>The character below the start point, or none.</summary>
    public Character.Character? Character => GetComponentInChildren<Character.Character>(true);

    // The lobby character under the point is the point's animal on every machine before the network starts.
    protected override void Awake()
    {
        base.Awake();
        if (Character is { } character)
        {
            character.AnimalType = AssociatedCharacter;
        }
    }
}
