using Engine.Networking;

namespace Game.Net;

/// <summary>A character died; has no id and is never sent.</summary>
public sealed class MsgCharacterDeath : MessageBase
{
    public int PlayerNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(PlayerNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        PlayerNumber = reader.ReadPackedInt32();
    }
}
