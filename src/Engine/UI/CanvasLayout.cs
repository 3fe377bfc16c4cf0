using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Keeps layout lazy: a change that can move or resize rectangles marks the canvas that lays them out, the frame
/// lays out only marked canvases that are drawn, and whatever reads a rectangle first lays out the canvases above
/// it that are still marked.
/// </summary>
internal static class CanvasLayout
{
    // Canvases of this thread that are marked and live. While none is, a read checks nothing else.
    [ThreadStatic]
    private static int t_dirtyCanvases;

    // The canvas being laid out: changes made by its own layout only say that something moved this pass.
    [ThreadStatic]
    private static Canvas? t_layingOut;

    [ThreadStatic]
    private static bool t_changedThisPass;

    [ThreadStatic]
    private static List<Canvas>? t_chain;

    internal static bool LayingOut => t_layingOut != null;

    /// <summary>
    /// A layout setting's setter: stores <paramref name="value"/> and, when it differs from what
    /// <paramref name="field"/> held, marks the canvas that lays out <paramref name="component"/>'s object.
    /// </summary>
    internal static void SetAndMark<T>(Component component, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Mark(component);
    }

    /// <summary>Marks the canvas that lays out <paramref name="component"/>'s object.</summary>
    internal static void Mark(Component component)
    {
        if (t_layingOut != null)
        {
            t_changedThisPass = true;
            return;
        }

        if (component.IsDestroyed)
            return;
        LayoutRootOf(component.Transform)?.MarkLayoutDirty();
    }

    /// <summary>Marks the canvas that lays out a transform's children (a child left it).</summary>
    internal static void MarkFrom(Transform? transform)
    {
        if (t_layingOut != null)
        {
            t_changedThisPass = true;
            return;
        }

        if (transform != null && !transform.IsDestroyed)
            LayoutRootOf(transform)?.MarkLayoutDirty();
    }

    /// <summary>Lays out the marked canvases that place <paramref name="component"/>, outermost first.</summary>
    internal static void EnsureFor(Component component)
    {
        if (t_dirtyCanvases == 0 || t_layingOut != null)
            return;
        var chain = t_chain ??= new List<Canvas>();
        var start = chain.Count;
        for (var t = component.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<Canvas>(out var canvas) && canvas.Enabled)
                chain.Add(canvas);
        }

        // Canvases that sort on their own are laid out apart, the top one lays out the rest.
        for (var i = chain.Count - 1; i >= start; i--)
        {
            var canvas = chain[i];
            if ((i == chain.Count - 1 || canvas.OverrideSorting) && canvas.LayoutDirty && canvas.IsActiveAndEnabled)
                canvas.Module?.LayOut(canvas);
        }

        chain.RemoveRange(start, chain.Count - start);
    }

    /// <summary>
    /// Runs <paramref name="pass"/> over <paramref name="canvas"/> until a pass moves nothing (a group may size a
    /// child from a size the same pass changes), at most a few times; true when the layout settled.
    /// </summary>
    internal static bool Run(Canvas canvas, Action<Canvas> pass, int maxPasses)
    {
        var outer = t_layingOut;
        var outerChanged = t_changedThisPass;
        t_layingOut = canvas;
        try
        {
            for (var i = 0; i < maxPasses; i++)
            {
                t_changedThisPass = false;
                pass(canvas);
                if (!t_changedThisPass)
                    return true;
            }

            return false;
        }
        finally
        {
            t_layingOut = outer;
            t_changedThisPass = outerChanged;
        }
    }

    internal static void CountDirty(int change) => t_dirtyCanvases += change;

    // The live canvas that lays out this transform: the nearest one that sorts on its own, else the top one.
    private static Canvas? LayoutRootOf(Transform start)
    {
        Canvas? found = null;
        for (var t = start; t != null; t = t.Parent)
        {
            if (!t.GameObject.TryGetComponent<Canvas>(out var canvas) || !canvas.Enabled)
                continue;
            found = canvas;
            if (canvas.OverrideSorting)
                break;
        }

        return found is { IsActiveAndEnabled: true } ? found : null;
    }
}
