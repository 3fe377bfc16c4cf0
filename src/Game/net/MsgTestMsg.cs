using Engine.Networking;

namespace Game.Net;

/// <summary>A test text; has no id and is never sent.</summary>
public sealed class MsgTestMsg : MessageBase
{
    public string? msg;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(msg);
    }

    public override void Deserialize(NetworkReader reader)
    {
        msg = reader.ReadString();
    }
}
