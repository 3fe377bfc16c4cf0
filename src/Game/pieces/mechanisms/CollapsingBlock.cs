using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Net;

namespace Game.Pieces.Mechanisms;

/// <summary>A trap door: a character coming onto it from above opens it after a delay, until the next reset.</summary>
public class CollapsingBlock : ActiveBlock
{
    /// <summary>From the touch to opening.</summary>
    public float Delay = 0.4f;

    /// <summary>Bool "Open".</summary>
    public Animator? TrapDoorAnimator;

    /// <summary>A qualifying touch happened.</summary>
    [NonSerializedData]
    public bool Collided;

    /// <summary>Time since the touch.</summary>
    [NonSerializedData]
    public float collideTime;

    /// <summary>The piece is enabled.</summary>
    [NonSerializedData]
    public bool real;

    /// <summary>The opening sound has been posted.</summary>
    [NonSerializedData]
    public bool soundPlayed;

    /// <summary>How far above the block's centre a character's feet must be to count as coming from above.</summary>
    public float VyTriggerOffset = 0.2f;

    private NetworkSurrogate? _surrogate;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _surrogate = GetComponent<NetworkSurrogate>();
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        real = true;
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        real = false;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        TrapDoorAnimator?.SetBool("Open", false);
        if (real)
        {
            SwitchColliderTo(ColliderModeEnum.RunPhase);
        }

        Collided = false;
        collideTime = 0f;
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => TrapDoorAnimator;

    /// <inheritdoc />
    protected override void OnCollisionEnter2D(Collision2D collision) =>
        Touch(collision.Collider.GetComponent<Game.Character.Character>());

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) =>
        Touch(other.GetComponentInParent<Game.Character.Character>());

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_surrogate is not null && _surrogate.TriggerVal)
        {
            Collided = true;
        }

        if (Collided && real)
        {
            collideTime += GameObject.World.Time.FixedDeltaTime;
            if (collideTime >= Delay)
            {
                TrapDoorAnimator?.SetBool("Open", true);
                SwitchColliderTo(ColliderModeEnum.NoColliders);
                if (!soundPlayed)
                {
                    soundPlayed = true;
                    GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Pieces_Trap_Door", GameObject);
                }
            }
        }
        else if (Collided)
        {
            soundPlayed = false;
            Reset();
        }
        else
        {
            soundPlayed = false;
            if (!real)
            {
                Reset();
            }
        }
    }

    private void Touch(Game.Character.Character? c)
    {
        if (c is null || !isActive || c.Feet is null)
        {
            return;
        }

        if (c.Feet.Transform.Position.Y > Transform.Position.Y + VyTriggerOffset)
        {
            Collided = true;
            _surrogate?.TriggerVal = true;
        }
    }
}
