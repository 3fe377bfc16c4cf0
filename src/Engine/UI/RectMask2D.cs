using Engine.Core;

namespace Engine.UI;

/// <summary>Clips everything below it to its rectangle without needing a graphic (scroll view viewports).</summary>
public sealed class RectMask2D : Behaviour
{
}
