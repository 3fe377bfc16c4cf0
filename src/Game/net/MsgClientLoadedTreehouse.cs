/*
 * Reports by network number which player's machine is done loading, so the receiver can tell
 * several waiting players apart.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player's machine has loaded the treehouse.</summary>
public sealed class MsgClientLoadedTreehouse : MessageBase
{
    public int NetworkPlayerNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerNumber = reader.ReadPackedInt32();
    }
}
