using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Pieces.Hazards;

/// <summary>A saw whose blade runs along its track by animation, at the platform speed.</summary>
public class LinearSaw : ActiveBlock
{
    /// <summary>The animator on the saw's own object; bool "SawOn", trigger "Reset".</summary>
    [NonSerializedData]
    public Animator? anim;

    /// <summary>Animation speed factor.</summary>
    public float SawMoveSpeed = 1f;

    /// <summary>Whose sprites are hidden while the saw is disabled.</summary>
    public Transform? Spinner;

    /// <summary>The blade's sound event, posted by the animation.</summary>
    public string LinearSawSoundEvent = "SFX_Pieces_Linear_Saw";

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        anim?.SetBool("SawOn", true);
        SetAnimatorSpeed(anim, Modifiers.GetInstance().PlatformMoveSpeed * SawMoveSpeed);
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        anim?.SetBool("SawOn", true);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        anim?.SetTrigger("Reset");
        anim?.SetBool("SawOn", false);
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        anim?.SetBool("SawOn", false);
        ShowSpinner(false);
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        ShowSpinner(true);
    }

    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        anim?.SetBool("SawOn", false);
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => anim;

    /// <inheritdoc />
    protected override float ResumedAnimatorSpeed => Modifiers.GetInstance().PlatformMoveSpeed * SawMoveSpeed;

    /// <summary>Animation event: the blade's sound.</summary>
    public void activateSound() => HazardSound.Post(this, LinearSawSoundEvent);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        anim = GameObject.GetComponent<Animator>();
        anim?.SetBool("SawOn", true);
    }

    private void ShowSpinner(bool show)
    {
        if (Spinner is null)
        {
            return;
        }

        foreach (var sprite in Spinner.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.Enabled = show;
        }
    }
}
