using Engine.Networking;

namespace Game.Net;

/// <summary>A player held give-up in a challenge: the host's challenge controller starts their retry.</summary>
public sealed class MsgPlayerWantsToRetry : MessageBase
{
    /// <summary>The network number of the player who wants to retry.</summary>
    public int networkNumber;

    public void Write(NetworkWriter writer) => writer.WritePackedInt32(networkNumber);

    public static MsgPlayerWantsToRetry Read(NetworkReader reader) =>
        new() { networkNumber = reader.ReadPackedInt32() };
}
