using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Pieces;

/// <summary>
/// A shot of a launcher: it flies under the physics engine, optionally falls and turns to face its flight, expires
/// after its lifespan or outside a box around its launch point, and ends on what it hits. Every machine flies its
/// own copy; only the end of a flight is announced, so that one projectile ends the same way everywhere.
/// </summary>
public partial class Projectile : Behaviour, IGameEventListener
{
    /// <summary>A character's collider carries both tags.</summary>
    public static readonly TagComparer.Tag solidPlayerMask = TagComparer.Tag.Player | TagComparer.Tag.Solid;

    /// <summary>A character's body collider carries both tags.</summary>
    public static readonly TagComparer.Tag playerBodyMask = TagComparer.Tag.Player | TagComparer.Tag.Body;

    /// <summary>The physics layer of blower areas.</summary>
    public static readonly int attractorRepulsorLayer = 19;

    private Rigidbody2D? _body;
    private bool _listening;

    /// <summary>Editor value, not used by the flight.</summary>
    public Vector2 Direction;

    /// <summary>One is picked at random at creation.</summary>
    public Sprite[] Images = [];

    /// <summary>Launch speed along the projectile's up axis.</summary>
    public float Speed;

    /// <summary>The expiry box; its centre is set to the launch position.</summary>
    public Bounds2D killBoundary = new(Vector2.Zero, new Vector2(100f, 100f));

    /// <summary>Seconds of life at projectile speed 1.</summary>
    public float Lifespan = 5f;

    public bool UseGravity;
    public float GravityScale = 1f;
    public bool RotateToAngle;

    /// <summary>Editor value with no effect on the flight.</summary>
    public float angleFrictionFactor;

    /// <summary>Turn time constant in seconds; 0 = no turning.</summary>
    public float autoRotateDelay;

    /// <summary>The flight ends at the next physics step.</summary>
    [NonSerializedData]
    public bool collided;

    /// <summary>Audio event on hitting a solid.</summary>
    public string HitSoundEvent = "";

    /// <summary>Audio event on hitting a character.</summary>
    public string HitSoundEventPlayer = "";

    /// <summary>An arrow: stays stuck in a character it killed.</summary>
    public bool attachOnHit;

    /// <summary>Velocity kept while paused.</summary>
    [NonSerializedData]
    public Vector3 pauseVel;

    [NonSerializedData]
    public Vector3 initialPosition;

    [NonSerializedData]
    public float initialRotation;

    [NonSerializedData]
    public Vector3 initialScale = Vector3.One;

    /// <summary>What ended the flight.</summary>
    [NonSerializedData]
    public GameObject? collidedWithObject;

    /// <summary>Left where the projectile ends.</summary>
    public GameObject? debris;

    /// <summary>The stuck arrow left in a character.</summary>
    public GameObject? hitPlayerDebris;

    /// <summary>The launcher that fired it.</summary>
    [NonSerializedData]
    public ProjectileLauncher? LaunchedFrom;

    public SpriteRenderer? spriteRenderer;

    /// <summary>How deep a stuck arrow sinks.</summary>
    public float penetrationDepth;

    /// <summary>Push given to a character it ends on.</summary>
    public float pushCharacterStrength;

    /// <summary>Scatter of a stuck arrow's aim and depth.</summary>
    public float randomHitTargetRange;

    /// <summary>Seconds for a stuck arrow to settle.</summary>
    public float timeOfPenetrationEase;

    /// <summary>Seconds flown.</summary>
    [NonSerializedData]
    public float timeAlive;

    /// <summary>A scoreboard is showing.</summary>
    [NonSerializedData]
    public bool scoreboard;

    [NonSerializedData]
    public int placedByPlayerNumber;

    public Animator? animator;

    /// <summary>Kept for the teleporter piece; cleared by <see cref="Reset"/>.</summary>
    [NonSerializedData]
    public Behaviour? lastExitedTeleporter;

    /// <summary>Speed cap at projectile speed 1.</summary>
    public float maxLinearSpeed = 100f;

    public float headOnAerodynamismFactor = 1f;
    public float sideAerodynamismFactor = 1f;

    /// <summary>The projectile carries characters and never kills.</summary>
    public bool movingPlatform;

    /// <summary>Blower areas make it crash.</summary>
    public bool DestroyedByAttractorRepulsor;

    /// <summary>Serial number within its launcher.</summary>
    [NonSerializedData]
    public int projectileNumber = -1;

    [NonSerializedData]
    public bool BroadCastDestructions = true;

    /// <summary>With <see cref="BroadCastDestructions"/>, an expiry is broadcast.</summary>
    public bool BoardCastRandomHits;

    /// <summary>Marker spawned when a crash notice arrives.</summary>
    public GameObject? collisionIndicator;

    /// <summary>An unstable crash has started.</summary>
    [NonSerializedData]
    public bool crashing;

    /// <summary>Origin of the blower line-of-sight test.</summary>
    public Transform? raycastOrigin;

    /// <summary>Hazards fired by other launchers end it.</summary>
    public bool destroyedByOtherProjectiles;

    /// <summary>The pool it returns to.</summary>
    [NonSerializedData]
    public ObjPool? srcPool;

    /// <summary>Set by pause events.</summary>
    [NonSerializedData]
    public bool Paused { get; set; }

    /// <summary>The projectile's rigid body.</summary>
    public Rigidbody2D? Body => _body is { IsDestroyed: false } ? _body : _body = GetComponent<Rigidbody2D>();

    /// <summary>The z angle in degrees that faces along <paramref name="vel"/>.</summary>
    public static float GetZRotForVelocity(Vector2 vel) => MathF.Atan2(vel.Y, vel.X) * 57.29578f - 90f;

    /// <summary>Sends it off along its up axis at its speed.</summary>
    public void Launch()
    {
        var velocity = Transform.Up * Speed * Modifiers.GetInstance().ProjectileSpeed;
        if (Body is { } body)
        {
            body.Velocity = velocity;
        }

        killBoundary = killBoundary with { Center = Transform.Position2D };
        pauseVel = new Vector3(velocity, 0f);
    }

    /// <summary>Announces the end of this flight to every machine, this one included.</summary>
    public void SignalDestructions()
    {
        if (LaunchedFrom is null || LobbyManager.instance is not { } lobby)
        {
            return;
        }

        lobby.SendToServer(NetMsgTypes.ProjectileDestroyed,
            new MsgProjectileDestroyed { LauncherID = LaunchedFrom.ID, ProjectileNumber = projectileNumber });
    }

    /// <summary>Turns toward <paramref name="targetRot"/> degrees, at once when <paramref name="inverseTime"/> is 0.</summary>
    public void SoftRotateToTarget(float targetRot, float inverseTime)
    {
        var angle = targetRot;
        if (inverseTime != 0f)
        {
            var current = Mathf.Repeat(Transform.Rotation, 360f);
            var d = Mathf.Repeat(targetRot - current + 180f, 360f) - 180f;
            if (MathF.Abs(d) > 1f)
            {
                angle = current + Time.DeltaTime * inverseTime * d;
            }
        }

        Transform.Rotation = angle;
    }

    /// <summary>Back to the state it was created in, ready for the next shot.</summary>
    public void Reset()
    {
        Transform.Position = initialPosition;
        Transform.Rotation = initialRotation;
        Transform.LocalScale = initialScale;
        crashing = false;
        BroadCastDestructions = false;
        collided = false;
        collidedWithObject = null;
        lastExitedTeleporter = null;
        timeAlive = 0f;
        projectileNumber = -1;
    }

    /// <summary>Starts the crash of a projectile that blowers or teleporters destroy; once only.</summary>
    public void StartUnstableCrash()
    {
        if (crashing)
        {
            return;
        }

        crashing = true;
        animator?.SetTrigger("Unstable");
        SignalDestructions();
    }

    /// <summary>Ends the flight without announcing it; the crash animation calls it.</summary>
    public void Crash()
    {
        collided = true;
        BroadCastDestructions = false;
    }

    /// <summary>A hazard of another launcher ends the flight of a projectile that such hazards destroy.</summary>
    public void ProjectileTrigger(Collider2D collider)
    {
        if (!destroyedByOtherProjectiles || IsFromSameLauncher(collider))
        {
            return;
        }

        collidedWithObject = collider.GameObject;
        collided = true;
    }

    /// <summary>Uses up a share of the lifespan.</summary>
    public void ModifyLifespan(float percent) => timeAlive += Lifespan * percent;

    /// <summary>The creation step.</summary>
    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        if (Images.Length > 0 && spriteRenderer is not null)
        {
            spriteRenderer.Sprite = Images[GameRandom.Range(0, Images.Length)];
        }

        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        initialScale = Transform.LocalScale;
        animator ??= GetComponentInChildren<Animator>();
        Listen(true);
    }

    /// <summary>The destruction step: the collider and sprite go, and it leaves the event bus.</summary>
    protected override void OnDestroy()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = false;
        }

        if (spriteRenderer is { IsDestroyed: false })
        {
            spriteRenderer.Enabled = false;
        }

        Listen(false);
    }

    private float FlightGravityScale =>
        GravityScale * Modifiers.GetInstance().ProjectileSpeed * Modifiers.GetInstance().GravityScale;

    private bool IsFromSameLauncher(Collider2D collider) =>
        collider.GetComponentInParent<Projectile>() is { } other && other.LaunchedFrom == LaunchedFrom;
}
