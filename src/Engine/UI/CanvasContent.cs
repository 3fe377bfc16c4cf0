namespace Engine.UI;

/// <summary>
/// What a root canvas's last layout found: its graphics in draw order, and the masks and canvas groups over them,
/// whose clips and alphas are read afresh each frame (a mask may move, a group may fade, without a new layout).
/// </summary>
internal sealed class CanvasContent
{
    public readonly List<UIElementEntry> Entries = new();

    /// <summary>Clipping rectangles, each with the index of the clip it lies within (or -1).</summary>
    public readonly List<(RectTransform Rect, int Parent)> Clips = new();

    /// <summary>Canvas groups, each with the index of the group above it (or -1).</summary>
    public readonly List<(CanvasGroup Group, int Parent)> Groups = new();

    public readonly List<UIRect> ClipRects = new();

    public readonly List<(float Alpha, bool Blocks)> GroupValues = new();

    public void Clear()
    {
        Entries.Clear();
        Clips.Clear();
        Groups.Clear();
        ClipRects.Clear();
        GroupValues.Clear();
    }
}
