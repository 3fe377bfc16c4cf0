using Engine.Core;
using Game.Input;

namespace Game.Tests.Input;

/// <summary>A text field that records how the lock drives it.</summary>
internal sealed class FakeTextField : Behaviour, ITextInputField
{
    private readonly List<Action<string>> _endEdit = [];

    public bool IsFocused { get; set; }

    public int Activations { get; private set; }

    public int Deactivations { get; private set; }

    public void ActivateInputField()
    {
        // Counted on every call, even when already focused, so repeated activation can be seen.
        Activations++;
        IsFocused = true;
    }

    public void DeactivateInputField()
    {
        Deactivations++;
        IsFocused = false;
    }

    public void RemoveAllEndEditListeners() => _endEdit.Clear();

    public void AddEndEditListener(Action<string> listener) => _endEdit.Add(listener);

    public void EndEdit(string text)
    {
        // Looping over a copy lets a listener add or clear listeners without breaking the loop.
        foreach (var listener in _endEdit.ToList())
        {
            listener(text);
        }
    }
}

/// <summary>A UI selection that records deselection.</summary>
internal sealed class FakeSelection : IUiSelection
{
    public GameObject? SelectedObject { get; set; }

    public bool AlreadySelecting { get; set; }

    /// <summary>
    /// Passing null clears the selection; AlreadySelecting isn't consulted.
    /// </summary>
    public void SetSelectedGameObject(GameObject? selected) => SelectedObject = selected;
}
