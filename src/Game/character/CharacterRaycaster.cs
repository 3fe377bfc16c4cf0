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

    private readonly RaycastHit2D[] _hit = new RaycastHit2D[4];
    // Sized for the few modifiers a piece hands out, so the first piece with some does not grow it in play.
    private readonly List<PhysicsModifier> _modifiers = new(4);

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
        float step = Time.FixedDeltaTime;
        for (int i = 0; i < numRays; i++)
        {
            var origin = start;
            if (i > 0)
            {
                origin = Vector2.Lerp(start, end, Math.Clamp(i / (float)(numRays - 1), 0f, 1f));
            }

            int count = Physics2D.RaycastAll(origin, dir, _hit, s * raycastLength, layerMask);
            if (count == 0 || _hit[0].Collider is not { } collider)
            {
                continue;
            }

            float d = _hit[0].Distance;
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
