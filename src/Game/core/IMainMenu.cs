using Game.Input;

namespace Game.Core;

/// <summary>The main menu's title screen, as the launch steps and the notices know it: controllers join it.</summary>
public interface IMainMenu
{
    /// <summary>Joins a controller to the main menu, with the book shown when <paramref name="popupMainMenuBook"/>.</summary>
    void JoinControllerToMainMenu(Controller controller, bool popupMainMenuBook);
}
