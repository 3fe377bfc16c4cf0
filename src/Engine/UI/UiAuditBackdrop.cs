using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a widget that is meant to lie under or over others (a shadow copy of a text, a backing plate): the layout
/// check does not count its overlaps, nor the contrast of a shadow text.
/// </summary>
public sealed class UiAuditBackdrop : Component
{
}
