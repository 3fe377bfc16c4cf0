using Engine.Networking;

namespace Game.Net;

/// <summary>Every block kind's frequency set to one value.</summary>
public sealed class MsgSetAllBlockFrequencies : MessageBase
{
    public int frequency;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(frequency);
    }

    public override void Deserialize(NetworkReader reader)
    {
        frequency = reader.ReadPackedInt32();
    }
}
