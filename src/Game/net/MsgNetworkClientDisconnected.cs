using Engine.Networking;

namespace Game.Net;

/// <summary>The server tells every machine that a player left.</summary>
public sealed class MsgNetworkClientDisconnected : MessageBase
{
    public int PlayerNetworkNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(PlayerNetworkNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        PlayerNetworkNumber = reader.ReadPackedInt32();
    }
}
