using Engine.Core;

namespace Game.Tablet;

/// <summary>The phone's point panel: selects one point widget at a time and raises or lowers its value.</summary>
public class PointEntryPannel : Behaviour
{
    public List<TabletPointWidget> tabletPointWidgets = [];
    public int nowSelectValue;

    private TabletPointWidget? Selected =>
        (uint)nowSelectValue < (uint)tabletPointWidgets.Count ? tabletPointWidgets[nowSelectValue] : null;

    public void Init()
    {
        Selected?.OnPointWidgetSelected(false);
        nowSelectValue = -1;
    }

    public void OnPointWidgetSelected(int value)
    {
        Selected?.OnPointWidgetSelected(false);
        nowSelectValue = value;
        Selected?.OnPointWidgetSelected(true);
    }

    public void OnPlusButtonClicked(bool isPlus) => Selected?.OnPlusButtonClicked(isPlus);
}
