using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>A forbidden area's frame, red while the pointer is over the area and white once it leaves.</summary>
public class UISettingLimitArea : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Image? limitAreaBorder;

    public void OnPointerEnter(PointerEventData eventData) => SetColor(UISettingEditor.TouchingColor);

    public void OnPointerExit(PointerEventData eventData) => SetColor(UISettingEditor.ClearColor);

    private void SetColor(Color color)
    {
        if (limitAreaBorder is not null)
        {
            limitAreaBorder.Color = color;
        }
    }
}
