namespace Game.Input;

/// <summary>An area of the layout editor where the listed buttons may not be dropped.</summary>
public class LimitAreaConfigNode : ConfigNodeBase
{
    /// <summary>Ids of the buttons the area keeps out.</summary>
    public List<int> limitIds = [];

    /// <summary>Horizontal extent as fractions of the editor's area (from, to).</summary>
    public (double Item1, double Item2) limitX;

    /// <summary>Vertical extent as fractions of the editor's area (from, to).</summary>
    public (double Item1, double Item2) limitY;

    /// <summary>A copy with its own id list; the label is not copied.</summary>
    public LimitAreaConfigNode CopySelf() => new() { id = id, limitIds = [.. limitIds], limitX = limitX, limitY = limitY };
}
