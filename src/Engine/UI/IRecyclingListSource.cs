namespace Engine.UI;

/// <summary>The rows of a <see cref="RecyclingList"/>.</summary>
public interface IRecyclingListSource
{
    int GetCellCount(RecyclingList list);

    /// <summary>Height of a row (width for a horizontal list), read when the data is reloaded.</summary>
    float GetCellSize(RecyclingList list, int dataIndex);

    /// <summary>A cell for a row, normally <see cref="RecyclingList.GetCellView"/> of a template, filled for the row.</summary>
    RecyclingCell GetCell(RecyclingList list, int dataIndex);
}
