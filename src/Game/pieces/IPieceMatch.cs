using GamePhase = Game.Match.GameControl.GamePhase;
using Game.Core;
using Game.Net;

namespace Game.Pieces;

/// <summary>
/// The running match as the pieces reach it: the black hole pulls the queued players' characters, a crumbling
/// block comes back for the coming phase, and a jetpack dispenser has the match spawn its jetpack's surrogate.
/// </summary>
public interface IPieceMatch
{
    /// <summary>The match's players in turn order; an entry may be empty.</summary>
    IReadOnlyList<GamePlayer?> PlayerQueue { get; }

    /// <summary>The phase the match goes to next.</summary>
    GamePhase NextPhase { get; }

    /// <summary>Spawns the network surrogate of the block with <paramref name="spawnForBlockID"/>.</summary>
    void SpawnNetSurrogate(int spawnForBlockID);
}
