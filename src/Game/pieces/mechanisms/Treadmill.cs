using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A belt whose treads run around an oval loop while the match is in play. Riders on the belt body are carried
/// along its top by the belt's modifier; riders on a tread ride that tread. The belt slows under carried weight and
/// follows the rotator-speed modifier.
/// </summary>
public class Treadmill : MultipieceBlock
{
    private static readonly float[] s_angles = [0f, 0f, 0f, 90f, 180f, 180f, 180f, 270f];

    /// <summary>Bool "TreadmillOn", trigger "Reset".</summary>
    public Animator? TreadmillAnimator;

    /// <summary>The belt body's collider; tread colliders never collide with it.</summary>
    public Collider2D? LargeCollider;

    /// <summary>Posted when the belt starts.</summary>
    public string TreadmillSoundEvent = "";

    /// <summary>1 / the mass ratio while running, 0 while paused.</summary>
    [NonSerializedData]
    public float animationSpeed = 1f;

    /// <summary>The belt runs.</summary>
    [NonSerializedData]
    public bool animationOn;

    /// <summary>Phase of the loop, 0 to below 1.</summary>
    [NonSerializedData]
    public float animationTimestamp;

    /// <summary>Half the loop's height.</summary>
    public float innerRadius = 0.25f;

    /// <summary>Time of one loop at unit speed.</summary>
    public float fullRevolutionTime = 5f;

    /// <summary>Slow-down for carried weight.</summary>
    [NonSerializedData]
    public float massSpeedRatio = 1f;

    /// <summary>Start point of each loop segment.</summary>
    [NonSerializedData]
    public Vector2[] colliderPositions = new Vector2[8];

    /// <summary>Tread angle at the start of each segment.</summary>
    [NonSerializedData]
    public float[] colliderAngles = new float[8];

    /// <summary>The treads' bodies, in <see cref="Parts"/> order.</summary>
    [NonSerializedData]
    public Rigidbody2D?[] partsRB = [];

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        IgnoreLargeCollider();
        pms = [new PhysicsModifier(PhysicsModifier.ModType.Treadmill, 0f, Vector2.Zero, GameObject)];
        partsRB = Parts.Select(p => p?.GetComponent<Rigidbody2D>()).ToArray();
        float r = innerRadius;
        colliderPositions =
        [
            new(1f, r), new(0f, r), new(-1f, r), new(-(r + 1f), 0f),
            new(-1f, -r), new(0f, -r), new(1f, -r), new(r + 1f, 0f),
        ];
        colliderAngles = (float[])s_angles.Clone();
        animationTimestamp = 0f;
        UpdatePartPositions();
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        var pm = pms![0];
        pm.Direction = new Vector2(-Transform.LocalScale.X, 0f);
        pm.Magnitude = animationOn
            ? Modifiers.GetInstance().RotatorSpeed * 8f / fullRevolutionTime / massSpeedRatio
            : 0f;
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => GetPhysicsModifier();

    /// <summary>Placeable when every tread is.</summary>
    public override bool CanPlace() => CanPlaceWithParts();

    /// <summary>Back to the start of the loop.</summary>
    public void ResetPartPositions()
    {
        animationTimestamp = 0f;
        UpdatePartPositions();
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (!animationOn)
        {
            return;
        }

        massSpeedRatio = Math.Clamp(calculateMassRatio(), 1f, MathF.Max(1f, MaximumMassSpeedRatio));
        animationSpeed = 1f / massSpeedRatio;
        animationTimestamp += Modifiers.GetInstance().RotatorSpeed * animationSpeed / fullRevolutionTime * deltaTime;
        if (animationTimestamp >= 1f)
        {
            animationTimestamp -= 1f;
        }

        UpdatePartPositions();
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        TreadmillAnimator?.SetBool("TreadmillOn", true);
        animationOn = true;
        if (TreadmillSoundEvent.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(TreadmillSoundEvent, GameObject);
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        animationTimestamp = 0f;
        UpdatePartPositions();
        TreadmillAnimator?.SetTrigger("Reset");
        TreadmillAnimator?.SetBool("TreadmillOn", false);
        animationOn = false;
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        TreadmillAnimator?.SetBool("TreadmillOn", false);
        animationOn = false;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        IgnoreLargeCollider();
    }

    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        IgnoreLargeCollider();
    }

    /// <inheritdoc />
    public override void Pause()
    {
        base.Pause();
        animationSpeed = 0f;
    }

    /// <inheritdoc />
    public override void Unpause()
    {
        base.Unpause();
        if (!Paused)
        {
            animationSpeed = 1f;
        }
    }

    /// <summary>Sets every tread on the loop at the current phase.</summary>
    public void UpdatePartPositions()
    {
        float baseRotation = MathF.Round(((Transform.LocalRotation % 360f) + 360f) % 360f, MidpointRounding.ToEven);
        bool mirrored = Transform.LocalScale.X < 0f;
        for (int i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            if (part is null || i >= partsRB.Length || partsRB[i] is null)
            {
                PiecesLog.Error("Part is null!");
                continue;
            }

            float phase = (i * 0.125f) + animationTimestamp;
            if (phase >= 1f)
            {
                phase -= 1f;
            }

            int b = (int)(phase * 8f);
            float t = (phase * 8f) - b;
            Vector2 local;
            float angle;
            switch (b)
            {
                case 0 or 1 or 4 or 5:
                    local = Vector2.Lerp(colliderPositions[b], colliderPositions[(b + 1) % 8], t);
                    angle = colliderAngles[b] + baseRotation;
                    break;
                case 2 or 3 or 6 or 7:
                    float centreX = b < 4 ? -1f : 1f;
                    float end = b == 7 ? 360f : colliderAngles[b + 1];
                    float a = colliderAngles[b] + (t * (end - colliderAngles[b]));
                    float rad = a * MathF.PI / 180f;
                    local = new Vector2(centreX - (innerRadius * MathF.Sin(rad)), innerRadius * MathF.Cos(rad));
                    angle = (mirrored ? 360f - a : a) + baseRotation;
                    break;
                default:
                    PiecesLog.Error("ERROR! SetPartTransform: Impossible quadrant: "
                        + b.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    continue;
            }

            var world = Transform.TransformPoint(local);
            part.Transform.Position = new Vector3(world, part.Transform.Position.Z);
            part.Transform.Rotation = angle;
        }
    }

    private void IgnoreLargeCollider()
    {
        if (LargeCollider is null)
        {
            return;
        }

        foreach (var part in Parts)
        {
            if (part is null)
            {
                continue;
            }

            foreach (var c in part.GetComponentsInChildren<Collider2D>(true))
            {
                Physics2D.IgnoreCollision(c, LargeCollider);
            }
        }
    }
}
