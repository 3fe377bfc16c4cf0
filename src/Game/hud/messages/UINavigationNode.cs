using Engine.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>One stop of a menu's gamepad navigation: a control and its four neighbours.</summary>
public class UINavigationNode : Behaviour
{
    public UIControl? control;
    public UINavigationNode? up;
    public UINavigationNode? down;
    public UINavigationNode? left;
    public UINavigationNode? right;

    /// <summary>Passes the event to the control; false when there is none or it did not use it.</summary>
    public bool HandleInputEvent(InputEvent e) => control is not null && control.HandleInputEvent(e);

    // Only the map's start node starts selected.
    protected override void Awake() => control?.Deselect();
}
