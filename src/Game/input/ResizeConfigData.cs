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
    /// Scales every button's position from the screen the layout was saved on to <paramref name="screenSize"/>
    /// (pixels); a layout without a saved screen size stays as it is. Sizes are not scaled.
    /// </summary>
    public void ScaleToScreen(Vector2 screenSize)
    {
        var saved = screenSizeWhenSaved;
        if (saved.LengthSquared() < 1e-10f)
        {
            return;
        }

        var scale = new Vector2(screenSize.X / saved.X, screenSize.Y / saved.Y);
        foreach (var node in buttonConfigNodes.Values)
        {
            node.anchorPosition *= scale;
        }
    }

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
