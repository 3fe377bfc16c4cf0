using Engine.Core;

namespace Game.Input;

/// <summary>
/// A UI text-input field as the input lock sees it: its object, whether it takes typed text, starting and ending
/// its editing, and its end-of-edit listeners. The UI's field components implement it.
/// </summary>
public interface ITextInputField
{
    /// <summary>The field's scene object.</summary>
    GameObject GameObject { get; }

    /// <summary>The field's object was destroyed.</summary>
    bool IsDestroyed { get; }

    /// <summary>The field takes typed text.</summary>
    bool IsFocused { get; }

    /// <summary>Starts editing: the field takes focus.</summary>
    void ActivateInputField();

    /// <summary>Ends editing.</summary>
    void DeactivateInputField();

    /// <summary>Removes every listener of the end-of-edit event.</summary>
    void RemoveAllEndEditListeners();

    /// <summary>Adds a listener that gets the text when editing ends.</summary>
    void AddEndEditListener(Action<string> listener);
}
