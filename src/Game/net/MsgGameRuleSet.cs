/*
 * Carries one changed rule together with two integers and a flag, a single shape that serves rules
 * with different kinds of value.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>One rule of the tablet's rule editor changed.</summary>
public sealed class MsgGameRuleSet : MessageBase
{
    public TabletRule NewRule;
    public int Value;
    public int Value2;
    public bool Valueb;

    /// <summary>
    /// Writes the three value slots whichever rule is named, so the reader needs no case per rule.
    /// </summary>
    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(NewRule);
        writer.WritePackedInt32(Value);
        writer.WritePackedInt32(Value2);
        writer.WriteBool(Valueb);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NewRule = reader.ReadEnum<TabletRule>();
        Value = reader.ReadPackedInt32();
        Value2 = reader.ReadPackedInt32();
        Valueb = reader.ReadBool();
    }
}
