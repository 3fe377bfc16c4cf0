using Engine.Core;
using Game.Core;

namespace Game.Input;

/// <summary>
/// Remembers the main controller: the one with which the main menu was joined. The profile code asks it whose
/// profile a seat gets.
/// </summary>
public class ControllerMonitor : Behaviour
{
    private const string MainMenuScene = "MainMenu";
    private const string ObjectName = "ControllerMonitor";

    /// <summary>The main controller, or none.</summary>
    public JoinedControllerEntry? mainController;

    /// <summary>The current world's monitor, made on a persistent object of its own when there is none.</summary>
    public static ControllerMonitor Instance => SceneSingleton.CurrentOrMake<ControllerMonitor>(ObjectName);

    /// <summary>The world's monitor, made on a persistent object of its own in that world when there is none.</summary>
    public static ControllerMonitor Of(World world) => SceneSingleton.OfOrMake<ControllerMonitor>(world, ObjectName);

    /// <summary>A main controller is set.</summary>
    public bool IsMainControllerSet => mainController is not null;

    /// <summary>The main controller's console pad slot; −1 when none is set.</summary>
    public int MainControllerPadIndex => mainController?.consolePadSlot ?? -1;

    /// <summary>Whether <paramref name="controller"/> is the main controller.</summary>
    public bool IsMainController(Controller? controller) =>
        mainController is not null && ReferenceEquals(mainController.controller, controller);

    /// <summary>Makes <paramref name="controller"/> the main controller.</summary>
    public void SetMainMenuController(Controller? controller) =>
        mainController = new JoinedControllerEntry { controller = controller };

    /// <summary>
    /// Forgets the main controller; outside the main menu the profile keeper is told that it went.
    /// </summary>
    public void ClearAllJoinedControllers()
    {
        if (mainController is null)
        {
            return;
        }

        mainController = null;
        if (RamFS.PlatformUsesRamFS)
        {
            RamFS.AddUnmountOperation(null);
        }

        if (GameObject.World.Scenes.ActiveScene?.Name != MainMenuScene)
        {
            GameNotices.For(this)?.RaiseMainControllerLost();
        }
    }

    /// <summary>Nothing follows a change of the main controller on this platform.</summary>
    public void OnMainControllerChanged()
    {
    }

    protected override void Awake() => SceneSingleton.Claim(this);

    /// <summary>One joined controller.</summary>
    public class JoinedControllerEntry
    {
        /// <summary>The console pad slot; 0 unless set.</summary>
        public int consolePadSlot;

        /// <summary>The controller.</summary>
        public Controller? controller;
    }
}
