namespace Game.Social;

/// <summary>The presence states of the instant-messaging layer, sent by name.</summary>
public enum IMUserState
{
    None = 0,
    Online = 1,
    InRoom = 2,
    Gaming = 3,
    Offline = 4,
    SingleMode = 5,
}
