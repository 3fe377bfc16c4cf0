using Engine.Animation;
using Engine.Core;
using Game.Core;

namespace Game.Pieces.Hazards;

/// <summary>An axe swinging by animation at the platform speed; one part of it always stays upright.</summary>
public class SwingingAxe : ActiveBlock
{
    /// <summary>The first animator among the children; bool "On".</summary>
    [NonSerializedData]
    public Animator? anim;

    /// <summary>Animation speed factor.</summary>
    public float SawMoveSpeed = 1f;

    /// <summary>Kept upright however the axe is turned.</summary>
    public Transform? RotateLocked;

    /// <summary>The swing's sound event, posted by the animation.</summary>
    public string LinearSawSoundEvent = "SFX_Pieces_Swinging_Axe";

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        anim?.SetBool("On", true);
        SetAnimatorSpeed(anim, Modifiers.GetInstance().PlatformMoveSpeed * SawMoveSpeed);
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        anim?.SetBool("On", true);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        anim?.SetBool("On", false);
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        anim?.SetBool("On", false);
    }

    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        anim?.SetBool("On", false);
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => anim;

    /// <inheritdoc />
    protected override float ResumedAnimatorSpeed => Modifiers.GetInstance().PlatformMoveSpeed * SawMoveSpeed;

    /// <summary>Animation event: the swing's sound.</summary>
    public void activateSound() => HazardSound.Post(this, LinearSawSoundEvent);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        anim = GameObject.GetComponentInChildren<Animator>(true);
        anim?.SetBool("On", true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (RotateLocked is not null)
        {
            RotateLocked.Rotation = 0f;
        }
    }
}
