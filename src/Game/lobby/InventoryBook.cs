using Engine.Core;
using Game.Core;
using Game.Players;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Lobby;

/// <summary>
/// The book the local players' pick cursors point at. This form holds what its tablet page needs: the cursors,
/// whether the book is open and in screen mode, and turning to and leaving the tablet page.
/// </summary>
public class InventoryBook : Behaviour
{
    public List<PickCursor?> cursors = [];
    public InventoryPage? TabletPage;
    public InventoryPage? ScreenPage;

    private TabletDevice? _tablet;

    /// <summary>The page shown now; in screen mode the screen's page number.</summary>
    public int currentPage;

    /// <summary>The book is open on the host, so rule changes made in it reach every machine.</summary>
    public bool ShowingOnHost = true;

    /// <summary>The number of cursors in the book.</summary>
    public int ActiveCursors => cursors.Count(c => c is { IsDestroyed: false });

    /// <summary>The book's cursor of the player with that network number; none outside 1 to 5.</summary>
    public PickCursor? GetCursor(int networkNumber) => networkNumber is < 1 or > 5 ? null
        : cursors.FirstOrDefault(c => c is { IsDestroyed: false } && c.networkNumber == networkNumber);

    /// <summary>Takes the player's cursor out of the book and out of the controller's receivers, and destroys it.</summary>
    public void RemovePlayer(int networkNumber, Input.Controller? controller)
    {
        if (GetCursor(networkNumber) is not { } cursor)
        {
            return;
        }

        cursors.Remove(cursor);
        controller?.RemoveReceiver(cursor);
        if (GameObject.World.Scenes.ActiveScene.Name != Core.SceneManagerWrapper.MainMenuScene)
        {
            Destroy(cursor.GameObject);
        }
    }

    /// <summary>The book is open.</summary>
    public bool Visible { get; set; }

    /// <summary>A screen page is shown.</summary>
    public bool ScreenMode { get; private set; }

    public InventoryPage? CurrentScreenpage { get; private set; }

    /// <summary>The tablet on the book's tablet page.</summary>
    public TabletDevice? tablet => _tablet is { IsDestroyed: false } t ? t : _tablet = GetComponentInChildren<TabletDevice>(true);

    /// <summary>The book's pages in page order.</summary>
    public InventoryPage[] InventoryPages = [];

    /// <summary>Number of item pages: the pages before this index.</summary>
    public int OptionPageNumber;

    /// <summary>A "back" target is armed, and the page it returns to.</summary>
    public bool backEnabled;

    public int backPage;

    /// <summary>Pins the book on its page: no page turns while set.</summary>
    public bool FrozenOnPage;

    /// <summary>Turns to the first page of a type; the first argument is not used.</summary>
    public void GotoPage(bool unused, InventoryPage.PageTypes pageType, bool enableBack, bool sounds)
    {
        _ = unused;
        var index = Array.FindIndex(InventoryPages, p => p is not null && p.pageType == pageType);
        if (index >= 0)
        {
            GotoPage(index, enableBack, sounds);
        }
        else
        {
            GotoPage(pageType);
        }
    }

    /// <summary>Turns to a page by number; with <paramref name="enableBack"/> the page left becomes the back target.</summary>
    public void GotoPage(int page, bool enableBack, bool sounds)
    {
        _ = sounds;
        if (FrozenOnPage || page < 0 || page >= InventoryPages.Length)
        {
            return;
        }

        if (enableBack)
        {
            backEnabled = true;
            backPage = currentPage;
        }

        ShowPage(page);
    }

    /// <summary>Turns forward by <paramref name="pages"/>.</summary>
    public void NextPage(int pages, bool allowClearBackPage, bool sound)
    {
        if (allowClearBackPage)
        {
            backEnabled = false;
        }

        GotoPage(currentPage + pages, false, sound);
    }

    /// <summary>Turns back one page.</summary>
    public void PreviousPage(bool allowClearBackPage, bool sound)
    {
        if (allowClearBackPage)
        {
            backEnabled = false;
        }

        GotoPage(currentPage - 1, false, sound);
    }

    /// <summary>The help button of a page: the tablet's help screen.</summary>
    public void HelpBtn_OnClick()
    {
        if (this.tablet is { } tablet)
        {
            GotoPage(InventoryPage.PageTypes.TabletInterface);
            tablet.GotoScreen(tablet.tabletScreens.OfType<Game.Tablet.TabletHelpScreen>().FirstOrDefault());
        }
    }

    private void ShowPage(int page)
    {
        currentPage = page;
        if (!Visible)
        {
            Input.OrderButton.OnBookShown();
        }

        Visible = true;
        ScreenMode = false;
        CurrentScreenpage = null;
        for (var i = 0; i < InventoryPages.Length; i++)
        {
            InventoryPages[i]?.GameObject.SetActive(i == page);
        }

        GameEventManager.SendEvent(new GameEvent.InventoryPageDisplayEvent(page));
    }

    /// <summary>Turns to a page; the tablet pages turn the screen on and show the tablet.</summary>
    public void GotoPage(InventoryPage.PageTypes pageType)
    {
        if (pageType is not (InventoryPage.PageTypes.TabletInterface or InventoryPage.PageTypes.TabletInterfaceMods))
        {
            return;
        }

        Visible = true;
        ScreenMode = true;
        CurrentScreenpage = TabletPage;
        TabletPage?.GameObject.SetActive(true);
        if (this.tablet is not { } tablet)
        {
            return;
        }

        tablet.OnShowTablet();
        if (pageType == InventoryPage.PageTypes.TabletInterfaceMods && tablet.rulesScreen is { } rules)
        {
            tablet.GotoScreen(rules);
            rules.EnterSubdialog(rules.modifierSettingsSubdialog);
        }
    }

    /// <summary>Leaves screen mode (a shown tablet is told); with <paramref name="showPage"/> the book stays open.</summary>
    public void TurnOffScreens(bool showPage)
    {
        if (this.tablet is { CurrentlyShown: true } tablet)
        {
            tablet.OnHideTablet();
        }

        ScreenMode = false;
        CurrentScreenpage = null;
        Visible = showPage && Visible;
    }

    /// <summary>Closes the book; a shown tablet is told first.</summary>
    public void Hide()
    {
        if (this.tablet is { CurrentlyShown: true } tablet)
        {
            tablet.OnHideTablet();
        }

        Visible = false;
        ScreenMode = false;
        CurrentScreenpage = null;
        Input.OrderButton.MakeClickable();
    }
}
