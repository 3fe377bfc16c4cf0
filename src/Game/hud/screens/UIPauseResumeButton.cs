using Game.Input;

namespace Game.Hud;

/// <summary>The pause menu's resume entry: accepting it closes the menu, which unpauses the game.</summary>
public class UIPauseResumeButton : UIControl
{
    public UIPauseMenu? pauseMenu;

    public override bool HandleInputEvent(InputEvent e)
    {
        if (e.Key != InputEvent.InputKey.Accept || !e.Valueb || !e.Changed || pauseMenu is null)
        {
            return false;
        }

        pauseMenu.Hide(false, true);
        return true;
    }
}
