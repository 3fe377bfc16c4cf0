/*
 * Carries the game mode to switch to as a single enum value, which Deserialize stores without
 * acting on it.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>Every machine switches to a game mode.</summary>
public sealed class MsgSwitchToMode : MessageBase
{
    public GameState.GameMode toMode;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(toMode);
    }

    public override void Deserialize(NetworkReader reader)
    {
        toMode = reader.ReadEnum<GameState.GameMode>();
    }
}
