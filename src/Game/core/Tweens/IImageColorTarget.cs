using Engine.Core;

namespace Game.Core.Tweens;

/// <summary>A UI image whose colour a tween sets.</summary>
public interface IImageColorTarget
{
    /// <summary>The image's colour, all four channels.</summary>
    Color color { get; set; }
}
