using Engine.UI;
using Game.Core.Tweens;

namespace Game.Tablet;

/// <summary>A canvas group as the target of an alpha tween.</summary>
internal sealed class CanvasGroupAlpha(CanvasGroup group) : ICanvasGroupAlphaTarget
{
    public float alpha
    {
        get => group.Alpha;
        set => group.Alpha = value;
    }
}
