using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Chr = Game.Character.Character;

namespace Game.Pieces;

/// <summary>
/// An active piece that catches characters and projectiles and fires them toward its launch target. A caught
/// character is hidden and frozen, then fired along the line from the cannon to the target; a projectile in the
/// booster area is redirected the same way, at most once per cooldown. Each machine catches only its own characters.
/// </summary>
public partial class AnimalCannon : ActiveBlock
{
    private const float SolidCheckDistance = 1f;
    private const float LifespanPerBoost = 0.05f;

    /// <summary>Every cannon alive.</summary>
    public static List<AnimalCannon> AllAnimalCannon => PiecesModule.Current.AnimalCannons;

    /// <summary>The cannon's animations ("Add", "Launch", "ShootProjectile").</summary>
    public Animator? cannonAnimator;

    /// <summary>Point the cannon aims at; also where a fired character starts.</summary>
    public Transform? LaunchTarget;

    public Transform? smokeTransform;
    public Transform? blurTransform;

    /// <summary>Tint of the blur effect when no character colour applies.</summary>
    public Color defaultSmokeColor = Color.White;

    /// <summary>Seconds from loading a character to firing it.</summary>
    public float TimeToLaunch = 0.5f;

    /// <summary>Seconds before the shot at which the launch animation starts.</summary>
    public float LaunchAnticipation = 0.2f;

    /// <summary>Characters inside, or just fired.</summary>
    [NonSerializedData]
    public Dictionary<Chr, ChrCannonInfo> chrsInCannonData = [];

    /// <summary>Removals gathered during a step.</summary>
    [NonSerializedData]
    public List<Chr> chrsToRemoveFromCannon = [];

    /// <summary>Last launch counter seen on the shared value.</summary>
    [NonSerializedData]
    public int netSurrogateLaunchInt;

    /// <summary>Centre of the projectile booster area.</summary>
    public Transform? boosterCenter;

    /// <summary>Projectiles inside the projectile trigger.</summary>
    [NonSerializedData]
    public HashSet<Projectile> trackedProjectiles = [];

    /// <summary>Per projectile object: seconds since its last boost.</summary>
    [NonSerializedData]
    public Dictionary<GameObject, CooldownInfo> coolDowns = [];

    [NonSerializedData]
    public HashSet<GameObject> coolDownsToRemove = [];

    public float boostCooldownTime = 0.3f;
    public float boostRadius = 1f;
    public float boostCharacterStrength = 10f;
    public float boostProjectileStrength = 10f;

    /// <summary>Read by the hockey shooter, which aims redirected pucks with it.</summary>
    public float boostAngle = 45f;

    /// <summary>Tint for the next blur effect.</summary>
    [NonSerializedData]
    public Color nextSmokeColor;

    /// <summary>+1 when the launch target is to the right of the cannon, -1 otherwise.</summary>
    [NonSerializedData]
    public int facingDirection = 1;

    /// <summary>One character's stay in the cannon.</summary>
    public sealed class ChrCannonInfo
    {
        public float time;
        public bool added;
        public bool anticipation;
        public bool launched;
    }

    /// <summary>Seconds since a projectile's last boost.</summary>
    public sealed class CooldownInfo
    {
        public float time;
    }

    /// <summary>Every cannon holding the respawned character lets it go.</summary>
    public static void OnCharacterRespawned(Chr chr)
    {
        foreach (var cannon in PiecesModule.For(chr).AnimalCannons.ToArray())
        {
            if (cannon.chrsInCannonData.ContainsKey(chr))
            {
                cannon.RemoveCharacterFromCannon(chr);
            }
        }
    }

    /// <summary>True when the tag exists and holds <c>Player</c>.</summary>
    public static bool IsPlayer(GameObject obj, CollisionTag? collisionTag) =>
        collisionTag is not null && collisionTag.ContainsAnyTag(TagComparer.Tag.Player);

    /// <summary>True when the tag exists and holds <c>Body</c>.</summary>
    public static bool IsBody(GameObject obj, CollisionTag? collisionTag) =>
        collisionTag is not null && collisionTag.ContainsAnyTag(TagComparer.Tag.Body);

    /// <summary>Seconds since the object's last boost, or -1 when it has no cooldown.</summary>
    public float GetCooldownTime(GameObject obj) => coolDowns.TryGetValue(obj, out var info) ? info.time : -1f;

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        facingDirection = LaunchTarget is not null && LaunchTarget.Position.X > Transform.Position.X ? 1 : -1;
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (Paused)
        {
            return;
        }

        ProcessChrsInCannon();
        foreach (var (obj, info) in coolDowns)
        {
            info.time += Time.DeltaTime;
            if (info.time >= boostCooldownTime)
            {
                coolDownsToRemove.Add(obj);
            }
        }

        foreach (var obj in coolDownsToRemove)
        {
            coolDowns.Remove(obj);
        }

        coolDownsToRemove.Clear();
        if (boosterCenter is not null)
        {
            foreach (var projectile in trackedProjectiles.ToArray())
            {
                if (!projectile.IsDestroyed
                    && Vector3.Distance(projectile.Transform.Position, boosterCenter.Position) <= boostRadius
                    && GetCooldownTime(projectile.GameObject) <= 0f)
                {
                    ShootProjectile(projectile);
                }
            }
        }

        PlaySharedCues();
    }

    /// <summary>Redirects a projectile from the booster centre toward the launch target.</summary>
    public void ShootProjectile(Projectile projectile)
    {
        var boost = boostProjectileStrength * Aim;
        if (boosterCenter is not null)
        {
            projectile.Transform.Position = boosterCenter.Position;
        }

        projectile.Transform.Rotation = Projectile.GetZRotForVelocity(boost);
        if (projectile.Body is { } body)
        {
            body.Velocity = boost;
        }

        coolDowns[projectile.GameObject] = new CooldownInfo();
        cannonAnimator?.SetTrigger("ShootProjectile");
        PostSound("SFX_Pieces_Cannon_Shoot_Projectile");
        projectile.ModifyLifespan(LifespanPerBoost);
    }

    /// <summary>Fires a character toward the launch target.</summary>
    public void ShootCharacter(Chr character)
    {
        character.inCannon = false;
        character.ClearVelocity();
        var impulse = boostCharacterStrength * Aim;
        character.AddImpulse(impulse.X, impulse.Y, 0f, false);
        character.boostEffectTimer = GameSettings.GetInstance().boostEffectDuration;
        if (LaunchTarget is not null && !TargetInsideSolid())
        {
            var target = LaunchTarget.Position;
            character.PositionCharacter(target.X, target.Y, target.Z, false);
        }

        character.AudioEventExact(character.isGhost ? "SFX_Pieces_Cannon_Shoot_Player_Ghost"
            : character.isZombie ? "SFX_Pieces_Cannon_Shoot_Player_Zombie"
            : character.agonyStarted ? "SFX_Pieces_Cannon_Shoot_Player_Agony"
            : "SFX_Pieces_Cannon_Shoot_Player_" + character.CharacterSFXNameNoCustom);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        CancelLaunch();
        trackedProjectiles.Clear();
        coolDowns.Clear();
    }

    /// <summary>Every character inside is let go at once.</summary>
    public void CancelLaunch()
    {
        foreach (var chr in chrsInCannonData.Keys)
        {
            if (!chr.IsDestroyed)
            {
                chr.Unfreeze();
                chr.inCannon = false;
            }
        }

        chrsInCannonData.Clear();
    }

    /// <inheritdoc />
    public override void DestroySelf(bool destroyChildren, bool useSmoke, bool sendNetworkSignal)
    {
        CancelLaunch();
        base.DestroySelf(destroyChildren, useSmoke, sendNetworkSignal);
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => cannonAnimator;

    /// <summary>Lets one character out, unfreezing it when it is frozen.</summary>
    public void RemoveCharacterFromCannon(Chr chr)
    {
        if (chr.frozen)
        {
            chr.Unfreeze();
        }

        chrsInCannonData.Remove(chr);
    }

    /// <summary>The shot's smoke and blur; the launch animation calls it.</summary>
    public void SmookPoofSpawn()
    {
        if (smokeTransform is not null)
        {
            Puff(SmokeType.ANIMALCANNON_SMOKE, smokeTransform.Position, Color.White);
        }

        if (blurTransform is not null)
        {
            Puff(SmokeType.ANIMLACANNON_BLUR, blurTransform.Position, nextSmokeColor);
        }

        nextSmokeColor = defaultSmokeColor;
    }

    // The smoke pool of the cannon's world puts it up.
    private void Puff(SmokeType kind, Vector3 position, Color tint) =>
        GameEventModule.Of(GameObject.World).SendEvent(new GameEvent.SmokePuffEvent(kind, position, 1f, tint));

    /// <summary>A projectile entered the projectile trigger.</summary>
    public void OnProjectileEnterTrigger(Collider2D collision)
    {
        if (isActive && collision.GetComponentInParent<Projectile>() is { } projectile)
        {
            PostSound("SFX_Pieces_Cannon_Load_Projectile");
            trackedProjectiles.Add(projectile);
        }
    }

    /// <summary>A projectile left the projectile trigger.</summary>
    public void OnProjectileExitTrigger(Collider2D collision)
    {
        if (collision.GetComponentInParent<Projectile>() is { } projectile)
        {
            trackedProjectiles.Remove(projectile);
        }
    }

    /// <summary>The creation step: the cannon joins the list of cannons.</summary>
    protected override void Awake()
    {
        base.Awake();
        nextSmokeColor = defaultSmokeColor;
        PiecesModule.For(this).AnimalCannons.Add(this);
    }

    /// <summary>The destruction step: the cannon leaves the list of cannons.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        PiecesModule.In(GameObject.World)?.AnimalCannons.Remove(this);
    }

    private Vector2 Aim => LaunchTarget is null ? Vector2.Zero : LaunchTarget.Position2D - Transform.Position2D;

    private void PostSound(string eventName) => GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);
}
