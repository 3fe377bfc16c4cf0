/*
 * Carries just the network number of the player whose machine finished loading, written and read
 * back as one packed integer.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player's machine has loaded a transferred level.</summary>
public sealed class MsgSnapshotLoadingDone : MessageBase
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
