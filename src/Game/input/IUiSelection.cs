using Engine.Core;

namespace Game.Input;

/// <summary>The UI event system's selection, as the input lock sees it.</summary>
public interface IUiSelection
{
    /// <summary>The selected object, or none.</summary>
    GameObject? SelectedObject { get; }

    /// <summary>A selection change is under way.</summary>
    bool AlreadySelecting { get; }

    /// <summary>Selects an object; none deselects.</summary>
    void SetSelectedGameObject(GameObject? selected);
}
