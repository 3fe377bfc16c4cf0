namespace Engine.Rendering;

/// <summary>The vector shapes a sprite can be drawn from.</summary>
public enum SpriteShapeKind
{
    Rectangle,
    RoundedBox,
    Circle,
    Polygon,
}
