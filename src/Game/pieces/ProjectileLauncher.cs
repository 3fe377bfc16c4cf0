using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;

namespace Game.Pieces;

/// <summary>
/// A piece that fires copies of its projectile at a fixed rate while it is active. Every machine runs its own
/// launchers; the shots come from a pool made when the launcher starts.
/// </summary>
public class ProjectileLauncher : ActiveBlock
{
    private const float ChallengeInitialDelay = 0.5f;
    private const int SparePoolCopies = 5;

    /// <summary>The projectile template.</summary>
    public GameObject? Ammo;

    /// <summary>Extra seconds before the first shot.</summary>
    public float firstShotDelay;

    /// <summary>Seconds before the first shot that make up for the network delay.</summary>
    [NonSerializedData]
    public float initialDelay;

    /// <summary>Seconds between shots.</summary>
    public float interval = 1f;

    /// <summary>Shot angle in degrees relative to the piece.</summary>
    public float Angle;

    /// <summary>Where shots start, in the piece's own axes.</summary>
    public Vector3 LaunchPoint;

    /// <summary>Seconds since the last shot; negative before the first.</summary>
    [NonSerializedData]
    public float lastShot;

    /// <summary>Audio event per shot.</summary>
    public string SoundEventName = "";

    /// <summary>Rotation given to each projectile, in degrees.</summary>
    [NonSerializedData]
    public float shootAngle;

    /// <summary>Optional animator whose shot animation fires.</summary>
    public Animator? ShootAnimator;

    /// <summary>A shot animation is running.</summary>
    [NonSerializedData]
    public bool shooting;

    /// <summary>The launch point mirrored with the piece.</summary>
    [NonSerializedData]
    public Vector3 adjustedLaunchPoint;

    /// <summary>Shots fired since the last reset.</summary>
    [NonSerializedData]
    public int projectileCounter;

    /// <summary>The pool the shots come from.</summary>
    [NonSerializedData]
    public ObjPool? pool;

    /// <summary>The pool of what the shots leave where they hit, made with the shots' pool.</summary>
    [NonSerializedData]
    public ObjPool? debrisPool;

    // Reused for each shot: the shot's colliders and each of the launcher's sensors' own.
    private readonly List<Collider2D> _shotColliders = [];
    private readonly List<Collider2D> _sensorColliders = [];

    /// <summary>Shooting period in seconds at the current rate of fire.</summary>
    public float Period => interval / Modifiers.GetInstance().RateOfFire;

    /// <summary>The delay before the first shot: fixed in challenge mode, else shortened by the ping.</summary>
    public void UpdateInitialDelay()
    {
        initialDelay = GameSettings.GetInstance().GameMode == GameState.GameMode.CHALLENGE
            ? ChallengeInitialDelay
            : ChallengeInitialDelay - (LobbyManager.instance?.GetAveragePingToServer() ?? 0f);
    }

    /// <summary>The most projectiles alive at once plus a few spare; a shot every physics step when the period is 0.</summary>
    public int PoolSizeFor(float lifespan)
    {
        var life = lifespan / Modifiers.GetInstance().ProjectileSpeed;
        var period = Period;
        if (!(period > 0f))
        {
            period = Time.FixedDeltaTime;
        }

        return (int)MathF.Truncate(life / period) + SparePoolCopies;
    }

    /// <summary>Fires one projectile from the pool.</summary>
    public void ShootProjectile()
    {
        if (disabled || !isActive)
        {
            return;
        }

        var obj = pool?.GetObjFromPool();
        if (obj?.GetComponent<Projectile>() is not { } projectile)
        {
            PiecesLog.Error("Couldn't fire projectile...");
            return;
        }

        projectile.Reset();
        obj.Transform.Position = new Vector3(
            Transform.Position2D + Rotate(new Vector2(adjustedLaunchPoint.X, adjustedLaunchPoint.Y),
                Transform.Rotation), Transform.Position.Z + adjustedLaunchPoint.Z);
        obj.Transform.Rotation = shootAngle;
        obj.SetActive(true);
        projectile.srcPool = pool;
        projectileCounter++;
        projectile.projectileNumber = projectileCounter;
        projectile.LaunchedFrom = this;
        projectile.placedByPlayerNumber = placedByPlayerNumber;
        projectile.Launch();
        if (Transform.LossyScale.X < 0f)
        {
            obj.Transform.LocalScale = new Vector3(-obj.Transform.LocalScale.X, 1f, 1f);
        }

        var shotColliders = _shotColliders;
        shotColliders.Clear();
        obj.GetComponentsInChildren(shotColliders, includeInactive: true);
        var mine = _sensorColliders;
        foreach (var sensor in ActiveCollidersNew)
        {
            if (sensor is null || sensor.IsDestroyed)
            {
                continue;
            }

            mine.Clear();
            sensor.GameObject.GetComponentsInChildren(mine, includeInactive: true);
            foreach (var own in mine)
            {
                foreach (var theirs in shotColliders)
                {
                    Physics2D.IgnoreCollision(own, theirs);
                }
            }
        }

        shotColliders.Clear();
        mine.Clear();

        if (!string.IsNullOrEmpty(SoundEventName))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(SoundEventName, GameObject);
        }

        shooting = false;
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (ShootAnimator is not null)
        {
            ShootAnimator.Speed = Modifiers.GetInstance().RateOfFire;
        }

        var angle = Angle;
        var scale = Transform.LossyScale;
        if (scale.X < 0f)
        {
            angle = 360f - Angle;
        }
        else if (scale.Y < 0f)
        {
            angle = 180f - Angle;
        }

        shootAngle = Transform.Rotation + angle;
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, false);
        var local = Transform.LocalScale;
        adjustedLaunchPoint = new Vector3(local.X < 0f ? -LaunchPoint.X : LaunchPoint.X,
            local.Y < 0f ? -LaunchPoint.Y : LaunchPoint.Y, LaunchPoint.Z);
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        RestartDelay();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        shooting = false;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        projectileCounter = 0;
        RestartDelay();
        if (shooting)
        {
            shooting = false;
            ShootAnimator?.ResetTrigger("Shoot");
            ShootAnimator?.SetTrigger("Reset");
        }
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => ShootAnimator;

    /// <summary>Before the first frame: the delay and the pool.</summary>
    protected override void Start()
    {
        base.Start();
        UpdateInitialDelay();
        RestartDelay();
        if (Ammo?.GetComponent<Projectile>() is not { } template)
        {
            return;
        }

        pool = GameObject.AddComponent<ObjPool>();
        pool.Initilize(Ammo, PoolSizeFor(template.Lifespan));
        if (template.debris is not null)
        {
            debrisPool = GameObject.AddComponent<ObjPool>();
            debrisPool.Initilize(template.debris, 0);
        }
    }

    /// <summary>Counts toward the next shot and fires on a fixed grid of periods.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        UpdateInitialDelay();
        if (Paused)
        {
            return;
        }

        var period = Period;
        if (isActive)
        {
            lastShot += Time.FixedDeltaTime;
        }

        if (lastShot < period)
        {
            return;
        }

        if (ShootAnimator is not null)
        {
            if (shooting)
            {
                return;
            }

            ShootAnimator.SetTrigger("Shoot");
            shooting = true;
            CatchUp(period);
            return;
        }

        CatchUp(period);
        ShootProjectile();
    }

    private void RestartDelay() => lastShot = -initialDelay - firstShotDelay;

    private void CatchUp(float period)
    {
        if (!(period > 0f))
        {
            lastShot = 0f;
            return;
        }

        while (lastShot >= period)
        {
            lastShot -= period;
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
