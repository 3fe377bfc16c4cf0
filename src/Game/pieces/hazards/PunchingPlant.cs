using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Chr = Game.Character.Character;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Pieces.Hazards;

/// <summary>
/// A plant that notices a character in its reach, turns towards it, cowers and then punches every character still
/// in its reach. A character behind a solid wall is not noticed; while afraid it only takes on its facing side.
/// </summary>
public class PunchingPlant : ActiveBlock
{
    private const float SightLength = 10f;

    /// <summary>The tags <c>Player</c> and <c>Solid</c>.</summary>
    public static readonly CTag solidPlayerMask = CTag.Player | CTag.Solid;

    private Routine? _fear;

    /// <summary>Seconds the plant cowers before punching.</summary>
    public float FearTime = 0.4f;

    /// <summary>Knock-back of the punch.</summary>
    public float PunchStrength = 10f;

    /// <summary>The first animator among the plant's children; triggers "Afraid" and "Punch".</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <summary>The plant has noticed someone and is cowering or punching.</summary>
    [NonSerializedData]
    public bool afraid;

    /// <summary>The plant faces the other way.</summary>
    [NonSerializedData]
    public bool mirrored;

    /// <summary>Characters noticed and still in reach.</summary>
    [NonSerializedData]
    public List<Chr> punchTargets = [];

    /// <summary>Line-of-sight results.</summary>
    [NonSerializedData]
    public RaycastHit2D[] rayHits = new RaycastHit2D[10];

    /// <summary>The plant's eye: origin of the line-of-sight test.</summary>
    public Transform? rayCastOrigin;

    /// <summary>What the line-of-sight test can hit.</summary>
    public int layerMask = -1;

    /// <summary>The object carries a tag with both <c>Player</c> and <c>Solid</c>.</summary>
    public static bool IsSolidPlayer(GameObject? obj, CollisionTag? tag) => tag is not null && tag.ContainsAllTags(solidPlayerMask);

    /// <summary>The object's tag is exactly <c>Solid</c>.</summary>
    public static bool IsSolid(GameObject? obj, CollisionTag? tag) => tag is not null && tag.ExactTagMatch(CTag.Solid);

    /// <summary>Animation event when the fist lands: kills and knocks away every character in reach.</summary>
    public void punch()
    {
        HazardSound.Post(this, "SFX_Pieces_PunchingPlant_Punch");
        foreach (var chr in punchTargets.ToArray())
        {
            chr.KillCharacter("PunchingPlant", false, placedByPlayerNumber, false);
            var v = Rotate(Transform.Rotation, mirrored ? new Vector2(1f, 1f) : new Vector2(-1f, 1f));
            var force = v * PunchStrength + new Vector2(0f, 0.25f) * PunchStrength;
            chr.AddImpulse(force.X, force.Y, 0.1f, false);
        }
    }

    /// <summary>Animation event at the end of the punch: the plant can notice again.</summary>
    public void reset()
    {
        afraid = false;
        punchTargets.Clear();
        HazardSound.Post(this, "SFX_Pieces_PunchingPlant_Idle");
    }

    /// <summary>Cowers for <see cref="FearTime"/>, then punches; stepped once a frame.</summary>
    public IEnumerator beAfraid()
    {
        HazardSound.Post(this, "SFX_Pieces_PunchingPlant_Afraid");
        var timer = 0f;
        while (timer < FearTime)
        {
            timer += GameObject.World.Time.DeltaTime;
            yield return null;
        }

        animator?.SetTrigger("Punch");
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        Transform.LocalScale = originalScale;
        mirrored = originalScale.X < 0f;
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        animator = GameObject.GetComponentInChildren<Animator>(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        base.OnTriggerStay2D(other);
        if (!isActive || other.GetComponentInParent<Chr>() is not { } chr)
        {
            return;
        }

        if (!IsSolidPlayer(other.GameObject, other.GetComponent<CollisionTag>()) || chr.InBlackHole || !chr.Enabled)
        {
            return;
        }

        var eye = rayCastOrigin ?? Transform;
        var d = chr.Transform.Position - eye.Position;
        if (!chr.crouchingDown)
        {
            d += Vector3.UnitY;
        }

        var angle = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI) + Normalise(Transform.Rotation);
        var side = angle is > 0f and < 180f || angle < -180f || angle > 360f;
        if ((afraid && side != mirrored) || punchTargets.Contains(chr) || Hidden(eye, d))
        {
            return;
        }

        punchTargets.Add(chr);
        if (afraid)
        {
            return;
        }

        afraid = true;
        mirrored = side;
        animator?.SetTrigger("Afraid");
        var grandparent = Transform.Parent?.Parent;
        var flippedParent = grandparent is not null && grandparent.LocalScale.X < 0f;
        Transform.LocalScale = new Vector3(mirrored != flippedParent ? -1f : 1f, 1f, 1f);
        StopRoutine(_fear);
        _fear = StartRoutine(beAfraid());
    }

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other)
    {
        base.OnTriggerExit2D(other);
        if (other.GetComponentInParent<Chr>() is { } chr)
        {
            punchTargets.Remove(chr);
        }
    }

    private static float Normalise(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    private static Vector2 Rotate(float degrees, Vector2 v)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private bool Hidden(Transform eye, Vector3 d)
    {
        var len = d.Length();
        var dir = len <= 0.00001f ? Vector2.Zero : new Vector2(d.X, d.Y) / len;
        var hitTriggers = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = false;
        var count = Physics2D.RaycastAll(eye.Position2D, dir, rayHits, SightLength, layerMask);
        Physics2D.QueriesHitTriggers = hitTriggers;
        var reach = d.LengthSquared() + 0.2f;
        for (var i = 0; i < count; i++)
        {
            var hit = rayHits[i];
            var along = SightLength * hit.Fraction;
            if (hit.Fraction == 0f || along * along > reach)
            {
                continue;
            }

            if (IsSolid(hit.Collider?.GameObject, hit.Collider?.GetComponent<CollisionTag>()))
            {
                return true;
            }
        }

        return false;
    }
}
