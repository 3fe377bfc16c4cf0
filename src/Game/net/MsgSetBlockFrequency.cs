/*
 * Carries an index and the new frequency for it, so a single change doesn't need the whole list to
 * be sent again.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>One block kind's frequency in the party box changed.</summary>
public sealed class MsgSetBlockFrequency : MessageBase
{
    public int blockIndex;
    public int frequency;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(blockIndex);
        writer.WritePackedInt32(frequency);
    }

    public override void Deserialize(NetworkReader reader)
    {
        blockIndex = reader.ReadPackedInt32();
        frequency = reader.ReadPackedInt32();
    }
}
