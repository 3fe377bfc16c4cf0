using Engine.Networking;

namespace Game.Net;

/// <summary>A machine saw plates of a punching block pressed; the others punch its glove and light those plates.</summary>
public sealed class MsgPunchingBlockTriggered : MessageBase
{
    /// <summary>The message id.</summary>
    public const short MsgId = NetMsgTypes.PunchingBlockTriggered;

    /// <summary>The block's piece id.</summary>
    public uint blockID;

    /// <summary>The sender's network number.</summary>
    public uint playerNumber;

    /// <summary>Bit i set: plate i of the block is pressed.</summary>
    public uint hitTriggerMask;

    /// <summary>Writes the fields in wire order, each a packed uint32.</summary>
    public void Write(NetworkWriter writer)
    {
        writer.WritePackedUInt32(blockID);
        writer.WritePackedUInt32(playerNumber);
        writer.WritePackedUInt32(hitTriggerMask);
    }

    /// <summary>Reads the fields in wire order.</summary>
    public void Read(NetworkReader reader)
    {
        blockID = reader.ReadPackedUInt32();
        playerNumber = reader.ReadPackedUInt32();
        hitTriggerMask = reader.ReadPackedUInt32();
    }
}
