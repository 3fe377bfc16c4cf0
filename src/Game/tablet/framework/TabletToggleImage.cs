using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tablet;

/// <summary>A toggle whose one image switches between an on and an off picture.</summary>
public class TabletToggleImage : TabletToggleBase
{
    public Image? checkImage;
    public Sprite? OnSprite;
    public Sprite? OffSprite;

    protected override void Awake() => SetValue(value, false);

    protected override void ShowValue()
    {
        if (checkImage is not null)
        {
            checkImage.Sprite = value ? OnSprite : OffSprite;
        }
    }

    protected override void ColourImages(Color color)
    {
        if (checkImage is not null)
        {
            checkImage.Color = color;
        }
    }
}
