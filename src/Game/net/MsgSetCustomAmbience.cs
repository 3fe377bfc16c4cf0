using Game.Core;

namespace Game.Net;

/// <summary>A player chose the level whose ambience the built level plays; the server echoes it to every machine.</summary>
public sealed class MsgSetCustomAmbience : MessageBase
{
    public GameState.LevelName newLevelAmbiance;
}
