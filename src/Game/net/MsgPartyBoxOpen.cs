/*
 * Carries the open state and the extra-box flag as two bools, told apart on the wire only by their
 * order.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The party box opened (55) or closed (56).</summary>
public sealed class MsgPartyBoxOpen : MessageBase
{
    public bool IsOpen;
    public bool isExtraBox;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(isExtraBox);
    }

    public override void Deserialize(NetworkReader reader)
    {
        IsOpen = reader.ReadBool();
        isExtraBox = reader.ReadBool();
    }
}
