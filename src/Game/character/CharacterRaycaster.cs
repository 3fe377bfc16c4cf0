using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;

namespace Game.Character;

/// <summary>
/// A fan of parallel rays in one direction (a character's left, right or feet sensor). It measures and reports
/// walls, floors, hazards and special buttons, the nearest distance and the motion of the touched surface, and
/// hands the touched piece's physics modifiers to its character.
/// </summary>
public sealed class CharacterRaycaster : Behaviour
{
    private const TagComparer.Tag OptionACheckMask = TagComparer.Tag.Solid;
    private const TagComparer.Tag OptionAIgnoreMask = TagComparer.Tag.Hazard | TagComparer.Tag.NotWall;
    private const TagComparer.Tag OptionBMask =
        TagComparer.Tag.Solid | TagComparer.Tag.NotWall | TagComparer.Tag.SolidNotWall;
    private const TagComparer.Tag OptionCMask = TagComparer.Tag.Hazard;
    private const TagComparer.Tag OptionDMask = TagComparer.Tag.SpecialButton;

    public Character? character;
    public Transform? raycastStartAnchor;
    public Transform? raycastEndAnchor;
    public Vector3 raycastDirection;
    public float raycastLength = 0.25f;
    public int numRays = 3;
    public int layerMask = Physics2D.AllLayers;
    public bool raycastEnabled = true;
    public bool NoPhysicsModifiersIfOnGround;
    public float lastCollisionDistance;
    public float approachDistance;
    public float margin = 0.05f;
    public float realCollisionDistance = 0.1f;
    public float baseHorizontalMotionOfObject;
    public float baseVerticalMotionOfObject;
    public bool Colliding;
    public bool CollidingWall;
    public bool CollidingHazard;
    public bool CollidingSpecialButton;
    public int NumberRayHits;

    /// <summary>The last cast handed its character a piece's physics modifiers (they hold for one step only).</summary>
    public bool HandedModifiers { get; private set; }

    private const int HitsPerRay = 4;
    private const float KeptBoxPad = 0.01f;

    // The last cast's hits, HitsPerRay a ray, with each ray's count and what the cast was asked with, given again
    // while nothing the rays' box holds changed since the physics world's stamp of that cast (see KeepsLastCast).
    private RaycastHit2D[] _hits = new RaycastHit2D[3 * HitsPerRay];
    private int[] _hitCounts = new int[3];
    private bool _kept;
    private long _keptStamp;
    private Vector2 _keptStart;
    private Vector2 _keptEnd;
    private Vector2 _keptDirection;
    private float _keptLength;
    private int _keptRays;
    private int _keptMask;
    private bool _keptStartInColliders;
    private Vector2 _keptMin;
    private Vector2 _keptMax;
    // Sized for the few modifiers a piece hands out, so the first piece with some does not grow it in play.
    private readonly List<PhysicsModifier> _modifiers = new(4);

    /// <summary>Rays answered from the last cast since the sensor was made, as the rays' own count is of casts.</summary>
    internal long KeptRays { get; private set; }

    /// <summary>
    /// The hits of ray <paramref name="ray"/> at the last update that cast its rays or kept their answer, nearest
    /// first.
    /// </summary>
    internal ReadOnlySpan<RaycastHit2D> LastHits(int ray) =>
        _hits.AsSpan(ray * HitsPerRay, _hitCounts[ray]);

    /// <summary>The contact margin at the current character scale.</summary>
    public float ScaledMargin => margin * CharacterRules.Current.CharacterRelativeScale;

    /// <summary>Recomputes every result; called by the owning character once per physics step.</summary>
    public void RaycastUpdate()
    {
        if (!base.Enabled)
        {
            return;
        }

        baseHorizontalMotionOfObject = 0f;
        baseVerticalMotionOfObject = 0f;
        lastCollisionDistance = 1000f;
        approachDistance = 1000f;
        Colliding = CollidingWall = CollidingHazard = CollidingSpecialButton = false;
        NumberRayHits = 0;
        HandedModifiers = false;
        if (!raycastEnabled)
        {
            return;
        }

        Physics2D.QueriesHitTriggers = false;
        float s = CharacterRules.Current.CharacterRelativeScale;
        var dir = new Vector2(raycastDirection.X, raycastDirection.Y);
        var start = raycastStartAnchor?.Position2D ?? Transform.Position2D;
        var end = raycastEndAnchor?.Position2D ?? start;
        float length = s * raycastLength;
        bool startInColliders = Physics2D.QueriesStartInColliders;
        bool keep = KeepsLastCast(start, end, dir, length, startInColliders);
        if (keep)
        {
            KeptRays += numRays;
        }
        else
        {
            KeepCast(start, end, dir, length, startInColliders);
        }

        float step = Time.FixedDeltaTime;
        for (int i = 0; i < numRays; i++)
        {
            var hits = _hits.AsSpan(i * HitsPerRay, HitsPerRay);
            if (!keep)
            {
                var origin = start;
                if (i > 0)
                {
                    origin = Vector2.Lerp(start, end, Math.Clamp(i / (float)(numRays - 1), 0f, 1f));
                }

                _hitCounts[i] = Physics2D.RaycastAll(origin, dir, hits, length, layerMask);
            }

            if (_hitCounts[i] == 0 || hits[0].Collider is not { } collider)
            {
                continue;
            }

            float d = hits[0].Distance;
            if (d >= lastCollisionDistance)
            {
                continue;
            }

            _modifiers.Clear();
            bool foundModifiers = false;
            if (OnRaycastHitSolidSurface(collider))
            {
                approachDistance = MathF.Min(approachDistance, d);
                if (collider.GetComponentInParent<Placeable>() is { } piece)
                {
                    foundModifiers = true;
                    _modifiers.AddRange(piece.GetPhysicsModifiers());
                    foreach (var pm in _modifiers)
                    {
                        if (pm?.ModifierType == PhysicsModifier.ModType.BaseMotion)
                        {
                            baseHorizontalMotionOfObject = pm.Direction.X * pm.Magnitude;
                            baseVerticalMotionOfObject = pm.Direction.Y * pm.Magnitude;
                        }
                    }
                }
            }

            float along = raycastDirection.Y != 0f
                ? baseVerticalMotionOfObject * raycastDirection.Y
                : baseHorizontalMotionOfObject * raycastDirection.X;
            float tolerance = Math.Clamp(along * step, 0f, 1f);
            if (d <= realCollisionDistance + tolerance && OnRaycastHitCollider(collider))
            {
                lastCollisionDistance = IsFloorButton(collider) ? ScaledMargin : d;
            }

            if (foundModifiers && Colliding && character is not null
                && !(NoPhysicsModifiersIfOnGround && character.onGround))
            {
                HandedModifiers |= _modifiers.Count > 0;
                foreach (var pm in _modifiers)
                {
                    character.ApplyPhysicsModifier(pm);
                }
            }
        }
    }

    /// <summary>
    /// Whether the rays are asked exactly as at the last cast (the same starts, direction, length, mask and the
    /// physics' start-inside switch; the figure's pose, flip and size and the rules' scale are in those) and the
    /// physics world says nothing in the rays' box changed since: then every ray would hit what it hit then.
    /// </summary>
    private bool KeepsLastCast(Vector2 start, Vector2 end, Vector2 dir, float length, bool startInColliders) =>
        _kept && start == _keptStart && end == _keptEnd && dir == _keptDirection && length == _keptLength
        && numRays == _keptRays && layerMask == _keptMask && startInColliders == _keptStartInColliders
        && Physics2D.UnchangedSince(_keptMin, _keptMax, _keptStamp);

    /// <summary>Notes what the cast about to be made is asked with, and the world's stamp before it.</summary>
    private void KeepCast(Vector2 start, Vector2 end, Vector2 dir, float length, bool startInColliders)
    {
        int rays = Math.Max(numRays, 0);
        if (_hitCounts.Length < rays)
        {
            _hitCounts = new int[rays];
            _hits = new RaycastHit2D[rays * HitsPerRay];
        }

        // The stamp is read before the first ray, so whatever changes from here on shows at the next update.
        _keptStamp = Physics2D.ChangeStamp;
        _kept = true;
        _keptStart = start;
        _keptEnd = end;
        _keptDirection = dir;
        _keptLength = length;
        _keptRays = numRays;
        _keptMask = layerMask;
        _keptStartInColliders = startInColliders;
        // Every ray starts on the segment from start to end (or at start) and runs its length along the direction
        // the physics normalises; the box of both ends of that segment, moved that far, holds every ray. The pad
        // covers the rounding of the starts between the ends and of the rays' ends far from the origin.
        float norm = dir.Length();
        var reach = norm > 0f && float.IsFinite(length) ? dir / norm * length : Vector2.Zero;
        var pad = new Vector2(KeptBoxPad);
        _keptMin = Vector2.Min(Vector2.Min(start, end), Vector2.Min(start + reach, end + reach)) - pad;
        _keptMax = Vector2.Max(Vector2.Max(start, end), Vector2.Max(start + reach, end + reach)) + pad;
        if (!(length >= 0f) || !float.IsFinite(length) || norm == 0f)
        {
            // A ray without a length or a direction the physics takes is refused or a point test: ask it afresh.
            _kept = false;
        }
    }

    /// <summary>Classifies a ray contact as wall, floor or hazard; false when it is none of them.</summary>
    public bool OnRaycastHitCollider(Collider2D collider)
    {
        if (IsOwnStandOnCollider(collider) || collider.GetComponent<CollisionTag>() is not { } tag)
        {
            return false;
        }

        if (tag.ContainsAnyTag(OptionDMask))
        {
            CollidingSpecialButton = true;
        }

        if (tag.ContainsAnyTag(OptionACheckMask) && !tag.ContainsAnyTag(OptionAIgnoreMask))
        {
            Colliding = CollidingWall = true;
            NumberRayHits++;
            return true;
        }

        if (tag.ContainsAnyTag(OptionBMask) && !tag.ContainsAnyTag(OptionCMask))
        {
            Colliding = true;
            CollidingWall = false;
            NumberRayHits++;
            return true;
        }

        if (tag.ContainsAnyTag(OptionCMask))
        {
            CollidingHazard = true;
            return true;
        }

        return false;
    }

    /// <summary>Whether the collider is a surface the character can stand on or lean against.</summary>
    public bool OnRaycastHitSolidSurface(Collider2D collider)
    {
        if (IsOwnStandOnCollider(collider) || collider.GetComponent<CollisionTag>() is not { } tag)
        {
            return false;
        }

        return !tag.ContainsAnyTag(OptionDMask)
            && ((tag.ContainsAnyTag(OptionACheckMask) && !tag.ContainsAnyTag(OptionAIgnoreMask))
                || tag.ContainsAnyTag(OptionBMask));
    }

    /// <summary>
    /// A floor button the feet stand on at their margin, so the character's weight rests on the button and presses
    /// it rather than being lifted off it.
    /// </summary>
    private static bool IsFloorButton(Collider2D collider) =>
        collider.GetComponent<Game.Lobby.Treehouse.ButtonSlide>() is not null
        || collider.GetComponent<Game.Lobby.Credits.CreditButton>() is not null;

    private bool IsOwnStandOnCollider(Collider2D collider) =>
        CharacterRules.Current.PlayerPlayerCollisions && character is not null
        && (collider == character.playerPlayerCollider || collider == character.playerPlayerColliderCrouch
            || collider == character.playerPlayerColliderDead);
}
