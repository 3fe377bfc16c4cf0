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

    /// <summary>The book shows on the hosting machine (set by the lobby at start-up).</summary>
    public bool ShowingOnHost;

    /// <summary>The book stays on its page: the rule-book key neither opens nor closes it.</summary>
    public bool FrozenOnPage;

    private TabletDevice? _tablet;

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
