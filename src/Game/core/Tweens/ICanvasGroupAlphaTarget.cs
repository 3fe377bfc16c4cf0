namespace Game.Core.Tweens;

/// <summary>A UI canvas group whose alpha a tween sets.</summary>
public interface ICanvasGroupAlphaTarget
{
    /// <summary>The group's alpha.</summary>
    float alpha { get; set; }
}
