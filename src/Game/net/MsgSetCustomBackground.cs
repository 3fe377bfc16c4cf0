using Game.Level;

namespace Game.Net;

/// <summary>A player chose the built level's background; the server echoes it to every machine.</summary>
public sealed class MsgSetCustomBackground : MessageBase
{
    public BackgroundType newBackground;
}
