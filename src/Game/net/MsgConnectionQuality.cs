/*
 * Ties a quality level to a player's network number, so one message describes a single player.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player's connection quality.</summary>
public sealed class MsgConnectionQuality : MessageBase
{
    public int NetworkPlayerNumber;
    public LobbyManager.ConnectionQuality Quality;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
        writer.WriteEnum(Quality);
    }

    /// <summary>
    /// Overwrites both fields, number first, so a reused instance keeps nothing from an earlier
    /// message.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerNumber = reader.ReadPackedInt32();
        Quality = reader.ReadEnum<LobbyManager.ConnectionQuality>();
    }
}
