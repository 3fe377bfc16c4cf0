/*
 * Pairs a network player number with a piece id, both packed integers, so reading them in the
 * other order would swap them without an error.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A placement cursor holds a new piece.</summary>
public sealed class MsgSetPartyPieceID : MessageBase
{
    public int NetworkPlayerNumber;
    public int PieceID;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
        writer.WritePackedInt32(PieceID);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerNumber = reader.ReadPackedInt32();
        PieceID = reader.ReadPackedInt32();
    }
}
