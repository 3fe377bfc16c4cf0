using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Net;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A block that cracks one stage per hard character touch or projectile hit and, at its destroyed stage, shakes,
/// crumbles and falls out of the level. The damage is the shared int value, so every machine shows one stage; a
/// block allowed to reset comes back between runs.
/// </summary>
public partial class CrumblingBlock : ActiveBlock
{
    /// <summary>After a damage change, hits are ignored this long.</summary>
    public float Delay = 0.3f;

    /// <summary>From the destroying hit to the start of the fall.</summary>
    public float fallDelay = 0.2f;

    /// <summary>Time since the destroying hit.</summary>
    [NonSerializedData]
    public float fallTime;

    /// <summary>From the destroying hit to switching the colliders off.</summary>
    public float colliderOffDelay = 0.1f;

    /// <summary>Clock of the hit delay.</summary>
    [NonSerializedData]
    public float collideTime;

    /// <summary>Horizontal speed above which a character's touch is a hit.</summary>
    public float XAxis_VelocityTriggerValue = 2f;

    /// <summary>Vertical speed above which a character's touch is a hit.</summary>
    public float YAxis_VelocityTriggerValue = 10f;

    /// <summary>The sprite that shows the stages.</summary>
    public SpriteRenderer? mainArtSprite;

    /// <summary>A hit is being processed.</summary>
    [NonSerializedData]
    public bool DamageResultDelay;

    /// <summary>The break sound has been posted.</summary>
    [NonSerializedData]
    public bool fallAudioPlayed;

    /// <summary>The block is falling.</summary>
    [NonSerializedData]
    public bool falling;

    /// <summary>Acceleration of the fall.</summary>
    public float gravityValue = -2f;

    /// <summary>The fall stops below this height; a destroyed block is parked there.</summary>
    public float gravityFloor = -200f;

    /// <summary>Fall speed.</summary>
    [NonSerializedData]
    public float velocityY;

    /// <summary>Moved during the fall.</summary>
    [NonSerializedData]
    public Rigidbody2D? rb;

    /// <summary>Triggers "Shake", "ShakeMed", "ShakeHard".</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <summary>Dust burst.</summary>
    public ParticleSystem? crumbleParticles;

    /// <summary>Start colour of the dust.</summary>
    public Color particleColor = Color.White;

    /// <summary>The stage sprites.</summary>
    public CrumblingBlockScriptableObject? artReference;

    /// <summary>Speed of the crumble sequence, frames per second.</summary>
    public float crumbleFPS = 18f;

    /// <summary>The block can be restored.</summary>
    public bool AllowReset = true;

    /// <summary>The shared value has been seeded once.</summary>
    [NonSerializedData]
    public bool surrogateSynced;

    private NetworkSurrogate? _surrogate;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _surrogate = GetComponent<NetworkSurrogate>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        animator = GetComponent<Animator>();
        if (crumbleParticles is not null)
        {
            crumbleParticles.EmissionEnabled = false;
            crumbleParticles.Settings.StartColour = particleColor;
        }

        if (_surrogate is not null)
        {
            _surrogate.IntVal = initialDamage;
        }
    }

    /// <summary>A character touched the hit trigger: a hit when it moves fast enough.</summary>
    public void CharacterTrigger(Game.Character.Character character)
    {
        if (!isActive || DamageResultDelay || _surrogate is null)
        {
            return;
        }

        var v = character.Velocity;
        var p = character.previousVelocity;
        if (MathF.Abs(v.X) > XAxis_VelocityTriggerValue || MathF.Abs(p.X) > XAxis_VelocityTriggerValue
            || MathF.Abs(v.Y) > YAxis_VelocityTriggerValue || MathF.Abs(p.Y) > YAxis_VelocityTriggerValue)
        {
            BlockHit();
        }
    }

    /// <summary>A projectile struck the block.</summary>
    public void ProjectileTrigger()
    {
        if (!DamageResultDelay && _surrogate is not null)
        {
            BlockHit();
        }
    }

    /// <summary>Asks for the next damage stage, unless a change is already in flight.</summary>
    public void BlockHit()
    {
        if (_surrogate is null || damageLevel != _surrogate.IntVal)
        {
            return;
        }

        DamageResultDelay = true;
        _surrogate.IntVal = damageLevel + 1;
    }

    /// <summary>Sets the stage at once (no shaking), parking a destroyed block below the level.</summary>
    public void SetDamageLevel(int damage)
    {
        if (_surrogate is not null)
        {
            _surrogate.IntVal = damage;
        }

        damageLevel = damage;
        ApplyDamageLevelSprite(damage);
        DamageResultDelay = false;
        collideTime = Delay;
        if (damage == DestroyedDamageLevel)
        {
            var p = Transform.Position;
            MoveTo(new Vector3(p.X, gravityFloor, p.Z));
        }
    }

    /// <summary>The damage a loaded or placed block starts with.</summary>
    public override void SetInitialDamageLevel(int damage, bool allowDamageReset)
    {
        PiecesLog.Info("Setting initial damage level: " + damage.ToString(CultureInfo.InvariantCulture));
        initialDamage = damage;
        SetDamageLevel(damage);
        AllowReset = allowDamageReset;
        ApplyDamageLevelSprite(damage);
    }

    /// <summary>A bomb's damage; bombs pass a huge amount, which ends the block even outside play.</summary>
    public override void AddBombDamage(int damageAmount)
    {
        if (_surrogate is not null)
        {
            _surrogate.IntVal = damageAmount;
        }

        if (GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY)
        {
            initialDamage = damageAmount;
        }
    }

    /// <summary>Puts the block back where it was placed, with its starting damage.</summary>
    public void ResetDamage()
    {
        Protected = false;
        falling = false;
        fallAudioPlayed = false;
        fallTime = 0f;
        velocityY = 0f;
        MoveTo(new Vector3(OriginalPosition, 0f));
        if (damageLevel == DestroyedDamageLevel && AllowReset && LobbyManager.instance?.CurrentGameController is IPieceMatch control)
        {
            SwitchColliderTo(control.NextPhase is Match.GameControl.GamePhase.PLAY
                or Match.GameControl.GamePhase.SUDDENDEATH ? ColliderModeEnum.RunPhase : ColliderModeEnum.PlacedPhase);
        }

        SetDamageLevel(initialDamage);
    }

    /// <summary>Switches the colliders off.</summary>
    public void DisableSolidCollider() => SwitchColliderTo(ColliderModeEnum.NoColliders);

    /// <summary>Shows the sprite of a damage stage; other values leave it.</summary>
    public void ApplyDamageLevelSprite(int damage)
    {
        if (mainArtSprite is null || artReference is null)
        {
            return;
        }

        var sprite = damage switch
        {
            0 => artReference.hold,
            1 => artReference.broken1,
            2 => artReference.broken2,
            3 => artReference.Crumbling.Length > 0 ? artReference.Crumbling[0] : null,
            _ => null,
        };
        if (sprite is not null)
        {
            mainArtSprite.Sprite = sprite;
        }
    }

    /// <summary>In free play and challenge a reset restores the block; in the other modes its damage stays.</summary>
    public override void Reset()
    {
        var mode = GameSettings.GetInstance().gameMode;
        if (AllowReset && mode is GameState.GameMode.CHALLENGE or GameState.GameMode.FREEPLAY)
        {
            ResetDamage();
        }
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    private void MoveTo(Vector3 p)
    {
        Transform.Position = p;
        if (rb is not null)
        {
            rb.Position = new Vector2(p.X, p.Y);
        }
    }

    private IEnumerator DustBurst()
    {
        if (crumbleParticles is null)
        {
            yield break;
        }

        crumbleParticles.EmissionEnabled = true;
        yield return new WaitForSeconds(0.5f);
        crumbleParticles.EmissionEnabled = false;
    }

    private void Post(string sound) => GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
}
