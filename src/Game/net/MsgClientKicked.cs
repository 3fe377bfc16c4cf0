/*
 * Names the kicked player and the reason, so that a receiver can match the number against its own
 * players and tell why the kick happened.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The server kicked a player.</summary>
public sealed class MsgClientKicked : MessageBase
{
    public int NetworkPlayerNumber;
    public KickReasons kickReason;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
        writer.WriteEnum(kickReason);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerNumber = reader.ReadPackedInt32();
        kickReason = reader.ReadEnum<KickReasons>();
    }
}
