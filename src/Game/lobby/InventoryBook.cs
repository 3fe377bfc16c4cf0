using Engine.Core;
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

    /// <summary>The book is open.</summary>
    public bool Visible { get; set; }

    /// <summary>A screen page is shown.</summary>
    public bool ScreenMode { get; private set; }

    public InventoryPage? CurrentScreenpage { get; private set; }

    /// <summary>The tablet on the book's tablet page.</summary>
    public TabletDevice? tablet => _tablet is { IsDestroyed: false } t ? t : _tablet = GetComponentInChildren<TabletDevice>(true);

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
            rules.EnterSubdialog(rules.modifierSettingsPage);
        }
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
    }
}
