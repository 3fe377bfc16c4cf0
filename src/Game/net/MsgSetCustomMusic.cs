using Game.Core;

namespace Game.Net;

/// <summary>A player chose the level whose music the built level plays; the server echoes it to every machine.</summary>
public sealed class MsgSetCustomMusic : MessageBase
{
    public GameState.LevelName newLevelMusic;
}
