/*
 * Carries what is needed to recreate a piece taken from the book on another machine: who took it,
 * which piece, its transform, colour and damage. Serialize and Deserialize are mirror images, and
 * since the values are written without names, only their order tells the reader which is which.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Pieces;

namespace Game.Net;

/// <summary>A player took a piece out of the book.</summary>
public sealed class MsgBookPiecePicked : MessageBase
{
    public int pieceNumber;
    public int NetworkPlayerNumber;
    /// <summary>
    /// A flag for the receiver only: position, scale and rotation are written whether it is true or
    /// false.
    /// </summary>
    public bool SetTransform;
    public Vector3 PiecePosition;
    public Vector3 PieceScale;
    public Quaternion PieceRotation;
    public int PieceID;
    public Placeable.RotationDirections PieceRotationDirection;
    /// <summary>
    /// Doesn't shorten the message either; customColor follows it on the wire even when this is
    /// false.
    /// </summary>
    public bool canSetCustomColor;
    public Color customColor;
    public int damageLevel;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(pieceNumber);
        writer.WritePackedInt32(NetworkPlayerNumber);
        writer.WriteBool(SetTransform);
        writer.WriteVector3(PiecePosition);
        writer.WriteVector3(PieceScale);
        writer.WriteQuaternion(PieceRotation);
        writer.WritePackedInt32(PieceID);
        writer.WriteEnum(PieceRotationDirection);
        writer.WriteBool(canSetCustomColor);
        writer.WriteColor(customColor);
        writer.WritePackedInt32(damageLevel);
    }

    /// <summary>
    /// A field added to one method must be added at the same place in the other, or each later
    /// value is read from the wrong bytes.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        pieceNumber = reader.ReadPackedInt32();
        NetworkPlayerNumber = reader.ReadPackedInt32();
        SetTransform = reader.ReadBool();
        PiecePosition = reader.ReadVector3();
        PieceScale = reader.ReadVector3();
        PieceRotation = reader.ReadQuaternion();
        PieceID = reader.ReadPackedInt32();
        PieceRotationDirection = reader.ReadEnum<Placeable.RotationDirections>();
        canSetCustomColor = reader.ReadBool();
        customColor = reader.ReadColor();
        damageLevel = reader.ReadPackedInt32();
    }
}
