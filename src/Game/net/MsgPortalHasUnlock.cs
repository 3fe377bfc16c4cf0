/*
 * Pairs a player's network number with the level that holds the unlock; what the unlock is isn't
 * part of the message.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>A player's portal leads to a level with an unlock.</summary>
public sealed class MsgPortalHasUnlock : MessageBase
{
    public int PlayerNetworkNumber;
    public GameState.LevelName LevelWithUnlock;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(PlayerNetworkNumber);
        writer.WriteEnum(LevelWithUnlock);
    }

    /// <summary>
    /// Must keep number before level, to match Serialize.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        PlayerNetworkNumber = reader.ReadPackedInt32();
        LevelWithUnlock = reader.ReadEnum<GameState.LevelName>();
    }
}
