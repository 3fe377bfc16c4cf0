namespace Engine.UI;

/// <summary>
/// A component that sizes or places rectangles. The UI pass calls it once a frame, parents before children, before
/// anything is drawn or hit-tested.
/// </summary>
public interface ILayoutController
{
    void SetLayout();
}
