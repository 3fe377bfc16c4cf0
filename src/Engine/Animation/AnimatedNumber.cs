namespace Engine.Animation;

/// <summary>The numbers a float track can drive.</summary>
internal enum AnimatedNumber
{
    None,
    Rotation,
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The group alpha of a UI canvas group.</summary>
    GroupAlpha,
}
