using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Character;

public partial class Character
{
    public bool playerCollisionMode;

    /// <summary>Layers 12 and 26: where the colliders of other characters lie. Triggers are not included.</summary>
    public static readonly ContactFilter2D playerContactFilter = GetHeadCheckContactFilter();

    /// <summary>Every layer but 12 and 26.</summary>
    public static readonly ContactFilter2D footPhysicsContactFilter = GetFootPhysicsContactFilter();

    private const int CharacterLayersMask = (1 << 12) | (1 << 26);

    /// <summary>The one result array every overlap query of the class writes into.</summary>
    internal static readonly Collider2D[] playerContactResultCache = new Collider2D[50];

    public Collider2D? UpperBodyTrigger;
    public Collider2D? LowerBodyTrigger;
    public Collider2D? DeadCollider;
    public Collider2D? LobbyCollider;
    public Collider2D? headCollider;
    public Collider2D? hazardHeadcollider;
    public Collider2D? coinGrabber;
    public Collider2D? playerPlayerCollider;
    public Collider2D? playerPlayerColliderCrouch;
    public Collider2D? playerPlayerColliderDead;

    public Vector3 feetPositionAlive = new(0f, -0.3f, 0f);
    public Vector3 feetPositionDead = new(0f, -0.33f, 0f);

    /// <summary>The feet sensor sits at the dead body (set by the dead-collider switch).</summary>
    public bool feetColliderDeadPosition;

    public Vector3 DeadColliderInitialPosition;

    public NonLocalColliderMode nonLocalColliderMode;

    /// <summary>The colliders collisions with which are suspended.</summary>
    public List<Collider2D> ignoredCollisions;

    public static ContactFilter2D GetHeadCheckContactFilter() =>
        new() { UseLayerMask = true, LayerMask = CharacterLayersMask, UseTriggers = false };

    public static ContactFilter2D GetFootPhysicsContactFilter() =>
        new() { UseLayerMask = true, LayerMask = ~CharacterLayersMask, UseTriggers = false };

    /// <summary>Puts the parts of the figure on the layers of its owner mode.</summary>
    public void SetNonLocalColliderMode(NonLocalColliderMode mode, bool collisionMode)
    {
        if (mode == nonLocalColliderMode && collisionMode == playerCollisionMode)
        {
            return;
        }

        nonLocalColliderMode = mode;
        playerCollisionMode = collisionMode;
        ApplyModeLayers(mode, collisionMode);
    }

    private void ApplyModeLayers(NonLocalColliderMode mode, bool collisionMode)
    {
        if (mode == NonLocalColliderMode.PickedLocal)
        {
            SetLayerRecursively(Layers.NameToLayer("Player"));
            SetObjectLayer(headCollider, "PlayerNoTrigger");
            SetObjectLayer(hazardHeadcollider, "PlayerNoTrigger");
            SetObjectLayer(coinGrabber, "ItemTrigger");
        }
        else
        {
            SetLayerRecursively(Layers.NameToLayer("NonLocalPlayer"));
        }

        if (mode != NonLocalColliderMode.Unpicked && collisionMode)
        {
            SetObjectLayer(playerPlayerCollider, "PlayerOnlyPhysics");
            SetObjectLayer(playerPlayerColliderCrouch, "PlayerOnlyPhysics");
            SetObjectLayer(playerPlayerColliderDead, "PlayerOnlyPhysics");
        }
    }

    /// <summary>Switches the character-collision colliders for the body state, then re-applies the layers.</summary>
    public void SetPlayerPlayerColliders(bool on, ColliderStates colliderState)
    {
        _colliderInputs = null;
        SetPlayerPlayerColliders(on, colliderState, on && colliderState == ColliderStates.Standing && IsBeingStomped);
    }

    /// <summary>
    /// The step's switch of the character-collision colliders, left out where what it reads is what it read when it
    /// last switched them: the switch, the body state, a stomp on the head, the pick, the owner and the layers' mode
    /// it left. Only this class sets those colliders and modes, so an equal reading finds them as it left them. A
    /// seated figure's layers are put back every step, as before.
    /// </summary>
    private void SetCharacterCollidersFor(bool on, ColliderStates state, NonLocalColliderMode owner)
    {
        if (Sitting)
        {
            SetPlayerPlayerColliders(on, state);
            return;
        }

        bool stomped = on && state == ColliderStates.Standing && IsBeingStomped;
        var inputs = new CharacterColliderInputs(on, state, stomped, picked, owner, nonLocalColliderMode,
            playerCollisionMode);
        if (_colliderInputs == inputs)
        {
            return;
        }

        SetPlayerPlayerColliders(on, state, stomped);
        _colliderInputs = inputs with { Mode = nonLocalColliderMode, CollisionMode = playerCollisionMode };
    }

    private readonly record struct CharacterColliderInputs(bool On, ColliderStates State, bool Stomped, bool Picked,
        NonLocalColliderMode Owner, NonLocalColliderMode Mode, bool CollisionMode);

    // What the character-collision colliders were last switched for; none until the first switch and after a switch
    // from outside the step.
    private CharacterColliderInputs? _colliderInputs;

    private void SetPlayerPlayerColliders(bool on, ColliderStates colliderState, bool stomped)
    {
        if (!on)
        {
            SetColliderObject(playerPlayerCollider, false);
            SetColliderObject(playerPlayerColliderCrouch, false);
            SetColliderObject(playerPlayerColliderDead, false);
            if (Sitting)
            {
                SetLayerRecursively(Layers.NameToLayer("NonLocalPlayer"));
            }
            else
            {
                SetNonLocalColliderMode(picked ? OwnerMode : NonLocalColliderMode.Unpicked, false);
            }

            return;
        }

        switch (colliderState)
        {
            case ColliderStates.Dead:
                SetColliderObject(playerPlayerCollider, false);
                SetColliderObject(playerPlayerColliderCrouch, false);
                SetColliderObject(playerPlayerColliderDead, true);
                break;
            case ColliderStates.Crouching:
                SetColliderObject(playerPlayerCollider, false);
                SetColliderObject(playerPlayerColliderCrouch, true);
                SetColliderObject(playerPlayerColliderDead, false);
                break;
            default:
                if (!stomped)
                {
                    SetColliderObject(playerPlayerCollider, true);
                }

                SetColliderObject(playerPlayerColliderCrouch, true);
                SetColliderObject(playerPlayerColliderDead, false);
                break;
        }

        if (Sitting)
        {
            ApplyModeLayers(nonLocalColliderMode, true);
        }
        else if (picked)
        {
            SetNonLocalColliderMode(OwnerMode, true);
        }
    }

    /// <summary>Every object of the figure, inactive ones included, gets the layer.</summary>
    public void SetLayerRecursively(int layer) => GameObject.SetLayerRecursively(layer);

    /// <summary>Switches the ray flag of the left, right and feet sensors.</summary>
    public void setRaycastsEnabled(bool on)
    {
        if (Left is not null)
        {
            Left.raycastEnabled = on;
        }

        if (Right is not null)
        {
            Right.raycastEnabled = on;
        }

        if (Feet is not null)
        {
            Feet.raycastEnabled = on;
        }
    }

    public void UpperBodyEnable(bool on)
    {
        if (on)
        {
            UpperBodyCollider?.Enable();
        }
        else
        {
            UpperBodyCollider?.Disable();
        }

        if (UpperBodyTrigger is not null)
        {
            UpperBodyTrigger.Enabled = on;
        }
    }

    public void LowerBodyEnable(bool on)
    {
        if (on)
        {
            LowerBodyCollider?.Enable();
        }
        else
        {
            LowerBodyCollider?.Disable();
        }

        if (LowerBodyTrigger is not null)
        {
            LowerBodyTrigger.Enabled = on;
        }
    }

    /// <summary>
    /// The dead-collider switch: on turns both body parts off and the dead collider on and moves the feet sensor
    /// to the body; off does the reverse.
    /// </summary>
    public void SetDeadCollider(bool on, bool move = true)
    {
        UpperBodyEnable(!on);
        LowerBodyEnable(!on);
        if (DeadCollider is not null)
        {
            DeadCollider.Enabled = on;
            if (move && !on)
            {
                DeadCollider.Transform.LocalPosition = DeadColliderInitialPosition;
            }
        }

        FeetPhysicsCollider?.Enable();
        feetColliderDeadPosition = on;
        if (!on && Feet is not null)
        {
            Feet.Transform.LocalPosition = feetPositionAlive;
        }
    }

    /// <summary>Suspends collisions between the whole figure and the given colliders; rays pause meanwhile.</summary>
    public void TemporaryIgnoreCollision(Collider2D[] colliders)
    {
        foreach (var ray in GetComponentsInChildren<CharacterRaycaster>(true))
        {
            ray.Enabled = false;
        }

        foreach (var own in GetComponentsInChildren<Collider2D>(true))
        {
            foreach (var other in colliders)
            {
                Physics2D.IgnoreCollision(own, other);
            }
        }

        ignoredCollisions.AddRange(colliders);
    }

    public void ClearTemporaryIgnoreCollisions()
    {
        // Every respawn comes here: the rays are gathered into a kept list, and the colliders only when some
        // collision is ignored at all.
        _raysScratch.Clear();
        GameObject.GetComponentsInChildren(_raysScratch, true);
        foreach (var ray in _raysScratch)
        {
            ray.Enabled = true;
        }

        _raysScratch.Clear();
        if (ignoredCollisions.Count > 0)
        {
            foreach (var own in GetComponentsInChildren<Collider2D>(true))
            {
                foreach (var other in ignoredCollisions)
                {
                    Physics2D.IgnoreCollision(own, other, false);
                }
            }
        }

        ignoredCollisions.Clear();
    }

    private readonly List<CharacterRaycaster> _raysScratch = [];

    /// <summary>The character this one stands on (not itself, not an unpicked figure), or none.</summary>
    public Character? StandingOnCharacter
    {
        get
        {
            if (FeetPhysicsCollider?.GetComponent<Collider2D>() is not { } feet)
            {
                return null;
            }

            int n = feet.OverlapCollider(playerContactFilter, playerContactResultCache);
            for (int i = 0; i < n; i++)
            {
                var c = playerContactResultCache[i].GetComponentInParent<Character>();
                if (c is not null && c != this && c.nonLocalColliderMode != NonLocalColliderMode.Unpicked)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The character at the bottom of the stack under this one (this one when it stands on nobody).</summary>
    public Character StandingOnCharacterNested
    {
        get
        {
            var visited = new HashSet<Character> { this };
            var current = this;
            while (current.StandingOnCharacter is { } below && visited.Add(below))
            {
                current = below;
            }

            return current;
        }
    }

    /// <summary>Another picked character stands on this one's head.</summary>
    public bool IsBeingStomped
    {
        get
        {
            if (headCollider is null)
            {
                return false;
            }

            int n = headCollider.OverlapCollider(playerContactFilter, playerContactResultCache);
            int match = n;
            for (int i = 0; i < n; i++)
            {
                var c = playerContactResultCache[i].GetComponentInParent<Character>();
                if (c is not null && c != this && c.nonLocalColliderMode != NonLocalColliderMode.Unpicked)
                {
                    match = i;
                    break;
                }
            }

            Array.Clear(playerContactResultCache, match == n ? 0 : match, n - (match == n ? 0 : match));
            return match < n;
        }
    }

    /// <summary>The characters inside <paramref name="c"/>, each once, found by a lazy overlap query.</summary>
    public static IEnumerable<Character> GetCharactersInCollider(Collider2D c)
    {
        bool wasEnabled = c.Enabled;
        c.Enabled = true;
        int n = c.OverlapCollider(playerContactFilter, playerContactResultCache);
        var seen = new HashSet<Character>();
        for (int i = 0; i < n; i++)
        {
            if (playerContactResultCache[i]?.GetComponentInParent<Character>() is { } ch && seen.Add(ch))
            {
                yield return ch;
            }
        }

        c.Enabled = wasEnabled;
    }

    private static void SetObjectLayer(Collider2D? collider, string layer)
    {
        if (collider is not null)
        {
            collider.GameObject.Layer = Layers.NameToLayer(layer);
        }
    }
}
