using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Net;
using Game.Pieces.Mechanisms;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

/// <summary>
/// A trap that fires an instant puck at a fixed rhythm: a box swept from the muzzle to the first solid hit, carried
/// on through teleporters and animal cannons, killing and knocking back a character it hits.
/// </summary>
public partial class HockeyShooter : ActiveBlock
{
    private const float ShotLength = 1000f;

    private static int s_puckSpriteSortingLayerID = -1;
    private IEnumerator? _hideTrigger;

    /// <summary>Copied for every leg of a shot.</summary>
    public puckStreak? puckStreak;

    /// <summary>Copied at the end of a shot that hits something.</summary>
    public puckSprite? puckSprite;

    /// <summary>Extra wait before the first shot, recomputed every frame.</summary>
    [NonSerializedData]
    public float initialDelay;

    /// <summary>Seconds between shots at normal rate.</summary>
    public float interval = 3f;

    /// <summary>The interval over the rate-of-fire modifier, set on activation.</summary>
    [NonSerializedData]
    public float modInterval = 3f;

    /// <summary>Seconds since the last shot.</summary>
    [NonSerializedData]
    public float lastShot;

    /// <summary>The first animator among the children; triggers "Shoot" and "Reset".</summary>
    [NonSerializedData]
    public Animator? anim;

    /// <summary>A shot animation is running.</summary>
    [NonSerializedData]
    public bool shooting;

    /// <summary>The muzzle.</summary>
    public Transform? RayStart;

    /// <summary>A point along the firing direction.</summary>
    public Transform? RayEnd;

    /// <summary>Knock-back along the shot.</summary>
    public float pushCharacterStrength = 12f;

    /// <summary>A knock-back is waiting for the next physics step.</summary>
    [NonSerializedData]
    public bool addImpulseSwitch;

    /// <summary>That knock-back.</summary>
    [NonSerializedData]
    public Vector2 impulseToAdd;

    /// <summary>Who receives it.</summary>
    [NonSerializedData]
    public Chr? impulseTarget;

    /// <summary>Extra upward knock-back.</summary>
    public float VerticalPushExtra = 4f;

    /// <summary>What the puck can hit.</summary>
    public int puckInteractsLayers = -1;

    /// <summary>The size of the box that the shot sweeps.</summary>
    public Vector2 boxcastSize = new(0.25f, 0.25f);

    /// <summary>The destination of the last teleport of this shot.</summary>
    [NonSerializedData]
    public Teleporter? lastTraversedTeleporter;

    /// <summary>The cannon that last fired this shot.</summary>
    [NonSerializedData]
    public AnimalCannon? lastShotCannon;

    /// <summary>A trigger shown at the impact point for a few physics steps.</summary>
    public GameObject? impactProjectileTrigger;

    /// <summary>Sorting layer for puck and streak.</summary>
    public string puckSpriteSortingLayerName = "Effects";

    /// <summary>Sorting order of the puck; the streak uses one less.</summary>
    public int puckSpriteSortingOrder = 10;

    /// <summary>The routine that hides the impact trigger, or none.</summary>
    public IEnumerator? impactProjectileTriggerAnimator => _hideTrigger;

    /// <summary>Recomputes the wait before the first shot.</summary>
    public void UpdateInitialDelay()
    {
        initialDelay = GameSettings.GetInstance().GameMode == GameState.GameMode.CHALLENGE
            ? 0.5f
            : 0.5f - (LobbyManager.instance?.GetAveragePingToServer() ?? 1f);
    }

    /// <summary>Animation event: the warning before the shot.</summary>
    public void warningSound() => HazardSound.Post(this, "SFX_Pieces_Hockey_Puck_Shooter_Warning");

    /// <summary>Animation event: the shot's sound.</summary>
    public void shootingSound() => HazardSound.Post(this, "SFX_Pieces_Hockey_Puck_Shooter");

    /// <summary>Animation event: the shot leaves the muzzle.</summary>
    public void ShootProjectile()
    {
        shooting = false;
        if (disabled || !isActive)
        {
            return;
        }

        lastTraversedTeleporter = null;
        lastShotCannon = null;
        var start = (RayStart ?? Transform).Position;
        var end = (RayEnd ?? Transform).Position;
        ThrowPuck(start, end - start, 0);
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        lastShot = -initialDelay;
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        shooting = false;
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        var rate = Modifiers.GetInstance().RateOfFire;
        modInterval = interval / rate;
        if (rate > 1f && anim is not null)
        {
            anim.Speed = rate;
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        lastShot = -initialDelay;
        if (shooting)
        {
            shooting = false;
            anim?.SetTrigger("Reset");
            anim?.ResetTrigger("Shoot");
        }

        HideProjectileTrigger();
        _hideTrigger = null;
    }

    /// <inheritdoc />
    public override void Pause()
    {
        base.Pause();
        SetAnimatorSpeed(anim, 0f);
    }

    /// <inheritdoc />
    public override void Unpause()
    {
        base.Unpause();
        if (!Paused)
        {
            SetAnimatorSpeed(anim, Modifiers.GetInstance().RateOfFire);
        }
    }

    /// <summary>Shows the impact trigger at a point for a few physics steps.</summary>
    public void ShowProjectileTrigger(Vector3 impactPosition)
    {
        if (impactProjectileTrigger is null)
        {
            return;
        }

        impactProjectileTrigger.Transform.Position = impactPosition;
        impactProjectileTrigger.SetActive(true);
        _hideTrigger = HideProjectileTriggerAfter(3);
    }

    private TriggerCountdown? _countdown;

    /// <summary>The hiding routine: true for each step to wait, then it hides the trigger.</summary>
    private sealed class TriggerCountdown(HockeyShooter shooter) : IEnumerator
    {
        private int _left = -1;

        public object? Current => null;

        public void Wind(int steps) => _left = steps;

        public bool MoveNext()
        {
            if (_left > 0)
            {
                _left--;
                return true;
            }

            if (_left == 0)
            {
                _left = -1;
                shooter.HideProjectileTrigger();
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Puts the impact trigger back and hides it.</summary>
    public void HideProjectileTrigger()
    {
        if (impactProjectileTrigger is not null)
        {
            impactProjectileTrigger.Transform.LocalPosition = Vector3.Zero;
            impactProjectileTrigger.SetActive(false);
        }
    }

    /// <summary>
    /// Counts physics steps and hides the trigger in the step after <paramref name="frames"/> have passed. The
    /// shooter keeps one such routine and winds it back for every hit, so a hit makes nothing new.
    /// </summary>
    public IEnumerator HideProjectileTriggerAfter(int frames)
    {
        _countdown ??= new TriggerCountdown(this);
        _countdown.Wind(frames);
        return _countdown;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        anim = GameObject.GetComponentInChildren<Animator>(true);
        UpdateInitialDelay();
        lastShot = -initialDelay;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateInitialDelay();
        base.Update();
        if (Paused || !isActive)
        {
            return;
        }

        lastShot += GameObject.World.Time.DeltaTime;
        if (anim is not null && lastShot >= modInterval && !shooting)
        {
            anim.SetTrigger("Shoot");
            shooting = true;
            lastShot = 0f;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (addImpulseSwitch && impulseTarget is { } target && !IsNullOrDestroyed(target) && !target.deathFrozen)
        {
            addImpulseSwitch = false;
            target.AddImpulse(impulseToAdd.X, impulseToAdd.Y, 0.1f, false);
        }

        if (_hideTrigger is not null && !_hideTrigger.MoveNext())
        {
            _hideTrigger = null;
        }
    }

    private static int PuckSortingLayerID(string name)
    {
        if (s_puckSpriteSortingLayerID == -1)
        {
            s_puckSpriteSortingLayerID = SortingLayer.NameToID(name);
        }

        return s_puckSpriteSortingLayerID;
    }
}
