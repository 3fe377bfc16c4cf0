/*
 * Identifies by network number the player who gave up, leaving it to the receiver to decide
 * whether a retry follows.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player held give-up in a challenge.</summary>
public sealed class MsgPlayerWantsToRetry : MessageBase
{
    public int networkNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(networkNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        networkNumber = reader.ReadPackedInt32();
    }
}
