using Engine.Animation;
using Engine.Core;

namespace Game.Lobby.Props.Theming;

/// <summary>One flashing arrow of the treehouse: its animator flashes at its own offset and speed while shown.</summary>
public class FlashOffsetSpeed : Behaviour
{
    public float Offset;
    public float Speed = 1f;

    [NonSerializedData]
    public Animator? animator;

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<FlashOffsetSpeed>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<FlashOffsetSpeed>.Leave(this);
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
    }

    /// <summary>Shows or hides the arrow; showing also hands the animator the arrow's offset and speed.</summary>
    public void Show(bool show)
    {
        animator ??= GetComponent<Animator>();
        animator?.SetBool("Show", show);
        if (show)
        {
            animator?.SetFloat("Offset", Offset);
            animator?.SetFloat("Speed", 1f / Speed);
        }
    }
}
