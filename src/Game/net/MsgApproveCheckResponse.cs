using Engine.Networking;

namespace Game.Net;

/// <summary>The server turns a connection away, with the reason.</summary>
public sealed class MsgApproveCheckResponse : MessageBase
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
