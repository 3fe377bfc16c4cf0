namespace Engine.UI;

/// <summary>Something with preferred sizes that layout groups read (axis 0 width, 1 height).</summary>
public interface ILayoutElement
{
    float GetMinSize(int axis);

    float GetPreferredSize(int axis);

    float GetFlexibleSize(int axis);
}
