using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;

namespace Game.Character;

/// <summary>
/// A contact sensor built from a character's own body colliders: it reports hazards (cause, responsible player,
/// point) and death pits, and hands the physics modifiers of touched pieces to the character.
/// </summary>
public sealed class CheckCollidingPlayer : Behaviour
{
    public bool Colliding;
    public bool Hazard;
    public string HazardType = "";
    public bool DeathPit;
    public int HazardPlacedByPlayer;
    public Vector3 HazardPoint;
    public TagComparer.Tag checkTagMask;
    public TagComparer.Tag ignoreTagMask;

    /// <summary>
    /// The character that reads and clears the flags each step; without one the sensor clears them itself in its
    /// physics step, and with one it rests out of the frame's passes (losing it wakes the sensor).
    /// </summary>
    public Character? AssociatedCharacter
    {
        get => _character;
        set
        {
            _character = value;
            if (value is null)
            {
                Wake();
            }
        }
    }

    private Character? _character;
    public Collider2D[] mainColliders = [];
    public Collider2D? claw;

    private readonly TagComparer _tagComparer = new();

    /// <summary>Whether the sensor's colliders are on.</summary>
    public new bool Enabled { get; private set; } = true;

    protected override void Awake()
    {
        var own = GetComponent<CollisionTag>()?.bitMask ?? 0;
        _tagComparer.Initialize((int)own, (int)checkTagMask, (int)ignoreTagMask);
    }

    protected override void Start()
    {
        // Colliders still off (the claws) share the character's body, whose own colliders never touch each other.
        var colliders = GetComponentsInChildren<Collider2D>(true).Where(c => c.Enabled).ToArray();
        for (int i = 0; i < colliders.Length; i++)
        {
            for (int j = i + 1; j < colliders.Length; j++)
            {
                Physics2D.IgnoreCollision(colliders[i], colliders[j]);
            }
        }
    }

    protected override void FixedUpdate()
    {
        // A sensor of a character is cleared by the character after it has read the flags.
        if (_character is null)
        {
            ClearStep();
        }
        else
        {
            Rest();
        }
    }

    /// <summary>Forgets the one-step flags before the next step's contacts are reported.</summary>
    public void ClearStep()
    {
        Colliding = false;
        Hazard = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => HandleContact(other.GameObject);

    protected override void OnTriggerStay2D(Collider2D other) => HandleContact(other.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) =>
        HandleContact(collision.Collider.GameObject);

    protected override void OnCollisionStay2D(Collision2D collision) =>
        HandleContact(collision.Collider.GameObject);

    private void HandleContact(GameObject g)
    {
        if (AssociatedCharacter is { Active: false })
        {
            return;
        }

        var tag = g.GetComponent<CollisionTag>();
        if (tag is not null)
        {
            if (TagComparer.DoTagMatch(_tagComparer, (int)tag.bitMask, out bool match))
            {
                return;
            }

            DeathPit = false;
            if (match)
            {
                Colliding = Hazard = true;
                (HazardType, HazardPlacedByPlayer) = HazardSource(g);
                HazardPoint = g.Transform.Position;
                PassPhysicsModifier(g, tag.bitMask);
                return;
            }
        }
        else
        {
            DeathPit = false;
        }

        if (tag is not null && (tag.bitMask & TagComparer.Tag.Deathpit) != 0)
        {
            DeathPit = true;
            HazardType = g.GetComponent<DrownComponent>() is { } drown
                ? drown.isLava ? "Drowning_In_Lava" : "Drowning"
                : "Falling";
            Hazard = true;
            HazardPoint = Transform.Position;
            HazardPlacedByPlayer = 0;
        }

        PassPhysicsModifier(g, tag?.bitMask);
    }

    // A bee swarm hangs under no piece, so it carries the attribution itself.
    internal static (string Type, int Player) HazardSource(GameObject g) =>
        g.GetComponentInParent<Placeable>() is { } piece
            ? (piece.KillType, piece.placedByPlayerNumber)
            : g.GetComponentInParent<Game.Pieces.Hazards.BeeSwarm>() is { } bees
                ? (bees.KillType, bees.placedByPlayerNumber)
                : ("World", 0);

    /// <summary>Hands the modifiers of the piece at <paramref name="g"/> (and of what it rides) to the character.</summary>
    public void PassPhysicsModifier(GameObject g, TagComparer.Tag? tag = null)
    {
        var t = tag ?? g.GetComponent<CollisionTag>()?.bitMask ?? 0;
        if ((t & TagComparer.Tag.NoPhysicModifier) != 0 || AssociatedCharacter is null)
        {
            return;
        }

        if (g.GetComponentInParent<Placeable>() is { } piece)
        {
            foreach (var pm in piece.GetPhysicsModifiers())
            {
                AssociatedCharacter.ApplyPhysicsModifier(pm);
            }
        }

        AssociatedCharacter.ApplyInheritedMotion(g);
    }

    /// <summary>Switches the main colliders on (the claw is left alone).</summary>
    public void Enable()
    {
        foreach (var c in mainColliders)
        {
            c.Enabled = true;
        }

        Enabled = true;
    }

    /// <summary>Switches the main colliders and the claw off.</summary>
    public void Disable()
    {
        foreach (var c in mainColliders)
        {
            c.Enabled = false;
        }

        if (claw is not null)
        {
            claw.Enabled = false;
        }

        Enabled = false;
    }

    public void EnableClaw()
    {
        if (Enabled && claw is { Enabled: false })
        {
            claw.Enabled = true;
        }
    }

    public void DisableClaw()
    {
        if (claw is { Enabled: true })
        {
            claw.Enabled = false;
        }
    }
}
