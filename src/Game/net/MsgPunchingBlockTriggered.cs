/*
 * Reports pressed plates as a bit mask, so a single message can cover several plates of one block.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A machine saw plates of a punching block pressed.</summary>
public sealed class MsgPunchingBlockTriggered : MessageBase
{
    public uint blockID;
    /// <summary>
    /// Unsigned here, while other messages hold player numbers as int, so comparing the two may
    /// need a cast.
    /// </summary>
    public uint playerNumber;
    public uint hitTriggerMask;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedUInt32(blockID);
        writer.WritePackedUInt32(playerNumber);
        writer.WritePackedUInt32(hitTriggerMask);
    }

    public override void Deserialize(NetworkReader reader)
    {
        blockID = reader.ReadPackedUInt32();
        playerNumber = reader.ReadPackedUInt32();
        hitTriggerMask = reader.ReadPackedUInt32();
    }
}
