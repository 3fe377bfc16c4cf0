using Engine.Core;
using Game.Core;

namespace Game.Players;

/// <summary>The row of button hints beside the placement cursor.</summary>
public class CursorControlHints : Behaviour
{
    /// <summary>Which button a hint stands for.</summary>
    public enum Button
    {
        Inventory = 0,
        Switch = 1,
        Copy = 2,
        PickUp = 3,
        Cancel = 4,
        Rotate = 5,
        ShiftRotate = 6,
    }

    // Object template values.
    public CursorControlHintButton?[] hintButtons = [];
    public CursorControlHintButton?[] altHintButtons = [];

    /// <summary>Kept for the template; nothing reads them.</summary>
    public CursorControlHintButton?[] crossButtons = [];

    /// <summary>Kept for the template; nothing reads them.</summary>
    public CursorControlHintButton?[] circleButtons = [];

    // The hints of the named buttons, indexed by the button's number: the cursor asks for one every frame. A number
    // outside the names (a template's) is found in the map.
    private readonly CursorControlHintButton?[] _byButton = new CursorControlHintButton?[(int)Button.ShiftRotate + 1];
    private readonly Dictionary<Button, CursorControlHintButton?> _buttonMap = [];

    /// <summary>The hints by button; the first hint of a button wins.</summary>
    public IReadOnlyDictionary<Button, CursorControlHintButton?> buttonMap => _buttonMap;

    protected override void Awake()
    {
        foreach (var hint in hintButtons)
        {
            if (hint is not null && _buttonMap.TryAdd(hint.button, hint) && (uint)hint.button < (uint)_byButton.Length)
            {
                _byButton[(int)hint.button] = hint;
            }
        }

        HideAll();
    }

    public void HideAll() => HideAll(null);

    /// <summary>Hides every hint of both sets except those in <paramref name="DontHide"/>.</summary>
    public void HideAll(List<CursorControlHintButton>? DontHide)
    {
        foreach (var set in (ReadOnlySpan<CursorControlHintButton?[]>)[hintButtons, altHintButtons])
        {
            foreach (var hint in set)
            {
                if (hint is not null && !hint.IsDestroyed && DontHide?.Contains(hint) != true)
                {
                    hint.SetVisible(false, null, false);
                }
            }
        }
    }

    public void SetButtonVisible(Button button, bool visible, string? textKey) =>
        SetButtonVisibleReturn(button, visible, textKey, false);

    /// <summary>Shows or hides the hint of <paramref name="button"/> and returns it; none when it is missing.</summary>
    public CursorControlHintButton? SetButtonVisibleReturn(Button button, bool visible, string? textKey, bool highlighted)
    {
        var hint = (uint)button < (uint)_byButton.Length ? _byButton[(int)button] : null;
        if (hint is null && !_buttonMap.TryGetValue(button, out hint))
        {
            GameLog.Error("Could not find button " + button + " in buttonMap");
            return null;
        }

        hint?.SetVisible(visible, textKey, highlighted);
        return hint;
    }
}
