namespace Game.Tablet;

/// <summary>A screen background element; it keeps every behaviour of the styled base.</summary>
public class TabletBg : TabletStyledObject
{
}
