using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn over the rectangle with a chosen UV region (thumbnails, render targets).</summary>
public sealed class RawImage : Graphic
{
    public Sprite? Texture { get; set; }

    public UIRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void Populate(UIMeshContext context) =>
        context.Quad(Texture, RectTransform.Rect, UvRect, Color);
}
