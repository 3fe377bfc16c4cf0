/*
 * Describes one point block by its player, its type and an always-award flag; it carries no score
 * amount.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>A point block for one player, counted by every machine's score keeper.</summary>
public sealed class MsgPointAwarded : MessageBase
{
    public int PlayerNumber;
    public PointBlock.pointBlockType PointType;
    public bool AlwaysAward;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(PlayerNumber);
        writer.WriteEnum(PointType);
        writer.WriteBool(AlwaysAward);
    }

    /// <summary>
    /// Reads the enum between the number and the flag, the order in which Serialize wrote them.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        PlayerNumber = reader.ReadPackedInt32();
        PointType = reader.ReadEnum<PointBlock.pointBlockType>();
        AlwaysAward = reader.ReadBool();
    }
}
