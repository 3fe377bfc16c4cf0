/*
 * Carries a typed value for one NetworkSurrogate from a machine without authority to the copy with
 * authority, whose handleEvent picks the field to apply by ValueType.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A new value for a piece's shared value holder; all four values are always written.</summary>
public sealed class MsgSetNetworkSurrogateVal : MessageBase
{
    public const int VOID = 0;
    public const int BOOL = 1;
    public const int INT = 2;
    public const int FLOAT = 3;
    public const int STRING = 4;
    /// <summary>
    /// Has no payload field of its own: the receiver just sets its TriggerVal to true.
    /// </summary>
    public const int TRIGGER = 5;

    public NetworkInstanceId NetSurrogateID;
    /// <summary>
    /// A message left at VOID matches no case in handleEvent, so it changes nothing on the
    /// receiver.
    /// </summary>
    public int ValueType = VOID;
    public bool BoolVal;
    public int IntVal;
    public float FloatVal;
    public string? StringVal;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteNetId(NetSurrogateID);
        writer.WritePackedInt32(ValueType);
        writer.WriteBool(BoolVal);
        writer.WritePackedInt32(IntVal);
        writer.WriteSingle(FloatVal);
        writer.WriteString(StringVal);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetSurrogateID = reader.ReadNetId();
        ValueType = reader.ReadPackedInt32();
        BoolVal = reader.ReadBool();
        IntVal = reader.ReadPackedInt32();
        FloatVal = reader.ReadSingle();
        StringVal = reader.ReadString();
    }
}
