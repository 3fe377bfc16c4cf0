namespace Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left/Right, vertical fills Bottom/Top, radial fills any of the four
/// (the angle at the middle of that edge).
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
