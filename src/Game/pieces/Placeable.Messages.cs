using System.Numerics;
using Game.Net;

namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>The rotation about z of <paramref name="degrees"/>, as messages carry it.</summary>
    public static Quaternion RotationToQuaternion(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>The angle about z of a message's rotation, in degrees.</summary>
    public static float QuaternionToRotation(Quaternion rotation) =>
        2f * MathF.Atan2(rotation.Z, rotation.W) * 180f / MathF.PI;

    /// <summary>Takes the position, rotation, local scale and turning sense of a taken piece, when the message sets them.</summary>
    public void ApplyTransformFromMessage(MsgBookPiecePicked message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!message.SetTransform)
        {
            return;
        }

        Transform.Position = message.PiecePosition;
        Transform.Rotation = QuaternionToRotation(message.PieceRotation);
        Transform.LocalScale = message.PieceScale;
        RotationDirection = message.PieceRotationDirection;
    }
}
