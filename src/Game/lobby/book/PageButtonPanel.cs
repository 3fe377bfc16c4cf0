using Engine.Core;
using Game.Core;

namespace Game.Lobby;

/// <summary>The row of page buttons under the book: one button for each page of pieces.</summary>
public class PageButtonPanel : Behaviour
{
    public List<PickableInventoryButton> PageButtons = [];

    /// <summary>Every button acts on the shown page; the first <paramref name="totalpage"/> buttons show.</summary>
    public void ReFreashPageNumber(int page, int totalpage)
    {
        for (int i = 0; i < PageButtons.Count; i++)
        {
            if (PageButtons[i] is not { IsDestroyed: false } button)
            {
                continue;
            }

            button.pageNumber = page;
            if (button.PickColliders.FirstOrDefault() is { IsDestroyed: false } first)
            {
                first.Enabled = true;
            }

            button.GameObject.SetActive(i + 1 <= totalpage);
        }

        if (GameSettings.GetInstance().GameMode == GameState.GameMode.CREATIVE
            && PageButtons.FirstOrDefault() is { IsDestroyed: false } hidden)
        {
            hidden.GameObject.SetActive(false);
        }
    }
}
