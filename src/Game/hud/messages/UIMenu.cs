using Engine.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>
/// A gamepad menu: its elements show and hide together, Back goes to the previous menu, and the rest of the
/// input goes to its navigation map. A switch to another menu takes effect in the next frame.
/// </summary>
public class UIMenu : Behaviour, InputReceiver
{
    public List<UIElement> elements = [];
    public UINavigationMap? navMap;
    public bool StartVisible;

    /// <summary>The player number (from 1) whose input the menu takes; 0 for any player.</summary>
    public int AssociatedPlayer;

    /// <summary>Where Back goes.</summary>
    public UIMenu? PreviousMenu;

    public UIMenu? nextMenu;

    private bool _setUp;

    public bool Visible { get; protected set; }

    public virtual void Show(bool useTransition)
    {
        Visible = true;
        if (navMap?.currentNode?.control is { } control)
        {
            control.Select();
        }

        foreach (var element in elements)
        {
            element.Show();
        }

        foreach (var child in GameObject.GetComponentsInChildren<UIMenu>())
        {
            if (!ReferenceEquals(child, this) && !child.StartVisible)
            {
                child.Hide(true);
            }
        }
    }

    public virtual void Hide(bool useTransition)
    {
        Visible = false;
        foreach (var element in elements)
        {
            element.Hide(false);
        }
    }

    public virtual void ReceiveEvent(InputEvent e)
    {
        if (!Visible || (AssociatedPlayer != 0 && (e.PlayerBitMask & (1 << (AssociatedPlayer - 1))) == 0))
        {
            return;
        }

        if (e.Key == InputEvent.InputKey.Back && e.Valueb && e.Changed)
        {
            if (PreviousMenu is not null)
            {
                GoToMenu(PreviousMenu);
            }

            return;
        }

        navMap?.HandleInputEvent(e);
    }

    /// <summary>Switches to <paramref name="menu"/> in the next frame.</summary>
    public virtual void GoToMenu(UIMenu menu) => nextMenu = menu;

    protected override void OnEnable()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        elements = [.. GameObject.GetComponentsInChildren<UIElement>()];
        Visible = StartVisible;
        if (!Visible)
        {
            Hide(false);
        }

        Controller.AddGlobalReceiver(this);
    }

    protected override void Update()
    {
        if (nextMenu is { } next)
        {
            nextMenu = null;
            Hide(true);
            next.Show(true);
        }
    }

    protected override void OnDestroy() => Controller.RemoveGlobalReceiver(this);
}
