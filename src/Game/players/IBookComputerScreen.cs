namespace Game.Players;

/// <summary>A computer screen of the book with submenus that the back key leaves one at a time.</summary>
public interface IBookComputerScreen
{
    /// <summary>A submenu or an open list is showing.</summary>
    bool IsInSubmenu { get; }

    void BackOutOfSubmenu(bool silent);
}
