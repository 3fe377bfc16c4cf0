using Engine.Networking;

namespace Game.Net;

/// <summary>A forced piece was spawned for a player.</summary>
public sealed class MsgForcedPieceSpawned : MessageBase
{
    public int playerNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(playerNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        playerNumber = reader.ReadPackedInt32();
    }
}
