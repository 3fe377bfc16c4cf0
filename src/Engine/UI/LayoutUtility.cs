using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Reads the layout sizes of an object: a <see cref="LayoutElement"/> wins, then the largest value of its layout
/// groups and texts, then (for the preferred size) the rectangle's own size when nothing else has an opinion.
/// </summary>
public static class LayoutUtility
{
    [ThreadStatic]
    private static List<ILayoutElement>? t_buffer;

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis, 1));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2);

    public static bool IgnoresLayout(RectTransform rect) =>
        !rect.GameObject.ActiveSelf || rect.GetComponent<LayoutElement>() is { IgnoreLayout: true };

    private static float Get(RectTransform rect, int axis, int kind)
    {
        var element = rect.GetComponent<LayoutElement>();
        if (element != null)
        {
            var v = (kind, axis) switch
            {
                (0, 0) => element.MinWidth,
                (0, _) => element.MinHeight,
                (1, 0) => element.PreferredWidth,
                (1, _) => element.PreferredHeight,
                (_, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };
            if (v >= 0f)
                return v;
        }

        var found = false;
        var best = 0f;

        // One shared buffer; nested calls (a group asking its children) append past this call's part.
        var buffer = t_buffer ??= new List<ILayoutElement>();
        var start = buffer.Count;
        rect.GameObject.GetComponents(buffer);
        for (var i = start; i < buffer.Count; i++)
        {
            var c = buffer[i];
            if (c is Behaviour { Enabled: false })
                continue;
            var v = kind switch
            {
                0 => c.GetMinSize(axis),
                1 => c.GetPreferredSize(axis),
                _ => c.GetFlexibleSize(axis),
            };
            best = found ? MathF.Max(best, v) : v;
            found = true;
        }

        buffer.RemoveRange(start, buffer.Count - start);
        if (found || kind != 1)
            return best;
        return axis == 0 ? rect.Size.X : rect.Size.Y;
    }
}
