using Engine.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>Passes a door animation's frame calls, made on the animated object, to the door.</summary>
public class DoorAnimatorEvents : Behaviour
{
    /// <summary>The door served.</summary>
    public AutoDoor? door;

    /// <summary>Switches the leaf on.</summary>
    public void enableDoorCollider() => door?.enableDoorCollider();

    /// <summary>Switches the leaf off.</summary>
    public void disableDoorCollider() => door?.disableDoorCollider();

    /// <summary>Pushes characters out of the leaf.</summary>
    public void PushOutCharacters() => door?.PushOutCharacters();
}
