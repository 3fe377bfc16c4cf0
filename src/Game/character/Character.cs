using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Input;

namespace Game.Character;

/// <summary>The networked avatar a player runs with.</summary>
public class Character : Behaviour, InputReceiver
{
    private static readonly string[] SoundNames =
    [
        "Cluckett", "Brevvin", "Sheep", "Raccoon", "Chameleon", "Squirrel", "Robot", "Elephant", "Monkey", "Snake",
        "Hippo", "Turtle",
    ];

    private Vector2 _frozenVelocity;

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

    /// <summary>The character's animal.</summary>
    public Animals AnimalType;

    /// <summary>This machine controls the character.</summary>
    public bool hasAuthority = true;

    /// <summary>The character is dead.</summary>
    public bool dead;

    /// <summary>The character's death has started.</summary>
    public bool dying;

    public bool isGhost;
    public bool isZombie;
    public bool agonyStarted;

    /// <summary>The character reached the goal.</summary>
    public bool success;

    /// <summary>A black hole holds the character.</summary>
    public bool inBlackHole;

    /// <summary>A cannon holds the character.</summary>
    public bool inCannon;

    /// <summary>The character is frozen in place, hidden or not.</summary>
    public bool frozen;

    /// <summary>-1 facing left, +1 facing right.</summary>
    public int facing = 1;

    public float deathTimer;
    public float boostEffectTimer;
    public float forceAllowSuicideTimer;

    /// <summary>The collider of the dead body; stuck arrows hang under it.</summary>
    public Collider2D? DeadCollider;

    /// <summary>The cause of the last death started, or empty.</summary>
    public string LastDeath = "";

    /// <summary>The player number the last kill was counted to.</summary>
    public int LastKiller { get; private set; }

    /// <summary>True unless the character has been taken out of play.</summary>
    public new bool Enabled { get; set; } = true;

    /// <summary>The controller whose glyphs the character's prompts show.</summary>
    public Controller? LocalController { get; private set; }

    /// <summary>The body's velocity.</summary>
    public Vector2 Velocity => GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero;

    /// <summary>The animal's sound name, or none.</summary>
    public string? CharacterSFXNameNoCustom =>
        AnimalType is >= Animals.CLUCKETT and <= Animals.TURTLE ? SoundNames[(int)AnimalType - 1] : null;

    /// <summary>Takes the controller whose glyphs the character's prompts show.</summary>
    public void SetLocalController(Controller? controller) => LocalController = controller;

    /// <summary>Movement from input belongs to the character's own subsystem.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
    }

    /// <summary>Starts the death on the machine that controls the character, unless it is already dying.</summary>
    public void KillCharacter(string cause, bool freeze, int killer, bool force)
    {
        if (!hasAuthority || (dead && !isZombie) || dying || success)
        {
            return;
        }

        dying = true;
        LastDeath = cause;
        LastKiller = killer;
    }

    /// <summary>Adds the time to the death timer of a dying character.</summary>
    public void AddDeathTimerTimer(float time)
    {
        if (dying)
        {
            deathTimer += time;
        }
    }

    /// <summary>Applies an impulse to the body.</summary>
    public bool AddImpulse(Vector2 force, float cooldown, bool resetAirJumps)
    {
        GetComponent<Rigidbody2D>()?.AddForce(force, ForceMode2D.Impulse);
        return true;
    }

    /// <summary>Applies an impulse to the body.</summary>
    public bool AddImpulse(float x, float y, float cooldown, bool resetAirJumps) =>
        AddImpulse(new Vector2(x, y), cooldown, resetAirJumps);

    /// <summary>Stops the body for a cannon.</summary>
    public void ResetPhysicsVariablesForCannon()
    {
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Stops the body where it is.</summary>
    public void ClearVelocity() => ResetPhysicsVariablesForCannon();

    /// <summary>Teleports the character.</summary>
    public void PositionCharacter(float x, float y, float z, bool groundScaleOffset)
    {
        Transform.Position = new Vector3(x, y, z);
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.Position = new Vector2(x, y);
        }
    }

    /// <summary>Holds the character still, optionally hidden and without colliders.</summary>
    public void Freeze(bool hide, bool freezeAnimator, bool disableColliders)
    {
        if (!Enabled)
        {
            return;
        }

        frozen = true;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            _frozenVelocity = body.Velocity;
            body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Lets a frozen character move again with the velocity it had.</summary>
    public void Unfreeze()
    {
        if (!Enabled)
        {
            return;
        }

        frozen = false;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = _frozenVelocity;
        }
    }

    /// <summary>Posts an audio event on the character.</summary>
    public void AudioEventExact(string audioEventName) =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(audioEventName, GameObject);
}
