using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>A player chose the level whose ambience the built level plays.</summary>
public sealed class MsgSetCustomAmbience : MessageBase
{
    public GameState.LevelName newLevelAmbiance;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(newLevelAmbiance);
    }

    public override void Deserialize(NetworkReader reader)
    {
        newLevelAmbiance = reader.ReadEnum<GameState.LevelName>();
    }
}
