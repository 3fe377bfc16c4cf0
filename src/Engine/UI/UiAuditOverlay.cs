using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks the root of a panel that floats over whatever screen is shown (a chat feed): the layout check does not count
/// overlaps between a widget under it and one outside it. Its own widgets are still checked against each other, and
/// their texts for size and contrast.
/// </summary>
public sealed class UiAuditOverlay : Component
{
    /// <summary>The overlay <paramref name="node"/> lies under, itself included; null when it lies under none.</summary>
    internal static UiAuditOverlay? Of(Transform node)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<UiAuditOverlay>(out var overlay))
                return overlay;
        }

        return null;
    }
}
