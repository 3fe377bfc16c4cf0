/*
 * Carries the outcome of one placement turn: the player, the piece id and the piece's final
 * transform, plus two flags about how it got there.
 */
using System.Numerics;
using Engine.Networking;

namespace Game.Net;

/// <summary>A player placed (or skipped placing, piece id 0) a piece.</summary>
public sealed class MsgPiecePlaced : MessageBase
{
    public int PlayerNumber;
    public Vector3 PiecePosition;
    public Vector3 PieceScale;
    public Quaternion PieceRotation;
    public int PieceID;
    public bool PieceWasMoved;
    public bool ResetPosition;

    /// <summary>
    /// Writes the full set of fields even for a skipped turn: with PieceID 0 the position, scale
    /// and rotation still go out, so the reader can consume the same layout without a special case.
    /// </summary>
    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(PlayerNumber);
        writer.WriteVector3(PiecePosition);
        writer.WriteVector3(PieceScale);
        writer.WriteQuaternion(PieceRotation);
        writer.WritePackedInt32(PieceID);
        writer.WriteBool(PieceWasMoved);
        writer.WriteBool(ResetPosition);
    }

    public override void Deserialize(NetworkReader reader)
    {
        PlayerNumber = reader.ReadPackedInt32();
        PiecePosition = reader.ReadVector3();
        PieceScale = reader.ReadVector3();
        PieceRotation = reader.ReadQuaternion();
        PieceID = reader.ReadPackedInt32();
        PieceWasMoved = reader.ReadBool();
        ResetPosition = reader.ReadBool();
    }
}
