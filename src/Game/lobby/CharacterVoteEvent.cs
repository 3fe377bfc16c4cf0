namespace GameEvent;

/// <summary>A character starts or stops voting at a portal.</summary>
public sealed class CharacterVoteEvent : GameEvent
{
    public readonly bool IsVoting;
    public readonly uint PlayerObjectId;
    public readonly uint CharacterObjectId;

    public CharacterVoteEvent(bool isVoting, uint playerObjectId, uint characterObjectId)
    {
        IsVoting = isVoting;
        PlayerObjectId = playerObjectId;
        CharacterObjectId = characterObjectId;
    }
}
