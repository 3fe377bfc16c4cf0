using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The main menu's book as it stands until the book's own pages come: its tablet page stays hidden until a
/// controller joins the main menu, then the book opens on it once the login window is closed.
/// </summary>
public class MainMenuTabletPage : Behaviour
{
    public InventoryBook? book;

    /// <summary>The news tile: shown while the book is closed on the title screen.</summary>
    public Hud.MainMenuAnnouncement? announcement;

    /// <summary>The title screen's texts, hidden while the book or the login window is open.</summary>
    public GameObject? titleCanvas;

    private bool _pendingOpen;

    protected override void Start()
    {
        if (book is { ScreenMode: false, TabletPage: { } page })
        {
            page.GameObject.SetActive(false);
        }

        MainMenuControl.OpenBookForMainMenuPlayer = Open;
    }

    protected override void Update()
    {
        if (book is null)
        {
            return;
        }

        // The book waits for the login window: the player signs in first.
        if (_pendingOpen && Ui.UILoginWindow.Shown is null)
        {
            _pendingOpen = false;
            book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        }

        bool open = book.ScreenMode;
        bool title = !open && Ui.UILoginWindow.Shown is null;
        if (titleCanvas is not null && titleCanvas.ActiveSelf != title)
        {
            titleCanvas.SetActive(title);
        }

        if (open)
        {
            announcement?.Hide();
        }
        else
        {
            announcement?.Show();
        }
    }

    protected override void OnDestroy()
    {
        if (MainMenuControl.OpenBookForMainMenuPlayer == Open)
        {
            MainMenuControl.OpenBookForMainMenuPlayer = null;
        }
    }

    private bool Open(Controller controller)
    {
        if (book is not { IsDestroyed: false })
        {
            return false;
        }

        _pendingOpen = true;
        return true;
    }
}
