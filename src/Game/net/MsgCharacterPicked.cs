/*
 * Pairs an animal with the network number of a player, writing the animal first as an enum.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A character was picked; kept for the wire table, never sent.</summary>
public sealed class MsgCharacterPicked : MessageBase
{
    public Character.Character.Animals Animal;
    public int PlayerNetworkNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(Animal);
        writer.WritePackedInt32(PlayerNetworkNumber);
    }

    /// <summary>
    /// Reads the animal before the number, as Serialize wrote them; swapping the two would garble
    /// both.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        Animal = reader.ReadEnum<Character.Character.Animals>();
        PlayerNetworkNumber = reader.ReadPackedInt32();
    }
}
