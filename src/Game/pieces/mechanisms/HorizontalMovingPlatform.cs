using System.Numerics;
using Engine.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// The shuttle platform whose direction follows the piece's mirroring, with a track line that stays where it was
/// placed while the platform runs along it.
/// </summary>
public class HorizontalMovingPlatform : MovingPlatform
{
    /// <summary>The track line.</summary>
    public GameObject? LineHolder;

    /// <summary>Where the track line stays.</summary>
    [NonSerializedData]
    public Vector3 LinePosition;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        UpdateMoveDir();
        if (LineHolder is not null)
        {
            LinePosition = LineHolder.Transform.Position;
        }
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        base.Act(deltaTime);
        KeepLine();
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        UpdateMoveDir();
        if (LineHolder is not null)
        {
            LinePosition = LineHolder.Transform.Position;
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        UpdateMoveDir();
        KeepLine();
    }

    /// <summary>The direction from the angle, mirrored with the piece's x scale and turned with the piece.</summary>
    public void UpdateMoveDir()
    {
        float a = moveAngle * MathF.PI / 180f;
        var local = new Vector2(MathF.Cos(a) * Transform.LocalScale.X, MathF.Sin(a));
        float r = Transform.Rotation * MathF.PI / 180f;
        var turned = new Vector3((local.X * MathF.Cos(r)) - (local.Y * MathF.Sin(r)),
            (local.X * MathF.Sin(r)) + (local.Y * MathF.Cos(r)), 0f);
        moveDir = MotionMeter.Normalise(turned);
    }

    private void KeepLine()
    {
        if (LineHolder is not null && !LineHolder.IsDestroyed)
        {
            LineHolder.Transform.Position = LinePosition;
        }
    }
}
