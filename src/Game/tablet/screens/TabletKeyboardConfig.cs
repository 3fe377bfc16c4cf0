/*
 * Acts on all binding buttons below it, inactive ones included, so one call can end whichever
 * capture is running.
 */
using Engine.Core;
using Game.Players;
using Game.Save;

namespace Game.Tablet;

/// <summary>The keyboard page: it cancels captures and resets every binding to the defaults.</summary>
public class TabletKeyboardConfig : Behaviour
{
    private IEnumerable<TabletKeyboardBindingButton> Buttons => GetComponentsInChildren<TabletKeyboardBindingButton>(true);

    public void CancelCurrentBinding()
    {
        foreach (var button in Buttons)
        {
            button.CancelRebind();
        }
    }

    public void OnClickReset(PickCursor? cursor)
    {
        StatTracker.Instance.ClearKeybindings();
        foreach (var button in Buttons)
        {
            button.CancelRebind();
            // A cancelled capture still ends by saving boundKey, so it is read afresh here, after
            // the clear, before that save happens.
            button.RefreshBinding();
        }
    }
}
