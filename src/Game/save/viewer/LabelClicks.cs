using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Save.Viewer;

/// <summary>
/// The pointer buttons of a click on a viewer label: 0 left, 1 right, 2 middle. The UI's event system reports left
/// clicks; the other two are read from the mouse while it is over the label.
/// </summary>
internal sealed class LabelClicks
{
    private bool _hovered;

    public void Enter() => _hovered = true;

    public void Exit() => _hovered = false;

    /// <summary>The right or middle button pressed this frame over the label, or -1.</summary>
    public int OtherButtonPressed(World world)
    {
        if (!_hovered || world.GetModule<InputModule>()?.Mouse is not { } mouse)
        {
            return -1;
        }

        return mouse.GetButtonDown(1) ? 1 : mouse.GetButtonDown(2) ? 2 : -1;
    }
}
