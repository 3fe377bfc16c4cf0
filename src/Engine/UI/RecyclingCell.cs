using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A row of a <see cref="RecyclingList"/>. Cells are made from templates and reused for other rows as the list
/// scrolls; <see cref="RefreshCell"/> runs each time a cell is given a (new) row.
/// </summary>
public class RecyclingCell : Behaviour
{
    /// <summary>The row this cell shows now.</summary>
    public int DataIndex { get; internal set; } = -1;

    internal RecyclingCell? Template { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Called after the cell was given a row.</summary>
    public virtual void RefreshCell()
    {
    }
}
