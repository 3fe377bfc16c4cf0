using Game.Players;

namespace Game.Lobby;

/// <summary>A button outside the book's pages: the main menu's announcement link.</summary>
public class PickableInterfaceButton : BookButton
{
    public enum InterfaceButtonJobs
    {
        MainMenuAnnoucement = 1,
    }

    public InterfaceButtonJobs buttonJob;

    // Not on a page: it needs no book and is on from the start.
    protected override void Start()
    {
        Enable(true);
        initialized = true;
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (buttonJob == InterfaceButtonJobs.MainMenuAnnoucement
            && Texts?.GetTerm("MainMenuUpdate/LinkURL") is { Length: > 0 } url)
        {
            Core.LinkSettings.Current.Open(url);
        }
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }
}
