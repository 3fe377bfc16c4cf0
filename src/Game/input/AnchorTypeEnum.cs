namespace Game.Input;

/// <summary>The corner (or the centre) a touch button's stored position is measured from.</summary>
public enum AnchorTypeEnum
{
    LeftDown = 0,
    LeftTop = 1,
    RightTop = 2,
    RightDown = 3,
    Center = 4,
}
