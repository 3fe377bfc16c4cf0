namespace Engine.Animation;

/// <summary>What a clip track drives.</summary>
public enum AnimationTrackKind
{
    /// <summary>The sprite of a sprite renderer (stepped).</summary>
    Sprite,

    /// <summary>A number such as <c>position.x</c>, <c>rotation</c>, <c>scale.y</c> or <c>color.a</c> (linear).</summary>
    Float,

    /// <summary>A sprite renderer's colour (linear).</summary>
    Colour,

    /// <summary>A component's enabled switch, e.g. a collider (stepped).</summary>
    Enabled,
}
