using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

/// <summary>
/// The glove's hitting zone: kills the character it meets and flings it along the punch, placing a killed character
/// at the end of the punch or just short of the next wall.
/// </summary>
public class PunchingBlockHazard : Behaviour
{
    /// <summary>Its block.</summary>
    public PunchingBlock? punchingBlock;

    /// <summary>Speed given to the hit character.</summary>
    public float strength = 10f;

    /// <summary>How far along the punch a killed character is moved.</summary>
    public float teleportDist = 5.5f;

    /// <summary>Least distance along the punch from which the wall test starts.</summary>
    public float raycastStartDist = 0.6f;

    /// <summary>Kept between a moved character and a wall.</summary>
    public float characterThickness = 0.375f;

    /// <summary>What counts as a wall.</summary>
    public int wallRaycastMask = -1;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponentInParent<Chr>() is not { } chr)
        {
            return;
        }

        var wasDying = chr.dying;
        chr.KillCharacter("PunchingBlock", true, punchingBlock?.placedByPlayerNumber ?? 0, false);
        if (chr.AffectedByImpulse)
        {
            return;
        }

        var block = punchingBlock is not null ? punchingBlock.Transform : Transform;
        if (punchingBlock is not null)
        {
            HazardSound.Post(punchingBlock, "SFX_Pieces_Boxing_Glove_PlayerHit");
        }

        var r = Axis(Transform.Rotation);
        var u = Axis(Transform.Rotation + 90f);
        var d = chr.Transform.Position - block.Position;
        var s = Vector3.Dot(u, d);
        var direction = chr.onGround
            ? r + 0.5f * Vector3.UnitY
            : r + (s < 0f ? -1f : 1f) * 0.5f * MathF.Min(MathF.Abs(2f * s), 1f) * u;
        var length = direction.Length();
        direction = length <= 0.00001f ? Vector3.Zero : direction / length;
        if (wasDying)
        {
            chr.AddImpulse(direction.X * strength, direction.Y * strength, 0.1f, false);
            return;
        }

        var a = MathF.Max(raycastStartDist, Vector3.Dot(r, d) - characterThickness);
        var start = Transform.Position + r * a;
        var hit = Physics2D.Raycast(new Vector2(start.X, start.Y), new Vector2(r.X, r.Y), teleportDist - a, wallRaycastMask);
        var distance = teleportDist;
        if (hit.IsHit)
        {
            // Measured from this zone, where the move starts, so a glove set off from the block still stops the
            // character short of the wall rather than inside it.
            distance = (new Vector3(hit.Point, 0f) - Transform.Position - r * characterThickness).Length();
        }

        var target = Transform.Position + u * s + r * distance;
        chr.PositionCharacter(target.X, target.Y, target.Z, false);
        chr.deathPauseVel = new Vector2(direction.X, direction.Y) * strength;
    }

    private static Vector3 Axis(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector3(cos, sin, 0f);
    }
}
