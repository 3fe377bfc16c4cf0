using System.Numerics;

namespace Game.Input;

/// <summary>One movable touch button of a layout: where it sits and how large it is.</summary>
public class DragObjectConfigNode : ConfigNodeBase
{
    public AnchorTypeEnum anchorType;

    /// <summary>Position from the anchor, in canvas units.</summary>
    public Vector2 anchorPosition;

    /// <summary>Edge length of the square button, canvas units.</summary>
    public double size;

    /// <summary>Size at scale 1; the joystick and the d-pad are scaled by size / baseSize.</summary>
    public double baseSize;

    public double sizeMin;

    public double sizeMax;

    public double sizeStep;

    /// <summary>Index of the picture in the layout editor's picture list.</summary>
    public double spriteIndex;

    /// <summary>Both anchors of the node's corner (equal): the centre, a corner, or lower-left for other values.</summary>
    public Vector2 GetAnchorPoint() => anchorType switch
    {
        AnchorTypeEnum.LeftTop => new Vector2(0f, 1f),
        AnchorTypeEnum.RightTop => new Vector2(1f, 1f),
        AnchorTypeEnum.RightDown => new Vector2(1f, 0f),
        AnchorTypeEnum.Center => new Vector2(0.5f, 0.5f),
        _ => Vector2.Zero,
    };

    public DragObjectConfigNode CopySelf() => (DragObjectConfigNode)MemberwiseClone();
}
