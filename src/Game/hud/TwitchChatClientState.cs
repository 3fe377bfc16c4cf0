namespace Game.Hud;

/// <summary>The chat vote table every machine shows while chat voting runs.</summary>
public class TwitchChatClientState
{
    /// <summary>The votes of one pickable piece.</summary>
    public readonly record struct VoteState(uint pickableIndex, uint votes, bool newVotes);

    /// <summary>The synchronised vote table, in pickable order.</summary>
    public List<VoteState> Votes { get; } = [];
}
