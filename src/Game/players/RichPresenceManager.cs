using Game.Core;

namespace Game.Players;

/// <summary>The hook through which seats and scenes report presence texts to a platform service.</summary>
public abstract class RichPresenceManager
{
    private static RichPresenceManager? _instance;

    /// <summary>The process-wide presence service; a platform without one gets <see cref="NoRichPresenceManager"/>.</summary>
    public static RichPresenceManager Instance
    {
        get
        {
            if (_instance is null)
            {
                GameLog.Info("Platform does not support rich presence strings");
                _instance = new NoRichPresenceManager();
            }

            return _instance;
        }
    }

    public abstract void SetDefaultPresenceString(Player? player = null);

    public abstract void SetLastPresenceForPlayer(Player player);

    public abstract void SetLobbyPresenceString(GameState.GameMode gameMode, bool online);

    public abstract void SetGamePresenceString(GameState.LevelName levelName, string levelCode, GameState.GameMode gameMode, bool online);
}

/// <summary>The presence service of a platform without one: every report is dropped.</summary>
public sealed class NoRichPresenceManager : RichPresenceManager
{
    public override void SetDefaultPresenceString(Player? player = null)
    {
    }

    public override void SetLastPresenceForPlayer(Player player)
    {
    }

    public override void SetLobbyPresenceString(GameState.GameMode gameMode, bool online)
    {
    }

    public override void SetGamePresenceString(GameState.LevelName levelName, string levelCode, GameState.GameMode gameMode, bool online)
    {
    }
}
