using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Net;
using Game.Save;

namespace Game.Lobby.Portals;

/// <summary>
/// What every level portal of a world reads each frame, read once a frame for all of them: the lobby manager, the
/// account's level unlocks, the game mode and whether the tutorial runs. A change made during a frame reaches the
/// portals that step after it the next frame, as if they had all stepped before it (the order of behaviours within a
/// frame is not fixed anyway). The room owner is not among them: it is worked out by each portal as it steps, as a
/// portal may repair the owner's index and read it again within the frame.
/// </summary>
public sealed class PortalFrame : WorldModule<PortalFrame>
{
    private int _frame = -1;
    private LobbyManager? _lobby;
    private bool[] _unlocked = [];
    private GameState.GameMode _mode;
    private bool _tutorialRunning;

    /// <summary>How many times the values were read anew (once a frame however many portals ask).</summary>
    internal int Reads { get; private set; }

    /// <summary>The lobby manager of this frame (<see cref="LobbyManager.instance"/>).</summary>
    public LobbyManager? Lobby => Fresh()._lobby;

    /// <summary>The account's "LevelsUnlocked" values, empty before they arrived.</summary>
    public bool[] Unlocked => Fresh()._unlocked;

    public GameState.GameMode Mode => Fresh()._mode;

    public bool TutorialRunning => Fresh()._tutorialRunning;

    private int FrameNow => World?.Time.FrameCount ?? -1;

    private PortalFrame Fresh()
    {
        var frame = FrameNow;
        if (frame != _frame || _lobby is { IsDestroyed: true })
        {
            _frame = frame;
            _lobby = LobbyManager.instance;
            _unlocked = InventoryManager.Instance?.unlockSaveData?.GetStat<StatBoolArray>("LevelsUnlocked")?.values ?? [];
            _mode = GameSettings.GetInstance().gameMode;
            _tutorialRunning = Ui.TutorialManager.Registered is { isTutorialing: true };
            Reads++;
        }

        return this;
    }
}
