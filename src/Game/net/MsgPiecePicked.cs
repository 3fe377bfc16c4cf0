/*
 * Tells which pickable was taken, by whom, and the id of the resulting piece, each as a packed
 * integer.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player picked a piece out of the party box.</summary>
public sealed class MsgPiecePicked : MessageBase
{
    /// <summary>
    /// Kept as a raw unsigned number, so it needs the unsigned packed calls on both sides.
    /// </summary>
    public uint PickableNetID;
    public int PlayerNumber;
    public int PieceID;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedUInt32(PickableNetID);
        writer.WritePackedInt32(PlayerNumber);
        writer.WritePackedInt32(PieceID);
    }

    public override void Deserialize(NetworkReader reader)
    {
        PickableNetID = reader.ReadPackedUInt32();
        PlayerNumber = reader.ReadPackedInt32();
        PieceID = reader.ReadPackedInt32();
    }
}
