using System.Numerics;

namespace Game.Core.Tweens;

/// <summary>A UI rectangle whose anchored position a tween sets.</summary>
public interface IAnchoredPositionTarget
{
    /// <summary>The rectangle's anchored position.</summary>
    Vector2 anchoredPosition { get; set; }
}
