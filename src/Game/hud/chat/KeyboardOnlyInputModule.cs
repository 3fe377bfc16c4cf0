using Engine.Core;
using Engine.UI;
using Game.Input;

namespace Game.Hud;

/// <summary>
/// The UI input of keyboard-driven menus: the selected object gets its update, move and submit events as usual, and
/// pointer (mouse and touch) input reaches the UI only while a text field is locked for typing.
/// </summary>
public class KeyboardOnlyInputModule : Behaviour
{
    private UIModule? _ui;

    /// <summary>Drops this frame's pointer input unless a text field takes typed text.</summary>
    public static void FilterPointer(UIInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Controller.InputFieldIsActive)
        {
            input.PointerPresent = false;
            input.PointerHeld = false;
        }
    }

    protected override void OnEnable()
    {
        _ui = GameObject.World.GetModule<UIModule>();
        if (_ui is not null)
        {
            _ui.InputFilter = FilterPointer;
        }
    }

    protected override void OnDisable()
    {
        if (_ui is not null && _ui.InputFilter == FilterPointer)
        {
            _ui.InputFilter = null;
        }
    }
}
