namespace Game.Match;

/// <summary>A round controller whose party box may still be open; the placement cursor waits for it to close.</summary>
public interface IPartyBoxStatus
{
    bool PartyBoxStillActive { get; }
}
