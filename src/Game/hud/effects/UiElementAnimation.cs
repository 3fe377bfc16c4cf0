using Engine.Animation;
using Engine.Core;

namespace Game.Hud;

/// <summary>Shows and resets a UI element's animation through its "Show" flag.</summary>
public class UiElementAnimation : Behaviour
{
    public Animator? animator;

    public void Activate() => animator?.SetBool("Show", true);

    public void Reset() => animator?.SetBool("Show", false);
}
