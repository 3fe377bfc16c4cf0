/*
 * Links a spawned network object to the piece it serves, by sending the object's network id with
 * the piece's id.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The server spawned the shared value holder of a piece.</summary>
public sealed class MsgNetworkSurrogateSpawned : MessageBase
{
    public NetworkInstanceId NetSurrogateID;
    /// <summary>
    /// A piece id, not a network id, hence the packed integer.
    /// </summary>
    public int SpawnedForPieceID;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteNetId(NetSurrogateID);
        writer.WritePackedInt32(SpawnedForPieceID);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetSurrogateID = reader.ReadNetId();
        SpawnedForPieceID = reader.ReadPackedInt32();
    }
}
