using Engine.Animation;
using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>
/// Spikes that shoot out when a character steps on their pressure sensor. They fire locally at once and, through
/// the piece's network surrogate, on every other machine.
/// </summary>
public class PressureTriggerSpikes : ActiveBlock
{
    /// <summary>Bool "Triggered".</summary>
    public Animator? Animator;

    /// <summary>The pressure sensor with its set of touching characters.</summary>
    public CheckColliding? Trigger;

    /// <summary>The spikes are out.</summary>
    [NonSerializedData]
    public bool triggered;

    /// <summary>Remaining lock-out after a reset.</summary>
    [NonSerializedData]
    public float LockOutTimer;

    /// <summary>Lock-out length in seconds.</summary>
    public float lockOutTime = 1f;

    /// <summary>A dead or dying character has already fired the spikes once.</summary>
    [NonSerializedData]
    public bool deathTriggerOnce;

    /// <summary>Animation event at the end of the spike animation: the spikes can fire again.</summary>
    public void SpikesOver()
    {
        triggered = false;
        Animator?.SetBool("Triggered", false);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        triggered = false;
        Animator?.SetBool("Triggered", false);
        deathTriggerOnce = false;
        LockOutTimer = lockOutTime;
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        LockOutTimer = 0f;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        Reset();
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => Animator;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!isActive)
        {
            return;
        }

        if (LockOutTimer > 0f)
        {
            LockOutTimer -= GameObject.World.Time.FixedDeltaTime;
            return;
        }

        if (NetSurrogate is not null && NetSurrogate.TriggerVal && !triggered)
        {
            Fire();
        }

        if (Trigger is null || Trigger.CollidingCharacters.Count == 0 || triggered)
        {
            return;
        }

        foreach (var chr in Trigger.CollidingCharacters)
        {
            var deadBody = (chr.dead || chr.dying) && !chr.isGhost;
            if (chr.frozen || (deadBody && deathTriggerOnce))
            {
                continue;
            }

            Fire();
            NetSurrogate?.TriggerVal = true;

            if (deadBody)
            {
                deathTriggerOnce = true;
            }

            break;
        }
    }

    private void Fire()
    {
        Animator?.SetBool("Triggered", true);
        triggered = true;
    }
}
