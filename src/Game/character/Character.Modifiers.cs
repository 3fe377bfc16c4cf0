/*
 * Gathers the influences that other objects offer a character during a step and sums them into
 * plain fields for the motion code to read. ApplyPhysicsModifier tests an offer against those in
 * force, keeps a copy under its source object and adds its share to the sums.
 * RemoveAllPhysicsModifers takes the shares out again and keeps the records for reuse, so a stored
 * record must not change while in force, or the sums would not return to their earlier values. The
 * rest blends speed limits during a boost, takes over the motion of a character underfoot, and
 * handles impulses and the preparation for a cannon shot.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Pieces;

namespace Game.Character;

public partial class Character
{
    // Motion accumulators: each holds the sum of the contributions of the modifiers in force.
    public float groundFrictionModifier;
    public float wallFrictionModifier;
    public float gravityModifier;
    public float jumpForceModifier;
    public float airInertiaModifier;
    public float airInertiaModifierL;
    public float airInertiaModifierR;
    public float baseHorizontalMotion;
    public float baseVerticalMotion;
    public float blackHoleX;
    public float blackholeY;
    public float windX;
    public float windY;
    /// <summary>
    /// Assigned whole by DuplicateCharacterMotion rather than summed, so removing modifiers leaves
    /// it as it is.
    /// </summary>
    public Vector2 characterInheritedMotion;
    public Vector3 previousPosition;
    /// <summary>
    /// SetVelocity keeps the last velocity it wrote here and moves the one before into the
    /// previousPrevious pair.
    /// </summary>
    public float previousVX;
    public float previousVY;
    public float previousPreviousVX;
    public float previousPreviousVY;

    /// <summary>The modifiers in force this step, one per source object.</summary>
    public Dictionary<GameObject, PhysicsModifier> physicsModifiers;

    private readonly List<PhysicsModifier> _removing = [];
    /// <summary>
    /// Records handed back by RemoveAllPhysicsModifers; ApplyPhysicsModifier refills one of these
    /// before it allocates another.
    /// </summary>
    private readonly Stack<PhysicsModifier> _spareModifiers = new();

    public bool BoostEffect => boostEffectTimer > 0f;

    public bool AffectedByImpulse => impulseAdded > 0f;

    /// <summary>
    /// Blends from the normal limit to the boost limit: with VMax.X 10, boostVMax.X 20 and a curve
    /// value of 0.5 it gives 15.
    /// </summary>
    public float BoostVMaxX => VMax.X + (boostVMax.X - VMax.X) * BoostCurveValue;

    public float BoostVMaxY => VMax.Y + (boostVMax.Y - VMax.Y) * BoostCurveValue;

    /// <summary>The boost curve at the boost's progress, clamped to [0, 1].</summary>
    private float BoostCurveValue
    {
        get
        {
            var settings = GameSettings.GetInstance();
            // A duration of zero or less cannot be divided by, so the curve is then read at 0.
            float t = settings.boostEffectDuration > 0f ? boostEffectTimer / settings.boostEffectDuration : 0f;
            return Math.Clamp(settings.boostEffectCurve.Evaluate(t), 0f, 1f);
        }
    }

    /// <summary>Offers a modifier for this step; refused while paused, for a gone source or a source in force.</summary>
    public void ApplyPhysicsModifier(PhysicsModifier? pm)
    {
        // The map has one slot for each source, so a second offer from the same object is dropped
        // until the first is removed.
        if (pm?.Source is not { } source || paused || scoreboard || source.IsDestroyed
            || physicsModifiers.ContainsKey(source))
        {
            return;
        }

        var kind = pm.ModifierType;
        switch (kind)
        {
            case PhysicsModifier.ModType.BaseMotion or PhysicsModifier.ModType.JumpForce:
                // The first of its kind stays until it is removed. Rotations and mode 1 treadmills
                // are stored as BaseMotion, so they also block a later BaseMotion offer.
                if (Has(kind))
                {
                    return;
                }

                break;
            case PhysicsModifier.ModType.GroundFriction:
                if (Has(PhysicsModifier.ModType.GroundFriction) || Has(PhysicsModifier.ModType.Friction))
                {
                    return;
                }

                break;
            case PhysicsModifier.ModType.WallFriction:
                if (Has(PhysicsModifier.ModType.WallFriction) || Has(PhysicsModifier.ModType.Friction))
                {
                    return;
                }

                break;
            case PhysicsModifier.ModType.Friction:
                // Combined friction takes only the side still free, so that neither side counts
                // twice. With WallFriction in force it is narrowed to GroundFriction, with
                // GroundFriction in force to WallFriction, and with both it is refused.
                bool ground = Has(PhysicsModifier.ModType.GroundFriction);
                bool wall = Has(PhysicsModifier.ModType.WallFriction);
                if (Has(PhysicsModifier.ModType.Friction) || (ground && wall))
                {
                    return;
                }

                kind = wall ? PhysicsModifier.ModType.GroundFriction
                    : ground ? PhysicsModifier.ModType.WallFriction
                    : kind;
                break;
            case PhysicsModifier.ModType.Treadmill:
                if (!TakeTreadmill(pm))
                {
                    return;
                }

                break;
        }

        // The offer is copied, so the narrowed kind set below does not alter the modifier that the
        // caller passed in.
        var stored = _spareModifiers.TryPop(out var spare) ? spare.CopyFrom(pm) : new PhysicsModifier(pm);
        stored.ModifierType = kind;
        switch (kind)
        {
            // A turning source gives a velocity that depends on where the character stands. It is
            // fixed now, because the character may have moved by the time it is removed.
            case PhysicsModifier.ModType.Rotation:
                StoreCarriedVelocity(stored, pm);
                break;
            case PhysicsModifier.ModType.Treadmill when pm.Mode == 1:
                StoreCarriedVelocity(stored, pm);
                break;
            default:
                AddContribution(stored, 1f);
                break;
        }

        physicsModifiers[source] = stored;
    }

    private bool Has(PhysicsModifier.ModType kind)
    {
        foreach (var m in physicsModifiers.Values)
        {
            if (m.ModifierType == kind)
            {
                return true;
            }
        }

        return false;
    }

    // Two belts pulling the same way count once; pulling apart, the nearer one wins and a tie keeps the first.
    private bool TakeTreadmill(PhysicsModifier pm)
    {
        PhysicsModifier? current = null;
        // The first hit is enough, since this method lets no second Treadmill record in. Mode 1
        // belts are stored as BaseMotion and are not found here.
        foreach (var m in physicsModifiers.Values)
        {
            if (m.ModifierType == PhysicsModifier.ModType.Treadmill)
            {
                current = m;
                break;
            }
        }

        if (current is null)
        {
            return true;
        }

        // Only the sign of X is compared, and zero counts as positive.
        if (current.Direction.X >= 0f == pm.Direction.X >= 0f)
        {
            return false;
        }

        float x = Transform.Position.X;
        // Only horizontal distance counts. With the character at 5, a stored belt at 8 is 3 away
        // and a new one at 6 is 1 away, so the stored one is taken out of the sums and the new one
        // accepted.
        float storedDistance = MathF.Abs(current.Source!.Transform.Position.X - x);
        float newDistance = MathF.Abs(pm.Source!.Transform.Position.X - x);
        if (storedDistance > newDistance)
        {
            RemovePhysicsModifier(current, true);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Turns the offer into a BaseMotion record whose direction times magnitude is the velocity
    /// added here. AddContribution can then take the same amount out later, wherever the character
    /// is.
    /// </summary>
    private void StoreCarriedVelocity(PhysicsModifier stored, PhysicsModifier offered)
    {
        var v = CarriedVelocity(offered);
        float length = v.Length();
        stored.ModifierType = PhysicsModifier.ModType.BaseMotion;
        stored.Magnitude = length;
        // A vector of almost no length is not normalised, as dividing zero by zero would give NaN.
        stored.Direction = length > 0.00001f ? v / length : Vector2.Zero;
        baseHorizontalMotion += v.X;
        baseVerticalMotion += v.Y;
    }

    // The tangential velocity of a turning piece at the character's position.
    private Vector2 CarriedVelocity(PhysicsModifier pm)
    {
        var p = Transform.Position;
        // Direction holds the pivot point here, and Magnitude the turning speed in degrees. With
        // the pivot at (0, 0), the character at (2, 0) and Magnitude 90, w is about 1.57 and the
        // result about (0, 3.14).
        var r = new Vector2(p.X - pm.Direction.X, p.Y - pm.Direction.Y);
        float w = pm.Magnitude * MathF.PI / 180f;
        return new Vector2(-w * r.Y, w * r.X);
    }

    /// <summary>
    /// Serves both adding and removing: sign 1 puts a share in and -1 takes the same share out, so
    /// the two cannot drift apart. A kind without a case changes no sum.
    /// </summary>
    private void AddContribution(PhysicsModifier m, float sign)
    {
        float mag = m.Magnitude * sign;
        switch (m.ModifierType)
        {
            case PhysicsModifier.ModType.BaseMotion:
                baseHorizontalMotion += m.Direction.X * mag;
                baseVerticalMotion += m.Direction.Y * mag;
                break;
            case PhysicsModifier.ModType.Gravity:
                gravityModifier += mag;
                break;
            case PhysicsModifier.ModType.GroundFriction:
                groundFrictionModifier += mag;
                break;
            case PhysicsModifier.ModType.WallFriction:
                wallFrictionModifier += mag;
                break;
            case PhysicsModifier.ModType.Friction:
                groundFrictionModifier += mag;
                wallFrictionModifier += mag;
                break;
            case PhysicsModifier.ModType.JumpForce:
                jumpForceModifier += mag;
                break;
            case PhysicsModifier.ModType.AirInertia:
                airInertiaModifier += mag;
                break;
            case PhysicsModifier.ModType.AirInertiaLeft:
                airInertiaModifierL += mag;
                break;
            case PhysicsModifier.ModType.AirInertiaRight:
                airInertiaModifierR += mag;
                break;
            case PhysicsModifier.ModType.Blackhole:
                blackHoleX += m.Direction.X * mag;
                blackholeY += m.Direction.Y * mag;
                break;
            case PhysicsModifier.ModType.Wind:
                windX += m.Direction.X * mag;
                windY += m.Direction.Y * mag;
                break;
            case PhysicsModifier.ModType.Treadmill when m.Mode == 0:
                baseHorizontalMotion += m.Direction.X * mag;
                break;
        }
    }

    /// <summary>Subtracts a modifier's contribution; with <paramref name="removedFromDict"/> also forgets it.</summary>
    public void RemovePhysicsModifier(PhysicsModifier? pm, bool removedFromDict)
    {
        if (pm is null)
        {
            return;
        }

        // A record still of a turning kind is worked out from the character's present position.
        // Those made by StoreCarriedVelocity are BaseMotion and take the other branch.
        if (pm.ModifierType == PhysicsModifier.ModType.Rotation
            || (pm.ModifierType == PhysicsModifier.ModType.Treadmill && pm.Mode == 1))
        {
            var v = CarriedVelocity(pm);
            baseHorizontalMotion -= v.X;
            baseVerticalMotion -= v.Y;
        }
        else
        {
            AddContribution(pm, -1f);
        }

        if (removedFromDict && pm.Source is { } source)
        {
            physicsModifiers.Remove(source);
        }
    }

    /// <summary>Subtracts every stored modifier and empties the map.</summary>
    public void RemoveAllPhysicsModifers()
    {
        // Every step of every figure ends here, and most steps handed it none.
        if (physicsModifiers.Count == 0)
        {
            return;
        }

        _removing.Clear();
        _removing.AddRange(physicsModifiers.Values);
        foreach (var m in _removing)
        {
            RemovePhysicsModifier(m, false);
        }

        physicsModifiers.Clear();
        // The stored records are this character's own copies; the next step's modifiers reuse them.
        foreach (var m in _removing)
        {
            _spareModifiers.Push(m);
        }

        _removing.Clear();
    }

    /// <summary>Takes the motion of the character at the bottom of the stack this one stands on.</summary>
    public void DuplicateCharacterMotion()
    {
        var below = StandingOnCharacterNested;
        // Getting this character itself back means there is nobody below to inherit from. A
        // crouching character passes no motion on.
        if (below == this || below.crouchingDown)
        {
            characterInheritedMotion = Vector2.Zero;
            return;
        }

        if (below.nonLocalColliderMode == NonLocalColliderMode.PickedNonLocal)
        {
            // Here the motion comes through the modifiers under the other's feet, so inherited
            // velocity is zeroed to keep it from counting twice.
            characterInheritedMotion = Vector2.Zero;
            ReproducePhysicsModifiers(below);
            return;
        }

        characterInheritedMotion = below.lastInheritedMotion;
    }

    /// <summary>Passes what lies under another character's feet to this one's feet sensor.</summary>
    public void ReproducePhysicsModifiers(Character otherChar)
    {
        if (otherChar.FeetPhysicsCollider?.GetComponent<Engine.Physics.Collider2D>() is not { } feet
            || FeetPhysicsCollider is null)
        {
            return;
        }

        int n = feet.OverlapCollider(footPhysicsContactFilter, playerContactResultCache);
        // The count bounds the loop, since the shared cache may hold older results beyond it.
        for (int i = 0; i < n; i++)
        {
            FeetPhysicsCollider.PassPhysicsModifier(playerContactResultCache[i].GameObject);
        }
    }

    /// <summary>Adds an instantaneous impulse unless one is cooling down; starts a forced jump.</summary>
    public bool AddImpulse(float x, float y, float cooldown, bool resetAirJumps)
    {
        if (impulseAdded > 0f)
        {
            return false;
        }

        chrRigidBody?.AddForce(new Vector2(x, y), Engine.Physics.ForceMode2D.Impulse);
        impulseAdded = cooldown;
        jumping = true;
        forcedJump = true;
        timeSinceJump = 0f;
        PreJumpGraceTimer = 0f;
        if (resetAirJumps)
        {
            AirJumps = 0;
        }

        return true;
    }

    /// <summary>Stops the character and arms a forced jump before a cannon shot.</summary>
    public void ResetPhysicsVariablesForCannon()
    {
        // Call this before the shot's impulse, as setting the velocity afterwards would wipe the
        // impulse out. The method leaves impulseAdded alone, so a cooldown still running makes
        // AddImpulse refuse.
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = Vector2.Zero;
        }

        canJump = false;
        AirJumps = 0;
        PreJumpGraceTimer = 0f;
        gravityTransitionTime = 0f;
        timeSinceJump = 0f;
        onWall = false;
        onGround = false;
        wallStickTimer = 0f;
        loGravity = false;
        heightJumped = 0f;
        left = right = 0f;
        leftResponseTime = rightResponseTime = 0f;
        previousVX = previousVY = 0f;
        sprint = false;
        jumping = true;
        forcedJump = true;
    }

    /// <summary>The air steering limit while boosting.</summary>
    public float GetBoostLateralSpeedLimit(float normalMaxSpeed) =>
        normalMaxSpeed + (boostVMax.X - normalMaxSpeed) * BoostCurveValue;
}
