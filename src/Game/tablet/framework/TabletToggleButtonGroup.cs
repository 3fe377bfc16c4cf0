/*
 * Holds the index of the chosen entry and keeps the buttons' look in step with it. ResetButtons
 * builds the entries and hooks each button's click to Click, which finds the entry and passes its
 * index to Select; SelectByValue reaches Select by value instead. Select stores the index,
 * restyles through UpdateButtons and then, if asked, raises OnValueChanged.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tablet;

/// <summary>
/// Mutually exclusive buttons: the chosen one is <see cref="TabletButton.ButtonType.Simple"/> and not interactable,
/// the others <see cref="TabletButton.ButtonType.Transparent"/>.
/// </summary>
public class TabletToggleButtonGroup : Behaviour
{
    [Serializable]
    public sealed class ToggleButtonData
    {
        public TabletButton? button;
        public int value;
        public bool shouldDisable;
    }

    public ToggleButtonData[] toggleButtons = [];
    public int selectedIndex = -1;
    public int defaultIndex = -1;
    public UIEvent<int> OnValueChanged = new();

    /// <summary>
    /// Gives -1 when nothing is chosen or the index lies outside the array, for example after the
    /// array has shrunk.
    /// </summary>
    public int Value => selectedIndex >= 0 && selectedIndex < toggleButtons.Length ? toggleButtons[selectedIndex].value : -1;

    /// <summary>Rebuilds the entries from the active buttons below the group, in hierarchy order.</summary>
    public void ResetButtons()
    {
        var buttons = GetComponentsInChildren<TabletButton>();
        toggleButtons = new ToggleButtonData[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            // A defaultIndex of -1 matches no button, so all of them start transparent and
            // interactable.
            bool isDefault = i == defaultIndex;
            button.buttonType = isDefault ? TabletButton.ButtonType.Simple : TabletButton.ButtonType.Transparent;
            button.Interactable = !isDefault;
            // Clearing first keeps repeated rebuilds from stacking handlers, but it also removes
            // listeners that other code added to the button.
            button.OnClick.RemoveAllListeners();
            // The variable is declared inside the loop, so each handler captures its own button.
            button.OnClick.AddListener(_ => Click(button, true));
            button.SetDisabled(false);
            toggleButtons[i] = new ToggleButtonData { button = button, value = i, shouldDisable = false };
        }
    }

    public void OnClickButton(TabletButton button) => Click(button, true);

    public void SelectByValue(int val, bool fireEvent)
    {
        // Takes the first match, so entries sharing a value after it cannot be reached this way.
        int index = Array.FindIndex(toggleButtons, e => e.value == val);
        if (index < 0)
        {
            TabletStyledObject.s_log.Error("TabletToggleButtonGroup " + GameObject.Name + " could not select entry with value " + val);
            return;
        }

        Select(index, fireEvent);
    }

    /// <summary>
    /// Raises no event; listeners are not told that the choice is gone.
    /// </summary>
    public void Deselect()
    {
        selectedIndex = -1;
        UpdateButtons();
    }

    private void Click(TabletButton button, bool fire)
    {
        int index = Array.FindIndex(toggleButtons, e => ReferenceEquals(e.button, button));
        // A button that is not among the entries is ignored.
        if (index >= 0)
        {
            Select(index, fire);
        }
    }

    // Selecting the entry already chosen changes nothing and fires nothing.
    private void Select(int index, bool fire)
    {
        if (index == selectedIndex)
        {
            return;
        }

        // The index must be stored before the next steps, since both UpdateButtons and Value read
        // it.
        selectedIndex = index;
        UpdateButtons();
        if (fire)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private void UpdateButtons()
    {
        for (int i = 0; i < toggleButtons.Length; i++)
        {
            var entry = toggleButtons[i];
            if (entry.button is not { } button)
            {
                continue;
            }

            var wanted = i == selectedIndex ? TabletButton.ButtonType.Simple : TabletButton.ButtonType.Transparent;
            // Only buttons whose look changes go further: moving from entry 0 to entry 2 of four
            // touches just those two. A changed shouldDisable therefore takes effect only when its
            // button next switches look.
            if (button.buttonType == wanted)
            {
                continue;
            }

            button.buttonType = wanted;
            button.Interactable = wanted != TabletButton.ButtonType.Simple;
            button.SetDisabled(entry.shouldDisable);
        }
    }
}
