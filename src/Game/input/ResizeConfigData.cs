using System.Numerics;

namespace Game.Input;

/// <summary>The touch button layout a player arranged: the buttons by id text and the editor's limit areas.</summary>
public class ResizeConfigData
{
    /// <summary>Screen pixels when the layout was written; zero when not recorded.</summary>
    public Vector2 screenSizeWhenSaved;

    /// <summary>The buttons, keyed by their id as text ("1001" ...).</summary>
    public Dictionary<string, DragObjectConfigNode> buttonConfigNodes = [];

    public List<LimitAreaConfigNode> limitAreaConfigNodes = [];

    /// <summary>
    /// Stamps <paramref name="screenSize"/> into this record, then returns a copy of every node and area; the copy's
    /// screen size stays zero.
    /// </summary>
    public ResizeConfigData CopySelf(Vector2 screenSize)
    {
        screenSizeWhenSaved = screenSize;
        var copy = new ResizeConfigData();
        foreach (var (key, node) in buttonConfigNodes)
        {
            copy.buttonConfigNodes[key] = node.CopySelf();
        }

        foreach (var area in limitAreaConfigNodes)
        {
            copy.limitAreaConfigNodes.Add(area.CopySelf());
        }

        return copy;
    }
}
