using Game.Net;
using Game.Players;

namespace Game.Lobby;

/// <summary>An entry of the book's table of contents: it turns to the first page of its type.</summary>
public class PickableTableOfContents : BookButton
{
    public enum TableOfContentsJobs
    {
        GotoPage = 0,
    }

    public TableOfContentsJobs job;
    public InventoryPage.PageTypes targetPageType;

    /// <summary>The entry belongs to online games only.</summary>
    public bool OnlineOnly;

    protected override void Update()
    {
        if (OnlineOnly && Visible && LobbyManager.instance is not { isInOnlineGame: true })
        {
            Disable();
        }
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (job == TableOfContentsJobs.GotoPage)
        {
            inventoryBook?.GotoPage(false, targetPageType, true, false);
        }
    }
}
