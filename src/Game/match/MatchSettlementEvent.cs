using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>
/// A versus match settled on its winner, or the settled match went. Raised on the match's own world's bus; that
/// world's screens show the settlement window while the match lasts.
/// </summary>
public sealed class MatchSettlementEvent : GameEvent.GameEvent
{
    private MatchSettlementEvent(IReadOnlyList<CharInfo>? players, Animals winner, GameState.GameMode mode)
    {
        Players = players;
        Winner = winner;
        Mode = mode;
    }

    /// <summary>The match's players with their scores; none when the match went.</summary>
    public IReadOnlyList<CharInfo>? Players { get; }

    /// <summary>The winner's animal.</summary>
    public Animals Winner { get; }

    /// <summary>The game mode the match was played in.</summary>
    public GameState.GameMode Mode { get; }

    /// <summary>The match settled on a winner.</summary>
    public static MatchSettlementEvent Settled(IReadOnlyList<CharInfo> players, Animals winner, GameState.GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(players);
        return new MatchSettlementEvent(players, winner, mode);
    }

    /// <summary>The match went (its controller was destroyed).</summary>
    public static MatchSettlementEvent Gone() => new(null, default, default);
}
