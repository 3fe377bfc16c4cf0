using System.Numerics;

namespace Engine.Rendering;

/// <summary>Sprites the drawing code makes for itself: a white square for lines and a round dot for particles.</summary>
internal static class BuiltInSprites
{
    private static readonly Lazy<Sprite> WhiteSprite = new(() =>
        Sprite.FromShape("builtin/white", new SpriteShape { Size = Vector2.One }, 4f, new Vector2(0.5f)));

    private static readonly Lazy<Sprite> DotSprite = new(() =>
        Sprite.FromShape("builtin/dot", new SpriteShape { Kind = SpriteShapeKind.Circle, Size = Vector2.One }, 32f,
            new Vector2(0.5f)));

    /// <summary>1 × 1 unit of white.</summary>
    public static Sprite White => WhiteSprite.Value;

    /// <summary>A white disc 1 unit across.</summary>
    public static Sprite Dot => DotSprite.Value;
}
