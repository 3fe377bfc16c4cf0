namespace GameEvent;

/// <summary>Twitch viewers voted for a party-box item.</summary>
public sealed class TwitchItemVoteEvent : GameEvent
{
    public readonly int pickableID;

    public TwitchItemVoteEvent(int pickableIDValue)
    {
        pickableID = pickableIDValue;
    }
}
