/*
 * Names the player and the piece being lifted; no position is sent, so the receiver has to find
 * the piece by its id.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A placement cursor picked a placed piece up again.</summary>
public sealed class MsgPiecePickedUp : MessageBase
{
    public int PlayerNumber;
    public int PieceID;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(PlayerNumber);
        writer.WritePackedInt32(PieceID);
    }

    public override void Deserialize(NetworkReader reader)
    {
        PlayerNumber = reader.ReadPackedInt32();
        PieceID = reader.ReadPackedInt32();
    }
}
