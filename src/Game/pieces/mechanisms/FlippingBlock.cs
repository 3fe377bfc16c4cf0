using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>A block that flips between its solid side and its harmful side every period; the animation turns it.</summary>
public class FlippingBlock : ActiveBlock
{
    /// <summary>The solid side's collider.</summary>
    public BoxCollider2D? BottomCollider;

    /// <summary>The harmful side's collider.</summary>
    public BoxCollider2D? HazardCollider;

    /// <summary>Time between flips, seconds, before the platform-speed modifier.</summary>
    public float Interval = 3f;

    /// <summary>Bool "Solid", trigger "Reset".</summary>
    public Animator? FlippingBlockAnimator;

    /// <summary>Time counted towards the next flip.</summary>
    [NonSerializedData]
    public float timer;

    /// <summary>The solid side is up.</summary>
    [NonSerializedData]
    public bool solid = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        FlippingBlockAnimator?.SetBool("Solid", true);
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        timer += deltaTime;
        if (timer >= Interval / Modifiers.GetInstance().PlatformMoveSpeed)
        {
            solid = !solid;
            FlippingBlockAnimator?.SetBool("Solid", solid);
            timer = 0f;
        }
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        if (BottomCollider is not null)
        {
            BottomCollider.Enabled = true;
        }

        if (HazardCollider is not null)
        {
            HazardCollider.Enabled = true;
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        BackToSolid();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        BackToSolid();
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => FlippingBlockAnimator;

    private void BackToSolid()
    {
        FlippingBlockAnimator?.SetBool("Solid", true);
        FlippingBlockAnimator?.SetTrigger("Reset");
        solid = true;
        timer = 0f;
    }
}
