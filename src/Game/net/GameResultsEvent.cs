using Game.Net;

namespace GameEvent;

/// <summary>The final scores of a party match.</summary>
public sealed class GameResultsEvent : GameEvent
{
    public readonly Dictionary<GamePlayer, int> PlayerScores;

    public GameResultsEvent(Dictionary<GamePlayer, int> playerScores)
    {
        PlayerScores = playerScores;
    }
}
