using Game.Input;

namespace Game.Hud;

/// <summary>A selectable HUD control; the base shows, hides and takes nothing.</summary>
public class UIControl : UIElement
{
    public bool Selected { get; protected set; }

    public override void Show()
    {
    }

    public override void Hide(bool forceQuickHide)
    {
    }

    public virtual void Enable()
    {
    }

    public virtual void Disable()
    {
    }

    public virtual void Select() => Selected = true;

    public virtual void Deselect() => Selected = false;

    /// <summary>Whether the control used the event.</summary>
    public virtual bool HandleInputEvent(InputEvent e) => false;
}
