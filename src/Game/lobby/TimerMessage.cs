namespace Game.Lobby;

/// <summary>Which word shows above the countdown's number; the level select's countdown call carries it.</summary>
public enum TimerMessage
{
    STARTING = 0,
    VOTING = 1,
    HOSTFORCE = 2,
}
