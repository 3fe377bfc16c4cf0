using Game.Input;

namespace Game.Players;

/// <summary>The table of local player seats.</summary>
public class PlayerManager
{
    private static PlayerManager? _instance;

    /// <summary>The controller the current players use, when one was set.</summary>
    public Controller? CurrentController { get; private set; }

    /// <summary>The one table of seats, created on first use.</summary>
    public static PlayerManager GetInstance() => _instance ??= new PlayerManager();

    /// <summary>Makes every local player use the controller; nothing for none.</summary>
    public void SetPlayerController(Controller? controller)
    {
        if (controller is null)
        {
            return;
        }

        CurrentController = controller;
    }
}
