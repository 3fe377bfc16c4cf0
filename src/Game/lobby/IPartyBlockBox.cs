using Engine.Core;

namespace Game.Lobby;

/// <summary>
/// The box the party round's item blocks sit in on every machine: a block made to find it goes into it as it starts,
/// on the box's layer. The oldest live box is its world's one.
/// </summary>
public interface IPartyBlockBox
{
    Transform Transform { get; }

    GameObject GameObject { get; }
}
