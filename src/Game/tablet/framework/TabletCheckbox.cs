using Engine.Core;
using Engine.UI;
using Game.Players;

namespace Game.Tablet;

/// <summary>A tick box: a press flips its value; the tick shows exactly while it is on.</summary>
public class TabletCheckbox : TabletToggleBase
{
    public Image? boxImage;
    public Image? checkImage;

    protected override void Awake() => SetValue(value, false);

    protected override void ShowValue()
    {
        checkImage?.GameObject.SetActive(value);
    }

    public override void OnCursorOver()
    {
        if (!Disabled)
        {
            TabletSound.Post(this, hoverSound);
        }
    }

    protected override void ColourImages(Color color)
    {
        if (boxImage is not null)
        {
            boxImage.Color = color;
        }

        if (checkImage is not null)
        {
            checkImage.Color = color;
        }
    }
}
