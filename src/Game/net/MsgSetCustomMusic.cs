using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>A player chose the level whose music the built level plays.</summary>
public sealed class MsgSetCustomMusic : MessageBase
{
    public GameState.LevelName newLevelMusic;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(newLevelMusic);
    }

    public override void Deserialize(NetworkReader reader)
    {
        newLevelMusic = reader.ReadEnum<GameState.LevelName>();
    }
}
