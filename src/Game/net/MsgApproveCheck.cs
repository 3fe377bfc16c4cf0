using Engine.Networking;

namespace Game.Net;

/// <summary>A client's request to be admitted, with its user id.</summary>
public sealed class MsgApproveCheck : MessageBase
{
    public string? userId;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(userId);
    }

    public override void Deserialize(NetworkReader reader)
    {
        userId = reader.ReadString();
    }
}
