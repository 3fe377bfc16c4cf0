using Engine.Networking;

namespace Game.Net;

/// <summary>A character touched the goal on its owner's machine.</summary>
public sealed class MsgCharacterSuccess : MessageBase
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
