using Engine.Core;
using Engine.UI;
using Game.Core.Tweens;

namespace Game.Tablet;

/// <summary>An image as the target of a colour tween.</summary>
internal sealed class ImageColor(Image image) : IImageColorTarget
{
    public Color color
    {
        get => image.Color;
        set => image.Color = value;
    }
}
