using Engine.Core;
using Game.Net;
using Game.Save;

namespace Game.Lobby;

/// <summary>Records a level as unlocked in the main profile; one instance lives across scenes.</summary>
public class LevelUnlockManager : Behaviour
{
    private static LevelUnlockManager? _instance;

    /// <summary>The level's index in the unlock table.</summary>
    public int unlockIndex;

    /// <summary>The manager kept across scenes.</summary>
    public static LevelUnlockManager? Instance => _instance is { IsDestroyed: false } i ? i : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Marks the level unlocked in the main profile, saves, and grows the treehouse to match.</summary>
    public void LevelUnlock()
    {
        var tracker = StatTracker.Instance;
        var main = tracker.GetSaveFileDataForMainUser();
        if (main.GetStat<StatBoolArray>("LevelsUnlocked") is { } levels
            && unlockIndex >= 0 && unlockIndex < levels.values.Length)
        {
            levels.values[unlockIndex] = true;
        }

        tracker.SaveGameForAllUsers();
        if (LobbyManager.instance?.CurrentLevelSelectController is { hasAuthority: true } controller)
        {
            controller.CmdSetTreehouseGrowState(tracker.TreehouseLevel);
        }

        tracker.SaveGameForUser(-1, main);
    }
}
