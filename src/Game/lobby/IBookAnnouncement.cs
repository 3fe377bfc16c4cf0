namespace Game.Lobby;

/// <summary>The main menu's announcement board, which the book shows while it is closed and hides while it is open.</summary>
public interface IBookAnnouncement
{
    void Show();

    void Hide();
}
