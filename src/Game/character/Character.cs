using System.Numerics;
using Engine.Core;
using Game.Input;
using Game.Pieces;

namespace Game.Character;

/// <summary>The networked avatar a player runs with.</summary>
public class Character : Behaviour, InputReceiver
{
    private float _impulseAdded;
    private bool _inBlackHole;

    /// <summary>The playable animals.</summary>
    public enum Animals
    {
        NONE = 0,
        CLUCKETT = 1,
        BREVVIN = 2,
        SHEEP = 3,
        RACCOON = 4,
        CHAMELEON = 5,
        SQUIRREL = 6,
        ROBOT = 7,
        ELEPHANT = 8,
        MONKEY = 9,
        SNAKE = 10,
        HIPPO = 11,
        TURTLE = 12,
        HOST_USE = 13,
    }

    /// <summary>The network player number; 0 until assigned.</summary>
    public int networkNumber;

    /// <summary>The animal the character plays as.</summary>
    public Animals AnimalType;

    /// <summary>This machine controls the character.</summary>
    public bool hasAuthority = true;

    /// <summary>The character is dead.</summary>
    public bool dead;

    /// <summary>The character is in its dying phase.</summary>
    public bool dying;

    /// <summary>The dying body has settled on this machine.</summary>
    public bool LocallyDead;

    /// <summary>The character was frozen in its death pause.</summary>
    public bool deathFrozen;

    /// <summary>The character plays on as a ghost after death.</summary>
    public bool isGhost;

    /// <summary>The character plays on as a zombie after death.</summary>
    public bool isZombie;

    /// <summary>The character reached the goal.</summary>
    public bool success;

    /// <summary>The character is reaching the goal.</summary>
    public bool succeeding;

    /// <summary>The character is crouching.</summary>
    public bool crouchingDown;

    /// <summary>The character is frozen in place.</summary>
    public bool frozen;

    /// <summary>Taken out of play by the match.</summary>
    public bool disabled;

    /// <summary>The velocity the character flies off with when its death pause ends.</summary>
    public Vector2 deathPauseVel;

    /// <summary>In play: not taken out by the match. (The component's own switch is <c>base.Enabled</c>.)</summary>
    public new bool Enabled
    {
        get => !disabled;
        set => disabled = !value;
    }

    /// <summary>The character is being drawn into a black hole.</summary>
    public bool InBlackHole
    {
        get => _inBlackHole;
        set => _inBlackHole = value;
    }

    /// <summary>An impulse's cooldown is running.</summary>
    public bool AffectedByImpulse => _impulseAdded > 0f;

    /// <summary>The cause of the last death.</summary>
    public string LastDeath { get; private set; } = "";

    /// <summary>The player number of whoever placed the hazard of the last death; 0 for the world.</summary>
    public int LastKiller { get; private set; }

    /// <summary>The physics modifiers given to the character since the last physics step.</summary>
    public List<PhysicsModifier> AppliedModifiers { get; } = [];

    /// <summary>The impulses added, in order.</summary>
    public List<Vector2> Impulses { get; } = [];

    /// <summary>The controller whose glyphs the character's prompts show.</summary>
    public Controller? LocalController { get; private set; }

    /// <summary>Takes the controller whose glyphs the character's prompts show.</summary>
    public void SetLocalController(Controller? controller) => LocalController = controller;

    /// <summary>Movement from input belongs to the character's own subsystem.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
    }

    /// <summary>Kills the character unless it is dying already or reaching the goal.</summary>
    public void KillCharacter(string cause, bool freeze, int killer, bool force)
    {
        if (dying || dead || succeeding)
        {
            return;
        }

        dying = true;
        deathFrozen = freeze;
        LastDeath = cause;
        LastKiller = killer;
    }

    /// <summary>Adds an instantaneous impulse unless one is cooling down.</summary>
    public bool AddImpulse(float x, float y, float cooldown, bool resetAirJumps)
    {
        if (_impulseAdded > 0f)
        {
            return false;
        }

        Impulses.Add(new Vector2(x, y));
        _impulseAdded = cooldown;
        return true;
    }

    /// <summary>Puts the character at a world position.</summary>
    public void PositionCharacter(float x, float y, float z, bool groundScaleOffset) =>
        Transform.Position = new Vector3(x, y, z);

    /// <summary>Puts the character back to its size.</summary>
    public void RefreshScale() => Transform.LocalScale = Vector3.One;

    /// <summary>Takes one movement effect for the coming physics step.</summary>
    public void ApplyPhysicsModifier(PhysicsModifier? pm)
    {
        if (pm is not null)
        {
            AppliedModifiers.Add(pm);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        _impulseAdded = MathF.Max(0f, _impulseAdded - GameObject.World.Time.FixedDeltaTime);
    }
}
